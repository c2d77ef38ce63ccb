using System.Diagnostics;

namespace GloamHold.Tests.Shared;

/// <summary>The file system's own flags, for tests that need a file even the administrator cannot write.</summary>
internal static class FileFlags
{
    /// <summary>Runs <c>chattr</c> with <paramref name="flag"/> ("+i", "-i") on <paramref name="path"/>; false where it cannot.</summary>
    public static bool Chattr(string flag, string path)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("chattr", new[] { flag, path })
            {
                RedirectStandardError = true, RedirectStandardOutput = true,
            })!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
