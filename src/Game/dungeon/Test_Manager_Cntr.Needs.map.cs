using GloamHold.Engine;

namespace GloamHold.Game;

// The developer test screen's manager, held by the floor map; built with the run controller.
public partial class Test_Manager_Cntr : Behaviour
{
}
