using System.Text.RegularExpressions;

namespace GloamHold.Game.Tests;

/// <summary>
/// The game's folders call only downwards: state, then the catalogues, the shop, the unit record,
/// the cloud, the start-up orchestration, then the shell and the systems (which call each other's
/// managers), then the scenes that compose them all. Read from the sources: a type declared in one
/// folder and named, as a type, in a file of a lower folder is a call upwards.
/// </summary>
public class FolderLayerTests
{
    private static readonly Dictionary<string, int> Levels = new(StringComparer.Ordinal)
    {
        ["state"] = 0, ["catalogue"] = 1, ["shop"] = 2, ["unit"] = 3, ["cloud"] = 4, ["orchestration"] = 5, ["scenes"] = 7,
    };

    /// <summary>The shell and every system folder share one level.</summary>
    private const int SystemLevel = 6;

    private static int Level(string folder) => Levels.TryGetValue(folder, out int l) ? l : SystemLevel;

    private static readonly Regex TopLevel = new(
        @"^(?:public |internal )?(?:(?:static|sealed|abstract|partial|readonly) )*(?:class|struct|enum|interface|record(?: struct)?) ([A-Za-z_]\w*)",
        RegexOptions.Multiline);

    private static readonly Regex Nested = new(
        @"^\s+(?:(?:public|private|internal|protected|static|sealed|abstract|partial|readonly) )*(?:class|struct|enum|interface|record(?: struct)?) ([A-Za-z_]\w*)",
        RegexOptions.Multiline);

    private static string GameFolder()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "GloamHold.sln"))) return Path.Combine(d.FullName, "src", "Game");
        throw new InvalidOperationException("no solution folder above " + AppContext.BaseDirectory);
    }

    /// <summary>The sources without comments and text literals, by folder.</summary>
    private static List<(string Folder, string File, string Code)> Sources()
    {
        string root = GameFolder();
        var list = new List<(string, string, string)>();
        foreach (var dir in Directory.GetDirectories(root))
        {
            string folder = Path.GetFileName(dir);
            if (folder is "bin" or "obj" or "data") continue;
            foreach (var f in Directory.GetFiles(dir, "*.cs", SearchOption.AllDirectories))
            {
                // The shop's counter (its screen, purchases and random box) talks to the popups, the menus and
                // the cloud like any system; the weapon roll beside it stays below the unit record. The cloud's
                // managers and ranking screens work with the scene's other managers like any system too, while
                // the database, the store text and the game services below them stay under the orchestration.
                string inFolder = Path.GetRelativePath(dir, f).Replace('\\', '/');
                string level = folder == "shop" && inFolder.StartsWith("screen/", StringComparison.Ordinal) ? "shop/screen"
                    : folder == "cloud" && (inFolder.StartsWith("managers/", StringComparison.Ordinal) || inFolder.StartsWith("screens/", StringComparison.Ordinal)) ? "cloud/managers"
                    : folder;
                string code = File.ReadAllText(f);
                code = Regex.Replace(code, @"//.*", "");
                code = Regex.Replace(code, "\"(?:\\\\.|[^\"\\\\])*\"", "\"\"");
                list.Add((level, Path.GetFileName(f), code));
            }
        }
        return list;
    }

    [Fact]
    public void NoFolderNamesATypeOfAHigherFolder()
    {
        var sources = Sources();
        var owners = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        foreach (var (folder, _, code) in sources)
            foreach (Match m in TopLevel.Matches(code))
            {
                if (!owners.TryGetValue(m.Groups[1].Value, out var set)) owners[m.Groups[1].Value] = set = new HashSet<string>();
                set.Add(folder);
            }
        // Partial classes spread over several folders (the catalogue facade, the data manager) are left out.
        var single = owners.Where(o => o.Value.Count == 1).ToDictionary(o => o.Key, o => o.Value.First());
        // One pattern for every such type, built once: where a file names one of them as a type, the name is
        // captured, and the folders are compared after. As a type: a static member, a nullable or generic use,
        // an array, a declaration, a construction, a type argument, a cast or a test (a member that only shares
        // the name matches none of these).
        string any = "(?<t>" + string.Join("|", single.Keys.OrderByDescending(k => k.Length).Select(Regex.Escape)) + ")";
        var use = new Regex(@"(?<![.\w])" + any + @"(?=\.|\?|<|\[|\s+[A-Za-z_])|new\s+" + any + @"\b|<" + any + @">|\(" + any + @"\)|typeof\(" + any + @"\)|\bis\s+" + any + @"\b",
            RegexOptions.CultureInvariant);
        var upwards = new List<string>();
        foreach (var (folder, file, code) in sources)
        {
            int level = Level(folder);
            if (level >= SystemLevel + 1) continue;
            var own = Nested.Matches(code).Select(m => m.Groups[1].Value).ToHashSet();
            var named = new SortedSet<string>(StringComparer.Ordinal);
            foreach (Match m in use.Matches(code))
            {
                string type = m.Groups["t"].Value;
                string home = single[type];
                if (home == folder || own.Contains(type)) continue;
                int other = Level(home);
                bool allowed = other < level || (level == SystemLevel && other == SystemLevel);
                if (!allowed) named.Add(type);
            }
            foreach (var type in named) upwards.Add(folder + "/" + file + " names " + single[type] + "/" + type);
        }
        Assert.Empty(upwards);
    }
}
