using GloamHold.Engine;

namespace GloamHold.Game;

// Members of the run controller that the hits, death and experience read, held here until the run controller lands.
public partial class Stage_Manager_Cntr : Behaviour
{

    /// <summary>Adds dungeon coins, never below 0.</summary>
    public virtual void DungeonCoinChange(int CoinCount) =>
        Prefs.SetInt("DungeonCoin", Math.Max(0, Prefs.GetInt("DungeonCoin", 0) + CoinCount));
}
