/*
 * Drives the costume page through the menu controller and checks the preferences, the backing
 * store, the page's texts and buttons, and the unit figures after each step. Each test builds a
 * CostumeWorld whose callback seeds the preferences, opens a part with ClickSkinType, moves the
 * previewed number and then buys, wears or sells that number. Step_1 calls raise the confirm
 * question and Step_2 calls act at once, so a test can go through the popup or round it.
 * Preferences are global, which is why the class sits in the "Global" collection and every world
 * is disposed.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>Previewing, buying, wearing and selling back the numbers of every costume part.</summary>
[Collection("Global")]
public class CostumeShopTests
{
    private const string Skin = CostumeScreenTests.Skin;

    /// <summary>
    /// Each row is a part word and its undoubled diamond price. The word is also the middle of the
    /// preference keys and button names, as in Unit_1_Hat_1_YN and Btn_Hat, so its spelling has to
    /// match them exactly, "Earing" included.
    /// </summary>
    public static TheoryData<string, int> EveryPart() => new()
    {
        { "Hat", 300 }, { "Horn", 300 }, { "Hair", 500 }, { "Eye", 300 }, { "Head", 300 }, { "Earing", 300 },
        { "Body", 500 }, { "Skin", 500 }, { "Wing", 500 }, { "Shoes", 500 }, { "WSkin1", 300 }, { "WSkin2", 300 },
    };

    private static bool Shows(string button) => CostumeWorld.Shows(Skin + "/" + button);

    /// <summary>
    /// Counts direct children of Team only. A count is needed because Find would return one match
    /// and hide a second figure left behind.
    /// </summary>
    private static int TeamChildren(string name)
    {
        var team = ShellWorld.Find("Team").transform;
        return Enumerable.Range(0, team.childCount).Count(i => team.GetChild(i).gameObject.name == name);
    }

    /// <summary>
    /// Key of the number the unit wears, such as Unit_1_HatNo. Ownership is kept apart from it, in
    /// one YN key per number.
    /// </summary>
    private static string Look(string word) => "Unit_1_" + word + "No";

    /// <summary>
    /// Walks one number through its whole life in a single world, so every block depends on the
    /// state left by the one before. The wallet starts with exactly the price: a hat takes 300 to
    /// 0, and its sale brings back 150.
    /// </summary>
    [Theory]
    [MemberData(nameof(EveryPart))]
    public void EachPartIsPreviewedBoughtWornTakenOffAndSoldBack(string word, int price)
    {
        // Unit 1 is a sword fighter: no weapon-skin price is doubled.
        using var w = new CostumeWorld(() => { Prefs.SetString("Unit_1_Class", "Sworder"); Prefs.SetInt("Diamond", price); });
        var mmc = w.MMC;
        mmc.ClickSkinType(word);
        Assert.Equal(0, mmc.PreviewNo(word));
        // Number 0 is the unit's own part: worn, never sold nor offered.
        Assert.True(Shows("Btn_UnEquip"));
        Assert.False(Shows("Btn_Purchase") || Shows("Btn_SkinSell") || Shows("Btn_Equip"));
        mmc.PreviewPart(word, "Next");
        Assert.Equal(1, mmc.PreviewNo(word));
        Assert.True(Shows("Btn_Purchase") && Shows("Btn_SkinTicket"));
        Assert.False(Shows("Btn_Equip") || Shows("Btn_UnEquip") || Shows("Btn_SkinSell"));
        Assert.Equal(Num.I(price), CostumeWorld.Text(Skin + "/Btn_Purchase/Txt_Count"));
        var part = CostumeParts.Of(word)!;
        Assert.Equal(part.Info(1, "Name"), CostumeWorld.Text(Skin + "/Skin_Desc/Txt_Skin_Name"));
        // The bonus is a hundredth of the price times the part's rate, so a 300 part gives 3 times
        // the rate. Only the start is compared because the description goes on with the total
        // line.
        Assert.StartsWith(Num.Fmt(CostumeWorld.T(part.BonusTerm), CostumeWorld.T(Prefs.GetString("Unit_1_SkinType", "") + "_Name"), Num.F(price * 0.01f * part.Rate)),
            CostumeWorld.Text(Skin + "/Skin_Desc/Txt_Skin_Desc"));

        mmc.PurchasePart_Step_1(word, "Diamond");
        // The question has to be read before the answer is given, since Confirm is empty once the
        // popup is hidden.
        Assert.Equal(CostumeWorld.Buy(part.Info(1, "Name"), new Payment(Coin.Diamond, price)), CostumeWorld.Confirm);
        Assert.Equal("Purchase" + word, w.SMC.ConfirmPopupType);
        w.SMC.ConfirmPopupConfirm("Y");
        Assert.Equal("Y", Prefs.GetString("Unit_1_" + word + "_1_YN", ""));
        // The default of -1 tells a balance written as 0 from a key that is missing.
        Assert.Equal(0, Prefs.GetInt("Diamond", -1));
        // The same values are read from the backing store to prove that the purchase was flushed
        // and not just held in memory.
        Assert.Equal(0, w.Store.GetInt("Diamond", -1));
        Assert.Equal("Y", w.Store.GetString("Unit_1_" + word + "_1_YN", ""));
        Assert.Equal(CostumeWorld.T("Shop_Manager_2"), CostumeWorld.Message);
        Assert.Equal("0", CostumeWorld.Text("Canvas_Main/Screen_Main/Diamond/Txt_Count"));
        // Bought is not worn: the page keeps the number and offers to wear it.
        Assert.Equal(1, mmc.PreviewNo(word));
        Assert.Equal(0, Prefs.GetInt(Look(word), 0));
        Assert.True(Shows("Btn_Equip") && Shows("Btn_SkinSell"));
        // The part's button counts owned numbers against all it has, and number 0 is not counted:
        // after one purchase it reads 1 of Count.
        Assert.Equal("(1/" + Num.I(part.Count) + ")", CostumeWorld.Text(Skin + "/Buttons/Btn_" + word + "/Txt_Have"));

        // The purchase message is closed first, so that the next one read belongs to the wearing.
        w.CloseMessages();
        // The second argument picks the direction: "N" puts on the previewed number, "Y" takes the
        // part off and brings the preview back to 0.
        mmc.EquipPart(word, "N");
        Assert.Equal(1, Prefs.GetInt(Look(word), 0));
        Assert.Equal(CostumeWorld.T("Screen_Skin_10"), CostumeWorld.Message);
        Assert.True(Shows("Btn_UnEquip"));
        // This is the unit standing in the home scene, not the preview figure. A sword fighter
        // shows WSkin1 in the front weapon and WSkin2 in the back one, both from the Skin_Sword
        // set.
        var home = ShellWorld.Find("Team").transform.Find("Unit_1")!.gameObject.GetComponent<Unit_Cntr>()!;
        if (word == "WSkin1") Assert.Equal("Skin_Sword_1", home.FrontWeaponCode);
        if (word == "WSkin2") Assert.Equal("Skin_Sword_1", home.BackWeaponCode);
        mmc.EquipPart(word, "Y");
        Assert.Equal(0, Prefs.GetInt(Look(word), -1));
        Assert.Equal(CostumeWorld.T("Screen_Skin_11"), CostumeWorld.Message);
        Assert.Equal(0, mmc.PreviewNo(word));

        // Sold back while worn: half the price returns and the unit no longer wears it.
        mmc.PreviewPart(word, "NextHave");
        Assert.Equal(1, mmc.PreviewNo(word));
        mmc.EquipPart(word, "N");
        mmc.PreviewPart(word, "");
        mmc.SkinReset_Step_1();
        // The refund is an integer half of the price: 300 gives 150 and 500 gives 250.
        Assert.Equal(Num.Fmt(CostumeWorld.T("new_61"), Num.I(price / 2)), CostumeWorld.Confirm);
        w.SMC.ConfirmPopupConfirm("Y");
        Assert.Equal(price / 2, Prefs.GetInt("Diamond", 0));
        Assert.Equal(price / 2, w.Store.GetInt("Diamond", 0));
        Assert.Equal("", Prefs.GetString("Unit_1_" + word + "_1_YN", "x"));
        Assert.Equal(0, Prefs.GetInt(Look(word), -1));
        Assert.Equal(Num.Fmt(CostumeWorld.T("Event_Manager_3000"), Num.I(price / 2)), CostumeWorld.Message);
        Assert.True(Shows("Btn_Purchase"));
        // Selling the worn number must also redraw the home unit, not only clear its key.
        if (word == "WSkin1") Assert.NotEqual("Skin_Sword_1", home.FrontWeaponCode);
    }

    [Theory]
    [MemberData(nameof(EveryPart))]
    public void ATicketBuysAnyPartAndAMissingOneOrAShortWalletChangesNothing(string word, int price)
    {
        // The wallet is one diamond short, 299 for a hat, and holds a single ticket, so the
        // diamond purchase must fail and just one ticket purchase can succeed.
        using var w = new CostumeWorld(() => { Prefs.SetInt("Diamond", price - 1); Prefs.SetInt("SkinTicket", 1); });
        var mmc = w.MMC;
        mmc.ClickSkinType(word);
        // Stepping back from 0 wraps to the part's last number, which equals its Count.
        mmc.PreviewPart(word, "Prev");
        int no = mmc.PreviewNo(word);
        Assert.Equal(CostumeParts.Of(word)!.Count, no);
        // Step_2 is given the charge directly, without the popup, so the refusal comes from the
        // payment itself.
        mmc.PurchasePart_Step_2(word, "Purchase" + word, mmc.PurchaseCharge(word, ticket: false)!);
        Assert.Equal(CostumeWorld.T("Menu_Manager_85"), CostumeWorld.Message);
        Assert.Equal(price - 1, Prefs.GetInt("Diamond", 0));
        Assert.Equal("", Prefs.GetString("Unit_1_" + word + "_" + no + "_YN", ""));
        mmc.PurchasePart_Step_1(word, "Ticket");
        // A ticket purchase costs one ticket whatever the part's diamond price, 300 or 500.
        Assert.Equal(CostumeWorld.Buy(CostumeParts.Of(word)!.Info(no, "Name"), new Payment(Coin.SkinTicket, 1)), CostumeWorld.Confirm);
        w.SMC.ConfirmPopupConfirm("Y");
        Assert.Equal("Y", Prefs.GetString("Unit_1_" + word + "_" + no + "_YN", ""));
        Assert.Equal(0, w.Store.GetInt("SkinTicket", -1));
        Assert.Equal(price - 1, Prefs.GetInt("Diamond", 0));
        Assert.Equal(CostumeWorld.T("Shop_Manager_2_2"), CostumeWorld.Message);
        // Moves on to the number below, which is not owned, so the refusal that follows is due to
        // the spent ticket and not to ownership.
        mmc.PreviewPart(word, "Prev");
        mmc.PurchasePart_Step_2(word, "Purchase" + word + "_Ticket", mmc.PurchaseCharge(word, ticket: true)!);
        Assert.Equal(Tolric.Korean.ReplaceJosa(Num.Fmt(CostumeWorld.T("Menu_Manager_44"), CostumeWorld.T("Screen_Shop_3_3"))), CostumeWorld.Message);
        Assert.Equal("", Prefs.GetString("Unit_1_" + word + "_" + (no - 1) + "_YN", ""));
    }

    [Fact]
    public void SellingWhatIsNotOwnedOrBuyingWhatIsOwnedMovesNoDiamonds()
    {
        // Hat 4 is the only owned number, and 1000 diamonds cover every charge used below, so no
        // refusal here can come from a short wallet.
        using var w = new CostumeWorld(() => { Prefs.SetInt("Diamond", 1000); Prefs.SetString("Unit_1_Hat_4_YN", "Y"); });
        var mmc = w.MMC;
        mmc.ClickSkinType("Hat");
        // The previewed number is set directly, without the page's steps. Hat 5 is not owned, so
        // the sale pays nothing and shows no message.
        mmc.PreviewHatNo = 5;
        mmc.SkinReset_Step_2();
        Assert.Equal(1000, Prefs.GetInt("Diamond", 0));
        Assert.Equal("", CostumeWorld.Message);
        mmc.PreviewHatNo = 0;
        mmc.SkinReset_Step_2();
        Assert.Equal(1000, Prefs.GetInt("Diamond", 0));
        mmc.PreviewHatNo = 4;
        // A yes however charged buys nothing owned and nothing of number 0.
        var any = new Charge(new Payment(Coin.Diamond, 150), "");
        // The charge is made by hand because these calls check that Step_2 itself looks at
        // ownership, whatever price it is handed.
        mmc.PurchasePart_Step_2("Hat", "PurchaseHat", any);
        mmc.PurchasePart_Step_2("Hat", "PurchaseHat_Ticket", any with { Price = new Payment(Coin.SkinTicket, 1) });
        Assert.Equal(1000, Prefs.GetInt("Diamond", 0));
        mmc.PreviewHatNo = 0;
        mmc.PurchasePart_Step_2("Hat", "PurchaseHat", any);
        Assert.Equal(1000, Prefs.GetInt("Diamond", 0));
        // An owned number that is not worn sells without touching the worn one.
        Prefs.SetInt("Unit_1_HatNo", 2);
        Prefs.SetString("Unit_1_Hat_2_YN", "Y");
        // Hat 4 sells for half of 300, so 1000 becomes 1150, while the worn hat 2 stays in place.
        mmc.PreviewHatNo = 4;
        mmc.SkinReset_Step_2();
        Assert.Equal(1150, Prefs.GetInt("Diamond", 0));
        Assert.Equal(2, Prefs.GetInt("Unit_1_HatNo", 0));
        // "N" answers nothing.
        mmc.PreviewHatNo = 2;
        mmc.SkinReset_Step_1();
        w.SMC.ConfirmPopupConfirm("N");
        Assert.Equal("Y", Prefs.GetString("Unit_1_Hat_2_YN", ""));
    }

    /// <summary>
    /// An axe or great sword fighter pays 600 where a sword fighter pays 300. The cap does not
    /// simply follow the price: the axe row has 48, but the great sword row keeps 24 at the doubled
    /// price.
    /// </summary>
    [Theory]
    [InlineData("Axer", "WSkin1", 600, 48f)]
    [InlineData("GreatSworder", "WSkin2", 600, 24f)]
    [InlineData("Sworder", "WSkin1", 300, 24f)]
    public void AOneWeaponClassPaysDoubleForWeaponSkinsAndGetsHalfOfThatBack(string cls, string word, int price, float cap)
    {
        using var w = new CostumeWorld(() => { Prefs.SetString("Unit_1_Class", cls); Prefs.SetInt("Diamond", price); });
        var mmc = w.MMC;
        mmc.ClickSkinType(word);
        mmc.PreviewPart(word, "Next");
        Assert.Equal(Num.I(price), CostumeWorld.Text(Skin + "/Btn_Purchase/Txt_Count"));
        // The total line closes the description. Its first figure is 0 because the number is only
        // previewed, and previewing adds nothing to the owned total.
        Assert.EndsWith(Num.Fmt(CostumeWorld.T("Menu_Manager_83_9"), "0", Num.F(cap)), CostumeWorld.Text(Skin + "/Skin_Desc/Txt_Skin_Desc"));
        // The bonus grows with the price paid: 600 gives 6 and 300 gives 3.
        Assert.Contains(Num.F(price / 100f), CostumeWorld.Text(Skin + "/Skin_Desc/Txt_Skin_Desc"));
        mmc.PurchasePart_Step_2(word, "Purchase" + word, mmc.PurchaseCharge(word, ticket: false)!);
        Assert.Equal(0, Prefs.GetInt("Diamond", -1));
        // The purchase leaves the preview on the bought number, so this sells that one. The refund
        // is half of the doubled price, 300 out of 600.
        mmc.SkinReset_Step_2();
        Assert.Equal(price / 2, Prefs.GetInt("Diamond", 0));
    }

    [Fact]
    public void TheHaveStepsRestOnlyOnOwnedNumbersOrNone()
    {
        using var w = new CostumeWorld(() => { Prefs.SetString("Unit_1_Hat_5_YN", "Y"); Prefs.SetString("Unit_1_Hat_9_YN", "Y"); });
        var mmc = w.MMC;
        mmc.ClickSkinType("Hat");
        var back = new List<int>();
        // From 0 the steps run down through the owned numbers, 9 then 5, and stop at 0 before
        // wrapping again. The next loop therefore starts from 0 too.
        for (int i = 0; i < 3; i++) { mmc.PreviewHat("PrevHave"); back.Add(mmc.PreviewHatNo); }
        Assert.Equal(new[] { 9, 5, 0 }, back);
        var on = new List<int>();
        for (int i = 0; i < 3; i++) { mmc.PreviewHat("NextHave"); on.Add(mmc.PreviewHatNo); }
        Assert.Equal(new[] { 5, 9, 0 }, on);
        // Hats end at 147, so Next wraps to 0 and Prev from 0 returns to 147. Plain steps visit
        // numbers whether owned or not.
        mmc.PreviewHatNo = 147;
        mmc.PreviewHat("Next");
        Assert.Equal(0, mmc.PreviewHatNo);
        mmc.PreviewHat("Prev");
        Assert.Equal(147, mmc.PreviewHatNo);
        // Body has three numbers, so the fourth step is back at 0.
        mmc.ClickSkinType("Body");
        var body = new List<int>();
        for (int i = 0; i < 4; i++) { mmc.PreviewBody("Next"); body.Add(mmc.PreviewBodyNo); }
        Assert.Equal(new[] { 1, 2, 3, 0 }, body);
        mmc.PreviewBody("Prev");
        Assert.Equal(3, mmc.PreviewBodyNo);
    }

    [Fact]
    public void TheTotalLineIsCappedAndTheFigureWearsThePreviewedNumber()
    {
        using var w = new CostumeWorld(() =>
        {
            // Every hat is owned, which takes the sum far past its cap. The class is fixed as
            // well, because it changes weapon-skin prices and with them the bonus.
            for (int k = 1; k <= 147; k++) Prefs.SetString("Unit_1_Hat_" + k + "_YN", "Y");
            Prefs.SetString("Unit_1_Class", "Sworder");
            for (int k = 1; k <= 15; k++) Prefs.SetString("Unit_1_WSkin2_" + k + "_YN", "Y");
            Prefs.SetInt("Unit_1_HairNo", 4);
        });
        var mmc = w.MMC;
        // CostumeBonusSum gives the raw sum, 147 hats at 6 each making 882. The cap of 42 is
        // applied only in the text checked below.
        Assert.Equal(882f, Menu_Manager_Cntr.CostumeBonusSum(1, CostumeParts.Of("Hat")!));
        mmc.ClickSkinType("Hat");
        Assert.EndsWith(Num.Fmt(CostumeWorld.T("Menu_Manager_77"), "42", "42"), CostumeWorld.Text(Skin + "/Skin_Desc/Txt_Skin_Desc"));
        mmc.PreviewHat("Next");
        // Each preview step may rebuild the figure, but just one may stay under Team.
        Assert.Equal(1, TeamChildren("Unit_Skin"));
        // The figure mixes the previewed hat with the rest of what the unit wears, here hair 4
        // from the preferences.
        Assert.Equal(1, mmc.HT["HatNo"]);
        Assert.Equal(4, mmc.HT["HairNo"]);
        mmc.ClickSkinType("WSkin2");
        // Fifteen back weapon skins at 3 each make 45, which the description shows as 24.
        Assert.Equal(45f, Menu_Manager_Cntr.CostumeBonusSum(1, CostumeParts.Of("WSkin2")!));
        mmc.PreviewWSkin2("Next");
        Assert.EndsWith(Num.Fmt(CostumeWorld.T("Menu_Manager_83_9"), "24", "24"), CostumeWorld.Text(Skin + "/Skin_Desc/Txt_Skin_Desc"));
        Assert.Equal("Skin_Sword_1", mmc.SkinFigure!.BackWeaponCode);
        mmc.ClickSkinType("WSkin1");
        mmc.PreviewWSkin1("Next");
        mmc.PreviewWSkin1("Next");
        Assert.Equal("Skin_Sword_2", mmc.SkinFigure.FrontWeaponCode);
        // Number 0 of a weapon skin shows only its own line.
        mmc.PreviewWSkin1("Prev");
        mmc.PreviewWSkin1("Prev");
        Assert.Equal(CostumeWorld.T("Menu_Manager_75_6"), CostumeWorld.Text(Skin + "/Skin_Desc/Txt_Skin_Desc"));
        // Switching the figure on and then off must neither add a second one nor remove the one
        // present.
        mmc.MakeSkinUnit("On");
        mmc.MakeSkinUnit("Off");
        Assert.Equal(1, TeamChildren("Unit_Skin"));
    }

    /// <summary>"Take off" with nothing worn, on each of the twelve parts: the English line reads for a part named in
    /// the plural ("wings", "eyes", "horns", "shoes") as for one named in the singular.</summary>
    [Theory]
    [InlineData("Hat", "No hat worn.")]
    [InlineData("Horn", "No horns worn.")]
    [InlineData("Hair", "No hair worn.")]
    [InlineData("Eye", "No eyes worn.")]
    [InlineData("Head", "No head accessory worn.")]
    [InlineData("Earing", "No earring worn.")]
    [InlineData("Body", "No body accessory worn.")]
    [InlineData("Skin", "No costume worn.")]
    [InlineData("Wing", "No wings worn.")]
    [InlineData("Shoes", "No shoes worn.")]
    [InlineData("WSkin1", "No weapon skin worn.")]
    [InlineData("WSkin2", "No weapon skin worn.")]
    public void TakingOffAPartNotWornReadsForEveryPart(string part, string said)
    {
        using var w = new CostumeWorld();
        var mmc = w.MMC;
        mmc.ClickSkinType(part);
        w.Quiet();
        // Writes 0 as the worn number, so that the refusal does not depend on what the unit starts
        // with.
        Prefs.SetInt(CostumeKeys.Worn(mmc.Screen_Unit_UnitNo, part), 0);
        mmc.EquipPart(part, "Y");
        // The expected lines are English literals, so this test needs the world to start in
        // English, unlike those that look their texts up by term.
        Assert.Equal(said, CostumeWorld.Message);
    }

    [Fact]
    public void TakingOffWhatIsNotWornSaysSoAndChangesNothing()
    {
        using var w = new CostumeWorld();
        var mmc = w.MMC;
        mmc.ClickSkinType("Hat");
        // Lets earlier sounds run out, so that any EquipSkin clip found afterwards was started by
        // EquipHat.
        w.Quiet();
        mmc.EquipHat("Y");
        Assert.Equal(Tolric.Korean.ReplaceJosa(Num.Fmt(CostumeWorld.T("Screen_Skin_14"), CostumeWorld.T("Screen_Skin_Hat"))), CostumeWorld.Message);
        Assert.DoesNotContain(CostumeWorld.Playing(), c => c.EndsWith("EquipSkin", StringComparison.Ordinal));
        // Putting on number 0 while a hat is worn takes it off with the put-on message.
        Prefs.SetInt("Unit_1_HatNo", 3);
        // Opening the part again starts the preview at the worn number, 3, and three steps back
        // then reach 0.
        mmc.ClickSkinType("Hat");
        mmc.PreviewHat("Prev");
        mmc.PreviewHat("Prev");
        mmc.PreviewHat("Prev");
        // Number 0 offers Equip here because hat 3 is worn. With nothing worn, the same number
        // shows UnEquip.
        Assert.True(Shows("Btn_Equip"));
        mmc.EquipHat("N");
        Assert.Equal(0, Prefs.GetInt("Unit_1_HatNo", -1));
        Assert.Equal(CostumeWorld.T("Screen_Skin_10"), CostumeWorld.Message);
        Assert.Contains(CostumeWorld.Playing(), c => c.EndsWith("EquipSkin", StringComparison.Ordinal));
    }
}
