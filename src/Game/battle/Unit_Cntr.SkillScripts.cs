using System.Collections;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The scripts a started skill runs besides a character's own (skills/Unit_Cntr.Script.cs): a monster's
/// and a pet's attack, and the impact phase, which strikes once at the front until it has its own steps.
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

    private float KindDamage(OrderedDictionary<string, string> K) => K.ContainsKey("MagicAttack") ? MagicDamage : Damage;

    /// <summary>The attack script of a monster.</summary>
    public IEnumerator IE_Monster_Skill(Dictionary<string, object> p_HT)
    {
        PlayAnimation(DoingSkillCode, 1f, false, 0f);
        yield return Wait(PlainStrikeWindup);
        AttackByType2(PlainStrike(KindDamage(OD_DoingSkillType), DoingSkillCode));
        yield return Wait(PlainStrikeRecover);
        ResetSkill("N");
    }

    /// <summary>The pet's attack; a pet acts only through the script of its own skill.</summary>
    public IEnumerator IE_Pet_Skill(Dictionary<string, object> p_HT)
    {
        yield break;
    }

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
