namespace GloamHold.Engine;

/// <summary>
/// Codes that come from data (the store, a restored cloud copy, another player's document) are
/// joined into resource paths, keys and records only after this check: letters, digits and "_".
/// </summary>
public static class SafeCode
{
    /// <summary>True when <paramref name="code"/> is non-empty and made only of A-Z, a-z, 0-9 and "_".</summary>
    public static bool IsValid(string? code)
    {
        if (string.IsNullOrEmpty(code)) return false;
        foreach (char c in code)
        {
            if (!(c is >= 'A' and <= 'Z' or >= 'a' and <= 'z' or >= '0' and <= '9' or '_')) return false;
        }
        return true;
    }

    /// <summary>
    /// Checks a code; a refused one is logged (with what it was meant to be) and the caller treats
    /// it as missing. The refused text is logged escaped and shortened, never raw.
    /// </summary>
    public static bool Check(string? code, string what)
    {
        if (IsValid(code)) return true;
        Log.Warn($"Refused {what} code \"{Describe(code)}\": only letters, digits and _ are allowed.");
        return false;
    }

    /// <summary>Outside text as it may be logged: control characters, quotes and backslashes escaped, shortened to 40 characters.</summary>
    public static string Describe(string? code)
    {
        if (code == null) return "(null)";
        const int max = 40;
        var sb = new System.Text.StringBuilder();
        foreach (char c in code.Length > max ? code[..max] : code)
        {
            if (char.IsControl(c) || c == '"' || c == '\\') sb.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        if (code.Length > max) sb.Append("...");
        return sb.ToString();
    }
}
