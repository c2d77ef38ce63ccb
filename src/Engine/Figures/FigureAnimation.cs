namespace GloamHold.Engine;

/// <summary>What a bone timeline moves.</summary>
public enum BoneChannel { Rotate, Translate, Scale }

/// <summary>
/// Keys of one bone property over time. Rotation is added to the setup angle, translation to the
/// setup position, scale multiplies the setup scale. Between keys the value eases (smooth) or runs
/// straight (linear).
/// </summary>
public sealed class BoneTimeline
{
    public BoneTimeline(int boneIndex, BoneChannel channel)
    {
        this.boneIndex = boneIndex;
        this.channel = channel;
    }

    public int boneIndex { get; }
    public BoneChannel channel { get; }
    public readonly List<(float time, float x, float y, bool smooth)> keys = new();

    public BoneTimeline Key(float time, float x, float y = 0f, bool smooth = true)
    {
        keys.Add((time, x, y, smooth));
        keys.Sort((p, q) => p.time.CompareTo(q.time));
        return this;
    }

    internal (float x, float y) Sample(float time)
    {
        if (keys.Count == 0) return channel == BoneChannel.Scale ? (1f, 1f) : (0f, 0f);
        if (time <= keys[0].time) return (keys[0].x, keys[0].y);
        for (int i = 1; i < keys.Count; i++)
        {
            if (time > keys[i].time) continue;
            var p = keys[i - 1];
            var q = keys[i];
            float span = q.time - p.time;
            float t = span <= 0f ? 1f : (time - p.time) / span;
            if (q.smooth) t = t * t * (3f - 2f * t);
            return (p.x + (q.x - p.x) * t, p.y + (q.y - p.y) * t);
        }
        var last = keys[^1];
        return (last.x, last.y);
    }
}

/// <summary>A named keyframed motion of a skeleton, with its length in seconds.</summary>
public sealed class FigureAnimation
{
    public FigureAnimation(string name, float duration)
    {
        this.name = name;
        this.duration = duration;
    }

    public string name { get; }
    public float duration { get; }
    public List<BoneTimeline> timelines { get; } = new();

    public BoneTimeline Timeline(int boneIndex, BoneChannel channel)
    {
        var t = new BoneTimeline(boneIndex, channel);
        timelines.Add(t);
        return t;
    }

    /// <summary>Poses the skeleton at <paramref name="time"/>, mixed over the current pose by <paramref name="alpha"/> (1 = fully).</summary>
    public void Apply(Skeleton skeleton, float time, float alpha)
    {
        foreach (var tl in timelines)
        {
            if (tl.boneIndex < 0 || tl.boneIndex >= skeleton.bones.Count) continue;
            var bone = skeleton.bones[tl.boneIndex];
            var (x, y) = tl.Sample(time);
            var d = bone.data;
            switch (tl.channel)
            {
                case BoneChannel.Rotate:
                    bone.rotation += (d.rotation + x - bone.rotation) * alpha;
                    break;
                case BoneChannel.Translate:
                    bone.x += (d.x + x - bone.x) * alpha;
                    bone.y += (d.y + y - bone.y) * alpha;
                    break;
                case BoneChannel.Scale:
                    bone.scaleX += (d.scaleX * x - bone.scaleX) * alpha;
                    bone.scaleY += (d.scaleY * y - bone.scaleY) * alpha;
                    break;
            }
        }
    }
}
