using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>What drops a monster's chosen motion.</summary>
public enum MonsterConditionKind
{
    /// <summary>The player's Middle slot is empty.</summary>
    Middle,
    /// <summary>The player's Back slot is empty.</summary>
    Back,
    /// <summary>Two or more player units carry the mark.</summary>
    Count,
    /// <summary>One or more player units carry the mark.</summary>
    Count1,
    /// <summary>The player's Front unit has the status.</summary>
    Front,
    /// <summary>The player's Back unit has the status.</summary>
    BackUnit,
    /// <summary>The monster carries "GreatSworder_SelfATKUp".</summary>
    SelfBuff,
    /// <summary>The time has run out, or the monster is above half its health.</summary>
    HurtTest,
    /// <summary>Two or more player units are alive.</summary>
    Alive2,
    /// <summary>Fewer than two player units are alive.</summary>
    AliveBelow2,
}

public sealed record MonsterCondition(MonsterConditionKind Kind, string Arg);

/// <summary>One motion of a species: the rolls that pick it (inclusive), its name and its behaviour points.</summary>
public sealed record MonsterMotion(int From, int To, string Name, int Points);

/// <summary>One species' choice: its dungeon list, its motions by roll, and the conditions of some motions.</summary>
public sealed record MonsterChoice(int List, string Species, MonsterMotion[] Motions, IReadOnlyDictionary<string, MonsterCondition[]> Conditions)
{
    /// <summary>The motion whose range holds the roll (1 .. 100).</summary>
    public MonsterMotion MotionOf(int roll)
    {
        foreach (var m in Motions)
            if (roll >= m.From && roll <= m.To) return m;
        return Motions[^1];
    }

    public MonsterCondition[] ConditionsOf(string motion) =>
        Conditions.TryGetValue(motion, out var c) ? c : Array.Empty<MonsterCondition>();
}

/// <summary>The monsters' choice tables, one row per species in the order of the five dungeon lists,
/// read once from data/battle_tick/monster_choices.tsv.</summary>
public static class MonsterChoiceTable
{
    private static readonly Lazy<List<MonsterChoice>> _rows = new(Load);
    private static readonly Lazy<Dictionary<string, MonsterChoice>> _bySpecies =
        new(() => _rows.Value.GroupBy(r => r.Species).ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal));

    public static IReadOnlyList<MonsterChoice> Rows => _rows.Value;

    /// <summary>The row of a species, or null for a species without one (it never chooses).</summary>
    public static MonsterChoice? Find(string species) => species != null && _bySpecies.Value.TryGetValue(species, out var r) ? r : null;

    /// <summary>The species of one dungeon list (1 .. 5), in the list's order.</summary>
    public static IReadOnlyList<string> SpeciesOfList(int list) => _rows.Value.Where(r => r.List == list).Select(r => r.Species).ToList();

    /// <summary>Every motion name the species' table can pick.</summary>
    public static IReadOnlyList<string> MotionsOf(string species) =>
        Find(species)?.Motions.Select(m => m.Name).ToList() ?? new List<string>();

    private static List<MonsterChoice> Load()
    {
        var rows = new List<MonsterChoice>();
        foreach (var row in GameData.ReadRows("battle_tick/monster_choices.tsv", false))
        {
            if (row.Length < 3) continue;
            var motions = row[2].Split('|').Select(ParseMotion).ToArray();
            var conds = new Dictionary<string, MonsterCondition[]>(StringComparer.Ordinal);
            if (row.Length > 3 && row[3] != "")
            {
                foreach (var part in row[3].Split('|'))
                {
                    int eq = part.IndexOf('=');
                    conds[part[..eq]] = part[(eq + 1)..].Split(',').Select(ParseCondition).ToArray();
                }
            }
            rows.Add(new MonsterChoice(Num.ParseInt(row[0]), row[1], motions, conds));
        }
        return rows;
    }

    // "33-65:Attack B:2"
    private static MonsterMotion ParseMotion(string text)
    {
        string[] p = text.Split(':');
        string[] range = p[0].Split('-');
        return new MonsterMotion(Num.ParseInt(range[0]), Num.ParseInt(range[1]), p[1], Num.ParseInt(p[2]));
    }

    // "Middle", "Count:Poison", "Front:Stun_Status" ...
    private static MonsterCondition ParseCondition(string text)
    {
        int colon = text.IndexOf(':');
        string head = colon < 0 ? text : text[..colon];
        return new MonsterCondition(Enum.Parse<MonsterConditionKind>(head), colon < 0 ? "" : text[(colon + 1)..]);
    }
}
