/*
 * Walks a doll onto an event cell or a box cell of a small hand-written floor and compares the
 * stored counts, the map record and the doll's state with what that arrival should leave. Each
 * walking test builds a RunWorld, sets up the player, enters the run and only then lays its own
 * floor, because the walk has to meet that floor and not the one entered. Prefs is shared by the
 * tests as well as by the run, which is why both classes sit in the "Global" collection and every
 * world is disposed.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests.Run;

/// <summary>The pick-ups an arrival settles on the spot, each kind against the store it changes.</summary>
[Collection("Global")]
public class RunPickUpTests
{
    /// <summary>
    /// Ten cells, as wide as the row the tests write out. Filling the other three rows with it
    /// leaves columns 0 to 4 of row 0 as the only way to walk.
    /// </summary>
    private const string Walls = "x1 x1 x1 x1 x1 x1 x1 x1 x1 x1";

    /// <summary>A run on a floor whose cell 0_1 holds one event, entered by one step.</summary>
    private static RunWorld Arrive(string code, int floor)
    {
        var w = new RunWorld(seed: 5);
        RunWorld.NewPlayer(dungeon: 1, diff: 1, floor: floor);
        w.Enter();
        w.UseFloor(new[] { "o1 t1 o1 o1 po x1 x1 x1 x1 x1", Walls, Walls, Walls }, new() { [(0, 1)] = "EventCode:" + code + "^EventPower:1^" });
        w.Walk(0, 1, 1.0);
        return w;
    }

    /// <summary>
    /// A key not yet written reads as 0, so a first pick-up still gives a correct difference.
    /// </summary>
    private static int I(string key) => Prefs.GetInt(key, 0);

    /// <summary>
    /// Check receives the reading before the walk, then the one after it. Before, when given,
    /// changes the world once the floor is laid and ahead of the first reading.
    /// </summary>
    private sealed record Case(string Code, int Floor, Func<int> Read, Func<int, int, bool> Check, string What, Action<RunWorld>? Before = null);

    /// <summary>
    /// Kinds with a rolled amount are checked against a range, and kinds that roll which item is
    /// given sum over all the keys it could land on. CrowCoin subtracts the other way round because
    /// coins are lost: 10 before and 7 after gives 3, within 1..4.
    /// </summary>
    private static IEnumerable<Case> Cases() => new[]
    {
        new Case("DungeonCoin", 5, () => I("DungeonCoin"), (a, b) => b - a == 1, "one coin"),
        new Case("BigDungeonCoin", 5, () => I("DungeonCoin"), (a, b) => b - a == 3, "three coins"),
        new Case("Gold", 100, () => I("Gold"), (a, b) => b - a >= 15 && b - a <= 35, "15..35 gold on floor 100"),
        new Case("SoulStone", 300, () => I("SoulStone"), (a, b) => b - a >= 4 && b - a <= 7, "1..4 + 3 soul stones on floor 300"),
        new Case("Diamond", 100, () => I("Diamond"), (a, b) => b - a is 1 or 2, "1 or 2 diamonds below floor 500"),
        new Case("WeaponKey_3", 5, () => I("WeaponKey_3_Count"), (a, b) => b - a == 1, "one grade-3 key"),
        new Case("ArtifactKey_1", 5, () => I("ArtifactKey_1_Count"), (a, b) => b - a == 1, "one artifact key"),
        new Case("CrowCoin", 5, () => I("DungeonCoin"), (a, b) => a - b >= 1 && a - b <= 4, "1..4 coins taken"),
        new Case("Rock", 5, () => I("Artifact_Rock_PartCount"), (a, b) => b - a == 1, "one rock"),
        new Case("CoalMine", 5, () => I("Artifact_CoalRock_PartCount"), (a, b) => b - a == 2, "two coal rocks without a pick"),
        new Case("DoubleBone", 5, () => I("Artifact_Bone_PartCount"), (a, b) => b - a == 2, "two bones"),
        new Case("Tomb-stone1", 5, () => I("Tomb_Count"), (a, b) => b - a == 1, "one tomb counted"),
        new Case("Random_UpgradeRock", 5, () => Enumerable.Range(1, 6).Sum(g => I("Upgrade_Rock_Grade_" + g + "_Count")), (a, b) => b - a == 1, "one upgrade rock"),
        new Case("Random_Rune", 5, () => Enumerable.Range(1, 24).Sum(n => Enumerable.Range(1, 2).Sum(g => I("Rune_" + n + "_Grade_" + g + "_Count"))),
            (a, b) => b - a >= 1 && b - a <= 3, "1..3 runes of grade 1 or 2 in difficulty 1"),
        new Case("Well", 5, () => I("WalkCount"), (a, b) => b > a, "walk points back", w => { w.Stage.Walk_Count = 10; }),
        new Case("WalkMine", 5, () => I("WalkCount"), (a, b) => b < a - 1, "walk points lost"),
    };

    [Fact]
    public void Each_pick_up_kind_grants_its_amount_empties_its_cell_and_stores_the_floor()
    {
        // A fresh world for each kind keeps one pick-up from changing the next one's counts; the
        // first failure ends the loop, so the message names the code.
        foreach (var c in Cases())
        {
            var w = new RunWorld(seed: 5);
            try
            {
                // Arrive cannot serve here, as it has already walked when it returns and the first
                // reading must fall between laying the floor and the step.
                RunWorld.NewPlayer(dungeon: 1, diff: 1, floor: c.Floor);
                w.Enter();
                w.UseFloor(new[] { "o1 t1 o1 o1 po x1 x1 x1 x1 x1", Walls, Walls, Walls }, new() { [(0, 1)] = "EventCode:" + c.Code + "^EventPower:1^" });
                // Must come before the reading below: Well sets 10 points, so with a step cost of
                // 1 the walk has to end above 9.
                c.Before?.Invoke(w);
                // Walk cases compare with the points left once the step is paid.
                int before = c.Code is "Well" or "WalkMine" ? w.Stage.Walk_Count - w.Map.CheckNeedWalkCountForStep() : c.Read();
                w.Walk(0, 1, 1.0);
                int after = c.Read();
                Assert.True(c.Check(before, after), $"{c.Code}: {c.What} (before {before}, after {after})");
                Assert.True(w.Map.MapDetail[0][1] == "", c.Code + ": cell record emptied");
                Assert.Equal(c.Code, Prefs.GetString("RunEventCode", ""));
                // The emptied cell must reach the saved map too, which the check on the map in
                // memory does not show.
                Assert.Contains("MapDetail_0_1`~", Prefs.GetString("StageData_MapDetail", ""));
            }
            finally { w.Dispose(); }
        }
    }

    [Fact]
    public void A_screen_event_opens_its_own_screen_and_stops_the_walk()
    {
        using var w = Arrive("WalkMerchant_1", 5);
        Assert.Equal("WalkMerchant_1", w.Stage.EVENTC!.DoingEventCode);
        Assert.True(GameObject.Find("Canvas_Event")!.transform.Find("Screen_Event")!.gameObject.activeSelf);
        Assert.True(GameObject.Find("Canvas_Event")!.transform.Find("Screen_Event/Event_Type_1")!.gameObject.activeSelf);
        Assert.Equal("N", w.Stage.DollMoving_YN);
    }

    [Fact]
    public void A_cell_whose_event_can_never_happen_falls_back_to_the_empty_code_after_the_capped_redraws()
    {
        // The starting code is asked about as well as each draw, hence one more question than
        // draws. With every answer "N" the result is the empty code, not the last "Anvil" drawn.
        int asked = 0, drawn = 0;
        string code = Stage_Manager_Cntr.DrawEligibleEvent("", 3, _ => { asked++; return "N"; }, _ => { drawn++; return "Anvil"; });
        Assert.Equal("", code);
        Assert.Equal(Stage_Manager_Cntr.MaxEventDraws, drawn);
        Assert.Equal(Stage_Manager_Cntr.MaxEventDraws + 1, asked);
        // An event that may happen is kept at once.
        Assert.Equal("Gold", Stage_Manager_Cntr.DrawEligibleEvent("Gold", 1, _ => "Y", _ => "x"));
    }
}

/// <summary>Boxes met on arrival: opened with a key, left closed without one, and the walk decision around them.</summary>
[Collection("Global")]
public class RunBoxTests
{
    private const string Walls = "x1 x1 x1 x1 x1 x1 x1 x1 x1 x1";

    /// <summary>
    /// The box's power of 3 pairs with WeaponKey_3_Count, so a change to one needs the other
    /// changed too.
    /// </summary>
    private static RunWorld OnBox(int keys, string walkSpeed = "N", int keyMode = 0)
    {
        var w = new RunWorld(seed: 9);
        RunWorld.NewPlayer(dungeon: 1, diff: 1, floor: 50);
        w.Enter();
        Prefs.SetInt("WeaponKey_3_Count", keys);
        Prefs.SetString("WalkSpeed_YN", walkSpeed);
        Prefs.SetInt("KeyMode", keyMode);
        w.UseFloor(new[] { "o1 b3 o1 o1 po x1 x1 x1 x1 x1", Walls, Walls, Walls }, new() { [(0, 1)] = "BoxPower:3^BoxCode:WeaponBox^" });
        return w;
    }

    [Fact]
    public void A_weapon_box_with_its_key_opens_on_arrival_and_its_weapon_waits_on_the_item_screen()
    {
        using var w = OnBox(keys: 1);
        w.Walk(0, 1, 1.0);
        // The default of -1 tells a count stored as 0 from a key that is missing.
        Assert.Equal(0, Prefs.GetInt("WeaponKey_3_Count", -1));
        Assert.True(w.Stage.Screen_ItemInfo!.activeSelf);
        Assert.Contains(w.Stage.Iteminfo_Weapon!.Grade, new[] { 3, 6 });
        Assert.Equal("", w.Map.MapDetail[0][1]);
        Assert.True(BoxOpening.HasPendingWeapon());
        Assert.Equal("N", w.Stage.DollMoving_YN);
    }

    /// <summary>
    /// Without a key, walk speed "N" stops the doll at the box in column 1 and "Y" lets it reach
    /// column 3. In the last row a key is held, but key mode 1 leaves it unspent and the box
    /// closed.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "N", false)]
    [InlineData(0, 0, "Y", true)]
    [InlineData(1, 1, "Y", true)]
    public void A_box_left_closed_stays_on_the_map_and_a_non_stop_walk_goes_past_it(int keys, int keyMode, string walkSpeed, bool goesOn)
    {
        using var w = OnBox(keys, walkSpeed, keyMode);
        // The target lies two cells past the box, so the path has to cross it, and the advance
        // must be long enough for all three steps.
        w.Stage.TileClick("0_3");
        w.Host.Advance(1.5);
        Assert.Equal("BoxPower:3^BoxCode:WeaponBox^", w.Map.MapDetail[0][1]);
        Assert.Equal(keys, Prefs.GetInt("WeaponKey_3_Count", -1));
        Assert.Equal(goesOn ? 3 : 1, w.Stage.Doll_Position_X);
    }
}
