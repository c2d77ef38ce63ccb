using GloamHold.Engine;

namespace GloamHold.Game;

// What skill use and the hits need of the enemy pool, held here until those systems land;
// each keeps the name its system gives it.

public partial class EnemyTeam_Manager_Cntr : Behaviour
{
    public readonly Stack<GameObject> StackEnemy = new();
}
