/*
 * Adds three families of rows: armour pieces, rune books and amplification scrolls, each through
 * its own Add method, with no call between them. Each method crosses two or three short lists in
 * nested loops and joins the loop values into the artifact code, so a word changed in a list
 * changes the codes of many rows. Values used by the Name and Desc functions are held in locals of
 * the loop body, as those functions may run after the loop has moved on.
 */
namespace GloamHold.Game;

// Armour-piece materials, rune books and amplification scrolls.
internal static partial class Artifact2Rows
{
    private static readonly (string Piece, int Floor)[] ArmourPieceWords =
    {
        ("Armor", 9000), ("Belt", 9100), ("Bracers", 9200), ("Gloves", 9300),
        ("Helmet", 9400), ("Pants", 9500), ("Shoes", 9600), ("Shoulder", 9700),
    };

    private static readonly string[] ArmourMaterialWords = { "Cloth", "Leather", "Mail" };

    /// <summary>
    /// Eight pieces, three materials and 17 numbers make 408 rows.
    /// </summary>
    private static void AddArmourPieces()
    {
        foreach (var (piece, floor) in ArmourPieceWords)
        {
            // The floor depends on the piece alone, so the 51 rows of one piece share this string,
            // for example Monster_9100~100000 for Belt.
            string getType = "Monster_" + floor + "~100000";
            foreach (var material in ArmourMaterialWords)
            {
                for (int n = 1; n <= 17; n++)
                {
                    // The text key has an underscore before the number and the artifact code has
                    // none: BeltCloth_3 names the row BeltCloth3. Merging the two would break one
                    // of the lookups.
                    string nameTerm = piece + material + "_" + n;
                    Add("ArmourPieces", piece + material + n)
                        .Set("Name", () => T("new_217") + Lang_Manager_Cntr.LabelSep + T(nameTerm))
                        .Set("Desc", () => T("new_220") + " " + T("new_218") + "\n" + T("new_219"))
                        .Set("Grade", "10")
                        .Set("GetType", getType)
                        .Set("Area", "All")
                        .Set("RandomBox_YN", "N")
                        .Set("Resources", "");
                }
            }
        }
    }

    /// <summary>The area of both books of rune n: five rune numbers per area, four in the Tower.</summary>
    internal static string RuneBookArea(int n) => n switch
    {
        <= 5 => "Beach",
        <= 10 => "Forest",
        <= 15 => "Snow",
        <= 20 => "Volcano",
        _ => "Tower",
    };

    private static void AddRuneBooks()
    {
        foreach (var (book, nameTerm, descTerm, getType) in new[]
                 {
                     ("DoubleRune", "new_15", "new_16", "Monster_5000~100000"),
                     ("MysticRune", "new_19", "new_20", "Monster_5500~100000"),
                 })
        {
            // The last number, 24, is why the Tower gets only four, 21 to 24. RuneBookArea has no
            // upper check, so a longer loop would put the further books in the Tower too.
            for (int n = 1; n <= 24; n++)
            {
                string rune = "Rune_" + n;
                // The area depends on n alone, so DoubleRune7 and MysticRune7 both fall in the
                // Forest.
                Add("RuneBooks", book + n)
                    .Set("Name", () => T(nameTerm) + Lang_Manager_Cntr.LabelSep + T(rune))
                    .Set("Desc", () => F(T(descTerm), T(rune)) + "\n" + T("new_18"))
                    .Set("Grade", "6")
                    .Set("GetType", getType)
                    .Set("Area", RuneBookArea(n))
                    .Set("Resources", "");
            }
        }
    }

    private static readonly string[] AmpScrollRareTerms = { "new_259", "new_260", "new_261", "new_262", "new_263", "new_264" };

    /// <summary>
    /// Matched by position with AmpScrollRareTerms: step k reads entry k - 1 of both, so each needs
    /// six entries in the same order.
    /// </summary>
    private static readonly string[] AmpScrollSources =
    {
        "ArtiMaker_13", "ArtiMaker_13_9000~", "ArtiMaker_14", "ArtiMaker_14_11000~", "ArtiMaker_14_12000~", "ArtiMaker_14_13000~",
    };

    /// <summary>
    /// Fabric is the one recipe material that changes with the kind; Mail and Weapon both use
    /// MetalBar.
    /// </summary>
    private static readonly (string Kind, string WeaponTerm, string Area, string Fabric)[] AmpScrollKinds =
    {
        ("Cloth", "Screen_Weapon_29", "Forest", "ClothFabric"),
        ("Leather", "Screen_Weapon_38", "Snow", "LeatherFabric"),
        ("Mail", "Screen_Weapon_39", "Volcano", "MetalBar"),
        ("Weapon", "Event_Manager_180", "Tower", "MetalBar"),
    };

    private static void AddAmpScrolls()
    {
        for (int k = 1; k <= 6; k++)
        {
            string rareTerm = AmpScrollRareTerms[k - 1];
            // The amount of each of the seven materials grows by 5 a step, from 5 to 30.
            int c = 5 * k;
            foreach (var (kind, weaponTerm, area, fabric) in AmpScrollKinds)
            {
                // Six steps by four kinds give 24 rows. For k = 3 and Cloth the code is
                // AmpScroll_3_Cloth, each material is asked for 15 times and MakePrice is 25 * 4 =
                // 100.
                Add("AmpScrolls", "AmpScroll_" + k + "_" + kind)
                    .Set("Name", () => T(rareTerm) + " " + T("new_257") + Lang_Manager_Cntr.LabelSep + T(weaponTerm))
                    .Set("Desc", () => F(T("new_265"), T(weaponTerm)))
                    .Set("Grade", "0")
                    .Set("GetType", AmpScrollSources[k - 1])
                    .Set("MakePrice", Engine.Num.I(25 * (k + 1)))
                    .Set("Area", area)
                    .Set("Resources", "MCoreBeach_" + c + ",MCoreForest_" + c + ",MCoreSnow_" + c + ",MCoreVolcano_" + c
                                      + ",MCoreTower_" + c + ",GoldBar_" + c + "," + fabric + "_" + c);
            }
        }
    }
}
