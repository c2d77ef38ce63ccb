/*
 * Works out one hit on the attacker's side and delivers it. AttackByType2 unpacks the script's
 * request, takes the base damage through DamageProduct and WaterShieldCut, rolls the critical and
 * fills a single damage record. SideShieldTakes may then swallow the hit; if not, PatternTargets
 * names the slots, SlotUnit finds the units in them, and each target's Hurt receives the record
 * after its amounts are adjusted. A first weapon hit ends with Thorns, which works on the attacker
 * itself. TeamNo decides throughout which of BMC's fields belong to the opposing side.
 */
using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The attacker's side of one hit: the damage product, the water shield, the critical, side-wide shields, the pattern and thorns.</summary>
public partial class Unit_Cntr : Behaviour
{
    /// <summary>Key of the damage record that carries the attacker itself, so a hit never looks its attacker up again by number.</summary>
    public const string AttackerKey = "Attacker";

    /// <summary>
    /// The value must be a boxed float: an int or a double under the key does not match the pattern
    /// and yields the fallback.
    /// </summary>
    internal static float HitFloat(IReadOnlyDictionary<string, object> r, string key, float fallback) =>
        r.TryGetValue(key, out var v) && v is float f ? f : fallback;

    internal static string HitText(IReadOnlyDictionary<string, object> r, string key, string fallback) =>
        r.TryGetValue(key, out var v) && v is string s ? s : fallback;

    private static readonly string[] PatternSlots = { "Front", "Middle", "Back" };

    /// <summary>One hit of the unit's skill on the opposing side, from the script's hit request.</summary>
    public void AttackByType2(Dictionary<string, object> HT_Param)
    {
        string attackType = HitText(HT_Param, "AttackType", "Front");
        float attackDamage = HitFloat(HT_Param, "AttackDamage", 0f);
        // A request without its own maps uses the ones the unit holds for its current skill.
        var K = HT_Param.TryGetValue("OD_RecieveDoingSkillType", out var k) && k is OrderedDictionary<string, string> kk ? kk : OD_DoingSkillType;
        var A = HT_Param.TryGetValue("OD_RecieveDoingSkillAmount", out var a) && a is OrderedDictionary<string, float> aa ? aa : OD_DoingSkillAmount;
        string criticalYN = HitText(HT_Param, "Critical_YN", "N");
        string textYN = HitText(HT_Param, "Text_YN", "Y");
        string motionYN = HitText(HT_Param, "Motion_YN", "Y");
        string firstYN = HitText(HT_Param, "FirstAttack_YN", "N");
        string resUpYN = HitText(HT_Param, "ResUp_YN", "Y");
        string calCode = HitText(HT_Param, "CalSkillCode", "");
        string calPosition = HitText(HT_Param, "CalSkillPosition", "");
        string textDivisionYN = HitText(HT_Param, "TextDivision_YN", "N");
        bool weapon = K.ContainsKey("WeaponAttack");

        // A magic code replaces the weapon code when both are present, while the weapon flag above
        // stays true and still selects the weapon critical.
        string C = K.TryGetValue("WeaponAttack", out var wc) ? wc : "";
        if (K.TryGetValue("MagicAttack", out var mc) && mc != null) C = mc;
        // The skill's grade feeds the rune and amplifier terms in DamageTerms.
        int G = Num.ParseInt(Common.GetSkillInfo(C, "Grade", 1));

        float Q = DamageProduct(attackDamage, A, G);
        float P = WaterShieldCut(Q);

        // The upper bound is excluded, as the index draw in RandomSlot relies on too, so the roll
        // runs from 1 to 100. A chance of 25 succeeds on 1 to 25, and a chance of 0 does not
        // succeed.
        int roll = GameRandom.Range(1, 101);
        bool critical = criticalYN == "Y" || (weapon ? Critical_Percent >= roll : MagicCritical_Percent >= roll);
        float criticalPercent = weapon ? Critical_Damage : MagicCritical_Damage;

        var rec = new Dictionary<string, object>(StringComparer.Ordinal);
        // Rewrites the entries that depend on the damage, so it has to run again whenever a
        // target's damage differs. The critical is an extra part: 200 damage at 150 % stores 300.
        // Without a critical the key is written as 0 only if the request said "N".
        void Amounts(float d)
        {
            rec["Damage"] = d;
            if (critical) rec["Critical_Amount"] = d * criticalPercent * 0.01f;
            else if (criticalYN == "N") rec["Critical_Amount"] = 0f;
            rec["Boss_Amount"] = d * Boss_Add_Damage * 0.01f;
            rec["Leader_Amount"] = d * Leader_Add_Damage * 0.01f;
        }
        // These amounts hold for targets that need no recalculation, which is the case with an
        // empty calCode and a focus of 0.
        Amounts(P);
        rec["Enemy_No"] = UnitNo;
        rec[AttackerKey] = this;
        rec["OD_RecieveDoingSkillAmount"] = A;
        rec["OD_RecieveDoingSkillType"] = K;
        rec["Text_YN"] = textYN;
        rec["Motion_YN"] = motionYN;
        rec["FirstAttack_YN"] = firstYN;
        rec["ResUp_YN"] = resUpYN;
        rec["TextDivision_YN"] = textDivisionYN;

        // The shield check, OpposingCodes and Thorns use BMC without testing it, so a missing one
        // must end the hit here.
        if (BMC == null) return;
        // The shields get Q, the damage before the water shield's cut. When one takes the hit, the
        // targets and the thorns are both skipped.
        if (SideShieldTakes(weapon, K, C, Q, calCode, calPosition)) return;

        foreach (var (slot, focus) in PatternTargets(attackType))
        {
            var target = SlotUnit(slot);
            if (target == null) continue;
            if (focus > 0)
            {
                float d = calCode != "" ? DamageCalculate(calCode, P, target, calPosition, "N") : P;
                // The focus multiplies only while "OneMonster" is active: 100 damage with focus 3
                // becomes 300, otherwise it stays 100.
                if (Active("OneMonster", TeamNo)) d *= focus;
                Amounts(d);
            }
            else if (calCode != "")
            {
                Amounts(DamageCalculate(calCode, P, target, calPosition, "N"));
            }
            // Every target is handed the same record object, so the amounts in it are valid for
            // this call and may be overwritten for the next target.
            target.Hurt(rec);
        }

        if (firstYN == "Y" && weapon) Thorns();
    }

    /// <summary>The line slot ("Front", "Middle", "Back") of the opposing side, when its object is present.</summary>
    private Unit_Cntr? SlotUnit(string slot)
    {
        if (BMC == null) return null;
        var (obj, uc) = (TeamNo, slot) switch
        {
            (0, "Front") => (BMC.Enemy_Front, BMC.UC_Enemy_Front),
            (0, "Middle") => (BMC.Enemy_Middle, BMC.UC_Enemy_Middle),
            (0, "Back") => (BMC.Enemy_Back, BMC.UC_Enemy_Back),
            (1, "Front") => (BMC.Team_Front, BMC.UC_Team_Front),
            (1, "Middle") => (BMC.Team_Middle, BMC.UC_Team_Middle),
            (1, "Back") => (BMC.Team_Back, BMC.UC_Team_Back),
            _ => ((GameObject?)null, (Unit_Cntr?)null),
        };
        // IsAlive concerns the object, not the unit's life: a fallen unit whose object remains is
        // returned, which is why RandomSlot also tests Die_Status.
        return obj != null && obj.IsAlive && uc != null ? uc : null;
    }

    /// <summary>
    /// The slots a pattern strikes, in order; a focus above 0 strikes the monster in front with that
    /// multiple under "OneMonster". A random strike draws among the living units present, so it never
    /// wastes itself on an empty slot or a fallen unit.
    /// </summary>
    private IEnumerable<(string slot, int focus)> PatternTargets(string attackType)
    {
        string against = BMC?.Battle_EnemyType ?? "";
        if (TeamNo == 0 && against == "Monster")
        {
            // A monster stands in the front slot, so every pattern lands there. The focus is the
            // number of slots the pattern would have covered, and 0 for patterns of one slot.
            switch (attackType)
            {
                case "FrontAttack": case "MiddleAttack": case "BackAttack": case "RandomAttack":
                    yield return ("Front", 0); break;
                case "FrontMiddleAttack": case "FrontBackAttack": case "MiddleBackAttack":
                    yield return ("Front", 2); break;
                case "AllAttack":
                    yield return ("Front", 3); break;
            }
            yield break;
        }
        // Against anything that is neither "Monster" nor "Unit", team 0 reaches only the front,
        // and only with "FrontAttack".
        if (TeamNo == 0 && against != "Unit")
        {
            if (attackType == "FrontAttack") yield return ("Front", 0);
            yield break;
        }
        if (TeamNo != 0 && TeamNo != 1) yield break;
        string[] slots = attackType switch
        {
            "FrontAttack" => new[] { "Front" },
            "MiddleAttack" => new[] { "Middle" },
            "BackAttack" => new[] { "Back" },
            "FrontMiddleAttack" => new[] { "Front", "Middle" },
            "FrontBackAttack" => new[] { "Front", "Back" },
            "MiddleBackAttack" => new[] { "Middle", "Back" },
            "AllAttack" => PatternSlots,
            "RandomAttack" => RandomSlot(),
            _ => Array.Empty<string>(),
        };
        foreach (var s in slots) yield return (s, 0);
    }

    private string[] RandomSlot()
    {
        var living = PatternSlots.Where(s => SlotUnit(s) is { Die_Status: "N" }).ToArray();
        // The maximum with 1 keeps the range from being empty when nobody lives. The draw still
        // takes place then, but its result is not used.
        int i = GameRandom.Range(0, Math.Max(living.Length, 1));
        return living.Length == 0 ? Array.Empty<string>() : new[] { living[i] };
    }

    /// <summary>
    /// Callers must have checked BMC. For team 0 the opposing side's buffs are in the Enemy_
    /// dictionaries, for others in the plain ones.
    /// </summary>
    private OrderedDictionary<string, string> OpposingCodes() =>
        TeamNo == 0 ? BMC!.OD_Enemy_GlobalBuffCode : BMC!.OD_GlobalBuffCode;

    /// <summary>The opposing side's water shield: a cut of 25 % plus 0.25 % a level, at most 50 %.</summary>
    private float WaterShieldCut(float Q)
    {
        if (BMC == null || !OpposingCodes().ContainsKey("WaterShield")) return Q;
        var lv = TeamNo == 0 ? BMC.OD_Enemy_GlobalBuffLV : BMC.OD_GlobalBuffLV;
        int L = lv.TryGetValue("WaterShield", out int l) ? l : 0;
        // The numbers are negative, so Max picks the smaller cut. Level 40 gives -0.35 and lets 65
        // % through; from level 100 on it stays at half.
        return Q * (1f + MathF.Max(-0.0025f * L - 0.25f, -0.5f));
    }

    /// <summary>The opposing side's thorn shields strike back at a first weapon hit.</summary>
    private void Thorns()
    {
        var codes = OpposingCodes();
        var amounts = TeamNo == 0 ? BMC!.OD_Enemy_GlobalBuffAmount : BMC!.OD_GlobalBuffAmount;
        float Amount(string code) => amounts.TryGetValue(code, out float f) ? f : 0f;
        // The statuses land on this unit, the attacker, with 0 as the enemy number. The three
        // checks are independent, so several shields can answer one hit, and a missing amount
        // counts as 0.
        if (codes.ContainsKey("ShieldSworder_PoisonShield")) Poison(Amount("ShieldSworder_PoisonShield"), "Y", "N", 0);
        if (codes.ContainsKey("ShieldSworder_BladeShield")) Bleeding(Amount("ShieldSworder_BladeShield"), "Y", "N", 0);
        if (codes.ContainsKey("ShieldSworder_FreezingShield"))
            StartSequence(nameof(IE_Freezing), Amount("ShieldSworder_FreezingShield"), 0.1f);
    }

    private Vector3 WorldPointChild(string child) =>
        WorldPoint?.transform.Find(child)?.position ?? Vector3.Zero;
}
