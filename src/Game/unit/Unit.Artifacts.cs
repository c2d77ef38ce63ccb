/*
 * Applies the artifact rule tables to a unit in three steps, which share one routine and differ
 * only in the table index. The routine copies the unit's stats, walks the general, class and
 * dungeon blocks, filters and tests each rule, and gathers the bonuses in a separate array that is
 * added to the unit at the end. Rules within a step therefore do not compound, while a later step
 * sees what an earlier one added, so the order of the steps affects the result. Artifact tests go
 * through StatSources, whose shared results can serve several units.
 */
using GloamHold.Engine;

namespace GloamHold.Game;

// The run's artifact steps: flat bonuses, the party rules (with the class and dungeon blocks) and
// the set bonuses. Each adds sums built from the values the unit had when the step began.
public partial class Unit
{
    /// <summary>Flat bonuses of run artifacts, role pieces and the selected dungeon's rings, necklaces, boots and charms.</summary>
    public void AddArtifactStatOnly() => ApplyArtifactRules(RuleStep.Only);

    /// <summary>Percentage, counter, party, potion, class and dungeon artifact rules.</summary>
    public void AddArtifactStat1() => ApplyArtifactRules(RuleStep.Stat1);

    /// <summary>Complete artifact sets and the artifacts that scale with the unit's resistances and behaviour.</summary>
    public void AddArtifactSet() => ApplyArtifactRules(RuleStep.Set);

    private static readonly string[] ExpScrolls = { "EXPU_1", "EXPU_2", "EXPU_3", "EXPU_4", "EXPU_5" };

    /// <summary>
    /// Whether a rule's artifact test holds for the side (for a potion series: whether this level is
    /// counted, before the lower levels are looked at). Kept in <paramref name="results"/> when given.
    /// </summary>
    private bool Holds(ArtifactRule r, int side, byte[]? results, int index)
    {
        // The array is shared by units with the same block, side and place, so this test must
        // depend on nothing else about the unit. Role, class and level conditions belong in the
        // caller.
        if (results != null && results[index] != 0) return results[index] == 2;
        var place = Place;
        bool ok;
        // A result kept among the shared answers counts the keys its test reads among theirs.
        using (results != null ? StatSources.RecordingShared() : default)
        {
            // Set and Boxed ask about side 0 whatever side was passed. Series has no arm of its
            // own and falls to the last one, where a made artifact also counts if its box acts.
            ok = r.Test switch
            {
                RuleTest.Active => StatSources.Acts(r.Code, side, place),
                RuleTest.Set => StatSources.SetOn(r.Code, "Stage", 0, place),
                RuleTest.Boxed => StatSources.SetOn(r.Code, "Stage", 0, place) ||
                                  (StatSources.SetOn(r.Code, "ArtiBox", 0, place) && StatSources.Acts(r.Box, 0, place)),
                _ => StatSources.Acts(r.Code, side, place) || (StatSources.Made(r.Code) && StatSources.Acts(r.Box, side, place)),
            };
        }
        if (results != null) results[index] = ok ? (byte)2 : (byte)1;
        return ok;
    }

    private void ApplyArtifactRules(RuleStep step)
    {
        // Percentages are taken from this copy: two 10% rules on 200 add 20 each and give 240, not
        // 242.
        var entry = new float[StatCount];
        for (int i = 0; i < StatCount; i++) entry[i] = Get((Stat)i);
        var sums = new float[StatCount];
        var place = Place;

        int dungeon = Prefs.GetInt(StoreKeys.Selected_DungeonNo, 0);
        var roles = RuleRole.None;
        if (Leader_YN == "Y") roles |= RuleRole.Leader;
        if (Dealer_YN == "Y") roles |= RuleRole.Dealer;
        if (Tanker_YN == "Y") roles |= RuleRole.Tanker;

        // Minus one means not read yet, so a counter is fetched from the store only when a rule
        // first needs it, then reused for this pass.
        int A = -1, T = -1, K = -1, C = -1, WK = -1, AK = -1;
        int expScroll = -1;
        Dictionary<string, bool>? party = null;
        var seriesOk = new bool[ArtifactRuleTable.SeriesCount];

        int Counter(ref int cache, string key)
        {
            if (cache < 0) cache = Prefs.GetInt(key, 0);
            return cache;
        }

        // True when a scroll acts and the unit is below the highest level in positions 1 to 3.
        // With party levels 12, 15 and 9, a unit at 12 qualifies and one at 15 does not. The
        // answer is kept in expScroll as 0 or 1.
        bool BelowPartyLevel()
        {
            if (expScroll >= 0) return expScroll == 1;
            bool any = false;
            foreach (var s in ExpScrolls)
                if (StatSources.Acts(s, 0, place)) { any = true; break; }
            int highest = 0;
            if (any)
                for (int k = 1; k <= 3; k++)
                {
                    int n = Prefs.GetInt("Position_" + k + "_UnitNo", 0);
                    highest = Math.Max(highest, Prefs.GetInt("Unit_" + n + "_LV", 0));
                }
            expScroll = any && LV < highest ? 1 : 0;
            return expScroll == 1;
        }

        int st = (int)step;
        var blocks = new List<ArtifactRule[]>(3) { ArtifactRuleTable.General[st] };
        if (ArtifactRuleTable.OfClass[st].TryGetValue(Class ?? "", out var ofClass)) blocks.Add(ofClass);
        // Dungeon numbers outside 1 to 5 add no block.
        if (dungeon is >= 1 and <= 5) blocks.Add(ArtifactRuleTable.OfDungeon[st][dungeon]);
        foreach (var block in blocks)
        {
        byte[]? results0 = StatSources.RuleResults(block, 0, place);
        byte[]? resultsTeam = TeamNo == 0 ? results0 : StatSources.RuleResults(block, TeamNo, place);
        for (int ri = 0; ri < block.Length; ri++)
        {
            var r = block[ri];
            if (r.Dungeon != 0 && r.Dungeon != dungeon) continue;
            if (r.ClassIs != null && r.ClassIs != Class) continue;
            if (r.ClassNot != null && r.ClassNot == Class) continue;
            // The unit must have all the roles the rule names; a rule naming none passes.
            if ((r.Role & roles) != r.Role) continue;
            if (r.PartyClass != null)
            {
                party ??= new Dictionary<string, bool>(StringComparer.Ordinal);
                if (!party.TryGetValue(r.PartyClass, out bool has))
                    party[r.PartyClass] = has = StatSources.TeamCount("Class", r.PartyClass) > 0;
                if (!has) continue;
            }
            if (r.ExpScroll && !BelowPartyLevel()) continue;

            int side = r.SideIsTeam ? TeamNo : 0;
            var results = r.SideIsTeam ? resultsTeam : results0;
            bool ok;
            if (r.Test == RuleTest.Series)
            {
                // A level counts only if the level before it held, so a series' rules must stand
                // in rising order. When the lower level failed, Holds is not called and the shared
                // result stays unknown instead of being marked as failed.
                ok = (r.SeriesLevel == 1 || seriesOk[r.SeriesId]) && Holds(r, side, results, ri);
                seriesOk[r.SeriesId] = ok;
            }
            else ok = Holds(r, side, results, ri);
            if (!ok) continue;

            float value = r.Amount;
            switch (r.Var)
            {
                case RuleVar.None: break;
                case RuleVar.A: value *= Counter(ref A, "Artifact_Have_Count"); break;
                case RuleVar.T: value *= Counter(ref T, "Tomb_Count"); break;
                case RuleVar.K: value *= Counter(ref K, "MonsterKill_Count"); break;
                case RuleVar.C: value *= Counter(ref C, "DungeonCoin"); break;
                // Integer division counts full tens only: 47 coins multiply the amount by 40.
                case RuleVar.C10: value *= 10 * (Counter(ref C, "DungeonCoin") / 10); break;
                case RuleVar.WK: value *= Counter(ref WK, "WeaponKey_1_Count"); break;
                case RuleVar.AK: value *= Counter(ref AK, "ArtifactKey_1_Count"); break;
                case RuleVar.N: value *= StatSources.AllCount("Class", r.PartyClass ?? ""); break;
                case RuleVar.M: value *= Math.Clamp(entry[(int)Stat.Max_Behavior], 0f, 30f); break;
                case RuleVar.SB: value *= entry[(int)Stat.Start_Behavior]; break;
                case RuleVar.PosReg:
                {
                    float s = 0f;
                    // Negative resistances are left out instead of lowering the sum: 20, -10, 5
                    // and 0 give 25.
                    foreach (var reg in new[] { Stat.Poison_Reg, Stat.Fire_Reg, Stat.Bleeding_Reg, Stat.Freezing_Reg })
                        if (entry[(int)reg] > 0f) s += entry[(int)reg];
                    value *= s;
                    break;
                }
                // Half the stat, held between 0 and 30: 50 gives 25, and 60 or more gives 30.
                case RuleVar.P: value *= Math.Clamp(entry[(int)r.VarField] / 2f, 0f, 30f); break;
                case RuleVar.Ge50: value *= entry[(int)r.VarField] >= 50f ? 1f : 0f; break;
            }
            // NaN means no cap. The cap is only an upper limit, so negative values pass through.
            if (!float.IsNaN(r.Cap) && value > r.Cap) value = r.Cap;

            foreach (var f in r.Fields)
            {
                int i = (int)f;
                switch (r.Kind)
                {
                    case RuleKind.Add: sums[i] += value; break;
                    case RuleKind.Pct: sums[i] += entry[i] * (value / 100f); break;
                    // Rounded up for each rule before summing: 10% of 55 adds 6.
                    case RuleKind.PctUp: sums[i] += MathF.Ceiling(entry[i] * (value / 100f)); break;
                    // The share is taken from OfField but added to each stat in Fields.
                    default: sums[i] += entry[(int)r.OfField] * (value / 100f); break;
                }
            }
        }
        }

        // Whole-number stats are rounded once, after summing, so two shares of 2.5 arrive as 5.
        // AllSkill and AllReg are handed to their own methods instead of being added as single
        // stats.
        for (int i = 0; i < StatCount; i++)
        {
            float v = sums[i];
            if (v == 0f) continue;
            var s = (Stat)i;
            if (s == Stat.AllSkill) AddAllSkillLV((int)Round(v));
            else if (s == Stat.AllReg) AddAllReg(v);
            else if (IsIntStat(s)) AddInt(s, (int)Round(v));
            else AddFloat(s, v);
        }
    }
}
