using GloamHold.Engine;

namespace GloamHold.Game;

public partial class System_Manager_Cntr
{
    /// <summary>True once the player read, in this scene, that the save is not being written; false again once a flush goes
    /// through, and at the next scene (the player is told again there while the flushes still fail).</summary>
    private static bool _diskTroubleTold;

    static System_Manager_Cntr() => GameLoop.Resetting += () =>
    {
        _diskTroubleTold = false;
        ForgetOwnMessages();
    };

    private const string DiskMessageKey = "disk";

    /// <summary>
    /// A flush the disk refused keeps its changes for the next one, whatever stopped it (a full disk, a failing one, a file
    /// it could not write through): the player is told once, in whatever scene it happens and in the words of what
    /// stopped it, that progress is not being saved meanwhile, and told again at each scene while the flushes still fail. The
    /// message waits its turn as the game's own messages do; once a flush goes through, a message not yet shown is dropped
    /// and a later failure is told again.
    /// </summary>
    private void LookAtTheDisk()
    {
        if (!Prefs.FlushFailed)
        {
            _diskTroubleTold = false;
            return;
        }
        if (_diskTroubleTold || Popup_Message == null) return;
        bool raised = RaiseMessage(DiskMessageKey, DiskTroubleText, () =>
        {
            // Read while the flushes still fail: not told again until one goes through.
            if (Prefs.FlushFailed) _diskTroubleTold = true;
        });
        if (raised) Log.Warn("the player is to be told that progress is not being saved: " + (Prefs.FlushDiskProblem?.ToString() ?? "the save file could not be written"));
    }

    /// <summary>The words for what keeps the save from being written now; null once a flush went through.</summary>
    private static string? DiskTroubleText()
    {
        return Prefs.FlushFailed ? Lang_Manager_Cntr.gt(DiskTroubleTerm(Prefs.FlushDiskProblem)) : null;
    }

    /// <summary>The term telling the player what stopped the flush.</summary>
    internal static string DiskTroubleTerm(DiskError? problem) => problem switch
    {
        DiskError.Full => "State_DiskFullNotSaved",
        DiskError.Failing => "State_DiskFailingNotSaved",
        _ => "State_SaveFailedNotSaved",
    };
}
