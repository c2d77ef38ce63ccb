using System.Text.RegularExpressions;
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>
/// Every text the game shows, in every language: each row of the texts and each line the catalogues compose from
/// them (every artifact's and material's name and description and the next level's, every set's, every skill's name
/// and description). Each thing is called by the term table's word, a label meets its value by the language's one
/// mark, and a text opens the same glossary lines in every language.
/// </summary>
[Collection("Global")]
public class ShownWordingTests
{
    private static readonly string[] Langs = Localization.Languages;

    /// <summary>One text as the five languages show it, and where it is shown.</summary>
    internal sealed record Shown(string Where, string[] Texts);

    /// <summary>Every row, then every composed line, in the five languages.</summary>
    internal static List<Shown> Everything()
    {
        GameData.EnsureLanguageLoaded();
        var all = Localization.AllTerms.OrderBy(t => t, StringComparer.Ordinal)
            .Select(t => new Shown(t, Langs.Select(l => Localization.Get(t, l)).ToArray())).ToList();
        var composed = new List<(string Where, Func<string> Text)>();
        foreach (var code in Common.AllArtifactCodes.OrderBy(c => c, StringComparer.Ordinal))
        {
            foreach (var info in new[] { "Name", "Desc", "NextName", "NextDesc" })
                composed.Add((code + " " + info, () => Common.GetArtifactInfoByCode(code, info)));
            foreach (var info in new[] { "SetName", "SetDesc" })
                composed.Add((code + " " + info, () => Common.GetArtiSetInfoByArtiCode(code, info)));
        }
        foreach (var code in SkillTable.Rows.Keys.OrderBy(c => c, StringComparer.Ordinal))
            foreach (var info in new[] { "Name", "Desc" })
                composed.Add((code + " " + info, () => Common.GetSkillInfo(code, info, 1)));
        var texts = composed.Select(_ => new string[Langs.Length]).ToList();
        try
        {
            for (int l = 0; l < Langs.Length; l++)
            {
                Localization.Language = Langs[l];
                for (int i = 0; i < composed.Count; i++) texts[i][l] = RichText.Strip(composed[i].Text());
            }
        }
        finally { Localization.Language = "EN"; }
        for (int i = 0; i < composed.Count; i++)
            if (texts[i].Any(t => t != ""))
                all.Add(new Shown(composed[i].Where, texts[i]));
        return all;
    }

    [Fact]
    public void EveryShownTextNamesEachThingByTheTablesWord()
    {
        var things = TermTableTests.Table(Path.Combine(GameData.Folder, "words", "terms.tsv"));
        var faults = Everything().SelectMany(s => TermTableTests.Faults(things, s.Where, s.Texts)).Distinct().ToList();
        Assert.True(faults.Count == 0, faults.Count + " texts:\n" + string.Join("\n", faults.Take(80)));
    }

    private const string Han = @"[\u2e80-\u9fff\u3000-\u303f\uff00-\uffef]";

    /// <summary>What passes for a label mark in no language: addresses, and the list of the characters a name may not
    /// hold, which shows each as it is typed.</summary>
    private static readonly Regex NoMark = new(@"https?://\S*|(?:[<>#*^~`] )+:(?: [<>#*^~`])*", RegexOptions.CultureInvariant);

    /// <summary>
    /// A label mark a language does not write: Chinese joins a label to its value by "：" with no blank beside it;
    /// Korean, English and Japanese by " : " only, the mark the screens that compose a label write, in a data row as in
    /// a composed line. A colon with no blank beside it (a time, an address) is no label mark.
    /// </summary>
    internal static string? WrongMark(string lang, string text)
    {
        text = NoMark.Replace(text, "");
        return lang switch
        {
            "CH1" or "CH2" => Regex.Match(text, @" \uFF1A|\uFF1A |(?<=" + Han + ") ?:|: ?(?=" + Han + ")") is { Success: true } m ? m.Value : null,
            "JP" => Regex.Match(text, @"\uFF1A|(?<! ):|:(?! )") is { Success: true } m ? m.Value : null,
            _ => Regex.Match(text, @"\uFF1A|(?<! ):(?=\s|$)|(?<= ):(?=\S)") is { Success: true } m ? m.Value : null,
        };
    }

    /// <summary>
    /// A bracket or list comma a language does not write: Japanese and Chinese write "（", "）" and "、" (a comma
    /// between digits is a number's), Korean and English the half-width "(", ")" and ", ".
    /// </summary>
    internal static string? WrongListMark(string lang, string text)
    {
        text = NoMark.Replace(text, "");
        return lang is "JP" or "CH1" or "CH2"
            ? Regex.Match(text, @"[()]|,(?!\d{3})|(?<!\d),") is { Success: true } m ? m.Value : null
            : Regex.Match(text, @"[\uFF08\uFF09\u3001]") is { Success: true } n ? n.Value : null;
    }

    [Fact]
    public void EveryShownTextJoinsALabelToItsValueByTheLanguagesMark() => AssertNoFault(WrongMark);

    /// <summary>Every shown text in every language passes <paramref name="check"/> (which names the faulty mark, or null).</summary>
    private static void AssertNoFault(Func<string, string, string?> check)
    {
        var faults = Everything().SelectMany(s => Enumerable.Range(0, Langs.Length)
                .Where(l => check(Langs[l], s.Texts[l]) != null)
                .Select(l => $"{s.Where} {Langs[l]}: \"{check(Langs[l], s.Texts[l])}\" in {s.Texts[l]}"))
            .ToList();
        Assert.True(faults.Count == 0, faults.Count + " texts:\n" + string.Join("\n", faults.Take(80)));
    }

    /// <summary>Every shown text brackets an aside and joins a list by the language's own marks, in a data row as in
    /// a line the game composes (a set's bonus list, a box's kind, a part count).</summary>
    [Fact]
    public void EveryShownTextBracketsAndListsByTheLanguagesMarks() => AssertNoFault(WrongListMark);

    /// <summary>A composed name reads as one name: no blank at either end or doubled within, and in Japanese no
    /// particle written twice where a name that ends in の meets a pattern that adds one, nor one left first where the
    /// pattern's first part is empty.</summary>
    [Fact]
    public void EveryComposedNameReadsAsOneName()
    {
        var faults = Everything().Where(s => Regex.IsMatch(s.Where, @" (Name|NextName|SetName)$"))
            .SelectMany(s => Enumerable.Range(0, Langs.Length)
                .Where(l => NameFault(Langs[l], s.Texts[l]))
                .Select(l => $"{s.Where} {Langs[l]}: \"{s.Texts[l]}\""))
            .ToList();
        Assert.True(faults.Count == 0, faults.Count + " names:\n" + string.Join("\n", faults.Take(80)));
    }

    internal static bool NameFault(string lang, string name) =>
        name != name.Trim() || name.Contains("  ", StringComparison.Ordinal) || (lang == "JP" && (name.Contains("のの", StringComparison.Ordinal) || Regex.IsMatch(name, @"^の[\p{IsKatakana}\p{IsCJKUnifiedIdeographs}]")));

    [Theory]
    [InlineData("JP", " 月の円盤", true)]
    [InlineData("JP", "第一ののバッグ", true)]
    [InlineData("JP", "第一のバッグ", false)]
    [InlineData("JP", "のコンボルーン", true)]
    [InlineData("JP", "のこぎり", false)]
    [InlineData("EN", " Moon Disc", true)]
    [InlineData("EN", "Moon Disc", false)]
    public void TheNameCheckCatchesABlankOrADoubledParticle(string lang, string name, bool wrong) =>
        Assert.Equal(wrong, NameFault(lang, name));

    [Theory]
    [InlineData("JP", "セット効果発動（3個必要）", false)]
    [InlineData("JP", "セット効果発動(3個必要)", true)]
    [InlineData("CH1", "冰冻、燃烧、中毒", false)]
    [InlineData("CH1", "冰冻, 燃烧, 中毒", true)]
    [InlineData("CH2", "價格 1,000", false)]
    [InlineData("EN", "Freezing, Burn (3 s)", false)]
    [InlineData("KO", "빙결、화상", true)]
    public void TheListMarkCheckTellsTheLanguagesMarksFromTheOthers(string lang, string text, bool wrong) =>
        Assert.Equal(wrong, WrongListMark(lang, text) != null);

    /// <summary>
    /// The game's code composes a shown bracket or list only through the language's marks (Lang_Manager_Cntr's Open,
    /// SpacedOpen, Close, ListComma, List): no line that reads a term writes a bracket or a list comma of its own.
    /// </summary>
    [Fact]
    public void NoShownLineComposesItsOwnBracketOrListComma()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(root.FullName, "GloamHold.sln"))) root = root.Parent!;
        var shown = new Regex(@"\b(?:T|G|gt|Lang_Manager_Cntr\.gt|GetSkillInfo|GetArtifactInfoByCode|GetOptionName)\(");
        var own = new Regex(@"""(?:\\n)?\s?\(""|""\)(?:\\n)?""|""\(\+""|Join\("", ""|"", …""");
        var faults = new List<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root.FullName, "src", "Game"), "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains(Path.DirectorySeparatorChar + "bin" + Path.DirectorySeparatorChar) || file.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar)) continue;
            int n = 0;
            foreach (var line in File.ReadLines(file))
            {
                n++;
                if (shown.IsMatch(line) && own.IsMatch(line) && !line.Contains("Log.", StringComparison.Ordinal))
                    faults.Add(Path.GetFileName(file) + ":" + n + ": " + line.Trim());
            }
        }
        Assert.True(faults.Count == 0, faults.Count + " lines:\n" + string.Join("\n", faults));
    }

    /// <summary>The mark check tells each language's mark from the others, and passes an address and the list of
    /// characters a name may not hold.</summary>
    [Theory]
    [InlineData("JP", "入手先 : 海辺", false)]
    [InlineData("JP", "ヘアコレクションボーナス：0%", true)]
    [InlineData("JP", "セット未完成:3個の製作が必要です", true)]
    [InlineData("JP", "名前に < > # * ^ ~ : ` は使えません。", false)]
    [InlineData("JP", "https://example.org/a", false)]
    [InlineData("CH1", "获得第六条选项：物理攻击力+20%", false)]
    [InlineData("CH1", "获得第六条选项： 物理攻击力+20%", true)]
    [InlineData("CH2", "等級限制 : 1", true)]
    [InlineData("EN", "Level limit : 1", false)]
    [InlineData("EN", "Set incomplete: make 3 of its pieces", true)]
    [InlineData("EN", "Upgrades Shadow Bullet :", false)]
    [InlineData("EN", "Battle starts at 0:30", false)]
    [InlineData("KO", "보유: 6", true)]
    [InlineData("KO", "보유 : 6", false)]
    [InlineData("KO", "레벨 제한：1", true)]
    public void TheMarkCheckTellsTheLanguagesMarkFromTheOthers(string lang, string text, bool wrong) =>
        Assert.Equal(wrong, WrongMark(lang, text) != null);

    /// <summary>A shown text opens the same glossary lines in every language: a description that names a thing in one
    /// language and another in the next (the monster coins called dungeon coins) opens another thing's line.</summary>
    [Fact]
    public void EveryShownTextOpensTheSameGlossaryLinesInEveryLanguage()
    {
        var all = Everything();
        var faults = new List<string>();
        try
        {
            var rows = new List<string>[all.Count];
            for (int l = 0; l < Langs.Length; l++)
            {
                Localization.Language = Langs[l];
                for (int i = 0; i < all.Count; i++)
                {
                    string opened = string.Join(", ", System_Manager_Cntr.GlossaryRowsFor(all[i].Texts[l]).Select(r => r.Term));
                    if (l == 0) rows[i] = new List<string> { opened };
                    else rows[i].Add(opened);
                }
            }
            for (int i = 0; i < all.Count; i++)
                if (rows[i].Distinct().Count() > 1)
                    faults.Add(all[i].Where + ": " + string.Join(" / ", rows[i].Select((r, l) => Langs[l] + " [" + r + "]")));
        }
        finally { Localization.Language = "EN"; }
        Assert.True(faults.Count == 0, faults.Count + " texts:\n" + string.Join("\n", faults.Take(80)));
    }

    /// <summary>A label that ends in its mark meets the joiner's blank as the language writes the mark: no blank after
    /// "：", one after " : " and ":"; a piece that is no label keeps the joiner as it stands.</summary>
    [Theory]
    [InlineData("CH1", "强化暗影子弹：", " 连发射击", "强化暗影子弹：连发射击")]
    [InlineData("CH2", "強化暗影子彈：", "  連發射擊", "強化暗影子彈：連發射擊")]
    [InlineData("JP", "影弾丸強化 : ", " 連射", "影弾丸強化 : 連射")]
    [InlineData("JP", "影弾丸強化 :", " 連射", "影弾丸強化 : 連射")]
    [InlineData("EN", "Upgrades Shadow Bullet :", " bursts", "Upgrades Shadow Bullet : bursts")]
    [InlineData("CH1", "剑士", " - ", "剑士 - ")]
    [InlineData("CH1", "强化暗影子弹：", "连发射击", "强化暗影子弹：连发射击")]
    public void ALabelsMarkMeetsTheJoinersBlankOnce(string lang, string left, string right, string joined)
    {
        try
        {
            Localization.Language = lang;
            Assert.Equal(joined, Lang_Manager_Cntr.JoinAfterMark(left, right));
        }
        finally { Localization.Language = "EN"; }
    }

    /// <summary>
    /// The class rings cut every enemy resistance by 20 while their class is in the party, and say so alike: each
    /// ring's description, in every language, is its twin's with the class's name in place of the other's.
    /// </summary>
    [Theory]
    [MemberData(nameof(OneNameTests.Languages), MemberType = typeof(OneNameTests))]
    public void TheClassRingsSayTheirRuleAlike(string lang)
    {
        GameData.EnsureLanguageLoaded();
        var rings = new[] { ("BlackMageRing", "BlackMage"), ("ShamanRing", "Shaman") };
        try
        {
            Localization.Language = lang;
            var shapes = rings.Select(r => Common.GetArtifactInfoByCode(r.Item1, "Desc").Replace(Lang_Manager_Cntr.gt(r.Item2), "{class}", StringComparison.Ordinal))
                .Distinct().ToList();
            Assert.True(shapes.Count == 1, string.Join(" / ", shapes));
            Assert.Contains("20", shapes[0], StringComparison.Ordinal);
        }
        finally { Localization.Language = "EN"; }
    }
}
