/*
 * Holds one shared service object and passes each call on to it, keeping no copy of any setting. A
 * swap through Use takes effect at the next call, but settings and the quit state stay with the
 * object replaced, so install services before setting anything.
 */
namespace GloamHold.Engine;

/// <summary>The application services the game calls, forwarded to the installed implementation.</summary>
public static class App
{
    /// <summary>
    /// Until a host installs its own, OpenUrl only records addresses and the clipboard lives in
    /// memory.
    /// </summary>
    private static IAppServices _current = new HeadlessApp();

    public static IAppServices Current => _current;

    /// <summary>
    /// Null throws before the assignment, so the earlier services stay in place.
    /// </summary>
    public static void Use(IAppServices services) => _current = services ?? throw new ArgumentNullException(nameof(services));

    public static void Quit() => _current.Quit();
    public static bool IsQuitRequested => _current.IsQuitRequested;
    public static bool OpenUrl(string url) => _current.OpenUrl(url);

    public static string Clipboard
    {
        get => _current.Clipboard.GetText();
        // Drops SetText's answer; callers that must know whether the copy worked use CopyText.
        set => _current.Clipboard.SetText(value ?? "");
    }

    /// <summary>Copies text to the clipboard; false when nothing was copied.</summary>
    public static bool CopyText(string text) => _current.Clipboard.SetText(text ?? "");

    public static string DeviceModel => _current.DeviceModel;
    public static string OperatingSystem => _current.OperatingSystem;
    public static string SystemLanguage => _current.SystemLanguage;
    /// <summary>
    /// Classified anew on each read: "zh-Hant-TW" gives ChineseTraditional, plain "zh"
    /// ChineseSimplified, an empty name Other.
    /// </summary>
    public static SystemLanguageKind SystemLanguageKind => SystemLanguages.Classify(_current.SystemLanguage);

    public static int TargetFrameRate
    {
        get => _current.TargetFrameRate;
        set => _current.TargetFrameRate = value;
    }

    public static bool ScreenNeverSleeps
    {
        get => _current.ScreenNeverSleeps;
        set => _current.ScreenNeverSleeps = value;
    }

    public static bool MultiTouchEnabled
    {
        get => _current.MultiTouchEnabled;
        set => _current.MultiTouchEnabled = value;
    }

    public static bool RunInBackground
    {
        get => _current.RunInBackground;
        set => _current.RunInBackground = value;
    }
}
