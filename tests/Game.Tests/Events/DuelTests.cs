/*
 * Plays the "1vs1" event inside a RunWorld with its battle and stage managers at work. A test
 * opens the screen through Duel, then either flees with ClickEventButton(0) or sends party member
 * k to fight with ClickMerchantItem(k). No blows are played out: BattleEnd is called directly with
 * the result, after which time is advanced until the map is back. During the duel the fighter
 * stands in the front slot and the others wait in the Temp_ slots. The pending event and the coins
 * are kept in Prefs, the running battle's code on the stage.
 */
using GloamHold.Engine;
using GloamHold.Game.Tests.Run;

namespace GloamHold.Game.Tests.Events;

/// <summary>The duel in a real run: the challenger and stake, the flight's penalties, and a duel won and lost.</summary>
[Collection("Global")]
public class DuelTests
{
    private static string T(string term) => Lang_Manager_Cntr.gt(term);

    /// <summary>
    /// Looked up at each use, so a test that builds several worlds in a loop reaches the manager of
    /// the current one.
    /// </summary>
    private static Event_Manager_Cntr Events => RunWorld.Mgr<Event_Manager_Cntr>("Event_Manager");

    private static bool ScreenShown => GameObject.Find("Canvas_Event")!.transform.Find("Screen_Event")!.gameObject.activeSelf;

    private static Button Portrait(int k) =>
        GameObject.Find("Canvas_Event")!.transform.Find("Screen_Event/Event_Type_5/Btn_Select_" + k)!.gameObject.GetComponent<Button>()!;

    /// <summary>A run entered on the given difficulty with the duel's screen open as on arrival.</summary>
    private static RunWorld Duel(int seed = 11, int diff = 1, int coins = 10)
    {
        var w = new RunWorld(seed);
        // The player is set up before the run is entered. Coins and the pending event code follow
        // afterwards, so that they are in place when the screen opens.
        RunWorld.NewPlayer(dungeon: 1, diff: diff, floor: 100);
        w.Enter();
        Prefs.SetInt("DungeonCoin", coins);
        Prefs.SetString("RunEventCode", "1vs1");
        Events.OpenEventScreen("1vs1", "Y");
        return w;
    }

    [Fact]
    public void The_stake_is_the_ceiling_of_six_tenths_of_the_power()
    {
        // Powers 5 to 9 are fed in. Six tenths of them are 3, 3.6, 4.2, 4.8 and 5.4, which round
        // up to 3, 4, 5, 5 and 6.
        Assert.Equal(new[] { 3, 4, 5, 5, 6 }, Enumerable.Range(1, 5).Select(d => Event_Manager_Cntr.DuelStake(d + 4)).ToArray());
        // The expected power is the difficulty plus 4: difficulty 1 gives power 5 and stake 3,
        // difficulty 4 gives power 8 and stake 5.
        foreach (var (diff, power, stake) in new[] { (1, 5, 3), (4, 8, 5) })
        {
            using var w = Duel(diff: diff);
            var e = Events;
            Assert.Equal(power, e.DoingEventUnit_Power);
            Assert.Equal(stake, e.DoingEventUnit_DungeonCoin);
            Assert.Contains(e.DoingEventUnit_Tribe, Common.GetTypeList("Tribe"));
            Assert.Contains(e.DoingEventUnit_Class, Common.GetTypeList("1VS1_Class"));
            Assert.NotEqual("WhiteMage", e.DoingEventUnit_Class);
            Assert.Equal(e.DoingEventUnit_Tribe + "_" + e.DoingEventUnit_Class, e.DoingEventUnit_SkinType);
            Assert.Contains(Num.Fmt(T("Add_122"), stake), e.TypedDescription);
            // The joined tribe and class is also a language term, so a pairing without a text
            // would show up as an empty name here.
            Assert.NotEqual("", T(e.DoingEventUnit_SkinType!));
            Assert.True(ScreenShown);
        }
    }

    [Fact]
    public void Fleeing_takes_one_of_three_penalties_and_ends_the_event()
    {
        var seen = new HashSet<string>();
        // The penalty depends on the seed, so up to twelve seeds are tried, stopping early once
        // all three kinds have been seen.
        for (int seed = 1; seed <= 12 && seen.Count < 3; seed++)
        {
            using var w = Duel(seed);
            var party = new[] { w.Battle.UC_Team_Front!, w.Battle.UC_Team_Middle!, w.Battle.UC_Team_Back! };
            // Starting all three at 2 HP makes any loss of health visible and puts it close to the
            // lower limit of 1 that is checked below.
            foreach (var u in party) u.HP = 2f;
            // The penalty is recognised by what it changed, so walk count and behaviour are noted
            // before the press.
            int walk = w.Stage.Walk_Count, maxWalk = w.Stage.Max_Walk_Count;
            var behaviour = party.Select(u => u.Behavior).ToArray();
            Events.ClickEventButton(0);

            Assert.False(ScreenShown);
            Assert.Equal("", Prefs.GetString("RunEventCode", "x"));
            Assert.Equal("", Events.DoingEventCode);
            Assert.Equal("", w.Stage.EventBattleCode);
            Assert.NotEqual("", Prefs.GetString("StageData_MapDetail", ""));
            Assert.StartsWith(T("Event_Manager_212"), Events.LastMessage);
            if (w.Stage.Walk_Count != walk)
            {
                seen.Add("walk");
                // Floor on a negative number rounds away from zero: with a maximum of 41 the
                // change is the floor of -12.3, a loss of 13 and not 12.
                Assert.Equal(walk + (int)MathF.Floor(maxWalk * -0.3f), w.Stage.Walk_Count);
            }
            else if (party.Any(u => u.HP != 2f))
            {
                seen.Add("hp");
                Assert.All(party, u => Assert.True(u.HP >= 1f));
            }
            else
            {
                seen.Add("behaviour");
                // This case is reached by elimination, so the loop has to prove it: each member
                // must have lost behaviour, unless there was none left to lose.
                for (int k = 0; k < 3; k++)
                    Assert.True(party[k].Behavior < behaviour[k] || behaviour[k] == 0);
            }
        }
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void A_duel_from_the_back_parks_the_others_and_a_win_brings_them_back_with_the_stake()
    {
        using var w = Duel(coins: 10);
        var b = w.Battle;
        // The units are held by reference before the choice, because the duel moves them between
        // slots and the slot names then mean someone else.
        var (front, middle, back) = (b.UC_Team_Front!, b.UC_Team_Middle!, b.UC_Team_Back!);
        var leader = b.UC_Team_Leader!;
        int stake = Events.DoingEventUnit_DungeonCoin;
        string foe = Events.DoingEventUnit_SkinType!;

        // Sending the third member moves back to the front slot. The old front waits in Temp
        // middle and the old middle in Temp back, so those names do not tell where a unit came
        // from.
        Events.ClickMerchantItem(3);
        Assert.False(ScreenShown);
        Assert.Same(back, b.UC_Team_Front);
        Assert.Null(b.UC_Team_Middle);
        Assert.Null(b.UC_Team_Back);
        Assert.Same(front, b.Temp_UC_Team_Middle);
        Assert.Same(middle, b.Temp_UC_Team_Back);
        Assert.False(front.gameObject.activeSelf);
        Assert.Same(back, b.UC_SkillMenuUnit);
        // With the leader parked the party has none for the duel; if the fighter is the leader,
        // there is nothing to check.
        if (leader != back) Assert.Null(b.UC_Team_Leader);
        Assert.Equal("1vs1", w.Stage.EventBattleCode);
        Assert.Equal("1vs1", Prefs.GetString("RunEventCode", ""));
        Assert.Equal(foe, b.UC_Enemy_Front!.SkinType);

        w.Host.Advance(1.0);
        int before = Prefs.GetInt("DungeonCoin", 0);
        b.Battle_Status = "None";
        b.BattleEnd("Win");
        // the stake is paid with the battle's own reward as the battle ends; the way back to the map only tells of it
        int afterEnd = Prefs.GetInt("DungeonCoin", 0);
        // The battle's own reward is not known exactly here, so the gain is bounded: at least the
        // stake, at most the stake plus that reward's value from CoinReward.
        Assert.InRange(afterEnd - before, stake, stake + Battle_Manager_Cntr.CoinReward(45));
        w.SMC.ScreenTouchOnOff("Off", "None");
        w.Host.Advance(2.0);
        Assert.True(w.Stage.Screen_Map!.activeSelf);
        Assert.Equal(afterEnd, Prefs.GetInt("DungeonCoin", 0));
        Assert.Same(leader, b.UC_Team_Leader);
        Assert.Null(b.Temp_UC_Team_Middle);
        Assert.Null(b.Temp_UC_Team_Back);
        // Only the count of filled slots is checked, not which unit returned to which slot.
        Assert.Equal(3, new[] { b.UC_Team_Front, b.UC_Team_Middle, b.UC_Team_Back }.Count(u => u != null));
        Assert.True(front.gameObject.activeSelf);
        Assert.Equal("", w.Stage.EventBattleCode);
        Assert.Equal("", w.Stage.EventBattleResult);
    }

    [Fact]
    public void A_lost_duel_takes_the_stake_and_never_leaves_coins_below_nothing()
    {
        using var w = Duel(coins: 1);
        var b = w.Battle;
        // a member who is not the leader fights, so the party goes on after the loss
        int k = new[] { b.UC_Team_Front, b.UC_Team_Middle, b.UC_Team_Back }.ToList().FindIndex(u => u!.Leader_YN != "Y") + 1;
        Events.ClickMerchantItem(k);
        Assert.Equal("1vs1", w.Stage.EventBattleCode);
        w.Host.Advance(1.0);
        b.Battle_Status = "None";
        // The chosen member now stands in the front slot, so this marks the fighter as fallen, not
        // the party's former front.
        b.UC_Team_Front!.Die_Status = "Y";
        b.BattleEnd("Loss");
        Assert.Equal("Loss", w.Stage.EventBattleResult);
        w.SMC.ScreenTouchOnOff("Off", "None");
        w.Host.Advance(2.0);
        Assert.True(w.Stage.Screen_Map!.activeSelf);
        // On difficulty 1 the stake is 3, so taking it from a single coin would give -2; the purse
        // stops at 0.
        Assert.Equal(0, Prefs.GetInt("DungeonCoin", -1));
        Assert.NotNull(b.UC_Team_Leader);
        Assert.Equal("", w.Stage.EventBattleCode);
    }

    [Fact]
    public void A_fallen_member_cannot_be_chosen_and_a_party_of_one_shows_one_portrait()
    {
        using var w = Duel();
        var b = w.Battle;
        b.UC_Team_Middle!.Die_Status = "Y";
        // The screen is opened again because the portraits were drawn before the member fell.
        Events.OpenEventScreen("1vs1", "Y");
        Assert.True(Portrait(1).interactable);
        Assert.False(Portrait(2).interactable);
        // The call goes straight to the method and passes by the disabled button, so the method
        // itself has to refuse the fallen member.
        Events.ClickMerchantItem(2);
        Assert.True(ScreenShown);
        Assert.Equal("", w.Stage.EventBattleCode);

        // A slot is emptied by clearing both its unit and its Team_ entry. An empty slot hides its
        // portrait, whereas the fallen member above only has it disabled.
        b.UC_Team_Middle = null; b.Team_Middle = null;
        b.UC_Team_Back = null; b.Team_Back = null;
        Events.OpenEventScreen("1vs1", "Y");
        Assert.True(Portrait(1).gameObject.activeSelf);
        Assert.False(Portrait(2).gameObject.activeSelf);
        Assert.False(Portrait(3).gameObject.activeSelf);
        Events.ClickMerchantItem(1);
        Assert.Null(b.Temp_UC_Team_Middle);
        Assert.Equal("1vs1", w.Stage.EventBattleCode);
    }
}
