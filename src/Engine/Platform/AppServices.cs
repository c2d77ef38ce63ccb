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

public interface IClipboard
{
    string GetText();

    /// <summary>Puts text on the clipboard; false (with the reason logged) when nothing was copied.</summary>
    bool SetText(string text);
}

/// <summary>A clipboard that lives inside the game only (tests and the headless host).</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string _text = "";

    /// <summary>True: the clipboard refuses every copy, as a machine without one does.</summary>
    public bool Refuses { get; set; }

    public string GetText() => _text;

    public bool SetText(string text)
    {
        if (Refuses) return false;
        _text = text ?? "";
        return true;
    }
}

/// <summary>The languages the game tells apart when it picks its first language.</summary>
public enum SystemLanguageKind { Other, English, Korean, Japanese, ChineseSimplified, ChineseTraditional }

public static class SystemLanguages
{
    /// <summary>Sorts a culture or locale name ("ko-KR", "ko_KR.UTF-8", "zh-Hant", "zh_TW") into a language.</summary>
    public static SystemLanguageKind Classify(string? name)
    {
        string n = Normalise(name).ToLowerInvariant();
        if (n.Length == 0) return SystemLanguageKind.Other;
        string[] parts = n.Split('-');
        switch (parts[0])
        {
            case "en": return SystemLanguageKind.English;
            case "ko": return SystemLanguageKind.Korean;
            case "ja": return SystemLanguageKind.Japanese;
            case "zh":
                // An explicit script decides; otherwise the regions that write traditional characters.
                if (parts.Contains("hans")) return SystemLanguageKind.ChineseSimplified;
                bool traditional = parts.Skip(1).Any(p => p is "hant" or "tw" or "hk" or "mo");
                return traditional ? SystemLanguageKind.ChineseTraditional : SystemLanguageKind.ChineseSimplified;
            default: return SystemLanguageKind.Other;
        }
    }

    /// <summary>
    /// The player's language: the user-interface culture when it names one, else the locale of
    /// LC_ALL, LC_MESSAGES or LANG (in that order); empty when none names a language.
    /// </summary>
    public static string Detect(CultureInfo uiCulture, Func<string, string?> environment)
    {
        if (!string.IsNullOrEmpty(uiCulture.Name)) return uiCulture.Name;
        foreach (string variable in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            string n = Normalise(environment(variable));
            if (n.Length > 0) return n;
        }
        return "";
    }

    /// <summary>"ko_KR.UTF-8@euro" → "ko-KR"; "C" and "POSIX" name no language.</summary>
    internal static string Normalise(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return "";
        string s = locale.Trim();
        int cut = s.IndexOfAny(new[] { '.', '@' });
        if (cut >= 0) s = s[..cut];
        s = s.Replace('_', '-');
        if (s.Length == 0 || s.Equals("C", StringComparison.OrdinalIgnoreCase) || s.Equals("POSIX", StringComparison.OrdinalIgnoreCase))
            return "";
        return s;
    }
}

/// <summary>Which addresses the game may hand to the system.</summary>
public static class AppAddress
{
    private const int MaxLength = 4096;

    /// <summary>
    /// True for an absolute http or https address with a host, or a mailto address; no spaces or
    /// control characters (callers escape them), nothing that could be taken for an option.
    /// </summary>
    public static bool IsAllowed(string? url)
    {
        if (string.IsNullOrEmpty(url) || url.Length > MaxLength) return false;
        foreach (char c in url)
            if (c <= ' ' || c == '\u007f' || char.IsWhiteSpace(c)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        return uri.Scheme switch
        {
            "http" or "https" => url.StartsWith(uri.Scheme + "://", StringComparison.OrdinalIgnoreCase) && uri.Host.Length > 0,
            "mailto" => url.Length > "mailto:".Length,
            _ => false,
        };
    }
}
