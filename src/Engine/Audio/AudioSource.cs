namespace GloamHold.Engine;

/// <summary>
/// A player of clips on a game object: one main clip (once or looped) plus one-shots,
/// a volume with fades, pause and stop. It stops when disabled or destroyed and, with
/// <see cref="playOnAwake"/>, starts its clip whenever it is enabled.
/// </summary>
public class AudioSource : Behaviour
{
    public AudioClip? clip;
    public bool loop;
    public bool playOnAwake;

    private float _volume = 1f;
    private bool _mute;
    private AudioVoice? _voice;
    private List<(AudioVoice voice, float scale)>? _oneShots;
    private VolumeRamp? _ramp;

    /// <summary>Volume from 0 to 1 (the one-shots follow it, scaled by their own factor).</summary>
    public float volume
    {
        get => _volume;
        set
        {
            _volume = AudioVoice.Clamp01(value);
            ApplyVolume();
        }
    }

    public bool mute
    {
        get => _mute;
        set { _mute = value; ApplyVolume(); }
    }

    /// <summary>True while the main clip or a one-shot plays (not while paused).</summary>
    public bool isPlaying
    {
        get
        {
            if (_voice is { IsPlaying: true }) return true;
            if (_oneShots != null)
                foreach (var (v, _) in _oneShots)
                    if (v.IsPlaying) return true;
            return false;
        }
    }

    /// <summary>True while the main clip is paused.</summary>
    public bool isPaused => _voice is { IsAlive: true, IsPaused: true };

    /// <summary>Seconds into the main clip; setting it moves the playing clip.</summary>
    public float time
    {
        get => _voice is { IsAlive: true } v ? v.Position : 0f;
        set { if (_voice is { IsAlive: true } v) v.Seek(value); }
    }

    /// <summary>Length of the main clip in seconds (0 without one).</summary>
    public float clipLength => clip?.length ?? 0f;

    /// <summary>True while a fade is running.</summary>
    public bool isFading => _ramp != null;

    /// <summary>Plays the main clip from its start (stopping what it played before).</summary>
    public void Play()
    {
        StopMain();
        if (clip == null || !isActiveAndEnabled) return;
        Sound.EnsureHooked();
        _voice = Sound.Play(clip, EffectiveVolume(1f), loop);
    }

    /// <summary>Sets the clip by name and plays it.</summary>
    public void Play(string clipName)
    {
        var c = AudioClips.Get(clipName);
        if (c == null) return;
        clip = c;
        Play();
    }

    /// <summary>Plays a clip once beside the main clip, at <paramref name="volumeScale"/> of this source's volume.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || !isActiveAndEnabled) return;
        _oneShots ??= new();
        _oneShots.RemoveAll(o => !o.voice.IsAlive);
        float scale = AudioVoice.Clamp01(volumeScale);
        _oneShots.Add((Sound.Play(oneShot, EffectiveVolume(scale), false), scale));
    }

    public void PlayOneShot(string clipName, float volumeScale = 1f) => PlayOneShot(AudioClips.Get(clipName), volumeScale);

    /// <summary>Stops the main clip and every one-shot, and any fade.</summary>
    public void Stop()
    {
        _ramp = null;
        StopMain();
        if (_oneShots == null) return;
        foreach (var (v, _) in _oneShots) v.Stop();
        _oneShots.Clear();
    }

    public void Pause() => _voice?.Pause();

    public void UnPause() => _voice?.Resume();

    /// <summary>
    /// Moves the volume to <paramref name="target"/> over <paramref name="seconds"/> (game time, or real
    /// time when <paramref name="unscaled"/>), then calls <paramref name="onDone"/>. A new fade replaces a running one.
    /// </summary>
    public void FadeTo(float target, float seconds, Action? onDone = null, bool unscaled = false)
    {
        Sound.EnsureHooked();
        target = AudioVoice.Clamp01(target);
        if (seconds <= 0f)
        {
            _ramp = null;
            volume = target;
            onDone?.Invoke();
            return;
        }
        _ramp = new VolumeRamp(_volume, target, seconds, unscaled, onDone);
        Fading.Add(this);
    }

    /// <summary>Fades to silence, then stops (and puts the volume back when <paramref name="restoreVolume"/>).</summary>
    public void FadeOut(float seconds, bool restoreVolume = true, Action? onDone = null)
    {
        float before = _volume;
        FadeTo(0f, seconds, () =>
        {
            Stop();
            if (restoreVolume) volume = before;
            onDone?.Invoke();
        });
    }

    /// <summary>Starts the main clip silent and fades it up to <paramref name="target"/>.</summary>
    public void FadeIn(float seconds, float target = 1f, Action? onDone = null)
    {
        volume = 0f;
        Play();
        FadeTo(target, seconds, onDone);
    }

    /// <summary>Stops a running fade where it is.</summary>
    public void StopFade() => _ramp = null;

    protected override void OnEnable()
    {
        if (playOnAwake && clip != null) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    protected internal override Component CloneComponent()
    {
        var c = (AudioSource)base.CloneComponent();
        c._voice = null;
        c._oneShots = null;
        c._ramp = null;
        return c;
    }

    private void StopMain()
    {
        _voice?.Stop();
        _voice = null;
    }

    private float EffectiveVolume(float scale) => _mute ? 0f : _volume * scale;

    private void ApplyVolume()
    {
        if (_voice is { IsAlive: true }) _voice.Volume = EffectiveVolume(1f);
        if (_oneShots == null) return;
        foreach (var (v, s) in _oneShots)
            if (v.IsAlive) v.Volume = EffectiveVolume(s);
    }

    // ---- fades ----

    private sealed class VolumeRamp
    {
        public VolumeRamp(float from, float to, float seconds, bool unscaled, Action? onDone)
        {
            From = from; To = to; Seconds = seconds; Unscaled = unscaled; OnDone = onDone;
        }

        public readonly float From, To, Seconds;
        public readonly bool Unscaled;
        public readonly Action? OnDone;
        public float Elapsed;
    }

    private static readonly HashSet<AudioSource> Fading = new();
    private static readonly List<AudioSource> FadingScratch = new();

    static AudioSource()
    {
        GameLoop.AddLateHook(_ => StepFades(), 90);
        GameLoop.Resetting += Fading.Clear;
    }

    private static void StepFades()
    {
        if (Fading.Count == 0) return;
        FadingScratch.Clear();
        FadingScratch.AddRange(Fading);
        foreach (var s in FadingScratch)
        {
            var r = s._ramp;
            if (r == null || !s.IsAlive) { Fading.Remove(s); continue; }
            r.Elapsed += r.Unscaled ? Time.unscaledDeltaTime : Time.deltaTime;
            float k = Math.Min(1f, r.Elapsed / r.Seconds);
            s.volume = k >= 1f ? r.To : r.From + (r.To - r.From) * k;
            if (k < 1f) continue;
            s._ramp = null;
            Fading.Remove(s);
            if (r.OnDone == null) continue;
            try { r.OnDone(); }
            catch (Exception e) { Log.Error($"fade end handler failed: {e}"); }
        }
    }
}
