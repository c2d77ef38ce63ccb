using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The main camera's controller (on "MainCamera"): the battle's camera moves and the home camera's drag panning.</summary>
public partial class Camera_Cntr : Behaviour
{
    /// <summary>Drag panning of the pan-and-zoom extension; the home options screen switches it off while open.</summary>
    public bool DragEnabled = true;
}
