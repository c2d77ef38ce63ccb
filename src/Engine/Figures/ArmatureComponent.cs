using System.Numerics;

namespace GloamHold.Engine;

/// <summary>Four colour multipliers (and offsets, kept for the record) applied to a whole armature.</summary>
public sealed class ColorTransform
{
    public float alphaMultiplier = 1f, redMultiplier = 1f, greenMultiplier = 1f, blueMultiplier = 1f;
    public int alphaOffset, redOffset, greenOffset, blueOffset;

    public Color Multiplier => new(redMultiplier, greenMultiplier, blueMultiplier, alphaMultiplier);

    public ColorTransform Copy() => (ColorTransform)MemberwiseClone();
}

/// <summary>A slot of an armature whose display may be replaced by a scene object, kept on the slot's
/// bone with an offset.</summary>
public sealed class ArmatureSlot
{
    internal ArmatureSlot(Slot slot) => this.slot = slot;

    internal Slot slot { get; }
    public string name => slot.name;

    /// <summary>The object shown in this slot (null: the slot's own picture).</summary>
    public GameObject? display;

    /// <summary>Where the display stands from the slot's bone, in the armature's units.</summary>
    public Vector3 offset;

    internal ArmatureComponent? owner;

    /// <summary>Places the display on the slot now.</summary>
    public void Refresh() => owner?.PlaceDisplay(this);
}

/// <summary>
/// Plays an armature's motions: by name from a progress (0..1) with a play count (0 endless),
/// at a time scale, reporting whether it is playing and the last motion's name.
/// </summary>
public sealed class ArmatureAnimation
{
    private readonly ArmatureComponent _owner;
    private FigureAnimation? _current;
    private float _time;
    private int _playTimes;
    private int _played;

    internal ArmatureAnimation(ArmatureComponent owner) => _owner = owner;

    public float timeScale = 1f;

    /// <summary>The name of the last motion played (empty text before the first).</summary>
    public string lastAnimationName { get; private set; } = "";

    /// <summary>True from a play until a counted play count has run out (or a stop).</summary>
    public bool isPlaying { get; private set; }

    public bool isCompleted => _current != null && !isPlaying && _playTimes != 0 && _played >= _playTimes;

    public IEnumerable<string> animationNames => _owner.data?.animations.Select(a => a.name) ?? Enumerable.Empty<string>();

    public bool HasAnimation(string name) => _owner.data?.FindAnimation(name) != null;

    /// <summary>Seconds into the current motion.</summary>
    public float currentTime => _time;

    /// <summary>Plays a motion from its start; play count 0 is endless.</summary>
    public bool Play(string animationName, int playTimes = 0) => GotoAndPlayByProgress(animationName, 0f, playTimes);

    /// <summary>Plays a motion from a progress 0..1 of its length; play count 0 is endless. A motion the armature lacks plays nothing.</summary>
    public bool GotoAndPlayByProgress(string animationName, float progress = 0f, int playTimes = 0)
    {
        var anim = _owner.data?.FindAnimation(animationName);
        if (anim == null)
        {
            Log.Warn($"armature {_owner.data?.name ?? "?"} has no motion \"{animationName}\"");
            return false;
        }
        _current = anim;
        lastAnimationName = anim.name;
        _time = Math.Clamp(progress, 0f, 1f) * anim.duration;
        _playTimes = Math.Max(playTimes, 0);
        _played = 0;
        isPlaying = true;
        _owner.Pose(_current, _time);
        return true;
    }

    public void Stop() => isPlaying = false;

    /// <summary>Takes over another player's motion, time and counts (for a copied armature).</summary>
    internal void CopyFrom(ArmatureAnimation other)
    {
        timeScale = other.timeScale;
        lastAnimationName = other.lastAnimationName;
        isPlaying = other.isPlaying;
        _current = other._current == null ? null : _owner.data?.FindAnimation(other._current.name);
        _time = other._time;
        _playTimes = other._playTimes;
        _played = other._played;
        if (_current != null) _owner.Pose(_current, _time);
    }

    internal void Advance(float delta)
    {
        if (_current == null) return;
        if (isPlaying)
        {
            float len = _current.duration;
            _time += delta * timeScale;
            if (len <= 0f)
            {
                if (_playTimes != 0) { _played = _playTimes; isPlaying = false; }
            }
            else
            {
                while (_time >= len && isPlaying)
                {
                    _played++;
                    if (_playTimes != 0 && _played >= _playTimes) { _time = len; isPlaying = false; }
                    else _time -= len;
                }
                while (_time < 0f) _time += len;
            }
        }
        if (GameLoop.StepsPresentation) _owner.Pose(_current, _time);
        else _owner.PoseLater(_current, _time);
    }
}

/// <summary>
/// An armature figure (monsters): a skeleton with its own motions, played by <see cref="animation"/>,
/// tinted by a colour transform, drawn at a sorting order, with slots that can carry scene objects.
/// </summary>
public sealed class ArmatureComponent : Behaviour, IWorldDrawable
{
    private SkeletonData? _data;
    private Dictionary<string, ArmatureSlot> _slots = new(StringComparer.Ordinal);
    private ColorTransform _color = new();

    public ArmatureComponent() => animation = new ArmatureAnimation(this);

    public ArmatureAnimation animation { get; private set; }
    public Skeleton? skeleton { get; private set; }

    public string sortingLayerName { get; set; } = "Default";
    public int sortingOrder { get; set; }
    public bool isVisible => skeleton != null && IsAlive && isActiveAndEnabled;

    public SkeletonData? data
    {
        get => _data;
        set
        {
            _data = value;
            _slots = new Dictionary<string, ArmatureSlot>(StringComparer.Ordinal);
            skeleton = value == null ? null : new Skeleton(value);
            if (skeleton != null)
                foreach (var s in skeleton.slots) _slots[s.name] = new ArmatureSlot(s) { owner = this };
            animation = new ArmatureAnimation(this);
        }
    }

    /// <summary>The colour applied to the whole armature (a copy is kept).</summary>
    public ColorTransform color
    {
        get => _color;
        set => _color = (value ?? new ColorTransform()).Copy();
    }

    public ArmatureSlot? GetSlot(string name) => _slots.TryGetValue(name, out var s) ? s : null;

    protected override void Update() => animation.Advance(Time.deltaTime);

    protected override void LateUpdate()
    {
        // Objects hung on the slots are only drawn.
        if (!GameLoop.StepsPresentation) return;
        foreach (var s in _slots.Values)
            if (s.display != null) PlaceDisplay(s);
    }

    private FigureAnimation? _behindAnim;
    private float _behindTime;

    /// <summary>Notes the pose to take when a bone's place is next asked for (nobody draws the figure).</summary>
    internal void PoseLater(FigureAnimation anim, float time)
    {
        _behindAnim = anim;
        _behindTime = time;
    }

    private void CatchUpPose()
    {
        if (_behindAnim is { } anim) Pose(anim, _behindTime);
    }

    internal void Pose(FigureAnimation anim, float time)
    {
        _behindAnim = null;
        if (skeleton == null) return;
        skeleton.SetBonesToSetupPose();
        anim.Apply(skeleton, time, 1f);
        skeleton.UpdateWorldTransform();
    }

    internal void PlaceDisplay(ArmatureSlot s)
    {
        if (s.display == null || !s.display.IsAlive || !IsAlive) return;
        CatchUpPose();
        var b = s.slot.bone;
        var local = b.LocalToSkeleton(s.offset.X, s.offset.Y);
        var p = Vector2.Transform(local, Figures.ToWorld(transform));
        s.display.transform.position = new Vector3(p.X, p.Y, s.display.transform.position.Z);
    }

    /// <summary>World position of a slot's bone (this object's position when the slot is missing).</summary>
    public Vector3 SlotWorldPosition(string slotName)
    {
        var s = GetSlot(slotName);
        if (s == null) return transform.position;
        CatchUpPose();
        var b = s.slot.bone;
        var p = Vector2.Transform(new Vector2(b.worldX, b.worldY), Figures.ToWorld(transform));
        return new Vector3(p.X, p.Y, transform.position.Z);
    }

    public void EmitQuads(List<WorldQuad> into)
    {
        CatchUpPose();
        skeleton?.EmitQuads(Figures.ToWorld(transform), into, _color.Multiplier);
    }

    protected internal override Component CloneComponent()
    {
        var c = (ArmatureComponent)base.CloneComponent();
        c._color = _color.Copy();
        c.data = _data;
        c.animation.CopyFrom(animation);
        return c;
    }
}
