using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The enemy team's figure is a component of its map object.</summary>
public partial class MapEnemy : Behaviour
{
}
