using System.Globalization;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The first artifact table: every fact about the artifacts that the second table does not hold.
/// Reached through <see cref="GetArtifactInfoByCode"/>, which it asks again about the same code
/// (Grade, LV, MinFloor, MaxFloor, GetType, Area, Resources).
/// </summary>
public static partial class Common
{
    public static string GetArtifactInfoByCode_1(string ArtifactCode, string InfoType)
    {
        ArtifactCode ??= "";
        InfoType ??= "";
        string minFloor = "", maxFloor = "", floorType = "", floorArea = "";
        if (InfoType == "Desc")
        {
            minFloor = GetArtifactInfoByCode(ArtifactCode, "MinFloor");
            maxFloor = GetArtifactInfoByCode(ArtifactCode, "MaxFloor");
        }
        else if (InfoType == "FloorDesc")
        {
            floorType = GetArtifactInfoByCode(ArtifactCode, "GetType");
            floorArea = GetArtifactInfoByCode(ArtifactCode, "Area");
        }

        string answer = ArtifactTable1Rows.TryGet(ArtifactCode, InfoType, out var cell)
            ? Arti1Cell(ArtifactCode, cell)
            : Arti1Fallback(ArtifactCode, InfoType, floorType, floorArea);

        if (InfoType == "Desc")
        {
            if (minFloor != "1") answer = answer + "\n" + Arti1FloorLine("Common_3910", minFloor);
            if (maxFloor != "99999") answer = answer + "\n" + Arti1FloorLine("Common_3911", maxFloor);
        }
        return answer;
    }

    private static string Arti1Cell(string code, ArtifactTable1Rows.Cell cell)
    {
        if (cell.Members is { } members)
        {
            int cost = Arti1Grade(code) * Data_Manager_Cntr.CostPerArtiGrade;
            foreach (var m in members) cost += Arti1RuneReduction(m);
            return Arti1Int(cost);
        }
        if (cell.Text is { } text) return text.Text(code);
        return cell.Raw;
    }

    private static string Arti1FloorLine(string term, string floor) =>
        Num.Fmt(TextColorTag(Lang_Manager_Cntr.gt(term), "Red"), floor);

    private static string Arti1Int(long v) => v.ToString(CultureInfo.InvariantCulture);

    private static int Arti1Grade(string code) => Num.ParseInt(GetArtifactInfoByCode(code, "Grade"));

    /// <summary>0, -1 or -2: a rune of the selected dungeon, and a further one for the full rune set.</summary>
    internal static int Arti1RuneReduction(string code)
    {
        int r = 0;
        int dungeon = Prefs.GetInt("Selected_DungeonNo", 0);
        if (Prefs.GetString("Artifact_" + code + "_Rune_" + Arti1Int(dungeon) + "_YN", "") == "Y") r--;
        bool all = true;
        for (int k = 1; k <= 5 && all; k++)
            all = Prefs.GetString("Artifact_" + code + "_Rune_" + k + "_YN", "") == "Y";
        if (all) r--;
        return r;
    }

    private static string Arti1Fallback(string code, string infoType, string floorType, string floorArea)
    {
        switch (infoType)
        {
            case "Grade": case "FloorBench": case "MinFloor": return "1";
            case "MaxFloor": return "99999";
            case "ResPrice": return "3";
            case "StarterPack_YN": case "Beta_YN": return "N";
            case "RandomBox_YN": return "Y";
            case "Have_YN": return Prefs.GetString("Artifact_" + code + "_YN", "");
            case "Make_YN": return Prefs.GetString("Artifact_" + code + "_Make_YN", "");
            case "Favorite_YN": return Prefs.GetString("Artifact_" + code + "_Favorite_YN", "");
            case "Rune_1_YN": case "Rune_2_YN": case "Rune_3_YN": case "Rune_4_YN": case "Rune_5_YN":
                return Prefs.GetString("Artifact_" + code + "_Rune_" + infoType[5] + "_YN", "");
            case "PartCount": return Arti1Int(Prefs.GetInt("Artifact_" + code + "_PartCount", 0));
            case "LV":
            {
                string key = "Artifact_" + code + "_LV";
                if (Prefs.GetInt(key, 0) == 0) Prefs.SetInt(key, 1);
                return Arti1Int(Prefs.GetInt(key, 0));
            }
            case "PartPrice": return Arti1Int(Arti1Grade(code) * 2L);
            case "MonsterArtiPartPrice": return Arti1Int(Arti1Grade(code) * 5L);
            case "MakePrice": case "SkillUpgradePrice":
            {
                int g = Arti1Grade(code);
                return Arti1Int(5L * (g == 0 ? 1 : g));
            }
            case "NeedPartCount":
                return IsProduceArti(code) ? "1" : Arti1Int(Arti1Grade(code) * 10L + 10);
            case "UpgradePrice":
                return Arti1Grade(code) switch
                {
                    0 => "100",
                    1 => "1000",
                    2 => "2000",
                    3 => "3000",
                    4 => "5000",
                    var g => Arti1Int(g * 10000L - 40000),
                };
            case "Cost":
                return Arti1Int((long)Arti1Grade(code) * Data_Manager_Cntr.CostPerArtiGrade + Arti1RuneReduction(code));
            case "ArtiRuneResources":
                return Prefs.GetInt("Selected_DungeonNo", 0) switch
                {
                    1 => "ElecWater,BluePrintSky,Rock_2,Bone_2,BoneHead_2,GoldBar",
                    2 => "PoisonWater,BluePrintGreen,Rock_2,Bone_2,BoneHead_2,GoldBar",
                    3 => "FreezingWater,BluePrintBlue,Rock_2,Bone_2,BoneHead_2,GoldBar",
                    4 => "BleedingWater,BluePrintRed,Rock_2,Bone_2,BoneHead_2,GoldBar",
                    5 => "SleepWater,BluePrintBlack,Rock_2,Bone_2,BoneHead_2,GoldBar",
                    _ => "",
                };
            case "FloorDesc": return Arti1FloorDesc(floorType, floorArea);
            default: return "";
        }
    }

    private static string Arti1Floor(int floor) => Num.Fmt(Lang_Manager_Cntr.gt("new_254"), floor);

    private static string Arti1FloorDesc(string t, string area)
    {
        string result = "";
        if (t.Contains("ArtiMaker", StringComparison.Ordinal))
        {
            string start = Lang_Manager_Cntr.gt("new_255") + " " + Arti1Floor(1) + ", ";
            result = t switch
            {
                "ArtiMaker_1" or "ArtiMaker_2" => start,
                "ArtiMaker_3" => area == "Beach" ? start : Arti1Floor(1) + ",",
                "ArtiMaker_4" or "ArtiMaker_5" or "ArtiMaker_6" => Arti1Floor(1) + ",",
                "ArtiMaker_7" => Arti1Floor(1000) + ",",
                "ArtiMaker_8" => Arti1Floor(2000) + ",",
                "ArtiMaker_9" => Arti1Floor(500) + ",",
                "ArtiMaker_10" => Arti1Floor(3000) + ",",
                "ArtiMaker_11" => Arti1Floor(2000) + ",",
                "ArtiMaker_12" => Arti1Floor(6000) + ",",
                "ArtiMaker_13" => Arti1Floor(8000) + ",",
                _ => "",
            };
        }
        if (t.Contains("Monster_", StringComparison.Ordinal) && t.Contains('~'))
        {
            int us = t.IndexOf('_'), tilde = t.IndexOf('~');
            int floor = tilde > us ? Num.ParseInt(t.Substring(us + 1, tilde - us - 1)) : 0;
            result = Arti1Floor(floor) + ",";
        }
        return result;
    }
}
