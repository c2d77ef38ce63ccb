using System.Collections;
using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The skill script of a character: the prelude, the dispatch by code, the steps and the common end.</summary>
public partial class Unit_Cntr : Behaviour
{
    /// <summary>When set, every call the unit's skill scripts make is added here with its game time.</summary>
    public List<ScriptCall>? ScriptTrace;

    /// <summary>The state of the skill script running now (null when none runs).</summary>
    public SkillScript? RunningScript { get; private set; }

    /// <summary>The skill script of a character, started by name with the start record.</summary>
    public IEnumerator IE_Skill(Dictionary<string, object> p_HT)
    {
        var s = new SkillScript(this) { StepNo = -1, HT_param = p_HT ?? new(StringComparer.Ordinal) };
        RunningScript = s;
        Prelude(s);
        if (Tag != "Unit")
        {
            ScriptEnd(s);
            yield break;
        }
        if (!SkillScripts.Arms.TryGetValue(DoingSkillCode ?? "", out var arm))
        {
            ScriptEnd(s);
            yield break;
        }
        ScriptSteps? steps = arm.Player;
        if (arm.Sided)
            steps = TeamNo == 0 ? arm.Player : TeamNo == 1 ? arm.Enemy ?? arm.Player : null;
        if (steps == null)
        {
            ScriptEnd(s);
            yield break;
        }
        if (!arm.Inline) yield return Wait(0f);
        foreach (var wait in steps(s))
        {
            s.StepNo++;
            yield return wait;
        }
        ScriptEnd(s);
    }

    private void Prelude(SkillScript s)
    {
        s.StartPosition = "";
        s.HT_Skill = new Dictionary<string, object>(StringComparer.Ordinal);
        s.P_SkillTargetUnit = SkillTargetUnit;
        s.P_UC_SkillTargetUnit = UC_SkillTargetUnit;
        SkillTargetUnit = null;
        UC_SkillTargetUnit = null;

        var p = s.HT_param;
        if (p.TryGetValue("TestSkillCode", out var tc) && tc is string test && test.Length > 0) DoingSkillCode = test;
        s.TestTime_1 = TestFloat(p, "TestTime_1");
        s.TestTime_2 = TestFloat(p, "TestTime_2");
        s.TestTime_3 = TestFloat(p, "TestTime_3");
        s.TestTime_4 = TestFloat(p, "TestTime_4");
        s.TestTime_5 = TestFloat(p, "TestTime_5");
        if (p.TryGetValue("EffectPosition", out var ep) && ep is Vector3 epv) s.EffectPosition = epv;
        if (p.TryGetValue("EffectSize", out var es) && es is Vector3 esv) s.EffectSize = esv;
        s.ClipName_1 = p.TryGetValue("ClipName_1", out var c1) && c1 is string t1 ? t1 : "";
        s.ClipName_2 = p.TryGetValue("ClipName_2", out var c2) && c2 is string t2 ? t2 : "";
        s.ClipName_3 = p.TryGetValue("ClipName_3", out var c3) && c3 is string t3 ? t3 : "";

        s.SkillDamage = OD_DoingSkillType.ContainsKey("MagicAttack") ? MagicDamage : Damage;
        s.SkillCritical_YN = "N";

        if (TeamNo == 0)
        {
            s.Camera("ShortZoomIn", 0f, 0.1f);
            s.Voice();
        }

        if (OD_BuffCode.ContainsKey("Sworder_NextCritical")
            && (OD_DoingSkillType.ContainsKey("WeaponAttack")
                || (OD_DoingSkillType.ContainsKey("MagicAttack") && PassiveList != null && Array.IndexOf(PassiveList, "MagicWarrior") >= 0)))
        {
            s.SkillCritical_YN = "Y";
            ChangeBuffCount("Sworder_NextCritical", -1, "Y");
        }
    }

    private static float TestFloat(Dictionary<string, object> p, string key) =>
        p.TryGetValue(key, out var v) ? v switch { float f => f, double d => (float)d, int n => n, _ => 0f } : 0f;

    /// <summary>The common end: the skill in progress reset and the battle motion started again.</summary>
    private void ScriptEnd(SkillScript s)
    {
        s.StepNo = -1;
        ScriptTrace?.Add(new ScriptCall(Time.time, "end", DoingSkillCode ?? ""));
        if (ReferenceEquals(RunningScript, s)) RunningScript = null;
        ResetSkill("N");
        RestartResetMotion();
    }
}
