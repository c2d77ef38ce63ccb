using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// Completes the "Stage" battlefield with what the battle manager looks up: the stand points of both
/// sides under "WorldPoint", the battle clock on the status screen, the five skill slots and buttons of the
/// skill panel and the skill description screen; and places the formation's party on its line.
/// </summary>
public static class BattleStage
{
    /// <summary>Adds the battle manager's objects to a scene that holds the battlefield; answers the battle manager.</summary>
    public static Battle_Manager_Cntr? Complete()
    {
        // The battlefield stands apart from the floor map; the battle's camera jumps to it (x 20).
        var field = GameObject.Find("Battlefield");
        if (field != null) field.transform.position = new Vector3(FieldX, 0f, 0f);
        var points = GameObject.Find("WorldPoint");
        if (points != null)
        {
            for (int k = 1; k <= 3; k++)
                Ensure(points, "Unit_Position_" + k).transform.localPosition = new Vector3(Battlefield.PlaceX(0, Place(k)), Battlefield.GroundY, 0f);
            Ensure(points, "Enemy_Position_5").transform.localPosition = new Vector3(Battlefield.PlaceX(1, "Ready") + 3f, Battlefield.GroundY, 0f);
            Ensure(points, "Center").transform.localPosition = new Vector3(0f, Battlefield.GroundY, 0f);
        }
        var bmc = GameObject.Find("Battle_Manager")?.GetComponent<Battle_Manager_Cntr>();
        StatusScreen();
        var panel = GameObject.Find("Canvas_UnitSkill")?.transform.Find("Screen_UnitSkill")?.gameObject;
        if (panel != null && bmc != null) SkillSlots(panel, bmc);
        if (bmc != null) SkillInfoScreen(bmc);
        var manager = GameObject.Find("Manager");
        if (manager != null)
        {
            Ensure<Map_Manager_Cntr>(manager, "Map_Manager");
            Ensure<Team_Manager_Cntr>(manager, "Team_Manager");
        }
        bmc?.GatherReferences();
        var etmc = manager?.transform.Find("EnemyTeam_Manager")?.gameObject.GetComponent<EnemyTeam_Manager_Cntr>();
        etmc?.GatherReferences();
        return bmc;
    }

    /// <summary>Where the battlefield stands in the world: the camera's battle position.</summary>
    public const float FieldX = 20f;

    private static string Place(int k) => k == 1 ? "Front" : k == 2 ? "Middle" : "Back";

    /// <summary>Places the formation's units (stored under "Position_1_UnitNo" to "_3") on the party's line with their roles.</summary>
    public static List<Unit_Cntr> PlaceFormation(Battle_Manager_Cntr bmc)
    {
        var placed = new List<Unit_Cntr>();
        var team = Team_Manager_Cntr.Find();
        for (int k = 1; k <= 3; k++)
        {
            int no = Prefs.GetInt("Position_" + k + "_UnitNo", 0);
            if (no <= 0 || team?.PlaceUnit(no, k - 1, k == 1) is not { } uc) continue;
            placed.Add(uc);
        }
        var front = bmc.UC_Team_Front ?? placed.FirstOrDefault();
        if (front != null)
        {
            bmc.SkillMenuUnitNo = front.UnitNo;
            bmc.UC_SkillMenuUnit = front;
            bmc.SkillMenuUnit = front.gameObject;
        }
        return placed;
    }

    private static GameObject Ensure(GameObject parent, string name) =>
        parent.transform.Find(name)?.gameObject ?? new GameObject(name, parent.transform);

    private static T Ensure<T>(GameObject manager, string name) where T : Component, new()
    {
        var o = manager.transform.Find(name)?.gameObject ?? new GameObject(name, manager.transform);
        return o.GetComponent<T>() ?? o.AddComponent<T>();
    }

    private static GameObject Canvas(string name, int order)
    {
        var o = GameObject.Find(name);
        if (o != null) return o;
        o = new GameObject(name);
        o.AddComponent<Canvas>().sortingOrder = order;
        o.transform.sizeDelta = Engine.Canvas.ReferenceResolution;
        return o;
    }

    private static GameObject Node(string name, GameObject parent, float x, float y, float w = 0f, float h = 0f)
    {
        var o = new GameObject(name, parent.transform);
        o.transform.localPosition = new Vector3(x, y, 0f);
        o.transform.sizeDelta = new Vector2(w, h);
        return o;
    }

    private static Image Pic(string name, GameObject parent, float x, float y, float w, float h, Color c)
    {
        var i = Node(name, parent, x, y, w, h).AddComponent<Image>();
        i.color = c;
        i.raycastTarget = false;
        return i;
    }

    private static Text Label(string name, GameObject parent, float x, float y, float w, float h, int size, Color c)
    {
        var t = Node(name, parent, x, y, w, h).AddComponent<Text>();
        t.fontSize = size;
        t.color = c;
        t.raycastTarget = false;
        t.wrap = false;
        return t;
    }

    /// <summary>A button's caption in the player's language (a term), over the whole button.</summary>
    private static void Caption(Button b, string term)
    {
        var size = b.gameObject.transform.sizeDelta;
        SceneKit.Term(SceneKit.Fit(Label("Txt", b.gameObject, 0f, 0f, size.X, size.Y, 16, Color.white)), term);
    }

    private static Button Btn(string name, GameObject parent, float x, float y, float w, float h, string caption, Action onTap)
    {
        var img = Pic(name, parent, x, y, w, h, Color.Rgb(60, 64, 90));
        img.raycastTarget = true;
        var b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        b.onClick.AddListener(onTap);
        if (caption != "") Label("Txt", img.gameObject, 0f, 0f, w, h, 16, Color.white).text = caption;
        return b;
    }

    /// <summary>The status screen with the battle clock: its title, the seconds left and the enemies left.</summary>
    private static void StatusScreen()
    {
        var canvas = Canvas("Canvas_Status", CanvasOrders.BattleStatus);
        var screen = canvas.transform.Find("Screen_Status")?.gameObject ?? Node("Screen_Status", canvas, 0f, 0f, 1280f, 720f);
        // A run's status bar stays on show through a battle against an enemy team: the clock hangs just under it.
        float y = ClockY;
        if (screen.transform.Find("Bar") is { } bar) y = MathF.Min(y, bar.localPosition.Y - bar.sizeDelta.Y / 2f - 4f - ClockHeight / 2f);
        if (screen.transform.Find("BattleTime") == null) Clock(screen, 0f, y);
        var mi = GameObject.Find("Canvas_MonsterInfo")?.transform.Find("Screen_MonsterInfo")?.gameObject;
        // The monster panel stands at the top right; its clock sits at the top centre as the status screen's does.
        if (mi != null && mi.transform.Find("BattleTime") == null) Clock(mi, -mi.transform.localPosition.X, ClockY - mi.transform.localPosition.Y);
    }

    /// <summary>The clock's middle at the top centre of the screen, and its height.</summary>
    private const float ClockY = 300f, ClockHeight = 104f;

    private static void Clock(GameObject parent, float x, float y)
    {
        var clock = Pic("BattleTime", parent, x, y, 220f, ClockHeight, new Color(0.05f, 0.06f, 0.1f, 0.8f)).gameObject;
        Label("Txt_Title", clock, 0f, 34f, 220f, 24f, 18, Color.Rgb(140, 170, 220)).text = Lang_Manager_Cntr.gt("Battle_ClockTime");
        var value = Label("Txt_Value", clock, 0f, 2f, 200f, 48f, 44, Color.white);
        value.autoSize = true;
        value.gameObject.AddComponent<Twinkle_Cntr>().enabled = false;
        Label("Txt_Desc", clock, 0f, -36f, 220f, 20f, 16, Color.Rgb(230, 220, 200));
        clock.SetActive(false);
    }

    /// <summary>The five skill slots of the panel with their covers, gauges, counts and locks, and the panel's buttons.</summary>
    private static void SkillSlots(GameObject panel, Battle_Manager_Cntr bmc)
    {
        if (panel.transform.Find("Skill") != null) return;
        var skills = Node("Skill", panel, 0f, 0f);
        for (int i = 1; i <= 5; i++)
        {
            int slot = i;
            var s = Node("Skill_" + i, skills, -40f + (i - 1) * 92f, 6f, 84f, 100f);
            var img = Pic("Img_Skill", s, 0f, 8f, 70f, 70f, Color.Rgb(28, 28, 36));
            img.raycastTarget = true;
            var tap = img.gameObject.AddComponent<Button>();
            tap.targetGraphic = img;
            tap.onClick.AddListener(() => bmc.SkillButtonClick(slot));
            Pic("Img_BG", img.gameObject, 0f, 0f, 66f, 66f, new Color(1f, 1f, 1f, 0.35f));
            Pic("Img_In", img.gameObject, 0f, 0f, 62f, 62f, Color.white);
            var cover = Pic("Img_CoolTime", img.gameObject, 0f, 0f, 70f, 70f, new Color(0f, 0f, 0f, 0f));
            Label("Txt_CoolTime", cover.gameObject, 0f, 0f, 70f, 30f, 20, Color.white);
            var bar = Pic("Slider_Behavior", s, 0f, -38f, 70f, 10f, Color.Rgb(20, 24, 40)).gameObject;
            Pic("Img_In", bar, 0f, 0f, 70f, 10f, Color.Rgb(0, 150, 255));
            Label("Txt_Value", bar, -44f, 0f, 20f, 14f, 13, Color.Rgb(120, 200, 255));
            var count = Pic("Img_SkillCount", s, 24f, 34f, 40f, 18f, new Color(0f, 0f, 0f, 0.6f)).gameObject;
            Pic("Img_In", count, -16f, 0f, 6f, 14f, Color.Rgb(135, 255, 0));
            Label("Txt_Value", count, 4f, 0f, 36f, 16f, 13, Color.white);
            var lockImg = Pic("Img_Lock", s, -30f, 34f, 18f, 24f, Color.Rgb(0, 255, 0));
            // The lock pictures are sized for a larger panel; the corner badge shows them at a third.
            lockImg.transform.localScale = new Vector3(0.3f, 0.3f, 1f);
            lockImg.raycastTarget = true;
            var lockTap = lockImg.gameObject.AddComponent<Button>();
            lockTap.onClick.AddListener(() => bmc.ChangeSkillLock(slot));
        }
        Btn("Btn_Left", panel, 430f, 22f, 56f, 40f, "<", () => bmc.ClickMoveBtn("Front"));
        Btn("Btn_Right", panel, 492f, 22f, 56f, 40f, ">", () => bmc.ClickMoveBtn("Back"));
        Caption(Btn("Btn_Auto", panel, 430f, -26f, 56f, 40f, "", bmc.ClickAutoBattle), "Battle_Btn_Auto");
        Caption(Btn("Btn_DeBuffControl", panel, 492f, -26f, 56f, 40f, "", bmc.ClickDeBuffControl), "Battle_Btn_DeBuffControl");
        Btn("Btn_SkillDesc", panel, 570f, 22f, 80f, 40f, "?", bmc.OpenSkillDescScreen).Informs();
        Btn("Btn_SkillCancel", panel, 570f, -26f, 80f, 40f, "X", bmc.TargetMarkOff).Informs().gameObject.SetActive(false);
        Btn("Btn_UseSkill", panel, 620f, 60f, 40f, 30f, "", () => { }).gameObject.SetActive(false);
        var passive = Btn("Btn_Passive", panel, -160f, -26f, 100f, 40f, "", () => bmc.MMC?.OpenPassiveScreenFromUnitSkillScreen());
        SceneKit.Term(Label("Txt", passive.gameObject, 0f, 0f, 100f, 40f, 16, Color.white), "Home_Btn_Passive");
    }

    /// <summary>The skill description screen, hidden; it pauses a running battle while shown.</summary>
    private static void SkillInfoScreen(Battle_Manager_Cntr bmc)
    {
        var canvas = Canvas("Canvas_SkillInfo", CanvasOrders.SkillInfo);
        if (canvas.transform.Find("Screen_SkillInfo") != null) return;
        // Solid, so the fighters never show through the help's text.
        var screen = Pic("Screen_SkillInfo", canvas, 0f, 40f, 900f, 520f, new Color(0.06f, 0.05f, 0.08f, 1f));
        screen.raycastTarget = true;
        var info = Node("Skill_Info", screen.gameObject, 0f, 0f);
        for (int i = 1; i <= 5; i++)
        {
            var row = Node("Skill_Desc_" + i, info, 0f, 200f - (i - 1) * 100f, 860f, 90f);
            var icon = Pic("Img_Skill", row, -390f, 0f, 72f, 72f, Color.Rgb(28, 28, 36));
            Pic("Img_In", icon.gameObject, 0f, 0f, 66f, 66f, Color.white);
            var t = Label("Txt_SkillDesc", row, 50f, 0f, 760f, 86f, 16, Color.white);
            t.wrap = true;
            t.alignment = TextAnchor.MiddleLeft;
        }
        Btn("Btn_Close", screen.gameObject, 410f, 230f, 50f, 40f, "X", bmc.CloseSkillDescScreen).Informs();
        screen.gameObject.SetActive(false);
        bmc.Screen_SkillInfo = screen.gameObject;
    }
}
