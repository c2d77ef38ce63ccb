using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>Artifact parts and material stock, the collection book and the coloured part status line.</summary>
public static partial class Common
{
    /// <summary>A material's stock never exceeds this after an addition.</summary>
    private const int MaxMaterialStock = 999;

    /// <summary>
    /// Adds parts (capped at 999 for a material, at the catalogue's need for an artifact) and records the code in
    /// the collection book. A negative count is refused: parts are only taken away through RemovePartCount.
    /// </summary>
    public static void GetArtifactPart(string ArtifactCode, int PartCount)
    {
        ArtifactCode ??= "";
        if (PartCount < 0)
        {
            Log.Warn($"refused to add {PartCount} parts of {ArtifactCode}");
            return;
        }
        bool res = IsRes(ArtifactCode);
        string key = "Artifact_" + ArtifactCode + "_PartCount";
        long sum = (long)Prefs.GetInt(key, 0) + PartCount;
        int count = sum > int.MaxValue ? int.MaxValue : (int)sum;
        Prefs.SetInt(key, count);
        count = Prefs.GetInt(key, 0);
        if (res)
        {
            if (count > MaxMaterialStock) Prefs.SetInt(key, MaxMaterialStock);
        }
        else
        {
            int need = Num.ParseInt(ArtifactInfo(ArtifactCode, "NeedPartCount"));
            if (count > need) Prefs.SetInt(key, need);
        }
        AddArtifactBook(ArtifactCode);
    }

    /// <summary>Marks the code as met in the collection book.</summary>
    public static void AddArtifactBook(string ArtifactCode) => Prefs.SetString("ArtifactBook_" + ArtifactCode + "_YN", "Y");

    /// <summary>
    /// Takes NeedCount x the catalogue's need of parts away. Taking more than is held is refused (nothing
    /// changes) and answers false; a negative count is refused too.
    /// </summary>
    public static bool RemovePartCount(string ArtiCode, int NeedCount)
    {
        ArtiCode ??= "";
        string key = "Artifact_" + ArtiCode + "_PartCount";
        int have = Prefs.GetInt(key, 0);
        long take = (long)NeedCount * Num.ParseInt(ArtifactInfo(ArtiCode, "NeedPartCount"));
        if (NeedCount < 0 || take < 0 || take > have)
        {
            Log.Warn($"refused to take {take} parts of {ArtiCode} (held {have})");
            return false;
        }
        Prefs.SetInt(key, have - (int)take);
        return true;
    }

    /// <summary>All parts of the artifact are collected.</summary>
    public static bool isCollectPart(string ArtifactCode) =>
        Prefs.GetInt("Artifact_" + ArtifactCode + "_PartCount", 0) >= Num.ParseInt(ArtifactInfo(ArtifactCode ?? "", "NeedPartCount"));

    /// <summary>Any rune of this number is held, at any grade 1..6.</summary>
    public static bool HasSameNoRune(int RuneNo)
    {
        for (int g = 1; g <= 6; g++)
            if (Wallet.Holds(new Payment(Coin.Rune(RuneNo, g), 1))) return true;
        return false;
    }

    /// <summary>The coloured one-line status of an artifact's parts or a material's stock.</summary>
    public static string ShowArtifactPart(string ArtifactCode, string Type)
    {
        ArtifactCode ??= "";
        var arti = new Artifact();
        arti.LoadInfo(ArtifactCode);
        string stock = TextColorTag(Lang_Manager_Cntr.Open + Lang_Manager_Cntr.gt("System_Manager_3001_2") + Lang_Manager_Cntr.LabelSep + arti.PartCount + Lang_Manager_Cntr.Close, "#FFFF00");
        string cost = Lang_Manager_Cntr.Open + Lang_Manager_Cntr.gt("ArtiCost") + Lang_Manager_Cntr.LabelSep + arti.Cost + Lang_Manager_Cntr.Close;
        if (IsRes(ArtifactCode)) return stock;
        if (IsProduceArti(ArtifactCode) && Type == "R") return Lang_Manager_Cntr.Words(stock, cost);
        int have = Num.ParseInt(ArtifactInfo(ArtifactCode, "PartCount"));
        string counts = Lang_Manager_Cntr.gt("System_Manager_3001") + Lang_Manager_Cntr.SpacedOpen + arti.PartCount + " / " + arti.NeedPartCount + Lang_Manager_Cntr.Close;
        string head;
        if (have < arti.NeedPartCount) head = TextColorTag(counts, "#FF7F7F");
        else if (CanUse(ArtifactCode, 1)) head = TextColorTag(Lang_Manager_Cntr.gt("Screen_ArtifactInven_3"), "#7F7FFF");
        else head = TextColorTag(counts, "#7FFF7F");
        return head + " - " + Lang_Manager_Cntr.gt("Common_3299") + Lang_Manager_Cntr.LabelSep + Artifact.Words(arti.GetTypeDesc, cost);
    }
}
