using GloamHold.Engine;

namespace GloamHold.Game;

// What the battle manager needs of the run controller, until their own systems are built;
// each keeps the name its system gives it.

public partial class Stage_Manager_Cntr : Behaviour
{
    /// <summary>The code of the event that started the battle ("1vs1" for the duel).</summary>
    public string EventBattleCode = "";

    /// <summary>"Win" or "Loss" of the last event battle.</summary>
    public string EventBattleResult = "";

    public int Max_Walk_Count = 9999;

    /// <summary>Adds walk points within 0 and the maximum and stores them.</summary>
    public virtual void WalkChange(int Count)
    {
        Walk_Count = Math.Clamp(Walk_Count + Count, 0, Math.Max(Max_Walk_Count, 0));
        Prefs.SetInt("WalkCount", Walk_Count);
    }

    /// <summary>Opens the floor's portal once no monster is left on the map.</summary>
    public virtual void CheckPortal(string Param_Portal_YN, string Text_YN) { }
}
