/*
 * Checks the table giving each character's illustration a scale and position for each place, then
 * checks that the screens use it. The first tests read IllustPlacement and its data file directly;
 * the others call the menu controller, or make a unit speak or be tapped, and inspect the "Illust"
 * child under that screen's holder. A replaced illustration is renamed at once but destroyed only
 * later, so some tests run a frame before they count or check that it is gone.
 */
using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>The illustration tables of every character and where the illustrations are put with them.</summary>
[Collection("Global")]
public class IllustPlacementTests
{
    /// <summary>
    /// Throws instead of returning null, so a missing row fails with its place and number. Tests
    /// that expect no row call IllustPlacement.Row themselves.
    /// </summary>
    private static IllustRow Row(string place, int n) => IllustPlacement.Row(place, "Character_" + n) ?? throw new Xunit.Sdk.XunitException($"no {place} row for {n}");

    [Fact]
    public void EveryPlaceHasARowForEachOfThe58LooksAndNoOther()
    {
        foreach (var place in IllustPlacement.Places)
        {
            Assert.Equal(58, IllustPlacement.Count(place));
            // Row throws on a gap, so the call is the whole check. Together with the count of 58
            // it leaves no room for an extra row.
            Assert.All(Enumerable.Range(1, 58), n => Row(place, n));
            Assert.Null(IllustPlacement.Row(place, "Character_59"));
            Assert.Null(IllustPlacement.Row(place, "Human_Sworder"));
        }
        Assert.Null(IllustPlacement.Row("Lobby", "Character_1"));
        // The rows of the data file: 58 each for four places, 10 of the cut-in's own and 4 of the unit screen's own.
        var rows = GameData.ReadRows(IllustPlacement.DataPath, hasHeader: true);
        // BattleIllust and UnitScreen have few rows of their own, yet each answers for 58 looks.
        // The rest is taken from another place: the cut-in row of look 42 equals its Chat row, and
        // most unit screen rows are book rows moved sideways.
        Assert.Equal(new Dictionary<string, int> { ["Chat"] = 58, ["ListBook"] = 58, ["Shop"] = 58, ["BattleIllust"] = 10, ["UnitScreen"] = 4, ["Position"] = 58 },
            rows.GroupBy(r => r[0]).ToDictionary(g => g.Key, g => g.Count()));
    }

    /// <summary>
    /// Samples cover both kinds of row, own and derived. Look 1 has its own cut-in row, which
    /// differs from Chat only in Y, -368.7 against -349.5. The floats are compared exactly, so a
    /// rounded value in the data file would fail.
    /// </summary>
    [Theory]
    [InlineData("Chat", 1, -0.26f, -316.8f, -349.5f)]
    [InlineData("Chat", 42, 0.26f, -310.7f, -380.37f)]
    [InlineData("Chat", 58, 0.4f, -263.8f, -684.8f)]
    [InlineData("BattleIllust", 1, -0.26f, -316.8f, -368.7f)]
    [InlineData("BattleIllust", 2, -0.26f, -316.8f, -402.8f)]
    [InlineData("BattleIllust", 42, 0.26f, -310.7f, -380.37f)]
    [InlineData("BattleIllust", 58, -0.35f, -295.8f, -553f)]
    [InlineData("ListBook", 36, 0.33f, -458.6f, -121.7f)]
    [InlineData("Shop", 17, 0.265f, 19f, -391.4f)]
    [InlineData("Shop", 52, -0.34f, -65.4f, -477.6f)]
    [InlineData("UnitScreen", 1, 0.27f, -175f, -11.1f)]
    [InlineData("UnitScreen", 41, -0.3f, -240f, -132f)]
    [InlineData("UnitScreen", 57, -0.31f, -235f, -38f)]
    [InlineData("Position", 6, 0.22f, 18.5f, -290.8f)]
    [InlineData("Position", 4, 0.25f, -3.8f, -392.5f)]
    [InlineData("Position", 8, 0.25f, -1.4f, -392.5f)]
    [InlineData("Position", 57, -0.35f, -5.86f, -549.95f)]
    public void RowsReadAsWritten(string place, int n, float s, float x, float y)
    {
        var r = Row(place, n);
        Assert.Equal((s, x, y), (r.S, r.X, r.Y));
    }

    [Fact]
    public void TheCharacter5AndCharacter42ShareTheSpeechRowAndTheUnitScreenIsTheBookMovedRight()
    {
        Assert.Equal(Row("Chat", 5), Row("Chat", 42));
        Assert.Equal(Row("BattleIllust", 5), Row("BattleIllust", 42));
        // These are the four looks with their own UnitScreen rows in the data file. All others
        // must equal the book row with 240 added to X, so look 36 goes from -458.6 to -218.6.
        var own = new[] { 41, 42, 57, 58 };
        foreach (int n in Enumerable.Range(1, 58).Except(own))
            Assert.Equal(Row("ListBook", n) with { X = Row("ListBook", n).X + 240f }, Row("UnitScreen", n));
        // A negative S mirrors the picture. Scale keeps the sign on X only, so -0.35 becomes
        // (-0.35, 0.35, 0) and the figure is not turned upside down.
        var mirrored = Enumerable.Range(1, 58).Where(n => Row("Position", n).S < 0f).ToArray();
        Assert.Equal(new[] { 13, 29, 30, 38, 41, 43, 44, 45, 46, 48, 50, 53, 57 }, mirrored);
        Assert.Equal(new Vector3(-0.35f, 0.35f, 0f), Row("Position", 57).Scale);
    }

    /// <summary>
    /// Finds the current illustration by name. A replaced one is renamed "Destroy", so it is not
    /// picked up even while it still exists.
    /// </summary>
    private static GameObject? IllustOf(GameObject parent) => parent.transform.Find("Illust")?.gameObject;

    [Fact]
    public void TheBookAndUnitScreenPlaceByTheirRowsAndAsecondCallOfTheSameLookChangesNothing()
    {
        using var w = new CostumeWorld();
        var mmc = w.MMC;
        var book = ShellWorld.At("Canvas_ListBook/Screen_ListBook/CharacterIllust");
        mmc.SetIllustPosition("Character_36", "ListBook");
        var first = IllustOf(book)!;
        Assert.Equal("Character_36", first.GetComponent<Illust>()!.SkinType);
        Assert.Equal(new Vector3(0.33f, 0.33f, 0f), first.transform.localScale);
        Assert.Equal(new Vector3(-458.6f, -121.7f, 0f), first.transform.localPosition);
        Assert.Equal(2f, first.GetComponent<IllustGraphic>()!.timeScale);
        // Moved by hand as a marker: if the second call placed the same look again, the position
        // would return to the row's -458.6.
        first.transform.localPosition = Vector3.Zero;
        mmc.SetIllustPosition("Character_36", "ListBook");
        Assert.Same(first, IllustOf(book));
        Assert.Equal(Vector3.Zero, first.transform.localPosition);
        mmc.SetIllustPosition("Character_2", "ListBook");
        // Destruction takes effect with the frame, so the old illustration can be checked as gone
        // only after this.
        w.Host.Frame();
        Assert.False(first.IsAlive);
        Assert.Equal("Character_2", IllustOf(book)!.GetComponent<Illust>()!.SkinType);
        // A look without a row is made and named but placed by nothing.
        mmc.SetIllustPosition("Human_Sworder", "ListBook");
        // Neither a look without a row nor a place without a table displaces what the book shows:
        // Character_2 is still the one found after both calls.
        Assert.Equal("Character_2", IllustOf(book)!.GetComponent<Illust>()!.SkinType);
        mmc.SetIllustPosition("Character_2", "Lobby");
        Assert.Equal("Character_2", IllustOf(book)!.GetComponent<Illust>()!.SkinType);
    }

    [Fact]
    public void TheShopAlwaysPlacesAFreshIllustrationAndBackEndsARevealFirst()
    {
        using var w = new CostumeWorld();
        var mmc = w.MMC;
        var holder = ShellWorld.At("Canvas_Illust/Screen_Illust/Illust");
        mmc.SetIllustPosition("Character_17", "Shop");
        var first = IllustOf(holder)!;
        // Unlike the book, the shop does not reuse an illustration of the same look, so this call
        // must produce a new object.
        mmc.SetIllustPosition("Character_17", "Shop");
        var second = IllustOf(holder)!;
        Assert.NotSame(first, second);
        // No frame has run yet, so the old object can still be read and its new name is what shows
        // that it was dropped.
        Assert.Equal("Destroy", first.name);
        Assert.Equal(new Vector3(0.265f, 0.265f, 0f), second.transform.localScale);
        var shop = ShellWorld.Find("Shop_Manager").GetComponent<Shop_Manager_Cntr>()!;
        var screen = ShellWorld.At("Canvas_Illust/Screen_Illust");
        screen.SetActive(true);
        // While the flag is "Y" the first close only ends the reveal, setting "N" and leaving the
        // screen up. The second close finds "N" and hides it.
        shop.RandomUnit_Doing_YN = "Y";
        mmc.CloseFullIllust();
        Assert.Equal("N", shop.RandomUnit_Doing_YN);
        Assert.True(screen.activeSelf);
        mmc.CloseFullIllust();
        Assert.False(screen.activeSelf);
        screen.SetActive(true);
        // With the flag neither "Y" nor "N", closing leaves the screen open.
        shop.RandomUnit_Doing_YN = "";
        mmc.CloseFullIllust();
        Assert.True(screen.activeSelf);
    }

    [Fact]
    public void TheCutInDartsInFromTheLeftAndOutAgainReusingTheSameLook()
    {
        using var w = new CostumeWorld();
        var mmc = w.MMC;
        // The cut-in is placed under Screen_UnitSkill, so the test makes a small panel with a
        // CharacterIllust holder and hands it to the controller.
        var panel = new GameObject("Screen_UnitSkill");
        var holder = new GameObject("CharacterIllust", panel.transform);
        mmc.Screen_UnitSkill = panel;
        mmc.SetIllustPosition("Character_58", "BattleIllust");
        var cut = IllustOf(holder)!;
        Assert.Equal(3f, cut.GetComponent<IllustGraphic>()!.timeScale);
        Assert.Equal(new Vector3(-0.35f, 0.35f, 0f), cut.transform.localScale);
        // The dart starts 1000 left of the row's X: -295.8 - 1000 = -1295.8.
        Assert.Equal(-1295.8f, cut.transform.localPosition.X, 2);
        w.Host.Advance(0.45);
        // After 0.45 seconds it is within 4.2 units of its row position. Only X moves, and Y stays
        // at the row's -553 throughout.
        Assert.InRange(cut.transform.localPosition.X, -300f, -295.8f);
        Assert.Equal(-553f, cut.transform.localPosition.Y);
        w.Host.Advance(0.7);
        // At 1.15 seconds in all it is back at its start. The comparison is to whole units because
        // the movement may not end on the exact float.
        Assert.Equal(-1295.8f, cut.transform.localPosition.X, 0);
        // The same look keeps its object, while the different look below replaces it and starts
        // from its own row, -316.8 - 1000 = -1316.8.
        mmc.SetIllustPosition("Character_58", "BattleIllust");
        Assert.Same(cut, IllustOf(holder));
        mmc.SetIllustPosition("Character_1", "BattleIllust");
        Assert.Equal("Destroy", cut.name);
        Assert.Equal(-1316.8f, IllustOf(holder)!.transform.localPosition.X, 2);
        // A look without a row darts from (-1000, 0) to (0, 0).
        mmc.SetIllustPosition("Human_Sworder", "BattleIllust");
        // The test made this panel itself, so it also removes it.
        GameObject.Destroy(panel);
    }

    [Fact]
    public void ThePartyScreenPlacesEachFilledPositionByItsOwnTableAndLeavesOneIllustration()
    {
        using var w = new CostumeWorld(() =>
        {
            Prefs.SetString("Unit_1_SkinType", "Character_6");
            // Only the first position is filled when the screen opens. The second must be empty
            // for the pick further down to fill it.
            Prefs.SetInt("Position_1_UnitNo", 1);
            Prefs.SetInt("Position_2_UnitNo", 0);
            Prefs.SetInt("Position_3_UnitNo", 0);
        });
        var mmc = w.MMC;
        mmc.OpenPositionScreen();
        var mask = ShellWorld.At("Canvas_Position/Screen_Position/Portrait/Portrait_1/Img_Portrait_Mask");
        var r = Row("Position", 6);
        Assert.Equal(r.Position, IllustOf(mask)!.transform.localPosition);
        Assert.Equal(r.Scale, IllustOf(mask)!.transform.localScale);
        Assert.Equal(3f, IllustOf(mask)!.GetComponent<IllustGraphic>()!.timeScale);
        // Picking a unit into the empty second position places it twice in one frame; one is left.
        mmc.SelectPositionUnit(2);
        var second = ShellWorld.At("Canvas_Position/Screen_Position/Portrait/Portrait_2/Img_Portrait_Mask");
        // Runs the frame that removes the replaced illustration; counting before it could still
        // meet the old object.
        w.Host.Frame();
        Assert.Equal(1, Enumerable.Range(0, second.transform.childCount).Count(i => second.transform.GetChild(i).gameObject.name == "Illust"));
        mmc.SetIllust_PositionScreen("Human_Sworder", 3);
        var third = IllustOf(ShellWorld.At("Canvas_Position/Screen_Position/Portrait/Portrait_3/Img_Portrait_Mask"))!;
        // This look has no Position row, so its illustration is made but keeps a scale of one.
        Assert.Equal(Vector3.One, third.transform.localScale);
    }
    [Fact]
    public void ASpeechLineShowsTheSpeakersIllustrationBehindTheChatText()
    {
        using var w = new CostumeWorld(() => Prefs.SetString("Unit_1_SkinType", "Character_44"));
        var speaker = ShellWorld.Find("Team").transform.Find("Unit_1")!.gameObject.GetComponent<Unit_Cntr>()!;
        speaker.Say("Hello", "Y", 1f);
        // The illustration is looked up only after a frame has followed the spoken line.
        w.Host.Frame();
        var holder = ShellWorld.At("Canvas_Chat/Screen_Chat/CharacterIllust");
        // Siblings are drawn in order, so index 0 puts the picture behind the text.
        Assert.Equal(0, holder.transform.GetSiblingIndex());
        var illust = IllustOf(holder)!;
        Assert.Equal("Character_44", illust.GetComponent<Illust>()!.SkinType);
        Assert.Equal(Row("Chat", 44).Position, illust.transform.localPosition);
        // Look 44 is one of the mirrored ones, so only X is negative.
        Assert.Equal(new Vector3(-0.255f, 0.255f, 0f), illust.transform.localScale);
    }
    [Fact]
    public void InARunTheSpeakerAndATappedPartyMemberShowTheirIllustrations()
    {
        // Uses ShellWorld directly because this runs in the Stage scene, not at home. The look is
        // stored before the scene loads, so the placed unit can take it up.
        using var w = new ShellWorld();
        ShellWorld.ReturningPlayer();
        Prefs.SetString("Unit_1_SkinType", "Character_15");
        w.Load("Stage");
        var uc = Team_Manager_Cntr.Find()!.PlaceUnit(1, 0, true)!;
        uc.Say("Onward", "N", 1f);
        w.Host.Frame();
        var chat = ShellWorld.At("Canvas_Chat/Screen_Chat/CharacterIllust");
        Assert.Equal("Character_15", IllustOf(chat)!.GetComponent<Illust>()!.SkinType);
        uc.UnitClick("");
        var cut = IllustOf(ShellWorld.At("Canvas_UnitSkill/Screen_UnitSkill/CharacterIllust"))!;
        Assert.Equal("Character_15", cut.GetComponent<Illust>()!.SkinType);
        Assert.Equal(Row("BattleIllust", 15).Scale, cut.transform.localScale);
        // No time passes after the tap, so the cut-in is still at its starting point, 1000 left of
        // the row's -236.3.
        Assert.Equal(-236.3f - 1000f, cut.transform.localPosition.X, 2);
    }
}
