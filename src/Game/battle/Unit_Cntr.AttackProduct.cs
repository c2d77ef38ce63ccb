/*
 * Works out how far the attacker's gear and buffs raise the base damage of a hit. DamageTerms
 * gives each bonus a fixed slot in a new array, and DamageProduct multiplies by 1 plus each slot,
 * so bonuses compound: 0.5 and 0.2 give 1.8, not 1.7.
 */
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The damage product of a hit: 23 terms of the attacker's artifacts, runes, sets and buffs, then the two doublings.</summary>
public partial class Unit_Cntr : Behaviour
{
    /// <summary>
    /// Matched by index to the five pieces of the current dungeon, so both orders must agree.
    /// </summary>
    private static readonly float[] DungeonPieceTerms = { 0.1f, 0.12f, 0.14f, 0.16f, 0.2f };

    /// <summary>
    /// A piece counts when it is active itself, or when it has been made and its box is active.
    /// </summary>
    private bool HeldWithBox(string piece, string box) =>
        Active(piece, TeamNo) || (Common.CheckArtiMake(piece) && Active(box, TeamNo));

    /// <summary>The terms of the product in their order; a term that does not apply is 0.</summary>
    public float[] DamageTerms(OrderedDictionary<string, float> A, int G)
    {
        var t = new float[23];
        int dungeon = STMC?.Selected_DungeonNo ?? 0;
        var area = HitTables.Dungeon(dungeon);
        if (area is { } d)
        {
            for (int i = 0; i < 5; i++)
                if (Active(d.Pieces[i], TeamNo)) t[i] = DungeonPieceTerms[i];
            if (SetOn(d.Set, "Stage", TeamNo)) t[5] = 0.3f;
        }
        if (HitTables.ClassPieces.TryGetValue(Class, out var pieces))
            for (int i = 0; i < 3 && i < pieces.Length; i++)
                if (Active(pieces[i], TeamNo)) t[6 + i] = 0.5f;
        // Grows with battle time and reaches its cap of 0.25 at 20.
        if (Active("BattleAdaptationStopwatch", TeamNo)) t[9] = MathF.Min((BMC?.BattleTime ?? 0f) * 0.0125f, 0.25f);
        bool half = HP <= Max_HP * 0.5f;
        if (half && Active("BERK_Neck1", TeamNo)) t[10] = 0.15f;
        if (half && Active("BERK_Neck2", TeamNo)) t[11] = 0.15f;
        if (Active("BLSR_BloodSkillNeck", TeamNo)) t[12] = 0.15f;
        if (Active("BLSR_BloodSkillRing", TeamNo)) t[13] = 0.15f;
        if (OD_BuffCode.ContainsKey("BossDieDamageRing")) t[14] = 0.3f;
        if (SetOn("CBRN", "Stage", TeamNo)) t[15] = 0.5f;
        // At most one k matches, namely G - 1: a grade 3 skill needs "CBRN_ComboRune2". Grade 1
        // gets nothing here.
        for (int k = 1; k <= 5; k++)
            if (G == k + 1 && OD_BuffCode.ContainsKey("CBRN_ComboRune" + k)) t[16] = 0.5f;
        // Ten blue buffs reach the cap of 0.1; the red counterpart below reaches 0.3, also at ten.
        if (Active("MYBF_Hair1", TeamNo)) t[17] = MathF.Min(0.01f * OD_BuffColor.Values.Count(c => c == "Blue"), 0.1f);
        if (Active("MYBF_Hair2", TeamNo)) t[18] = MathF.Min(0.03f * OD_BuffColor.Values.Count(c => c == "Red"), 0.3f);
        if (A.ContainsKey("DLRN")) t[19] = 0.5f;
        if (A.ContainsKey("RDRN")) t[20] = 0.5f;
        // The whole row from 1 to G must be held: grade 3 needs runes 1, 2 and 3. The term of 1
        // doubles the damage. Grade 1 is left out here, while the amplifiers below include it.
        if (G is >= 2 and <= 6 && Enumerable.Range(1, G).All(k => HeldWithBox("SKRU_SkillRune" + k, "SkillRuneBox"))) t[21] = 1f;
        if (G is >= 1 and <= 6 && Enumerable.Range(1, G).All(k => HeldWithBox("AMPR_" + k, "SkillAmpBox"))) t[22] = 1f;
        return t;
    }

    /// <summary>The base damage multiplied by every term in order, then doubled by "PowerAttackRing" and by "Shaman_AmpSkill".</summary>
    public float DamageProduct(float AttackDamage, OrderedDictionary<string, float> A, int G)
    {
        float D = AttackDamage;
        foreach (float term in DamageTerms(A, G)) D *= 1f + term;
        if (Active("PowerAttackRing", TeamNo)) D *= 2f;
        if (OD_BuffCode.ContainsKey("Shaman_AmpSkill")) D *= 2f;
        return D;
    }
}
