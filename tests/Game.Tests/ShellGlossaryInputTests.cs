/*
 * Checks the text side of the shell: glossary lines built from starred words, tips that pause the
 * game, and the popup input behind names, the reset word and coupons. GlossaryFor and CleanName
 * are static and are tested on plain strings; the rest goes through the system and option managers
 * of a loaded scene. Expected texts come from the same localization keys as the code under test,
 * so the tests do not depend on the wording. Scene fills in missing status words before it loads
 * anything, because the glossary markers are matched by those words.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

[Collection("Global")]
public class ShellGlossaryInputTests
{
    /// <summary>The status words belong to the skill terms; stand in for them while those are not loaded.</summary>
    private static void StatusWords()
    {
        // The languages have to be loaded first, or the empty check below would take a word that
        // is merely not loaded yet for a missing one.
        GameData.EnsureLanguageLoaded();
        // A missing term gets its English word in all five languages, so the marker exists
        // whichever language is active; a term that already has English text is left alone.
        foreach (var (term, en) in new[] { ("Poison", "Poison"), ("Stun", "Stun"), ("Freezing", "Freezing"), ("Fire", "Fire") })
            if (Localization.Get(term, "EN") == "") Localization.Set(term, en, en, en, en, en);
    }

    private static ShellWorld Scene(string name = "Home")
    {
        StatusWords();
        var w = new ShellWorld();
        ShellWorld.ReturningPlayer();
        Prefs.SetInt("Day", 11);
        w.Load(name);
        return w;
    }

    /// <summary>
    /// OpenWordDesc takes a Text component rather than a string, so the description is wrapped in a
    /// fresh object.
    /// </summary>
    private static Text Shown(string text)
    {
        var o = new GameObject("Desc");
        var t = o.AddComponent<Text>();
        t.text = text;
        return t;
    }

    [Fact]
    public void AStarredMarkerNeedsItsStarInAnyCase()
    {
        using var w = Scene();
        string poison = ShellWorld.T("Poison");
        // The upper-case word still finds its row, and the line is written with the word's own
        // spelling, not the one in the description.
        Assert.Contains("*" + poison + " : " + ShellWorld.T("System_Manager_34"), System_Manager_Cntr.GlossaryFor("Deals *" + poison.ToUpperInvariant()));
        Assert.DoesNotContain(ShellWorld.T("System_Manager_34"), System_Manager_Cntr.GlossaryFor("Deals " + poison));
    }

    [Fact]
    public void FreezingAndFireGiveFourLinesInTableOrder()
    {
        using var w = Scene();
        string f = ShellWorld.T("Freezing"), h = ShellWorld.T("Fire");
        var lines = System_Manager_Cntr.GlossaryFor("*" + f + " and *" + h).Split('\n');
        // The order is that of the table, not of the words in the text: Freezing, Fire, Fire,
        // Freezing. Each of the two markers owns two rows, and they are not grouped by word.
        Assert.Equal(new[]
        {
            "*" + f + " : " + ShellWorld.T("System_Manager_42"), "*" + h + " : " + ShellWorld.T("System_Manager_44"),
            "*" + h + " : " + ShellWorld.T("System_Manager_47"), "*" + f + " : " + ShellWorld.T("System_Manager_48"),
        }, lines);
    }

    [Fact]
    public void ARowWhoseMarkerHasNoTextIsSkipped()
    {
        string[] before = Localization.Languages.Select(l => Localization.Get("Screen_Result_4", l)).ToArray();
        Localization.Set("Screen_Result_4", "", "", "", "", "");
        try
        {
            // An empty string is contained in every text, so a row with a blank marker would match
            // any description if it were not skipped.
            Assert.Equal("", System_Manager_Cntr.GlossaryFor("nothing known here"));
        }
        finally
        {
            // Localization is static and shared with other tests, so the saved texts go back even
            // when the assertion fails. They are indexed in the order of Localization.Languages,
            // which must agree with the order of the arguments here.
            Localization.Set("Screen_Result_4", before[0], before[1], before[2], before[3], before[4]);
        }
    }

    [Fact]
    public void TheGlossaryPausesAndClosingGivesBackTheTimeItFound()
    {
        using var w = Scene();
        Time.timeScale = 0.5f;
        w.SMC.OpenWordDesc(Shown("*" + ShellWorld.T("Stun")));
        Assert.True(ShellWorld.Shows("Canvas_System/Popup_WordDesc"));
        Assert.Equal(0f, Time.timeScale);
        Assert.True(w.Tap("Canvas_System/Popup_WordDesc/Btn_Close"));
        Assert.Equal(0.5f, Time.timeScale);

        // A text without a marker yields no lines, so no popup opens and the time scale is left as
        // it was.
        w.SMC.OpenWordDesc(Shown("plain words"));
        Assert.False(ShellWorld.Shows("Canvas_System/Popup_WordDesc"));
        Assert.Equal(0.5f, Time.timeScale);
    }

    [Fact]
    public void BattleTipsPauseAndClosingRestoresTheTimeScale()
    {
        using var w = Scene("Stage");
        Time.timeScale = 1f;
        w.SMC.OpenTipScreen("Battle");
        Assert.Equal(0f, Time.timeScale);
        // It counts as read once closed after it could be read.
        Assert.Equal(0, Prefs.GetInt("Tuto_Battle_No"));
        Assert.Equal(ShellWorld.T("System_Manager_89") + "\n" + ShellWorld.T("System_Manager_90"), ShellWorld.TextOf("Canvas_System/Popup_Tip/Txt_Desc"));
        w.Host.Advance(QuestionTable.SeenSeconds);
        w.Host.PressBack();
        Assert.Equal(1, Prefs.GetInt("Tuto_Battle_No"));
        Assert.Equal(1f, Time.timeScale);
        Assert.False(ShellWorld.Shows("Canvas_System/Popup_Tip"));
        // At 14 no battle tip is left to show, and the call must then neither open the popup nor
        // pause.
        Prefs.SetInt("Tuto_Battle_No", 14);
        w.SMC.OpenTipScreen("Battle");
        Assert.Equal(1f, Time.timeScale);
        Assert.False(ShellWorld.Shows("Canvas_System/Popup_Tip"));
    }

    [Fact]
    public void TheReviewQuestionWaitsForTheEndOfARun()
    {
        using var w = Scene();
        Prefs.SetInt("Tuto_Home_No", 9);
        Prefs.SetString("DoingDungeon_YN", "Y");
        w.SMC.OpenTipScreen("Home");
        // During a run the step is held back and the counter stays at 9, so the question can still
        // come later.
        Assert.Equal(9, Prefs.GetInt("Tuto_Home_No"));
        Prefs.SetString("DoingDungeon_YN", "N");
        w.SMC.OpenTipScreen("Home");
        // The counter moves on when the question is asked, before any answer is given.
        Assert.Equal(10, Prefs.GetInt("Tuto_Home_No"));
        Assert.Equal("Review", w.SMC.ConfirmPopupType);
        w.SMC.OMC = w.OMC;
        w.SMC.ConfirmPopupConfirm("Y");
        Assert.Equal("Y", Prefs.GetString("Review_YN"));
        Assert.Equal(ShellSettings.StorePageUrl, w.App.OpenedUrls.Last());
    }

    /// <summary>
    /// Outer blanks are trimmed, including the wide space U+3000 and the no-break space U+00A0,
    /// while inner spaces stay. A null means the whole name is refused: marks and control
    /// characters are not stripped out, and a name of blanks alone has nothing left.
    /// </summary>
    [Theory]
    [InlineData("  Ann  ", "Ann")]
    [InlineData("\u3000Ann\u00A0", "Ann")]
    [InlineData("Red Fox", "Red Fox")]
    [InlineData("   ", null)]
    [InlineData("a#b", null)]
    [InlineData("a*b", null)]
    [InlineData("<b>x", null)]
    [InlineData("a:b", null)]
    [InlineData("a`b", null)]
    [InlineData("a^b", null)]
    [InlineData("a~b", null)]
    [InlineData("a\u0001b", null)]
    public void NamesAreTrimmedAndRefusedWhenTheyHoldMarks(string typed, string? stored)
    {
        Assert.Equal(stored, System_Manager_Cntr.CleanName(typed));
    }

    [Fact]
    public void TeamNameIsStoredTrimmedAndARefusedOneKeepsTheField()
    {
        using var w = Scene();
        Prefs.SetString("Team_Name", "Old");
        w.SMC.OpenPopupInput("TeamName");
        var field = ShellWorld.At("Canvas_System/Popup_Input/Input_Name").GetComponent<InputField>()!;
        Assert.Equal("Old", field.text);
        Assert.Equal(15, field.characterLimit);
        field.text = "bad#name";
        Assert.True(w.Tap("Canvas_System/Popup_Input/Btn_Ok"));
        Assert.Equal("Old", Prefs.GetString("Team_Name"));
        Assert.Equal(ShellWorld.T("System_Manager_10"), ShellWorld.Message);
        // The refused text stays in the field so that the player can correct it; only an accepted
        // or cancelled input empties it.
        Assert.Equal("bad#name", field.text);
        w.SMC.OpenPopupInput("TeamName");
        field.text = "  Night Owls ";
        w.SMC.ConfirmPopupInput("Y");
        Assert.Equal("Night Owls", Prefs.GetString("Team_Name"));
        Assert.Equal(ShellWorld.T("Add_101"), ShellWorld.Message);
        Assert.Equal("", field.text);
        Assert.False(ShellWorld.Shows("Canvas_System/Popup_Input"));
    }

    [Fact]
    public void UnitNameGoesToTheShownUnitAndCancelStoresNothing()
    {
        using var w = Scene();
        var menu = ShellWorld.Find("Manager").AddComponentOn<RecordingMenu>("Menu_Manager");
        w.SMC.MMC = menu;
        w.SMC.OpenPopupInput("UnitName");
        var field = ShellWorld.At("Canvas_System/Popup_Input/Input_Name").GetComponent<InputField>()!;
        field.text = "Kestrel";
        // Back cancels the input: the typed name is dropped and the unit's key stays empty.
        w.Host.PressBack();
        Assert.Equal("", Prefs.GetString("Unit_4_Name"));
        Assert.Equal("", field.text);
        w.SMC.OpenPopupInput("UnitName");
        field.text = "Kestrel";
        w.SMC.ConfirmPopupInput("Y");
        Assert.Equal("Kestrel", Prefs.GetString("Unit_4_Name"));
        // After storing the name the unit screen is opened again through the menu manager.
        Assert.Contains("OpenUnitScreen", menu.Calls);
    }

    [Theory]
    [InlineData("Delete", true)]
    [InlineData("delete ", false)]
    [InlineData("remove", false)]
    public void TheResetWordMustMatch(string typed, bool resets)
    {
        using var w = Scene();
        Prefs.SetInt("Gold", 777);
        w.OMC.DataReset_Step_1();
        // Six is the length of "Delete". The words below go straight to the second step, so this
        // limit does not cut the seven characters of "delete ".
        Assert.Equal(6, ShellWorld.At("Canvas_System/Popup_Input/Input_Name").GetComponent<InputField>()!.characterLimit);
        w.SMC.Popup_Input!.SetActive(false);
        w.OMC.DataReset_Step_2(typed);
        Assert.Equal(ShellWorld.T(resets ? "GPGS_2" : "Option_Manager_7"), ShellWorld.Message);
        // The wipe waits for the cloud's answer to the delete mark.
        Assert.Equal(777, Prefs.GetInt("Gold"));
        w.Host.Frame();
        Assert.Equal(resets ? 0 : 777, Prefs.GetInt("Gold"));
        // The id survives the wipe, although the gold does not.
        Assert.Equal("12345678912345678", Prefs.GetString("FIREBASE_ID"));
        if (resets) Assert.Equal(ShellWorld.T("GPGS_6"), ShellWorld.Message);
    }

    [Fact]
    public void AnEmptyCouponSendsNothingAndTheTenthTitleTapRevealsTheHiddenButtons()
    {
        using var w = Scene();
        w.OMC.OpenOptionScreen();
        w.OMC.Coupon_Step_2("");
        Assert.Equal(ShellWorld.T("Option_Manager_6"), ShellWorld.Message);
        // Nine taps must still leave the button hidden, which pins the reveal to exactly the
        // tenth.
        for (int i = 0; i < 9; i++) w.OMC.OptionTitle_Click();
        Assert.False(ShellWorld.Shows("Canvas_Option/Screen_Option/Btn_Coupon"));
        w.OMC.OptionTitle_Click();
        Assert.True(ShellWorld.Shows("Canvas_Option/Screen_Option/Btn_Coupon"));
        Assert.True(ShellWorld.Shows("Canvas_Option/Screen_Option/Btn_BugFix"));
    }
}
