using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The random unit maker ("Manager"/"Unit_Manager"); looked up by the title, used by the run's events once they are built.</summary>
public partial class Unit_Manager_Cntr : Behaviour
{
}
