namespace GloamHold.Game;

/// <summary>
/// The fixed floor layouts as shipped in data/dungeon/MapLayouts.tsv: 120 numbered layouts and the duel
/// layout, four rows of ten cell codes each. Read once per process; every map manager takes its own copy.
/// </summary>
public static class MapLayouts
{
    public const int Count = 120;
    public const int Rows = 4;
    public const int Columns = 10;
    public const string File = "dungeon/MapLayouts.tsv";

    private static string[][][]? _numbered;
    private static string[][]? _pvp;
    private static readonly object Gate = new();

    /// <summary>Rows 0..3 of layout n (1..120); null for a number outside the set or a damaged table.</summary>
    public static string[][]? Layout(int n)
    {
        Load();
        return n >= 1 && n <= Count ? _numbered![n - 1] : null;
    }

    /// <summary>The four rows of the duel floor.</summary>
    public static string[][] Pvp
    {
        get
        {
            Load();
            return _pvp!;
        }
    }

    private static void Load()
    {
        if (_numbered != null) return;
        lock (Gate)
        {
            if (_numbered != null) return;
            var numbered = new string[Count][][];
            var pvp = new string[Rows][];
            foreach (var row in GameData.ReadRows(File, hasHeader: true))
            {
                if (row.Length != 2 + Columns || !int.TryParse(row[1], out int r) || r < 0 || r >= Rows) continue;
                var codes = row[2..];
                if (row[0] == "PVP") pvp[r] = codes;
                else if (int.TryParse(row[0], out int n) && n >= 1 && n <= Count) (numbered[n - 1] ??= new string[Rows][])[r] = codes;
            }
            // A damaged table must not leave holes a floor would trip over: a missing row reads as open ground.
            for (int n = 0; n < Count; n++)
            {
                numbered[n] ??= new string[Rows][];
                for (int r = 0; r < Rows; r++) numbered[n][r] ??= OpenRow();
            }
            for (int r = 0; r < Rows; r++) pvp[r] ??= OpenRow();
            _pvp = pvp;
            _numbered = numbered;
        }
    }

    private static string[] OpenRow() => Enumerable.Repeat("o1", Columns).ToArray();
}
