using System.Text.RegularExpressions;
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>
/// Reads every line a frame draws (the draw list's texts, every pass, markup taken out) and checks it as a reader of
/// its language would: the language's one label mark, bracket and list comma (<see cref="Lang_Manager_Cntr.MarksOf"/>);
/// no blank or half-width mark inside a Japanese or Chinese line unless the language's marks allow it; no word doubled
/// in a name; English counts in their singular and plural; no menu named that the game has no button for.
/// </summary>
internal static class DrawnLines
{
    /// <summary>One drawn line and where it was drawn.</summary>
    public sealed record Line(string Where, string Text);

    /// <summary>The lines the loaded scenes draw now (of the texts under <paramref name="root"/> only, when given), each
    /// text split at its line breaks.</summary>
    public static List<Line> Drawn(Transform? root = null)
    {
        var list = new List<Line>();
        foreach (var pass in DrawList.Build().passes)
            foreach (var c in pass.commands)
            {
                if (c.kind != DrawKind.Text || c.text is not { } t || c.color.a < 0.05f) continue;
                if (root != null && !t.transform.IsChildOf(root)) continue;
                foreach (var l in t.PlainText.Split('\n'))
                    if (l.Trim().Length > 0) list.Add(new Line(PathOf(t.transform), l));
            }
        return list;
    }

    /// <summary>The labels of every button the loaded scenes build, shown or not: what a line may call a menu.</summary>
    public static HashSet<string> ButtonLabels()
    {
        var labels = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        void Walk(Transform t)
        {
            if (t.gameObject.GetComponent<Button>() != null)
                foreach (var txt in t.gameObject.GetComponentsInChildren<Text>(true))
                    if (txt.PlainText.Trim() is { Length: > 0 } s) labels.Add(s);
            foreach (var c in t.Children) Walk(c);
        }
        foreach (var s in SceneManager.LoadedScenes)
            foreach (var r in s.Roots.ToArray()) Walk(r.transform);
        return labels;
    }

    private static string PathOf(Transform t) => t.parent == null ? t.name : PathOf(t.parent) + "/" + t.name;

    // A letter of Japanese or Chinese script, or a full-width mark.
    private const string Cjk = @"[\u3000-\u30FF\u3400-\u9FFF\uFF01-\uFF60]";
    private static readonly Regex CjkBlank = new(@"(" + Cjk + @") +(?=" + Cjk + ")", RegexOptions.CultureInvariant);
    // The sentence marks beside the script (its label mark, brackets and commas are the shown-wording check's).
    private static readonly Regex HalfWidthBesideCjk = new(Cjk + @"[!?;]|[!?;]" + Cjk, RegexOptions.CultureInvariant);
    private static readonly Regex FullWidthMark = new(@"[，！？；]", RegexOptions.CultureInvariant);
    private static readonly Regex DoubledWord = new(@"(?<![\p{L}\d])(\p{L}{2,}) \1(?![\p{L}\d])", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant);

    /// <summary>The separators every language writes with a blank each side ("0 / 20", "Parts - Found in").</summary>
    private static readonly string[] Separators = { " / ", " - ", " ~ ", " · " };

    /// <summary>English nouns the game counts, as "singular plural".</summary>
    private static readonly (string One, string Many)[] Counted =
    {
        ("diamond", "diamonds"), ("coin", "coins"), ("point", "points"), ("part", "parts"), ("floor", "floors"), ("ticket", "tickets"),
        ("weapon", "weapons"), ("piece", "pieces"), ("artifact", "artifacts"), ("key", "keys"), ("box", "boxes"), ("chest", "chests"),
        ("monster", "monsters"), ("attempt", "attempts"), ("upgrade", "upgrades"), ("slot", "slots"), ("rune", "runes"), ("day", "days"),
        ("second", "seconds"), ("minute", "minutes"), ("hour", "hours"), ("time", "times"), ("enemy", "enemies"), ("item", "items"),
        ("stone", "stones"), ("feather", "feathers"), ("scroll", "scrolls"), ("potion", "potions"), ("unit", "units"), ("character", "characters"),
    };

    private static readonly Regex CountedNoun = new(@"(?<![\d.,/~\p{L}])(\d+) (?:[Dd]ungeon |[Ww]alk |[Uu]pgrade |[Oo]ption |[Ss]oul )?(\p{L}+)(?!\p{L})", RegexOptions.CultureInvariant);

    /// <summary>
    /// Things by the name their own screen gives them (the term of the home button that opens it), and the names other
    /// lines gave them instead, by language: the equipment's menu and the dungeon's equipment rewards are not weapons.
    /// </summary>
    internal static readonly (string Own, Dictionary<string, string[]> Not)[] Names =
    {
        ("Home_Btn_Equip", new()
        {
            ["KO"] = new[] { "무기 메뉴", "무기 보상" }, ["EN"] = new[] { "weapon menu", "weapon reward", "this weapon is a dungeon reward" },
            ["JP"] = new[] { "武器メニュー", "武器報酬", "武器の報酬" }, ["CH1"] = new[] { "武器菜单", "武器奖励" }, ["CH2"] = new[] { "武器選單", "武器獎勵" },
        }),
    };

    private static readonly Regex MenuNamed = new(@"\b(?:the|The) ([A-Z]?[a-z]+(?: [A-Z]?[a-z]+)?) menu\b", RegexOptions.CultureInvariant);

    /// <summary>What is wrong with one line drawn in <paramref name="lang"/>; <paramref name="menus"/> are the labels a line
    /// may name a menu by.</summary>
    public static IEnumerable<string> Faults(string lang, string line, ISet<string>? menus = null)
    {
        var m = Lang_Manager_Cntr.MarksOf(lang);
        bool cjk = m.WordSpace.Length == 0;
        string t = line;
        // The language's own label mark, separators and the blank after a mark it allows are read as one piece.
        foreach (var sep in Separators.Append(m.Label)) t = t.Replace(sep, "\u0001", StringComparison.Ordinal);
        // The label mark, the brackets and the list comma: the rule the shown-wording check reads the tables with.
        if (ShownWordingTests.WrongMark(lang, line) is { } label) yield return "a label mark \"" + label + "\" that is not the language's \"" + m.Label + "\"";
        if (ShownWordingTests.WrongListMark(lang, line) is { } list) yield return "a bracket or list comma \"" + list + "\" the language does not write (" + m.Open + m.Close + " " + m.ListComma.Trim() + ")";
        if (cjk)
        {
            foreach (Match b in CjkBlank.Matches(t))
                if (!m.BlankAfter.Contains(b.Groups[1].Value[0])) yield return "a blank inside the line at \"" + Around(t, b.Index) + "\"";
            foreach (Match h in HalfWidthBesideCjk.Matches(t)) yield return "a half-width mark beside its script at \"" + Around(t, h.Index) + "\"";
        }
        else if (FullWidthMark.Match(t) is { Success: true } f) yield return "a full-width mark \"" + f.Value + "\"";
        if (DoubledWord.Match(line) is { Success: true } d) yield return "a word doubled: \"" + d.Value + "\"";
        foreach (var (own, not) in Names)
            foreach (var other in not.GetValueOrDefault(lang, Array.Empty<string>()))
                if (line.Contains(other, StringComparison.OrdinalIgnoreCase))
                    yield return "calls it \"" + other + "\" where its own screen says \"" + Localization.Get(own, lang) + "\"";
        if (lang == "EN")
        {
            foreach (Match n in CountedNoun.Matches(line))
            {
                bool one = n.Groups[1].Value == "1";
                string word = n.Groups[2].Value.ToLowerInvariant();
                // A number that is a name ("Rune No. 7") counts nothing; a noun before a counted noun names its kind ("2 artifact parts").
                if (n.Index >= 4 && line.AsSpan(n.Index - 4, 4).SequenceEqual("No. ")) continue;
                if (n.Index + n.Length < line.Length && line[n.Index + n.Length] == '-') continue; // "2 artifact-part rewards"
                if (NextWord(line, n.Index + n.Length) is { } next && Counted.Any(c => c.Many == next || c.One == next)) continue;
                foreach (var (single, many) in Counted)
                    if ((one && word == many) || (!one && word == single))
                        yield return "a count in the wrong number: \"" + n.Value + "\"";
            }
            if (menus != null)
                foreach (Match k in MenuNamed.Matches(line))
                    if (!menus.Contains(k.Groups[1].Value)) yield return "names a menu the game has no button for: \"" + k.Value + "\"";
        }
    }

    private static string? NextWord(string line, int at)
    {
        if (at >= line.Length || line[at] != ' ') return null;
        int end = at + 1;
        while (end < line.Length && char.IsLetter(line[end])) end++;
        return end > at + 1 ? line[(at + 1)..end].ToLowerInvariant() : null;
    }

    private static string Around(string t, int at) => t.Substring(Math.Max(0, at - 4), Math.Min(t.Length, at + 6) - Math.Max(0, at - 4)).Replace("\u0001", "·");

    /// <summary>The faults of every line drawn now, as "where: line: fault".</summary>
    public static List<string> Check(string lang, string what, ISet<string>? menus = null)
    {
        var faults = new List<string>();
        foreach (var l in Drawn())
            foreach (var f in Faults(lang, l.Text, menus))
                faults.Add(what + " [" + lang + "] " + l.Where + ": \"" + l.Text + "\": " + f);
        return faults;
    }
}
