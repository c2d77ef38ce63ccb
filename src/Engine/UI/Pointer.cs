using System.Numerics;

namespace GloamHold.Engine;

/// <summary>A widget that takes taps (a press and release without a drag). The nearest one above the
/// tapped graphic gets the tap, even when it is not interactable (then nothing happens).</summary>
public interface ITapHandler
{
    /// <summary>Handles a tap at a canvas point; true when it did something (a button pressed, a field focused).</summary>
    bool OnTap(Vector2 point);
}

/// <summary>A widget that follows a held pointer (a slider's handle, a scroll view's content).</summary>
public interface IDragHandler
{
    /// <summary>True: the drag begins at once on the press (a slider jumps to the pointer);
    /// false: only once the pointer has moved past <see cref="Input.DragThreshold"/>.</summary>
    bool DragsOnPress { get; }

    void OnDragBegin(Vector2 point);
    void OnDrag(Vector2 point, Vector2 delta);
    void OnDragEnd(Vector2 point);
}

/// <summary>A widget that takes the mouse wheel.</summary>
public interface IScrollHandler
{
    /// <summary><paramref name="delta"/> above 0 is the wheel turned up (towards the start of a list).</summary>
    void OnScroll(Vector2 point, float delta);
}
