using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>One character of the roster catalogue.</summary>
internal sealed record CharacterRow(string SkinType, string Class, string Passive, string[] Skills);

/// <summary>One monster species.</summary>
internal sealed record MonsterRow(string Code, string Area, int Power, string Floor, string Immune, string DefenceType, string DropArti);

/// <summary>One artifact set: members, need and the compositions of its name and description.</summary>
internal sealed record ArtifactSetRow(string Code, int Need, string[] Members, string NameExpr, string DescExpr);

/// <summary>
/// The rule tables shipped as data files under data/rules, read once on first use.
/// A missing or damaged file is logged and leaves its table empty (every lookup then answers its fallback).
/// </summary>
internal static class RulesTables
{
    public static string Folder => Path.Combine(GameData.Folder, "rules");

    private static readonly Lazy<Dictionary<string, CharacterRow>> _characters = new(LoadCharacters);
    private static readonly Lazy<Dictionary<string, MonsterRow>> _monsters = new(LoadMonsters);
    private static readonly Lazy<Dictionary<string, ArtifactSetRow>> _sets = new(LoadSets);
    private static readonly Lazy<Dictionary<(string, int), string[]>> _enemySkills = new(LoadEnemySkills);
    private static readonly Lazy<string[]> _oneSkill = new(() => LoadList("one_skill.txt"));
    private static readonly Lazy<HashSet<string>> _noNeedEnemySkill = new(() => new HashSet<string>(LoadList("no_need_enemy_skill.txt"), StringComparer.Ordinal));

    public static Dictionary<string, CharacterRow> Characters => _characters.Value;
    public static Dictionary<string, MonsterRow> Monsters => _monsters.Value;
    public static Dictionary<string, ArtifactSetRow> Sets => _sets.Value;
    /// <summary>(class, floor band 0..4) to the five slot cells; a cell is a code or "H=..|U=..|V=..".</summary>
    public static Dictionary<(string, int), string[]> EnemySkills => _enemySkills.Value;
    public static string[] OneSkill => _oneSkill.Value;
    public static HashSet<string> NoNeedEnemySkill => _noNeedEnemySkill.Value;

    /// <summary>The monster species of one area in rising power.</summary>
    public static IEnumerable<MonsterRow> MonstersOfArea(string area) =>
        Monsters.Values.Where(m => m.Area == area).OrderBy(m => m.Power);

    private static IEnumerable<string[]> Rows(string file, int columns)
    {
        var rows = GameData.ReadRows(Path.Combine("rules", file), hasHeader: false);
        foreach (var cells in rows)
        {
            if (cells.Length != columns)
            {
                Log.Error($"{file}: a row of {cells.Length} columns where {columns} were expected: {string.Join(" | ", cells)}");
                continue;
            }
            yield return cells;
        }
    }

    private static string[] LoadList(string file)
    {
        var list = new List<string>();
        foreach (var c in Rows(file, 1)) list.Add(c[0]);
        return list.ToArray();
    }

    private static Dictionary<string, CharacterRow> LoadCharacters()
    {
        var d = new Dictionary<string, CharacterRow>(StringComparer.Ordinal);
        foreach (var c in Rows("characters.tsv", 4))
            d[c[0]] = new CharacterRow(c[0], c[1], c[2], c[3].Split(','));
        return d;
    }

    /// <summary>The floor band a species of this power is fielded on.</summary>
    internal static string FloorOfPower(int power) => power switch
    {
        <= 10 => "1~300",
        <= 13 => "100~400",
        <= 16 => "200~500",
        <= 19 => "300~600",
        <= 22 => "400~700",
        <= 25 => "500~800",
        <= 28 => "600~900",
        _ => "900~",
    };

    private static Dictionary<string, MonsterRow> LoadMonsters()
    {
        var d = new Dictionary<string, MonsterRow>(StringComparer.Ordinal);
        foreach (var c in Rows("monsters.tsv", 6))
        {
            int power = Num.ParseInt(c[1]);
            d[c[2]] = new MonsterRow(c[2], c[0], power, FloorOfPower(power), c[4], c[3], c[5]);
        }
        return d;
    }

    private static Dictionary<string, ArtifactSetRow> LoadSets()
    {
        var d = new Dictionary<string, ArtifactSetRow>(StringComparer.Ordinal);
        foreach (var c in Rows("artifact_sets.tsv", 5))
            d[c[0]] = new ArtifactSetRow(c[0], Num.ParseInt(c[1]), c[2].Split(','), c[3], c[4]);
        return d;
    }

    private static Dictionary<(string, int), string[]> LoadEnemySkills()
    {
        var d = new Dictionary<(string, int), string[]>();
        foreach (var c in Rows("enemy_skills.tsv", 7))
            d[(c[0], Num.ParseInt(c[1]))] = c[2..];
        return d;
    }
}
