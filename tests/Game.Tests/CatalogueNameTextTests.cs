using System.Text.RegularExpressions;
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>
/// The things the catalogues hold (skills and the classes' passive skills, artifacts and materials, sets, stats, statuses, grades, dungeons, kinds of
/// equipment) each have a name that their own screen shows. Wherever another shown text names one in English, every
/// language names it by that thing's own name.
/// </summary>
[Collection("Global")]
public class CatalogueNameTextTests
{
    private static readonly string[] Langs = Localization.Languages;
    private static readonly int En = Array.IndexOf(Localization.Languages, "EN");

    /// <summary>One thing of a catalogue and the names its own screen shows, in the five languages.</summary>
    internal sealed record Named(string What, string[] Names);

    private static readonly string[] Statuses = { "Stun", "Freezing", "Bleeding", "Poison", "Fire", "Elec", "Sleep" };
    private static readonly string[] Dungeons = { "Beach", "Forest", "Snow", "Volcano", "Tower" };

    /// <summary>Every thing the catalogues hold, read from the catalogues themselves in each language.</summary>
    internal static List<Named> Catalogue()
    {
        GameData.EnsureLanguageLoaded();
        var what = new List<(string What, Func<string> Name)>();
        foreach (var code in SkillTable.Rows.Keys.OrderBy(c => c, StringComparer.Ordinal))
            what.Add(("skill " + code, () => Common.GetSkillInfo(code, "Name", 1)));
        foreach (var code in RulesTables.Characters.Values.SelectMany(c => c.Passive.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                     .Distinct().OrderBy(c => c, StringComparer.Ordinal))
            what.Add(("skill passive " + code, () => Lang_Manager_Cntr.gt(code)));
        foreach (var code in Common.AllArtifactCodes.OrderBy(c => c, StringComparer.Ordinal))
            what.Add(("artifact " + code, () => Common.GetArtifactInfoByCode(code, "Name")));
        foreach (var set in RulesTables.Sets.Keys.OrderBy(c => c, StringComparer.Ordinal))
            what.Add(("set " + set, () => Common.GetArtifactSetInfoBySetCode(set, "SetName")));
        foreach (var material in new[] { "C", "L", "M" })
            for (int n = 1; n <= 17; n++)
            {
                string term = "SetName_" + material + n;
                what.Add(("armour set " + material + n, () => Lang_Manager_Cntr.gt(term)));
            }
        foreach (var line in Menu_Manager_Cntr.Sheet.Where(s => s.Term != ""))
            what.Add(("stat " + line.Term, () => Lang_Manager_Cntr.gt(line.Term)));
        foreach (var code in Item_Manager_Cntr.OrdinaryCodes)
            what.Add(("option " + code, () => Common.GetOptionName(code)));
        foreach (var s in Statuses) what.Add(("status " + s, () => Lang_Manager_Cntr.gt(s)));
        for (int g = 0; g <= 6; g++)
        {
            string term = "Grade_" + g;
            what.Add(("grade " + g, () => Lang_Manager_Cntr.gt(term)));
        }
        foreach (var d in Dungeons) what.Add(("dungeon " + d, () => Lang_Manager_Cntr.gt(d)));
        foreach (var k in Common.GetTypeList("AttackWeapon")) what.Add(("kind " + k, () => Lang_Manager_Cntr.gt(k)));
        foreach (var m in Common.GetTypeList("DefenceWeaponMaterial"))
        {
            what.Add(("kind " + m, () => Lang_Manager_Cntr.gt(m)));
            foreach (var p in Common.GetTypeList("DefenceWeapon"))
                what.Add(("kind " + p + m, () => Lang_Manager_Cntr.gt(p + m)));
        }
        // every piece of equipment, named by its kind and number
        foreach (var kind in Common.GetTypeList("WeaponAllType"))
            for (int n = 1; n <= 73; n++)
            {
                string term = kind + "_" + n;
                if (Localization.Has(term)) what.Add(("piece " + term, () => Lang_Manager_Cntr.gt(term)));
            }
        var names = what.Select(_ => new string[Langs.Length]).ToList();
        try
        {
            for (int l = 0; l < Langs.Length; l++)
            {
                Localization.Language = Langs[l];
                for (int i = 0; i < what.Count; i++) names[i][l] = RichText.Strip(what[i].Name()).Trim();
            }
        }
        finally { Localization.Language = "EN"; }
        return what.Select((w, i) => new Named(w.What, names[i]))
            .Where(n => n.Names.All(x => x != "" && !x.Contains('{')) && Regex.IsMatch(n.Names[En], @"^[A-Z][\w'-]+"))
            .ToList();
    }

    /// <summary>
    /// Each skill's English name and its own names in each language (one English name may stand for a few skills;
    /// any of their names is that name's), longest first, with the pattern that finds the skill named in a text.
    /// </summary>
    internal sealed class Names
    {
        public required List<(string English, Regex Find, HashSet<string>[] Own, string What)> Rows;

        /// <summary>
        /// Where an English text names a skill: its name standing alone, and never in the plural (a name inside a
        /// longer name, "First Fire Shield", "{0} Fire Shield", "Water Titan", and "Mana Crystals" name things of
        /// their own), or, for a one-word name, which is also a word of the language, only where the text calls it a
        /// skill: "Combo skills", "Combo Book", "Combo Rune", "Combo Ring", "Combo stacks", "Book of Combo".
        /// </summary>
        private static Regex FindFor(string name)
        {
            string n = Regex.Escape(name);
            const string Skill = @"(?= (?:skills?|Book|Rune|Ring|stacks|effect)\b)";
            const string Before = @"(?<!\b[A-Z][\w-]* |\} )(?<![\w'-])";
            const string After = @"(?![\w'-])(?! (?!(?:Book|Rune|Ring)\b)[A-Z])";
            return name.Contains(' ')
                ? new Regex(@"(?<=\bBook of )" + n + @"|" + Before + n + After, RegexOptions.CultureInvariant)
                : new Regex(@"(?<=\bBook of )" + n + @"\b|" + Before + n + Skill, RegexOptions.CultureInvariant);
        }

        public static Names Of(IEnumerable<Named> catalogue) => new()
        {
            Rows = catalogue.GroupBy(n => n.Names[En], StringComparer.Ordinal)
                .OrderByDescending(g => g.Key.Length)
                .Select(g => (g.Key, FindFor(g.Key),
                    Enumerable.Range(0, Langs.Length).Select(l => g.Select(n => n.Names[l]).ToHashSet(StringComparer.Ordinal)).ToArray(),
                    g.First().What))
                .ToList(),
        };
    }

    /// <summary>What is wrong with one shown text: each skill its English names (the longest name first, a name
    /// inside a longer one not read again) that another language does not call by the skill's own name.</summary>
    internal static List<string> Faults(Names names, string where, string[] texts)
    {
        var faults = new List<string>();
        string english = texts[En];
        var taken = new bool[english.Length];
        foreach (var (name, find, own, what) in names.Rows)
        {
            if (name == english) continue;
            foreach (Match m in find.Matches(english))
            {
                if (Enumerable.Range(m.Index, m.Length).Any(i => taken[i])) continue;
                for (int i = m.Index; i < m.Index + m.Length; i++) taken[i] = true;
                foreach (int l in Enumerable.Range(0, Langs.Length).Where(l => l != En && !own[l].Any(n => texts[l].Contains(n, StringComparison.Ordinal))))
                    faults.Add($"{where} {Langs[l]}: \"{name}\" ({what}) is not called {string.Join(" / ", own[l])}: {texts[l]}");
            }
        }
        return faults;
    }

    [Fact]
    public void EveryShownTextNamesACatalogueThingAsItsOwnScreenDoes()
    {
        var names = Names.Of(Catalogue().Where(n => n.What.StartsWith("skill ", StringComparison.Ordinal)));
        var faults = ShownWordingTests.Everything().SelectMany(s => Faults(names, s.Where, s.Texts)).Distinct().ToList();
        Assert.True(faults.Count == 0, faults.Count + " texts:\n" + string.Join("\n", faults.Take(int.TryParse(Environment.GetEnvironmentVariable("SHOW_FAULTS"), out int n) ? n : 150)));
    }

    /// <summary>The check catches a text that calls a skill otherwise than the skill screen does, in the books, runes
    /// and items about it, and passes the honest text, a thing that only shares a word with a skill ("Stun Water",
    /// "First Fire Shield", "Mana Crystals") and a one-word name used as a word ("Water").</summary>
    [Theory]
    [InlineData("Black Mage's Demon Contract skills : level +5.", "흑마법사의 데몬 계약 스킬 레벨 +5.", "黒魔道士のデーモン契約スキルのレベル+5。", "黑魔法师的恶魔契约技能等级+5。", "黑魔法師的惡魔契約技能等級+5。", 0)]
    [InlineData("Black Mage's Demon Contract skills : level +5.", "흑마법사의 악마 계약 스킬 레벨 +5.", "黒魔道士の悪魔契約スキルのレベル+5。", "黑魔法师的恶魔契约技能等级+5。", "黑魔法師的惡魔契約技能等級+5。", 2)]
    [InlineData("Combo Book", "콤보 책", "コンボ本", "连击书", "連擊書", 0)]
    [InlineData("Combo Book", "연속 책", "コンボ本", "连击书", "連擊書", 1)]
    [InlineData("Shield Breaker for the {0}.", "{0} 전용 보호막 파괴 무기", "{0}専用のシールド破壊", "{0}专用破盾武器", "{0}專用破盾武器", 0)]
    [InlineData("Shield Breaker for the {0}.", "{0} 전용 방패 파괴 무기", "{0}専用の盾砕き", "{0}专用破盾武器", "{0}專用破盾武器", 2)]
    [InlineData("Stun Water", "기절 물", "気絶水", "眩晕之水", "眩暈之水", 0)]
    [InlineData("First Fire Shield", "첫 번째 불 방패", "第一の炎盾", "第一火焰盾牌", "第一火焰盾牌", 0)]
    [InlineData("Mana Crystals", "마력 결정", "魔力の結晶", "魔力结晶", "魔力結晶", 0)]
    [InlineData("Water heals the party.", "물이 파티를 치유합니다.", "水がパーティーを癒やす。", "水治疗队伍。", "水治療隊伍。", 0)]
    public void TheCheckCatchesASkillCalledOtherwiseAndPassesTheRest(string en, string ko, string jp, string ch1, string ch2, int faults)
    {
        var names = Names.Of(Catalogue().Where(n => n.What.StartsWith("skill ", StringComparison.Ordinal)));
        var found = Faults(names, "Sample", new[] { ko, en, jp, ch1, ch2 });
        Assert.True(found.Count == faults, string.Join("\n", found));
    }

    /// <summary>The longest text every one of the names holds: whole words where the language writes blanks between
    /// them, and without the particle or counter a numbered name sets before its words ("第一の", "1段階", "두 번째").</summary>
    internal static string Shared(IReadOnlyList<string> names, bool words)
    {
        if (names.Count == 0) return "";
        var split = names.Select(n => words ? n.Split(' ', StringSplitOptions.RemoveEmptyEntries) : n.Select(c => c.ToString()).ToArray()).ToList();
        var first = split.OrderBy(n => n.Length).First();
        string best = "";
        for (int i = 0; i < first.Length; i++)
            for (int len = first.Length - i; len > 0; len--)
            {
                string part = string.Join(words ? " " : "", first.Skip(i).Take(len));
                if (part.Length <= best.Length) break;
                if (names.All(n => words ? (" " + n + " ").Contains(" " + part + " ", StringComparison.Ordinal) : n.Contains(part, StringComparison.Ordinal)))
                { best = part; break; }
            }
        best = Regex.Replace(best.Trim(), @"^(?:번째|단계|段階|阶|階|[の的之・])+\s*|(?<=\S)[の的之의]$", "");
        return best.Trim();
    }

    /// <summary>
    /// A set named for what its items are (the "Skill Refill Stones" of the skill refill stones, the "Cannonry" of the
    /// cannons) holds, in every language, the words its items' names share there.
    /// </summary>
    internal static List<string> SetFaults(string set, string[] setNames, IReadOnlyList<string[]> members)
    {
        var faults = new List<string>();
        string english = Shared(members.Select(m => m[En]).ToList(), true);
        if (english.Length < 4 || !setNames[En].Contains(english, StringComparison.OrdinalIgnoreCase)) return faults;
        for (int l = 0; l < Langs.Length; l++)
        {
            string shared = Shared(members.Select(m => m[l]).ToList(), Langs[l] is "KO" or "EN");
            if (l != En && shared.Length >= 2 && !setNames[l].Contains(shared, StringComparison.Ordinal))
                faults.Add($"set {set} {Langs[l]}: \"{setNames[l]}\" over items named \"{shared}\" (EN \"{setNames[En]}\" over \"{english}\")");
        }
        return faults;
    }

    /// <summary>Sets read apart, with why.</summary>
    private static readonly Dictionary<string, string> SetsApart = new(StringComparer.Ordinal)
    {
        ["PRJB"] = Projectiles, ["PRJE"] = Projectiles, ["PRJF"] = Projectiles, ["PRJP"] = Projectiles,
        ["PRJS"] = Projectiles, ["PRJT"] = Projectiles, ["PRJZ"] = Projectiles,
    };

    private const string Projectiles = "a projectile set is named for the projectiles it fires (投射体セット); its pieces are the arrows among them (投射体の矢)";

    [Fact]
    public void EverySetNamedForItsItemsCallsThemAsTheirOwnNamesDo()
    {
        var catalogue = Catalogue().ToDictionary(n => n.What, n => n.Names, StringComparer.Ordinal);
        var faults = new List<string>();
        int read = 0;
        foreach (var (code, set) in RulesTables.Sets.OrderBy(s => s.Key, StringComparer.Ordinal))
        {
            if (SetsApart.ContainsKey(code) || !catalogue.TryGetValue("set " + code, out var names)) continue;
            var members = set.Members.Select(m => catalogue.GetValueOrDefault("artifact " + m)).OfType<string[]>().ToList();
            if (members.Count < 2) continue;
            read++;
            faults.AddRange(SetFaults(code, names, members));
        }
        Assert.True(read > 100, read + " sets read");
        Assert.True(faults.Count == 0, faults.Count + " sets:\n" + string.Join("\n", faults));
    }

    [Theory]
    [InlineData("Cannonry", "대포", "大砲", "大炮", "大炮", 0)]
    [InlineData("Cannonry", "대포", "大砲", "大炮", "大砲", 1)]
    [InlineData("Skill Refill Stones", "스킬 회복석", "スキル充填石", "技能充能石", "技能充能石", 3)]
    [InlineData("Dragon and Lion", "용과 사자", "竜と獅子", "龙与狮", "龍與獅", 0)]
    public void TheSetCheckCatchesASetCallingItsItemsOtherwise(string en, string ko, string jp, string ch1, string ch2, int faults)
    {
        var members = new List<string[]>
        {
            new[] { "해변 스킬 회복석", "Beach Skill Refill Stone", "海辺のスキル回復石", "海滩技能恢复石", "海灘技能恢復石" },
            new[] { "숲 스킬 회복석", "Forest Skill Refill Stone", "森のスキル回復石", "森林技能恢复石", "森林技能恢復石" },
        };
        if (en == "Cannonry" || en == "Dragon and Lion")
            members = new List<string[]>
            {
                new[] { "대포", "Cannon", "大砲", "大炮", "大炮" },
                new[] { "강화 대포", "Upgraded Cannon", "強化大砲", "强化大炮", "強化大炮" },
            };
        Assert.Equal(faults, SetFaults("Sample", new[] { ko, en, jp, ch1, ch2 }, members).Count);
    }
}
