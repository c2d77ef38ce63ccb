using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>A flip-book on the sprite renderer of its object: the animator's clip time picks the picture shown.</summary>
public sealed class EffectFrames : Behaviour, IAnimatorTarget
{
    public Sprite[] frames = Array.Empty<Sprite>();

    void IAnimatorTarget.Sample(string state, float time, float length)
    {
        if (frames.Length == 0 || !IsAlive) return;
        var sr = GetComponent<SpriteRenderer>();
        if (sr == null) return;
        int i = length <= 0f ? 0 : (int)(time / length * frames.Length);
        sr.sprite = frames[Math.Clamp(i, 0, frames.Length - 1)];
    }
}
