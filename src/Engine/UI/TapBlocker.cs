namespace GloamHold.Engine;

/// <summary>
/// Makes the graphic on its object cover the whole screen for taps while it is shown: a tap
/// anywhere that nothing drawn above it takes lands on it, so nothing under it reacts. For a
/// question, confirm or notice that must be answered before the screen behind it is used; what
/// is drawn does not change.
/// </summary>
public class TapBlocker : Behaviour
{
    internal static bool On(Graphic g)
    {
        var comps = g.gameObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is TapBlocker { enabled: true } b && !b.IsDestroyed) return true;
        return false;
    }
}
