/*
 * Loads the artifact table on first use and answers lookups by code and info type from memory.
 * Every accessor goes through the Rows property, which runs Load once under a lock; Load reads the
 * data files in name order, appends the generated families and hands each value to MakeCell. Bad
 * data does not stop the load at the points checked here: Fail logs the problem, keeps it in
 * LoadErrors and the entry is left out. The dictionaries are filled as locals and published only
 * at the end.
 */
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The rows of the first artifact table, read once from data/artifacts1/*.tsv.
/// Each line is code TAB info type TAB value. Name, Desc, NextName and NextDesc values are
/// composed texts (see <see cref="ArtiExpr"/>); Cost holds the box's member codes; every other
/// info type holds its stored text as it stands.
/// </summary>
internal static class ArtifactTable1Rows
{
    internal sealed class Cell
    {
        /// <summary>
        /// The value as written, kept for every cell; Text and Members are set only for the info
        /// types that need them.
        /// </summary>
        public required string Raw { get; init; }
        public ArtiExpr? Text { get; init; }
        public string[]? Members { get; init; }
    }

    internal static readonly HashSet<string> Composed = new(StringComparer.Ordinal) { "Name", "Desc", "NextName", "NextDesc" };

    private static Dictionary<string, Dictionary<string, Cell>>? _rows;
    private static Dictionary<string, List<string>>? _groups;
    private static readonly object Gate = new();

    public static string Folder => Path.Combine(GameData.Folder, "artifacts1");

    private static Dictionary<string, Dictionary<string, Cell>> Rows
    {
        get
        {
            // The check is repeated inside the lock because another thread may have finished
            // loading while this one waited. Load must not read Rows itself: the lock lets the
            // same thread in again and _rows is still null, so it would recurse.
            if (_rows is not null) return _rows;
            lock (Gate)
            {
                if (_rows is null) Load();
                return _rows!;
            }
        }
    }

    /// <summary>The codes of each data file (file name without extension), in file order.</summary>
    internal static IReadOnlyDictionary<string, List<string>> Groups
    {
        // Reading Rows first forces the load, which is what fills _groups.
        get { _ = Rows; return _groups!; }
    }

    internal static IEnumerable<string> Codes => Rows.Keys;

    internal static bool HasRow(string code) => Rows.ContainsKey(code);

    internal static bool TryGet(string code, string infoType, out Cell cell)
    {
        // The cell is null when the result is false, so callers must test the result before using
        // it.
        cell = null!;
        return Rows.TryGetValue(code, out var row) && row.TryGetValue(infoType, out cell!);
    }

    /// <summary>Problems met while loading (bad lines, duplicate codes, cells that do not parse).</summary>
    internal static List<string> LoadErrors { get; } = new();

    private static void Load()
    {
        var rows = new Dictionary<string, Dictionary<string, Cell>>(StringComparer.Ordinal);
        var groups = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        var owner = new Dictionary<string, string>(StringComparer.Ordinal);
        LoadErrors.Clear();

        void Fail(string message)
        {
            LoadErrors.Add(message);
            Log.Error("artifact table: " + message);
        }

        // The first group to name a code owns it, and later groups cannot add cells to it. Within
        // a group the first value of an info type stays and a repeat is reported.
        void Add(string group, string where, string code, string type, string value)
        {
            if (!rows.TryGetValue(code, out var row))
            {
                row = new Dictionary<string, Cell>(StringComparer.Ordinal);
                rows[code] = row;
                owner[code] = group;
                if (!groups.TryGetValue(group, out var list)) groups[group] = list = new List<string>();
                list.Add(code);
            }
            else if (owner[code] != group)
            {
                Fail($"{where}: {code} already has a row in {owner[code]}");
                return;
            }
            if (row.ContainsKey(type)) { Fail($"{where}: {code} sets {type} twice"); return; }
            try
            {
                row[type] = MakeCell(type, value);
            }
            catch (FormatException e)
            {
                // The row was registered before parsing, so a code whose cell fails here still
                // counts in HasRow and Codes; only TryGet for that type comes back false.
                Fail($"{where}: {e.Message}");
            }
        }

        if (Directory.Exists(Folder))
        {
            // Ordinal order fixes which file wins a duplicate code, whatever order the file system
            // returns.
            foreach (var file in Directory.GetFiles(Folder, "*.tsv").OrderBy(f => f, StringComparer.Ordinal))
            {
                string group = Path.GetFileNameWithoutExtension(file);
                int lineNo = 0;
                foreach (var line in File.ReadLines(file))
                {
                    lineNo++;
                    // Skipped lines are still counted, so the numbers in messages match the file.
                    if (line.Length == 0 || line[0] == '#') continue;
                    var cols = line.Split('\t');
                    // An empty value needs its tab: "X", tab, "Area", tab gives three columns,
                    // without the last tab only two.
                    if (cols.Length != 3) { Fail($"{group}:{lineNo}: expected 3 columns"); continue; }
                    Add(group, group + ":" + lineNo, cols[0], cols[1], cols[2]);
                }
            }
        }
        else
        {
            Fail("folder missing: " + Folder);
        }

        // The families come after the files, so on a clash the file's row stays and the generated
        // one is reported.
        foreach (var (group, code, type, value) in ArtifactTable1Families.Rows())
            Add(group, group, code, type, value);

        // _groups is set before _rows because the getter tests _rows without the lock; the other
        // order could let a reader of Groups find null.
        _groups = groups;
        _rows = rows;
    }

    private static Cell MakeCell(string type, string value)
    {
        // An empty composed value has no expression, so Text is null and readers must allow for
        // it.
        if (Composed.Contains(type))
            return new Cell { Raw = value, Text = value.Length == 0 ? null : ArtiExpr.Parse(value) };
        if (type == "Cost")
            return new Cell { Raw = value, Members = value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries) };
        return new Cell { Raw = value };
    }
}
