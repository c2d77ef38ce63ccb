using GloamHold.Engine;

namespace GloamHold.Game.Tests.Events;

/// <summary>What the crafting, maker and rune tests share: materials in hand, the list's rows, the screen's buttons.</summary>
internal static class WorkshopKit
{
    public static string T(string term) => Lang_Manager_Cntr.gt(term);

    public static GameObject Screen => GameObject.Find("Canvas_Event")!.transform.Find("Screen_Event")!.gameObject;

    public static bool ScreenShown => Screen.activeSelf;

    public static GameObject Row(int k) => Screen.transform.Find("Event_Type_6/ArtifactList/Arti_" + k)!.gameObject;

    public static int RowsShown => Enumerable.Range(1, 20).Count(k => Row(k).activeSelf);

    public static GameObject Button(string name) => Screen.transform.Find(name)!.gameObject;

    public static int NeedParts(string code) => Num.ParseInt(Common.GetArtifactInfoByCode(code, "NeedPartCount"));

    /// <summary>Puts units of a material (or an artifact, once) in the player's hands.</summary>
    public static void Give(Stage_Manager_Cntr stage, string code, int units)
    {
        if (Common.IsRes(code)) Common.GetArtifactPart(code, units * NeedParts(code));
        else stage.GetArtifact(code, "N");
    }

    /// <summary>Gives every entry of a material list in its count.</summary>
    public static void GiveAll(Stage_Manager_Cntr stage, string list)
    {
        foreach (var (code, count) in ResourceList.Entries(list)) Give(stage, code, count);
    }

    public static int Units(string code) => Prefs.GetInt("Artifact_" + code + "_PartCount", 0) / Math.Max(1, NeedParts(code));

    /// <summary>
    /// Row k of a workshop asks coins before materials: refused with no coins, refused with the price alone,
    /// then made once the materials of <paramref name="materials"/> are given; the coins end at 0.
    /// </summary>
    public static void CoinsThenMaterials(EventWorld w, int k, int price, string materials)
    {
        Prefs.SetInt("DungeonCoin", 0);
        w.Events.ClickEventButton(k);
        Assert.Equal(T("Stage_Manager_54"), w.Events.LastMessage);
        Prefs.SetInt("DungeonCoin", price);
        w.Events.ClickEventButton(k);
        Assert.Equal(T("Screen_Event_1"), w.Events.LastMessage);
        Assert.Equal(price, Prefs.GetInt("DungeonCoin", 0));
        GiveAll(w.Stage, materials);
        w.Events.ClickEventButton(k);
        Assert.Equal(0, Prefs.GetInt("DungeonCoin", -1));
        Assert.False(ResourceList.Affordable(materials));
    }

    /// <summary>Fills the run's slots with the given number of carried artifacts (their codes taken from the catalogue list).</summary>
    public static void Carry(int count)
    {
        var codes = ArtiAllList.Codes.Where(Common.IsArti).Take(count).ToArray();
        for (int k = 1; k <= codes.Length; k++) Prefs.SetString("Artifact_" + k + "_Code", codes[k - 1]);
        Prefs.SetInt("Artifact_Have_Count", codes.Length);
    }
}
