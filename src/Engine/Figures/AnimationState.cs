namespace GloamHold.Engine;

/// <summary>
/// One animation playing on a track: how fast (time scale), where it starts and loops back to
/// (animation start), and how long it has played (track time, in seconds already scaled).
/// </summary>
public sealed class TrackEntry
{
    internal TrackEntry(int trackIndex, FigureAnimation animation, bool loop)
    {
        this.trackIndex = trackIndex;
        this.animation = animation;
        this.loop = loop;
        animationEnd = animation.duration;
    }

    public int trackIndex { get; }
    public FigureAnimation animation { get; }
    public bool loop;

    /// <summary>Speed of this entry: 1 normal, 0 holds the pose.</summary>
    public float TimeScale = 1f;

    /// <summary>Seconds into the animation where it starts and loops back to.</summary>
    public float AnimationStart;

    public float animationEnd;

    /// <summary>Seconds this entry has played (after its time scale).</summary>
    public float TrackTime;

    public float MixDuration;
    public float MixTime;
    internal TrackEntry? mixingFrom;

    /// <summary>The time inside the animation that the pose shows.</summary>
    public float AnimationTime
    {
        get
        {
            float start = AnimationStart, end = MathF.Max(animationEnd, start);
            float span = end - start;
            if (loop && span > 0f)
            {
                float t = TrackTime % span;
                if (t < 0f) t += span;
                return start + t;
            }
            return MathF.Min(start + MathF.Max(TrackTime, 0f), end);
        }
    }

    /// <summary>True once a non-looping entry has reached its end.</summary>
    public bool IsComplete => !loop && AnimationStart + TrackTime >= animationEnd;
}

/// <summary>
/// Tracks of animations for one skeleton. Setting an animation replaces the track's entry,
/// cross-fading from the old one over the default mix.
/// </summary>
public sealed class AnimationState
{
    private readonly List<TrackEntry?> _tracks = new();

    public AnimationState(SkeletonData data) => this.data = data;

    public SkeletonData data { get; }

    /// <summary>Cross-fade between any two animations, in seconds.</summary>
    public float DefaultMix;

    /// <summary>Speed of every track.</summary>
    public float TimeScale = 1f;

    public TrackEntry? GetCurrent(int trackIndex) => trackIndex >= 0 && trackIndex < _tracks.Count ? _tracks[trackIndex] : null;

    /// <summary>Plays the named animation on a track (null when the skeleton has no such animation; the track is then unchanged).</summary>
    public TrackEntry? SetAnimation(int trackIndex, string animationName, bool loop)
    {
        var anim = data.FindAnimation(animationName);
        if (anim == null)
        {
            Log.Warn($"figure {data.name} has no animation \"{animationName}\"");
            return null;
        }
        return SetAnimation(trackIndex, anim, loop);
    }

    public TrackEntry SetAnimation(int trackIndex, FigureAnimation animation, bool loop)
    {
        while (_tracks.Count <= trackIndex) _tracks.Add(null);
        var old = _tracks[trackIndex];
        var entry = new TrackEntry(trackIndex, animation, loop);
        if (old != null)
        {
            old.mixingFrom = null;
            entry.mixingFrom = old;
            entry.MixDuration = DefaultMix;
        }
        _tracks[trackIndex] = entry;
        return entry;
    }

    public void ClearTracks() => _tracks.Clear();

    /// <summary>Moves every track on by <paramref name="delta"/> seconds of game time.</summary>
    public void Update(float delta)
    {
        float d = delta * TimeScale;
        foreach (var e in _tracks)
        {
            if (e == null) continue;
            e.TrackTime += d * e.TimeScale;
            if (e.mixingFrom != null)
            {
                e.mixingFrom.TrackTime += d * e.mixingFrom.TimeScale;
                e.MixTime += d;
                if (e.MixTime >= e.MixDuration) e.mixingFrom = null;
            }
        }
    }

    /// <summary>Poses the skeleton from the setup pose by every track.</summary>
    public void Apply(Skeleton skeleton)
    {
        skeleton.SetBonesToSetupPose();
        foreach (var e in _tracks)
        {
            if (e == null) continue;
            if (e.mixingFrom != null && e.MixDuration > 0f)
            {
                // The old motion fades out towards the setup pose while the new one fades in.
                float a = Math.Clamp(e.MixTime / e.MixDuration, 0f, 1f);
                e.mixingFrom.animation.Apply(skeleton, e.mixingFrom.AnimationTime, 1f - a);
                e.animation.Apply(skeleton, e.AnimationTime, a);
            }
            else e.animation.Apply(skeleton, e.AnimationTime, 1f);
        }
    }
}
