using System.Globalization;

namespace GloamHold.Game;

/// <summary>Names for a damaged or replaced file (or folder) kept beside the one that takes its place.</summary>
internal static class SetAside
{
    /// <summary>
    /// <paramref name="path"/> + "." + <paramref name="why"/> + "-" + the time to the second; a name already
    /// taken (a second file set aside in the same second) gets "-2", "-3", … so nothing kept earlier is lost.
    /// </summary>
    public static string Name(string path, string why, DateTime utc)
    {
        string stem = path + "." + why + "-" + utc.ToUniversalTime().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string name = stem;
        for (int n = 2; Taken(name); n++) name = stem + "-" + n.ToString(CultureInfo.InvariantCulture);
        return name;
    }

    private static bool Taken(string p) =>
        File.Exists(p) || Directory.Exists(p) || File.Exists(p + "-wal") || File.Exists(p + "-shm");
}
