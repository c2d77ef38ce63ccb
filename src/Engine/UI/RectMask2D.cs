namespace GloamHold.Engine;

/// <summary>Clips the widgets below it to its own rectangle (for drawing and for taps).</summary>
public class RectMask2D : Behaviour
{
}
