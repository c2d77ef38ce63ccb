using System.Collections;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The impact phase of a character's skill (the script itself is skills/Unit_Cntr.Script.cs): until the
/// impact phase has steps of its own, it strikes once at the front with the handed-over damage.
/// </summary>
public partial class Unit_Cntr : Behaviour
{
    /// <summary>Seconds from the start of a plain strike to its hit, and from the hit to the skill's end.</summary>
    public const float PlainStrikeWindup = 0.4f, PlainStrikeRecover = 0.4f;

    private Dictionary<string, object> PlainStrike(float baseDamage, string code) => new(StringComparer.Ordinal)
    {
        ["AttackType"] = "FrontAttack",
        ["AttackDamage"] = baseDamage,
        ["FirstAttack_YN"] = "Y",
        ["CalSkillCode"] = code,
        ["CalSkillPosition"] = Position,
    };

    /// <summary>An impact phase: one strike with the handed-over damage, kind and amounts; it never resets the caster.</summary>
    public IEnumerator IE_Skill_Step_2(Dictionary<string, object> HT_Skill_Step_2)
    {
        yield return Wait(PlainStrikeWindup);
        var hit = PlainStrike(HitFloat(HT_Skill_Step_2, "SkillDamage", 0f), HitText(HT_Skill_Step_2, "DoingSkillCode", ""));
        if (HT_Skill_Step_2.TryGetValue("OD_DoingSkillType", out var k)) hit["OD_RecieveDoingSkillType"] = k;
        if (HT_Skill_Step_2.TryGetValue("OD_DoingSkillAmount", out var a)) hit["OD_RecieveDoingSkillAmount"] = a;
        AttackByType2(hit);
    }
}
