using GloamHold.Engine;

namespace GloamHold.Game.Tests.Events;

/// <summary>Sentences the events and the part lines put together from names, in all five languages.</summary>
[Collection("Global")]
public class ComposedTextTests
{
    private static readonly string[] Langs = { "KO", "EN", "JP", "CH1", "CH2" };

    private static void InEach(Action<string> check)
    {
        try
        {
            foreach (string lang in Langs)
            {
                Localization.Language = lang;
                check(lang);
            }
        }
        finally { Localization.Language = "EN"; }
    }

    private static string FirstLine(string s) => s.Split('\n')[0];

    [Fact]
    public void TheMakersAndTheBlessingsOpenAndLeaveWithWholeSentences()
    {
        // language, a maker's opening, its farewell, the attack blessing's opening
        var cases = new Dictionary<string, (string Opens, string Leaves, string Blessing)>
        {
            ["KO"] = ("제작소가 나타났습니다!", "제작소의 안내를 거절했습니다.", "물리 공격력 & 마법 공격력의 축복이 나타났습니다!"),
            ["EN"] = ("Crafting station appears!", "Crafting station is left behind.", "The blessing of Attack & Magic Attack appears!"),
            ["JP"] = ("工房が現れました！", "工房の案内を断りました。", "物理攻撃力&魔法攻撃力の祝福が現れました！"),
            ["CH1"] = ("制作站出现了！", "你离开了制作站。", "物理攻击力&魔法攻击力的祝福出现了！"),
            ["CH2"] = ("製作站出現了！", "你離開了製作站。", "物理攻擊力&魔法攻擊力的祝福出現了！"),
        };
        using var w = new EventWorld(dungeonNo: 1);
        InEach(lang =>
        {
            var want = cases[lang];
            w.Events.OpenEventScreen("ArtiMaker_1", "Y");
            Assert.Equal((lang, want.Opens), (lang, FirstLine(w.Events.TypedDescription)));
            w.Events.ClickEventButton(0);
            Assert.Equal((lang, want.Leaves), (lang, w.Events.LastMessage));

            w.Events.OpenEventScreen("DamageMoreBuff", "Y");
            Assert.Equal((lang, want.Blessing), (lang, FirstLine(w.Events.TypedDescription)));
            w.Events.ClickEventButton(3);
        });
    }

    /// <summary>Leaving a merchant for later, in every language: the line says the party left it (no one offered to lead
    /// the way), and names it.</summary>
    [Fact]
    public void LeavingTheArtifactMerchantSaysThePartyLeftIt()
    {
        var cases = new Dictionary<string, string>
        {
            ["KO"] = "의 안내를 거절했습니다.", ["EN"] = " is left behind.", ["JP"] = "の案内を断りました。", ["CH1"] = "你离开了", ["CH2"] = "你離開了",
        };
        using var w = new EventWorld(dungeonNo: 1);
        InEach(lang =>
        {
            w.Events.OpenEventScreen("ArtifactMerchant_1", "Y");
            w.Events.ClickEventButton(0);
            string said = w.Events.LastMessage;
            Assert.Contains(cases[lang], said);
            Assert.DoesNotContain("带路", said);
            Assert.DoesNotContain("帶路", said);
        });
    }

    /// <summary>A composed name reads its pieces once: the set strip's "set effect" after a set named "... Set", the
    /// bandanas, the ribbon and the shield breaker filled with their element or piece.</summary>
    [Fact]
    public void ComposedNamesSayEachWordOnce()
    {
        using var w = new ShellWorld();
        InEach(lang =>
        {
            foreach (var code in new[] { "ThePoisonR_PoisonBandana", "TheFreezingR_FreezingBandana", "TheFireR_FireRibon", "ShieldBreakShield" })
                Assert.Empty(DrawnLines.Faults(lang, Common.ArtifactName(code)));
            Assert.Equal((lang, Lang_Manager_Cntr.WordSpace.Length > 0), (lang, Common.ArtifactName("TheFireR_FireRibon").Contains(' ')));
        });
        Localization.Language = "EN";
        Assert.Equal("Poison Bandana", Common.ArtifactName("ThePoisonR_PoisonBandana"));
        Assert.Equal(ShellWorld.T("Fire") + " Ribbon", Common.ArtifactName("TheFireR_FireRibon"));
        Assert.Equal("Beach Accessory Set effect", Lang_Manager_Cntr.WordsOnce("Beach Accessory Set", "set effect"));
        Assert.Equal("Anvil set effect", Lang_Manager_Cntr.WordsOnce("Anvil", "set effect"));
        Localization.Language = "CH1";
        Assert.Equal("海滩饰品套装效果", Lang_Manager_Cntr.WordsOnce("海滩饰品套装", "套装效果"));
        Assert.Equal("死灵法师套装效果", Lang_Manager_Cntr.WordsOnce("死灵法师", "套装效果"));
        Localization.Language = "EN";
    }

    /// <summary>English counts one thing in the singular and more in the plural, on every line that counts with a form
    /// for one in the table; the other languages read the same line for any count.</summary>
    [Fact]
    public void ALineThatCountsReadsOneInTheSingular()
    {
        using var w = new ShellWorld();
        var terms = Localization.AllTerms.Where(t => t.EndsWith("_One", StringComparison.Ordinal)).Select(t => t[..^4]).ToList();
        Assert.Contains("Stage_Manager_74", terms);
        InEach(lang =>
        {
            foreach (var term in terms)
                foreach (var n in new[] { 0, 1, 2, 12 })
                {
                    string line = Num.Fmt(Lang_Manager_Cntr.CountedText(term, n), "Rare", n, n);
                    Assert.True(!DrawnLines.Faults(lang, line).Any(), lang + " " + term + " " + n + ": " + line);
                }
        });
        Localization.Language = "EN";
        Assert.Equal("Reaching a new floor earned 1 diamond!", Lang_Manager_Cntr.Counted("Stage_Manager_74", 1));
        Assert.Equal("Reaching a new floor earned 5 diamonds!", Lang_Manager_Cntr.Counted("Stage_Manager_74", 5));
    }

    [Fact]
    public void ASentenceOpeningWithANameInLowerCaseGetsItsCapitalAndNothingElseChanges()
    {
        Assert.Equal("Crafting station appears!", Event_Manager_Cntr.CapitalStart("crafting station appears!"));
        Assert.Equal("Rune Carver appears!", Event_Manager_Cntr.CapitalStart("Rune Carver appears!"));
        Assert.Equal("[x]", Event_Manager_Cntr.CapitalStart("[x]"));
        Assert.Equal("제작소가 나타났습니다!", Event_Manager_Cntr.CapitalStart("제작소가 나타났습니다!"));
        Assert.Equal("", Event_Manager_Cntr.CapitalStart(""));
    }

    [Fact]
    public void APartLineReadsForOnePartAsForMany()
    {
        // language, the line for one part of the Beach archer weapons, for one core part
        var cases = new Dictionary<string, (string Parts, string Core)>
        {
            ["KO"] = ("[궁수 무기 : 해변 조각 1개를 얻었습니다]", "[궁수 무기 : 해변 코어 조각 1개를 얻었습니다]"),
            ["EN"] = ("[Got parts of Archer weapons : Beach x1]", "[Got core parts of Archer weapons : Beach x1]"),
            ["JP"] = ("[アーチャーの武器 : 海辺の欠片を1個手に入れました]", "[アーチャーの武器 : 海辺のコアの欠片を1個手に入れました]"),
            ["CH1"] = ("[获得弓箭手武器：海滩碎片1个]", "[获得弓箭手武器：海滩核心碎片1个]"),
            ["CH2"] = ("[獲得弓箭手武器：海灘碎片1個]", "[獲得弓箭手武器：海灘核心碎片1個]"),
        };
        using var w = new ShellWorld();
        InEach(lang =>
        {
            string Line(string term) => Tolric.Korean.ReplaceJosa(Num.Fmt("[" + ShellWorld.T(term) + "]", Common.ArtifactName("MWAR_Beach"), 1));
            Assert.Equal((lang, cases[lang].Parts), (lang, Line("System_Manager_3002")));
            Assert.Equal((lang, cases[lang].Core), (lang, Line("System_Manager_3002_2")));
        });
    }

    /// <summary>The part line of every artifact of the catalogue, with its "Found in" (monsters with and without a floor
    /// line, every crafting station, the first ones with their own floor line, boxes, bosses, workshops, the pieces met
    /// in every area), and of every material, in every language: one blank between pieces, and no colour shown as markup; the cost's aside in the language's own brackets.</summary>
    [Fact]
    public void TheFoundInLineHasOneBlankBetweenItsPiecesAndCountsTheMonstersChests()
    {
        var codes = Common.AllArtifactCodes.Where(Common.IsArti).ToList();
        Assert.True(codes.Count > 1000, "only " + codes.Count + " artifacts");
        var materials = Common.AllArtifactCodes.Where(Common.IsRes).ToList();
        Assert.NotEmpty(materials);
        var chests = new Dictionary<string, string>
        {
            ["KO"] = "해변 몬스터와 그 상자", ["EN"] = "monsters of the Beach and their boxes", ["JP"] = "海辺のモンスターとその宝箱",
            ["CH1"] = "海滩怪物及其宝箱", ["CH2"] = "海灘怪物及其寶箱",
        };
        using var w = new ShellWorld();
        InEach(lang =>
        {
            var faults = new List<string>();
            foreach (string code in codes)
                foreach (string type in new[] { "A", "R" })
                {
                    string line = RichText.Strip(Common.ShowArtifactPart(code, type));
                    if (line.Contains("  ", StringComparison.Ordinal) || ShownTextTests.RawMarkup.IsMatch(line)
                        || (type == "A" && !line.Contains(ShellWorld.T("Common_3299") + Lang_Manager_Cntr.LabelSep, StringComparison.Ordinal)))
                        faults.Add(code + " " + type + ": " + line);
                }
            foreach (string code in materials)
            {
                string line = RichText.Strip(Common.ShowArtifactPart(code, "A"));
                if (line.Contains("  ", StringComparison.Ordinal) || ShownTextTests.RawMarkup.IsMatch(line)) faults.Add(code + ": " + line);
            }
            Assert.True(faults.Count == 0, lang + ", " + faults.Count + " lines:\n" + string.Join("\n", faults.Take(20)));
            // The cost's aside opens as the language writes it: " (" after a blank, "（" with none beside Japanese and Chinese.
            Assert.Contains(ShellWorld.T("Common_3299") + Lang_Manager_Cntr.LabelSep + chests[lang] + Lang_Manager_Cntr.SpacedOpen, RichText.Strip(Common.ShowArtifactPart("MWAR_Beach", "A")));
            Assert.DoesNotContain(lang is "JP" or "CH1" or "CH2" ? "(" : "（", RichText.Strip(Common.ShowArtifactPart("MWAR_Beach", "A")));
        });
    }

    /// <summary>
    /// An event's description is typed out by the letters a reader sees: at every frame the label holds whole colour
    /// tags only, and what it shows is the start of the finished line.
    /// </summary>
    [Theory]
    [InlineData("Scroll2")] // its last line in red
    [InlineData("Pot")]
    public void AnEventsDescriptionIsTypedWithNoTagShownHalfTyped(string code)
    {
        using var w = new EventWorld(dungeonNo: 1);
        w.Events.OpenEventScreen(code, "Y");
        var label = w.Events.Screen_Event!.transform.Find("Desc_Type_1/Txt")!.gameObject.GetComponent<Text>()!;
        var seen = new List<string>();
        for (int f = 0; f < 200; f++) // past the 2 s the typing takes
        {
            seen.Add(label.text);
            w.Host.Frame();
        }
        string whole = label.text;
        Assert.Equal(RichText.Strip(whole), RichText.Strip(w.Events.TypedDescription));
        foreach (string part in seen)
        {
            Assert.DoesNotContain("<", RichText.Strip(part));
            Assert.StartsWith(RichText.Strip(part), RichText.Strip(whole), StringComparison.Ordinal);
        }
    }
}
