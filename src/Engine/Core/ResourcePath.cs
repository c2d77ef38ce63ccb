namespace GloamHold.Engine;

/// <summary>Checks resource paths built from data: they must stay inside the asset root.</summary>
public static class ResourcePath
{
    /// <summary>False for empty paths, rooted paths, back-slashes, ".." or "." segments, and control characters.</summary>
    public static bool IsSafe(string? path)
    {
        if (string.IsNullOrEmpty(path)) return false;
        if (path.Contains('\\') || path.StartsWith('/') || path.Contains(':')) return false;
        if (Path.IsPathRooted(path)) return false;
        foreach (char c in path)
            if (char.IsControl(c)) return false;
        // Segment by segment without splitting: sprites, templates and sounds are looked up by path all through a battle.
        var rest = path.AsSpan();
        while (true)
        {
            int slash = rest.IndexOf('/');
            var seg = slash < 0 ? rest : rest[..slash];
            if (seg.Length == 0 || seg.SequenceEqual("..") || seg.SequenceEqual(".")) return false;
            if (slash < 0) return true;
            rest = rest[(slash + 1)..];
        }
    }
}
