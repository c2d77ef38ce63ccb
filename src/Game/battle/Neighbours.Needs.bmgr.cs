using GloamHold.Engine;

namespace GloamHold.Game;

// What the battle manager needs of the run controller and the camera, until their own systems are built;
// each keeps the name its system gives it.

public partial class Stage_Manager_Cntr : Behaviour
{
    /// <summary>The code of the event that started the battle ("1vs1" for the duel).</summary>
    public string EventBattleCode = "";

    /// <summary>"Win" or "Loss" of the last event battle.</summary>
    public string EventBattleResult = "";

    public int Max_Walk_Count = 9999;

    /// <summary>Adds dungeon coins, never below 0.</summary>
    public virtual void DungeonCoinChange(int CoinCount) =>
        Prefs.SetInt("DungeonCoin", Math.Max(0, Prefs.GetInt("DungeonCoin", 0) + CoinCount));

    /// <summary>Adds walk points within 0 and the maximum and stores them.</summary>
    public virtual void WalkChange(int Count)
    {
        Walk_Count = Math.Clamp(Walk_Count + Count, 0, Math.Max(Max_Walk_Count, 0));
        Prefs.SetInt("WalkCount", Walk_Count);
    }

    /// <summary>Opens the floor's portal once no monster is left on the map.</summary>
    public virtual void CheckPortal(string Param_Portal_YN, string Text_YN) { }
}

public partial class Camera_Cntr : Behaviour
{
    /// <summary>Moves the battle camera's pan target; (20, 0) jumps to the battlefield.</summary>
    public void TargetMove(float PositionX, float Duration) { }
}
