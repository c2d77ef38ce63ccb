using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>Home screens keep their own controls in sight: nothing of the screen is drawn over what the player taps or reads.</summary>
[Collection("Global")]
public class HomeControlsInSightTests
{
    private static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    private static bool Inside(Rect inner, Rect outer) =>
        inner.xMin >= outer.xMin && inner.xMax <= outer.xMax && inner.yMin >= outer.yMin && inner.yMax <= outer.yMax;

    private static Rect RectAt(string path) => Widgets.RectOf(ShellWorld.At(path).transform);

    /// <summary>The names of the shown graphics drawn after a control (its own parts left out) over any of its area.</summary>
    private static List<string> DrawnOver(string path)
    {
        var control = ShellWorld.At(path).GetComponent<Graphic>()!;
        var area = Widgets.RectOf(control.transform);
        var all = Widgets.CanvasesInDrawOrder().SelectMany(Widgets.GraphicsInDrawOrder).ToList();
        return all.Skip(all.IndexOf(control) + 1)
            .Where(g => !g.transform.IsChildOf(control.transform) && g.DrawColor.a > 0.02f && !(g is Text { text: "" }))
            .Where(g => Overlap(Widgets.RectOf(g.transform), area))
            .Select(g => g.gameObject.name).ToList();
    }

    [Fact]
    public void TheBooksPageButtonsStayInSightBesideACharactersPictureWhichKeepsItsCloseButton()
    {
        using var h = new HomeWorld();
        h.PastOpening();
        h.Tap("Canvas_Main/Screen_Main/Btn_ListBook");
        h.MMC.ClickListBookIcon(2);
        const string Book = "Canvas_ListBook/Screen_ListBook";
        Assert.True(ShellWorld.Shows(Book + "/CharacterIllust"));
        Assert.True(ShellWorld.Shows("Canvas_Passive/Screen_Passive"));
        foreach (var b in new[] { "Btn_Prev", "Btn_Next" }) Assert.Empty(DrawnOver(Book + "/Page/" + b));
        // The picture's panel still hides the character grid behind it, down to its last row.
        float panelBottom = RectAt(Book + "/CharacterIllust").yMin;
        Assert.All(Enumerable.Range(49, 10), k => Assert.True(RectAt(Book + "/Character_Page/Inven/SlotList/Slot_" + k).yMin >= panelBottom));
        // The passive panel beside it belongs to the picture: the picture is on top and its close button closes both.
        Assert.Same(ShellWorld.At(Book + "/CharacterIllust").GetComponent<ModalLayer>(), ModalLayer.Top);
        Assert.True(h.Host.Tap(Book + "/CharacterIllust/Btn_Close"));
        h.Host.Frame();
        Assert.False(ShellWorld.Shows(Book + "/CharacterIllust"));
        Assert.False(ShellWorld.Shows("Canvas_Passive/Screen_Passive"));
        // Opened from anywhere else the passive screen is a layer of its own again.
        h.MMC.OpenPassiveScreen("Character_2", "UnitScreen");
        Assert.Same(ShellWorld.At("Canvas_Passive/Screen_Passive").GetComponent<ModalLayer>(), ModalLayer.Top);
    }

    [Fact]
    public void LockedDecksKeepTheirNumbersInSight()
    {
        using var h = new HomeWorld(() => Prefs.SetInt("ArtiDecUnLockCount", 0));
        h.PastOpening();
        h.MMC.OpenPositionScreen();
        const string Buttons = "Canvas_Position/Screen_Position/Right_Menu/ArtifactChoice/Btn_ArtiSet_";
        // The home offers the decks the run clears when an artifact goes: one button per deck, no more.
        Assert.Equal(10, Data_Manager_Cntr.Max_Dec_Count);
        Assert.Throws<InvalidOperationException>(() => ShellWorld.At(Buttons + (Data_Manager_Cntr.Max_Dec_Count + 1)));
        for (int d = 1; d <= Data_Manager_Cntr.Max_Dec_Count; d++)
        {
            string b = Buttons + d;
            Assert.Equal(d >= 2, ShellWorld.Shows(b + "/Img_Lock"));
            Assert.Equal(Num.I(d), ShellWorld.TextOf(b + "/Txt"));
            Assert.Empty(DrawnOver(b + "/Txt"));
        }
    }

    [Fact]
    public void TheArtifactPopupHidesTheGridAndHoldsItsFavouriteBox()
    {
        using var h = new HomeWorld();
        h.PastOpening();
        h.MMC.clickMenuObject("ArtiInven");
        h.MMC.ClickArtiInInven(1);
        const string Fav = "Canvas_System/Popup_Btn_Favorite";
        Assert.True(ShellWorld.Shows(Fav));
        foreach (var popup in new[] { "Canvas_System/Popup_Img_Message", "Canvas_System/Popup_Img_Confirm" })
        {
            ShellWorld.At(popup).SetActive(true);
            Assert.Equal(1f, ShellWorld.At(popup).GetComponent<Image>()!.DrawColor.a);
            var box = RectAt(Fav);
            Assert.True(Inside(box, RectAt(popup)), "the favourite box leaves " + popup);
            foreach (var part in new[] { "Img", "Txt_Title", "Txt_UpTitle", "Txt_Desc" })
                Assert.False(Overlap(box, RectAt(popup + "/" + part)), "the favourite box covers " + popup + "/" + part);
        }
    }

    [Fact]
    public void TheGreetingsBoxLeavesTheRoomsButtonsInSightWhileItTypes()
    {
        using var h = new HomeWorld();
        Assert.True(h.Host.RunUntil(() => ShellWorld.Shows("Canvas_Chat/Screen_Chat"), 5));
        var chat = RectAt("Canvas_Chat/Screen_Chat");
        var buttons = ShellWorld.At("Canvas_Main/Screen_Main").transform.Children
            .Where(t => t.gameObject.activeSelf && t.gameObject.name.StartsWith("Btn_", StringComparison.Ordinal)).ToList();
        Assert.Contains(buttons, t => t.gameObject.name == "Btn_Rank");
        Assert.All(buttons, t => Assert.False(Overlap(chat, Widgets.RectOf(t)), "the greeting covers " + t.gameObject.name));
    }

    [Fact]
    public void TheWeaponScreensTypeWindowKeepsItsTitleAndCloseInSight()
    {
        using var h = new HomeWorld(() => Prefs.SetInt("Position_1_UnitNo", 1));
        h.PastOpening();
        h.MMC.clickMenuObject("UnitManage");
        h.MMC.OpenWeaponScreen(0);
        h.MMC.OpenWeaponType();
        const string Win = "Canvas_Weapon/Screen_Weapon/Inven/Window_WeaponType";
        Assert.True(ShellWorld.Shows(Win));
        foreach (var c in new[] { "Txt_Title", "Btn_Close" }) Assert.Empty(DrawnOver(Win + "/" + c));
        // The last row of pieces stays clear of the grade buttons under it.
        foreach (var g in Enumerable.Range(1, 6)) Assert.Empty(DrawnOver(Win + "/SellAll/Btn_WeaponGrade_" + g));
    }
}
