using System.Numerics;

namespace GloamHold.Engine;

/// <summary>
/// Presses the button on its object when one of <see cref="keys"/> goes down, as a click at the
/// button's centre would: only when such a click would reach the button (nothing covers it) and
/// the button is interactable. One key press acts on one button only.
/// </summary>
public class ButtonKeys : Behaviour
{
    public KeyCode[] keys = { KeyCode.Return };

    protected override void Update()
    {
        for (int i = 0; i < keys.Length; i++)
        {
            var key = keys[i];
            if (!Input.GetKeyDown(key)) continue;
            // A multi-line field takes Return as a line break.
            if (key == KeyCode.Return && InputField.Focused is { multiLine: true }) continue;
            var button = GetComponent<Button>();
            if (button == null || !button.interactable || !Reachable(button)) continue;
            if (!Input.TakeKeyDown(key)) continue;
            button.Press();
            return;
        }
    }

    /// <summary>True when a click at the button's centre would land on it.</summary>
    public static bool Reachable(Button button)
    {
        Vector2 centre = Widgets.RectOf(button.transform).center;
        var hit = Widgets.HitTest(centre);
        return hit != null && ReferenceEquals(Widgets.NearestUp<Button>(hit.transform), button);
    }
}
