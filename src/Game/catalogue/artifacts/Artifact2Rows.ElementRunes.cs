/*
 * Adds the rune rows that come in one set per element: for each of the seven entries in Elements,
 * AddElementRuneSets adds five pieces each of BB, RC, RU and RG and four of PRJ, 168 rows in all.
 * Codes join the prefix from the entry with the piece number, and the boxes list these same codes
 * as their contents. Piece number also selects the ordinal or step word and, depending on the
 * family, the floor or area.
 */
namespace GloamHold.Game;

// The element rune sets: the BB, RC, RU, RG and PRJ families, one set per element.
internal static partial class Artifact2Rows
{
    /// <summary>
    /// BB and RC share one area, while RG and PRJ have their own. RU has no area field because its
    /// area follows the piece number.
    /// </summary>
    private sealed record Element(string Term, string BB, string RC, string RU, string RG, string PRJ,
                                  string AreaBBRC, string AreaRG, string AreaPRJ);

    /// <summary>
    /// Only Stun uses different areas for its families; the other elements repeat one area three
    /// times. The order of the entries is the order in which rows are added.
    /// </summary>
    private static readonly Element[] Elements =
    {
        new("Bleeding", "BBBL", "RCBL", "RUBL", "RGDB", "PRJB", "Tower", "Tower", "Tower"),
        new("Elec", "BBEL", "RCEL", "RUEL", "RGDE", "PRJE", "Beach", "Beach", "Beach"),
        new("Fire", "BBFI", "RCFI", "RUFI", "RGDF", "PRJF", "Volcano", "Volcano", "Volcano"),
        new("Freezing", "BBFR", "RCFR", "RUFR", "RGDZ", "PRJZ", "Snow", "Snow", "Snow"),
        new("Poison", "BBPO", "RCPO", "RUPO", "RGDP", "PRJP", "Forest", "Forest", "Forest"),
        new("Sleep", "BBSL", "RCSL", "RUSL", "RGDS", "PRJS", "Tower", "Tower", "Tower"),
        new("Stun", "BBST", "RCST", "RUST", "RGDT", "PRJT", "Beach", "Tower", "Volcano"),
    };

    private static readonly string[] RuneSetStepTerms = { "Step_1", "Step_2", "Step_3", "Step_4", "Step_5" };
    private static readonly string[] ProjectilePieceTerms = { "new_88", "new_89", "new_90", "new_91" };
    /// <summary>
    /// Lower bounds for RG pieces 1 to 5, read at n - 1. The first two pieces share 6000, so the
    /// bound cannot be computed from n with a fixed step.
    /// </summary>
    private static readonly int[] RuneGemBoxFloors = { 6000, 6000, 6200, 6300, 6400 };

    private static void AddElementRuneSets()
    {
        const string family = "ElementRuneSets";
        foreach (var e in Elements)
        {
            string el = e.Term;
            // Joined from the element word, so Fire gives Ani_MoreFire. A Term must therefore fit
            // both as a text key and as the end of a skill code.
            string skill = "Ani_More" + el;
            for (int n = 1; n <= 5; n++)
            {
                // Read into a local of the loop body because the Name function runs later; using n
                // inside it would index Ordinals with 5 after the loop.
                string ord = Ordinals[n - 1];
                // The lower bound climbs with the piece: 8400 + 100 * 1 = 8500 for the first and
                // 8900 for the fifth.
                Add(family, e.BB + "_" + n)
                    .Set("Name", () => T(ord) + " " + T(el) + " " + T("Rune"))
                    .Set("Desc", () => T("new_214") + " " + T("new_215") + " " + F(T("new_216"), Common.SkillName(skill, 1), 1))
                    .Set("Grade", "2")
                    .Set("GetType", "Monster_" + (8400 + 100 * n) + "~100000")
                    .Set("Area", e.AreaBBRC)
                    .Set("Resources", "");
            }
            for (int n = 1; n <= 5; n++)
            {
                string ord = Ordinals[n - 1];
                // Same climb as the BB pieces but 1000 lower, from 7500 to 7900.
                Add(family, e.RC + "_" + n)
                    .Set("Name", () => T(ord) + " " + T(el) + " " + T("new_185"))
                    .Set("Desc", () => F(T("new_186"), Common.SkillName(skill, 1), 1))
                    .Set("Grade", "3")
                    .Set("GetType", "Monster_" + (7400 + 100 * n) + "~100000")
                    .Set("Area", e.AreaBBRC)
                    .Set("Resources", "");
            }
            for (int n = 1; n <= 5; n++)
            {
                string step = RuneSetStepTerms[n - 1];
                // The bound stays at 7400 for the five pieces; what varies is the area, taken from
                // AreaOf(n) and not from the element.
                Add(family, e.RU + "_" + n)
                    .Set("Name", () => T(step) + " " + F(T("new_159"), T(el)))
                    .Set("Desc", () => F(T("new_160"), T(el), 2))
                    .Set("Grade", "3")
                    .Set("GetType", "Monster_7400~100000")
                    .Set("Area", AreaOf(n))
                    .Set("Resources", "");
            }
            for (int n = 1; n <= 5; n++)
            {
                string ord = Ordinals[n - 1];
                // Piece 3 gets Box_6200~6500: the upper end is fixed and only the lower one moves.
                // This family alone sets NeedPartCount here.
                Add(family, e.RG + "_" + n)
                    .Set("Name", () => T(ord) + " " + T("new_84") + Lang_Manager_Cntr.LabelSep + T(el))
                    .Set("Desc", () => F(T("new_85"), T(el), 20))
                    .Set("Grade", "3")
                    .Set("GetType", "Box_" + RuneGemBoxFloors[n - 1] + "~6500")
                    .Set("Area", e.AreaRG)
                    .Set("Resources", "")
                    .Set("NeedPartCount", "100");
            }
            for (int n = 1; n <= 4; n++)
            {
                string piece = ProjectilePieceTerms[n - 1];
                Add(family, e.PRJ + "_" + n)
                    .Set("Name", () => F(T("new_86"), T(piece)) + Lang_Manager_Cntr.LabelSep + T(el))
                    .Set("Desc", () => F(T("new_87"), T(el), 10))
                    .Set("Grade", "5")
                    .Set("GetType", "Monster_6000~100000")
                    .Set("Area", e.AreaPRJ)
                    .Set("Resources", "");
            }
        }
    }
}
