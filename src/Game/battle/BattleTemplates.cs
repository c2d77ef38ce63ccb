using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The object templates of the battle unit and its small objects, built in code with the named children
/// the battle looks up: "Prefab/Unit/Unit", "Prefab/Monster/" + species, "Prefab/BuffIcon/BuffIcon",
/// "Prefab/Damage_Value/Normal_Damage_Value", "Prefab/Portrait/Portrait" and "Prefab/Pet/" + number.
/// Figures stand in world units; a unit's own canvas works in canvas units at <see cref="CanvasScale"/>.
/// </summary>
public static class BattleTemplates
{
    /// <summary>Canvas units per world unit on the battlefield.</summary>
    public const float PixelsPerUnit = 45f;

    /// <summary>The scale of a unit's own canvas, so its widgets are sized in canvas units.</summary>
    public const float CanvasScale = 1f / PixelsPerUnit;

    public static void Register()
    {
        Templates.Register("Prefab/Unit/Unit", _ => UnitTemplate());
        Templates.RegisterPrefix("Prefab/Monster/", p => MonsterTemplate(p["Prefab/Monster/".Length..]));
        Templates.Register(BuffIcon_Manager_Cntr.TemplatePath, _ => BuffIconTemplate());
        Templates.Register(DamageValue_Manager_Cntr.TemplatePath, _ => NumberTemplate());
        Templates.Register("Prefab/Portrait/Portrait", _ => PortraitTemplate());
        Templates.RegisterPrefix("Prefab/Pet/", p => PetTemplate(p["Prefab/Pet/".Length..]));
    }

    private static GameObject Node(string name, GameObject parent, float x = 0f, float y = 0f, float w = 0f, float h = 0f, bool active = true)
    {
        var o = new GameObject(name, parent.transform);
        o.transform.localPosition = new Vector3(x, y, 0f);
        o.transform.sizeDelta = new Vector2(w, h);
        if (!active) o.SetActive(false);
        return o;
    }

    private static Image Pic(string name, GameObject parent, float x, float y, float w, float h, Color c, bool active = true)
    {
        var i = Node(name, parent, x, y, w, h, active).AddComponent<Image>();
        i.color = c;
        i.raycastTarget = false;
        return i;
    }

    private static Text Label(string name, GameObject parent, float x, float y, float w, float h, int size)
    {
        var t = Node(name, parent, x, y, w, h).AddComponent<Text>();
        t.fontSize = size;
        t.raycastTarget = false;
        t.wrap = false;
        return t;
    }

    private static Slider Bar(string name, GameObject parent, float x, float y, float w, float h, Color back, Color fill)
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
        var mc = Node("MainCanvas", unit, 0f, top);
        mc.transform.localScale = new Vector3(CanvasScale, CanvasScale, 1f);
        var hp = Bar("Slider_HP", mc, 0f, 0f, 110f, 12f, Color.Rgb(40, 20, 20), Color.Rgb(210, 50, 50));
        var fillArea = Node("Fill Area", hp.gameObject);
        hp.fillImage!.transform.SetParent(fillArea.transform, false);
        hp.fillImage.gameObject.name = "Fill";
        Label("Txt_HP", mc, 0f, 0f, 110f, 14f, 11);
        var sb = Pic("Slider_Behavior", mc, 0f, -13f, 110f, 10f, Color.Rgb(20, 24, 40));
        Pic("Img_Behavior", sb.gameObject, 0f, 0f, 110f, 10f, Color.Rgb(0, 150, 255));
        Pic("Img_ST", sb.gameObject, 0f, -6f, 110f, 3f, Color.Rgb(230, 220, 120));
        Pic("Img_Top", sb.gameObject, 0f, 0f, 110f, 10f, new Color(1f, 1f, 1f, 0f));
        Label("Txt_Value", sb.gameObject, 0f, 0f, 110f, 12f, 10);
        Node("DamageValue", mc, 0f, 30f, 10f, 10f);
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

    private static GameObject UnitTemplate()
    {
        var t = GameObject.CreateTemplate("Unit");
        t.tag = "Unit";
        Pic("Shadow", t, 0f, 0f, 1.6f, 0.4f, new Color(0f, 0f, 0f, 0.35f));
        var body = Node("Body", t, 0f, 1.3f, 1.5f, 2.6f);
        body.AddComponent<UnitFigure>();
        body.AddComponent<UnitFigureView>();
        var cursor = Pic("Cursor", t, 0f, -0.1f, 1.8f, 0.5f, Color.white);
        cursor.gameObject.SetActive(false);
        Node("Mouth", t, 0f, 2.2f).AddComponent<AudioSource>();
        Node("Camera", t, active: false);
        var point = Node("UnitPoint", t);
        Node("Head", point, 0f, 2.3f);
        Node("Neck", point, 0f, 1.9f);
        Node("Body", point, 0f, 1.4f);
        Node("Knee", point, 0f, 0.5f);
        Node("Foot", point, 0f, 0f);
        var chat = Node("ChatCanvas", t, 0f, 3.6f);
        chat.transform.localScale = new Vector3(CanvasScale, CanvasScale, 1f);
        var bubble = Pic("ChatBubble", chat, 0f, 0f, 200f, 40f, Color.Rgb(250, 250, 240));
        Label("Text", bubble.gameObject, 0f, 0f, 190f, 36f, 14).color = Color.black;
        UnitCanvas(t, 3.0f);
        t.AddComponent<Unit_Cntr>();
        return t;
    }

    private static GameObject MonsterTemplate(string species)
    {
        var t = GameObject.CreateTemplate(species);
        t.tag = "Monster";
        var fig = t.AddComponent<UnitFigure>();
        fig.IsArmature = true;
        var look = Pic("Img_Figure", t, 0f, 1.2f, 2.4f, 2.4f, Color.white);
        look.sprite = SafeCode.IsValid(species) ? Resources.LoadSprite("Sprite/Monster/" + species) : null;
        t.AddComponent<UnitFigureView>();
        var mc = Node("MainCanvas", t, 0f, 0f);
        mc.transform.localScale = new Vector3(CanvasScale, CanvasScale, 1f);
        Node("DamageValue", mc, 0f, 130f, 10f, 10f);
        var target = Pic("Img_Target", mc, 0f, 60f, 110f, 110f, new Color(1f, 0.2f, 0.2f, 0.6f));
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
        var count = Label("Txt_Count", t, 6f, -7f, 20f, 12f, 10);
        count.alignment = TextAnchor.LowerRight;
        var hp = Bar("Slider_HP", t, 0f, -15f, 24f, 4f, Color.Rgb(30, 30, 30), Color.Rgb(120, 220, 255));
        hp.gameObject.SetActive(false);
        t.AddComponent<BuffIcon_Cntr>();
        return t;
    }

    private static GameObject NumberTemplate()
    {
        var t = GameObject.CreateTemplate("Normal_Damage_Value");
        t.transform.sizeDelta = new Vector2(200f, 60f);
        var txt = t.AddComponent<Text>();
        txt.fontSize = 44;
        txt.raycastTarget = false;
        txt.wrap = false;
        return t;
    }

    private static GameObject PortraitTemplate()
    {
        var t = GameObject.CreateTemplate("Portrait");
        t.transform.sizeDelta = new Vector2(64f, 64f);
        t.AddComponent<Twinkle_Size_Cntr>().enabled = false;
        var unit = Pic("Img_Unit", t, 0f, 0f, 64f, 64f, Color.Rgb(40, 40, 48));
        unit.raycastTarget = true;
        var illust = Node("Illust", unit.gameObject, 0f, 0f, 60f, 60f);
        Pic("Image", illust, 0f, 0f, 60f, 60f, Color.white);
        var tap = unit.gameObject.AddComponent<Portrait_UnitSkillScreen_Cntr>();
        unit.gameObject.AddComponent<Button>().onClick.AddListener(tap.PortraitClick);
        var top = Pic("Img_Top", t, 0f, 0f, 64f, 64f, new Color(1f, 1f, 1f, 0f));
        top.gameObject.AddComponent<Twinkle_Black_Cntr>().enabled = false;
        var exp = Pic("Img_EXP", t, 0f, -36f, 64f, 5f, Color.Rgb(120, 200, 255));
        exp.fillAmount = 0f;
        var job = Pic("Img_Job", t, -26f, 26f, 18f, 18f, Color.Rgb(20, 20, 20));
        Pic("Img_In", job.gameObject, 0f, 0f, 16f, 16f, Color.white);
        var lv = Pic("Img_LV", t, 22f, -24f, 24f, 14f, Color.Rgb(20, 20, 20));
        Label("Txt_LV", lv.gameObject, 0f, 0f, 24f, 14f, 10);
        return t;
    }

    private static GameObject PetTemplate(string name)
    {
        var t = GameObject.CreateTemplate("Pet_" + name);
        var outer = Node("Pet", t);
        var inner = Node("Pet", outer, 0f, 0.5f, 0.9f, 0.9f);
        var img = inner.AddComponent<Image>();
        img.raycastTarget = false;
        img.sprite = SafeCode.IsValid(name) ? Resources.LoadSprite("Sprite/Pet/" + name) : null;
        inner.AddComponent<Pet_Cntr>();
        var mc = Node("MainCanvas", t, 0f, 1.2f);
        mc.transform.localScale = new Vector3(CanvasScale, CanvasScale, 1f);
        Label("Txt_LV", mc, 0f, 8f, 60f, 12f, 10);
        var bar = Bar("Slider_EXP", mc, 0f, 0f, 40f, 4f, Color.Rgb(30, 30, 30), Color.Rgb(120, 200, 255));
        bar.minValue = 0f;
        return t;
    }
}

/// <summary>
/// Draws a unit's figure as the stand-in pictures until the skeletal runtime takes over: the body takes
/// the figure's tint and shows the look and the weapon pictures the skin carries.
/// </summary>
public class UnitFigureView : Behaviour
{
    private UnitFigure? _figure;
    private Image? _body, _front, _back;
    private string _shown = "\u0001";

    protected override void LateUpdate()
    {
        _figure ??= GetComponent<UnitFigure>();
        if (_figure == null) return;
        if (_figure.IsArmature)
        {
            _body ??= transform.Find("Img_Figure")?.gameObject.GetComponent<Image>();
            if (_body != null) _body.color = _figure.Tint;
            return;
        }
        string key = string.Join("|", _figure.SkinParts);
        if (key != _shown)
        {
            _shown = key;
            Rebuild();
        }
        if (_body != null) _body.color = _figure.Tint;
        if (_front != null) _front.color = _figure.Slot("weapon_swordA").Tint;
        if (_back != null) _back.color = _figure.Slot("weapon_swordB").Tint;
    }

    private void Rebuild()
    {
        var unit = transform.parent?.gameObject.GetComponent<Unit_Cntr>();
        _body ??= MakePicture("Img_Figure", 0f, 0f, 1.5f, 2.6f);
        string look = unit?.SkinType ?? "";
        _body.sprite = SafeCode.IsValid(look) ? Resources.LoadSprite("Sprite/Portrait/" + look) : null;
        _front = Weapon("FrontWeapon", 0.75f);
        _back = Weapon("BackWeapon", -0.75f);
    }

    private Image MakePicture(string name, float x, float y, float w, float h)
    {
        var o = transform.Find(name)?.gameObject ?? new GameObject(name, transform);
        o.transform.localPosition = new Vector3(x, y, 0f);
        o.transform.sizeDelta = new Vector2(w, h);
        var img = o.GetComponent<Image>() ?? o.AddComponent<Image>();
        img.raycastTarget = false;
        return img;
    }

    private Image? Weapon(string side, float x)
    {
        string? part = _figure!.SkinParts.LastOrDefault(p => p.StartsWith("weapon/" + side + "/", StringComparison.Ordinal));
        var existing = transform.Find("Img_" + side)?.gameObject;
        if (part == null)
        {
            existing?.SetActive(false);
            return null;
        }
        var img = MakePicture("Img_" + side, x, 0f, 0.7f, 1.8f);
        img.gameObject.SetActive(true);
        string[] bits = part.Split('/');
        img.sprite = Resources.LoadSprite("Sprite/Weapon/" + bits[2] + "/" + bits[3]);
        return img;
    }
}
