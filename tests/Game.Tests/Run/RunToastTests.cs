using GloamHold.Engine;

namespace GloamHold.Game.Tests.Run;

/// <summary>
/// Toasts in a run, in the order the run itself shows them and opens its popups: a toast already shown when a popup or
/// box opens over it moves clear of it (or waits for it), is drawn over its shade and reads; what the popup shows stays
/// uncovered.
/// </summary>
[Collection("Global")]
public class RunToastTests
{
    private const string Walls = "x1 x1 x1 x1 x1 x1 x1 x1 x1 x1";

    private static Transform Toasts => GameObject.Find("Canvas_System")!.transform.Find("Popup_Alarm")!;

    private static Transform? ShownToast(string line) =>
        Toasts.Children.FirstOrDefault(t => t.gameObject.activeSelf && t.Find("Txt")!.gameObject.GetComponent<Text>()!.text == line);

    private static Rect Banner(Transform toast) => Widgets.RectOf(toast.Find("In_Background")!);

    private static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    private static bool InWindow(Rect r) => r.xMin >= -640f && r.xMax <= 640f && r.yMin >= -360f && r.yMax <= 360f;

    /// <summary>The toast is shown, clear of <paramref name="content"/>, inside the window, and reads as drawn (over the
    /// shade of the layer it stands beside); the layer's own texts are not covered by it.</summary>
    private static void ShownClearAndLegible(string line, Rect content, Transform layer)
    {
        var toast = ShownToast(line);
        Assert.True(toast != null, "\"" + line + "\" is not shown");
        Assert.True(toast!.Find("Txt")!.gameObject.GetComponent<Text>()!.color.a > 0.5f, "\"" + line + "\" has faded");
        var banner = Banner(toast);
        Assert.False(Overlap(banner, content), $"\"{line}\" at {banner} over {content}");
        Assert.True(InWindow(banner));
        // Read with every other toast shown at the time in place: none may lie on it.
        var faults = Legibility.Check(toast, asDrawn: true);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        var covered = Legibility.Check(layer, asDrawn: true).Where(f => f.What.Contains("covered", StringComparison.Ordinal)).ToList();
        Assert.True(covered.Count == 0, string.Join("\n", covered));
        StackedInCallOrder(content);
    }

    /// <summary>The lines of the toasts shown now, in the order they were shown.</summary>
    internal static List<string> ShownLines() =>
        Toasts.Children.Where(t => t.gameObject.activeSelf).Select(t => t.Find("Txt")!.gameObject.GetComponent<Text>()!.text).ToList();

    /// <summary>Every toast shown stands below the one shown before it, none on another, all clear of
    /// <paramref name="content"/>, inside the window, and each reads with the others in place.</summary>
    internal static void StackedInCallOrder(Rect? content = null)
    {
        var shown = Toasts.Children.Where(t => t.gameObject.activeSelf).ToList();
        for (int i = 0; i < shown.Count; i++)
        {
            var a = Banner(shown[i]);
            string line = shown[i].Find("Txt")!.gameObject.GetComponent<Text>()!.text;
            Assert.True(InWindow(a), $"\"{line}\" at {a} leaves the window");
            if (content is Rect c) Assert.False(Overlap(a, c), $"\"{line}\" at {a} over {c}");
            if (i > 0) Assert.True(a.yMax <= Banner(shown[i - 1]).yMin, $"\"{line}\" at {a} is not below the toast shown before it at {Banner(shown[i - 1])}");
            var faults = Legibility.Check(shown[i], asDrawn: true);
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
    }

    /// <summary>A run on floor 50 whose floor holds one monster, fought and won (every enemy struck down): the units
    /// given have First Aid and the battle's passive toasts are on. Ends as the won battle's item box opens.</summary>
    private static void WinTheFloorsLastBattle(RunWorld w, string lang, params int[] firstAid)
    {
        RunWorld.NewPlayer(dungeon: 1, diff: 1, floor: 50);
        Prefs.SetString("Lang", lang);
        foreach (int unit in firstAid) Prefs.SetString("Unit_" + unit + "_SkinType", "Character_5");
        Prefs.SetString("BattleAlarm_YN", "Y");
        w.Enter();
        // The floor's last monster: its win opens the portal.
        w.UseFloor(new[] { "o1 m1 o1 o1 po x1 x1 x1 x1 x1", Walls, Walls, Walls }, new() { [(0, 1)] = "MonsterCode:Crab^MonsterPower:3^" });
        w.Walk(0, 1, 1.5);
        var b = w.Battle;
        Assert.Equal("Battle", b.Battle_Status);
        for (int i = 0; i < 400 && b.Battle_Status == "Battle"; i++)
        {
            foreach (var u in new[] { b.UC_Enemy_Front, b.UC_Enemy_Middle, b.UC_Enemy_Back })
                if (u != null && u.IsAlive && u.Die_Status == "N") u.Die(0);
            w.Host.Advance(0.1);
        }
        // The last death ends the battle half a second later: the win's toasts, then the reward's item box.
        w.Host.Advance(0.7);
    }

    [Fact]
    public void RainAtARealFloorChangeStandsClearOfNewDepthAndOverItsShade()
    {
        using var w = new RunWorld();
        RunWorld.NewPlayer(dungeon: 1, diff: 2, floor: 10);
        w.Enter();
        string rain = RunWorld.T("Stage_Manager_85");
        // Floor changes until one brings the rain (the weather is rolled for each new floor).
        for (int change = 1; ; change++)
        {
            Assert.True(change <= 12, "no floor change brought rain");
            bool dry = w.Stage.Weather != "Rain";
            w.UseFloor(new[] { "o1 po x1 x1 x1 x1 x1 x1 x1 x1", Walls, Walls, Walls });
            w.Stage.CheckPortal("Y", "N");
            w.Walk(0, 1, 1.0);
            Assert.True(w.ConfirmShown(out var type));
            Assert.Equal("PortalNextFloor", type);
            w.SMC.ConfirmPopupConfirm("Y");
            // The black, the new floor and its weather (the toast), then the new deepest floor's "New Depth!".
            w.Host.Advance(0.9);
            var depth = GameObject.Find("Canvas_System")!.transform.Find("Popup_Img_Message")!;
            Assert.True(depth.gameObject.activeInHierarchy, "no \"New Depth!\" on floor " + w.Stage.CurrentFloor);
            if (dry && w.Stage.Weather == "Rain")
            {
                ShownClearAndLegible(rain, Widgets.RectOf(depth), depth);
                return;
            }
            w.SMC.CloseSystemImgMessage();
            w.SMC.ScreenTouchOnOff("Off", "None");
            w.Host.Advance(3.5);
        }
    }

    [Fact]
    public void FirstAidAtARealWonBattleStandsClearOfTheItemBox()
    {
        using var w = new RunWorld();
        // The leader has First Aid.
        WinTheFloorsLastBattle(w, "EN", 1);
        var box = w.Stage.Screen_ItemInfo!;
        Assert.True(box.activeInHierarchy, "the won battle's item box did not open");
        string firstAid = Num.Fmt(RunWorld.T("Stage_Manager_83_2"), RunWorld.T("FirstAid"));
        ShownClearAndLegible(firstAid, Widgets.RectOf(box.transform.Find("Info")!), box.transform);
    }

    [Theory]
    [InlineData("EN")]
    [InlineData("KO")]
    public void AWonLastBattlesToastsAllShowStackedInTheOrderTheyCame(string lang)
    {
        using var w = new RunWorld();
        // The leader and the back unit have First Aid.
        WinTheFloorsLastBattle(w, lang, 1, 3);
        // The First Aids as the battle ends (two or more), then the portal opening: all shown at once, in that order.
        string firstAid = Num.Fmt(RunWorld.T("Stage_Manager_83_2"), RunWorld.T("FirstAid"));
        var lines = ShownLines();
        Assert.True(lines.Count >= 3, string.Join(" | ", lines));
        Assert.Equal(Enumerable.Repeat(firstAid, lines.Count - 1).Append(RunWorld.T("Stage_Manager_89")), lines);
        Assert.Equal(0, w.SMC.WaitingToasts);
        var box = w.Stage.Screen_ItemInfo!;
        StackedInCallOrder(box.activeInHierarchy ? Widgets.RectOf(box.transform.Find("Info")!) : null);
    }

    [Theory]
    [InlineData("EN")]
    [InlineData("JP")]
    public void PickUpsMetOneAfterTheOtherStackOnTheMapInTheOrderTheyCame(string lang)
    {
        using var w = new RunWorld();
        RunWorld.NewPlayer(dungeon: 1, diff: 1, floor: 10);
        Prefs.SetString("Lang", lang);
        w.Enter();
        w.UseFloor(new[] { "o1 t1 t1 t1 po x1 x1 x1 x1 x1", Walls, Walls, Walls }, new()
        {
            [(0, 1)] = "EventCode:EXPScroll1^EventPower:1^",
            [(0, 2)] = "EventCode:WeaponKey_5^EventPower:1^",
            [(0, 3)] = "EventCode:ArtifactKey_1^EventPower:1^",
        });
        var lines = new List<string>();
        for (int c = 1; c <= 3; c++)
        {
            w.Walk(0, c, 0.6);
            lines.Add(ShownLines()[^1]);
        }
        // Each toast still fades as the next comes: all three show, each below the one before.
        Assert.Equal(lines, ShownLines());
        Assert.Equal(3, lines.Distinct().Count());
        StackedInCallOrder();
    }

    [Theory]
    [InlineData("EXPScroll1", "EN")]
    [InlineData("WeaponKey_5", "JP")]
    public void APickUpsToastReadsOverTheEnemySquadMessageOfTheNextStep(string pickUp, string lang)
    {
        using var w = new RunWorld();
        RunWorld.NewPlayer(dungeon: 1, diff: 1, floor: 10);
        Prefs.SetString("Lang", lang);
        // The map drawn first holds an enemy team on its second cell.
        Prefs.SetInt("MapTypeNo", 2);
        w.Enter();
        string enemy = w.Map.MapDetail[0][1];
        w.UseFloor(new[] { "o1 t1 e1 o1 po x1 x1 x1 x1 x1", Walls, Walls, Walls },
            new() { [(0, 1)] = "EventCode:" + pickUp + "^EventPower:1^", [(0, 2)] = enemy });
        // The pick-up's toast ("Gained … XP", "Legend key ×1"), then the next step's "Enemy Squad" over it.
        w.Walk(0, 1, 1.0);
        var shown = Toasts.Children.Where(t => t.gameObject.activeSelf).Select(t => t.Find("Txt")!.gameObject.GetComponent<Text>()!.text).ToList();
        string line = Assert.Single(shown);
        w.Walk(0, 2, 1.0);
        var squad = GameObject.Find("Canvas_System")!.transform.Find("Popup_Title")!;
        Assert.True(squad.gameObject.activeInHierarchy);
        Assert.Equal(RunWorld.T("Stage_Manager_11"), squad.Find("Txt_Title")!.gameObject.GetComponent<Text>()!.text);
        ShownClearAndLegible(line, Widgets.RectOf(squad), squad);
    }
    /// <summary>A plain diamond picked up from the floor, in every language: its toast tells the diamonds it gave and
    /// nothing of a key (the text is the one the key set's diamond and the mines' finds show too).</summary>
    [Theory]
    [InlineData("KO", "열쇠")]
    [InlineData("EN", "key")]
    [InlineData("JP", "鍵")]
    [InlineData("CH1", "钥匙")]
    [InlineData("CH2", "鑰匙")]
    public void APlainDiamondsToastTellsTheDiamondsAndNoKey(string lang, string key)
    {
        using var w = new RunWorld();
        RunWorld.NewPlayer(dungeon: 1, diff: 1, floor: 10);
        Prefs.SetString("Lang", lang);
        w.Enter();
        w.UseFloor(new[] { "o1 t1 o1 o1 po x1 x1 x1 x1 x1", Walls, Walls, Walls }, new() { [(0, 1)] = "EventCode:Diamond^EventPower:1^" });
        int before = Prefs.GetInt("Diamond", 0);
        w.Walk(0, 1, 1.0);
        int gained = Prefs.GetInt("Diamond", 0) - before;
        Assert.InRange(gained, 1, 5);
        string line = Assert.Single(ShownLines());
        Assert.Equal(Num.Fmt(RunWorld.T("Stage_Manager_20"), gained), line);
        Assert.Contains(RunWorld.T("Diamond"), line, StringComparison.Ordinal);
        Assert.DoesNotContain(key, line, StringComparison.OrdinalIgnoreCase);
    }
}
