using StbImageSharp;

namespace GloamHold.Engine;

/// <summary>
/// Resources by path ("Sprite/UI/Icon/Gold", "Sound/Effect/Hit", "Font/Main", "Prefab/Unit/Unit").
/// A real file under an asset root wins; otherwise sprites are generated placeholders (see
/// <see cref="Placeholders"/>), so every sprite path resolves. Results are cached per path.
/// Paths are checked with <see cref="ResourcePath.IsSafe"/> and the full file path must stay under
/// its root: a refused path is logged and treated as missing (null).
/// </summary>
public static class Resources
{
    private static readonly Lock Gate = new();
    private static readonly Dictionary<(Type, string), object?> Cache = new();
    private static readonly Dictionary<Type, Func<string, object?>> Loaders = new();
    private static List<string>? _roots;

    public static readonly string[] ImageExtensions = { ".png", ".jpg", ".jpeg" };
    public static readonly string[] FontExtensions = { ".ttf", ".otf", ".ttc" };
    public static readonly string[] SoundExtensions = { ".ogg", ".wav" };

    /// <summary>Folders searched for real asset files, in order. Default: the program's own
    /// "assets" folder, then the "assets" folder of the source tree it was built from.</summary>
    public static IReadOnlyList<string> AssetRoots
    {
        get
        {
            lock (Gate) return (_roots ??= DefaultRoots()).ToArray();
        }
    }

    /// <summary>Replaces the asset roots (and forgets what was cached).</summary>
    public static void SetAssetRoots(params string[] roots)
    {
        lock (Gate)
        {
            _roots = roots.Where(r => !string.IsNullOrWhiteSpace(r)).Select(r => Path.GetFullPath(r)).ToList();
            Cache.Clear();
        }
    }

    /// <summary>Back to the default roots.</summary>
    public static void UseDefaultRoots()
    {
        lock (Gate)
        {
            _roots = null;
            Cache.Clear();
        }
    }

    private static List<string> DefaultRoots()
    {
        var list = new List<string> { Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "assets")) };
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "GloamHold.sln")))
            {
                list.Add(Path.GetFullPath(Path.Combine(d.FullName, "assets")));
                break;
            }
        }
        return list.Distinct().ToList();
    }

    public static void ClearCache()
    {
        lock (Gate) Cache.Clear();
    }

    /// <summary>Lets another part of the engine load its own kind (sound clips) by path; its results are cached too.</summary>
    public static void RegisterLoader<T>(Func<string, T?> loader) where T : class
    {
        lock (Gate)
        {
            Loaders[typeof(T)] = p => loader(p);
            foreach (var k in Cache.Keys.Where(k => k.Item1 == typeof(T)).ToList()) Cache.Remove(k);
        }
    }

    /// <summary>A resource by path: a <see cref="Sprite"/>, a <see cref="Font"/>, an object template
    /// (<see cref="GameObject"/>), a <see cref="RenderTexture"/>, or a kind with a registered loader; null when missing or refused.</summary>
    public static T? Load<T>(string path) where T : class
    {
        if (typeof(T) == typeof(Sprite)) return LoadSprite(path) as T;
        if (typeof(T) == typeof(Font)) return LoadFont(path) as T;
        if (typeof(T) == typeof(GameObject)) return Templates.Get(path) as T;
        if (typeof(T) == typeof(RenderTexture)) return RenderTexture.Load(path) as T;
        if (!Refuse(path, typeof(T).Name)) return null;
        Func<string, object?>? loader;
        lock (Gate)
        {
            if (Cache.TryGetValue((typeof(T), path), out var hit)) return hit as T;
            Loaders.TryGetValue(typeof(T), out loader);
        }
        if (loader == null)
        {
            Log.Warn($"no loader for {typeof(T).Name} resources (\"{path}\")");
            return null;
        }
        object? made;
        try { made = loader(path); }
        catch (Exception e)
        {
            Log.Error($"loading {typeof(T).Name} \"{path}\" failed", e);
            made = null;
        }
        lock (Gate) Cache[(typeof(T), path)] = made;
        return made as T;
    }

    /// <summary>A sprite: the image file under an asset root if there is one (PNG or JPEG), else a placeholder.</summary>
    public static Sprite? LoadSprite(string path)
    {
        if (!Refuse(path, "sprite")) return null;
        lock (Gate)
            if (Cache.TryGetValue((typeof(Sprite), path), out var hit)) return (Sprite?)hit;
        var sprite = ReadImage(path) ?? Placeholders.Sprite(path);
        lock (Gate) Cache[(typeof(Sprite), path)] = sprite;
        return sprite;
    }

    /// <summary>A font: the font file's bytes under an asset root, or a font without data (the host's default).</summary>
    public static Font? LoadFont(string path)
    {
        if (!Refuse(path, "font")) return null;
        lock (Gate)
            if (Cache.TryGetValue((typeof(Font), path), out var hit)) return (Font?)hit;
        var font = new Font(path, LoadBytes(path, FontExtensions));
        lock (Gate) Cache[(typeof(Font), path)] = font;
        return font;
    }

    /// <summary>The full path of a real file for a resource path (the path as given, or with one of the
    /// extensions), or null. Refused paths answer null.</summary>
    public static string? FindFile(string path, params string[] extensions)
    {
        if (!Refuse(path, "file")) return null;
        foreach (var root in AssetRoots)
        {
            if (!Directory.Exists(root)) continue;
            foreach (var candidate in Candidates(path, extensions))
            {
                var full = InsideRoot(root, candidate);
                if (full == null)
                {
                    Log.Warn($"resource path refused: \"{path}\" leaves the asset root");
                    return null;
                }
                if (!File.Exists(full)) continue;
                if (!LinksStayInside(root, candidate))
                {
                    Log.Warn($"resource path refused: \"{path}\" links out of the asset root");
                    return null;
                }
                return full;
            }
        }
        return null;
    }

    /// <summary>The bytes of a real file for a resource path, or null.</summary>
    public static byte[]? LoadBytes(string path, params string[] extensions)
    {
        var file = FindFile(path, extensions);
        if (file == null) return null;
        try { return File.ReadAllBytes(file); }
        catch (Exception e)
        {
            Log.Warn($"reading \"{path}\" failed: {e.Message}");
            return null;
        }
    }

    private static IEnumerable<string> Candidates(string path, string[] extensions)
    {
        if (Path.HasExtension(path) && extensions.Any(e => path.EndsWith(e, StringComparison.OrdinalIgnoreCase)))
            yield return path;
        foreach (var e in extensions) yield return path + e;
        if (extensions.Length == 0) yield return path;
    }

    /// <summary>The full path of a file under a root, or null when it would lie outside it.</summary>
    internal static string? InsideRoot(string root, string relative)
    {
        string rootFull = Path.GetFullPath(root);
        if (!rootFull.EndsWith(Path.DirectorySeparatorChar)) rootFull += Path.DirectorySeparatorChar;
        string full = Path.GetFullPath(Path.Combine(rootFull, relative));
        return full.StartsWith(rootFull, StringComparison.Ordinal) ? full : null;
    }

    /// <summary>False when a folder or file on the way from the root is a link that points outside the root.</summary>
    internal static bool LinksStayInside(string root, string relative)
    {
        try
        {
            var rootInfo = new DirectoryInfo(Path.GetFullPath(root));
            string realRoot = (rootInfo.LinkTarget != null ? rootInfo.ResolveLinkTarget(true)?.FullName : null) ?? rootInfo.FullName;
            string cur = rootInfo.FullName;
            foreach (var seg in relative.Split('/'))
            {
                cur = Path.Combine(cur, seg);
                FileSystemInfo fi = Directory.Exists(cur) ? new DirectoryInfo(cur) : new FileInfo(cur);
                if (fi.LinkTarget == null) continue;
                var target = fi.ResolveLinkTarget(true);
                if (target == null) return false;
                if (InsideRoot(realRoot, Path.GetRelativePath(realRoot, target.FullName)) == null) return false;
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>True when the path may be used; false (logged) when it is refused.</summary>
    private static bool Refuse(string? path, string what)
    {
        if (ResourcePath.IsSafe(path)) return true;
        Log.Warn($"{what} path refused: \"{Sanitize(path)}\"");
        return false;
    }

    /// <summary>Outside text as a log line may carry it: control characters (newlines included) as "?", at most 120 characters.</summary>
    internal static string Sanitize(string? s)
    {
        if (s == null) return "(null)";
        var chars = s.Take(120).Select(c => char.IsControl(c) ? '?' : c).ToArray();
        return new string(chars);
    }

    private static Sprite? ReadImage(string path)
    {
        var bytes = LoadBytes(path, ImageExtensions);
        if (bytes == null) return null;
        try
        {
            var img = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            if (img.Width <= 0 || img.Height <= 0) return null;
            return new Sprite(path, img.Width, img.Height, img.Data, false);
        }
        catch (Exception e)
        {
            Log.Warn($"image \"{path}\" could not be read ({e.Message}); using a placeholder");
            return null;
        }
    }
}
