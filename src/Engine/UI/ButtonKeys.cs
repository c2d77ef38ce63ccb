using System.Numerics;

namespace GloamHold.Engine;

/// <summary>
/// Presses the button on its object when one of <see cref="keys"/> goes down, as a click at the
/// button's centre would: only when such a click would reach the button (nothing covers it), the
/// button is interactable and the press reaches it by the time it was made (<see cref="Reach"/>). One
/// key press acts on one button only; a press the button does not take yet does nothing.
/// </summary>
public class ButtonKeys : Behaviour
{
    public KeyCode[] keys = { KeyCode.Return };

    private static readonly List<ButtonKeys> Shown = new();

    static ButtonKeys()
    {
        GameLoop.Resetting += () => Shown.Clear();
    }

    protected override void OnEnable()
    {
        if (!Shown.Contains(this)) Shown.Add(this);
    }

    protected override void OnDisable() => Shown.Remove(this);

    protected override void OnDestroy() => Shown.Remove(this);

    protected override void Update()
    {
        for (int i = 0; i < keys.Length; i++)
        {
            var key = keys[i];
            if (!Input.GetKeyDown(key)) continue;
            var button = Aimed(key);
            if (button == null) continue;
            if (!Input.TakeKeyDown(key)) continue;
            if (Reach.Takes(button, Input.KeyDownAt(key))) button.Press();
            return;
        }
    }

    /// <summary>The button a press of <paramref name="key"/> would press here now; null when none.</summary>
    private Button? Aimed(KeyCode key)
    {
        if (Array.IndexOf(keys, key) < 0) return null;
        // A multi-line field takes Return as a line break.
        if (key == KeyCode.Return && InputField.Focused is { multiLine: true }) return null;
        var button = GetComponent<Button>();
        return button == null || !button.interactable || !Reachable(button) ? null : button;
    }

    /// <summary>Every shown button that a press of <paramref name="key"/> would press now.</summary>
    public static IEnumerable<Button> Pressed(KeyCode key)
    {
        foreach (var k in Shown)
            if (k.isActiveAndEnabled && k.Aimed(key) is { } b) yield return b;
    }

    /// <summary>True when a click at the button's centre would land on it.</summary>
    public static bool Reachable(Button button)
    {
        Vector2 centre = Widgets.RectOf(button.transform).center;
        var hit = Widgets.HitTest(centre);
        return hit != null && ReferenceEquals(Widgets.NearestUp<Button>(hit.transform), button);
    }
}
