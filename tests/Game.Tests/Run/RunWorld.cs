using GloamHold.Engine;

namespace GloamHold.Game.Tests.Run;

using Battle_Manager_Cntr = GloamHold.Game.Battle_Manager_Cntr;
using Map_Manager_Cntr = GloamHold.Game.Map_Manager_Cntr;
using Stage_Manager_Cntr = GloamHold.Game.Stage_Manager_Cntr;
using Team_Manager_Cntr = GloamHold.Game.Team_Manager_Cntr;

/// <summary>
/// A headless world holding the real scene "Stage" of a run, over a store that outlives the world, so a test
/// can close the game (<see cref="Restart"/>) and open it again on the same records. English texts, seeded rolls.
/// </summary>
internal sealed class RunWorld : IDisposable
{
    public readonly MemoryPrefStore Store;
    private int _seed;
    public HeadlessHost Host { get; private set; }

    public RunWorld(int seed = 11, MemoryPrefStore? store = null)
    {
        Store = store ?? new MemoryPrefStore();
        _seed = seed;
        Host = Start();
    }

    private HeadlessHost Start()
    {
        var host = new GameServices { Store = Store, Seed = _seed, SystemLanguage = () => "en-US" }.StartHeadless();
        Scenes.RegisterAll();
        Log.ClearRecent();
        return host;
    }

    /// <summary>A player with the three starter units in the party, about to enter a dungeon.</summary>
    public static void NewPlayer(int dungeon = 1, int diff = 1, int floor = 1)
    {
        new Data_Manager_Cntr().SetBasicData();
        Prefs.SetString("Lang", "EN");
        for (int k = 1; k <= 3; k++) Prefs.SetInt("Position_" + k + "_UnitNo", k);
        Prefs.SetInt("MainUnit_PositionNo", 1);
        Prefs.SetInt("Selected_DungeonNo", dungeon);
        Prefs.SetInt("Dungeon_" + dungeon + "_Diff", diff);
        Prefs.SetInt("Dungeon_" + dungeon + "_Floor", floor);
        Prefs.SetInt("Dungeon_Floor", floor);
        Prefs.SetInt("Artifact_Dec_No", 1);
        Prefs.SetString("DoingDungeon_YN", "N");
        Prefs.SetString("WalkSpeed_YN", "N");
        // A player who has read every tip: no tip pauses the game.
        Prefs.SetInt("Tuto_Dungeon_No", 99);
        Prefs.SetInt("Tuto_Battle_No", 99);
    }

    /// <summary>Loads "Stage", runs its first frames and taps through the opening dialogue.</summary>
    public void Enter()
    {
        Host.LoadScene("Stage");
        Host.Frame();
        Host.Advance(2.5);
        // The opening dialogue waits for taps; the catcher takes them.
        for (int i = 0; i < 20 && Chat.ChatStatus != "End"; i++) Chat.NextChat();
        SMC.CloseAllSystemMessage();
        SMC.ScreenTouchOnOff("Off", "None");
        Host.Frame();
    }

    /// <summary>
    /// Kills the game where it stands: nothing is flushed on the way out, only what the game flushed before
    /// survives, and the game opens again on that (its rolls from <paramref name="seed"/> when given, as a new
    /// process rolls afresh). The world's store must be a <see cref="KillableStore"/>.
    /// </summary>
    public void Kill(int? seed = null)
    {
        if (seed is { } s) _seed = s;
        var store = (KillableStore)Store;
        store.Die();
        Host.Dispose();
        GameServices.Reset();
        store.Kill();
        Host = Start();
    }

    /// <summary>Closes the game (everything in memory is gone; the store is flushed as on quitting) and opens it again.</summary>
    public void Restart()
    {
        Prefs.Flush();
        Host.Dispose();
        GameServices.Reset();
        Host = Start();
    }

    public static GameObject Manager => GameObject.Find("Manager") ?? throw new InvalidOperationException("no Manager");

    public static T Mgr<T>(string child) where T : class =>
        Manager.transform.Find(child)?.gameObject.GetComponent<T>() ?? throw new InvalidOperationException("no " + child);

    public Stage_Manager_Cntr Stage => Mgr<Stage_Manager_Cntr>("Stage_Manager");
    public Map_Manager_Cntr Map => Mgr<Map_Manager_Cntr>("Map_Manager");
    public Battle_Manager_Cntr Battle => Mgr<Battle_Manager_Cntr>("Battle_Manager");
    public Team_Manager_Cntr Team => Mgr<Team_Manager_Cntr>("Team_Manager");
    public System_Manager_Cntr SMC => Mgr<System_Manager_Cntr>("System_Manager");
    public Chat_Manager_Cntr Chat => Mgr<Chat_Manager_Cntr>("Chat_Manager");

    /// <summary>Puts a floor of the test's own codes and cell records in place of the drawn one, and rebuilds its tiles and objects.</summary>
    public void UseFloor(string[] rows, Dictionary<(int, int), string>? details = null)
    {
        var map = Map;
        for (int r = 0; r < 4; r++)
        {
            var codes = rows[r].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            for (int c = 0; c < 10; c++)
            {
                map.MapData[r][c] = codes[c];
                var cell = GameObject.Find("Canvas_Map")!.transform.Find("Screen_Map/Map/Y_" + r + "/X_" + c)!;
                foreach (var child in cell.Children.ToArray())
                    if (child.name != "Unit_Doll") { child.SetParent(null, false); GameObject.Destroy(child.gameObject); }
                map.MapDetail[r][c] = details != null && details.TryGetValue((r, c), out var d) ? d : "";
            }
        }
        map.MakeMapTile();
        map.MapObjectSetting();
        Host.Frame();
        Stage.CheckPortal("", "N");
    }

    /// <summary>Taps a tile and lets the walk run.</summary>
    public void Walk(int row, int column, double seconds = 4)
    {
        Stage.TileClick(row + "_" + column);
        Host.Advance(seconds);
    }

    public static string T(string term) => Lang_Manager_Cntr.gt(term);

    public string Message => GameObject.Find("Canvas_System")!.transform.Find("Popup_Message/Txt_Desc")!.gameObject.GetComponent<Text>()!.text;

    public bool MessageShown => GameObject.Find("Canvas_System")!.transform.Find("Popup_Message")!.gameObject.activeInHierarchy;

    public bool ConfirmShown(out string type)
    {
        type = SMC.ConfirmPopupType;
        return GameObject.Find("Canvas_System")!.transform.Find("Popup_Confirm")!.gameObject.activeInHierarchy;
    }

    public IEnumerable<string> Errors => Log.Lines.Where(l => l.Contains("ERROR", StringComparison.Ordinal));

    public void Dispose()
    {
        Host.Dispose();
        GameServices.Reset();
    }
}
