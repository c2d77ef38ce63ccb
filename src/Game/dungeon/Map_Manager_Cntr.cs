using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The dungeon floor map of the scene "Stage" ("Manager"/"Map_Manager"): the fixed layouts, the current
/// floor's cell codes and cell records, the walkability grid and the party's path. It does nothing per
/// frame; the run controller drives it.
/// </summary>
public partial class Map_Manager_Cntr : Behaviour
{
    public GameObject? Manager;
    public GameObject? Team_Manager;
    public Team_Manager_Cntr? TMC;
    public Test_Manager_Cntr? TEMC;
    public GameObject? EnemyTeam_Manager;
    public EnemyTeam_Manager_Cntr? ETMC;
    public GameObject? Event_Manager;
    public Event_Manager_Cntr? EVENTC;
    public GameObject? Stage_Manager;
    public Stage_Manager_Cntr? STMC;
    public GameObject? Battle_Manager;
    public Battle_Manager_Cntr? BMC;
    public GameObject? System_Manager;
    public System_Manager_Cntr? SMC;
    public FIRESTORE? FIRESTORE;
    public GameObject? Canvas_Map;
    public GameObject? Screen_Map;
    public GameObject? Map;
    public GameObject? Tile;

    // The duel floor and the 120 numbered layouts; each manager holds its own copy, never written.
    public readonly string[] PVPMapType_1_1, PVPMapType_1_2, PVPMapType_1_3, PVPMapType_1_4;
    private readonly string[][][] _mapTypes = new string[MapLayouts.Count][][];

    public readonly string[] MapDetail_1 = EmptyRow(), MapDetail_2 = EmptyRow(), MapDetail_3 = EmptyRow(), MapDetail_4 = EmptyRow();

    public GridPathFinder? maze;
    public GridPoint? way;
    public readonly int[,] matrix = new int[MapLayouts.Rows, MapLayouts.Columns];

    public Sprite[] Dungeon = Array.Empty<Sprite>();
    public Sprite[] Home = Array.Empty<Sprite>();
    public Sprite[] Farm = Array.Empty<Sprite>();

    public List<string[]> MapData = new();
    public List<string[]> MapDetail = new();

    public Map_Manager_Cntr()
    {
        var pvp = MapLayouts.Pvp;
        PVPMapType_1_1 = Copy(pvp[0]);
        PVPMapType_1_2 = Copy(pvp[1]);
        PVPMapType_1_3 = Copy(pvp[2]);
        PVPMapType_1_4 = Copy(pvp[3]);
        for (int n = 1; n <= MapLayouts.Count; n++)
        {
            var rows = MapLayouts.Layout(n)!;
            _mapTypes[n - 1] = rows.Select(Copy).ToArray();
        }
    }

    /// <summary>The row array of layout n (1..120) with suffix 1..4 (row 0..3): the field MapType_n_suffix.</summary>
    public string[] MapType(int n, int suffix) => _mapTypes[n - 1][suffix - 1];

    private static string[] Copy(string[] row) => (string[])row.Clone();

    private static string[] EmptyRow() => Enumerable.Repeat("", MapLayouts.Columns).ToArray();

    protected override void Awake()
    {
        Manager = GameObject.Find("Manager");
        GameObject? Child(string name) => Manager?.transform.Find(name)?.gameObject;
        Team_Manager = Child("Team_Manager");
        TMC = Team_Manager?.GetComponent<Team_Manager_Cntr>();
        TEMC = Child("Test_Manager")?.GetComponent<Test_Manager_Cntr>();
        EnemyTeam_Manager = Child("EnemyTeam_Manager");
        ETMC = EnemyTeam_Manager?.GetComponent<EnemyTeam_Manager_Cntr>();
        Event_Manager = Child("Event_Manager");
        EVENTC = Event_Manager?.GetComponent<Event_Manager_Cntr>();
        Stage_Manager = Child("Stage_Manager");
        STMC = Stage_Manager?.GetComponent<Stage_Manager_Cntr>();
        Battle_Manager = Child("Battle_Manager");
        BMC = Battle_Manager?.GetComponent<Battle_Manager_Cntr>();
        System_Manager = Child("System_Manager");
        SMC = System_Manager?.GetComponent<System_Manager_Cntr>();
        FIRESTORE = Child("FIRESTORE")?.GetComponent<FIRESTORE>();
        Canvas_Map = GameObject.Find("Canvas_Map");
        MapData = new List<string[]>();
        SelectMapData();
        MapDetail = new List<string[]> { MapDetail_1, MapDetail_2, MapDetail_3, MapDetail_4 };
        Dungeon = MapArt.Sheet("Dungeon");
        Home = MapArt.Sheet("Home");
        Farm = MapArt.Sheet("Farm");
    }

    protected override void Start()
    {
        // The floor screen is placed under "Canvas_Map" by the run controller's creation step.
        Screen_Map = Canvas_Map?.transform.Find("Screen_Map")?.gameObject;
        Map = Screen_Map?.transform.Find("Map")?.gameObject;
        Tile = Map?.transform.Find("Tile")?.gameObject;
    }

    /// <summary>Fills <see cref="MapData"/> with the rows of the stored layout, drawing and storing a new one when none is set.</summary>
    public void SelectMapData()
    {
        MapData.Clear();
        int n = Prefs.GetInt(StoreKeys.MapTypeNo, 0);
        // A damaged store can hold a number no layout has; it asks for a fresh layout as 0 does, so the floor is never empty.
        if (n < 1 || n > MapLayouts.Count)
        {
            n = GameRandom.Range(1, MapLayouts.Count + 1);
            Prefs.SetInt(StoreKeys.MapTypeNo, n);
        }
        if (Prefs.GetString(StoreKeys.DungeonMode, "") == "PVP")
        {
            MapData.Add(PVPMapType_1_1);
            MapData.Add(PVPMapType_1_2);
            MapData.Add(PVPMapType_1_3);
            MapData.Add(PVPMapType_1_4);
            return;
        }
        for (int suffix = 1; suffix <= MapLayouts.Rows; suffix++) MapData.Add(MapType(n, suffix));
    }

    /// <summary>The cell code at a row and column of the current floor; empty outside the grid.</summary>
    public string CodeAt(int row, int column) =>
        row >= 0 && row < MapData.Count && column >= 0 && column < MapData[row].Length ? MapData[row][column] : "";
}
