using System.Text.RegularExpressions;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The three run steps that read the artifact rule table.</summary>
internal enum RuleStep { Only, Stat1, Set }

/// <summary>How a rule's artifact is asked.</summary>
internal enum RuleTest
{
    /// <summary>The artifact acts now.</summary>
    Active,
    /// <summary>The set is complete in the run.</summary>
    Set,
    /// <summary>The artifact acts, or it is made and its box acts.</summary>
    Counted,
    /// <summary>The set is complete, or its pieces are made and its box acts.</summary>
    Boxed,
    /// <summary>A level of a potion series: counted, and every lower level counted too.</summary>
    Series,
}

/// <summary>How a rule's amount reaches its fields.</summary>
internal enum RuleKind
{
    /// <summary>The amount itself.</summary>
    Add,
    /// <summary>That percentage of the field's value when the step began.</summary>
    Pct,
    /// <summary>As <see cref="Pct"/>, rounded up to a whole number.</summary>
    PctUp,
    /// <summary>That percentage of another field's value when the step began.</summary>
    Of,
}

/// <summary>What a rule's amount is multiplied by.</summary>
internal enum RuleVar
{
    None,
    /// <summary>Artifacts carried in the run.</summary>
    A,
    /// <summary>The run's tomb counter.</summary>
    T,
    /// <summary>The run's monster kills.</summary>
    K,
    /// <summary>The run's dungeon coins.</summary>
    C,
    /// <summary>The dungeon coins in whole tens: 10 × (coins / 10).</summary>
    C10,
    /// <summary>Keys held for grade-1 weapon boxes.</summary>
    WK,
    /// <summary>Keys held for artifact boxes.</summary>
    AK,
    /// <summary>Roster units of the class the rule's party condition names.</summary>
    N,
    /// <summary>Behaviour points limited to 0..30.</summary>
    M,
    /// <summary>Starting behaviour points.</summary>
    SB,
    /// <summary>Poison, fire, bleeding and freezing resistance, each counted when above 0.</summary>
    PosReg,
    /// <summary>Half a resistance, limited to 0..30.</summary>
    P,
    /// <summary>1 when a resistance is 50 or more, else 0.</summary>
    Ge50,
}

[Flags]
internal enum RuleRole { None = 0, Leader = 1, Dealer = 2, Tanker = 4 }

/// <summary>One artifact rule: its conditions, its test and what it adds.</summary>
internal sealed class ArtifactRule
{
    public RuleStep Step;
    public RuleTest Test;
    public string Code = "";
    public string Box = "";
    /// <summary>The unit's side is passed to the test (else side 0).</summary>
    public bool SideIsTeam;
    public Unit.Stat[] Fields = Array.Empty<Unit.Stat>();
    public RuleKind Kind;
    public Unit.Stat OfField;
    public float Amount;
    public RuleVar Var;
    public Unit.Stat VarField;
    public float Cap = float.NaN;

    /// <summary>Only for a unit of this class (the rule belongs to the class's block).</summary>
    public string? ClassIs;
    /// <summary>Not for a unit of this class.</summary>
    public string? ClassNot;
    /// <summary>Only for the selected dungeon of this number (0: any).</summary>
    public int Dungeon;
    public RuleRole Role;
    /// <summary>Only while the party has a unit of this class.</summary>
    public string? PartyClass;
    /// <summary>Only for a unit below the party's highest level while an experience scroll acts.</summary>
    public bool ExpScroll;
    public int SeriesId = -1;
    public int SeriesLevel;

    public override string ToString() => $"{Step} {Test} {Code}";
}

/// <summary>
/// The artifact rules of the run steps, read from data/unit/ArtifactRules.tsv. A row may name a
/// family: {C} stands for each class (the row then belongs to that class), {D}, {x}, {A} and {S} for
/// the name, letter, armour prefix and armour set of each dungeon (the row then belongs to that
/// dungeon), {AnyD} for each dungeon name without tying the row to it, {R} for the leader, dealer and
/// tanker prefixes L, D and T (the row then needs that role) and {a-b} for each number from a to b.
/// </summary>
internal static class ArtifactRuleTable
{
    public static readonly string[] Classes =
    {
        "Sworder", "GreatSworder", "Axer", "ShieldSworder", "Gunner", "Spearer", "Thief", "Archer", "WhiteMage", "BlackMage", "Shaman",
    };

    public static readonly HashSet<string> MagicClasses = new(StringComparer.Ordinal) { "WhiteMage", "BlackMage", "Shaman" };

    private static readonly string[] DungeonNames = { "Beach", "Forest", "Snow", "Volcano", "Tower" };
    private static readonly string[] DungeonLetters = { "B", "F", "S", "V", "T" };
    private static readonly string[] ArmourPrefixes = { "ASBE_", "ASFO_", "ASSN_", "ASVO_", "ASTO_" };
    private static readonly string[] ArmourSets = { "ASBE", "ASFO", "ASSN", "ASVO", "ASTO" };

    public static readonly ArtifactRule[] All;
    public static readonly ArtifactRule[][] ByStep;

    /// <summary>Per step: the rules of no class and no dungeon, in table order.</summary>
    public static readonly ArtifactRule[][] General;
    /// <summary>Per step: the rules of each class's block.</summary>
    public static readonly Dictionary<string, ArtifactRule[]>[] OfClass;
    /// <summary>Per step: the rules of each dungeon's block (index = dungeon number, 1..5).</summary>
    public static readonly ArtifactRule[][][] OfDungeon;
    public static readonly int SeriesCount;

    static ArtifactRuleTable()
    {
        var rules = new List<ArtifactRule>();
        var series = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var row in UnitData.ReadRows(Path.Combine("unit", "ArtifactRules.tsv")))
        {
            try
            {
                foreach (var r in Expand(row)) rules.Add(r);
            }
            catch (FormatException e)
            {
                Log.Error("artifact rule row skipped (" + string.Join(" ", row) + ")", e);
            }
        }
        foreach (var r in rules)
        {
            if (r.Test != RuleTest.Series) continue;
            int cut = r.Code.LastIndexOf('_');
            string prefix = r.Code[..cut];
            if (!series.TryGetValue(prefix, out int id)) series[prefix] = id = series.Count;
            r.SeriesId = id;
            r.SeriesLevel = Num.ParseInt(r.Code[(cut + 1)..]);
        }
        SeriesCount = series.Count;
        All = rules.ToArray();
        ByStep = Enum.GetValues<RuleStep>().Select(s => All.Where(r => r.Step == s).ToArray()).ToArray();
        General = ByStep.Select(step => step.Where(r => r.ClassIs == null && r.Dungeon == 0).ToArray()).ToArray();
        OfClass = ByStep.Select(step => step.Where(r => r.ClassIs != null)
            .GroupBy(r => r.ClassIs!, StringComparer.Ordinal)
            .ToDictionary(g => g.Key, g => g.ToArray(), StringComparer.Ordinal)).ToArray();
        OfDungeon = ByStep.Select(step => Enumerable.Range(0, 6)
            .Select(d => step.Where(r => r.ClassIs == null && r.Dungeon == d && d != 0).ToArray()).ToArray()).ToArray();
    }

    private static readonly Regex Range = new(@"\{(\d+)-(\d+)\}", RegexOptions.CultureInvariant);

    private static IEnumerable<ArtifactRule> Expand(string[] row)
    {
        if (row.Length < 9) throw new FormatException("too few cells");
        string Cell(int i) => i < row.Length ? row[i] : "";
        var variants = new List<(string code, string box, List<string> conds)>
        {
            (Cell(3), Cell(4), Cell(1) is "" or "*" ? new List<string>() : Cell(1).Split('&').ToList()),
        };

        variants = ExpandEach(variants, "{C}", v => Classes.Select(c => (v.code.Replace("{C}", c), v.box.Replace("{C}", c), With(v.conds, "Class=" + c))));
        variants = ExpandEach(variants, "{D}|{x}|{A}|{S}", v => Enumerable.Range(0, 5).Select(i =>
            (Dungeon(v.code, i), Dungeon(v.box, i), With(v.conds, "Dungeon=" + (i + 1)))));
        variants = ExpandEach(variants, "{AnyD}", v => DungeonNames.Select(d => (v.code.Replace("{AnyD}", d), v.box.Replace("{AnyD}", d), v.conds)));
        variants = ExpandEach(variants, "{R}", v => new[] { ("L", "Leader"), ("D", "Dealer"), ("T", "Tanker") }
            .Select(p => (v.code.Replace("{R}", p.Item1), v.box.Replace("{R}", p.Item1), With(v.conds, "Role=" + p.Item2))));
        variants = ExpandEach(variants, "{range}", v =>
        {
            var m = Range.Match(v.code);
            int a = int.Parse(m.Groups[1].Value, Num.Inv), b = int.Parse(m.Groups[2].Value, Num.Inv);
            return Enumerable.Range(a, b - a + 1).Select(i => (v.code.Replace(m.Value, Num.I(i)), v.box, v.conds));
        });

        foreach (var (code, box, conds) in variants)
        {
            var r = new ArtifactRule
            {
                Step = Enum.Parse<RuleStep>(Cell(0)),
                Test = Cell(2) switch
                {
                    "active" => RuleTest.Active, "set" => RuleTest.Set, "counted" => RuleTest.Counted,
                    "boxed" => RuleTest.Boxed, "series" => RuleTest.Series,
                    _ => throw new FormatException("unknown test " + Cell(2)),
                },
                Code = code,
                Box = box,
                SideIsTeam = Cell(5) == "T",
                Fields = Cell(6).Split(',').Select(StatOf).ToArray(),
                Amount = Num.ParseFloat(Cell(8), float.NaN),
            };
            if (float.IsNaN(r.Amount)) throw new FormatException("amount " + Cell(8));
            string kind = Cell(7);
            if (kind.StartsWith("of:", StringComparison.Ordinal)) { r.Kind = RuleKind.Of; r.OfField = StatOf(kind[3..]); }
            else r.Kind = kind switch
            {
                "add" => RuleKind.Add, "pct" => RuleKind.Pct, "pctUp" => RuleKind.PctUp,
                _ => throw new FormatException("unknown kind " + kind),
            };
            string var = Cell(9);
            if (var != "")
            {
                int colon = var.IndexOf(':');
                r.Var = Enum.Parse<RuleVar>(colon < 0 ? var : var[..colon]);
                if (colon >= 0) r.VarField = StatOf(var[(colon + 1)..]);
            }
            if (Cell(10) != "") r.Cap = Num.ParseFloat(Cell(10));
            if (Apply(r, conds)) yield return r;
        }
    }

    private static List<string> With(List<string> conds, string c) => new(conds) { c };

    private static string Dungeon(string s, int i) => s.Replace("{D}", DungeonNames[i]).Replace("{x}", DungeonLetters[i])
        .Replace("{A}", ArmourPrefixes[i]).Replace("{S}", ArmourSets[i]);

    private static List<(string code, string box, List<string> conds)> ExpandEach(
        List<(string code, string box, List<string> conds)> variants, string marker,
        Func<(string code, string box, List<string> conds), IEnumerable<(string, string, List<string>)>> expand)
    {
        var result = new List<(string, string, List<string>)>();
        foreach (var v in variants)
        {
            bool hit = marker == "{range}"
                ? Range.IsMatch(v.code)
                : marker.Split('|').Any(m => v.code.Contains(m, StringComparison.Ordinal) || v.box.Contains(m, StringComparison.Ordinal));
            if (!hit) { result.Add(v); continue; }
            foreach (var e in expand(v))
            {
                // A code may hold several numbered ranges: expand until none is left.
                if (marker == "{range}" && Range.IsMatch(e.Item1)) result.AddRange(ExpandEach(new() { e }, marker, expand));
                else result.Add(e);
            }
        }
        return result;
    }

    private static Unit.Stat StatOf(string name) =>
        Unit.StatByName.TryGetValue(name, out var s) ? s : throw new FormatException("unknown field " + name);

    /// <summary>Sets the rule's conditions; false when they can never hold together (the row is dropped).</summary>
    private static bool Apply(ArtifactRule r, List<string> conds)
    {
        bool phys = false, magic = false;
        foreach (var c in conds)
        {
            if (c == "Phys") phys = true;
            else if (c == "Magic") magic = true;
            else if (c == "ExpScroll") r.ExpScroll = true;
            else if (c.StartsWith("Class!=", StringComparison.Ordinal)) r.ClassNot = c[7..];
            else if (c.StartsWith("Class=", StringComparison.Ordinal))
            {
                string cls = c[6..];
                if (r.ClassIs != null && r.ClassIs != cls) return false;
                r.ClassIs = cls;
            }
            else if (c.StartsWith("Dungeon=", StringComparison.Ordinal))
            {
                int d = Num.ParseInt(c[8..]);
                if (r.Dungeon != 0 && r.Dungeon != d) return false;
                r.Dungeon = d;
            }
            else if (c.StartsWith("Role=", StringComparison.Ordinal)) r.Role |= Enum.Parse<RuleRole>(c[5..]);
            else if (c.StartsWith("Party=", StringComparison.Ordinal)) r.PartyClass = c[6..];
            else throw new FormatException("unknown condition " + c);
        }
        if (r.ClassIs == null)
        {
            if (phys || magic) throw new FormatException("a physical or magic rule needs a class");
            return true;
        }
        if (r.ClassNot == r.ClassIs) return false;
        r.ClassNot = null;
        bool isMagic = MagicClasses.Contains(r.ClassIs);
        if (phys && isMagic) return false;
        if (magic && !isMagic) return false;
        return true;
    }
}
