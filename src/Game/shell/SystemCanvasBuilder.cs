using GloamHold.Engine;
using static GloamHold.Game.SceneKit;

namespace GloamHold.Game;

/// <summary>
/// Builds "Canvas_System", the popups of the scene's popup service and the black overlay. The title has
/// the message, the notice, the confirm and the input only; "Home" and "Stage" have every popup, and
/// "Stage" the skill level-up popup as well. Answers go to the scene's popup service.
/// </summary>
public static class SystemCanvasBuilder
{
    /// <summary>The popups' panel: dark enough for the red title message and the grade colours on it.</summary>
    internal static readonly Color Panel = Color.Rgb(20, 17, 24, 235);

    /// <summary>The canvas with its popups in drawing order (later ones over earlier ones).</summary>
    public static GameObject Build(string scene, Func<System_Manager_Cntr?> smc)
    {
        bool title = scene == "Title";
        var cs = Canvas("Canvas_System", CanvasOrders.System);
        if (!title) Rect("Popup_Alarm", cs, 0f, 200f, 700f, 300f);
        Message(cs, title);
        if (!title)
        {
            ImgMessage(cs);
            TitleMessage(cs);
        }
        Black(cs);
        // Tips wait for the other layers; a question that opens while one shows is drawn over it.
        if (!title) Tip(cs, smc);
        Notice(cs, smc);
        Confirm(cs, smc);
        if (!title) ImgConfirm(cs, smc);
        Input(cs, smc);
        if (!title)
        {
            WordDesc(cs, smc);
            ArtifactButtons(cs);
            if (scene == "Stage") SkillUpgrade(cs);
        }
        return cs;
    }

    // ---------------- popups ----------------

    private static void Message(GameObject cs, bool title)
    {
        var msg = Popup(cs, "Popup_Message", 760f, 240f);
        DescText(msg, 0f, 720f, 200f);
        if (!title) ArtifactPanels(msg, 240f);
    }

    private static void ImgMessage(GameObject cs)
    {
        // Lowered a little and kept short, so the set panel above and the material panel below stay on screen.
        var im = Popup(cs, "Popup_Img_Message", 760f, 400f, -5f);
        Img("Img", im, 0f, 55f, 160f, 160f, Color.white);
        Txt("Txt_Title", im, 0f, 175f, 720f, 36f, "", 28);
        Fit(Txt("Txt_UpTitle", im, 0f, 148f, 720f, 24f, "", 18));
        DescText(im, -125f, 720f, 120f);
        Img("Img_Star", im, -40f, -45f, 30f, 30f, Color.white, active: false);
        Txt("Txt_Star", im, 0f, -45f, 40f, 30f, "", 20).gameObject.SetActive(false);
        ArtifactPanels(im, 400f);
    }

    private static void TitleMessage(GameObject cs)
    {
        var tm = Popup(cs, "Popup_Title", 760f, 300f);
        Txt("Txt_Title", tm, 0f, 100f, 720f, 40f, "", 30);
        Txt("Txt_Desc", tm, 0f, -20f, 720f, 180f, "", 24);
        Img("Img_Border", tm, 0f, 60f, 700f, 4f, Color.white);
    }

    /// <summary>The black overlay; a tap on it goes to its touch catcher while it takes taps.</summary>
    private static void Black(GameObject cs)
    {
        var black = Img("Black", cs, 0f, 0f, 1280f, 720f, new Color(0f, 0f, 0f, 1f), taps: false).gameObject;
        Txt("Txt_Desc", black, 0f, 0f, 1000f, 60f, "", 28);
        // The catcher is a layer over everything while it takes taps (Black_Cntr switches it).
        var layer = black.AddComponent<ModalLayer>();
        layer.dims = false;
        layer.enabled = false;
        var bc = black.AddComponent<Black_Cntr>();
        var bb = black.AddComponent<Button>();
        bb.interactable = false;
        bb.onClick.AddListener(() => bc.ScreenTouch());
        // A tap on the catcher takes the next line or a message away, but on the caption of a peer the cloud could not read
        // it leaves for home.
        bb.effectNow = () => bc.TouchStatus == "GoLobby" ? PressEffect.Acts : PressEffect.Informs;
        // Enter and Space do what a tap on the catcher does: the next dialogue line, a message away.
        black.AddComponent<ButtonKeys>().keys = new[] { KeyCode.Return, KeyCode.Space };
    }

    private static void Notice(GameObject cs, Func<System_Manager_Cntr?> smc)
    {
        var notice = Popup(cs, "Popup_Notice", 820f, 520f);
        notice.AddComponent<TapBlocker>();
        Txt("Txt_Title", notice, 0f, 220f, 780f, 40f, "", 30);
        Txt("Txt_Desc", notice, 0f, 0f, 780f, 360f, "", 22, TextAnchor.UpperLeft);
        var close = BtnTerm("Btn_Close", notice, 0f, -220f, 200f, 56f, "System_Manager_Close", () => smc()?.CloseSystemNoice());
        // The server's notice closes on to what the server says: the game goes on (to home, to the dungeons) or quits.
        close.effectNow = () => smc()?.FIRESTORE?.Function is "GameStart" or "GetOut" ? PressEffect.Acts : PressEffect.Informs;
        close.gameObject.AddComponent<ButtonKeys>();
    }

    private static void Confirm(GameObject cs, Func<System_Manager_Cntr?> smc)
    {
        var confirm = Popup(cs, "Popup_Confirm", 700f, 300f);
        confirm.AddComponent<TapBlocker>();
        DescText(confirm, 40f, 660f, 180f);
        YesNo(confirm, -100f, yn => smc()?.PressedOnQuestion(QuestionPopup.Confirm, yn));
    }

    private static void ImgConfirm(GameObject cs, Func<System_Manager_Cntr?> smc)
    {
        // The same frame as the image message, so its set panel stays on screen and clear of its title.
        var ic = Popup(cs, "Popup_Img_Confirm", 760f, 400f, -5f);
        ic.AddComponent<TapBlocker>();
        Img("Img", ic, 0f, 55f, 160f, 160f, Color.white);
        Txt("Txt_Title", ic, 0f, 175f, 720f, 36f, "", 28);
        Fit(Txt("Txt_UpTitle", ic, 0f, 148f, 720f, 24f, "", 18));
        DescText(ic, -90f, 720f, 100f);
        ArtifactPanels(ic, 400f);
        YesNo(ic, -170f, yn => smc()?.PressedOnQuestion(QuestionPopup.ImageConfirm, yn));
    }

    private static void Input(GameObject cs, Func<System_Manager_Cntr?> smc)
    {
        var input = Popup(cs, "Popup_Input", 700f, 340f);
        input.AddComponent<TapBlocker>();
        Txt("Txt_Desc", input, 0f, 100f, 660f, 100f, "", 22);
        var field = Img("Input_Name", input, 0f, 0f, 520f, 56f, Color.Rgb(240, 236, 228), true).gameObject;
        var ft = Txt("Text", field, 0f, 0f, 500f, 50f, "", 24);
        ft.color = Color.black;
        var typing = field.AddComponent<InputField>();
        typing.textComponent = ft;
        typing.focusOnShow = true;
        BtnTerm("Btn_Ok", input, -110f, -110f, 180f, 56f, "System_Manager_Ok", () => smc()?.PressedOnQuestion(QuestionPopup.Input, "Y")).gameObject.AddComponent<ButtonKeys>();
        BtnTerm("Btn_Cancel", input, 110f, -110f, 180f, 56f, "System_Manager_Cancel", () => smc()?.PressedOnQuestion(QuestionPopup.Input, "N"));
    }

    private static void WordDesc(GameObject cs, Func<System_Manager_Cntr?> smc)
    {
        var wd = Popup(cs, "Popup_WordDesc", 820f, 520f);
        var label = Rect("Label", wd, 0f, 220f, 780f, 40f);
        Txt("Txt_Title", label, 0f, 0f, 780f, 40f, "", 28);
        Txt("Txt_Value", wd, 0f, -10f, 780f, 400f, "", 20, TextAnchor.UpperLeft);
        BtnTerm("Btn_Close", wd, 0f, -225f, 200f, 50f, "System_Manager_Close", () => smc()?.CloseWordDesc()).Informs();
    }

    private static void Tip(GameObject cs, Func<System_Manager_Cntr?> smc)
    {
        var tip = Popup(cs, "Popup_Tip", 820f, 420f);
        Txt("Txt_Title", tip, 0f, 160f, 780f, 40f, "", 28);
        Txt("Txt_Desc", tip, 0f, -10f, 780f, 280f, "", 22, TextAnchor.UpperLeft);
        BtnTerm("Btn_Close", tip, 0f, -175f, 200f, 50f, "System_Manager_Close", () => smc()?.CloseTipScreen()).Informs();
    }

    /// <summary>The rune row, the previous/next arrows and the favourite check of the artifact popups.</summary>
    private static void ArtifactButtons(GameObject cs)
    {
        var rune = Rect("Popup_RuneArti", cs, 0f, -300f, 500f, 60f, active: false);
        var runes = Rect("Rune", rune, 0f, 0f, 500f, 60f);
        for (int i = 1; i <= 5; i++) Btn("Rune_" + i, runes, -200f + (i - 1) * 100f, 0f, 80f, 50f, "", () => { });
        var pn = Rect("Popup_PrevNextArti", cs, 0f, 0f, 900f, 80f, active: false);
        Btn("Btn_Prev", pn, -420f, 0f, 60f, 60f, "<", () => { });
        Btn("Btn_Next", pn, 420f, 0f, 60f, 60f, ">", () => { });
        // Inside the image popups' frame, right of the picture and clear of their texts.
        Img("Popup_Btn_Favorite", cs, 320f, 50f, 50f, 50f, Color.white, true, active: false);
    }

    private static void SkillUpgrade(GameObject cs)
    {
        var su = Popup(cs, "Popup_SkillUpgrade", 820f, 420f);
        var mask = Rect("Mask", su, 0f, 130f, 100f, 100f);
        var isk = Rect("Img_Skill", mask, 0f, 0f, 100f, 100f);
        Img("Img", isk, 0f, 0f, 90f, 90f, Color.white);
        Txt("Txt_Title", su, 0f, 190f, 780f, 30f, "", 26);
        Txt("Txt_LB_Left", su, -200f, 50f, 380f, 30f, "", 20);
        Txt("Txt_Desc_Left", su, -200f, -80f, 380f, 220f, "", 18, TextAnchor.UpperLeft);
        Txt("Txt_LB_Right", su, 200f, 50f, 380f, 30f, "", 20);
        Txt("Txt_Desc_Right", su, 200f, -80f, 380f, 220f, "", 18, TextAnchor.UpperLeft);
    }

    // ---------------- parts ----------------

    /// <summary>The edge of every popup, so one that opens over a screen of the same dark panel stands out.</summary>
    internal static readonly Color Edge = Color.Rgb(196, 160, 96);

    private static GameObject Popup(GameObject canvas, string name, float w, float h, float y = 0f)
    {
        // Solid, so the controls of the screen under it never show through its text.
        var p = Img(name, canvas, 0f, y, w, h, Panel.WithAlpha(1f), true, active: false).gameObject;
        Border(p, Edge);
        return p;
    }

    private static void YesNo(GameObject popup, float y, Action<string> answer)
    {
        BtnTerm("Btn_Yes", popup, -110f, y, 180f, 56f, "System_Manager_Yes", () => answer("Y")).gameObject.AddComponent<ButtonKeys>();
        BtnTerm("Btn_No", popup, 110f, y, 180f, 56f, "System_Manager_No", () => answer("N"));
    }

    private static void DescText(GameObject popup, float y, float w, float h)
    {
        // A long description wraps and shrinks to stay inside the popup.
        var t = Txt("Txt_Desc", popup, 0f, y, w, h, "", 24);
        t.autoSize = true;
        t.minFontSize = 12;
        t.gameObject.AddComponent<Twinkle_Cntr>().enabled = false;
    }

    /// <summary>
    /// The set panel just above and the material panel just below an artifact's message of height
    /// <paramref name="h"/>, each clear of the message.
    /// </summary>
    private static void ArtifactPanels(GameObject popup, float h)
    {
        const float gap = 5f, setH = 150f, resH = 140f;
        var top = Rect("Top", popup, 0f, h / 2f + gap + setH / 2f, 700f, setH);
        // The set strip and the material panel are as solid as their popup: nothing below shows through their names.
        var set = Img("SetInfo", top, 0f, 0f, 700f, setH, Panel.WithAlpha(1f), active: false).gameObject;
        var list = Rect("SetList", set, 0f, 2f, 680f, 90f);
        for (int i = 1; i <= 9; i++)
        {
            var place = Rect("Set_" + i, list, -300f + (i - 1) * 75f, 0f, 70f, 90f, active: false);
            Img("Img", place, 0f, 10f, 60f, 60f, Color.white);
            Txt("Txt_Name", place, 0f, -35f, 74f, 20f, "", 12);
        }
        var bar = Rect("Bar", set, 0f, 0f, 700f, setH);
        Img("LeftLine", bar, -345f, 0f, 4f, setH - 10f, Color.gray);
        Img("RightLine", bar, 345f, 0f, 4f, setH - 10f, Color.gray);
        Img("BottomLine", bar, 0f, -setH / 2f + 5f, 690f, 4f, Color.gray);
        Txt("Txt_Title", set, 0f, 60f, 680f, 26f, "", 18);
        Txt("Txt_Desc", set, 0f, -57f, 680f, 26f, "", 16);
        var bottom = Rect("Bottom", popup, 0f, -(h / 2f + gap + resH / 2f), 700f, resH);
        var res = Img("Res", bottom, 0f, 0f, 700f, resH, Panel.WithAlpha(1f), active: false).gameObject;
        var rl = Rect("ResList", res, 0f, 0f, 680f, 130f);
        for (int j = 1; j <= 8; j++)
        {
            var place = Rect("Res_" + j, rl, -297f + (j - 1) * 85f, 0f, 80f, 130f, active: false);
            Img("Img_Back", place, 0f, 18f, 70f, 70f, Color.white);
            Img("Img", place, 0f, 18f, 60f, 60f, Color.white);
            Txt("Txt_Name", place, 0f, -38f, 84f, 36f, "", 12);
        }
    }
}
