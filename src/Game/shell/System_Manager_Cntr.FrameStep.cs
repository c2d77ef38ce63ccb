using GloamHold.Engine;

namespace GloamHold.Game;

public partial class System_Manager_Cntr
{
    /// <summary>
    /// The system manager's whole frame: the back key, then the layer that waited its turn, the toasts that waited, and
    /// the messages of the game's own that waited (what the disk has to tell among them).
    /// </summary>
    protected override void Update()
    {
        foreach (double at in Input.BackKeyTimes) OnBackKey(at);
        OpenWaitingLayer();
        ShowWaitingToasts();
        ShowOwnMessage();
    }
}
