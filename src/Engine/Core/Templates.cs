namespace GloamHold.Engine;

/// <summary>
/// Object templates by resource path ("Prefab/Unit/Unit"). The game registers a builder per
/// path (or per path family, by prefix); a template is built once, outside every scene, and
/// copied by <see cref="GameObject.Instantiate(string, Transform?)"/>.
/// </summary>
public static class Templates
{
    private static readonly Dictionary<string, Func<string, GameObject>> Exact = new(StringComparer.Ordinal);
    private static readonly List<(string prefix, Func<string, GameObject> build)> Prefixes = new();
    private static readonly Dictionary<string, GameObject> Built = new(StringComparer.Ordinal);

    public static void Register(string path, Func<string, GameObject> build)
    {
        Exact[path] = build;
        Built.Remove(path);
    }

    /// <summary>Builder for every path under a prefix ("Prefab/Animation/").</summary>
    public static void RegisterPrefix(string prefix, Func<string, GameObject> build)
    {
        Prefixes.RemoveAll(p => p.prefix == prefix);
        Prefixes.Add((prefix, build));
        Prefixes.Sort((a, b) => b.prefix.Length.CompareTo(a.prefix.Length));
        foreach (var k in Built.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal)).ToList()) Built.Remove(k);
    }

    /// <summary>The template for a path, or null when the path is refused or nothing builds it.</summary>
    public static GameObject? Get(string path)
    {
        if (!ResourcePath.IsSafe(path))
        {
            Log.Warn($"template path refused: \"{path}\"");
            return null;
        }
        if (Built.TryGetValue(path, out var t) && t.IsAlive) return t;
        Func<string, GameObject>? build = null;
        if (!Exact.TryGetValue(path, out build))
            foreach (var (prefix, b) in Prefixes)
                if (path.StartsWith(prefix, StringComparison.Ordinal)) { build = b; break; }
        if (build == null)
        {
            Log.Warn($"no template for \"{path}\"");
            return null;
        }
        try
        {
            t = build(path);
        }
        catch (Exception e)
        {
            Log.Error($"template {path} failed to build: {e}");
            return null;
        }
        Built[path] = t;
        return t;
    }

    public static bool Has(string path) =>
        Exact.ContainsKey(path) || Prefixes.Any(p => path.StartsWith(p.prefix, StringComparison.Ordinal));

    internal static void ClearBuilt() => Built.Clear();
}
