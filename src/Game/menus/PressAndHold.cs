using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>Watches its button: calls <see cref="Pressed"/> when a press on it begins and <see cref="Released"/> when it ends.</summary>
public class PressAndHold : Behaviour
{
    public Action? Pressed, Released;
    private bool _down, _sawPress;

    /// <summary>The button's click: a press too short to be seen held still makes one step.</summary>
    public void Tapped()
    {
        if (_sawPress) { _sawPress = false; return; }
        Pressed?.Invoke();
        Released?.Invoke();
    }

    protected override void Update()
    {
        var b = gameObject.GetComponent<Button>();
        bool down = b != null && b.interactable && b.IsPressedDown;
        if (down == _down) return;
        _down = down;
        if (down) _sawPress = true;
        (down ? Pressed : Released)?.Invoke();
    }

    protected override void OnDisable()
    {
        if (!_down) return;
        _down = false;
        Released?.Invoke();
    }
}
