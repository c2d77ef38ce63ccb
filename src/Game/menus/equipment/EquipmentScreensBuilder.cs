/*
 * Lays out the equipment windows as scene objects, mostly with empty texts and pictures, and wires
 * their buttons to the menu controller. Build makes the two separate canvases first, then adds the
 * unit info, set list, upgrade and rune parts under the weapon screen if that screen exists.
 * Controls receive a function instead of the controller itself: it is called at each click, and a
 * null result makes the click do nothing. Object names and nesting are a contract with
 * EquipmentScenePaths, which spells out the same paths. Among siblings, creation order is also
 * drawing order, so backs come before what stands on them.
 */
using GloamHold.Engine;
using static GloamHold.Game.SceneKit;

namespace GloamHold.Game;

/// <summary>
/// The equipment windows of the home menus: on the weapon screen the unit info panel, the set list, the
/// upgrade window and the rune window; the stat glossary and the armour set card on canvases of their own;
/// and the unit info panel of a run's unit skill screen. Every control calls its operation on the menu controller.
/// </summary>
public static class EquipmentScreensBuilder
{
    /// <summary>The rune window's grade rows.</summary>
    internal static readonly Color RuneRow = Color.Rgb(18, 15, 22);

    /// <summary>
    /// Dim has an alpha of 170 out of 255, so the screen behind an open window still shows through
    /// at about a third.
    /// </summary>
    private static readonly Color Panel = Color.Rgb(28, 24, 30), Frame = Color.Rgb(52, 44, 52), Cell = Color.Rgb(60, 52, 62),
        Dim = Color.Rgb(0, 0, 0, 170), Gold = Color.Rgb(240, 210, 120);

    /// <summary>The home's windows; the weapon screen's own builder runs first.</summary>
    public static void Build(Func<Menu_Manager_Cntr?> mmc)
    {
        // These two need nothing from the weapon screen, so they come before the early return and
        // exist even where that screen is missing.
        BuildDetail(mmc);
        BuildSetInfo(mmc);
        var weapon = SceneFind.Any("Canvas_Weapon")?.transform.Find("Screen_Weapon")?.gameObject;
        if (weapon == null) return;
        var info = Rect("UnitInfo", weapon, -440f, 50f, 380f, 600f);
        // Right above the screen's back, so the weapon detail that opens over the same column covers it.
        info.transform.SetSiblingIndex(weapon.transform.Find("Back") != null ? 1 : 0);
        BuildUnitInfo(info, mmc, home: true);
        // Uses the screen's own Visual if there is one; otherwise an empty full-size one is made,
        // so that the path Visual/SetOption holds either way.
        var visual = weapon.transform.Find("Visual")?.gameObject ?? Rect("Visual", weapon, 0f, 0f, 1280f, 720f);
        var set = Img("SetOption", visual, -440f, -310f, 380f, 90f, Frame).gameObject;
        Txt("Txt_SetOption_Value", set, 0f, 0f, 364f, 84f, "", 13, TextAnchor.UpperLeft);
        BuildUpgrade(weapon, mmc);
        BuildRune(weapon, mmc);
    }

    // ---------------- unit info panel ----------------

    /// <summary>The stat sheet under <paramref name="panel"/>: header, portrait, experience, three blocks, two tabs.</summary>
    public static void BuildUnitInfo(GameObject panel, Func<Menu_Manager_Cntr?> mmc, bool home)
    {
        // The size is set here whatever the caller gave the panel, because the offsets below are
        // laid out for 380 by 600.
        panel.transform.sizeDelta = new System.Numerics.Vector2(380f, 600f);
        Img("Frame", panel, 0f, 0f, 380f, 600f, Frame, taps: true);
        var portrait = Img("Img_Portrait", panel, -130f, 240f, 100f, 100f, Cell).gameObject;
        Img("Img", Rect("Mask", portrait, 0f, 0f, 96f, 96f), 0f, 0f, 96f, 96f, Color.white).preserveAspect = true;
        Txt("Txt_TribeClass", panel, 50f, 262f, 260f, 40f, "", 17, TextAnchor.MiddleLeft);
        var track = Img("Slider_EXP", panel, 50f, 226f, 250f, 12f, Color.Rgb(30, 26, 30)).gameObject;
        var fill = Img("Fill", Rect("Fill Area", track, 0f, 0f, 250f, 12f), 0f, 0f, 250f, 12f, Color.Rgb(90, 170, 240));
        // The bar shows its value by filling the picture from the side, which needs the horizontal
        // method as well as the fillImage link below.
        fill.fillMethod = FillMethod.Horizontal;
        var bar = track.AddComponent<Slider>();
        // Display only: the player can't drag the experience bar.
        bar.interactable = false;
        bar.fillImage = fill;
        Legible(Txt("Txt_MainInfo", panel, 0f, 110f, 350f, 170f, "", 17, TextAnchor.UpperLeft));
        BtnTerm("Btn_ATKTab", panel, -90f, 5f, 170f, 40f, "Equip_Tab_Attack", () => mmc()?.OpenUnitInfoDetailTab("ATK")).Informs();
        BtnTerm("Btn_DEFTab", panel, 90f, 5f, 170f, 40f, "Equip_Tab_Defence", () => mmc()?.OpenUnitInfoDetailTab("DEF")).Informs();
        Txt("Txt_ATK_Detail", panel, 0f, -150f, 350f, 260f, "", 16, TextAnchor.UpperLeft);
        var def = Legible(Txt("Txt_DEF_Detail", panel, 0f, -150f, 350f, 260f, "", 16, TextAnchor.UpperLeft));
        // Both detail texts occupy the same rectangle, so only one may be active at a time; the
        // sheet starts on attack, and the tabs go through OpenUnitInfoDetailTab.
        def.gameObject.SetActive(false);
        // The glossary this button opens is built by Build for the home, so a panel made with home
        // false gets no button for it.
        if (home) Btn("Btn_StatDetail", panel, 160f, 262f, 40f, 40f, "?", () => mmc()?.OpenStatDetailScreen()).Informs();
    }

    // ---------------- upgrade window ----------------

    private static void BuildUpgrade(GameObject weapon, Func<Menu_Manager_Cntr?> mmc)
    {
        // Window returns the hidden full-screen root, not the body, so the offsets below count
        // from the screen's centre and the content is drawn over the body.
        var win = Window("WeaponUpgrade", weapon, 620f, 520f, "Equip_Upgrade_Title", () => mmc()?.CloseWeaponUpgrade());
        PieceIcon(Rect("Img_Weapon", win, -200f, 110f, 150f, 150f), 150f);
        Img("Img_Upgrade", win, -250f, 55f, 50f, 26f, Color.Rgb(60, 40, 30));
        // Has the same rectangle as Img_Upgrade and is made after it, so the text reads on top of
        // that plate.
        Txt("Txt_Upgrade", win, -250f, 55f, 50f, 26f, "", 18);
        Txt("Txt_Desc", win, 90f, 150f, 380f, 70f, "", 18);
        Txt("Txt_Success", win, 90f, 95f, 380f, 30f, "", 16).color = Color.Rgb(200, 190, 200);
        Txt("Txt_Damage", win, 90f, 55f, 380f, 34f, "", 20);
        var track = Img("Slider_Upgrade", win, 0f, -10f, 540f, 18f, Cell).gameObject;
        var fill = Img("Fill", Rect("Fill Area", track, 0f, 0f, 540f, 18f), 0f, 0f, 540f, 18f, Color.Rgb(240, 160, 40));
        fill.fillMethod = FillMethod.Horizontal;
        var s = track.AddComponent<Slider>();
        // As with the experience bar, the value is set by code and can't be dragged.
        s.interactable = false;
        s.fillImage = fill;
        // The first cost is always gold, so its icon and name are fixed here and only the count is
        // left to fill.
        var gold = Img("Need_1", win, -150f, -80f, 260f, 70f, Cell).gameObject;
        Img("Img_Need", gold, -100f, 0f, 48f, 48f, Color.white).sprite = Resources.LoadSprite("Sprite/UI/Icon/Item/Gold");
        Term(Txt("Txt_Name", gold, 30f, 15f, 190f, 26f, "", 16), "Gold");
        Txt("Txt_Count", gold, 30f, -15f, 190f, 26f, "", 16);
        // The second cost varies: icon, name and count all start blank, and EquipmentScenePaths
        // lists all three for lookup, against only the count for Need_1.
        var rock = Img("Need_2", win, 150f, -80f, 260f, 70f, Cell).gameObject;
        Img("Img_Need", rock, -100f, 0f, 48f, 48f, Color.white).preserveAspect = true;
        Txt("Txt_Name", rock, 30f, 15f, 190f, 26f, "", 16);
        Txt("Txt_Count", rock, 30f, -15f, 190f, 26f, "", 16);
        // The button's own caption stays empty because its face carries two texts, a fixed name
        // above and a count below.
        var ticket = Btn("Btn_UpgradeTicket", win, -190f, -180f, 180f, 56f, "", () => mmc()?.UseUpgradeTicket_Step_1()).gameObject;
        Term(Txt("Txt_Name", ticket, 0f, 10f, 170f, 26f, "", 16), "Screen_Shop_3_2");
        Txt("Txt_Count", ticket, 0f, -14f, 170f, 24f, "", 16);
        var repeat = Rect("Select_UpgradeContinue", win, 10f, -180f, 200f, 56f);
        Btn("Btn_UpgradeContinue", repeat, -75f, 0f, 36f, 36f, "", () => mmc()?.ChangeUpgradeContinue(), Color.white);
        Term(Txt("Txt", repeat, 20f, 0f, 150f, 40f, "", 17, TextAnchor.MiddleLeft), "Equip_Upgrade_Repeat");
        BtnTerm("Btn_Upgrade", win, 190f, -180f, 180f, 56f, "Equip_Upgrade_Button", () => mmc()?.UpgradeWeapon_Step_1());
    }

    /// <summary>A hidden window over the whole screen: a dim back that takes the taps, its panel, title and close button.</summary>
    private static GameObject Window(string name, GameObject parent, float w, float h, string titleTerm, Action close)
    {
        var win = Rect(name, parent, 0f, 0f, 1280f, 720f, active: false);
        Img("Back", win, 0f, 0f, 1280f, 720f, Dim, taps: true);
        Img("Body", win, 0f, 0f, w, h, Panel, taps: true);
        float top = h / 2f - 30f;
        Term(Txt("Txt_Title", win, 0f, top, w - 60f, 40f, "", 26), titleTerm).color = Gold;
        BtnTerm("Btn_Close", win, w / 2f - 60f, top, 90f, 44f, "Home_Close", close).Informs();
        return win;
    }

    /// <summary>A piece's picture box: grade frame, picture, top colour and star tier.</summary>
    private static void PieceIcon(GameObject box, float size, bool gradeTop = true)
    {
        // Sizes follow from the box: 150 gives a mask of 144, leaving a rim of 3 on each side, and
        // a picture of 126. The star sits 18 in from the top left corner, at (-57, 57), with its
        // number 26 to the right.
        var mask = Rect("Mask", box, 0f, 0f, size - 6f, size - 6f);
        Img("Img_BackColor", mask, 0f, 0f, size - 6f, size - 6f, Cell);
        Img("Img", mask, 0f, 0f, size - 24f, size - 24f, Color.white).preserveAspect = true;
        // Left out for callers that pass gradeTop false, so code filling such a box must not
        // expect an Img_Top.
        if (gradeTop) Img("Img_Top", box, 0f, size / 2f - 4f, size * 0.66f, 6f, Color.white);
        Img("Img_Star", box, -size / 2f + 18f, size / 2f - 18f, 28f, 28f, Color.white);
        Txt("Txt_Star", box, -size / 2f + 44f, size / 2f - 18f, 28f, 28f, "", 18);
    }

    // ---------------- rune window ----------------

    private static void BuildRune(GameObject weapon, Func<Menu_Manager_Cntr?> mmc)
    {
        var win = Window("InsertRune", weapon, 520f, 560f, "Equip_Rune_Title", () => mmc()?.CloseRuneInsert());
        for (int g = 1; g <= 6; g++)
        {
            // The click handler needs its own copy: a for loop has a single g shared by all
            // handlers, which would be 7 by the time anyone clicks.
            int grade = g;
            // Rows are 70 high at steps of 78, leaving gaps of 8: grade 1 stands at 190, grade 2
            // at 112 and grade 6 at -200.
            var row = Rect("Rune_Grade_" + g, win, 0f, 190f - (g - 1) * 78f, 480f, 70f);
            // The row is dark enough for every grade's colour to read on it; a grade name whose colour is too dark for
            // it (Epic's) takes a light outline instead of a plate of its own (Menu_Manager_Cntr.OpenRuneInsert).
            var slot = Btn("Slot", row, 0f, 0f, 480f, 70f, "", () => mmc()?.InsertRune_Step_1(grade), RuneRow).gameObject;
            // Made before Img_Rune at the same centre, so the rune is drawn over the inlay.
            Img("Img_Inlay", slot, -200f, 0f, 56f * CommonIconArt.RuneInlayWidth, 56f * CommonIconArt.RuneInlayHeight, CommonIconArt.RuneInlay);
            Img("Img_Rune", slot, -200f, 0f, 56f, 56f, Color.white).preserveAspect = true;
            Txt("Txt_Name", slot, 0f, 0f, 300f, 40f, "", 18, TextAnchor.MiddleLeft);
            Txt("Txt_Count", slot, 190f, 0f, 90f, 40f, "", 18);
        }
    }

    // ---------------- stat glossary ----------------

    private static void BuildDetail(Func<Menu_Manager_Cntr?> mmc)
    {
        var canvas = Canvas("Canvas_Detail", CanvasOrders.Detail);
        var scr = Rect("Screen_Detail", canvas, 0f, 0f, 1280f, 720f, active: false);
        Img("Back", scr, 0f, 0f, 1280f, 720f, Dim, taps: true);
        Img("Body", scr, 0f, 0f, 1200f, 640f, Panel, taps: true);
        Term(Txt("Txt_Title", scr, -380f, 290f, 400f, 40f, "", 26), "Equip_Detail_Title").color = Gold;
        BtnTerm("Btn_Close", scr, 540f, 290f, 90f, 44f, "Home_Close", () => mmc()?.CloseUnitDetailScreen()).Informs();
        var stat = Rect("Stat", scr, -180f, -20f, 800f, 560f);
        // Each name serves three times: as the object name, as the ending of the title term and as
        // the filter on the glossary's Group. A glossary entry with any other Group gets no
        // button.
        string[] groups = { "Basic", "Offence", "Defence" };
        for (int gi = 0; gi < groups.Length; gi++)
        {
            var group = Rect(groups[gi], stat, -270f + gi * 270f, 0f, 260f, 560f);
            Term(Txt("Txt_Title", group, 0f, 255f, 250f, 34f, "", 20), "Equip_Detail_" + groups[gi]).color = Gold;
            var list = Rect("List", group, 0f, 0f, 250f, 500f);
            int row = 0;
            // The filter captures gi, which is harmless because the loop runs it to the end before
            // gi moves on.
            foreach (var e in Menu_Manager_Cntr.StatGlossary.Where(e => e.Group == groups[gi]))
            {
                string name = e.StatName;
                // The button is named after the entry's Label, which is the last segment of its
                // scene path. Rows step down by 44 from 210, so the third stands at 122; eleven
                // fit in the list's height of 500, the last ending exactly at its lower edge of
                // -250.
                var b = Btn(e.Label, list, 0f, 210f - row++ * 44f, 250f, 40f, "", () => mmc()?.ShowStatDesc(name), Cell).Informs();
                var label = Term(Txt("Txt", b.gameObject, 0f, 0f, 240f, 40f, "", 17), e.NameTerm);
                var tw = b.gameObject.AddComponent<Twinkle_Cntr>();
                // Added switched off, so no entry twinkles until other code enables it.
                tw.enabled = false;
                // Keeps the text from catching the pointer in place of the button under it.
                label.raycastTarget = false;
            }
        }
        // Hidden at first, as no stat is chosen yet. Its left edge at 220 meets the right edge of
        // the three columns.
        var desc = Img("Stat_Desc", scr, 400f, -20f, 360f, 500f, Frame, active: false).gameObject;
        Txt("Txt_Stat_Name", desc, 0f, 215f, 330f, 40f, "", 22).color = Gold;
        Txt("Txt_Stat_Desc", desc, 0f, 0f, 330f, 380f, "", 17, TextAnchor.UpperLeft);
    }

    // ---------------- armour set card ----------------

    private static void BuildSetInfo(Func<Menu_Manager_Cntr?> mmc)
    {
        var canvas = Canvas("Canvas_SetInfo", CanvasOrders.SetInfo);
        var scr = Rect("Screen_SetInfo", canvas, 0f, 0f, 1280f, 720f, active: false);
        Img("Back", scr, 0f, 0f, 1280f, 720f, Dim, taps: true);
        Img("Body", scr, 0f, 0f, 760f, 520f, Panel, taps: true);
        Txt("Txt_Name", scr, 0f, 220f, 600f, 44f, "", 26).color = Gold;
        BtnTerm("Btn_Close", scr, 320f, 220f, 90f, 44f, "Home_Close", () => mmc()?.CloseSetInfo()).Informs();
        for (int i = 1; i <= 8; i++)
        {
            // Turns the number into a place in two rows of four: 6 gives column 1, row 1, and so
            // the centre (-85, -40). Integer division picks the row, which is why i is first
            // brought down to start at 0.
            int col = (i - 1) % 4, row = (i - 1) / 4;
            var box = Img("Img_Set_" + i, scr, -255f + col * 170f, 110f - row * 150f, 130f, 130f, Frame).gameObject;
            // Makes the Mask/Img, Img_Star and Txt_Star that are looked up under each Img_Set_
            // box.
            PieceIcon(box, 130f, gradeTop: false);
        }
        // Its top edge at -115 leaves 10 below the second row of boxes, which ends at -105; larger
        // boxes or steps would run into it.
        Txt("Txt_SetOption_Value", scr, 0f, -180f, 680f, 130f, "", 18, TextAnchor.UpperLeft);
    }
}
