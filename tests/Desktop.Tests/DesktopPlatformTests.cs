using System.ComponentModel;
using System.Diagnostics;
using GloamHold.Engine;
using GloamHold.Tests.Shared;

namespace GloamHold.Desktop.Tests;

/// <summary>The desktop host's application services: opening addresses, the machine's description, the clipboard.</summary>
[Collection("Global")]
public class DesktopPlatformTests
{
    [Fact]
    public void TheDesktopOpenerGetsTheAddressAsItsOnlyArgument()
    {
        if (OperatingSystem.IsWindows()) return;
        var launched = new List<ProcessStartInfo>();
        var app = new DesktopApp(psi => { launched.Add(psi); return true; }, new MemoryClipboard());
        const string url = "https://example.com/?q=$(reboot);x";

        Assert.True(app.OpenUrl(url));
        Assert.False(app.OpenUrl("file:///etc/passwd"));

        var psi = Assert.Single(launched);
        Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", psi.FileName);
        Assert.False(psi.UseShellExecute);
        Assert.Equal(new[] { url }, psi.ArgumentList);
        Assert.Equal("", psi.Arguments);

        var broken = new DesktopApp(_ => throw new Win32Exception(2, "No such file"), new MemoryClipboard());
        Assert.False(broken.OpenUrl(url));
        Assert.Contains(Log.Lines, l => l.Contains("App: could not open an address: No such file"));
    }

    [Fact]
    public void DesktopServicesDescribeTheMachine()
    {
        var app = new DesktopApp(_ => true, new MemoryClipboard());
        Assert.False(string.IsNullOrWhiteSpace(app.DeviceModel));
        Assert.False(string.IsNullOrWhiteSpace(app.OperatingSystem));
        int raised = 0;
        app.QuitRequested += () => raised++;
        app.Quit();
        app.Quit();
        Assert.True(app.IsQuitRequested);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void ACopyThatDoesNotReachTheClipboardIsReportedAsAFailure()
    {
        // No window is open in the tests, so the window library has no clipboard to give: the copy must
        // say so instead of keeping the text inside the game and answering yes.
        Log.ClearRecent();
        var clip = new SdlClipboard();
        Assert.False(clip.SetText("12345678912345678-3"));
        Assert.Equal("", clip.GetText());
        Assert.Contains(Log.Lines, l => l.Contains("Clipboard: nothing was copied"));
        var app = new DesktopApp(_ => true, null);
        Assert.IsType<SdlClipboard>(app.Clipboard);
    }

    // Openers standing in for xdg-open: what they do, and whether the address counts as opened. The last keeps running
    // until the test has its answer (it ends when the test takes its folder away), however long the machine takes to start it.
    public static TheoryData<string, string, bool> Openers() => new()
    {
        { "hands the address on and ends", "exit 0", true },
        { "finds no program for the address", "exit 3", false },
        { "finds no mail program", "echo 'no method available for opening' >&2; exit 4", false },
        { Running, "while [ -e \"$0\" ]; do sleep 0.05; done", true },
    };

    private const string Running = "keeps running in the program it started";

    [Theory]
    [MemberData(nameof(Openers))]
    public void AnOpenerThatFindsNoProgramCountsAsAFailure(string what, string script, bool opened)
    {
        if (OperatingSystem.IsWindows()) return;
        string dir = Path.Combine(Path.GetTempPath(), "gh-open-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string tool = Path.Combine(dir, "opener");
            File.WriteAllText(tool, "#!/bin/sh\n" + script + "\n");
            File.SetUnixFileMode(tool, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            var psi = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardError = true };
            psi.ArgumentList.Add("mailto:help@example.com");
            // The opener that ends is waited for until it ends; the one that runs on is seen running at the game's own wait.
            Assert.True(opened == DesktopApp.Launch(psi, what == Running ? DesktopApp.OpenerWait : Eventually.Bound), what);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
