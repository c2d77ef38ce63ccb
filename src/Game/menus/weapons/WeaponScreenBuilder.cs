/*
 * Builds the object trees of the weapon screen and the temporary inventory once, in code, and
 * wires their buttons to the menu controller. Build creates both through Screen, and Slot,
 * GradeButtons and DetailPanel supply the pieces that the two have in common. Nothing here reads a
 * stored weapon: pictures, values and most marks start blank or hidden, to be filled later through
 * the object names. Those names are therefore a contract with WeaponScenePaths and WeaponTile.
 * Positions are offsets from the parent's centre with y pointing up, and later siblings are drawn
 * over earlier ones, so the order of creation matters.
 */
using GloamHold.Engine;
using static GloamHold.Game.SceneKit;

namespace GloamHold.Game;

/// <summary>
/// The weapon screen ("Canvas_Weapon"/"Screen_Weapon": the unit's slots, the inventory of one kind with its
/// type window and sort popup, the detail of one piece, room for the unit's stat panel) and the temporary
/// inventory ("Canvas_TempInven"/"Screen_TempInven"), both hidden until opened.
/// </summary>
public static class WeaponScreenBuilder
{
    private static readonly Color Panel = Color.Rgb(28, 24, 30), Frame = Color.Rgb(52, 44, 52), Cell = Color.Rgb(60, 52, 62),
        Dim = Color.Rgb(0, 0, 0, 170), Check = Color.Rgb(90, 220, 110);

    /// <summary>
    /// The unit's slots stand 100 apart across and 98 down, so 88 leaves gaps of 12 and 10; a size
    /// above 98 would make the rows overlap.
    /// </summary>
    public const float SlotSize = 88f;

    /// <summary>
    /// The controller comes as a function that each handler calls at the moment of the tap, not
    /// while building. The screens can thus be built before a controller exists, and a tap that
    /// finds none does nothing.
    /// </summary>
    public static void Build(Func<Menu_Manager_Cntr?> mmc)
    {
        WeaponArt.Register();
        BuildWeaponScreen(mmc);
        BuildTempInven(mmc);
    }

    /// <summary>
    /// Only the "Screen_" object starts inactive, and it is what the builders fill and what has to
    /// be activated to open the screen; the canvas above it is not switched off here. The full-size
    /// "Back" takes taps, so they do not reach what lies behind an open screen.
    /// </summary>
    private static GameObject Screen(string word, int order)
    {
        var canvas = Canvas("Canvas_" + word, order);
        var scr = Rect("Screen_" + word, canvas, 0f, 0f, 1280f, 720f, active: false);
        Img("Back", scr, 0f, 0f, 1280f, 720f, Panel, taps: true);
        return scr;
    }

    /// <summary>
    /// The text is created empty and gets its words from the term key, so callers pass a key and
    /// not display text.
    /// </summary>
    private static Text Label(GameObject parent, string name, float x, float y, float w, float h, string term, int size = 18) =>
        Term(Txt(name, parent, x, y, w, h, "", size), term);

    // ---------------- the weapon tile ----------------

    /// <summary>A slot object with every part the weapon tile draws; a tap calls <paramref name="tap"/>.</summary>
    public static GameObject Slot(GameObject parent, string name, float x, float y, float size, Action tap)
    {
        // The border colour shows as a rim because the cell inside is 8 smaller than the slot: at
        // size 88 the cell is 80, which leaves 4 on each side. The offsets below are measured from
        // the edges of s or i, so the marks stay in their corners at sizes 76, 88 and 96 alike.
        var slot = Btn(name, parent, x, y, size, size, "", tap, Frame).gameObject;
        float s = size, i = size - 8f;
        Img("Img_Weapon_Top", slot, 0f, 0f, s, s, Color.white);
        var weapon = Img("Img_Weapon", slot, 0f, 0f, i, i, Cell).gameObject;
        Img("Img_BackColor", weapon, 0f, 0f, i, i, Color.white);
        Img("Img_Back", weapon, 0f, -i / 2f + 5f, i, 10f, Color.white);
        Img("Img", weapon, 0f, 0f, i * 0.8f, i * 0.8f, Color.white).preserveAspect = true;
        Legible(Txt("Txt_SetCode", weapon, -i / 2f + 22f, i / 2f - 10f, 44f, 18f, "", 13, TextAnchor.MiddleLeft));
        Legible(Txt("Txt_Value", weapon, 0f, -i / 2f + 16f, i, 20f, "", 15, TextAnchor.MiddleRight));
        Legible(Term(Txt("Txt_New", weapon, i / 2f - 18f, i / 2f - 10f, 40f, 18f, "", 12), "Weapons_New")).color = Color.Rgb(255, 220, 60);
        // The tick is a child of the dark cover, so switching "Img_Check" alone shows or hides
        // both. It is created after the picture and texts in order to lie over them.
        var check = Img("Img_Check", weapon, 0f, 0f, i, i, Color.Rgb(0, 0, 0, 120), active: false).gameObject;
        Txt("Txt", check, 0f, 0f, i, i, "✔", 40).color = Check;
        // The upgrade, lock and star marks hang on the slot itself, not on "Img_Weapon";
        // WeaponTile looks them up there, so moving them into the cell would break its paths.
        Img("Img_Upgrade", slot, -s / 2f + 16f, -s / 2f + 30f, 30f, 18f, Color.Rgb(60, 30, 20, 200));
        Txt("Txt_Upgrade", slot, -s / 2f + 16f, -s / 2f + 30f, 34f, 18f, "", 14);
        Lock(slot, s / 2f - 14f, s / 2f - 32f);
        // A dark plate under the star mark keeps its number readable over a light picture.
        Img("Img_StarBack", slot, -s / 2f + 22f, 6f, 38f, 22f, Color.Rgb(20, 16, 24, 190));
        Img("Img_Star", slot, -s / 2f + 14f, 6f, 22f, 22f, Color.white);
        Legible(Txt("Txt_Star", slot, -s / 2f + 32f, 6f, 16f, 20f, "", 13));
        return slot;
    }

    /// <summary>A small padlock mark "Img_Lock".</summary>
    private static void Lock(GameObject parent, float x, float y)
    {
        // The parent image is fully transparent and serves as a single switch for the three
        // shapes. Their order makes the padlock: the hole covers the middle of the shackle and
        // leaves a ring, then the body covers the lower part of both.
        var l = Img("Img_Lock", parent, x, y, 20f, 22f, Color.Rgb(0, 0, 0, 0)).gameObject;
        Img("Shackle", l, 0f, 5f, 13f, 12f, Color.Rgb(200, 190, 170));
        Img("Hole", l, 0f, 5f, 7f, 7f, Color.Rgb(40, 34, 40));
        Img("Body", l, 0f, -3f, 18f, 13f, Color.Rgb(220, 180, 80));
    }

    // ---------------- the weapon screen ----------------

    private static void BuildWeaponScreen(Func<Menu_Manager_Cntr?> mmc)
    {
        // The screen is laid out in three columns: the detail spans x -632 to -248, the unit's
        // slots -248 to -12, and the inventory 4 to 640. Widening one of them means moving its
        // neighbours.
        var scr = Screen("Weapon", CanvasOrders.Weapon);
        // The left column holds the unit's stat panel "UnitInfo" and, in "Visual", its set list (the
        // equipment windows add both); the detail is drawn over them.
        BuildVisual(scr, mmc);
        BuildInven(scr, mmc);
        BuildDetail(scr, mmc);
        BtnTerm("Btn_Close", scr, 590f, 330f, 90f, 46f, "Home_Close", () => mmc()?.CloseWeaponScreen()).Informs();
    }

    private static void BuildVisual(GameObject scr, Func<Menu_Manager_Cntr?> mmc)
    {
        // "Visual" spans the screen so that what the equipment windows place in it keeps screen positions.
        var vis = Rect("Visual", scr, 0f, 0f, 1280f, 720f);
        // This is the centre line of the slot column; the controls below are placed relative to
        // it, so changing it moves the column as a whole.
        const float x = -130f;
        Img("Frame", vis, x, -10f, 236f, 680f, Frame);
        Txt("Txt_Name", vis, x, 305f, 140f, 36f, "", 22);
        Btn("Btn_Prev", vis, x - 95f, 305f, 42f, 40f, "◀", () => mmc()?.WeaponScreenNextOrPrev("Prev")).Informs();
        Btn("Btn_Next", vis, x + 95f, 305f, 42f, 40f, "▶", () => mmc()?.WeaponScreenNextOrPrev("Next")).Informs();
        var star = Rect("Star", vis, x, 270f, 160f, 28f);
        for (int i = 1; i <= 5; i++) Img("Img_Star_" + i, star, -60f + (i - 1) * 30f, 0f, 26f, 26f, Color.white);
        for (int k = 1; k <= 10; k++)
        {
            // The handler needs its own copy, because a for loop has one variable shared by all
            // its lambdas; with k itself every slot would report 11 after the loop. The grid has
            // two columns: slot 9 is row 4, column 0 at (-180, -192), and slot 10 stands beside it
            // at x -80.
            int no = k, row = (k - 1) / 2, col = (k - 1) % 2;
            Slot(vis, "Slot_" + k, x - 50f + col * 100f, 200f - row * 98f, SlotSize, () => mmc()?.ClickUnitWeaponSlot(no));
        }
        var skin = Rect("WeaponSkin", vis, x, -265f, 230f, 36f);
        var b = Btn("Btn_WeaponSkin", skin, -96f, 0f, 30f, 30f, "", () => mmc()?.WeaponSkinButtonClick(), Color.white).gameObject;
        // The image is transparent and only carries the tick, so toggling "Img_Check" shows or
        // hides the tick while the white box stays visible.
        var mark = Img("Img_Check", b, 0f, 0f, 22f, 22f, Color.Rgb(0, 0, 0, 0)).gameObject;
        Txt("Txt", mark, 0f, 0f, 26f, 26f, "✔", 22).color = Color.Rgb(40, 140, 60);
        Label(skin, "Txt", 20f, 0f, 190f, 30f, "Weapons_WeaponSkin", 17).alignment = TextAnchor.MiddleLeft;
        SmallBtn(vis, "Btn_AutoEquip", x - 59f, -318f, "Weapons_AutoEquip", () => mmc()?.AutoEquip("Weapon"));
        SmallBtn(vis, "Btn_UnAutoEquip", x + 59f, -318f, "Weapons_UnAutoEquip", () => mmc()?.UnAutoEquip("Weapon"));
    }

    private static void BuildInven(GameObject scr, Func<Menu_Manager_Cntr?> mmc)
    {
        var inv = Rect("Inven", scr, 322f, -30f, 636f, 640f);
        Img("Frame", inv, 0f, 0f, 636f, 640f, Frame);
        var lb = Img("LB_WeaponType", inv, -218f, 280f, 190f, 44f, Cell).gameObject;
        Txt("Txt_WeaponType", lb, 0f, 0f, 190f, 44f, "", 20);
        var type = BtnTerm("Btn_WeaponType", inv, -48f, 280f, 140f, 44f, "Weapons_Type", () => mmc()?.OpenWeaponType()).Informs().gameObject;
        NewMark(type, 62f, 16f);
        BtnTerm("Btn_Sort", inv, 100f, 280f, 146f, 44f, "Weapons_Sort", () => mmc()?.OpenSortType()).Informs();
        BtnTerm("Btn_SelectSell", inv, 243f, 280f, 130f, 44f, "Weapons_SelectSell", () => mmc()?.SellSelect());
        // Confirm and Cancel occupy exactly the places of Sort and SelectSell, so they start
        // hidden. The two pairs must be switched in opposite directions, or the later pair covers
        // the earlier one.
        BtnTerm("Btn_Confirm", inv, 100f, 280f, 146f, 44f, "Weapons_SellPicked", () => mmc()?.SellSelect_Confirm()).gameObject.SetActive(false);
        BtnTerm("Btn_Cancel", inv, 243f, 280f, 130f, 44f, "Weapons_Cancel", () => mmc()?.SellSelect_Cancel()).gameObject.SetActive(false);
        for (int n = 1; n <= Data_Manager_Cntr.Max_InvenSize; n++)
        {
            // Six slots go to a row: slot 24 is row 3, column 5, at (265, -128). A fifth row would
            // be centred at -234 and reach down to -282, into the grade buttons whose group is
            // centred at -272, so an inventory above 24 needs a new layout.
            int no = n, row = (n - 1) / 6, col = (n - 1) % 6;
            Slot(inv, "Slot_" + n, -265f + col * 106f, 190f - row * 106f, 96f, () => mmc()?.ClickInvenWeaponSlot(no)).SetActive(false);
        }
        Txt("Txt_Empty", inv, 0f, 40f, 560f, 80f, "", 22);
        GradeButtons(inv, -272f, n => mmc()?.SelectWeaponSellGrade(n));
        BuildSortPopup(inv, mmc);
        BuildTypeWindow(inv, mmc);
    }

    /// <summary>"NEW" in a corner of a control, shown while a piece has not been looked at.</summary>
    private static void NewMark(GameObject parent, float x, float y)
    {
        // Starts inactive, and its parent is the control it marks, so its path is that control's
        // path plus "/Img_New".
        var m = Img("Img_New", parent, x, y, 14f, 14f, Color.Rgb(176, 28, 28), active: false).gameObject;
        Txt("Txt", m, 0f, 0f, 14f, 14f, "!", 12);
    }

    /// <summary>The sale-by-grade group "SellAll": six grade buttons with their check marks, hidden.</summary>
    private static GameObject GradeButtons(GameObject parent, float y, Action<int> tap)
    {
        // The group object itself stays active and each button is switched off separately.
        // Activating "SellAll" therefore shows nothing; a caller has to activate the buttons, as
        // BuildTypeWindow does.
        var all = Rect("SellAll", parent, 0f, y, 640f, 50f);
        for (int g = 1; g <= 6; g++)
        {
            int grade = g;
            // The buttons share the 106 spacing of the inventory slots: grade 1 is centred at -265
            // and grade 6 at 265, so in the inventory each stands under a slot column.
            var b = Btn("Btn_WeaponGrade_" + g, all, -265f + (g - 1) * 106f, 0f, 100f, 44f, "", () => tap(grade), Cell);
            Term(Txt("Txt", b.gameObject, 0f, 0f, 100f, 44f, "", 18), "Grade_" + g);
            var check = Img("Img_Check", b.gameObject, 38f, 12f, 20f, 20f, Color.Rgb(0, 0, 0, 0), active: false).gameObject;
            Txt("Txt", check, 0f, 0f, 20f, 20f, "✔", 18).color = Check;
            b.gameObject.SetActive(false);
        }
        return all;
    }

    private static void BuildSortPopup(GameObject inv, Func<Menu_Manager_Cntr?> mmc)
    {
        // The popup covers the whole inventory and takes taps, so the slots and buttons beneath
        // cannot be used while it is open.
        var pop = Img("Popup_Sort", inv, 0f, 0f, 636f, 640f, Dim, taps: true, active: false).gameObject;
        Img("Box", pop, 0f, 0f, 320f, 380f, Panel, taps: true);
        Label(pop, "Txt_Title", 0f, 160f, 300f, 36f, "Weapons_Sort", 22);
        (string Key, string Term)[] keys =
        {
            ("Value", ""), ("LV_Limit", "Menu_Manager_16"), ("SetCode", "Menu_Manager_19"), ("Grade", "Weapons_SortGrade"), ("UpgradeCount", "Weapons_SortUpgrade"),
        };
        // The array position sets the object name and the height, while the key sets the action.
        // The first entry is "Btn_Sort_1" at y 105, the fifth "Btn_Sort_5" at -119. Reordering the
        // entries keeps each action with its label but changes which button name belongs to it.
        for (int i = 0; i < keys.Length; i++)
        {
            string key = keys[i].Key;
            var b = Btn("Btn_Sort_" + (i + 1), pop, 0f, 105f - i * 56f, 260f, 46f, "", () => mmc()?.ChangeSortType(key), Cell).gameObject;
            var t = Txt("Text", b, 0f, 0f, 260f, 46f, "", 20);
            // "Value" has no term, so its label stays empty here; WeaponScenePaths lists
            // "Btn_Sort_1/Text" as a path the controller looks up.
            if (keys[i].Term != "") Term(t, keys[i].Term);
        }
        BtnTerm("Btn_Close", pop, 0f, -160f, 140f, 40f, "Home_Close", () => mmc()?.CloseSortType()).Informs();
    }

    /// <summary>A tappable text "Txt_" + word on a cell, with its new mark.</summary>
    private static void TypeEntry(GameObject parent, string word, float x, float y, float w, Action tap)
    {
        Img("Cell_" + word, parent, x, y, w, 38f, Cell);
        var t = Txt("Txt_" + word, parent, x, y, w, 38f, "", 15);
        // The text object itself is the button, so it has to receive taps; the cell behind it is
        // only a background.
        t.raycastTarget = true;
        t.gameObject.AddComponent<Button>().onClick.AddListener(tap);
        // The mark is a child of the text, which gives paths such as "Weapon/Txt_Arrow/Img_New".
        // Its offset is taken from the width, so it stays in the upper right corner for both cell
        // widths.
        NewMark(t.gameObject, w / 2f - 9f, 12f);
    }

    private static void BuildTypeWindow(GameObject inv, Func<Menu_Manager_Cntr?> mmc)
    {
        // It is created after the slots and the sort popup, opaque and of the inventory's full
        // size, so it hides them and takes their taps while open.
        var win = Img("Window_WeaponType", inv, 0f, 0f, 636f, 640f, Panel, taps: true, active: false).gameObject;
        Label(win, "Txt_Title", -200f, 290f, 240f, 40f, "Weapons_Type", 22);
        BtnTerm("Btn_Close", win, 270f, 290f, 100f, 42f, "Home_Close", () => mmc()?.CloseWeaponType()).Informs();
        var types = Rect("WeaponType", win, 0f, 10f, 640f, 520f);
        // The rows start under the title and Close; each armour group takes 112 units down to the grade buttons.
        var weapon = Rect("Weapon", types, 0f, 200f, 640f, 90f);
        var attack = Common.GetTypeList("AttackWeapon");
        for (int i = 0; i < attack.Length; i++)
        {
            string k = attack[i];
            // Four kinds go to a row, 156 apart: index 10 falls in column 2, row 2, at (78, -58)
            // within the group.
            TypeEntry(weapon, k, -234f + (i % 4) * 156f, 30f - (i / 4) * 44f, 148f, () => mmc()?.ChangeInvenType(k));
        }
        var pieces = Common.GetTypeList("DefenceWeapon");
        var materials = Common.GetTypeList("DefenceWeaponMaterial");
        for (int m = 0; m < materials.Length; m++)
        {
            string mat = materials[m];
            var group = Rect(mat, types, 0f, 60f - m * 112f, 640f, 110f);
            Label(group, "Txt_Material", -268f, 30f, 84f, 38f, "Weapons_" + mat, 15);
            for (int p = 0; p < pieces.Length; p++)
            {
                // The stored kind is the piece name followed by the material, for example "Helmet"
                // and "Cloth" give "HelmetCloth". The object names divide it the other way round:
                // the group carries the material and the entry only the piece, as in
                // "Mail/Txt_Shoes".
                string kind = pieces[p] + mat;
                TypeEntry(group, pieces[p], -148f + (p % 4) * 126f, 30f - (p / 4) * 44f, 120f, () => mmc()?.ChangeInvenType(kind));
            }
        }
        // These buttons call the same handler as the inventory's own group and pass only the
        // grade, so the call itself does not tell which group was tapped.
        var sell = GradeButtons(win, -222f, n => mmc()?.SelectWeaponSellGrade(n));
        // GradeButtons hands the buttons over hidden, and here they are to be visible whenever the
        // window is. The lookup relies on the names given there; a changed name would end in a
        // null reference while building.
        for (int g = 1; g <= 6; g++) sell.transform.Find("Btn_WeaponGrade_" + g)!.gameObject.SetActive(true);
        BtnTerm("Btn_SellAll", win, 0f, -285f, 330f, 42f, "Weapons_SellAllTypes", () => mmc()?.SellAllWeaponType());
    }

    // ---------------- the detail of one piece ----------------

    /// <summary>The parts every weapon detail panel has: "ItemInfo", "Option", "Rune" and "Btn_SetOption".</summary>
    public static GameObject DetailPanel(GameObject parent, float x, float y, Action setInfo, Action<int>? rune)
    {
        // The panel is returned active and without Close, Sell or similar buttons. Each caller
        // adds its own and decides which object to hide: BuildDetail hides this one,
        // BuildTempInven the overlay around it.
        var info = Img("Info", parent, x, y, 384f, 712f, Panel, taps: true).gameObject;
        Img("Frame", info, 0f, 0f, 376f, 704f, Frame);
        var item = Rect("ItemInfo", info, 0f, 0f, 384f, 700f);
        Legible(Txt("Txt_Name", item, 0f, 305f, 380f, 36f, "", 24));
        var box = Rect("Img_Item", item, -105f, 200f, 140f, 140f);
        Img("Img_Top", box, 0f, 0f, 140f, 140f, Color.white);
        var mask = Rect("Mask", box, 0f, 0f, 132f, 132f);
        Img("Img_BackColor", mask, 0f, 0f, 132f, 132f, Cell);
        Img("Img", mask, 0f, 0f, 110f, 110f, Color.white).preserveAspect = true;
        Lock(box, 52f, -50f);
        Img("Img_Upgrade", box, -48f, -52f, 36f, 22f, Color.Rgb(60, 30, 20, 200));
        Txt("Txt_Upgrade", box, -48f, -52f, 40f, 22f, "", 16);
        Img("Img_Star", box, 50f, 50f, 26f, 26f, Color.white);
        Legible(Txt("Txt_Star", box, 28f, 50f, 20f, 26f, "", 16));
        string[] lines = { "Txt_Value_Type", "Txt_Value", "Txt_Floor_Limit", "Txt_UpgradeCanCount", "Txt_RaceBonus", "Txt_Price" };
        // The lines run down from y 258 in steps of 24, so the sixth, "Txt_Price", is at 138. The
        // smaller font goes by position, index 1 being "Txt_Value"; if the array is reordered,
        // that index has to follow.
        for (int i = 0; i < lines.Length; i++) Txt(lines[i], item, 80f, 258f - i * 24f, 216f, 24f, "", i == 1 ? 13 : 15, TextAnchor.MiddleLeft);
        // The value line holds the rolled range and the upgrade in the language's brackets (full-width ones are wider):
        // it stays on its line and shrinks a little where they need the room.
        var value = item.transform.Find("Txt_Value")!.gameObject.GetComponent<Text>()!;
        value.autoSize = true;
        value.wrap = false;
        // The label is created at size 13, so it can give up three sizes at most.
        value.minFontSize = 10;
        Txt("Txt_SetValue", item, -60f, 104f, 230f, 30f, "", 17, TextAnchor.MiddleLeft);
        BtnTerm("Btn_SetOption", info, 125f, 104f, 100f, 34f, "Weapons_SetInfo", setInfo).Informs();
        var opt = Rect("Option", info, 0f, 0f, 420f, 700f);
        for (int k = 1; k <= 5; k++) Legible(Txt("Txt_" + k, opt, 0f, 66f - (k - 1) * 23f, 370f, 23f, "", 16, TextAnchor.MiddleLeft));
        // The rune lines follow the five option lines as a second block: options run from y 66 to
        // -26, rune options from -54 to -146, which ends just above the rune slots at -183.
        for (int k = 1; k <= 5; k++) Legible(Txt("Txt_Rune_" + k, opt, 0f, -54f - (k - 1) * 23f, 370f, 23f, "", 16, TextAnchor.MiddleLeft));
        var runes = Rect("Rune", info, 0f, -183f, 300f, 46f);
        for (int k = 1; k <= 5; k++)
        {
            int no = k;
            // A null rune action is allowed and makes the tap do nothing. The five slots are
            // centred from x -104 to 104, 52 apart.
            var s = Btn("Slot_" + k, runes, -104f + (k - 1) * 52f, 0f, 44f, 44f, "", () => rune?.Invoke(no), Cell).gameObject;
            Img("Img_Inlay", s, 0f, 0f, 36f * CommonIconArt.RuneInlayWidth, 36f * CommonIconArt.RuneInlayHeight, CommonIconArt.RuneInlay);
            Img("Img_Rune", s, 0f, 0f, 36f, 36f, Color.white);
            // The slots start hidden, so a piece shows none until they are activated one by one.
            s.SetActive(false);
        }
        return info;
    }

    private static void BuildDetail(GameObject scr, Func<Menu_Manager_Cntr?> mmc)
    {
        // The word "Inven" tells the controller which list the shown piece comes from; the
        // temporary inventory passes "TempInven" to the same method.
        var info = DetailPanel(scr, -440f, -4f, () => mmc()?.OpenSetInfo("Inven"), k => mmc()?.OpenRuneInsert(k));
        info.SetActive(false);
        BtnTerm("Btn_Close", info, 158f, 320f, 50f, 40f, "Weapons_X", () => mmc()?.CloseWeaponDetail()).Informs();
        // The label is left empty because its text is set later through the path
        // "Info/Btn_Equip/Txt".
        var equip = Btn("Btn_Equip", info, -122f, -245f, 116f, 46f, "", () => mmc()?.EquipWeapon()).gameObject;
        Txt("Txt", equip, 0f, 0f, 116f, 46f, "", 22);
        BtnTerm("Btn_Lock", info, 0f, -245f, 116f, 46f, "Weapons_Lock", () => mmc()?.LockWeapon());
        // It asks before it sells.
        BtnTerm("Btn_Sell", info, 122f, -245f, 116f, 46f, "Weapons_Sell", () => mmc()?.SellWeapon_Step_1()).Informs();
        // The narrow button's label is smaller than a plain button's, so "Upgrade" stays one word on one line.
        var upgrade = Btn("Btn_Upgrade", info, -137f, -305f, 86f, 50f, "", () => mmc()?.OpenWeaponUpgrade()).Informs().gameObject;
        Label(upgrade, "Txt", 0f, 0f, 86f, 50f, "Weapons_Upgrade", 17);
        Counted(info, "Btn_ChangeOption", -46f, "Weapons_ChangeOption", () => mmc()?.WeaponOptionChange_Step_1("Normal"));
        Counted(info, "Btn_ChangeRuneOption", 46f, "Weapons_ChangeRuneOption", () => mmc()?.WeaponOptionChange_Step_1("Rune"));
        // The picture and the count both start blank; they are reached later as "Btn_Amp/Img" and
        // "Btn_Amp/Txt_Count".
        var amp = Btn("Btn_Amp", info, 137f, -305f, 86f, 50f, "", () => mmc()?.UseAmpScroll_Step_1()).gameObject;
        Img("Img", amp, -26f, 0f, 36f, 36f, Color.white).preserveAspect = true;
        Txt("Txt_Count", amp, 18f, 0f, 54f, 40f, "", 15);
    }

    /// <summary>A button with a small label over its count "Txt_Count".</summary>
    private static void Counted(GameObject info, string name, float x, string term, Action tap)
    {
        // The fixed height and size put these buttons in one row with Upgrade and Amp, which use
        // the same -305 and 86 by 50; only x may differ.
        var b = Btn(name, info, x, -305f, 86f, 50f, "", tap).gameObject;
        Label(b, "Txt", 0f, 9f, 86f, 24f, term, 14);
        Txt("Txt_Count", b, 0f, -12f, 86f, 20f, "", 14);
    }

    /// <summary>A button of the slot panel with a label of a smaller size.</summary>
    private static void SmallBtn(GameObject parent, string name, float x, float y, string term, Action tap)
    {
        var b = Btn(name, parent, x, y, 114f, 44f, "", tap).gameObject;
        Label(b, "Txt", 0f, 0f, 114f, 44f, term, 17);
    }

    // ---------------- the temporary inventory ----------------

    private static void BuildTempInven(Func<Menu_Manager_Cntr?> mmc)
    {
        var scr = Screen("TempInven", CanvasOrders.TempInven);
        Label(scr, "Txt_Title", -420f, 330f, 400f, 40f, "Weapons_TempTitle", 26);
        BtnTerm("Btn_Close", scr, 590f, 330f, 90f, 46f, "Home_Close", () => mmc()?.CloseTempInven()).Informs();
        var inv = Rect("Inven", scr, 0f, 0f, 1280f, 720f);
        for (int s = 1; s <= Menu_Manager_Cntr.TempInvenPageSize; s++)
        {
            // Fifteen slots go to a row: slot 90 is row 5, column 14, at (574, -155). The number
            // handed to the controller is the place on the visible page, counted from 1, and not a
            // place in the whole list.
            int no = s, row = (s - 1) / 15, col = (s - 1) % 15;
            Slot(inv, "Slot_" + s, -574f + col * 82f, 255f - row * 82f, 76f, () => mmc()?.ClickTempInvenSlot(no)).SetActive(false);
        }
        BtnTerm("Btn_SelectSell", inv, 470f, -330f, 150f, 44f, "Weapons_SelectSell", () => mmc()?.SellTempInvenSelect());
        // Confirm and Cancel start hidden, since Cancel overlaps SelectSell: it spans x 415 to
        // 565, the other 395 to 545. The sale mode has to swap them.
        BtnTerm("Btn_Confirm", inv, 330f, -330f, 150f, 44f, "Weapons_SellPicked", () => mmc()?.SellTempInvenSelect_Confirm()).gameObject.SetActive(false);
        BtnTerm("Btn_Cancel", inv, 490f, -330f, 150f, 44f, "Weapons_Cancel", () => mmc()?.SellTempInvenSelect_Cancel()).gameObject.SetActive(false);
        var grades = GradeButtons(inv, -270f, n => mmc()?.SelectTempWeaponSellGrade(n));
        // GradeButtons can only place its group at x 0, so the group is moved here. Its buttons
        // then run from x -525 to 5 on the bottom row, clear of Confirm, whose left edge is at
        // 255.
        grades.transform.localPosition = new System.Numerics.Vector3(-260f, -330f, 0f);
        var page = Rect("Page", scr, 0f, 330f, 300f, 44f);
        Btn("Btn_Prev", page, -110f, 0f, 60f, 40f, "◀", () => mmc()?.TempInvenPage("Prev")).Informs();
        Txt("Txt_Page", page, 0f, 0f, 140f, 40f, "1 / 1", 22);
        Btn("Btn_Next", page, 110f, 0f, 60f, 40f, "▶", () => mmc()?.TempInvenPage("Next")).Informs();
        Label(scr, "Txt_Empty", 0f, 0f, 700f, 60f, "Weapons_TempEmpty", 24);
        // The overlay covers the whole screen and takes taps, so the slots behind it are blocked
        // while a piece is shown. The detail inside stays active; switching "TempWeaponInfo" alone
        // opens or closes it.
        var panel = Img("TempWeaponInfo", scr, 0f, 0f, 1280f, 720f, Dim, taps: true, active: false).gameObject;
        // No rune action is passed, so rune slots shown here do not react to taps.
        var info = DetailPanel(panel, 0f, 0f, () => mmc()?.OpenSetInfo("TempInven"), null);
        BtnTerm("Btn_Close", info, 158f, 320f, 50f, 40f, "Weapons_X", () => mmc()?.CloseTempWeaponInfo()).Informs();
        BtnTerm("Btn_Get", info, -122f, -280f, 116f, 50f, "Weapons_Take", () => mmc()?.GetTempInvenWeapon());
        BtnTerm("Btn_Lock", info, 0f, -280f, 116f, 50f, "Weapons_Lock", () => mmc()?.LockTempWeapon());
        // It asks before it sells.
        BtnTerm("Btn_Sell", info, 122f, -280f, 116f, 50f, "Weapons_Sell", () => mmc()?.SellTempWeapon_Step_1()).Informs();
    }
}
