using System.Numerics;

namespace GloamHold.Engine;

/// <summary>Tweens of transforms, widgets and cameras. Each targets the object it is called on, so
/// <see cref="Tween.Kill(object?, bool)"/> with that object (or its game object) ends it.</summary>
public static class TweenExtensions
{
    private static Vector3 Lerp(Vector3 a, Vector3 b, float p) => a + (b - a) * p;
    private static float Lerp(float a, float b, float p) => a + (b - a) * p;

    // ---- transforms ----

    /// <summary>Moves the world position.</summary>
    public static Tween MoveTo(this Transform t, Vector3 to, float duration) =>
        Tween.Value(t, () => t.position, v => t.position = v, to, duration, Lerp);

    /// <summary>Moves the local position.</summary>
    public static Tween LocalMoveTo(this Transform t, Vector3 to, float duration) =>
        Tween.Value(t, () => t.localPosition, v => t.localPosition = v, to, duration, Lerp);

    /// <summary>Moves the world position along x only.</summary>
    public static Tween MoveXTo(this Transform t, float x, float duration) =>
        Tween.Value(t, () => t.position.X, v => t.position = t.position with { X = v }, x, duration, Lerp);

    /// <summary>Moves the world position along y only.</summary>
    public static Tween MoveYTo(this Transform t, float y, float duration) =>
        Tween.Value(t, () => t.position.Y, v => t.position = t.position with { Y = v }, y, duration, Lerp);

    /// <summary>Moves the local position along x only.</summary>
    public static Tween LocalMoveXTo(this Transform t, float x, float duration) =>
        Tween.Value(t, () => t.localPosition.X, v => t.localPosition = t.localPosition with { X = v }, x, duration, Lerp);

    /// <summary>Moves the local position along y only.</summary>
    public static Tween LocalMoveYTo(this Transform t, float y, float duration) =>
        Tween.Value(t, () => t.localPosition.Y, v => t.localPosition = t.localPosition with { Y = v }, y, duration, Lerp);

    /// <summary>Changes the local scale.</summary>
    public static Tween ScaleTo(this Transform t, Vector3 to, float duration) =>
        Tween.Value(t, () => t.localScale, v => t.localScale = v, to, duration, Lerp);

    /// <summary>Changes the local scale evenly on x and y (z stays).</summary>
    public static Tween ScaleTo(this Transform t, float to, float duration) =>
        Tween.Value(t, () => t.localScale, v => t.localScale = v, new Vector3(to, to, t.localScale.Z), duration, Lerp);

    /// <summary>Turns the world rotation (degrees about each axis, no wrapping: 0 to 360 is a full turn).</summary>
    public static Tween RotateTo(this Transform t, Vector3 eulerTo, float duration) =>
        Tween.Value(t, () => t.eulerAngles, v => t.eulerAngles = v, eulerTo, duration, Lerp);

    /// <summary>Turns the local rotation (degrees about each axis).</summary>
    public static Tween LocalRotateTo(this Transform t, Vector3 eulerTo, float duration) =>
        Tween.Value(t, () => t.localEulerAngles, v => t.localEulerAngles = v, eulerTo, duration, Lerp);

    /// <summary>Shakes the local position randomly (from <see cref="GameRandom"/>) and puts it back.</summary>
    public static Tween ShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        Tween.Shake(t, () => t.localPosition, v => t.localPosition = v, duration, new Vector3(strength, strength, 0f), vibrato, randomness, fadeOut);

    /// <summary>Shakes the local position with a strength per axis.</summary>
    public static Tween ShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        Tween.Shake(t, () => t.localPosition, v => t.localPosition = v, duration, strength, vibrato, randomness, fadeOut);

    /// <summary>Ends every tween of this transform.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => Tween.Kill(t, complete);

    // ---- graphics ----

    /// <summary>Changes a widget's colour (alpha included).</summary>
    public static Tween ColorTo(this Graphic g, Color to, float duration) =>
        Tween.Value(g, () => g.color, v => g.color = v, to, duration, Color.Lerp).DrawnOnly();

    /// <summary>Fades a widget's alpha.</summary>
    public static Tween FadeTo(this Graphic g, float alpha, float duration) =>
        Tween.Value(g, () => g.color.a, v => g.color = g.color with { a = v }, alpha, duration, Lerp).DrawnOnly();

    /// <summary>Fades a group's alpha.</summary>
    public static Tween FadeTo(this CanvasGroup g, float alpha, float duration) =>
        Tween.Value(g, () => g.alpha, v => g.alpha = v, alpha, duration, Lerp).DrawnOnly();

    /// <summary>Reveals a text character by character (markup kept, it is not counted) over the duration.</summary>
    public static Tween TypeText(this Text text, string full, float duration)
    {
        full = text.TypedLine(full, out int total);
        var tw = Tween.Value(text, () => 0f, p =>
        {
            int n = p >= 1f ? total : Math.Clamp((int)(total * p), 0, total);
            text.ShowTypedPart(full, n, total);
        }, 1f, duration, (a, b, p) => p);
        text.text = "";
        return tw.SetEase(Ease.Linear).DrawnOnly();
    }

    /// <summary>
    /// A line to type out on <paramref name="text"/> as it will stand once typed, with the count of letters a reader
    /// sees in it (<paramref name="total"/>): composed once, whole, since a part of it would show a word half fitted (a
    /// marker half typed).
    /// </summary>
    public static string TypedLine(this Text text, string? full, out int total)
    {
        full = text.supportRichText ? Text.Composed(full) : Text.WithoutTypedMarks(full ?? "");
        total = text.supportRichText ? RichText.VisibleLength(full) : full.Length;
        return full;
    }

    /// <summary>Shows the first <paramref name="shown"/> of a typed line's <paramref name="total"/> letters, its markup
    /// kept whole, as the line was composed (a part is not composed again).</summary>
    public static void ShowTypedPart(this Text text, string line, int shown, int total) =>
        text.ShowComposed(shown >= total ? line
            : text.supportRichText ? RichText.VisiblePrefix(line, Math.Max(0, shown)) : line[..Math.Max(0, shown)]);

    public static int KillTweens(this Component c, bool complete = false) => Tween.Kill(c, complete);

    // ---- cameras ----

    /// <summary>Changes an orthographic camera's size (a zoom).</summary>
    public static Tween OrthoSizeTo(this Camera cam, float size, float duration) =>
        Tween.Value(cam, () => cam.orthographicSize, v => cam.orthographicSize = v, size, duration, Lerp).DrawnOnly();

    /// <summary>Changes a camera's background colour.</summary>
    public static Tween BackgroundColorTo(this Camera cam, Color to, float duration) =>
        Tween.Value(cam, () => cam.backgroundColor, v => cam.backgroundColor = v, to, duration, Color.Lerp).DrawnOnly();
}
