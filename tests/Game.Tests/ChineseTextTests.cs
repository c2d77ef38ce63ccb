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

    /// <summary>A half-width colon beside a Chinese character, spaces between allowed.</summary>
    private static readonly Regex HalfWidthColonBesideHan = new("(?<=" + Han + ") ?:|: ?(?=" + Han + ")", RegexOptions.CultureInvariant);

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

    /// <summary>
    /// The labels a piece's detail writes with their values, as the screen shows them at home and in a run: level limit,
    /// upgrades left, sale price and set, each joined by the language's mark.
    /// </summary>
    [Theory]
    [InlineData("CH1", "\uFF1A")]
    [InlineData("CH2", "\uFF1A")]
    [InlineData("EN", " : ")]
    [InlineData("KO", " : ")]
    [InlineData("JP", " : ")]
    public void APiecesDetailJoinsItsLabelsAsTheLanguageWritesThem(string lang, string mark)
    {
        try
        {
            using (var w = new WeaponWorld(() =>
            {
                Prefs.SetString("Lang", lang);
                WeaponWorld.Unit(1, "ShieldSworder");
                WeaponWorld.Piece("Inven_ArmorMail_1", "ArmorMail_17", upgrades: 2, grade: 3, lvLimit: 7, price: 55);
            }))
            {
                Localization.Language = lang;
                w.Open(1);
                w.MMC.ChangeInvenType("ArmorMail");
                w.MMC.ClickInvenWeaponSlot(1);
                string Shown(string name) => WeaponWorld.TextOf(WeaponWorld.Screen + "/Info/ItemInfo/" + name);
                Assert.Equal(ShellWorld.T("Menu_Manager_16") + mark + "7", Shown("Txt_Floor_Limit"));
                Assert.StartsWith(ShellWorld.T("Menu_Manager_17") + mark, Shown("Txt_UpgradeCanCount"));
                Assert.Equal(ShellWorld.T("Menu_Manager_18") + mark + WeaponDetailPanel.GoldAmount(55), Shown("Txt_Price"));
                Assert.Equal(ShellWorld.T("Menu_Manager_19") + mark + Num.Fmt(ShellWorld.T("Menu_Manager_147"), ShellWorld.T("SetName_M17"), "M17"), Shown("Txt_SetValue"));
            }
            using (RuneGlyphContrastTests.RunItemPopup(piece => piece.Price = 4, lang))
            {
                var info = GameObject.Find("Canvas_ItemInfo")!.transform.Find("Screen_ItemInfo/Info/ItemInfo")!;
                string Shown(string name) => info.Find(name)!.gameObject.GetComponent<Text>()!.text;
                Assert.Equal(ShellWorld.T("Menu_Manager_18") + mark + WeaponDetailPanel.GoldAmount(4), Shown("Txt_Price"));
                Assert.Equal(ShellWorld.T("Menu_Manager_16") + mark + "1", Shown("Txt_Floor_Limit"));
            }
        }
        finally { Localization.Language = "EN"; }
    }

    /// <summary>
    /// The names and descriptions the catalogue composes from a label and its value (every artifact and material, the
    /// shaman's fox tails) carry no half-width colon beside a Chinese character, and keep " : " in English.
    /// </summary>
    [Theory]
    [InlineData("CH1")]
    [InlineData("CH2")]
    [InlineData("EN")]
    public void TheCataloguesComposedNamesJoinTheirLabelsAsTheLanguageWritesThem(string lang)
    {
        GameData.EnsureLanguageLoaded();
        bool chinese = lang is "CH1" or "CH2";
        try
        {
            Localization.Language = lang;
            var texts = Common.AllArtifactCodes.SelectMany(c => new[] { (c, "Name"), (c, "Desc") })
                .Select(x => (where: x.c + " " + x.Item2, text: Common.GetArtifactInfoByCode(x.c, x.Item2)))
                .Concat(new[] { "Bleeding", "Elec", "Fire", "Freezing", "Poison", "Sleep", "Stun" }
                    .Select(e => (where: "Shaman_FoxTail" + e, text: Common.SkillName("Shaman_FoxTail" + e, 1))))
                .ToList();
            if (chinese)
            {
                var faults = texts.Where(x => x.text.Contains(" : ", StringComparison.Ordinal)
                        || HalfWidthColonBesideHan.IsMatch(Regex.Replace(x.text, @"<[^>]*>", "")))
                    .Select(x => x.where + ": " + x.text).ToList();
                Assert.True(faults.Count == 0, faults.Count + " texts:\n" + string.Join("\n", faults.Take(20)));
            }
            string mark = chinese ? "\uFF1A" : " : ";
            // a name from the artifact table and one from the skill table
            Assert.Equal(ShellWorld.T("Common_3820") + mark + ShellWorld.T("Tower"), Common.ArtifactName("MWSS_Tower"));
            Assert.Equal(Common.SkillName("Shaman_FoxTail", 1) + mark + ShellWorld.T("Fire"), Common.SkillName("Shaman_FoxTailFire", 1));
        }
        finally { Localization.Language = "EN"; }
    }
}
