namespace GloamHold.Game;

/// <summary>The kinds of rule that decide whether a party unit's chosen skill is used now.</summary>
public enum PlayerRuleKind
{
    StatusSpread, OwnMarkSpread, FrontStatus, FrontMark, FrontMiddleMark, LingeringGas, MarkingShot, SelfBuff,
    SideBuff, NobodyHasIt, NotEveryone, FieldEffect, NeedsFront, HealingStrike, ClassBuff, StackingSideBuff,
    SharedEnchant, Always, Own,
}

/// <summary>One skill code's rule: its kind and the kind's parameter (a status, a buff, an effect name, a list).</summary>
public sealed record PlayerRule(string Code, PlayerRuleKind Kind, string[] Param);

/// <summary>The party's skill rules by code, read once from data/battle_tick/player_rules.tsv.</summary>
public static class PlayerRuleTable
{
    private static readonly Lazy<Dictionary<string, PlayerRule>> _rules = new(Load);

    public static IReadOnlyDictionary<string, PlayerRule> Rules => _rules.Value;

    /// <summary>The rule of a code, or null when the code uses the default rule.</summary>
    public static PlayerRule? Find(string code) => code != null && _rules.Value.TryGetValue(code, out var r) ? r : null;

    private static Dictionary<string, PlayerRule> Load()
    {
        var map = new Dictionary<string, PlayerRule>(StringComparer.Ordinal);
        foreach (var row in GameData.ReadRows("battle_tick/player_rules.tsv", false))
        {
            if (row.Length < 2 || !Enum.TryParse(row[1], out PlayerRuleKind kind)) continue;
            string param = row.Length > 2 ? row[2] : "";
            map[row[0]] = new PlayerRule(row[0], kind, param == "" ? Array.Empty<string>() : param.Split(','));
        }
        return map;
    }
}
