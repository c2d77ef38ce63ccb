using GloamHold.Engine;
using GloamHold.Game.Tests.Floors;

namespace GloamHold.Game.Tests.Events;

/// <summary>A headless "Stage" on one floor with the event manager, a seeded source and English texts.</summary>
internal sealed class EventWorld : IDisposable
{
    private readonly MapWorld _map;

    public EventWorld(int dungeonNo = 1, int floor = 100, int seed = 11)
    {
        _map = new MapWorld(dungeonNo, floor, seed);
        _map.Load();
    }

    public Event_Manager_Cntr Events => _map.Events;
    public HeadlessHost Host => _map.Host;
    public Stage_Manager_Cntr Stage => _map.Stage;
    public Battle_Manager_Cntr Battle => MapWorld.Mgr<Battle_Manager_Cntr>("Battle_Manager");

    /// <summary>Sets the floor the rules read: the stored floor and the run's current floor.</summary>
    public void AtFloor(int floor, int start = 1, int target = 100000)
    {
        Prefs.SetInt("Dungeon_Floor", floor);
        Stage.CurrentFloor = floor;
        Stage.StartFloor = start;
        Stage.TargetFloor = target;
    }

    /// <summary>Three party units with their health and mana at the given shares of the maximum.</summary>
    public Unit_Cntr[] Party(float hpShare = 1f, float manaShare = 1f)
    {
        var units = new Unit_Cntr[3];
        for (int k = 0; k < 3; k++)
        {
            var u = new GameObject("PartyUnit_" + k).AddComponent<Unit_Cntr>();
            u.Max_HP = 100f; u.HP = 100f * hpShare;
            u.Max_Behavior = 10; u.Behavior = (int)(10 * manaShare);
            units[k] = u;
        }
        Battle.UC_Team_Front = units[0]; Battle.UC_Team_Middle = units[1]; Battle.UC_Team_Back = units[2];
        return units;
    }

    /// <summary>How often the check answers "Y" over many calls (rolls are drawn afresh each call).</summary>
    public double Share(string code, string question, int calls = 2000)
    {
        int yes = 0;
        for (int k = 0; k < calls; k++) if (Events.CheckEventEnable(code, question) == "Y") yes++;
        return yes / (double)calls;
    }

    public void Dispose() => _map.Dispose();
}
