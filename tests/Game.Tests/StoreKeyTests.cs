/*
 * Keeps the constants of StoreKeys and the game's source in step. One test uses reflection to
 * compare each constant's value with its name; the other searches the source text for store calls
 * that spell such a key as a literal. The second needs the source tree on disk above the test
 * binaries.
 */
using System.Reflection;
using System.Text.RegularExpressions;

namespace GloamHold.Game.Tests;

/// <summary>The store's named keys: each name is its key, and a key that has a name is used by it.</summary>
public class StoreKeyTests
{
    /// <summary>
    /// IsLiteral keeps only const fields, whose raw value can be read without an instance.
    /// </summary>
    private static IEnumerable<FieldInfo> Named() =>
        typeof(StoreKeys).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral);

    [Fact]
    public void EachNamedKeyIsWrittenAsItsName()
    {
        var wrong = Named().Where(f => (string)f.GetRawConstantValue()! != f.Name).Select(f => f.Name).ToList();
        Assert.Empty(wrong);
    }

    [Fact]
    public void TheGameAsksTheStoreForANamedKeyByItsName()
    {
        var names = Named().Select(f => f.Name).ToHashSet(StringComparer.Ordinal);
        string? root = null;
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null && root == null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "GloamHold.sln"))) root = Path.Combine(d.FullName, "src", "Game");
        // The quoted text must be the whole first argument, followed by a comma or bracket. A key
        // built by joining, such as "Dungeon_" + n, is not matched.
        var literal = new Regex("Prefs\\.[A-Za-z]+\\(\"([A-Za-z][A-Za-z0-9_]*)\"\\s*[,)]");
        var found = new List<string>();
        foreach (var f in Directory.GetFiles(root!, "*.cs", SearchOption.AllDirectories))
            foreach (Match m in literal.Matches(Regex.Replace(File.ReadAllText(f), @"//.*", "")))
                if (names.Contains(m.Groups[1].Value)) found.Add(Path.GetFileName(f) + ": \"" + m.Groups[1].Value + "\"");
        Assert.True(found.Count == 0, "use StoreKeys for: " + string.Join(", ", found));
    }
}
