/*
 * Decides whether a party unit's slot skill is worth using now and, for aiming rules, on whom.
 * PlayerRuleChoosesNow looks the code up in PlayerRuleTable and applies the shared rule of its
 * kind; kind Own leads to the OwnRules table, and codes without a rule fall back to
 * DefaultRuleReady. Rules read the slot's mode from WillSkillClass.AutoType, so the caller must
 * fill WillSkillClass first. Aiming rules leave their choice in SkillTargetUnit and
 * UC_SkillTargetUnit, which are cleared before the search and set as a pair. The line, target and
 * carrying helpers also serve the enemy side's choice.
 */
using GloamHold.Engine;

namespace GloamHold.Game;

// The party's per-code rules: whether this is a good moment for the skill in the slot, and on whom.
// The table says which kind of rule a code follows; the kinds and the codes with a rule of their own live here.
public partial class Unit_Cntr : Behaviour
{
    /// <summary>
    /// The table of these rules is static and shared by all units, so the unit being judged is
    /// passed in as u.
    /// </summary>
    private delegate bool OwnRule(Unit_Cntr u, string code);

    /// <summary>True to ready the slot's skill now, false to skip the slot. Aiming rules also set the target.</summary>
    private bool PlayerRuleChoosesNow(string code)
    {
        var rule = PlayerRuleTable.Find(code);
        if (rule == null) return DefaultRuleReady();
        string[] p = rule.Param;
        var front = EnemyIn(BMC!.Enemy_Front, BMC.UC_Enemy_Front);
        switch (rule.Kind)
        {
            // Under debuff control the skill is skipped once carriers are at least as many as
            // living enemies. With three living, two carriers still allow it and three do not.
            // Without that control an occupied Front slot is enough.
            case PlayerRuleKind.StatusSpread:
                if (front == null) return false;
                return !(DebuffControl() && M(p[0]) >= LivingEnemies());
            // Same comparison as StatusSpread, but it counts the skill's own code and is switched
            // by the slot's mode instead of the unit's debuff control.
            case PlayerRuleKind.OwnMarkSpread:
                if (front == null) return false;
                return !(InMode("Debuff") && M(code) >= LivingEnemies());
            case PlayerRuleKind.FrontStatus:
                if (front == null) return false;
                // Any single listed status on the front enemy is enough to skip, but only under
                // debuff control.
                if (DebuffControl())
                    foreach (var field in p)
                        if (front.StatusField(field) == "Y") return false;
                return true;
            case PlayerRuleKind.FrontMark:
                if (front == null) return false;
                return !(InMode("Debuff") && front.Carries(code));
            case PlayerRuleKind.FrontMiddleMark:
            {
                // In Debuff mode the skill is skipped only when both front and middle carry the
                // mark. With an empty Middle slot the front enemy decides alone.
                if (front == null) return false;
                if (!InMode("Debuff")) return true;
                var middle = EnemyIn(BMC.Enemy_Middle, BMC.UC_Enemy_Middle);
                if (middle == null) return !front.Carries(code);
                return !(front.Carries(code) && middle.Carries(code));
            }
            // The plain mark on the front enemy blocks in every mode; the variant with "2"
            // appended blocks only in Debuff mode.
            case PlayerRuleKind.LingeringGas:
                if (front == null || front.Carries(code)) return false;
                return !(InMode("Debuff") && front.Carries(code + "2"));
            case PlayerRuleKind.MarkingShot:
                // Cleared before any refusal, so a skipped skill leaves no target behind from an
                // earlier choice.
                ClearTarget();
                if (front == null || front.Carries(code)) return false;
                SetTarget(BMC.Enemy_Front!, front);
                return true;
            case PlayerRuleKind.SelfBuff:
                return !Carries(code);
            case PlayerRuleKind.SideBuff:
                return !BMC.OD_GlobalBuffCode.ContainsKey(code);
            case PlayerRuleKind.NobodyHasIt:
                return A(p.Length > 0 ? p[0] : code) < 1;
            // Ready while fewer units carry the buff than CheckAliveCount reports, for example two
            // carriers with three alive.
            case PlayerRuleKind.NotEveryone:
                return A(code) < BMC.CheckAliveCount(0, "Y");
            // A missing TeamEffect object counts as no effect running, so the skill is allowed.
            case PlayerRuleKind.FieldEffect:
                return TeamEffect == null || TeamEffect.transform.FindChild(p[0]) == null;
            case PlayerRuleKind.NeedsFront:
                return front != null;
            // Axer_AngerToBlood alone may go ahead without a front enemy. In Heal mode the unit's
            // own HP must have sunk to the HurtR share: with Max_HP 200 that is 140 or less, or 70
            // with the "BERK" set. Other modes skip the HP check.
            case PlayerRuleKind.HealingStrike:
                if (code != "Axer_AngerToBlood" && front == null) return false;
                if (InMode("Heal") && (TimeOver() || HP > HurtR() * Max_HP)) return false;
                return true;
            case PlayerRuleKind.ClassBuff:
                ClearTarget();
                // PartyLine runs Front, Middle, Back, so the frontmost ally of the wanted class
                // kind without the buff p[1] gets it.
                foreach (var (obj, ally) in PartyLine())
                {
                    if (Common.isDamageOrMagic(ally.Class) != p[0] || ally.Carries(p[1])) continue;
                    SetTarget(obj, ally);
                    return true;
                }
                return false;
            case PlayerRuleKind.StackingSideBuff:
                if (InMode("MoreTry") && Carries(code))
                {
                    // Recasting pays only if more of the listed side buffs are active now than the
                    // carried amount reflects. Amount 1 with two active is ready, amount 2 with
                    // two active is not; a missing amount counts as 0.
                    int n = 0;
                    foreach (var listed in p)
                        if (BMC.OD_GlobalBuffCode.ContainsKey(listed)) n++;
                    float amount = OD_BuffAmount.TryGetValue(code, out float a) ? a : 0f;
                    return (int)MathF.Floor(amount) < n;
                }
                return A(code) <= 0;
            case PlayerRuleKind.SharedEnchant:
                // With p[0] active, one WeaponMaster ally lacking the enchant is reason enough,
                // even if this unit already carries it. Otherwise only the unit's own lack of it
                // counts.
                if (Active(p[0]))
                    foreach (var (_, ally) in PartyLine())
                        if (ally.CheckHavePassive("WeaponMaster") && !ally.Carries(code)) return true;
                return !Carries(code);
            case PlayerRuleKind.Always:
                return true;
            case PlayerRuleKind.Own:
                // A code marked Own but absent from OwnRules is judged by the default rule instead
                // of failing.
                return OwnRules.TryGetValue(code, out var own) ? own(this, code) : DefaultRuleReady();
        }
        return DefaultRuleReady();
    }

    // ---- notation of the rules ----

    private string Mode() => WillSkillClass.AutoType ?? "";

    /// <summary>The slot's mode is the one named, or the player never picked one.</summary>
    private bool InMode(string mode) => Mode() == mode || Mode() == "";

    /// <summary>
    /// A setting of the whole unit, separate from the mode picked for a single slot.
    /// </summary>
    private bool DebuffControl() => DeBuffControl_YN == "Y";

    private bool TimeOver() => BMC?.BattleTimeOver_YN == "Y";

    /// <summary>The unit carries the buff or mark.</summary>
    public bool Carries(string code) => OD_BuffCode.ContainsKey(code);

    /// <summary>The unit carries a harmful ("Red") buff.</summary>
    private bool CarriesHarmful()
    {
        foreach (var color in OD_BuffColor.Values)
            if (color == "Red") return true;
        return false;
    }

    /// <summary>Units in the enemy line slots that carry the code, fallen or not.</summary>
    private int M(string code) => BMC!.CheckBuffUnitCount(1, code);

    /// <summary>Units in the party line slots that carry the code, fallen or not.</summary>
    private int A(string code) => BMC!.CheckBuffUnitCount(0, code);

    /// <summary>"BERK" halves how hurt an ally must be before the heals answer.</summary>
    private float HurtR() => Common.CheckArtiSetEnable("BERK", "Stage", TeamNo) ? 0.35f : 0.7f;

    /// <summary>
    /// The stricter threshold, for rules that wait until an ally is hurt more badly; "BERK" halves
    /// it as it does HurtR.
    /// </summary>
    private float HurtR2() => Common.CheckArtiSetEnable("BERK", "Stage", TeamNo) ? 0.25f : 0.5f;

    /// <summary>
    /// Strictly below: at r 0.5 and Max_HP 200, 100 HP does not count and 99 does.
    /// </summary>
    private static bool Below(Unit_Cntr u, float r) => u.HP < r * u.Max_HP;

    /// <summary>
    /// Works for slots of either side. The slot object decides: if it is null the result is null,
    /// even when a unit reference is still set.
    /// </summary>
    private static Unit_Cntr? EnemyIn(GameObject? obj, Unit_Cntr? uc) => obj == null ? null : uc;

    /// <summary>The units in the party's line slots, Front, Middle, Back, with their slot objects.</summary>
    private List<(GameObject Obj, Unit_Cntr Unit)> PartyLine() => Line(BMC!.Team_Front, BMC.UC_Team_Front, BMC.Team_Middle, BMC.UC_Team_Middle, BMC.Team_Back, BMC.UC_Team_Back);

    /// <summary>The units in the enemy's line slots, Front, Middle, Back, with their slot objects.</summary>
    private List<(GameObject Obj, Unit_Cntr Unit)> EnemyLine() => Line(BMC!.Enemy_Front, BMC.UC_Enemy_Front, BMC.Enemy_Middle, BMC.UC_Enemy_Middle, BMC.Enemy_Back, BMC.UC_Enemy_Back);

    /// <summary>
    /// A slot counts only with both its object and its unit, so callers may pass null pairs to
    /// leave slots out. Fallen units are not filtered here. The list is new on each call and keeps
    /// Front, Middle, Back, which the tie-breaking and first-match searches rely on.
    /// </summary>
    private static List<(GameObject, Unit_Cntr)> Line(GameObject? f, Unit_Cntr? uf, GameObject? m, Unit_Cntr? um, GameObject? b, Unit_Cntr? ub)
    {
        var list = new List<(GameObject, Unit_Cntr)>(3);
        if (f != null && uf != null) list.Add((f, uf));
        if (m != null && um != null) list.Add((m, um));
        if (b != null && ub != null) list.Add((b, ub));
        return list;
    }

    /// <summary>
    /// Both fields change together here and in SetTarget, so the object and its unit cannot point
    /// at different slots.
    /// </summary>
    private void ClearTarget()
    {
        SkillTargetUnit = null;
        UC_SkillTargetUnit = null;
    }

    private void SetTarget(GameObject obj, Unit_Cntr unit)
    {
        SkillTargetUnit = obj;
        UC_SkillTargetUnit = unit;
    }

    /// <summary>Among the candidates in order, the lowest HP; a later one replaces only on a strictly lower HP.</summary>
    private static (GameObject Obj, Unit_Cntr Unit)? LowestHP(IEnumerable<(GameObject Obj, Unit_Cntr Unit)> candidates)
    {
        (GameObject, Unit_Cntr)? best = null;
        foreach (var c in candidates)
            if (best == null || c.Unit.HP < best.Value.Item2.HP) best = c;
        return best;
    }

    /// <summary>
    /// Turns a search result into a rule's answer: true with the target set, or false when nobody
    /// was found. It leaves the old target alone on null, which is why callers run ClearTarget
    /// first.
    /// </summary>
    private bool AimAt((GameObject Obj, Unit_Cntr Unit)? choice)
    {
        if (choice == null) return false;
        SetTarget(choice.Value.Obj, choice.Value.Unit);
        return true;
    }

    /// <summary>A status flag by its field name ("Stun_Status" ...); any other name reads "N".</summary>
    public string StatusField(string field) => field switch
    {
        "Stun_Status" => Stun_Status,
        "Poison_Status" => Poison_Status,
        "Bleeding_Status" => Bleeding_Status,
        "Freezing_Status" => Freezing_Status,
        "Fire_Status" => Fire_Status,
        "Elec_Status" => Elec_Status,
        "Sleep_Status" => Sleep_Status,
        "Tired_Status" => Tired_Status,
        _ => "N",
    };

    // ---- the codes with a rule of their own ----

    private static readonly Dictionary<string, OwnRule> OwnRules = new(StringComparer.Ordinal)
    {
        ["GreatSworder_LastPower"] = (u, _) => !u.TimeOver() && u.Behavior <= 0.3f * u.Max_Behavior,
        ["Hammerer_ElecAbsorption"] = (u, _) =>
            u.Front() != null && !u.TimeOver() && !(u.Behavior > 0.5f * u.Max_Behavior) && u.M("Elec") >= 1,
        ["Hammerer_LastAttack"] = (u, _) => u.Front() is { } f && f.HP <= 0.3f * f.Max_HP,
        ["Shaman_FreezingAttack"] = (u, _) => u.Front() is { } f && !(u.DebuffControl() && f.Carries("Freezing")),
        ["Shaman_SleepFloor"] = (u, _) =>
        {
            if (u.Front() == null) return false;
            int L = u.LivingEnemies();
            // Skipped only when both statuses cover the living enemies. With three living, Elec on
            // three but Sleep on two still lets it through.
            return !(u.DebuffControl() && u.M("Elec") >= L && u.M("Sleep") >= L);
        },
        ["Gunner_TargetAll"] = (u, code) => !(u.DebuffControl() && u.M(code) >= u.LivingEnemies()),
        ["BlackMage_DamageDown"] = (u, code) => u.Front() != null && u.M(code) < u.LivingEnemies(),
        ["WhiteMage_AngelContract"] = (u, code) => !u.TimeOver() && u.A(code) < 1,
        ["Shaman_BloodLust"] = (u, code) =>
        {
            if (u.TimeOver()) return false;
            float r = u.HurtR();
            // One ally under the HurtR share holds the skill back, so it waits until the party is
            // in good health.
            if (u.PartyLine().Any(a => Below(a.Unit, r))) return false;
            return u.A(code) < 1;
        },
        ["WhiteMage_Flower"] = (u, _) => !u.TimeOver() && u.PartyLine().Count(a => a.Unit.Behavior < 0.5f * a.Unit.Max_Behavior) >= 2,
        ["WhiteMage_WhiteFlower"] = (u, _) =>
        {
            if (u.TimeOver()) return false;
            float r2 = u.HurtR2();
            // One ally is enough, short either of HP or of Behavior; the 0.3 share for Behavior is
            // not affected by "BERK".
            return u.PartyLine().Any(a => Below(a.Unit, r2) || a.Unit.Behavior < 0.3f * a.Unit.Max_Behavior);
        },
        ["WhiteMage_SkyYellow"] = (u, _) =>
        {
            if (u.TimeOver()) return false;
            float r2 = u.HurtR2();
            return u.PartyLine().Any(a => Below(a.Unit, r2));
        },
        ["WhiteMage_AllRegenEnergy"] = (u, _) =>
        {
            if (u.TimeOver()) return false;
            float r = u.HurtR();
            // Looks for the mark of the single-target regeneration, not its own, so an ally
            // already served by that one gives no reason to cast.
            return u.PartyLine().Any(a => Below(a.Unit, r) && !a.Unit.Carries("WhiteMage_OneRegenEnergy"));
        },
        ["WhiteMage_Reverse"] = (u, code) =>
        {
            if (u.BMC!.OD_GlobalBuffCode.ContainsKey(code)) return false;
            // Against monsters the skill is ready as soon as its side buff is absent. This comes
            // before the time check, so neither overtime nor the party's HP matters there.
            if (u.BMC.Battle_EnemyType == "Monster") return true;
            if (u.TimeOver()) return false;
            float r = u.HurtR();
            return u.PartyLine().Any(a => Below(a.Unit, r) && !a.Unit.Carries(code));
        },
        ["WhiteMage_WhiteHeal"] = (u, _) =>
        {
            u.ClearTarget();
            if (u.TimeOver()) return false;
            float r2 = u.HurtR2();
            return u.AimAt(LowestHP(u.PartyLine().Where(a => Below(a.Unit, r2))));
        },
        ["WhiteMage_OneRegenEnergy"] = (u, code) =>
        {
            u.ClearTarget();
            if (u.TimeOver()) return false;
            float r = u.HurtR();
            return u.AimAt(LowestHP(u.PartyLine().Where(a => Below(a.Unit, r) && !a.Unit.Carries(code))));
        },
        ["WhiteMage_SacrificeHeal"] = (u, _) =>
        {
            u.ClearTarget();
            if (u.TimeOver()) return false;
            // The caster must itself hold at least the HurtR share, for example 140 of 200 HP, or
            // 70 with "BERK". Its own slot is left out of the candidates below, so it cannot
            // become the target.
            if (u.HP < u.HurtR() * u.Max_HP) return false;
            float r2 = u.HurtR2();
            var bmc = u.BMC!;
            var others = new List<(GameObject, Unit_Cntr)>(3);
            if (u.Position != "Front") others.AddRange(Line(bmc.Team_Front, bmc.UC_Team_Front, null, null, null, null));
            if (u.Position != "Middle") others.AddRange(Line(null, null, bmc.Team_Middle, bmc.UC_Team_Middle, null, null));
            if (u.Position != "Back") others.AddRange(Line(null, null, null, null, bmc.Team_Back, bmc.UC_Team_Back));
            return u.AimAt(LowestHP(others.Where(a => Below(a.Item2, r2))));
        },
        ["WhiteMage_AngelWing"] = (u, code) =>
        {
            u.ClearTarget();
            // InMode also accepts an unpicked mode, so it must name the default branch, here Heal.
            // The later branches compare Mode() directly and match only an explicit pick.
            if (u.InMode("Heal"))
            {
                if (u.TimeOver()) return false;
                float r2 = u.HurtR2();
                return u.AimAt(LowestHP(u.PartyLine().Where(a => Below(a.Unit, r2))));
            }
            if (u.Mode() == "Buff") return u.AimAt(FirstOf(u.PartyLine(), a => !a.Carries(code)));
            return false;
        },
        ["WhiteMage_AllCleaning"] = (u, _) => u.PartyLine().Count(a => a.Unit.CarriesHarmful()) >= 2,
        ["WhiteMage_OneCleaning"] = (u, _) =>
        {
            u.ClearTarget();
            return u.AimAt(FirstOf(u.PartyLine(), a => a.CarriesHarmful()));
        },
        ["ShieldSworder_YellowShield"] = (u, code) =>
        {
            if (u.InMode("RemoveDebuff")) return u.CarriesHarmful();
            if (u.Mode() == "Buff") return !u.Carries(code);
            return true;
        },
        ["BlackMage_RemoveShield"] = (u, code) =>
        {
            if (u.InMode("Buff")) return u.A(code) <= 0;
            if (u.Mode() == "RemoveShield") return u.EnemyAura();
            // The need count selects the purpose: below 1 the skill waits for an enemy aura,
            // otherwise it is treated as a buff that no party unit may carry yet.
            if (u.Mode() == "RemoveShieldByUnlimitWeapon")
                return u.GetSkillNeedCount(code) < 1 ? u.EnemyAura() : u.A(code) <= 0;
            return true;
        },
        ["ShieldSworder_ShieldBreak"] = (u, _) =>
        {
            if (!u.InMode("RemoveShield")) return true;
            // An aura must be up, but ShieldSworder_BigNanoOra on the enemy side rules the skill
            // out even beside another aura.
            return u.EnemyAura() && !u.BMC!.OD_Enemy_GlobalBuffCode.ContainsKey("ShieldSworder_BigNanoOra");
        },
        ["ShieldSworder_ShieldStun"] = (u, code) =>
        {
            var f = u.Front();
            if (f == null) return false;
            // In this mode the skill is skipped only if the front enemy is both stunned and
            // marked; either one missing makes it worthwhile.
            if (u.InMode("StunAndDebuff")) return !(f.Stun_Status == "Y" && f.Carries(code));
            if (u.Mode() == "Debuff") return !f.Carries(code);
            return true;
        },
        ["BlackMage_DemonShieldRed"] = (u, code) =>
        {
            u.ClearTarget();
            // Damage mode serves only allies of that class kind, while ShieldAura takes the first
            // ally without the buff, whatever its class.
            if (u.InMode("Damage")) return u.AimAt(FirstOf(u.PartyLine(), a => Common.isDamageOrMagic(a.Class) == "Damage" && !a.Carries(code)));
            if (u.Mode() == "ShieldAura") return u.AimAt(FirstOf(u.PartyLine(), a => !a.Carries(code)));
            return false;
        },
        ["BlackMage_DemonShieldBlue"] = (u, code) =>
        {
            u.ClearTarget();
            if (u.InMode("MagicDamage")) return u.AimAt(FirstOf(u.PartyLine(), a => Common.isDamageOrMagic(a.Class) == "Magic" && !a.Carries(code)));
            if (u.Mode() == "ShieldAura") return u.AimAt(FirstOf(u.PartyLine(), a => !a.Carries(code)));
            return true;
        },
        ["Gunner_PointShot"] = (u, code) =>
        {
            u.ClearTarget();
            var f = u.Front();
            if (f == null) return false;
            // The Front slot must be occupied even though Debuff mode may aim further back. If
            // each enemy in line already carries the mark, the search finds nobody and the skill
            // is skipped.
            if (u.InMode("Debuff")) return u.AimAt(FirstOf(u.EnemyLine(), e => !e.Carries(code)));
            u.SetTarget(u.BMC!.Enemy_Front!, f);
            return true;
        },
        ["BlackMage_HeartBreak"] = (u, code) =>
        {
            u.ClearTarget();
            if (u.Front() == null) return false;
            bool debuff = u.InMode("Debuff");
            // An enemy carrying the mark is passed over in every mode. Debuff mode also passes
            // over those with the "2" variant, so the shot goes to the first enemy with neither.
            return u.AimAt(FirstOf(u.EnemyLine(), e => !e.Carries(code) && !(debuff && e.Carries(code + "2"))));
        },
    };

    /// <summary>The names of the codes with a rule of their own.</summary>
    internal static IEnumerable<string> OwnRuleCodes => OwnRules.Keys;

    /// <summary>
    /// Seen from the party: this is the enemy's Front slot, whereas PlayerFront gives the party's
    /// own.
    /// </summary>
    private Unit_Cntr? Front() => EnemyIn(BMC!.Enemy_Front, BMC.UC_Enemy_Front);

    /// <summary>
    /// Takes the first match in list order, so with the line lists the unit nearest the Front wins;
    /// null when none passes.
    /// </summary>
    private static (GameObject Obj, Unit_Cntr Unit)? FirstOf(List<(GameObject Obj, Unit_Cntr Unit)> line, Func<Unit_Cntr, bool> test)
    {
        foreach (var c in line)
            if (test(c.Unit)) return c;
        return null;
    }
}
