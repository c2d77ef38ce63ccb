/*
 * Drives the home scene's passive-skill screen, tip screen and language popup, then compares what
 * the scene shows with the game's own tables. Two tests build a HomeWorld and the language test
 * loads Home into a ShellWorld over its own store; they call or tap Menu_Manager_Cntr and read
 * objects back by path. Stored values must be set before the screen that reads them is opened.
 * Prefs and Localization.Language are static, and sharing the "Global" collection stops xUnit from
 * running these tests in parallel with others of that collection.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>The passive-skill screen, the tips and the language list of the home scene.</summary>
[Collection("Global")]
public class HomeInfoScreensTests
{
    private const string Passive = "Canvas_Passive/Screen_Passive";
    private const string Tip = "Canvas_Tip/Screen_Tip";

    [Fact]
    public void PassiveRowsFollowTheCharactersListAndTheBookMovesThePanel()
    {
        using var h = new HomeWorld();
        var mmc = h.MMC;
        // Keeps one skin per distinct length of the comma-separated passive list, so the loop
        // opens the screen once per possible row count instead of 58 times.
        var byCount = Enumerable.Range(1, 58).Select(n => "Character_" + n)
            .GroupBy(s => Common.GetCharacterInfo(s, "Passive", 0).Split(',').Length).ToDictionary(g => g.Key, g => g.First());
        foreach (var (count, skin) in byCount)
        {
            mmc.OpenPassiveScreen(skin, "UnitScreen");
            var codes = Common.GetCharacterInfo(skin, "Passive", 0).Split(',');
            // Rows up to the list length show and the rest of the five hide: with 3 passives,
            // slots 1 to 3 show and 4 and 5 do not.
            for (int k = 1; k <= 5; k++) Assert.Equal(k <= count, ShellWorld.Shows(Passive + "/Passive/Slot/" + k));
            Assert.Equal(ShellWorld.T(codes[0] + "_Desc"), ShellWorld.TextOf(Passive + "/Passive/Slot/1/Txt_Desc"));
            Assert.Equal(ShellWorld.T(Common.GetCharacterInfo(skin, "Class", 0)) + " " + Common.GetCharacterInfo(skin, "BasicName", 0),
                ShellWorld.TextOf(Passive + "/Passive/Txt_Title"));
        }
        // Guards the loop above: without a three-passive character in the data, a partly filled
        // panel might go untested.
        Assert.Contains(3, byCount.Keys);
        Assert.True(ShellWorld.Shows(Passive + "/Btn_Close"));
        Assert.Equal(-60f, ShellWorld.At(Passive + "/Passive").transform.localPosition.X);
        mmc.OpenPassiveScreen("Character_30", "ListBook");
        Assert.Equal(-400f, ShellWorld.At(Passive + "/Passive").transform.localPosition.X);
        Assert.False(ShellWorld.Shows(Passive + "/Btn_Close"));
        Assert.False(ShellWorld.Shows(Passive + "/Background"));
        mmc.ClosePassiveScreen();
        // From the party screen's passive button of a filled position.
        Prefs.SetInt("Position_2_UnitNo", 3);
        mmc.OpenPositionScreen();
        h.Tap("Canvas_Position/Screen_Position/Portrait/Portrait_2/Btn_Passive");
        Assert.True(ShellWorld.Shows(Passive));
        Assert.Contains(Common.GetCharacterInfo(Prefs.GetString("Unit_3_SkinType", ""), "BasicName", 0), ShellWorld.TextOf(Passive + "/Passive/Txt_Title"));
    }

    [Fact]
    public void TipTabsListTheirEntriesAndAnEntryShowsItsText()
    {
        using var h = new HomeWorld();
        h.PastOpening();
        var mmc = h.MMC;
        h.Tap("Canvas_Main/Screen_Main/Btn_Tip");
        int Entries() => Enumerable.Range(1, 14).Count(i => ShellWorld.Shows(Tip + "/Tip/Tip_" + i));
        Assert.Equal(10, Entries());
        // Opening by name and closing leaves the tab remembered, so the empty name that follows
        // reopens "Battle" with its 14 entries.
        mmc.OpenTipScreen("Battle");
        mmc.CloseTipScreen();
        mmc.OpenTipScreen("");
        Assert.Equal("Battle", mmc.Current_Tip_Type);
        Assert.Equal(14, Entries());
        h.Tap(Tip + "/Select/Btn_Dungeon");
        Assert.Equal(13, Entries());
        mmc.OpenTipMessage(2);
        Assert.Equal(ShellWorld.T("System_Manager_74") + "\n" + ShellWorld.T("System_Manager_75"), HomeWorld.Message);
        mmc.OpenTipMessage(8);
        Assert.Equal(ShellWorld.T("System_Manager_85"), HomeWorld.Message);
        Assert.True(ShellWorld.Shows(Tip));
        // Walks the whole tip table, titles included, so a term without text is caught even when
        // no tap above reaches it.
        Assert.All(Menu_Manager_Cntr.Tips.Values.SelectMany(t => t).SelectMany(e => e.Text.Append(e.Title)), term => Assert.NotEqual("", ShellWorld.T(term)));
    }

    [Theory]
    [InlineData("JP", "JP")]
    [InlineData("EN", "EN")]
    [InlineData("FR", "EN")]
    public void ChoosingALanguageStoresItSwitchesAndKeepsItAtOnce(string code, string inForce)
    {
        // The test keeps its own reference to the store, so it can check that the choice was
        // written there and not just applied in memory.
        var store = new MemoryPrefStore();
        using var w = new ShellWorld(store);
        ShellWorld.ReturningPlayer();
        w.Load("Home");
        var mmc = ShellWorld.Find("Menu_Manager").GetComponent<Menu_Manager_Cntr>()!;
        w.OMC.OpenOptionScreen();
        mmc.OpenLangSelect();
        mmc.ChangeLang(code);
        Assert.Equal(code, store.GetString("Lang", ""));
        // For "FR" the two values differ: the store keeps "FR" while the language in force is
        // "EN".
        Assert.Equal(inForce, Localization.Language);
        Assert.False(ShellWorld.Shows("Canvas_Option/Screen_Option/Popup_Lang"));
        Assert.True(ShellWorld.Shows("Canvas_Option/Screen_Option"));
        // The language is static and would carry over into the next test.
        Localization.Language = "EN";
    }
}
