using GloamHold.Engine;

namespace GloamHold.Game;

// What the floor map needs of the map event rules, until they are built: the managers found when the
// scene is made, the run's artifact box pool and an event code for a cell. The stand-in draw takes the
// screen events for power 3 and the pick-ups for the other powers, as the floor's looks know them.
public partial class Event_Manager_Cntr : Behaviour
{
    public Map_Manager_Cntr? MAPMC;
    public Stage_Manager_Cntr? STMC;
    public EnemyTeam_Manager_Cntr? ETMC;
    public GameObject? Canvas_Map;
    public List<string> ArtiArr_Box = new();

    protected override void Awake()
    {
        var manager = GameObject.Find("Manager");
        MAPMC = manager?.transform.Find("Map_Manager")?.gameObject.GetComponent<Map_Manager_Cntr>();
        STMC = manager?.transform.Find("Stage_Manager")?.gameObject.GetComponent<Stage_Manager_Cntr>();
        ETMC = manager?.transform.Find("EnemyTeam_Manager")?.gameObject.GetComponent<EnemyTeam_Manager_Cntr>();
        Canvas_Map = GameObject.Find("Canvas_Map");
    }

    public string GetEventCode(int EventPower)
    {
        if (EventPower == 0) EventPower = 1;
        var pool = MapEventLook.All.Values
            .Where(l => (l.SpritePath.EndsWith("Question_Tile", StringComparison.Ordinal) == (EventPower == 3)) && !l.Code.Contains("Thief_") || l.Code.EndsWith("Thief_1", StringComparison.Ordinal) && EventPower == 3)
            .Select(l => l.Code).ToArray();
        return pool.Length == 0 ? "" : pool[GameRandom.Range(0, pool.Length)];
    }
}
