using System.ComponentModel;
using System.Diagnostics;
using GloamHold.Engine;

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
    public void TheSystemClipboardRoundTripsTextAndFallsBackToTheGamesCopy()
    {
        if (OperatingSystem.IsWindows()) return;
        string dir = Path.Combine(Path.GetTempPath(), "gh-clip-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string held = Path.Combine(dir, "held");
            string tool = Path.Combine(dir, "fakeclip");
            File.WriteAllText(tool, $"#!/bin/sh\nif [ \"$1\" = in ]; then cat > '{held}'; else cat '{held}'; fi\n");
            File.SetUnixFileMode(tool, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            var clip = new DesktopClipboard(tool, new[] { "in" }, new[] { "out" });

            clip.SetText("검사 ID-12\nline two");
            Assert.Equal("검사 ID-12\nline two", File.ReadAllText(held));
            File.WriteAllText(held, "copied elsewhere");
            Assert.Equal("copied elsewhere", clip.GetText());

            string failing = Path.Combine(dir, "failclip");
            File.WriteAllText(failing, "#!/bin/sh\ncat > /dev/null\nexit 1\n");
            File.SetUnixFileMode(failing, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            var broken = new DesktopClipboard(failing, new[] { "in" }, new[] { "out" });
            broken.SetText("kept");
            Assert.Equal("kept", broken.GetText());

            var missing = new DesktopClipboard(Path.Combine(dir, "absent"), new[] { "in" }, new[] { "out" });
            missing.SetText("inside");
            Assert.Equal("inside", missing.GetText());
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
