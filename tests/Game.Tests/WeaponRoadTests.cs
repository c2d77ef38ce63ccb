/*
 * Plays the weapon screens from the outside: taps go through w.H.Tap on a button's path, and the
 * results are read back from stored codes, visible nodes and fields of w.MMC. A test seeds units
 * and pieces in the function it hands to WeaponWorld, and the using statement disposes of that
 * world at the end. The steps inside a test build on each other, so a tap moved or removed changes
 * what the later checks see. The back key needs a press, a frame and a pause before the next
 * press.
 */
using GloamHold.Engine;
using static GloamHold.Game.Tests.WeaponWorld;

namespace GloamHold.Game.Tests;

/// <summary>The weapon screens played by taps on their own buttons, as a player goes through them.</summary>
[Collection("Global")]
public class WeaponRoadTests
{
    private const string Inven = Screen + "/Inven", Info = Screen + "/Info";

    [Fact]
    public void ChooseAKindEquipSortLockAndPickBySellingTaps()
    {
        using var w = new WeaponWorld(() =>
        {
            // The values 20 and 30 stand in the wrong order on purpose: sorting by the first
            // button must bring Sword_4 to slot 1, and the later taps rely on that order.
            Unit(1, "Sworder", lv: 40);
            Piece("Inven_Sword_2", "Sword_3", value: 20f);
            Piece("Inven_Sword_5", "Sword_4", value: 30f);
        });
        w.Open(1);
        w.H.Tap(Inven + "/Btn_WeaponType");
        Assert.True(Shows(Inven + "/Window_WeaponType"));
        w.H.Tap(Inven + "/Window_WeaponType/WeaponType/Weapon/Txt_Sword");
        Assert.False(Shows(Inven + "/Window_WeaponType"));
        // Choosing a kind also selects the unit's first slot that takes it, here slot 9. The equip
        // below goes there although no unit slot was tapped.
        Assert.Equal(9, w.MMC.Screen_Weapon_SlotNo);

        w.H.Tap(Inven + "/Btn_Sort");
        w.H.Tap(Inven + "/Popup_Sort/Btn_Sort_1");
        Assert.Equal("Sword_4", CodeOf("Inven_Sword_1"));
        Assert.Equal("Sword_3", CodeOf("Inven_Sword_2"));

        w.H.Tap(Inven + "/Slot_1");
        Assert.True(Shows(Info));
        w.H.Tap(Info + "/Btn_Equip");
        Assert.Equal("Sword_4", CodeOf("Unit_1_Weapon_9"));

        w.H.Tap(Screen + "/Visual/Slot_9");
        w.H.Tap(Info + "/Btn_Lock");
        Assert.Equal("Y", Prefs.GetString("Unit_1_Weapon_9_Lock_YN", ""));
        w.H.Tap(Info + "/Btn_Close");
        Assert.False(Shows(Info));

        w.H.Tap(Inven + "/Btn_SelectSell");
        // Turning on the picking mode raises a message, which is closed before the next tap.
        w.CloseMessages();
        w.H.Tap(Inven + "/Slot_2");
        Assert.True(Shows(Inven + "/Slot_2/Img_Weapon/Img_Check"));
        w.H.Tap(Inven + "/Btn_Cancel");
        Assert.Equal("N", w.MMC.SelectSell_YN);
        // Cancel drops the pick made on slot 2, so the piece is still in the inventory.
        Assert.Equal("Sword_3", CodeOf("Inven_Sword_2"));

        w.H.Tap(Screen + "/Visual/WeaponSkin/Btn_WeaponSkin");
        // The skin copies the code held in slot 9 at this moment into skin entry 1.
        Assert.Equal("Sword_4", Prefs.GetString("Unit_1_WeaponSkin_1_Code", ""));
        w.CloseMessages();
        w.H.Tap(Screen + "/Visual/Btn_UnAutoEquip");
        // The lock set above does not hold the piece in its slot: taking everything off empties
        // slot 9 all the same.
        Assert.Equal("", CodeOf("Unit_1_Weapon_9"));
        w.H.Tap(Screen + "/Visual/Btn_AutoEquip");
        Assert.Equal("Sword_4", CodeOf("Unit_1_Weapon_9"));
        // Both weapon slots are filled from the inventory, the piece of value 30 in slot 9 and the
        // one of value 20 in slot 10.
        Assert.Equal("Sword_3", CodeOf("Unit_1_Weapon_10"));
    }

    [Fact]
    public void TheRoomsButtonLeadsToTheTemporaryInventoryAndItsPanelTakesAPiece()
    {
        using var w = new WeaponWorld(() =>
        {
            // The count is 2 but only slot 2 holds a piece, so slot 1 has to stay hidden.
            Prefs.SetInt("TempWeaponCount", 2);
            Piece("TempInven_2", "Wand_3", isNew: "Y");
        });
        w.H.Tap("Canvas_Main/Screen_Main/Btn_TempInven");
        Assert.True(Shows(Temp));
        Assert.False(Shows(Temp + "/Inven/Slot_1"));
        w.H.Tap(Temp + "/Inven/Slot_2");
        Assert.True(Shows(Temp + "/TempWeaponInfo"));
        // The back key closes the panel first, then the screen.
        w.H.Host.PressBack();
        w.H.Host.Frame();
        Assert.False(Shows(Temp + "/TempWeaponInfo"));
        Assert.True(Shows(Temp));
        w.H.Host.Advance(Input.DoubleClickSeconds); // a second press of the key at once would be half of a double press
        w.H.Host.PressBack();
        w.H.Host.Frame();
        Assert.False(Shows(Temp));
        w.H.Tap("Canvas_Main/Screen_Main/Btn_TempInven");
        w.H.Tap(Temp + "/Inven/Slot_2");
        w.H.Tap(Temp + "/TempWeaponInfo/Info/Btn_Get");
        // The piece lands in slot 1 of its own kind; its number 2 in the temporary inventory is
        // not carried over.
        Assert.Equal("Wand_3", CodeOf("Inven_Wand_1"));
        Assert.False(Shows(Temp + "/TempWeaponInfo"));
        w.H.Tap(Temp + "/Btn_Close");
        Assert.False(Shows(Temp));
    }

    [Fact]
    public void FromTheRosterToTheWeaponScreenAndBackByTheBackKey()
    {
        using var w = new WeaponWorld(() =>
        {
            // Units 1 and 4 leave a gap in the roster, so Next has to step over 2 and 3.
            Unit(1, "Archer", skin: "Archer_1");
            Unit(4, "Axer", skin: "Axer_1");
            Piece("Unit_1_Weapon_10", "Arrow_5");
        });
        w.MMC.Screen_Unit_UnitNo = 1;
        w.MMC.OpenUnitScreen();
        Assert.True(Shows("Canvas_Unit/Screen_Unit"));
        w.H.Tap("Canvas_Unit/Screen_Unit/Visual/Slot_10");
        Assert.True(Shows(Screen));
        Assert.Equal("Arrow", w.MMC.Screen_Weapon_WeaponType);
        Assert.True(Shows(Info));
        Assert.Equal(ShellWorld.T("Archer_1_Name"), TextOf(Screen + "/Visual/Txt_Name"));

        // The next unit's record is the one the screen shows.
        w.H.Tap(Screen + "/Visual/Btn_Next");
        Assert.Equal(4, w.MMC.Screen_Unit_UnitNo);
        Assert.Equal("Axer", w.MMC.ScreenUnitClass.Class);
        Assert.Equal(ShellWorld.T("Axer_1_Name"), TextOf(Screen + "/Visual/Txt_Name"));
        // Unit 1 used slot 10 for its arrows; after the switch to the Axer the slot must
        // disappear.
        Assert.False(Shows(Screen + "/Visual/Slot_10"));

        w.H.Tap(Inven + "/Btn_WeaponType");
        w.H.Host.PressBack();
        w.H.Host.Frame();
        // One press closes only the innermost window. The screen below it takes the next press,
        // and the roster it was opened from is then visible again.
        Assert.False(Shows(Inven + "/Window_WeaponType"));
        Assert.True(Shows(Screen));
        w.H.Host.Advance(Input.DoubleClickSeconds);
        w.H.Host.PressBack();
        w.H.Host.Frame();
        Assert.False(Shows(Screen));
        Assert.True(Shows("Canvas_Unit/Screen_Unit"));
    }
}
