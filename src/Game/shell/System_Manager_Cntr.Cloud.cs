using GloamHold.Engine;

namespace GloamHold.Game;

public partial class System_Manager_Cntr
{
    /// <summary>Shows what the cloud and the game services ask the player, and starts over when the data changed under the game.</summary>
    private void ListenToCloud()
    {
        var fs = Manager?.transform.Find("FIRESTORE")?.gameObject.GetComponent<FIRESTORE>();
        if (fs != null)
        {
            fs.ResetElsewhere += () => { if (IsAlive) BackToTitle(); };
            fs.TeamNameNeeded += () => { if (IsAlive) OpenPopupInput("TeamName2"); };
        }
        var gpgs = Manager?.transform.Find("GPGS")?.gameObject.GetComponent<GPGS>();
        if (gpgs == null) return;
        gpgs.LoadAsked += () => { if (IsAlive) OpenConfirm("LoadFromCloud", T("GPGS_7"), "Y"); };
        gpgs.Loading += () => { if (IsAlive) OpenSystemMessage(T("GPGS_8"), "Y", "N", 0f, ""); };
        gpgs.LoadFailed += () => { if (IsAlive) OpenSystemMessage(T("GPGS_9"), "Y", "N", 0f, ""); };
        gpgs.Restored += () =>
        {
            // On the title the gate goes on by itself; at home the restored data starts the game over.
            if (!IsAlive || Scene != "Home") return;
            OpenSystemMessage(T("GPGS_10"), "Y", "N", 0f, "");
            BackToTitle();
        };
    }

    /// <summary>The overlay fades in and the title loads 2 s later.</summary>
    private void BackToTitle()
    {
        BlackOnOff("On", 2f, "");
        Invoke(nameof(ReloadTitle), 2f);
    }
}
