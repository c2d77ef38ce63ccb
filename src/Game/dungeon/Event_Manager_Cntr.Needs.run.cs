using GloamHold.Engine;

namespace GloamHold.Game;

// What the run needs of the map event screens, until they are built. Each member keeps the event
// manager's own name.
public partial class Event_Manager_Cntr : Behaviour
{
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
