using GloamHold.Engine;

namespace GloamHold.Game;

public partial class System_Manager_Cntr
{
    /// <summary>True once the player read, in this scene, that the save is not being written; false again once a flush goes
    /// through, and at the next scene (the player is told again there while the flushes still fail).</summary>
    private static bool _diskTroubleTold;

    /// <summary>True once the player read, in this scene, that the store cannot be written at all; false again at the next
    /// scene, where the player is told again while it still cannot.</summary>
    private static bool _storeTroubleTold;

    static System_Manager_Cntr() => GameLoop.Resetting += () =>
    {
        _diskTroubleTold = _storeTroubleTold = false;
        ForgetOwnMessages();
    };

    private const string DiskMessageKey = "disk", StoreMessageKey = "store";

    /// <summary>
    /// A flush the disk refused keeps its changes for the next one, whatever stopped it (a full disk, a failing one, a file
    /// it could not write through): the player is told once, in whatever scene it happens and in the words of what
    /// stopped it, that progress is not being saved meanwhile, and told again at each scene while the flushes still fail. The
    /// message waits its turn as the game's own messages do; once a flush goes through, a message not yet shown is dropped
    /// and a later failure is told again.
    /// </summary>
    private void LookAtTheDisk()
    {
        LookAtTheStore();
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

    /// <summary>
    /// A store that cannot be written at all (no flush is even tried, so none fails): the player is told so as the game's own
    /// message, and told again at each scene until it saves; a message not yet shown is dropped once it does.
    /// </summary>
    private void LookAtTheStore()
    {
        if (Prefs.Saves)
        {
            _storeTroubleTold = false;
            return;
        }
        if (_storeTroubleTold || Popup_Message == null) return;
        if (RaiseMessage(StoreMessageKey, () => Prefs.Saves ? null : Lang_Manager_Cntr.gt("State_StoreNotSaved"), () =>
            {
                if (!Prefs.Saves) _storeTroubleTold = true;
            }))
            Log.Warn("the player is to be told that the store cannot be saved");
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
