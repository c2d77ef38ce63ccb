using System.Text.RegularExpressions;

namespace GloamHold.Game.Tests;

/// <summary>
/// The house's map, docs/architecture.md, points at what is there. Every table of it with a "home" or a "test" column
/// (the index of rules and the changes from the rules) is read row by row: each file it names in backticks exists, the
/// type named right after a source file is declared in that file, and each test it names (<c>Class.Method</c>) is a
/// test method of that class in tests/. A rule of the index names its home and its test; a change names its test.
/// </summary>
public class DocIndexTests
{
    private static readonly string Root = FindRoot();

    private static string FindRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "GloamHold.sln"))) return d.FullName;
        throw new InvalidOperationException("the repository's root is not above the test");
    }

    /// <summary>A row of a table: the table's heading above it, its header cells and its own.</summary>
    internal sealed record Row(string Table, string[] Header, string[] Cells, int Line)
    {
        public string? Cell(string column) => Array.FindIndex(Header, h => h.StartsWith(column, StringComparison.Ordinal)) is var i and >= 0 && i < Cells.Length ? Cells[i] : null;

        /// <summary>A row that only heads the rows after it: its first cell and nothing else.</summary>
        public bool HeadsOthers => Cells.Skip(1).All(c => c.Length == 0);
    }

    /// <summary>The rows of every table of <paramref name="doc"/> whose header has a "home" or a "test" column.</summary>
    internal static List<Row> Rows(string doc)
    {
        var rows = new List<Row>();
        string[] lines = doc.Split('\n');
        string heading = "";
        string[]? header = null;
        for (int i = 0; i < lines.Length; i++)
        {
            string l = lines[i].TrimEnd('\r');
            if (l.StartsWith('#')) heading = l.TrimStart('#').Trim();
            if (!l.StartsWith('|')) { header = null; continue; }
            string[] cells = Cells(l);
            if (header == null)
            {
                header = cells.Select(c => c.ToLowerInvariant()).ToArray();
                if (!header.Any(h => h.StartsWith("home", StringComparison.Ordinal) || h.StartsWith("test", StringComparison.Ordinal))) header = [];
                continue;
            }
            if (header.Length == 0 || cells.All(c => c.Trim('-', ':').Length == 0)) continue;
            rows.Add(new Row(heading, header, cells, i + 1));
        }
        return rows;
    }

    /// <summary>The cells of a table line (a "|" inside backticks is no border).</summary>
    private static string[] Cells(string line)
    {
        var cells = new List<string>();
        var cell = new System.Text.StringBuilder();
        bool quoted = false;
        foreach (char ch in line.Trim().Trim('|'))
        {
            if (ch == '`') quoted = !quoted;
            if (ch == '|' && !quoted) { cells.Add(cell.ToString().Trim()); cell.Clear(); }
            else cell.Append(ch);
        }
        cells.Add(cell.ToString().Trim());
        return cells.ToArray();
    }

    private static readonly Regex Quoted = new("`([^`]+)`");
    private static readonly Regex RepoPath = new(@"^(src|tests|docs|bench|scripts)/[\w./-]+$");
    private static readonly Regex TestName = new(@"^([A-Za-z_]\w*)\.([A-Za-z_]\w*)$");
    private static readonly Regex Identifier = new(@"^[A-Za-z_]\w*$");

    /// <summary>The test methods of tests/, by their class's name (a class spread over files gathers them all).</summary>
    internal static Dictionary<string, HashSet<string>> TestMethods(IEnumerable<(string Path, string Text)> sources)
    {
        var type = new Regex(@"^(\s*)(?:(?:public|private|internal|protected|static|sealed|abstract|partial|file) )*(?:class|record|struct) ([A-Za-z_]\w*)");
        var method = new Regex(@"^(\s*)(?:(?:public|private|internal|protected|static|async|override) )*(?:void|Task) ([A-Za-z_]\w*)\s*\(");
        var attribute = new Regex(@"^\s*\[[^\]]*(Fact|Theory)");
        var found = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        foreach (var (_, text) in sources)
        {
            // A member belongs to the type declared one indentation step out from it, last before it.
            var types = new List<(int Indent, string Name)>();
            bool marked = false;
            foreach (string raw in text.Split('\n'))
            {
                string l = raw.TrimEnd('\r'), t = l.Trim();
                if (t.StartsWith("//", StringComparison.Ordinal) || t.StartsWith('*')) continue;
                if (type.Match(l) is { Success: true } tm) types.Add((tm.Groups[1].Length, tm.Groups[2].Value));
                if (attribute.IsMatch(l)) { marked = true; continue; }
                if (marked && method.Match(l) is { Success: true } mm)
                {
                    int indent = mm.Groups[1].Length;
                    var owner = types.LastOrDefault(x => x.Indent == indent - 4);
                    if (owner.Name != null)
                    {
                        if (!found.TryGetValue(owner.Name, out var set)) found[owner.Name] = set = new HashSet<string>(StringComparer.Ordinal);
                        set.Add(mm.Groups[2].Value);
                    }
                    marked = false;
                }
                else if (marked && (t.EndsWith(';') || t.EndsWith('{') || t == "}")) marked = false;
            }
        }
        return found;
    }

    /// <summary>What in <paramref name="doc"/>'s rows points at nothing: each a line of the doc and what is wrong there.</summary>
    internal static List<string> Problems(string doc, string root, Dictionary<string, HashSet<string>> tests)
    {
        var problems = new List<string>();
        foreach (var row in Rows(doc))
        {
            if (row.HeadsOthers) continue;
            string where = $"line {row.Line} ({row.Table})";
            for (int c = 0; c < row.Cells.Length; c++)
            {
                var quoted = Quoted.Matches(row.Cells[c]).Select(m => m.Groups[1].Value).ToList();
                for (int q = 0; q < quoted.Count; q++)
                {
                    if (!RepoPath.IsMatch(quoted[q])) continue;
                    string path = Path.Combine(root, quoted[q]);
                    if (!File.Exists(path) && !Directory.Exists(path)) { problems.Add($"{where}: no file {quoted[q]}"); continue; }
                    // The type named right after a source file is declared there.
                    if (quoted[q].EndsWith(".cs", StringComparison.Ordinal) && q + 1 < quoted.Count && Identifier.IsMatch(quoted[q + 1])
                        && !Regex.IsMatch(File.ReadAllText(path), @"\b(class|struct|record|interface|enum)\s+" + quoted[q + 1] + @"\b"))
                        problems.Add($"{where}: {quoted[q]} declares no type {quoted[q + 1]}");
                }
            }
            string? home = row.Cell("home");
            if (home != null && !Quoted.Matches(home).Any(m => RepoPath.IsMatch(m.Groups[1].Value)))
                problems.Add($"{where}: the rule names no home");
            string? test = row.Cell("test");
            if (test == null) continue;
            var named = Quoted.Matches(test).Select(m => m.Groups[1].Value).ToList();
            if (named.Count == 0) problems.Add($"{where}: no test named");
            foreach (string name in named)
            {
                var m = TestName.Match(name);
                if (!m.Success) problems.Add($"{where}: {name} is no Class.Method");
                else if (!tests.TryGetValue(m.Groups[1].Value, out var methods)) problems.Add($"{where}: no test class {m.Groups[1].Value}");
                else if (!methods.Contains(m.Groups[2].Value)) problems.Add($"{where}: {m.Groups[1].Value} has no test {m.Groups[2].Value}");
            }
        }
        return problems;
    }

    private static Dictionary<string, HashSet<string>> TestsOfTheRepository() =>
        TestMethods(Directory.EnumerateFiles(Path.Combine(Root, "tests"), "*.cs", SearchOption.AllDirectories)
            .Where(p => !p.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}") && !p.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"))
            .Select(p => (p, File.ReadAllText(p))));

    [Fact]
    public void EveryRowOfTheIndexAndTheChangesNamesAFileAndATestThatExist()
    {
        string doc = File.ReadAllText(Path.Combine(Root, "docs", "architecture.md"));
        var rows = Rows(doc);
        // The page opens with its index, and both tables are read.
        Assert.StartsWith("Index", rows.First().Table, StringComparison.Ordinal);
        Assert.Contains(rows, r => r.Table == "Changes from the rules" && !r.HeadsOthers);
        Assert.All(rows.Where(r => r.Table.StartsWith("Index", StringComparison.Ordinal)), r => Assert.NotNull(r.Cell("home")));
        Assert.Empty(Problems(doc, Root, TestsOfTheRepository()));
    }

    /// <summary>The check itself, on rows made to fail and rows that hold: each fault is found, and nothing else.</summary>
    [Fact]
    public void ARowNamingAFileATypeOrATestThatIsNotThereFails()
    {
        var tests = TestMethods([("a.cs", """
            namespace X;

            public class SomeTests
            {
                private class Helper
                {
                    [Fact]
                    public void NotOfSomeTests() { }
                }

                [Theory]
                [InlineData(1,
                    2)]
                public async Task Real(int a, int b) { }

                public void NoTest() { }
            }
            """)]);
        Assert.Equal(["Real"], tests["SomeTests"]);
        Assert.Equal(["NotOfSomeTests"], tests["Helper"]);

        const string doc = """
            ## Index

            | rule | home | domain | exceptions | test |
            |---|---|---|---|---|
            | holds | `src/Engine/Input/Sight.cs` `Sight` | `tests/Game.Tests` | — | `SomeTests.Real` |
            | no file | `src/Engine/Input/Nowhere.cs` `Sight` | — | — | `SomeTests.Real` |
            | no type | `src/Engine/Input/Sight.cs` `Nothing` | — | — | `SomeTests.Real` |
            | no home | the shell | — | — | `SomeTests.Real` |
            | no class | `src/Engine/Input/Sight.cs` | — | — | `OtherTests.Real` |
            | no method | `src/Engine/Input/Sight.cs` | — | — | `SomeTests.NoTest`, `SomeTests.NotOfSomeTests` |
            | no test | `src/Engine/Input/Sight.cs` | — | — | by hand |

            ## Changes from the rules

            | the rules say | the game does | why | test |
            |---|---|---|---|
            | **A heading** | | | |
            | said | done | why | `SomeTests.Gone` |
            """;
        var problems = Problems(doc, Root, tests);
        Assert.Equal(
        [
            "line 6 (Index): no file src/Engine/Input/Nowhere.cs",
            "line 7 (Index): src/Engine/Input/Sight.cs declares no type Nothing",
            "line 8 (Index): the rule names no home",
            "line 9 (Index): no test class OtherTests",
            "line 10 (Index): SomeTests has no test NoTest",
            "line 10 (Index): SomeTests has no test NotOfSomeTests",
            "line 11 (Index): no test named",
            "line 18 (Changes from the rules): SomeTests has no test Gone",
        ], problems);
    }
}
