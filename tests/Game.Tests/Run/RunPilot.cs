using GloamHold.Engine;

namespace GloamHold.Game.Tests.Run;

using Event_Manager_Cntr = GloamHold.Game.Event_Manager_Cntr;

/// <summary>
/// Plays a run headless as a player would, one decision whenever the game waits for one: taps through
/// dialogue and messages, answers questions, buys or leaves at event screens, takes what the item screen
/// offers, lets battles fight themselves and walks to the next thing on the floor, the portal last.
/// Its choices come from its own seeded source, so a seed plays the same run.
/// </summary>
internal sealed class RunPilot
{
    private readonly RunWorld _w;
    private readonly Random _rng;
    private int _clicksHere;
    private int _battleFrames;

    /// <summary>Frames after which the player gives a battle up (three minutes of a 30-frame game).</summary>
    private const int PatienceFrames = 30 * 180;

    /// <summary>Battles the pilot gave up because they ran on past its patience.</summary>
    public readonly List<string> GivenUp = new();


    public RunPilot(RunWorld w, int seed)
    {
        _w = w;
        _rng = new Random(seed);
    }

    /// <summary>Frames in a row in which the game neither fought a battle nor waited for a decision: a run that stalls.</summary>
    public int IdleFrames { get; private set; }

    /// <summary>What the pilot did last, for a failure's message.</summary>
    public string Last { get; private set; } = "";

    private static GameObject? Find(string path)
    {
        int slash = path.IndexOf('/');
        var root = GameObject.Find(slash < 0 ? path : path[..slash]);
        return slash < 0 ? root : root?.transform.Find(path[(slash + 1)..])?.gameObject;
    }

    private static bool Shows(GameObject? o) => o != null && o.IsAlive && o.activeInHierarchy;

    /// <summary>True once the run's result screen shows: the run is over.</summary>
    public bool Ended => SceneManager.ActiveSceneName == "Stage" && Shows(Find("Canvas_Result/Screen_Result"));

    /// <summary>The run controller of the scene under way, when there is one.</summary>
    public static Stage_Manager_Cntr? Stage =>
        SceneManager.ActiveSceneName == "Stage" ? GameObject.Find("Manager")?.transform.Find("Stage_Manager")?.gameObject.GetComponent<Stage_Manager_Cntr>() : null;

    /// <summary>Makes one decision if the game waits for one; false when it is busy (walking, fighting, fading).</summary>
    /// <summary>Frames in a row in which a battle went on with one side gone: a battle that does not end.</summary>
    public int UnendedFrames { get; private set; }

    public bool Act()
    {
        bool acted = Decide();
        var b = Stage?.BMC;
        IdleFrames = acted || b?.Battle_Status == "Battle" ? 0 : IdleFrames + 1;
        bool sideGone = b?.Battle_Status == "Battle" && (b.CheckAliveCount(1, "Y") == 0 || b.CheckAliveCount(0, "N") == 0);
        UnendedFrames = sideGone ? UnendedFrames + 1 : 0;
        return acted;
    }

    /// <summary>What a battle under way or just decided holds: its enemies, the reserves and the party.</summary>
    public static string BattleState()
    {
        var b = Stage?.BMC;
        if (b == null) return "no battle";
        static string U(Unit_Cntr? u) => u == null ? "-" : $"{u.name} {u.HP} {u.Die_Status}{(u.IsAlive ? "" : " gone")}{(u.gameObject.activeSelf ? "" : " hidden")}{(u.IsInvoking(nameof(Unit_Cntr.BattleEndWin)) || u.IsInvoking(nameof(Unit_Cntr.BattleEndLoss)) ? " ending" : "")}";
        return $"{b.Battle_Status} {b.Battle_EnemyType}: {string.Join(", ", new[] { b.UC_Enemy_Front, b.UC_Enemy_Middle, b.UC_Enemy_Back }.Select(U))}, reserves {b.EnemyListCount}/{b.EnemyList.Count}, "
               + $"{b.CheckAliveCount(1, "Y")} left, party {string.Join(", ", new[] { b.UC_Team_Front, b.UC_Team_Middle, b.UC_Team_Back }.Select(U))}, clock {b.BattleTime}, map {Shows(Stage!.Screen_Map)}";
    }

    private bool Decide()
    {
        var stage = Stage;
        if (stage?.SMC == null || stage.MAPMC == null || Ended) return false;
        var smc = stage.SMC;
        if (Shows(smc.Popup_Img_Confirm))
        {
            string yn = smc.ConfirmImgPopupType == "ReTry" && _rng.Next(4) == 0 ? "N" : "Y";
            return Did("image confirm " + smc.ConfirmImgPopupType + " " + yn, () => smc.ConfirmPopupImgConfirm(yn));
        }
        if (Shows(smc.Popup_Confirm))
        {
            string type = smc.ConfirmPopupType;
            string yn = type.StartsWith("Portal", StringComparison.Ordinal) || type.StartsWith("Open", StringComparison.Ordinal) || _rng.Next(2) == 0 ? "Y" : "N";
            return Did("confirm " + type + " " + yn, () => smc.ConfirmPopupConfirm(yn));
        }
        if (Shows(smc.Popup_Tip)) return Did("tip", smc.CloseTipScreen);
        var bc = smc.BC;
        if (bc != null && bc.TakesTaps)
        {
            if (bc.TouchStatus == "None") return false;
            return Did("tap " + bc.TouchStatus, bc.ScreenTouch);
        }
        if (Shows(smc.Popup_Message) || Shows(smc.Popup_Img_Message) || Shows(smc.Popup_Title))
            return Did("close message", smc.CloseAllSystemMessage);
        if (stage.CMC != null && stage.CMC.ChatStatus != "End") return false;
        if (Shows(stage.Screen_ItemInfo))
        {
            if (_rng.Next(3) == 0 && Shows(Find("Canvas_ItemInfo/Screen_ItemInfo/Info/Btn_Sell")))
                return Did("sell the shown weapon", stage.SellItemInfoItem_Step_1);
            return Did("take the shown weapon", stage.ClickItemInfoBtn);
        }
        if (Shows(stage.Screen_Event)) return EventChoice(stage);
        _clicksHere = 0;
        if (stage.BMC != null && stage.BMC.Battle_Status != "None")
        {
            // A battle that runs on and on is given up, as a player would.
            if (stage.BMC.Battle_Status != "Battle" || ++_battleFrames < PatienceFrames) return false;
            _battleFrames = 0;
            var b = stage.BMC;
            GivenUp.Add($"floor {stage.CurrentFloor} cell {stage.Doll_Position_Y}_{stage.Doll_Position_X} ({stage.Current_Tile_Type}, event \"{stage.EventBattleCode}\", stored \"{RunRecords.ReadMap(Prefs.GetString("StageData_MapDetail", "")).FirstOrDefault(x => (x.Item1, x.Item2) == (stage.Doll_Position_Y, stage.Doll_Position_X)).Item3}\") "
                        + $"against {b.Battle_EnemyType}: {string.Join(", ", new[] { b.UC_Enemy_Front, b.UC_Enemy_Middle, b.UC_Enemy_Back }.Select(u => u == null ? "-" : u.name + " " + u.HP + " " + u.Die_Status))}, "
                        + $"{b.CheckAliveCount(1, "Y")} left, party {string.Join(", ", stage.PartyUnits().Select(u => u.UnitNo + " " + u.HP + " " + u.Die_Status))}, clock {b.BattleTime}");
            return Did("give up the battle", stage.GiveUp_Step_1);
        }
        _battleFrames = 0;
        // The floor takes taps only while it shows (a battle's end hides it until the map comes back).
        if (stage.DollMoving_YN == "Y" || !Shows(stage.Screen_Map) || !stage.CheckClickOk("N")) return false;
        return Walk(stage);
    }

    /// <summary>The pilot's latest decisions, oldest first.</summary>
    public readonly Queue<string> Trace = new();

    /// <summary>What the game shows and waits for now, for a failure's message.</summary>
    public static string State()
    {
        var s = Stage;
        if (s?.SMC == null) return "scene " + SceneManager.ActiveSceneName;
        var shown = new[] { "Canvas_System", "Canvas_Event", "Canvas_ItemInfo", "Canvas_Result", "Canvas_Status", "Canvas_MonsterInfo" }
            .Select(c => GameObject.Find(c)).Where(c => c != null)
            .SelectMany(c => c!.transform.Children.Where(k => k.gameObject.activeSelf).Select(k => c.name + "/" + k.name));
        return $"battle {s.BMC?.Battle_Status}, catcher {s.SMC.BC?.TouchStatus}/{s.SMC.BC?.TakesTaps}, chat {s.CMC?.ChatStatus}, moving {s.DollMoving_YN}, "
               + $"stop {s.StopTileClick}, end {s.Stage_End_YN}, portal {s.Portal_YN}, walk {s.Walk_Count}/{s.Max_Walk_Count}, time {Time.timeScale}, "
               + $"doll {s.Doll_Position_Y}_{s.Doll_Position_X}, shown: {string.Join(" ", shown)}";
    }

    private bool Did(string what, Action act)
    {
        Last = what;
        Note(what);
        act();
        return true;
    }

    /// <summary>Adds a line to the trace: a decision, or what the test did to the game.</summary>
    public void Note(string what)
    {
        Trace.Enqueue(what);
        if (Trace.Count > 40) Trace.Dequeue();
    }

    /// <summary>At an event screen: a few random choices among the buttons that show, then the way out.</summary>
    private bool EventChoice(Stage_Manager_Cntr stage)
    {
        var events = stage.EVENTC;
        var screen = stage.Screen_Event!;
        var buttons = screen.GetComponentsInChildren<Button>().Where(b => b.interactable && Shows(b.gameObject)).ToList();
        _clicksHere++;
        if (_clicksHere > 12 && events != null)
        {
            // Whatever the screen still asks, the player leaves it.
            return Did("leave " + events.DoingEventCode, events.CloseEventScreen);
        }
        var leave = buttons.FirstOrDefault(b => b.gameObject.name == "Btn" && b.transform.parent?.gameObject == screen);
        if (buttons.Count == 0) return false;
        var pick = leave != null && (_clicksHere > 6 || _rng.Next(3) == 0) ? leave : buttons[_rng.Next(buttons.Count)];
        return Did("event " + events?.DoingEventCode + " button " + pick.gameObject.name, () => pick.onClick.Invoke());
    }

    /// <summary>Walks to a cell that holds something, the open portal when nothing else is left.</summary>
    private bool Walk(Stage_Manager_Cntr stage)
    {
        var map = stage.MAPMC!;
        var things = new List<(int r, int c)>();
        (int r, int c)? portal = null;
        for (int r = 0; r < MapLayouts.Rows; r++)
        for (int c = 0; c < MapLayouts.Columns; c++)
        {
            string code = map.MapData[r][c];
            // A doll resumed on the portal's cell takes it with a tap on its own cell.
            if (code == "po") portal = (r, c);
            else if ((r, c) == (stage.Doll_Position_Y, stage.Doll_Position_X)) continue;
            else if (code.Length > 0 && "emt".Contains(code[0]) && map.MapDetail[r][c] != "") things.Add((r, c));
            else if (code.Length > 0 && "ba".Contains(code[0]) && map.MapDetail[r][c] != "" && _rng.Next(4) == 0) things.Add((r, c));
        }
        (int r, int c) to;
        if (things.Count > 0 && (stage.Portal_YN != "Y" || _rng.Next(3) > 0)) to = things[_rng.Next(things.Count)];
        else if (portal is { } p) to = p;
        else return false;
        return Did($"walk to {to.r}_{to.c} ({map.MapData[to.r][to.c]} {map.MapDetail[to.r][to.c]})", () => stage.TileClick(to.r + "_" + to.c));
    }
}
