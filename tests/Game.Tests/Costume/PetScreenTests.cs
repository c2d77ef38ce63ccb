/*
 * Drives the pet screen through a CostumeWorld and checks stored values, visible buttons and
 * message texts. Each test seeds Prefs in the lambda given to the world, opens the screen through
 * MMC, previews one pet and then acts on it. Paid actions run in two steps: Step_1 either refuses
 * or opens a question, and the answer "Y" leads to the payment, which some tests also reach by
 * calling Step_2 directly with a Charge. Prefs is static state shared by the tests, so the class
 * sits in the "Global" collection, whose tests do not run in parallel with each other.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>The pet screen: the list, the previewed pet and its figure, the baby look, taking a pet along, and the pet actions with their costs.</summary>
[Collection("Global")]
public class PetScreenTests
{
    private const string Pet = "Canvas_Pet/Screen_Pet";

    private static bool Shows(string child) => CostumeWorld.Shows(Pet + "/" + child);

    /// <summary>
    /// Writes the three keys that make a pet unit 1's own: the owned flag, the level and the grade.
    /// It only changes Prefs, so a test that calls it while the screen is open previews or opens
    /// again before reading the screen.
    /// </summary>
    private static void Own(int p, int lv = 1, int grade = 0)
    {
        Prefs.SetString("Unit_1_Pet_" + p + "_YN", "Y");
        Prefs.SetInt("Unit_1_Pet_" + p + "_LV", lv);
        Prefs.SetInt("Unit_1_Pet_" + p + "_Grade", grade);
    }

    /// <summary>
    /// Gives null both when Unit_1 is missing and when it has no Pet child, but it needs the Team
    /// object to exist. A null check through it therefore says only that no pet figure stands under
    /// the unit.
    /// </summary>
    private static Transform? HomePet() => ShellWorld.Find("Team").transform.Find("Unit_1")?.Find("Pet");

    [Fact]
    public void OpeningStartsOnTheEquippedPetAndTheArrowsWrapAround()
    {
        // Pet number 0 means that no pet is taken along, and the screen then opens on pet 1.
        using var w = new CostumeWorld(() => Prefs.SetInt("Unit_1_PetNo", 0));
        var mmc = w.MMC;
        w.Tap("Canvas_Main/Screen_Main/Btn_Pet");
        Assert.True(CostumeWorld.Shows(Pet));
        Assert.Equal(1, mmc.PreviewPetNo);
        // The list runs from 1 to 23, so one step back from 1 lands on 23 and one step forward
        // from there returns to 1.
        w.Tap(Pet + "/Btn_Prev");
        Assert.Equal(23, mmc.PreviewPetNo);
        w.Tap(Pet + "/Btn_Next");
        Assert.Equal(1, mmc.PreviewPetNo);
        w.Tap(Pet + "/PetButtons/Btn_9/Tap");
        Assert.Equal(9, mmc.PreviewPetNo);
        Prefs.SetInt("Unit_1_PetNo", 7);
        Own(7);
        // The equipped number was changed behind the open screen, so the screen is opened again to
        // start on pet 7. The equipped pet is then marked twice in the list, by a green button and
        // by a green level text.
        mmc.OpenPetScreen("N");
        Assert.Equal(7, mmc.PreviewPetNo);
        Assert.Equal("Sprite/UI/Button/Button_Nemo_Green_Png", ShellWorld.At(Pet + "/PetButtons/Btn_7").GetComponent<Image>()!.sprite?.path);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), ShellWorld.At(Pet + "/PetButtons/Btn_7/Txt_PetLV").GetComponent<Text>()!.color);
        w.Host.PressBack();
        w.Host.Frame();
        Assert.False(CostumeWorld.Shows(Pet));
        Assert.Equal("N", mmc.Pet_Skin_YN);
    }

    [Fact]
    public void APetNotOwnedIsOfferedForSaleAndItsLevelIsRepaired()
    {
        // Food is in stock here, so the food button stays hidden because the pet is not owned and
        // not because there is nothing to feed.
        using var w = new CostumeWorld(() => { Prefs.SetInt("PetTicket", 2); Prefs.SetInt("PetFood", 4); });
        var mmc = w.MMC;
        mmc.OpenPetScreen("N");
        mmc.PreviewPetByPetNo(4);
        Assert.True(Shows("Btn_Purchase") && Shows("Btn_PetTicket"));
        Assert.False(Shows("Btn_Equip") || Shows("Btn_UnEquip") || Shows("Btn_SoulStone") || Shows("Btn_PetStone") || Shows("Btn_PetFood") || Shows("Btn_PetResetTicket") || Shows("BabyMode"));
        Assert.Equal("300", CostumeWorld.Text(Pet + "/Btn_Purchase/Txt_Count"));
        Assert.Equal("X 2", CostumeWorld.Text(Pet + "/Btn_PetTicket/Txt_Count"));
        // No level was ever stored for pet 4 and the fallback is 0, so reading 1 proves that the
        // screen wrote the missing level itself.
        Assert.Equal(1, Prefs.GetInt("Unit_1_Pet_4_LV", 0));
        Assert.Equal(CostumeWorld.T("Screen_Pet_5"), CostumeWorld.Text(Pet + "/PetButtons/Btn_4/Txt_PetLV"));
        Assert.Equal(Color.black, ShellWorld.At(Pet + "/PetButtons/Btn_4/Img_Icon").GetComponent<Image>()!.color);
        Assert.Equal("Sprite/UI/Button/Button_Nemo_Purple_Png", ShellWorld.At(Pet + "/PetButtons/Btn_4").GetComponent<Image>()!.sprite?.path);
        // Neither pet 4 nor pet 5 is owned; only the preview tells them apart, and it is the
        // previewed one whose button is interactable.
        Assert.True(ShellWorld.At(Pet + "/PetButtons/Btn_4").GetComponent<Button>()!.interactable);
        Assert.False(ShellWorld.At(Pet + "/PetButtons/Btn_5").GetComponent<Button>()!.interactable);
        Assert.Equal("LV.1 " + Common.GetPetInfo(4, "Name", 1), CostumeWorld.Text(Pet + "/Pet_Desc/Txt_Skin_Name"));
        Assert.Equal("Pet_Skin", ShellWorld.Find("Team").transform.Find("Pet_Skin")!.gameObject.name);
    }

    /// <summary>
    /// The number of lit stars starts over after each five grades: grade 5 lights five, grade 6
    /// lights one, grade 10 five and grade 11 one again. The colour is not fixed for a whole group
    /// of five, since 6 is Purple but 10 is Red, and 11 is Sky but 15 is Blue.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "")]
    [InlineData(5, 5, "Gold")]
    [InlineData(6, 1, "Purple")]
    [InlineData(10, 5, "Red")]
    [InlineData(11, 1, "Sky")]
    [InlineData(15, 5, "Blue")]
    public void TheBigStarsLightByGradeInFives(int grade, int lit, string colour)
    {
        using var w = new CostumeWorld(() => Own(2, 1, grade));
        w.MMC.OpenPetScreen("N");
        w.MMC.PreviewPetByPetNo(2);
        // Stars up to the lit count carry the colour and the rest must show the off sprite. At
        // grade 0 no star passes the comparison, so the empty colour never gets into a path.
        for (int k = 1; k <= 5; k++)
            Assert.Equal(k <= lit ? "Sprite/UI/Icon/Star_" + colour + "_On_Png" : "Sprite/UI/Icon/Star_Off_Png",
                ShellWorld.At(Pet + "/Visual/Star/Img_Star_" + k).GetComponent<Image>()!.sprite?.path);
        // The small star in the list appears from grade 1 and its text is the whole grade, so
        // grade 11 reads 11 there while the big stars light just one.
        Assert.Equal(grade >= 1, Shows("PetButtons/Btn_2/Img_Star"));
        if (grade >= 1) Assert.Equal(Num.I(grade), CostumeWorld.Text(Pet + "/PetButtons/Btn_2/Txt_Star"));
    }

    [Fact]
    public void TheBabyLookIsOfferedFromLevel25AndTogglesEveryFigure()
    {
        // Level 24 is one below the threshold, and the baby flag is deleted so that the "N" read
        // below must have been written by the screen.
        using var w = new CostumeWorld(() => { Own(3, 24); Prefs.SetInt("Unit_1_PetNo", 3); Prefs.DeleteKey("Unit_1_Pet_BabySkin_YN"); });
        var mmc = w.MMC;
        mmc.OpenPetScreen("N");
        mmc.PreviewPetByPetNo(3);
        Assert.Equal("N", Prefs.GetString("Unit_1_Pet_BabySkin_YN", ""));
        Assert.False(Shows("BabyMode"));
        // The flag is "N" and yet the baby figure is shown: below level 25 the level decides the
        // look, and from 25 on the flag does. That is why the same "N" gives the grown figure once
        // the level is raised.
        Assert.Equal("3_Baby", PreviewTemplate());
        Prefs.SetInt("Unit_1_Pet_3_LV", 25);
        // An empty argument redraws the pet already previewed, which is needed because the level
        // was changed directly in Prefs.
        mmc.PreviewPet("");
        Assert.True(Shows("BabyMode"));
        Assert.False(Shows("BabyMode/Btn_Baby/Img_Check"));
        Assert.Equal("3", PreviewTemplate());
        w.Tap(Pet + "/BabyMode/Btn_Baby");
        Assert.Equal("Y", Prefs.GetString("Unit_1_Pet_BabySkin_YN", ""));
        Assert.True(Shows("BabyMode/Btn_Baby/Img_Check"));
        Assert.Equal("3_Baby", PreviewTemplate());
        Assert.NotNull(HomePet());
        mmc.ClickPetBabyButton();
        Assert.Equal("N", Prefs.GetString("Unit_1_Pet_BabySkin_YN", ""));

        // Tells which look the preview figure has by comparing its skeleton data, by reference,
        // with the two sets PetFigures holds for pet 3. Any other figure gives "?", so the helper
        // serves this pet alone.
        string PreviewTemplate()
        {
            var team = ShellWorld.Find("Team").transform;
            // Single throws unless exactly one child is called Pet_Skin, so a redraw that left the
            // earlier figure standing would fail here too.
            var live = Enumerable.Range(0, team.childCount).Select(i => team.GetChild(i).gameObject).Single(o => o.name == "Pet_Skin");
            var data = live.transform.Find("Pet/Pet")!.gameObject.GetComponent<SkeletonAnimation>()!.skeletonData;
            return ReferenceEquals(data, PetFigures.DataOf(3, true)) ? "3_Baby" : ReferenceEquals(data, PetFigures.DataOf(3, false)) ? "3" : "?";
        }
    }

    [Fact]
    public void TheCollectionBonusCountsEveryOwnedPetUpToItsCap()
    {
        using var w = new CostumeWorld(() => { Own(1); Own(2); Own(3); });
        var mmc = w.MMC;
        mmc.OpenPetScreen("N");
        mmc.PreviewPetByPetNo(1);
        // Each owned pet adds 6: three pets give 18, and all 23 give the cap of 138.
        Assert.Contains(Num.Fmt(CostumeWorld.T("Menu_Manager_214"), "18", "138"), CostumeWorld.Text(Pet + "/Pet_Desc/Txt_Skin_Desc"));
        for (int p = 1; p <= 23; p++) Own(p);
        mmc.PreviewPet("");
        Assert.Contains(Num.Fmt(CostumeWorld.T("Menu_Manager_214"), "138", "138"), CostumeWorld.Text(Pet + "/Pet_Desc/Txt_Skin_Desc"));
    }

    [Fact]
    public void TakingAPetAlongGivesTheHomeFigureItsPetAndLeavingItTakesItAway()
    {
        using var w = new CostumeWorld(() => { Own(6, 30); Prefs.SetInt("Unit_1_PetNo", 0); });
        var mmc = w.MMC;
        mmc.OpenPetScreen("N");
        mmc.PreviewPetByPetNo(6);
        Assert.True(Shows("Btn_Equip"));
        Assert.False(Shows("Btn_UnEquip"));
        w.Tap(Pet + "/Btn_Equip");
        Assert.Equal(6, Prefs.GetInt("Unit_1_PetNo", 0));
        Assert.Equal(CostumeWorld.T("Screen_Skin_12"), CostumeWorld.Message);
        Assert.True(Shows("Btn_UnEquip"));
        Assert.NotNull(HomePet());
        // Taking the pet along has to reach three places: the stored number, the Pet child of the
        // home figure and the unit's own PetNo.
        Assert.Equal(6, ShellWorld.Find("Team").transform.Find("Unit_1")!.gameObject.GetComponent<Unit_Cntr>()!.PetNo);
        w.CloseMessages();
        // A press of its own: at once it would be the second half of a double click on Equip, which hid itself for this button.
        w.Host.Advance(Input.DoubleClickSeconds);
        w.Tap(Pet + "/Btn_UnEquip");
        // The fallback is -1, so a 0 must really have been stored. The figure's absence is checked
        // only after one more frame has run.
        Assert.Equal(0, Prefs.GetInt("Unit_1_PetNo", -1));
        Assert.Equal(CostumeWorld.T("Screen_Skin_11"), CostumeWorld.Message);
        w.Host.Frame();
        Assert.Null(HomePet());
    }

    [Fact]
    public void APetIsBoughtForItsPriceOrATicketAndTheSameUnitsPetIsItsOwn()
    {
        using var w = new CostumeWorld(() => { Prefs.SetInt("Diamond", 299); Prefs.SetInt("PetTicket", 1); });
        var mmc = w.MMC;
        mmc.OpenPetScreen("N");
        mmc.PreviewPetByPetNo(5);
        // One diamond short: the shortage is told and nothing is asked.
        mmc.PurchasePet_Step_1("Diamond");
        Assert.Equal("", CostumeWorld.Confirm);
        Assert.Equal(CostumeWorld.T("Menu_Manager_85"), CostumeWorld.Message);
        Assert.Equal("", Prefs.GetString("Unit_1_Pet_5_YN", ""));
        Prefs.SetInt("Diamond", 300);
        // The same charge is passed to Step_2 twice. The first call takes the 300 diamonds and
        // grants the pet; the second finds it owned and must leave the new 300 untouched.
        var charge = mmc.PurchaseCharge(CostumePurchases.Pet, ticket: false)!;
        mmc.PurchasePet_Step_2("PurchasePet", charge);
        // A fallback of -1 keeps a missing key from passing for a balance of 0.
        Assert.Equal(0, w.Store.GetInt("Diamond", -1));
        Assert.Equal("Y", w.Store.GetString("Unit_1_Pet_5_YN", ""));
        Assert.Equal(CostumeWorld.T("Shop_Manager_2"), CostumeWorld.Message);
        Assert.True(Shows("Btn_Equip"));
        // Bought again: nothing is charged.
        Prefs.SetInt("Diamond", 300);
        mmc.PurchasePet_Step_2("PurchasePet", charge);
        Assert.Equal(300, Prefs.GetInt("Diamond", 0));
        // A ticket buys the next pet and leaves the diamonds alone.
        mmc.PreviewPetByPetNo(6);
        mmc.PurchasePet_Step_1("Ticket");
        Assert.Equal(CostumeWorld.Buy(Common.GetPetInfo(6, "Name", 1), new Payment(Coin.PetTicket, 1)), CostumeWorld.Confirm);
        // This purchase goes the full way, from the question through the "Y" answer to the
        // payment, whereas the diamond purchase above called the second step itself.
        w.SMC.ConfirmPopupConfirm("Y");
        Assert.Equal("Y", Prefs.GetString("Unit_1_Pet_6_YN", ""));
        Assert.Equal(0, w.Store.GetInt("PetTicket", -1));
        Assert.Equal(300, Prefs.GetInt("Diamond", 0));
        Assert.Equal(CostumeWorld.T("Shop_Manager_2_2"), CostumeWorld.Message);
        mmc.PreviewPetByPetNo(7);
        // The only ticket is gone by now, and Step_2 is called without Step_1, so the payment step
        // has to check the balance on its own.
        mmc.PurchasePet_Step_2("PurchasePet_Ticket", mmc.PurchaseCharge(CostumePurchases.Pet, ticket: true)!);
        Assert.Equal(Tolric.Korean.ReplaceJosa(Num.Fmt(CostumeWorld.T("Menu_Manager_44"), CostumeWorld.T("Screen_Shop_3_4"))), CostumeWorld.Message);
        Assert.Equal("", Prefs.GetString("Unit_1_Pet_7_YN", ""));
        // Another unit's pet 5 is another pet.
        Assert.Equal("", Prefs.GetString("Unit_2_Pet_5_YN", ""));
    }

    /// <summary>
    /// The price is that of the grade being reached: 300 times the new grade up to 10, and 600
    /// times it above. From grade 5 this is 300 x 6 = 1800, and from grade 10 it is 600 x 11 =
    /// 6600. The last column goes up by one with each five grades reached: 1 to 5 give 1, 6 to 10
    /// give 2, 11 to 15 give 3.
    /// </summary>
    [Theory]
    [InlineData(0, 300, 1)]
    [InlineData(4, 1500, 1)]
    [InlineData(5, 1800, 2)]
    [InlineData(10, 6600, 3)]
    [InlineData(14, 9000, 3)]
    public void AnUpgradeAsksForTheNextGradesStonesAndPaysThem(int grade, int need, int step)
    {
        // The pet stones suffice from the start while the soul stones are one short, so the first
        // refusal shows that one kind does not stand in for the other.
        using var w = new CostumeWorld(() => { Own(8, 1, grade); Prefs.SetInt("SoulStone", need - 1); Prefs.SetInt("PetStone", need); });
        var mmc = w.MMC;
        mmc.OpenPetScreen("N");
        mmc.PreviewPetByPetNo(8);
        string name = mmc.ScreenUnitClass.Name;
        string arti = Num.Fmt(CostumeWorld.T("Menu_Manager_189_3"), name, Num.I(step));
        // One soul stone short: the shortage is told instead of the question.
        mmc.PetUpgrade_Step_1();
        Assert.False(CostumeWorld.Shows("Canvas_System/Popup_Img_Confirm"));
        Assert.Equal(CostumeWorld.T("Menu_Manager_187"), CostumeWorld.Message);
        Assert.Equal(grade, Prefs.GetInt("Unit_1_Pet_8_Grade", 0));
        w.CloseMessages();
        Prefs.SetInt("SoulStone", need);
        mmc.PetUpgrade_Step_1();
        Assert.Equal(Num.Fmt(CostumeWorld.T("Menu_Manager_186"), Num.I(need), Num.I(need)) + "\n" + arti,
            CostumeWorld.Text("Canvas_System/Popup_Img_Confirm/Txt_Desc"));
        w.SMC.ConfirmPopupImgConfirm("N");
        // Soul stones are one short again, so the upgrade can succeed only by paying in pet
        // stones, and the soul stones must come out unchanged.
        Prefs.SetInt("SoulStone", need - 1);
        w.Quiet();
        mmc.PetUpgradeByPetStone_Step_1();
        Assert.StartsWith(Num.Fmt(CostumeWorld.T("Menu_Manager_186_2"), Num.I(need), Num.I(need)), CostumeWorld.Text("Canvas_System/Popup_Img_Confirm/Txt_Desc"));
        w.SMC.ConfirmPopupImgConfirm("Y");
        Assert.Equal(grade + 1, w.Store.GetInt("Unit_1_Pet_8_Grade", 0));
        Assert.Equal(0, w.Store.GetInt("PetStone", -1));
        Assert.Equal(need - 1, Prefs.GetInt("SoulStone", 0));
        Assert.Equal(CostumeWorld.T("Menu_Manager_188") + "\n" + arti, CostumeWorld.Message);
        // The sound follows the grade reached, not the grade left: going from 4 to 5 still plays
        // Grade_4, and going from 5 to 6 plays Grade_5.
        Assert.Contains(CostumeWorld.Playing(), c => c.EndsWith(grade + 1 <= 5 ? "Grade_4" : "Grade_5", StringComparison.Ordinal));
    }

    [Fact]
    public void TheTopGradeAndTheTopLevelAreRefusedWithTheirMessages()
    {
        // Stones and food are plentiful, so each refusal below can come only from the top grade of
        // 15 or the top level of 50.
        using var w = new CostumeWorld(() => { Own(9, 50, 15); Prefs.SetInt("SoulStone", 99999); Prefs.SetInt("PetFood", 3); });
        var mmc = w.MMC;
        mmc.OpenPetScreen("N");
        mmc.PreviewPetByPetNo(9);
        mmc.PetUpgrade_Step_1();
        Assert.Equal(CostumeWorld.T("Menu_Manager_183_2") + "\n" + CostumeWorld.T("Menu_Manager_184"), CostumeWorld.Message);
        Assert.False(CostumeWorld.Shows("Canvas_System/Popup_Img_Confirm"));
        // The payment step is called past the refused question, with a charge of a single stone
        // that could easily be paid. It must refuse the top grade itself and take nothing.
        mmc.PetUpgrade_Step_2(new Charge(new Payment(Coin.SoulStone, 1), ""));
        Assert.Equal(15, Prefs.GetInt("Unit_1_Pet_9_Grade", 0));
        Assert.Equal(99999, Prefs.GetInt("SoulStone", 0));
        mmc.GivePetFood_Step_1();
        Assert.Equal(CostumeWorld.T("Menu_Manager_183_3"), CostumeWorld.Message);
        Assert.Equal(3, Prefs.GetInt("PetFood", 0));
    }

    /// <summary>
    /// The new level is the old one plus 10, held at 50: 39 becomes 49, and 41 becomes 50 instead
    /// of 51. Grade_5 is heard when the top level is reached and Grade_4 below it.
    /// </summary>
    [Theory]
    [InlineData(1, 11, "Grade_4")]
    [InlineData(39, 49, "Grade_4")]
    [InlineData(41, 50, "Grade_5")]
    public void FoodRaisesTheLevelByTenUpToTheTop(int lv, int after, string sound)
    {
        using var w = new CostumeWorld(() => { Own(10, lv); Prefs.SetInt("PetFood", 1); Prefs.SetInt("Unit_1_PetNo", 10); });
        var mmc = w.MMC;
        mmc.OpenPetScreen("N");
        mmc.PreviewPetByPetNo(10);
        mmc.GivePetFood_Step_1();
        Assert.Equal(Num.Fmt(CostumeWorld.T("Menu_Manager_186_3"), "1", "50"), CostumeWorld.Text("Canvas_System/Popup_Img_Confirm/Txt_Desc"));
        w.Quiet();
        w.SMC.ConfirmPopupImgConfirm("Y");
        Assert.Equal(after, w.Store.GetInt("Unit_1_Pet_10_LV", 0));
        Assert.Equal(0, w.Store.GetInt("PetFood", -1));
        Assert.Equal(Num.Fmt(CostumeWorld.T("Menu_Manager_181_4"), Num.I(lv), Num.I(after)), CostumeWorld.Message);
        Assert.Contains(CostumeWorld.Playing(), c => c.EndsWith(sound, StringComparison.Ordinal));
        // The single food was just eaten, so this direct call must report the shortage and leave
        // the level alone. In the row that ended at level 50 the shortage is still the message
        // given, not the top level.
        mmc.GivePetFood_Step_2(new Charge(new Payment(Coin.PetFood, 1), ""));
        Assert.Equal(Tolric.Korean.ReplaceJosa(Num.Fmt(CostumeWorld.T("Menu_Manager_44"), CostumeWorld.T("Screen_Shop_3_6"))), CostumeWorld.Message);
        Assert.Equal(after, Prefs.GetInt("Unit_1_Pet_10_LV", 0));
    }

    /// <summary>
    /// Stones come back as the sum of all the prices paid. Grade 5 gives 300 x (1+2+3+4+5) = 4500,
    /// grade 10 gives 300 x 55 = 16500, and grade 15 adds 600 x 65 = 39000 to reach 55500. Food is
    /// the level divided by 10 and cut down, so 9 gives 0 and 37 gives 3.
    /// </summary>
    [Theory]
    [InlineData(0, 9, 0, 0)]
    [InlineData(5, 37, 4500, 3)]
    [InlineData(10, 10, 16500, 1)]
    [InlineData(15, 50, 55500, 5)]
    public void AResetRefundsEveryGradeInPetStonesAndTheLevelsInFood(int grade, int lv, int stones, int food)
    {
        using var w = new CostumeWorld(() =>
        {
            Own(11, lv, grade);
            Prefs.SetFloat("Unit_1_Pet_11_EXP", 12.5f);
            Prefs.SetInt("PetResetTicket", 1);
            // The balances start above zero so that the sums at the end show the refund being
            // added to them, not written over them.
            Prefs.SetInt("PetStone", 7);
            Prefs.SetInt("PetFood", 2);
        });
        var mmc = w.MMC;
        mmc.OpenPetScreen("N");
        mmc.PreviewPetByPetNo(11);
        mmc.PetReset_Step_1();
        Assert.Equal(Num.Fmt(CostumeWorld.T("Menu_Manager_181_2"), Num.I(stones), Num.I(food)) + "\n"
            + Num.Fmt(CostumeWorld.T("Wallet_Uses"), Wallet.Text(new Payment(Coin.PetResetTicket, 1))), CostumeWorld.Confirm);
        w.SMC.ConfirmPopupConfirm("Y");
        Assert.Equal(0, w.Store.GetInt("PetResetTicket", -1));
        Assert.Equal(0, w.Store.GetInt("Unit_1_Pet_11_Grade", -1));
        Assert.Equal(1, w.Store.GetInt("Unit_1_Pet_11_LV", -1));
        Assert.Equal(0f, w.Store.GetFloat("Unit_1_Pet_11_EXP", -1f));
        // A reset clears grade, level and experience, but the pet stays owned.
        Assert.Equal("Y", Prefs.GetString("Unit_1_Pet_11_YN", ""));
        Assert.Equal(7 + stones, w.Store.GetInt("PetStone", 0));
        Assert.Equal(2 + food, w.Store.GetInt("PetFood", 0));
        Assert.Equal(Num.Fmt(CostumeWorld.T("Menu_Manager_181_3"), Num.I(stones), Num.I(food)), CostumeWorld.Message);
        // Without a ticket nothing changes.
        Prefs.SetInt("Unit_1_Pet_11_Grade", 3);
        // The grade was set back to 3 so that a reset would have something to undo; with the
        // ticket spent, the step must refuse and keep it.
        mmc.PetReset_Step_2(mmc.PetResetCharge());
        Assert.Equal(Tolric.Korean.ReplaceJosa(Num.Fmt(CostumeWorld.T("Menu_Manager_44"), CostumeWorld.T("Screen_Shop_3_5"))), CostumeWorld.Message);
        Assert.Equal(3, Prefs.GetInt("Unit_1_Pet_11_Grade", 0));
    }
}
