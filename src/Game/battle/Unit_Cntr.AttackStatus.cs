/*
 * Adjusts a hit's damage to the target's statuses or the caster's place in the line.
 * DamageCalculate looks the skill up in one table for monsters and another for units, where a rule
 * name picks the formula. A skill that is not listed leaves the damage unchanged.
 */
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>Damage that depends on the target's statuses and on the line the caster strikes from.</summary>
public partial class Unit_Cntr : Behaviour
{
    private static bool StatusOn(Unit_Cntr u, string word) => (word switch
    {
        "Stun" => u.Stun_Status, "Poison" => u.Poison_Status, "Bleeding" => u.Bleeding_Status,
        "Freezing" => u.Freezing_Status, "Fire" => u.Fire_Status, "Elec" => u.Elec_Status, "Sleep" => u.Sleep_Status,
        _ => "N",
    }) == "Y";

    /// <summary>
    /// Statuses joined by "+" must all be on; an empty text does not count as met.
    /// </summary>
    private static bool AllOn(Unit_Cntr u, string statuses) =>
        statuses.Length > 0 && statuses.Split('+').All(w => StatusOn(u, w));

    /// <summary>The damage one target receives from this attacker's skill or motion, by the target's statuses.</summary>
    public float DamageCalculate(string SkillCode, float P_Damage, Unit_Cntr? P_UC, string SkillPosition, string Shield_YN)
    {
        float P = P_Damage;
        if (Tag == "Monster")
        {
            return P_UC != null && HitTables.MonsterStatus.TryGetValue((SkinType, SkillCode), out var st) && StatusOn(P_UC, st)
                ? P + P : P;
        }
        if (Tag != "Unit" || P_UC == null || !HitTables.StatusSkills.TryGetValue(SkillCode ?? "", out var row)) return P;
        // Against a shield the status rules are closed; the position rule below does not ask for
        // this.
        bool open = Shield_YN == "N";
        switch (row.Rule)
        {
            case "single":
                return open && AllOn(P_UC, row.Cases[0]) ? P + P : P;
            case "sleep":
                return open && AllOn(P_UC, "Sleep") ? 1.5f * P + P : P;
            case "two":
                if (!open) return P;
                // The first case is the strong one and must be tested first: 100 becomes 300,
                // while a match on a later case gives 200.
                if (AllOn(P_UC, row.Cases[0])) return 2f * P + P;
                for (int i = 1; i < row.Cases.Length; i++)
                    if (AllOn(P_UC, row.Cases[i])) return P + P;
                return P;
            case "position":
                // From the middle 100 becomes 200 and from the back 250; the front stays at 100.
                return SkillPosition switch { "Middle" => P + P, "Back" => 1.5f * P + P, _ => P };
        }
        return P;
    }
}
