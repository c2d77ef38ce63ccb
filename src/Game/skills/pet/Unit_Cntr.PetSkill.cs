using System.Collections;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The pet's skill, started by the battle clock at the pet's second and by a few artifacts and level-ups.</summary>
public partial class Unit_Cntr : Behaviour
{
    public IEnumerator IE_Pet_Skill(Dictionary<string, object> HT_param) => new PetScriptRun(this, HT_param).Run();
}
