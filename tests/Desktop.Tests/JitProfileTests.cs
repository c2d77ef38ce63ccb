using GloamHold.Engine;
using GloamHold.Tests.Shared;

namespace GloamHold.Desktop.Tests;

/// <summary>
/// The profile of the methods a launch compiled: named for its build, kept in the user's cache folder and never in the
/// data folder, and a cache folder that is missing, stale or unusable leaves the start as it is. The start is tried
/// as a process, as in <see cref="HostRefusalTests"/> (no display: it goes as far as the window and ends with 2).
/// </summary>
public sealed class JitProfileTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "gloam-jit-" + Guid.NewGuid().ToString("N"));

    public JitProfileTests() => Directory.CreateDirectory(_root);

    public void Dispose()
    {
        var unwritable = new DirectoryInfo(CacheFolder(Path.Combine(_root, "cache")));
        if (unwritable.Exists && !OperatingSystem.IsWindows())
        {
            FileFlags.Chattr("-i", unwritable.FullName);
            unwritable.UnixFileMode |= UnixFileMode.UserWrite;
        }
        Directory.Delete(_root, true);
    }

    private static string CacheFolder(string cacheHome) => Path.Combine(cacheHome, "GloamHold", "jit");

    private static readonly Guid[] Modules = [Guid.Parse("6b1f0c84-54f0-4e38-9f0c-5b5c2d9b6a11"), Guid.Parse("0d2e9b5a-3c1f-4a7e-8e61-2f4c8a9d1e02"),
        Guid.Parse("a4c3e2f1-7b6d-4c5e-9a8b-1d2e3f4a5b63")];
    private static readonly Version Runtime = new(10, 0, 1);

    /// <summary>A build's profile is played only by that build: another id of any of its assemblies, or another runtime, is another name.</summary>
    [Fact]
    public void TheProfileIsNamedForItsBuild()
    {
        string name = JitProfile.NameFor(Modules, Runtime);
        Assert.Equal(name, JitProfile.NameFor(Modules.ToArray(), new Version(10, 0, 1)));
        Assert.EndsWith(JitProfile.Extension, name);
        var others = new List<string>();
        for (int i = 0; i < Modules.Length; i++)
        {
            var changed = Modules.ToArray();
            changed[i] = Guid.NewGuid();
            others.Add(JitProfile.NameFor(changed, Runtime));
        }
        others.Add(JitProfile.NameFor(Modules, new Version(10, 0, 2)));
        others.Add(JitProfile.NameFor(Modules.Reverse(), Runtime));
        Assert.DoesNotContain(name, others);
        Assert.Equal(others.Count, others.Distinct().Count());
    }

    /// <summary>The user's cache folder, as the desktop names it: its own setting when that is a full path, else the home's.</summary>
    [Theory]
    [InlineData("/c", "/h", "/c/GloamHold/jit")]
    [InlineData("c", "/h", "/h/.cache/GloamHold/jit")]
    [InlineData("", "/h", "/h/.cache/GloamHold/jit")]
    [InlineData(null, "/h", "/h/.cache/GloamHold/jit")]
    [InlineData(null, "h", null)]
    [InlineData(null, null, null)]
    public void TheFolderIsTheUsersCacheFolder(string? cacheHome, string? home, string? folder)
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.Equal(folder, JitProfile.Folder(v => v switch { "XDG_CACHE_HOME" => cacheHome, "HOME" => home, _ => null }));
    }

    /// <summary>What the profile's place may be: a file or nothing, in a folder out of the data folder; anything else is no profile.</summary>
    [UnixTheory]
    [InlineData("missing", true)]
    [InlineData("a file", true)]
    [InlineData("beside the data folder", true)]
    [InlineData("the data folder", false)]
    [InlineData("in the data folder", false)]
    [InlineData("the folder's place a file", false)]
    [InlineData("a folder", false)]
    [InlineData("a pipe", false)]
    [InlineData("a link to a file", false)]
    [InlineData("a link to nothing", false)]
    public void TheProfilesPlaceIsAFileOutOfTheDataFolder(string how, bool placed)
    {
        string data = Path.Combine(_root, "data"), folder = Path.Combine(_root, "cache", "GloamHold", "jit"), name = "gloam-0" + JitProfile.Extension;
        Directory.CreateDirectory(data);
        folder = how switch
        {
            "the data folder" => data,
            "in the data folder" => Path.Combine(data, "GloamHold", "jit"),
            "beside the data folder" => data + "-cache",
            _ => folder,
        };
        string path = Path.Combine(folder, name);
        if (how is not ("missing" or "the folder's place a file")) Directory.CreateDirectory(folder);
        switch (how)
        {
            case "a file": File.WriteAllText(path, "not a profile"); break;
            case "the folder's place a file":
                Directory.CreateDirectory(Path.GetDirectoryName(folder)!);
                File.WriteAllText(folder, "");
                break;
            case "a folder": Directory.CreateDirectory(path); break;
            case "a pipe": OddFiles.Pipe(path); break;
            case "a link to a file":
                File.WriteAllText(Path.Combine(data, "prefs.db"), "");
                File.CreateSymbolicLink(path, Path.Combine(data, "prefs.db"));
                break;
            case "a link to nothing": File.CreateSymbolicLink(path, Path.Combine(data, "nothing")); break;
        }
        var before = Directory.EnumerateFileSystemEntries(data, "*", SearchOption.AllDirectories).ToHashSet();

        string? placedAt = JitProfile.Place(folder, data, name, out string? why);

        Assert.Equal(placedAt == null ? null : path, placedAt);
        Assert.Equal(placed, placedAt != null);
        Assert.Equal(placed, why == null);
        if (how == "missing") Assert.True(Directory.Exists(folder));
        Assert.Equal(before, Directory.EnumerateFileSystemEntries(data, "*", SearchOption.AllDirectories).ToHashSet());
    }

    /// <summary>
    /// The cache folder as a start may find it; whether the launch leaves this build's profile there (and no other
    /// build's), and whether its log says it starts without one (the folder cannot be used: the runtime's own failure
    /// to write a profile at the end is silent).
    /// </summary>
    public static readonly TheoryData<string, bool, bool> CacheStates = new()
    {
        { "missing", true, false },
        { "a profile of this build", true, false },
        { "stale", true, false },
        { "not a profile", true, false },
        { "the folder's place a file", false, true },
        { "a pipe at the profile's place", false, true },
        { "unwritable", false, false },
        { "the data folder", false, true },
    };

    /// <summary>
    /// Whatever the cache folder holds, the start goes on as it does with none (as far as the window, which needs a
    /// display: exit 2 and the same words), says nothing of it but a log line, and writes nothing in the data folder
    /// but the files of its table. Where the folder can be written, the launch leaves this build's profile there and
    /// none of another build's.
    /// </summary>
    [UnixTheory, MemberData(nameof(CacheStates))]
    public void TheStartGoesOnWhateverTheCacheFolderHolds(string state, bool left, bool told)
    {
        string data = Path.Combine(_root, "data"), cacheHome = Path.Combine(_root, "cache");
        string folder = CacheFolder(cacheHome), profile = Path.Combine(folder, JitProfile.ThisBuild());
        string stale = Path.Combine(folder, "gloam-0000000000000000" + JitProfile.Extension);
        Directory.CreateDirectory(data);
        if (state != "missing") Directory.CreateDirectory(state == "the folder's place a file" ? Path.GetDirectoryName(folder)! : folder);
        switch (state)
        {
            case "a profile of this build": Assert.Equal(2, HostRefusalTests.StartIn(cacheHome, null, "--data-dir", Path.Combine(_root, "before")).Exit); break;
            case "stale":
                File.WriteAllText(stale, "another build's profile");
                break;
            case "not a profile": File.WriteAllBytes(profile, new byte[4096]); break;
            case "the folder's place a file": File.WriteAllText(folder, ""); break;
            case "a pipe at the profile's place": OddFiles.Pipe(profile); break;
            case "unwritable":
                if (!FileFlags.Chattr("+i", folder) && !OperatingSystem.IsWindows()) new DirectoryInfo(folder).UnixFileMode = UnixFileMode.UserRead | UnixFileMode.UserExecute;
                break;
            case "the data folder": cacheHome = data; break;
        }

        var (exit, said) = HostRefusalTests.StartIn(cacheHome, null, "--data-dir", data);

        Assert.Equal(2, exit);
        Assert.Contains("the game window could not open", said);
        Assert.DoesNotContain("Unhandled", said);
        foreach (string path in Directory.EnumerateFileSystemEntries(data, "*", SearchOption.AllDirectories))
            Assert.Contains(Path.GetRelativePath(data, path).Replace('\\', '/'), DataFolderFiles.All.Select(r => r.Name));
        Assert.Equal(left, FileKinds.Of(profile) == FileKind.File && new FileInfo(profile).Length > 0 && !new byte[4096].SequenceEqual(File.ReadAllBytes(profile)));
        if (left) Assert.Equal([profile], Directory.GetFiles(folder, "*" + JitProfile.Extension));
        Assert.Equal(told, said.Contains("the game starts without a profile of its compiled code", StringComparison.Ordinal));
        if (state == "the data folder") Assert.False(Directory.Exists(Path.Combine(data, "GloamHold")));
    }
}
