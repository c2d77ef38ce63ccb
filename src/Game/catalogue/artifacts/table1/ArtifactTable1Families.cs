/*
 * Generates the cells of three artifact families from small tables, each cell a group, a code, an
 * info type and a value. Rows walks the monster series by dungeon, then the class sets by tier and
 * piece, then the boxes; Row expands an artifact into its shared cells, and LegendPieceCode spells
 * the piece codes for both the sets and the boxes that list them. Name and Desc are written here
 * as source text that ArtifactTable1Rows parses at load, so they must follow the grammar of
 * ArtiExpr. Nothing is cached, and each enumeration of Rows builds the cells again.
 */
namespace GloamHold.Game;

/// <summary>
/// The artifact families that follow one rule over small tables: the monster class series,
/// the Legend class sets in two tiers and their boxes. They are produced as rows in the same
/// notation as the data files and join the table when it loads.
/// </summary>
internal static class ArtifactTable1Families
{
    /// <summary>
    /// At load the group name becomes the owner of its codes, just as a data file's name does, so a
    /// code already owned by a file of another name is refused.
    /// </summary>
    internal const string MonsterSeriesGroup = "10_leader_skills_monster_series";
    internal const string LegendSetGroup = "13_legend_sets";
    internal const string LegendBoxGroup = "14_legend_boxes";

    private static readonly string[] Dungeons = { "Beach", "Forest", "Snow", "Tower", "Volcano" };

    // Series prefix, name term, description term and its two arguments.
    private static readonly (string Prefix, string NameTerm, string DescTerm, string Stat, int Figure)[] MonsterSeries =
    {
        ("MWAR", "Common_3822", "upArcher", "Damage", 100),
        ("MWAX", "Common_3825", "upAxer", "Damage", 100),
        ("MWBM", "Common_3815", "upBlackMage", "MagicDamage", 100),
        ("MWGN", "Common_3824", "upGunner", "Damage", 100),
        ("MWGW", "Common_3821", "upGreatSworder", "Damage", 100),
        ("MWSH", "Common_3818", "upShaman", "MagicDamage", 100),
        ("MWSP", "Common_3819", "upSpearer", "Damage", 100),
        ("MWSS", "Common_3820", "upShieldSworder", "Damage + \"&\" + Defence", 50),
        ("MWSW", "Common_3816", "upSworder", "Damage", 100),
        ("MWTH", "Common_3823", "upThief", "Damage", 100),
        ("MWWM", "Common_3817", "upWhiteMage", "MagicDamage", 100),
    };

    // Piece, its name term, its description terms for tier 1 and tier 2. The order is the boxes' member order.
    private static readonly (string Piece, string NameTerm, string Desc1, string Desc2)[] LegendPieces =
    {
        ("Helmet", "ArtiInfo_238", "Common_3415", "Common_3424"),
        ("Shoulder", "ArtiInfo_239", "Common_3416", "Common_3425"),
        ("Bracers", "ArtiInfo_240", "Common_3417", "Common_3426"),
        ("Gloves", "ArtiInfo_241", "Common_3418", "Common_3427"),
        ("Armor", "ArtiInfo_242", "Common_3419", "Common_3428"),
        ("Cloak", "ArtiInfo_243", "Common_3420", "Common_3429"),
        ("Belt", "ArtiInfo_244", "Common_3421", "Common_3430"),
        ("Pants", "ArtiInfo_245", "Common_3422", "Common_3431"),
        ("Shoes", "ArtiInfo_246", "Common_3423", "Common_3432"),
    };

    // Class, Area and maker of its set pieces, the pieces' recipes (Cloak apart) per tier, and the Area of its boxes.
    private static readonly (string Class, string Area, string Maker, string Res1, string Cloak1, string Res2, string Cloak2, string BoxArea)[] LegendClasses =
    {
        ("Archer", "Tower", "ArtiMaker_2", "LeatherFabric,Line,Niddle", "ClothFabric,Line,Niddle", "LeatherFabric,Line,Niddle,LeatherPart,StoneHammer", "ClothFabric,Line,Niddle,LeatherPart", "Forest"),
        ("Axer", "Snow", "ArtiMaker_1", "MetalBar,MetalHammer,StoneHammer,Rock", "ClothFabric,Line,Niddle,ElecWater", "MetalBar,MetalHammer,StoneHammer,Rock,MetalNail", "ClothFabric,Line,Niddle,PoisonWater", "Volcano"),
        ("BlackMage", "Forest", "ArtiMaker_2", "ClothFabric,Line,Niddle", "ClothFabric,Line,Niddle", "ClothFabric,Line,Niddle,BleedingWater,ClothPart", "ClothFabric,Line,Niddle,BleedingWater,ClothPart", "Tower"),
        ("GreatSworder", "Forest", "ArtiMaker_1", "MetalBar,MetalHammer,MetalNail", "ClothFabric,Line,Niddle,BleedingWater", "MetalBar,MetalHammer,MetalNail,StoneHammer", "ClothFabric,Line,Niddle,MetalNail,FreezingWater", "Beach"),
        ("Gunner", "Tower", "ArtiMaker_1", "LeatherFabric,Line,Niddle", "ClothFabric,Line,Niddle", "LeatherFabric,Line,Niddle,BleedingWater,LeatherPart", "ClothFabric,Line,Niddle,BleedingWater", "Snow"),
        ("Shaman", "Beach", "ArtiMaker_3", "ClothFabric,Line,Niddle", "ClothFabric,Line,Niddle", "ClothFabric,Line,Niddle,FreezingWater,ClothPart", "ClothFabric,Line,Niddle,FreezingWater", "Snow"),
        ("ShieldSworder", "Volcano", "ArtiMaker_1", "MetalBar,MetalHammer", "ClothFabric,Line,Niddle", "MetalBar,MetalHammer,MetalNail,StoneHammer", "ClothFabric,Line,Niddle,BleedingWater", "Tower"),
        ("Spearer", "Snow", "ArtiMaker_2", "MetalBar,MetalHammer", "ClothFabric,Line,Niddle", "MetalBar,MetalHammer,BleedingWater,StoneHammer", "ClothFabric,Line,Niddle,BleedingWater", "Forest"),
        ("Sworder", "Beach", "ArtiMaker_1", "LeatherFabric,Line,Niddle", "ClothFabric,Line,Niddle", "LeatherFabric,Line,Niddle,MetalBar", "ClothFabric,Line,Niddle,SleepWater", "Volcano"),
        ("Thief", "Volcano", "ArtiMaker_2", "LeatherFabric,Line,Niddle", "ClothFabric,Line,Niddle", "LeatherFabric,Line,Niddle,ElecWater,ClothPart", "ClothFabric,Line,Niddle,ElecWater", "Tower"),
        ("WhiteMage", "Beach", "ArtiMaker_2", "ClothFabric,Line,Niddle", "ClothFabric,Line,Niddle", "ClothFabric,Line,Niddle,PoisonWater,ClothPart", "ClothFabric,Line,Niddle,PoisonWater,ClothPart", "Beach"),
    };

    // The three caster classes take second description terms for three tier-2 pieces.
    private static readonly HashSet<string> SecondDescClasses = new(StringComparer.Ordinal) { "BlackMage", "Shaman", "WhiteMage" };
    /// <summary>
    /// A piece takes the second term only when its class is in SecondDescClasses, its name is here
    /// and the tier is 2.
    /// </summary>
    private static readonly HashSet<string> SecondDescPieces = new(StringComparer.Ordinal) { "Helmet", "Bracers", "Belt" };

    // Two tier-2 helmets leave their class's list.
    private static readonly Dictionary<string, string> LegendResourceExceptions = new(StringComparer.Ordinal)
    {
        ["LegendShieldSworder2_Helmet"] = "MetalBar,MetalHammer",
        ["LegendSpearer2_Helmet"] = "MetalBar,MetalHammer,PoisonWater,SleepWater",
    };

    /// <summary>
    /// Lazy iterator whose order is also the order in which the loader lists the codes of each
    /// group. The 11 series over 5 dungeons give 55 codes, the 11 classes over 2 tiers and 9 pieces
    /// give 198, and the boxes give 22.
    /// </summary>
    internal static IEnumerable<(string Group, string Code, string Type, string Value)> Rows()
    {
        foreach (var s in MonsterSeries)
            foreach (var d in Dungeons)
            {
                string code = s.Prefix + "_" + d;
                // MWAR_Beach gets the name source Common_3822 + " : " + Beach and the description
                // source upArcher(Damage, 100). The stat is pasted in as source, not as a value,
                // which is why the MWSS entry can hold a whole sum with its own quoted "&" and
                // still parse as one argument.
                foreach (var cell in Row(code, $"{s.NameTerm} + \" : \" + {d}", $"{s.DescTerm}({s.Stat}, {s.Figure})", "5", "Monster", "", d))
                    yield return (MonsterSeriesGroup, cell.Code, cell.Type, cell.Value);
            }

        foreach (var c in LegendClasses)
            for (int tier = 1; tier <= 2; tier++)
                foreach (var p in LegendPieces)
                {
                    string code = LegendPieceCode(c.Class, tier, p.Piece);
                    string descTerm = tier == 1 ? p.Desc1 : p.Desc2;
                    // The suffix makes another term name: the tier-2 BlackMage Helmet reads
                    // Common_3424_2 where an Archer's reads Common_3424.
                    if (tier == 2 && SecondDescClasses.Contains(c.Class) && SecondDescPieces.Contains(p.Piece)) descTerm += "_2";
                    // The Cloak has its own recipe in both tiers; the other eight pieces share
                    // their class's list for the tier.
                    string res = p.Piece == "Cloak" ? (tier == 1 ? c.Cloak1 : c.Cloak2) : (tier == 1 ? c.Res1 : c.Res2);
                    // Looked up by the finished piece code and applied last, so an exception
                    // replaces the class list entirely: LegendShieldSworder2_Helmet needs only
                    // MetalBar and MetalHammer.
                    if (LegendResourceExceptions.TryGetValue(code, out var own)) res = own;
                    // The tier's term serves as a format that receives the class and piece terms,
                    // as in ArtiInfo_236(Archer, ArtiInfo_238).
                    string name = $"{(tier == 1 ? "ArtiInfo_236" : "ArtiInfo_237")}({c.Class}, {p.NameTerm})";
                    foreach (var cell in Row(code, name, $"{descTerm}({c.Class})", tier.ToString(), c.Maker, res, c.Area))
                        yield return (LegendSetGroup, cell.Code, cell.Type, cell.Value);
                }

        foreach (var c in LegendClasses)
            for (int tier = 1; tier <= 2; tier++)
            {
                // A box code carries its tier digit in both tiers (LegendBox1Archer,
                // LegendBox2Archer), whereas a piece code has a digit only in tier 2.
                string code = "LegendBox" + tier + c.Class;
                int n = tier == 1 ? 5 : 10;
                // Every amount follows n, with wood at three times as much: the tier-1 Archer box
                // asks for MCoreForest_5, Wood_15 and 5 of each other item, and tier 2 asks for
                // 10, 30 and 10. The core comes from BoxArea, not from the Area of the set pieces.
                string res = $"MCore{c.BoxArea}_{n},Wood_{n * 3},MetalBar_{n},MetalNail_{n},StoneHammer_{n},MetalHammer_{n},GoldHammer_{n}";
                // This one box passes its class to Common_3849 as a format argument; the other
                // boxes join the term and the class with a " : " mark.
                string name = code == "LegendBox2WhiteMage" ? "Common_3849(WhiteMage)" : $"{(tier == 1 ? "Common_3848" : "Common_3849")} + \" : \" + {c.Class}";
                string desc = $"{(tier == 1 ? "Common_3850" : "Common_3851")}({c.Class})";
                // The nine pieces in table order, then the box's own code as the tenth member. The
                // query is lazy and captures the loop variable tier, so it has to be consumed
                // within this pass, as the join below does.
                var members = LegendPieces.Select(p => LegendPieceCode(c.Class, tier, p.Piece)).Append(code);
                foreach (var cell in Row(code, name, desc, tier == 1 ? "5" : "10", "ArtiMaker_9", res, c.BoxArea))
                    yield return (LegendBoxGroup, cell.Code, cell.Type, cell.Value);
                // Cost is added outside Row because only boxes have it; the loader splits this
                // comma list into Cell.Members.
                yield return (LegendBoxGroup, code, "Cost", string.Join(",", members));
            }
    }

    /// <summary>
    /// Tier 1 has no digit: LegendArcher_Helmet against LegendArcher2_Helmet. The keys of
    /// LegendResourceExceptions are written in this form, so a change here would silently stop them
    /// from matching.
    /// </summary>
    private static string LegendPieceCode(string cls, int tier, string piece) => "Legend" + cls + (tier == 2 ? "2" : "") + "_" + piece;

    /// <summary>
    /// Yields all six cells even when a value is empty, so a monster series artifact still has a
    /// Resources cell, holding an empty text.
    /// </summary>
    private static IEnumerable<(string Code, string Type, string Value)> Row(string code, string name, string desc, string grade, string getType, string resources, string area)
    {
        yield return (code, "Name", name);
        yield return (code, "Desc", desc);
        yield return (code, "Grade", grade);
        yield return (code, "GetType", getType);
        yield return (code, "Resources", resources);
        yield return (code, "Area", area);
    }
}
