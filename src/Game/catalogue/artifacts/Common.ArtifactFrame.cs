using System.Globalization;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The answer frame and the fallback shared by both artifact tables: pre-reads, fallback,
/// the code's own row, then the red floor-limit lines of a description, all under one guard
/// that logs a failure and answers what the answer held at that moment.
/// </summary>
public static partial class Common
{
    /// <summary>Every info type the artifact catalogue answers.</summary>
    internal static readonly string[] ArtifactInfoTypes =
    {
        "Name", "Desc", "Grade", "GetType", "GetType2", "Area", "Resources", "NextName", "NextDesc", "UpgradeResources",
        "MakePrice", "SkillUpgradePrice", "NeedPartCount", "Cost", "PartPrice", "MonsterArtiPartPrice", "UpgradePrice",
        "ResPrice", "MinFloor", "MaxFloor", "FloorBench", "FloorDesc", "StarterPack_YN", "Beta_YN", "RandomBox_YN",
        "ArtiRuneResources", "LV", "PartCount", "Have_YN", "Make_YN", "Rune_1_YN", "Rune_2_YN", "Rune_3_YN", "Rune_4_YN",
        "Rune_5_YN", "Favorite_YN",
    };

    public const string ArtiMinFloorDefault = "1";
    public const string ArtiMaxFloorDefault = "99999";

    /// <summary>A table's own answer for one info type of the code being asked; false when its row sets none.</summary>
    public delegate bool ArtifactRowAnswer(string InfoType, out string Answer);

    /// <summary>
    /// One table's answer for a code and info type. <paramref name="Row"/> is the code's own
    /// row (null when the table has none); <paramref name="TableNo"/> 1 or 2 picks the table's
    /// own "UpgradePrice" steps. Never throws.
    /// </summary>
    public static string ArtifactTableAnswer(string ArtifactCode, string InfoType, ArtifactRow? Row, int TableNo) =>
        ArtifactTableAnswer(ArtifactCode, InfoType, Row is null ? null : Row.TryAnswer, TableNo);

    /// <summary>The same, with the table's row given as an answer function.</summary>
    public static string ArtifactTableAnswer(string ArtifactCode, string InfoType, ArtifactRowAnswer? Row, int TableNo)
    {
        ArtifactCode ??= "";
        InfoType ??= "";
        string answer = "";
        try
        {
            string minFloor = "", maxFloor = "", getType = "", area = "";
            if (InfoType == "Desc")
            {
                minFloor = GetArtifactInfoByCode(ArtifactCode, "MinFloor");
                maxFloor = GetArtifactInfoByCode(ArtifactCode, "MaxFloor");
            }
            else if (InfoType == "FloorDesc")
            {
                getType = GetArtifactInfoByCode(ArtifactCode, "GetType");
                area = GetArtifactInfoByCode(ArtifactCode, "Area");
            }

            answer = ArtifactFallback(ArtifactCode, InfoType, getType, area, TableNo);

            if (Row is not null && Row(InfoType, out var own)) answer = own;
            if (InfoType is "Name" or "Desc" or "NextName" or "NextDesc" or "FloorDesc") answer = Lang_Manager_Cntr.Composed(answer);

            if (InfoType == "Desc")
            {
                if (minFloor != ArtiMinFloorDefault)
                    answer = answer + "\n" + Num.Fmt(TextColorTag(Lang_Manager_Cntr.gt("Common_3910"), "Red"), minFloor);
                if (maxFloor != ArtiMaxFloorDefault)
                    answer = answer + "\n" + Num.Fmt(TextColorTag(Lang_Manager_Cntr.gt("Common_3911"), "Red"), maxFloor);
            }
        }
        catch (Exception e)
        {
            Log.Error($"artifact table {TableNo}: \"{ArtifactCode}\" / \"{InfoType}\" failed", e);
        }
        return answer;
    }

    /// <summary>
    /// The fallback answer of an info type (step 2 of the frame). <paramref name="GetType"/> and
    /// <paramref name="Area"/> are the code's own source and area, read for "FloorDesc" only.
    /// </summary>
    public static string ArtifactFallback(string ArtifactCode, string InfoType, string GetType, string Area, int TableNo)
    {
        switch (InfoType)
        {
            case "Grade": return "1";
            case "MinFloor": return ArtiMinFloorDefault;
            case "MaxFloor": return ArtiMaxFloorDefault;
            case "FloorBench": return "1";
            case "StarterPack_YN": return "N";
            case "Beta_YN": return "N";
            case "RandomBox_YN": return "Y";
            case "ResPrice": return "3";
            case "PartPrice": return Num.I(2 * ArtifactOwnGrade(ArtifactCode));
            case "MonsterArtiPartPrice": return Num.I(5 * ArtifactOwnGrade(ArtifactCode));
            case "MakePrice":
            case "SkillUpgradePrice":
            {
                int g = ArtifactOwnGrade(ArtifactCode);
                return Num.I(5 * (g == 0 ? 1 : g));
            }
            case "UpgradePrice":
            {
                int g = ArtifactOwnGrade(ArtifactCode);
                return TableNo == 1 ? ArtifactUpgradePriceTable1(g) : ArtifactUpgradePriceTable2(g);
            }
            case "NeedPartCount":
                if (IsProduceArti(ArtifactCode)) return "1";
                return Num.I(10 * ArtifactOwnGrade(ArtifactCode) + 10);
            case "Cost":
                return ArtifactCostText(Data_Manager_Cntr.CostPerArtiGrade * ArtifactOwnGrade(ArtifactCode) + ArtifactRuneReduction(ArtifactCode));
            case "LV": return ArtifactLevelText(ArtifactCode);
            case "PartCount": return Num.I(Prefs.GetInt("Artifact_" + ArtifactCode + "_PartCount", 0));
            case "Have_YN": return Prefs.GetString("Artifact_" + ArtifactCode + "_YN", "");
            case "Make_YN": return Prefs.GetString("Artifact_" + ArtifactCode + "_Make_YN", "");
            case "Rune_1_YN": return Prefs.GetString("Artifact_" + ArtifactCode + "_Rune_1_YN", "");
            case "Rune_2_YN": return Prefs.GetString("Artifact_" + ArtifactCode + "_Rune_2_YN", "");
            case "Rune_3_YN": return Prefs.GetString("Artifact_" + ArtifactCode + "_Rune_3_YN", "");
            case "Rune_4_YN": return Prefs.GetString("Artifact_" + ArtifactCode + "_Rune_4_YN", "");
            case "Rune_5_YN": return Prefs.GetString("Artifact_" + ArtifactCode + "_Rune_5_YN", "");
            case "Favorite_YN": return Prefs.GetString("Artifact_" + ArtifactCode + "_Favorite_YN", "");
            case "FloorDesc": return ArtifactFloorDesc(GetType ?? "", Area ?? "");
            case "ArtiRuneResources": return ArtiRuneResourcesByDungeon(Prefs.GetInt(StoreKeys.Selected_DungeonNo, 0));
            default: return "";
        }
    }

    /// <summary>The code's own grade, asked through the entry point; a grade that is no number is a failure.</summary>
    internal static int ArtifactOwnGrade(string ArtifactCode) =>
        int.Parse(GetArtifactInfoByCode(ArtifactCode, "Grade"), NumberStyles.Integer, CultureInfo.InvariantCulture);

    /// <summary>The second table's gold price of making an artifact, by grade.</summary>
    public static string ArtifactUpgradePriceTable2(int G) => G switch
    {
        0 => "100",
        1 => "500",
        2 => "1000",
        3 => "1500",
        4 => "2000",
        5 => "2500",
        6 => "3000",
        _ => "100",
    };

    /// <summary>The first table's gold price of making an artifact, by grade.</summary>
    public static string ArtifactUpgradePriceTable1(int G) => G switch
    {
        0 => "100",
        1 => "1000",
        2 => "2000",
        3 => "3000",
        4 => "5000",
        _ => Num.I(10000L * G - 40000L),
    };

    /// <summary>
    /// A deck cost as text, never below 0: rune discounts may not push an artifact (a material
    /// of grade 0, say) under zero. Both tables and every box row use it.
    /// </summary>
    public static string ArtifactCostText(int Sum) => Num.I(Sum < 0 ? 0 : Sum);

    /// <summary>
    /// The rune discount of one artifact: −1 for a rune fitted in the selected dungeon, a further
    /// −1 when runes are fitted in all five dungeons. Only the exact text "Y" counts.
    /// </summary>
    public static int ArtifactRuneReduction(string ArtifactCode)
    {
        int d = Prefs.GetInt(StoreKeys.Selected_DungeonNo, 0);
        string prefix = "Artifact_" + ArtifactCode + "_Rune_";
        int a = Prefs.GetString(prefix + Num.I(d) + "_YN", "") == "Y" ? -1 : 0;
        int b = -1;
        for (int k = 1; k <= 5; k++)
        {
            if (Prefs.GetString(prefix + Num.I(k) + "_YN", "") != "Y") { b = 0; break; }
        }
        return a + b;
    }

    /// <summary>The stored level; a level never stored becomes 1 (written, not flushed).</summary>
    public static string ArtifactLevelText(string ArtifactCode)
    {
        string key = "Artifact_" + ArtifactCode + "_LV";
        if (Prefs.GetInt(key, 0) == 0) Prefs.SetInt(key, 1);
        return Num.I(Prefs.GetInt(key, 0));
    }

    public static string ArtiRuneResourcesByDungeon(int DungeonNo) => DungeonNo switch
    {
        1 => "ElecWater,BluePrintSky,Rock_2,Bone_2,BoneHead_2,GoldBar",
        2 => "PoisonWater,BluePrintGreen,Rock_2,Bone_2,BoneHead_2,GoldBar",
        3 => "FreezingWater,BluePrintBlue,Rock_2,Bone_2,BoneHead_2,GoldBar",
        4 => "BleedingWater,BluePrintRed,Rock_2,Bone_2,BoneHead_2,GoldBar",
        5 => "SleepWater,BluePrintBlack,Rock_2,Bone_2,BoneHead_2,GoldBar",
        _ => "",
    };

    /// <summary>The first floor of each artifact maker, where the maker first turns up in a run.</summary>
    private static int ArtiMakerFloor(int MakerNo) => MakerNo switch
    {
        >= 1 and <= 6 => 1,
        7 => 1000,
        8 => 2000,
        9 => 500,
        10 => 3000,
        11 => 2000,
        12 => 6000,
        13 => 8000,
        14 => 10000,
        _ => 0,
    };

    /// <summary>
    /// The floor prefix of the shown source line, from the code's source and area.
    /// A maker source with a floor of its own ("ArtiMaker_13_9000~") or a maker that turns up
    /// late ("ArtiMaker_14", from floor 10000) names that floor.
    /// </summary>
    public static string ArtifactFloorDesc(string GetType, string Area)
    {
        string text = "";
        if (GetType.Contains("ArtiMaker", StringComparison.Ordinal))
        {
            switch (GetType)
            {
                case "ArtiMaker_1":
                case "ArtiMaker_2":
                    text = FirstMakerFloorText();
                    break;
                case "ArtiMaker_3":
                    text = Area == "Beach" ? FirstMakerFloorText() : FloorText(1);
                    break;
                case "ArtiMaker_4": case "ArtiMaker_5": case "ArtiMaker_6":
                case "ArtiMaker_7": case "ArtiMaker_8": case "ArtiMaker_9":
                case "ArtiMaker_10": case "ArtiMaker_11": case "ArtiMaker_12":
                case "ArtiMaker_13": case "ArtiMaker_14":
                    text = FloorText(ArtiMakerFloor(Num.ParseInt(GetType["ArtiMaker_".Length..])));
                    break;
                default:
                    int own = MakerOwnFloor(GetType);
                    if (own > 0) text = FloorText(own);
                    break;
            }
        }
        if (GetType.Contains("Monster_", StringComparison.Ordinal) && GetType.Contains('~'))
        {
            int cut = GetType.IndexOf('_');
            int tilde = GetType.IndexOf('~');
            text = FloorText(int.Parse(GetType.Substring(cut + 1, tilde - cut - 1), NumberStyles.Integer, CultureInfo.InvariantCulture));
        }
        return text;
    }

    /// <summary>"ArtiMaker_" + k + "_" + f + "~": the later of maker k's first floor and f; 0 when the text has another form.</summary>
    private static int MakerOwnFloor(string GetType)
    {
        const string head = "ArtiMaker_";
        if (!GetType.StartsWith(head, StringComparison.Ordinal) || !GetType.EndsWith('~')) return 0;
        string rest = GetType[head.Length..^1];
        int cut = rest.IndexOf('_');
        if (cut <= 0) return 0;
        if (!int.TryParse(rest[..cut], NumberStyles.None, CultureInfo.InvariantCulture, out int maker)) return 0;
        if (!int.TryParse(rest[(cut + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out int floor)) return 0;
        int makerFloor = ArtiMakerFloor(maker);
        if (makerFloor == 0) return 0;
        return Math.Max(makerFloor, floor);
    }

    // The floor line is the first item of the source line: the language's list comma parts it from what follows.
    private static string FloorText(int Floor) => Num.Fmt(Lang_Manager_Cntr.gt("new_254"), Floor) + Lang_Manager_Cntr.ListComma.TrimEnd(' ');

    private static string FirstMakerFloorText() =>
        Lang_Manager_Cntr.Words(Lang_Manager_Cntr.gt("new_255"), Num.Fmt(Lang_Manager_Cntr.gt("new_254"), 1)) + Lang_Manager_Cntr.ListComma;
}
