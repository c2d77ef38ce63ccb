/*
 * Exercises the artifact inventory of the home scene: which codes it lists, in what order and on
 * which page, and what a tap on a slot leads to. Tests seed part counts, favourites and gold
 * through Holding before the scene is read, then drive Menu_Manager_Cntr and check its list, page
 * and slot numbers beside the visible objects. The controller lists from the store when the
 * inventory is opened, so a test that changes the store or the search text calls
 * OpenArtifactScreen again before checking. The sort test needs no scene and calls the static
 * SortArtifacts on its own list.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>The artifact inventory: filter, search, sort and pages of ninety; the popups of a tap, making, browsing and equipping.</summary>
[Collection("Global")]
public class HomeInventoryTests
{
    private const string Inven = "Canvas_ArtifactInven/Screen_ArtifactInven";

    /// <summary>
    /// Grade "0" is what splits the code list: those codes are materials and the rest are
    /// artifacts, so the two sequences never overlap.
    /// </summary>
    private static IEnumerable<string> Artifacts => ArtiAllList.Codes.Where(c => Common.GetArtifactInfoByCode(c, "Grade") != "0");
    private static IEnumerable<string> Materials => ArtiAllList.Codes.Where(c => Common.GetArtifactInfoByCode(c, "Grade") == "0");

    /// <summary>A home whose store holds parts of exactly the given artifacts (and nothing else).</summary>
    private static HomeWorld Holding(IEnumerable<(string Code, int Parts)> held, Action? more = null) => new(() =>
    {
        // Part counts of the whole code list are deleted first, because leftovers from the
        // starting store would change the counts the tests assert. The extra action runs last and
        // can therefore override anything set here.
        foreach (var c in ArtiAllList.Codes) Prefs.DeleteKey("Artifact_" + c + "_PartCount");
        foreach (var (code, parts) in held) Prefs.SetInt("Artifact_" + code + "_PartCount", parts);
        more?.Invoke();
    });

    /// <summary>
    /// Counts visible slots on the current page, so the result cannot pass 90 however long the list
    /// is.
    /// </summary>
    private static int Shown => Enumerable.Range(1, 90).Count(i => ShellWorld.Shows(Inven + "/Inven/Slot_" + i));

    /// <summary>
    /// The cases sit on the page edges: 90 still fits one page, 91 needs a second, and 0 gives one
    /// page rather than none.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(90, 1, 90)]
    [InlineData(91, 2, 90)]
    [InlineData(200, 3, 90)]
    public void PagesHoldNinetyAndAnEmptyListHasOnePage(int count, int pages, int firstPage)
    {
        // One part is enough for an artifact to be listed, so the number of codes taken is the
        // length of the list.
        using var h = Holding(Artifacts.Take(count).Select(c => (c, 1)));
        var mmc = h.MMC;
        mmc.clickMenuObject("ArtiInven");
        Assert.Equal(pages, mmc.ArtiInvenTotalPage);
        Assert.Equal("1 / " + pages, ShellWorld.TextOf(Inven + "/Page/Txt_Page"));
        Assert.Equal(firstPage, Shown);
        Assert.Equal(count == 0, ShellWorld.Shows(Inven + "/Txt_Empty"));
        // The first opening stores the three options.
        Assert.Equal("Cost", Prefs.GetString("ArtiSortType", ""));
        Assert.Equal("N", Prefs.GetString("OnlyFullArti_YN", ""));
        Assert.Equal("N", Prefs.GetString("OnlyFavoriteArti_YN", ""));
        // Going back from page 1 stays on page 1; paging stops at its ends, unlike browsing in the
        // popup, which wraps.
        mmc.ChangeArtiInvenPage("Prev");
        Assert.Equal(1, mmc.ShowingArtiInvenPage);
        // Five turns are more than the largest case needs (two), so the page must stop at the last
        // one.
        for (int i = 0; i < 5; i++) mmc.ChangeArtiInvenPage("Next");
        Assert.Equal(pages, mmc.ShowingArtiInvenPage);
        // The last page holds the remainder: 91 leaves 91 - 90 = 1 slot, and 200 leaves 200 - 180
        // = 20.
        if (count > 90) Assert.Equal(count - 90 * (pages - 1), Shown);
    }

    [Fact]
    public void ThePageFollowsAShrinkingListDown()
    {
        var codes = Artifacts.Take(200).ToList();
        // The 200 codes start as favourites, so the favourites filter shows three pages at first
        // and can be shrunk by clearing flags alone.
        using var h = Holding(codes.Select(c => (c, 1)), () => { foreach (var c in codes) Prefs.SetString("Artifact_" + c + "_Favorite_YN", "Y"); });
        var mmc = h.MMC;
        mmc.clickMenuObject("ArtiInven");
        mmc.ChangeFavoriteOnly();
        mmc.ChangeArtiInvenPage("Next");
        mmc.ChangeArtiInvenPage("Next");
        Assert.Equal(3, mmc.ShowingArtiInvenPage);
        // Clearing the last 50 flags leaves 150 entries, which is two pages of 90 and 60. Page 3
        // no longer exists, so reopening must land on page 2 with 60 slots shown.
        foreach (var c in codes.Skip(150)) Prefs.SetString("Artifact_" + c + "_Favorite_YN", "N");
        mmc.OpenArtifactScreen();
        Assert.Equal(2, mmc.ShowingArtiInvenPage);
        Assert.Equal(60, Shown);
    }

    [Fact]
    public void FiltersKeepCompleteOrFavouriteArtifactsAndMaterialsStandApart()
    {
        // Artifacts that need a single part are left out, since one held part would already
        // complete them and the complete-only filter could not tell them apart.
        var arts = Artifacts.Where(c => Num.ParseInt(Common.GetArtifactInfoByCode(c, "NeedPartCount")) > 1).Take(6).ToList();
        var mats = Materials.Take(3).ToList();
        int need = Num.ParseInt(Common.GetArtifactInfoByCode(arts[0], "NeedPartCount"));
        // The first artifact gets its full part count and the others one part, so exactly one is
        // complete; the third is the one favourite. Each filter then has a single, different
        // answer.
        using var h = Holding(arts.Select((c, i) => (c, i == 0 ? need : 1)).Concat(mats.Select(c => (c, 4))),
            () => Prefs.SetString("Artifact_" + arts[2] + "_Favorite_YN", "Y"));
        var mmc = h.MMC;
        mmc.clickMenuObject("ArtiInven");
        // Compared as sets because order is not under test here; the point is that the held
        // materials are absent from the artifact list.
        Assert.Equal(arts.OrderBy(c => c).ToHashSet(), mmc.ListShowingArtiInven.ToHashSet());
        mmc.ClickFullArtiButton();
        Assert.Equal(new[] { arts[0] }, mmc.ListShowingArtiInven);
        // The second click switches the complete-only filter off again. Left on, it would combine
        // with the favourites filter, and arts[2] holds just one part.
        mmc.ClickFullArtiButton();
        mmc.ChangeFavoriteOnly();
        Assert.Equal(new[] { arts[2] }, mmc.ListShowingArtiInven);
        Assert.True(ShellWorld.Shows(Inven + "/Btn_Search"));

        mmc.CloseArtifactScreen();
        mmc.clickMenuObject("Res");
        // Order counts here: the materials must come in the order of the code list.
        Assert.Equal(mats, mmc.ListShowingArtiInven);
        Assert.False(ShellWorld.Shows(Inven + "/Btn_Search"));
        // For a material the cost label carries the number held, 4 from the setup, and the part
        // slider is hidden.
        Assert.Equal("4", ShellWorld.TextOf(Inven + "/Inven/Slot_1/Img_Artifact/Txt_ArtiCost"));
        Assert.False(ShellWorld.Shows(Inven + "/Inven/Slot_1/Img_Artifact/Slider_PartCount"));
    }

    [Fact]
    public void SearchMatchesNameDescriptionOrDungeonWithoutCase()
    {
        var arts = Artifacts.Take(40).ToList();
        using var h = Holding(arts.Select(c => (c, 1)));
        var mmc = h.MMC;
        mmc.clickMenuObject("ArtiInven");
        var input = ShellWorld.At(Inven + "/Btn_Search/Input_Search").GetComponent<InputField>()!;
        string name = Common.GetArtifactInfoByCode(arts[5], "Name");
        // Upper case in the box against the stored spelling shows that the match ignores case; the
        // dungeon search below does the same with lower case.
        input.text = name.ToUpperInvariant();
        mmc.OpenArtifactScreen();
        Assert.Contains(arts[5], mmc.ListShowingArtiInven);
        // Checks the other direction as well: a hit must contain the text in its name, description
        // or dungeon name, so a search that returned the full list would fail.
        Assert.All(mmc.ListShowingArtiInven, c => Assert.True(
            (Common.GetArtifactInfoByCode(c, "Name") + Common.GetArtifactInfoByCode(c, "Desc") + Common.GetDungeonNameByCode(Common.GetArtifactInfoByCode(c, "Area")))
            .Contains(name, StringComparison.OrdinalIgnoreCase)));
        // Takes the first area that has a dungeon name, because an empty name would make an empty
        // search and prove nothing.
        string area = arts.Select(c => Common.GetArtifactInfoByCode(c, "Area")).First(a => Common.GetDungeonNameByCode(a) != "");
        input.text = Common.GetDungeonNameByCode(area).ToLowerInvariant();
        mmc.OpenArtifactScreen();
        Assert.Contains(arts.First(c => Common.GetArtifactInfoByCode(c, "Area") == area), mmc.ListShowingArtiInven);
        input.text = "qqzzxq-nowhere";
        mmc.OpenArtifactScreen();
        Assert.Empty(mmc.ListShowingArtiInven);
        Assert.True(ShellWorld.Shows(Inven + "/Txt_Empty"));
        mmc.ResetSearchText();
        Assert.Equal("", input.text);
    }

    [Fact]
    public void SortsOrderByCostThenCodeDownOrByFullnessThenCodeUp()
    {
        // Builds a bare entry with just the four fields that the two sort orders use.
        Artifact A(string code, int cost, int parts, int need) => new() { Code = code, Cost = cost, PartCount = parts, NeedPartCount = need };
        var list = new List<Artifact> { A("B", 3, 1, 10), A("A", 3, 5, 10), A("C", 9, 0, 10), A("D", 1, 2, 4) };
        Menu_Manager_Cntr.SortArtifacts(list, "Cost");
        // Cost runs downwards: C with 9, then the tie at 3 goes to the higher code, B before A,
        // and D with 1 comes last.
        Assert.Equal(new[] { "C", "B", "A", "D" }, list.Select(a => a.Code));
        Menu_Manager_Cntr.SortArtifacts(list, "PartPercent");
        // Fullness is parts over need: A 5/10 and D 2/4 are both 50%, so the lower code goes
        // first; B has 10% and C 0%. Sorting by the bare part count would also put A first, but
        // D's tie shows up in the next order only through the ratio.
        Assert.Equal(new[] { "A", "D", "B", "C" }, list.Select(a => a.Code));
        var before = list.Select(a => a.Code).ToList();
        Menu_Manager_Cntr.SortArtifacts(list, "Other");
        // An unknown sort name leaves the list as it stands.
        Assert.Equal(before, list.Select(a => a.Code));
    }

    [Fact]
    public void MakingACompleteArtifactCostsItsPriceAndEnoughGoldIsNeeded()
    {
        // A price above zero is required, since the test goes on to hold one gold less than it.
        string code = Artifacts.First(c => Num.ParseInt(Common.GetArtifactInfoByCode(c, "UpgradePrice")) > 0 && !Common.CheckOnlyHomeArtifact(c));
        int need = Num.ParseInt(Common.GetArtifactInfoByCode(code, "NeedPartCount"));
        int price = Num.ParseInt(Common.GetArtifactInfoByCode(code, "UpgradePrice"));
        // The made mark is deleted in case the starting store has it, and gold starts one short of
        // the price to test the refusal at its edge.
        using var h = Holding(new[] { (code, need) }, () => { Prefs.DeleteKey("Artifact_" + code + "_Make_YN"); Prefs.SetInt("Gold", price - 1); });
        var mmc = h.MMC;
        mmc.clickMenuObject("ArtiInven");
        // Too little gold is told instead of the offer to make it.
        mmc.ClickArtiInInven(1);
        Assert.False(ShellWorld.Shows("Canvas_System/Popup_Img_Confirm"));
        Assert.Equal(ShellWorld.T("Menu_Manager_144"), HomeWorld.Message);
        Assert.NotEqual("Y", Prefs.GetString("Artifact_" + code + "_Make_YN", ""));
        h.CloseMessages();
        // Gold equal to the price is enough, and the later check for 0 shows that exactly the
        // price was taken.
        Prefs.SetInt("Gold", price);
        mmc.ClickArtiInInven(1);
        Assert.True(ShellWorld.Shows("Canvas_System/Popup_Img_Confirm"));
        Assert.Contains(Common.TextColorTag(Num.Fmt(ShellWorld.T("Menu_Manager_199"), price.ToString()), "Green"), ShellWorld.TextOf("Canvas_System/Popup_Img_Confirm/Txt_Desc"));
        h.SMC.ConfirmPopupImgConfirm("Y");
        Assert.Equal(ShellWorld.T("Screen_ArtifactBook_3"), HomeWorld.Message);
        Assert.Equal("Y", Prefs.GetString("Artifact_" + code + "_Make_YN", ""));
        Assert.Equal(0, Prefs.GetInt("Gold", 0));
        // The lobby's gold label must follow the purchase without the main screen being reopened.
        Assert.Equal("0", ShellWorld.TextOf("Canvas_Main/Screen_Main/Gold/Txt_Count"));
        // Made, it only informs from the lobby.
        h.CloseMessages();
        mmc.ClickArtiInInven(1);
        Assert.True(ShellWorld.Shows("Canvas_System/Popup_Img_Message"));
    }

    [Fact]
    public void FromADeckSlotTheDeckIsLeftOutAndAUsableArtifactGoesIntoThatSlot()
    {
        using var h = new HomeWorld();
        var mmc = h.MMC;
        mmc.OpenPositionScreen();
        // The starter deck fills slots 1 to 6 with made artifacts; slot 7 is empty.
        mmc.ClickArtiSlotInPositionScreen(7);
        Assert.True(ShellWorld.Shows(Inven));
        Assert.Equal("Position", mmc.ArtiInvenWhere);
        // Reads the codes of slots 1 to 6 of deck 1 from the store, so the test does not depend on
        // which artifacts the starter deck holds.
        var deck = Enumerable.Range(1, 6).Select(s => Prefs.GetString(Menu_Manager_Cntr.DeckKey(1, s), "")).ToList();
        Assert.DoesNotContain(mmc.ListShowingArtiInven, deck.Contains);
        // Take one deck artifact out, then offer it back from the list.
        Prefs.SetString(Menu_Manager_Cntr.DeckKey(1, 2), "");
        mmc.OpenArtifactScreen();
        // Slots count from 1 and the list from 0, hence the + 1. A missing code gives -1 + 1 = 0,
        // which the next check catches.
        int at = mmc.ListShowingArtiInven.IndexOf(deck[1]) + 1;
        Assert.True(at > 0);
        mmc.ShowingArtiInvenPage = 1;
        mmc.ClickArtiInInven(at);
        Assert.True(ShellWorld.Shows("Canvas_System/Popup_Img_Confirm"));
        h.SMC.ConfirmPopupImgConfirm("Y");
        // The artifact lands in slot 7, the slot tapped to open the list, although slot 2 was
        // emptied and comes earlier.
        Assert.Equal(deck[1], Prefs.GetString(Menu_Manager_Cntr.DeckKey(1, 7), ""));
        Assert.False(ShellWorld.Shows(Inven));
        Assert.True(ShellWorld.Shows("Canvas_Position/Screen_Position"));
    }

    [Fact]
    public void BrowsingWrapsRoundTheWholeList()
    {
        // 95 entries make two pages, 90 and 5, so wrapping from the first entry to the last also
        // crosses a page edge.
        var arts = Artifacts.Take(95).ToList();
        using var h = Holding(arts.Select(c => (c, 1)));
        var mmc = h.MMC;
        mmc.clickMenuObject("ArtiInven");
        mmc.ClickArtiInInven(1);
        mmc.PrevNextArtiInArtiInven("Prev");
        // The slot number counts through the whole list rather than within the page: stepping back
        // from 1 gives 95, which is index 94.
        Assert.Equal(95, mmc.ShowingArtiInvenSlotNo);
        Assert.Equal(mmc.ListShowingArtiInven[94], mmc.SelectedInvenArti);
        mmc.PrevNextArtiInArtiInven("Next");
        Assert.Equal(1, mmc.ShowingArtiInvenSlotNo);
        // Wrapping forward must bring the page back as well, or a slot on page 1 would be paired
        // with page 2.
        Assert.Equal(1, mmc.ShowingArtiInvenPage);
        // The favourite check of the open popup marks the shown artifact.
        h.Tap("Canvas_System/Popup_Btn_Favorite");
        Assert.Equal("Y", Prefs.GetString("Artifact_" + mmc.SelectedInvenArti + "_Favorite_YN", ""));
    }
}
