/*
 * Tests what the weapon screen draws and which slot it treats as selected, calling the methods of
 * w.MMC directly instead of tapping buttons. Three fields carry the state between calls:
 * Screen_Unit_UnitNo, Screen_Weapon_WeaponType and Screen_Weapon_SlotNo. Choosing a kind sets the
 * last two, and switching the unit clears them. The blink is checked along with them, since no
 * more than one slot may blink at a time. Pieces are seeded in Prefs, and the screen has to be
 * opened or redrawn before they show.
 */
using GloamHold.Engine;
using static GloamHold.Game.Tests.WeaponWorld;

namespace GloamHold.Game.Tests;

/// <summary>The weapon screen: the tile, the inventory of one kind, the type window, slot taps and their blink, the unit switch and the weapon-skin toggle.</summary>
[Collection("Global")]
public class WeaponScreenTests
{
    private const string Inven = Screen + "/Inven", Visual = Screen + "/Visual";

    /// <summary>
    /// The pattern is false both when the slot has no blink component and when the component is
    /// there but disabled.
    /// </summary>
    private static bool Blinks(string slot) =>
        ShellWorld.At(slot + "/Img_Weapon_Top").GetComponent<Twinkle_Cntr>() is { enabled: true };

    /// <summary>
    /// Counts over the unit's 10 slots and the 24 inventory slots together, so a blink left behind
    /// in the other group is found too.
    /// </summary>
    private static int BlinkCount() =>
        Enumerable.Range(1, 10).Count(k => Blinks(Visual + "/Slot_" + k)) + Enumerable.Range(1, 24).Count(n => Blinks(Inven + "/Slot_" + n));

    /// <summary>
    /// Codes run past the number of pictures and start again with a star. Swords have 73 pictures:
    /// 73 is the last without a star and 74 is picture 1 with one. Cloth helmets have 17: 18 gives
    /// picture 1 with one star, and 86 = 5 * 17 + 1 gives picture 1 with five, now in gold.
    /// </summary>
    [Theory]
    [InlineData("Sword_73", "Sword", "Sword_73", 0, "")]
    [InlineData("Sword_74", "Sword", "Sword_1", 1, "Silver")]
    [InlineData("HelmetCloth_18", "HelmetCloth", "HelmetCloth_1", 1, "Silver")]
    [InlineData("HelmetCloth_86", "HelmetCloth", "HelmetCloth_1", 5, "Gold")]
    public void ATileDrawsItsPictureNumberAndStars(string code, string kind, string look, int stars, string colour)
    {
        using var w = new WeaponWorld(() => { Unit(1, "Sworder"); Piece("Inven_" + kind + "_1", code, 12f, 0.1f); });
        w.Open(1);
        w.MMC.ChangeInvenType(kind);
        string slot = Inven + "/Slot_1";
        Assert.True(Shows(slot));
        Assert.Equal("Sprite/Weapon/" + kind + "/" + look, ShellWorld.At(slot + "/Img_Weapon/Img").GetComponent<Image>()!.sprite!.path);
        Assert.Equal(stars >= 1, Shows(slot + "/Img_Star"));
        if (stars >= 1)
        {
            Assert.Equal(Num.I(stars), TextOf(slot + "/Txt_Star"));
            Assert.Equal("Sprite/UI/Icon/Star_" + colour + "_On_Png", ShellWorld.At(slot + "/Img_Star").GetComponent<Image>()!.sprite!.path);
        }
        // The tile shows the sum of the two seeded numbers, 12 + 0.1.
        Assert.Equal("12.1", TextOf(slot + "/Img_Weapon/Txt_Value"));
    }

    /// <summary>
    /// The colour grade is upgrades / 4 + 1 in whole numbers: 3 gives 1, 4 gives 2 and 9 gives 3.
    /// With 0 upgrades the mark is hidden and the colour is not checked.
    /// </summary>
    [Theory]
    [InlineData(0, false, "", 1)]
    [InlineData(3, true, "+3", 1)]
    [InlineData(4, true, "+4", 2)]
    [InlineData(9, true, "+9", 3)]
    public void TheUpgradeMarkTakesTheColourOfEveryFourUpgrades(int upgrades, bool shown, string text, int colourGrade)
    {
        using var w = new WeaponWorld(() => { Unit(1, "Sworder"); Piece("Inven_Sword_1", "Sword_5", upgrades: upgrades); });
        w.Open(1);
        w.MMC.ChangeInvenType("Sword");
        string slot = Inven + "/Slot_1";
        Assert.Equal(shown, Shows(slot + "/Img_Upgrade"));
        Assert.Equal(text, TextOf(slot + "/Txt_Upgrade"));
        if (shown) Assert.Equal(Common.GetGradeColorText(colourGrade).ToColor(), ShellWorld.At(slot + "/Txt_Upgrade").GetComponent<Text>()!.color);
        // Rare grade 0 draws the grey bar.
        Assert.Equal(new Rgba32(178, 178, 178, 200).ToColor(), ShellWorld.At(slot + "/Img_Weapon/Img_Back").GetComponent<Image>()!.color);
    }

    [Fact]
    public void AKindWithNoPieceSaysSoAndNoKindShowsNoInventory()
    {
        using var w = new WeaponWorld(() => Unit(1, "Sworder"));
        w.Open(1);
        Assert.Equal(ShellWorld.T("Menu_Manager_43"), TextOf(Inven + "/LB_WeaponType/Txt_WeaponType"));
        // Without a kind there is nothing to sort, so the button is hidden. A kind that is chosen
        // but empty shows it again and hides only the selling button.
        Assert.False(Shows(Inven + "/Btn_Sort"));
        Assert.Equal(ShellWorld.T("Add_2"), TextOf(Inven + "/Txt_Empty"));
        Assert.DoesNotContain(Enumerable.Range(1, 24), n => Shows(Inven + "/Slot_" + n));

        w.MMC.ChangeInvenType("Axe");
        Assert.False(Shows(Inven + "/Btn_SelectSell"));
        Assert.True(Shows(Inven + "/Btn_Sort"));
        // The expected text has to go through ReplaceJosa as well, because the Korean particle
        // depends on how the word before it ends.
        Assert.Equal(Tolric.Korean.ReplaceJosa(Num.Fmt(ShellWorld.T("Menu_Manager_44"), ShellWorld.T("Axe"))), TextOf(Inven + "/Txt_Empty"));
        // A text that is none of the 35 kinds is refused before it reaches a key or a path.
        w.MMC.ChangeInvenType("../Axe");
        Assert.Equal("Axe", w.MMC.Screen_Weapon_WeaponType);
    }

    /// <summary>
    /// The slot depends on class and kind: arrows go to the Archer's slot 10, shoes to slot 8, and
    /// a Wand fits no slot of a Sworder, which gives 0 and no blink.
    /// </summary>
    [Theory]
    [InlineData("Sworder", "Wand", 0)]
    [InlineData("Sworder", "Sword", 9)]
    [InlineData("Archer", "Arrow", 10)]
    [InlineData("Thief", "Dagger", 9)]
    [InlineData("Sworder", "ShoesLeather", 8)]
    [InlineData("WhiteMage", "ArmorCloth", 3)]
    public void ChoosingAKindSelectsTheUnitsFirstSlotOfIt(string cls, string kind, int slot)
    {
        using var w = new WeaponWorld(() => Unit(1, cls));
        w.Open(1);
        // This tap comes before any kind is chosen. It must not leave a blink that would be
        // counted beside the one of the chosen slot.
        w.MMC.ClickInvenWeaponSlot(4);
        w.MMC.ChangeInvenType(kind);
        Assert.Equal(slot, w.MMC.Screen_Weapon_SlotNo);
        Assert.Equal(kind, w.MMC.Screen_Weapon_WeaponType);
        Assert.Equal(slot == 0 ? 0 : 1, BlinkCount());
        if (slot != 0) Assert.True(Blinks(Visual + "/Slot_" + slot));
        Assert.False(Shows(Inven + "/Window_WeaponType"));
    }

    [Fact]
    public void ATapOnARosterSlotOpensTheScreenOnThatSlotWithItsDetail()
    {
        using var w = new WeaponWorld(() => { Unit(1, "Archer"); Piece("Unit_1_Weapon_10", "Arrow_3"); Piece("Inven_Arrow_2", "Arrow_4"); });
        w.MMC.Screen_Unit_UnitNo = 1;
        // The unit's record is set by hand here, because the roster screen is not opened. UnitNo
        // has to be set before LoadInfo, which has no other way to know the unit.
        w.MMC.ScreenUnitClass = new Unit { UnitNo = 1 };
        w.MMC.ScreenUnitClass.LoadInfo();
        w.MMC.ClickUnitWeaponSlot(10);
        Assert.True(Shows(Screen));
        Assert.Equal(10, w.MMC.Screen_Weapon_SlotNo);
        // The kind follows from the slot that was tapped, so the inventory opens on arrows and
        // already shows the one in slot 2.
        Assert.Equal("Arrow", w.MMC.Screen_Weapon_WeaponType);
        Assert.True(Blinks(Visual + "/Slot_10"));
        Assert.Equal(1, BlinkCount());
        Assert.True(Shows(Inven + "/Slot_2"));
        Assert.True(Shows(Screen + "/Info"));
        Assert.Equal("Unit_1_Weapon_10", w.MMC.Weapon_Detail_Slot);

        // An inventory tap moves the blink and keeps the unit slot for the equip.
        w.MMC.ClickInvenWeaponSlot(2);
        Assert.Equal(10, w.MMC.Screen_Weapon_SlotNo);
        Assert.True(Blinks(Inven + "/Slot_2"));
        Assert.Equal(1, BlinkCount());

        w.MMC.CloseWeaponScreen();
        Assert.False(Shows(Screen));
        Assert.Equal(0, BlinkCount());
        // Closing forgets the kind and stops the blink, so opening the screen again does not bring
        // the old selection back.
        Assert.Equal("", w.MMC.Screen_Weapon_WeaponType);
        w.Open(1);
        Assert.Equal(0, BlinkCount());
    }

    [Fact]
    public void TheNewMarkFollowsAnyNewPieceAndATapClearsIt()
    {
        using var w = new WeaponWorld(() =>
        {
            Unit(1, "Sworder");
            Piece("Inven_ShoesMail_1", "ShoesMail_3");
            // Only slot 5 is new, yet the button of the whole kind carries the mark as well.
            Piece("Inven_ShoesMail_5", "ShoesMail_4", isNew: "Y");
        });
        w.Open(1);
        w.MMC.ChangeInvenType("ShoesMail");
        Assert.True(Shows(Inven + "/Btn_WeaponType/Img_New"));
        Assert.True(Shows(Inven + "/Slot_5/Img_Weapon/Txt_New"));
        Assert.False(Shows(Inven + "/Slot_1/Img_Weapon/Txt_New"));
        w.MMC.OpenWeaponType();
        // The label counts both pieces, new or not, while the mark beside it stands only at the
        // kind that has a new one.
        Assert.Equal(ShellWorld.T("ShoesMail") + "(2)", TextOf(Inven + "/Window_WeaponType/WeaponType/Mail/Txt_Shoes"));
        Assert.True(Shows(Inven + "/Window_WeaponType/WeaponType/Mail/Txt_Shoes/Img_New"));
        Assert.False(Shows(Inven + "/Window_WeaponType/WeaponType/Leather/Txt_Shoes/Img_New"));
        w.MMC.CloseWeaponType();

        w.MMC.ClickInvenWeaponSlot(5);
        Assert.Equal("N", Prefs.GetString("Inven_ShoesMail_5_New_YN", ""));
        Assert.False(Shows(Inven + "/Slot_5/Img_Weapon/Txt_New"));
        // The tap has already cleared the mark on the slot. The mark on the kind's button is
        // checked after the inventory is drawn again.
        w.MMC.OpenWeaponInven();
        Assert.False(Shows(Inven + "/Btn_WeaponType/Img_New"));
    }

    [Fact]
    public void NextAndPrevWrapOverTheRosterAndSkipEmptyNumbers()
    {
        // Units 2 and 60 force both rules: the numbers between them are skipped, and Next from 60
        // wraps round to 2.
        using var w = new WeaponWorld(() => { Unit(2, "Sworder"); Unit(60, "Archer"); });
        w.Open(60);
        w.MMC.ChangeInvenType("Bow");
        w.MMC.WeaponScreenNextOrPrev("Next");
        Assert.Equal(2, w.MMC.Screen_Unit_UnitNo);
        Assert.Equal("", w.MMC.Screen_Weapon_WeaponType);
        Assert.Equal(0, w.MMC.Screen_Weapon_SlotNo);
        Assert.Equal(0, BlinkCount());
        w.MMC.WeaponScreenNextOrPrev("Prev");
        Assert.Equal(60, w.MMC.Screen_Unit_UnitNo);
        // A direction other than Next or Prev changes nothing.
        w.MMC.WeaponScreenNextOrPrev("Sideways");
        Assert.Equal(60, w.MMC.Screen_Unit_UnitNo);
    }

    [Fact]
    public void TheUnitSwitchEndsOnARosterOfOneAndOnAStoreWithoutUnits()
    {
        using var w = new WeaponWorld(() => Unit(7, "Axer"));
        w.Open(7);
        w.MMC.WeaponScreenNextOrPrev("Next");
        Assert.Equal(7, w.MMC.Screen_Unit_UnitNo);
        // With a single unit the search comes back to its start. With the unit deleted there is
        // nothing to find, so the search has to end by itself and keep number 7 instead of running
        // for ever.
        new Unit { UnitNo = 7 }.Delete();
        w.MMC.WeaponScreenNextOrPrev("Prev");
        Assert.Equal(7, w.MMC.Screen_Unit_UnitNo);
        Assert.True(Shows(Screen));
    }

    [Fact]
    public void AClassWithoutASecondWeaponHidesSlotTen()
    {
        // A piece is stored in slot 10 on purpose: the class decides whether the slot is shown,
        // not what lies in it.
        using var w = new WeaponWorld(() => { Unit(1, "WhiteMage"); Piece("Unit_1_Weapon_10", "Sword_3"); Piece("Unit_1_Weapon_1", "HelmetCloth_2", locked: "Y", isNew: "Y"); });
        w.Open(1);
        Assert.True(Shows(Visual + "/Slot_9"));
        Assert.False(Shows(Visual + "/Slot_10"));
        // A free slot: white border, nothing drawn.
        Assert.False(Shows(Visual + "/Slot_9/Img_Weapon/Img"));
        Assert.Equal("", TextOf(Visual + "/Slot_9/Img_Weapon/Txt_Value"));
        Assert.Equal(Color.white, ShellWorld.At(Visual + "/Slot_9/Img_Weapon_Top").GetComponent<Image>()!.color);
        // An equipped piece shows its lock but never a new mark.
        Assert.True(Shows(Visual + "/Slot_1/Img_Lock"));
        Assert.False(Shows(Visual + "/Slot_1/Img_Weapon/Txt_New"));
    }

    [Fact]
    public void TheWeaponSkinToggleKeepsTheLookOfTheWeaponsHeldWhenItWasTurnedOn()
    {
        const string check = Visual + "/WeaponSkin/Btn_WeaponSkin/Img_Check";
        using var w = new WeaponWorld(() => Unit(1, "Sworder"));
        w.Open(1);
        w.MMC.WeaponSkinButtonClick();
        Assert.Equal(ShellWorld.T("Menu_Manager_41_2"), Message);
        // With both hands empty there is no look to keep, so the toggle stays off and writes no
        // key.
        Assert.False(Prefs.HasKey("Unit_1_WeaponSkin_1_Code"));
        Assert.False(Shows(check));
        w.CloseMessages();

        // The world is already open here, so the piece goes straight into the store, and the next
        // click has to read it from there.
        Piece("Unit_1_Weapon_10", "Sword_9");
        w.MMC.WeaponSkinButtonClick();
        Assert.Equal(ShellWorld.T("Menu_Manager_41"), Message);
        // The default "x" tells an empty text that was written from a missing key. Slot 9 is free,
        // so entry 1 is stored empty, while entry 2 takes the sword from slot 10.
        Assert.Equal("", Prefs.GetString("Unit_1_WeaponSkin_1_Code", "x"));
        Assert.Equal("Sword_9", Prefs.GetString("Unit_1_WeaponSkin_2_Code", ""));
        w.MMC.CloseWeaponScreen();
        w.CloseMessages();
        w.Open(1);
        // After closing and opening, the check mark is drawn from the stored entries, and entry 2
        // alone is enough.
        Assert.True(Shows(check));

        w.MMC.WeaponSkinButtonClick();
        Assert.False(Shows(check));
        Assert.Equal("", Message);
        // Turning the skin off writes empty text over the entry and gives no message.
        Assert.Equal("", Prefs.GetString("Unit_1_WeaponSkin_2_Code", "x"));
    }
}
