/*
 * Builds the costume part window, the costume screen, the pet screen and the markers for their
 * preview figures. Build runs once through the markers, the window and the two screens, and each
 * builder lays out its objects in code around the centre of a 1280 by 720 panel. Handlers ask the
 * mmc function for the controller at the moment of a tap, and a null answer makes the tap do
 * nothing. Texts made empty and buttons given an empty handler get no content or action here.
 * Object names are part of the contract, because the menus find their children by path.
 */
using System.Numerics;
using GloamHold.Engine;
using static GloamHold.Game.SceneKit;

namespace GloamHold.Game;

/// <summary>
/// The costume and pet screens of the home scene, hidden until opened: the part window "Window_SkinType"
/// (under the roster screen when the scene has one), the costume screen "Screen_Skin" with its part strip,
/// preview, stepping, buying and stance buttons, the pet screen "Screen_Pet" with its list of pets, preview
/// and actions, and the world markers where the two preview figures stand, out of the room camera's sight.
/// </summary>
public static class CostumeScreensBuilder
{
    private static readonly Color Panel = Color.Rgb(26, 22, 32), Frame = Color.Rgb(48, 40, 56), Cell = Color.Rgb(62, 52, 70),
        Buy = Color.Rgb(40, 110, 170), Wear = Color.Rgb(50, 130, 70), Sell = Color.Rgb(150, 70, 50);

    /// <summary>Where the preview figures stand in the world.</summary>
    public static readonly Vector3 SkinPlace = new(-400f, 0f, 0f), PetPlace = new(-400f, 40f, 0f);

    /// <summary>
    /// The controller comes as a function that is not called while building, so the screens can be
    /// made before the controller exists.
    /// </summary>
    public static void Build(Func<Menu_Manager_Cntr?> mmc)
    {
        var wp = SceneFind.Any("WorldPoint") ?? Obj("WorldPoint");
        // The markers share x -400 but stand 40 apart in y, which keeps the two preview figures
        // from standing on one spot.
        Obj("Unit_Skin", wp).transform.position = SkinPlace;
        Obj("Pet_Skin", wp).transform.position = PetPlace;
        var canvas = Canvas("Canvas_Skin", CanvasOrders.Skin);
        // The roster screen has to exist before this lookup; otherwise the window falls back to
        // the costume canvas.
        var unit = SceneFind.Any("Canvas_Unit")?.transform.Find("Screen_Unit")?.gameObject;
        BuildSkinTypeWindow(unit ?? canvas, mmc);
        BuildSkin(canvas, mmc);
        BuildPet(mmc);
    }

    private static Text Label(GameObject parent, string name, float x, float y, float w, float h, string term, int size,
        TextAnchor align = TextAnchor.MiddleCenter) => Term(Txt(name, parent, x, y, w, h, "", size, align), term);

    /// <summary>The label of a part's button: its title, the two weapon skins told apart by their hand.</summary>
    private static string StripTerm(CostumePart p) => p.WeaponSkin ? "Costume_Strip_" + p.Word : p.TitleTerm;

    // ---------------- the part window ----------------

    private static void BuildSkinTypeWindow(GameObject parent, Func<Menu_Manager_Cntr?> mmc)
    {
        // The dark layer covers the whole panel and takes taps itself, so a tap beside the box
        // does not reach the screen behind it.
        var win = Img("Window_SkinType", parent, 0f, 0f, 1280f, 720f, new Color(0f, 0f, 0f, 0.6f), taps: true, active: false).gameObject;
        var box = Img("Box", win, 0f, 0f, 760f, 420f, Panel, taps: true).gameObject;
        Label(box, "Txt_Title", 0f, 170f, 600f, 50f, "Costume_Window_Title", 30);
        BtnTerm("Btn_Close", box, 320f, 175f, 90f, 46f, "Home_Close", () => mmc()?.CloseSkinTypeWindow()).Informs();
        for (int i = 0; i < CostumeParts.All.Length; i++)
        {
            var p = CostumeParts.All[i];
            // Declared inside the loop so that each handler keeps its own word; a handler reading
            // i would see the final value, 12, and index past the table.
            string word = p.Word;
            // Four buttons to a row: index 5, Earing, gets row 1 and column 1, so x is -90 and y
            // is -20. Twelve parts fill three rows; a thirteenth would be centred at y -220, below
            // the box's lower edge at -210.
            int row = i / 4, col = i % 4;
            var b = Btn("Btn_" + word, box, -270f + col * 180f, 80f - row * 100f, 168f, 84f, "", () => mmc()?.ClickSkinType(word), Cell);
            Term(Txt("Txt", b.gameObject, 0f, 0f, 160f, 80f, "", 22), StripTerm(p));
        }
    }

    // ---------------- the costume screen ----------------

    private static void BuildSkin(GameObject canvas, Func<Menu_Manager_Cntr?> mmc)
    {
        var scr = Img("Screen_Skin", canvas, 0f, 0f, 1280f, 720f, Panel, taps: true, active: false).gameObject;
        Txt("Txt_Title", scr, -380f, 320f, 460f, 50f, "", 32, TextAnchor.MiddleLeft);
        BtnTerm("Btn_Close", scr, 580f, 320f, 100f, 50f, "Home_Close", () => mmc()?.CloseSkinScreen()).Informs();

        // The part strip: two columns down the left side.
        var strip = Rect("Buttons", scr, -470f, -10f, 320f, 600f);
        for (int i = 0; i < CostumeParts.All.Length; i++)
        {
            var p = CostumeParts.All[i];
            string word = p.Word;
            // Two buttons to a row: index 7, Skin, gets row 3 and column 1, so x is 80 and y is
            // -48. The sixth row ends at y -283, inside the strip's edge at -300, so a seventh row
            // would not fit.
            int row = i / 2, col = i % 2;
            var b = Btn("Btn_" + word, strip, -80f + col * 160f, 240f - row * 96f, 150f, 86f, "", () => { }, Cell);
            b.disabledColor = new Color(0.55f, 0.55f, 0.6f, 1f);
            Term(Fit(Txt("Txt", b.gameObject, 0f, 16f, 146f, 34f, "", 20)), StripTerm(p));
            Txt("Txt_Have", b.gameObject, 0f, -10f, 146f, 26f, "", 17);
            var pips = Rect("Bonus", b.gameObject, 0f, -32f, 130f, 12f);
            // Names run from Pip_1 to Pip_5 while k runs from 0 to 4, which puts the pips at x
            // -44, -22, 0, 22 and 44, centred under the button.
            for (int k = 0; k < 5; k++) Img("Pip_" + (k + 1), pips, -44f + k * 22f, 0f, 16f, 8f, Color.Rgb(100, 100, 100));
        }

        // The preview figure, filmed by its own camera.
        var stage = Img("Preview", scr, -20f, 40f, 440f, 440f, Frame).gameObject;
        // The picture shows a render texture loaded by the controller's SkinTexture name; the
        // filming camera must draw into that same texture or the preview stays without its figure.
        // It ignores taps.
        var raw = Rect("Img_Unit", stage, 0f, 0f, 430f, 430f).AddComponent<RawImage>();
        raw.texture = RenderTexture.Load(Menu_Manager_Cntr.SkinTexture);
        raw.raycastTarget = false;
        (string Name, string Label, float X)[] steps = { ("Btn_LL", "◀◀", -190f), ("Btn_Left", "◀", -80f), ("Btn_Right", "▶", 80f), ("Btn_RR", "▶▶", 190f) };
        foreach (var (name, label, x) in steps) Btn(name, scr, -20f + x, -205f, 96f, 52f, label, () => { });

        // The battle stance row.
        Label(scr, "Txt_Motion", -20f, -262f, 440f, 30f, "Costume_Motion_Title", 18);
        var motions = Rect("Buttons_BattleMotion", scr, -20f, -305f, 440f, 50f);
        for (int k = 1; k <= 5; k++)
        {
            // A for variable is shared by the handlers made in its loop; without this copy all
            // five buttons would ask for stance 6.
            int no = k;
            var b = Btn("Btn_Motion_" + k, motions, -176f + (k - 1) * 88f, 0f, 80f, 46f, Num.I(k), () => mmc()?.ChangeBattleMotion(no), Color.white);
            b.disabledColor = new Color(0.4f, 0.4f, 0.4f, 0.6f);
        }

        // The description and the actions.
        var desc = Img("Skin_Desc", scr, 420f, 120f, 400f, 280f, Frame).gameObject;
        Txt("Txt_Skin_Name", desc, 0f, 105f, 380f, 44f, "", 26);
        Txt("Txt_Skin_Desc", desc, 0f, -30f, 370f, 210f, "", 18);
        // Equip and take-off occupy the same rectangle, x 230 to 610, and the purchase and ticket
        // buttons split that span into 230 to 416 and 424 to 610. Nothing here chooses between
        // them, so the code that fills the screen must show one of the three sets at a time.
        var equip = Btn("Btn_Equip", scr, 420f, -70f, 380f, 60f, "", () => { }, Wear);
        Term(Txt("Txt", equip.gameObject, 0f, 0f, 370f, 56f, "", 24), "Costume_Btn_Equip");
        var unequip = Btn("Btn_UnEquip", scr, 420f, -70f, 380f, 60f, "", () => { }, Cell);
        Term(Txt("Txt", unequip.gameObject, 0f, 0f, 370f, 56f, "", 24), "Costume_Btn_UnEquip");
        var buy = Btn("Btn_Purchase", scr, 323f, -70f, 186f, 60f, "", () => { }, Buy);
        Img("Img_Icon", buy.gameObject, -60f, 0f, 30f, 30f, Color.white).sprite = Resources.LoadSprite("Sprite/UI/Icon/Diamond");
        Txt("Txt_Count", buy.gameObject, 20f, 0f, 120f, 50f, "", 24);
        var ticket = Btn("Btn_SkinTicket", scr, 517f, -70f, 186f, 60f, "", () => { }, Buy);
        Term(Txt("Txt", ticket.gameObject, 0f, 12f, 180f, 26f, "", 16), "Screen_Shop_3_3");
        Txt("Txt_Count", ticket.gameObject, 0f, -14f, 180f, 28f, "", 20);
        var sell = Btn("Btn_SkinSell", scr, 420f, -150f, 380f, 56f, "", () => mmc()?.SkinReset_Step_1(), Sell);
        Term(Txt("Txt", sell.gameObject, 0f, 0f, 370f, 52f, "", 22), "Costume_Btn_Sell");
    }

    // ---------------- the pet screen ----------------

    private static void BuildPet(Func<Menu_Manager_Cntr?> mmc)
    {
        var canvas = Canvas("Canvas_Pet", CanvasOrders.Pet);
        var scr = Img("Screen_Pet", canvas, 0f, 0f, 1280f, 720f, Panel, taps: true, active: false).gameObject;
        Label(scr, "Txt_Title", -380f, 320f, 460f, 50f, "Costume_Pet_Title", 32, TextAnchor.MiddleLeft);
        BtnTerm("Btn_Close", scr, 580f, 320f, 100f, 50f, "Home_Close", () => mmc()?.ClosePetScreen()).Informs();

        // The list of pets: four columns, six rows.
        var list = Rect("PetButtons", scr, -440f, -20f, 400f, 600f);
        for (int i = 1; i <= Data_Manager_Cntr.MaxPetCount; i++)
        {
            // Pets count from 1, so 1 is taken off before the division: pet 6 gets row 1 and
            // column 1, at x -50 and y 150. Six rows hold 24 pets; a 25th would be centred at y
            // -350, outside the list. The copy in no gives each tap handler its own pet.
            int no = i, row = (i - 1) / 4, col = (i - 1) % 4;
            var b = Btn("Btn_" + i, list, -150f + col * 100f, 250f - row * 100f, 92f, 92f, "", () => { }, Color.white);
            // White as the disabled colour keeps the icon's button undimmed while it is not
            // interactable.
            b.disabledColor = Color.white;
            Img("Img_Icon", b.gameObject, 0f, 8f, 60f, 60f, Color.white).sprite = Resources.LoadSprite("Sprite/UI/Icon/Pet/Pet_" + i);
            // Grey, green or purple by the pet's state, on a plate that keeps each readable on its button.
            Legible(Txt("Txt_PetLV", b.gameObject, 0f, -34f, 90f, 22f, "", 15));
            // The star and its number share one corner and both start hidden, so showing a grade
            // means switching on both.
            Img("Img_Star", b.gameObject, 30f, 32f, 26f, 26f, Color.white, active: false);
            Txt("Txt_Star", b.gameObject, 30f, 32f, 26f, 26f, "", 14).gameObject.SetActive(false);
            // The list buttons of pets not previewed stay tappable: a clear layer over each picks its pet.
            var tap = Img("Tap", b.gameObject, 0f, 0f, 92f, 92f, Color.clear, taps: true).gameObject.AddComponent<Button>();
            tap.onClick.AddListener(() => mmc()?.PreviewPetByPetNo(no));
        }

        var visual = Img("Visual", scr, 20f, 70f, 380f, 380f, Frame).gameObject;
        var raw = Rect("Img_Pet", visual, 0f, 0f, 370f, 370f).AddComponent<RawImage>();
        raw.texture = RenderTexture.Load(Menu_Manager_Cntr.PetTexture);
        raw.raycastTarget = false;
        var stars = Rect("Star", visual, 0f, -165f, 300f, 40f);
        // Star k stands at -100 + (k - 1) * 50, so star 3 is in the middle at 0.
        for (int k = 1; k <= 5; k++) Img("Img_Star_" + k, stars, -100f + (k - 1) * 50f, 0f, 40f, 40f, Color.white);
        Btn("Btn_Prev", scr, -150f, 70f, 60f, 60f, "◀", () => mmc()?.PreviewPet("Prev")).Informs();
        Btn("Btn_Next", scr, 190f, 70f, 60f, 60f, "▶", () => mmc()?.PreviewPet("Next")).Informs();
        var baby = Rect("BabyMode", scr, 20f, -148f, 380f, 44f, active: false);
        var check = Btn("Btn_Baby", baby, -150f, 0f, 40f, 40f, "", () => mmc()?.ClickPetBabyButton(), Color.white);
        Img("Img_Check", check.gameObject, 0f, 0f, 28f, 28f, Color.Rgb(60, 170, 80));
        Label(baby, "Txt", 30f, 0f, 300f, 40f, "Costume_Pet_Baby", 18, TextAnchor.MiddleLeft);

        var desc = Img("Pet_Desc", scr, 420f, 150f, 400f, 220f, Frame).gameObject;
        Txt("Txt_Skin_Name", desc, 0f, 85f, 380f, 40f, "", 24);
        Txt("Txt_Skin_Desc", desc, 0f, -20f, 380f, 170f, "", 16);
        var skill = Img("Skill", scr, 420f, -25f, 400f, 130f, Frame).gameObject;
        var holder = Rect("SkillImg", skill, -150f, 0f, 84f, 84f);
        // The skill picture goes into the inner "In" image, 76 wide inside an 84 wide cell, which
        // leaves a rim of 4 on each side.
        var icon = Img("Img_Skill", holder, 0f, 0f, 84f, 84f, Cell).gameObject;
        Img("In", icon, 0f, 0f, 76f, 76f, Color.white);
        Txt("Txt_Name", skill, 50f, 40f, 280f, 34f, "", 20, TextAnchor.MiddleLeft);
        Txt("Txt_Desc", skill, 50f, -18f, 290f, 80f, "", 14, TextAnchor.UpperLeft);

        // The purchase and ticket buttons have the same places as the soul stone and pet stone
        // buttons below, and equip shares its place with take-off. Only one of each overlapping
        // set can be shown at once; food and reset have the row at y -270 to themselves.
        Act(scr, "Btn_Purchase", 323f, -130f, 186f, Buy, "", () => mmc()?.PurchasePet_Step_1("Diamond"), count: true, diamond: true);
        Act(scr, "Btn_PetTicket", 517f, -130f, 186f, Buy, "Screen_Shop_3_4", () => mmc()?.PurchasePet_Step_1("Ticket"), count: true);
        Act(scr, "Btn_Equip", 420f, -200f, 380f, Wear, "Costume_Pet_Equip", () => mmc()?.EquipPet());
        Act(scr, "Btn_UnEquip", 420f, -200f, 380f, Cell, "Costume_Pet_UnEquip", () => mmc()?.UnEquipPet());
        Act(scr, "Btn_SoulStone", 323f, -130f, 186f, Buy, "Costume_Pet_SoulStone", () => mmc()?.PetUpgrade_Step_1());
        Act(scr, "Btn_PetStone", 517f, -130f, 186f, Buy, "Costume_Pet_PetStone", () => mmc()?.PetUpgradeByPetStone_Step_1());
        Act(scr, "Btn_PetFood", 323f, -270f, 186f, Wear, "Screen_Shop_3_6", () => mmc()?.GivePetFood_Step_1(), count: true);
        Act(scr, "Btn_PetResetTicket", 517f, -270f, 186f, Sell, "Screen_Shop_3_5", () => mmc()?.PetReset_Step_1(), count: true);
    }

    /// <summary>
    /// Adds one action button, 60 high, whose inner layout depends on count and diamond. With a
    /// count, the caption shrinks to size 16 and moves up to y 12 to leave room for the number at y
    /// -14. With a diamond, the number stands level with the icon at x 20 instead, in size 24, so a
    /// diamond button is given an empty term to keep the caption out of its way.
    /// </summary>
    private static void Act(GameObject scr, string name, float x, float y, float w, Color color, string term, Action act,
        bool count = false, bool diamond = false)
    {
        var b = Btn(name, scr, x, y, w, 60f, "", act, color).gameObject;
        if (diamond) Img("Img_Icon", b, -60f, 0f, 30f, 30f, Color.white).sprite = Resources.LoadSprite("Sprite/UI/Icon/Diamond");
        if (term != "") Term(Txt("Txt", b, 0f, count ? 12f : 0f, w - 10f, count ? 26f : 56f, "", count ? 16 : 20), term);
        if (count) Txt("Txt_Count", b, diamond ? 20f : 0f, diamond ? 0f : -14f, w - 20f, 28f, "", diamond ? 24 : 20);
    }
}
