/*
 * Opens event screens in an EventWorld through the MerchantScreen helpers and inspects what was
 * drawn: colours, stars, text sizes, wording and which parts are visible. The offer slots under
 * Event_Type_3 are shared by several screens, so some tests open one screen before another to see
 * that no look is carried over. Some layouts are also set directly through EventSelectTypeSetting.
 * The language is a static setting, so tests that change it put "EN" back in a finally block, or
 * later tests would read the wrong texts.
 */
using GloamHold.Engine;
using static GloamHold.Game.Tests.Events.MerchantScreen;

namespace GloamHold.Game.Tests.Events;

/// <summary>What the event screens show beyond their numbers: slot colours and stars, texts that fit their boxes, wording.</summary>
[Collection("Global")]
public class EventScreenLookTests
{
    /// <summary>
    /// Returns the offers in slot order, so offers[k - 1] belongs to Btn_Select_k. A screen that
    /// fills all six must be open before the call.
    /// </summary>
    private static Weapon[] Offered(Stage_Manager_Cntr s) =>
        new[] { s.Temp_Weapon_1!, s.Temp_Weapon_2!, s.Temp_Weapon_3!, s.Temp_Weapon_4!, s.Temp_Weapon_5!, s.Temp_Weapon_6! };

    /// <summary>
    /// Rounding to three decimals keeps small float differences between two ways of building a
    /// colour from failing the comparison.
    /// </summary>
    private static (float R, float G, float B) Rgb(Color c) => (MathF.Round(c.r, 3), MathF.Round(c.g, 3), MathF.Round(c.b, 3));

    [Theory]
    [InlineData("HPThief_3", "HPThief_2_YN")]
    [InlineData("HPThief_5", "HPThief_4_YN")]
    [InlineData("CoinThief_4", "CoinThief_3_YN")]
    [InlineData("CoinThief_5", "CoinThief_4_YN")]
    public void A_thief_weapon_slot_shows_its_grade_colour_stars_and_a_free_price_in_the_rare_grade_colour(string code, string key)
    {
        using var w = new EventWorld();
        w.Party();
        // The key is the flag of the thief one step earlier in the chain, so "HPThief_3" is opened
        // with "HPThief_2_YN" set.
        Prefs.SetString(key, "Y");
        // Stars are counted differently for attack weapons, so the expected number has to be asked
        // for with the kind that this thief offers.
        bool attack = code.StartsWith("HPThief", StringComparison.Ordinal);
        // An earlier screen tints the slots its own way; the thief's slots must not keep that.
        Open(w, "AttackMerchant_1", 0);
        // Opening the screen repeatedly also checks slots that were last painted by the thief's
        // own previous offers.
        for (int round = 0; round < 3; round++)
        {
            Open(w, code, 0);
            var offers = Offered(w.Stage);
            for (int k = 1; k <= 6; k++)
            {
                var o = offers[k - 1];
                var back = At("Event_Type_3/Btn_Select_" + k + "/Img_BackColor")!;
                Assert.True(back.activeSelf);
                // Two grades are in play: the background follows Grade, while the price text below
                // follows RareGrade.
                Assert.Equal(Rgb(Common.GetGradeColorText(o.Grade).ToColor()), Rgb(back.GetComponent<Image>()!.color));
                Assert.Equal("0", Price(k));
                var price = At("Event_Type_3/Btn_Select_" + k + "/Btn/Txt")!.GetComponent<Text>()!;
                Assert.Equal(Rgb(Common.getRareGradeColor(o.RareGrade, "Text").ToColor()), Rgb(price.color));
                int stars = Event_Manager_Cntr.WeaponOfferStars(o, attack);
                // An offer with no stars hides the star image, and its number is then not checked,
                // since it may hold an old text.
                Assert.Equal(stars >= 1, At("Event_Type_3/Btn_Select_" + k + "/Img_Star")!.activeSelf);
                if (stars >= 1) Assert.Equal(Num.I(stars), At("Event_Type_3/Btn_Select_" + k + "/Txt_Star")!.GetComponent<Text>()!.text);
            }
        }
    }

    [Theory]
    [InlineData("SkillUpgrader", "EN")]
    [InlineData("SkillUpgrader", "KO")]
    [InlineData("ArtiRuner", "EN")]
    [InlineData("ArtiRuner", "KO")]
    [InlineData("Pot", "JP")]
    public void Every_name_in_the_artifact_list_fits_its_row(string code, string lang)
    {
        using var w = new EventWorld();
        try
        {
            // The language is set before the screen opens, because the rows take their names when
            // they are drawn.
            Localization.Language = lang;
            WorkshopKit.Carry(60);
            Open(w, code, 50);
            int shown = 0;
            for (int k = 1; k <= 20; k++)
            {
                var row = WorkshopKit.Row(k);
                if (!row.activeSelf) continue;
                shown++;
                var name = row.transform.Find("Txt_Name")!.gameObject.GetComponent<Text>()!;
                Assert.NotEqual("", name.text);
                // The small allowance absorbs float error in the height, and a width above zero
                // shows that the text was really measured.
                Assert.True(name.preferredHeight <= name.transform.sizeDelta.Y + 0.01f && name.preferredWidth > 0f,
                    "\"" + name.PlainText + "\" runs out of its row: " + name.preferredHeight + " > " + name.transform.sizeDelta.Y);
            }
            // Hidden rows are skipped in the loop, so without this check a screen showing no rows
            // would pass.
            Assert.True(shown >= 1);
        }
        finally { Localization.Language = "EN"; }
    }

    /// <summary>Each line of a shown text, markup taken out.</summary>
    private static string[] Lines(string text) => RichText.Strip(text).Split('\n').Where(l => l.Trim() != "").ToArray();

    /// <summary>
    /// Fails on a line whose first character after brackets and spaces is a small letter, such as
    /// "[key] sold", and on a capital A between small letters, such as "bought A key". Lines that
    /// start with a digit or a letter without case pass, so it works for any language.
    /// </summary>
    private static void ReadsAsSentences(string text)
    {
        foreach (var line in Lines(text))
        {
            Assert.False(char.IsLower(line.TrimStart('[', ' ')[0]), "\"" + line + "\" starts with a small letter");
            Assert.DoesNotMatch(@"[a-z] A [a-z]", line);
        }
    }

    /// <summary>
    /// The button that turns an offer down differs by screen, which is why its number is part of
    /// the data: 3, 0 or 2.
    /// </summary>
    [Theory]
    [InlineData("WalkMerchant_1", 3)]
    [InlineData("WanderingMerchant", 3)]
    [InlineData("FloorMerchant_1", 3)]
    [InlineData("FloorMerchant_2", 3)]
    [InlineData("DamageMoreBuff", 3)]
    [InlineData("RuneMerchant_1", 0)]
    [InlineData("KeyMerchant", 0)]
    [InlineData("ArtifactMerchant_1", 0)]
    [InlineData("ArtifactBuyer", 0)]
    [InlineData("RandomArtifactBuyer", 2)]
    public void Turning_an_offer_down_reads_as_a_sentence(string code, int button)
    {
        using var w = new EventWorld();
        w.AtFloor(500, start: 1);
        w.Party();
        Open(w, code, 50);
        w.Events.ClickEventButton(button);
        // Checked first because an empty message has no lines, and the sentence check would pass
        // without reading anything.
        Assert.NotEqual("", w.Events.LastMessage);
        ReadsAsSentences(w.Events.LastMessage);
    }

    [Fact]
    public void A_blessing_seller_announces_itself_with_a_capital_letter()
    {
        using var w = new EventWorld();
        Open(w, "DamageMoreBuff", 0);
        // The description is typed out over time, so the clock runs on before the text is read.
        w.Host.Advance(3);
        ReadsAsSentences(At("Desc_Type_1/Txt")!.GetComponent<Text>()!.text);
    }

    [Theory]
    [InlineData("EN", "bought")]
    [InlineData("KO", "샀")]
    [InlineData("JP", "買")]
    [InlineData("CH1", "买")]
    [InlineData("CH2", "買")]
    public void A_weapon_taken_from_a_thief_is_not_announced_as_a_purchase(string lang, string bought)
    {
        using var w = new EventWorld();
        try
        {
            w.Party();
            Prefs.SetString("HPThief_4_YN", "Y");
            Open(w, "HPThief_5", 0);
            // The language changes after the screen is open and before the press, so the message
            // and the weapon name looked up below are in the same language.
            Localization.Language = lang;
            w.Events.ClickEventButton(1);
            // Finding the weapon's name shows that the press really handed over the first offer;
            // otherwise a refusal or an empty message would also lack the word for buying.
            Assert.Contains(Lang_Manager_Cntr.gt(Common.GetLastWeaponNo(w.Stage.Temp_Weapon_1!.Code)), w.Events.LastMessage);
            Assert.DoesNotContain(bought, w.Events.LastMessage);
        }
        finally { Localization.Language = "EN"; }
    }

    [Fact]
    public void Layout_three_starts_every_offer_screen_with_six_plain_white_slots_priced_in_coins()
    {
        using var w = new EventWorld();
        w.Party();
        Prefs.SetString("HPThief_4_YN", "Y");
        // The thief's screen is opened first because it leaves colours and stars on the slots,
        // which gives the layout call that follows something to clear.
        Open(w, "HPThief_5", 0);
        w.Events.EventSelectTypeSetting(3, 1, "Y", "x");
        for (int k = 1; k <= 6; k++)
        {
            Assert.True(OfferShown(k));
            foreach (var part in new[] { "Img_BackColor", "Img_Star", "Txt_Star", "Btn_ResUpArti" })
                Assert.False(At("Event_Type_3/Btn_Select_" + k + "/" + part)!.activeSelf);
            var img = At("Event_Type_3/Btn_Select_" + k + "/Img_Weapon")!;
            Assert.Equal(new System.Numerics.Vector2(256f, 256f), img.transform.sizeDelta);
            Assert.Equal((1f, 1f, 1f), Rgb(img.GetComponent<Image>()!.color));
            Assert.Equal((1f, 1f, 1f), Rgb(At("Event_Type_3/Btn_Select_" + k + "/Btn/Txt")!.GetComponent<Text>()!.color));
            Assert.Same(Resources.LoadSprite("Sprite/UI/Icon/DungeonCoin"), PriceIcon(k));
        }
    }

    /// <summary>
    /// The layout decides when the answer is neither "Y" nor "N": layout 1 leaves the button as it
    /// was, 2 and 4 hide it, and 3, 5 and 6 show it.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(6, true)]
    public void A_description_button_answer_other_than_yes_or_no_leaves_it_as_the_layout_sets_it(int layout, bool shownBefore)
    {
        using var w = new EventWorld();
        Open(w, "DamageMoreBuff", 0);
        // The state is forced by hand after opening, so that layout 1 can be seen to keep both a
        // shown and a hidden button.
        At("Btn")!.SetActive(shownBefore);
        w.Events.EventSelectTypeSetting(layout, 1, "", "");
        bool expected = layout switch { 1 => shownBefore, 2 or 4 => false, _ => true };
        Assert.Equal(expected, At("Btn")!.activeSelf);
        // A plain "N" or "Y" overrides the layout's own choice, and "Y" also writes the last
        // argument on the button as its label.
        w.Events.EventSelectTypeSetting(layout, 1, "N", "");
        Assert.False(At("Btn")!.activeSelf);
        w.Events.EventSelectTypeSetting(layout, 1, "Y", "Go");
        Assert.True(At("Btn")!.activeSelf);
        Assert.Equal("Go", At("Btn/Txt")!.GetComponent<Text>()!.text);
    }
}
