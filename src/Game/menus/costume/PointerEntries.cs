using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>When an entry of a button fires: as the pointer goes down on it, or as it is released over it.</summary>
public enum PointerKind { Press, Click }

/// <summary>
/// The list of pointer-event entries of a button that the code binds at run time: each entry is an event kind
/// and its handlers in order. Rebinding empties the list first, so a screen built many times still runs each
/// handler once per event. A press entry fires when a held press on the button begins; a tap too short to be
/// seen held (a scripted tap, a click within one frame) fires its press entries as it clicks.
/// </summary>
public class PointerEntries : Behaviour
{
    public readonly List<(PointerKind Kind, Action[] Handlers)> Entries = new();
    private bool _down, _pressFired;

    /// <summary>The entries of a button, added on first use.</summary>
    public static PointerEntries Of(Button b)
    {
        var e = b.gameObject.GetComponent<PointerEntries>();
        if (e != null) return e;
        e = b.gameObject.AddComponent<PointerEntries>();
        var entries = e;
        b.onClick.AddListener(entries.Clicked);
        return e;
    }

    /// <summary>Empties the list and adds one entry.</summary>
    public void Bind(PointerKind kind, params Action[] handlers)
    {
        Entries.Clear();
        Entries.Add((kind, handlers));
    }

    private void Fire(PointerKind kind)
    {
        foreach (var (k, handlers) in Entries.ToArray())
        {
            if (k != kind) continue;
            foreach (var h in handlers)
            {
                try { h(); }
                catch (Exception e) { Log.Error("button entry failed", e); }
            }
        }
    }

    private void Clicked()
    {
        if (_pressFired) _pressFired = false;
        else Fire(PointerKind.Press);
        Fire(PointerKind.Click);
    }

    protected override void Update()
    {
        var b = gameObject.GetComponent<Button>();
        bool down = b != null && b.interactable && b.IsPressedDown;
        if (down == _down) return;
        _down = down;
        // A release runs its click before this look, so a press ended off the button leaves nothing behind.
        _pressFired = down;
        if (!down) return;
        Fire(PointerKind.Press);
    }

    protected override void OnDisable()
    {
        _down = false;
        _pressFired = false;
    }
}
