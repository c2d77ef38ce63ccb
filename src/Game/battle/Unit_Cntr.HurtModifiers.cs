/*
 * Scales the four amounts of a hit the unit receives and works out one further amount. Factors
 * from marks, pieces, the attacker's class and the tanker are multiplied in first; the extras are
 * then summed from the scaled base part, so they grow with every factor before them. The flag G
 * gates everything except the affliction block, which also rewards the attacker. Results leave
 * through the ref parameters and the return value, which is not added to the base part here.
 */
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The modifiers of a received hit: cross-kind marks, busy and afflicted enemies, rune marks, tanker pieces and the extra amount.</summary>
public partial class Unit_Cntr : Behaviour
{
    /// <summary>
    /// Only these statuses are looked up for extras; a row of HitTables.Extra with another status
    /// is not reached.
    /// </summary>
    private static readonly string[] ExtraOrder = { "Stun", "Elec", "Fire", "Poison", "Bleeding", "Freezing", "Sleep" };

    /// <summary>
    /// Multiplies the four parts of a hit by the receiver's marks and the player's pieces and returns the
    /// extra amount reckoned from the base part; pays the attacker for striking afflicted enemies.
    /// </summary>
    private float ReceivedHitModifiers(ref float D, ref float C, ref float Bo, ref float L, Unit_Cntr? attacker,
        bool weapon, bool magic, bool G)
    {
        // A local function cannot capture ref parameters, so Mul works on copies that are written
        // back at the end.
        float d = D, c = C, bo = Bo, l = L;
        void Mul(float f) { d *= f; c *= f; bo *= f; l *= f; }

        if (G)
        {
            if (OD_BuffCode.ContainsKey("ChangeAttackNeck_Weapon") && magic) Mul(2f);
            if (OD_BuffCode.ContainsKey("ChangeAttackNeck_Magic") && weapon) Mul(2f);
        }

        if (G && TeamNo == 1 && DoingSkillCode != "")
        {
            // Gems compound with the set: TRCR with all five gems gives 1.1 × 1.05^5, about 1.40.
            if (SetOn("TRCR")) Mul(1.1f);
            for (int i = 1; i <= 5; i++) if (Active("TRCR_Gem" + i)) Mul(1.05f);
            if (SetOn("FRCR")) Mul(1.2f);
            for (int i = 1; i <= 5; i++) if (Active("FRCR_Gem" + i)) Mul(1.1f);
        }

        if (TeamNo == 1)
        {
            // Both sums run over all matching statuses and are paid once after the loop; two
            // active rune sets give 0.6, a heal of 60% of the attacker's Max_HP.
            int points = 0;
            float share = 0f;
            foreach (var row in HitTables.Afflict)
            {
                if (!OD_BuffCode.ContainsKey(row.Status)) continue;
                for (int i = 1; i <= 4; i++)
                {
                    string piece = row.Piece + "_" + i;
                    // A piece counts once, by either route; four pieces and their set give 1.1^4 ×
                    // 1.3, about 1.90.
                    if (Active(piece) || (Common.CheckArtiMake(piece) && Active("Box" + row.Piece))) Mul(1.1f);
                }
                if (SetOn(row.Piece) || (Common.CheckArtiSetEnable(row.Piece, "ArtiBox", 0) && Active("Box" + row.Piece))) Mul(1.3f);
                if (attacker != null)
                {
                    for (int i = 1; i <= 5; i++) if (Active(row.Rune + "_" + i)) points += 2;
                    if (SetOn(row.Rune)) share += 0.3f;
                }
            }
            if (attacker != null)
            {
                if (points > 0) attacker.RegenBehavior(points, "Y", "Y");
                if (share > 0f) attacker.Heal(share * attacker.Max_HP, "N");
            }
        }

        if (G)
        {
            string attackerClass = attacker?.Class ?? "";
            // A mark acts only when the attacker's class differs from its own; an amount of 0.2
            // gives 1.2, a missing amount leaves the hit unchanged.
            foreach (var (mark, cls) in HitTables.Marks)
                if (OD_BuffCode.ContainsKey(mark) && attackerClass != cls)
                    Mul(1f + (OD_BuffAmount.TryGetValue(mark, out float a) ? a : 0f));

            if (BMC?.UC_Team_Tanker != null)
            {
                bool tanker = Tanker_YN == "Y";
                // Five shields raise the tanker's hit to about 1.61 times and lower a teammate's
                // to about 0.59.
                for (int i = 1; i <= 5; i++) if (Active("PRSH_Shield" + i, TeamNo)) Mul(tanker ? 1.1f : 0.9f);
                for (int i = 1; i <= 5; i++) if (Active("PRMA_Mace" + i, TeamNo) && tanker) Mul(1.1f);
                for (int i = 1; i <= 5; i++) if (Active("PRST_Staff" + i, TeamNo) && tanker) Mul(1.1f);
            }
        }

        float E = 0f;
        if (G)
        {
            int Lv(string code) => OD_BuffLV.TryGetValue(code, out int v) ? v : 0;
            if (OD_BuffCode.ContainsKey("Archer_TargetArrow")) E += (0.15f + 0.015f * Lv("Archer_TargetArrow")) * d;
            if (OD_BuffCode.ContainsKey("Gunner_GreenTarget")) E += (0.15f + 0.015f * Lv("Gunner_GreenTarget")) * d;
            if (OD_BuffCode.ContainsKey("Gunner_TargetAll")) E += (0.25f + 0.025f * Lv("Gunner_TargetAll")) * d;
            if (OD_BuffCode.ContainsKey("Thief_TargetDagger")) E += (0.15f + 0.015f * Lv("Thief_TargetDagger")) * d;

            foreach (var status in ExtraOrder)
            {
                if (!OD_BuffCode.ContainsKey(status)) continue;
                // This full extra share of the base part applies to either team, so it comes
                // before the team check.
                if (status == "Elec") E += d;
                if (TeamNo != 1) continue;
                foreach (var term in HitTables.Extra)
                {
                    if (term.Status != status) continue;
                    if (term.Code.StartsWith("SWDM_", StringComparison.Ordinal) && !weapon) continue;
                    if (term.Code.StartsWith("STDM_", StringComparison.Ordinal) && !magic) continue;
                    if (term.IsSet ? SetOn(term.Code) : Active(term.Code)) E += term.Factor * d;
                }
            }

            int side = attacker?.TeamNo ?? 0;
            // The cap holds for each stack alone: factor 0.1 with a count of 50 gives 5, cut to 3
            // times the base part.
            foreach (var stack in HitTables.Stacks)
                if (Active(stack.Code, side)) E += MathF.Min(stack.Factor * ReceivedCount(stack.Counter), 3f) * d;
        }

        D = d; C = c; Bo = bo; L = l;
        return E;
    }
}
