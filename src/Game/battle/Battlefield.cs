/*
 * Assembles, by name, the objects that battle code looks up in a scene, then puts enemies on the
 * field. Build reuses some objects when the scene has them, creates the rest, gives each manager
 * its own child under "Manager" and returns the battle manager. PlaceOpponent and PlaceMonster
 * find "EnemyTeam" and "Battle_Manager" by name, so Build has to run before them for an enemy to
 * be parented and registered in its line. Anchors and enemies take their coordinates from the same
 * PlaceX and GroundY, which keeps the two aligned.
 */
using System.Numerics;
using GloamHold.Engine;
using static GloamHold.Game.BattleTemplates;

namespace GloamHold.Game;

/// <summary>
/// Builds the objects a battle's units look up in a scene (the battle managers under "Manager", the unit
/// roots, the place anchors, the effect parents, the floating-number canvas, the skill panel with the
/// portraits and the shared monster panel, the party placement), and places enemies on it the way the enemy set-ups do.
/// </summary>
public static class Battlefield
{
    /// <summary>The monster panel's solid ground, which its coloured lines are made to read on.</summary>
    public static readonly Color MonsterPanel = new(0.08f, 0.07f, 0.1f, 1f);

    /// <summary>
    /// The order carries meaning: index plus one is both the anchor number in Build and the unit
    /// number in PlaceMonster, so "Middle" is 2 in each. PlaceX and PlaceOpponent spell out the
    /// same names and must change along with it.
    /// </summary>
    private static readonly string[] Places = { "Front", "Middle", "Back" };

    /// <summary>World x of each place of each side (the fronts face each other).</summary>
    public static float PlaceX(int side, string place) => (side == 0 ? -1f : 1f) * place switch
    {
        "Front" => 2.2f, "Middle" => 5f, "Back" => 7.8f, _ => 10.5f,
    };

    /// <summary>
    /// Shared by the anchors and both placement methods, so a change moves them together.
    /// </summary>
    public const float GroundY = -2.6f;

    /// <summary>Adds whatever of the battle's objects the scene lacks; answers the battle manager.</summary>
    public static Battle_Manager_Cntr Build()
    {
        // The scene's "Manager" may still be hidden: the scene shows it once every manager is in place.
        var manager = SceneFind.Any("Manager") ?? new GameObject("Manager");
        var camera = GameObject.Find("MainCamera") ?? new GameObject("MainCamera");
        if (camera.GetComponent<Camera_Cntr>() == null) camera.AddComponent<Camera_Cntr>();

        // The size is set only on a Camera added here; one the scene already has keeps its own.
        if (camera.GetComponent<Camera>() == null) camera.AddComponent<Camera>().orthographicSize = 7.9f;
        // Made without looking for an existing one, as are the groups under it and most canvases,
        // so Build expects to run once per scene.
        var world = new GameObject("Battlefield");
        new GameObject("Team", world.transform);
        new GameObject("EnemyTeam", world.transform);
        var points = GameObject.Find("WorldPoint") ?? new GameObject("WorldPoint", world.transform);
        for (int i = 1; i <= 4; i++)
        {
            // "Ready" is not a case in PlaceX, so the fourth anchors take its default: x is 10.5
            // for the enemy and -10.5 for the party, outside the back places at 7.8 and -7.8.
            string place = i <= 3 ? Places[i - 1] : "Ready";
            new GameObject("Enemy_Position_" + i, points.transform).transform.localPosition = new Vector3(PlaceX(1, place), GroundY, 0f);
            new GameObject("Unit_Position_" + i, points.transform).transform.localPosition = new Vector3(PlaceX(0, place), GroundY, 0f);
        }
        var effects = new GameObject("EffectParent", world.transform);
        new GameObject("PreLoadEffect", effects.transform);
        new GameObject("TeamEffect", effects.transform);
        new GameObject("EnemyEffect", effects.transform);

        ScreenCanvas("Canvas_DamageValue", CanvasOrders.DamageValue);
        var skillCanvas = ScreenCanvas("Canvas_UnitSkill", CanvasOrders.UnitSkill);
        var panel = Pic("Screen_UnitSkill", skillCanvas, 0f, -300f, 1280f, 120f, new Color(0.08f, 0.07f, 0.1f, 0.85f)).gameObject;
        Pic("Background", panel, 0f, 0f, 1280f, 120f, new Color(0f, 0f, 0f, 0.5f));
        var portraits = Node("Portrait", panel, 0f, 0f);
        var pp = Node("PortraitPoint", portraits, 0f, 0f);
        // The three portraits land at x -560, -450 and -340.
        for (int i = 1; i <= 3; i++) Node("Portrait_" + i, pp, -560f + (i - 1) * 110f, 0f);
        // The menu manager is passed as a lookup rather than an object because it is only ensured
        // further down; resolving it here could give null.
        EquipmentScreensBuilder.BuildUnitInfo(Node("UnitInfo", panel, -440f, 340f, 380f, 600f, false),
            () => SceneFind.Any("Menu_Manager")?.GetComponent<Menu_Manager_Cntr>(), home: false);
        RosterScreensBuilder.BuildTeamWeaponView(Node("Visual", panel, 0f, 0f, 0f, 0f, false), () => SceneFind.Any("Menu_Manager")?.GetComponent<Menu_Manager_Cntr>());
        Node("TeamBuff", panel);
        var tbp = Node("TeamBuffPosition", panel, -200f, 30f);
        var ebp = Node("EnemyTeamBuffPosition", panel, 200f, 30f);
        // Both rows use the same slot names, so a slot must be looked up from its own parent. Each
        // row runs from 0 to 112 to the right of its anchor.
        for (int i = 1; i <= 8; i++)
        {
            Node("Buff_" + i, tbp, (i - 1) * 16f, 0f);
            Node("Buff_" + i, ebp, (i - 1) * 16f, 0f);
        }
        Node("EnemyTeamBuff", panel);

        var monsterCanvas = ScreenCanvas("Canvas_MonsterInfo", CanvasOrders.MonsterInfo);
        var mi = Node("Screen_MonsterInfo", monsterCanvas, 380f, 300f);
        var info = Pic("MonsterInfo", mi, 0f, 0f, 420f, 80f, MonsterPanel).gameObject;
        Bar("Slider_HP", info, 0f, 8f, 380f, 14f, Color.Rgb(40, 20, 20), Color.Rgb(210, 50, 50));
        var sb = Pic("Slider_Behavior", info, 0f, -10f, 380f, 8f, Color.Rgb(20, 24, 40)).gameObject;
        Pic("Img_Behavior", sb, 0f, 0f, 380f, 8f, BattleTemplates.BehaviourFill);
        Pic("Img_ST", sb, 0f, -5f, 380f, 2f, Color.Rgb(230, 220, 120));
        BattleTemplates.BarNumber(sb, 380f, 10f);
        Label("Txt_Name", info, 0f, 28f, 380f, 18f, 16);
        // A boss with many immunities keeps its line inside the panel.
        var immune = Label("Txt_Immune", info, 0f, -26f, 380f, 14f, 12);
        immune.autoSize = true;
        immune.minFontSize = 7;
        Label("Txt_HP", info, 0f, 8f, 380f, 14f, 12);
        var mbp = Node("BuffPosition", info, -180f, -44f);
        // Ten slots starting at the panel's left part: from x -180, the last sits at -180 + 144 =
        // -36.
        for (int i = 1; i <= 10; i++) Node("Buff_" + i, mbp, (i - 1) * 16f, 0f);
        Node("Buff", info);

        // An existing chat canvas or chat screen is kept, and the text is added only when the path
        // "Bottom/Txt" is missing. Either way the screen ends up hidden.
        var chatCanvas = GameObject.Find("Canvas_Chat") ?? ScreenCanvas("Canvas_Chat", CanvasOrders.Chat);
        var chat = chatCanvas.transform.Find("Screen_Chat")?.gameObject
                   ?? Pic("Screen_Chat", chatCanvas, 0f, -250f, 1000f, 160f, new Color(0.1f, 0.09f, 0.12f, 0.92f)).gameObject;
        if (chat.transform.Find("Bottom/Txt") == null) Label("Txt", Node("Bottom", chat, 0f, 0f, 960f, 140f), 0f, 0f, 960f, 140f, 26);
        chat.SetActive(false);

        var bmc = Ensure<Battle_Manager_Cntr>(manager, "Battle_Manager");
        // The panels are handed over before a hidden "Manager" is shown, so the battle manager has
        // them by the time it becomes active.
        bmc.Screen_UnitSkill = panel;
        bmc.Screen_MonsterInfo = mi;
        Ensure<BuffIcon_Manager_Cntr>(manager, "BuffIcon_Manager");
        Ensure<DamageValue_Manager_Cntr>(manager, "DamageValue_Manager");
        Ensure<Ani_Manager_Cntr>(manager, "Ani_Manager");
        Ensure<Stage_Manager_Cntr>(manager, "Stage_Manager");
        Ensure<EnemyTeam_Manager_Cntr>(manager, "EnemyTeam_Manager");
        Ensure<Event_Manager_Cntr>(manager, "Event_Manager");
        Ensure<Menu_Manager_Cntr>(manager, "Menu_Manager");
        Ensure<Sound_Manager_Cntr>(manager, "Sound_Manager");
        Ensure<Team_Manager_Cntr>(manager, "Team_Manager");
        // Kept last, so that a hidden "Manager" wakes with its full set of children and
        // components.
        if (!manager.activeSelf) manager.SetActive(true);
        return bmc;
    }

    /// <summary>
    /// Looks for the child by name under the manager, then for the component on it, and creates
    /// only what is missing. Asking twice for the same name therefore gives the same component.
    /// </summary>
    private static T Ensure<T>(GameObject manager, string name) where T : Component, new()
    {
        var o = manager.transform.Find(name)?.gameObject ?? new GameObject(name, manager.transform);
        return o.GetComponent<T>() ?? o.AddComponent<T>();
    }

    /// <summary>Places an enemy unit made from another player's data holder, as the opponent set-up does.</summary>
    public static Unit_Cntr? PlaceOpponent(Unit_Cntr holder)
    {
        var bmc = GameObject.Find("Battle_Manager")?.GetComponent<Battle_Manager_Cntr>();
        var obj = GameObject.Instantiate("Prefab/Unit/Unit", GameObject.Find("EnemyTeam")?.transform);
        var uc = obj?.GetComponent<Unit_Cntr>();
        if (obj == null || uc == null) return null;
        // The copy comes first because the number, place, skin and weapons below are all read from
        // the unit itself.
        uc.getValueFromDC_PVP(holder);
        // Any other position becomes 4, matching the default of PlaceX, so such a unit is named
        // "Enemy_4" and stands at x 10.5.
        int no = uc.Position switch { "Front" => 1, "Middle" => 2, "Back" => 3, _ => 4 };
        obj.name = "Enemy_" + Num.I(no);
        obj.transform.localPosition = new Vector3(PlaceX(1, uc.Position), GroundY, 0f);
        // The negative x scale mirrors the whole object, children included, which is why the
        // canvases need turning back afterwards.
        obj.transform.localScale = new Vector3(-1f, 1f, 1f);
        // The figure faces the party; its canvases (bars, floating words, speech) are turned back so they read left to right.
        foreach (var name in new[] { "MainCanvas", "WordCanvas", "ChatCanvas" })
            if (obj.transform.Find(name) is { } canvas) canvas.localScale = canvas.localScale with { X = -MathF.Abs(canvas.localScale.X) };
        uc.Die_Status = "N";
        // Team 1 is the enemy side, the same number that PlaceX and SetLineUnit receive.
        uc.TeamNo = 1;
        uc.UnitNo = no;
        uc.EnemyPower = 0;
        uc.SpineSetting();
        uc.SkinCombine(new Dictionary<string, object>(StringComparer.Ordinal) { ["SkinType"] = uc.SkinType });
        uc.ChangeWeapon(uc.FrontWeaponType, uc.FrontWeaponCode, uc.BackWeaponType, uc.BackWeaponCode);
        uc.StartSequence(nameof(Unit_Cntr.IE_ResetBattleMotion));
        uc.UIOnOff("On");
        uc.UpdateUIFirst();
        uc.SetSortingGroup();
        // Only the three fighting places have a line; a unit numbered 4 is placed but not
        // registered. Without a battle manager the unit is still returned.
        if (no <= 3) bmc?.SetLineUnit(1, uc.Position, uc);
        return uc;
    }

    /// <summary>Places a monster of a species on an enemy place.</summary>
    public static Unit_Cntr? PlaceMonster(string species, string place, float maxHP)
    {
        // The species becomes part of the template path, so it is checked before the path is
        // built; a rejected code gives null and creates nothing.
        if (!SafeCode.IsValid(species)) return null;
        var bmc = GameObject.Find("Battle_Manager")?.GetComponent<Battle_Manager_Cntr>();
        var obj = GameObject.Instantiate("Prefab/Monster/" + species, GameObject.Find("EnemyTeam")?.transform);
        var uc = obj?.GetComponent<Unit_Cntr>();
        if (obj == null || uc == null) return null;
        // Expects one of the names in Places: "Front" gives 0 + 1 = 1 and "Back" gives 2 + 1 = 3.
        int no = Array.IndexOf(Places, place) + 1;
        obj.name = "Enemy_" + Num.I(no);
        obj.transform.localPosition = new Vector3(PlaceX(1, place), GroundY, 0f);
        // Taken after the object has been moved to its place, so it records the battle position
        // and not the template's.
        uc.MonsterFirstPosition = obj.transform.localPosition;
        uc.TeamNo = 1;
        uc.UnitNo = no;
        uc.Position = place;
        // The monster starts at full health, and the maximum is repeated in unitClass so the two
        // holders agree.
        uc.Max_HP = uc.HP = maxHP;
        uc.unitClass.Max_HP = maxHP;
        uc.Max_Behavior = uc.unitClass.Max_Behavior = 10;
        uc.StartSequence(nameof(Unit_Cntr.IE_ResetBattleMotion));
        uc.UpdateUIFirst();
        bmc?.SetLineUnit(1, place, uc);
        return uc;
    }

    private static GameObject MakeCanvas(string name, int order)
    {
        var o = new GameObject(name);
        o.AddComponent<Canvas>().sortingOrder = order;
        o.transform.sizeDelta = Canvas.ReferenceResolution;
        return o;
    }

    /// <summary>
    /// Makes a canvas with no parent, so it stays outside the "Battlefield" object. It is sized to
    /// the reference resolution, the space in which the panels' offsets are laid out; the order
    /// decides which canvas is drawn over another.
    /// </summary>
    private static GameObject ScreenCanvas(string name, int order)
    {
        var o = new GameObject(name);
        o.AddComponent<Canvas>().sortingOrder = order;
        o.transform.sizeDelta = Canvas.ReferenceResolution;
        return o;
    }
}
