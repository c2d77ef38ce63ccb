using System.Collections;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The monster's attack script and the calls the scripts make through the fighter.</summary>
public partial class Unit_Cntr : Behaviour
{
    private IScriptCalls? _scriptCalls;

    /// <summary>What the monster and pet scripts call; the fighter itself unless a recorder was put in between.</summary>
    public IScriptCalls ScriptCalls
    {
        get => _scriptCalls ??= new FighterScriptCalls(this);
        set => _scriptCalls = value;
    }

    /// <summary>The attack script of a monster, by its species and the motion in <see cref="DoingSkillCode"/>.</summary>
    public IEnumerator IE_Monster_Skill(Dictionary<string, object> HT_param) => new MonsterScriptRun(this, HT_param);
}
