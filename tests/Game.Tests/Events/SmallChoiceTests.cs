/*
 * Plays the events that are settled by one choice button and checks the result in coins, steps,
 * floor, buffs or artifact parts. The usual path is Open, which stores the coins and event code
 * and shows the screen, then ClickEventButton, then reading Prefs, the stage and the last message.
 * A refused choice leaves the screen open and can be followed by another click; a finished one
 * closes it, so a second round needs OpenEventScreen again. EventButtonClick_YN guards against
 * overlapping clicks and has to be back at "N" after each ending.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests.Events;

/// <summary>The choice buttons' guard and endings, and the small-choice events played on their screens.</summary>
[Collection("Global")]
public class SmallChoiceTests
{
    private static string T(string term) => Lang_Manager_Cntr.gt(term);

    /// <summary>
    /// A missing canvas or screen counts as not shown instead of throwing.
    /// </summary>
    private static bool ScreenShown => GameObject.Find("Canvas_Event")?.transform.Find("Screen_Event")?.gameObject.activeSelf == true;

    /// <summary>
    /// Coins and code are stored before the screen opens, as its texts and choices may depend on
    /// them. The caller owns the returned world and must dispose it.
    /// </summary>
    private static EventWorld Open(string code, int coins = 10, int floor = 100)
    {
        var w = new EventWorld(floor: floor);
        Prefs.SetInt("DungeonCoin", coins);
        Prefs.SetString("RunEventCode", code);
        w.Events.OpenEventScreen(code, "Y");
        return w;
    }

    [Fact]
    public void The_guard_lets_one_click_act_at_a_time_and_is_free_after_every_ending()
    {
        using var w = Open("DamageMoreBuff", coins: 1);
        var e = w.Events;
        // "Y" stands for a click still being handled. The click below is then ignored without a
        // message, and it must not release a guard that it did not take.
        e.EventButtonClick_YN = "Y";
        e.ClickEventButton(1);
        Assert.Equal("", e.LastMessage);
        Assert.True(ScreenShown);
        Assert.Equal("Y", e.EventButtonClick_YN);

        // With the guard free the click is handled and refused; a refusal gives the guard back and
        // keeps the event open.
        e.EventButtonClick_YN = "N";
        e.ClickEventButton(1); // refused: too few coins
        Assert.Equal(T("Stage_Manager_54"), e.LastMessage);
        Assert.True(ScreenShown);
        Assert.Equal("N", e.EventButtonClick_YN);
        Assert.Equal("DamageMoreBuff", e.DoingEventCode);

        e.ClickEventButton(5); // a button the layout does not have closes the screen
        Assert.False(ScreenShown);
        Assert.Equal("", e.DoingEventCode);
        Assert.Equal("", Prefs.GetString("RunEventCode", ""));
        Assert.Equal("N", e.EventButtonClick_YN);
    }

    [Fact]
    public void A_failing_outcome_closes_the_screen_and_leaves_the_next_event_working()
    {
        using var w = Open("Gambler_1");
        var e = w.Events;
        // Puts a throwing action in place of the event's own. No exception reaches the test, so
        // ClickEventButton has to catch it and still close the screen.
        e.Branches["Gambler_1"] = _ => throw new InvalidOperationException("broken outcome");
        e.ClickEventButton(1);
        Assert.Equal("N", e.EventButtonClick_YN);
        Assert.False(ScreenShown);
        Assert.Equal("", e.DoingEventCode);

        // A second event in the same world shows that nothing stayed locked: selling thirty of 40
        // steps leaves 10.
        e.OpenEventScreen("WalkMerchant_1", "Y");
        w.Stage.Walk_Count = 40;
        e.ClickEventButton(1);
        Assert.Equal(10, w.Stage.Walk_Count);
    }

    [Fact]
    public void An_event_without_a_branch_closes_on_any_button()
    {
        using var w = Open("NoSuchEvent");
        // Opening accepts an unknown code; only the click finds that there is no branch for it.
        Assert.Equal("NoSuchEvent", w.Events.DoingEventCode);
        w.Events.ClickEventButton(1);
        Assert.False(ScreenShown);
    }

    [Fact]
    public void Buff_sellers_charge_their_price_and_bless_every_present_member()
    {
        // Each row gives button, coins held and coins left: the first button costs 2 (2 - 2 = 0),
        // the second costs 4 (5 - 4 = 1).
        foreach (var (button, coins, left, time) in new[] { (1, 2, 0, 100f), (2, 5, 1, 200f) })
        {
            using var w = Open("DefenceMoreBuff", coins);
            var party = w.Party();
            // Marked as fallen before the sale, so this member must be passed over while the other
            // two are blessed.
            party[2].Die_Status = "Y";
            w.Events.ClickEventButton(button);
            // The fallback -1 keeps a missing key from passing as a balance of 0.
            Assert.Equal(left, Prefs.GetInt("DungeonCoin", -1));
            Assert.True(party[0].HasBuff("DefenceMoreBuff") && party[1].HasBuff("DefenceMoreBuff"));
            Assert.False(party[2].HasBuff("DefenceMoreBuff"));
            Assert.Equal(T("Event_Manager_207"), w.Events.LastTitleMessage.Title);
            Assert.Contains(T("Defence"), w.Events.LastTitleMessage.Text);
            Assert.False(ScreenShown);
            _ = time;
        }
        // Three coins are one short of the second button's price of 4, so nothing is taken and the
        // screen stays; button 3 then closes it with a message and no charge.
        using (var w = Open("DefenceMoreBuff", 3))
        {
            w.Events.ClickEventButton(2);
            Assert.Equal(3, Prefs.GetInt("DungeonCoin", -1));
            Assert.True(ScreenShown);
            w.Events.ClickEventButton(3);
            Assert.Contains(T("Event_Manager_192"), w.Events.LastMessage);
            Assert.False(ScreenShown);
        }
    }

    [Fact]
    public void The_walk_merchant_trades_thirty_steps_for_three_coins_both_ways()
    {
        using var w = Open("WalkMerchant_1", coins: 4);
        w.Stage.Max_Walk_Count = 100;
        // One step below the thirty asked for. The refusal leaves the screen open, so the next
        // click can use it with exactly 30.
        w.Stage.Walk_Count = 29;
        w.Events.ClickEventButton(1);
        Assert.Equal(T("Event_Manager_186"), w.Events.LastMessage);
        Assert.Equal(29, w.Stage.Walk_Count);
        w.Stage.Walk_Count = 30;
        w.Events.ClickEventButton(1);
        Assert.Equal(0, w.Stage.Walk_Count);
        // The sale adds three coins, 4 + 3 = 7, and the purchase below takes three again, 7 - 3 =
        // 4.
        Assert.Equal(7, Prefs.GetInt("DungeonCoin", 0));

        // The sale ended the event, so the purchase needs a fresh opening.
        w.Events.OpenEventScreen("WalkMerchant_1", "Y");
        w.Stage.Walk_Count = 80;
        w.Events.ClickEventButton(2);
        Assert.Equal(100, w.Stage.Walk_Count); // stops at the maximum, the price is paid in full
        Assert.Equal(4, Prefs.GetInt("DungeonCoin", 0));
    }

    /// <summary>The walk-point merchant's purchase, offered and told as it comes out: with room for all thirty it offers
    /// and gives thirty; a few short of the cap it offers what the cap leaves, says the points are nearly full, and its
    /// notice counts the points given from before and after, not the thirty offered.</summary>
    [Theory]
    [InlineData(100, 30, false)]
    [InlineData(201, 30, false)]
    [InlineData(226, 5, true)]
    [InlineData(230, 1, true)]
    public void The_walk_merchants_offer_and_notice_tell_the_walk_points_it_gives(int walk, int given, bool nearlyFull)
    {
        using var w = new EventWorld(floor: 100);
        Prefs.SetInt("DungeonCoin", 4);
        // The cap sets the cases apart: 201 + 30 lands exactly on 231 and still counts as full,
        // 226 leaves room for 5, and 230 for 1.
        w.Stage.Max_Walk_Count = 231;
        w.Stage.Walk_Count = walk;
        // The steps and the cap must be set before this call, because the offer text is worked out
        // while the screen opens.
        w.Events.OpenEventScreen("WalkMerchant_1", "Y");
        // Colour tags are stripped so that they cannot break up the words being looked for.
        string offer = RichText.Strip(ShellWorld.TextOf("Canvas_Event/Screen_Event/Event_Type_1/Btn_Select_2/Txt_Desc"));
        Assert.Contains(nearlyFull ? Num.Fmt(T("Event_Manager_81_2"), given) : T("Event_Manager_81"), offer);
        w.Events.ClickEventButton(2);
        Assert.Equal(walk + given, w.Stage.Walk_Count);
        // The price is three coins in each row, even when only one step fits under the cap.
        Assert.Equal(1, Prefs.GetInt("DungeonCoin", 0));
        Assert.Contains("[" + Num.Fmt(T("Event_Manager_191"), given) + "]", RichText.Strip(w.Events.LastTitleMessage.Text));
    }

    [Fact]
    public void The_gambler_stakes_all_or_half_rounded_to_even_and_wins_or_loses_it()
    {
        // Collects the different balances seen. The loop ends once both outcomes have turned up,
        // and gives up after 40 seeds.
        var results = new HashSet<int>();
        for (int seed = 0; seed < 40 && results.Count < 2; seed++)
        {
            using var w = Open("Gambler_1", coins: 5);
            // Seeded after the opening and right before the click, so the seed governs the stake's
            // outcome and not anything drawn by the screen.
            GameRandom.Seed(seed);
            w.Events.ClickEventButton(2);
            results.Add(Prefs.GetInt("DungeonCoin", -1));
            Assert.False(ScreenShown);
        }
        // Half of 5 is 2.5, which rounds to the even 2, so the balance ends at 3 or 7; rounding up
        // would give 2 or 8.
        Assert.Equal(new[] { 3, 7 }, results.Order());
        // Staking all of nothing is accepted, and the balance stays at 0 whichever way the roll
        // goes.
        using (var w = Open("Gambler_1", coins: 0))
        {
            w.Events.ClickEventButton(1);
            Assert.Equal(0, Prefs.GetInt("DungeonCoin", -1));
        }
    }

    [Fact]
    public void Floor_merchants_move_the_floor_before_the_walk_on_and_the_second_moves_three_up_with_the_terrain_artifact()
    {
        // Expected is the floor stored before the walk on, not the one the party lands on. From
        // floor 100 the second merchant's button 2 stores 97, and with the terrain artifact 95,
        // two less. The same five come off floor 4, which gives -1. The prices follow from the ten
        // coins: 3 and 5 at the first merchant, 2 and 3 at the second.
        var cases = new (string Code, int Button, bool Terrain, int Floor, int Start, int Expected, int CoinsLeft)[]
        {
            ("FloorMerchant_1", 1, false, 100, 1, 100, 7),
            ("FloorMerchant_1", 2, false, 100, 1, 101, 5),
            ("FloorMerchant_2", 1, false, 100, 1, 98, 8),
            ("FloorMerchant_2", 2, false, 100, 1, 97, 7),
            ("FloorMerchant_2", 2, true, 100, 1, 95, 7),
            // Two floors past the start, three back up: the party lands on 97, one floor above the run's start.
            ("FloorMerchant_2", 2, true, 100, 98, 95, 7),
            ("FloorMerchant_2", 1, true, 100, 98, 96, 8),
            ("FloorMerchant_2", 1, false, 100, 98, 98, 8),
            // The walk on never starts from above floor 1.
            ("FloorMerchant_2", 2, true, 4, 1, -1, 7),
        };
        foreach (var c in cases)
        {
            using var w = Open(c.Code, coins: 10);
            // The floor and the run's start are set after the opening, so the click works from
            // these values.
            w.AtFloor(c.Floor, start: c.Start);
            if (c.Terrain) Floors.MapWorld.Carry("TERR_Beach");
            w.Events.ClickEventButton(c.Button);
            // Assert.True with a message is used so that a failure names the row; Assert.Equal
            // would show only the two floors.
            Assert.True(c.Expected == Prefs.GetInt("Dungeon_Floor", 0), c.Code + " " + c.Button + " start " + c.Start);
            Assert.Equal(c.CoinsLeft, Prefs.GetInt("DungeonCoin", 0));
            Assert.True(w.Events.NextFloorAsked);
            // Each row has a new world, so the count is 1 after one deal with the second merchant,
            // and the first one leaves it alone.
            Assert.Equal(c.Code == "FloorMerchant_2" ? 1 : 0, Prefs.GetInt("FloorMerchant_2_Count", 0));
        }
    }

    [Fact]
    public void The_wandering_merchant_sells_two_parts_of_a_box_artifact()
    {
        using var w = Open("WanderingMerchant", coins: 5);
        w.Events.ClickEventButton(1);
        Assert.Equal(0, Prefs.GetInt("DungeonCoin", -1));
        // The artifact is not known beforehand, so it is found by its parts; First throws if the
        // purchase gave none from the box.
        string code = w.Events.ArtiArr_Box.First(c => Prefs.GetInt("Artifact_" + c + "_PartCount", 0) > 0);
        Assert.Equal(2, Prefs.GetInt("Artifact_" + code + "_PartCount", 0));
        Assert.Equal("Y", Prefs.GetString("ArtifactBook_" + code + "_YN", ""));
        Assert.StartsWith(T("Event_Manager_130"), w.Events.LastMessage);

        // The first purchase used up all five coins, so this one must be refused with the screen
        // left open.
        w.Events.OpenEventScreen("WanderingMerchant", "Y");
        w.Events.ClickEventButton(1);
        Assert.Equal(T("Stage_Manager_54"), w.Events.LastMessage);
        Assert.True(ScreenShown);
    }

    [Fact]
    public void The_skill_scroll_refills_a_living_member_and_its_button_keeps_the_scroll()
    {
        using var w = new EventWorld();
        var party = w.Party();
        party[0].SkinType = "Human_Sworder";
        party[1].SkinType = "Human_Archer";
        party[1].Die_Status = "Y";
        // Empties the back place, which gives three cases: a living member's button is shown, the
        // fallen one's cannot be pressed, and the empty place has no button.
        w.Battle.UC_Team_Back = null;
        w.Events.OpenEventScreen("Scroll2", "Y");
        var layout = GameObject.Find("Canvas_Event")!.transform.Find("Screen_Event/Event_Type_5")!;
        Assert.True(layout.Find("Btn_Select_1")!.gameObject.activeSelf);
        Assert.False(layout.Find("Btn_Select_3")!.gameObject.activeSelf);
        Assert.False(layout.Find("Btn_Select_2")!.gameObject.GetComponent<Button>()!.interactable);

        w.Events.ClickMerchantItem(2); // the fallen member cannot be chosen
        Assert.True(ScreenShown);
        w.Events.ClickEventButton(0);
        Assert.Equal(T("Event_Manager_128"), w.Events.LastMessage);
        Assert.False(ScreenShown);
    }

    [Fact]
    public void A_layout_one_screen_shows_three_answers_and_types_its_description()
    {
        using var w = Open("DefenceMoreBuff");
        var screen = GameObject.Find("Canvas_Event")!.transform.Find("Screen_Event")!;
        Assert.True(screen.Find("Event_Type_1")!.gameObject.activeSelf);
        Assert.False(screen.Find("Event_Type_5")!.gameObject.activeSelf);
        Assert.False(screen.Find("Btn")!.gameObject.activeSelf);
        // The first two answers must show their own durations, 100 and 200, in their texts.
        string one = screen.Find("Event_Type_1/Btn_Select_1/Txt_Desc")!.gameObject.GetComponent<Text>()!.text;
        Assert.Contains("100", one);
        Assert.Contains("200", screen.Find("Event_Type_1/Btn_Select_2/Txt_Desc")!.gameObject.GetComponent<Text>()!.text);
        // TypedDescription holds the whole text at once, while the Txt object receives it bit by
        // bit over the frames.
        Assert.Contains("100", w.Events.TypedDescription);
        var sfx = GameObject.Find("Canvas_Event")!.transform.Find("Text_Sfx")!.gameObject;
        Assert.True(sfx.activeSelf);
        // Enough frames for the typing to finish. Text_Sfx is active only while it runs, so a much
        // longer description would need more frames here.
        w.Host.Frames(160);
        Assert.Equal(w.Events.TypedDescription, screen.Find("Desc_Type_1/Txt")!.gameObject.GetComponent<Text>()!.text);
        Assert.False(sfx.activeSelf);
    }

    [Fact]
    public void Closing_forgets_the_event_but_a_duel_keeps_its_stored_code()
    {
        // A duel differs from the other events here: closing empties DoingEventCode but leaves
        // RunEventCode, which closing DamageMoreBuff clears.
        using var w = Open("1vs1");
        w.Events.CloseEventScreen();
        Assert.Equal("1vs1", Prefs.GetString("RunEventCode", ""));
        Assert.Equal("", w.Events.DoingEventCode);
    }
}
