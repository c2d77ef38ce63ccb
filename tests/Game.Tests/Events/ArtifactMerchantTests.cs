/*
 * Plays the trading events through their screens: each test builds an EventWorld, opens a screen
 * by its event code with a number of dungeon coins, presses buttons by number and reads back Prefs
 * and what the screen shows. Prefs holds the purse, part counts, artifact slots and run flags, so
 * the order of seeding, opening and clicking matters. Buttons 1 to 6 are the offers; -1 rerolls a
 * merchant's stock but closes the artifact buyer. Sales to a buyer go through only after Tick().
 * Expected prices are worked out from catalogue fields, while multipliers such as 12, 10 and a
 * third are fixed here.
 */
using GloamHold.Engine;
using static GloamHold.Game.Tests.Events.MerchantScreen;

namespace GloamHold.Game.Tests.Events;

/// <summary>The artifact merchants and buyers played on their screens: stock, prices, trades and their refusals.</summary>
[Collection("Global")]
public class ArtifactMerchantTests
{
    /// <summary>
    /// The catalogue answers in text, so the field is parsed here for sums. Prices on screen are
    /// text and are compared with the raw field or with a sum put through Num.I.
    /// </summary>
    private static int Info(string code, string info) => Num.ParseInt(Common.GetArtifactInfoByCode(code, info));

    /// <summary>
    /// Worked out again at each use, in the order of AllArtifactCodes, so Take(n) picks the same
    /// starters each time.
    /// </summary>
    private static string[] Starters => Common.AllArtifactCodes.Where(c => Common.IsArti(c) && Common.GetArtifactInfoByCode(c, "StarterPack_YN") == "Y").ToArray();

    /// <summary>
    /// Distinct matters because callers carry several of these at once and need different
    /// artifacts. A pool with fewer than n matches gives a shorter array, and callers index it
    /// without checking its length.
    /// </summary>
    private static string[] Plain(EventWorld w, int n) =>
        w.Events.ArtiArr_Box_1.Where(c => Common.IsArti(c) && Common.GetArtifactInfoByCode(c, "StarterPack_YN") != "Y").Distinct().Take(n).ToArray();

    /// <summary>
    /// The array counts from 0 and the buttons from 1, so button 2 is Offers(w)[1]. An empty offer
    /// is the text "".
    /// </summary>
    private static string[] Offers(EventWorld w) => Enumerable.Range(1, 6).Select(w.Events.TempArtifact).ToArray();

    [Fact]
    public void A_part_buys_with_exact_coins_refuses_one_short_and_the_same_artifact_sells_once_per_offer()
    {
        using var w = new EventWorld();
        // With 0 coins the reroll button is drawn but does not react, which the two reroll checks
        // below rely on.
        Open(w, "ArtifactMerchant_1", 0);
        Assert.All(Offers(w), c => Assert.Contains(c, w.Events.ArtiArr_Box_1));
        for (int k = 1; k <= 6; k++) Assert.Equal(Common.GetArtifactInfoByCode(w.Events.TempArtifact(k), "PartPrice"), Price(k));
        Assert.True(RerollShown);
        Assert.False(RerollReacts);

        string a = Plain(w, 1)[0];
        // Overwriting offers 2 and 5 after opening puts one code behind two buttons. That shows a
        // sale closes the offer that was pressed and leaves the other one with the same code open.
        w.Stage.Temp_Artifact_2 = a;
        w.Stage.Temp_Artifact_5 = a;
        int price = Info(a, "PartPrice");
        Prefs.SetInt("DungeonCoin", price - 1);
        w.Events.ClickEventButton(2);
        Assert.Equal(T("Stage_Manager_54"), w.Events.LastMessage);
        Assert.Equal(0, Prefs.GetInt("Artifact_" + a + "_PartCount", 0));
        Assert.True(OfferShown(2));

        // The purse covers exactly two parts, so ending at 0 proves that each click charged one
        // part price.
        Prefs.SetInt("DungeonCoin", 2 * price);
        w.Events.ClickEventButton(2);
        w.Events.ClickEventButton(5);
        // The part count stops at NeedPartCount: an artifact needing 1 part stays at 1 although
        // two were paid for, and one needing 5 reaches 2.
        Assert.Equal(Math.Min(2, Info(a, "NeedPartCount")), Prefs.GetInt("Artifact_" + a + "_PartCount", 0));
        Assert.Equal(0, Prefs.GetInt("DungeonCoin", 0));
        Assert.False(OfferShown(2) || OfferShown(5));
        Assert.True(Shown);
        Assert.Contains(Common.GetArtifactInfoByCode(a, "Name"), w.Events.LastMessage);
    }

    [Fact]
    public void The_whole_artifact_checks_coins_then_slots_then_ownership_and_sells_once_a_run()
    {
        using var w = new EventWorld();
        string a = Plain(w, 1)[0];
        int price = 12 * Info(a, "PartPrice");
        // Each case lifts one obstacle and leaves the later ones standing: first one coin short
        // with full slots and the artifact owned, then enough coins, then free slots as well. The
        // message therefore tells which check comes first.
        var cases = new (Action Set, int Coins, string Term)[]
        {
            (() => { Prefs.SetInt("Artifact_Have_Count", Data_Manager_Cntr.Dungeon_Artifact_Max_Count); Prefs.SetString("Artifact_" + a + "_Make_YN", "Y"); }, price - 1, "Stage_Manager_54"),
            (() => { Prefs.SetInt("Artifact_Have_Count", Data_Manager_Cntr.Dungeon_Artifact_Max_Count); Prefs.SetString("Artifact_" + a + "_Make_YN", "Y"); }, price, "Event_Manager_129"),
            (() => { Prefs.SetInt("Artifact_Have_Count", 0); Prefs.SetString("Artifact_" + a + "_Make_YN", "Y"); }, price, "Event_Manager_129_2"),
        };
        foreach (var (set, coins, term) in cases)
        {
            Open(w, "ArtifactMerchant_2", coins);
            set();
            w.Stage.Temp_Artifact_3 = a;
            w.Events.ClickEventButton(3);
            Assert.Equal(T(term), w.Events.LastMessage);
            Assert.Equal(coins, Prefs.GetInt("DungeonCoin", 0));
            Assert.True(Shown);
        }

        // The last case left the artifact owned and the slot count at 0. Clearing ownership
        // removes the only obstacle left, and the empty slots are why the purchase lands in
        // Artifact_1_Code.
        Prefs.DeleteKey("Artifact_" + a + "_Make_YN");
        Open(w, "ArtifactMerchant_2", price);
        w.Stage.Temp_Artifact_3 = a;
        w.Events.ClickEventButton(3);
        Assert.False(Shown);
        Assert.Equal(0, Prefs.GetInt("DungeonCoin", 0));
        Assert.Equal(a, Prefs.GetString("Artifact_1_Code", ""));
        // The purchase is counted, and from then on the event answers "N" even when asked with
        // "Y", which keeps it to one sale a run.
        Assert.Equal(1, Prefs.GetInt("ArtifactMerchant_2_Count", 0));
        Assert.Equal("N", w.Events.CheckEventEnable("ArtifactMerchant_2", "Y"));
    }

    [Fact]
    public void A_whole_artifact_costs_twelve_parts_and_a_buyer_pays_ten()
    {
        using var w = new EventWorld();
        var carried = Plain(w, 3);
        // Three carried artifacts fill the buyer's first three offers, hence the shorter price
        // loop at the end. For a PartPrice of 5 the merchant asks 60 and the buyer pays 50.
        foreach (var c in carried) w.Stage.GetArtifact(c, "N");
        Open(w, "ArtifactMerchant_2", 0);
        for (int k = 1; k <= 6; k++) Assert.Equal(Num.I(12 * Info(w.Events.TempArtifact(k), "PartPrice")), Price(k));
        Open(w, "ArtifactBuyer", 0);
        for (int k = 1; k <= 3; k++) Assert.Equal(Num.I(10 * Info(w.Events.TempArtifact(k), "PartPrice")), Price(k));
    }

    [Fact]
    public void The_core_merchant_prices_in_the_dungeon_core_keeps_its_stock_and_sells_one_part_per_core()
    {
        using var w = new EventWorld(dungeonNo: 3, floor: 100);
        // A single core pays for the first part and leaves none for the second, so one setup
        // covers both the sale and the refusal.
        Prefs.SetInt("Artifact_MCoreSnow_PartCount", 1);
        Open(w, "MonsterArtifactMerchant_2", 0);
        Assert.All(Enumerable.Range(1, 6), k => Assert.Equal("1", Price(k)));
        Assert.Equal(Resources.LoadSprite("Sprite/UI/Icon/Artifact/Artifact_MCoreSnow"), PriceIcon(1));
        // The expected sentence goes through ReplaceJosa like the one on screen, since Korean
        // particles depend on the word before them.
        Assert.Contains(Tolric.Korean.ReplaceJosa(Num.Fmt(T("Event_Manager_59_2"), Common.GetArtifactInfoByCode("MCoreSnow", "Name"), "1")), w.Events.TypedDescription);

        var before = Offers(w);
        w.Events.ClickEventButton(2);
        Assert.Equal(0, Prefs.GetInt("Artifact_MCoreSnow_PartCount", 0));
        Assert.True(Prefs.GetInt("Artifact_" + before[1] + "_PartCount", 0) >= 1);
        // A sale hides the pressed button but leaves all six codes in place, so the stock is not
        // drawn anew.
        Assert.Equal(before, Offers(w));
        Assert.False(OfferShown(2));
        Assert.True(OfferShown(1) && OfferShown(3) && OfferShown(6));
        // The description is written again after the sale, now with 0 cores.
        Assert.Contains(Tolric.Korean.ReplaceJosa(Num.Fmt(T("Event_Manager_59_2"), Common.GetArtifactInfoByCode("MCoreSnow", "Name"), "0")), w.Events.TypedDescription);

        w.Events.ClickEventButton(3);
        Assert.Equal(Tolric.Korean.ReplaceJosa(Num.Fmt(T("Event_Manager_157_2"), Common.GetArtifactInfoByCode("MCoreSnow", "Name"))), w.Events.LastMessage);
        Assert.True(OfferShown(3));
    }

    [Fact]
    public void The_material_merchant_never_offers_the_excluded_kinds()
    {
        using var w = new EventWorld();
        // These are matched as pieces of a code, so "MCore" also bans MCoreSnow.
        string[] banned = { "BluePrint", "Powder", "SkyGear", "GreenGear", "BlueGear", "RedGear", "FireGear", "PurpleGear", "MEgg", "MCore", "AmpScroll_" };
        var stock = w.Events.MaterialMerchantStock();
        Assert.NotEmpty(stock);
        Assert.DoesNotContain(stock, c => banned.Any(b => c.Contains(b)));
        // Thirty openings give 180 offers to check against the stock, so a stray kind has many
        // chances to show up.
        for (int i = 0; i < 30; i++)
        {
            Open(w, "ResMerchant_1", 3);
            Assert.All(Offers(w), c => Assert.Contains(c, stock));
        }
        string m = w.Events.TempArtifact(1);
        Assert.Equal(Common.GetArtifactInfoByCode(m, "ResPrice"), Price(1));
        // The count is read first because the test only cares that the purchase adds exactly one.
        int before = Prefs.GetInt("Artifact_" + m + "_PartCount", 0);
        Prefs.SetInt("DungeonCoin", Info(m, "ResPrice"));
        w.Events.ClickEventButton(1);
        Assert.Equal(before + 1, Prefs.GetInt("Artifact_" + m + "_PartCount", 0));
        Assert.False(OfferShown(1));

        // At the stock's cap of 999 a bought part is paid for and the count stays at the cap.
        string n = w.Events.TempArtifact(2);
        Prefs.SetInt("Artifact_" + n + "_PartCount", 999);
        Prefs.SetInt("DungeonCoin", Info(n, "ResPrice"));
        w.Events.ClickEventButton(2);
        Assert.Equal(999, Prefs.GetInt("Artifact_" + n + "_PartCount", 0));
        Assert.Equal(0, Prefs.GetInt("DungeonCoin", 0));
    }

    [Fact]
    public void The_artifact_buyer_offers_distinct_carried_artifacts_never_a_starter_and_sells_only_when_ticked()
    {
        using var w = new EventWorld();
        var carried = Plain(w, 2);
        // Two plain artifacts and three starters make five carried, but only the two plain ones
        // may be offered.
        foreach (var c in carried.Concat(Starters.Take(3))) w.Stage.GetArtifact(c, "N");
        Open(w, "ArtifactBuyer", 0);
        Assert.True(TickShown);
        var offered = Offers(w).Where(c => c != "").ToArray();
        // Both sides are sorted, so the order in which the buyer lays out its offers does not
        // matter.
        Assert.Equal(carried.OrderBy(c => c), offered.OrderBy(c => c));
        Assert.False(OfferShown(3) || OfferShown(6));

        // Without the tick the click is refused and all five artifacts stay.
        w.Events.ClickEventButton(1);
        Assert.Equal(T("Stage_Manager_54_2"), w.Events.LastMessage);
        Assert.Equal(5, Prefs.GetInt("Artifact_Have_Count", 0));

        Tick();
        string sold = w.Events.TempArtifact(1);
        w.Events.ClickEventButton(1);
        // The screen was opened with 0 coins, so the purse now equals the payment.
        Assert.Equal(10 * Info(sold, "PartPrice"), Prefs.GetInt("DungeonCoin", 0));
        Assert.Equal(4, Prefs.GetInt("Artifact_Have_Count", 0));
        // Four artifacts remain, so slots 1 to 4 are the ones searched for the sold code.
        Assert.DoesNotContain(Enumerable.Range(1, 4), n => Prefs.GetString("Artifact_" + n + "_Code", "") == sold);
        Assert.False(OfferShown(1));
        Assert.True(Shown);

        w.Events.ClickEventButton(-1);
        Assert.False(Shown);

        // Only starters carried: nothing to offer.
        foreach (var c in carried) w.Stage.RemoveArtifact(c, 0f, "N", 1);
        Open(w, "ArtifactBuyer", 0);
        Assert.All(Enumerable.Range(1, 6), k => Assert.False(OfferShown(k)));
    }

    [Fact]
    public void An_artifact_sold_at_the_buyer_leaves_every_deck_the_home_keeps()
    {
        using var w = new EventWorld();
        var plain = Plain(w, 2);
        string sold = plain[0], kept = plain[1];
        foreach (var c in plain) w.Stage.GetArtifact(c, "N");
        // Every one of the home's ten decks holds the sold artifact in a slot of its own and the kept one beside it.
        const int decks = 10;
        for (int d = 1; d <= decks; d++)
        {
            // Deck d has the sold artifact in slot d and the kept one in slot d + 1: deck 1 uses
            // slots 1 and 2, deck 10 uses slots 10 and 11. Varying the slot shows that removal
            // does not depend on one fixed place.
            Prefs.SetString(Menu_Manager_Cntr.DeckKey(d, d), sold);
            Prefs.SetString(Menu_Manager_Cntr.DeckKey(d, d + 1), kept);
        }
        Open(w, "ArtifactBuyer", 0);
        // IndexOf gives -1 for a missing code, which makes k 0, and the next check stops the test
        // before a wrong button is pressed.
        int k = Array.IndexOf(Offers(w), sold) + 1;
        Assert.True(k > 0);
        Tick();
        w.Events.ClickEventButton(k);
        Assert.Equal(10 * Info(sold, "PartPrice"), Prefs.GetInt("DungeonCoin", 0));
        for (int d = 1; d <= decks; d++)
        {
            Assert.NotEqual(sold, Prefs.GetString(Menu_Manager_Cntr.DeckKey(d, d), ""));
            Assert.Equal(kept, Prefs.GetString(Menu_Manager_Cntr.DeckKey(d, d + 1), ""));
        }
    }

    [Fact]
    public void Material_buyers_pay_a_third_of_the_price_per_batch_and_refuse_without_one()
    {
        using var w = new EventWorld();
        Open(w, "ResBuyer", 0);
        Assert.Equal("Y", Prefs.GetString("ResBuyer_YN", ""));
        Assert.Equal(Resources.LoadSprite("Sprite/UI/Icon/Diamond_R"), PriceIcon(1));
        Assert.All(Offers(w), c => Assert.Contains(c, Event_Manager_Cntr.MaterialListA));
        string m = w.Events.TempArtifact(1);
        // Whole-number division drops the remainder, so a ResPrice of 100 pays 33.
        Assert.Equal(Num.I(Info(m, "ResPrice") / 3), Price(1));
        int need = Info(m, "NeedPartCount");
        // Ticked before the refused sale, so the refusal comes from the missing part and not from
        // the tick.
        Tick();
        Prefs.SetInt("Artifact_" + m + "_PartCount", need - 1);
        w.Events.ClickEventButton(1);
        Assert.Equal(T("Screen_Event_1"), w.Events.LastMessage);
        Assert.True(OfferShown(1));

        Prefs.SetInt("Artifact_" + m + "_PartCount", need);
        int diamonds = Prefs.GetInt("Diamond", 0);
        w.Events.ClickEventButton(1);
        Assert.Equal(0, Prefs.GetInt("Artifact_" + m + "_PartCount", 0));
        Assert.Equal(diamonds + Info(m, "ResPrice") / 3, Prefs.GetInt("Diamond", 0));
        Assert.False(OfferShown(1));

        // The flag set by the first buyer is deleted so that the check after the next opening can
        // show that ResCoinBuyer does not set it.
        Prefs.DeleteKey("ResBuyer_YN");
        Open(w, "ResCoinBuyer", 0);
        Assert.Equal("", Prefs.GetString("ResBuyer_YN", ""));
        string c = w.Events.TempArtifact(2);
        Prefs.SetInt("Artifact_" + c + "_PartCount", Info(c, "NeedPartCount"));
        Tick();
        w.Events.ClickEventButton(2);
        Assert.Equal(Info(c, "ResPrice") / 3, Prefs.GetInt("DungeonCoin", 0));
    }

    [Fact]
    public void The_bulk_buyer_takes_five_hundred_parts_for_twenty_five_diamonds()
    {
        using var w = new EventWorld();
        Open(w, "BigResBuyer", 0);
        Assert.Equal("Y", Prefs.GetString("BigResBuyer_YN", ""));
        Assert.All(Enumerable.Range(1, 6), k => Assert.Equal("25", Price(k)));
        string m = w.Events.TempArtifact(4);
        Tick();
        // One part short of the batch of 500, to pin the limit from both sides.
        Prefs.SetInt("Artifact_" + m + "_PartCount", 499);
        w.Events.ClickEventButton(4);
        Assert.Equal(T("Screen_Event_1"), w.Events.LastMessage);
        Prefs.SetInt("Artifact_" + m + "_PartCount", 500);
        int diamonds = Prefs.GetInt("Diamond", 0);
        w.Events.ClickEventButton(4);
        Assert.Equal(0, Prefs.GetInt("Artifact_" + m + "_PartCount", 0));
        Assert.Equal(diamonds + 25, Prefs.GetInt("Diamond", 0));
    }

    [Fact]
    public void The_random_buyer_sells_a_carried_artifact_for_thirty_diamonds_and_never_an_empty_slot()
    {
        using var w = new EventWorld();
        int diamonds = Prefs.GetInt("Diamond", 0);
        // Nothing carried, or only starters: the screen closes with nothing paid and no message.
        foreach (var setUp in new Action[] { () => { }, () => { foreach (var s in Starters.Take(2)) w.Stage.GetArtifact(s, "N"); } })
        {
            setUp();
            Open(w, "RandomArtifactBuyer", 0);
            // Cleared after opening, so any text found later must come from the click.
            w.Events.LastMessage = "";
            Tick();
            w.Events.ClickEventButton(1);
            Assert.False(Shown);
            Assert.Equal(diamonds, Prefs.GetInt("Diamond", 0));
            Assert.Equal("", w.Events.LastMessage);
        }

        string a = Plain(w, 1)[0];
        w.Stage.GetArtifact(a, "N");
        Open(w, "RandomArtifactBuyer", 0);
        w.Events.ClickEventButton(1);
        Assert.Equal(T("Stage_Manager_54_2"), w.Events.LastMessage);
        Assert.True(Shown);
        Tick();
        w.Events.ClickEventButton(1);
        Assert.Equal(diamonds + 30, Prefs.GetInt("Diamond", 0));
        // Three were carried, and the two starters are what is left: the draw passed over them and
        // took the plain artifact.
        Assert.Equal(2, Prefs.GetInt("Artifact_Have_Count", 0));
        Assert.Contains(Common.GetArtifactInfoByCode(a, "Name"), w.Events.LastMessage);
        Assert.False(Shown);

        Open(w, "RandomArtifactBuyer", 0);
        // Button 2 declines the offer and closes the screen, here without a tick.
        w.Events.ClickEventButton(2);
        Assert.Equal(T("Event_Manager_140") + "\n" + Tolric.Korean.ReplaceJosa(Num.Fmt(T("Event_Manager_136"), T("Event_Manager_141"))), w.Events.LastMessage);
        Assert.False(Shown);
    }

    /// <summary>
    /// The cost is taken in DungeonCoin for all five codes, even at MonsterArtifactMerchant_2,
    /// whose parts are priced in cores.
    /// </summary>
    [Theory]
    [InlineData("ArtifactMerchant_1", 3)]
    [InlineData("ArtifactMerchant_2", 5)]
    [InlineData("MonsterArtifactMerchant_1", 10)]
    [InlineData("MonsterArtifactMerchant_2", 30)]
    [InlineData("ResMerchant_1", 3)]
    public void A_reroll_reacts_from_its_cost_and_pays_it_for_new_stock(string code, int cost)
    {
        using var w = new EventWorld();
        Open(w, code, cost - 1);
        Assert.False(RerollReacts);
        w.Events.ClickEventButton(-1);
        Assert.Equal(T("Stage_Manager_54"), w.Events.LastMessage);
        Assert.Equal(cost - 1, Prefs.GetInt("DungeonCoin", 0));
        // Opening again sets the purse to exactly the cost, so a paid reroll ends at 0.
        Open(w, code, cost);
        Assert.True(RerollReacts);
        w.Events.ClickEventButton(-1);
        Assert.Equal(0, Prefs.GetInt("DungeonCoin", 0));
        Assert.True(Shown);
        // A hidden offer is accepted only where its code is empty; one that holds a code must be
        // back on show.
        Assert.All(Enumerable.Range(1, 6), k => Assert.True(OfferShown(k) || w.Events.TempArtifact(k) == ""));
    }
}
