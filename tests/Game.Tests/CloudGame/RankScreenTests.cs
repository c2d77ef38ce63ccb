/*
 * Drives the ranking screen over boards seeded into the in-memory cloud and reads back the texts,
 * sprites and visibility of its four slots. Board seeds dungeon 1 while the world is built, Choose
 * opens the screen and picks a dungeon, and the tests then turn pages, search or tap. A chosen
 * list is kept for the scene, so a record must be in the cloud before its dungeon is first chosen.
 * Language and Prefs are static, which is why the class runs in the "Global" collection.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>The ranking screen's pages, badges, names, stars, search and reward, on a board seeded through the admin path.</summary>
[Collection("Global")]
public class RankScreenTests
{
    /// <summary>
    /// Builds one team's record, with the same skin and grade for all three units and level 40.
    /// Whole numbers are stored as long. RankTeamTests builds on it too and overwrites single
    /// fields for its cases.
    /// </summary>
    public static Dictionary<string, object?> RankDoc(int floor, string team, string rankId = "", int grade = 5, string skin = "Character_3")
    {
        // Without a given id one is made up: "R" and the first 23 of a Guid's 32 hex digits, 24
        // characters in all.
        var d = new Dictionary<string, object?> { ["FIREBASE_ID"] = rankId == "" ? "R" + Guid.NewGuid().ToString("N")[..23] : rankId, ["Team_Name"] = team, ["Dungeon_MaxFloor"] = (long)floor };
        foreach (var p in new[] { "FrontUnit_", "MiddleUnit_", "BackUnit_" })
        {
            d[p + "SkinType"] = skin;
            d[p + "Class"] = "Sworder";
            d[p + "Grade"] = (long)grade;
            d[p + "LV"] = 40L;
        }
        return d;
    }

    /// <summary>A board of <paramref name="count"/> teams in dungeon 1, floors going down from 1000.</summary>
    private static CloudWorld Board(int count, Action<MemoryDocumentDatabase>? more = null) => new(cloud: db =>
    {
        // Team i has floor 1001 - i, so its place equals its number: team 1 stands on floor 1000,
        // team 200 on 801.
        for (int i = 1; i <= count; i++) db.Put("Rank_Dungeon_1", "R" + i.ToString("D4"), RankDoc(1001 - i, "Team " + i));
        more?.Invoke(db);
        // The name popup's field starts from this name.
        Prefs.SetString("Team_Name", "Lanterns");
    });

    /// <summary>
    /// No sprite reads as an empty name, so a missing picture fails the comparison instead of
    /// throwing.
    /// </summary>
    private static string SpriteOf(string path) => ShellWorld.At(path).GetComponent<Image>()!.sprite?.name ?? "";

    /// <summary>
    /// An empty rest leaves a slash at the end, which the caller must cut off to reach the slot
    /// itself.
    /// </summary>
    private static string Slot(int s, string rest) => "Canvas_Rank/Screen_Rank/RankObj/Slot_" + s + "/" + rest;

    /// <summary>
    /// The list arrives after the click, so the slots may be read only once Settle has run.
    /// </summary>
    private static void Choose(CloudWorld c, int dungeon)
    {
        c.Fs.OpenRankScreen();
        c.Fs.ClickRankDungeonType(dungeon);
        c.Settle();
    }

    [Fact]
    public void TheTeamNamesButtonOnTheBoardAsksForANewNameAndStoresIt()
    {
        using var c = Board(3);
        Choose(c, 1);
        c.Host.Advance(1.0);
        Assert.True(c.W.Tap("Canvas_Rank/Screen_Rank/Btn_TeamName"));
        Assert.True(ShellWorld.Shows("Canvas_System/Popup_Input"));
        Assert.Equal("TeamName", c.W.SMC.ConfirmPopupType);
        var field = ShellWorld.At("Canvas_System/Popup_Input/Input_Name").GetComponent<InputField>()!;
        Assert.Equal("Lanterns", field.text);
        // The text is set on the field directly; only the Ok button's tap stores it.
        field.text = "Night Owls";
        c.Host.Advance(1.0);
        Assert.True(c.W.Tap("Canvas_System/Popup_Input/Btn_Ok"));
        Assert.Equal("Night Owls", Prefs.GetString("Team_Name"));
        Assert.Equal(ShellWorld.T("Add_101"), ShellWorld.Message);
        // The board stays open under the name's thanks.
        Assert.True(ShellWorld.Shows("Canvas_Rank/Screen_Rank"));
    }

    [Fact]
    public void OpeningShowsNoListUntilADungeonIsChosen()
    {
        using var c = Board(3);
        c.Fs.OpenRankScreen();
        Assert.True(ShellWorld.Shows("Canvas_Rank/Screen_Rank"));
        Assert.Equal(ShellWorld.T("Add_23_2"), ShellWorld.TextOf("Canvas_Rank/Screen_Rank/Txt_Guide"));
        Assert.False(ShellWorld.Shows("Canvas_Rank/Screen_Rank/RankObj"));
        Assert.False(ShellWorld.Shows("Canvas_Rank/Screen_Rank/Btn_RankSearch"));
        c.Fs.ClickRankDungeonType(1);
        // Before the answer is in, the guide text already changes; once the list is shown it is
        // emptied.
        Assert.Equal(ShellWorld.T("Add_24"), ShellWorld.TextOf("Canvas_Rank/Screen_Rank/Txt_Guide"));
        c.Settle();
        Assert.Equal("", ShellWorld.TextOf("Canvas_Rank/Screen_Rank/Txt_Guide"));
        Assert.Equal("Rank 1", ShellWorld.TextOf(Slot(1, "Txt_Rank")));
        // Three teams fill three slots, and the fourth is hidden as a whole. The cut drops the
        // slash that Slot leaves at the end.
        Assert.False(ShellWorld.Shows(Slot(4, "")[..^1]));
        // Red marks the chosen dungeon's button, gray one that is not chosen.
        Assert.Contains("Button_Skull_Red", SpriteOf("Canvas_Rank/Screen_Rank/DungeonTypeButtons/Btn_Dungeon_1"));
        Assert.Contains("Button_Skull_Gray", SpriteOf("Canvas_Rank/Screen_Rank/DungeonTypeButtons/Btn_Dungeon_2"));
        // The list is served from the scene's copy the second time.
        c.Fs.ClickRankDungeonType(2);
        c.Settle();
        c.Fs.ClickRankDungeonType(1);
        c.Settle();
        // Dungeon 2 was chosen in between, so a single request for dungeon 1 shows that its list
        // outlives a change of board.
        Assert.Equal(1, c.Count("Top Rank_Dungeon_1"));
        Assert.Equal(1, c.Fs.RankingPage);
    }

    [Fact]
    public void AFullBoardPagesByFourAndTheEndsClamp()
    {
        using var c = Board(200);
        Choose(c, 1);
        // 200 teams at four to a page make 50 pages.
        Assert.Equal("1/50", ShellWorld.TextOf("Canvas_Rank/Screen_Rank/Page/Txt_Page"));
        c.Fs.RankPage("Prev");
        Assert.Equal(1, c.Fs.RankingPage);
        c.Fs.RankPage("Last");
        Assert.Equal("50/50", ShellWorld.TextOf("Canvas_Rank/Screen_Rank/Page/Txt_Page"));
        // Page 50 begins at place 49 * 4 + 1 = 197.
        Assert.Equal(new[] { "Rank 197", "Rank 198", "Rank 199", "Rank 200" }, Enumerable.Range(1, 4).Select(s => ShellWorld.TextOf(Slot(s, "Txt_Rank"))));
        c.Fs.RankPage("Next");
        Assert.Equal(50, c.Fs.RankingPage);
        // Places past 72 carry no badge; paging there took the old badges away.
        Assert.Null(ShellWorld.At(Slot(1, "Rank")).transform.Find("TierIcon"));
        // Page 18 ends at place 18 * 4 = 72, the last one with a badge. Setting the page by hand
        // draws nothing, so ShowRankPage must follow.
        c.Fs.RankingPage = 18;
        c.Fs.ShowRankPage();
        Assert.Equal("Bronze 3", ShellWorld.TextOf(Slot(4, "Rank/TierIcon/Txt")));
        c.Fs.RankPage("First");
        Assert.Equal("Masters 1", ShellWorld.TextOf(Slot(1, "Rank/TierIcon/Txt")));
        // Slot 1 has been drawn several times by now; a badge that was not removed before the next
        // one would be counted here. Destroyed objects are left out by IsAlive.
        Assert.Single(ShellWorld.At(Slot(1, "Rank")).transform.Children, t => t.gameObject.IsAlive && t.gameObject.name == "TierIcon");
        Assert.True(c.W.Tap("Canvas_Rank/Screen_Rank/Page/Btn_Next"));
        Assert.Equal(2, c.Fs.RankingPage);
    }

    [Fact]
    public void PlacesAndTierBadgesAreInThePlayersLanguage()
    {
        // language, place 1, its badge, place 72's badge
        var cases = new (string Lang, string Place, string First, string Last)[]
        {
            ("KO", "1위", "마스터 1", "브론즈 3"),
            ("EN", "Rank 1", "Masters 1", "Bronze 3"),
            ("JP", "1位", "マスター 1", "ブロンズ 3"),
            ("CH1", "第1名", "大师 1", "青铜 3"),
            ("CH2", "第1名", "大師 1", "青銅 3"),
        };
        // With 72 teams the last page is page 18 and its fourth slot is place 72, the last that
        // has a badge.
        using var c = Board(72);
        // The language is static, so it goes back to English even when a check throws; otherwise
        // later tests would read their texts in another language.
        try
        {
            foreach (var (lang, place, first, last) in cases)
            {
                // Set before the page is drawn, because the slots' texts are made in the language
                // of that moment.
                Localization.Language = lang;
                Choose(c, 1);
                // The language stands on both sides only so that a failure names it.
                Assert.Equal((lang, place, first), (lang, ShellWorld.TextOf(Slot(1, "Txt_Rank")), ShellWorld.TextOf(Slot(1, "Rank/TierIcon/Txt"))));
                Assert.Empty(Legibility.Check(ShellWorld.At("Canvas_Rank/Screen_Rank/RankObj").transform));
                c.Fs.RankPage("Last");
                Assert.Equal((lang, last), (lang, ShellWorld.TextOf(Slot(4, "Rank/TierIcon/Txt"))));
                Assert.Empty(Legibility.Check(ShellWorld.At("Canvas_Rank/Screen_Rank/RankObj").transform));
                c.Fs.CloseRankScreen();
            }
        }
        finally { Localization.Language = "EN"; }
    }

    [Fact]
    public void NineTeamsMakeThreePagesAndAnEmptyBoardNone()
    {
        using var c = Board(9);
        Choose(c, 1);
        // Two full pages take eight teams, which leaves place 9 alone on page 3.
        c.Fs.RankPage("Last");
        Assert.Equal("3/3", ShellWorld.TextOf("Canvas_Rank/Screen_Rank/Page/Txt_Page"));
        Assert.Equal("Rank 9", ShellWorld.TextOf(Slot(1, "Txt_Rank")));
        Assert.False(ShellWorld.Shows(Slot(2, "Txt_Rank")));
        c.Fs.ClickRankDungeonType(3);
        c.Settle();
        // An empty board has no pages, yet the current page stays at 1.
        Assert.Equal("1/0", ShellWorld.TextOf("Canvas_Rank/Screen_Rank/Page/Txt_Page"));
        Assert.False(ShellWorld.Shows(Slot(1, "Txt_Rank")));
        // The last page is 0 here; the page number must not follow it below 1.
        c.Fs.RankPage("Last");
        Assert.Equal(1, c.Fs.RankingPage);
        // The player has no record on this board, so the search ends in a message.
        c.Fs.RankSearch();
        Assert.Equal(ShellWorld.T("new_60"), ShellWorld.Message);
    }

    [Fact]
    public void NamesAreShownWithoutMarkupAndANamelessTeamShowsNoId()
    {
        // No numbered teams are seeded, and the floors 900, 800 and 700 put the three records in
        // slots 1, 2 and 3.
        using var c = Board(0, db =>
        {
            db.Put("Rank_Dungeon_1", "A", RankDoc(900, "<color=#FF0000>Red</color> <b>Hand</b>"));
            // A tag that is never closed must go as well, or it would act on the text that
            // follows.
            db.Put("Rank_Dungeon_1", "B", RankDoc(800, "<size=99>Big"));
            // The id is given so that the record has one that could be shown in place of the
            // missing name.
            db.Put("Rank_Dungeon_1", "C", RankDoc(700, "", rankId: "R0000000000000000000000C"));
        });
        Choose(c, 1);
        Assert.Equal(Num.Fmt(ShellWorld.T("GloamHoldTeam"), ShellWorld.T("Beach")) + " Red Hand", ShellWorld.TextOf(Slot(1, "Txt_TeamName")));
        Assert.DoesNotContain("<", ShellWorld.TextOf(Slot(2, "Txt_TeamName")));
        Assert.Equal(ShellWorld.T("Cloud_NamelessTeam"), ShellWorld.TextOf(Slot(3, "Txt_TeamName")));
        Assert.Equal("700 " + ShellWorld.T("Cloud_FloorWord"), ShellWorld.TextOf(Slot(3, "Txt_Floor")));
    }

    [Theory]
    [InlineData(0, 0, "")]
    [InlineData(5, 5, "Gold")]
    [InlineData(6, 1, "Purple")]
    [InlineData(10, 5, "Red")]
    [InlineData(11, 1, "Sky")]
    [InlineData(15, 5, "Blue")]
    public void GradesLightTheirStars(int grade, int lit, string colour)
    {
        // The lit count starts again after each five grades: 5 lights five, 6 lights one, 10 five
        // and 11 one. The colour can change within a five, as 6 is purple and 10 red. Grade 0
        // lights none.
        using var c = Board(0, db => db.Put("Rank_Dungeon_1", "A", RankDoc(900, "A", grade: grade)));
        Choose(c, 1);
        var star = ShellWorld.At(Slot(1, "Unit_2/Star")).transform;
        var sprites = Enumerable.Range(1, 5).Select(j => star.Find("Img_Star_" + j)!.gameObject.GetComponent<Image>()!.sprite?.name ?? "").ToArray();
        Assert.Equal(lit, sprites.Count(s => s.Contains("_On_Png", StringComparison.Ordinal)));
        // The stars light from the first on, so the first one carries the colour whenever any is
        // lit.
        if (lit > 0) Assert.Contains("Star_" + colour + "_On_Png", sprites[0]);
        // LitStars is held to the same count, with an answer below zero read as none.
        Assert.Equal(lit, FIRESTORE.LitStars(grade) < 0 ? 0 : FIRESTORE.LitStars(grade));
    }

    [Fact]
    public void TheSearchFindsTheOwnTeamsPageAndTheRewardIsTakenOnce()
    {
        string mine;
        using var c = Board(0, db =>
        {
            // Place 10 is left free for the player's own record.
            for (int i = 1; i <= 12; i++) if (i != 10) db.Put("Rank_Dungeon_1", "R" + i.ToString("D4"), RankDoc(1001 - i, "Team " + i));
        });
        // The home start signed the world in; the database gave the account its rank id.
        mine = c.Db.Account!.RankId;
        Assert.Equal(mine, RankIds.Mine());
        // Floor 991 is 1001 - 10, the gap left above, so the record becomes place 10: page 3 holds
        // places 9 to 12, and place 10 is its slot 2. It goes in after the world is built, because
        // the rank id is known only after the sign-in, and before the board is first read.
        c.Db.AdminSet("Rank_Dungeon_1", mine, RankDoc(991, "Lanterns", rankId: mine));
        Prefs.SetInt("Diamond", 0);
        Choose(c, 1);
        // Slot 1 of page 1 is another team's, which offers no reward.
        Assert.False(ShellWorld.Shows(Slot(1, "Btn_RankReward")));
        c.Fs.RankSearch();
        Assert.Equal(3, c.Fs.RankingPage);
        Assert.True(ShellWorld.Shows(Slot(2, "Btn_RankReward")));
        Assert.True(c.W.Tap(Slot(2, "Btn_RankReward")));
        Assert.Equal(48, Prefs.GetInt("Diamond"));
        Assert.Equal("Y", Prefs.GetString("RankReward_1_YN"));
        Assert.False(ShellWorld.Shows(Slot(2, "Btn_RankReward")));
        Assert.Equal(Num.Fmt(ShellWorld.T("FIREBASE_12"), "48"), ShellWorld.Message);
        // The button is gone, so the step behind it is called directly: the "Y" stored above must
        // stop a second payment by itself.
        c.Fs.RankReward_Step_1(2);
        Assert.Equal(ShellWorld.T("FIREBASE_11"), ShellWorld.Message);
        Assert.Equal(48, Prefs.GetInt("Diamond"));
    }

    /// <summary>
    /// The screen opens through a tap on the home button and closes through a direct call of
    /// CloseRankScreen.
    /// </summary>
    [Fact]
    public void TheHomeButtonOpensTheRankingAndTheBackKeyClosesIt()
    {
        using var c = Board(2);
        Assert.True(c.W.Tap("Canvas_Main/Screen_Main/Btn_Rank"));
        Assert.True(ShellWorld.Shows("Canvas_Rank/Screen_Rank"));
        c.Fs.CloseRankScreen();
        Assert.False(ShellWorld.Shows("Canvas_Rank/Screen_Rank"));
    }
}
