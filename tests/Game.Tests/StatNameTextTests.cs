using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>
/// A stat is shown in three places: its line on the stat sheet, its name in the stat glossary, and the option name a
/// piece or rune carries. In every language each stat reads alike in all three, and a tip titled by a stat explains it
/// as the glossary does.
/// </summary>
[Collection("Global")]
public class StatNameTextTests
{
    private static string Key(string code) => code.Replace("_", "", StringComparison.Ordinal).ToLowerInvariant();

    /// <summary>The glossary's entries joined to the sheet's line and the option code of the same stat, found by the
    /// codes the screens use ("EXP_More" on the glossary is "EXPMore" on the sheet; "Max_HP" the option is "HP").</summary>
    private static IEnumerable<(Menu_Manager_Cntr.StatEntry Entry, string? Sheet, string? Option)> Stats()
    {
        var sheet = Menu_Manager_Cntr.Sheet.Select(s => s.Term).Where(t => t != "").ToList();
        var options = Item_Manager_Cntr.OrdinaryCodes;
        foreach (var e in Menu_Manager_Cntr.StatGlossary)
        {
            string? Find(IEnumerable<string> codes) => codes.FirstOrDefault(c => Key(c) == Key(e.StatName))
                ?? codes.FirstOrDefault(c => Key(c).StartsWith(Key(e.StatName), StringComparison.Ordinal) || Key(c) == "max" + Key(e.StatName));
            yield return (e, Find(sheet), Find(options));
        }
    }

    internal static List<string> NameFaults(Func<string, string> text, Func<string, string> option)
    {
        var faults = new List<string>();
        foreach (var (e, sheet, opt) in Stats())
        {
            var names = new List<(string Where, string Name)> { ("glossary " + e.NameTerm, text(e.NameTerm)) };
            if (sheet != null) names.Add(("sheet " + sheet, text(sheet)));
            if (opt != null) names.Add(("option " + opt, option(opt)));
            if (names.Select(n => n.Name).Distinct().Count() > 1)
                faults.Add(e.StatName + ": " + string.Join(" / ", names.Select(n => n.Where + " \"" + n.Name + "\"")));
        }
        return faults;
    }

    [Theory]
    [MemberData(nameof(OneNameTests.Languages), MemberType = typeof(OneNameTests))]
    public void EveryStatHasOneNameOnTheSheetInTheGlossaryAndAsAnOption(string lang)
    {
        GameData.EnsureLanguageLoaded();
        try
        {
            Localization.Language = lang;
            Assert.Contains(Stats(), s => s.Sheet != null && s.Option != null);
            var faults = NameFaults(Lang_Manager_Cntr.gt, Common.GetOptionName);
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
        finally { Localization.Language = "EN"; }
    }

    /// <summary>The check catches a stat named otherwise in one place and passes it named alike.</summary>
    [Fact]
    public void TheNameCheckCatchesAStatCalledTwoWays()
    {
        GameData.EnsureLanguageLoaded();
        Assert.Empty(NameFaults(Lang_Manager_Cntr.gt, Common.GetOptionName));
        var wrong = NameFaults(t => t == "Menu_Manager_120" ? "Shield block" : Lang_Manager_Cntr.gt(t), Common.GetOptionName);
        Assert.Contains(wrong, f => f.StartsWith("DefenceWeapon:", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(OneNameTests.Languages), MemberType = typeof(OneNameTests))]
    public void ATipTitledByAStatExplainsItAsTheGlossaryDoes(string lang)
    {
        GameData.EnsureLanguageLoaded();
        try
        {
            Localization.Language = lang;
            var stats = Stats().ToList();
            var faults = new List<string>();
            int seen = 0;
            foreach (var tip in Menu_Manager_Cntr.Tips.Values.SelectMany(t => t))
            {
                var stat = stats.FirstOrDefault(s => s.Sheet == tip.Title || s.Entry.NameTerm == tip.Title);
                if (stat.Entry.StatName == null) continue;
                seen++;
                string body = string.Join("\n", tip.Text.Select(Lang_Manager_Cntr.gt));
                if (body != stat.Entry.Explain()) faults.Add(tip.Title + ": \"" + body + "\" against \"" + stat.Entry.Explain() + "\"");
            }
            Assert.True(seen > 0);
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
        finally { Localization.Language = "EN"; }
    }
}
