/*
 * Adds the box artifacts and records in BoxContents which artifacts each box stands for. AddBoxes
 * walks four tables, builds each content list with Pieces or by hand, and hands it to AddBox,
 * which stores the list and creates the row with its common columns. AddBoxes then chains the
 * name, description, area and, for three of the four groups, the price onto the returned row. The
 * same list also reaches BoxCost through the Cost function, so the recorded contents and the cost
 * rest on one array.
 */
namespace GloamHold.Game;

// Boxes: one artifact standing for a whole set or a class's weapon pieces. Their deck cost
// counts the runes fitted to every artifact they stand for, the box itself included.
internal static partial class Artifact2Rows
{
    /// <summary>
    /// Set repeats the BB prefixes of the Elements table, and Area repeats its AreaBBRC. A prefix
    /// changed in one place must change in the other, or the box will list codes that
    /// AddElementRuneSets does not add.
    /// </summary>
    private static readonly (string Set, string Area)[] RuneSetBoxes =
    {
        ("BBBL", "Tower"), ("BBEL", "Beach"), ("BBFI", "Volcano"), ("BBFR", "Snow"),
        ("BBPO", "Forest"), ("BBSL", "Tower"), ("BBST", "Beach"),
    };

    private static readonly (string Set, string Area)[] PotionSetBoxes =
    {
        ("PODD", "Tower"), ("POEA", "Tower"), ("POER", "Snow"), ("POHE", "Beach"), ("POMD", "Snow"),
        ("POMM", "Forest"), ("POSK", "Volcano"), ("POWA", "Volcano"), ("POWD", "Forest"),
    };

    /// <summary>
    /// Letter completes two prefixes, PRJ and RGD, so each entry yields two boxes, and both take
    /// the same Area. The letters must match the ends of the PRJ and RG columns in Elements, for
    /// example Z for Freezing in PRJZ and RGDZ.
    /// </summary>
    private static readonly (string Letter, string Element, string Area)[] ElementBoxes =
    {
        ("B", "Bleeding", "Tower"), ("E", "Elec", "Beach"), ("F", "Fire", "Volcano"), ("P", "Poison", "Forest"),
        ("S", "Sleep", "Tower"), ("T", "Stun", "Volcano"), ("Z", "Freezing", "Snow"),
    };

    /// <summary>
    /// Class goes into the box code, ClassTerm is the text key and Letters forms the weapon codes.
    /// Archer thus gives WeaponBox1Archer, with contents that start with MWAR_.
    /// </summary>
    private static readonly (string Class, string ClassTerm, string Letters, string Area)[] ClassWeaponBoxes =
    {
        ("Archer", "Common_3822", "AR", "Forest"),
        ("Axer", "Common_3825", "AX", "Volcano"),
        ("BlackMage", "Common_3815", "BM", "Tower"),
        ("GreatSworder", "Common_3821", "GW", "Beach"),
        ("Gunner", "Common_3824", "GN", "Snow"),
        ("Shaman", "Common_3818", "SH", "Snow"),
        ("ShieldSworder", "Common_3820", "SS", "Tower"),
        ("Spearer", "Common_3819", "SP", "Forest"),
        ("Sworder", "Common_3816", "SW", "Volcano"),
        ("Thief", "Common_3823", "TH", "Tower"),
        ("WhiteMage", "Common_3817", "WM", "Beach"),
    };

    /// <summary>The content lists of the boxes, by box code (pieces in order, then the box).</summary>
    internal static readonly Dictionary<string, string[]> BoxContents = new(StringComparer.Ordinal);

    /// <summary>
    /// Pieces("BBBL", 5, "BOXBBBL") returns BBBL_1 to BBBL_5 and then BOXBBBL, six entries. The box
    /// has to be in its own list because BoxCost counts only what the list holds.
    /// </summary>
    private static string[] Pieces(string set, int count, string box)
    {
        var list = new string[count + 1];
        for (int i = 1; i <= count; i++) list[i - 1] = set + "_" + i;
        list[count] = box;
        return list;
    }

    /// <summary>
    /// Stores the contents under the code, replacing an earlier list if the code is used twice, and
    /// returns the row so that the caller can go on setting columns. The array is not copied:
    /// changing an entry later would alter both BoxContents and the cost.
    /// </summary>
    private static ArtifactRow AddBox(string code, string[] contents, string grade, string getType, string resources)
    {
        BoxContents[code] = contents;
        return Add("Boxes", code)
            .Set("Grade", grade)
            .Set("GetType", getType)
            .Set("Resources", resources)
            .Set("Cost", () => BoxCost(code, contents));
    }

    /// <summary>5 × the box's grade less the rune discount of every listed artifact; never below 0.</summary>
    private static string BoxCost(string code, string[] contents)
    {
        // The reductions are added, so they must come as negative numbers to lower the cost. At 5
        // per grade, a grade 20 box starts from 100, and reductions totalling -12 leave 88.
        int sum = 0;
        foreach (var c in contents) sum += Common.ArtifactRuneReduction(c);
        // The grade is looked up by code when the cost is asked for, so the row must be reachable
        // through Common by then.
        int grade = Common.ArtifactOwnGrade(code);
        return Common.ArtifactCostText(Data_Manager_Cntr.CostPerArtiGrade * grade + sum);
    }

    private static void AddBoxes()
    {
        foreach (var (set, area) in RuneSetBoxes)
        {
            string s = set;
            AddBox("BOX" + s, Pieces(s, 5, "BOX" + s), "10", "ArtiMaker_13",
                    "MCore" + area + "_50,Wood_50,MetalBar_30,MetalNail_30,StoneHammer_30,MetalHammer_30,GoldHammer_30")
                .Set("Name", () => Common.GetArtifactSetInfoBySetCode(s, "SetName") + " " + T("new_206"))
                .Set("Desc", () => F(T("Common_3853"), Common.GetArtifactSetInfoBySetCode(s, "SetName")))
                .Set("Area", area)
                .Set("MakePrice", "100");
        }
        foreach (var (set, area) in PotionSetBoxes)
        {
            string s = set;
            // Same scheme as the rune set boxes, with grade 20 and smaller amounts, but MakePrice
            // is not set on these rows.
            AddBox("BOX" + s, Pieces(s, 5, "BOX" + s), "20", "ArtiMaker_13",
                    "MCore" + area + "_30,Wood_50,MetalBar_20,MetalNail_20,StoneHammer_20,MetalHammer_20,GoldHammer_20")
                .Set("Name", () => Common.GetArtifactSetInfoBySetCode(s, "SetName") + " " + T("new_206"))
                .Set("Desc", () => F(T("Common_3853"), Common.GetArtifactSetInfoBySetCode(s, "SetName")))
                .Set("Area", area);
        }
        foreach (var (letter, element, area) in ElementBoxes)
        {
            string el = element;
            // One recipe string serves both boxes of the element, so a change here alters the PRJ
            // and the RGD box together.
            string resources = "MCore" + area + "_50,Wood_35,MetalBar_35,MetalNail_35,StoneHammer_15,MetalHammer_15,GoldHammer_15";
            // The count is 4 because a PRJ set has four pieces, against five for RGD below.
            // BoxPRJB therefore lists PRJB_1 to PRJB_4 and itself.
            AddBox("BoxPRJ" + letter, Pieces("PRJ" + letter, 4, "BoxPRJ" + letter), "20", "ArtiMaker_12", resources)
                .Set("Name", () => T("Add_5") + Lang_Manager_Cntr.LabelSep + T("new_92") + Lang_Manager_Cntr.Open + T(el) + Lang_Manager_Cntr.Close)
                .Set("Desc", () => F(T("Common_3851_2"), T("new_92") + Lang_Manager_Cntr.Open + T(el) + Lang_Manager_Cntr.Close))
                .Set("Area", area)
                .Set("MakePrice", "125");
            AddBox("BoxRGD" + letter, Pieces("RGD" + letter, 5, "BoxRGD" + letter), "15", "ArtiMaker_12", resources)
                .Set("Name", () => T("Add_5") + Lang_Manager_Cntr.LabelSep + T("new_84") + Lang_Manager_Cntr.Open + T(el) + Lang_Manager_Cntr.Close)
                .Set("Desc", () => F(T("Common_3851_2"), T("new_84") + Lang_Manager_Cntr.Open + T(el) + Lang_Manager_Cntr.Close))
                .Set("Area", area)
                .Set("MakePrice", "125");
        }
        foreach (var (cls, classTerm, letters, area) in ClassWeaponBoxes)
        {
            string code = "WeaponBox1" + cls;
            // Pieces cannot build this list, as weapon codes end in an area word instead of a
            // number. Five slots follow the order of Areas, which needs at least five entries, and
            // the sixth holds the box itself.
            var contents = new string[6];
            for (int i = 0; i < 5; i++) contents[i] = "MW" + letters + "_" + Areas[i];
            contents[5] = code;
            AddBox(code, contents, "20", "ArtiMaker_10",
                    "MCore" + area + "_30,Wood_30,MetalBar_30,MetalNail_30,StoneHammer_10,MetalHammer_10,GoldHammer_10")
                .Set("Name", () => T("Add_5") + Lang_Manager_Cntr.LabelSep + T(classTerm))
                .Set("Desc", () => F(T("Common_3851_2"), T(classTerm)))
                .Set("Area", area)
                .Set("MakePrice", "125");
        }
    }
}
