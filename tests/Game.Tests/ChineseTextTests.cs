using System.Text.RegularExpressions;
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>
/// Chinese as a Chinese reader expects it: sentence marks full-width beside the characters (placeholders, markup,
/// addresses and a list of the characters a name may not hold left as they are), the battle clock's titles in the
/// player's language, a price with its currency's name set as the language sets it.
/// </summary>
[Collection("Global")]
public class ChineseTextTests
{
    private const string Han = @"[\u2e80-\u9fff\u3000-\u303f\uff00-\uffef]";

    /// <summary>A half-width sentence mark or bracket standing beside a Chinese character, spaces between allowed.</summary>
    private static readonly Regex HalfWidthBesideHan = new(
        "(?<=" + Han + ") ?[?!,;:()]|[?!,;:(] ?(?=" + Han + ")|\\((?=\\{)|(?<=\\})\\)", RegexOptions.CultureInvariant);

    [Theory]
    [InlineData("CH1")]
    [InlineData("CH2")]
    public void ChineseSentencesCarryFullWidthMarks(string lang)
    {
        GameData.EnsureLanguageLoaded();
        var faults = Localization.AllTerms.OrderBy(t => t, StringComparer.Ordinal)
            .Select(t => (t, text: Localization.Get(t, lang)))
            .Where(x => HalfWidthBesideHan.IsMatch(Regex.Replace(x.text, @"<[^>]*>|https?://\S*", "")))
            .Select(x => x.t + ": " + x.text).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>The check catches a half-width mark by a character and passes what is not a sentence mark.</summary>
    [Theory]
    [InlineData("要退出游戏吗?", true)]
    [InlineData("行动力 : {0} / {1}", true)]
    [InlineData("套装效果生效(地下城内，需要{0}个)", true)]
    [InlineData("要退出游戏吗？", false)]
    [InlineData("名称不能为空，也不能包含 < > # * ^ ~ : `。", false)]
    [InlineData("施放{1}（Lv.{0}）", false)]
    public void TheMarkCheckTellsHalfWidthFromFullWidth(string text, bool fault) =>
        Assert.Equal(fault, HalfWidthBesideHan.IsMatch(text));

    /// <summary>The clock's title in a battle reads in the player's language, before and after the sudden death.</summary>
    [Theory]
    [MemberData(nameof(OneNameTests.Languages), MemberType = typeof(OneNameTests))]
    public void TheBattleClocksTitlesReadInThePlayersLanguage(string lang)
    {
        try
        {
            using var w = new BattleManagerWorld(floor: 10, start: false, store: () =>
            {
                Prefs.SetString("Lang", lang);
                Prefs.SetFloat("HP_Number", 1e9f);
                Prefs.SetFloat("Damage_Number", 1e-6f);
            });
            Localization.Language = lang;
            w.BMC.Battle_Status = "ReadyBattle";
            w.BMC.Battle_EnemyType = "Unit";
            w.BMC.BattleStop();
            Assert.Equal(Localization.Get("Battle_ClockTime", lang), w.BMC.ClockText("Txt_Title")!.text);
            w.BMC.BattleStart();
            w.Host.RunUntil(() => w.BMC.BattleTimeOver_YN == "Y", 70);
            Assert.Equal(Localization.Get("Battle_Manager_16", lang), w.BMC.ClockText("Txt_Title")!.text);
            if (lang is "CH1" or "CH2")
                Assert.DoesNotMatch("[A-Za-z]", w.BMC.ClockText("Txt_Title")!.text);
        }
        finally { Localization.Language = "EN"; }
    }

    /// <summary>A piece's sale price in a run's item popup reads as at home: the amount of gold as the shop writes it.</summary>
    [Fact]
    public void ARunsItemPopupWritesThePriceAsHomeDoes()
    {
        using var w = RuneGlyphContrastTests.RunItemPopup(piece => piece.Price = 4);
        var price = GameObject.Find("Canvas_ItemInfo")!.transform.Find("Screen_ItemInfo/Info/ItemInfo/Txt_Price")!.gameObject.GetComponent<Text>()!;
        Assert.Equal("Sell price : 4 gold", price.text);
    }
}
