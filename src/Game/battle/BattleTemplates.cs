using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The object templates of the battle unit and its small objects, built in code with the named children
/// the battle looks up: "Prefab/Unit/Unit", "Prefab/Monster/" + species, "Prefab/BuffIcon/BuffIcon",
/// "Prefab/Damage_Value/Normal_Damage_Value", "Prefab/Portrait/Portrait" and "Prefab/Pet/" + number.
/// Figures stand in the world; a unit's own canvas is a world canvas whose widgets are sized in canvas units.
/// </summary>
public static class BattleTemplates
{
    /// <summary>World units per canvas unit of a unit's own canvas (a 110-unit bar is 2.2 world units wide).</summary>
    public const float CanvasScale = 0.02f;

    public static void Register()
    {
        Templates.Register("Prefab/Unit/Unit", _ => UnitTemplate());
        Templates.RegisterPrefix(MonsterFigures.TemplatePrefix, p => MonsterTemplate(p[MonsterFigures.TemplatePrefix.Length..]));
        Templates.Register(BuffIcon_Manager_Cntr.TemplatePath, _ => BuffIconTemplate());
        Templates.Register(DamageValue_Manager_Cntr.TemplatePath, _ => NumberTemplate());
        Templates.Register("Prefab/Portrait/Portrait", _ => PortraitTemplate());
        BattleBackdrops.Register();
    }

    internal static GameObject Node(string name, GameObject parent, float x = 0f, float y = 0f, float w = 0f, float h = 0f, bool active = true)
    {
        var o = new GameObject(name, parent.transform);
        o.transform.localPosition = new Vector3(x, y, 0f);
        o.transform.sizeDelta = new Vector2(w, h);
        if (!active) o.SetActive(false);
        return o;
    }

    internal static Image Pic(string name, GameObject parent, float x, float y, float w, float h, Color c, bool active = true)
    {
        var i = Node(name, parent, x, y, w, h, active).AddComponent<Image>();
        i.color = c;
        i.raycastTarget = false;
        return i;
    }

    /// <summary>The behaviour bar's fill: a blue deep enough for the white number on it.</summary>
    internal static readonly Color BehaviourFill = Color.Rgb(0, 92, 180);

    /// <summary>
    /// The behaviour bar's number "Txt_Value" over a bar <paramref name="w"/> × <paramref name="h"/>: laid out at
    /// a base size of 30 and drawn at the bar's height, so the smaller maximum after the slash ("&lt;size=20&gt;")
    /// keeps its proportion and the whole number stays inside the bar.
    /// </summary>
    internal static Text BarNumber(GameObject bar, float w, float h)
    {
        const int size = 30;
        float scale = h / size;
        var t = Label("Txt_Value", bar, 0f, 0f, w / scale, h / scale, size);
        t.transform.localScale = new Vector3(scale, scale, 1f);
        return t;
    }

    internal static Text Label(string name, GameObject parent, float x, float y, float w, float h, int size)
    {
        var t = Node(name, parent, x, y, w, h).AddComponent<Text>();
        t.fontSize = size;
        t.raycastTarget = false;
        t.wrap = false;
        return t;
    }

    internal static Slider Bar(string name, GameObject parent, float x, float y, float w, float h, Color back, Color fill)
    {
        var track = Pic(name, parent, x, y, w, h, back);
        var f = Pic("Fill", track.gameObject, 0f, 0f, w, h, fill);
        var s = track.gameObject.AddComponent<Slider>();
        s.interactable = false;
        s.fillImage = f;
        return s;
    }

    /// <summary>A unit's own canvas: bars, texts, the buff row with its anchors, the next-skill icon and the target mark.</summary>
    private static GameObject UnitCanvas(GameObject unit, float top)
    {
        var mc = WorldCanvas("MainCanvas", unit, top, 10);
        var hp = Bar("Slider_HP", mc, 0f, 0f, 110f, 12f, Color.Rgb(40, 20, 20), Color.Rgb(210, 50, 50));
        var fillArea = Node("Fill Area", hp.gameObject);
        hp.fillImage!.transform.SetParent(fillArea.transform, false);
        hp.fillImage.gameObject.name = "Fill";
        Label("Txt_HP", mc, 0f, 0f, 110f, 14f, 12);
        var sb = Pic("Slider_Behavior", mc, 0f, -13f, 110f, 10f, Color.Rgb(20, 24, 40));
        Pic("Img_Behavior", sb.gameObject, 0f, 0f, 110f, 10f, BehaviourFill);
        Pic("Img_ST", sb.gameObject, 0f, -6f, 110f, 3f, Color.Rgb(230, 220, 120));
        Pic("Img_Top", sb.gameObject, 0f, 0f, 110f, 10f, new Color(1f, 1f, 1f, 0f));
        BarNumber(sb.gameObject, 110f, 12f);
        WordCanvas(unit, top, 30f);
        var target = Pic("Img_Target", mc, 0f, -90f, 60f, 60f, new Color(1f, 0.2f, 0.2f, 0.6f));
        target.raycastTarget = true;
        var bp = Node("BuffPosition", mc, 0f, 22f);
        for (int i = 1; i <= 8; i++) Node("Buff_" + i, bp, -49f + (i - 1) * 28f, 0f);
        Node("Buff", mc);
        var will = Node("WillSkill", mc, 62f, -6f, 26f, 26f, active: false);
        var skill = Pic("Img_Skill", will, 0f, 0f, 26f, 26f, Color.Rgb(30, 30, 30));
        Pic("Img_WillSkill", skill.gameObject, 0f, 0f, 24f, 24f, Color.white);
        var click = Pic("Button_Click", mc, 0f, -90f, 90f, 150f, new Color(0f, 0f, 0f, 0f));
        click.raycastTarget = true;
        return mc;
    }

    /// <summary>The sorting order of the floating words' canvases on their layer: over every fighter's bars and icons (10),
    /// speech (20), effects (100) and gas clouds (from 1000 up, one more each).</summary>
    public const int WordCanvasOrder = 1_000_000_000;

    /// <summary>The floating numbers and words of a figure ("WordCanvas/DamageValue"): a canvas of their own drawn after every
    /// figure's bars, status icons and skill icon, and after the effects and status pictures over them, so nothing of any
    /// fighter cuts a word rising through it.</summary>
    private static void WordCanvas(GameObject figure, float top, float y) =>
        Node("DamageValue", WorldCanvas("WordCanvas", figure, top, WordCanvasOrder), 0f, y, 10f, 10f);

    /// <summary>A canvas placed in the world over a figure, drawn with the units (after them by order).</summary>
    private static GameObject WorldCanvas(string name, GameObject parent, float y, int order)
    {
        var o = Node(name, parent, 0f, y);
        o.transform.localScale = new Vector3(CanvasScale, CanvasScale, 1f);
        var c = o.AddComponent<Canvas>();
        c.renderMode = RenderMode.WorldSpace;
        c.sortingLayerName = "Pet";
        c.sortingOrder = order;
        return o;
    }

    private static GameObject UnitTemplate()
    {
        var t = GameObject.CreateTemplate("Unit");
        t.tag = "Unit";
        Pic("Shadow", t, 0f, 0f, 1.6f, 0.4f, new Color(0f, 0f, 0f, 0.35f));
        UnitFigures.NewFigure(t.transform);
        var cursor = Pic("Cursor", t, 0f, -0.1f, 1.8f, 0.5f, Color.white);
        cursor.gameObject.SetActive(false);
        Node("Mouth", t, 0f, 2.2f).AddComponent<AudioSource>();
        Node("Camera", t, active: false);
        var point = Node("UnitPoint", t);
        Node("Head", point, 0f, 2.6f);
        Node("Neck", point, 0f, 2.1f);
        Node("Body", point, 0f, 1.5f);
        Node("Knee", point, 0f, 0.6f);
        Node("Foot", point, 0f, 0f);
        var chat = WorldCanvas("ChatCanvas", t, 4.2f, 20);
        var bubble = Pic("ChatBubble", chat, 0f, 0f, 200f, 40f, Color.Rgb(250, 250, 240));
        Label("Text", bubble.gameObject, 0f, 0f, 190f, 36f, 14).color = Color.black;
        UnitCanvas(t, 3.3f);
        t.AddComponent<Unit_Cntr>();
        return t;
    }

    private static GameObject MonsterTemplate(string species)
    {
        var data = MonsterFigures.DataOf(species) ?? throw new ArgumentException($"no monster species \"{species}\"");
        var t = GameObject.CreateTemplate(species);
        t.tag = "Monster";
        var arm = t.AddComponent<ArmatureComponent>();
        arm.data = data;
        arm.sortingLayerName = "Team";
        arm.sortingOrder = -5;
        arm.animation.Play("Idle", 0);
        var mc = WorldCanvas("MainCanvas", t, 0f, 10);
        WordCanvas(t, 0f, 260f);
        var target = Pic("Img_Target", mc, 0f, 120f, 150f, 150f, new Color(1f, 0.2f, 0.2f, 0.6f));
        target.raycastTarget = true;
        target.gameObject.AddComponent<Button>();
        t.AddComponent<Unit_Cntr>();
        return t;
    }

    private static GameObject BuffIconTemplate()
    {
        var t = GameObject.CreateTemplate("BuffIcon");
        t.transform.sizeDelta = new Vector2(24f, 24f);
        var skill = Pic("Img_Skill", t, 0f, 0f, 24f, 24f, Color.Rgb(20, 20, 20));
        Pic("Img", skill.gameObject, 0f, 0f, 22f, 22f, Color.white);
        var top = Pic("Img_Skill_Top", t, 0f, 0f, 24f, 24f, Color.white);
        top.fillMethod = FillMethod.Vertical;
        var count = SceneKit.Legible(Label("Txt_Count", t, 6f, -7f, 20f, 12f, 10));
        count.alignment = TextAnchor.LowerRight;
        var hp = Bar("Slider_HP", t, 0f, -15f, 24f, 4f, Color.Rgb(30, 30, 30), Color.Rgb(120, 220, 255));
        hp.gameObject.SetActive(false);
        t.AddComponent<BuffIcon_Cntr>();
        return t;
    }

    private static GameObject NumberTemplate()
    {
        var t = GameObject.CreateTemplate("Normal_Damage_Value");
        // A word stands centred on its place on one line; a longer line (a reward that non-stop walking floats over
        // the doll, a refusal) takes a second line, and only a line too long for two shrinks to fit.
        t.transform.sizeDelta = new Vector2(640f, 140f);
        var txt = t.AddComponent<Text>();
        txt.fontSize = 56;
        txt.raycastTarget = false;
        txt.wrap = true;
        txt.autoSize = true;
        txt.minFontSize = 28;
        return t;
    }

    /// <summary>A portrait's frame: a light ring three texels wide round a clear middle.</summary>
    internal static readonly Sprite PortraitFrame = MakeFrame(32, 3);

    private static Sprite MakeFrame(int size, int edge)
    {
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int k = (y * size + x) * 4;
                bool ring = x < edge || y < edge || x >= size - edge || y >= size - edge;
                rgba[k] = rgba[k + 1] = rgba[k + 2] = 255;
                rgba[k + 3] = ring ? (byte)255 : (byte)0;
            }
        return new Sprite("Sprite/UI/Portrait/Frame", size, size, rgba, false);
    }

    private static GameObject PortraitTemplate()
    {
        var t = GameObject.CreateTemplate("Portrait");
        t.transform.sizeDelta = new Vector2(64f, 64f);
        // The selected unit's portrait breathes between its resting size on the panel and the selected size.
        var pulse = t.AddComponent<Twinkle_Size_Cntr>();
        pulse.Breath_Delay = 0.5f;
        pulse.Origin_Scale = new Vector3(1.4f, 1.4f, 1f);
        pulse.Breath_Scale = new Vector3(1.6f, 1.6f, 1f);
        pulse.enabled = false;
        var unit = Pic("Img_Unit", t, 0f, 0f, 64f, 64f, Color.Rgb(40, 40, 48));
        unit.raycastTarget = true;
        var illust = Node("Illust", unit.gameObject, 0f, 0f, 60f, 60f);
        Pic("Image", illust, 0f, 0f, 60f, 60f, Color.white);
        unit.gameObject.AddComponent<Portrait_UnitSkillScreen_Cntr>();
        // A copy keeps the listeners of the template's own handler: the unit wires its portrait's button.
        unit.gameObject.AddComponent<Button>();
        // The selection blink runs over a frame, so the picture inside always shows.
        var top = Pic("Img_Top", t, 0f, 0f, 64f, 64f, new Color(1f, 1f, 1f, 0f));
        top.sprite = PortraitFrame;
        top.gameObject.AddComponent<Twinkle_Black_Cntr>().enabled = false;
        var exp = Pic("Img_EXP", t, 0f, -36f, 64f, 5f, Color.Rgb(120, 200, 255));
        exp.fillAmount = 0f;
        var job = Pic("Img_Job", t, -26f, 26f, 18f, 18f, Color.Rgb(20, 20, 20));
        Pic("Img_In", job.gameObject, 0f, 0f, 16f, 16f, Color.white);
        var lv = Pic("Img_LV", t, 22f, -24f, 24f, 14f, Color.Rgb(20, 20, 20));
        Label("Txt_LV", lv.gameObject, 0f, 0f, 24f, 14f, 10);
        return t;
    }

}
