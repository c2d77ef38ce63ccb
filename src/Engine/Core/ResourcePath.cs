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
        foreach (var seg in path.Split('/'))
            if (seg == ".." || seg == "." || seg.Length == 0) return false;
        return true;
    }
}
