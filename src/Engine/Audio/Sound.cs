namespace GloamHold.Engine;

/// <summary>
/// The sound service: plays clips on voices through the installed backend (silent by default),
/// advances every voice each frame in real time, ends clips played once and wraps looped ones.
/// </summary>
public static class Sound
{
    private static readonly List<AudioVoice> Voices = new();
    private static IAudioBackend _backend = new SilentAudioBackend();
    private static float _master = 1f;
    private static bool _hooked;

    static Sound()
    {
        GameLoop.Resetting += StopAll;
        AudioClips.Install();
    }

    public static IAudioBackend Backend => _backend;

    /// <summary>Installs a backend (the desktop host's device, or the silent one). Playing voices move over.</summary>
    public static void Use(IAudioBackend backend)
    {
        EnsureHooked();
        if (backend == _backend) return;
        foreach (var v in Voices) SafeBackend(() => _backend.Stop(v));
        _backend = backend;
        foreach (var v in Voices)
        {
            v.BackendState = null;
            v.StartedPartWay = v.Position > 0f;
            var voice = v;
            SafeBackend(() => backend.Start(voice, voice.Position, Effective(voice.Volume)));
            if (v.IsPaused) SafeBackend(() => backend.Pause(voice));
        }
        Log.Info($"audio output: {backend.Name}");
    }

    /// <summary>Volume applied on top of every voice, 0 to 1.</summary>
    public static float MasterVolume
    {
        get => _master;
        set
        {
            float v = AudioVoice.Clamp01(value);
            if (v == _master) return;
            _master = v;
            foreach (var voice in Voices.ToArray()) SafeBackend(() => _backend.SetVolume(voice, Effective(voice.Volume)));
        }
    }

    internal static float Effective(float volume) => volume * _master;

    /// <summary>Voices currently alive (playing or paused).</summary>
    public static int VoiceCount => Voices.Count;

    /// <summary>Plays a clip by name once; null when the name is refused.</summary>
    public static AudioVoice? PlayOneShot(string clipName, float volume = 1f)
    {
        var clip = AudioClips.Get(clipName);
        return clip == null ? null : Play(clip, volume, false);
    }

    /// <summary>Plays a clip once or looped from its start.</summary>
    public static AudioVoice Play(AudioClip clip, float volume = 1f, bool loop = false)
    {
        EnsureHooked();
        var v = new AudioVoice(clip, volume, loop);
        Voices.Add(v);
        SafeBackend(() => _backend.Start(v, 0f, Effective(v.Volume)));
        if (clip.length <= 0f) Finish(v);
        return v;
    }

    public static void StopVoice(AudioVoice v)
    {
        if (!v.IsAlive) return;
        SafeBackend(() => _backend.Stop(v));
        Finish(v);
    }

    /// <summary>Stops every voice.</summary>
    public static void StopAll()
    {
        foreach (var v in Voices.ToArray()) StopVoice(v);
        Voices.Clear();
    }

    /// <summary>Pauses or resumes every voice (the application went to the background or came back).</summary>
    public static void PauseAll(bool pause)
    {
        foreach (var v in Voices.ToArray())
            if (pause) v.Pause(); else v.Resume();
    }

    /// <summary>Registers the per-frame step with the game loop (done on first use).</summary>
    public static void EnsureHooked()
    {
        if (_hooked) return;
        _hooked = true;
        GameLoop.AddLateHook(Tick, 100);
    }

    /// <summary>Advances every playing voice by real seconds.</summary>
    public static void Tick(float realSeconds)
    {
        if (realSeconds > 0f && !float.IsNaN(realSeconds))
        {
            foreach (var v in Voices.ToArray())
            {
                if (!v.IsAlive || v.IsPaused) continue;
                float len = v.Clip.length;
                float p = v.Position + realSeconds;
                if (p < len) { v.Position = p; continue; }
                if (!v.Loop) { v.Position = len; StopVoice(v); continue; }
                v.Position = len > 0f ? p % len : 0f;
                if (v.StartedPartWay)
                {
                    // The device was started part-way and plays to the end only; start it over looped.
                    v.StartedPartWay = false;
                    var voice = v;
                    SafeBackend(() => { _backend.Stop(voice); _backend.Start(voice, 0f, Effective(voice.Volume)); });
                }
            }
        }
        SafeBackend(_backend.Update);
    }

    private static void Finish(AudioVoice v)
    {
        if (!v.IsAlive) return;
        v.IsAlive = false;
        v.IsPaused = false;
        Voices.Remove(v);
        var ended = v.Ended;
        v.Ended = null;
        if (ended == null) return;
        try { ended(); }
        catch (Exception e) { Log.Error($"sound end handler failed: {e}"); }
    }

    internal static void SafeBackend(Action a)
    {
        try { a(); }
        catch (Exception e)
        {
            if (_backend is SilentAudioBackend) { Log.Error("audio", e); return; }
            Log.Warn($"audio output {_backend.Name} failed ({e.Message}); continuing silently");
            _backend = new SilentAudioBackend();
        }
    }
}
