/*
 * Buys goods and random-box draws through the shop's entry points and compares what the player
 * holds before and after. A test builds a ShopWorld with a chosen number of diamonds, calls
 * Shop_Purchase_Step_1 with a code, answers the confirm popup by tapping a button's scene path,
 * then reads the balances from Prefs and, for some purchases, from the flushed copy through
 * OnDisk. Refusals show as unchanged balances, usually with a message. Prefs and Localization are
 * static state shared by the whole process, so the class belongs to the Global collection, whose
 * classes xUnit does not run in parallel with each other.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

[Collection("Global")]
public class ShopPurchaseTests
{
    private const string Confirm = "Canvas_System/Popup_Confirm";

    /// <summary>
    /// Each row is the code, the price in diamonds, the Prefs key that grows and by how much. Gold
    /// stays at 200 per diamond in all sizes (5000 for 25, 100000 for 500), while a ticket pack
    /// costs ten singles and grants twelve: UpgradeTicket10 takes 100 and gives 12. A changed price
    /// or amount must be changed here too, as both theories below read these rows.
    /// </summary>
    public static TheoryData<string, int, string, int> Goods => new()
    {
        { "gold_100", 1, "Gold", 200 },
        { "gold_500", 5, "Gold", 1000 },
        { "gold_2500", 25, "Gold", 5000 },
        { "gold_10000", 100, "Gold", 20000 },
        { "gold_25000", 250, "Gold", 50000 },
        { "gold_50000", 500, "Gold", 100000 },
        { "UpgradeTicket", 10, "UpgradeTicket", 1 },
        { "UpgradeTicket10", 100, "UpgradeTicket", 12 },
        { "OptionTicket", 10, "OptionTicket", 1 },
        { "OptionTicket10", 100, "OptionTicket", 12 },
        { "PetResetTicket", 50, "PetResetTicket", 1 },
        { "PetResetTicket10", 500, "PetResetTicket", 12 },
    };

    [Theory]
    [MemberData(nameof(Goods))]
    public void AGoodBoughtWithExactlyItsPriceIsGrantedThankedAndOnDisk(string code, int price, string key, int amount)
    {
        // Holding exactly the price tests the boundary: a check that asked for more than the price
        // would refuse here, and a correct payment leaves 0.
        using var w = new ShopWorld(price);
        int before = Prefs.GetInt(key);
        w.Shop.Shop_Purchase_Step_1(code);
        Assert.True(ShopWorld.Shows(Confirm));
        Assert.Equal(code, w.SMC.ConfirmPopupType);
        Assert.True(w.Tap(Confirm + "/Btn_Yes"));
        Assert.Equal(0, Prefs.GetInt("Diamond"));
        Assert.Equal(before + amount, Prefs.GetInt(key));
        Assert.Equal(ShopWorld.T("Shop_Manager_2"), ShellWorld.Message);
        // The spend and the grant are written to the device's file before the purchase returns.
        Assert.Equal(0, w.OnDisk("Diamond"));
        // OnDisk reads a missing key as 0, so this amount, not the zero for diamonds, is what
        // shows that the purchase reached the file.
        Assert.Equal(before + amount, w.OnDisk(key));
    }

    [Theory]
    [MemberData(nameof(Goods))]
    public void OneDiamondShortOfAGoodOpensNoConfirmAndChangesNothing(string code, int price, string key, int amount)
    {
        // The shared rows carry four values and the theory has to accept them all; a refused
        // purchase grants nothing, so the amount has no use here.
        _ = amount;
        using var w = new ShopWorld(price - 1);
        // Taken after the world is built, because its constructor writes to Prefs itself. An equal
        // version at the end covers the keys this test does not read one by one.
        long version = Prefs.Version;
        int held = Prefs.GetInt(key);
        w.Shop.Shop_Purchase_Step_1(code);
        Assert.False(ShopWorld.Shows(Confirm));
        Assert.Equal(ShopWorld.T("Menu_Manager_85"), ShellWorld.Message);
        Assert.Equal(price - 1, Prefs.GetInt("Diamond"));
        Assert.Equal(held, Prefs.GetInt(key));
        Assert.Equal(version, Prefs.Version);
    }

    /// <summary>
    /// The larger draw costs 500 and adds 10 to RandomBoxCount but yields 12 results, so the
    /// counted draws and the results are separate columns.
    /// </summary>
    [Theory]
    [InlineData("RandomCharacter", 50, 1, 1)]
    [InlineData("RandomCharacter10", 500, 10, 12)]
    public void ADrawIsPaidCountedSavedAndRevealed(string code, int price, int counted, int results)
    {
        using var w = new ShopWorld(price);
        int tickets = Prefs.GetInt("UpgradeTicket");
        // Twelve values are enough for the larger draw; the single one leaves the rest queued.
        // Only the 1..1100 roll is scripted, and other ranges answer their bottom, which makes the
        // ticket total exact: 3 for one result, 36 for twelve.
        w.Rolls.Bands(Enumerable.Repeat(1031, 12).ToArray());
        w.Shop.Shop_Purchase_Step_1(code);
        Assert.Equal(code, w.SMC.ConfirmPopupType);
        Assert.True(w.Tap(Confirm + "/Btn_Yes"));
        Assert.Equal(0, Prefs.GetInt("Diamond"));
        Assert.Equal(counted, Prefs.GetInt("RandomBoxCount"));
        Assert.Equal(results, w.Shop.LastTryCount);
        Assert.Equal("Y", w.Shop.RandomUnit_Doing_YN);
        Assert.True(ShopWorld.Shows(ShopWorld.Reveal));
        // Each result was three upgrade tickets (the bottom of 3..5), all of it on disk with the payment.
        Assert.Equal(tickets + 3 * results, Prefs.GetInt("UpgradeTicket"));
        Assert.Equal(tickets + 3 * results, w.OnDisk("UpgradeTicket"));
        Assert.Equal(0, w.OnDisk("Diamond"));
        Assert.Equal(counted, w.OnDisk("RandomBoxCount"));
    }

    [Theory]
    [InlineData("RandomCharacter", 49)]
    [InlineData("RandomCharacter10", 499)]
    public void ADrawWithoutEnoughDiamondsIsRefused(string code, int diamonds)
    {
        using var w = new ShopWorld(diamonds);
        w.Shop.Shop_Purchase_Step_1(code);
        Assert.False(ShopWorld.Shows(Confirm));
        Assert.Equal(ShopWorld.T("Menu_Manager_85"), ShellWorld.Message);
        Assert.Equal(0, Prefs.GetInt("RandomBoxCount"));
        Assert.Equal("N", w.Shop.RandomUnit_Doing_YN);
    }

    /// <summary>
    /// The Continue code skips the confirm popup, so the first step has to check the price and pay
    /// by itself. Both sides of the 50 diamond limit are tried in one world, which also shows that
    /// a refusal does not block the next attempt.
    /// </summary>
    [Fact]
    public void TheRepeatOfASingleDrawBuysAtOnceWithFiftyAndIsRefusedWithFortyNine()
    {
        using var w = new ShopWorld(49);
        w.Shop.Shop_Purchase_Step_1("RandomCharacterContinue");
        Assert.Equal(ShopWorld.T("Menu_Manager_85"), ShellWorld.Message);
        Assert.Equal("N", w.Shop.RandomUnit_Doing_YN);

        Prefs.SetInt("Diamond", 50);
        w.Shop.Shop_Purchase_Step_1("RandomCharacterContinue");
        Assert.False(ShopWorld.Shows(Confirm));
        Assert.Equal(0, Prefs.GetInt("Diamond"));
        Assert.Equal(1, Prefs.GetInt("RandomBoxCount"));
        Assert.Equal("Y", w.Shop.RandomUnit_Doing_YN);
        Assert.Equal(1, w.Shop.LastTryCount);
    }

    [Fact]
    public void AYesAfterTheDiamondsWereSpentElsewhereBuysNothing()
    {
        using var w = new ShopWorld(100);
        int tickets = Prefs.GetInt("UpgradeTicket");
        w.Shop.Shop_Purchase_Step_1("UpgradeTicket10");
        // The popup opened while 100 diamonds covered the price. Lowering the balance behind it
        // means that only a second check, made at the Yes, can stop the purchase.
        Prefs.SetInt("Diamond", 40);
        Assert.True(w.Tap(Confirm + "/Btn_Yes"));
        Assert.Equal(40, Prefs.GetInt("Diamond"));
        Assert.Equal(tickets, Prefs.GetInt("UpgradeTicket"));
        Assert.Equal(ShopWorld.T("Menu_Manager_85"), ShellWorld.Message);

        // With 40 diamonds left, a draw at 50 is already refused at the first step; the balance is
        // then raised to 50 to get the question asked and lowered to 10 before the Yes.
        w.Shop.Shop_Purchase_Step_1("RandomCharacter");
        Assert.False(ShopWorld.Shows(Confirm));
        Prefs.SetInt("Diamond", 50);
        w.Host.Advance(Input.DoubleClickSeconds); // a question asked by another press than the last Yes
        w.Shop.Shop_Purchase_Step_1("RandomCharacter");
        Prefs.SetInt("Diamond", 10);
        Assert.True(w.Tap(Confirm + "/Btn_Yes"));
        Assert.Equal(10, Prefs.GetInt("Diamond"));
        Assert.Equal("N", w.Shop.RandomUnit_Doing_YN);
        Assert.Equal(0, Prefs.GetInt("RandomBoxCount"));
    }

    [Fact]
    public void ANoOrAnUnknownCodeBuysNothing()
    {
        using var w = new ShopWorld(1000);
        w.Shop.Shop_Purchase_Step_1("gold_500");
        Assert.True(w.Tap(Confirm + "/Btn_No"));
        Assert.Equal(1000, Prefs.GetInt("Diamond"));
        // Read after the No, so the comparison at the end covers only the calls with codes that
        // cannot be bought.
        long version = Prefs.Version;
        w.Shop.Shop_Purchase_Step_1("gold_1");
        // One diamond is well within the 1000 held, so if nothing happens it is because of the
        // code and not the balance. RandomCharacterContinue is valid for the first step but must
        // not be granted here.
        var any = new Charge(new Payment(Coin.Diamond, 1), "");
        w.Shop.PurchaseSuccess("gold_1", any);
        w.Shop.PurchaseSuccess("RandomCharacterContinue", any);
        Assert.False(ShopWorld.Shows(Confirm));
        Assert.False(ShopWorld.Shows("Canvas_System/Popup_Message"));
        Assert.Equal(version, Prefs.Version);
    }

    [Fact]
    public void TheConfirmNamesTheGoodHowManyAndItsPriceWithTheKoreanParticlesFitted()
    {
        // No question is answered, so the 1000 diamonds stay whole and cover each price in the
        // loop. The larger draw must name the 12 boxes received, not the 10 in its code, and gold
        // shows its amount without a counter.
        using var w = new ShopWorld(1000, "KO");
        foreach (var (code, shown) in new[]
        {
            ("RandomCharacter", "랜덤 박스 1개를 다이아 50개로 구매하시겠습니까?"),
            ("RandomCharacter10", "랜덤 박스 12개를 다이아 500개로 구매하시겠습니까?"),
            ("UpgradeTicket", "강화 티켓 1개를 다이아 10개로 구매하시겠습니까?"),
            ("gold_2500", "5000 골드를 다이아 25개로 구매하시겠습니까?"),
            ("gold_100", "200 골드를 다이아 1개로 구매하시겠습니까?"),
        })
        {
            w.Shop.Shop_Purchase_Step_1(code);
            Assert.Equal(shown, ShopWorld.TextOf(Confirm + "/Txt_Desc"));
        }
    }

    /// <summary>The store without the save chain's own bookkeeping, which the draw's save moves on its own clock.</summary>
    private static string PlayersOwn() => string.Join("\n", Prefs.Store.Entries.Where(e => !SaveChain.OwnKeys.Contains(e.Key))
        .OrderBy(e => e.Key, StringComparer.Ordinal).Select(e => e.Key + "=" + e.Value));

    [Fact]
    public void ADrawDuringARevealIsRefusedBeforeItIsPaid()
    {
        // The first draw leaves 1500, more than the later attempts would cost together, so their
        // refusal can only come from the running reveal.
        using var w = new ShopWorld(2000);
        w.Shop.Shop_Purchase_Step_1("RandomCharacter10");
        w.Tap(Confirm + "/Btn_Yes");
        Assert.Equal("Y", w.Shop.RandomUnit_Doing_YN);
        int diamonds = Prefs.GetInt("Diamond");
        var held = PlayersOwn();
        // The first result on show is kept to prove that a refused draw does not roll over the
        // results being revealed.
        var first = (w.Shop.randomObj_1.Type, w.Shop.randomObj_1.Count);

        // Each way into a draw is tried: the asking step, the repeat, the paid callback, the
        // reveal's own button and the roll itself. A guard on the first step alone would let the
        // others through.
        w.Shop.Shop_Purchase_Step_1("RandomCharacter");
        w.Shop.Shop_Purchase_Step_1("RandomCharacterContinue");
        w.Shop.PurchaseSuccess("RandomCharacter10", ShopProduct.Find("RandomCharacter10")!.Charge());
        Assert.False(w.Tap(ShopWorld.Reveal + "/Btn_Continue"));
        w.Shop.GetRandomUnit(1);
        Assert.False(ShopWorld.Shows(Confirm));
        Assert.Equal(diamonds, Prefs.GetInt("Diamond"));
        Assert.Equal(held, PlayersOwn());
        Assert.Equal(first, (w.Shop.randomObj_1.Type, w.Shop.randomObj_1.Count));
        Assert.Equal(12, w.Shop.LastTryCount);

        // Once the reveal has ended, the next draw goes through.
        w.Shop.CloseRevealScreen();
        // The button buys a single draw even though the reveal was of twelve: 1500 becomes 1450
        // and LastTryCount drops to 1.
        Assert.True(w.Tap(ShopWorld.Reveal + "/Btn_Continue"));
        Assert.Equal(diamonds - 50, Prefs.GetInt("Diamond"));
        Assert.Equal(1, w.Shop.LastTryCount);
    }

    [Fact]
    public void WithEveryRosterSlotTakenADrawThatCouldBringANewCharacterIsRefusedBeforePayment()
    {
        using var w = new ShopWorld(1000);
        // All 60 slots hold the same character, so nearly any character drawn would be new and
        // have no slot to go to.
        for (int s = 1; s <= 60; s++) ShopWorld.Hold(s, "Character_1", 3);
        w.Shop.Shop_Purchase_Step_1("RandomCharacter");
        Assert.False(ShopWorld.Shows(Confirm));
        Assert.Equal(ShopWorld.T("Shop_Manager_RosterFull"), ShellWorld.Message);
        w.Shop.Shop_Purchase_Step_1("RandomCharacterContinue");
        w.Shop.PurchaseSuccess("RandomCharacter10", ShopProduct.Find("RandomCharacter10")!.Charge());
        Assert.Equal(1000, Prefs.GetInt("Diamond"));
        Assert.Equal("N", w.Shop.RandomUnit_Doing_YN);

        // A full roster that holds every character can still draw: a character can only gain a grade.
        for (int n = 1; n <= 58; n++) ShopWorld.Hold(n, "Character_" + n, 3);
        // The main roll of 100 leads to a character, and the 1..58 roll picks number 58. Slot 58
        // already holds it at grade 3, so it rises to 4 and no slot is needed.
        w.Rolls.Bands(100).On(1, 58, 58);
        w.Shop.Shop_Purchase_Step_1("RandomCharacterContinue");
        Assert.Equal(950, Prefs.GetInt("Diamond"));
        Assert.Equal(4, Prefs.GetInt("Unit_58_Grade"));
    }
}
