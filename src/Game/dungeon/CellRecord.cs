using System.Text;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// A cell's detail record: pairs written key + ":" + value + "^". Records are stored verbatim inside
/// the run record, whose own delimiters are "`" and "~", so no value may hold any of the four marks.
/// </summary>
public static class CellRecord
{
    private static readonly char[] Delimiters = { ':', '^', '`', '~' };

    /// <summary>The value of the last pair with this key; <paramref name="fallback"/> when there is none.</summary>
    public static string Get(string? record, string key, string fallback = "")
    {
        string found = fallback;
        if (string.IsNullOrEmpty(record)) return found;
        foreach (var piece in record.Split('^'))
        {
            var parts = piece.Split(':');
            if (parts.Length >= 2 && parts[0] == key) found = parts[1];
        }
        return found;
    }

    /// <summary>An integer value (a missing or malformed one reads <paramref name="fallback"/>).</summary>
    public static int GetInt(string? record, string key, int fallback = 0) =>
        int.TryParse(Get(record, key, ""), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int v) ? v : fallback;

    /// <summary>True when a value can stand in a record: none of the record or run-record marks.</summary>
    public static bool IsSafeValue(string? value) => value == null || value.IndexOfAny(Delimiters) < 0;

    /// <summary>Builds a record from pairs in order; a value holding a delimiter is logged and written empty.</summary>
    public static string Make(params (string key, string? value)[] pairs)
    {
        var sb = new StringBuilder();
        foreach (var (key, value) in pairs)
        {
            string v = value ?? "";
            if (!IsSafeValue(v))
            {
                Log.Warn($"cell record value for {key} refused: it holds a record delimiter");
                v = "";
            }
            sb.Append(key).Append(':').Append(v).Append('^');
        }
        return sb.ToString();
    }

    /// <summary>A look key another player's document may name: a character of the catalogue or tribe + "_" + class.</summary>
    public static bool IsKnownLook(string? look)
    {
        if (string.IsNullOrEmpty(look) || !SafeCode.IsValid(look)) return false;
        if (RulesTables.Characters.ContainsKey(look)) return true;
        int cut = look.IndexOf('_');
        if (cut <= 0) return false;
        return Array.IndexOf(Common.GetTypeList("Tribe"), look[..cut]) >= 0 && Array.IndexOf(Common.GetTypeList("Class"), look[(cut + 1)..]) >= 0;
    }

    /// <summary>A hand's weapon type: empty or one of the attack weapon kinds.</summary>
    public static bool IsKnownWeaponType(string? type) =>
        string.IsNullOrEmpty(type) || Array.IndexOf(Common.GetTypeList("AttackWeapon"), type) >= 0;

    /// <summary>A hand's weapon code for its type: empty, type + "_" + number, or a weapon skin "Skin_" + type + "_" + number.</summary>
    public static bool IsKnownWeaponCode(string? type, string? code)
    {
        if (string.IsNullOrEmpty(code)) return true;
        if (string.IsNullOrEmpty(type) || !IsKnownWeaponType(type)) return false;
        string rest = code.StartsWith("Skin_", StringComparison.Ordinal) ? code[5..] : code;
        if (!rest.StartsWith(type + "_", StringComparison.Ordinal)) return false;
        string number = rest[(type.Length + 1)..];
        return number.Length > 0 && number.Length <= 9 && number.All(char.IsAsciiDigit);
    }
}
