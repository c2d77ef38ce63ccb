using GloamHold.Engine;

namespace GloamHold.Game;

// Members of the battle unit that skill use and the hits need and the unit's set-up does not hold yet.
public partial class Unit_Cntr : Behaviour
{
}
