using System.Globalization;
using System.Text;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The text formats of the stored run: the map record (every cell's detail, row by row), the doll record
/// and the buff record. Writers and readers live side by side so the two can never drift apart.
/// </summary>
public static class RunRecords
{
    public const char NameMark = '`';

    /// <summary>One buff of the buff record.</summary>
    public readonly record struct BuffRecord(int UnitNo, string Code, float Duration, float Fill);

    /// <summary>The 40 cell records, row 0..3 and column 0..9 in order; a missing row or cell writes an empty detail.</summary>
    public static string WriteMap(IReadOnlyList<string[]>? details)
    {
        var sb = new StringBuilder();
        for (int r = 0; r < MapLayouts.Rows; r++)
            for (int c = 0; c < MapLayouts.Columns; c++)
            {
                string d = details != null && r < details.Count && c < details[r].Length ? details[r][c] ?? "" : "";
                sb.Append("MapDetail_").Append(r.ToString(CultureInfo.InvariantCulture)).Append('_')
                  .Append(c.ToString(CultureInfo.InvariantCulture)).Append(NameMark).Append(d).Append('~');
            }
        return sb.ToString();
    }

    /// <summary>The cells of a map record in stored order. A piece without a name mark, an unreadable cell name or a
    /// detail that could break the record is left out (logged), so a damaged store never reaches the floor.</summary>
    public static IEnumerable<(int row, int column, string detail)> ReadMap(string? text)
    {
        if (string.IsNullOrEmpty(text)) yield break;
        foreach (var piece in text.Split('~'))
        {
            if (piece.Length == 0) continue;
            int mark = piece.IndexOf(NameMark);
            if (mark < 0) continue;
            string name = piece[..mark];
            string value = piece[(mark + 1)..];
            if (!name.Contains("MapDetail", StringComparison.Ordinal)) continue;
            int first = name.IndexOf('_');
            int last = name.LastIndexOf('_');
            if (first < 0 || first + 1 >= name.Length || last + 1 >= name.Length
                || !int.TryParse(name.AsSpan(first + 1, 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out int row)
                || !int.TryParse(name.AsSpan(last + 1, 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out int column))
            {
                Log.Error($"map record piece \"{SafeCode.Describe(name)}\" has no cell; skipped");
                continue;
            }
            if (value.IndexOfAny(new[] { '`' }) >= 0)
            {
                Log.Error($"map record of cell {row}_{column} holds a stray mark; skipped");
                continue;
            }
            yield return (row, column, value);
        }
    }

    public static string WriteDoll(int row, int column) =>
        "DollPosition:" + row.ToString(CultureInfo.InvariantCulture) + ":" + column.ToString(CultureInfo.InvariantCulture) + "^";

    /// <summary>The doll's cell of a doll record; null when it holds none (a later pair wins).</summary>
    public static (int row, int column)? ReadDoll(string? text)
    {
        (int, int)? found = null;
        if (string.IsNullOrEmpty(text)) return null;
        foreach (var piece in text.Split('^'))
        {
            if (piece.Length == 0) continue;
            var f = piece.Split(':');
            if (f.Length < 3 || f[0] != "DollPosition") continue;
            if (int.TryParse(f[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int r)
                && int.TryParse(f[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int c)
                && r >= 0 && r < MapLayouts.Rows && c >= 0 && c < MapLayouts.Columns)
                found = (r, c);
        }
        return found;
    }

    /// <summary>The buff record of the run buffs among the party's icons (other buffs and statuses are not kept).</summary>
    public static string WriteBuffs(IEnumerable<(int unitNo, BuffIcon_Cntr icon)> icons)
    {
        var sb = new StringBuilder();
        foreach (var (unitNo, icon) in icons)
        {
            if (!Common.CheckStageBuff(icon.BuffCode)) continue;
            sb.Append("UnitNo_").Append(unitNo.ToString(CultureInfo.InvariantCulture)).Append("_Buff").Append(NameMark)
              .Append("Code:").Append(icon.BuffCode)
              .Append("^Duration:").Append(icon.BuffDuration.ToString(CultureInfo.InvariantCulture))
              .Append("^Fill:").Append(icon.BuffFillAmount.ToString(CultureInfo.InvariantCulture))
              .Append("^~");
        }
        return sb.ToString();
    }

    /// <summary>The buffs of a buff record. Only the run buffs are read back: any other code (a damaged or foreign
    /// store) is skipped, as is a piece whose numbers cannot be read.</summary>
    public static IEnumerable<BuffRecord> ReadBuffs(string? text)
    {
        if (string.IsNullOrEmpty(text)) yield break;
        foreach (var piece in text.Split('~'))
        {
            if (piece.Length == 0) continue;
            int mark = piece.IndexOf(NameMark);
            if (mark < 0) continue;
            string head = piece[..mark].Replace("UnitNo_", "").Replace("_Buff", "");
            var fields = piece[(mark + 1)..].Split('^');
            if (fields.Length < 3) continue;
            static string After(string f) { int i = f.IndexOf(':'); return i < 0 ? "" : f[(i + 1)..]; }
            string code = After(fields[0]);
            if (!int.TryParse(head, NumberStyles.Integer, CultureInfo.InvariantCulture, out int unitNo)
                || !float.TryParse(After(fields[1]), NumberStyles.Float, CultureInfo.InvariantCulture, out float duration)
                || !float.TryParse(After(fields[2]), NumberStyles.Float, CultureInfo.InvariantCulture, out float fill)
                || !Common.CheckStageBuff(code))
            {
                Log.Error($"buff record \"{SafeCode.Describe(piece)}\" cannot be read; skipped");
                continue;
            }
            yield return new BuffRecord(unitNo, code, duration, fill);
        }
    }
}
