using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>One artifact as the menus show it: catalogue data, the player's stored state and its source text.</summary>
public class Artifact
{
    public string Code = "";
    public int LV;
    public string Name = "";
    public string Desc = "";
    public string Area = "";
    public int Grade;
    public int Cost;
    public int PartCount;
    public int NeedPartCount = 10000;
    public string Have_YN = "N";
    public string Make_YN = "N";
    public int PartPrice;
    public int MakePrice;
    public int UpgradePrice;
    public new string GetType = "";
    public string GetTypeDesc = "";
    public string Collect_YN = "N";
    public int MinFloor = 10000;
    public int MaxFloor = 10000;
    public string Rune_1_YN = "N";
    public string Rune_2_YN = "N";
    public string Rune_3_YN = "N";
    public string Rune_4_YN = "N";
    public string Rune_5_YN = "N";
    public string Favorite_YN = "N";
    public string TempStr = "";

    /// <summary>Puts the constructor's defaults back (TempStr stays as it is).</summary>
    public void Reset()
    {
        Code = ""; LV = 0; Name = ""; Desc = ""; Area = ""; Grade = 0; Cost = 0; PartCount = 0; NeedPartCount = 10000;
        Have_YN = "N"; Make_YN = "N"; PartPrice = 0; MakePrice = 0; UpgradePrice = 0; GetType = ""; GetTypeDesc = "";
        Collect_YN = "N"; MinFloor = 10000; MaxFloor = 10000;
        Rune_1_YN = "N"; Rune_2_YN = "N"; Rune_3_YN = "N"; Rune_4_YN = "N"; Rune_5_YN = "N"; Favorite_YN = "N";
    }

    private static string Info(string code, string type) => Common.ArtifactInfoLookup(code, type) ?? "";
    private static int InfoInt(string code, string type) => Num.ParseInt(Info(code, type));

    /// <summary>Fills the record for an artifact code from the catalogue and the store.</summary>
    public void LoadInfo(string ArtiCode)
    {
        Code = ArtiCode ?? "";
        LV = InfoInt(Code, "LV");
        Name = Info(Code, "Name");
        Desc = Info(Code, "Desc");
        Area = Info(Code, "Area");
        Grade = InfoInt(Code, "Grade");
        Cost = InfoInt(Code, "Cost");
        NeedPartCount = InfoInt(Code, "NeedPartCount");
        PartCount = InfoInt(Code, "PartCount");
        Have_YN = Info(Code, "Have_YN");
        Make_YN = Info(Code, "Make_YN");
        PartPrice = InfoInt(Code, "PartPrice");
        MakePrice = InfoInt(Code, "MakePrice");
        UpgradePrice = InfoInt(Code, "UpgradePrice");
        GetType = Info(Code, "GetType");
        Rune_1_YN = Info(Code, "Rune_1_YN");
        Rune_2_YN = Info(Code, "Rune_2_YN");
        Rune_3_YN = Info(Code, "Rune_3_YN");
        Rune_4_YN = Info(Code, "Rune_4_YN");
        Rune_5_YN = Info(Code, "Rune_5_YN");
        Favorite_YN = Info(Code, "Favorite_YN");
        Collect_YN = PartCount < NeedPartCount ? "N" : "Y";

        string text;
        string colourKey;
        if (GetType.Contains("Box", StringComparison.Ordinal))
        {
            TempStr = GetType.Replace("Box_", "", StringComparison.Ordinal);
            int cut = TempStr.IndexOf('~');
            // A box type without its "first~last" form keeps the floors unknown (10000) instead of failing.
            if (cut < 0 || !Num.TryParseInt(TempStr[..cut], out int min) || !Num.TryParseInt(TempStr[(cut + 1)..], out int max))
                return;
            MinFloor = min;
            MaxFloor = max;
            text = Lang_Manager_Cntr.gt(Area) + " " + MinFloor + "~" + MaxFloor + Lang_Manager_Cntr.gt("Stage_Manager_52");
            colourKey = Area;
        }
        else if (GetType.Contains("ArtiMaker", StringComparison.Ordinal))
        {
            text = Words(Info(Code, "FloorDesc"), Lang_Manager_Cntr.gt(Area), Lang_Manager_Cntr.gt("Event_Manager_228"));
            colourKey = Area;
        }
        else if (GetType.Contains("Monster", StringComparison.Ordinal))
        {
            text = Words(Info(Code, "FloorDesc"), Lang_Manager_Cntr.gt("Event_Manager_228_3").Replace("{0}", Lang_Manager_Cntr.gt(Area), StringComparison.Ordinal));
            colourKey = Area;
        }
        else if (Common.isBossOnlyArti(GetType))
        {
            text = Lang_Manager_Cntr.gt("new_38") + Lang_Manager_Cntr.LabelSep + Lang_Manager_Cntr.gt("Monster_" + GetType);
            colourKey = Common.GetMonsterInfoByCode(GetType, "Area");
        }
        else
        {
            string workshop = GetType switch
            {
                "Pot" => "Event_Manager_230",
                "Kiln" => "Event_Manager_231",
                "Anvil" => "Event_Manager_232",
                "SawTable" => "Event_Manager_233",
                "WorkTable" => "Event_Manager_234",
                _ => "",
            };
            if (workshop != "") GetTypeDesc = Lang_Manager_Cntr.gt(workshop);
            return;
        }
        GetTypeDesc = Common.TextColorTag(text, AreaColour(colourKey));
    }

    /// <summary>The pieces of a source line parted by one blank (none in a language that joins its words with none): an empty piece (a code with no floor line) leaves no
    /// blank behind, and a piece's own blank at its end (the first stations' floor line, "…, ") is not doubled.</summary>
    internal static string Words(params string[] pieces) => Lang_Manager_Cntr.Words(pieces.Select(p => p.Trim(' ')).ToArray());

    private static string AreaColour(string area) => Common.GetColorCode(area);
}
