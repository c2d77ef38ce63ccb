using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

// The least that the battle unit needs of the run, the effects, the camera and the menus
// until their own systems are built; each system's real class replaces its part here.

public partial class EnemyTeam_Manager_Cntr : Behaviour
{
}

public partial class Menu_Manager_Cntr : Behaviour
{
}
