using System.Globalization;

namespace GloamHold.Engine;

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
