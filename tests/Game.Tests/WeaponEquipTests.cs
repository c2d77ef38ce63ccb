/*
 * Checks how pieces move between a unit's ten worn slots and the inventory lists of each kind. The
 * tests seed records, open the weapon screen and drive it through three entry points: EquipWeapon
 * for the selected piece, AutoEquip for the best of each kind and UnAutoEquip for taking
 * everything off. Results are read from Prefs by slot key, from the screen's texts and messages,
 * and in several tests from Saved, which shows that the move was stored without a further step.
 * EquipWeapon acts on the slot selected beforehand, so a click or an Open with a slot number must
 * come first.
 */
using GloamHold.Engine;
using static GloamHold.Game.Tests.WeaponWorld;

namespace GloamHold.Game.Tests;

/// <summary>Equipping by hand, the best of each kind at once and everything off, across classes and kinds.</summary>
[Collection("Global")]
public class WeaponEquipTests
{
    [Fact]
    public void EquipSwapsTheTwoRecordsWholeAndIsKeptAtOnce()
    {
        using var w = new WeaponWorld(() =>
        {
            Unit(1, "Sworder", lv: 20);
            Piece("Unit_1_Weapon_9", "Sword_3", value: 30f, locked: "Y");
            Piece("Inven_Sword_4", "Sword_5", value: 40f, isNew: "Y", price: 77);
        });
        w.Open(1);
        w.MMC.ChangeInvenType("Sword");
        // Choosing a kind also picks the worn slot it would go to; swords go to slot 9 here, and
        // that is where EquipWeapon puts the piece.
        Assert.Equal(9, w.MMC.Screen_Weapon_SlotNo);
        w.MMC.ClickInvenWeaponSlot(4);
        Assert.Equal(ShellWorld.T("Menu_Manager_21"), TextOf(Screen + "/Info/Btn_Equip/Txt"));
        w.MMC.EquipWeapon();
        Assert.Equal("Sword_5", CodeOf("Unit_1_Weapon_9"));
        // Price, flags and lock are checked besides the code because each is a separate key under
        // the slot's prefix, and a swap that missed one would mix two pieces.
        Assert.Equal(77, Prefs.GetInt("Unit_1_Weapon_9_Price", 0));
        // The flag cleared by the tap travels with the piece; the former piece keeps its lock.
        Assert.Equal("N", Prefs.GetString("Unit_1_Weapon_9_New_YN", ""));
        Assert.Equal("Sword_3", CodeOf("Inven_Sword_4"));
        Assert.Equal("Y", Prefs.GetString("Inven_Sword_4_Lock_YN", ""));
        Assert.Equal("Sword_5", w.Saved.GetString("Unit_1_Weapon_9_Code", ""));
        Assert.False(Shows(Screen + "/Info"));
        Assert.Equal("", w.MMC.Weapon_Detail_Slot);
        Assert.Equal("40", TextOf(Screen + "/Visual/Slot_9/Img_Weapon/Txt_Value"));
        Assert.Equal("30", TextOf(Screen + "/Inven/Slot_4/Img_Weapon/Txt_Value"));

        // Into an empty slot: the piece moves and its inventory slot is left empty.
        w.MMC.ClickUnitWeaponSlot(10);
        // Clicking worn slot 10 first makes it the target in place of 9. Inventory slot 4 now
        // holds Sword_3, left there by the swap above.
        w.MMC.ClickInvenWeaponSlot(4);
        w.MMC.EquipWeapon();
        Assert.Equal("Sword_3", CodeOf("Unit_1_Weapon_10"));
        Assert.Equal("", CodeOf("Inven_Sword_4"));
        Assert.False(Shows(Screen + "/Inven/Slot_4"));

        // Taking it off puts it in the lowest free slot of the kind.
        Piece("Inven_Sword_1", "Sword_2");
        // With slot 1 just filled and slot 4 emptied by the last move, slot 2 is the lowest free
        // one. A worn piece is selected this time, so the same EquipWeapon call takes it off.
        w.MMC.ClickUnitWeaponSlot(10);
        Assert.Equal(ShellWorld.T("Menu_Manager_20"), TextOf(Screen + "/Info/Btn_Equip/Txt"));
        w.MMC.EquipWeapon();
        Assert.Equal("", CodeOf("Unit_1_Weapon_10"));
        Assert.Equal("Sword_3", CodeOf("Inven_Sword_2"));
        Assert.Equal("", w.Saved.GetString("Unit_1_Weapon_10_Code", ""));
    }

    [Fact]
    public void TakingOffIntoAFullKindIsRefusedAndNothingMoves()
    {
        using var w = new WeaponWorld(() =>
        {
            Unit(1, "Gunner");
            Piece("Unit_1_Weapon_9", "Gun_3");
            // 24 pieces fill the kind, so the worn gun has nowhere to go.
            for (int n = 1; n <= 24; n++) Piece("Inven_Gun_" + n, "Gun_4");
        });
        // Opening with slot 9 selects the worn gun at once, so EquipWeapon means taking it off.
        w.Open(1, 9);
        w.MMC.EquipWeapon();
        Assert.Equal(ShellWorld.T("Menu_Manager_47"), Message);
        Assert.Equal("Gun_3", CodeOf("Unit_1_Weapon_9"));
        Assert.True(Shows(Screen + "/Info"));
    }

    /// <summary>
    /// The limit is inclusive: for a piece of limit 21, level 20 is refused with the number in the
    /// message, and level 21 equips with no message.
    /// </summary>
    [Theory]
    [InlineData(20, false)]
    [InlineData(21, true)]
    public void ThePiecesLevelLimitMustBeReached(int lv, bool equips)
    {
        using var w = new WeaponWorld(() => { Unit(1, "Axer", lv: lv); Piece("Inven_Axe_1", "Axe_6", lvLimit: 21); });
        w.Open(1);
        w.MMC.ChangeInvenType("Axe");
        w.MMC.ClickInvenWeaponSlot(1);
        w.MMC.EquipWeapon();
        Assert.Equal(equips ? "Axe_6" : "", CodeOf("Unit_1_Weapon_9"));
        Assert.Equal(equips ? "" : Num.Fmt(ShellWorld.T("Menu_Manager_48"), "21"), Message);
    }

    /// <summary>
    /// The message has up to two lines: what is special about the piece, then what the class wears.
    /// A Spear has no first line, so its row leaves that text empty.
    /// </summary>
    [Theory]
    [InlineData("Sworder", "GreatSword_3", "Menu_Manager_50", "Menu_Manager_63")]
    [InlineData("Sworder", "Spear_3", "", "Menu_Manager_63")]
    [InlineData("WhiteMage", "HelmetMail_2", "Menu_Manager_62", "Menu_Manager_67")]
    [InlineData("Archer", "Sword_2", "Menu_Manager_49", "Menu_Manager_64")]
    public void APieceTheClassCannotWearIsExplainedAndStays(string cls, string code, string what, string wears)
    {
        string kind = code.Split('_')[0];
        using var w = new WeaponWorld(() => { Unit(1, cls); Piece("Inven_" + kind + "_1", code); });
        w.Open(1);
        w.MMC.ChangeInvenType(kind);
        // 0 means that no worn slot of this class takes the kind.
        Assert.Equal(0, w.MMC.Screen_Weapon_SlotNo);
        w.MMC.ClickInvenWeaponSlot(1);
        w.MMC.EquipWeapon();
        // Korean particles depend on the sound before them, so they are settled only after the
        // class name has been put into the sentence.
        string expected = (what == "" ? "" : ShellWorld.T(what) + "\n") + Tolric.Korean.ReplaceJosa(Num.Fmt(ShellWorld.T(wears), Common.GetUnitClassName(cls)));
        Assert.Equal(expected, Message);
        Assert.Equal(code, CodeOf("Inven_" + kind + "_1"));
    }

    [Fact]
    public void AutoEquipReplacesOnlyByAStrictlyHigherTotal()
    {
        using var w = new WeaponWorld(() =>
        {
            Unit(1, "Spearer", lv: 30);
            // The total is value plus upgrade, 40 + 10 = 50. Spear_6 with 45 loses and Spear_7
            // with 50 only ties, so the first call changes nothing; 50.5 then wins.
            Piece("Unit_1_Weapon_9", "Spear_5", value: 40f, upgrade: 10f);
            Piece("Inven_Spear_1", "Spear_6", value: 45f);
            Piece("Inven_Spear_2", "Spear_7", value: 50f);
        });
        w.Open(1);
        w.MMC.AutoEquip("Weapon");
        Assert.Equal("Spear_5", CodeOf("Unit_1_Weapon_9"));
        // Written while the screen is open: AutoEquip has to find it in the store without the
        // screen being reopened.
        Piece("Inven_Spear_3", "Spear_8", value: 50.5f, isNew: "Y");
        w.MMC.AutoEquip("Weapon");
        Assert.Equal("Spear_8", CodeOf("Unit_1_Weapon_9"));
        Assert.Equal("N", Prefs.GetString("Unit_1_Weapon_9_New_YN", ""));
        // The replaced spear takes over the slot its successor came from.
        Assert.Equal("Spear_5", CodeOf("Inven_Spear_3"));
        Assert.Equal("Spear_8", w.Saved.GetString("Unit_1_Weapon_9_Code", ""));
    }

    [Fact]
    public void AutoEquipFillsTwinSlotsInOrderAndRespectsTheLevel()
    {
        using var w = new WeaponWorld(() =>
        {
            Unit(1, "Sworder", lv: 10);
            // Slot 9 goes first and takes the best allowed sword, 60 over 50; slot 10 then takes
            // the best one left, 55 over 40. Sword_9 has by far the highest value but needs level
            // 11, and the unit is level 10.
            Piece("Unit_1_Weapon_9", "Sword_3", value: 50f);
            Piece("Unit_1_Weapon_10", "Sword_4", value: 40f);
            Piece("Inven_Sword_1", "Sword_5", value: 60f);
            Piece("Inven_Sword_2", "Sword_6", value: 55f);
            Piece("Inven_Sword_3", "Sword_9", value: 500f, lvLimit: 11);
            Piece("Inven_HelmetLeather_7", "HelmetLeather_2", value: 0f);
        });
        w.Open(1);
        w.MMC.AutoEquip("Weapon");
        Assert.Equal("Sword_5", CodeOf("Unit_1_Weapon_9"));
        Assert.Equal("Sword_6", CodeOf("Unit_1_Weapon_10"));
        // Sorted before comparing, so the test fixes which swords remain but not which slot each
        // one lands in.
        Assert.Equal(new[] { "Sword_3", "Sword_4", "Sword_9" }, new[] { 1, 2, 3 }.Select(n => CodeOf("Inven_Sword_" + n)).OrderBy(c => c));
        // An empty slot takes any allowed piece, even one of total 0.
        Assert.Equal("HelmetLeather_2", CodeOf("Unit_1_Weapon_1"));
    }

    [Theory]
    [InlineData("Archer", "Bow", "Arrow")]
    [InlineData("Thief", "Dagger", "Dagger")]
    [InlineData("ShieldSworder", "Shield", "Sword")]
    [InlineData("Shaman", "Staff", "")]
    [InlineData("WhiteMage", "Wand", "")]
    public void AutoEquipDressesEveryClassInItsOwnKinds(string cls, string main, string second)
    {
        // The first eight entries are the armour kinds in slot order, so entry k - 1 belongs to
        // worn slot k.
        var kinds = Common.GetUnitWeaponTypeList(cls);
        using var w = new WeaponWorld(() =>
        {
            Unit(1, cls);
            foreach (var kind in Common.GetTypeList("WeaponAllType"))
            {
                // Every kind gets two pieces, a weaker _3 and a stronger _4, so pieces the class
                // cannot wear are on offer too.
                Piece("Inven_" + kind + "_1", kind + "_3", value: 5f);
                Piece("Inven_" + kind + "_2", kind + "_4", value: 6f);
            }
        });
        w.Open(1);
        w.MMC.AutoEquip("Weapon");
        for (int k = 1; k <= 8; k++) Assert.Equal(kinds[k - 1] + "_4", CodeOf("Unit_1_Weapon_" + k));
        Assert.Equal(main + "_4", CodeOf("Unit_1_Weapon_9"));
        // When both hands use one kind, slot 9 has already taken the _4 and slot 10 gets the _3,
        // as for the Thief's daggers. A different second kind still has its own _4, as with the
        // Archer's arrows.
        Assert.Equal(second == "" ? "" : second + (second == main ? "_3" : "_4"), CodeOf("Unit_1_Weapon_10"));
        Assert.False(Shows(Screen + "/Visual/Slot_10") && second == "");
    }

    [Fact]
    public void UnequipAllSendsTheOverflowToTheTemporaryInventory()
    {
        using var w = new WeaponWorld(() =>
        {
            Unit(1, "Gunner");
            Piece("Unit_1_Weapon_9", "Gun_5");
            Piece("Unit_1_Weapon_10", "Gun_6");
            Piece("Unit_1_Weapon_2", "ShoulderLeather_2");
            // 23 guns leave one free place of 24. Slot 9 is emptied before slot 10, so Gun_5 gets
            // that place and Gun_6 overflows. Room is counted per kind, so the shoulder piece
            // still goes to its own list.
            for (int n = 1; n <= 23; n++) Piece("Inven_Gun_" + n, "Gun_2");
        });
        w.Open(1);
        w.MMC.UnAutoEquip("Weapon");
        Assert.DoesNotContain(Enumerable.Range(1, 10), k => CodeOf("Unit_1_Weapon_" + k) != "");
        Assert.Equal("Gun_5", CodeOf("Inven_Gun_24"));
        Assert.Equal(1, Prefs.GetInt("TempWeaponCount", 0));
        Assert.Equal("Gun_6", CodeOf("TempInven_1"));
        Assert.Equal("ShoulderLeather_2", CodeOf("Inven_ShoulderLeather_1"));
        Assert.Equal("Gun_6", w.Saved.GetString("TempInven_1_Code", ""));
        Assert.True(Shows(Screen));
        // The pieces moved: the full cloud save is owed.
        Assert.Equal("Y", w.Saved.GetString("UserDataSaving", ""));
    }
}
