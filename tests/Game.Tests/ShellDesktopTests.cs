/*
 * Runs the shell headless through ShellWorld and checks what a desktop player's clicks and keys
 * lead to. Each test creates a world, seeds a returning player, loads Home or Title, then acts
 * through w.Host and w.Tap or calls a manager directly. Outcomes are read from Prefs, popup
 * visibility, the message text and the fake application in w.App. Prefs, Time and SceneManager are
 * static, so the class belongs to the "Global" collection, whose tests xUnit does not run in
 * parallel with one another.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>The shell as a player on a desktop meets it: every click through the real hit-testing, keys as the
/// keyboard gives them, and a machine that may lack a clipboard or a program for links.</summary>
[Collection("Global")]
public class ShellDesktopTests
{
    /// <summary>
    /// The caller owns the returned world and disposes it with a using declaration.
    /// </summary>
    private static ShellWorld Home()
    {
        var w = new ShellWorld();
        ShellWorld.ReturningPlayer();
        w.Load("Home");
        return w;
    }

    [Theory]
    [InlineData("CH1")]
    [InlineData("CH2")]
    [InlineData("JP")]
    [InlineData("KO")]
    public void EveryEntryOfTheOpenedLanguageListCanBeClicked(string lang)
    {
        using var w = Home();
        Assert.True(w.Tap("Canvas_Main/Btn_Option"));
        Assert.True(w.Tap("Canvas_Option/Screen_Option/Btn_Lang"));
        Assert.True(ShellWorld.Shows("Canvas_Option/Screen_Option/Popup_Lang"));
        // The two Chinese entries lie over "Help translate" and "Delete data", which are laid out after the list.
        Assert.True(w.Tap("Canvas_Option/Screen_Option/Popup_Lang/Btn_Lang_" + lang));
        Assert.Equal(lang, Prefs.GetString("Lang"));
        Assert.False(ShellWorld.Shows("Canvas_Option/Screen_Option/Popup_Lang"));
        // A tap that fell through the list would show here: deleting data opens Popup_Input, and
        // the translation help opens an address.
        Assert.False(ShellWorld.Shows("Canvas_System/Popup_Input"));
        Assert.Empty(w.App.OpenedUrls);
    }

    [Fact]
    public void WithTheExitQuestionOpenTheControlsBehindItTakeNoClicks()
    {
        using var w = Home();
        w.PastTheOpeningBlack();
        // The greeting the black lifted onto goes first.
        for (int i = 0; i < 10 && ShellWorld.Shows("Canvas_Chat/Screen_Chat"); i++) { w.Host.TapAt(0f, 0f); w.Host.Advance(0.6); }
        // Back closes one popup at a time, so a leftover message would swallow the press that has
        // to raise the exit question.
        w.SMC.CloseAllSystemMessage();
        w.Host.Advance(0.6);
        w.Host.PressBack();
        Assert.True(ShellWorld.Shows("Canvas_System/Popup_Confirm"));
        Assert.False(w.Tap("Canvas_Main/Btn_Option"));
        Assert.False(ShellWorld.Shows("Canvas_Option/Screen_Option"));
        Assert.True(w.Tap("Canvas_System/Popup_Confirm/Btn_No"));
        Assert.False(ShellWorld.Shows("Canvas_System/Popup_Confirm"));
        Assert.Equal(1f, Time.timeScale);
        // The same tap that was refused above now lands, which shows that the question was what
        // blocked it.
        Assert.True(w.Tap("Canvas_Main/Btn_Option"));
        Assert.True(ShellWorld.Shows("Canvas_Option/Screen_Option"));
        Assert.Equal(0, w.App.QuitCount);
    }

    [Fact]
    public void TheNameFieldHasTheFocusWhenItOpensAndEnterSubmitsIt()
    {
        using var w = Home();
        w.SMC.OpenPopupInput("TeamName");
        w.Host.Frame();
        var field = ShellWorld.At("Canvas_System/Popup_Input/Input_Name").GetComponent<InputField>()!;
        Assert.True(field.isFocused);
        Assert.True(field.CaretVisible);
        // Typed text goes in through the keyboard rather than field.text, so it arrives only if
        // the field really holds the focus.
        w.Host.Type("Gloam");
        w.Host.PressKey(KeyCode.Return);
        Assert.Equal("Gloam", Prefs.GetString("Team_Name"));
        Assert.False(ShellWorld.Shows("Canvas_System/Popup_Input"));
        Assert.Equal(ShellWorld.T("Add_101"), ShellWorld.Message);
        // The message that follows is not answered by the same press.
        Assert.True(ShellWorld.Shows("Canvas_System/Popup_Message"));
    }

    [Theory]
    [InlineData(KeyCode.Return, true)]
    [InlineData(KeyCode.Space, true)]
    [InlineData(KeyCode.A, false)]
    public void EnterAndSpaceStartFromTheTitleAsAClickWould(KeyCode key, bool starts)
    {
        using var w = new ShellWorld();
        ShellWorld.ReturningPlayer();
        w.Load("Title");
        w.Host.RunTicks(20);
        w.Host.PressKey(key);
        // RunUntil tells whether Home became active within the limit; for the A key the whole
        // limit passes and false is the expected answer.
        Assert.Equal(starts, w.Host.RunUntil(() => SceneManager.ActiveSceneName == "Home", 10));
    }

    [Fact]
    public void KeysDoNotStartTheTitleUnderTheExitQuestionAndEnterAnswersIt()
    {
        using var w = new ShellWorld();
        ShellWorld.ReturningPlayer();
        w.Load("Title");
        w.PastTheOpeningBlack();
        w.Host.PressBack();
        Assert.True(ShellWorld.Shows("Canvas_System/Popup_Confirm"));
        w.Host.PressKey(KeyCode.Space);
        // These ticks give a wrongly started scene change time to show before the title is
        // checked.
        w.Host.RunTicks(30);
        Assert.Equal("Title", SceneManager.ActiveSceneName);
        Assert.True(ShellWorld.Shows("Canvas_System/Popup_Confirm"));
        // Return counts as yes to the question, while Space above neither answered it nor reached
        // the title.
        w.Host.PressKey(KeyCode.Return);
        Assert.Equal(1, w.App.QuitCount);
    }

    [Theory]
    [InlineData(false, "Desktop_CopyFailed")]
    [InlineData(true, "Option_Manager_5")]
    public void CopyingTheIdSaysWhetherItReachedTheClipboard(bool works, string said)
    {
        using var w = Home();
        ((MemoryClipboard)w.App.Clipboard).Refuses = !works;
        w.OMC.CopyFireBaseID();
        Assert.Equal(ShellWorld.T(said), ShellWorld.Message);
        // The copied text is the stored id 12345678912345678 followed by "-0"; a refusing
        // clipboard stays empty.
        Assert.Equal(works ? "12345678912345678-0" : "", App.Clipboard);
    }

    [Fact]
    public void ALinkOrMailWithNoProgramToTakeItShowsAMessage()
    {
        using var w = Home();
        w.App.OpensAddresses = false;
        w.OMC.HelpTrans();
        // The address is formatted into the text, so the message names what could not be opened.
        Assert.Equal(Num.Fmt(ShellWorld.T("Desktop_LinkFailed"), ShellSettings.TranslationHelpUrl), ShellWorld.Message);
        w.SMC.CloseSystemMessage();
        w.OMC.Email();
        Assert.Equal(Num.Fmt(ShellWorld.T("Desktop_MailFailed"), ShellSettings.SupportMail), ShellWorld.Message);
        // The last part expects no message on screen, so this one has to be closed first.
        w.SMC.CloseSystemMessage();

        w.App.OpensAddresses = true;
        w.OMC.ServiceLink();
        Assert.False(ShellWorld.Shows("Canvas_System/Popup_Message"));
        // Exactly one entry also shows that the two refused attempts recorded no opened address.
        Assert.Equal(new[] { ShellSettings.TermsOfServiceUrl }, w.App.OpenedUrls);
    }
}
