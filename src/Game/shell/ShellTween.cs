using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>Easing curves of the shell's tweens.</summary>
public enum ShellEase { Linear, InExpo, OutQuad, InOutQuad }

/// <summary>
/// The shell's small tweening service: alpha, colour, scale, local position, rotation and plain
/// numbers, in game time (they stand still at time scale 0), with completion callbacks and
/// <see cref="Kill"/> by target. Stepped once per frame after the late updates.
/// </summary>
public static class ShellTween
{
    private sealed class Tw
    {
        public object Target = null!;
        public float Duration, Elapsed;
        public Action<float> Apply = null!;
        public ShellEase Ease;
        public Action? Done;
        public bool Dead;
        public Func<bool> Alive = null!;
    }

    private static readonly List<Tw> Active = new();
    private static bool _hooked;

    private static void Hook()
    {
        if (_hooked) return;
        _hooked = true;
        GameLoop.AddLateHook(_ => Step(Time.deltaTime), 50);
        GameLoop.Resetting += () => Active.Clear();
    }

    public static int Count => Active.Count(t => !t.Dead);

    /// <summary>True while a tween runs on the target.</summary>
    public static bool IsTweening(object target) => Active.Any(t => !t.Dead && ReferenceEquals(t.Target, target));

    /// <summary>Stops every tween of the target where it stands (no completion callbacks).</summary>
    public static void Kill(object? target)
    {
        if (target == null) return;
        foreach (var t in Active)
            if (ReferenceEquals(t.Target, target)) t.Dead = true;
    }

    private static void Add(object target, float duration, ShellEase ease, Action<float> apply, Action? done, Func<bool> alive)
    {
        Hook();
        Active.Add(new Tw { Target = target, Duration = duration, Ease = ease, Apply = apply, Done = done, Alive = alive });
    }

    private static float Curve(ShellEase e, float t) => e switch
    {
        ShellEase.InExpo => t <= 0f ? 0f : MathF.Pow(2f, 10f * (t - 1f)),
        ShellEase.OutQuad => 1f - (1f - t) * (1f - t),
        ShellEase.InOutQuad => t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) / 2f,
        _ => t,
    };

    private static void Step(float dt)
    {
        foreach (var t in Active.ToArray())
        {
            if (t.Dead) continue;
            if (!t.Alive()) { t.Dead = true; continue; }
            t.Elapsed += dt;
            float p = t.Duration <= 0f ? 1f : Math.Clamp(t.Elapsed / t.Duration, 0f, 1f);
            t.Apply(p >= 1f ? 1f : Curve(t.Ease, p));
            if (p >= 1f)
            {
                t.Dead = true;
                try { t.Done?.Invoke(); }
                catch (Exception e) { Log.Error("tween completion failed: " + e.Message); }
            }
        }
        Active.RemoveAll(t => t.Dead);
    }

    /// <summary>Fades a graphic's alpha from where it is to <paramref name="to"/>.</summary>
    public static void Fade(Graphic g, float to, float duration, ShellEase ease = ShellEase.Linear, Action? done = null)
    {
        float from = g.color.a;
        Add(g, duration, ease, p => g.color = g.color with { a = from + (to - from) * p }, done, () => g.IsAlive);
    }

    /// <summary>Tweens a graphic's colour.</summary>
    public static void ColorTo(Graphic g, Color to, float duration, ShellEase ease = ShellEase.Linear, Action? done = null)
    {
        var from = g.color;
        Add(g, duration, ease, p => g.color = Color.Lerp(from, to, p), done, () => g.IsAlive);
    }

    /// <summary>Tweens an object's local scale.</summary>
    public static void ScaleTo(Transform t, Vector3 to, float duration, ShellEase ease = ShellEase.Linear, Action? done = null)
    {
        var from = t.localScale;
        Add(t, duration, ease, p => t.localScale = Vector3.Lerp(from, to, p), done, () => t.gameObject.IsAlive);
    }

    /// <summary>Tweens an object's local position.</summary>
    public static void MoveLocal(Transform t, Vector3 to, float duration, ShellEase ease = ShellEase.Linear, Action? done = null)
    {
        var from = t.localPosition;
        Add(t, duration, ease, p => t.localPosition = Vector3.Lerp(from, to, p), done, () => t.gameObject.IsAlive);
    }

    /// <summary>Turns an object about its depth axis to an angle (past 360 allowed).</summary>
    public static void RotateLocalZ(Transform t, float toDegrees, float duration, ShellEase ease = ShellEase.Linear, Action? done = null)
    {
        float from = t.localRotationZ;
        Add(t, duration, ease, p => t.localRotationZ = from + (toDegrees - from) * p, done, () => t.gameObject.IsAlive);
    }

    /// <summary>Tweens a number through a setter; the target is the key for <see cref="Kill"/>.</summary>
    public static void Number(object target, float from, float to, float duration, Action<float> set, ShellEase ease = ShellEase.Linear, Action? done = null, Func<bool>? alive = null)
    {
        Add(target, duration, ease, p => set(from + (to - from) * p), done, alive ?? (() => true));
    }
}
