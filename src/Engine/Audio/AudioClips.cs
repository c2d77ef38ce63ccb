namespace GloamHold.Engine;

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
        }
        // Made outside the lock: a clip made ahead on another thread (a battle's music) holds no one asking for
        // another. A clip is a function of its name, so when two threads make the same one, the first kept is kept.
        var made = LoadFile(key) ?? ClipSynth.Make(key);
        lock (Gate)
        {
            if (Registered.TryGetValue(key, out var r)) return r;
            if (Cache.TryGetValue(key, out var c)) return c;
            Cache[key] = made;
            return made;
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
