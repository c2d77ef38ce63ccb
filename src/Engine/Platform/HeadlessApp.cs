namespace GloamHold.Engine;

/// <summary>
/// Application services for tests and the headless host: nothing leaves the process, and every
/// request is recorded so a test can check what the game asked for.
/// </summary>
public sealed class HeadlessApp : IAppServices
{
    private readonly List<string> _opened = new();
    private readonly List<string> _refused = new();

    public int QuitCount { get; private set; }
    public bool IsQuitRequested => QuitCount > 0;
    public event Action? QuitRequested;

    /// <summary>Addresses the game opened, in order.</summary>
    public IReadOnlyList<string> OpenedUrls => _opened;
    /// <summary>Addresses refused by <see cref="AppAddress.IsAllowed"/>, in order.</summary>
    public IReadOnlyList<string> RefusedUrls => _refused;

    public IClipboard Clipboard { get; } = new MemoryClipboard();

    /// <summary>False: the machine has no program for addresses, so opening an allowed one fails.</summary>
    public bool OpensAddresses { get; set; } = true;

    public string DeviceModel { get; set; } = "Headless";
    public string OperatingSystem { get; set; } = "Headless";
    public string SystemLanguage { get; set; } = "en-US";

    public int TargetFrameRate { get; set; } = 60;
    public bool ScreenNeverSleeps { get; set; }
    public bool MultiTouchEnabled { get; set; } = true;
    public bool RunInBackground { get; set; }

    public void Quit()
    {
        QuitCount++;
        if (QuitCount == 1) QuitRequested?.Invoke();
    }

    public bool OpenUrl(string url)
    {
        if (!AppAddress.IsAllowed(url))
        {
            _refused.Add(url ?? "");
            Log.Warn("App: refused to open an address that is not http, https or mailto.");
            return false;
        }
        if (!OpensAddresses) return false;
        _opened.Add(url);
        return true;
    }
}
