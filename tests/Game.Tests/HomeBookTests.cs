/*
 * Drives the collection book in a full home scene, by taps or by calls on the menu manager, and
 * reads the outcome from the scene's objects by path. What counts as owned or met comes from
 * Prefs: the skin of each roster unit for characters, and an "ArtifactBook_" mark per code for
 * artifacts. Prefs marks are therefore written before the book is opened or its type changed. The
 * menu manager keeps the type, page and filter between calls, so the order of steps within a test
 * matters.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>The collection book: all characters with the owned ones lit, artifacts and materials by their met mark, paging and taps.</summary>
[Collection("Global")]
public class HomeBookTests
{
    private const string Book = "Canvas_ListBook/Screen_ListBook";

    [Fact]
    public void TheFirstOpeningListsTheFiftyEightCharactersAndDarkensTheOnesNotInTheRoster()
    {
        using var h = new HomeWorld();
        h.PastOpening();
        h.Tap("Canvas_Main/Screen_Main/Btn_ListBook");
        Assert.Equal("Character", h.MMC.ShowingListBookType);
        Assert.Equal("1 / 1", ShellWorld.TextOf(Book + "/Page/Txt_Page"));
        string S(int k) => Book + "/Character_Page/Inven/SlotList/Slot_" + k;
        Assert.All(Enumerable.Range(1, 58), k => Assert.True(ShellWorld.Shows(S(k))));
        // Slot 59 must be hidden, which shows that the list ends at 58 and leaves no spare slot
        // open.
        Assert.False(ShellWorld.Shows(S(59)));
        Assert.Equal("No.7", ShellWorld.TextOf(S(7) + "/Img_Artifact/Txt_ArtifactName"));
        // Takes the number after "Character_" from the first unit's skin. The slice throws if that
        // unit has no skin, so the test relies on the home world filling it.
        int owned = Num.ParseInt(Prefs.GetString("Unit_1_SkinType", "")["Character_".Length..]);
        // Finds the lowest character number that none of the 60 roster places holds; First throws
        // if all 58 are owned.
        int other = Enumerable.Range(1, 58).First(n => Enumerable.Range(1, 60).All(u => Prefs.GetString("Unit_" + u + "_SkinType", "") != "Character_" + n));
        Assert.Equal(Color.white, ShellWorld.At(S(owned) + "/Img_Artifact/Img").GetComponent<Image>()!.color);
        Assert.NotEqual(Color.white, ShellWorld.At(S(other) + "/Img_Artifact/Img").GetComponent<Image>()!.color);
        // A tap opens the picture beside the passive panel; dark for a character nobody holds, light for the next.
        h.MMC.ClickListBookIcon(other);
        Assert.True(ShellWorld.Shows(Book + "/CharacterIllust"));
        Assert.True(ShellWorld.Shows("Canvas_Passive/Screen_Passive"));
        Assert.NotEqual(Color.white, ShellWorld.At(Book + "/CharacterIllust/Illust/Image").GetComponent<Image>()!.color);
        h.MMC.ClickListBookIcon(owned);
        Assert.Equal(Color.white, ShellWorld.At(Book + "/CharacterIllust/Illust/Image").GetComponent<Image>()!.color);
        // Two pictures have been opened by now, yet only one may remain: the second replaces the
        // first instead of piling on top.
        Assert.Single(ShellWorld.At(Book + "/CharacterIllust").transform.Children, c => c.gameObject.name == "Illust");
        // One press of back closes the picture and the passive panel together but leaves the book
        // itself open.
        h.Host.PressBack();
        h.Host.Frame();
        Assert.False(ShellWorld.Shows(Book + "/CharacterIllust"));
        Assert.False(ShellWorld.Shows("Canvas_Passive/Screen_Passive"));
        Assert.True(ShellWorld.Shows(Book));
    }

    [Fact]
    public void ArtifactPagesShowMetEntriesAndAskAboutTheRest()
    {
        using var h = new HomeWorld();
        var mmc = h.MMC;
        var ev = ShellWorld.Find("Event_Manager").GetComponent<Event_Manager_Cntr>()!;
        string met = ev.ArtiArr_NormalArti[0], unmet = ev.ArtiArr_NormalArti[1];
        Prefs.SetString("ArtifactBook_" + met + "_YN", "Y");
        // The mark is deleted, not assumed missing, so the second artifact is unmet whatever the
        // world has set up.
        Prefs.DeleteKey("ArtifactBook_" + unmet + "_YN");
        mmc.OpenListBook("", null);
        mmc.ChangeListBookType("Artifact");
        // Rounds up to whole pages of 90: 90 entries make (90 + 89) / 90 = 1 page, 91 make 2.
        int pages = (ev.ArtiArr_NormalArti.Count + 89) / 90;
        Assert.Equal("1 / " + pages, ShellWorld.TextOf(Book + "/Page/Txt_Page"));
        // Met icons are drawn at 0.7 and unmet ones at 0.4. The first two codes of the list fill
        // slots 1 and 2, so each slot shows one case.
        Assert.Equal(0.7f, ShellWorld.At(Book + "/Artifact_Page/Inven/Slot_1/Img_Artifact/Img").transform.localScale.X);
        Assert.Equal(0.4f, ShellWorld.At(Book + "/Artifact_Page/Inven/Slot_2/Img_Artifact/Img").transform.localScale.X);
        mmc.ClickListBookIcon(2);
        Assert.Equal(Num.Fmt(ShellWorld.T("Menu_Manager_195"), ShellWorld.T("Artifact")), HomeWorld.Message);
        mmc.ClickListBookIcon(1);
        Assert.True(ShellWorld.Shows("Canvas_System/Popup_Img_Message"));
        Assert.Equal(ShellWorld.T("Menu_Manager_194"), ShellWorld.TextOf("Canvas_System/Popup_Img_Message/Txt_Title"));
        // On the first page Prev does nothing; it neither wraps to the last page nor drops to 0.
        mmc.ChangeListBookPage("Prev");
        Assert.Equal(1, mmc.ShowingListBookPage);
        // Two presses more than there are pages, to show that Next stops at the last one.
        for (int i = 0; i < pages + 2; i++) mmc.ChangeListBookPage("Next");
        Assert.Equal(pages, mmc.ShowingListBookPage);
        // The last page shows only the remainder: 200 entries would make 3 pages and leave 200 -
        // 180 = 20 slots.
        Assert.Equal(ev.ArtiArr_NormalArti.Count - 90 * (pages - 1),
            Enumerable.Range(1, 90).Count(k => ShellWorld.Shows(Book + "/Artifact_Page/Inven/Slot_" + k)));
        // Another type starts at page 1; reopening keeps type and page.
        mmc.ChangeListBookType("Res");
        Assert.Equal(1, mmc.ShowingListBookPage);
        mmc.ChangeListBookPage("Next");
        // Read back rather than taken to be 2, so the reopening check holds even if the materials
        // fill a single page.
        int resPage = mmc.ShowingListBookPage;
        mmc.CloseListBook();
        mmc.clickMenuObject("ListBook");
        Assert.Equal("Res", mmc.ShowingListBookType);
        Assert.Equal(resPage, mmc.ShowingListBookPage);
        mmc.OpenListBookCharacter();
        Assert.Equal(1, mmc.ShowingListBookPage);
        Assert.True(ShellWorld.Shows(Book + "/Character_Page"));
    }

    [Fact]
    public void TheMaterialFilterKeepsMetArtifactsWhoseRecipeNamesIt()
    {
        using var h = new HomeWorld();
        var mmc = h.MMC;
        var ev = ShellWorld.Find("Event_Manager").GetComponent<Event_Manager_Cntr>()!;
        string recipe = ev.ArtiArr_NormalArti.Select(c => Common.GetArtifactInfoByCode(c, "Resources")).First(r => r != "");
        // A recipe is a comma-separated list whose entries carry the material before the first
        // underscore, so "Ore_5,Wood_2" would give "Ore".
        string material = recipe.Split(',')[0].Split('_')[0];
        var users = ev.ArtiArr_NormalArti.Where(c => Common.GetArtifactInfoByCode(c, "Resources").Contains(material, StringComparison.Ordinal)).ToList();
        // Marks one user of the material as met, so the filtered list has at least one entry to
        // keep; the check below then allows no unmet code in it.
        Prefs.SetString("ArtifactBook_" + users[0] + "_YN", "Y");
        mmc.OpenListBook("Artifact", new Dictionary<string, object> { ["Filter"] = "ResUpArti", ["ResCode"] = material });
        Assert.Contains(users[0], mmc.arr_FilteredArti);
        Assert.All(mmc.arr_FilteredArti, c => Assert.Equal("Y", Prefs.GetString("ArtifactBook_" + c + "_YN", "")));
        // A material that no recipe names empties the list, yet the book still counts one page and
        // shows "1 / 1", not "1 / 0".
        mmc.OpenListBook("Artifact", new Dictionary<string, object> { ["Filter"] = "ResUpArti", ["ResCode"] = "No_Such_Material" });
        Assert.Empty(mmc.arr_FilteredArti);
        Assert.Equal("1 / 1", ShellWorld.TextOf(Book + "/Page/Txt_Page"));
    }
}
