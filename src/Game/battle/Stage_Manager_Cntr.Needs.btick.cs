using GloamHold.Engine;

namespace GloamHold.Game;

// Members of the run controller that the tick reads, held here until the run controller lands.
public partial class Stage_Manager_Cntr : Behaviour
{
    public int CurrentFloor;
    public int Selected_DungeonNo;

    /// <summary>Flashes an artifact's slot on the run's artifact bar.</summary>
    public void ArtifactTwinkle(string ArtiCode, string Alarm_YN) { }
}
