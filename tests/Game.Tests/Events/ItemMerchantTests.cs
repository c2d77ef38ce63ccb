/*
 * Plays each item merchant on a headless stage by opening its screen with a given number of coins,
 * clicking buttons, and comparing the shown prices, coins, stock and last message. Buttons 1 to 6
 * buy the offer in that slot, -1 re-rolls where the merchant has a re-roll, and 0 leaves. Coins,
 * inventory and counts live in the global Prefs, so the class joins the "Global" collection, whose
 * tests do not run in parallel, and each test that opens a screen disposes its own EventWorld.
 * Coins must be set before the click that spends them.
 */
using GloamHold.Engine;
using GloamHold.Game.Tests.Floors;
using static GloamHold.Game.Tests.Events.MerchantScreen;

namespace GloamHold.Game.Tests.Events;

/// <summary>The six item merchants played on their screens: prices, purchases, re-rolls, copies and the rune texts.</summary>
[Collection("Global")]
public class ItemMerchantTests
{
    private static Weapon[] Offered(Stage_Manager_Cntr s) =>
        new[] { s.Temp_Weapon_1!, s.Temp_Weapon_2!, s.Temp_Weapon_3!, s.Temp_Weapon_4!, s.Temp_Weapon_5!, s.Temp_Weapon_6! };

    /// <summary>
    /// True when a slot of the weapon's own type holds the same code, or when anything lies in the
    /// temporary inventory. It matches the code and not the object, so it only proves a purchase if
    /// the code was absent before.
    /// </summary>
    private static bool Stored(Weapon w) =>
        Enumerable.Range(1, Data_Manager_Cntr.Max_InvenSize).Any(n => Prefs.GetString("Inven_" + w.Type + "_" + n + "_Code", "") == w.Code)
        || Prefs.GetInt("TempWeaponCount", 0) > 0;

    [Theory]
    [InlineData("AttackMerchant_1", 3)]
    [InlineData("DefenceMerchant_1", 2)]
    public void A_weapon_costs_its_grade_price_buys_with_exact_coins_and_refuses_one_short(string code, int factor)
    {
        // The price is factor * Grade * (RareGrade + 1), so an attack weapon of grade 6 and rare
        // grade 6 costs 3 * 6 * 7 = 126. Opening with 0 coins shows that prices and offers do not
        // depend on what the player can pay.
        using var w = new EventWorld();
        Open(w, code, 0);
        var offers = Offered(w.Stage);
        for (int k = 1; k <= 6; k++)
        {
            // The array counts from 0 while the screen's slots count from 1.
            var o = offers[k - 1];
            Assert.Equal(code == "AttackMerchant_1", Common.IsAttackWeapon(o.Code));
            Assert.Equal(Num.I(factor * o.Grade * (o.RareGrade + 1)), Price(k));
        }

        // One coin short, the click must change nothing but the message: coins, offer and
        // inventory stay as they were.
        int price1 = factor * offers[0].Grade * (offers[0].RareGrade + 1);
        Prefs.SetInt("DungeonCoin", price1 - 1);
        w.Events.ClickEventButton(1);
        Assert.Equal(T("Stage_Manager_54"), w.Events.LastMessage);
        Assert.Equal(price1 - 1, Prefs.GetInt("DungeonCoin", 0));
        Assert.True(OfferShown(1));
        Assert.False(Stored(offers[0]));

        // With the exact price the coins end at 0 and only the bought slot is hidden. The screen
        // stays open for further purchases, and the stage keeps the same weapon object in
        // Temp_Weapon_1 after the sale.
        Prefs.SetInt("DungeonCoin", price1);
        w.Events.ClickEventButton(1);
        Assert.Equal(0, Prefs.GetInt("DungeonCoin", 0));
        Assert.False(OfferShown(1));
        Assert.True(Shown);
        Assert.Equal(code, w.Events.DoingEventCode);
        Assert.True(Stored(offers[0]));
        Assert.Contains(T(Common.GetLastWeaponNo(offers[0].Code)), w.Events.LastMessage);
        Assert.Same(offers[0], w.Stage.Temp_Weapon_1);
    }

    [Fact]
    public void A_full_inventory_refuses_nothing_the_weapon_goes_to_the_temporary_inventory()
    {
        // The slots are filled after opening because their keys need the type of the weapon on
        // offer. Filling every slot of that type leaves the temporary inventory as the only place
        // to go, and the weapon must land in its first entry.
        using var w = new EventWorld();
        Open(w, "AttackMerchant_1", 1000);
        var o = w.Stage.Temp_Weapon_2!;
        for (int n = 1; n <= Data_Manager_Cntr.Max_InvenSize; n++) Prefs.SetString("Inven_" + o.Type + "_" + n + "_Code", o.Type + "_1");
        w.Events.ClickEventButton(2);
        Assert.Equal(1, Prefs.GetInt("TempWeaponCount", 0));
        Assert.Equal(o.Code, Prefs.GetString("TempInven_1_Code", ""));
        Assert.False(OfferShown(2));
    }

    [Fact]
    public void Prices_and_stars_follow_grades_and_code_numbers()
    {
        // The flag selects the factor, 3 for attack and 2 for defence: grade 6 with rare grade 6
        // gives 3 * 6 * 7 = 126 or 2 * 6 * 7 = 84, and rare grade 0 still multiplies by 1.
        foreach (var (grade, rare, attack, price) in new[] { (6, 6, true, 126), (6, 6, false, 84), (1, 0, true, 3), (1, 0, false, 2) })
            Assert.Equal(price, Event_Manager_Cntr.WeaponOfferPrice(new Weapon { Grade = grade, RareGrade = rare }, attack));
        // Attack stars come from the number in Code and rise after each 73: 73 gives 0, 74 to 146
        // give 1, and 147 gives 2.
        foreach (var (code, stars) in new[] { ("Sword_73", 0), ("Sword_74", 1), ("Sword_146", 1), ("Sword_147", 2) })
            Assert.Equal(stars, Event_Manager_Cntr.WeaponOfferStars(new Weapon { Code = code }, true));
        // Armour stars come from the number in SetCode instead and rise after each 17: 17 gives 0,
        // 18 to 34 give 1, and 35 gives 2. The leading letter makes no difference here.
        foreach (var (set, stars) in new[] { ("C17", 0), ("L18", 1), ("M34", 1), ("C35", 2) })
            Assert.Equal(stars, Event_Manager_Cntr.WeaponOfferStars(new Weapon { SetCode = set }, false));
    }

    [Fact]
    public void The_attack_reroll_takes_exactly_twenty_coins_and_shows_six_new_weapons()
    {
        // At 19 coins the re-roll is visible but does not react, and a click sent straight to the
        // manager must be refused as well, leaving all six weapons in place.
        using var w = new EventWorld();
        Open(w, "AttackMerchant_1", 19);
        Assert.True(RerollShown);
        Assert.False(RerollReacts);
        var before = Offered(w.Stage);
        w.Events.ClickEventButton(-1);
        Assert.Equal(T("Stage_Manager_54"), w.Events.LastMessage);
        Assert.Equal(before, Offered(w.Stage));

        // Slot 1 is sold first so that the re-roll has a hidden offer to bring back. The coins are
        // then set to exactly 20, which makes a remainder of 0 prove the cost.
        Prefs.SetInt("DungeonCoin", 1000);
        w.Events.ClickEventButton(1);
        Assert.False(OfferShown(1));
        Prefs.SetInt("DungeonCoin", 20);
        w.Events.ClickEventButton(-1);
        Assert.Equal(0, Prefs.GetInt("DungeonCoin", 0));
        var after = Offered(w.Stage);
        // The objects are compared by reference, because a fresh draw may happen to repeat a code.
        Assert.All(Enumerable.Range(0, 6), k => Assert.NotSame(before[k], after[k]));
        Assert.All(Enumerable.Range(1, 6), k => Assert.True(OfferShown(k)));
        Assert.Equal("N", w.Events.EventButtonClick_YN);
    }

    /// <summary>
    /// Records each key change as "type:count" and then calls the base method, so the stored key
    /// counts still change as in the game.
    /// </summary>
    private sealed class KeyCountingStage : Stage_Manager_Cntr
    {
        public readonly List<string> Keys = new();

        public override void KeyChange(string KeyType, int Count)
        {
            Keys.Add(KeyType + ":" + Count);
            base.KeyChange(KeyType, Count);
        }
    }

    [Fact]
    public void Every_key_goes_through_the_key_counter_at_its_price_the_artifact_key_included()
    {
        // The counting stage must replace Events.STMC before any click, or the purchases would
        // bypass the list. The 18 coins are the sum of all six prices, 1 + 2 + 3 + 4 + 5 + 3, so
        // buying everything ends at 0.
        using var w = new EventWorld();
        var counting = new GameObject("Counting_Stage").AddComponent<KeyCountingStage>();
        w.Events.STMC = counting;
        Open(w, "KeyMerchant", 18);
        Assert.Equal(new[] { "1", "2", "3", "4", "5", "3" }, Enumerable.Range(1, 6).Select(Price));
        Assert.False(RerollShown);
        for (int k = 1; k <= 6; k++) w.Events.ClickEventButton(k);
        Assert.Equal(0, Prefs.GetInt("DungeonCoin", 0));
        Assert.Equal(new[] { "WeaponKey_1:1", "WeaponKey_2:1", "WeaponKey_3:1", "WeaponKey_4:1", "WeaponKey_5:1", "ArtifactKey_1:1" }, counting.Keys);
        Assert.Equal(1, Prefs.GetInt("ArtifactKey_1_Count", 0));
        Assert.Equal(T("Event_Manager_174"), w.Events.LastMessage);
        Assert.All(Enumerable.Range(1, 6), k => Assert.False(OfferShown(k)));
        Assert.True(Shown);

        w.Events.ClickEventButton(-1); // no re-roll on this screen
        Assert.False(Shown);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void Copy_artifacts_double_every_stone_and_rune_bought(bool copies, int each)
    {
        // The 25 coins pay for slot 6 at 10 and slot 3 at 3, leaving 12 in both cases: the copy
        // artifacts double what is received and not what is paid.
        using var w = new EventWorld();
        w.AtFloor(100);
        if (copies) { MapWorld.Carry("CopyRock"); MapWorld.Carry("CopyRune"); }
        Open(w, "UpgradeRockMerchant_1", 25);
        Assert.Equal(new[] { "1", "2", "3", "4", "5", "10" }, Enumerable.Range(1, 6).Select(Price));
        w.Events.ClickEventButton(6);
        w.Events.ClickEventButton(3);
        Assert.Equal(each, Prefs.GetInt("Upgrade_Rock_Grade_6_Count", 0));
        Assert.Equal(each, Prefs.GetInt("Upgrade_Rock_Grade_3_Count", 0));
        Assert.Equal(12, Prefs.GetInt("DungeonCoin", 0));

        // Opening the second merchant sets the coins to 100, so the sum checked below starts
        // afresh. A rune costs twice its grade.
        Open(w, "RuneMerchant_1", 100);
        var r = w.Stage.Temp_Rune_4!;
        Assert.Equal(Num.I(2 * r.Grade), Price(4));
        w.Events.ClickEventButton(4);
        Assert.Equal(each, Prefs.GetInt(r.RuneCode + "_Count", 0));
        Assert.Equal(100 - 2 * r.Grade, Prefs.GetInt("DungeonCoin", 0));
        Assert.False(OfferShown(4));
    }

    [Fact]
    public void A_blueprint_gives_one_part_alone_and_one_to_four_with_the_set_and_both_pieces()
    {
        // Two coins cover the first blueprint but not the second, which must stay on offer. This
        // merchant fills five slots, so the sixth is hidden.
        using var w = new EventWorld(seed: 5);
        w.AtFloor(100);
        Open(w, "BluePrintMerchant_1", 2);
        Assert.False(OfferShown(6));
        Assert.Equal(Event_Manager_Cntr.BluePrintCodes, Enumerable.Range(1, 5).Select(w.Events.TempArtifact));
        w.Events.ClickEventButton(1);
        Assert.Equal(1, Prefs.GetInt("Artifact_BluePrintSky_PartCount", 0));
        Assert.Equal("Y", Prefs.GetString("ArtifactBook_BluePrintSky_YN", ""));
        w.Events.ClickEventButton(2);
        Assert.Equal(T("Stage_Manager_54"), w.Events.LastMessage);
        Assert.True(OfferShown(2));

        // The set is checked on its own first, so that a failure in the loop points at the part
        // count and not at an inactive set.
        MapWorld.Carry("COBP_BluePrint1");
        MapWorld.Carry("COBP_BluePrint2");
        Assert.True(Common.CheckArtiSetEnable("COBP", "Stage", 0));
        var seen = new HashSet<int>();
        // Each round reopens the screen for new stock and coins and resets the part count to 0, so
        // the value read is the gain of one purchase. Nothing outside 1 to 4 may appear; 1 and 3
        // must turn up within 200 rounds, while 2 and 4 are allowed but not demanded.
        for (int i = 0; i < 200; i++)
        {
            Open(w, "BluePrintMerchant_1", 2);
            Prefs.SetInt("Artifact_BluePrintRed_PartCount", 0);
            w.Events.ClickEventButton(4);
            seen.Add(Prefs.GetInt("Artifact_BluePrintRed_PartCount", 0));
        }
        Assert.Subset(new HashSet<int> { 1, 2, 3, 4 }, seen);
        Assert.Contains(1, seen);
        Assert.Contains(3, seen);
    }

    [Fact]
    public void The_rune_reroll_stands_from_floor_two_thousand_and_reacts_from_five_coins()
    {
        using var w = new EventWorld();
        // The floor decides whether the button is shown and the coins whether it reacts. The order
        // matters: the last case leaves floor 2000 and 5 coins, which the click after the loop
        // spends.
        foreach (var (floor, coins, shown, reacts) in new[] { (1999, 10, false, false), (2000, 4, true, false), (2000, 5, true, true) })
        {
            w.AtFloor(floor);
            Open(w, "RuneMerchant_1", coins);
            Assert.Equal(shown, RerollShown);
            if (shown) Assert.Equal(reacts, RerollReacts);
        }
        var before = w.Stage.Temp_Rune_1;
        w.Events.ClickEventButton(-1);
        Assert.Equal(0, Prefs.GetInt("DungeonCoin", 0));
        Assert.NotSame(before, w.Stage.Temp_Rune_1);
    }

    [Fact]
    public void The_rune_offer_texts_list_all_six_grades_and_follow_a_purchase()
    {
        // The drawn runes are replaced after opening by two of the same number and different
        // grades, so the expected texts are known. Updates for another code or an empty one must
        // leave the texts alone; only the rune merchant's own code rebuilds them.
        using var w = new EventWorld();
        Open(w, "RuneMerchant_1", 100);
        var s = w.Stage;
        s.Temp_Rune_1 = new Rune { RuneNo = 7, Grade = 4, RuneCode = "Rune_7_Grade_4" };
        s.Temp_Rune_2 = new Rune { RuneNo = 7, Grade = 2, RuneCode = "Rune_7_Grade_2" };
        s.Temp_Desc_7 = "kept";
        w.Events.UpdateEventScreen("Gambler_1");
        w.Events.UpdateEventScreen("");
        Assert.DoesNotContain("Rune_7", s.Temp_Desc_1 + s.Temp_Desc_2);
        w.Events.UpdateEventScreen("RuneMerchant_1");
        string[] lines = s.Temp_Desc_1.Split('\n');
        Assert.Equal(10, lines.Length);
        Assert.Equal("[ " + Common.TextColorTag(T("Grade_4"), Common.GetColorCode("4")) + " 7번" + T("Rune") + " ]", lines[0]);
        Assert.Equal("", lines[2]);
        for (int g = 1; g <= 6; g++)
            Assert.Equal(Common.TextColorTag(T("Grade_" + g), Common.GetColorCode(Num.I(g))) + " 7번" + T("Rune") + " : 0", lines[3 + g]);
        // The titles differ by grade, but from index 3 on the texts agree because both runes share
        // number 7. A grade-2 purchase therefore raises index 5 in both.
        Assert.NotEqual(lines[0], s.Temp_Desc_2.Split('\n')[0]);
        Assert.Equal(lines[3..], s.Temp_Desc_2.Split('\n')[3..]);

        w.Events.ClickEventButton(2); // buys the grade-2 rune; the texts are rebuilt
        Assert.EndsWith(" : 1", s.Temp_Desc_1.Split('\n')[5]);
        Assert.EndsWith(" : 1", s.Temp_Desc_2.Split('\n')[5]);
        Assert.Equal("kept", s.Temp_Desc_7);
    }

    [Fact]
    public void Leaving_names_the_merchant_and_closes_the_screen()
    {
        // Leaving must cost nothing, so the 5 coins are still there after each merchant. The
        // expected message passes through the Korean particle replacement after the name is filled
        // in.
        using var w = new EventWorld();
        foreach (var (code, name) in Event_Manager_Cntr.ItemMerchantNames)
        {
            Open(w, code, 5);
            w.Events.ClickEventButton(0);
            Assert.False(Shown);
            Assert.Equal(Tolric.Korean.ReplaceJosa(Num.Fmt(T("Event_Manager_196"), T(name))), w.Events.LastMessage);
            Assert.Equal(5, Prefs.GetInt("DungeonCoin", 0));
        }
    }

    [Fact]
    public void Armour_offers_of_every_piece_and_material_are_shown_at_the_coin_thief_too()
    {
        // A weapon kind must match as a whole: an armour piece counts only together with its
        // material, and a name with a path in front is rejected.
        Assert.True(Event_Manager_Cntr.IsWeaponKind("HelmetCloth"));
        Assert.True(Event_Manager_Cntr.IsWeaponKind("Sword"));
        Assert.False(Event_Manager_Cntr.IsWeaponKind("Helmet"));
        Assert.False(Event_Manager_Cntr.IsWeaponKind("../Sword"));
        using var w = new EventWorld();
        Prefs.SetString("CoinThief_2_YN", "Y");
        Open(w, "CoinThief_3", 0);
        Assert.All(Enumerable.Range(1, 6), k => Assert.True(OfferShown(k)));
    }
}
