using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The rule rows of skill use and the hits, read once from data/battle_hit/: what each skill and monster
/// motion strikes with and carries, which skills and motions deal more against a status, the dungeon and
/// class pieces of the damage product, the modifiers of a received hit, the monsters' death sounds and
/// the floor gates of experience.
/// </summary>
public static class HitTables
{
    /// <summary>One amount a skill's hits carry: its key and how its value is found (D, L, int:N, trunc, blood:a:b, hammer, a number).</summary>
    public readonly record struct AmountRule(string Key, string Source);

    /// <summary>A classified skill or motion: its attack kind (empty for none) and its amounts in order.</summary>
    public sealed record KindRow(string Kind, AmountRule[] Amounts);

    /// <summary>A status-conditional skill: its rule ("single", "sleep", "two", "position") and statuses.</summary>
    public sealed record StatusRow(string Rule, string[] Cases);

    public sealed record AfflictRow(string Status, string Piece, string Rune);

    public sealed record ExtraTerm(string Status, string Code, float Factor, bool IsSet);

    public sealed record StackTerm(string Counter, string Code, float Factor);

    private static readonly Lazy<Tables> _t = new(Load);

    private sealed class Tables
    {
        public readonly Dictionary<string, KindRow> Skills = new(StringComparer.Ordinal);
        public readonly Dictionary<(string, string), KindRow> Monsters = new();
        public readonly Dictionary<string, StatusRow> StatusSkills = new(StringComparer.Ordinal);
        public readonly Dictionary<(string, string), string> MonsterStatus = new();
        public readonly Dictionary<int, (string set, string[] pieces)> Dungeons = new();
        public readonly Dictionary<string, string[]> ClassPieces = new(StringComparer.Ordinal);
        public readonly List<AfflictRow> Afflict = new();
        public readonly List<(string mark, string cls)> Marks = new();
        public readonly List<ExtraTerm> Extra = new();
        public readonly List<StackTerm> Stacks = new();
        public readonly Dictionary<string, string> DeathClips = new(StringComparer.Ordinal);
        public readonly List<(int level, int floor)> Gates = new();
    }

    private static string Dir(string file) => Path.Combine("battle_hit", file);

    private static AmountRule[] Amounts(string cell) =>
        cell.Length == 0
            ? Array.Empty<AmountRule>()
            : cell.Split(';').Select(p => { int i = p.IndexOf('='); return i < 0 ? new AmountRule(p, "") : new AmountRule(p[..i], p[(i + 1)..]); }).ToArray();

    private static Tables Load()
    {
        var t = new Tables();
        foreach (var r in UnitData.ReadRows(Dir("SkillKinds.tsv")))
            if (r.Length >= 2) t.Skills[r[0]] = new KindRow(r[1], Amounts(r.Length > 2 ? r[2] : ""));
        foreach (var r in UnitData.ReadRows(Dir("MonsterKinds.tsv")))
            if (r.Length >= 2) t.Monsters[(r[0], r[1])] = new KindRow(r.Length > 2 ? r[2] : "", Amounts(r.Length > 3 ? r[3] : ""));
        foreach (var r in UnitData.ReadRows(Dir("StatusDamage.tsv")))
            if (r.Length >= 2) t.StatusSkills[r[1]] = new StatusRow(r[0], r.Length > 2 ? r[2].Split(';') : Array.Empty<string>());
        foreach (var r in UnitData.ReadRows(Dir("MonsterStatusDamage.tsv")))
            if (r.Length >= 3) t.MonsterStatus[(r[0], r[1])] = r[2];
        foreach (var r in UnitData.ReadRows(Dir("HitProduct.tsv")))
        {
            if (r.Length < 4) continue;
            if (r[0] == "dungeon") t.Dungeons[Num.ParseInt(r[1])] = (r[2], r[3].Split(','));
            else if (r[0] == "class") t.ClassPieces[r[1]] = r[3].Split(',');
        }
        foreach (var r in UnitData.ReadRows(Dir("HitModifiers.tsv")))
        {
            if (r.Length < 3) continue;
            switch (r[0])
            {
                case "afflict": t.Afflict.Add(new AfflictRow(r[1], r[2], r.Length > 3 ? r[3] : "")); break;
                case "mark": t.Marks.Add((r[1], r[2])); break;
                case "extraset": t.Extra.Add(new ExtraTerm(r[1], r[2], Num.ParseFloat(r[3]), true)); break;
                case "extra": t.Extra.Add(new ExtraTerm(r[1], r[2], Num.ParseFloat(r[3]), false)); break;
                case "stack": t.Stacks.Add(new StackTerm(r[1], r[2], Num.ParseFloat(r[3]))); break;
            }
        }
        foreach (var r in UnitData.ReadRows(Dir("DeathSounds.tsv")))
            if (r.Length >= 1) t.DeathClips[r[0]] = r.Length > 1 ? r[1] : "";
        foreach (var r in UnitData.ReadRows(Dir("ExpFloorGates.tsv")))
            if (r.Length >= 2) t.Gates.Add((Num.ParseInt(r[0]), Num.ParseInt(r[1])));
        t.Gates.Sort();
        return t;
    }

    public static IReadOnlyDictionary<string, KindRow> Skills => _t.Value.Skills;
    public static IReadOnlyDictionary<(string Species, string Motion), KindRow> Monsters => _t.Value.Monsters;
    public static IReadOnlyDictionary<string, StatusRow> StatusSkills => _t.Value.StatusSkills;
    public static IReadOnlyDictionary<(string Species, string Motion), string> MonsterStatus => _t.Value.MonsterStatus;
    public static IReadOnlyList<AfflictRow> Afflict => _t.Value.Afflict;
    public static IReadOnlyList<(string Mark, string Class)> Marks => _t.Value.Marks;
    public static IReadOnlyList<ExtraTerm> Extra => _t.Value.Extra;
    public static IReadOnlyList<StackTerm> Stacks => _t.Value.Stacks;
    public static IReadOnlyDictionary<string, string> DeathClips => _t.Value.DeathClips;
    public static IReadOnlyDictionary<string, string[]> ClassPieces => _t.Value.ClassPieces;

    /// <summary>The dungeon's set code and its five pieces, or none for a number outside 1 to 5.</summary>
    public static (string Set, string[] Pieces)? Dungeon(int dungeonNo) =>
        _t.Value.Dungeons.TryGetValue(dungeonNo, out var d) ? d : null;

    /// <summary>The lowest floor on which a unit of this level still gains experience (0: any floor).</summary>
    public static int LowestFloorForLevel(int level)
    {
        int floor = 0;
        foreach (var (from, f) in _t.Value.Gates)
            if (level >= from) floor = f;
        return floor;
    }

    /// <summary>The death sound of a monster species; empty for a silent or unknown species.</summary>
    public static string MonsterDeathClip(string species) =>
        _t.Value.DeathClips.TryGetValue(species ?? "", out var c) ? c : "";
}
