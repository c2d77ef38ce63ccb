using System.Diagnostics;

namespace GloamHold.Tests.Shared;

/// <summary>
/// A real, small file system of its own (a tmpfs mount) that a test can fill up and free again. Only the administrator
/// on Linux may make one: elsewhere the tests that need it are skipped (<see cref="SmallDiskFactAttribute"/>).
/// </summary>
internal sealed class SmallDisk : IDisposable
{
    /// <summary>The mounted folder.</summary>
    public string Root { get; }

    private string FillFile => Path.Combine(Root, "filler");

    private SmallDisk(string root) => Root = root;

    /// <summary>A file system of <paramref name="bytes"/> (and room for <paramref name="files"/> files, when given), or null where none can be made.</summary>
    public static SmallDisk? TryMake(long bytes, int? files = null)
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root") return null;
        string root = Path.Combine(Path.GetTempPath(), "gloam-small-disk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        string options = files is int n ? $"size={bytes},nr_inodes={n}" : $"size={bytes}";
        if (Run("mount", "-t", "tmpfs", "-o", options, "tmpfs", root)) return new SmallDisk(root);
        Directory.Delete(root);
        return null;
    }

    /// <summary>Why a test that needs a small disk cannot run here, or null when it can.</summary>
    public static readonly Lazy<string?> Unavailable = new(() =>
    {
        using var probe = TryMake(1 << 20);
        return probe == null ? "a small file system of its own cannot be made here (it needs the administrator on Linux, and tmpfs)" : null;
    });

    /// <summary>Fills the disk until only about <paramref name="leftBytes"/> are free.</summary>
    public void Fill(long leftBytes = 0)
    {
        using var f = new FileStream(FillFile, FileMode.Append, FileAccess.Write, FileShare.None, 1);
        var block = new byte[4096];
        while (true)
        {
            long free = new DriveInfo(Root).AvailableFreeSpace;
            if (free <= leftBytes) return;
            try { f.Write(block, 0, (int)Math.Min(block.Length, Math.Max(1, free - leftBytes))); }
            catch (IOException) { return; }
        }
    }

    /// <summary>Gives the room taken by <see cref="Fill"/> and <see cref="SpendFiles"/> back.</summary>
    public void Free()
    {
        File.Delete(FillFile);
        if (Directory.Exists(SpentFiles)) Directory.Delete(SpentFiles, true);
    }

    private string SpentFiles => Path.Combine(Root, "spent");

    /// <summary>Makes empty files until the disk has room for no more (its inodes spent, its bytes not), or for only <paramref name="left"/> more.</summary>
    public void SpendFiles(int left = 0)
    {
        Directory.CreateDirectory(SpentFiles);
        var made = new List<string>();
        for (int i = 0; ; i++)
        {
            string f = Path.Combine(SpentFiles, i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            try { using (File.Create(f)) { } made.Add(f); }
            catch (IOException) { break; }
        }
        foreach (string f in made.TakeLast(left)) File.Delete(f);
    }

    public void Dispose()
    {
        Run("umount", "-l", Root);
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }

    private static bool Run(string file, params string[] args)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(file, args) { RedirectStandardError = true, RedirectStandardOutput = true })!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}

/// <summary>A test that runs on a real small file system (<see cref="SmallDisk"/>), skipped where none can be made.</summary>
internal sealed class SmallDiskFactAttribute : FactAttribute
{
    public SmallDiskFactAttribute()
    {
        if (SmallDisk.Unavailable.Value is { } why) Skip = why;
    }
}
