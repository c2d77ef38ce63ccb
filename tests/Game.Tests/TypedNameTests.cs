using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>
/// A name a player typed (a team's, a unit's) reads exactly as typed, alone or inside a composed line, whose other
/// words still take the particles they ask for; and a composed line is composed once however it reaches the screen:
/// set on a label, copied from another label, typed out letter by letter, or run through the particle step by its caller.
/// </summary>
[Collection("Global")]
public class TypedNameTests
{
    private static Text Label(string name = "Line") => new GameObject(name).AddComponent<Text>();

    /// <summary>How <paramref name="line"/> reads wrong, shown each way the game shows a line: what each way ends as,
    /// and every frame of the typed-out ways (each must be the start of what it ends as).</summary>
    private static IEnumerable<string> Misread(HeadlessHost host, string line, string expected)
    {
        var label = Label();
        label.text = line;
        yield return "set: " + label.text;

        var copy = Label("Copy");
        copy.text = label.text;
        yield return "copied from a label: " + copy.text;

        var caller = Label("Caller");
        caller.text = Tolric.Korean.ReplaceJosa(line);
        yield return "composed by its caller too: " + caller.text;

        var speech = Label("Speech");
        speech.TypeText(line, 0.5f);
        for (int f = 0; f < 40; f++)
        {
            host.Frame();
            if (!expected.StartsWith(speech.text, StringComparison.Ordinal)) yield return "typed out, frame " + f + ": " + speech.text;
        }
        yield return "typed out: " + speech.text;

        var events = new GameObject("Events").AddComponent<Event_Manager_Cntr>();
        var description = Label("Description");
        var reveal = events.IE_TypeText(description, line, 0.5f);
        for (int f = 0; reveal.MoveNext(); f++)
        {
            host.Frame();
            if (!expected.StartsWith(description.text, StringComparison.Ordinal)) yield return "an event's description, frame " + f + ": " + description.text;
        }
        yield return "an event's description: " + description.text;
    }

    // the line ({0} the typed name, {1} a word of the game), the name as typed, the word, what a player reads
    [Theory]
    [InlineData("{0}", "철수(이)가", "", "철수(이)가")]
    [InlineData("{0}", "(은)는팀", "", "(은)는팀")]
    [InlineData("{0}", "Hero(을)를", "", "Hero(을)를")]
    [InlineData("{0}(을)를 만났다", "철수(이)가", "", "철수(이)가를 만났다")]
    [InlineData("{0}(이)가 {1}(을)를 얻었다", "검", "도끼", "검이 도끼를 얻었다")]
    [InlineData("{0}(으)로 {1}(와)과", "칼", "검", "칼로 검과")]
    [InlineData("[{1}(와)과 {0}] (이)가", "(이)가", "칼", "[칼과 (이)가] 가")]
    [InlineData("[{1}의 정복자] {0}", "Hero(을)를", "해변", "[해변의 정복자] Hero(을)를")]
    [InlineData("<color=#FFD700>{0}</color>(이)가 {1}(이)라", "Owls(와)과", "검", "<color=#FFD700>Owls(와)과</color>가 검이라")]
    // No name: a line whose first marker is followed by another is composed once, never twice.
    [InlineData("A(이)(이)가 끝", "", "", "A(이)가 끝")]
    [InlineData("{1}(이)(이)라{0}", "", "검", "검(이)라")]
    public void ATypedNameReadsAsTypedAndTheLineAroundItIsComposedOnceHoweverItIsShown(string pattern, string name, string word, string expected)
    {
        using var w = new ShellWorld();
        string line = Num.Fmt(pattern, Text.Typed(name), word);
        var faults = Misread(w.Host, line, expected).Where(s => !s.EndsWith(": " + expected, StringComparison.Ordinal)).ToList();
        Assert.True(faults.Count == 0, "expected " + expected + "\n" + string.Join("\n", faults));
    }

    /// <summary>The marks of a typed name never show, nor does a name carry marks of its own into a line.</summary>
    [Fact]
    public void TheMarksOfATypedNameAreNeverShown()
    {
        using var w = new ShellWorld();
        var label = Label();
        label.text = Text.Typed("A" + Text.TypedEnd + "(이)가" + Text.TypedStart) + "(을)를";
        Assert.Equal("A(이)가를", label.text);
        var typed = Label();
        typed.supportRichText = false;
        typed.text = Text.Typed("Hero(을)를");
        Assert.Equal("Hero(을)를", typed.text);
    }

    private static string Slot(int s, string rest) => "Canvas_Rank/Screen_Rank/RankObj/Slot_" + s + "/" + rest;

    /// <summary>Other players' team names on the ranking board and in the team view, in Korean and English: as typed,
    /// the first place's title before the name still composed.</summary>
    [Theory]
    [InlineData("KO")]
    [InlineData("EN")]
    public void TeamNamesOnTheBoardAndInTheTeamViewReadAsTyped(string lang)
    {
        string[] names = { "철수(이)가", "(은)는팀", "Hero(을)를" };
        using var c = new CloudWorld(cloud: db =>
        {
            for (int i = 0; i < names.Length; i++) db.Put("Rank_Dungeon_1", "R" + i, RankScreenTests.RankDoc(900 - i, names[i]));
            Prefs.SetString("Team_Name", "Lanterns");
        });
        try
        {
            Localization.Language = lang;
            c.Fs.OpenRankScreen();
            c.Fs.ClickRankDungeonType(1);
            c.Settle();
            string title = Tolric.Korean.ReplaceJosa(Num.Fmt(ShellWorld.T("GloamHoldTeam"), Common.GetDungeonInfoByNo(1, "Name")));
            Assert.DoesNotContain("(", title);
            Assert.Equal(title + " 철수(이)가", ShellWorld.TextOf(Slot(1, "Txt_TeamName")));
            Assert.Equal("(은)는팀", ShellWorld.TextOf(Slot(2, "Txt_TeamName")));
            Assert.Equal("Hero(을)를", ShellWorld.TextOf(Slot(3, "Txt_TeamName")));
            for (int s = 1; s <= 3; s++)
            {
                Assert.True(c.W.Tap(Slot(s, "Btn_TeamView")));
                Assert.Equal(names[s - 1], ShellWorld.TextOf("Canvas_TeamView/Screen_TeamView/Txt_Desc"));
                c.Fs.CloseRankTeamView();
                c.Host.Frame();
            }
        }
        finally { Localization.Language = "EN"; }
    }

    /// <summary>A unit renamed by typing: the field shows what is typed as typed while it is typed, and the weapon screen
    /// the new name once it is stored.</summary>
    [Theory]
    [InlineData("Hero(을)를")]
    [InlineData("철수(이)가")]
    public void ARenamedUnitReadsAsTyped(string name)
    {
        using var r = new RosterWorld();
        r.H.Tap("Canvas_Main/Screen_Main/Btn_Unit");
        r.H.Tap(RosterWorld.Unit + "/Visual/Slot_9");
        Assert.True(ShellWorld.Shows("Canvas_Weapon/Screen_Weapon"));
        r.SMC.OpenPopupInput("UnitName");
        r.Host.Frame();
        var field = ShellWorld.At("Canvas_System/Popup_Input/Input_Name").GetComponent<InputField>()!;
        field.text = "";
        field.ActivateInputField();
        r.Host.Type(name);
        Assert.Equal(name, field.text);
        Assert.Equal(name, field.textComponent!.text);
        Assert.True(r.Host.Tap("Canvas_System/Popup_Input/Btn_Ok"));
        Assert.Equal(name, Prefs.GetString("Unit_" + r.MMC.Screen_Unit_UnitNo + "_Name"));
        Assert.Equal(name, ShellWorld.TextOf("Canvas_Weapon/Screen_Weapon/Visual/Txt_Name"));
    }
}
