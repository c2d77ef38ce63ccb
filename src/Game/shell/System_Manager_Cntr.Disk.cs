using GloamHold.Engine;

namespace GloamHold.Game;

public partial class System_Manager_Cntr
{
    /// <summary>True once the player heard that the full disk keeps progress from being saved; false again once a flush goes through.</summary>
    private static bool _diskFullTold;

    static System_Manager_Cntr() => GameLoop.Resetting += () => _diskFullTold = false;

    /// <summary>
    /// A flush the full disk refused keeps its changes for the next one: the player is told once, in whatever scene it
    /// happens, that progress is not being saved meanwhile. Once a flush goes through, a later full disk is told again.
    /// </summary>
    private void TellDiskFull()
    {
        var problem = Prefs.FlushDiskProblem;
        if (problem == null) _diskFullTold = false;
        if (problem != DiskError.Full || _diskFullTold || Popup_Message == null) return;
        _diskFullTold = true;
        Log.Warn("the player is told that progress is not being saved: the disk is full");
        Say("State_DiskFullNotSaved");
    }
}
