using GloamHold.Engine;

namespace GloamHold.Game.Tests.Run;

/// <summary>
/// What the map doll says on a cell (a box it has no key for, a trap, a restorative, a find, the tomb's revival) is seen: the chat box shows
/// the whole line over the map, drawn after it and covered by nothing, whether the walk stops there or a non-stop walk
/// goes on past it (the default of a new player). With non-stop walking the line ends by itself; stopped, it waits for a tap.
/// </summary>
[Collection("Global")]
public class RunDollLineTests
{
    private const string Walls = "x1 x1 x1 x1 x1 x1 x1 x1 x1 x1";

    private static Transform ChatBox => GameObject.Find("Canvas_Chat")!.transform.Find("Screen_Chat")!;

    /// <summary>A tap on a cell of the map as a player makes it: through the input and whatever covers the map.</summary>
    private static void TapCell(RunWorld w, int column)
    {
        var at = Camera.main!.WorldToScreenPoint(w.Stage.Tile!.transform.Find("0_" + column)!.position);
        Assert.True(w.Host.TapAt(at.X, at.Y), "the tap on cell " + column + " pressed nothing");
    }

    private static string ChatLine => ChatBox.Find("Bottom/Txt")!.gameObject.GetComponent<Text>()!.text;

    /// <summary>As drawn: the chat box's whole line, after everything of the map, covered by nothing and reading on its box.</summary>
    private static void DrawnOverTheMap()
    {
        var pass = DrawList.Build().screen;
        var txt = ChatBox.Find("Bottom/Txt")!.gameObject.GetComponent<Text>()!;
        int at = pass.IndexOf(txt);
        Assert.True(at >= 0, "the line is not in the draw list");
        var map = GameObject.Find("Canvas_Map")!;
        Assert.DoesNotContain(pass.commands.Skip(at + 1), c => c.source is Component s && s.transform.IsChildOf(map.transform));
        var faults = Legibility.Check(ChatBox, asDrawn: true);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    // the cell's layout code, its record, the line (null: any line the cell's event says)
    public static TheoryData<string, string, string?, string> Lines()
    {
        var d = new TheoryData<string, string, string?, string>();
        foreach (string walk in new[] { "N", "Y" })
        {
            d.Add("b3", "BoxPower:3^BoxCode:WeaponBox^", "WeaponBox_3", walk);
            d.Add("a1", "BoxPower:1^BoxCode:ArtifactBox^", "ArtifactBox_1", walk);
            foreach (string code in new[] { "ManaCoin", "GoldSkullCoin", "CrowCoin", "Meat2", "Saint-statue", "Scroll1", "Substance1", "Well",
                         "WalkMine", "IceMine", "BombMine", "SmallTree", "Ruin", "Tomb-stone1" })
                d.Add("t1", "EventCode:" + code + "^EventPower:1^", null, walk);
        }
        return d;
    }

    [Theory]
    [MemberData(nameof(Lines))]
    public void ALineTheDollSaysOnACellIsShownOverTheMapAndCoveredByNothing(string tile, string record, string? box, string nonStop)
    {
        using var w = new RunWorld();
        RunWorld.NewPlayer(dungeon: 1, diff: 1, floor: 10);
        Prefs.SetString("WalkSpeed_YN", nonStop);
        w.Enter();
        // No key at all (a run begins with one artifact key).
        foreach (var k in new[] { "WeaponKey_1", "WeaponKey_2", "WeaponKey_3", "WeaponKey_4", "WeaponKey_5", "ArtifactKey_1" }) Prefs.SetInt(k + "_Count", 0);
        // The cell, then an empty cell a non-stop walk goes on to.
        w.UseFloor(new[] { "o1 " + tile + " o1 o1 po x1 x1 x1 x1 x1", Walls, Walls, Walls }, new() { [(0, 1)] = record });
        TapCell(w, nonStop == "Y" ? 2 : 1);
        // The step, then the line typed out (over half its time: at most a second).
        w.Host.Advance(1.3);
        Assert.True(ChatBox.gameObject.activeInHierarchy, "no line shown");
        string line = ChatLine;
        Assert.NotEqual("", line);
        if (box == "WeaponBox_3") Assert.Equal(Num.Fmt(RunWorld.T("Stage_Manager_43"), RunWorld.T("Grade_3")), line);
        if (box == "ArtifactBox_1") Assert.Equal(RunWorld.T("Stage_Manager_44"), line);
        // The whole party stands, so the tomb raises nobody and says so.
        if (record.Contains("Tomb-stone1", StringComparison.Ordinal)) Assert.Equal(Num.Fmt(RunWorld.T("Team_Manager_1"), 1), line);
        if (box != null) Assert.Equal(nonStop == "Y" ? 2 : 1, w.Stage.Doll_Position_X);

        DrawnOverTheMap();

        // Going on, the line takes no tap: the next walk starts while it stands.
        if (nonStop == "Y")
        {
            TapCell(w, 3);
            w.Host.Advance(0.5);
            Assert.Equal(3, w.Stage.Doll_Position_X);
        }
        // Stopped, it waits for a tap; going on, it ends by itself without one.
        w.Host.Advance(3);
        Assert.Equal(nonStop == "N", ChatBox.gameObject.activeInHierarchy);
        Assert.Empty(w.Errors);
    }

    [Theory]
    // the second cell's event; whether its arrival stops the walk (a workshop's screen) or the walk goes on (a pick-up
    // that says nothing) to the empty cell after it
    [InlineData("DungeonCoin", false)]
    [InlineData("WeaponKey_2", false)]
    [InlineData("Pot", true)]
    [InlineData("WorkTable", true)]
    public void ALineLeftStandingByAWalkStaysAsItGoesOnAndGivesWayWhereItStops(string code, bool stops)
    {
        using var w = new RunWorld();
        RunWorld.NewPlayer(dungeon: 1, diff: 1, floor: 10);
        Prefs.SetString("WalkSpeed_YN", "Y");
        w.Enter();
        foreach (var k in new[] { "WeaponKey_3", "ArtifactKey_1" }) Prefs.SetInt(k + "_Count", 0);
        // Past a box it has no key for (its line stays), then the event, on to an empty cell.
        w.UseFloor(new[] { "o1 b3 t1 o1 po x1 x1 x1 x1 x1", Walls, Walls, Walls },
            new() { [(0, 1)] = "BoxPower:3^BoxCode:WeaponBox^", [(0, 2)] = "EventCode:" + code + "^EventPower:1^" });
        TapCell(w, 3);
        w.Host.Advance(1.0);
        Assert.Equal(stops ? 2 : 3, w.Stage.Doll_Position_X);
        if (stops)
        {
            Assert.True(GameObject.Find("Canvas_Event")!.transform.Find("Screen_Event")!.gameObject.activeInHierarchy, "no event screen");
            Assert.False(ChatBox.gameObject.activeInHierarchy, "the box's line still stands over the event screen: " + ChatLine);
        }
        else
        {
            Assert.True(ChatBox.gameObject.activeInHierarchy, "the box's line did not stay");
            Assert.Equal(Num.Fmt(RunWorld.T("Stage_Manager_43"), RunWorld.T("Grade_3")), ChatLine);
            DrawnOverTheMap();
        }
        Assert.Empty(w.Errors);
    }

    [Theory]
    [InlineData("stop", "Stage_Manager_96")]
    [InlineData("far", "Event_Manager_186")]
    public void ALineTheDollSaysAboutTheWalkIsShownOverTheMapAndWaitsForATap(string how, string term)
    {
        using var w = new RunWorld();
        RunWorld.NewPlayer(dungeon: 1, diff: 1, floor: 10);
        Prefs.SetString("WalkSpeed_YN", "Y");
        w.Enter();
        w.UseFloor(new[] { "o1 o1 o1 o1 o1 o1 o1 o1 po x1", Walls, Walls, Walls });
        if (how == "stop")
        {
            // A tap on another cell while the doll walks stops it.
            TapCell(w, 7);
            w.Host.Advance(0.2);
            TapCell(w, 5);
        }
        else
        {
            // Two walk points for a walk of five steps.
            w.Stage.Walk_Count = 2;
            TapCell(w, 5);
        }
        w.Host.Advance(1.0);
        Assert.True(ChatBox.gameObject.activeInHierarchy, "no line shown");
        Assert.Equal(RunWorld.T(term), ChatLine);
        DrawnOverTheMap();
        w.Host.Advance(3);
        Assert.True(ChatBox.gameObject.activeInHierarchy);
        Assert.Empty(w.Errors);
    }
}
