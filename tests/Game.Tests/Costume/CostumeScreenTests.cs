/*
 * Opens the costume screen in a CostumeWorld built afresh for each test, then checks the scene's
 * objects, the menu manager's preview state and the values in Prefs against each other. Saved
 * state that a test depends on is written in the callback handed to the constructor, before any
 * page is opened. Some tests tap buttons by scene path to cover the input route, while others call
 * ClickSkinType directly to reach a part's page. Prefs is static, and xUnit does not run classes
 * of the same collection in parallel, so the "Global" collection keeps these tests from running
 * beside others in it.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>The costume screen: the part window, the strip, the page of a part, its bindings and the stance row.</summary>
[Collection("Global")]
public class CostumeScreenTests
{
    internal const string Skin = "Canvas_Skin/Screen_Skin";
    internal const string Window = "Canvas_Unit/Screen_Unit/Window_SkinType";

    /// <summary>
    /// Joins the part's word to the button prefix, so "Wing" gives
    /// Canvas_Skin/Screen_Skin/Buttons/Btn_Wing. The words of CostumeParts.All must therefore match
    /// the scene's button names.
    /// </summary>
    private static Button Strip(string word) => ShellWorld.At(Skin + "/Buttons/Btn_" + word).GetComponent<Button>()!;

    [Fact]
    public void TheHomeRoomOpensThePartWindowAndAPartItsPageAndBackClosesThemInTurn()
    {
        using var w = new CostumeWorld();
        w.Tap("Canvas_Main/Screen_Main/Btn_Skin");
        Assert.True(CostumeWorld.Shows(Window));
        w.Host.Advance(1);
        Assert.Equal("Shop_Skin", w.SMC.GetMainBgmName());
        w.Tap(Window + "/Box/Btn_Wing");
        Assert.True(CostumeWorld.Shows(Skin));
        Assert.Equal("Wing", w.MMC.PreviewSkinType);
        Assert.Equal(CostumeWorld.T("Screen_Skin_6"), CostumeWorld.Text(Skin + "/Txt_Title"));
        // The window stays open under the page: the first back closes the page the player sees, the second the window.
        Assert.True(CostumeWorld.Shows(Window));
        w.Host.PressBack();
        w.Host.Frame();
        Assert.False(CostumeWorld.Shows(Skin));
        Assert.True(CostumeWorld.Shows(Window));
        // Closing the page alone must not change the music: the shop's tune lasts as long as the
        // part window and gives way to Home only after the second back.
        w.Host.Advance(1);
        Assert.Equal("Shop_Skin", w.SMC.GetMainBgmName());
        w.Host.PressBack();
        w.Host.Frame();
        Assert.False(CostumeWorld.Shows(Window));
        w.Host.Advance(1);
        Assert.Equal("Home", w.SMC.GetMainBgmName());
    }

    [Fact]
    public void TheStripCountsOwnedNumbersLightsPipsAndLetsOnlyThePagePartBeTapped()
    {
        using var w = new CostumeWorld(() =>
        {
            // The owned hats are not consecutive and one is stored as "N", so a count of 2 shows
            // that only "Y" values are counted, wherever they fall in the range.
            Prefs.SetString("Unit_1_Hat_3_YN", "Y");
            Prefs.SetString("Unit_1_Hat_9_YN", "Y");
            Prefs.SetString("Unit_1_Hat_10_YN", "N");
            for (int k = 1; k <= 3; k++) Prefs.SetString("Unit_1_Body_" + k + "_YN", "Y");
            // Eight owned shoes are more than the five pips checked below, which covers a count
            // beyond the row's last checked pip.
            for (int k = 1; k <= 8; k++) Prefs.SetString("Unit_1_Shoes_" + k + "_YN", "Y");
        });
        var mmc = w.MMC;
        mmc.ClickSkinType("Wing");
        Assert.Equal("(2/147)", CostumeWorld.Text(Skin + "/Buttons/Btn_Hat/Txt_Have"));
        Assert.Equal("(3/3)", CostumeWorld.Text(Skin + "/Buttons/Btn_Body/Txt_Have"));
        Assert.Equal("(0/15)", CostumeWorld.Text(Skin + "/Buttons/Btn_WSkin2/Txt_Have"));
        Color Pip(string word, int k) => ShellWorld.At(Skin + "/Buttons/Btn_" + word + "/Bonus/Pip_" + k).GetComponent<Image>()!.color;
        var magenta = new Color(1f, 0f, 1f, 1f);
        // Pips follow how many are owned, not which: hats 3 and 9 light pips 1 and 2, and pip 3
        // stays unlit.
        Assert.Equal(magenta, Pip("Hat", 1));
        Assert.Equal(magenta, Pip("Hat", 2));
        Assert.NotEqual(magenta, Pip("Hat", 3));
        Assert.All(Enumerable.Range(1, 5), k => Assert.Equal(magenta, Pip("Shoes", k)));
        Assert.All(Enumerable.Range(1, 5), k => Assert.NotEqual(magenta, Pip("Horn", k)));
        // Comparing for equality checks both directions: the open part's button must be enabled
        // and every other one disabled.
        Assert.All(CostumeParts.All, p => Assert.Equal(p.Word == "Wing", Strip(p.Word).interactable));
        mmc.ClickSkinType("Hat");
        Assert.All(CostumeParts.All, p => Assert.Equal(p.Word == "Hat", Strip(p.Word).interactable));
    }

    [Theory]
    [InlineData("Axer", false)]
    [InlineData("GreatSworder", false)]
    [InlineData("Shaman", false)]
    [InlineData("Sworder", true)]
    [InlineData("", true)]
    public void TheSecondWeaponSkinTabShowsOnlyForClassesThatCarryTwoWeapons(string cls, bool shown)
    {
        using var w = new CostumeWorld(() => Prefs.SetString("Unit_1_Class", cls));
        w.MMC.ClickSkinType("Hat");
        Assert.Equal(shown, CostumeWorld.Shows(Skin + "/Buttons/Btn_WSkin2"));
        // The first weapon tab must show in every case, so a strip hidden as a whole cannot pass
        // for a hidden second tab.
        Assert.True(CostumeWorld.Shows(Skin + "/Buttons/Btn_WSkin1"));
    }

    [Fact]
    public void APageOpensOnTheWornNumberAndKeepsAStepUntilThatPartIsOpenedAgain()
    {
        using var w = new CostumeWorld(() => Prefs.SetInt("Unit_1_HatNo", 7));
        var mmc = w.MMC;
        mmc.ClickSkinType("Hat");
        Assert.Equal(7, mmc.PreviewHatNo);
        mmc.PreviewHat("Next");
        mmc.PreviewHat("Next");
        Assert.Equal(9, mmc.PreviewHatNo);
        mmc.CloseSkinScreen();
        mmc.ClickSkinType("Hair");
        // Opening another part leaves the hat preview at 9 (7 plus two steps); only opening Hat
        // again puts it back to the worn 7.
        Assert.Equal(9, mmc.PreviewHatNo);
        mmc.ClickSkinType("Hat");
        Assert.Equal(7, mmc.PreviewHatNo);
        // A rebuild that keeps the preview leaves the stepped number on show.
        mmc.PreviewHat("Next");
        // With "Y" the stepped number survives the rebuild, 7 + 1 = 8, where ClickSkinType would
        // have returned it to 7.
        mmc.OpenSkinScreenByType("Hat", "Y");
        Assert.Equal(8, mmc.PreviewHatNo);
    }

    [Fact]
    public void EveryBuildLeavesOneEntryPerButtonSoAPressStepsOnceWithOneClick()
    {
        using var w = new CostumeWorld();
        var mmc = w.MMC;
        // Repeated builds would expose entries that pile up: four of them on Btn_Right would step
        // the preview four times for one tap.
        for (int i = 0; i < 4; i++) mmc.ClickSkinType("Hat");
        foreach (var name in new[] { "Btn_Right", "Btn_Left", "Btn_RR", "Btn_LL", "Btn_Equip", "Btn_UnEquip", "Btn_Purchase", "Btn_SkinTicket" })
        {
            var entries = ShellWorld.At(Skin + "/" + name).GetComponent<PointerEntries>()!.Entries;
            Assert.Single(entries);
            Assert.Equal(2, entries[0].Handlers.Length);
        }
        // Earlier sounds are quieted first, so that the single click counted below belongs to this
        // tap.
        w.Quiet();
        w.Tap(Skin + "/Btn_Right");
        Assert.Equal(1, mmc.PreviewHatNo);
        Assert.Single(CostumeWorld.Playing(), c => c.EndsWith("Button_Click_1", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Hat", PointerKind.Click)]
    [InlineData("Horn", PointerKind.Click)]
    [InlineData("Hair", PointerKind.Click)]
    [InlineData("Skin", PointerKind.Click)]
    [InlineData("Wing", PointerKind.Press)]
    [InlineData("Eye", PointerKind.Press)]
    [InlineData("WSkin1", PointerKind.Press)]
    public void TheEquipButtonActsOnReleaseForFourPartsAndOnTouchForTheRest(string word, PointerKind kind)
    {
        using var w = new CostumeWorld();
        w.MMC.ClickSkinType(word);
        Entries("Btn_Equip", kind);
        Entries("Btn_UnEquip", PointerKind.Click);
        Entries("Btn_Right", PointerKind.Press);
        Entries("Btn_SkinTicket", PointerKind.Press);

        // Reads the first entry only, which is enough because each of these buttons holds exactly
        // one, as the test above checks.
        static void Entries(string name, PointerKind k) =>
            Assert.Equal(k, ShellWorld.At(Skin + "/" + name).GetComponent<PointerEntries>()!.Entries[0].Kind);
    }

    [Fact]
    public void TheUnequipButtonPlaysTheSecondClick()
    {
        using var w = new CostumeWorld(() => Prefs.SetInt("Unit_1_HatNo", 0));
        w.MMC.ClickSkinType("Hat");
        w.CloseMessages();
        w.Quiet();
        w.Tap(Skin + "/Btn_UnEquip");
        Assert.Contains(CostumeWorld.Playing(), c => c.EndsWith("Button_Click_2", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Sworder", 5)]
    [InlineData("Thief", 4)]
    [InlineData("Shaman", 4)]
    [InlineData("", 1)]
    public void TheStanceRowStoresAFirstStanceMarksTheChosenOneAndEnablesTheClassCount(string cls, int count)
    {
        // The stance key is deleted so that the 1 read below must have been stored by opening the
        // page; a key still missing would read as the default 0.
        using var w = new CostumeWorld(() => { Prefs.SetString("Unit_1_Class", cls); Prefs.DeleteKey("Unit_1_BattleMotionNo"); });
        var mmc = w.MMC;
        mmc.ClickSkinType("Hat");
        Assert.Equal(1, Prefs.GetInt("Unit_1_BattleMotionNo", 0));
        var row = ShellWorld.At(Skin + "/Buttons_BattleMotion");
        for (int k = 0; k < 5; k++)
        {
            var b = row.transform.GetChild(k).gameObject;
            // Children count from 0 and stances from 1, so with a count of 4 children 0 to 3 are
            // enabled and child 4, the fifth stance, is not.
            Assert.Equal(k < count, b.GetComponent<Button>()!.interactable);
            Assert.Equal(k == 0 ? "Sprite/UI/Button/Button_Nemo_Green_Png" : "Sprite/UI/Button/Button_Nemo_Brown_Png", b.GetComponent<Image>()!.sprite?.path);
        }
        // Called directly rather than through the row's button, so stance 3 is stored even for the
        // empty class, whose row enables only the first.
        mmc.ChangeBattleMotion(3);
        Assert.Equal(3, Prefs.GetInt("Unit_1_BattleMotionNo", 0));
        Assert.Equal(3, mmc.ScreenUnitClass.BattleMotionNo);
        Assert.Equal(3, mmc.SkinFigure!.BattleMotionNo);
        Assert.Equal(cls, mmc.SkinFigure.Class);
        Assert.Equal("Sprite/UI/Button/Button_Nemo_Green_Png", row.transform.GetChild(2).gameObject.GetComponent<Image>()!.sprite?.path);
        // The home figure keeps its stance until the room places it again.
        Assert.NotEqual(3, ShellWorld.Find("Team").transform.Find("Unit_1")?.gameObject.GetComponent<Unit_Cntr>()?.BattleMotionNo ?? 0);
    }
}
