using GloamHold.Engine;

namespace GloamHold.Game.Tests.Run;

/// <summary>
/// What a run's battle shows as drawn: the clock reads whole beside the run's status bar (against an enemy team)
/// or on the monster panel, no control of the bar covers a fighter, and a fallen fighter's bars leave with its
/// body instead of lying under the next one's once the line closes up.
/// </summary>
[Collection("Global")]
public class RunBattleLayoutTests
{
    private const string Walls = "x1 x1 x1 x1 x1 x1 x1 x1 x1 x1";

    /// <summary>A new player's run on the first floor, in the battle against the cell next to the start.</summary>
    private static RunWorld InBattle(string kind)
    {
        var w = new RunWorld();
        RunWorld.NewPlayer(dungeon: 1, diff: 1, floor: 1);
        w.Enter();
        string enemy = w.Map.MapDetail[0][1];
        if (kind == "Unit") w.UseFloor(new[] { "o1 e1 o1 o1 po x1 x1 x1 x1 x1", Walls, Walls, Walls }, new() { [(0, 1)] = enemy });
        else w.UseFloor(new[] { "o1 m1 o1 o1 po x1 x1 x1 x1 x1", Walls, Walls, Walls }, new() { [(0, 1)] = "MonsterCode:Crab^MonsterPower:3^" });
        w.Walk(0, 1, 1.5);
        RunScenarioTests.TapThrough(w);
        Assert.Equal("Battle", w.Battle.Battle_Status);
        Assert.Equal(kind, w.Battle.Battle_EnemyType);
        return w;
    }

    private static bool Under(object? source, Transform root) =>
        source is Component c && c.transform.IsChildOf(root) || source is GameObject g && g.transform.IsChildOf(root);

    private static bool Meet(Rect a, Rect b) => a.xMin < b.xMax - 0.5f && b.xMin < a.xMax - 0.5f && a.yMin < b.yMax - 0.5f && b.yMin < a.yMax - 0.5f;

    /// <summary>The boxes drawn for everything under <paramref name="root"/>.</summary>
    private static List<Rect> Drawn(DrawPass pass, Transform root) =>
        pass.commands.Where(c => c.kind == DrawKind.Quad && c.color.a > 0.02f && Under(c.source, root)).Select(c => c.Bounds).ToList();

    private static IEnumerable<Unit_Cntr> Fighters(Battle_Manager_Cntr b) =>
        new[] { b.UC_Team_Front, b.UC_Team_Middle, b.UC_Team_Back, b.UC_Enemy_Front, b.UC_Enemy_Middle, b.UC_Enemy_Back }
            .Where(u => u != null && u.gameObject.activeInHierarchy)!;

    [Theory]
    [InlineData("Unit")]
    [InlineData("Monster")]
    public void The_clock_reads_whole_and_no_control_of_the_status_bar_covers_a_fighter(string kind)
    {
        using var w = InBattle(kind);
        w.Host.Advance(1.0);
        var clock = w.Battle.BattleTimeObj!;
        Assert.True(clock.activeInHierarchy);
        Assert.Equal(kind == "Unit" ? "Screen_Status" : "Screen_MonsterInfo", clock.transform.parent!.name);
        var pass = DrawList.Build().screen;
        var clockBox = Widgets.RectOf(clock.transform);
        var faults = new List<string>();

        // Whatever else the screen shows keeps clear of the clock; only the carried artifacts' icons may lie under it,
        // drawn before it.
        var status = w.Stage.Screen_Status!.transform;
        var icons = status.Find("Arti")!;
        int clockAt = pass.commands.FindIndex(c => Under(c.source, clock.transform));
        for (int i = pass.worldCount; i < pass.commands.Count; i++)
        {
            var c = pass.commands[i];
            if (c.color.a <= 0.02f || Under(c.source, clock.transform) || !Meet(c.Bounds, clockBox)) continue;
            if (Under(c.source, icons) && i < clockAt) continue;
            faults.Add("the clock runs into " + (c.source is Component k ? k.gameObject.name : "?"));
        }

        // The status bar's controls (the gear stands on the bar) keep off the fighters, their bars and their numbers.
        var controls = status.Children.Where(t => t.gameObject.activeInHierarchy && t != clock.transform)
            .Append(GameObject.Find("Canvas_Main")!.transform.Find("Btn_Option")!).ToList();
        foreach (var u in Fighters(w.Battle))
        {
            var body = Drawn(pass, u.transform);
            Assert.NotEmpty(body);
            foreach (var control in controls)
                foreach (var box in Drawn(pass, control))
                    if (body.Any(b => Meet(b, box))) faults.Add(control.name + " covers " + u.gameObject.name);
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
        Assert.Empty(w.Errors);
    }

    [Theory]
    [InlineData(1, "Front")]
    [InlineData(1, "Middle")]
    [InlineData(0, "Front")]
    public void A_fallen_fighters_bars_leave_with_its_body_and_never_lie_under_the_closed_line(int side, string place)
    {
        using var w = InBattle("Unit");
        w.Host.Advance(0.5);
        var b = w.Battle;
        var fallen = (side, place) switch
        {
            (1, "Front") => b.UC_Enemy_Front,
            (1, _) => b.UC_Enemy_Middle,
            _ => b.UC_Team_Front,
        };
        Assert.NotNull(fallen);
        var bars = fallen!.transform.Find("MainCanvas")!;
        fallen.Die(0);
        // The line closes up at once; the body is taken off the field one second after its death.
        foreach (double t in new[] { 0.3, 0.6, 0.9 })
        {
            w.Host.Advance(0.3);
            if (!fallen.gameObject.activeInHierarchy) break;
            var pass = DrawList.Build().screen;
            var lying = Drawn(pass, bars);
            foreach (var u in Fighters(b).Where(u => u != fallen && u.Die_Status == "N"))
            {
                var own = Drawn(pass, u.transform.Find("MainCanvas")!);
                Assert.False(lying.Any(l => own.Any(o => Meet(l, o))), $"{t:0.0} s after the death, the fallen {fallen.gameObject.name}'s bars lie under {u.gameObject.name}'s");
            }
        }
        w.Host.Advance(0.5);
        var view = DrawList.Build().screen;
        Assert.DoesNotContain(view.commands, c => Under(c.source, bars) && c.Bounds.xMax > -640f && c.Bounds.xMin < 640f);
        Assert.Empty(w.Errors);
    }
}
