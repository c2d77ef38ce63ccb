using System.Collections;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The pet's skill script.</summary>
public partial class Unit_Cntr : Behaviour
{
    public IEnumerator IE_Pet_Skill(Dictionary<string, object> HT_param)
    {
        yield break;
    }
}
