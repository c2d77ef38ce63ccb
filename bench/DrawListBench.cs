using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Bench;

/// <summary>
/// The draw list of a busy battle screen, built headless: a floor of 60 tiles, 6 figures of 40
/// sprites each kept in one piece by sorting groups, each with a bar canvas over it (bar, level,
/// 8 buff icons), 5 monsters drawn as 30 quads each, 20 effect sprites, two texture cameras with
/// their own dolls, and screen canvases of 400 images and 80 texts (a masked list, a faded panel).
/// Figures: the list build alone, and one engine frame plus the build, which is the game thread's
/// share of a drawn frame before the host submits the list. Target: the drawn frame's 4 ms of
/// game-thread CPU (the host's own figure, `GloamHold --bench-draw`, adds the submission).
/// </summary>
public sealed class DrawListBench : IBenchmark
{
    public string Name => "draw-list";

    private sealed class Monster : Behaviour, IWorldDrawable
    {
        public Sprite? Part;
        public string sortingLayerName => "Team";
        public int sortingOrder { get; set; }
        public bool isVisible => true;

        public void EmitQuads(List<WorldQuad> into)
        {
            var p = transform.position;
            float t = Time.time;
            for (int i = 0; i < 30; i++)
            {
                float a = i * 0.7f + t, r = 0.2f + i * 0.03f;
                var c = new Vector2(p.X + MathF.Cos(a) * r, p.Y + 1f + MathF.Sin(a) * r);
                into.Add(new WorldQuad
                {
                    sprite = Part, color = Color.white,
                    p0 = c + new Vector2(-0.2f, -0.2f), p1 = c + new Vector2(0.2f, -0.2f),
                    p2 = c + new Vector2(0.2f, 0.2f), p3 = c + new Vector2(-0.2f, 0.2f),
                });
            }
        }
    }

    private sealed class Wobble : Behaviour
    {
        protected override void Update()
        {
            var p = transform.localPosition;
            transform.localPosition = p with { Y = MathF.Sin(Time.time * 3f + p.X) * 0.1f };
        }
    }

    private static Sprite Picture(string name, int n = 32) => new(name, n, n, new byte[n * n * 4], placeholder: true);

    private static SpriteRenderer Sprite(string name, Transform? parent, Sprite pic, float x, float y, int order, string layer = "Team")
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(x, y, 0f);
        var s = go.AddComponent<SpriteRenderer>();
        s.sprite = pic;
        s.pixelsPerUnit = 32f;
        s.sortingLayerName = layer;
        s.sortingOrder = order;
        return s;
    }

    private static T Widget<T>(string name, Transform parent, float x, float y, float w, float h) where T : Graphic, new()
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(x, y, 0f);
        go.transform.sizeDelta = new Vector2(w, h);
        return go.AddComponent<T>();
    }

    private static void Figure(string name, float x, Sprite pic, Transform? parent = null)
    {
        var root = new GameObject(name, parent);
        root.transform.localPosition = new Vector3(x, 0f, 0f);
        var body = new GameObject("Body", root.transform);
        body.AddComponent<SortingGroup>().sortingLayerName = "Team";
        body.AddComponent<Wobble>();
        for (int i = 0; i < 40; i++) Sprite("Part_" + i, body.transform, pic, (i % 5) * 0.2f - 0.4f, i / 5 * 0.3f, i % 7);
        var cgo = WorldCanvas.Create("MainCanvas", root.transform, new Vector3(0f, 3f, 0f), sortingLayerName: "Pet").gameObject;
        var back = Widget<Image>("Slider_HP", cgo.transform, 0f, 0f, 120f, 16f);
        back.color = Color.black;
        Widget<Image>("Fill", cgo.transform, 0f, 0f, 116f, 12f).fillAmount = 0.6f;
        Widget<Text>("Txt_LV", cgo.transform, 0f, 24f, 160f, 30f).text = "<b>LV.12</b> " + name;
        for (int i = 0; i < 8; i++) Widget<Image>("Buff_" + i, cgo.transform, -56f + i * 16f, -20f, 14f, 14f).sprite = pic;
    }

    private static void BuildScene()
    {
        var pic = Picture("Sprite/Bench/Part");
        var cam = new GameObject("MainCamera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.orthographicSize = 7.9f;
        cam.gameObject.AddComponent<FollowCamera2D>();
        cam.gameObject.AddComponent<CameraPanAndZoom>();

        var floor = new GameObject("Floor");
        for (int i = 0; i < 60; i++) Sprite("Tile_" + i, floor.transform, pic, -14f + i % 15 * 2f, -2f - i / 15 * 1.2f, -i / 15, "Default");
        for (int i = 0; i < 6; i++) Figure("Unit_" + i, -9f + i * 3.5f, pic);
        for (int i = 0; i < 5; i++)
        {
            var m = new GameObject("Monster_" + i).AddComponent<Monster>();
            m.Part = pic;
            m.sortingOrder = i;
            m.transform.position = new Vector3(-6f + i * 3f, 3f, 0f);
        }
        var effects = new GameObject("EffectParent");
        for (int i = 0; i < 20; i++) Sprite("Ani_" + i, effects.transform, pic, -10f + i, 1f, 100 + i, "Pet").gameObject.AddComponent<Wobble>();

        // Two dolls far away, each drawn by its own camera into a texture.
        var team = new GameObject("TeamForCamera");
        string[] textures = { "RawImage/Team_Map_1", "RawImage/Pet" };
        for (int i = 0; i < textures.Length; i++)
        {
            Figure("Doll_" + i, 100f + i * 20f, pic, team.transform);
            var dollCam = new GameObject("Camera_" + i, team.transform).AddComponent<Camera>();
            dollCam.transform.position = new Vector3(100f + i * 20f, 1f, -10f);
            dollCam.orthographicSize = 2.5f;
            dollCam.targetTexture = Resources.Load<RenderTexture>(textures[i]);
        }

        var main = new GameObject("Canvas_Main");
        main.AddComponent<Canvas>().sortingOrder = 10;
        var rnd = new Random(3);
        for (int i = 0; i < 300; i++)
        {
            var img = Widget<Image>("Img_" + i, main.transform, rnd.Next(-600, 600), rnd.Next(-330, 330), rnd.Next(20, 90), rnd.Next(20, 90));
            img.sprite = i % 3 == 0 ? null : pic;
            if (i % 9 == 0) img.fillAmount = 0.4f;
        }
        for (int i = 0; i < 60; i++) Widget<Text>("Txt_" + i, main.transform, rnd.Next(-560, 560), rnd.Next(-330, 330), 180f, 40f).text = $"<color=#FFD060>Gold</color> {i * 37}";
        for (int i = 0; i < textures.Length; i++)
            Widget<RawImage>("RawImage_" + i, main.transform, 400f + i * 150f, 200f, 128f, 128f).texture = Resources.Load<RenderTexture>(textures[i]);
        var list = Widget<Image>("Scroll", main.transform, -400f, 0f, 300f, 300f);
        list.gameObject.AddComponent<RectMask2D>();
        for (int i = 0; i < 80; i++)
        {
            var row = Widget<Image>("Row_" + i, list.transform, 0f, 140f - i * 36f, 280f, 32f);
            row.sprite = pic;
            if (i % 4 == 0) Widget<Text>("Label", row.transform, 0f, 0f, 260f, 30f).text = "Row " + i;
        }
        var faded = new GameObject("Popup", main.transform);
        faded.AddComponent<CanvasGroup>().alpha = 0.7f;
        for (int i = 0; i < 20; i++) Widget<Image>("Part_" + i, faded.transform, i * 10f, 0f, 100f, 100f).sprite = pic;
        var btn = Widget<Image>("Btn_Off", main.transform, 0f, -300f, 200f, 60f);
        btn.gameObject.AddComponent<Button>().interactable = false;
        Widget<Text>("Label", btn.transform, 0f, 0f, 200f, 60f).text = "disabled";
    }

    public void Run()
    {
        using var host = new HeadlessHost();
        BuildScene();
        host.Frames(2);
        var builder = new DrawListBuilder();
        var list = new DrawList();
        builder.Build(list);
        int total = list.passes.Sum(p => p.commands.Count);
        Console.WriteLine($"passes {list.passCount}, commands {total} (screen {list.screen.commands.Count}: {list.screen.worldCount} from the world)");
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) builder.Build(list);
        Console.WriteLine($"allocated per build: {(GC.GetAllocatedBytesForCurrentThread() - before) / 100} bytes");
        Timing.Measure("draw list build", 2000, () => builder.Build(list), 4.0);
        Timing.Measure("engine frame + draw list build (game thread of a drawn frame, before submission)", 2000, () =>
        {
            GameLoop.Frame(GameLoop.DefaultStep);
            builder.Build(list);
        }, 4.0);
    }
}
