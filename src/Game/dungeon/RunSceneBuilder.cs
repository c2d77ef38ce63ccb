/*
 * Lays out the run's canvases, buttons and manager objects in code, in units of a 1280 by 720
 * screen with its origin in the middle and y pointing up. BuildWorld registers the templates
 * first, then makes the map root and one canvas after another; AddManagers comes later and hangs
 * the controllers under "Manager". Because the screens exist before the controllers, a button
 * holds no controller: its handler asks Stage for the run controller when tapped and does nothing
 * when there is none. Object names matter as much as places, since code such as Map_Manager_Cntr
 * finds its objects by name.
 */
using System.Numerics;
using GloamHold.Engine;
using static GloamHold.Game.SceneKit;

namespace GloamHold.Game;

/// <summary>
/// The run's part of the scene "Stage": the floor in the world, the battle's places, the status bar with its
/// 224 artifact slots, the result screen, the item-info screen, the event and test canvases, and the managers.
/// <see cref="BuildWorld"/> runs before the scene's "Manager" is made, <see cref="AddManagers"/> while it is still inactive,
/// after the battlefield added the battle's own objects and managers.
/// </summary>
public static class RunSceneBuilder
{
    /// <summary>
    /// Artifact icons in one row of the panel. At a spacing of 31 the centres run from -624 to -624
    /// + 39 * 31 = 585, so a full row stays inside the 1280-wide screen; a larger count needs a
    /// smaller spacing in BuildStatus.
    /// </summary>
    public const int ArtiColumns = 40;

    /// <summary>The draw order of the run's status bar.</summary>
    public const int StatusOrder = CanvasOrders.RunStatus;

    /// <summary>Where the floor stands in the world: far from the battlefield, so neither shows in the other's view.</summary>
    public const float MapX = -20f;
    // Solid: neither the floor nor the fighters show through the run's screens.
    private static readonly Color Panel = new(0.07f, 0.06f, 0.09f, 1f);
    private static readonly Color Slot = new(0.16f, 0.14f, 0.18f, 1f);


    /// <summary>
    /// Prepares the templates and art the run's objects are made from. The Has test keeps an
    /// already registered "MapUnit" template in place when this is called again, and otherwise
    /// supplies a bare object under that path.
    /// </summary>
    public static void Register()
    {
        MapTemplates.Register();
        RunStatusArt.Register();
        if (!Templates.Has("Prefab/MapUnit/MapUnit"))
            Templates.Register("Prefab/MapUnit/MapUnit", _ => GameObject.CreateTemplate("MapUnit"));
    }

    /// <summary>The objects of the run that the managers find when the scene is made.</summary>
    public static void BuildWorld()
    {
        // Must come before the screens: BuildStatus loads its sprites, RunStatusArt.TeamIcon among
        // them, while it builds.
        Register();
        // The run draws its own screens over the world: the scene's plain background and caption go, the options button joins the bar.
        var main = GameObject.Find("Canvas_Main");
        foreach (var gone in new[] { "Back", "Txt_Scene" }) main?.transform.Find(gone)?.gameObject.SetActive(false);
        var option = main?.transform.Find("Btn_Option");
        if (option != null)
        {
            // x 612 with a width of 48 spans 588 to 636, just right of Btn_Screen, which ends at
            // 582. The y of 334 is the centre line of the bar, so the three have to move together.
            option.localPosition = new Vector3(612f, 334f, 0f);
            option.sizeDelta = new Vector2(48f, 44f);
            // The bar's canvas draws after Canvas_Main; the gear sorts on its own just above it, or the bar hides it.
            var raised = option.gameObject.GetComponent<Canvas>() ?? option.gameObject.AddComponent<Canvas>();
            raised.overrideSorting = true;
            raised.sortingOrder = StatusOrder + 1;
        }
        var cam = GameObject.Find("MainCamera");
        // The camera belongs to the scene and may already carry its controller; the test keeps a
        // second one from being added.
        if (cam != null && cam.GetComponent<Camera_Cntr>() == null) cam.AddComponent<Camera_Cntr>();
        var map = Obj("Canvas_Map");
        // Turns canvas units into world units: half the reference height becomes 7.9 world units.
        // Children of "Canvas_Map", the rain included, can therefore be placed in screen units,
        // and changing this factor resizes the whole floor.
        float scale = 7.9f / (Engine.Canvas.ReferenceResolution.Y / 2f);
        map.transform.localScale = new Vector3(scale, scale, 1f);
        map.transform.localPosition = new Vector3(MapX, 0f, 0f);
        Rain("RainDrop", map, 0.35f);
        Rain("RainFall", map, 0.2f);

        // The battle's places and panels are the battlefield's (built with the managers); the run adds its background holder.
        Obj("BG");

        BuildStatus();
        BuildResult();
        BuildItemInfo();
        // Passes a function instead of the event manager itself, because no manager exists yet at
        // this point; the value is looked up only when the function is called.
        EventScreenBuilder.Build(() => Stage()?.EVENTC);
        var test = Canvas("Canvas_Test", CanvasOrders.Test);
        Rect("Screen_Test", test, 0f, 0f, 600f, 400f, false);
        Btn("Btn_All", test, 600f, -330f, 60f, 40f, "T", () => Stage()?.TEMC?.OpenCloseTestScreen()).Informs();
        foreach (var panel in new[] { "Test_Enemy", "Test_Team", "Test_ETC" }) Rect(panel, test.transform.Find("Screen_Test")!.gameObject, 0f, 0f, 600f, 400f, false);
    }

    /// <summary>
    /// Makes 60 thin streaks under the map root, each 2 wide and 26 high before the root's scale.
    /// The two calls differ only in name and alpha, so both layers share the same drop places.
    /// </summary>
    private static void Rain(string name, GameObject map, float alpha)
    {
        var rain = Obj(name, map, false);
        for (int i = 0; i < 60; i++)
        {
            var drop = Obj("Drop_" + i, rain);
            // Scatters the drops without random numbers, so each build gives the same picture. The
            // remainders keep x within -640 to 639 and y within -360 to 359: drop 10 gets 1370 %
            // 1280 - 640 = -550 and 710 % 720 - 360 = 350.
            drop.transform.localPosition = new Vector3((i * 137 % 1280) - 640f, (i * 71 % 720) - 360f, 0f);
            drop.transform.localScale = new Vector3(2f, 26f, 1f);
            MapArt.BlankRenderer(drop, new Color(0.7f, 0.8f, 1f, alpha), 200);
        }
    }

    /// <summary>
    /// Searches by name on each call and keeps nothing, so handlers made before the managers still
    /// reach the current controller. It gives null when the object or its component is missing,
    /// which is why callers use "?.".
    /// </summary>
    private static Stage_Manager_Cntr? Stage() => GameObject.Find("Stage_Manager")?.GetComponent<Stage_Manager_Cntr>();

    /// <summary>
    /// A text that starts empty and is left-aligned unless told otherwise, for values filled in
    /// later.
    /// </summary>
    private static Text Label(string name, GameObject parent, float x, float y, float w, float h, int size = 22, TextAnchor a = TextAnchor.MiddleLeft) =>
        Txt(name, parent, x, y, w, h, "", size, a);

    /// <summary>A counter of the bar: a tappable icon "Img" and its number "Txt".</summary>
    private const string StatusIcon = "Sprite/UI/Icon/";

    /// <summary>
    /// The element is centred on x with y 0; BuildStatus lifts it to the bar afterwards. tapType is
    /// what the controller receives on a tap, and rest is the icon's scale when idle.
    /// </summary>
    private static void Counter(GameObject bar, string name, float x, string icon, string tapType, float rest, float textWidth = 44f)
    {
        // The size is divided by rest here and multiplied by it again through localScale: with 0.7
        // the image is 40 units wide and shows as 28. Changing only one of the two changes the
        // visible size.
        var el = Rect(name, bar, x, 0f, 30f + textWidth, 44f);
        // The icon rests at the scale its flash ends on, drawn 28 units wide there.
        var img = Img("Img", el, 0f, 0f, 28f / rest, 28f / rest, Color.white, true);
        img.sprite = Resources.LoadSprite(StatusIcon + icon);
        img.transform.localScale = new Vector3(rest, rest, 1f);
        img.gameObject.AddComponent<Button>().Informs().onClick.AddListener(() => Stage()?.ClickStatusIcon(tapType));
        // Half the text width plus 18 puts the label's left edge 18 right of the element's centre,
        // whatever its width. The icon reaches 14, which leaves a gap of 4.
        Label("Txt", el, 18f + textWidth / 2f, 0f, textWidth, 40f, 22);
    }

    private static void BuildStatus()
    {
        var canvas = Canvas("Canvas_Status", StatusOrder);
        var _status = Rect("Screen_Status", canvas, 0f, 0f, 1280f, 720f);
        var bar = Img("Bar", _status, 0f, 334f, 1280f, 52f, Panel).gameObject;
        Counter(_status, "DungeonCoin", -610f, "DungeonCoin", "DungeonCoin", 0.7f);
        Counter(_status, "Walk", -520f, "Step_Png", "Walk", 0.6f, 110f);
        var floor = Rect("Floor", _status, -360f, 0f, 260f, 44f);
        var fimg = Img("Img", floor, 0f, 0f, 28f, 28f, Color.white, true);
        fimg.sprite = Resources.LoadSprite(StatusIcon + "Stair 1");
        fimg.gameObject.AddComponent<Button>().Informs().onClick.AddListener(() => Stage()?.ClickStatusIcon("Floor"));
        Label("Txt", floor, 128f, 0f, 220f, 40f, 22);
        // One counter for each entry of RunChecks.KeyTypes, whose text serves as object name, icon
        // file and tap type alike. Centres run from 136 in steps of 62; with a text width of 28 an
        // element is 58 wide, so neighbours stay 4 apart.
        for (int i = 0; i < RunChecks.KeyTypes.Length; i++) Counter(_status, RunChecks.KeyTypes[i], 136f + i * 62f, "Box/" + RunChecks.KeyTypes[i], RunChecks.KeyTypes[i], 0.6f, 28f);
        // Lifts what has been built so far to the bar's height and keeps each x. The order counts:
        // the parts added below set their own y, and Btn_GiveUp or the artifact panel would be
        // pulled into the bar if they were made before this loop.
        foreach (Transform t in _status.transform.Children.ToArray())
            if (t.name != "Bar") t.localPosition = t.localPosition with { Y = 334f };
        var arti = Rect("Artifact", _status, 505f, 334f, 48f, 44f);
        var toggle = Img("Btn_ArtiBag", arti, 0f, 0f, 36f, 36f, Color.Rgb(200, 160, 255), true);
        toggle.gameObject.AddComponent<Button>().onClick.AddListener(() => Stage()?.ClickArtiBag());
        var screenBtn = Img("Btn_Screen", _status, 558f, 334f, 48f, 44f, Color.Rgb(60, 54, 70), true);
        screenBtn.gameObject.AddComponent<Button>().Informs().onClick.AddListener(() => Stage()?.ButtonClick_ChangeStageScreen());
        // The switch shows the view it leads to: the party view while the map is shown.
        Img("Img", screenBtn.gameObject, 0f, 0f, 32f, 32f, Color.white).sprite = Resources.LoadSprite(RunStatusArt.TeamIcon);
        Btn("Btn_GiveUp", _status, 590f, -225f, 90f, 40f, "", () => Stage()?.GiveUp_Step_1(), Color.Rgb(110, 40, 40));
        Term(Label("Txt", _status.transform.Find("Btn_GiveUp")!.gameObject, 0f, 0f, 90f, 40f, 18, TextAnchor.MiddleCenter), "Stage_Manager_GiveUp");

        var panel = Rect("Arti", _status, 0f, 0f, 1280f, 200f);
        for (int n = 1; n <= Data_Manager_Cntr.Dungeon_Artifact_Max_Count; n++)
        {
            // Turns the slot number, which starts at 1, into a column and row that start at 0:
            // slot 40 is column 39 of row 0, slot 41 is column 0 of row 1 and lands at x -624, y
            // 259.
            int col = (n - 1) % ArtiColumns, row = (n - 1) / ArtiColumns;
            var icon = Img("Arti_" + n, panel, -624f + col * 31f, 290f - row * 31f, 35f, 35f, Color.white, true, false);
            // 35 units at 0.8 show as 28, which leaves 3 between neighbours at the spacing of 31.
            icon.transform.localScale = new Vector3(0.8f, 0.8f, 1f);
            // A for loop has one variable shared by all its lambdas, so the handler needs its own
            // copy; with n itself, each icon would report the value n has after the loop.
            int slot = n;
            icon.gameObject.AddComponent<Button>().onClick.AddListener(() => Stage()?.ClickArtifactIcon(slot));
            Label("Txt", icon.gameObject, 0f, 0f, 28f, 28f, 12, TextAnchor.MiddleCenter);
        }
    }

    /// <summary>
    /// Builds the result screen with empty texts and all eight places of both reward rows, for the
    /// controller to fill. Btn_Home leads to ConfirmResult.
    /// </summary>
    private static void BuildResult()
    {
        var canvas = Canvas("Canvas_Result", CanvasOrders.Result);
        var screen = Img("Screen_Result", canvas, 0f, 0f, 1280f, 720f, new Color(0f, 0f, 0f, 0.75f), true, false).gameObject;
        var info = Img("Info", screen, 0f, 0f, 900f, 620f, Panel).gameObject;
        Txt("Txt_Title", info, 0f, 270f, 860f, 50f, "", 40);
        Img("TopLine", info, 0f, 238f, 820f, 3f, Color.white);
        Txt("Txt_Fail", info, 0f, 205f, 860f, 34f, "", 24);
        Txt("Txt_DungeonName", Rect("DungeonName", info, 0f, 170f, 860f, 34f), 0f, 0f, 860f, 34f, "", 24);
        var skulls = Rect("Difficulty", info, 0f, 132f, 300f, 30f);
        for (int i = 1; i <= 5; i++)
            Img("Skull_" + i, skulls, -80f + (i - 1) * 40f, 0f, 28f, 28f, Color.white).sprite = Resources.LoadSprite(StatusIcon + "Monster/MonsterIcon");
        var other = Rect("Reward_Other", info, 0f, 70f, 860f, 80f);
        var ol = Rect("List", other, 0f, 0f, 860f, 80f);
        for (int i = 1; i <= 8; i++)
        {
            var s = Img("Slot_" + i, ol, -385f + (i - 1) * 110f, 0f, 70f, 70f, Color.white, false, false).gameObject;
            Img("Img_Check", s, 25f, 25f, 20f, 20f, Color.Rgb(80, 220, 80), false, false);
            Txt("Txt_Count", s, 0f, -44f, 100f, 20f, "", 16);
        }
        var weapons = Rect("Reward_Weapon", info, 0f, -50f, 860f, 110f);
        var wl = Rect("List", weapons, 0f, 0f, 860f, 110f);
        // The places are numbered 1 to 8, the same range RunRewards.GrantPending walks. Change
        // both together, or a reward could have no place here or never be granted at the next
        // start.
        for (int k = 1; k <= 8; k++)
        {
            var s = Rect("Slot_" + k, wl, -385f + (k - 1) * 110f, 0f, 90f, 90f, false);
            var iw = Img("Img_Weapon", s, 0f, 0f, 86f, 86f, Slot, true).gameObject;
            // The handler's own copy of k, as the loop variable moves on before any tap.
            int slot = k;
            iw.AddComponent<Button>().Informs().onClick.AddListener(() => Stage()?.OpenRewardWeaponInfoDetail(slot));
            Img("Img_BackColor", iw, 0f, 0f, 86f, 86f, Color.white);
            Img("Img_Back", iw, 0f, -34f, 86f, 18f, Color.white, false, false);
            Img("Img", iw, 0f, 0f, 70f, 70f, Color.white).preserveAspect = true;
            Legible(Txt("Txt_Value", iw, 0f, -34f, 86f, 18f, "", 14));
            Legible(Txt("Txt_New", iw, 30f, 34f, 40f, 16f, "New", 12)).gameObject.SetActive(false);
            Legible(Txt("Txt_SetCode", iw, -25f, 34f, 40f, 16f, "", 12));
            Img("Img_Check", iw, 30f, 30f, 18f, 18f, Color.Rgb(80, 220, 80), false, false);
            Img("Img_Weapon_Top", s, 0f, 44f, 86f, 4f, Color.white);
            Img("Img_Star", s, -30f, -50f, 16f, 16f, Color.white, false, false);
            Txt("Txt_Star", s, -10f, -50f, 30f, 16f, "", 14).gameObject.SetActive(false);
            Img("Img_Lock", s, 30f, -30f, 16f, 16f, Color.white, false, false);
            Img("Img_Upgrade", s, 30f, 30f, 16f, 16f, Color.white, false, false);
            Txt("Txt_Upgrade", s, 30f, 30f, 30f, 16f, "", 12).gameObject.SetActive(false);
        }
        // The three rows stand at -150, -190 and -230, above Btn_Home at -272; a fourth would land
        // on the button.
        float y = -150f;
        foreach (var (group, txt, icon) in new[] { ("Reward_Gold", "Txt_Gold", "Gold"), ("Reward_DungeonCoin", "Txt_DungeonCoin", "DungeonCoin"), ("Reward_EXP", "Txt_EXP", "Star_Sky_On_Png") })
        {
            var g = Rect(group, info, 0f, y, 400f, 34f);
            Img("Img", g, -120f, 0f, 28f, 28f, Color.white).sprite = Resources.LoadSprite(StatusIcon + icon);
            Txt(txt, g, 20f, 0f, 240f, 34f, "", 24);
            y -= 40f;
        }
        BtnTerm("Btn_Home", info, 0f, -272f, 220f, 54f, "Stage_Manager_Home", () => Stage()?.ConfirmResult());
    }

    /// <summary>
    /// Builds the detail view of one item with its buttons, and the set view as a second panel
    /// beside "Info" on the same screen.
    /// </summary>
    private static void BuildItemInfo()
    {
        var canvas = Canvas("Canvas_ItemInfo", CanvasOrders.RunItemInfo);
        var screen = Img("Screen_ItemInfo", canvas, 0f, 0f, 1280f, 720f, new Color(0f, 0f, 0f, 0.6f), true, false).gameObject;
        var info = Img("Info", screen, 0f, 0f, 760f, 560f, Panel).gameObject;
        var item = Rect("ItemInfo", info, 0f, 120f, 740f, 300f);
        // The name, the star count and the option lines keep the colours of their grades: each on a plate it reads on.
        Legible(Txt("Txt_Name", item, 0f, 120f, 700f, 40f, "", 32));
        var pic = Img("Img_Item", item, -260f, 0f, 150f, 150f, Slot).gameObject;
        Img("Img_Top", pic, 0f, 73f, 150f, 4f, Color.white);
        var mask = Rect("Mask", pic, 0f, 0f, 150f, 150f);
        Img("Img_BackColor", mask, 0f, 0f, 150f, 150f, Color.white);
        Img("Img", mask, 0f, 0f, 120f, 120f, Color.white).preserveAspect = true;
        Img("Img_Star", pic, -55f, -85f, 20f, 20f, Color.white, false, false);
        Legible(Txt("Txt_Star", pic, -30f, -85f, 40f, 20f, "", 16));
        Img("Img_Lock", pic, 60f, -60f, 20f, 20f, Color.white, false, false);
        Img("Img_Upgrade", pic, 60f, 60f, 20f, 20f, Color.white, false, false);
        Txt("Txt_Upgrade", pic, 60f, 60f, 40f, 20f, "", 16);
        string[] lines = { "Txt_Value_Type", "Txt_Value", "Txt_Floor_Limit", "Txt_UpgradeCanCount", "Txt_RaceBonus", "Txt_Price", "Txt_SetValue" };
        for (int i = 0; i < lines.Length; i++) Label(lines[i], item, 110f, 70f - i * 28f, 480f, 26f, 20);
        var opts = Rect("Option", info, 80f, -80f, 560f, 160f);
        for (int k = 1; k <= 5; k++)
        {
            // Option lines take y 70 down to -26 in steps of 24, and the rune lines follow from
            // -50 down to -122 in steps of 18. A sixth option line would fall on the first rune
            // line.
            Legible(Label("Txt_" + k, opts, 0f, 70f - (k - 1) * 24f, 560f, 22f, 18));
            Legible(Label("Txt_Rune_" + k, opts, 0f, -50f - (k - 1) * 18f, 560f, 18f, 14)).gameObject.SetActive(false);
        }
        var runes = Rect("Rune", info, -290f, -80f, 150f, 40f);
        for (int k = 1; k <= 5; k++)
        {
            var slot = Rect("Slot_" + k, runes, -60f + (k - 1) * 30f, 0f, 26f, 26f, false);
            Img("Img_Inlay", slot, 0f, 0f, 24f * CommonIconArt.RuneInlayWidth, 24f * CommonIconArt.RuneInlayHeight, CommonIconArt.RuneInlay);
            Img("Img_Rune", slot, 0f, 0f, 24f, 24f, Color.white);
        }
        BtnTerm("Btn_Get", info, 200f, -240f, 180f, 50f, "Screen_ItemInfo_4", () => Stage()?.ClickItemInfoBtn());
        // It asks before it sells.
        BtnTerm("Btn_Sell", info, 0f, -240f, 180f, 50f, "Stage_Manager_Sell", () => Stage()?.SellItemInfoItem_Step_1()).Informs();
        BtnTerm("Btn_Lock", info, -200f, -240f, 180f, 50f, "Stage_Manager_Lock", () => Stage()?.ClickItemInfoLockBtn());
        BtnTerm("Btn_SetOption", info, 300f, 200f, 120f, 40f, "Stage_Manager_SetInfo", () => Stage()?.OpenSetInfo()).Informs();

        // A child of the screen and not of "Info", so its place does not depend on that panel and
        // hiding "Info" would leave it alone.
        var set = Img("SetInfo", screen, 0f, 0f, 700f, 460f, Panel, true, false).gameObject;
        Txt("Txt_Name", set, 0f, 190f, 660f, 40f, "", 28);
        for (int i = 1; i <= 8; i++)
        {
            // Eight pictures of 70 at a spacing of 80 run from -280 to 280, centred in the panel
            // with gaps of 10.
            var s = Img("Img_Set_" + i, set, -280f + (i - 1) * 80f, 110f, 70f, 70f, Slot).gameObject;
            Img("Img", Rect("Mask", s, 0f, 0f, 70f, 70f), 0f, 0f, 56f, 56f, Color.white);
            Img("Img_Star", s, -20f, -40f, 14f, 14f, Color.white, false, false);
            Txt("Txt_Star", s, 0f, -40f, 30f, 14f, "", 12).gameObject.SetActive(false);
        }
        Label("Txt_SetOption_Value", set, 20f, -40f, 640f, 200f, 20, TextAnchor.UpperLeft);
        Btn("Btn_Close", set, 320f, 200f, 40f, 40f, "X", () => Stage()?.CloseSetInfo()).Informs();
    }

    /// <summary>The run's managers, added under the scene's "Manager" while it is still inactive.</summary>
    public static void AddManagers(GameObject manager)
    {
        // Reuses a child of that name and a component of that type when they exist, and makes only
        // what is missing, so objects the battlefield added earlier are not doubled.
        T Add<T>(string name) where T : Component, new()
        {
            var o = manager.transform.Find(name)?.gameObject ?? Obj(name, manager);
            return o.GetComponent<T>() ?? o.AddComponent<T>();
        }
        // Map_Manager_Cntr comes first, yet its Awake looks up Team_Manager, Event_Manager,
        // Stage_Manager and others under "Manager" and stores null for those it cannot find. Its
        // Awake must therefore not run before the last Add below, which is what the inactive
        // parent is for.
        Add<Map_Manager_Cntr>("Map_Manager");
        Add<Team_Manager_Cntr>("Team_Manager");
        Add<EnemyTeam_Manager_Cntr>("EnemyTeam_Manager");
        Add<Battle_Manager_Cntr>("Battle_Manager");
        Add<BuffIcon_Manager_Cntr>("BuffIcon_Manager");
        Add<DamageValue_Manager_Cntr>("DamageValue_Manager");
        Add<Ani_Manager_Cntr>("Ani_Manager");
        Add<Event_Manager_Cntr>("Event_Manager");
        Add<Menu_Manager_Cntr>("Menu_Manager");
        Add<Unit_Manager_Cntr>("Unit_Manager");
        Add<Test_Manager_Cntr>("Test_Manager");
        Add<Stage_Manager_Cntr>("Stage_Manager");
    }
}
