/*
 * Plays through equipping, upgrading and re-rolling on the open weapon screen and checks both what
 * is shown and what is saved. A WeaponWorld is built with a callback that seeds the unit, pieces
 * and currency, and only then is the screen opened for unit 1. Each test picks an inventory type
 * and a slot before it acts on the piece, because the later buttons work on that selection.
 */
using GloamHold.Engine;
using static GloamHold.Game.Tests.WeaponWorld;

namespace GloamHold.Game.Tests;

/// <summary>The equipment windows reached from the weapon screen as a player reaches them: equip, detail buttons, close.</summary>
[Collection("Global")]
public class WeaponScreenFlowTests
{
    private const string Panel = Screen + "/UnitInfo";

    /// <summary>
    /// Throws unless exactly one line of the defence block starts with the translated term.
    /// </summary>
    private static string DefenceLine() =>
        TextOf(Panel + "/Txt_DEF_Detail").Split('\n').Single(l => l.StartsWith(ShellWorld.T("Defence") + " : ", StringComparison.Ordinal));

    [Fact]
    public void EquippingAPieceMarksTheStatSheetAndTakingItOffMarksItBack()
    {
        string armour = Common.GetUnitWeaponTypeList("Sworder")[0];
        using var w = new WeaponWorld(() =>
        {
            WeaponWorld.Unit(1, "Sworder", lv: 20);
            Piece("Inven_" + armour + "_1", armour + "_12", value: 35f);
        });
        w.Open(1);
        // On the first opening nothing has changed yet, so the line ends with the blank where a
        // mark would go.
        Assert.Equal(ShellWorld.T("Defence") + " : " + Num.Fmt("{0:0.#}", w.MMC.ScreenUnitClass.Defence) + " ", DefenceLine());
        float before = w.MMC.ScreenUnitClass.Defence;

        // The order matters: the unit's slot is chosen first, then the inventory type, then the
        // piece to put into it.
        w.MMC.ClickUnitWeaponSlot(1);
        w.MMC.ChangeInvenType(armour);
        w.MMC.ClickInvenWeaponSlot(1);
        w.MMC.EquipWeapon();
        Assert.Equal(armour + "_12", CodeOf("Unit_1_Weapon_1"));
        float after = w.MMC.ScreenUnitClass.Defence;
        Assert.True(after > before);
        Assert.EndsWith(" " + Common.ShowChangeValue(after - before), DefenceLine());
        Assert.Contains("<Color=Green>(+", DefenceLine());

        // The same slot again takes the piece off.
        w.MMC.ClickUnitWeaponSlot(1);
        w.MMC.EquipWeapon();
        Assert.Equal("", CodeOf("Unit_1_Weapon_1"));
        Assert.Contains("<Color=Red>(-", DefenceLine());
        // Exact equality is intended: taking the piece off must give back the very same defence,
        // with no rounding drift.
        Assert.Equal(before, w.MMC.ScreenUnitClass.Defence);
    }

    /// <summary>
    /// A first upgrade has a 100 percent chance, so no draw needs to be arranged for it to succeed.
    /// </summary>
    [Fact]
    public void TheDetailsUpgradeButtonOpensTheWindowAndClosingRefreshesTheDetail()
    {
        using var w = new WeaponWorld(() =>
        {
            WeaponWorld.Unit(1, "Sworder", lv: 20);
            Piece("Inven_Sword_1", "Sword_5", value: 40f, price: 10);
            Prefs.SetInt("Gold", 1000);
            Prefs.SetInt("Upgrade_Rock_Grade_1_Count", 1);
            Prefs.SetInt("Inven_Sword_1_UpgradeCanCount", 2);
        });
        w.Open(1);
        w.MMC.ChangeInvenType("Sword");
        w.MMC.ClickInvenWeaponSlot(1);
        Assert.True(w.H.Host.Tap(Screen + "/Info/Btn_Upgrade"));
        w.H.Host.Frame();
        Assert.True(Shows(Screen + "/WeaponUpgrade"));
        Assert.True(w.H.Host.Tap(Screen + "/WeaponUpgrade/Btn_Upgrade"));
        w.H.Host.Frame();
        // Lets the upgrade bar run out, since the result message appears only after it.
        w.H.Host.Advance(2.2);
        Assert.Equal(ShellWorld.T("Menu_Manager_145"), Message);
        w.CloseMessages();
        Assert.True(w.H.Host.Tap(Screen + "/WeaponUpgrade/Btn_Close"));
        w.H.Host.Frame();
        Assert.False(Shows(Screen + "/WeaponUpgrade"));
        // The badge on the detail behind the window shows the new count, so closing has refreshed
        // it.
        Assert.Equal("+1", TextOf(Screen + "/Info/ItemInfo/Img_Item/Txt_Upgrade"));
        Assert.Equal(1, w.Saved.GetInt("Inven_Sword_1_UpgradeCount", 0));
        // The cost is 10 + price 10 x 5 x (0 + 1) = 60.
        Assert.Equal(1000 - 60, w.Saved.GetInt("Gold", 0));
    }

    [Fact]
    public void AReRollFromTheDetailKeepsTheDetailOpenOnTheSamePiece()
    {
        using var w = new WeaponWorld(() =>
        {
            WeaponWorld.Unit(1, "Sworder", lv: 20);
            Piece("Inven_Sword_1", "Sword_5", value: 40f, grade: 3);
            Prefs.SetInt("OptionTicket", 3);
        });
        w.Open(1);
        w.MMC.ChangeInvenType("Sword");
        w.MMC.ClickInvenWeaponSlot(1);
        Assert.True(w.H.Host.Tap(Screen + "/Info/Btn_ChangeOption"));
        w.H.Host.Frame();
        // The tap only raises the question; the ticket is spent and the options are drawn on the
        // "Y" answer.
        w.SMC.ConfirmPopupConfirm("Y");
        Assert.Equal("Inven_Sword_1", w.MMC.Weapon_Detail_Slot);
        Assert.True(Shows(Screen + "/Info"));
        Assert.Equal("X 2", TextOf(Screen + "/Info/Btn_ChangeOption/Txt_Count"));
        Assert.Equal(2, w.Saved.GetInt("OptionTicket", 0));
        // The grade 3 piece must come out of the re-roll with its third option filled.
        Assert.NotEqual("", w.Saved.GetString("Inven_Sword_1_Option3", ""));
    }
}
