using System.Numerics;

namespace GloamHold.Engine;

/// <summary>How a looping tween starts its next round.</summary>
public enum LoopType
{
    /// <summary>Back to the start value, then forward again.</summary>
    Restart,

    /// <summary>Forward, then backward, then forward…</summary>
    Yoyo,
}

/// <summary>
/// A change of a value over game seconds (or real seconds with <see cref="SetUnscaled"/>), run after
/// the late updates each frame. Build one with the extension methods (<c>transform.MoveTo(p, 0.5f)</c>)
/// or <see cref="To(Func{float}, Action{float}, float, float)"/>, then chain its settings:
/// <c>.SetEase(Ease.OutQuad).SetDelay(0.1f).SetLoops(2, LoopType.Yoyo).OnComplete(...)</c>.
/// The start value is read when the tween starts (after its delay). A tween whose target is destroyed
/// ends quietly, without its callbacks. A tween starts moving in the frame after the one it was made in.
/// </summary>
public sealed class Tween
{
    // ---- the running set ----

    private static readonly List<Tween> Running = new();
    private static int _clears; // how many times the running set was emptied

    /// <summary>The ease of tweens that set none.</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    static Tween()
    {
        GameLoop.AddLateHook(_ => StepAll(), -100);
        GameLoop.Resetting += () =>
        {
            Running.Clear();
            _clears++;
            DefaultEase = Ease.OutQuad;
        };
    }

    /// <summary>How many tweens are alive (waiting or running).</summary>
    public static int ActiveCount => Running.Count(t => !t._killed);

    private static void StepAll()
    {
        if (Running.Count == 0) return;
        // In place: tweens made during the pass are born this frame and wait; killed ones leave after it.
        for (int i = 0, n = Running.Count; i < n && i < Running.Count; i++)
        {
            var t = Running[i];
            if (t._killed || t._bornFrame >= Time.frameCount) continue;
            t.Step(t._unscaled ? Time.unscaledDeltaTime : Time.deltaTime);
        }
        Running.RemoveAll(IsKilled);
    }

    private static readonly Predicate<Tween> IsKilled = t => t._killed;

    /// <summary>Ends every tween of a target (the object given at creation, or its game object).
    /// With <paramref name="complete"/> each first jumps to its end and runs its completion callback.
    /// Answers how many were ended.</summary>
    public static int Kill(object? target, bool complete = false)
    {
        if (target == null) return 0;
        if (target is Tween one)
        {
            if (one._killed) return 0;
            one.Kill(complete);
            return 1;
        }
        // In place, without a copy: tweens a callback makes during the pass are past the first count and
        // are left alone; if the running set is emptied meanwhile, nothing more of the old set remains alive.
        int n = 0, cleared = _clears;
        for (int i = 0, count = Running.Count; i < count && i < Running.Count && cleared == _clears; i++)
        {
            var t = Running[i];
            if (t._killed || !t.Matches(target)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>Ends every tween.</summary>
    public static void KillAll(bool complete = false)
    {
        foreach (var t in Running.ToArray()) t.Kill(complete);
        Running.Clear();
        _clears++;
    }

    /// <summary>True while a tween of the target is alive and its clock runs (not paused, and real time or game time
    /// that is not stopped): what it moves is moving on screen now.</summary>
    public static bool IsMoving(object target)
    {
        // A plain walk: every drawn frame asks this of each shown button, and a predicate would be a new closure each time.
        var owner = target as GameObject;
        foreach (var t in Running)
            if (!t._killed && !t._paused && (t._unscaled || Time.timeScale > 0f) && t.Matches(target, owner)) return true;
        return false;
    }

    /// <summary>True while a tween of the target is alive.</summary>
    public static bool IsTweening(object target)
    {
        foreach (var t in Running)
            if (!t._killed && t.Matches(target)) return true;
        return false;
    }

    // ---- one tween ----

    private object? _target;
    private GameObject? _owner;
    private readonly float _duration;
    private readonly Action _begin;
    private readonly Action<float> _apply;
    private Ease _ease = DefaultEase;
    private float _delay;
    private double _elapsed;
    private const double Slack = 1e-5; // frame steps summed in floats fall a hair short
    private int _loops = 1, _loopsDone;
    private LoopType _loopType;
    private bool _unscaled, _started, _killed, _paused, _completed;
    private readonly int _bornFrame;
    private Action? _onComplete, _onUpdate, _onStepComplete, _onKill, _onStart;
    private bool _drawnOnly;

    /// <summary>
    /// Marks a tween whose value is only drawn (a colour, an alpha, a typed text, a camera's look): where
    /// nothing is drawn (<see cref="GameLoop.StepsPresentation"/> false) it takes its value only at the end.
    /// </summary>
    public Tween DrawnOnly()
    {
        _drawnOnly = true;
        return this;
    }

    private Tween(object? target, float duration, Action begin, Action<float> apply)
    {
        _duration = float.IsFinite(duration) ? MathF.Max(0f, duration) : 0f;
        _begin = begin;
        _apply = apply;
        _bornFrame = Time.frameCount;
        SetTarget(target);
        Running.Add(this);
    }

    public object? Target => _target;
    public float Duration => _duration;
    public bool IsActive => !_killed;
    public bool IsPlaying => !_killed && !_paused;
    public bool IsComplete => _completed;
    public int CompletedLoops => _loopsDone;

    /// <summary>The tween's target (for <see cref="Kill(object?, bool)"/>); a component or object target
    /// also makes the tween end quietly when it is destroyed.</summary>
    public Tween SetTarget(object? target)
    {
        _target = target;
        _owner = target switch
        {
            GameObject g => g,
            Component c => TryOwner(c),
            Transform t => t.gameObject,
            _ => null,
        };
        return this;
    }

    private static GameObject? TryOwner(Component c)
    {
        try { return c.gameObject; }
        catch (InvalidOperationException) { return null; }
    }

    public Tween SetEase(Ease ease)
    {
        _ease = ease;
        return this;
    }

    /// <summary>Seconds to wait before starting (game or real seconds, as the tween runs).</summary>
    public Tween SetDelay(float seconds)
    {
        _delay = float.IsFinite(seconds) ? MathF.Max(0f, seconds) : 0f;
        return this;
    }

    /// <summary>How many rounds to play (-1: for ever) and how each next round starts.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        _loops = loops < 0 ? -1 : Math.Max(1, loops);
        _loopType = type;
        return this;
    }

    /// <summary>Run in real seconds, whatever the time scale.</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        _unscaled = unscaled;
        return this;
    }

    public Tween OnComplete(Action a) { _onComplete += a; return this; }
    public Tween OnUpdate(Action a) { _onUpdate += a; return this; }
    public Tween OnStepComplete(Action a) { _onStepComplete += a; return this; }
    public Tween OnStart(Action a) { _onStart += a; return this; }
    public Tween OnKill(Action a) { _onKill += a; return this; }

    public Tween Pause() { _paused = true; return this; }
    public Tween Play() { _paused = false; return this; }

    /// <summary>Ends the tween. With <paramref name="complete"/> it first jumps to its end value and runs
    /// its completion callback (not when its target is gone).</summary>
    public void Kill(bool complete = false)
    {
        if (_killed) return;
        if (complete && TargetAlive())
        {
            if (Started() && Apply(EndValueShare()))
            {
                _completed = true;
                Call(_onComplete, "completion");
            }
        }
        Finish();
    }

    private float EndValueShare()
    {
        if (_loopType == LoopType.Yoyo && _loops > 0 && _loops % 2 == 0) return 0f;
        return 1f;
    }

    private void Finish()
    {
        if (_killed) return;
        _killed = true;
        Call(_onKill, "kill");
    }

    private bool TargetAlive()
    {
        if (_owner != null && !_owner.IsAlive) return false;
        if (_target is Component c && !c.IsAlive) return false;
        return true;
    }

    private void EnsureStarted()
    {
        if (_started) return;
        _started = true;
        _begin();
        Call(_onStart, "start");
    }

    private void Step(float dt)
    {
        if (_paused) return;
        if (!TargetAlive()) { _killed = true; return; }
        if (_delay > 0f)
        {
            _delay -= dt;
            if (_delay > (float)Slack) return;
            dt = MathF.Max(0f, -_delay);
            _delay = 0f;
        }
        if (!Started()) return;
        if (_duration <= 0f)
        {
            // Instant: every round at once.
            _loopsDone = _loops < 0 ? 1 : _loops;
            if (!Apply(EndValueShare())) return;
            Call(_onUpdate, "update");
            Call(_onStepComplete, "step");
            Complete();
            return;
        }
        _elapsed += dt;
        for (int guard = 0; guard < 10000 && _elapsed + Slack >= _duration; guard++)
        {
            _elapsed = Math.Max(0.0, _elapsed - _duration);
            bool backwards = _loopType == LoopType.Yoyo && _loopsDone % 2 == 1;
            if (!Apply(backwards ? 0f : 1f)) return;
            _loopsDone++;
            Call(_onStepComplete, "step");
            if (_killed) return;
            if (_loops > 0 && _loopsDone >= _loops)
            {
                Call(_onUpdate, "update");
                Complete();
                return;
            }
        }
        if (_drawnOnly && !GameLoop.StepsPresentation)
        {
            Call(_onUpdate, "update");
            return;
        }
        bool back = _loopType == LoopType.Yoyo && _loopsDone % 2 == 1;
        float share = (float)(_elapsed / _duration);
        float eased = back ? Easing.Evaluate(_ease, 1f - share) : Easing.Evaluate(_ease, share);
        if (!Apply(eased)) return;
        Call(_onUpdate, "update");
    }

    private void Complete()
    {
        if (_killed) return;
        _completed = true;
        Call(_onComplete, "completion");
        Finish();
    }

    // Each running tween sets its value every frame: these two take no delegate made for the call.

    /// <summary>Starts the tween if it has not started; false when its start failed and ended it.</summary>
    private bool Started()
    {
        if (_started) return true;
        try
        {
            EnsureStarted();
            return true;
        }
        catch (Exception e)
        {
            return Ended(e);
        }
    }

    /// <summary>Sets the value at <paramref name="share"/> of the way; false when the setter failed and ended the tween.</summary>
    private bool Apply(float share)
    {
        try
        {
            _apply(share);
            return true;
        }
        catch (Exception e)
        {
            return Ended(e);
        }
    }

    private bool Ended(Exception e)
    {
        // A target that went away under us (or a faulty setter) ends the tween quietly.
        Log.Warn($"tween on {_target?.GetType().Name ?? "value"} ended: {e.Message}");
        _killed = true;
        return false;
    }

    private static void Call(Action? a, string what)
    {
        if (a == null) return;
        try { a(); }
        catch (Exception e) { Log.Error($"tween {what} callback failed: {e}"); }
    }

    private bool Matches(object target) => Matches(target, target as GameObject);

    /// <summary>Whether this tween is of <paramref name="target"/>, given as <paramref name="owner"/> too when it is a game object.</summary>
    private bool Matches(object target, GameObject? owner) => ReferenceEquals(_target, target) || (owner != null && _owner == owner);

    // ---- builders ----

    /// <summary>A tween of any value from where it is when the tween starts to <paramref name="to"/>.</summary>
    public static Tween Value<T>(object? target, Func<T> get, Action<T> set, T to, float duration, Func<T, T, float, T> lerp)
    {
        T from = default!;
        return new Tween(target, duration, () => from = get(), p => set(lerp(from, to, p)));
    }

    /// <summary>A number tween through a getter and setter (a volume, a counter shown on screen).</summary>
    public static Tween To(Func<float> get, Action<float> set, float to, float duration) =>
        Value(null, get, set, to, duration, (a, b, p) => a + (b - a) * p);

    /// <summary>A vector tween through a getter and setter.</summary>
    public static Tween To(Func<Vector3> get, Action<Vector3> set, Vector3 to, float duration) =>
        Value(null, get, set, to, duration, (a, b, p) => a + (b - a) * p);

    /// <summary>A colour tween through a getter and setter (a sprite's tint).</summary>
    public static Tween To(Func<Color> get, Action<Color> set, Color to, float duration) =>
        Value(null, get, set, to, duration, Color.Lerp);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> (game seconds unless unscaled).</summary>
    public static Tween Delay(float seconds, Action action, object? target = null)
    {
        var t = new Tween(target, seconds, () => { }, _ => { });
        t.SetEase(Ease.Linear);
        return t.OnComplete(action);
    }

    /// <summary>Shakes a position around where it is when the shake starts, and puts it back at the end.
    /// <paramref name="vibrato"/> is how many shakes a second, <paramref name="randomness"/> (0 to 180 degrees)
    /// how far each shake's direction strays from the opposite of the last one; with
    /// <paramref name="fadeOut"/> the shakes die down.</summary>
    public static Tween Shake(object? target, Func<Vector3> get, Action<Vector3> set, float duration, Vector3 strength,
        int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        Vector3 origin = default;
        Vector3[] points = Array.Empty<Vector3>();
        void Begin()
        {
            origin = get();
            int n = Math.Max(2, (int)MathF.Round(MathF.Max(0f, duration) * Math.Max(1, vibrato)));
            points = new Vector3[n + 1];
            float angle = GameRandom.Range(0f, 360f);
            float spread = Math.Clamp(randomness, 0f, 180f);
            for (int i = 0; i < n; i++)
            {
                float k = fadeOut ? 1f - i / (float)n : 1f;
                float a = angle * MathF.PI / 180f;
                points[i] = new Vector3(MathF.Cos(a) * strength.X, MathF.Sin(a) * strength.Y, 0f) * k;
                angle += 180f + GameRandom.Range(-spread, spread);
            }
            points[n] = Vector3.Zero;
        }
        void Apply(float p)
        {
            if (p >= 1f || points.Length == 0) { set(origin); return; }
            float f = Math.Clamp(p, 0f, 1f) * (points.Length - 1);
            int i = (int)f;
            var off = Vector3.Lerp(points[i], points[Math.Min(i + 1, points.Length - 1)], f - i);
            set(origin + off);
        }
        var t = new Tween(target, duration, Begin, Apply);
        return t.SetEase(Ease.Linear);
    }
}
