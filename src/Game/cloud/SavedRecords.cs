/*
 * Splits a text on its separators and writes each typed record into the store through Prefs in
 * text order, so a later record for the same key wins, and returns how many were written.
 */
using System.Globalization;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>Store records in the text form "Type#Key#Value*" (saved game and restores).</summary>
public static class SavedRecords
{
    /// <summary>Applies every well-formed record; keys must be plain codes.</summary>
    public static int Apply(string? text)
    {
        if (string.IsNullOrEmpty(text)) return 0;
        int n = 0;
        foreach (var rec in text.Split('*'))
        {
            if (rec.Length == 0) continue;
            var f = rec.Split('#');
            // Parts past the third are ignored: "String#a#b#c" stores "b" under "a".
            if (f.Length < 3 || !SafeCode.IsValid(f[1])) continue;
            // Any other type word, "EscString" included, writes nothing and is not counted.
            switch (f[0])
            {
                case "String": Prefs.SetString(f[1], f[2]); n++; break;
                case "Int":
                    // A number that does not parse leaves the key's stored value as it was.
                    if (int.TryParse(f[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int i)) { Prefs.SetInt(f[1], i); n++; }
                    break;
                case "Float":
                    if (float.TryParse(f[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)) { Prefs.SetFloat(f[1], x); n++; }
                    break;
            }
        }
        return n;
    }
}
