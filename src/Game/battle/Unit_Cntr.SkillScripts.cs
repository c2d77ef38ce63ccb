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

    private float KindDamage(OrderedDictionary<string, string> K) => K.ContainsKey("MagicAttack") ? MagicDamage : Damage;

    /// <summary>The skill script of a character.</summary>
    public IEnumerator IE_Skill(Dictionary<string, object> p_HT)
    {
        PlayAnimation("attack", 1f, false, 0f);
        yield return Wait(PlainStrikeWindup);
        AttackByType2(PlainStrike(KindDamage(OD_DoingSkillType), DoingSkillCode));
        yield return Wait(PlainStrikeRecover);
        ResetSkill("N");
        RestartResetMotion();
    }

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
}
