/*
 * Drives the roster screen's grade-up for unit 4 and checks what is paid, stored and shown. Each
 * test builds its own RosterWorld over the static Prefs store, then taps the button or calls
 * StarUpgrade_Step_1, which raises the image confirm or refuses with a message.
 * ConfirmPopupImgConfirm gives the answer, and the outcome is read back from Prefs and the screen.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>Grade-up on the roster screen: the price at each grade, the image confirm, the second check and the flush.</summary>
[Collection("Global")]
public class RosterGradeUpTests
{
    private const string Unit = RosterWorld.Unit;

    private static string ConfirmText => ShellWorld.TextOf("Canvas_System/Popup_Img_Confirm/Txt_Desc");

    [Theory]
    // from grade, price; soul stones exactly the price are enough and leave none
    [InlineData(1, 2000)]
    [InlineData(2, 3000)]
    [InlineData(5, 6000)]
    [InlineData(6, 7000)]
    [InlineData(9, 10000)]
    [InlineData(10, 22000)]
    [InlineData(11, 24000)]
    [InlineData(14, 30000)]
    public void EachGradeCostsItsPriceAndExactlyThePriceIsEnough(int grade, int price)
    {
        using var r = new RosterWorld(4, () =>
        {
            Prefs.SetInt("Unit_4_Grade", grade);
            Prefs.SetInt("SoulStone", price);
        });
        r.MMC.ChangeScreenUnit(4);
        int flushes = r.Store.Flushes;
        r.H.Tap(Unit + "/Actions/Btn_StarUpgrade");
        Assert.True(ShellWorld.Shows("Canvas_System/Popup_Img_Confirm"));
        // Both numbers in the question equal the price here, because the store was seeded with
        // exactly that many soul stones.
        Assert.Equal(Num.Fmt(ShellWorld.T("Menu_Manager_186") + "\n" + ShellWorld.T("Menu_Manager_189"), price, price), ConfirmText);
        r.SMC.ConfirmPopupImgConfirm("Y");
        Assert.Equal(grade + 1, Prefs.GetInt("Unit_4_Grade", 0));
        // The default of -1 keeps a missing key from passing as a balance of zero.
        Assert.Equal(0, Prefs.GetInt("SoulStone", -1));
        Assert.Equal(grade + 1, r.MMC.ScreenUnitClass.Grade);
        Assert.True(r.Store.Flushes > flushes);
        Assert.Equal(ShellWorld.T("Menu_Manager_188") + "\n" + ShellWorld.T("Menu_Manager_189"), RosterWorld.Message);
        // The stars show the new grade at once.
        int lit = grade % 5 + 1;
        // Five stars share a colour, so grade 5 rising to 6 lights star 1 again, while 14 rising
        // to 15 lights star 5, which has no next star to check.
        string colour = Common.GetStarColor(grade + 1);
        Assert.Equal("Star_" + colour + "_On_Png", ShellWorld.At(Unit + "/Visual/Star/Img_Star_" + lit).GetComponent<Image>()!.sprite!.name);
        if (lit < 5) Assert.Equal("Star_Off_Png", ShellWorld.At(Unit + "/Visual/Star/Img_Star_" + (lit + 1)).GetComponent<Image>()!.sprite!.name);
    }

    [Fact]
    public void FromOneToFifteenTheUnitCosts184000AndTheTopGradeRefuses()
    {
        int total = 0;
        // The price is looked up by the grade reached, so g + 1 runs from 2 to the top. Steps of
        // 2000 to 10000 make 54000 and steps of 22000 to 30000 make 130000, together 184000.
        for (int g = 1; g < Data_Manager_Cntr.Max_UnitGrade; g++) total += Common.GetNeedSoulStone(g + 1, "Unit");
        Assert.Equal(184000, total);
        using var r = new RosterWorld(4, () => Prefs.SetInt("SoulStone", total));
        r.MMC.ChangeScreenUnit(4);
        // The grade goes straight into the store after the unit was selected, so the screen is
        // opened again before the first upgrade.
        Prefs.SetInt("Unit_4_Grade", 1);
        r.MMC.OpenUnitScreen();
        for (int g = 1; g < 15; g++)
        {
            r.MMC.StarUpgrade_Step_1();
            r.SMC.ConfirmPopupImgConfirm("Y");
            r.H.CloseMessages();
        }
        Assert.Equal(15, Prefs.GetInt("Unit_4_Grade", 0));
        Assert.Equal(0, Prefs.GetInt("SoulStone", -1));
        r.MMC.StarUpgrade_Step_1();
        Assert.False(ShellWorld.Shows("Canvas_System/Popup_Img_Confirm"));
        Assert.Equal(ShellWorld.T("Menu_Manager_183") + "\n" + ShellWorld.T("Menu_Manager_184"), RosterWorld.Message);
    }

    [Fact]
    public void TooFewSoulStonesAreToldInsteadOfTheQuestionAndChangeNothing()
    {
        using var r = new RosterWorld(4, () =>
        {
            Prefs.SetInt("Unit_4_Grade", 3);
            Prefs.SetInt("SoulStone", 3999);
        });
        r.MMC.ChangeScreenUnit(4);
        var before = RosterWorld.Snapshot();
        r.MMC.StarUpgrade_Step_1();
        Assert.False(ShellWorld.Shows("Canvas_System/Popup_Img_Confirm"));
        Assert.Equal(ShellWorld.T("Menu_Manager_187"), RosterWorld.Message);
        // A yes that still came pays nothing either.
        r.MMC.StarUpgrade_Step_2(r.MMC.StarUpgradeCharge()!);
        var after = RosterWorld.Snapshot();
        // The indexer throws if a key has vanished, so a lost key fails the test as well; a newly
        // added key would go unnoticed.
        foreach (var (key, value) in before) Assert.True(after[key] == value, key + " changed");
        // A no changes nothing either.
        r.H.CloseMessages();
        // Now the price is covered, so the question does appear and the refusal comes from the
        // answer alone.
        Prefs.SetInt("SoulStone", 9000);
        r.MMC.StarUpgrade_Step_1();
        r.SMC.ConfirmPopupImgConfirm("N");
        Assert.Equal(3, Prefs.GetInt("Unit_4_Grade", 0));
        Assert.Equal(9000, Prefs.GetInt("SoulStone", 0));
    }
}
