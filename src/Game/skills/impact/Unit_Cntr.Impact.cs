using System.Collections;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The impact phase of a skill: started by name with the hand-over record, beside the caster's own script.</summary>
public partial class Unit_Cntr : Behaviour
{
    /// <summary>One impact phase of this unit; several run side by side, and stopping the name stops them all.</summary>
    public IEnumerator IE_Skill_Step_2(Dictionary<string, object> HT_Skill_Step_2) => ImpactEngine.Begin(this, HT_Skill_Step_2);
}
