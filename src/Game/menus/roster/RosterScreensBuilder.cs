/*
 * Builds the object trees of the roster screen, the skill screen and the run's equipment view,
 * mostly with empty texts that are filled in later by path. Build makes the figure's place first
 * and then both screens, which start hidden. The figure reaches the screens through a shared
 * render texture: the camera at the figure's place draws into it and each RawImage shows it.
 * Controls that need the menu controller ask the mmc function for it at the moment of the tap, so
 * it may be missing while the screens are built, and a tap without it does nothing. Object names
 * and nesting are a contract with RosterScenePaths and the code that fills the screens.
 */
using System.Numerics;
using GloamHold.Engine;
using static GloamHold.Game.SceneKit;

namespace GloamHold.Game;

/// <summary>
/// The roster screen and the skill screen of the home scene, the place where the roster's figure stands
/// with the camera that films it, and the party member's equipment view of a run. Every control calls its
/// operation on the menu controller.
/// </summary>
public static class RosterScreensBuilder
{
    private static readonly Color Panel = Color.Rgb(28, 24, 30), Frame = Color.Rgb(52, 44, 52), Cell = Color.Rgb(60, 52, 62),
        Gold = Color.Rgb(240, 210, 120), Soft = Color.Rgb(200, 190, 200);

    /// <summary>Where the roster's figure stands, far from anything the home camera shows.</summary>
    public static readonly Vector3 FigurePlace = new(-480f, 0f, 0f);

    /// <summary>The texture the roster's figure is filmed into.</summary>
    public const string FigureTexture = "RawImage/UI";

    /// <summary>The home scene's roster and skill screens and the figure's place.</summary>
    public static void Build(Func<Menu_Manager_Cntr?> mmc)
    {
        BuildFigurePlace();
        BuildRoster(mmc);
        BuildSkill(mmc);
    }

    /// <summary>"UnitForUI" (the figures' parent), the anchor "WorldPoint"/"Unit_UI" and the camera filming it.</summary>
    public static void BuildFigurePlace()
    {
        // Each object is looked up before it is made, so the method can run again, or in a scene
        // that already has some of them, without leaving duplicates.
        if (SceneFind.Any("UnitForUI") == null) Obj("UnitForUI");
        var wp = SceneFind.Any("WorldPoint") ?? Obj("WorldPoint");
        var anchor = wp.transform.Find("Unit_UI")?.gameObject ?? Obj("Unit_UI", wp);
        anchor.transform.position = FigurePlace;
        // A child named "Camera" marks the place as finished. The anchor has already been put back
        // at FigurePlace by then, so that happens on every call, while the camera is set up only
        // once.
        if (anchor.transform.Find("Camera") != null) return;
        var camObj = Obj("Camera", anchor);
        camObj.transform.localPosition = new Vector3(0f, 1.3f, 0f);
        var cam = camObj.AddComponent<Camera>();
        cam.orthographicSize = 2.2f;
        // Zero alpha keeps the texture clear around the figure, so whatever lies behind the
        // RawImage stays visible.
        cam.backgroundColor = new Color(0f, 0f, 0f, 0f);
        // Loaded under the same name as in the two views' RawImages; that shared name is the only
        // link between camera and picture, so it must change in all of them together.
        cam.targetTexture = RenderTexture.Load(FigureTexture);
    }

    /// <summary>
    /// Makes "Canvas_" + word with an inactive "Screen_" + word inside and returns the inner one,
    /// so callers add their controls below the part that gets shown and hidden. The full-size back
    /// takes taps, which keeps them from what lies beneath.
    /// </summary>
    private static GameObject Screen(string word, int order)
    {
        var canvas = Canvas("Canvas_" + word, order);
        var scr = Rect("Screen_" + word, canvas, 0f, 0f, 1280f, 720f, active: false);
        Img("Back", scr, 0f, 0f, 1280f, 720f, Panel, taps: true);
        return scr;
    }

    /// <summary>
    /// The text is created empty and Term then ties it to the language term, so a caller passes a
    /// term key here and not words to display.
    /// </summary>
    private static Text Label(GameObject parent, string name, float x, float y, float w, float h, string term, int size = 20,
        TextAnchor align = TextAnchor.MiddleCenter) => Term(Txt(name, parent, x, y, w, h, "", size, align), term);

    private static void Stars(GameObject parent, float x, float y, float size)
    {
        // The step is 1.1 times the star size and the row is five steps wide, with star 3 in the
        // middle. At size 22 the stars stand at -48.4, -24.2, 0, 24.2 and 48.4 in a row 121 wide.
        var star = Rect("Star", parent, x, y, size * 5.5f, size);
        for (int k = 1; k <= 5; k++) Img("Img_Star_" + k, star, (k - 3) * size * 1.1f, 0f, size, size, Color.white).preserveAspect = true;
    }

    /// <summary>
    /// One equipment tile: picture, frame, rare-grade bar, set code, value, border, upgrade, lock and star tier. The small
    /// words sit on dark bands (set code and upgrade along the top, the value above the rare-grade bar) at the sizes the
    /// inventory's tiles use; the tier star stands at the left, the padlock at the right, clear of the words.
    /// </summary>
    public static GameObject WeaponSlot(GameObject parent, string name, float x, float y, float size, Action tap)
    {
        // Offsets are measured from the tile's centre, so h is its top and right edge and -h its
        // bottom and left. The parts at the edges keep fixed sizes while the pictures grow with
        // the tile: at size 64 the top band covers 11 to 29 and the value band -24 to -6.
        float h = size / 2f;
        var slot = Btn(name, parent, x, y, size, size, "", tap, Cell).gameObject;
        var w = Rect("Img_Weapon", slot, 0f, 0f, size, size);
        Img("Img_BackColor", w, 0f, 0f, size - 6f, size - 6f, Color.white);
        Img("Img", w, 0f, 2f, size - 14f, size - 14f, Color.white).preserveAspect = true;
        Img("Img_Back", w, 0f, -h + 5f, size - 6f, 8f, Color.white);
        Img("Img_Band_Top", w, 0f, h - 12f, size - 6f, 18f, Shade);
        Img("Img_Band_Value", w, 0f, -h + 17f, size - 6f, 18f, Shade);
        // The set code starts 3 inside the left edge and is 30 wide; the upgrade mark ends 3
        // inside the right edge and is 26 wide. At size 64 they cover -29 to 1 and 3 to 29, a gap
        // of only 2, so a long code shrinks, down to size 10, instead of growing sideways.
        var set = Legible(Txt("Txt_SetCode", w, -h + 3f + 15f, h - 12f, 30f, 18f, "", 13, TextAnchor.MiddleLeft));
        set.color = Soft;
        set.autoSize = true;
        set.minFontSize = 10;
        Txt("Txt_Value", w, 0f, -h + 17f, size - 10f, 18f, "", 15, TextAnchor.MiddleRight);
        Img("Img_Weapon_Top", slot, 0f, h - 2f, size, 4f, Color.white);
        Img("Img_Upgrade", slot, h - 3f - 13f, h - 12f, 26f, 18f, Color.Rgb(20, 16, 20, 220));
        Txt("Txt_Upgrade", slot, h - 3f - 13f, h - 12f, 26f, 18f, "", 14);
        // The height 2.5 is the middle of the gap between the two bands for any tile size, since
        // their inner edges lie at h - 21 and 26 - h. At size 64 that gap is 17 high, just enough
        // for the 16 high padlock.
        Padlock(slot, h - 12f, 2.5f);
        Img("Img_Star", slot, -h + 12f, 2f, 16f, 16f, Color.white).preserveAspect = true;
        // Begins where the star picture ends, at 20 from the left edge, so star and number read as
        // one mark.
        Txt("Txt_Star", slot, -h + 27f, 2f, 14f, 16f, "", 13);
        return slot;
    }

    /// <summary>
    /// Alpha 170 of 255 leaves the bands about one third see-through: the words gain contrast and
    /// the item's picture still shows beneath.
    /// </summary>
    private static readonly Color Shade = Color.Rgb(16, 12, 16, 170);

    /// <summary>The lock mark "Img_Lock" drawn as a small padlock.</summary>
    private static void Padlock(GameObject parent, float x, float y)
    {
        // The parent itself is clear and only carries the parts, so showing or hiding "Img_Lock"
        // moves the whole padlock. The order of the parts matters: the hole goes over the shackle,
        // and the body covers the shackle's lower end.
        var l = Img("Img_Lock", parent, x, y, 16f, 16f, Color.clear).gameObject;
        Img("Shackle", l, 0f, 3f, 10f, 10f, Color.Rgb(200, 190, 170));
        Img("Hole", l, 0f, 3f, 5f, 5f, Color.Rgb(40, 34, 40));
        Img("Body", l, 0f, -3f, 14f, 9f, Color.Rgb(230, 190, 80));
    }

    // ---------------- roster ----------------

    private static void BuildRoster(Func<Menu_Manager_Cntr?> mmc)
    {
        var scr = Screen("Unit", CanvasOrders.Unit);
        // The illustration table places a character's picture about 175 left of and 380 above this anchor:
        // so it stands behind the figure.
        Img("CharacterIllust", scr, -245f, -266f, 240f, 300f, Color.clear);
        // As large as the screen and centred on it, so positions inside are screen positions,
        // while the path gains the "Visual" step that lookups expect.
        var visual = Rect("Visual", scr, 0f, 0f, 1280f, 720f);
        Txt("Txt_Name", visual, -420f, 325f, 360f, 36f, "", 28).color = Gold;
        Stars(visual, -420f, 292f, 22f);
        var stage = Img("Img_Stage", visual, -420f, 112f, 250f, 300f, Color.Rgb(52, 44, 52, 150)).gameObject;
        var fig = Rect("Img_Unit", stage, 0f, 0f, 300f, 300f);
        var raw = fig.AddComponent<RawImage>();
        raw.texture = RenderTexture.Load(FigureTexture);
        // The figure is only a picture; with this off it does not catch taps meant for controls
        // near it.
        raw.raycastTarget = false;
        for (int i = 1; i <= 10; i++)
        {
            // A copy for the lambda: a for loop has one shared variable, so without the copy all
            // ten tiles would pass 11 when tapped. The other loops here copy their counter for the
            // same reason.
            int k = i;
            // Slots 1 to 5 run down the left side of the figure and 6 to 10 down the right. Slot 7
            // has (7 - 1) % 5 = 1, so it stands at x -250 and y 200.
            float x = i <= 5 ? -590f : -250f, y = 270f - ((i - 1) % 5) * 70f;
            WeaponSlot(visual, "Slot_" + i, x, y, 64f, () => mmc()?.ClickUnitWeaponSlot(k));
        }
        // Five buttons share two places: the number change and its cancel at -500, the merge, its
        // cancel and the rename at -340. Only the number change and the rename start visible; code
        // that shows another has to hide the one in its place, or they overlap.
        BtnTerm("Btn_UnitNoChange", visual, -500f, -75f, 150f, 40f, "Roster_NumberChange", () => mmc()?.UnitNoChange_Step_1());
        BtnTerm("Btn_Cancel", visual, -500f, -75f, 150f, 40f, "Roster_NumberCancel", () => mmc()?.UnitNoChange_Cancel()).gameObject.SetActive(false);
        BtnTerm("Btn_Merge", visual, -340f, -75f, 150f, 40f, "Roster_Merge", () => { }).gameObject.SetActive(false);
        BtnTerm("Btn_Merge_Cancel", visual, -340f, -75f, 150f, 40f, "Roster_MergeCancel", () => mmc()?.UnitMerge_Cancel()).gameObject.SetActive(false);
        // The rename goes through the System_Manager object instead of the menu controller. It is
        // searched for on each tap, and nothing opens if the object or its component is absent.
        BtnTerm("Btn_Name", visual, -340f, -75f, 150f, 40f, "Roster_Rename", () => SceneFind.Any("System_Manager")?.GetComponent<System_Manager_Cntr>()?.OpenPopupInput("UnitName"));

        var info = Rect("Info", scr, 150f, 120f, 760f, 460f);
        var stat = Img("Stat", info, -190f, 60f, 360f, 330f, Frame).gameObject;
        Txt("Txt_TribeClass", stat, 0f, 140f, 340f, 32f, "", 22).color = Gold;
        (string Row, string Term)[] rows =
        {
            ("Damage", "Damage"), ("MagicDamage", "MagicDamage"), ("Behavior", "Menu_Manager_6"),
            ("Defence", "Defence"), ("MagicDefence", "MagicDefence"), ("Max_HP", "HP"),
        };
        // The first word of a pair names the row object and the second is the term of its title;
        // they differ for "Behavior" and "Max_HP", so one cannot replace the other. Rows step down
        // by 44 from 95, which puts the sixth at -125, still inside the 330 high panel.
        for (int i = 0; i < rows.Length; i++)
        {
            var row = Rect(rows[i].Row, stat, 0f, 95f - i * 44f, 340f, 40f);
            Label(row, "Txt_Title", -80f, 0f, 170f, 36f, rows[i].Term, 19, TextAnchor.MiddleLeft);
            Txt("Txt_Value", row, 90f, 0f, 150f, 36f, "", 20, TextAnchor.MiddleRight);
        }
        var skill = Img("Skill", info, 190f, 60f, 360f, 330f, Frame).gameObject;
        Label(skill, "Txt_Title", 0f, 140f, 340f, 32f, "Roster_Skills", 22).color = Gold;
        for (int k = 1; k <= 5; k++)
        {
            int no = k;
            // Three tiles in the upper row and two below: tile 4 wraps to column 0, at x -130 and
            // y -80.
            var s = Btn("Skill_" + k, skill, -130f + ((k - 1) % 3) * 130f, k <= 3 ? 50f : -80f, 110f, 110f, "", () => mmc()?.OpenSkillScreen(no), Cell).Informs().gameObject;
            var holder = Rect("Img_Skill", s, 0f, 0f, 110f, 110f);
            // Holder and picture share the name "Img_Skill", so the picture's path below a tile is
            // "Img_Skill/Img_Skill".
            Img("Img_Skill", holder, 0f, 0f, 96f, 96f, Color.white).preserveAspect = true;
            Txt("Img_Plus", holder, 0f, 0f, 96f, 96f, "+", 48).color = Soft;
            Img("Img_Lock", holder, 36f, -36f, 20f, 20f, Color.Rgb(230, 200, 90));
        }
        // Order matters in this table: the index sets a button's place, and the loop treats the
        // first four differently from the rest. An entry added in front shifts both.
        var actions = Rect("Actions", scr, 215f, -75f, 760f, 50f);
        (string Name, string Term, Action Act)[] buttons =
        {
            ("Btn_Weapon", "Roster_Weapons", () => mmc()?.OpenWeaponScreen(0)),
            ("Btn_Skill", "Roster_Skills", () => mmc()?.OpenSkillScreen(1)),
            ("Btn_Skin", "Roster_Costumes", () => mmc()?.OpenSkinTypeWindow()),
            ("Btn_Pet", "Roster_Pets", () => mmc()?.OpenPetScreen("N")),
            ("Btn_StarUpgrade", "Menu_Manager_185", () => mmc()?.StarUpgrade_Step_1()),
            ("Btn_Fire", "Roster_Dismiss", () => mmc()?.UnitFire_Step_1()),
        };
        for (int i = 0; i < buttons.Length; i++)
        {
            // With a step of 126, six buttons run from -315 to 315 and are centred in "Actions". A
            // seventh would stand at 441, outside its 760 width, so the start and step would have
            // to change too.
            var b = BtnTerm(buttons[i].Name, actions, -315f + i * 126f, 0f, 118f, 44f, buttons[i].Term, buttons[i].Act);
            // The first four open a screen of the roster; the star upgrade and the dismissal ask before they act.
            if (i < 4) b.Informs();
        }
        BtnTerm("Btn_Close", scr, 590f, 330f, 90f, 46f, "Home_Close", () => mmc()?.CloseUnitScreen()).Informs();

        var list = Rect("Unit_List", scr, -150f, -235f, 1000f, 250f);
        Img("Frame", list, 0f, 0f, 690f, 270f, Frame);
        // Clips the list to one page. All cards hang in "In", which can slide behind this mask.
        var mask = Rect("Mask_UnitList", list, 0f, 0f, 680f, 262f);
        mask.AddComponent<RectMask2D>();
        var inner = Rect("In", mask, 0f, 0f, 680f, 262f);
        for (int m = 1; m <= Data_Manager_Cntr.Max_UnitCount; m++)
        {
            // Both indexes count from 0. With a page size of 5, member 7 would get page 1 and
            // column 1, so x -134. RosterPageY needs an entry for each page up to Max_UnitCount,
            // or building fails with an index out of range.
            int no = m, page = (m - 1) / Menu_Manager_Cntr.RosterPageSize, col = (m - 1) % Menu_Manager_Cntr.RosterPageSize;
            // A card's height is the negative of its page's RosterPageY, so moving "In" to
            // RosterPageY[page] brings exactly that page to the middle of the mask.
            var e = Btn("Unit_" + m, inner, -268f + col * 134f, -Menu_Manager_Cntr.RosterPageY[page], 124f, 250f, "", () => mmc()?.ChangeScreenUnit(no), Cell).gameObject;
            Txt("Txt_Name", e, 0f, 105f, 120f, 28f, "", 16);
            var face = Img("Img_Unit", e, 0f, 25f, 104f, 104f, Color.Rgb(60, 55, 70)).gameObject;
            Img("Img", face, 0f, 0f, 96f, 96f, Color.white).preserveAspect = true;
            Img("Img_Green_Circle", e, -42f, -45f, 34f, 26f, Color.Rgb(36, 110, 52));
            Txt("Txt_LV", e, -42f, -45f, 40f, 24f, "", 16);
            var bar = Img("Img_EXP", e, 0f, -68f, 100f, 8f, Color.Rgb(90, 200, 255));
            // Lets the bar be filled by a fraction from one side, without changing its width.
            bar.fillMethod = FillMethod.Horizontal;
            var blue = Img("Img_Blue_Circle", e, 42f, -45f, 30f, 30f, Color.Rgb(60, 110, 200)).gameObject;
            Img("Img_Class", blue, 0f, 0f, 26f, 26f, Color.white);
            Stars(e, 0f, -95f, 18f);
        }
        Btn("Btn_PageUp", list, 440f, 70f, 90f, 56f, "▲", () => mmc()?.UnitListPageUpOrDown("Up")).Informs();
        Txt("Txt_Page", list, 440f, 0f, 120f, 40f, "1/12", 22);
        Btn("Btn_PageDown", list, 440f, -70f, 90f, 56f, "▼", () => mmc()?.UnitListPageUpOrDown("Down")).Informs();
    }

    // ---------------- skills ----------------

    /// <summary>The grid cell positions of skill numbers 1 to 30: six rows of five, one row per grade.</summary>
    private static Vector3 CellAt(int i) => new(-545f + ((i - 1) % 5) * 92f, 255f - ((i - 1) / 5) * 96f, 0f);

    /// <summary>
    /// Builds the grid of 30 skills at the left, the five equipped slots at the upper right, the
    /// description of one skill below them, and last the upgrade window. Both this screen's slots
    /// and the roster's skill tiles lead to OpenSkillScreen with a slot number, while grid cells
    /// pass a skill number to ClickSkillIcon.
    /// </summary>
    private static void BuildSkill(Func<Menu_Manager_Cntr?> mmc)
    {
        var scr = Screen("Skill", CanvasOrders.Skill);
        var left = Rect("Left", scr, 0f, 0f, 1280f, 720f);
        // Centred on the grid: CellAt's columns run from -545 to -177, with the middle at -361,
        // and its rows from 255 to -225, with the middle at 15. New steps in CellAt need a new
        // frame position or size here.
        Img("Frame", left, -361f, 15f, 490f, 600f, Frame);
        var grid = Rect("Skill", left, 0f, 0f, 1280f, 720f);
        for (int i = 1; i <= 30; i++)
        {
            int no = i;
            // Skill 8, for example, is in column 2 of row 1, at x -361 and y 159.
            var p = CellAt(i);
            var cell = Btn("Skill_" + i, grid, p.X, p.Y, 84f, 84f, "", () => mmc()?.ClickSkillIcon(no), Cell).gameObject;
            var holder = Rect("Img_Skill", cell, 0f, 0f, 84f, 84f);
            // The picture is called "Image" here, "Img_Skill" in the equipped slots and "Img" in
            // the upgrade window, so a path for one does not fit the others.
            Img("Image", holder, 0f, 0f, 76f, 76f, Color.white).preserveAspect = true;
            Img("Img_Check", holder, 0f, -38f, 84f, 8f, Color.Rgb(255, 220, 90));
            Img("Img_Lock", holder, 28f, 28f, 18f, 18f, Color.Rgb(230, 200, 90));
            var badge = Img("Img_SkillCost", holder, 28f, -30f, 30f, 20f, Color.Rgb(30, 26, 30, 220)).gameObject;
            Txt("Txt_SkillCost", badge, 0f, 0f, 30f, 20f, "", 13);
        }

        var right = Rect("Right", scr, 0f, 0f, 1280f, 720f);
        var slots = Rect("Slot", right, 250f, 250f, 660f, 120f);
        Img("Frame", slots, 0f, 0f, 640f, 130f, Frame);
        for (int k = 1; k <= 5; k++)
        {
            int no = k;
            var s = Btn("Skill_Slot_" + k, slots, -256f + (k - 1) * 128f, 0f, 110f, 110f, "", () => mmc()?.OpenSkillScreen(no), Cell).Informs().gameObject;
            var holder = Rect("Img_Skill", s, 0f, 0f, 110f, 110f);
            Img("Img_Skill", holder, 0f, 0f, 96f, 96f, Color.white).preserveAspect = true;
            Img("Img_Skill_Top", holder, 0f, 53f, 110f, 6f, Color.white);
            Txt("Img_Plus", holder, 0f, 0f, 96f, 96f, "+", 48).color = Soft;
            // A child of the holder, so hiding "Img_Skill" also takes away the remove button,
            // along with the badges and the plus sign.
            Btn("Btn_Remove", holder, 44f, 44f, 26f, 26f, "×", () => mmc()?.UnEquipSkill(no), Color.Rgb(150, 50, 50));
            var beh = Img("Img_Behavior", holder, -40f, -40f, 30f, 30f, Color.Rgb(40, 90, 170)).gameObject;
            Img("Img_In", beh, 0f, 0f, 26f, 26f, Color.white).color = Color.white;
            // Black because the number lies on the white "Img_In". The skill count below has a
            // "Txt_Value" too, so the parent's name is needed to tell them apart.
            Txt("Txt_Value", beh, 0f, 0f, 30f, 30f, "", 14).color = Color.black;
            var cnt = Img("Img_SkillCount", holder, 40f, -40f, 30f, 22f, Color.Rgb(170, 80, 40)).gameObject;
            Txt("Txt_Value", cnt, 0f, 0f, 30f, 22f, "", 13);
            var badge = Img("Img_SkillCost", holder, 0f, -44f, 40f, 20f, Color.Rgb(30, 26, 30, 220)).gameObject;
            Txt("Txt_SkillCost", badge, 0f, 0f, 40f, 20f, "", 13);
            Img("Img_Lock", holder, -44f, 44f, 18f, 18f, Color.Rgb(230, 200, 90));
        }
        // The slots' cost badges use this same name deeper in the tree; look it up by its path
        // "Right/Txt_SkillCost" and not by name alone.
        Txt("Txt_SkillCost", right, 250f, 170f, 500f, 32f, "", 22).color = Gold;

        var bottom = Rect("Bottom", scr, 250f, -110f, 660f, 420f);
        var desc = Img("SkillDesc", bottom, 0f, 0f, 640f, 410f, Frame).gameObject;
        Txt("Txt_SkillPoint", desc, 180f, 182f, 260f, 30f, "", 18, TextAnchor.MiddleRight).color = Gold;
        Txt("Txt_Skill_Name", desc, -110f, 182f, 380f, 32f, "", 24, TextAnchor.MiddleLeft).color = Gold;
        Txt("Txt_Skill_LV", desc, -110f, 150f, 380f, 26f, "", 18, TextAnchor.MiddleLeft);
        string[] lines = { "Txt_Skill_Behavior", "Txt_Skill_Cool", "Txt_Skill_Count", "Txt_Skill_Area", "Txt_Skill_Duration" };
        for (int i = 0; i < lines.Length; i++) Txt(lines[i], desc, -150f + (i % 2) * 300f, 116f - (i / 2) * 28f, 290f, 26f, "", 17, TextAnchor.MiddleLeft);
        var auto = Txt("Txt_Skill_AutoSkill", desc, 150f, 60f, 290f, 26f, "", 16);
        auto.color = Color.Rgb(140, 220, 255);
        // The longest choices shrink a little rather than run onto a second line over the description.
        auto.autoSize = true;
        auto.minFontSize = 12;
        // The text itself acts as the button below, so it has to receive taps.
        auto.raycastTarget = true;
        auto.gameObject.AddComponent<Button>().onClick.AddListener(() => mmc()?.ChangeSkillAutoType());
        Txt("Txt_Skill_Desc", desc, 0f, -40f, 600f, 150f, "", 17, TextAnchor.UpperLeft).color = Soft;
        BtnTerm("Btn_LevelUp", desc, 210f, -170f, 160f, 46f, "Roster_LevelUp", () => mmc()?.OpenSkillUpgrade()).Informs();
        var price = Rect("Price", desc, 40f, -170f, 160f, 40f);
        Img("Img_Gold", price, -60f, 0f, 28f, 28f, Color.white).sprite = Resources.LoadSprite("Sprite/UI/Icon/Gold");
        Txt("Txt_Gold", price, 10f, 0f, 110f, 36f, "", 20, TextAnchor.MiddleLeft);
        BtnTerm("Btn_Change", desc, -210f, -170f, 160f, 46f, "Roster_Equip", () => mmc()?.ButtonClick_ChangeSkill());

        BtnTerm("Btn_Reset", scr, 470f, 330f, 130f, 46f, "Roster_SkillReset", () => mmc()?.ResetSkill_Step_1());
        BtnTerm("Btn_Close", scr, 590f, 330f, 90f, 46f, "Home_Close", () => mmc()?.CloseSkillScreen()).Informs();
        // Comes last so that the window and its mask lie over everything built before.
        BuildSkillUpgrade(scr, mmc);
    }

    /// <summary>
    /// The window compares two states of a skill side by side. It starts hidden, and its mask and
    /// frame both take taps, so the skill screen beneath cannot be used while it is open.
    /// </summary>
    private static void BuildSkillUpgrade(GameObject scr, Func<Menu_Manager_Cntr?> mmc)
    {
        var pop = Rect("Popup_SkillUpgrade", scr, 0f, 0f, 1280f, 720f, active: false);
        Img("Mask", pop, 0f, 0f, 1280f, 720f, Color.Rgb(0, 0, 0, 170), taps: true);
        Img("Frame", pop, 0f, 0f, 900f, 560f, Panel, taps: true);
        var icon = Img("Img_Skill", pop, 0f, 200f, 110f, 110f, Cell).gameObject;
        Img("Img", icon, 0f, 0f, 100f, 100f, Color.white).preserveAspect = true;
        // Both panels hold children with the same names, so filling code can use one routine and
        // change only "Left" or "Right" in the path. At 420 wide and 220 from the centre they
        // leave a gap of 20 between them, where the arrow stands.
        foreach (var (side, x) in new[] { ("Left", -220f), ("Right", 220f) })
        {
            var panel = Img(side, pop, x, -30f, 420f, 330f, Frame).gameObject;
            Txt("Txt_Title", panel, 0f, 140f, 400f, 32f, "", 22).color = Gold;
            string[] lines = { "Txt_Skill_Behavior", "Txt_Skill_Cool", "Txt_Skill_Count", "Txt_Skill_Area", "Txt_Skill_Duration" };
            for (int i = 0; i < lines.Length; i++) Txt(lines[i], panel, 0f, 105f - i * 26f, 390f, 24f, "", 16, TextAnchor.MiddleLeft);
            Txt("Txt_Skill_Desc", panel, 0f, -80f, 390f, 150f, "", 15, TextAnchor.UpperLeft).color = Soft;
        }
        Txt("Arrow", pop, 0f, -30f, 40f, 40f, "▶", 30).color = Gold;
        // The button's own caption stays empty; its words belong in the child "Txt_Confirm", which
        // RosterScenePaths lists.
        var confirm = Btn("Confirm", pop, 0f, -240f, 520f, 50f, "", () => mmc()?.SkillLevelUp(), Color.Rgb(60, 130, 70)).gameObject;
        Txt("Txt_Confirm", confirm, 0f, 0f, 510f, 46f, "", 19);
        BtnTerm("Btn_Close", pop, 400f, 240f, 90f, 46f, "Home_Close", () => mmc()?.CloseSkillUpgrade()).Informs();
    }

    // ---------------- a party member's equipment during a run ----------------

    /// <summary>Fills the battle panel's "Visual": name, stars, the ten slots (each opening its detail) and a close button.</summary>
    public static void BuildTeamWeaponView(GameObject visual, Func<Menu_Manager_Cntr?> mmc)
    {
        // Build makes the home screens and is not called from here, so this view sees to the
        // figure's place itself. Repeating the call is harmless because existing objects are
        // reused.
        BuildFigurePlace();
        visual.transform.sizeDelta = new Vector2(420f, 330f);
        visual.transform.localPosition = new Vector3(390f, 290f, 0f);
        Img("Frame", visual, 0f, 0f, 420f, 330f, Panel, taps: true);
        var fig = Rect("Img_Unit", visual, -130f, 40f, 150f, 150f);
        var raw = fig.AddComponent<RawImage>();
        raw.texture = RenderTexture.Load(FigureTexture);
        raw.raycastTarget = false;
        Txt("Txt_Name", visual, 60f, 140f, 280f, 30f, "", 22).color = Gold;
        Stars(visual, 60f, 112f, 18f);
        for (int k = 1; k <= 10; k++)
        {
            int no = k;
            // Two rows of five, 84 apart, with tiles of 74 instead of the roster's 64. Slot 8 has
            // column 2, so it stands at x 0 in the lower row. A tap opens the piece's detail here,
            // where the roster's tiles call ClickUnitWeaponSlot.
            WeaponSlot(visual, "Slot_" + k, -168f + ((k - 1) % 5) * 84f, k <= 5 ? -60f : -140f, 74f, () => mmc()?.OpenTeamWeaponDetail(no));
        }
        Btn("Btn_Close", visual, 185f, 140f, 40f, 36f, "×", () => mmc()?.CloseTeamWeaponView()).Informs();
    }
}
