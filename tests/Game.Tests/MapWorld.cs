using GloamHold.Engine;

namespace GloamHold.Game.Tests.Floors;

using Event_Manager_Cntr = GloamHold.Game.Event_Manager_Cntr;
using Map_Manager_Cntr = GloamHold.Game.Map_Manager_Cntr;
using Stage_Manager_Cntr = GloamHold.Game.Stage_Manager_Cntr;
using Team_Manager_Cntr = GloamHold.Game.Team_Manager_Cntr;

/// <summary>
/// A headless "Stage" holding the floor map of one dungeon floor, with English texts and a seeded
/// random source. The store is prepared before the scene loads; <see cref="Load"/> runs the first frame.
/// </summary>
internal sealed class MapWorld : IDisposable
{
    public readonly HeadlessHost Host;

    public MapWorld(int dungeonNo = 1, int floor = 1, int seed = 7, int walkPoints = 200)
    {
        Host = new GameServices { Seed = seed }.StartHeadless();
        FloorScene.Register();
        FloorScene.Prepare(dungeonNo, floor, walkPoints);
        Log.ClearRecent();
    }

    public void Load()
    {
        Host.LoadScene("Stage");
        Host.Frame();
    }

    public static GameObject Manager => GameObject.Find("Manager") ?? throw new InvalidOperationException("no Manager");

    public static T Mgr<T>(string child) where T : class =>
        Manager.transform.Find(child)?.gameObject.GetComponent<T>() ?? throw new InvalidOperationException("no " + child);

    public Map_Manager_Cntr Map => Mgr<Map_Manager_Cntr>("Map_Manager");
    public Stage_Manager_Cntr Stage => Mgr<Stage_Manager_Cntr>("Stage_Manager");
    public Event_Manager_Cntr Events => Mgr<Event_Manager_Cntr>("Event_Manager");

    public static GameObject? MapChild(string path) => GameObject.Find("Canvas_Map")?.transform.Find("Screen_Map/Map/" + path)?.gameObject;

    public static GameObject Cell(int row, int column) => MapChild("Y_" + row + "/X_" + column) ?? throw new InvalidOperationException("no cell");

    public static GameObject Tile(int row, int column) => MapChild("Tile/" + row + "_" + column) ?? throw new InvalidOperationException("no tile");

    /// <summary>Makes an artifact act in this run: carried, made, with parts.</summary>
    public static void Carry(string code)
    {
        Prefs.SetString("Artifact_" + code + "_YN", "Y");
        Prefs.SetString("Artifact_" + code + "_Make_YN", "Y");
        Prefs.SetInt("Artifact_" + code + "_PartCount", 999);
    }

    /// <summary>A floor grid from four rows of ten codes written with spaces.</summary>
    public static string[][] Rows(params string[] rows) => rows.Select(r => r.Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToArray();

    /// <summary>Puts a floor of the test's own codes in place of the drawn layout and lays its tiles.</summary>
    public void UseFloor(string[][] rows)
    {
        Map.MapData.Clear();
        Map.MapData.AddRange(rows);
        Map.MakeMapTile();
    }

    public void Dispose()
    {
        Host.Dispose();
        GameServices.Reset();
    }
}
