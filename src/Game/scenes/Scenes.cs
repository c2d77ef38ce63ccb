using System.Numerics;
using GloamHold.Engine;
using static GloamHold.Game.SceneKit;

namespace GloamHold.Game;

/// <summary>
/// The three scenes built in code: "Title" whole; "Home" and "Stage" with their "Manager", the
/// system canvas, the options screen, the sound objects and the chat box, until their own systems fill them.
/// </summary>
public static class Scenes
{
    private static readonly Color Panel = Color.Rgb(28, 24, 32, 235);

    /// <summary>A language the host was asked to use ("KO", "EN", ...); the first scene stores it as the player's choice.</summary>
    public static string? LanguageOverride { get; set; }

    /// <summary>
    /// Registers "Title", "Home" and "Stage" and the shell's object templates. With a data folder the
    /// embedded cloud keeps its documents there (otherwise in memory).
    /// </summary>
    public static void RegisterAll(string? dataDir = null)
    {
        if (dataDir != null) CloudServices.UseEmbedded(dataDir);
        GameLoop.AddEarlyHook(DeliverConnectivity);
        RegisterTemplates();
        SceneManager.Register("Title", _ => BuildTitle());
        SceneManager.Register("Home", _ => BuildHome());
        SceneManager.Register("Stage", _ => BuildStage());
    }

    /// <summary>Finished connectivity probes are answered on the main thread, once per frame.</summary>
    private static void DeliverConnectivity(float _) => ConnectivityProbe.Pump();

    private static void RegisterTemplates()
    {
        Templates.Register(System_Manager_Cntr.AlarmTemplatePath, p =>
        {
            var t = GameObject.CreateTemplate("Alarm");
            t.transform.sizeDelta = new Vector2(600f, 44f);
            var bg = new GameObject("In_Background", t.transform);
            bg.transform.sizeDelta = new Vector2(600f, 44f);
            bg.AddComponent<Image>().raycastTarget = false;
            var txt = new GameObject("Txt", t.transform);
            txt.transform.sizeDelta = new Vector2(600f, 44f);
            var tx = txt.AddComponent<Text>();
            tx.raycastTarget = false;
            tx.fontSize = 22;
            return t;
        });
        Templates.Register(Sound_Manager_Cntr.PlayerTemplatePath, p =>
        {
            var t = GameObject.CreateTemplate("Sound_Common_Prefab");
            t.AddComponent<AudioSource>();
            return t;
        });
        if (!Templates.Has("Prefab/Unit/Unit"))
            Templates.Register("Prefab/Unit/Unit", p =>
            {
                // A stand-in figure until the unit figures exist: a body, a cursor and the pose name.
                var t = GameObject.CreateTemplate("Unit");
                t.transform.sizeDelta = new Vector2(120f, 200f);
                Img("Body", t, 0f, 0f, 120f, 200f, Color.Rgb(120, 110, 160));
                Img("Head", t, 0f, 135f, 70f, 70f, Color.Rgb(226, 196, 170));
                Img("Cursor", t, 0f, 200f, 30f, 30f, Color.white);
                Txt("Pose", t, 0f, -125f, 300f, 30f, "", 16).color = Color.Rgb(170, 170, 190);
                return t;
            });
    }

    // ---------------- the system canvas ----------------

    private static GameObject Popup(GameObject canvas, string name, float w, float h)
    {
        var p = Img(name, canvas, 0f, 0f, w, h, Panel, true, active: false).gameObject;
        return p;
    }

    private static void YesNo(GameObject popup, float y, Action<string> answer)
    {
        BtnTerm("Btn_Yes", popup, -110f, y, 180f, 56f, "System_Manager_Yes", () => answer("Y")).gameObject.AddComponent<ButtonKeys>();
        BtnTerm("Btn_No", popup, 110f, y, 180f, 56f, "System_Manager_No", () => answer("N"));
    }

    private static void Panels(GameObject popup)
    {
        var top = Rect("Top", popup, 0f, 260f, 700f, 220f);
        var set = Img("SetInfo", top, 0f, 0f, 700f, 220f, Panel, active: false).gameObject;
        var list = Rect("SetList", set, 0f, 20f, 680f, 100f);
        for (int i = 1; i <= 9; i++)
        {
            var place = Rect("Set_" + i, list, -300f + (i - 1) * 75f, 0f, 70f, 90f, active: false);
            Img("Img", place, 0f, 10f, 60f, 60f, Color.white);
            Txt("Txt_Name", place, 0f, -35f, 74f, 20f, "", 12);
        }
        var bar = Rect("Bar", set, 0f, 0f, 700f, 220f);
        Img("LeftLine", bar, -345f, 0f, 4f, 210f, Color.gray);
        Img("RightLine", bar, 345f, 0f, 4f, 210f, Color.gray);
        Img("BottomLine", bar, 0f, -105f, 690f, 4f, Color.gray);
        Txt("Txt_Title", set, 0f, 85f, 680f, 30f, "", 18);
        Txt("Txt_Desc", set, 0f, -70f, 680f, 40f, "", 16);
        var bottom = Rect("Bottom", popup, 0f, -260f, 700f, 160f);
        var res = Img("Res", bottom, 0f, 0f, 700f, 160f, Panel, active: false).gameObject;
        var rl = Rect("ResList", res, 0f, 0f, 680f, 140f);
        for (int j = 1; j <= 8; j++)
        {
            var place = Rect("Res_" + j, rl, -297f + (j - 1) * 85f, 0f, 80f, 130f, active: false);
            Img("Img_Back", place, 0f, 20f, 70f, 70f, Color.white);
            Img("Img", place, 0f, 20f, 60f, 60f, Color.white);
            Txt("Txt_Name", place, 0f, -40f, 84f, 40f, "", 12);
        }
    }

    private static void DescText(GameObject popup, float y, float w, float h)
    {
        var t = Txt("Txt_Desc", popup, 0f, y, w, h, "", 24);
        t.gameObject.AddComponent<Twinkle_Cntr>().enabled = false;
    }

    /// <summary>"Canvas_System" with the popups of a scene and the black overlay; answers go to the scene's popup service.</summary>
    private static GameObject SystemCanvas(string scene, Func<System_Manager_Cntr?> smc)
    {
        bool title = scene == "Title";
        var cs = Canvas("Canvas_System", 100);

        if (!title)
        {
            Rect("Popup_Alarm", cs, 0f, 200f, 700f, 300f);
        }

        var msg = Popup(cs, "Popup_Message", 760f, 240f);
        DescText(msg, 0f, 720f, 200f);
        if (!title) Panels(msg);

        if (!title)
        {
            var im = Popup(cs, "Popup_Img_Message", 760f, 460f);
            Img("Img", im, 0f, 90f, 200f, 200f, Color.white);
            Txt("Txt_Title", im, 0f, 210f, 720f, 36f, "", 28);
            Txt("Txt_UpTitle", im, 0f, 180f, 720f, 24f, "", 18);
            DescText(im, -110f, 720f, 120f);
            Img("Img_Star", im, -40f, -10f, 30f, 30f, Color.white, active: false);
            Txt("Txt_Star", im, 0f, -10f, 40f, 30f, "", 20).gameObject.SetActive(false);
            Panels(im);

            var tm = Popup(cs, "Popup_Title", 760f, 300f);
            Txt("Txt_Title", tm, 0f, 100f, 720f, 40f, "", 30);
            Txt("Txt_Desc", tm, 0f, -20f, 720f, 180f, "", 24);
            Img("Img_Border", tm, 0f, 60f, 700f, 4f, Color.white);
        }

        var black = Img("Black", cs, 0f, 0f, 1280f, 720f, new Color(0f, 0f, 0f, 1f), taps: false).gameObject;
        Txt("Txt_Desc", black, 0f, 0f, 1000f, 60f, "", 28);
        var bc = black.AddComponent<Black_Cntr>();
        var bb = black.AddComponent<Button>();
        bb.interactable = false;
        bb.onClick.AddListener(() => bc.ScreenTouch());

        var notice = Popup(cs, "Popup_Notice", 820f, 520f);
        notice.AddComponent<TapBlocker>();
        Txt("Txt_Title", notice, 0f, 220f, 780f, 40f, "", 30);
        Txt("Txt_Desc", notice, 0f, 0f, 780f, 360f, "", 22, TextAnchor.UpperLeft);
        BtnTerm("Btn_Close", notice, 0f, -220f, 200f, 56f, "System_Manager_Close", () => smc()?.CloseSystemNoice()).gameObject.AddComponent<ButtonKeys>();

        var confirm = Popup(cs, "Popup_Confirm", 700f, 300f);
        confirm.AddComponent<TapBlocker>();
        DescText(confirm, 40f, 660f, 180f);
        YesNo(confirm, -100f, yn => smc()?.ConfirmPopupConfirm(yn));

        if (!title)
        {
            var ic = Popup(cs, "Popup_Img_Confirm", 760f, 520f);
            ic.AddComponent<TapBlocker>();
            Img("Img", ic, 0f, 110f, 200f, 200f, Color.white);
            Txt("Txt_Title", ic, 0f, 235f, 720f, 36f, "", 28);
            Txt("Txt_UpTitle", ic, 0f, 205f, 720f, 24f, "", 18);
            DescText(ic, -70f, 720f, 120f);
            Panels(ic);
            YesNo(ic, -210f, yn => smc()?.ConfirmPopupImgConfirm(yn));
        }

        var input = Popup(cs, "Popup_Input", 700f, 340f);
        input.AddComponent<TapBlocker>();
        Txt("Txt_Desc", input, 0f, 100f, 660f, 100f, "", 22);
        var field = Img("Input_Name", input, 0f, 0f, 520f, 56f, Color.Rgb(240, 236, 228), true).gameObject;
        var ft = Txt("Text", field, 0f, 0f, 500f, 50f, "", 24);
        ft.color = Color.black;
        var typing = field.AddComponent<InputField>();
        typing.textComponent = ft;
        typing.focusOnShow = true;
        BtnTerm("Btn_Ok", input, -110f, -110f, 180f, 56f, "System_Manager_Ok", () => smc()?.ConfirmPopupInput("Y")).gameObject.AddComponent<ButtonKeys>();
        BtnTerm("Btn_Cancel", input, 110f, -110f, 180f, 56f, "System_Manager_Cancel", () => smc()?.ConfirmPopupInput("N"));

        if (!title)
        {
            var wd = Popup(cs, "Popup_WordDesc", 820f, 520f);
            var label = Rect("Label", wd, 0f, 220f, 780f, 40f);
            Txt("Txt_Title", label, 0f, 0f, 780f, 40f, "", 28);
            Txt("Txt_Value", wd, 0f, -10f, 780f, 400f, "", 20, TextAnchor.UpperLeft);
            BtnTerm("Btn_Close", wd, 0f, -225f, 200f, 50f, "System_Manager_Close", () => smc()?.CloseWordDesc());

            var tip = Popup(cs, "Popup_Tip", 820f, 420f);
            Txt("Txt_Title", tip, 0f, 160f, 780f, 40f, "", 28);
            Txt("Txt_Desc", tip, 0f, -10f, 780f, 280f, "", 22, TextAnchor.UpperLeft);
            BtnTerm("Btn_Close", tip, 0f, -175f, 200f, 50f, "System_Manager_Close", () => smc()?.CloseTipScreen());

            var rune = Rect("Popup_RuneArti", cs, 0f, -300f, 500f, 60f, active: false);
            var runes = Rect("Rune", rune, 0f, 0f, 500f, 60f);
            for (int i = 1; i <= 5; i++) Btn("Rune_" + i, runes, -200f + (i - 1) * 100f, 0f, 80f, 50f, "", () => { });
            var pn = Rect("Popup_PrevNextArti", cs, 0f, 0f, 900f, 80f, active: false);
            Btn("Btn_Prev", pn, -420f, 0f, 60f, 60f, "<", () => { });
            Btn("Btn_Next", pn, 420f, 0f, 60f, 60f, ">", () => { });
            Img("Popup_Btn_Favorite", cs, 330f, 200f, 50f, 50f, Color.white, true, active: false);

            if (scene == "Stage")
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
        }
        return cs;
    }

    private static System_Manager_Cntr? FindSMC() =>
        SceneFind.Any("System_Manager")?.GetComponent<System_Manager_Cntr>();

    private static Option_Manager_Cntr? FindOMC() =>
        SceneFind.Any("Option_Manager")?.GetComponent<Option_Manager_Cntr>();

    // ---------------- Title ----------------

    private static void BuildTitle()
    {
        var title = Canvas("Canvas_Title", 10);
        Img("Back", title, 0f, 0f, 1280f, 720f, Color.Rgb(18, 16, 28));
        Btn("Btn_Title", title, 0f, 0f, 1280f, 720f, "", () => TitleMC()?.TitleClick(), new Color(0f, 0f, 0f, 0f))
            .gameObject.AddComponent<ButtonKeys>().keys = new[] { KeyCode.Return, KeyCode.Space };
        Txt("Txt_Name", title, 0f, 200f, 900f, 90f, Lang_Manager_Cntr.gt("Game_Name"), 72).gameObject.AddComponent<TermText>().Term = "Game_Name";
        Txt("Txt_Tap", title, 0f, -230f, 900f, 40f, "", 28).gameObject.AddComponent<TermText>().Term = "Title_TapToStart";
        Txt("Txt_Ver", title, -520f, -330f, 220f, 30f, "", 20, TextAnchor.MiddleLeft);
        Txt("Txt_ID", title, 380f, -320f, 500f, 60f, "", 18, TextAnchor.LowerRight);

        var wp = Obj("WorldPoint");
        Obj("Unit_1", wp).transform.localPosition = new Vector3(0f, -30f, 0f);
        // The title figure stands on its own layer above the title picture.
        Canvas("Team", 20);
        Obj("Unit_Manager");
        Source("Main_Bgm", null, true, clip: "Sound/BGM/Title").Play();
        SystemCanvas("Title", FindSMC);
        // The one object kept across scene loads: made on the first visit of the title only.
        var common = GameObject.Find("Common_Manager") == null ? Obj("Common_Manager") : null;
        common?.AddComponent<Common_Manager_Cntr>();

        var manager = Obj("Manager", active: false);
        Obj("Data_Manager", manager).AddComponent<Data_Manager_Cntr>();
        Obj("FIRESTORE", manager).AddComponent<FIRESTORE>();
        Obj("FIREBASE", manager).AddComponent<FIREBASE>();
        Obj("GPGS", manager).AddComponent<GPGS>();
        Obj("System_Manager", manager).AddComponent<System_Manager_Cntr>();
        Obj("Option_Manager", manager).AddComponent<Option_Manager_Cntr>();
        Obj("Title_Manager", manager).AddComponent<Title_Manager_Cntr>();
        manager.SetActive(true);
    }

    private static Title_Manager_Cntr? TitleMC() => SceneFind.Any("Title_Manager")?.GetComponent<Title_Manager_Cntr>();

    // ---------------- Home and Stage ----------------

    private static void BuildHome() => BuildRunScene("Home");

    private static void BuildStage() => BuildRunScene("Stage");

    private static void BuildRunScene(string scene)
    {
        bool stage = scene == "Stage";
        Obj("MainCamera").AddComponent<Camera>().orthographicSize = stage ? Prefs.GetFloat("ZoomVolume", 7.9f) : 5f;
        var sound = Obj("Sound");
        Source("Main_Bgm", sound, true, clip: "Sound/BGM/" + scene).Play();
        var text = Source("Text_Sfx", sound, true, active: false, clip: "Sound/Effect/TextTyping");
        text.playOnAwake = true;
        if (!stage)
        {
            var drum = Source("Drum_Sfx", sound, true, active: false, clip: "Sound/Effect/DrumRoll");
            drum.playOnAwake = true;
        }

        var speakers = Obj(stage ? "TeamForCamera" : "Team");
        Obj(stage ? "UnitForDoll" : "Unit_2", speakers);

        var main = Canvas("Canvas_Main", 10);
        Img("Back", main, 0f, 0f, 1280f, 720f, stage ? Color.Rgb(20, 30, 26) : Color.Rgb(30, 24, 20));
        Txt("Txt_Scene", main, 0f, 300f, 800f, 50f, Lang_Manager_Cntr.gt("Game_Name"), 36);
        Btn("Btn_Option", main, 580f, 310f, 90f, 60f, "⚙", () => FindOMC()?.OpenOptionScreen());

        var chat = Canvas("Canvas_Chat", 50);
        var sc = Img("Screen_Chat", chat, 0f, -250f, 1000f, 160f, Panel, active: false).gameObject;
        Txt("Txt_Say", sc, 0f, 0f, 960f, 140f, "", 26);

        OptionCanvas(stage);
        SystemCanvas(scene, FindSMC);
        if (stage) Obj("AdMob_Manager").AddComponent<AdMob_Manager_Cntr>();

        var manager = Obj("Manager", active: false);
        Obj("Data_Manager", manager).AddComponent<Data_Manager_Cntr>();
        if (!stage)
        {
            Obj("FIRESTORE", manager).AddComponent<FIRESTORE>();
            Obj("FIREBASE", manager).AddComponent<FIREBASE>();
            Obj("GPGS", manager).AddComponent<GPGS>();
        }
        else
        {
            Obj("FIRESTORE", manager).AddComponent<FIRESTORE>();
            Obj("FIREBASE", manager).AddComponent<FIREBASE>();
        }
        Obj("Sound_Manager", manager).AddComponent<Sound_Manager_Cntr>();
        Obj("System_Manager", manager).AddComponent<System_Manager_Cntr>();
        Obj("Option_Manager", manager).AddComponent<Option_Manager_Cntr>();
        Obj("Chat_Manager", manager).AddComponent<Chat_Manager_Cntr>();
        manager.SetActive(true);
        var smc = FindSMC();
        smc?.BGMOnOff("On", 1f);
        // The scene opens from black, as the title does, until its own manager takes over the opening.
        smc?.BlackOnOff("Off", 1f, "");
        var chatMc = manager.transform.Find("Chat_Manager")?.gameObject.GetComponent<Chat_Manager_Cntr>();
        chatMc?.Invoke(nameof(Chat_Manager_Cntr.ChatStart), stage ? 2f : 1f);
    }

    private static void OptionCanvas(bool stage)
    {
        var co = Canvas("Canvas_Option", 80);
        var so = Img("Screen_Option", co, 0f, 0f, 1100f, 660f, Panel.WithAlpha(1f), true, active: false).gameObject;
        Btn("Txt_OptionTitle", so, 0f, 300f, 400f, 44f, "", () => FindOMC()?.OptionTitle_Click(), new Color(0f, 0f, 0f, 0f))
            .gameObject.AddComponent<Text>();
        Txt("Txt_Title", so, 0f, 300f, 400f, 44f, "", 32).gameObject.AddComponent<TermText>().Term = "Option_Title";
        BtnTerm("Btn_Close", so, 500f, 300f, 80f, 44f, "System_Manager_Close", () => FindOMC()?.CloseOptionScreen());

        Slider SliderRow(string name, float y, string term, Action changed)
        {
            Txt("Lb_" + name, so, -360f, y, 260f, 36f, "", 22).gameObject.AddComponent<TermText>().Term = term;
            var track = Img(name, so, 60f, y, 420f, 24f, Color.Rgb(60, 54, 48), true).gameObject;
            var fill = Img("Fill", track, 0f, 0f, 420f, 24f, Color.Rgb(196, 160, 96));
            var handle = Img("Handle", track, 0f, 0f, 14f, 36f, Color.Rgb(236, 214, 160));
            var s = track.AddComponent<Slider>();
            s.fillImage = fill;
            s.handleRect = handle.transform;
            s.onValueChanged.AddListener(_ => changed());
            return s;
        }
        SliderRow("Slider_BGM", 230f, "Option_Music", () => FindOMC()?.BGMVolumeChange());
        SliderRow("Slider_SFX", 180f, "Option_Effect", () => FindOMC()?.SFXVolumeChange());

        if (!stage)
        {
            Txt("Txt_FIREBASE_ID", so, -200f, 90f, 600f, 60f, "", 20);
            Txt("Txt_Ver", so, 400f, -300f, 200f, 30f, "", 18);
            Btn("Btn_Lang", so, 300f, 110f, 200f, 50f, "ENGLISH", () => FindOMC()?.OpenLangSelect());
            var pl = Img("Popup_Lang", so, 0f, 0f, 420f, 420f, Panel.WithAlpha(1f), true, active: false).gameObject;
            // The opened list covers the controls laid out after it and takes the clicks over its area.
            var over = pl.AddComponent<Canvas>();
            over.overrideSorting = true;
            over.sortingOrder = 81;
            string[] langs = { "KO", "EN", "JP", "CH1", "CH2" };
            string[] names = { "한국어", "ENGLISH", "日本語", "簡体字", "繁体字" };
            for (int i = 0; i < 5; i++)
            {
                string l = langs[i];
                Btn("Btn_Lang_" + l, pl, 0f, 160f - i * 75f, 300f, 60f, names[i], () => FindOMC()?.ChangeLanguage(l));
            }
            BtnTerm("Btn_CopyID", so, -200f, 30f, 200f, 44f, "Option_CopyID", () => FindOMC()?.CopyFireBaseID());
            BtnTerm("Btn_Review", so, -420f, -60f, 190f, 50f, "Option_Review", () => FindOMC()?.GoReview());
            BtnTerm("Btn_Cafe", so, -220f, -60f, 190f, 50f, "Option_Community", () => FindOMC()?.GoCafe());
            BtnTerm("Btn_HelpTrans", so, -20f, -60f, 190f, 50f, "Option_Translate", () => FindOMC()?.HelpTrans());
            BtnTerm("Btn_Email", so, 180f, -60f, 190f, 50f, "Option_Mail", () => FindOMC()?.Email());
            BtnTerm("Btn_Service", so, -420f, -130f, 190f, 50f, "Option_Terms", () => FindOMC()?.ServiceLink());
            BtnTerm("Btn_Info", so, -220f, -130f, 190f, 50f, "Option_Privacy", () => FindOMC()?.InfoLink());
            BtnTerm("Btn_DataReset", so, -20f, -130f, 190f, 50f, "Option_DataReset", () => FindOMC()?.DataReset_Step_1());
            BtnTerm("Btn_Exit", so, 180f, -130f, 190f, 50f, "Option_Exit", () => FindOMC()?.ExitGame_Step_1());
            BtnTerm("Btn_Coupon", so, -420f, -200f, 190f, 50f, "Option_Coupon", () => FindOMC()?.Coupon_Step_1()).gameObject.SetActive(false);
            BtnTerm("Btn_BugFix", so, -220f, -200f, 190f, 50f, "Option_BugFix", () => FindOMC()?.BugFix_Step_1()).gameObject.SetActive(false);
            return;
        }

        var cam = SliderRow("Slider_Cam", 130f, "Option_Zoom", () => FindOMC()?.CamVolumeChange());
        cam.maxValue = 12f;
        cam.minValue = 4f;
        BtnTerm("Btn_CamDefault", so, 400f, 130f, 140f, 40f, "Option_Default", () => FindOMC()?.CamDefault());
        int n = 0;
        foreach (var t in Option_Manager_Cntr.Toggles)
        {
            if (so.transform.Find(t.Row) != null) continue;
            float x = -400f + (n % 3) * 330f, y = 70f - (n / 3) * 56f;
            var row = Rect(t.Row, so, x, y, 320f, 50f);
            Txt("Txt", row, 40f, 0f, 240f, 50f, "", 18).gameObject.AddComponent<TermText>().Term = "Option_" + t.Row;
            var run = t.Run;
            Btn(t.Button, row, -120f, 0f, 44f, 44f, "", () => { if (FindOMC() is { } omc) run(omc); }, Color.white);
            n++;
        }
        var key = Rect("Select_Key", so, -330f, -250f, 400f, 50f);
        Btn("Btn_Key_0", key, -100f, 0f, 160f, 44f, "", () => FindOMC()?.ChangeKeyOpen(0), Color.white).gameObject.AddComponent<TermTextChild>().Term = "Option_KeyMode_0";
        Btn("Btn_Key_1", key, 100f, 0f, 160f, 44f, "", () => FindOMC()?.ChangeKeyOpen(1), Color.white).gameObject.AddComponent<TermTextChild>().Term = "Option_KeyMode_1";
        var eff = Rect("Select_Effect", so, 170f, -250f, 500f, 50f);
        for (int i = 0; i <= 2; i++)
        {
            int m = i;
            Btn("Btn_Safe_" + i, eff, -160f + i * 160f, 0f, 150f, 44f, "", () => FindOMC()?.ChangeSafeMode(m), Color.white)
                .gameObject.AddComponent<TermTextChild>().Term = "Option_Safe_" + i;
        }
        var sell = Rect("Select_WeaponSell", so, 0f, -300f, 1000f, 44f);
        for (int g = 1; g <= 6; g++)
        {
            int grade = g;
            var b = Btn("Btn_WeaponGrade_" + g, sell, -375f + (g - 1) * 150f, 0f, 140f, 40f, "", () => FindOMC()?.SelectAutoWeaponSellGrade(grade));
            b.gameObject.AddComponent<TermTextChild>().Term = "Grade_" + g;
            Img("Img_Check", b.gameObject, 55f, 0f, 24f, 24f, Color.green, active: false);
        }
        BtnTerm("Btn_Save", so, 300f, -200f, 190f, 44f, "Option_Save", () => FindOMC()?.UserDungeonSave());
        BtnTerm("Btn_Exit", so, 500f, -200f, 150f, 44f, "Option_Exit", () => FindOMC()?.ExitGame_Step_1());
    }
}

/// <summary>Shows a term on the button's own label child "Txt".</summary>
public class TermTextChild : Behaviour
{
    public string Term = "";

    protected override void Start() => Refresh();

    private void Refresh()
    {
        var t = transform.Find("Txt")?.gameObject.GetComponent<Text>();
        if (t == null)
        {
            var o = new GameObject("Txt", transform);
            o.transform.sizeDelta = transform.sizeDelta;
            t = o.AddComponent<Text>();
            t.raycastTarget = false;
            t.fontSize = 18;
            t.color = Color.black;
        }
        t.text = Lang_Manager_Cntr.gt(Term);
    }
}
