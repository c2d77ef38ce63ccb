using System.Globalization;

namespace GloamHold.Engine;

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
