using GloamHold.Tests.Shared;

namespace GloamHold.Engine.Tests;

/// <summary>
/// What stands at a path, asked of the system without opening it: each kind the data folder may meet, and each kind a
/// link may lead to, with links followed and not.
/// </summary>
public sealed class FileKindsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "gh-kinds-" + Guid.NewGuid().ToString("N"));

    public FileKindsTests() => Directory.CreateDirectory(_dir);

    private readonly OddFiles _odd = new();

    public void Dispose()
    {
        _odd.Dispose();
        Directory.Delete(_dir, true);
    }

    /// <summary>Makes what the case names at <paramref name="path"/>.</summary>
    private void Make(string path, string what)
    {
        switch (what)
        {
            case "nothing": break;
            case "a file": File.WriteAllText(path, "x"); break;
            case "a folder": Directory.CreateDirectory(path); break;
            case "a pipe": OddFiles.Pipe(path); break;
            case "a socket": _odd.Socket(path); break;
            default:
                // "a link to …": the thing it leads to is made beside it first ("nothing" is made nowhere).
                string to = what["a link to ".Length..];
                string target = to == "/dev/null" ? to : Path.Combine(_dir, "target-" + Guid.NewGuid().ToString("N"));
                if (to != "/dev/null") Make(target, to);
                File.CreateSymbolicLink(path, target);
                break;
        }
    }

    [UnixTheory]
    [InlineData("nothing", FileKind.Missing, FileKind.Missing)]
    [InlineData("a file", FileKind.File, FileKind.File)]
    [InlineData("a folder", FileKind.Folder, FileKind.Folder)]
    [InlineData("a pipe", FileKind.Pipe, FileKind.Pipe)]
    [InlineData("a socket", FileKind.Socket, FileKind.Socket)]
    [InlineData("a link to a file", FileKind.File, FileKind.Link)]
    [InlineData("a link to a folder", FileKind.Folder, FileKind.Link)]
    [InlineData("a link to a pipe", FileKind.Pipe, FileKind.Link)]
    [InlineData("a link to a socket", FileKind.Socket, FileKind.Link)]
    [InlineData("a link to /dev/null", FileKind.Device, FileKind.Link)]
    [InlineData("a link to nothing", FileKind.Missing, FileKind.Link)]
    public void EachKindIsToldAsWhatItIsWithLinksFollowedAndNot(string what, FileKind followed, FileKind itself)
    {
        string path = Path.Combine(_dir, "it");
        Make(path, what);
        Assert.Equal(followed, FileKinds.Of(path));
        Assert.Equal(itself, FileKinds.Of(path, followLinks: false));
        Assert.Equal(what.StartsWith("a link", StringComparison.Ordinal), FileKinds.IsLink(path));
    }

    /// <summary>The system's own devices, asked by their names: a character device, and a terminal's.</summary>
    [UnixTheory]
    [InlineData("/dev/null")]
    [InlineData("/dev/zero")]
    [InlineData("/dev/tty")]
    public void TheSystemsDevicesAreDevices(string device)
    {
        Assert.Equal(FileKind.Device, FileKinds.Of(device));
        Assert.Equal(FileKind.Device, FileKinds.Of(device, followLinks: false));
    }
}
