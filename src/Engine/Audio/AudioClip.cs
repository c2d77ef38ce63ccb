namespace GloamHold.Engine;

/// <summary>
/// A sound: mono or interleaved PCM samples from -1 to 1 at a sample rate. The game asks for
/// clips by name (<see cref="AudioClips.Get"/>); a real file wins, otherwise a placeholder is
/// synthesised from the name.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] data, int frequency, int channels = 1, bool placeholder = false)
    {
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency));
        if (channels <= 0) throw new ArgumentOutOfRangeException(nameof(channels));
        this.name = name;
        Data = data;
        this.frequency = frequency;
        this.channels = channels;
        IsPlaceholder = placeholder;
    }

    public string name { get; }

    /// <summary>Sample frames per second.</summary>
    public int frequency { get; }

    public int channels { get; }

    /// <summary>Sample frames (one per channel group).</summary>
    public int samples => Data.Length / channels;

    /// <summary>Length in seconds.</summary>
    public float length => (float)samples / frequency;

    /// <summary>Interleaved samples from -1 to 1.</summary>
    public float[] Data { get; }

    public bool IsPlaceholder { get; }

    /// <summary>Backend-side cache slot (a device sound), owned by the audio backend.</summary>
    public object? HostSound { get; set; }

    public override string ToString() => name;
}

/// <summary>
/// Clips by name. A name may be given bare ("Coin_Get") or as a resource path ("Sound/Coin_Get").
/// Order: a clip registered in code, then a WAV file "Sound/Coin_Get.wav" under the asset roots
/// (<see cref="Resources.AssetRoots"/>, or <see cref="AssetRoot"/> when set), then a placeholder
/// synthesised from the name. Names that could leave the asset root are refused.
/// <c>Resources.Load&lt;AudioClip&gt;("Sound/...")</c> answers the same clips.
/// </summary>
public static class AudioClips
{
    static AudioClips()
    {
        Resources.RegisterLoader<AudioClip>(Get);
    }

    /// <summary>Makes <c>Resources.Load&lt;AudioClip&gt;</c> answer clips (done on first use of the audio engine).</summary>
    public static void Install() { }

    private static readonly Dictionary<string, AudioClip> Registered = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, AudioClip> Cache = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    /// <summary>A folder holding real sound files in place of the resource roots (tests); null: the resource roots.</summary>
    public static string? AssetRoot { get; set; }

    /// <summary>Sample rate of synthesised clips.</summary>
    public const int PlaceholderRate = 22050;

    /// <summary>Adds (or replaces) a clip under its own name.</summary>
    public static void Register(AudioClip clip)
    {
        lock (Gate)
        {
            Registered[Key(clip.name)] = clip;
            Cache.Remove(Key(clip.name));
        }
    }

    /// <summary>The clip for a name, or null when the name is refused.</summary>
    public static AudioClip? Get(string? nameOrPath)
    {
        if (!ResourcePath.IsSafe(nameOrPath))
        {
            Log.Warn($"sound path refused: \"{Resources.Sanitize(nameOrPath)}\"");
            return null;
        }
        string key = Key(nameOrPath!);
        lock (Gate)
        {
            if (Registered.TryGetValue(key, out var r)) return r;
            if (Cache.TryGetValue(key, out var c)) return c;
            var clip = LoadFile(key) ?? ClipSynth.Make(key);
            Cache[key] = clip;
            return clip;
        }
    }

    /// <summary>Forgets cached and registered clips (tests).</summary>
    public static void Clear()
    {
        lock (Gate)
        {
            Registered.Clear();
            Cache.Clear();
        }
    }

    /// <summary>The clip name without a leading "Sound/" folder.</summary>
    private static string Key(string nameOrPath) =>
        nameOrPath.StartsWith("Sound/", StringComparison.Ordinal) ? nameOrPath["Sound/".Length..] : nameOrPath;

    private static AudioClip? LoadFile(string key)
    {
        if (AssetRoot == null)
        {
            var bytes = Resources.LoadBytes("Sound/" + key, ".wav");
            if (bytes == null) return null;
            var c = Wav.Read(key, bytes);
            if (c == null) Log.Warn($"sound file unreadable, using a placeholder: Sound/{key}.wav");
            return c;
        }
        string relative = "Sound/" + key + ".wav";
        try
        {
            // The same containment as the resource loader's: inside the root, and no link on the way leading out of it.
            string? full = Resources.InsideRoot(AssetRoot, relative);
            if (full == null || !File.Exists(full)) return null;
            if (!Resources.LinksStayInside(AssetRoot, relative))
            {
                Log.Warn($"sound path refused: \"{Resources.Sanitize(key)}\" links out of the asset root");
                return null;
            }
            var clip = Wav.Read(key, File.ReadAllBytes(full));
            if (clip == null) Log.Warn($"sound file unreadable, using a placeholder: Sound/{key}.wav");
            return clip;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"sound file unreadable, using a placeholder: Sound/{key}.wav: {e.Message}");
            return null;
        }
    }
}

/// <summary>A reader for uncompressed 8- and 16-bit PCM WAV files.</summary>
public static class Wav
{
    public static AudioClip? Read(string name, byte[] bytes)
    {
        if (bytes.Length < 12 || Tag(bytes, 0) != "RIFF" || Tag(bytes, 8) != "WAVE") return null;
        int pos = 12, channels = 0, rate = 0, bits = 0;
        while (pos + 8 <= bytes.Length)
        {
            string id = Tag(bytes, pos);
            int size = BitConverter.ToInt32(bytes, pos + 4);
            int body = pos + 8;
            if (size < 0 || body + size > bytes.Length) size = bytes.Length - body;
            if (id == "fmt " && size >= 16)
            {
                int format = BitConverter.ToUInt16(bytes, body);
                if (format != 1) return null;
                channels = BitConverter.ToUInt16(bytes, body + 2);
                rate = BitConverter.ToInt32(bytes, body + 4);
                bits = BitConverter.ToUInt16(bytes, body + 14);
            }
            else if (id == "data")
            {
                if (channels <= 0 || rate <= 0 || (bits != 8 && bits != 16)) return null;
                int n = bits == 16 ? size / 2 : size;
                n -= n % channels;
                var data = new float[n];
                for (int i = 0; i < n; i++)
                    data[i] = bits == 16 ? BitConverter.ToInt16(bytes, body + i * 2) / 32768f : (bytes[body + i] - 128) / 128f;
                return new AudioClip(name, data, rate, channels);
            }
            pos = body + size + (size & 1);
        }
        return null;
    }

    private static string Tag(byte[] b, int at) =>
        at + 4 <= b.Length ? System.Text.Encoding.ASCII.GetString(b, at, 4) : "";
}
