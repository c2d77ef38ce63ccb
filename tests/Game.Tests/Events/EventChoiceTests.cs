/*
 * Checks how a cell's event is picked. GetEventCode draws a code from the pool of a given power,
 * and CheckEventEnable answers "Y" or "N" on whether a code may stand under the present
 * conditions. Those conditions are spread out: coins, counters and thief flags in Prefs, walk
 * counts and floor on the world's stage, health and class flags on the party and battle. Rules
 * without chance are checked by single answers, rules with a roll by the share of "Y" over many
 * asks.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests.Events;

/// <summary>The event pools, the draw of a cell's event and the rules that let an event stand.</summary>
[Collection("Global")]
public class EventChoiceTests
{
    [Fact]
    public void The_nine_pools_hold_their_codes_in_order_and_every_screen_code_is_named()
    {
        using var w = new EventWorld();
        var pools = w.Events.OD_EventList;
        Assert.Equal(9, pools.Count);
        // Only the first five pools hold codes, 28 + 30 + 67 + 5 + 11 = 141 in all; the last four
        // are empty.
        Assert.Equal(new[] { 28, 30, 67, 5, 11, 0, 0, 0, 0 }, pools.Select(p => p.Value.Length));
        Assert.Equal("Event_Power_1_List", pools.GetAt(0).Key);
        Assert.Equal("Diamond", pools.GetAt(0).Value[^1]);
        Assert.Equal("ArtifactMerchant_2", pools.GetAt(2).Value[^1]);
        Assert.Equal("ArtiMaker_14", pools.GetAt(2).Value[23]);
        Assert.Equal(141, pools.Sum(p => p.Value.Length));
        // As many distinct codes as codes in total means that no event sits in two pools or twice
        // in one.
        Assert.Equal(141, pools.SelectMany(p => p.Value).Distinct().Count());
        Assert.Equal(70, Event_Manager_Cntr.ScreenCodes.Count);
    }

    [Fact]
    public void Each_pool_at_each_power_draws_only_its_own_eligible_codes()
    {
        using var w = new EventWorld(dungeonNo: 2, floor: 500);
        // A floor well past the start and well short of the target, with a full party, keeps many
        // events eligible, so the draws can spread over the pools.
        w.AtFloor(500, start: 400, target: 1000);
        w.Party();
        for (int power = 0; power <= 5; power++)
        {
            // Powers 0 and 1 share the first pool, since both come out at index 0; power 5 reaches
            // index 4, the last pool with codes.
            var pool = w.Events.OD_EventList.GetAt(Math.Max(power, 1) - 1).Value;
            var seen = new HashSet<string>();
            for (int k = 0; k < 400; k++)
            {
                string code = w.Events.GetEventCode(power);
                Assert.Contains(code, pool);
                seen.Add(code);
            }
            // The integer division sets a modest bar: 67 codes give 22, so at least 23 different
            // ones must turn up, and 5 codes give 1, so at least 2.
            Assert.True(seen.Count > pool.Length / 3, "power " + power + " draws across its pool");
            Assert.DoesNotContain("StunMushroom", seen); // dungeon 2 refuses the beach mushroom at generation
        }
    }

    /// <summary>
    /// Powers 6 and 9 point at empty pools, 12 lies beyond the nine pools and -1 below them. There
    /// is nothing to draw from, so the answer is the fixed code "Well".
    /// </summary>
    [Theory]
    [InlineData(6)]
    [InlineData(9)]
    [InlineData(12)]
    [InlineData(-1)]
    public void A_power_without_a_pool_falls_back_instead_of_drawing_forever(int power)
    {
        using var w = new EventWorld();
        Assert.Equal("Well", w.Events.GetEventCode(power));
    }

    [Fact]
    public void Checks_without_rolls_answer_exactly_at_their_edges()
    {
        using var w = new EventWorld(dungeonNo: 2, floor: 100);
        var e = w.Events;
        // The cases share one world and build on each other, so their order matters: "1vs1" on
        // floor 30 passes with the 50 coins set one case earlier, and "WalkThief_3" on 21 walks
        // still uses the maximum of 41 set before it, whose half rounds up to 21. Of the questions
        // only "N" is special, as "maybe" is answered like "Y". An empty code is refused, an
        // unknown one accepted.
        var cases = new (Action Arrange, string Code, string Question, string Expected)[]
        {
            (() => { }, "", "N", "N"),
            (() => { }, "", "Y", "N"),
            (() => { }, "Well", "N", "Y"),
            (() => { }, "NoSuchEvent", "Y", "Y"),
            (() => { }, "StunMushroom", "N", "N"),
            (() => { }, "StunMushroom", "Y", "Y"),
            (() => { }, "StunMushroom", "maybe", "Y"),
            (() => { w.AtFloor(100, start: 99); Prefs.SetInt("DungeonCoin", 30); }, "Gambler_1", "Y", "Y"),
            (() => { w.AtFloor(100, start: 99); Prefs.SetInt("DungeonCoin", 31); }, "Gambler_1", "Y", "N"),
            (() => { w.AtFloor(100, start: 99); Prefs.SetInt("DungeonCoin", 9); }, "Gambler_1", "Y", "N"),
            (() => { w.AtFloor(100, start: 100); Prefs.SetInt("DungeonCoin", 20); }, "Gambler_1", "Y", "N"),
            (() => w.AtFloor(100, start: 1, target: 102), "FloorMerchant_1", "Y", "Y"),
            (() => w.AtFloor(100, start: 1, target: 101), "FloorMerchant_1", "Y", "N"),
            (() => { w.AtFloor(100, start: 99); Prefs.SetInt("FloorMerchant_2_Count", 0); }, "FloorMerchant_2", "Y", "N"),
            (() => w.AtFloor(100, start: 98), "FloorMerchant_2", "Y", "Y"),
            (() => { w.AtFloor(100, start: 98); Prefs.SetInt("FloorMerchant_2_Count", 3); }, "FloorMerchant_2", "Y", "N"),
            (() => { Prefs.SetInt("FloorMerchant_2_Count", 0); w.AtFloor(9, start: 1); }, "FloorMerchant_2", "Y", "N"),
            (() => { w.AtFloor(29); Prefs.SetInt("DungeonCoin", 50); }, "1vs1", "Y", "N"),
            (() => w.AtFloor(30), "1vs1", "Y", "Y"),
            (() => { w.AtFloor(30); Prefs.SetInt("DungeonCoin", 9); }, "1vs1", "Y", "N"),
            (() => w.AtFloor(29), "WalkThief_1", "Y", "N"),
            (() => w.AtFloor(30), "WalkThief_1", "Y", "Y"),
            (() => Prefs.SetString("WalkThief_1_YN", "E"), "WalkThief_1", "Y", "N"),
            (() => { }, "WalkThief_2", "Y", "N"),
            (() => Prefs.SetString("WalkThief_1_YN", "Y"), "WalkThief_2", "Y", "Y"),
            (() => { Prefs.SetString("WalkThief_2_YN", "Y"); w.Stage.Max_Walk_Count = 41; w.Stage.Walk_Count = 20; }, "WalkThief_3", "Y", "N"),
            (() => w.Stage.Walk_Count = 21, "WalkThief_3", "Y", "Y"),
            (() => Prefs.SetString("WalkThief_3_YN", "E"), "WalkThief_3", "Y", "N"),
            (() => Prefs.SetString("WalkThief_3_YN", "Y"), "WalkThief_4", "Y", "Y"),
            (() => Prefs.SetString("WalkThief_4_YN", "E"), "WalkThief_4", "Y", "N"),
            (() => { w.AtFloor(100); Prefs.SetInt("Artifact_Have_Count", 19); }, "ArtifactBuyer", "Y", "N"),
            (() => Prefs.SetInt("Artifact_Have_Count", 20), "ArtifactBuyer", "Y", "Y"),
            (() => w.AtFloor(100, start: 100), "EXPScroll3", "N", "N"),
            (() => w.AtFloor(100, start: 100), "EXPScroll3", "Y", "Y"),
            (() => w.AtFloor(29, start: 1), "BombMine", "N", "N"),
        };
        foreach (var c in cases)
        {
            // The arrangement runs right before its own question and not when the table is built;
            // running all of them first would leave only the last state.
            c.Arrange();
            // The message names the code and the question, without which a failure in this long
            // table could not be traced to its case.
            Assert.True(c.Expected == e.CheckEventEnable(c.Code, c.Question), c.Code + " (" + c.Question + ") should answer " + c.Expected);
        }
    }

    [Fact]
    public void Thieves_read_the_party_health_and_mana_at_their_halves()
    {
        using var w = new EventWorld(floor: 100);
        w.AtFloor(100);
        Assert.Equal("N", w.Events.CheckEventEnable("HPThief_1", "Y")); // no party: a slot is empty
        var units = w.Party();
        // Half of the full 100 still counts as enough, and 49.9 does not. The other members are
        // unhurt, so a single member below half is enough to refuse the thief.
        units[1].HP = 50f;
        Assert.Equal("Y", w.Events.CheckEventEnable("HPThief_1", "Y"));
        units[1].HP = 49.9f;
        Assert.Equal("N", w.Events.CheckEventEnable("HPThief_1", "Y"));
        // Health goes back to full so that the behaviour count alone decides the next answers.
        units[1].HP = 100f;
        units[2].Max_Behavior = 9; units[2].Behavior = 5; // half of 9 rounded up is 5
        Assert.Equal("Y", w.Events.CheckEventEnable("ManaThief_1", "Y"));
        units[2].Behavior = 4;
        Assert.Equal("N", w.Events.CheckEventEnable("ManaThief_1", "Y"));
    }

    [Fact]
    public void Random_vetoes_come_out_at_their_shares()
    {
        using var w = new EventWorld(dungeonNo: 1, floor: 100);
        w.AtFloor(100);
        // About three quarters of the asks are expected to pass; the band leaves room for the
        // spread of a random sample.
        Assert.InRange(w.Share("EXPMoreBuff", "Y"), 0.70, 0.80);
        w.AtFloor(7999);
        Assert.Equal(0.0, w.Share("ArtiMaker_13", "Y", 200));
        w.AtFloor(5000, start: 1);
        Assert.Equal(1.0, w.Share("MonsterArtifactMerchant_2", "Y", 300)); // 100 - 5000 / 50 leaves the roll nothing to refuse
    }

    [Fact]
    public void A_black_listed_maker_and_a_missing_class_never_come_up()
    {
        using var w = new EventWorld(dungeonNo: 1, floor: 100);
        w.AtFloor(100);
        w.Battle.Sworder_On_YN = "Y";
        // The class is present, but a roll can still refuse the maker, so the share is checked
        // against a lower bound and not against 1.
        Assert.True(w.Share("ArtiMaker_1", "Y", 400) > 0.6);
        w.Battle.Sworder_On_YN = "N";
        Assert.Equal(0.0, w.Share("ArtiMaker_1", "Y", 200));
        // The class flag is restored first, so the refusals that follow can only come from the
        // BlackDay counter.
        w.Battle.Sworder_On_YN = "Y";
        Prefs.SetInt("ArtiMaker_1_1_BlackDay", 3);
        Assert.Equal(0.0, w.Share("ArtiMaker_1", "Y", 200));
        Prefs.SetInt("ArtiMaker_1_2_BlackDay", 3); // another dungeon's counter does not matter for ArtiMaker_4 either
        Assert.True(w.Share("ArtiMaker_4", "Y", 400) > 0.6);
    }

    [Fact]
    public void A_monster_artifact_merchant_never_stands_over_an_empty_monster_pool()
    {
        using var w = new EventWorld(dungeonNo: 1, floor: 5000);
        w.AtFloor(5000);
        // The share is first shown to be above 0.9 on this floor, so the drop to zero after the
        // list is cleared comes from the empty pool and not from bad luck.
        Assert.True(w.Share("MonsterArtifactMerchant_2", "Y", 200) > 0.9);
        w.Events.ArtiArr_Monster_1.Clear();
        Assert.Equal(0.0, w.Share("MonsterArtifactMerchant_2", "Y", 200));
        // With both drop counters raised to 100 the other merchant is still refused, because the
        // pool is still empty.
        Prefs.SetInt("MonsterDrop_Number_1", 100); Prefs.SetInt("MonsterDrop_Number_4", 100);
        Assert.Equal(0.0, w.Share("MonsterArtifactMerchant_1", "Y", 200));
    }
}
