/*
 * Covers the ways a piece is turned into gold: one piece from its detail, picked pieces together
 * with flagged grades, and flagged grades over all kinds. A single sale and the sale over all
 * kinds ask first and go through only when ConfirmPopupConfirm gets "Y"; the picking mode ends
 * with SellSelect_Confirm. The results are compared in Prefs and in w.Saved, because a sale has to
 * be kept at once and not just changed in memory. The seeded prices are chosen so that the gold
 * total shows which pieces were sold.
 */
using GloamHold.Engine;
using static GloamHold.Game.Tests.WeaponWorld;

namespace GloamHold.Game.Tests;

/// <summary>Locking, the single sale, picking pieces to sell, the sale by grade and the sale over every kind.</summary>
[Collection("Global")]
public class WeaponSaleTests
{
    private const string Inven = Screen + "/Inven";

    [Fact]
    public void ALockedPieceIsRefusedAndAnUnlockedOneSellsAndIsKeptAtOnce()
    {
        // One piece at 120 on top of 1000 gold makes the 1120 expected after the sale.
        using var w = new WeaponWorld(() => { Unit(1, "Sworder"); Piece("Inven_Sword_2", "Sword_4", price: 120); Prefs.SetInt("Gold", 1000); });
        w.Open(1);
        w.MMC.ChangeInvenType("Sword");
        w.MMC.ClickInvenWeaponSlot(2);
        w.MMC.LockWeapon();
        Assert.Equal("Y", Prefs.GetString("Inven_Sword_2_Lock_YN", ""));
        Assert.True(Shows(Screen + "/Info/ItemInfo/Img_Item/Img_Lock"));
        Assert.True(Shows(Inven + "/Slot_2/Img_Lock"));
        w.MMC.SellWeapon_Step_1();
        // A locked piece is refused in the first step, before any question is asked. Unlocking it
        // lets the same call reach the confirm popup.
        Assert.Equal(ShellWorld.T("Menu_Manager_45_2"), Message);
        w.CloseMessages();
        w.MMC.LockWeapon();
        Assert.Equal("N", Prefs.GetString("Inven_Sword_2_Lock_YN", ""));
        w.MMC.SellWeapon_Step_1();
        Assert.Equal(Num.Fmt(ShellWorld.T("Menu_Manager_46"), "120"), TextOf("Canvas_System/Popup_Confirm/Txt_Desc"));
        w.SMC.ConfirmPopupConfirm("Y");
        Assert.Equal(1120, Prefs.GetInt("Gold", 0));
        Assert.Equal(1120, w.Saved.GetInt("Gold", 0));
        Assert.False(w.Saved.HasKey("Inven_Sword_2_Code"));
        // The tile, the detail and the gold on the main screen are all redrawn by the sale; the
        // test makes no refresh call of its own.
        Assert.False(Shows(Inven + "/Slot_2"));
        Assert.False(Shows(Screen + "/Info"));
        Assert.Equal("1120", TextOf("Canvas_Main/Screen_Main/Gold/Txt_Count"));
        // A second answer to the same question sells nothing more.
        w.MMC.SellWeapon_Step_2();
        Assert.Equal(1120, Prefs.GetInt("Gold", 0));
    }

    [Fact]
    public void AnEquippedPieceSellsFromItsOwnSlot()
    {
        using var w = new WeaponWorld(() => { Unit(1, "Sworder"); Piece("Unit_1_Weapon_9", "Sword_4", price: 30); Prefs.SetInt("Gold", 0); });
        w.Open(1, 9);
        w.MMC.SellWeapon_Step_1();
        w.SMC.ConfirmPopupConfirm("Y");
        Assert.Equal("", CodeOf("Unit_1_Weapon_9"));
        Assert.Equal(30, w.Saved.GetInt("Gold", 0));
        // Selling an equipped piece empties the unit's slot but leaves it on the screen, only
        // without a picture.
        Assert.True(Shows(Screen + "/Visual/Slot_9"));
        Assert.False(Shows(Screen + "/Visual/Slot_9/Img_Weapon/Img"));
    }

    [Fact]
    public void PicksAndGradeFlagsSellTogetherAndLockedPiecesNever()
    {
        using var w = new WeaponWorld(() =>
        {
            Unit(1, "Axer");
            Prefs.SetInt("Gold", 0);
            // The prices double from piece to piece, so every total stands for one combination.
            // The expected 70 is 10 for piece 1 (picked), 20 for piece 2 (picked and also of
            // flagged grade 1, yet paid once) and 40 for piece 3 (flagged grade 2). Piece 4 is
            // locked, piece 5 is picked and dropped again, and the last piece is equipped.
            Piece("Inven_Axe_1", "Axe_2", grade: 3, price: 10);
            Piece("Inven_Axe_2", "Axe_3", grade: 1, price: 20);
            Piece("Inven_Axe_3", "Axe_4", grade: 2, price: 40);
            Piece("Inven_Axe_4", "Axe_5", grade: 1, price: 80, locked: "Y");
            Piece("Inven_Axe_5", "Axe_6", grade: 4, price: 160);
            Piece("Unit_1_Weapon_9", "Axe_7", grade: 1, price: 320);
        });
        w.Open(1);
        w.MMC.ChangeInvenType("Axe");
        w.MMC.SellSelect();
        Assert.Equal(ShellWorld.T("Menu_Manager_15"), Message);
        w.CloseMessages();
        Assert.True(Shows(Inven + "/Btn_Confirm"));
        Assert.False(Shows(Inven + "/Btn_Sort"));
        Assert.True(Shows(Inven + "/SellAll/Btn_WeaponGrade_3"));
        // A second call while picking is already on gives no message.
        w.MMC.SellSelect();
        Assert.Equal("", Message);

        w.MMC.ClickInvenWeaponSlot(1);
        Assert.True(Shows(Inven + "/Slot_1/Img_Weapon/Img_Check"));
        // While picking is on, an inventory tap marks the piece, and the detail does not offer its
        // own sell button.
        Assert.False(Shows(Screen + "/Info/Btn_Sell"));
        // The price recorded at the pick is paid.
        Prefs.SetInt("Inven_Axe_1_Price", 999);
        w.MMC.ClickInvenWeaponSlot(4);
        // The lock is checked at the pick as well, so piece 4 does not enter the list.
        Assert.Equal(ShellWorld.T("Menu_Manager_192"), Message);
        w.CloseMessages();
        w.MMC.ClickInvenWeaponSlot(2);
        w.MMC.ClickInvenWeaponSlot(5);
        w.MMC.ClickInvenWeaponSlot(5);
        // The second tap on slot 5 took its pick back, which leaves only slots 1 and 2.
        Assert.Equal(new[] { "1", "2" }, w.MMC.OD_SelectSell.Keys);

        // Turning a grade on warns with the grade's name in its colour and the current kind,
        // followed by the same text that refuses a locked piece.
        w.MMC.SelectWeaponSellGrade(1);
        string grade1 = Common.TextColorTag(ShellWorld.T("Grade_1"), "#B2B2B2");
        Assert.Equal(Num.Fmt(ShellWorld.T("Menu_Manager_191"), grade1, ShellWorld.T("Axe")) + "\n" + ShellWorld.T("Menu_Manager_192"), Message);
        w.CloseMessages();
        w.MMC.SelectWeaponSellGrade(2);
        w.CloseMessages();
        w.MMC.SellSelect_Confirm();
        Assert.Equal(10 + 20 + 40, Prefs.GetInt("Gold", 0));
        Assert.Equal(70, w.Saved.GetInt("Gold", 0));
        // The sale leaves gaps: pieces 4 and 5 stay in their slots and are not moved up.
        Assert.Equal(new[] { "", "", "", "Axe_5", "Axe_6" }, Enumerable.Range(1, 5).Select(n => CodeOf("Inven_Axe_" + n)));
        Assert.Equal("Axe_7", CodeOf("Unit_1_Weapon_9"));
        Assert.Equal("N", w.MMC.SelectSell_YN);
        Assert.False(Shows(Inven + "/Btn_Confirm"));
        // Once picking is over, the detail offers its actions again.
        w.MMC.ClickUnitWeaponSlot(9);
        Assert.True(Shows(Screen + "/Info/Btn_Sell"));
        Assert.True(Shows(Screen + "/Info/Btn_Equip"));
        // The flags stay; a second tap turns one off without a word.
        w.MMC.SelectWeaponSellGrade(2);
        Assert.Equal("N", Prefs.GetString("WeaponSellGrade_2_YN", ""));
        Assert.Equal("", Message);
    }

    [Fact]
    public void TheSaleOverEveryKindSellsFlaggedGradesOnlyInTheInventory()
    {
        using var w = new WeaponWorld(() =>
        {
            Unit(1, "BlackMage");
            Prefs.SetInt("Gold", 5);
            // Only grade 6 is flagged, so 100 and 200 are paid on top of 5 gold, making 305. The
            // others each miss one condition: locked, grade 5, grade 7, worn by the unit, or lying
            // in the temporary inventory. Slot 24 is the last of a kind and shows that the sale
            // reaches the end.
            Prefs.SetString("WeaponSellGrade_6_YN", "Y");
            Piece("Inven_Staff_3", "Staff_2", grade: 6, price: 100);
            Piece("Inven_GlovesMail_24", "GlovesMail_2", grade: 6, price: 200);
            Piece("Inven_GlovesMail_1", "GlovesMail_3", grade: 6, price: 400, locked: "Y");
            Piece("Inven_PantsCloth_1", "PantsCloth_3", grade: 5, price: 800);
            Piece("Inven_Wand_1", "Wand_3", grade: 7, price: 1600);
            Piece("Unit_1_Weapon_9", "Staff_4", grade: 6, price: 3200);
            Piece("TempInven_1", "Staff_5", grade: 6, price: 6400);
        });
        w.Open(1);
        w.MMC.OpenWeaponType();
        // The flag comes from the store, so the window shows its check mark without a tap.
        Assert.True(Shows(Inven + "/Window_WeaponType/SellAll/Btn_WeaponGrade_6/Img_Check"));
        w.MMC.SellAllWeaponType();
        Assert.Equal(ShellWorld.T("Menu_Manager_191_4"), TextOf("Canvas_System/Popup_Confirm/Txt_Desc"));
        w.SMC.ConfirmPopupConfirm("Y");
        Assert.Equal(305, Prefs.GetInt("Gold", 0));
        Assert.Equal(305, w.Saved.GetInt("Gold", 0));
        Assert.Equal("GlovesMail_3", CodeOf("Inven_GlovesMail_1"));
        Assert.Equal("PantsCloth_3", CodeOf("Inven_PantsCloth_1"));
        Assert.Equal("Wand_3", CodeOf("Inven_Wand_1"));
        Assert.Equal("Staff_4", CodeOf("Unit_1_Weapon_9"));
        Assert.Equal("Staff_5", CodeOf("TempInven_1"));
        // The label in the type window is counted again after the sale; just the locked gloves are
        // left.
        Assert.Equal(ShellWorld.T("GlovesMail") + "(1)", TextOf(Inven + "/Window_WeaponType/WeaponType/Mail/Txt_Gloves"));
    }
}
