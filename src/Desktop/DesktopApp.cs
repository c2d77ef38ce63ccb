using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using GloamHold.Engine;

namespace GloamHold.Desktop;

/// <summary>
/// Application services of the desktop host. Quit is a request the host's window answers
/// (<see cref="QuitRequested"/>); the frame-rate, screen-sleep, touch and background settings are
/// held here for the host to apply. Addresses open in the system's handler (an opener that fails
/// at once, having found no program for the address, counts as a failure); the clipboard is the
/// window library's own (<see cref="SdlClipboard"/>).
/// </summary>
public sealed class DesktopApp : IAppServices
{
    private readonly Func<ProcessStartInfo, bool> _launch;
    private bool _quit;

    public DesktopApp() : this(null, null) { }

    /// <param name="launch">Starts a process for an address; tests pass a recorder.</param>
    /// <param name="clipboard">The clipboard to use; by default the window's (SDL).</param>
    internal DesktopApp(Func<ProcessStartInfo, bool>? launch, IClipboard? clipboard)
    {
        _launch = launch ?? (psi => Launch(psi, OpenerWait));
        Clipboard = clipboard ?? new SdlClipboard();
        // Read before the game switches its threads to the invariant culture.
        SystemLanguage = SystemLanguages.Detect(CultureInfo.CurrentUICulture, Environment.GetEnvironmentVariable);
        DeviceModel = ReadDeviceModel();
        OperatingSystem = RuntimeInformation.OSDescription.Trim();
    }

    public bool IsQuitRequested => _quit;
    public event Action? QuitRequested;

    public void Quit()
    {
        if (_quit) return;
        _quit = true;
        QuitRequested?.Invoke();
    }

    public IClipboard Clipboard { get; }
    public string DeviceModel { get; }
    public string OperatingSystem { get; }
    public string SystemLanguage { get; }

    public int TargetFrameRate { get; set; } = 60;
    public bool ScreenNeverSleeps { get; set; }
    public bool MultiTouchEnabled { get; set; } = true;
    public bool RunInBackground { get; set; }

    public bool OpenUrl(string url)
    {
        if (!AppAddress.IsAllowed(url))
        {
            Log.Warn("App: refused to open an address that is not http, https or mailto.");
            return false;
        }
        try
        {
            return _launch(OpenerFor(url));
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            Log.Error("App: could not open an address", e);
            return false;
        }
    }

    /// <summary>The system's address handler, with the address as its one argument (never through a shell).</summary>
    internal static ProcessStartInfo OpenerFor(string url)
    {
        if (RuntimeInformation.IsOSPlatform(OSPlatform.Windows))
            return new ProcessStartInfo(url) { UseShellExecute = true };
        var psi = new ProcessStartInfo(RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? "open" : "xdg-open")
        {
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(url);
        return psi;
    }

    /// <summary>How long the opener is given to fail before the address counts as handed over.</summary>
    internal static readonly TimeSpan OpenerWait = TimeSpan.FromSeconds(1);

    /// <summary>
    /// Starts the opener. It hands the address to the program that takes it and ends; one that ends
    /// within <paramref name="wait"/> with a failure found no such program (xdg-open ends with 3 or 4
    /// then). One still running after the wait is a program at work: that counts as opened.
    /// </summary>
    internal static bool Launch(ProcessStartInfo psi, TimeSpan wait)
    {
        using var p = Process.Start(psi);
        if (p == null) return false;
        if (!p.WaitForExit(wait)) return true;
        if (p.ExitCode == 0) return true;
        Log.Warn($"App: the address opener {Path.GetFileName(psi.FileName)} ended with {p.ExitCode}: no program took the address");
        return false;
    }

    private static string ReadDeviceModel()
    {
        try
        {
            const string dmi = "/sys/devices/virtual/dmi/id/";
            if (File.Exists(dmi + "product_name"))
            {
                string vendor = File.Exists(dmi + "sys_vendor") ? File.ReadAllText(dmi + "sys_vendor").Trim() : "";
                string product = File.ReadAllText(dmi + "product_name").Trim();
                string model = (vendor + " " + product).Trim();
                if (model.Length > 0) return model;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return "Desktop " + RuntimeInformation.OSArchitecture.ToString().ToLowerInvariant();
    }
}
