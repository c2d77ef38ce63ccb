using GloamHold.Engine;

namespace GloamHold.Game;

// The battle manager, held by the floor map; nothing of it is used on the floor yet.
public partial class Battle_Manager_Cntr : Behaviour
{
}
