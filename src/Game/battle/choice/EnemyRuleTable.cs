using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The tests of an enemy character's rule; each cancels the choice when it holds.</summary>
public enum EnemyTestKind
{
    CountPlayerAtLeast, CountPlayerNone, CountEnemyAtLeast, FrontStatus, FrontHPAbove, FrontCarries,
    EnemyMiddleEmpty, PlayerMiddleEmpty, SelfCarries, SelfCarriesAny, EnemyGlobal, TimeOver, AnyEnemyHPBelow,
    SelfHPAbove, SelfHPBelow, SelfBehaviorAbove, FewerEnemyHPBelow, FewerEnemyBehaviorBelow, FewerEnemyHPBelowWithout,
    FewerEnemyHarmful, SelfNoHarmful,
}

/// <summary>How an enemy character's rule picks the unit its skill aims at.</summary>
public enum EnemyTargetKind
{
    None, Front, EnemyClass, EnemyHarmful, EnemyLowestHP, EnemyLowestHPWithout, EnemyLowestHPOther,
    PlayerLowestHPFromBack, PlayerHighestHPWithout,
}

/// <summary>One test: its kind, a count or fraction, and the marks it names ("self" is the skill's own code).</summary>
public sealed record EnemyTest(EnemyTestKind Kind, int N, float X, string[] Args)
{
    public string Arg(int i, string code) => i < Args.Length ? (Args[i] == "self" ? code : Args[i]) : "";
}

/// <summary>An enemy character's rule: tests in order, an optional target, and the points to keep in reserve.</summary>
public sealed record EnemyRule(string Code, EnemyTest[] Tests, EnemyTargetKind Target, float TargetX, string[] TargetArgs, int Reserve)
{
    public string TargetArg(int i) => i < TargetArgs.Length ? (TargetArgs[i] == "self" ? Code : TargetArgs[i]) : "";
}

/// <summary>The enemy characters' skill rules by code, read once from data/battle_tick/enemy_rules.tsv.</summary>
public static class EnemyRuleTable
{
    private static readonly Lazy<Dictionary<string, EnemyRule>> _rules = new(Load);

    public static IReadOnlyDictionary<string, EnemyRule> Rules => _rules.Value;

    /// <summary>The rule of a code, or null when the code is handed over with no reserve.</summary>
    public static EnemyRule? Find(string code) => code != null && _rules.Value.TryGetValue(code, out var r) ? r : null;

    private static Dictionary<string, EnemyRule> Load()
    {
        var map = new Dictionary<string, EnemyRule>(StringComparer.Ordinal);
        foreach (var row in GameData.ReadRows("battle_tick/enemy_rules.tsv", false))
        {
            if (row.Length < 4) continue;
            var tests = row[1] == "" ? Array.Empty<EnemyTest>() : row[1].Split(';').Select(ParseTest).ToArray();
            var (target, tx, targs) = ParseTarget(row[2]);
            int reserve = Num.ParseInt(row[3]);
            foreach (var code in row[0].Split(','))
                map[code] = new EnemyRule(code, tests, target, tx, targs, reserve);
        }
        return map;
    }

    // "CountP>=2:Bleeding", "FrontHPAbove:0.3", "EnemyMiddleEmpty", "FewerEnemyHPBelowWithout:0.7:Code" ...
    private static EnemyTest ParseTest(string token)
    {
        string[] parts = token.Split(':');
        string head = parts[0];
        string[] rest = parts.Skip(1).ToArray();
        if (head.StartsWith("CountP>=", StringComparison.Ordinal))
            return new EnemyTest(EnemyTestKind.CountPlayerAtLeast, Num.ParseInt(head[8..]), 0f, rest);
        if (head == "CountP==0") return new EnemyTest(EnemyTestKind.CountPlayerNone, 0, 0f, rest);
        if (head.StartsWith("CountE>=", StringComparison.Ordinal))
            return new EnemyTest(EnemyTestKind.CountEnemyAtLeast, Num.ParseInt(head[8..]), 0f, rest);
        var kind = Enum.Parse<EnemyTestKind>(head);
        bool fraction = kind is EnemyTestKind.FrontHPAbove or EnemyTestKind.AnyEnemyHPBelow or EnemyTestKind.SelfHPAbove
            or EnemyTestKind.SelfHPBelow or EnemyTestKind.SelfBehaviorAbove or EnemyTestKind.FewerEnemyHPBelow
            or EnemyTestKind.FewerEnemyBehaviorBelow or EnemyTestKind.FewerEnemyHPBelowWithout;
        if (fraction) return new EnemyTest(kind, 0, Num.ParseFloat(rest[0]), rest.Skip(1).ToArray());
        if (kind == EnemyTestKind.SelfCarriesAny) return new EnemyTest(kind, 0, 0f, rest[0].Split(','));
        return new EnemyTest(kind, 0, 0f, rest);
    }

    // "Front", "EnemyClass:Magic:WhiteMage_MagicUp", "EnemyLowestHP:0.5", "PlayerHighestHPWithout:0.5:self" ...
    private static (EnemyTargetKind, float, string[]) ParseTarget(string token)
    {
        if (token == "") return (EnemyTargetKind.None, 0f, Array.Empty<string>());
        string[] parts = token.Split(':');
        var kind = Enum.Parse<EnemyTargetKind>(parts[0]);
        string[] rest = parts.Skip(1).ToArray();
        if (kind is EnemyTargetKind.EnemyClass or EnemyTargetKind.Front or EnemyTargetKind.EnemyHarmful) return (kind, 0f, rest);
        return (kind, Num.ParseFloat(rest[0]), rest.Skip(1).ToArray());
    }
}
