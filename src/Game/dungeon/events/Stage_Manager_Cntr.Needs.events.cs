using GloamHold.Engine;

namespace GloamHold.Game;

// What the map events need of the run controller, until the run controller provides it. The members keep
// the run controller's own names; the bodies do the least the events need.
public partial class Stage_Manager_Cntr : Behaviour
{
    public int StartFloor;

    /// <summary>True for an artifact maker whose counter for the dungeon is above 0.</summary>
    public virtual bool CheckEventBlackList(string EventCode, int DungeonNo)
    {
        for (int k = 1; k <= 19; k++)
            if (EventCode == "ArtiMaker_" + k) return Prefs.GetInt(EventCode + "_" + DungeonNo + "_BlackDay", 0) > 0;
        return false;
    }
}
