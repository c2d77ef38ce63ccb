using GloamHold.Engine;

namespace GloamHold.Game;

// Members of the run controller that the tick reads, held here until the run controller lands.
public partial class Stage_Manager_Cntr : Behaviour
{
    /// <summary>The floor of the run now played.</summary>
    public int CurrentFloor;
}
