using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>A sound clip by resource path: its name (the last path part) and its length.</summary>
public sealed class SoundClip
{
    public SoundClip(string path, float length)
    {
        this.path = path;
        this.length = length;
    }

    public string path { get; }
    public string name => path[(path.LastIndexOf('/') + 1)..];
    public float length { get; }
}

/// <summary>
/// Clips by resource path. Every safe path resolves: a clip registered for it, or a placeholder
/// whose length follows its family (music loops 30 s, effects 0.4 to 1.4 s from the name).
/// </summary>
public static class SoundClips
{
    private static readonly Dictionary<string, float> Lengths = new(StringComparer.Ordinal);

    /// <summary>Fixes the length of a clip (tests and real assets).</summary>
    public static void Register(string path, float length) => Lengths[path] = length;

    public static SoundClip? Load(string path)
    {
        if (!ResourcePath.IsSafe(path)) return null;
        if (Lengths.TryGetValue(path, out var len)) return new SoundClip(path, len);
        if (path.StartsWith("Sound/BGM/", StringComparison.Ordinal)) return new SoundClip(path, 30f);
        uint h = 2166136261;
        foreach (char c in path) h = (h ^ c) * 16777619;
        return new SoundClip(path, 0.4f + (h % 11) / 10f);
    }
}

/// <summary>
/// A sound source: a clip, a volume, looping, playing. It plays in real time; a clip that does not
/// loop stops at its end. A looping source marked <see cref="playOnEnable"/> starts when its object
/// is shown and stops when it is hidden. The audio backend reads what it plays from here.
/// </summary>
public class SoundSource : Behaviour
{
    public SoundClip? clip;
    public float volume = 1f;
    public bool loop;
    public bool playOnEnable;
    public float time;
    public bool isPlaying { get; private set; }

    /// <summary>Times a sound was started on this source.</summary>
    public int PlayCount { get; private set; }

    public void Play()
    {
        if (clip == null) { isPlaying = false; return; }
        time = 0f;
        isPlaying = true;
        PlayCount++;
    }

    public void Stop()
    {
        isPlaying = false;
        time = 0f;
    }

    protected override void OnEnable()
    {
        if (playOnEnable) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void Update()
    {
        if (!isPlaying || clip == null) return;
        time += Time.unscaledDeltaTime;
        if (time >= clip.length)
        {
            if (loop) time %= Math.Max(clip.length, 0.001f);
            else Stop();
        }
    }
}

/// <summary>Sprites by resource path for the shell's widgets: a small placeholder per path, cached.</summary>
public static class ShellSprites
{
    private static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);

    public static Sprite? Load(string path)
    {
        if (!ResourcePath.IsSafe(path)) return null;
        if (Cache.TryGetValue(path, out var s)) return s;
        uint h = 2166136261;
        foreach (char c in path) h = (h ^ c) * 16777619;
        var px = new byte[4 * 4 * 4];
        for (int i = 0; i < 16; i++)
        {
            px[i * 4] = (byte)(h >> 16);
            px[i * 4 + 1] = (byte)(h >> 8);
            px[i * 4 + 2] = (byte)h;
            px[i * 4 + 3] = 255;
        }
        s = new Sprite(path, 4, 4, px, true);
        Cache[path] = s;
        return s;
    }
}

/// <summary>A one-line text input: its text (cut to <see cref="characterLimit"/> when above 0) and the text widget that shows it.</summary>
public class ShellInputField : Behaviour
{
    private string _text = "";
    public int characterLimit;
    public Text? textComponent;

    public string text
    {
        get => _text;
        set
        {
            _text = value ?? "";
            if (characterLimit > 0 && _text.Length > characterLimit) _text = _text[..characterLimit];
            if (textComponent != null) textComponent.text = _text;
        }
    }
}

/// <summary>A slider: a value between <see cref="minValue"/> and <see cref="maxValue"/>; setting it from a control raises <see cref="onValueChanged"/>.</summary>
public class ShellSlider : Behaviour
{
    public float minValue;
    public float maxValue = 1f;
    private float _value;
    public readonly UIEvent onValueChanged = new();

    /// <summary>Sets the value without raising the event (code filling the screen).</summary>
    public float value
    {
        get => _value;
        set => _value = Math.Clamp(value, minValue, maxValue);
    }

    /// <summary>The player moves the slider.</summary>
    public void Drag(float v)
    {
        value = v;
        onValueChanged.Invoke();
    }
}

/// <summary>
/// The platform's back key. The host calls <see cref="Press"/> when Escape (or the device's back
/// button) goes down; the scene's popup service reads it once in its next frame.
/// </summary>
public static class BackKey
{
    private static int _pending;
    private static bool _hooked;

    public static void Press()
    {
        if (!_hooked)
        {
            _hooked = true;
            GameLoop.Resetting += () => _pending = 0;
        }
        _pending++;
    }

    /// <summary>True once per press.</summary>
    internal static bool TakeDown()
    {
        if (_pending == 0) return false;
        _pending--;
        return true;
    }
}
