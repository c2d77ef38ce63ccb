using System.Text.RegularExpressions;

namespace GloamHold.Game.Tests;

/// <summary>
/// The engine knows no game names: the looks' folders, the weapon kinds, the classes, the dungeons and
/// the looks live with the game's appearance catalogue, which hands them to the engine. Read from the sources.
/// </summary>
public class EngineGameNameTests
{
    /// <summary>Names only the game gives meaning to, as they would be written in code.</summary>
    private static readonly string[] GameNames =
    {
        "\"0.costume/", "\"4.shoes/", "\"1.hair/", "FrontWeapon", "BackWeapon", "\"Gun\"", "\"Bow\"", "\"Shield\"",
        "\"Sworder\"", "\"Archer\"", "\"Beach\"", "\"Volcano\"", "\"Character_",
    };

    [Fact]
    public void NoEngineSourceNamesAGameThing()
    {
        string? root = null;
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null && root == null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "GloamHold.sln"))) root = Path.Combine(d.FullName, "src", "Engine");
        Assert.NotNull(root);
        var found = new List<string>();
        foreach (var f in Directory.GetFiles(root!, "*.cs", SearchOption.AllDirectories))
        {
            if (f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")) continue;
            string code = Regex.Replace(File.ReadAllText(f), @"//.*", "");
            found.AddRange(GameNames.Where(n => code.Contains(n, StringComparison.Ordinal)).Select(n => Path.GetFileName(f) + " names " + n));
        }
        Assert.Empty(found);
    }
}
