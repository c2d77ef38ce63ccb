/*
 * Switches the language in a loaded scene and compares the shown texts with the localisation
 * table. One test walks the scene for its term components and shows the hidden ones; the other
 * keeps the run's options open and follows single labels by path.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>Every shown text that is a localisation term follows the language, including the options' choice buttons.</summary>
[Collection("Global")]
public class ShellTermTextTests
{
    private static List<TermText> TermTexts() =>
        SceneWalk.Scene()
            .Select(o => o.GetComponent<TermText>()).OfType<TermText>().ToList();

    [Theory]
    [InlineData("Title")]
    [InlineData("Home")]
    [InlineData("Stage")]
    public void EveryTermTextShowsTheNewLanguageOnceShown(string scene)
    {
        using var w = new ShellWorld();
        ShellWorld.ReturningPlayer();
        w.Load(scene);
        if (scene != "Title") w.OMC.OpenOptionScreen();
        // Collected before the switch, so the components checked are the ones that were built with
        // the old language.
        var texts = TermTexts();
        Assert.NotEmpty(texts);
        Localization.Language = "KO";
        // Hidden ones catch up when they show.
        foreach (var t in texts)
            for (var at = t.transform; at != null; at = at.parent) at.gameObject.SetActive(true);
        // A term with arguments is a format string, so the expected text has to be filled with the
        // same arguments before it is compared.
        foreach (var t in texts)
            Assert.Equal(t.Args.Length == 0 ? Lang_Manager_Cntr.gt(t.Term) : Num.Fmt(Lang_Manager_Cntr.gt(t.Term), t.Args), t.GetComponent<Text>()!.text);
    }

    [Theory]
    [InlineData("Canvas_Option/Screen_Option/Select_Key/Btn_Key_0/Txt", "Option_KeyMode_0")]
    [InlineData("Canvas_Option/Screen_Option/Select_Effect/Btn_Safe_2/Txt", "Option_Safe_2")]
    [InlineData("Canvas_Option/Screen_Option/Select_WeaponSell/Btn_WeaponGrade_3/Txt", "Grade_3")]
    [InlineData("Canvas_Option/Screen_Option/Btn_Save/Txt", "Option_Save")]
    public void TheRunOptionsChoiceLabelsChangeWithTheLanguageWhileOpen(string path, string term)
    {
        using var w = new ShellWorld();
        ShellWorld.ReturningPlayer();
        w.Load("Stage");
        w.OMC.OpenOptionScreen();
        w.Host.Frame();
        string english = ShellWorld.TextOf(path);
        Assert.Equal(ShellWorld.T(term), english);
        w.OMC.ChangeLanguage("KO");
        // Read without a frame in between: an open screen has to change its labels within the
        // call.
        Assert.Equal(Lang_Manager_Cntr.gt(term), ShellWorld.TextOf(path));
        // Guards against a term that reads the same in both languages, for which the check above
        // would pass without any change.
        Assert.NotEqual(english, ShellWorld.TextOf(path));
    }
}
