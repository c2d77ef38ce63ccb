using GloamHold.Engine;

namespace GloamHold.Game;

// What death needs of the run controller, held here until the run controller lands.
public partial class Stage_Manager_Cntr : Behaviour
{
    /// <summary>Adds dungeon coins, never below 0.</summary>
    public virtual void DungeonCoinChange(int CoinCount) =>
        Prefs.SetInt("DungeonCoin", Math.Max(0, Prefs.GetInt("DungeonCoin", 0) + CoinCount));
}
