/*
 * Checks the shop's reveal screen: what a draw shows while it plays, how it ends by itself, by the
 * close button or by the back key, and what a click on a reward opens. Each test makes its own
 * ShopWorld, scripts the coming rolls where they matter, starts a draw with GetRandomUnit, then
 * moves time through Host and reads the scene by path. Rolls must be scripted before the draw,
 * because the rewards are settled as it starts and the screen only plays them out.
 * RandomUnit_Doing_YN is "Y" while a reveal runs and "N" once it has ended, even though the screen
 * is still shown.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>
/// Scene, prefs and input are reached through static members, so the classes using them share one
/// xUnit collection, whose tests do not run in parallel.
/// </summary>
[Collection("Global")]
public class RandomBoxRevealTests
{
    private const string R = ShopWorld.Reveal;
    private static string Tile(int n) => R + "/UnitList/Unit_" + n;
    private static bool Drum => ShellWorld.Find("Drum_Sfx").activeSelf;
    private static Color White => Color.white;

    /// <summary>
    /// Compares each channel within 0.01 to allow for float rounding. Alpha counts too: a white
    /// text that is still faded out fails against White.
    /// </summary>
    private static void AssertColor(Color expected, string path)
    {
        var c = ShopWorld.ColorOf(path);
        Assert.True(MathF.Abs(c.r - expected.r) < 0.01f && MathF.Abs(c.g - expected.g) < 0.01f && MathF.Abs(c.b - expected.b) < 0.01f
                    && MathF.Abs(c.a - expected.a) < 0.01f, $"{path} is {c}, not {expected}");
    }

    /// <summary>
    /// True only for full white at full opacity, so a tile that is still dim gives false.
    /// </summary>
    private static bool Bright(string path) => ShopWorld.ColorOf(path) is var c && c.r > 0.99f && c.g > 0.99f && c.b > 0.99f && c.a > 0.99f;

    /// <summary>
    /// Twelve rolls of 1031 give twelve rewards of 3 upgrade tickets, hence the x3 in tile 1's
    /// name. The checks fall at 5.6 s, about half way, and at 11.2 s, just past the end.
    /// </summary>
    [Fact]
    public void APackBrightensTileByTileAndEndsWhenTheHaloHasSpunElevenSeconds()
    {
        using var w = new ShopWorld();
        w.Rolls.Bands(Enumerable.Repeat(1031, 12).ToArray());
        w.Shop.GetRandomUnit(12);
        Assert.True(ShopWorld.Shows(R));
        Assert.True(Drum);
        // Every tile is shown from the start, so progress has to be read from colour and not from
        // visibility.
        Assert.All(Enumerable.Range(1, 12), n => Assert.True(ShopWorld.Shows(Tile(n))));
        Assert.Equal(ShopWorld.T("Screen_Shop_3_2") + "\nx3", ShopWorld.TextOf(Tile(1) + "/Txt_Name"));
        w.Host.Advance(5.6);
        Assert.True(Bright(Tile(1) + "/Img_Unit/Img_BackFrame"));
        Assert.False(Bright(Tile(12) + "/Img_Unit/Img_BackFrame"));
        Assert.Equal("Y", w.Shop.RandomUnit_Doing_YN);
        w.Host.Advance(5.6);
        Assert.Equal("N", w.Shop.RandomUnit_Doing_YN);
        Assert.True(Bright(Tile(12) + "/Img_Unit/Img_BackFrame"));
        Assert.False(Drum);
        // A pack without a character ends on a white halo, turning slowly again.
        AssertColor(White, R + "/Illust/Img_Circle");
        Assert.True(ShellWorld.At(R + "/Illust/Img_Circle").GetComponent<Rotation_Cntr>()!.enabled);
        Assert.True(ShopWorld.Shows(R));
    }

    /// <summary>
    /// Roll 100 draws a character, number 8 of 58. Roll 365 draws a rune, whose sub-roll of 90 is
    /// above 30 and so gives grade 5. The other ten are upgrade tickets. That puts three kinds of
    /// tile on one screen: stars on tile 1, a tinted picture on tile 2 and no stars on tile 3.
    /// </summary>
    [Fact]
    public void ClosingDuringARevealShowsEverythingAtOnceThenTheNextCloseHidesIt()
    {
        using var w = new ShopWorld();
        ShopWorld.EmptyRoster();
        w.Rolls.Bands(new[] { 100, 365 }.Concat(Enumerable.Repeat(1031, 10)).ToArray()).On(1, 58, 8).On(1, 100, 90);
        w.Shop.GetRandomUnit(12);
        w.Host.Advance(1.0);
        Assert.True(w.Tap(R + "/Btn_Close"));
        Assert.Equal("N", w.Shop.RandomUnit_Doing_YN);
        Assert.False(Drum);
        Assert.True(ShopWorld.Shows(R));
        for (int n = 1; n <= 12; n++)
        {
            AssertColor(White, Tile(n) + "/Txt_Name");
            AssertColor(White, Tile(n) + "/Img_Unit/Img_BackFrame");
        }
        Assert.True(ShopWorld.Shows(Tile(1) + "/Star"));
        AssertColor(White, Tile(1) + "/Star/Img_Star_5");
        Assert.False(ShopWorld.Shows(Tile(3) + "/Star"));
        // A grade-5 rune is tinted orange at once.
        AssertColor(new Color(1f, 0.5f, 0f, 1f), Tile(2) + "/Img_Unit/Img");
        // The roster was emptied, so Character_8 is new at grade 1 and the halo takes the colour
        // of that grade.
        AssertColor(Shop_Manager_Cntr.HaloColor(1), R + "/Illust/Img_Circle");

        // The halo's spin was stopped: it turns slowly again and its end does not come a second time.
        w.Host.Advance(2.0);
        float turned = ShellWorld.At(R + "/Illust/Img_Circle").transform.localEulerAngles.Z;
        Assert.InRange(turned, 0f, 20f);
        // About 13 s have now passed since the draw, more than the eleven a full reveal lasts, so
        // a spin left running would have reached its end.
        w.Host.Advance(10.0);
        Assert.False(Drum);

        // This close comes some twelve seconds after the first, far enough apart to count as a
        // click of its own.
        Assert.True(w.Tap(R + "/Btn_Close"));
        Assert.False(ShopWorld.Shows(R));
    }

    /// <summary>
    /// Two presses with no wait between them: the first ends the reveal with the reward still
    /// shown, the second hides the reveal alone. The shop is opened beforehand so that a press
    /// reaching through to it would be noticed.
    /// </summary>
    [Fact]
    public void TheBackKeyDuringARevealEndsItAndLeavesTheShopOpen()
    {
        using var w = new ShopWorld();
        w.Shop.OpenShopScreen("ETC");
        w.Shop.GetRandomUnit(1);
        w.Host.PressBack();
        Assert.Equal("N", w.Shop.RandomUnit_Doing_YN);
        Assert.True(ShopWorld.Shows(R));
        w.Host.PressBack();
        Assert.False(ShopWorld.Shows(R));
        Assert.True(ShopWorld.Shows("Canvas_Shop/Screen_Shop"));
    }

    private const double Smooth = 1.0 / 60, Slow = 0.25;

    /// <summary>The second click some real seconds after the first, the window drawing frames of <paramref name="frame"/>
    /// seconds meanwhile (a slow window's quarter-second frames run four steps each and let the rest of the time go).</summary>
    [Theory]
    [InlineData(0.2, true, Smooth)]  // the second half of a double click: the rewards stay on screen
    [InlineData(0.8, false, Smooth)] // a click of its own: it closes the reveal
    [InlineData(0.2, true, Slow)]
    [InlineData(0.8, false, Slow)]
    public void ADoubleClickOnCloseDuringARevealEndsItAndLeavesTheRewardsShown(double secondsApart, bool stays, double frame)
    {
        using var w = new ShopWorld();
        w.Shop.OpenShopScreen("ETC");
        w.Shop.GetRandomUnit(12);
        w.Host.Frame();
        var at = Widgets.RectOf(w.Host.Find(R + "/Btn_Close")!.transform).center;
        // Queues pointer input directly so that the length of a click is known: three frames held
        // and one after the release, 4/60 s in all.
        void Click()
        {
            Input.QueuePointerDown(at);
            w.Host.Frames(3);
            Input.QueuePointerUp(at);
            w.Host.Frame();
        }
        Click();
        Assert.Equal("N", w.Shop.RandomUnit_Doing_YN);
        Assert.True(ShopWorld.Shows(R));
        var clock = new FixedStepClock();
        // The first click used 4/60 s of the gap. From 0.2 that leaves 0.133 s, eight smooth
        // frames or one shortened slow one. From 0.8 it leaves 0.733 s, 44 smooth frames or slow
        // ones of 0.25, 0.25 and 0.233, which run at most twelve steps. The outcome must therefore
        // follow real time, not game time. The 1e-9 limit keeps a rounding remainder from adding a
        // frame.
        for (double left = secondsApart - 4 / 60.0; left > 1e-9; left -= frame) clock.Advance(Math.Min(frame, left));
        Click();
        Assert.Equal(stays, ShopWorld.Shows(R));
        Assert.True(ShopWorld.Shows("Canvas_Shop/Screen_Shop"));
    }

    /// <summary>
    /// Slot 1 is held, so Character_11 goes to slot 2, the first free one. A single character is
    /// shown by the large picture and the Grade row, with the tile list hidden.
    /// </summary>
    [Fact]
    public void ANewCharacterInASingleDrawShowsOneSilverStarAndJoinsTheHomeRoomAtOnce()
    {
        using var w = new ShopWorld();
        ShopWorld.EmptyRoster();
        ShopWorld.Hold(1, "Character_1", 3);
        w.Rolls.Bands(41).On(1, 58, 11);
        w.Shop.GetRandomUnit(1);
        Assert.Equal(2, w.Shop.NewUnitSlotNo);
        Assert.False(ShopWorld.Shows(Tile(1)));
        Assert.False(ShopWorld.Shows(R + "/UnitList"));
        Assert.True(ShopWorld.Shows(R + "/Grade"));
        Assert.NotNull(ShellWorld.At(R + "/Illust/Illust").GetComponent<RawImage>());
        string Star(int k) => ShellWorld.At(R + "/Grade/Star_" + k).GetComponent<Image>()!.sprite!.name;
        Assert.EndsWith("Star_Silver_On_Png", Star(1));
        Assert.EndsWith("Star_Off_Png", Star(2));
        // The description waits for the end of the reveal, while the stars, the picture and the
        // home room are already set when the draw returns.
        Assert.False(ShopWorld.Shows(R + "/Txt_Desc"));
        // The home room shows the newcomer at once.
        Assert.True(ShopWorld.HomeFigure(2));
        w.Host.Advance(5.5);
        Assert.Equal("N", w.Shop.RandomUnit_Doing_YN);
        Assert.True(ShopWorld.Shows(R + "/Txt_Desc"));
        Assert.Equal(ShopWorld.T("screen_shop_19"), ShopWorld.TextOf(R + "/Txt_Desc"));
        AssertColor(Color.Rgb(221, 198, 171), R + "/Txt_SkinType");
        string cls = Common.GetCharacterInfo("Character_11", "Class", 0);
        Assert.Equal(ShopWorld.T(cls) + " " + Common.GetCharacterInfo("Character_11", "BasicName", 0), ShopWorld.TextOf(R + "/Txt_SkinType"));
    }

    /// <summary>
    /// Character_30 goes from grade 14 to 15, which lights all fifteen stars; their colour then
    /// depends on position, as stars 4, 5, 10 and 15 show. CloseRevealScreen ends the running
    /// reveal, so no time has to be advanced.
    /// </summary>
    [Fact]
    public void ACharacterRaisedToTheTopShowsFifteenStarsABlueHaloAndAGradeGained()
    {
        using var w = new ShopWorld();
        ShopWorld.EmptyRoster();
        ShopWorld.Hold(14, "Character_30", 14);
        w.Rolls.Bands(41).On(1, 58, 30);
        w.Shop.GetRandomUnit(1);
        w.Shop.CloseRevealScreen();
        string Star(int k) => ShellWorld.At(R + "/Grade/Star_" + k).GetComponent<Image>()!.sprite!.name;
        Assert.EndsWith("Star_Silver_On_Png", Star(4));
        Assert.EndsWith("Star_Gold_On_Png", Star(5));
        Assert.EndsWith("Star_Red_On_Png", Star(10));
        Assert.EndsWith("Star_Blue_On_Png", Star(15));
        AssertColor(Color.Rgb(0, 100, 255), R + "/Illust/Img_Circle");
        Assert.Equal(ShopWorld.T("screen_shop_20"), ShopWorld.TextOf(R + "/Txt_Desc"));
    }

    /// <summary>
    /// Draws a character (41) and then upgrade tickets (1031) on the same screen, to check that the
    /// second layout undoes the first: the picture and the Grade row go and tile 1 appears.
    /// </summary>
    [Fact]
    public void AnotherSingleRewardShowsTileOneAloneAndLaterDrawsDestroyTheOldIllustration()
    {
        using var w = new ShopWorld();
        ShopWorld.EmptyRoster();
        w.Rolls.Bands(41, 1031).On(1, 58, 5);
        w.Shop.GetRandomUnit(1);
        w.Shop.CloseRevealScreen();
        Assert.NotNull(ShellWorld.At(R + "/Illust").transform.Find("Illust"));
        w.Shop.GetRandomUnit(1);
        // The old picture is looked for after a frame, so its removal may finish during that
        // frame.
        w.Host.Frame();
        Assert.Null(ShellWorld.At(R + "/Illust").transform.Find("Illust"));
        Assert.True(ShopWorld.Shows(Tile(1)));
        Assert.False(ShopWorld.Shows(Tile(2)));
        Assert.False(ShopWorld.Shows(R + "/Grade"));
        w.Host.Advance(5.5);
        Assert.Equal("N", w.Shop.RandomUnit_Doing_YN);
        AssertColor(White, R + "/Illust/Img_Circle");
    }

    [Fact]
    public void ATileOpensTheDetailOfItsRewardAndAnEmptyOneOpensNothing()
    {
        using var w = new ShopWorld();
        const string popup = "Canvas_System/Popup_Img_Message";
        // Band 361 is a rune: sub-roll 10 gives grade 6, the next roll picks rune 4, and the count
        // is 9 out of 6 to 11.
        w.Rolls.Bands(361).On(1, 100, 10).On(1, 24, 4).On(6, 11, 9);
        w.Shop.GetRandomUnit(1);
        w.Shop.CloseRevealScreen();
        // A single draw leaves tile 2 hidden and without a reward, so its click is made by a
        // direct call.
        w.Shop.ClickRandomObj(2);
        Assert.False(ShopWorld.Shows(popup));
        Assert.True(w.Tap(Tile(1)));
        Assert.True(ShopWorld.Shows(popup));
        Assert.Equal(ShopWorld.T("Grade_6") + " " + Num.Fmt(ShopWorld.T("TheNo"), "4") + " " + ShopWorld.T("Rune"), ShopWorld.TextOf(popup + "/Txt_Title"));
        // The popup tells the total held, not the 9 just drawn, so the expected number is read
        // back from prefs.
        Assert.Equal(Num.Fmt(ShopWorld.T("Menu_Manager_176"), Prefs.GetInt("Rune_4_Grade_6_Count").ToString()), ShopWorld.TextOf(popup + "/Txt_UpTitle"));
        AssertColor(new Color(1f, 0f, 0f, 1f), popup + "/Img");
    }

    /// <summary>
    /// Columns are the reward type, the text keys of the title and the message, and the prefs key
    /// of the total. For the tickets the title key differs from the type, so one cannot stand in
    /// for the other.
    /// </summary>
    public static TheoryData<string, string, string, string> Details => new()
    {
        { "SoulStone", "SoulStone", "screen_shop_39", "SoulStone" },
        { "Gold", "Gold", "screen_shop_38", "Gold" },
        { "SkinTicket", "Screen_Shop_3_3", "screen_shop_33", "SkinTicket" },
        { "PetTicket", "Screen_Shop_3_4", "screen_shop_34", "PetTicket" },
        { "OptionTicket", "Screen_Shop_3", "screen_shop_35", "OptionTicket" },
        { "UpgradeTicket", "Screen_Shop_3_2", "screen_shop_40", "UpgradeTicket" },
    };

    [Theory]
    [MemberData(nameof(Details))]
    public void ACountedRewardsDetailNamesItAndTheTotalHeld(string type, string title, string message, string key)
    {
        using var w = new ShopWorld();
        Prefs.SetInt(key, 77);
        // Only the type is written and no draw is made, so the 77 can come from prefs alone and
        // not from the result's own count.
        w.Shop.randomObj_3.Type = type;
        w.Shop.ClickRandomObj(3);
        const string popup = "Canvas_System/Popup_Img_Message";
        Assert.Equal(ShopWorld.T(title), ShopWorld.TextOf(popup + "/Txt_Title"));
        Assert.Equal(ShopWorld.T(message), ShopWorld.TextOf(popup + "/Txt_Desc"));
        Assert.Equal(Num.Fmt(ShopWorld.T("Menu_Manager_176"), "77"), ShopWorld.TextOf(popup + "/Txt_UpTitle"));
    }

    [Fact]
    public void ACharacterTileTellsWhatADrawnCharacterDoes()
    {
        using var w = new ShopWorld();
        // Type and code are filled in by hand, so neither a roll nor the roster plays a part. The
        // text is read from ShellWorld.Message, not from the image popup that the counted rewards
        // use.
        w.Shop.randomObj_1.Type = "Unit";
        w.Shop.randomObj_1.Code = "Character_2";
        w.Shop.ClickRandomObj(1);
        Assert.Equal(ShopWorld.T("Shop_Manager_6_2"), ShellWorld.Message);
    }
}
