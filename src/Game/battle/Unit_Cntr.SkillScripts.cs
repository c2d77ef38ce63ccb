using System.Collections;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The scripts a started skill runs. Until a skill has a script of its own, it strikes once at the front
/// with the unit's damage of its kind and ends, so every battle still resolves.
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

    /// <summary>The figure's own strike of its class, for a skill without a script of its own.</summary>
    private string PlainStrikeMotion() => Class switch
    {
        "Archer" => "atk_bow", "Gunner" => "atk_gun", "Thief" => "atk_dagger1", "Spearer" => "atk_spear",
        "Axer" => "atk_towhand_axe1", "GreatSworder" => "atk_sword_double",
        "WhiteMage" or "BlackMage" or "Shaman" => "buff1",
        _ => "atk_sword",
    };

    private float KindDamage(OrderedDictionary<string, string> K) => K.ContainsKey("MagicAttack") ? MagicDamage : Damage;

    /// <summary>The skill script of a character.</summary>
    public IEnumerator IE_Skill(Dictionary<string, object> p_HT)
    {
        PlayAnimation(PlainStrikeMotion(), 1f, false, 0f);
        yield return Wait(PlainStrikeWindup);
        AttackByType2(PlainStrike(KindDamage(OD_DoingSkillType), DoingSkillCode));
        yield return Wait(PlainStrikeRecover);
        ResetSkill("N");
        RestartResetMotion();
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
