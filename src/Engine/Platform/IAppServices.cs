using System.Globalization;

namespace GloamHold.Engine;

/// <summary>
/// What the game asks of the machine it runs on. The host installs one implementation with
/// <see cref="App.Use"/>: the desktop host's services on a desktop, <see cref="HeadlessApp"/> in tests.
/// </summary>
public interface IAppServices
{
    /// <summary>Asks the host to end the game after the current frame.</summary>
    void Quit();
    bool IsQuitRequested { get; }
    /// <summary>Raised once when <see cref="Quit"/> is first called; the host closes its window.</summary>
    event Action? QuitRequested;

    /// <summary>Opens an address (http, https or mailto) outside the game; answers false when refused, failed or
    /// when no program on the machine takes such addresses.</summary>
    bool OpenUrl(string url);

    IClipboard Clipboard { get; }

    /// <summary>The machine's model name as shown in support mails.</summary>
    string DeviceModel { get; }
    /// <summary>The operating system's name and version.</summary>
    string OperatingSystem { get; }
    /// <summary>The player's language as a culture name ("ko-KR", "zh-Hant-TW", "en-US"), empty when unknown.</summary>
    string SystemLanguage { get; }

    /// <summary>Frames per second the host aims for.</summary>
    int TargetFrameRate { get; set; }
    /// <summary>True: the screen never dims or sleeps while the game runs.</summary>
    bool ScreenNeverSleeps { get; set; }
    /// <summary>False: one touch at a time.</summary>
    bool MultiTouchEnabled { get; set; }
    /// <summary>True: the game keeps running while its window is in the background.</summary>
    bool RunInBackground { get; set; }
}
