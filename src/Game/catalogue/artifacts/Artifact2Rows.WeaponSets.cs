/*
 * Registers the weapon, rare-grade and class sets by walking small tuple tables and adding one row
 * per set and piece number. AddWeaponAndClassSets is called once from the static constructor,
 * after the static fields have been initialised, so the tables are ready to read. Texts are
 * composed at each request, and the remaining facts are fixed while the rows are built.
 */
namespace GloamHold.Game;

// Weapon sets (one per class), the two rare-grade sets and the class sets.
internal static partial class Artifact2Rows
{
    /// <summary>
    /// Weapon serves both as a language term and as the key given to getItemValueType, so it must
    /// suit both. It may repeat, as "Staff" does, because rows are keyed by Set.
    /// </summary>
    private static readonly (string Set, string ClassTerm, string Weapon, string LineTerm)[] WeaponSets =
    {
        ("WAXE", "Axer", "Axe", "new_204"),
        ("WBKM", "BlackMage", "Staff", "new_204"),
        ("WBOW", "Archer", "Bow", "new_205"),
        ("WDAG", "Thief", "Dagger", "new_205"),
        ("WGRE", "GreatSworder", "GreatSword", "new_204"),
        ("WGUN", "Gunner", "Gun", "new_205"),
        ("WSHD", "ShieldSworder", "Shield", "new_205"),
        ("WSHM", "Shaman", "Staff", "new_204"),
        ("WSPE", "Spearer", "Spear", "new_204"),
        ("WSRD", "Sworder", "Sword", "new_205"),
        ("WWGE", "WhiteMage", "Wand", "new_204"),
    };

    private static readonly (string Set, string ClassTerm, string FirstArea)[] ClassSets =
    {
        ("DORA", "Archer", "Snow"),
        ("DORB", "BlackMage", "Snow"),
        ("DORD", "ShieldSworder", "Snow"),
        ("DORG", "GreatSworder", "Forest"),
        ("DORH", "Shaman", "Forest"),
        ("DORN", "Gunner", "Forest"),
        ("DORP", "Spearer", "Forest"),
        ("DORS", "Sworder", "Snow"),
        ("DORT", "Thief", "Beach"),
        ("DORW", "WhiteMage", "Beach"),
        ("DORX", "Axer", "Beach"),
    };

    /// <summary>
    /// Indexed by n - 1 for six pieces; the last two share floor 7900, so this is not a plain step
    /// of 100.
    /// </summary>
    private static readonly int[] RareGradeSetFloors = { 7500, 7600, 7700, 7800, 7900, 7900 };

    private static void AddWeaponAndClassSets()
    {
        foreach (var (set, classTerm, weapon, lineTerm) in WeaponSets)
        {
            for (int n = 1; n <= 5; n++)
            {
                string ord = Ordinals[n - 1];
                // Particles runs after the words are filled in, since the form of a Korean
                // particle depends on the word before it. The source floor runs from 7500 to 7900.
                Add("WeaponSets", set + "_" + n)
                    .Set("Name", () => T(ord) + " " + T(classTerm) + " " + T("new_200"))
                    .Set("Desc", () => T(classTerm) + Lang_Manager_Cntr.LabelSep + Particles(F(T("new_201"), T(ord), T(weapon)))
                                       + "\n" + F(T(lineTerm), Common.getItemValueType(weapon, "Text")))
                    .Set("Grade", "4")
                    .Set("Area", "All")
                    .Set("GetType", "Monster_" + (7400 + 100 * n) + "~100000")
                    .Set("Resources", "");
            }
        }

        foreach (var (set, nameTerm, number) in new[] { ("WHDC", "new_164", 10), ("BLDC", "new_165", 20) })
        {
            for (int n = 1; n <= 6; n++)
            {
                string ord = Ordinals[n - 1];
                // WHDC climbs one grade a piece, 1 to 6, while BLDC takes the odd grades, so its
                // piece 3 has grade 5 and its piece 6 has grade 11.
                int grade = set == "WHDC" ? n : 2 * n - 1;
                Add("RareGradeSets", set + "_" + n)
                    .Set("Name", () => T(ord) + Lang_Manager_Cntr.LabelSep + T(nameTerm))
                    .Set("Desc", () => F(T("new_166"), number))
                    .Set("Grade", Engine.Num.I(grade))
                    .Set("Area", "All")
                    .Set("GetType", "Monster_" + RareGradeSetFloors[n - 1] + "~100000")
                    .Set("Resources", "");
            }
        }

        foreach (var (set, classTerm, firstArea) in ClassSets)
        {
            for (int n = 1; n <= 3; n++)
            {
                string ord = Ordinals[n - 1];
                // Only piece 1 uses the set's own area; pieces 2 and 3 are in Volcano and Tower
                // for every class. The source floors are 6500, 6700 and 6900.
                Add("ClassSets", set + "_" + n)
                    .Set("Name", () => T(ord) + " " + T("new_93") + Lang_Manager_Cntr.LabelSep + T(classTerm))
                    .Set("Desc", () => F(T("new_94"), T(classTerm)) + "\n" + F(T("Common_3915"), 50))
                    .Set("Grade", "7")
                    .Set("Area", n switch { 1 => firstArea, 2 => "Volcano", _ => "Tower" })
                    .Set("GetType", "Monster_" + (6300 + 200 * n) + "~100000")
                    .Set("Resources", "");
            }
        }
    }
}
