/*
 * Registers the rows of the five-piece stat potions and of the floor sets in the shared table. The
 * static constructor calls AddStatPotions and AddFloorSets once, and each passes its codes to Add,
 * which throws if a code is already listed. Names and descriptions are stored as functions, so
 * each request composes them in the current language, while grade, area and source become fixed
 * text as the loops run. Info types a row leaves unset are answered by the shared fallback.
 */
namespace GloamHold.Game;

// The stat potion sets (one piece per dungeon) and the floor sets.
internal static partial class Artifact2Rows
{
    /// <summary>
    /// FirstPart receives the piece number and that piece's amount, in that order, and is run only
    /// when a description is asked for. Amounts needs five entries, because AddStatPotions reads it
    /// at n - 1 for n from 1 to 5.
    /// </summary>
    private sealed record Potion(string Family, string StatTerm, int[] Amounts, int Floor, Func<int, int, string> FirstPart);

    private static readonly int[] PotionAmountsBig = { 50, 100, 150, 200, 300 };
    private static readonly int[] PotionAmountsHalf = { 25, 50, 75, 100, 150 };
    private static readonly int[] PotionAmountsTen = { 10, 20, 30, 40, 50 };
    private static readonly int[] PotionAmountsOne = { 1, 2, 3, 4, 5 };

    /// <summary>
    /// Keep this below the amount arrays: static fields are initialised in textual order, so an
    /// array declared later would still be null when stored here.
    /// </summary>
    private static readonly Potion[] Potions =
    {
        new("PODD", "Damage", PotionAmountsBig, 7100, (n, a) => F(T("Common_3810"), T("Damage"), a)),
        new("POMM", "MagicDamage", PotionAmountsBig, 7100, (n, a) => F(T("Common_3810"), T("MagicDamage"), a)),
        new("POHE", "HP", PotionAmountsBig, 6900, (n, a) => F(T("Common_3782"), a)),
        new("POMD", "MagicDefence", PotionAmountsHalf, 7000, (n, a) => F(T("Common_3729"), a)),
        new("POWD", "Defence", PotionAmountsHalf, 7000, (n, a) => F(T("Common_3729_2"), a)),
        new("POWA", "Walk_Count", PotionAmountsTen, 7000, (n, a) => F(T("Common_3636_2"), a)),
        new("POER", "new_156", PotionAmountsTen, 7200, (n, a) => F(T("ArtiSetDesc_43"), a)),
        new("POSK", "Skill", PotionAmountsOne, 7200, (n, a) => F(T("Common_3579_2"), a)),
        new("POEA", "new_157", PotionAmountsBig, 7300, (n, a) => F(T("new_44"), a) + "\n" + Lang_Manager_Cntr.Counted("new_158", n)),
    };

    private static void AddStatPotions()
    {
        foreach (var p in Potions)
        {
            string family = p.Family;
            string stat = p.StatTerm;
            // Piece n has grade 2 * n, so 2 up to 10, and drops in area n, while the source floor
            // is the same for all five pieces of a family.
            for (int n = 1; n <= 5; n++)
            {
                // The functions below run long after the loop ends and would all see the final n
                // of 6, so each captures its own copy.
                int piece = n;
                int amount = p.Amounts[n - 1];
                var firstPart = p.FirstPart;
                var row = Add("StatPotions", family + "_" + n)
                    .Set("Name", () => F(T("new_152"), piece, T(stat)))
                    .Set("Desc", () => firstPart(piece, amount) + "\n" + PotionLinkLine(family, piece))
                    .Set("Grade", Engine.Num.I(2 * n))
                    .Set("Area", AreaOf(n))
                    .Set("GetType", "Monster_" + p.Floor + "~100000")
                    .Set("Resources", "");
                // A MinFloor other than the default "1" also makes the shared frame append a red
                // floor-limit line to the description.
                if (family == "POEA") row.Set("MinFloor", "5000");
            }
        }
    }

    /// <summary>The line naming a neighbouring piece, asked of this table directly.</summary>
    private static string PotionLinkLine(string family, int n)
    {
        // Piece 1 points forward to piece 2, and later pieces point back to n - 1, so piece 4
        // names piece 3. Ask only for "Name" here: a "Desc" request would send pieces 1 and 2 into
        // each other without end.
        switch (n)
        {
            case 1:
                return F(T("new_153"), Common.GetArtifactInfoByCode_2(family + "_2", "Name"));
            case 2:
                return Particles(F(T("new_154"), Common.GetArtifactInfoByCode_2(family + "_1", "Name")));
            default:
                return Particles(F(T("new_154_2"), Common.GetArtifactInfoByCode_2(family + "_" + (n - 1), "Name")));
        }
    }

    private static readonly string[] RegionFamilies = { "RTBE", "RTFO", "RTSN", "RTTO", "RTVO" };
    /// <summary>
    /// Parallel to RegionFamilies and counted from 1 in the order of Areas. The last two are 5, 4
    /// because RTTO belongs to Tower and RTVO to Volcano, the reverse of their order in Areas.
    /// </summary>
    private static readonly int[] RegionFamilyAreaNo = { 1, 2, 3, 5, 4 };
    private static readonly int[] RegionC = { 10, 12, 14, 16, 20 };

    private static void AddFloorSets()
    {
        const string family = "FloorSets";
        for (int n = 1; n <= 5; n++)
        {
            int piece = n;
            // The box ranges step by 300: piece 1 gives "Box_500~800" and piece 5 gives
            // "Box_1700~2000".
            Add(family, "EXPU_" + n)
                .Set("Name", () => F(T("new_53"), piece))
                .Set("Desc", () => F(T("new_54"), 50))
                .Set("Grade", "3")
                .Set("Area", "Tower")
                .Set("GetType", "Box_" + (200 + 300 * n) + "~" + (500 + 300 * n))
                .Set("Resources", "");
        }
        for (int n = 1; n <= 3; n++)
        {
            int piece = n;
            Add(family, "SLPR_" + n)
                .Set("Name", () => F(T("new_47"), piece))
                .Set("Desc", () => T("new_48"))
                .Set("Grade", "2")
                .Set("Area", "Tower")
                .Set("GetType", "Box_1900~2300")
                .Set("Resources", "");
        }
        for (int n = 1; n <= 3; n++)
        {
            int piece = n;
            // An "ArtiMaker_10" source has no floor in its text, so the floor line takes 3000 from
            // ArtiMakerFloor.
            Add(family, "PRCR_" + n)
                .Set("Name", () => F(T("new_51"), piece))
                .Set("Desc", () => F(T("new_4"), 10))
                .Set("Grade", "5")
                .Set("Area", "Volcano")
                .Set("GetType", "ArtiMaker_10")
                .Set("Resources", "MCoreVolcano_5,Wood_5,MetalBar_5,MetalNail_5,StoneHammer,MetalHammer,GoldHammer");
        }
        for (int n = 1; n <= 5; n++)
        {
            string ord = Ordinals[n - 1];
            // The source floor rises by 100 a piece, from 7500 to 7900.
            Add(family, "MMDD_" + n)
                .Set("Name", () => F(T("new_188"), T(ord)))
                .Set("Desc", () => F(T("Common_3742"), 20) + "\n" + T("Common_3743"))
                .Set("Grade", "5")
                .Set("Area", "All")
                .Set("GetType", "Monster_" + (7400 + 100 * n) + "~100000")
                .Set("Resources", "");
        }
        for (int n = 1; n <= 5; n++)
        {
            string area = AreaOf(n);
            string place = PlaceTerms[n - 1];
            Add(family, "FISH_" + n)
                .Set("Name", () => T("new_189") + Lang_Manager_Cntr.LabelSep + T(area))
                .Set("Desc", () => T(place) + " " + T("new_190") + " " + F(T("new_191"), 1))
                .Set("Grade", "5")
                .Set("Area", area)
                .Set("GetType", "Monster_8000~100000")
                .Set("Resources", "");
        }
        for (int f = 0; f < RegionFamilies.Length; f++)
        {
            int areaNo = RegionFamilyAreaNo[f];
            string area = AreaOf(areaNo);
            string place = PlaceTerms[areaNo - 1];
            for (int n = 1; n <= 5; n++)
            {
                string ord = Ordinals[n - 1];
                int c = RegionC[n - 1];
                // The second description line shows half of the first one's number: 10 gives 5,
                // and 20 gives 10.
                int d = c / 2;
                Add(family, RegionFamilies[f] + "_" + n)
                    .Set("Name", () => T(ord) + " " + T(area) + " " + T("new_207"))
                    .Set("Desc", () => T(place) + " " + F(T("Common_3915"), c) + "\n" + F(T("new_208"), d))
                    .Set("Grade", "3")
                    .Set("Area", area)
                    .Set("GetType", "Monster_" + (7900 + 100 * n) + "~100000")
                    .Set("Resources", "");
            }
        }
    }
}
