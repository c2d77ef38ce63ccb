using System.Numerics;

namespace GloamHold.Engine;

public sealed partial class HeadlessHost
{
    /// <summary>
    /// Taps the centre of the object's rectangle through the real hit-testing (so an overlay that
    /// covers it takes the tap instead) and runs one frame. True when the tap pressed the button the
    /// object belongs to (its own or the nearest one above it); for an object under no button, true
    /// when the tap pressed any button. As a player taps: once what the tap lands on takes a press (a screen that must
    /// be read first, see <see cref="Sight"/>, or a control that acts before it has stood half a second, see
    /// <see cref="Reach"/>, takes none), the frames until then run first; <paramref name="atOnce"/> presses now, whatever
    /// it lands on.
    /// </summary>
    public bool Tap(string path, bool atOnce = false)
    {
        var go = Find(path);
        if (go == null || !go.activeInHierarchy)
        {
            Log.Warn($"tap: \"{path}\" is {(go == null ? "missing" : "hidden")}");
            return false;
        }
        var own = Widgets.NearestUp<Button>(go.transform);
        var result = TapPoint(Widgets.RectOf(go.transform).center, atOnce);
        if (own == null) return result.Count > 0;
        if (result.Contains(own)) return true;
        var first = Input.TapsThisFrame.FirstOrDefault();
        Log.Warn($"tap: \"{path}\" did not press its button (the tap reached {first?.hit?.name ?? "nothing"})");
        return false;
    }

    /// <summary>Taps a canvas point and runs one frame, once what it lands on can be read (as <see cref="Tap"/>); true when a
    /// button was pressed.</summary>
    public bool TapAt(float x, float y, bool atOnce = false) => TapPoint(new Vector2(x, y), atOnce).Count > 0;

    private IReadOnlyList<Button> TapPoint(Vector2 p, bool atOnce)
    {
        if (!atOnce) UntilReadable(p);
        Input.QueueTap(p);
        GameLoop.Frame(GameLoop.DefaultStep);
        return Input.PressedThisFrame.ToArray();
    }

    /// <summary>Presses and holds at one point, moves to another in steps, releases; one frame per step.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 5)
    {
        Input.QueuePointerDown(from);
        GameLoop.Frame(GameLoop.DefaultStep);
        steps = Math.Max(1, steps);
        for (int i = 1; i <= steps; i++)
        {
            Input.QueuePointerMove(Vector2.Lerp(from, to, i / (float)steps));
            GameLoop.Frame(GameLoop.DefaultStep);
        }
        Input.QueuePointerUp(to);
        GameLoop.Frame(GameLoop.DefaultStep);
    }

    /// <summary>Turns the wheel over a point and runs one frame (above 0 is up).</summary>
    public void Scroll(Vector2 at, float delta)
    {
        Input.QueueScroll(at, delta);
        GameLoop.Frame(GameLoop.DefaultStep);
    }

    /// <summary>Presses the back key (Escape) and runs one frame (as <see cref="PressKey"/>).</summary>
    public void PressBack(bool atOnce = false) => PressKey(KeyCode.Escape, atOnce);

    /// <summary>Presses and releases a key and runs one frame, once what the key acts on takes it (as <see cref="Tap"/>,
    /// see <see cref="Input.KeyWaits"/>); <paramref name="atOnce"/> presses now.</summary>
    public void PressKey(KeyCode key, bool atOnce = false)
    {
        if (!atOnce)
            for (int i = 0; i < ReadableWithin / GameLoop.DefaultStep && Input.KeyWaits(key, Time.realTime); i++)
                GameLoop.Frame(GameLoop.DefaultStep);
        Input.QueueKey(key);
        GameLoop.Frame(GameLoop.DefaultStep);
    }

    /// <summary>The longest a tap or key waits for what it lands on to become readable.</summary>
    public const double ReadableWithin = 5;

    /// <summary>Runs frames until a click made now at <paramref name="click"/> would reach what it lands on; at most
    /// <see cref="ReadableWithin"/> seconds, then the press goes as it is.</summary>
    private static void UntilReadable(Vector2 click)
    {
        for (int i = 0; i < ReadableWithin / GameLoop.DefaultStep && Input.WaitsToBeRead(click, Time.realTime); i++)
            GameLoop.Frame(GameLoop.DefaultStep);
    }

    /// <summary>Types text into the focused input field and runs one frame.</summary>
    public void Type(string text)
    {
        Input.QueueText(text);
        GameLoop.Frame(GameLoop.DefaultStep);
    }

    /// <summary>The plain text (markup taken out) of the Text on the object at a path, or null.</summary>
    public string? TextOf(string path)
    {
        var go = Find(path);
        if (go == null) return null;
        var t = go.GetComponent<Text>();
        if (t != null) return t.PlainText;
        var field = go.GetComponent<InputField>();
        return field?.text;
    }

    /// <summary>An object by name or by path from a root ("Canvas_System/Popup_Confirm/Btn_Yes"),
    /// hidden ones included; shown objects are preferred when several match.</summary>
    public GameObject? Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var shown = GameObject.Find(path);
        if (shown != null) return shown;
        string p = path.TrimStart('/');
        int cut = p.IndexOf('/');
        foreach (var s in SceneManager.LoadedScenes)
            foreach (var r in s.Roots.ToArray())
            {
                if (!r.IsAlive) continue;
                if (cut < 0)
                {
                    if (r.name == p) return r;
                    var deep = r.transform.FindDeep(p);
                    if (deep != null) return deep.gameObject;
                    continue;
                }
                if (r.name != p[..cut]) continue;
                var t = r.transform.Find(p[(cut + 1)..]);
                if (t != null) return t.gameObject;
            }
        return null;
    }
}
