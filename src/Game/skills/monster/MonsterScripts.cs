using System.Globalization;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The attack scripts of every monster species (data/monster_scripts/MonsterScripts.tsv, read once): one row
/// per species and motion with the dungeon list it belongs to, the clips the motion starts with, its first
/// wait and the rest of the script in arrows. A row that cannot be read is logged and left out, so that
/// motion plays nothing and ends at once.
/// </summary>
public static class MonsterScripts
{
    public const string File = "monster_scripts/MonsterScripts.tsv";

    /// <summary>The dungeon lists in the order of the dungeons.</summary>
    public static readonly string[] Lists = { "Beach", "Forest", "Snow", "Volcano", "Tower" };

    private static List<MonsterScript>? _all;
    private static Dictionary<string, Dictionary<string, MonsterScript>>? _bySpecies;
    private static List<string>? _errors;

    public static IReadOnlyList<MonsterScript> All { get { Load(); return _all!; } }

    /// <summary>The rows that could not be read, with the reason (empty when every row reads).</summary>
    public static IReadOnlyList<string> Errors { get { Load(); return _errors!; } }

    /// <summary>The species that have scripts.</summary>
    public static IEnumerable<string> Species { get { Load(); return _bySpecies!.Keys; } }

    /// <summary>The script of a species and motion, compared as exact texts; null when there is none.</summary>
    public static MonsterScript? Find(string? species, string? motion)
    {
        Load();
        return species != null && motion != null && _bySpecies!.TryGetValue(species, out var m) && m.TryGetValue(motion, out var s) ? s : null;
    }

    private static void Load()
    {
        if (_all != null) return;
        var all = new List<MonsterScript>();
        var by = new Dictionary<string, Dictionary<string, MonsterScript>>(StringComparer.Ordinal);
        var errors = new List<string>();
        foreach (var c in GameData.ReadRows(File, hasHeader: true))
        {
            string Cell(int i) => i < c.Length ? c[i].Trim() : "";
            string where = Cell(1) + " \"" + Cell(2) + "\"";
            try
            {
                var script = Read(Cell(0), Cell(1), Cell(2), Cell(3), Cell(4), Cell(5));
                var motions = by.TryGetValue(script.Species, out var d) ? d : by[script.Species] = new(StringComparer.Ordinal);
                if (!motions.TryAdd(script.Motion, script)) throw new FormatException("written twice");
                all.Add(script);
            }
            catch (FormatException e)
            {
                errors.Add(where + ": " + e.Message);
                Log.Error("monster scripts: " + where, e);
            }
        }
        _errors = errors;
        _bySpecies = by;
        _all = all;
    }

    /// <summary>One row read into its script.</summary>
    public static MonsterScript Read(string list, string species, string motion, string start, string firstWait, string script)
    {
        if (!SafeCode.IsValid(species)) throw new FormatException($"\"{species}\" is not a species code");
        float speed = 1f;
        bool swing = false;
        var clips = new List<string>();
        foreach (var raw in start.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (raw == "swing") swing = true;
            else if (raw.StartsWith("speed ", StringComparison.Ordinal)) speed = float.Parse(raw[6..], CultureInfo.InvariantCulture);
            else if (raw.Split('/').All(SafeCode.IsValid)) clips.Add(raw);
            else throw new FormatException($"start clip \"{raw}\" is not a clip name");
        }
        float wait = float.Parse(firstWait, NumberStyles.Float, CultureInfo.InvariantCulture);
        return new MonsterScript(list, species, motion, speed, clips, swing, wait, ScriptNotation.Parse(script), script);
    }
}
