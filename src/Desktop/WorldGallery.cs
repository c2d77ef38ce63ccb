using System.Numerics;
using GloamHold.Engine;
using EColor = GloamHold.Engine.Color;

namespace GloamHold.Desktop;

/// <summary>
/// A world scene under a screen canvas (<c>--world-gallery</c>), for checking the world drawing by eye:
/// a floor of tiles, figures made of sprites kept in one piece by sorting groups and overlapping each
/// other, a pet on its own layer, bars and level labels on canvases placed over the figures, a doll
/// far away drawn by its own camera into a texture that a raw image on the screen shows, and a
/// follow camera that can be dragged around. The screen canvas covers the world.
/// </summary>
public static class WorldGallery
{
    public static void Build()
    {
        SceneManager.Register("WorldGallery", _ => BuildScene());
        SceneManager.LoadSceneNow("WorldGallery");
    }

    /// <summary>A white shape of n × n pixels: a rounded block, or a disc.</summary>
    private static Sprite Shape(string name, bool disc, int n = 64)
    {
        var px = new byte[n * n * 4];
        float r = n / 2f, corner = n * 0.2f;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float fx = x + 0.5f, fy = y + 0.5f;
                float d;
                if (disc) d = r - MathF.Sqrt((fx - r) * (fx - r) + (fy - r) * (fy - r));
                else
                {
                    float qx = MathF.Max(corner - fx, fx - (n - corner)), qy = MathF.Max(corner - fy, fy - (n - corner));
                    d = qx > 0 && qy > 0 ? corner - MathF.Sqrt(qx * qx + qy * qy) : MathF.Min(MathF.Min(fx, n - fx), MathF.Min(fy, n - fy));
                }
                float a = Math.Clamp(d, 0f, 1f);
                // A darker rim so overlapping parts read apart.
                byte shade = (byte)(d < 3f ? 170 : 255);
                int i = (y * n + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = shade;
                px[i + 3] = (byte)(a * 255);
            }
        return new Sprite("Sprite/Gallery/" + name, n, n, px, placeholder: true);
    }

    private static SpriteRenderer Part(string name, Transform parent, Sprite sprite, float x, float y, float w, float h,
        EColor color, int order, string layer = "Team")
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(x, y, 0f);
        go.transform.localScale = new Vector3(w, h, 1f);
        var s = go.AddComponent<SpriteRenderer>();
        s.sprite = sprite;
        s.pixelsPerUnit = sprite.width;
        s.color = color;
        s.sortingLayerName = layer;
        s.sortingOrder = order;
        return s;
    }

    private static Transform Figure(string name, float x, int order, EColor cloth, bool facingLeft, Sprite block, Sprite disc, int level, float hp)
    {
        var root = new GameObject(name);
        root.transform.position = new Vector3(x, -1.2f, 0f);
        var body = new GameObject("Body", root.transform);
        body.transform.localScale = new Vector3(facingLeft ? -1f : 1f, 1f, 1f);
        body.AddComponent<SortingGroup>().sortingOrder = order;
        body.GetComponent<SortingGroup>()!.sortingLayerName = "Team";
        var skin = EColor.Rgb(240, 200, 160);
        Part("BackArm", body.transform, block, -0.45f, 0.9f, 0.28f, 0.9f, Shade(cloth, 0.7f), -1);
        Part("LegA", body.transform, block, -0.18f, 0.35f, 0.3f, 0.8f, EColor.Rgb(60, 60, 80), 0);
        Part("LegB", body.transform, block, 0.18f, 0.35f, 0.3f, 0.8f, EColor.Rgb(70, 70, 95), 0);
        Part("Torso", body.transform, block, 0f, 1.1f, 0.9f, 1.0f, cloth, 1);
        Part("Head", body.transform, disc, 0.05f, 1.95f, 0.75f, 0.75f, skin, 2);
        Part("Eye", body.transform, disc, 0.22f, 2.0f, 0.12f, 0.12f, EColor.Rgb(30, 30, 40), 3);
        Part("Hair", body.transform, block, -0.05f, 2.25f, 0.8f, 0.3f, EColor.Rgb(90, 60, 40), 3);
        Part("FrontArm", body.transform, block, 0.42f, 0.95f, 0.28f, 0.9f, Shade(cloth, 1.15f), 4);
        Part("Weapon", body.transform, block, 0.6f, 1.35f, 0.12f, 1.3f, EColor.Rgb(200, 210, 230), 5);

        // Bars and level over the figure, on a canvas placed in the world.
        var canvasGo = WorldCanvas.Create("MainCanvas", root.transform, new Vector3(0f, 2.8f, 0f), 0.01f, "Pet", 100).gameObject;
        Widget<Image>("Slider_HP", canvasGo.transform, 0f, 0f, 120f, 16f).color = EColor.Rgb(30, 30, 30, 220);
        var fill = Widget<Image>("Fill", canvasGo.transform, 0f, 0f, 116f, 12f);
        fill.color = hp > 0.3f ? EColor.Rgb(90, 210, 90) : EColor.Rgb(230, 70, 60);
        fill.fillAmount = hp;
        var lv = Widget<Text>("Txt_LV", canvasGo.transform, 0f, 24f, 160f, 30f);
        lv.text = $"<b>LV.{level}</b> {name}";
        lv.fontSize = 16;
        return root.transform;
    }

    private static EColor Shade(EColor c, float k) => new(MathF.Min(1f, c.r * k), MathF.Min(1f, c.g * k), MathF.Min(1f, c.b * k), c.a);

    private static T Widget<T>(string name, Transform parent, float x, float y, float w, float h) where T : Graphic, new()
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(x, y, 0f);
        go.transform.sizeDelta = new Vector2(w, h);
        return go.AddComponent<T>();
    }

    private static void BuildScene()
    {
        var block = Shape("Block", false);
        var disc = Shape("Disc", true);
        var bigDisc = Shape("BigDisc", true, 256);

        var camGo = new GameObject("MainCamera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.orthographicSize = 4f;
        cam.backgroundColor = EColor.Rgb(40, 56, 84);
        camGo.transform.position = new Vector3(0f, 0.6f, -10f);
        var follow = camGo.AddComponent<FollowCamera2D>();
        camGo.AddComponent<CameraPanAndZoom>().allowPan = true;
        follow.Snap();

        // The floor: tiles behind everything.
        var floor = new GameObject("Floor");
        for (int row = 0; row < 4; row++)
            for (int col = -7; col <= 7; col++)
            {
                var c = (row + col) % 2 == 0 ? EColor.Rgb(96, 120, 86) : EColor.Rgb(84, 106, 76);
                Part($"{row}_{col}", floor.transform, block, col * 1.02f, -1.5f - row * 0.7f, 1f, 0.66f, c, -row, "Default");
            }
        // A far mountain and a sun, drawn before the floor by order.
        Part("Sun", floor.transform, disc, 4.5f, 3.2f, 1.4f, 1.4f, EColor.Rgb(250, 220, 120), -20, "Default");
        Part("Hill", floor.transform, bigDisc, -3f, -0.8f, 8f, 4f, EColor.Rgb(70, 92, 110), -10, "Default");

        // Three figures overlapping: the middle one sorts above its neighbours as one piece.
        Figure("Sworder", -1.1f, 1, EColor.Rgb(70, 110, 200), false, block, disc, 12, 0.85f);
        Figure("Archer", 0f, 3, EColor.Rgb(200, 80, 80), false, block, disc, 7, 0.55f);
        Figure("Ghoul", 1.1f, 2, EColor.Rgb(120, 170, 90), true, block, disc, 21, 0.2f);
        var pet = new GameObject("Pet");
        pet.transform.position = new Vector3(-2.4f, -1.4f, 0f);
        Part("PetBody", pet.transform, disc, 0f, 0f, 0.7f, 0.55f, EColor.Rgb(240, 180, 60), 0, "Pet");
        Part("PetEar", pet.transform, disc, 0.2f, 0.3f, 0.25f, 0.25f, EColor.Rgb(220, 150, 40), -1, "Pet").flipX = true;

        // A doll far away, seen only by its own camera, which draws into a texture.
        var doll = Figure("Doll", 100f, 0, EColor.Rgb(150, 90, 200), false, block, disc, 3, 1f);
        doll.position = new Vector3(100f, -1.2f, 0f);
        var dollCam = new GameObject("Camera", doll).AddComponent<Camera>();
        dollCam.transform.localPosition = new Vector3(0f, 1.3f, -10f);
        dollCam.orthographicSize = 2f;
        dollCam.backgroundColor = EColor.Rgb(0, 0, 0, 0);
        dollCam.targetTexture = Resources.Load<RenderTexture>("RawImage/Team_Map_1");

        // The screen canvas over the world.
        var canvasGo = new GameObject("Canvas_Main");
        canvasGo.AddComponent<Canvas>();
        var c0 = canvasGo.transform;
        var top = Widget<Image>("TopBar", c0, 0f, 330f, 1280f, 60f);
        top.color = EColor.Rgb(20, 22, 30, 210);
        var title = Widget<Text>("Title", c0, 0f, 330f, 900f, 50f);
        title.text = "World gallery — drag the world to pan; the canvas stays on top";
        title.fontSize = 26;
        var panel = Widget<Image>("DollPanel", c0, 500f, 150f, 220f, 260f);
        panel.color = EColor.Rgb(30, 30, 44, 230);
        var raw = Widget<RawImage>("RawImage", c0, 500f, 140f, 200f, 200f);
        raw.texture = dollCam.targetTexture;
        var label = Widget<Text>("DollLabel", c0, 500f, 260f, 200f, 30f);
        label.text = "RawImage/Team_Map_1";
        label.fontSize = 18;
        var bottom = Widget<Image>("BottomPanel", c0, 0f, -320f, 700f, 70f);
        bottom.color = EColor.Rgb(20, 22, 30, 180);
        var hint = Widget<Text>("Hint", c0, 0f, -320f, 680f, 60f);
        hint.text = "<color=#90E090>floor: Default</color>  <color=#E0A060>figures: Team</color>  <color=#F0D070>pet and bars: Pet</color>";
        hint.fontSize = 22;
    }
}
