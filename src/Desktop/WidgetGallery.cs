/*
 * Builds one fixed test screen out of engine widgets, so that drawing features can be judged side
 * by side. Build registers the scene and loads it at once; the loader then runs BuildScene, which
 * places everything by hand under a single canvas. Img and Label both create their object through
 * Box, so positions are relative to the parent passed in. The screen is static except for the tap
 * button, whose listener rewrites its label, and BackKeyLabel, which overwrites the same label on
 * a back key press.
 */
using System.Numerics;
using GloamHold.Engine;
using EColor = GloamHold.Engine.Color;

namespace GloamHold.Desktop;

/// <summary>
/// A screen of every kind of widget drawing (<c>--widget-gallery</c>), for checking the renderer by eye:
/// placeholder sprites, fills, masks, faded groups, a disabled button, sorting, rotation, mirroring,
/// markup, alignment and shrink-to-fit in the five languages.
/// </summary>
public static class WidgetGallery
{
    public static void Build()
    {
        // Registration has to come first, because the load finds the scene by this name.
        SceneManager.Register("Gallery", _ => BuildScene());
        SceneManager.LoadSceneNow("Gallery");
    }

    /// <summary>
    /// The position is local to the parent: a child placed at 0, 0 moves, tilts and fades with it.
    /// </summary>
    private static GameObject Box(string name, Transform parent, float x, float y, float w, float h)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(x, y, 0);
        go.transform.sizeDelta = new Vector2(w, h);
        return go;
    }

    private static Image Img(string name, Transform parent, float x, float y, float w, float h, EColor c, string? sprite = null)
    {
        var img = Box(name, parent, x, y, w, h).AddComponent<Image>();
        img.color = c;
        // Without a sprite name the image keeps no sprite and shows just its colour.
        if (sprite != null) img.sprite = Resources.LoadSprite(sprite);
        return img;
    }

    private static Text Label(string name, Transform parent, float x, float y, float w, float h, string text, int size,
        TextAnchor align = TextAnchor.MiddleCenter)
    {
        var t = Box(name, parent, x, y, w, h).AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.alignment = align;
        return t;
    }

    private static void BuildScene()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.backgroundColor = EColor.Rgb(30, 34, 50);
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var c = canvas.transform;

        // Placeholder sprites of several families.
        string[] sprites = { "Sprite/UI/Icon/Artifact/A_001", "Sprite/UI/Icon/Skill/S_010", "Sprite/Weapon/W_003", "Sprite/Portrait/Hero_01", "Sprite/UI/Button/Ok" };
        for (int i = 0; i < sprites.Length; i++)
            Img("Sprite_" + i, c, -560 + i * 110, 290, 96, 96, EColor.white, sprites[i]);
        // Sits at x = 10, one step past the five sprites, which run from -560 to -120.
        var aspect = Img("Aspect", c, -560 + 5 * 110 + 20, 290, 140, 70, EColor.white, sprites[3]);
        aspect.preserveAspect = true;
        // Same place and size as the image above, so the faint frame shows how much of the 140 ×
        // 70 box the kept proportions leave empty.
        Img("AspectFrame", c, -560 + 5 * 110 + 20, 290, 140, 70, EColor.white.WithAlpha(0.15f));

        // Fills: horizontal, vertical, radial.
        float[] fills = { 0.25f, 0.6f, 1f };
        for (int i = 0; i < 3; i++)
        {
            // The full-length back bar shows the part that the 0.25 and 0.6 fills leave open.
            Img("BarBack_" + i, c, -520, 160 - i * 40, 240, 24, EColor.Rgb(60, 60, 70));
            var bar = Img("Bar_" + i, c, -520, 160 - i * 40, 240, 24, EColor.Rgb(90, 200, 90));
            bar.fillAmount = fills[i];
            var v = Img("Vert_" + i, c, -320 + i * 40, 120, 28, 110, EColor.Rgb(90, 140, 230), sprites[1]);
            v.fillAmount = fills[i];
            v.fillMethod = FillMethod.Vertical;
            var r = Img("Radial_" + i, c, -140 + i * 110, 120, 96, 96, EColor.white, sprites[0]);
            // Scaled to 0.225, 0.54 and 0.9, so even the last radial stays an open circle and its
            // cut edge can be seen.
            r.fillAmount = fills[i] * 0.9f;
            r.fillMethod = FillMethod.Radial360;
        }

        // A mask clipping a long list.
        var mask = Img("Mask", c, 330, 120, 260, 120, EColor.Rgb(50, 50, 60));
        mask.gameObject.AddComponent<RectMask2D>();
        // Six rows of 30 make 180 in a mask 120 high, and each is 300 wide against 260, so
        // clipping shows in both directions.
        for (int i = 0; i < 6; i++)
            Label("Row_" + i, mask.transform, 60, 70 - i * 30, 300, 30, $"Row {i} <color=#88CCFF>clipped by the mask</color>", 22, TextAnchor.MiddleLeft);

        // Faded group, disabled button, sorting, rotation and mirroring.
        var group = Box("Group", c, -480, -40, 200, 60).AddComponent<CanvasGroup>();
        // Set on the parent only; the image and text below keep their own opaque colours, so any
        // fading they show comes from the group.
        group.alpha = 0.35f;
        Img("GroupImage", group.transform, 0, 0, 200, 60, EColor.Rgb(230, 120, 60));
        Label("GroupText", group.transform, 0, 0, 200, 60, "faded 35%", 24);
        var btn = Img("Button_Disabled", c, -240, -40, 200, 60, EColor.Rgb(230, 120, 60));
        btn.gameObject.AddComponent<Button>().interactable = false;
        Label("ButtonText", btn.transform, 0, 0, 200, 60, "disabled", 24);
        var tapMe = Img("Button_TapMe", c, -560, -110, 140, 44, EColor.Rgb(70, 130, 200));
        var tapLabel = Label("TapMeText", tapMe.transform, 0, 0, 140, 44, "tap me", 22);
        // Captured by the listener below, so the count lives as long as the button's handler and
        // starts again when the scene is rebuilt.
        int taps = 0;
        var speaker = canvas.AddComponent<AudioSource>();
        speaker.clip = AudioClips.Get("BGM_Gallery");
        speaker.loop = true;
        speaker.FadeIn(1f, 0.5f);
        tapMe.gameObject.AddComponent<Button>().onClick.AddListener(() =>
        {
            // Counts before formatting, so the first tap reads "tapped 1".
            tapLabel.text = $"tapped {++taps}";
            speaker.PlayOneShot("Button_Click");
        });
        // Must sit on the object that holds the Text, since it looks for the label among its own
        // components.
        tapLabel.gameObject.AddComponent<BackKeyLabel>();
        // Created before SortedBack and overlapping it (40 apart, 90 wide), so it can be on top
        // only if sortingOrder outranks creation order.
        var front = Img("SortedFront", c, 0, -40, 90, 60, EColor.Rgb(240, 220, 80));
        front.transform.sortingOrder = 5;
        Img("SortedBack", c, 40, -30, 90, 60, EColor.Rgb(80, 80, 220));
        var rot = Img("Rotated", c, 190, -40, 120, 30, EColor.Rgb(200, 90, 200));
        rot.transform.localRotationZ = 30f;
        // Has no rotation of its own; its tilt comes from the parent.
        Label("RotatedText", rot.transform, 0, 0, 120, 30, "tilted", 20);
        var mirror = Img("Mirrored", c, 360, -40, 96, 96, EColor.white, sprites[2]);
        mirror.transform.localScale = new Vector3(-1, 1, 1);
        // The same sprite unflipped, to compare with the mirrored one beside it.
        Img("NotMirrored", c, 470, -40, 96, 96, EColor.white, sprites[2]);

        // Texts: markup, alignment, shrink-to-fit, languages.
        Label("Markup", c, -400, -160, 480, 50,
            "<b>Bold</b> <color=Red>red</color> <Color=#40E0D0>#40E0D0</Color> <size=34>big</size> <i>italic</i>", 26);
        for (int i = 0; i < 3; i++)
        {
            Img("AlignBox_" + i, c, 140 + i * 170, -160, 160, 60, EColor.white.WithAlpha(0.12f));
            // Steps of 4 walk the anchor grid's diagonal: 0 is upper left, 4 the middle, 8 lower
            // right.
            Label("Align_" + i, c, 140 + i * 170, -160, 160, 60, "align", 22, (TextAnchor)(i * 4));
        }
        Img("FitBox", c, -400, -240, 300, 50, EColor.white.WithAlpha(0.12f));
        var fit = Label("Fit", c, -400, -240, 300, 50, "This long line shrinks until it fits its box", 40);
        // Size 40 is now the upper end and 8 the lower; the box behind has the same 300 × 50, so a
        // line that fails to fit sticks out visibly.
        fit.autoSize = true;
        fit.minFontSize = 8;
        Img("WrapBox", c, 0, -250, 220, 70, EColor.white.WithAlpha(0.12f));
        // Relies on the widget's default wrap setting, which Label does not touch.
        Label("Wrap", c, 0, -250, 220, 70, "Wrapped text breaks at spaces onto new lines", 20, TextAnchor.UpperLeft);
        string[] langs = { "글룸 홀드에 오신 것을 환영합니다", "Welcome to Gloam Hold", "グルームホールドへようこそ", "欢迎来到幽暮要塞", "歡迎來到幽暮要塞" };
        for (int i = 0; i < langs.Length; i++)
            Label("Lang_" + i, c, 420, -210 - i * 30, 420, 30, langs[i], 22, TextAnchor.MiddleLeft);
    }
}

/// <summary>The gallery's tap label reads "back key" in the frame the back key is pressed.</summary>
internal sealed class BackKeyLabel : Behaviour
{
    protected override void Update()
    {
        // Nothing restores the old text, so "back key" stays until the next tap writes its count.
        if (Input.BackKeyDown && GetComponent<Text>() is { } t) t.text = "back key";
    }
}
