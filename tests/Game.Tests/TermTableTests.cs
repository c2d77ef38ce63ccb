using System.Text.RegularExpressions;
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>
/// The names of the things a player counts, spends, collects, walks through and places (data/words/terms.tsv): every
/// text that names a thing in English names it by the table's word in each language, no text names it by another
/// word, and no word names two things.
/// </summary>
[Collection("Global")]
public class TermTableTests
{
    private static readonly string[] Langs = Localization.Languages;
    private static readonly int En = Array.IndexOf(Localization.Languages, "EN");

    internal sealed class Thing
    {
        public required string Name;
        public required string[] Words;
        public string[] Not = { "", "", "", "", "" };
        public string[] Within = { "", "", "", "", "" };
        public HashSet<string> ApartTerms = new();
        public Regex? ApartEnglish;
    }

    internal static List<Thing> Table(string path)
    {
        var things = new Dictionary<string, Thing>();
        foreach (var line in File.ReadAllLines(path))
        {
            if (line.Length == 0 || line.StartsWith('#') || line.StartsWith("kind\t", StringComparison.Ordinal)) continue;
            var c = line.Split('\t');
            string Cell(int i) => i < c.Length ? c[i] : "";
            string[] Cells() => Enumerable.Range(2, 5).Select(Cell).ToArray();
            switch (c[0])
            {
                case "word":
                    things.Add(c[1], new Thing { Name = c[1], Words = Cells() });
                    break;
                case "not":
                    things[c[1]].Not = Cells();
                    break;
                case "within":
                    things[c[1]].Within = Cells();
                    break;
                case "apart":
                    var t = things[c[1]];
                    foreach (var term in Cell(2).Split(' ', StringSplitOptions.RemoveEmptyEntries)) t.ApartTerms.Add(term);
                    if (Cell(3) != "") t.ApartEnglish = new Regex(Cell(3), RegexOptions.CultureInvariant);
                    break;
                default:
                    throw new InvalidDataException(path + ": unknown kind " + c[0]);
            }
        }
        return things.Values.ToList();
    }

    private static List<Thing> Things => Table(Path.Combine(GameData.Folder, "words", "terms.tsv"));

    /// <summary>Markup and the names in a placeholder's braces ("{{coins}}"), which name nothing a player reads as a
    /// word of the sentence.</summary>
    private static readonly Regex NotWords = new(@"</?[A-Za-z][^>]*>|\{\{?[A-Za-z\p{L}][^{}]*\}\}?", RegexOptions.CultureInvariant);

    /// <summary>The things a text names in one language, each word taken whole: where one word holds another
    /// ("dungeon coin", "dungeon"), the longer is read first and its letters name nothing else; so are the words of
    /// their own that hold a thing's word (段階, a stage, holds 階, a floor), which name nothing.</summary>
    internal static HashSet<string> Named(List<Thing> things, int lang, string text) => Read(things, lang, text).Named;

    /// <summary>What a text names, and for each thing the text with the letters of every other thing's word blotted
    /// out: a thing's other names are looked for there, so モンスターコイン, a monster coin, holds no stray コイン.</summary>
    private static (HashSet<string> Named, Dictionary<string, string> Others) Read(List<Thing> things, int lang, string text)
    {
        text = NotWords.Replace(text, " ");
        var owner = new string?[text.Length];
        foreach (var whole in things.SelectMany(t => t.Within[lang].Split(lang == En ? '|' : ' ', StringSplitOptions.RemoveEmptyEntries)))
            foreach (var at in AllIndexes(text, whole))
                for (int i = at; i < at + whole.Length; i++) owner[i] ??= "";
        var named = new HashSet<string>();
        var words = things.SelectMany(t => (lang == En ? t.Words[lang].Split('|') : new[] { t.Words[lang] })
                .Where(w => w != "" && w != "-").Select(w => (Word: w, Thing: t.Name)))
            .OrderByDescending(x => x.Word.Length);
        foreach (var (word, thing) in words)
        {
            var found = lang == En
                ? Regex.Matches(text, @"\b" + Regex.Escape(word) + @"\b", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant).Select(m => (m.Index, m.Length))
                : AllIndexes(text, word).Select(i => (Index: i, word.Length));
            foreach (var (at, length) in found)
            {
                if (Enumerable.Range(at, length).Any(i => owner[i] != null)) continue;
                for (int i = at; i < at + length; i++) owner[i] = thing;
                named.Add(thing);
            }
        }
        var rest = things.ToDictionary(t => t.Name,
            t => new string(text.Select((ch, i) => owner[i] is { } o && o != t.Name ? '#' : ch).ToArray()));
        return (named, rest);
    }

    private static IEnumerable<int> AllIndexes(string text, string word)
    {
        for (int i = text.IndexOf(word, StringComparison.Ordinal); i >= 0; i = text.IndexOf(word, i + 1, StringComparison.Ordinal))
            yield return i;
    }

    /// <summary>The names the catalogues give each English name, in every language: what an English item's name
    /// stands for in the other languages of the same text.</summary>
    internal static Dictionary<string, List<string[]>> ItemNames()
    {
        var names = new Dictionary<string, List<string[]>>(StringComparer.Ordinal);
        // the things with names of their own (a stat, a status, a grade or a kind is a word the table itself asks for)
        foreach (var n in CatalogueNameTextTests.Catalogue().Where(n => Regex.IsMatch(n.What, "^(skill|artifact|set|armour set|piece) ")))
        {
            if (!names.TryGetValue(n.Names[En], out var list)) names[n.Names[En]] = list = new List<string[]>();
            list.Add(n.Names);
        }
        return names;
    }

    private static Dictionary<string, List<string[]>>? _itemNames;
    internal static Dictionary<string, List<string[]>> Items => _itemNames ??= ItemNames();

    /// <summary>
    /// What is wrong with one term's five texts against the table. An English text that carries a thing's word as part
    /// of the name of something else (an item, a rank tier: the thing's "apart" row) is read with that name left out,
    /// in every language: the English name is blotted out of the English, and that item's own names, as the
    /// catalogues give them, out of the other languages; the rest of each text is asked for the thing and held to its
    /// other names as any text is. A term the table sets apart by name is asked nothing about the thing.
    /// </summary>
    internal static List<string> Faults(List<Thing> things, string term, string[] texts, Dictionary<string, List<string[]>>? items = null)
    {
        items ??= Items;
        var faults = new List<string>();
        var read = Enumerable.Range(0, Langs.Length).Select(l => Read(things, l, texts[l])).ToArray();
        foreach (var t in things)
        {
            bool setApart = t.ApartTerms.Contains(term), othersUnasked = setApart;
            var here = read;
            if (!setApart && t.ApartEnglish != null && t.ApartEnglish.IsMatch(texts[En]))
            {
                string english = t.ApartEnglish.Replace(texts[En], m => new string('#', m.Length));
                var owners = t.ApartEnglish.Matches(texts[En]).SelectMany(m => OwnNames(items, m, texts[En])).ToList();
                var blotted = new string[Langs.Length];
                for (int l = 0; l < Langs.Length; l++)
                {
                    string text = l == En ? english : texts[l];
                    if (l != En)
                        foreach (var own in owners.Select(n => n[l]).Where(n => n != "").Distinct().OrderByDescending(n => n.Length))
                            text = text.Replace(own, new string('#', own.Length), StringComparison.Ordinal);
                    blotted[l] = text;
                }
                here = Enumerable.Range(0, Langs.Length).Select(l => Read(things, l, blotted[l])).ToArray();
                // A row that is the item's name, or a pattern row whose item the catalogues do not name (read in the
                // lines it composes), may carry the word in the other languages unasked, never an old name of it.
                othersUnasked = !Regex.IsMatch(english, @"[A-Za-z]") || NameLike.IsMatch(texts[En]) || (owners.Count == 0 && texts[En].Contains('{'));
            }
            bool inEnglish = !setApart && here[En].Named.Contains(t.Name);
            for (int l = 0; l < Langs.Length; l++)
            {
                if (t.Not[l] != "" && (l == En || !setApart) && Regex.IsMatch(here[l].Others[t.Name], t.Not[l], RegexOptions.CultureInvariant))
                    faults.Add($"{term} {Langs[l]}: \"{t.Name}\" by another name: {texts[l]}");
                if (l == En) continue;
                bool named = here[l].Named.Contains(t.Name);
                if (inEnglish && !named && t.Words[l] != "-") faults.Add($"{term} {Langs[l]}: \"{t.Name}\" is not called {t.Words[l]}: {texts[l]}  (EN: {texts[En]})");
                if (named && !inEnglish && !othersUnasked) faults.Add($"{term} {Langs[l]}: {t.Words[l]} names something else here: {texts[l]}  (EN: {texts[En]})");
            }
        }
        return faults;
    }

    /// <summary>An English text that is a name (each word capitalised, "Runic Stone Golem", "Leader skill Lv.2 :
    /// Bleeding Weapon" aside): the row is the thing's own name in every language.</summary>
    private static readonly Regex NameLike = new(@"^(?:[A-Z0-9][\w'.-]*|of|the|and|a|No\.)(?: (?:[A-Z0-9][\w'.-]*|of|the|and|a|No\.|:|×\d+))*$", RegexOptions.CultureInvariant);

    /// <summary>The catalogue things named in the English where a name set apart stands: the item itself ("Dead
    /// Coin"), or the longer name its words belong to ("Runed Cloth Robe", the "Poison Mushroom" that "Gathers Poison"
    /// runs into).</summary>
    private static IEnumerable<string[]> OwnNames(Dictionary<string, List<string[]>> items, Match span, string english)
    {
        foreach (var key in items.Keys)
            for (int at = english.IndexOf(key, StringComparison.Ordinal); at >= 0; at = english.IndexOf(key, at + 1, StringComparison.Ordinal))
                if (at < span.Index + span.Length && span.Index < at + key.Length)
                {
                    foreach (var n in items[key]) yield return n;
                    break;
                }
    }

    [Fact]
    public void EveryTextNamesEachThingByTheTablesWordInEveryLanguage()
    {
        GameData.EnsureLanguageLoaded();
        var things = Things;
        var faults = new List<string>();
        foreach (var term in Localization.AllTerms.OrderBy(t => t, StringComparer.Ordinal))
            faults.AddRange(Faults(things, term, Langs.Select(l => Localization.Get(term, l)).ToArray()));
        Assert.True(faults.Count == 0, faults.Count + " texts:\n" + string.Join("\n", faults));
    }

    /// <summary>Each thing has a word in every language, and no two things share one.</summary>
    [Fact]
    public void NoWordNamesTwoThings()
    {
        var things = Things;
        var faults = new List<string>();
        for (int l = 0; l < Langs.Length; l++)
        {
            var seen = new Dictionary<string, string>(l == En ? StringComparer.OrdinalIgnoreCase : StringComparer.Ordinal);
            foreach (var t in things)
                foreach (var w in l == En ? t.Words[l].Split('|') : new[] { t.Words[l] })
                {
                    if (w.Trim() == "") faults.Add($"{t.Name} has no word in {Langs[l]}");
                    else if (w != "-" && !seen.TryAdd(w, t.Name)) faults.Add($"{Langs[l]} {w} names {seen[w]} and {t.Name}");
                }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>The table's set-apart terms are terms of the game one of whose texts still carries the word, so the
    /// list never shields a text that has changed.</summary>
    [Fact]
    public void EveryTermSetApartStillCarriesTheWord()
    {
        GameData.EnsureLanguageLoaded();
        var things = Things;
        var stale = things.SelectMany(t => t.ApartTerms
                .Where(term => !Localization.Has(term)
                    || !Enumerable.Range(0, Langs.Length).Any(l => Named(things, l, Localization.Get(term, Langs[l])).Contains(t.Name)))
                .Select(term => t.Name + ": " + term))
            .ToList();
        Assert.True(stale.Count == 0, string.Join("\n", stale));
    }

    /// <summary>The checks catch each kind of fault a text can hold: a price in dungeon coins written with the gold
    /// word, a thing called by its other name, a translation that leaves the word out; the honest row beside them
    /// passes.</summary>
    [Theory]
    [InlineData("{0} dungeon coins", "던전 코인 {0}개", "ダンジョンコイン{0}枚", "地下城硬币{0}个", "地下城硬幣{0}個", 0)]
    [InlineData("{0} dungeon coins", "던전 코인 {0}개", "ダンジョンコイン{0}枚", "地下城硬币{0}个", "{0}金幣", 2)]
    [InlineData("Buy walk points", "이동력 사기", "歩数を買う", "购买移动力", "購買移動力", 2)]
    [InlineData("Not enough diamonds.", "다이아가 부족합니다.", "ダイヤが足りません。", "钻石不足。", "鑽石不足。", 0)]
    [InlineData("Not enough diamonds.", "다이아몬드가 부족합니다.", "ダイヤが足りません。", "钻石不足。", "不足。", 2)]
    [InlineData("Leave the dungeon?", "던전을 나갈까요?", "ダンジョンを出ますか？", "要离开地牢吗？", "要離開地下城嗎？", 2)]
    [InlineData("Next stage: {0}", "다음 단계: {0}", "次の段階: {0}", "下一阶段：{0}", "下一階段：{0}", 0)]
    [InlineData("Next stage: {0}", "다음 층: {0}", "次の階: {0}", "下一层：{0}", "下一層：{0}", 4)]
    [InlineData("Go down to the next floor?", "다음 층으로 내려갈까요?", "次のフロアへ進みますか？", "要前往下一楼吗？", "要前往下一層嗎？", 4)]
    // an item's name in the English sets its word apart, not the rest of the row
    [InlineData("Dead Coin: {0} extra dungeon coins", "망자의 주화: 던전 코인 {0}개 추가", "死者の硬貨 : ダンジョンコイン{0}枚追加", "亡者硬币：额外{0}枚地下城硬币", "亡者硬幣：額外{0}枚地下城硬幣", 0)]
    [InlineData("Dead Coin: {0} extra dungeon coins", "망자의 주화: 던전 코인 {0}개 추가", "死者の硬貨 : ダンジョンコイン{0}枚追加", "亡者硬币：额外{0}枚地下城硬币", "亡者硬幣：額外{0}枚金幣", 2)]
    // monster coins are not dungeon coins, and the name in a placeholder's braces names nothing
    [InlineData("Collect monster coins: {{coins}} grow stronger.", "몬스터 주화를 모으세요: {{주화}}는 강해집니다.", "モンスターコインを集めよう : {{コイン}}は強くなる。", "收集怪物硬币：{{硬币}}越强。", "收集怪物硬幣：{{硬幣}}越強。", 0)]
    [InlineData("Collect monster coins: {{coins}} grow stronger.", "몬스터 주화를 모으세요: {{주화}}는 강해집니다.", "モンスターダンジョンコインを集めよう : {{ダンジョンコイン}}は強くなる。", "收集怪物硬币：{{硬币}}越强。", "收集怪物地下城硬幣：{{地下城硬幣}}越強。", 4)]
    // a status takes its own word, a skill or item named after it keeps its name, and a word of its own that holds
    // the status's letters names nothing
    [InlineData("Freezes the target for {0} s.", "{0}초 동안 대상을 빙결시킵니다.", "{0}秒間対象を凍結させます。", "使目标冰冻{0}秒。", "使目標冰凍{0}秒。", 0)]
    [InlineData("Freezes the target for {0} s.", "{0}초 동안 대상을 빙결시킵니다.", "{0}秒間対象を氷結させます。", "使目标冰冻{0}秒。", "使目標冰凍{0}秒。", 2)]
    [InlineData("Lowers the chance of being set on fire.", "화상에 걸릴 확률을 낮춥니다.", "火傷にかかる確率を下げます。", "降低灼烧几率。", "降低灼燒機率。", 5)]
    [InlineData("Freezing Mushroom", "빙결 버섯", "凍結キノコ", "冰冻蘑菇", "冰凍蘑菇", 0)]
    [InlineData("Poison Spit", "포이즌 스핏", "ポイズンスピット", "毒液喷吐", "毒液噴吐", 0)]
    [InlineData("Viper Bandits", "독사 도적단", "毒蛇の盗賊団", "毒蛇盗贼团", "毒蛇盜賊團", 0)]
    // the class and the dungeon's robber go by two words
    [InlineData("The robber took it.", "도둑이 빼앗아 갔습니다.", "泥棒が奪っていきました。", "小偷把它抢走了。", "小偷把它搶走了。", 0)]
    [InlineData("The robber took it.", "도둑이 빼앗아 갔습니다.", "盗賊が奪っていきました。", "小偷把它抢走了。", "小偷把它搶走了。", 2)]
    [InlineData("Lowers the chance of being shocked.", "감전될 확률을 낮춥니다.", "感電する確率を下げます。", "降低触电几率。", "降低感電機率。", 2)]
    // one word per thing outside the first table: mail in Chinese, the party and the bag in Japanese, HP in Chinese,
    // the rare grade apart from grade 3 ("Rare")
    [InlineData("Worn Mail Helm", "낡은 사슬 투구", "古びた鎖の兜", "破旧锁甲头盔", "破舊鎖甲頭盔", 0)]
    [InlineData("Worn Mail Helm", "낡은 사슬 투구", "古びた鎖の兜", "破旧锁链头盔", "破舊鎖甲頭盔", 2)]
    [InlineData("The party rests.", "파티가 쉽니다.", "パーティーが休む。", "队伍休息。", "隊伍休息。", 0)]
    [InlineData("The party rests.", "파티가 쉽니다.", "パーティが休む。", "队伍休息。", "隊伍休息。", 1)]
    [InlineData("Into the bag.", "가방에 넣습니다.", "かばんに入れます。", "放入背包。", "放入背包。", 2)]
    [InlineData("Max HP +20%", "최대 체력 +20%", "最大HP+20%", "最大生命值+20%", "最大生命值+20%", 0)]
    [InlineData("Max HP +20%", "최대 체력 +20%", "最大HP+20%", "最大生命+20%", "最大生命值+20%", 2)]
    [InlineData("The rarity rises by one.", "희귀 등급이 한 단계 오릅니다.", "希少度が一段階上がります。", "珍稀度提升一级。", "珍稀度提升一級。", 0)]
    [InlineData("The rare grade rises by one.", "희귀 등급이 한 단계 오릅니다.", "レア等級が一段階上がります。", "稀有等级提升一级。", "稀有等級提升一級。", 5)]
    [InlineData("On the Beach : Attack +10%.", "해변에서 물리 공격력 +10%.", "海辺で物理攻撃力+10%。", "在海滩时物理攻击力+10%。", "在海灘時物理攻擊力+10%。", 0)]
    [InlineData("On the Beach : Attack +10%.", "해변에서 물리 공격력 +10%.", "浜辺で物理攻撃力+10%。", "在海滩时物理攻击力+10%。", "在海灘時物理攻擊力+10%。", 2)]
    public void TheChecksCatchAWrongWordAndPassTheRightOne(string en, string ko, string jp, string ch1, string ch2, int faults)
    {
        var found = Faults(Things, "Sample", new[] { ko, en, jp, ch1, ch2 });
        Assert.True(found.Count == faults, string.Join("\n", found));
    }

    /// <summary>The six stages of an amplifier are called alike in every language: the texts differ only in their
    /// numbers.</summary>
    [Theory]
    [MemberData(nameof(OneNameTests.Languages), MemberType = typeof(OneNameTests))]
    public void TheStagesOfALadderAreCalledAlike(string lang)
    {
        GameData.EnsureLanguageLoaded();
        var shapes = Enumerable.Range(1, 6).Select(n => Regex.Replace(Localization.Get("Step_" + n, lang), @"\d+", "#")).Distinct().ToList();
        Assert.True(shapes.Count == 1, string.Join(" / ", shapes));
    }
}
