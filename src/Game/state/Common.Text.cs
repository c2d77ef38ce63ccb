using System.Collections;
using System.Collections.Specialized;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>Text and number helpers shared by every system.</summary>
public static partial class Common
{
    /// <summary>Wraps a text in colour markup.</summary>
    /// <remarks>A colour that names no colour (an area without one of its own, such as "All") leaves the text bare:
    /// its tags would be shown as they stand.</remarks>
    public static string TextColorTag(string Str, string ColorType) =>
        Color.TryParse(ColorType, out _) ? "<Color=" + ColorType + ">" + Str + "</Color>" : Str;

    /// <summary>Zero-padded text for lengths 2 and 3 (upper-bound tests only: -5 at length 2 gives "0-5"); empty text otherwise.</summary>
    public static string ChangeToStringNumber(int Number, int Length)
    {
        string s = Num.I(Number);
        return Length switch
        {
            2 => Number <= 9 ? "0" + s : s,
            3 => Number <= 9 ? "00" + s : Number <= 99 ? "0" + s : s,
            _ => "",
        };
    }

    /// <summary>
    /// An amount with "," between groups of three digits. The fraction is dropped toward zero;
    /// amounts below 1000 (negative ones included) come back without separators; amounts of
    /// 100,000,000,000 and above give empty text.
    /// </summary>
    public static string ChangeToMoney(double Money)
    {
        if (double.IsNaN(Money) || double.IsInfinity(Money)) return "";
        Money = Math.Truncate(Money);
        if (Money < 1000) return Num.D(Money);
        if (Money >= 100_000_000_000d) return "";
        return ((long)Money).ToString("#,0", Num.Inv);
    }

    /// <summary>The shown name of a class code.</summary>
    public static string GetUnitClassName(string UnitClass) => Lang_Manager_Cntr.gt(UnitClass);

    /// <summary>The shown name of a tribe code.</summary>
    public static string GetUnitTribeName(string UnitTribe) => Lang_Manager_Cntr.gt(UnitTribe);

    /// <summary>The text with a line break appended when it is not empty.</summary>
    public static string CheckTextEmpty(string Str) => string.IsNullOrEmpty(Str) ? Str ?? "" : Str + "\n";

    /// <summary>Leader options have no shown name.</summary>
    public static string GetLeaderOptionName(string LeaderOptionCode) => "";

    /// <summary>A shallow copy of an ordered dictionary, in the same order.</summary>
    public static OrderedDictionary CopyDictionary(OrderedDictionary OD)
    {
        var copy = new OrderedDictionary();
        if (OD == null) return copy;
        foreach (DictionaryEntry e in OD) copy.Add(e.Key, e.Value);
        return copy;
    }

    /// <summary>A grade (number or word), a dungeon code or "Diamond" as a hex colour; any other text passes through.</summary>
    public static string GetColorCode(string ColorType) => ColorType switch
    {
        "1" or "Normal" => "#B2B2B2",
        "2" or "Magic" => "#00FF00",
        "3" or "Rare" => "#0080FF",
        "4" or "Epic" => "#CC00FF",
        "5" or "Legend" => "#FF8000",
        "6" or "Unique" => "#FF0000",
        "Beach" or "Diamond" => "#64CDFF",
        "Forest" => "#00FF00",
        "Snow" => "#0080FF",
        "Volcano" => "#FF0000",
        "Tower" => "#CC00FF",
        _ => ColorType,
    };

    /// <summary>A stat change rounded to one decimal: "(+v)" in green, "(v)" in red, empty text for no change.</summary>
    public static string ShowChangeValue(float Value)
    {
        float v = Num.ParseFloat(Num.Fmt("{0:0.#}", Value));
        if (v > 0f) return TextColorTag(Lang_Manager_Cntr.Open + "+" + Num.F(v) + Lang_Manager_Cntr.Close, "Green");
        if (v < 0f) return TextColorTag(Lang_Manager_Cntr.Open + Num.F(v) + Lang_Manager_Cntr.Close, "Red");
        return "";
    }

    /// <summary>
    /// Reads a floor band "a~b" (after any "Box_" or "Monster_" prefix). A text without "~" or
    /// without two whole numbers answers false with both floors 0, so callers can show nothing.
    /// </summary>
    public static bool TryParseFloorBand(string? text, out int MinFloor, out int MaxFloor)
    {
        MinFloor = 0;
        MaxFloor = 0;
        if (string.IsNullOrEmpty(text)) return false;
        string t = text.Replace("Box_", "", StringComparison.Ordinal).Replace("Monster_", "", StringComparison.Ordinal);
        int cut = t.IndexOf('~');
        if (cut < 0) return false;
        if (!Num.TryParseInt(t[..cut], out int a) || !Num.TryParseInt(t[(cut + 1)..], out int b)) return false;
        MinFloor = a;
        MaxFloor = b;
        return true;
    }
}
