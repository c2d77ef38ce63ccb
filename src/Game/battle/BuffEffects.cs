/*
 * Turns the buff table into stat bonuses. BuffEffects reads the rows on first use into three maps
 * keyed by buff code (own, side 0, side 1), and its lookups call Load before touching them.
 * StatRefresh copies a unit's start values when built; its caller then passes worked-out amounts
 * to Add and status names to SetImmune. Bonuses gather in the _Plus fields while the P_ numbers
 * stay as copied, so shares do not compound. Combining A and B, testing Conditions and writing
 * results back to the unit are left to the caller.
 */
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// What each buff code adds to a unit's stats at a stat refresh: rows of data/battle/BuffEffects.tsv
/// (code, side "own"/0/1, stat, a, b, kind, conditions), read once. A code may have several rows;
/// each adds on its own. Codes the table lacks add nothing.
/// </summary>
public static class BuffEffects
{
    /// <summary>
    /// A, B, Kind and Conditions are only carried here; the code that turns them into the k given
    /// to StatRefresh.Add decides their meaning.
    /// </summary>
    public sealed record Row(string Code, string Side, string Stat, float A, float B, string Kind, string[] Conditions);

    private static Dictionary<string, Row[]>? _own, _side0, _side1;

    private static void Load()
    {
        // A non-null _own marks all three maps as ready, which is why it is assigned last below.
        // If reading or parsing throws, it stays null and the next lookup loads again.
        if (_own != null) return;
        var own = new Dictionary<string, List<Row>>(StringComparer.Ordinal);
        var s0 = new Dictionary<string, List<Row>>(StringComparer.Ordinal);
        var s1 = new Dictionary<string, List<Row>>(StringComparer.Ordinal);
        foreach (var c in GameData.ReadRows("battle/BuffEffects.tsv", true))
        {
            // Six cells are required and the seventh is optional: "X&Y" there gives two
            // conditions, while a missing or empty cell gives an empty array, never null.
            if (c.Length < 6) continue;
            var row = new Row(c[0], c[1], c[2], Num.ParseFloat(c[3]), Num.ParseFloat(c[4]), c[5],
                c.Length > 6 && c[6] != "" ? c[6].Split('&') : Array.Empty<string>());
            // A side other than "own", "0" or "1" has no map, so its row is dropped without a
            // message.
            var into = row.Side switch { "own" => own, "0" => s0, "1" => s1, _ => null };
            if (into == null) continue;
            // Rows of one code keep their order in the table.
            if (!into.TryGetValue(row.Code, out var list)) into[row.Code] = list = new List<Row>();
            list.Add(row);
        }
        _side0 = s0.ToDictionary(p => p.Key, p => p.Value.ToArray(), StringComparer.Ordinal);
        _side1 = s1.ToDictionary(p => p.Key, p => p.Value.ToArray(), StringComparer.Ordinal);
        _own = own.ToDictionary(p => p.Key, p => p.Value.ToArray(), StringComparer.Ordinal);
    }

    /// <summary>The codes with an effect as the unit's own buff.</summary>
    public static IReadOnlyCollection<string> OwnCodes { get { Load(); return _own!.Keys; } }

    /// <summary>
    /// Only 0 picks the first side; any other number reads side 1.
    /// </summary>
    public static IReadOnlyCollection<string> SideCodes(int side) { Load(); return (side == 0 ? _side0 : _side1)!.Keys; }

    /// <summary>
    /// Returns the cached array itself, not a copy, so a caller must not write to it. An unknown
    /// code gives an empty array, so callers can loop without a null check.
    /// </summary>
    public static Row[] OwnRows(string code) { Load(); return _own!.TryGetValue(code, out var r) ? r : Array.Empty<Row>(); }

    public static Row[] SideRows(string code, int side)
    {
        Load();
        return (side == 0 ? _side0 : _side1)!.TryGetValue(code, out var r) ? r : Array.Empty<Row>();
    }

    /// <summary>The six floor codes of the floor rule.</summary>
    public static readonly string[] FloorCodes =
        { "Sworder_SkyFloor", "Sworder_GreenFloor", "Sworder_BlueFloor", "Sworder_OrangeFloor", "Sworder_PurpleFloor", "Sworder_RedFloor" };
}

/// <summary>The working record of one stat refresh: start values from the record and the bonuses added to them.</summary>
public sealed class StatRefresh
{
    /// <summary>
    /// Start values, which Add uses as the base for percentage shares and never changes.
    /// </summary>
    public float P_Damage, P_MagicDamage, P_Critical_Percent, P_MagicCritical_Percent, P_Defence, P_MagicDefence, P_ST_Regen,
        P_Max_HP, P_Fire_Reg, P_Freezing_Reg, P_Stun_Reg, P_Poison_Reg, P_Bleeding_Reg, P_Elec_Reg, P_Move_Reg, P_Sleep_Reg,
        P_EXPMore, P_DefenceWeapon_Percent, P_Boss_Add_Damage;
    public int P_Max_Behavior;
    /// <summary>
    /// Running sums of the bonuses, starting at zero and kept apart from the start values.
    /// </summary>
    public float Damage_Plus, MagicDamage_Plus, Critical_Percent_Plus, MagicCritical_Percent_Plus, Defence_Plus,
        MagicDefence_Plus, ST_Regen_Plus, Max_HP_Plus, Fire_Reg_Plus, Freezing_Reg_Plus, Stun_Reg_Plus, Poison_Reg_Plus,
        Bleeding_Reg_Plus, Elec_Reg_Plus, Move_Reg_Plus, Sleep_Reg_Plus, EXPMore_Plus, DefenceWeapon_Percent_Plus,
        Boss_Add_Damage_Plus;
    public int Max_Behavior_Plus;
    public string P_Fire_Immune = "N", P_Freezing_Immune = "N", P_Stun_Immune = "N", P_Poison_Immune = "N",
        P_Bleeding_Immune = "N", P_Elec_Immune = "N", P_Push_Immune = "N", P_Sleep_Immune = "N";
    public int i;

    /// <summary>
    /// Takes a snapshot: later changes to the unit do not reach this record, so a new refresh needs
    /// a new instance.
    /// </summary>
    public StatRefresh(Unit u)
    {
        P_Damage = u.Damage; P_MagicDamage = u.MagicDamage; P_Critical_Percent = u.Critical_Percent;
        P_MagicCritical_Percent = u.MagicCritical_Percent; P_Defence = u.Defence; P_MagicDefence = u.MagicDefence;
        P_ST_Regen = u.ST_Regen; P_Max_HP = u.Max_HP; P_Fire_Reg = u.Fire_Reg; P_Freezing_Reg = u.Freezing_Reg;
        P_Stun_Reg = u.Stun_Reg; P_Poison_Reg = u.Poison_Reg; P_Bleeding_Reg = u.Bleeding_Reg; P_Elec_Reg = u.Elec_Reg;
        P_Move_Reg = u.Move_Reg; P_Sleep_Reg = u.Sleep_Reg; P_EXPMore = u.EXPMore;
        P_DefenceWeapon_Percent = u.DefenceWeapon_Percent; P_Boss_Add_Damage = u.Boss_Add_Damage;
        P_Max_Behavior = u.Max_Behavior;
        P_Fire_Immune = u.Fire_Immune; P_Freezing_Immune = u.Freezing_Immune; P_Stun_Immune = u.Stun_Immune;
        P_Poison_Immune = u.Poison_Immune; P_Bleeding_Immune = u.Bleeding_Immune; P_Elec_Immune = u.Elec_Immune;
        P_Push_Immune = u.Push_Immune; P_Sleep_Immune = u.Sleep_Immune;
    }

    /// <summary>Adds one row's share or amount (k already worked out) to its stat.</summary>
    public void Add(string stat, float k, bool plain)
    {
        // With plain set, k is the amount itself; otherwise it is a share of the start value. With
        // P_Damage 50, k 0.2 adds 10, and a second such row adds another 10, not 12. A stat name
        // not listed here adds nothing.
        switch (stat)
        {
            case "physical": Damage_Plus += plain ? k : k * P_Damage; break;
            case "magic": MagicDamage_Plus += plain ? k : k * P_MagicDamage; break;
            // Each half takes its share from its own start value, so the two amounts can differ.
            case "both": Add("physical", k, plain); Add("magic", k, plain); break;
            case "defence": Defence_Plus += plain ? k : k * P_Defence; break;
            case "mdefence": MagicDefence_Plus += plain ? k : k * P_MagicDefence; break;
            case "bothdef": Add("defence", k, plain); Add("mdefence", k, plain); break;
            case "speed": ST_Regen_Plus += plain ? k : k * P_ST_Regen; break;
            case "maxhp": Max_HP_Plus += plain ? k : k * P_Max_HP; break;
            // From this case on, k is added as it is and plain makes no difference.
            case "stunreg": Stun_Reg_Plus += k; break;
            case "freezingreg": Freezing_Reg_Plus += k; break;
            case "poisonreg": Poison_Reg_Plus += k; break;
            case "bleedingreg": Bleeding_Reg_Plus += k; break;
            case "allreg":
                Fire_Reg_Plus += k; Freezing_Reg_Plus += k; Stun_Reg_Plus += k; Poison_Reg_Plus += k;
                Bleeding_Reg_Plus += k; Elec_Reg_Plus += k; Move_Reg_Plus += k; Sleep_Reg_Plus += k;
                break;
            case "defweapon": DefenceWeapon_Percent_Plus += k; break;
            case "crit": Critical_Percent_Plus += k; break;
            case "mcrit": MagicCritical_Percent_Plus += k; break;
            case "boss": Boss_Add_Damage_Plus += k; break;
            case "exp": EXPMore_Plus += k; break;
            // Each row is rounded down by itself before it is summed: 1.5 adds 1, two rows of 0.5
            // add 0, and -0.5 adds -1.
            case "behavior": Max_Behavior_Plus += (int)MathF.Floor(k); break;
        }
    }

    /// <summary>
    /// Immunity is only ever switched on here; one copied from the unit as "Y" stays, and an
    /// unknown status is ignored.
    /// </summary>
    public void SetImmune(string status)
    {
        switch (status)
        {
            case "Fire": P_Fire_Immune = "Y"; break;
            case "Freezing": P_Freezing_Immune = "Y"; break;
            case "Stun": P_Stun_Immune = "Y"; break;
            case "Poison": P_Poison_Immune = "Y"; break;
            case "Bleeding": P_Bleeding_Immune = "Y"; break;
            case "Elec": P_Elec_Immune = "Y"; break;
            case "Push": P_Push_Immune = "Y"; break;
            case "Sleep": P_Sleep_Immune = "Y"; break;
        }
    }
}
