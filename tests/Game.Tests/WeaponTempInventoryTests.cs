/*
 * Drives the temporary inventory through the menu manager's own click methods and checks the
 * result in the widgets and in Prefs. Each test passes WeaponWorld a callback that writes the
 * pieces before the home scene is past its opening, then opens the screen and taps slots, pages,
 * sales or the door. TempWeaponCount acts as the highest place used rather than the number of
 * pieces left: taking or selling a piece leaves a hole, and the count returns to 0 only at the
 * door once nothing waits.
 */
using GloamHold.Engine;
using static GloamHold.Game.Tests.WeaponWorld;

namespace GloamHold.Game.Tests;

/// <summary>The temporary inventory: filling past the 24 slots, pages of 90, taking back, lock and the sales.</summary>
[Collection("Global")]
public class WeaponTempInventoryTests
{
    private const string List = Temp + "/Inven";

    /// <summary>
    /// A page has 90 slot widgets that are reused from page to page, so this counts the pieces
    /// visible on the current page, not those in the store.
    /// </summary>
    private static int Shown => Enumerable.Range(1, 90).Count(s => Shows(List + "/Slot_" + s));

    /// <summary>Stores pieces the way a reward does: the lowest free slot of the kind, then the temporary inventory.</summary>
    private static void Arrive(string kind, int count, int price = 10, int grade = 1)
    {
        // Code numbers cycle from 2 to 51. The first 24 pieces fill an empty kind's inventory, so
        // piece 25, with number 26, is the first to land in TempInven_1.
        var imc = new Item_Manager_Cntr();
        for (int i = 0; i < count; i++)
            imc.GetWeapon(new Weapon { Code = kind + "_" + (2 + i % 50), Type = kind, Grade = grade, Value = 12f, UpgradeValue = 0.1f, Price = price, New_YN = "Y" }, "N");
    }

    /// <summary>Taps the home room's door and waits for its gate to let the player through.</summary>
    private static void Door(WeaponWorld w)
    {
        w.MMC.HomeDoorClick();
        // The tap can end in either screen, so the wait stops at whichever shows first and the
        // caller asserts which one it was.
        w.H.Host.RunUntil(() => Shows(Temp) || Shows("Canvas_Dungeon/Screen_Dungeon"), 10);
    }

    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(90, 1, 90)]
    [InlineData(91, 2, 90)]
    public void PiecesPastTheTwentyFourSlotsWaitInPagesOfNinety(int extra, int pages, int firstPage)
    {
        // With 91 extra pieces, 115 arrive: 24 fill the inventory, 90 fill page 1 and one is left
        // for page 2.
        using var w = new WeaponWorld(() => Arrive("Dagger", 24 + extra));
        Assert.Equal(extra, Prefs.GetInt("TempWeaponCount", 0));
        w.MMC.clickMenuObject("TempInven");
        Assert.True(Shows(Temp));
        Assert.Equal("1 / " + pages, TextOf(Temp + "/Page/Txt_Page"));
        Assert.Equal(firstPage, Shown);
        Assert.Equal(extra == 0, Shows(Temp + "/Txt_Empty"));
        Assert.Equal(extra > 0, Shows(List + "/Btn_SelectSell"));
        if (extra == 0) return;
        // The value is rounded up to a whole number, and no upgrade mark shows.
        Assert.Equal("13", TextOf(List + "/Slot_1/Img_Weapon/Txt_Value"));
        Assert.True(Shows(List + "/Slot_1/Img_Weapon/Txt_New"));
        // Next is pressed once more than two pages allow, so the page number must stop at the last
        // page; with a single page it stays at 1.
        w.MMC.TempInvenPage("Next");
        w.MMC.TempInvenPage("Next");
        Assert.Equal(pages, w.MMC.ShowingTempInvenPage);
        Assert.Equal(pages == 2 ? 1 : 90, Shown);
        w.MMC.TempInvenPage("Prev");
        Assert.Equal(1, w.MMC.ShowingTempInvenPage);
    }

    [Fact]
    public void TakingAPieceFillsTheLowestFreeSlotAndLeavesItsPlaceEmpty()
    {
        using var w = new WeaponWorld(() => Arrive("PantsLeather", 27));
        w.MMC.clickMenuObject("TempInven");
        w.MMC.ClickTempInvenSlot(2);
        Assert.True(Shows(Temp + "/TempWeaponInfo"));
        // Opening a piece's details is enough to clear its new mark in the store.
        Assert.Equal("N", Prefs.GetString("TempInven_2_New_YN", ""));
        // All 24 inventory slots are still taken, so the piece stays where it is, a message
        // appears and the details remain open for another try.
        w.MMC.GetTempInvenWeapon();
        Assert.Equal(ShellWorld.Message, Num.Fmt(ShellWorld.T("Menu_Manager_160"), ShellWorld.T("PantsLeather")));
        Assert.True(Shows(Temp + "/TempWeaponInfo"));
        w.CloseMessages();

        // Slot 20 is freed before slot 7, so a pass shows that the lowest number wins and not the
        // slot freed first.
        new Weapon { Slot = "Inven_PantsLeather_20" }.DeleteWeapon();
        new Weapon { Slot = "Inven_PantsLeather_7" }.DeleteWeapon();
        string code = CodeOf("TempInven_2");
        w.MMC.GetTempInvenWeapon();
        Assert.Equal(code, CodeOf("Inven_PantsLeather_7"));
        Assert.Equal("", CodeOf("Inven_PantsLeather_20"));
        Assert.Equal("N", Prefs.GetString("Inven_PantsLeather_7_New_YN", ""));
        Assert.Equal("", CodeOf("TempInven_2"));
        // Three places remain counted though only two pieces are left, because place 2 is now a
        // hole.
        Assert.Equal(3, Prefs.GetInt("TempWeaponCount", 0));
        Assert.False(Shows(Temp + "/TempWeaponInfo"));
        Assert.False(Shows(List + "/Slot_2"));
        Assert.Equal(2, Shown);
    }

    [Fact]
    public void EmptyingEveryTemporarySlotLetsTheDoorResetTheCount()
    {
        using var w = new WeaponWorld(() => { Arrive("Bow", 25); Prefs.SetInt("Gold", 0); });
        w.MMC.clickMenuObject("TempInven");
        w.MMC.ClickTempInvenSlot(1);
        w.MMC.SellTempWeapon_Step_1();
        Assert.Equal(Num.Fmt(ShellWorld.T("Menu_Manager_46"), "10"), TextOf("Canvas_System/Popup_Confirm/Txt_Desc"));
        w.SMC.ConfirmPopupConfirm("Y");
        Assert.Equal(10, w.Saved.GetInt("Gold", 0));
        // The sale empties the only place but leaves the count at 1, which is also why the empty
        // notice stays hidden.
        Assert.Equal(1, Prefs.GetInt("TempWeaponCount", 0));
        Assert.Equal(0, Shown);
        Assert.False(Shows(Temp + "/Txt_Empty"));
        w.MMC.CloseTempInven();
        // With no piece left in the counted places, the door resets the count and lets the player
        // through to the dungeon.
        Door(w);
        Assert.True(Shows("Canvas_Dungeon/Screen_Dungeon"));
        Assert.Equal(0, Prefs.GetInt("TempWeaponCount", 0));
    }

    [Fact]
    public void TheDoorOpensTheTemporaryInventoryWhileAPieceWaits()
    {
        using var w = new WeaponWorld(() => Arrive("Bow", 25));
        Door(w);
        Assert.True(Shows(Temp));
        Assert.False(Shows("Canvas_Dungeon/Screen_Dungeon"));
    }

    [Fact]
    public void LockedPiecesAreNeitherTickedNorSoldAndTheGradeSaleKeepsToThePage()
    {
        using var w = new WeaponWorld(() =>
        {
            Prefs.SetInt("Gold", 0);
            Arrive("Gun", 24);
            Arrive("Gun", 95, price: 1, grade: 2);
            // Place 1 is locked and place 3 has another grade; both are on page 1, so the grade
            // sale has to pass over them.
            Prefs.SetString("TempInven_1_Lock_YN", "Y");
            Prefs.SetInt("TempInven_3_Grade", 7);
        });
        w.MMC.clickMenuObject("TempInven");
        w.MMC.ClickTempInvenSlot(1);
        w.MMC.SellTempWeapon_Step_1();
        Assert.Equal(ShellWorld.T("Menu_Manager_192"), Message);
        w.CloseMessages();
        w.MMC.CloseTempWeaponInfo();

        // From here a tap on a slot ticks it for sale instead of opening its details, and the lock
        // has to refuse this path too.
        w.MMC.SellTempInvenSelect();
        w.CloseMessages();
        w.MMC.ClickTempInvenSlot(1);
        Assert.Equal(ShellWorld.T("Menu_Manager_192"), Message);
        w.CloseMessages();
        // The price is 50 only while the slot is ticked and 1 again before the sale, so the total
        // shows which moment counts.
        Prefs.SetInt("TempInven_2_Price", 50);
        w.MMC.ClickTempInvenSlot(2);
        Prefs.SetInt("TempInven_2_Price", 1);
        Assert.True(Shows(List + "/Slot_2/Img_Weapon/Img_Check"));
        w.MMC.SelectTempWeaponSellGrade(2);
        Assert.Equal(Num.Fmt(ShellWorld.T("Menu_Manager_193"), Common.TextColorTag(ShellWorld.T("Grade_2"), "#00FF00")), Message);
        w.CloseMessages();
        w.MMC.SellTempInvenSelect_Confirm();
        // The tick paid its price at the tick; the flagged grade sold the rest of page 1 but the lock and grade 7.
        Assert.Equal(50 + 87, Prefs.GetInt("Gold", 0));
        // Page 1 holds 90 pieces; without the locked one, the grade 7 one and the ticked one, 87
        // sell at 1 each. Place 2 is of grade 2 as well, and paying for it twice would give 138.
        // Reading the backing store shows the gold was flushed.
        Assert.Equal(137, w.Saved.GetInt("Gold", 0));
        Assert.NotEqual("", CodeOf("TempInven_1"));
        Assert.NotEqual("", CodeOf("TempInven_3"));
        // Places 91 to 95 are on page 2 and match the chosen grade, yet they must survive.
        Assert.Equal(5, Enumerable.Range(91, 5).Count(n => CodeOf("TempInven_" + n) != ""));
        Assert.Equal("N", w.MMC.SelectSell_YN);
    }

    [Fact]
    public void TheTemporaryPanelShowsARuneAsTheDetailDoes()
    {
        using var w = new WeaponWorld(() =>
        {
            Arrive("HelmetMail", 24);
            var p = new Weapon { Code = "HelmetMail_5", Type = "HelmetMail", Grade = 3, Value = 4f, UpgradeCount = 6, Rune_1_Code = 4, Rune_1_Grade = 3, Option6 = "Defence", OptionValue6 = 10f };
            new Item_Manager_Cntr().GetWeapon(p, "N");
            // This entry doubles the effect of rune 4, so the stored value of 10 has to read +20
            // on the panel.
            Prefs.SetString("Artifact_DoubleRune4_Make_YN", "Y");
        });
        w.MMC.clickMenuObject("TempInven");
        w.MMC.ClickTempInvenSlot(1);
        string panel = Temp + "/TempWeaponInfo/Info";
        Assert.Equal(WeaponDetailPanel.RuneLine("Defence", 10f, 4), TextOf(panel + "/Option/Txt_Rune_1"));
        Assert.StartsWith("[" + ShellWorld.T("Rune") + "] " + Common.GetOptionName("Defence") + " +20", TextOf(panel + "/Option/Txt_Rune_1"));
        // The piece has six upgrades, yet the panel shows no upgrade mark.
        Assert.False(Shows(panel + "/ItemInfo/Img_Item/Img_Upgrade"));
        Assert.Equal("Sprite/Weapon/HelmetMail/HelmetMail_5", ShellWorld.At(panel + "/ItemInfo/Img_Item/Mask/Img").GetComponent<Image>()!.sprite!.path);
        w.MMC.LockTempWeapon();
        Assert.Equal("Y", Prefs.GetString("TempInven_1_Lock_YN", ""));
        Assert.True(Shows(panel + "/ItemInfo/Img_Item/Img_Lock"));
        Assert.True(Shows(List + "/Slot_1/Img_Lock"));
    }

    [Fact]
    public void AStoredKindOutsideTheCatalogueNeverReachesAPathOrAnInventoryKey()
    {
        using var w = new WeaponWorld(() =>
        {
            Prefs.SetInt("TempWeaponCount", 1);
            Prefs.SetString("TempInven_1_Code", "Sword_3");
            // The code is ordinary but the type is not a known kind. The slot gets no sprite, and
            // taking the piece must leave it in place without creating an inventory key from the
            // type.
            Prefs.SetString("TempInven_1_Type", "../../Sword");
        });
        w.MMC.clickMenuObject("TempInven");
        Assert.Null(ShellWorld.At(List + "/Slot_1/Img_Weapon/Img").GetComponent<Image>()!.sprite);
        w.MMC.ClickTempInvenSlot(1);
        w.MMC.GetTempInvenWeapon();
        Assert.Equal("Sword_3", CodeOf("TempInven_1"));
        Assert.False(Prefs.HasKey("Inven_../../Sword_1_Code"));
    }
}
