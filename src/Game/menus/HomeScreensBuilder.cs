/*
 * Builds the home menus' object trees in code, one canvas per screen, and binds their buttons to
 * the menu controller. Build runs once for the scene and calls one private builder per screen;
 * those lean on Screen, Label, Lock, Row, OfferRow and HoldButton for repeated pieces. No
 * references to the built objects are handed back, so later code reaches them by name and place in
 * the tree, which makes the name strings a contract. The controller arrives as a function that the
 * handlers call on each tap, so it may appear after the screens do. WirePopups is a separate step
 * that needs the system and option canvases to exist already.
 */
using System.Numerics;
using GloamHold.Engine;
using static GloamHold.Game.SceneKit;

namespace GloamHold.Game;

/// <summary>
/// The home menus' screens, each under its own canvas and hidden until opened: the party screen, the
/// dungeon select screen and the item panel that shows a weapon offer. Every control calls its operation
/// on the menu controller.
/// </summary>
public static class HomeScreensBuilder
{
    /// <summary>
    /// The shared palette: Panel fills the backs of screens and windows, Frame the boxes set into
    /// them, and Cell the slots and tiles. A change here recolours these across the screens at
    /// once.
    /// </summary>
    private static readonly Color Panel = Color.Rgb(28, 24, 30), Frame = Color.Rgb(52, 44, 52), Cell = Color.Rgb(60, 52, 62);

    /// <summary>
    /// Takes a function instead of the controller itself, because the handlers ask for it at the
    /// moment of the tap; while it gives null, the ?. in each handler turns the tap into nothing.
    /// There is no guard against a second call, which would create a second set of canvases with
    /// the same names and make lookups by name ambiguous.
    /// </summary>
    public static void Build(Func<Menu_Manager_Cntr?> mmc)
    {
        BuildPosition(mmc);
        BuildDungeon(mmc);
        BuildItemInfo(mmc);
        BuildArtifactInven(mmc);
        BuildPassive(mmc);
        BuildTips(mmc);
        BuildListBook(mmc);
        RosterScreensBuilder.Build(mmc);
    }

    // ---------------- collection book ----------------

    private static void BuildListBook(Func<Menu_Manager_Cntr?> mmc)
    {
        var scr = Screen("ListBook", CanvasOrders.ListBook);
        Label(scr, "Txt_Title", -400f, 325f, 400f, 40f, "Home_Book_Title", 28);
        // Created empty and without a term, unlike the title above: the wording depends on what is
        // shown, so other code writes it.
        Txt("Txt_Desc", scr, -400f, 290f, 420f, 30f, "", 16);
        BtnTerm("Btn_Close", scr, 590f, 330f, 90f, 46f, "Home_Close", () => mmc()?.CloseListBook()).Informs();
        (string Type, string Term)[] types = { ("Character", "Home_Book_Character"), ("Artifact", "Artifact"), ("Res", "Screen_ArtifactInven_4") };
        for (int i = 0; i < types.Length; i++)
        {
            // The copy gives each handler its own type word. A for loop has a single i for all its
            // rounds, so a lambda reading types[i] would see i at 3 after the loop and fail on the
            // index. The same word names the button, Btn_Artifact for instance.
            string t = types[i].Type;
            BtnTerm("Btn_" + t, scr, -20f + i * 170f, 305f, 160f, 46f, types[i].Term, () => mmc()?.ChangeListBookType(t)).Informs();
        }
        // The character page starts shown and the artifact page below starts hidden, both on the
        // same area, so exactly one of them should be active at a time. The page row further down
        // belongs to the screen and serves both.
        var chars = Rect("Character_Page", scr, 0f, -20f, 1240f, 600f);
        var list = Rect("SlotList", Rect("Inven", chars, 0f, 0f, 1240f, 600f), 0f, 0f, 1240f, 600f);
        for (int k = 1; k <= Menu_Manager_Cntr.ListBookCharacterPageSize; k++)
        {
            // Twelve slots to a row, counted from 1 while row and column count from 0. Slot 13
            // gives row 1, column 0, and so stands at x -561, y 240 - 118 = 122. The copy in no
            // keeps the slot's own number for its handler; the number is the place on the page, so
            // the controller has to add the page offset.
            int no = k, row = (k - 1) / 12, col = (k - 1) % 12;
            var slot = Btn("Slot_" + k, list, -561f + col * 102f, 240f - row * 118f, 96f, 112f, "", () => mmc()?.ClickListBookIcon(no), Cell).gameObject;
            var art = Rect("Img_Artifact", slot, 0f, 0f, 96f, 112f);
            Img("Img", art, 0f, 8f, 84f, 84f, Color.white).preserveAspect = true;
            Txt("Txt_ArtifactName", art, 0f, -44f, 90f, 20f, "", 14);
            // The class icon is a child of the blue circle, so hiding the circle hides the icon
            // with it.
            var blue = Img("Img_Blue_Circle", art, 34f, 40f, 26f, 26f, Color.Rgb(60, 110, 200)).gameObject;
            Img("Img_Class", blue, 0f, 0f, 22f, 22f, Color.white);
        }
        var arts = Rect("Artifact_Page", scr, 0f, -20f, 1240f, 600f, active: false);
        var inven = Rect("Inven", arts, 0f, 0f, 1240f, 600f);
        for (int k = 1; k <= Menu_Manager_Cntr.ListBookArtifactPageSize; k++)
        {
            // Fifteen smaller slots to a row here, against twelve for characters: slot 16 opens
            // row 1 at x -574, y 250 - 98 = 152. Both pages report through the same
            // ClickListBookIcon, so the controller must tell from its current type which kind of
            // entry the number means.
            int no = k, row = (k - 1) / 15, col = (k - 1) % 15;
            var slot = Btn("Slot_" + k, inven, -574f + col * 82f, 250f - row * 98f, 76f, 92f, "", () => mmc()?.ClickListBookIcon(no), Cell).gameObject;
            var art = Rect("Img_Artifact", slot, 0f, 0f, 76f, 92f);
            Img("Img", art, 0f, 8f, 96f, 96f, Color.white).preserveAspect = true;
            Txt("Txt_ArtifactName", art, 0f, -38f, 76f, 18f, "", 12);
        }
        // Starts hidden, as it is the notice for a page without artifacts and would otherwise lie
        // across the filled slots.
        Txt("Txt_NoArti", arts, 0f, 0f, 800f, 60f, "", 24).gameObject.SetActive(false);
        var page = Rect("Page", scr, 0f, -330f, 400f, 44f);
        Btn("Btn_Prev", page, -120f, 0f, 80f, 40f, "◀", () => mmc()?.ChangeListBookPage("Prev")).Informs();
        Txt("Txt_Page", page, 0f, 0f, 140f, 40f, "1 / 1", 22);
        Btn("Btn_Next", page, 120f, 0f, 80f, 40f, "▶", () => mmc()?.ChangeListBookPage("Next")).Informs();
        // The illustration panel hangs from its bottom-right corner, where the character illustrations are placed from;
        // it stops above the page row, so the page buttons stay in sight and take their taps.
        var illust = Img("CharacterIllust", scr, 640f, -310f, 790f, 670f, Panel, taps: true, active: false).gameObject;
        // With the pivot at x 1, y 0 the position 640, -310 is the panel's bottom-right corner, so
        // it spans x -150 to 640 and y -310 to 360, the top edge of the 720-high screen.
        illust.transform.pivot = new Vector2(1f, 0f);
        // Measured from the bottom-right corner, -50, 640 lands at 590, 330, the same spot as the
        // screen's own close button. The illustration's button covers that one while the panel is
        // open, so a tap there closes the panel first and not the whole book.
        BtnTerm("Btn_Close", illust, -50f, 640f, 90f, 46f, "Home_Close", () => mmc()?.CloseIllustInListBook()).Informs();
    }

    // ---------------- passive skills and tips ----------------

    /// <summary>The passive-skill screen ("Canvas_Passive" 45), in "Home" with the other screens and in "Stage" for the unit skill panel.</summary>
    public static void BuildPassive(Func<Menu_Manager_Cntr?> mmc)
    {
        // Built by hand and not through Screen, because Screen lays an opaque panel over the full
        // view. Here the back is a half-clear black, so the screen from which the skills were
        // opened stays visible around the panel.
        var canvas = Canvas("Canvas_Passive", CanvasOrders.Passive);
        var scr = Rect("Screen_Passive", canvas, 0f, 0f, 1280f, 720f, active: false);
        Img("Background", scr, 0f, 0f, 1280f, 720f, Color.Rgb(0, 0, 0, 170), taps: true);
        // The panel hangs from its top edge: its place is where its title stands.
        var panel = Rect("Passive", scr, -60f, 312f, 640f, 40f);
        // Down to just above the collection book's page row, which shows beside the panel there.
        Img("Frame", panel, 0f, -296f, 500f, 650f, Panel, taps: true);
        // The title and description carry no term: they name the unit whose skills are shown, so
        // they are written when the screen opens.
        Txt("Txt_Title", panel, 0f, 0f, 480f, 40f, "", 26);
        Txt("Txt_Desc", panel, 0f, -60f, 480f, 70f, "", 16).color = Color.Rgb(200, 190, 200);
        var slots = Rect("Slot", panel, 0f, -130f, 480f, 10f);
        // Five rows, 96 apart for a height of 88, named by their bare number "1" to "5". Row 1
        // stands at y -40 below the Slot holder and row 5 at -4 * 96 - 40 = -424, which still ends
        // inside the 650-high frame; a sixth row would run past its bottom edge.
        for (int k = 1; k <= 5; k++)
        {
            var row = Img(k.ToString(), slots, 0f, -(k - 1) * 96f - 40f, 480f, 88f, Cell).gameObject;
            Txt("Txt_Title", row, 0f, 26f, 460f, 28f, "", 20).color = Color.Rgb(240, 210, 120);
            Txt("Txt_Desc", row, 0f, -12f, 460f, 56f, "", 15);
        }
        BtnTerm("Btn_Close", scr, 590f, 330f, 90f, 46f, "Home_Close", () => mmc()?.ClosePassiveScreen()).Informs();
    }

    /// <summary>
    /// Tabs on top choose the group of tips, and the fourteen entries below are blank buttons that
    /// are filled for the chosen group. An entry reports only its number, so the controller has to
    /// remember which tab is open to find the message.
    /// </summary>
    private static void BuildTips(Func<Menu_Manager_Cntr?> mmc)
    {
        var scr = Screen("Tip", CanvasOrders.Tip);
        Label(scr, "Txt_Title", -330f, 325f, 500f, 40f, "Home_Tips", 28);
        BtnTerm("Btn_Close", scr, 590f, 330f, 90f, 46f, "Home_Close", () => mmc()?.CloseTipScreen()).Informs();
        var select = Rect("Select", scr, 0f, 260f, 600f, 50f);
        // Each word serves three times: in the button's name, in the term key (Home_Tab_Battle)
        // and as the argument of OpenTipScreen. Renaming one therefore needs the matching term and
        // the controller's handling changed along with it.
        string[] tabs = { "Home", "Dungeon", "Battle" };
        for (int i = 0; i < tabs.Length; i++)
        {
            string tab = tabs[i];
            BtnTerm("Btn_" + tab, select, -200f + i * 200f, 0f, 180f, 48f, "Home_Tab_" + tab, () => mmc()?.OpenTipScreen(tab)).Informs();
        }
        var tip = Rect("Tip", scr, 0f, -60f, 1200f, 560f);
        for (int i = 1; i <= 14; i++)
        {
            // Entries fill downwards, seven to a column: tip 7 is the last of the left column at y
            // 240 - 6 * 74 = -204, and tip 8 starts the right one at x 300, y 240. More than 14
            // would need a third column, which has no room beside these.
            int no = i, col = (i - 1) / 7, row = (i - 1) % 7;
            var e = Btn("Tip_" + i, tip, -300f + col * 600f, 240f - row * 74f, 580f, 64f, "", () => mmc()?.OpenTipMessage(no), Cell).Informs().gameObject;
            Txt("Txt_Tip", e, 0f, 0f, 560f, 60f, "", 20, TextAnchor.MiddleLeft);
        }
    }

    /// <summary>The artifact popups' browse arrows and favourite check answer to the home menus.</summary>
    public static void WirePopups(Func<Menu_Manager_Cntr?> mmc)
    {
        // The chains of ?. skip whatever is missing, so running this before the canvases are built
        // raises no error and simply leaves the arrows dead. The arrow handlers are added to those
        // already present, so a second call would make one tap browse twice.
        var cs = SceneFind.Any("Canvas_System")?.transform;
        cs?.Find("Popup_PrevNextArti/Btn_Prev")?.gameObject.GetComponent<Button>()?.onClick.AddListener(() => mmc()?.PrevNextArtiInArtiInven("Prev"));
        cs?.Find("Popup_PrevNextArti/Btn_Next")?.gameObject.GetComponent<Button>()?.onClick.AddListener(() => mmc()?.PrevNextArtiInArtiInven("Next"));
        // In the home scene the language list answers to the menus, which keep the choice at once.
        var langs = SceneFind.Any("Canvas_Option")?.transform.Find("Screen_Option/Popup_Lang");
        // The button is found by its language code, and a language without a button in the list is
        // passed over. Unlike a for counter, l is a new variable in every round of a foreach, so
        // the handler may capture it directly.
        foreach (var l in Localization.Languages)
        {
            var b = langs?.Find("Btn_Lang_" + l)?.gameObject.GetComponent<Button>();
            if (b == null) continue;
            // Clears the handlers the option screen gave the button, so that one tap changes the
            // language only through the menus. Without this both would run.
            b.onClick.RemoveAllListeners();
            b.onClick.AddListener(() => mmc()?.ChangeLang(l));
        }
        var fav = cs?.Find("Popup_Btn_Favorite")?.gameObject;
        // The favourite mark may be a plain picture without a button, in which case one is added
        // so that it can take taps.
        if (fav != null) (fav.GetComponent<Button>() ?? fav.AddComponent<Button>()).onClick.AddListener(() => mmc()?.ClickFavorite());
    }

    // ---------------- artifact inventory ----------------

    private static void BuildArtifactInven(Func<Menu_Manager_Cntr?> mmc)
    {
        var scr = Screen("ArtifactInven", CanvasOrders.ArtifactInven);
        Txt("Txt_Title", scr, -400f, 325f, 400f, 40f, "", 28);
        // Shares its small box with text of varying length, so it is passed through Fit, unlike
        // the title above.
        Fit(Txt("Txt_Desc", scr, -400f, 290f, 420f, 30f, "", 16)).color = Color.Rgb(190, 180, 190);
        BtnTerm("Btn_Close", scr, 590f, 330f, 90f, 46f, "Home_Close", () => mmc()?.CloseArtifactScreen()).Informs();
        BtnTerm("Btn_Sort", scr, -60f, 300f, 120f, 44f, "Home_Sort", () => mmc()?.OpenArtiSortType()).Informs();
        var full = Btn("Btn_OnlyFullArti", scr, 30f, 300f, 40f, 40f, "", () => mmc()?.ClickFullArtiButton(), Color.white);
        // The caption is a child of the check box and sits to its right, so it moves and hides
        // with it. The box itself is created white and without a mark; its on and off look is set
        // elsewhere.
        Label(full.gameObject, "Txt", 70f, 0f, 100f, 30f, "Home_OnlyFull", 14, TextAnchor.MiddleLeft);
        var fav = Btn("Btn_Favorit", scr, 160f, 300f, 40f, 40f, "", () => mmc()?.ChangeFavoriteOnly(), Color.white);
        Label(fav.gameObject, "Txt", 70f, 0f, 100f, 30f, "Home_OnlyFavourite", 14, TextAnchor.MiddleLeft);
        var search = Img("Btn_Search", scr, 400f, 300f, 240f, 44f, Cell).gameObject;
        var field = Img("Input_Search", search, -20f, 0f, 190f, 36f, Color.Rgb(240, 236, 228), true).gameObject;
        var ft = Txt("Text", field, 0f, 0f, 180f, 32f, "", 18, TextAnchor.MiddleLeft);
        ft.color = Color.black;
        var ph = Label(field, "Placeholder", 0f, 0f, 180f, 32f, "Home_Search", 16, TextAnchor.MiddleLeft);
        ph.color = Color.Rgb(96, 86, 86);
        // The input field only works on the two texts it is given: what is typed goes to
        // textComponent, and the placeholder shows while that is empty. Both must therefore exist
        // before this point.
        var typing = field.AddComponent<InputField>();
        typing.textComponent = ft;
        typing.placeholder = ph;
        // Leaving the field and tapping Btn_Find both open the artifact screen anew. The typed
        // string is dropped here, so the controller reads the search word from the field itself,
        // and Input_Search/Text must keep its name and place.
        typing.onEndEdit.AddListener(_ => mmc()?.OpenArtifactScreen());
        Btn("Btn_Find", search, 100f, 0f, 36f, 36f, "⌕", () => mmc()?.OpenArtifactScreen());

        var inven = Rect("Inven", scr, 0f, -45f, 1240f, 600f);
        for (int i = 1; i <= Menu_Manager_Cntr.ArtiInvenPageSize; i++)
        {
            // The same grid as the book's artifact page, fifteen to a row with steps of 82 and 98,
            // so slot 31 begins row 2 at x -574, y 250 - 196 = 54. no is the place on the page,
            // not the artifact's index in the list.
            int no = i, row = (i - 1) / 15, col = (i - 1) % 15;
            var slot = Btn("Slot_" + i, inven, -574f + col * 82f, 250f - row * 98f, 76f, 92f, "", () => mmc()?.ClickArtiInInven(no), Cell).gameObject;
            var art = Rect("Img_Artifact", slot, 0f, 0f, 76f, 92f);
            Img("Img", art, 0f, 8f, 66f, 66f, Color.white).preserveAspect = true;
            var track = Img("Slider_PartCount", art, 0f, -38f, 68f, 10f, Color.Rgb(30, 26, 30)).gameObject;
            var fillArea = Rect("Fill Area", track, 0f, 0f, 68f, 10f);
            var fill = Img("Fill", fillArea, 0f, 0f, 68f, 10f, Color.white);
            fill.fillMethod = FillMethod.Horizontal;
            // The slider serves as a progress bar for the collected parts: it is not interactable,
            // so a tap cannot drag the value, and it works by filling the image from one side,
            // which is why the fill method is set to horizontal first.
            var s = track.AddComponent<Slider>();
            s.interactable = false;
            s.fillImage = fill;
            Img("Img_ArtiCost", art, 26f, 26f, 26f, 26f, Color.Rgb(50, 40, 50));
            Txt("Txt_ArtiCost", art, 26f, 26f, 30f, 24f, "", 14);
        }
        var page = Rect("Page", scr, 0f, -330f, 400f, 44f);
        Btn("Btn_Prev", page, -120f, 0f, 80f, 40f, "◀", () => mmc()?.ChangeArtiInvenPage("Prev")).Informs();
        Txt("Txt_Page", page, 0f, 0f, 140f, 40f, "1 / 1", 22);
        Btn("Btn_Next", page, 120f, 0f, 80f, 40f, "▶", () => mmc()?.ChangeArtiInvenPage("Next")).Informs();
        Txt("Txt_Empty", scr, 0f, 0f, 800f, 60f, "", 24);

        // The sort window comes after the slots so that it lies over them when opened, and it
        // takes taps so that the gaps between its two buttons do not reach a slot underneath. It
        // stays hidden until the sort button's operation shows it.
        var sort = Img("Window_ArtiSortType", scr, -60f, 200f, 220f, 150f, Frame, taps: true, active: false).gameObject;
        BtnTerm("Btn_Cost", sort, 0f, 40f, 200f, 50f, "Home_SortCost", () => mmc()?.ChangeArtiSort("Cost"));
        BtnTerm("Btn_PartPercent", sort, 0f, -20f, 200f, 50f, "Home_SortParts", () => mmc()?.ChangeArtiSort("PartPercent"));
        Img("Window_ArtiType", scr, 0f, 0f, 10f, 10f, Frame, active: false);
    }

    /// <summary>
    /// Creates Canvas_ plus the word and, inside it, the hidden Screen_ plus the word, and returns
    /// the inner one: Screen("Tip", ...) gives Canvas_Tip/Screen_Tip. Opening and closing toggles
    /// that inner object while the canvas stays active, so the canvas can still be found by name.
    /// The order decides which screen lies on top when several are open. Controls must be added
    /// after the call, over the back.
    /// </summary>
    private static GameObject Screen(string word, int order)
    {
        var canvas = Canvas("Canvas_" + word, order);
        var scr = Rect("Screen_" + word, canvas, 0f, 0f, 1280f, 720f, active: false);
        // The screen's back takes the taps the controls leave, so nothing behind it reacts.
        Img("Back", scr, 0f, 0f, 1280f, 720f, Panel, taps: true);
        return scr;
    }

    /// <summary>
    /// Makes the text empty and then ties it to a term key, so the words follow the language. Use
    /// it for fixed captions, and Txt for numbers and for text that code writes later; the last
    /// argument is a key and not the words to show.
    /// </summary>
    private static Text Label(GameObject parent, string name, float x, float y, float w, float h, string term, int size = 20,
        TextAnchor align = TextAnchor.MiddleCenter) => Term(Txt(name, parent, x, y, w, h, "", size, align), term);

    // ---------------- party ----------------

    private static void BuildPosition(Func<Menu_Manager_Cntr?> mmc)
    {
        var scr = Screen("Position", CanvasOrders.Position);
        Label(scr, "Txt_Title", -330f, 325f, 500f, 40f, "Home_Position_Title", 28);
        BtnTerm("Btn_Close", scr, 590f, 330f, 90f, 46f, "Home_Close", () => mmc()?.ClosePositionScreen()).Informs();

        var portraits = Rect("Portrait", scr, -330f, 175f, 560f, 220f);
        for (int k = 1; k <= 3; k++)
        {
            // A copy for the two handlers and the main-unit button of this place; the shared k
            // would read 4 in all of them once the loop has ended.
            int pos = k;
            var p = Btn("Portrait_" + k, portraits, -185f + (k - 1) * 185f, 0f, 165f, 210f, "", () => mmc()?.SelectPosition(pos), Cell).gameObject;
            Label(p, "Txt_Position", 0f, 88f, 160f, 28f, "Home_Position_" + k, 18);
            // Clips whatever portrait is placed inside to 150 by 150, so a larger figure does not
            // spill over the position's caption and buttons.
            Rect("Img_Portrait_Mask", p, 0f, 0f, 150f, 150f).AddComponent<RectMask2D>();
            BtnTerm("Btn_Passive", p, -40f, -85f, 76f, 32f, "Home_Btn_Passive", () => mmc()?.OpenPassiveScreenFromPositionScreen(pos)).Informs();
            var mainBtn = Btn("Btn_MainUnit", p, 55f, -85f, 36f, 36f, "", () => mmc()?.ClickMainUnitBtn(pos), Color.white);
            Legible(Label(mainBtn.gameObject, "Txt", 0f, 26f, 80f, 20f, "Home_MainUnit", 14));
        }

        var list = Rect("Unit_List", scr, -330f, -160f, 560f, 380f);
        Img("Frame", list, 0f, 10f, 560f, 300f, Frame);
        // A window onto one page of the list: the mask is 262 high and shows a single row of four,
        // while In holds all the rows and is moved up to bring another page into view.
        var mask = Rect("Mask_UnitList", list, 0f, 10f, 540f, 262f);
        mask.AddComponent<RectMask2D>();
        var inner = Rect("In", mask, 0f, 0f, 540f, 280f);
        // The distance of each page's row below the first. The steps are uneven (263, then 257,
        // then 252), so code that turns the page has to move In by these very values, not by a
        // multiple of one height. There are 15 entries of four units each, so a Max_UnitCount
        // above 60 would read past the end of the table.
        float[] heights = { 0, 263, 520, 772, 1030, 1286, 1538, 1780, 2024, 2273, 2517, 2763, 3010, 3255, 3499 };
        for (int n = 1; n <= Data_Manager_Cntr.Max_UnitCount; n++)
        {
            // Four units to a page: unit 6 gives page 1, column 1, and so stands at x -201 + 134 =
            // -67, y -263.
            int no = n, page = (n - 1) / 4, col = (n - 1) % 4;
            var e = Btn("Unit_" + n, inner, -201f + col * 134f, -heights[page], 124f, 250f, "", () => mmc()?.SelectPositionUnit(no), Cell).gameObject;
            Txt("Txt_Name", e, 0f, 105f, 120f, 28f, "", 16);
            var face = Img("Img_Unit", e, 0f, 25f, 104f, 104f, Color.Rgb(60, 55, 70)).gameObject;
            Img("Img", face, 0f, 0f, 96f, 96f, Color.white).preserveAspect = true;
            Txt("Txt_LV", e, -40f, -45f, 40f, 24f, "", 16);
            var bar = Img("Img_EXP", e, 0f, -68f, 100f, 8f, Color.Rgb(90, 200, 255));
            // The bar shows experience by how much of it is filled from one side, so its width
            // stays at 100 and only the fill amount changes.
            bar.fillMethod = FillMethod.Horizontal;
            Img("Img_Green_Circle", e, 45f, 66f, 26f, 26f, Color.Rgb(36, 110, 52));
            var blue = Img("Img_Blue_Circle", e, 45f, -45f, 30f, 30f, Color.Rgb(60, 110, 200)).gameObject;
            Img("Img_Class", blue, 0f, 0f, 26f, 26f, Color.white);
            var star = Rect("Star", e, 0f, -95f, 120f, 20f);
            for (int i = 1; i <= 5; i++) Img("Img_Star_" + i, star, -44f + (i - 1) * 22f, 0f, 18f, 18f, Color.white);
        }
        var up = Btn("Btn_PageUp", list, -120f, -170f, 90f, 40f, "▲", () => mmc()?.UnitListPageUpOrDown_Position("Up")).Informs();
        // The 15 matches the length of the offsets table above and is only the text at the start;
        // it is not computed from the unit count.
        Txt("Txt_Page", list, 0f, -170f, 120f, 40f, "1/15", 22);
        Btn("Btn_PageDown", list, 120f, -170f, 90f, 40f, "▼", () => mmc()?.UnitListPageUpOrDown_Position("Down")).Informs();
        _ = up;

        var right = Rect("Right_Menu", scr, 300f, -10f, 640f, 660f);
        var choice = Rect("ArtifactChoice", right, 0f, 40f, 640f, 560f);
        Label(choice, "Txt_DeckTitle", -160f, 270f, 300f, 30f, "Home_Deck_Title", 22, TextAnchor.MiddleLeft);
        Legible(Txt("Txt_SkillCost", choice, 110f, 270f, 280f, 30f, "", 20, TextAnchor.MiddleRight));
        for (int d = 1; d <= Data_Manager_Cntr.Max_Dec_Count; d++)
        {
            int deck = d;
            // The button gets no label of its own, because that label would lie under the lock's
            // veil; the number is added after the lock instead.
            var b = Btn("Btn_ArtiSet_" + d, choice, -270f + (d - 1) * 60f, 225f, 54f, 40f, "", () => mmc()?.ChangeArtiDecNo(deck));
            // A locked deck keeps its number in sight: the padlock sits in the corner and the number over the veil.
            Lock(b.gameObject, 54f, 40f, "", corner: true);
            Fit(Txt("Txt", b.gameObject, 0f, 0f, 54f, 40f, Num.I(d), 22));
        }
        var sv = Rect("Scroll View", choice, 0f, -40f, 620f, 480f);
        var view = Rect("Viewport", sv, 0f, 0f, 620f, 480f);
        // Twenty rows of 61 plus a margin of 10, so 1230 high inside a view of 480. The 20 appears
        // again in the height of Inven and in the slots' y below, and the three must change
        // together.
        var content = Rect("Content", view, 0f, 0f, 620f, 20 * 61f + 10f);
        var scroll = sv.AddComponent<ScrollView>();
        scroll.viewport = view.transform;
        scroll.content = content.transform;
        var inven = Rect("Inven", content, 0f, 0f, 620f, 20 * 61f);
        // Set once the viewport and content are known: 1 is the top of the list, so the first
        // slots show when the screen opens.
        scroll.verticalNormalizedPosition = 1f;
        for (int s = 1; s <= Data_Manager_Cntr.Artifact_Max_Count; s++)
        {
            // Ten slots to a row. The rows start at the upper edge of Inven, 610, less half a
            // cell: slot 1 stands at y 579.5, slot 11 at 518.5 and slot 200 at -579.5. The twenty
            // rows hold 200 slots; a larger Artifact_Max_Count would place the rest below the
            // content, out of the scroll's reach.
            int slot = s, row = (s - 1) / 10, col = (s - 1) % 10;
            var o = Btn("Slot_" + s, inven, -274.5f + col * 61f, 20 * 61f / 2f - 30.5f - row * 61f, 56f, 56f, "",
                () => mmc()?.ClickArtiSlotInPositionScreen(slot), Cell).gameObject;
            Img("Img", o, 0f, 0f, 50f, 50f, Color.white).preserveAspect = true;
            Img("Img_ArtiCost", o, 18f, -18f, 20f, 20f, Color.Rgb(40, 30, 40));
            Txt("Txt_ArtiCost", o, 18f, -18f, 22f, 20f, "", 14);
            Txt("Img_Plus", o, 0f, 0f, 50f, 50f, "+", 30);
            Lock(o, 56f, 56f, "");
            // Added after the lock so that the slot's number stays readable over the veil.
            Txt("Txt_No", o, -18f, 18f, 24f, 16f, Num.I(s), 10).color = Color.Rgb(186, 178, 186);
        }
        // Reset and paste overwrite the deck, and their operations are the first of several steps;
        // copy has a single one.
        BtnTerm("Btn_ResetDeck", right, -230f, -290f, 130f, 44f, "Home_Deck_Reset", () => mmc()?.ResetArtiEquip_Step_1());
        BtnTerm("Btn_CopyDeck", right, -90f, -290f, 130f, 44f, "Home_Deck_Copy", () => mmc()?.CopyArtiDec());
        BtnTerm("Btn_PasteDeck", right, 50f, -290f, 130f, 44f, "Home_Deck_Paste", () => mmc()?.PasteArtiEquip_Step_1());
        var enter = Btn("Btn_Enter", right, 230f, -290f, 170f, 56f, "", () => mmc()?.EnterDungeon_Step_1(), Color.Rgb(150, 70, 40));
        // The caption is left empty since it is written by code when the screen opens.
        Txt("Txt_Title", enter.gameObject, 0f, 0f, 170f, 56f, "", 24);
    }

    // ---------------- dungeon select ----------------

    private static void BuildDungeon(Func<Menu_Manager_Cntr?> mmc)
    {
        var scr = Screen("Dungeon", CanvasOrders.Dungeon);
        Label(scr, "Txt_Title", -330f, 325f, 500f, 40f, "Home_Dungeon_Title", 28);
        BtnTerm("Btn_Close", scr, 590f, 330f, 90f, 46f, "Home_Close", () => mmc()?.CloseDungeonScreen()).Informs();

        var map = Rect("Map", scr, -420f, 20f, 380f, 560f);
        var imgMap = Rect("Img_Map", Rect("Img_Mask", map, 0f, 0f, 380f, 560f), 0f, 0f, 380f, 560f);
        // The position in this list is the dungeon number less one. The icon reports the number,
        // while the rune button reports the code word, and the same word is also the term of the
        // name, so the order and the spelling both matter.
        string[] codes = { "Beach", "Forest", "Snow", "Volcano", "Tower" };
        for (int d = 1; d <= 5; d++)
        {
            int no = d;
            var icon = Btn("Dungeon_" + d, imgMap, 0f, 230f - (d - 1) * 112f, 340f, 96f, "", () => mmc()?.DungeonIconClick(no),
                Menu_Manager_Cntr.DungeonTileIdle).gameObject;
            Label(icon, "Txt_Name", -30f, 0f, 240f, 40f, codes[d - 1], 26).color = Color.Rgb(30, 24, 20);
            var tw = icon.AddComponent<Twinkle_Cntr>();
            // The twinkle is attached switched off, so no icon blinks until other code enables it
            // on the one to point out.
            tw.enabled = false;
            string code = codes[d - 1];
            BtnTerm("Btn_Rune", icon, 130f, 0f, 64f, 40f, "Home_Btn_Rune", () => mmc()?.ClickRuneArti(code));
            // The first dungeon gets no lock at all, so code that shows or hides Img_Lock must
            // expect Dungeon_1 to have none.
            if (d >= 2) Lock(icon, 340f, 96f, "Home_Locked");
        }

        var info = Rect("Info", scr, 200f, 0f, 820f, 700f);
        var name = Rect("DungeonName", info, 0f, 300f, 820f, 50f);
        Txt("Txt_DungeonName", name, -90f, 0f, 620f, 44f, "", 26, TextAnchor.MiddleLeft);
        var auto = Btn("Btn_AutoChangeFloor", name, 260f, 0f, 36f, 36f, "", () => mmc()?.AutoChangeFloor(), Color.white);
        Label(auto.gameObject, "Txt", 90f, 0f, 140f, 36f, "Home_AutoFloor", 16, TextAnchor.MiddleLeft);

        var floor = Rect("Floor", info, -250f, 245f, 320f, 44f);
        Fit(Label(floor, "Txt", -110f, 0f, 100f, 40f, "Home_StartFloor", 20));
        // Pressing starts the change of floor and letting go ends it, so the floor can run on
        // while the button is held. Both buttons share the same ending, which needs no direction.
        HoldButton(floor, "Btn_FloorMinus", 0f, "−", () => mmc()?.ChangeDungeonFloorStart("Minus"), () => mmc()?.ChangeDungeonFloorEnd());
        HoldButton(floor, "Btn_FloorPlus", 70f, "+", () => mmc()?.ChangeDungeonFloorStart("Plus"), () => mmc()?.ChangeDungeonFloorEnd());

        var diff = Rect("Difficulty", info, 130f, 245f, 420f, 44f);
        Fit(Label(diff, "Txt", -160f, 0f, 100f, 40f, "Home_Difficulty", 20));
        Btn("Btn_DiffMinus", diff, -90f, 0f, 50f, 40f, "−", () => mmc()?.ChangeDungeonDiff("Minus"));
        // Five skulls, 36 apart, from x -9 to 135 between the minus and plus buttons; how many are
        // lit is the difficulty, and other code sets that.
        for (int i = 1; i <= 5; i++) Txt("Skull_" + i, diff, -45f + i * 36f, 0f, 34f, 34f, "☠", 26).color = Color.Rgb(230, 80, 70);
        Btn("Btn_DiffPlus", diff, 180f, 0f, 50f, 40f, "+", () => mmc()?.ChangeDungeonDiff("Plus"));

        // This row and the next both name their value Txt_Gold, so a lookup has to go through the
        // row's own name, Price or Reward_Gold.
        Row(info, "Price", "Txt_Gold", -250f, 190f, "Home_Price");
        Row(info, "Reward_Gold", "Txt_Gold", 20f, 190f, "Home_RewardGold");
        Row(info, "Reward_EXP", "Txt_EXP", 270f, 190f, "Home_RewardExp");

        var supply = Rect("Supply", info, 0f, 140f, 820f, 44f);
        Label(supply, "Txt_Title", -340f, 0f, 130f, 40f, "Home_Supply", 18);
        // Each word is both the box's name and the end of its term key, as in
        // Home_Supply_WeaponKey_1. The coins must stay first, since the loop gives the wider box
        // to index 0.
        string[] kinds = { "DungeonCoin", "WeaponKey_1", "WeaponKey_2", "WeaponKey_3", "WeaponKey_4", "WeaponKey_5", "ArtifactKey_1" };
        for (int i = 0; i < kinds.Length; i++)
        {
            // The dungeon coins' box is wider: their whole name stands in it in every language.
            float w = i == 0 ? 110f : 74f, x = i == 0 ? -215f : -119f + (i - 1) * 80f;
            // The first box ends at x -215 + 55 = -160 and the second begins at -119 - 37 = -156,
            // so the wide box just clears its neighbour. From there the boxes stand 80 apart, the
            // last at -119 + 5 * 80 = 281.
            var k = Img(kinds[i], supply, x, 0f, w, 40f, Cell).gameObject;
            Label(k, "Txt_Kind", 0f, 10f, w, 18f, "Home_Supply_" + kinds[i], 11);
            Txt("Txt", k, 0f, -9f, w, 20f, "0", 16);
        }

        var penalty = Rect("Penalty", info, 0f, 40f, 820f, 150f);
        Img("Frame", penalty, 0f, 0f, 800f, 146f, Frame);
        Txt("Txt_Desc", penalty, 0f, 0f, 780f, 140f, "", 16, TextAnchor.UpperLeft);

        // The two offers share one layout; the last argument chooses between artifact parts and
        // weapons.
        OfferRow(info, "Reward_Other", -70f, "Home_RewardParts", mmc, true);
        OfferRow(info, "Reward_Weapon", -190f, "Home_RewardWeapons", mmc, false);

        var enter = Btn("Btn_Enter", info, 260f, -300f, 240f, 60f, "", () => mmc()?.DungeonSelectComplete(), Color.Rgb(150, 70, 40));
        Txt("Txt_Title", enter.gameObject, 0f, 0f, 240f, 60f, "", 24);
    }

    /// <summary>
    /// One caption with a number beside it. The parameter text is the name of the value's object,
    /// not its content, which starts as "0".
    /// </summary>
    private static void Row(GameObject info, string name, string text, float x, float y, string term)
    {
        var r = Img(name, info, x, y, 250f, 44f, Cell).gameObject;
        Label(r, "Txt_Title", -60f, 0f, 130f, 40f, term, 18);
        Txt(text, r, 65f, 0f, 110f, 40f, "0", 22, TextAnchor.MiddleRight).color = Color.Rgb(240, 210, 90);
    }

    /// <summary>
    /// Builds a caption, eight slots and a reroll button for one kind of offer. The flag parts
    /// decides three things: which operation a tap calls, what the slots contain and which word the
    /// reroll passes on.
    /// </summary>
    private static void OfferRow(GameObject info, string name, float y, string term, Func<Menu_Manager_Cntr?> mmc, bool parts)
    {
        var row = Rect(name, info, 0f, y, 820f, 110f);
        Label(row, "Txt_Title", -330f, 0f, 150f, 40f, term, 18);
        var list = Rect("List", row, 0f, 0f, 500f, 100f);
        for (int k = 1; k <= 8; k++)
        {
            int no = k;
            // Chosen once while building, so the handler itself need not ask which row it belongs
            // to.
            Action tap = parts ? () => mmc()?.ClickRewardOtherIcon(no) : () => mmc()?.ClickRewardArmorIcon(no);
            var slot = Btn("Slot_" + k, list, -200f + (k - 1) * 100f, 0f, 90f, 90f, "", tap, Color.white).gameObject;
            // A parts slot has just a count and a check mark, and the continue skips everything
            // meant for weapons. It has no picture child, so the button's own image stays white,
            // which leaves a sprite set on it in its true colours.
            if (parts)
            {
                Legible(Txt("Txt_Count", slot, 0f, -36f, 90f, 20f, "", 14));
                Txt("Img_Check", slot, 30f, 30f, 30f, 30f, "✔", 24).color = Color.Rgb(90, 255, 90);
                continue;
            }
            // A weapon's picture sits in the child Img_Weapon, so here the button's image is only
            // a background and takes the cell colour.
            slot.GetComponent<Image>()!.color = Cell;
            var w = Rect("Img_Weapon", slot, 0f, 0f, 90f, 90f);
            Img("Img_BackColor", w, 0f, 0f, 88f, 88f, Color.white);
            Img("Img", w, 0f, 0f, 80f, 80f, Color.white).preserveAspect = true;
            Img("Img_Back", w, 0f, 0f, 88f, 88f, Color.Rgb(0, 0, 0, 120));
            Txt("Txt_Value", w, 0f, -30f, 88f, 20f, "", 12);
            Legible(Txt("Txt_New", w, -25f, 30f, 40f, 20f, "", 12));
            Legible(Txt("Txt_SetCode", w, 25f, -30f, 40f, 20f, "", 12));
            Txt("Img_Check", w, 30f, 30f, 30f, 30f, "✔", 24).color = Color.Rgb(90, 255, 90);
            Txt("Img_Star", slot, -30f, 32f, 22f, 22f, "★", 18);
            Txt("Txt_Star", slot, -12f, 32f, 22f, 22f, "", 14);
            // The upgrade mark and its text come after the lock and lie over the veil; the star,
            // added before, is dimmed by it.
            Lock(slot, 90f, 90f, "");
            Img("Img_Upgrade", slot, -30f, -30f, 22f, 18f, Color.Rgb(200, 80, 40));
            Txt("Txt_Upgrade", slot, -30f, -30f, 30f, 18f, "", 12);
        }
        BtnTerm("Btn_ReRoll", row, 340f, 0f, 120f, 48f, "Home_ReRoll", () => mmc()?.ReRollReward_Step_1(parts ? "ArtiPart" : "Weapon"));
    }

    /// <summary>The lock mark over a control: a dark veil with a padlock (in the middle, or small in the top-right corner) and, where given, a caption.</summary>
    private static void Lock(GameObject parent, float w, float h, string term, bool corner = false)
    {
        // The padlock and the caption are children of the veil, so switching Img_Lock on or off
        // shows or hides the whole mark. Nothing here hides it: a control starts out locked until
        // other code says otherwise.
        var veil = Img("Img_Lock", parent, 0f, 0f, w, h, Color.Rgb(0, 0, 0, 150)).gameObject;
        // The padlock scales with the shorter side. A 56 by 56 slot gets 17.92 in the middle, and
        // a 54 by 40 deck button with the corner asked gets 9.6.
        float s = Math.Min(w, h) * (corner ? 0.24f : 0.32f);
        // Corner wins over the caption. For the 54 by 40 button x is 27 - 4.8 - 3 = 19.2. Without
        // a caption the padlock is centred, and with one it moves to 40 from the left edge, -130
        // on a dungeon tile 340 wide, to leave the tile's name in sight.
        float x = corner ? w / 2f - s * 0.5f - 3f : term == "" ? 0f : -w / 2f + 40f;
        // The shackle rises above the body to y + 0.85 s, so the corner case lowers the padlock by
        // 1.1 s and 2 more to keep its top inside the control.
        float y = corner ? h / 2f - s * 1.1f - 2f : 0f;
        // The order of these three matters: the dark hole covers the middle of the shackle and
        // leaves a ring, then the body covers the ring's lower end so that it looks like a closed
        // bow.
        Img("Shackle", veil, x, y + s * 0.55f, s * 0.7f, s * 0.6f, Color.Rgb(200, 190, 170));
        Img("Hole", veil, x, y + s * 0.55f, s * 0.4f, s * 0.4f, Color.Rgb(40, 34, 40));
        Img("Body", veil, x, y, s, s * 0.8f, Color.Rgb(220, 180, 80));
        if (term != "") Label(veil, "Txt", x, -s * 0.9f, 80f, 22f, term, 14);
    }

    /// <summary>A button that calls one action when pressed and another when let go.</summary>
    private static void HoldButton(GameObject parent, string name, float x, string label, Action press, Action release)
    {
        // The button needs its tap handler when it is made, yet the component can only be added to
        // the finished button. The lambda captures the variable and not its value, so it finds the
        // component assigned two lines later.
        PressAndHold? hold = null;
        var b = Btn(name, parent, x, 0f, 60f, 40f, label, () => hold?.Tapped());
        hold = b.gameObject.AddComponent<PressAndHold>();
        hold.Pressed = press;
        hold.Released = release;
    }

    // ---------------- item panel ----------------

    private static void BuildItemInfo(Func<Menu_Manager_Cntr?> mmc)
    {
        // Like the passive screen, this one has a half-clear back in place of the opaque one from
        // Screen, so the dungeon screen with its offers shows around the panel.
        var canvas = Canvas("Canvas_ItemInfo", CanvasOrders.HomeItemInfo);
        var scr = Rect("Screen_ItemInfo", canvas, 0f, 0f, 1280f, 720f, active: false);
        Img("Back", scr, 0f, 0f, 1280f, 720f, Color.Rgb(0, 0, 0, 160), taps: true);
        // Takes taps itself, so a tap between its controls goes no further than the panel.
        var info = Img("Info", scr, 0f, 0f, 520f, 560f, Panel, taps: true).gameObject;
        var item = Rect("ItemInfo", info, 0f, 90f, 500f, 360f);
        Txt("Txt_Name", item, 0f, 160f, 480f, 40f, "", 26);
        var box = Rect("Img_Item", item, -140f, 40f, 180f, 180f);
        var m = Rect("Mask", box, 0f, 0f, 170f, 170f);
        Img("Img_BackColor", m, 0f, 0f, 170f, 170f, Cell);
        Img("Img", m, 0f, 0f, 150f, 150f, Color.white).preserveAspect = true;
        // The grade's colour runs along the straight part of the frame's top edge, over the frame.
        Img("Img_Top", box, 0f, 77f, 120f, 6f, Color.white);
        // Added before the upgrade and star marks so that those stay bright over the veil.
        Lock(box, 180f, 180f, "");
        Img("Img_Upgrade", box, -70f, -70f, 40f, 24f, Color.Rgb(200, 80, 40));
        Txt("Txt_Upgrade", box, -70f, -70f, 40f, 24f, "", 16);
        Txt("Img_Star", box, -70f, 70f, 30f, 30f, "★", 22);
        Txt("Txt_Star", box, -45f, 70f, 30f, 30f, "", 18);
        string[] lines = { "Txt_Value_Type", "Txt_Value", "Txt_Floor_Limit", "Txt_UpgradeCanCount", "Txt_RaceBonus", "Txt_Price" };
        // Six left-aligned lines, 28 apart, from y 110 down to -30, to the right of the picture.
        // Their order in the array is their order on the panel.
        for (int i = 0; i < lines.Length; i++) Txt(lines[i], item, 110f, 110f - i * 28f, 260f, 26f, "", 16, TextAnchor.MiddleLeft);
        Txt("Txt_SetValue", item, 0f, -90f, 480f, 30f, "", 18);
        var opt = Rect("Option", info, 0f, -80f, 500f, 140f);
        Txt("Txt_Title", opt, 0f, 60f, 200f, 24f, "", 16);
        // Option lines Txt_1 to Txt_5 run from y 18 to -70 within the Option box; unused ones stay
        // empty.
        for (int i = 1; i <= 5; i++) Txt("Txt_" + i, opt, 0f, 40f - i * 22f, 480f, 22f, "", 16);
        Rect("Rune", info, 0f, -80f, 10f, 10f);
        BtnTerm("Btn_SetOption", info, 180f, -60f, 120f, 40f, "Home_SetOption", () => mmc()?.OpenSetInfo("ItemInfo")).Informs();
        // The place for the reason why the offer cannot be taken, just above the two answer
        // buttons; empty when there is none.
        Legible(Txt("Txt_CantConfirm", info, 0f, -170f, 480f, 60f, "", 18));
        // Both answers go through ConfirmRewardArmor, "Y" to pick the weapon and "N" to close, so
        // closing the panel also passes through the controller and is not a mere hiding of the
        // screen.
        BtnTerm("Btn_O", info, -90f, -240f, 150f, 52f, "Home_Pick", () => mmc()?.ConfirmRewardArmor("Y"));
        BtnTerm("Btn_X", info, 90f, -240f, 150f, 52f, "Home_Close", () => mmc()?.ConfirmRewardArmor("N"));
        Rect("Btn_Sell", info, 0f, -240f, 10f, 10f, active: false);
        Rect("Btn_Get", info, 0f, -240f, 10f, 10f, active: false);
    }
}
