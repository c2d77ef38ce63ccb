/*
 * Exercises the rules of upgrading a weapon, from the pure chance, cost and cap calculations to
 * whole attempts in the window. An attempt starts with UpgradeWeapon_Step_1, which checks, pays,
 * draws and stores straight away, while the result is announced only when the bar ends; the tests
 * advance the host by 2.2 to get past it. Draws queues the numbers an attempt will draw, Store
 * holds what has been flushed and Prefs the current values. Piece, gold and rocks are seeded
 * before the action, and the expected sums follow from a price of 100.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>The upgrade window: chance, cost, cap, the attempt's order of checks and payments, repeat mode and tickets.</summary>
[Collection("Global")]
public class WeaponUpgradeTests
{
    private const string Slot = "Inven_Sword_1";
    private const string Window = "Canvas_Weapon/Screen_Weapon/WeaponUpgrade";

    private static string Text(string path) => ShellWorld.TextOf(Window + "/" + path);

    /// <summary>
    /// Up to count 19 the chance is 100 - 5 x count, so 19 gives 5. Counts 20 to 29 read the table
    /// in order, from 4 down to 1, and 30 gives a negative number that no draw can meet.
    /// </summary>
    [Fact]
    public void TheChanceFallsByFiveThenFollowsTheLateTable()
    {
        using var e = new EquipmentWorld();
        int[] late = { 4, 4, 4, 3, 3, 3, 2, 2, 2, 1 };
        Assert.Equal(100, e.MMC.GetWeaponUpgradePercent(0));
        Assert.Equal(95, e.MMC.GetWeaponUpgradePercent(1));
        Assert.Equal(5, e.MMC.GetWeaponUpgradePercent(19));
        Assert.Equal(late, Enumerable.Range(20, 10).Select(e.MMC.GetWeaponUpgradePercent));
        Assert.True(e.MMC.GetWeaponUpgradePercent(30) < 0);
    }

    /// <summary>
    /// The rows fit 10 + price x 5 x (count + 1), with the factor 10 instead of 5 for the great
    /// sword and the staff. Sword at price 100 and count 3 gives 10 + 100 x 5 x 4 = 2010; the great
    /// sword gives 4010. A price of 0 still costs 10.
    /// </summary>
    [Theory]
    [InlineData("Sword_5", 100, 3, 2010)]
    [InlineData("GreatSword_5", 100, 3, 4010)]
    [InlineData("HelmetCloth_5", 100, 3, 2010)]
    [InlineData("Staff_5", 7, 0, 80)]
    [InlineData("Bow_5", 0, 9, 10)]
    public void TheGoldCostFollowsPriceCountAndKind(string code, int price, int count, int cost)
    {
        // The type is the part of the code before the underscore, so the kind that decides the
        // factor matches the code.
        var w = new Weapon { Code = code, Type = code[..code.IndexOf('_')], Price = price, UpgradeCount = count };
        Assert.Equal(cost, Menu_Manager_Cntr.UpgradeGoldCost(w));
    }

    /// <summary>
    /// The cap is 20 with no artifact, 21 with one and 30 once each code in UpgradeCapArtifacts is
    /// marked as made.
    /// </summary>
    [Fact]
    public void TheCapRisesWithEachUpgradeArtifactAndTheWholeSet()
    {
        using var e = new EquipmentWorld();
        Assert.Equal(20, e.MMC.GetWeaponMaxUpgradeCount());
        Prefs.SetString("Artifact_WUS_Beach_Make_YN", "Y");
        Assert.Equal(21, e.MMC.GetWeaponMaxUpgradeCount());
        foreach (var code in Menu_Manager_Cntr.UpgradeCapArtifacts) Prefs.SetString("Artifact_" + code + "_Make_YN", "Y");
        Assert.Equal(30, e.MMC.GetWeaponMaxUpgradeCount());
    }

    [Fact]
    public void ASuccessIsPaidStoredAndFlushedBeforeTheBarShowsIt()
    {
        using var e = new EquipmentWorld();
        e.Put(Slot, "Sword_5", grade: 3, value: 50f, price: 100);
        Prefs.SetInt("Gold", 5000);
        Prefs.SetInt("Upgrade_Rock_Grade_3_Count", 2);
        e.MMC.OpenWeaponUpgrade();
        Assert.True(ShellWorld.Shows(Window));
        Assert.Equal(EquipmentWorld.T("Menu_Manager_141"), Text("Txt_Desc"));
        // Price 100 at count 0 costs 10 + 100 x 5 x 1 = 510, shown as owned against needed.
        Assert.Equal("5000 / 510", Text("Need_1/Txt_Count"));
        Assert.Equal("2 / 1", Text("Need_2/Txt_Count"));
        Assert.EndsWith(": 50 ▶ 55", Text("Txt_Damage"));

        // A draw of 100 against a chance of 100 is a success, so a draw equal to the chance
        // passes.
        e.Draws.Enqueue(100);
        e.MMC.UpgradeWeapon_Step_1();
        // Stored and flushed at once; the bar is still running.
        Assert.Equal("Y", e.MMC.WeaponUpgrading_YN);
        // Read from the flushed store rather than Prefs, so quitting while the bar runs could
        // neither refund the cost nor lose the upgrade.
        Assert.Equal(4490, e.Store.GetInt("Gold", 0));
        Assert.Equal(1, e.Store.GetInt("Upgrade_Rock_Grade_3_Count", 0));
        Assert.Equal(1, e.Store.GetInt(Slot + "_UpgradeCount", 0));
        // An attempt uses up one of the piece's three remaining tries.
        Assert.Equal(2, e.Store.GetInt(Slot + "_UpgradeCanCount", 0));
        Assert.Equal(5f, e.Store.GetFloat(Slot + "_UpgradeValue", 0f), 3);
        // A second tap and the close button do nothing while it runs.
        e.MMC.UpgradeWeapon_Step_1();
        e.MMC.CloseWeaponUpgrade();
        // Still 1, so the second tap did not pay for another rock.
        Assert.Equal(1, Prefs.GetInt("Upgrade_Rock_Grade_3_Count", 0));
        Assert.True(ShellWorld.Shows(Window));

        e.Host.Advance(2.2);
        Assert.Equal("N", e.MMC.WeaponUpgrading_YN);
        // The flag stays "Y" from the upgrade until the window closes, which sets it back to "N".
        Assert.Equal("Y", e.MMC.InvenRefresh_YN);
        Assert.Equal(EquipmentWorld.T("Menu_Manager_145"), EquipmentWorld.Message);
        Assert.Equal("+1", Text("Txt_Upgrade"));
        // The next step again adds 5, as the first did, so the gain does not grow with the value
        // already upgraded.
        Assert.EndsWith(": 55 ▶ 60", Text("Txt_Damage"));
        e.CloseMessage();
        e.MMC.CloseWeaponUpgrade();
        Assert.False(ShellWorld.Shows(Window));
        Assert.Equal("N", e.MMC.InvenRefresh_YN);
    }

    [Fact]
    public void AFailedDrawCostsTheSameAndChangesNothingElse()
    {
        using var e = new EquipmentWorld();
        var w = e.Put(Slot, "Sword_5");
        w.UpgradeCount = 19;
        w.SaveWeapon();
        Prefs.SetInt("Gold", 100000);
        Prefs.SetInt("Upgrade_Rock_Grade_3_Count", 1);
        e.MMC.OpenWeaponUpgrade();
        // Count 19 has a chance of 5, which makes 6 the lowest draw that fails.
        e.Draws.Enqueue(6);
        e.MMC.UpgradeWeapon_Step_1();
        e.Host.Advance(2.2);
        Assert.Equal(EquipmentWorld.T("Menu_Manager_146"), EquipmentWorld.Message);
        var after = EquipmentWorld.Load(Slot);
        Assert.Equal(19, after.UpgradeCount);
        Assert.Equal(0f, after.UpgradeValue);
        Assert.Equal(2, after.UpgradeCanCount);
        // Cost at count 19 is 10 + 100 x 5 x 20 = 10010, paid in full although the draw failed.
        Assert.Equal(100000 - 10010, e.Store.GetInt("Gold", 0));
        Assert.Equal(0, e.Store.GetInt("Upgrade_Rock_Grade_3_Count", 0));
    }

    /// <summary>
    /// Without artifacts the cap is 20, so 20 and 25 are both capped; with all of them it is 30, so
    /// 21 is not capped and 31 is. Counts above the cap must be treated like the cap itself.
    /// </summary>
    [Theory]
    // upgrade count, the artifacts that raise the cap held, whether the window reads as capped
    [InlineData(20, false)]
    [InlineData(21, true)]
    [InlineData(25, false)]
    [InlineData(31, true)]
    public void AtOrAboveTheCapNothingIsChargedAndTheWindowSaysSo(int count, bool allArtifacts)
    {
        using var e = new EquipmentWorld();
        var w = e.Put(Slot, "Sword_5");
        w.UpgradeCount = count;
        w.SaveWeapon();
        if (allArtifacts)
            foreach (var code in Menu_Manager_Cntr.UpgradeCapArtifacts) Prefs.SetString("Artifact_" + code + "_Make_YN", "Y");
        Prefs.SetInt("Gold", 10_000_000);
        Prefs.SetInt("Upgrade_Rock_Grade_3_Count", 1);
        Prefs.Flush();
        bool capped = count >= e.MMC.GetWeaponMaxUpgradeCount();
        // Repeat mode is switched on beforehand so that the refusal can be seen to switch it off.
        e.MMC.UpgradeContinue_YN = "Y";
        e.MMC.OpenWeaponUpgrade();
        if (capped)
        {
            Assert.Equal(EquipmentWorld.T("Menu_Manager_139_2"), Text("Txt_Desc"));
            Assert.Equal("", Text("Txt_Success"));
            Assert.DoesNotContain("▶", Text("Txt_Damage"));
            e.MMC.UpgradeWeapon_Step_1();
            Assert.Equal(EquipmentWorld.T("Menu_Manager_139_2"), EquipmentWorld.Message);
            Assert.Equal("N", e.MMC.WeaponUpgrading_YN);
            Assert.Equal("N", e.MMC.UpgradeContinue_YN);
            Assert.Equal(10_000_000, Prefs.GetInt("Gold", 0));
            Assert.Equal(1, Prefs.GetInt("Upgrade_Rock_Grade_3_Count", 0));
            // A refusal at the cap takes no try either: all three are still there.
            Assert.Equal(3, EquipmentWorld.Load(Slot).UpgradeCanCount);
        }
        else
        {
            // 21 with every artifact still lies below the cap of 30.
            Assert.Equal(EquipmentWorld.T("Menu_Manager_141"), Text("Txt_Desc"));
        }
    }

    [Fact]
    public void TheChecksRefuseInOrderAndSwitchRepeatModeOff()
    {
        using var e = new EquipmentWorld();
        var w = e.Put(Slot, "Sword_5");
        // Gold is one short of the 510 needed and there are no rocks, so several checks would fail
        // at once and the message shows which one comes first.
        Prefs.SetInt("Gold", 509);
        Prefs.SetInt("Upgrade_Rock_Grade_3_Count", 0);
        e.MMC.OpenWeaponUpgrade();

        // Turns repeat mode on again for each refusal, then checks that the attempt gave the
        // message, ended repeat mode and started no bar. The message is closed so the next one is
        // not confused with it.
        void Expect(string message)
        {
            e.MMC.UpgradeContinue_YN = "Y";
            e.MMC.UpgradeWeapon_Step_1();
            Assert.Equal(message, EquipmentWorld.Message);
            Assert.Equal("N", e.MMC.UpgradeContinue_YN);
            Assert.Equal("N", e.MMC.WeaponUpgrading_YN);
            e.CloseMessage();
        }

        // Being offline is reported ahead of the missing gold and rocks.
        EquipmentWorld.Offline(() => Expect(EquipmentWorld.T("FIREBASE_8")));
        Expect(EquipmentWorld.T("Menu_Manager_144"));
        // Exactly the cost is enough, so the check moves on to the rocks.
        Prefs.SetInt("Gold", 510);
        Expect(EquipmentWorld.T("Menu_Manager_140"));
        Prefs.SetInt("Upgrade_Rock_Grade_3_Count", 5);
        w.UpgradeCanCount = 0;
        w.SaveWeapon();
        Expect(EquipmentWorld.T("Menu_Manager_139_3") + "\n" + EquipmentWorld.T("Menu_Manager_139_5"));
        Assert.Equal(510, Prefs.GetInt("Gold", 0));
        Assert.Equal(5, Prefs.GetInt("Upgrade_Rock_Grade_3_Count", 0));
        // The window was opened while tries remained, so a 0 here means its text has been filled
        // again since.
        Assert.Contains(EquipmentWorld.T("Menu_Manager_17") + " : 0)", Text("Txt_Success"));
    }

    [Fact]
    public void RepeatModeRunsUntilTheAttemptsRunOutWithoutResultMessages()
    {
        using var e = new EquipmentWorld();
        e.Put(Slot, "Sword_5");
        Prefs.SetInt("Gold", 100000);
        Prefs.SetInt("Upgrade_Rock_Grade_3_Count", 10);
        e.MMC.OpenWeaponUpgrade();
        e.MMC.ChangeUpgradeContinue();
        Assert.Equal(EquipmentWorld.T("new_226"), EquipmentWorld.Message);
        e.CloseMessage();
        // Switching repeat mode on starts no attempt by itself; the upgrade button still has to be
        // pressed.
        Assert.Equal("N", e.MMC.WeaponUpgrading_YN);
        e.MMC.UpgradeWeapon_Step_1();
        e.Host.Advance(2.2);
        // The first bar has ended and the next attempt is already running, with no result message
        // in between.
        Assert.Equal("Y", e.MMC.WeaponUpgrading_YN);
        Assert.Equal("", EquipmentWorld.Message);
        e.MMC.CloseWeaponUpgrade();
        Assert.True(ShellWorld.Shows(Window));
        // Covers the two remaining attempts at 2.2 each. The following start finds no tries left,
        // which ends the run with that message.
        e.Host.Advance(4.4);
        Assert.Equal("N", e.MMC.WeaponUpgrading_YN);
        Assert.Equal("N", e.MMC.UpgradeContinue_YN);
        Assert.Equal(EquipmentWorld.T("Menu_Manager_139_3") + "\n" + EquipmentWorld.T("Menu_Manager_139_5"), EquipmentWorld.Message);
        var w = EquipmentWorld.Load(Slot);
        // No draw is queued here, so the default draw has to pass even the third attempt's 90
        // percent.
        Assert.Equal(3, w.UpgradeCount);
        Assert.Equal(0, w.UpgradeCanCount);
        Assert.Equal(7, e.Store.GetInt("Upgrade_Rock_Grade_3_Count", 0));
        // The cost rises with each success: counts 0, 1 and 2 cost 510, 1010 and 1510.
        Assert.Equal(100000 - 510 - 1010 - 1510, e.Store.GetInt("Gold", 0));
    }

    [Fact]
    public void ATicketAddsFiveAttemptsAtAnyCountAndIsFlushed()
    {
        using var e = new EquipmentWorld();
        var w = e.Put(Slot, "Sword_5");
        // Count 20 is at the cap without artifacts, yet the ticket must still work there.
        w.UpgradeCount = 20;
        w.SaveWeapon();
        e.MMC.OpenWeaponUpgrade();
        Prefs.SetInt("UpgradeTicket", 0);
        e.MMC.UseUpgradeTicket_Step_1();
        // ReplaceJosa picks the Korean particle that fits the inserted word, so the expected text
        // has to go through it as well.
        Assert.Equal(Tolric.Korean.ReplaceJosa(Num.Fmt(EquipmentWorld.T("Menu_Manager_44"), EquipmentWorld.T("Screen_Shop_3_2"))) + "\n" + EquipmentWorld.T("Menu_Manager_45"),
            EquipmentWorld.Message);
        e.CloseMessage();
        Prefs.SetInt("UpgradeTicket", 2);
        e.MMC.UseUpgradeTicket_Step_1();
        Assert.StartsWith(EquipmentWorld.T("Menu_Manager_139_4"), EquipmentWorld.ConfirmText);
        e.SMC.ConfirmPopupConfirm("Y");
        // The three tries a new piece has plus the ticket's five make 8.
        Assert.Equal(8, e.Store.GetInt(Slot + "_UpgradeCanCount", 0));
        Assert.Equal(1, e.Store.GetInt("UpgradeTicket", 0));
        Assert.Equal("X 1", Text("Btn_UpgradeTicket/Txt_Count"));
        Assert.Equal("N", e.MMC.InvenRefresh_YN);
    }

    [Fact]
    public void TheWindowsButtonsAnswerTapsAndItsCloseButtonShutsIt()
    {
        using var e = new EquipmentWorld();
        e.Put(Slot, "HelmetLeather_5");
        Prefs.SetInt("Gold", 100000);
        Prefs.SetInt("Upgrade_Rock_Grade_3_Count", 1);
        e.MMC.OpenWeaponUpgrade();
        // The rock's icon follows the piece's grade, here 3, as does the rock count seeded above.
        Assert.Equal("Sprite/UI/Icon/Item/UpgradeRock_3", ShellWorld.At(Window + "/Need_2/Img_Need").GetComponent<Image>()!.sprite!.path);
        Assert.True(e.W.Tap(Window + "/Btn_Upgrade"));
        e.Host.Frame();
        Assert.Equal("Y", e.MMC.WeaponUpgrading_YN);
        e.Host.Advance(2.2);
        // The result message is closed before the tap, so the close button is what receives it.
        e.CloseMessage();
        Assert.True(e.W.Tap(Window + "/Btn_Close"));
        e.Host.Frame();
        Assert.False(ShellWorld.Shows(Window));
        Assert.Equal(1, EquipmentWorld.Load(Slot).UpgradeCount);
    }
}
