using System.Globalization;
using System.Runtime;
using GloamHold.Engine;

namespace GloamHold.Desktop;

/// <summary>
/// The profile of the methods a launch compiled: the next launch of the same build has other cores compile them,
/// in the order they were first asked for, before the game thread needs them (without it the first battle's frames
/// each compile a hundred methods and miss their turn). The runtime records the profile while the game plays and
/// writes it when the process ends without being killed; the next launch plays it back.
/// It is the machine's cache, never the player's data: it lives in the platform's per-user cache folder, out of the
/// data folder, and its name is the build's identity, so a profile of another build is never played (and is
/// removed). A cache folder that is unknown, unusable, in the data folder, or holds something other than a file at
/// the profile's place only means no profile: the game starts as it would, with one log line.
/// </summary>
public static class JitProfile
{
    public const string Extension = ".jitprofile";

    /// <summary>The profiles' folder under the platform's per-user cache folder; null when there is none to name.</summary>
    public static string? Folder(Func<string, string?> environment)
    {
        string? cache;
        if (OperatingSystem.IsWindows()) cache = Path.GetTempPath();
        else
        {
            string? home = environment("HOME") is { Length: > 0 } h && Path.IsPathFullyQualified(h) ? h : null;
            if (OperatingSystem.IsMacOS()) cache = home == null ? null : Path.Combine(home, "Library", "Caches");
            // A cache home that is not a full path is to be ignored, as the desktop's own programs do.
            else cache = environment("XDG_CACHE_HOME") is { Length: > 0 } x && Path.IsPathFullyQualified(x) ? x
                : home == null ? null : Path.Combine(home, ".cache");
        }
        return string.IsNullOrEmpty(cache) ? null : Path.Combine(cache, "GloamHold", "jit");
    }

    /// <summary>
    /// The name of a build's profile: of the module version ids of the game's own assemblies (new whenever their code
    /// changes) and the runtime's version (whose own libraries the profile names too).
    /// </summary>
    public static string NameFor(IEnumerable<Guid> modules, Version runtime)
    {
        // FNV-1a: cheap at start-up, and the same in every process (unlike a string's hash code).
        ulong hash = 14695981039346656037UL;
        void Add(ReadOnlySpan<byte> bytes)
        {
            foreach (byte b in bytes) hash = (hash ^ b) * 1099511628211UL;
        }
        foreach (var module in modules) Add(module.ToByteArray());
        Add(System.Text.Encoding.ASCII.GetBytes(runtime.ToString()));
        return "gloam-" + hash.ToString("x16", CultureInfo.InvariantCulture) + Extension;
    }

    /// <summary>This build's profile name.</summary>
    public static string ThisBuild() => NameFor(
        new[] { typeof(JitProfile).Assembly, typeof(Log).Assembly, typeof(GloamHold.Game.GameEntry).Assembly }.Select(a => a.ManifestModule.ModuleVersionId),
        Environment.Version);

    /// <summary>
    /// Where this launch's profile is read and written (<paramref name="folder"/> made when missing), or null with
    /// <paramref name="why"/> there is none. Nothing of the data folder is touched.
    /// </summary>
    public static string? Place(string? folder, string dataDir, string name, out string? why)
    {
        why = null;
        if (folder == null)
        {
            why = "no per-user cache folder is known";
            return null;
        }
        try
        {
            if (Within(Path.GetFullPath(folder), Path.GetFullPath(dataDir)))
            {
                why = $"the cache folder {folder} is in the data folder, which keeps only the game's own files";
                return null;
            }
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            why = $"the cache folder {folder} cannot be used: {e.Message}";
            return null;
        }
        string path = Path.Combine(folder, name);
        // The runtime opens the profile as it finds it: a pipe there would hold the start for ever, a link could
        // lead its writing anywhere (the data folder too).
        var kind = FileKinds.Of(path, followLinks: false);
        if (kind is not (FileKind.Missing or FileKind.File))
        {
            why = $"{path} is {FileKinds.Describe(kind)}, not a file";
            return null;
        }
        return path;
    }

    /// <summary>
    /// Starts this launch's profile (played back from the last launch of this build, recorded anew) and removes
    /// other builds' profiles meanwhile; answers the log's line when there is none, else null.
    /// </summary>
    public static string? Start(string dataDir, Func<string, string?> environment)
    {
        string name = ThisBuild();
        if (Place(Folder(environment), dataDir, name, out string? why) is not { } path)
            return $"the game starts without a profile of its compiled code: {why}";
        string folder = Path.GetDirectoryName(path)!;
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(name);
        _ = Task.Run(() => RemoveOthers(folder, name));
        return null;
    }

    /// <summary>Removes the profiles of other builds from <paramref name="folder"/> (they are never played); answers how many.</summary>
    public static int RemoveOthers(string folder, string name)
    {
        int removed = 0;
        try
        {
            foreach (string file in Directory.EnumerateFiles(folder, "*" + Extension))
            {
                if (Path.GetFileName(file) == name) continue;
                try
                {
                    File.Delete(file);
                    removed++;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return removed;
    }

    private static bool Within(string path, string folder)
    {
        var how = OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
        string f = Path.TrimEndingDirectorySeparator(folder), p = Path.TrimEndingDirectorySeparator(path);
        return p.Equals(f, how) || p.StartsWith(f + Path.DirectorySeparatorChar, how);
    }
}
