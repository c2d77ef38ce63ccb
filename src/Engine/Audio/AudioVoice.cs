namespace GloamHold.Engine;

/// <summary>One clip playing (or paused) at a position.</summary>
public sealed class AudioVoice
{
    internal AudioVoice(AudioClip clip, float volume, bool loop)
    {
        Clip = clip;
        _volume = Clamp01(volume);
        Loop = loop;
    }

    public AudioClip Clip { get; }
    public bool Loop { get; }

    /// <summary>Seconds into the clip.</summary>
    public float Position { get; internal set; }

    public bool IsPaused { get; internal set; }

    /// <summary>True until the voice has ended or been stopped.</summary>
    public bool IsAlive { get; internal set; } = true;

    /// <summary>Playing: alive and not paused.</summary>
    public bool IsPlaying => IsAlive && !IsPaused;

    /// <summary>Set when the backend was started part-way in; it restarts from the top at the next loop.</summary>
    internal bool StartedPartWay;

    /// <summary>Backend-side state (a device voice), owned by the backend.</summary>
    public object? BackendState { get; set; }

    /// <summary>Called once when the voice ends by itself or is stopped.</summary>
    public Action? Ended;

    private float _volume;

    public float Volume
    {
        get => _volume;
        set
        {
            float v = Clamp01(value);
            if (v == _volume) return;
            _volume = v;
            if (IsAlive) Sound.SafeBackend(() => Sound.Backend.SetVolume(this, Sound.Effective(v)));
        }
    }

    public void Stop() => Sound.StopVoice(this);

    public void Pause()
    {
        if (!IsAlive || IsPaused) return;
        IsPaused = true;
        Sound.SafeBackend(() => Sound.Backend.Pause(this));
    }

    public void Resume()
    {
        if (!IsAlive || !IsPaused) return;
        IsPaused = false;
        Sound.SafeBackend(() => Sound.Backend.Resume(this));
    }

    /// <summary>Moves the voice to a point in its clip.</summary>
    public void Seek(float seconds)
    {
        if (!IsAlive) return;
        float len = Clip.length;
        Position = len <= 0f ? 0f : Math.Clamp(seconds, 0f, len);
        StartedPartWay = Position > 0f;
        Sound.SafeBackend(() =>
        {
            Sound.Backend.Stop(this);
            Sound.Backend.Start(this, Position, Sound.Effective(_volume));
            if (IsPaused) Sound.Backend.Pause(this);
        });
    }

    internal static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}
