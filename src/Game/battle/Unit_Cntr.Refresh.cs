/*
 * Rebuilds a unit's battle stats from its stored record instead of adjusting the current values,
 * so repeated refreshes do not pile up. StartCheckBuff runs the sequence at once or over several
 * frames; the sequence ends by passing the result of ComputeStats to WriteBack. ComputeStats
 * gathers bonuses in a StatRefresh from status counters, the unit's own buffs and its side's
 * buffs, with each effect row filtered by Condition and applied by ApplyRow. WriteBack adds those
 * bonuses to the base values, then applies the lower limits and the HP cap.
 */
using System.Collections;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The stat refresh: the buffed battle fields rebuilt from the record, the received statuses and every buff.</summary>
public partial class Unit_Cntr
{
    /// <summary>
    /// Starts a stat refresh. "N" runs it whole now. "Y" spreads its waits over frames (one per buff) and
    /// replaces a refresh of this unit still waiting; it works the stats out from the buffs as they stand
    /// when it writes, so a late refresh never puts back stats of buffs that are gone.
    /// </summary>
    public void StartCheckBuff(string Wait_YN)
    {
        // A unit that is not on the field is refreshed at once, even when "Y" was asked.
        if (Wait_YN == "Y" && OnField)
        {
            StopSequence(nameof(IE_CheckBuff));
            StartSequence(nameof(IE_CheckBuff), "Y");
            return;
        }
        // With "N" the sequence has no waits, so this loop carries it through to WriteBack before
        // returning.
        var run = IE_CheckBuff("N");
        while (run.MoveNext()) { }
    }

    /// <summary>The stat refresh as a timed sequence ("Y": frame waits between its steps; "N": all at once).</summary>
    public IEnumerator IE_CheckBuff(string Wait_YN)
    {
        bool wait = Wait_YN == "Y";
        if (wait)
        {
            yield return null;
            // Three own buffs and two side buffs make 1 + 3 + 2 + 1 = 7 waits. The own count is
            // read again on each pass, so a buff gained meanwhile lengthens the wait; the side
            // count is taken once.
            for (int i = 0; i < OD_BuffCode.Count; i++) yield return null;
            int sides = TeamNo == 0 ? BMC?.OD_GlobalBuffCode.Count ?? 0 : BMC?.OD_Enemy_GlobalBuffCode.Count ?? 0;
            for (int i = 0; i < sides; i++) yield return null;
            yield return null;
        }
        // Computed after the waits, never before them, so that the result reflects the buffs
        // present now.
        WriteBack(ComputeStats());
    }

    /// <summary>The refresh record for the unit's current record, counters and buffs.</summary>
    public StatRefresh ComputeStats()
    {
        var r = new StatRefresh(unitClass);
        // Each status received raises the resistance to its own kind. A count of 2 adds 2 ×
        // RegPerCount up to floor 8999 and 6 × RegPerCount above it; without a stage manager the
        // floor counts as 0.
        int per = (STMC?.CurrentFloor ?? 0) <= 8999 ? Data_Manager_Cntr.RegPerCount : 3 * Data_Manager_Cntr.RegPerCount;
        r.Stun_Reg_Plus = per * Stun_Count;
        r.Freezing_Reg_Plus = per * Freezing_Count;
        r.Fire_Reg_Plus = per * Fire_Count;
        r.Poison_Reg_Plus = per * Poison_Count;
        r.Bleeding_Reg_Plus = per * Bleeding_Count;
        r.Elec_Reg_Plus = per * Elec_Count;
        r.Sleep_Reg_Plus = per * Sleep_Count;
        r.Move_Reg_Plus = per * Move_Count;

        // Code, level, amount and count are read by the same index, so the four collections must
        // keep their entries in the same order.
        for (r.i = 0; r.i < OD_BuffCode.Count; r.i++)
        {
            string code = OD_BuffCode.GetAt(r.i).Key;
            int l = OD_BuffLV.GetAt(r.i).Value;
            float a = OD_BuffAmount.GetAt(r.i).Value;
            int c = OD_BuffCount.GetAt(r.i).Value;
            foreach (var row in BuffEffects.OwnRows(code)) ApplyRow(r, row, l, a, c, code);
        }

        if (OD_BuffCode.ContainsKey("Poison") && OD_BuffCode.ContainsKey("Bleeding") && Holds("PoisonBleedingNeck"))
            r.Add("both", 1.0f, false);

        if (BMC != null)
        {
            int side = TeamNo == 0 ? 0 : 1;
            var codes = side == 0 ? BMC.OD_GlobalBuffCode : BMC.OD_Enemy_GlobalBuffCode;
            // Side buffs are looked up by code, and a missing level or amount reads as 0. The
            // enemy side always passes amount 0, and both sides pass count 0, so a "count" row
            // would add only its B here.
            for (r.i = 0; r.i < codes.Count; r.i++)
            {
                string code = codes.GetAt(r.i).Key;
                int l = side == 0 ? BMC.OD_GlobalBuffLV.GetValueOrDefault(code) : BMC.OD_Enemy_GlobalBuffLV.GetValueOrDefault(code);
                float a = side == 0 ? BMC.OD_GlobalBuffAmount.GetValueOrDefault(code) : 0f;
                foreach (var row in BuffEffects.SideRows(code, side)) ApplyRow(r, row, l, a, 0, code);
            }
        }
        return r;
    }

    /// <summary>
    /// Applies one effect row if all its conditions hold. The usual strength is A × level + B: A
    /// 0.05, B 0.1 and level 3 give 0.25. Besides adding to the refresh record, a row can update
    /// the skill screen or reset the skills' behaviour needs, so working out the stats is not free
    /// of side effects.
    /// </summary>
    private void ApplyRow(StatRefresh r, BuffEffects.Row row, int l, float a, int c, string code)
    {
        foreach (var cond in row.Conditions)
            if (!Condition(cond, a, code)) return;
        float k = row.A * l + row.B;
        switch (row.Kind)
        {
            case "share": r.Add(row.Stat, k, false); break;
            case "minus": r.Add(row.Stat, -k, false); break;
            // The reduction stops at 0.25: a strength of 0.4 still takes away only 0.25.
            case "minuscap": r.Add(row.Stat, -MathF.Min(k, 0.25f), false); break;
            case "plain":
                r.Add(row.Stat, k, true);
                if (row.Stat == "behavior") BMC?.UpdateUnitSkillScreen();
                break;
            // Grows with the buff's count, not its level.
            case "count": r.Add(row.Stat, row.A * c + row.B, false); break;
            // An amount of 0 gives the plain strength; strength 0.2 with amount 0.5 gives 0.3.
            case "amount": r.Add(row.Stat, k * (a + 1f), false); break;
            case "mark": r.Add(row.Stat, k * MarkCounter(code), false); break;
            case "berserk":
                // Scales with HP missing from the base cap: at 25 of 100 HP, strength 0.4 gives
                // 0.3. The check avoids dividing by zero.
                if (r.P_Max_HP > 0f) r.Add(row.Stat, k * (r.P_Max_HP - HP) / r.P_Max_HP, false);
                break;
            // The slice drops the seven characters of "immune:" and passes on the rest; any other
            // stat name passes an empty string.
            case "set": r.SetImmune(row.Stat.StartsWith("immune:", StringComparison.Ordinal) ? row.Stat[7..] : ""); break;
            case "reset": ResetNeedBehavior(); break;
        }
    }

    private bool Condition(string cond, float amount, string code)
    {
        // Splits at the first colon, so "holds:PoisonBleedingNeck" becomes the word "holds" and
        // its argument, while "amount>0" has no argument.
        int cut = cond.IndexOf(':');
        string word = cut < 0 ? cond : cond[..cut], arg = cut < 0 ? "" : cond[(cut + 1)..];
        // "holds" and "lacks" ask about the unit's own side, "player" about side 0 whichever side
        // the unit is on. "class" takes several names parted by slashes, and "otherfloor" needs a
        // floor code other than the row's own among the player's side buffs. An unknown word is
        // false, which drops the row.
        return word switch
        {
            "holds" => Holds(arg),
            "lacks" => !Holds(arg),
            "player" => Common.CheckArtifactIHave(arg, 0, 1, "") == "Y",
            "enemy" => TeamNo == 1,
            "set" => Common.CheckArtiSetEnable(arg, "Stage", TeamNo),
            "noset" => !Common.CheckArtiSetEnable(arg, "Stage", TeamNo),
            "buff" => OD_BuffCode.ContainsKey(arg),
            "tag" => Tag == arg,
            "amount>0" => amount > 0f,
            "amount<=0" => amount <= 0f,
            "class" => arg.Split('/').Contains(Class),
            "dungeon" => STMC != null && Num.I(STMC.Selected_DungeonNo) == arg,
            "otherfloor" => BMC != null && BuffEffects.FloorCodes.Any(f => f != code && BMC.OD_GlobalBuffCode.ContainsKey(f)),
            _ => false,
        };
    }

    /// <summary>Whether the unit's own side holds an artifact that acts now (only the player's side ever does).</summary>
    public bool Holds(string artifact) => Common.CheckArtifactIHave(artifact, TeamNo, 1, "") == "Y";

    /// <summary>
    /// Overwrites every field listed, so a value changed directly on one of them lasts only until
    /// the next refresh.
    /// </summary>
    private void WriteBack(StatRefresh r)
    {
        Damage = r.P_Damage + r.Damage_Plus;
        MagicDamage = r.P_MagicDamage + r.MagicDamage_Plus;
        Critical_Percent = r.P_Critical_Percent + r.Critical_Percent_Plus;
        MagicCritical_Percent = r.P_MagicCritical_Percent + r.MagicCritical_Percent_Plus;
        Defence = r.P_Defence + r.Defence_Plus;
        MagicDefence = r.P_MagicDefence + r.MagicDefence_Plus;
        ST_Regen = r.P_ST_Regen + r.ST_Regen_Plus;
        Max_HP = r.P_Max_HP + r.Max_HP_Plus;
        Fire_Reg = r.P_Fire_Reg + r.Fire_Reg_Plus;
        Freezing_Reg = r.P_Freezing_Reg + r.Freezing_Reg_Plus;
        Stun_Reg = r.P_Stun_Reg + r.Stun_Reg_Plus;
        Poison_Reg = r.P_Poison_Reg + r.Poison_Reg_Plus;
        Bleeding_Reg = r.P_Bleeding_Reg + r.Bleeding_Reg_Plus;
        Elec_Reg = r.P_Elec_Reg + r.Elec_Reg_Plus;
        Move_Reg = r.P_Move_Reg + r.Move_Reg_Plus;
        Sleep_Reg = r.P_Sleep_Reg + r.Sleep_Reg_Plus;
        EXPMore = r.P_EXPMore + r.EXPMore_Plus;
        DefenceWeapon_Percent = r.P_DefenceWeapon_Percent + r.DefenceWeapon_Percent_Plus;
        Boss_Add_Damage = r.P_Boss_Add_Damage + r.Boss_Add_Damage_Plus;
        Fire_Immune = r.P_Fire_Immune; Freezing_Immune = r.P_Freezing_Immune; Stun_Immune = r.P_Stun_Immune;
        Poison_Immune = r.P_Poison_Immune; Bleeding_Immune = r.P_Bleeding_Immune; Elec_Immune = r.P_Elec_Immune;
        Push_Immune = r.P_Push_Immune; Sleep_Immune = r.P_Sleep_Immune;
        Max_Behavior = r.P_Max_Behavior + r.Max_Behavior_Plus;
        // Limits come after the sums and are measured from the base: however strong the
        // reductions, base defence 40 stays at 10 or more and base damage 100 at 50 or more.
        if (Defence < 0.25f * r.P_Defence) Defence = 0.25f * r.P_Defence;
        if (MagicDefence < 0.25f * r.P_MagicDefence) MagicDefence = 0.25f * r.P_MagicDefence;
        if (Damage < 0.5f * r.P_Damage) Damage = 0.5f * r.P_Damage;
        if (MagicDamage < 0.5f * r.P_MagicDamage) MagicDamage = 0.5f * r.P_MagicDamage;
        // A buff that raised the cap and ran out must not leave the unit above its new cap.
        if (HP > Max_HP) HP = Max_HP;
    }
}
