namespace GloamHold.Engine;

/// <summary>Tweens of sound: a source's volume in game time, with the tween system's easings, delays and callbacks.</summary>
public static class AudioTweens
{
    /// <summary>Moves the volume to <paramref name="to"/>; <c>Tween.Kill(source)</c> ends it.</summary>
    public static Tween VolumeTo(this AudioSource source, float to, float duration) =>
        Tween.Value(source, () => source.volume, v => source.volume = v, to, duration, (a, b, p) => a + (b - a) * p);
}
