/*
 * Plays the thief chains, whose progress lives in Prefs flags named after the stage code plus _YN.
 * "Y" marks a stage that leads on to the next, and "E" one that is used up or ended. Play checks
 * that a stage is enabled, opens it, clicks a button and expects the event to be over. Where a
 * stage depends on a roll, the tests write the flags themselves and call OpenEventScreen directly,
 * which does not ask for the earlier stages.
 */
using GloamHold.Engine;
using GloamHold.Game.Tests.Run;

namespace GloamHold.Game.Tests.Events;

/// <summary>The thief chains played stage by stage to each of their endings.</summary>
[Collection("Global")]
public class ThiefTests
{
    /// <summary>
    /// An empty text means that the stage has left no mark yet.
    /// </summary>
    private static string K(string code) => Prefs.GetString(code + "_YN", "");

    private static void Play(EventWorld w, string code, int button)
    {
        // This makes the order of calls matter: a stage whose forerunner has not led on fails
        // here, before its screen opens.
        Assert.Equal("Y", w.Events.CheckEventEnable(code, "Y"));
        w.Events.OpenEventScreen(code, "Y");
        w.Events.ClickEventButton(button);
        Assert.Equal("", w.Events.DoingEventCode);
    }

    [Fact]
    public void The_mana_thief_chain_runs_to_its_last_reward_and_every_stage_grants_what_it_shows()
    {
        using var w = new EventWorld(floor: 100);
        w.AtFloor(100);
        var party = w.Party();
        Play(w, "ManaThief_1", 1);
        Assert.All(party, u => Assert.Equal(0, u.Behavior));
        Assert.Equal("Y", K("ManaThief_1"));
        Play(w, "ManaThief_2", 3); // forgoes the remedy: always forward
        // Going forward spends the stage before: the first turns from "Y" to "E" as the second
        // becomes "Y".
        Assert.Equal(("E", "Y"), (K("ManaThief_1"), K("ManaThief_2")));

        // Stage 3 forward by the roll, stage 4 shows and grants one amount.
        Prefs.SetString("ManaThief_2_YN", "E"); Prefs.SetString("ManaThief_3_YN", "Y");
        // The balance is noted first, so that the difference gives the amount granted, which must
        // then appear in the text shown.
        int before = Prefs.GetInt("Diamond", 0);
        w.Events.OpenEventScreen("ManaThief_4", "Y");
        // Read before the click, while the screen is still open with its offer.
        string shown = GameObject.Find("Canvas_Event")!.transform.Find("Screen_Event/Event_Type_1/Btn_Select_1/Txt_Desc")!.gameObject.GetComponent<Text>()!.text;
        w.Events.ClickEventButton(1);
        int granted = Prefs.GetInt("Diamond", 0) - before;
        Assert.Contains(Num.I(granted), shown);
        Assert.Equal(("E", "E"), (K("ManaThief_3"), K("ManaThief_4")));
        // Stage four ended with "E" rather than "Y", so nothing leads on to a fifth.
        Assert.Equal("N", w.Events.CheckEventEnable("ManaThief_5", "Y"));
    }

    [Fact]
    public void Forward_rolls_carry_the_chain_on_at_their_shares()
    {
        int on = 0;
        using var w = new EventWorld(floor: 100);
        for (int k = 0; k < 400; k++)
        {
            // Puts the chain back to the point before stage three, so that each of the 400 passes
            // is a separate roll.
            Prefs.SetString("ManaThief_2_YN", "Y"); Prefs.DeleteKey("ManaThief_3_YN");
            w.Events.OpenEventScreen("ManaThief_3", "Y");
            w.Events.ClickEventButton(2);
            if (K("ManaThief_3") == "Y") on++;
            // Stage two is spent whether or not the roll succeeds.
            Assert.Equal("E", K("ManaThief_2"));
        }
        // The band is wide enough for chance: from 56 to 108 successes out of 400 pass.
        Assert.InRange(on / 400.0, 0.14, 0.27);
    }

    [Fact]
    public void Stage_one_demands_take_what_they_say_and_a_refusal_ends_the_chain()
    {
        using (var w = new EventWorld(floor: 100))
        {
            w.AtFloor(100);
            var party = w.Party(hpShare: 0.8f);
            // One member starts from a different health, which shows that the demand sets health
            // to 30 percent of the maximum and does not take off a fixed share.
            party[0].HP = 100f;
            Play(w, "HPThief_1", 1);
            Assert.All(party, u => Assert.Equal(u.Max_HP * 0.3f, u.HP));
            // Builds the party anew, so stage two does not start from the health that stage one
            // left.
            w.Party();
            Play(w, "HPThief_2", 2);
            // The refusal marks its own stage "E" as well as the one before, which is why stage
            // three is not enabled.
            Assert.Equal(("E", "E"), (K("HPThief_1"), K("HPThief_2")));
            Assert.Equal("N", w.Events.CheckEventEnable("HPThief_3", "Y"));
        }
        using (var w = new EventWorld(floor: 100))
        {
            w.AtFloor(100);
            Prefs.SetInt("DungeonCoin", 25);
            Play(w, "CoinThief_1", 1);
            Assert.Equal(0, Prefs.GetInt("DungeonCoin", -1));
            // The chains keep separate flags, so this one can start in the world where the coin
            // thief has already been.
            Play(w, "WalkThief_1", 2);
            Assert.Equal("E", K("WalkThief_1"));
            Assert.Equal("N", w.Events.CheckEventEnable("WalkThief_2", "Y"));
        }
    }

    [Fact]
    public void The_walk_thief_takes_half_rounded_up_and_pays_back_at_its_last_stage()
    {
        using var w = new EventWorld(floor: 100);
        w.AtFloor(100);
        w.Stage.Max_Walk_Count = 100;
        // An odd number shows the rounding: half of 7 is 3.5, the thief takes 4, and 3 are left.
        w.Stage.Walk_Count = 7;
        Play(w, "WalkThief_1", 1);
        Assert.Equal(3, w.Stage.Walk_Count);
        w.Stage.Walk_Count = 60;
        Play(w, "WalkThief_2", 1);
        Assert.Equal(30, w.Stage.Walk_Count);
        w.Stage.Walk_Count = 49;
        Assert.Equal("N", w.Events.CheckEventEnable("WalkThief_3", "Y")); // below half of the maximum
        // Exactly half of the maximum is enough to enable the stage, which then takes 25 of the
        // 50.
        w.Stage.Walk_Count = 50;
        Play(w, "WalkThief_3", 1);
        Assert.Equal(25, w.Stage.Walk_Count);
        Prefs.SetString("WalkThief_4_YN", ""); Prefs.SetString("WalkThief_3_YN", "Y");
        w.Events.OpenEventScreen("WalkThief_4", "Y");
        Assert.Equal("E", K("WalkThief_4")); // the screen marks its stage before any choice
        w.Events.ClickEventButton(1);
        // The reward fills the steps from 25 up to the maximum of 100.
        Assert.Equal(100, w.Stage.Walk_Count);
        Prefs.SetString("WalkThief_4_YN", "Y"); Prefs.SetString("WalkThief_5_YN", "");
        // Starting from 1 coin shows that the 30 are added to the balance and do not replace it.
        Prefs.SetInt("DungeonCoin", 1);
        w.Events.OpenEventScreen("WalkThief_5", "Y");
        w.Events.ClickEventButton(2);
        Assert.Equal(31, Prefs.GetInt("DungeonCoin", 0));
        Assert.Equal(("E", "E"), (K("WalkThief_4"), K("WalkThief_5")));
    }

    [Fact]
    public void A_weapon_stage_offers_six_weapons_of_its_grade_and_the_taken_one_joins_the_inventory()
    {
        using var w = new RunWorld(seed: 3);
        RunWorld.NewPlayer(dungeon: 1, diff: 1, floor: 100);
        w.Enter();
        var e = w.Stage.EVENTC!;
        // Only stage two is flagged and stage three is never played, yet taking a weapon at stage
        // four marks both three and four as "E".
        Prefs.SetString("HPThief_2_YN", "Y");
        e.OpenEventScreen("HPThief_4", "Y");
        Assert.Equal("E", K("HPThief_4"));
        var offered = new[] { w.Stage.Temp_Weapon_1, w.Stage.Temp_Weapon_2, w.Stage.Temp_Weapon_3, w.Stage.Temp_Weapon_4, w.Stage.Temp_Weapon_5, w.Stage.Temp_Weapon_6 };
        Assert.All(offered, x => Assert.Equal(5, x!.Grade));
        var taken = offered[1]!;
        e.ClickEventButton(2);
        Assert.Equal(("E", "E"), (K("HPThief_3"), K("HPThief_4")));
        // The weapon may land in one of the 24 places of its type or, failing that, be counted in
        // TempWeaponCount; either one counts as received.
        bool stored = Enumerable.Range(1, 24).Any(n => Prefs.GetString("Inven_" + taken.Type + "_" + n + "_Code", "") == taken.Code)
            || Prefs.GetInt("TempWeaponCount", 0) > 0;
        Assert.True(stored);
        Assert.Equal("", e.DoingEventCode);
    }
}
