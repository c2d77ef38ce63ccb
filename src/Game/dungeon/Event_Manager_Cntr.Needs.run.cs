using GloamHold.Engine;

namespace GloamHold.Game;

// What the run needs of the map event screens, until they are built. Each member keeps the event
// manager's own name. The event screen is not built yet: arriving on a screen event says so on screen.
public partial class Event_Manager_Cntr : Behaviour
{
    /// <summary>The event's own screen; until it exists the player is told the event cannot be opened yet.</summary>
    public void OpenEventScreen(string EventCode, string Update_YN)
    {
        var smc = GameObject.Find("Manager")?.transform.Find("System_Manager")?.gameObject.GetComponent<System_Manager_Cntr>();
        smc?.OpenSystemMessage(Num.Fmt(Lang_Manager_Cntr.gt("Stage_Manager_EventSoon"), EventName(EventCode)), "N", "N", 0f, "");
        Log.Info($"event screen of {EventCode} is not built yet");
    }

    private static string EventName(string code)
    {
        string name = Lang_Manager_Cntr.gt(code);
        return name == "" ? code : name;
    }

    /// <summary>The level cap of an artifact upgrade bought at an upgrade event.</summary>
    public int ArtiUpgradeMaxLV(string Type)
    {
        int floor = STMC?.CurrentFloor ?? Prefs.GetInt("Dungeon_Floor", 0);
        int raise = floor >= 8000 ? (floor - 8000) / 100 + 1 : 0;
        return Type switch
        {
            "SkillUpgrader" => Data_Manager_Cntr.MaxArtifactlLV + raise,
            "SkillUpgrader2" => Data_Manager_Cntr.MaxArtifactlLV2 + raise,
            _ => 0,
        };
    }
}
