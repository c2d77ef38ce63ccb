/*
 * Lays out the options screen as a tree of named objects and wires its controls to the options
 * manager. Build makes the shared part, with title, close button and two volume sliders, then
 * hands the screen to HomeOptions or RunOptions. The manager comes as a Func that is called at
 * each click, so the canvas can be built before the manager exists, and a click without one does
 * nothing. Option_Manager_Cntr finds many of these objects again by name and fills in their state,
 * so a rename here needs the same rename there.
 */
using GloamHold.Engine;
using static GloamHold.Game.SceneKit;

namespace GloamHold.Game;

/// <summary>
/// Builds "Canvas_Option" with the options screen of "Home" (volumes, language, account, links, code
/// entries) or of "Stage" (volumes, zoom, the run's yes/no options, key and effect modes, automatic
/// weapon selling, save and exit). Every control calls the scene's options manager.
/// </summary>
public static class OptionCanvasBuilder
{
    /// <summary>
    /// Paired by index with LanguageNames, so both need the same order and length. The code is also
    /// part of the button's name and the argument of ChangeLanguage.
    /// </summary>
    private static readonly string[] Languages = { "KO", "EN", "JP", "CH1", "CH2" };
    private static readonly string[] LanguageNames = { "한국어", "ENGLISH", "日本語", "簡体字", "繁体字" };

    public static GameObject Build(bool stage, Func<Option_Manager_Cntr?> omc)
    {
        var co = Canvas("Canvas_Option", CanvasOrders.Option);
        // Built hidden; OpenOptionScreen shows it after loading the stored values into the
        // controls.
        var so = Img("Screen_Option", co, 0f, 0f, 1100f, 660f, SystemCanvasBuilder.Panel.WithAlpha(1f), true, active: false).gameObject;
        // A fully transparent button in the same place and size as the title text; it feeds the
        // tap count in OptionTitle_Click.
        Btn("Txt_OptionTitle", so, 0f, 300f, 400f, 44f, "", () => omc()?.OptionTitle_Click(), new Color(0f, 0f, 0f, 0f))
            .gameObject.AddComponent<Text>();
        Term(Txt("Txt_Title", so, 0f, 300f, 400f, 44f, "", 32), "Option_Title");
        BtnTerm("Btn_Close", so, 500f, 300f, 80f, 44f, "System_Manager_Close", () => omc()?.CloseOptionScreen()).Informs();
        SliderRow(so, "Slider_BGM", 230f, "Option_Music", () => omc()?.BGMVolumeChange());
        SliderRow(so, "Slider_SFX", 180f, "Option_Effect", () => omc()?.SFXVolumeChange());
        if (stage) RunOptions(so, omc);
        else HomeOptions(so, omc);
        return co;
    }

    /// <summary>A labelled slider with its fill and handle.</summary>
    private static Slider SliderRow(GameObject so, string name, float y, string term, Action changed)
    {
        Term(Txt("Lb_" + name, so, -360f, y, 260f, 36f, "", 22), term);
        // The track itself bears the row's name and the Slider, because the manager looks up that
        // name and asks the object for its Slider.
        var track = Img(name, so, 60f, y, 420f, 24f, Color.Rgb(60, 54, 48), true).gameObject;
        var fill = Img("Fill", track, 0f, 0f, 420f, 24f, Color.Rgb(196, 160, 96));
        var handle = Img("Handle", track, 0f, 0f, 14f, 36f, Color.Rgb(236, 214, 160));
        var s = track.AddComponent<Slider>();
        s.fillImage = fill;
        s.handleRect = handle.transform;
        // The new value is dropped here; the manager's handlers read it from the slider they hold.
        s.onValueChanged.AddListener(_ => changed());
        return s;
    }

    private static void HomeOptions(GameObject so, Func<Option_Manager_Cntr?> omc)
    {
        Txt("Txt_FIREBASE_ID", so, -200f, 90f, 600f, 60f, "", 20);
        Txt("Txt_Ver", so, 400f, -300f, 200f, 30f, "", 18);
        Btn("Btn_Lang", so, 300f, 110f, 200f, 50f, "ENGLISH", () => omc()?.OpenLangSelect()).Informs();
        var pl = Img("Popup_Lang", so, 0f, 0f, 420f, 420f, SystemCanvasBuilder.Panel.WithAlpha(1f), true, active: false).gameObject;
        // The opened list covers the controls laid out after it and takes the clicks over its area.
        var over = pl.AddComponent<Canvas>();
        over.overrideSorting = true;
        over.sortingOrder = CanvasOrders.OptionList;
        for (int i = 0; i < Languages.Length; i++)
        {
            // Each pass has its own copy, so each button keeps its own code. Buttons sit 75 apart,
            // from y 160 down to -140.
            string l = Languages[i];
            Btn("Btn_Lang_" + l, pl, 0f, 160f - i * 75f, 300f, 60f, LanguageNames[i], () => omc()?.ChangeLanguage(l));
        }
        BtnTerm("Btn_CopyID", so, -200f, 30f, 200f, 44f, "Option_CopyID", () => omc()?.CopyFireBaseID());
        BtnTerm("Btn_Review", so, -420f, -60f, 190f, 50f, "Option_Review", () => omc()?.GoReview());
        BtnTerm("Btn_Cafe", so, -220f, -60f, 190f, 50f, "Option_Community", () => omc()?.GoCafe());
        BtnTerm("Btn_HelpTrans", so, -20f, -60f, 190f, 50f, "Option_Translate", () => omc()?.HelpTrans());
        BtnTerm("Btn_Email", so, 180f, -60f, 190f, 50f, "Option_Mail", () => omc()?.Email());
        BtnTerm("Btn_Service", so, -420f, -130f, 190f, 50f, "Option_Terms", () => omc()?.ServiceLink());
        BtnTerm("Btn_Info", so, -220f, -130f, 190f, 50f, "Option_Privacy", () => omc()?.InfoLink());
        BtnTerm("Btn_DataReset", so, -20f, -130f, 190f, 50f, "Option_DataReset", () => omc()?.DataReset_Step_1());
        BtnTerm("Btn_Exit", so, 180f, -130f, 190f, 50f, "Option_Exit", () => omc()?.ExitGame_Step_1());
        // This button and the next start hidden; ten taps on the title reveal them.
        BtnTerm("Btn_Coupon", so, -420f, -200f, 190f, 50f, "Option_Coupon", () => omc()?.Coupon_Step_1()).gameObject.SetActive(false);
        BtnTerm("Btn_BugFix", so, -220f, -200f, 190f, 50f, "Option_BugFix", () => omc()?.BugFix_Step_1()).gameObject.SetActive(false);
    }

    private static void RunOptions(GameObject so, Func<Option_Manager_Cntr?> omc)
    {
        var cam = SliderRow(so, "Slider_Cam", 130f, "Option_Zoom", () => omc()?.CamVolumeChange());
        // The slider value is used directly as the camera's orthographic size; the manager's
        // default of 7.9 lies inside 4 to 12.
        cam.maxValue = 12f;
        cam.minValue = 4f;
        BtnTerm("Btn_CamDefault", so, 400f, 130f, 140f, 40f, "Option_Default", () => omc()?.CamDefault());
        int n = 0;
        // Rows follow the order of the Toggles table, so a new entry there gets its row and button
        // here without further code.
        foreach (var t in Option_Manager_Cntr.Toggles)
        {
            // A row name that is already present is skipped before n grows, so it leaves no gap in
            // the grid.
            if (so.transform.Find(t.Row) != null) continue;
            // Three columns, 330 apart, with rows 56 apart: n = 4 gives column 1, row 1, so x =
            // -70 and y = 14.
            float x = -400f + (n % 3) * 330f, y = 70f - (n / 3) * 56f;
            var row = Rect(t.Row, so, x, y, 320f, 50f);
            Term(Txt("Txt", row, 40f, 0f, 240f, 50f, "", 18), "Option_" + t.Row);
            var run = t.Run;
            // The manager is fetched once per click and the entry's own action is run on it. The
            // box gets its tick sprite from OpenOptionScreen.
            Btn(t.Button, row, -120f, 0f, 44f, 44f, "", () => { if (omc() is { } o) run(o); }, Color.white);
            n++;
        }
        var key = Rect("Select_Key", so, -330f, -250f, 400f, 50f);
        BtnTermLight("Btn_Key_0", key, -100f, 0f, 160f, 44f, "Option_KeyMode_0", () => omc()?.ChangeKeyOpen(0));
        BtnTermLight("Btn_Key_1", key, 100f, 0f, 160f, 44f, "Option_KeyMode_1", () => omc()?.ChangeKeyOpen(1));
        var eff = Rect("Select_Effect", so, 170f, -250f, 500f, 50f);
        for (int i = 0; i <= 2; i++)
        {
            // The lambda needs a copy: the loop shares one i, which is 3 by the time of a click,
            // so all three buttons would pass 3.
            int m = i;
            BtnTermLight("Btn_Safe_" + i, eff, -160f + i * 160f, 0f, 150f, 44f, "Option_Safe_" + i, () => omc()?.ChangeSafeMode(m));
        }
        var sell = Rect("Select_WeaponSell", so, 0f, -300f, 1000f, 44f);
        for (int g = 1; g <= 6; g++)
        {
            int grade = g;
            var b = Btn("Btn_WeaponGrade_" + g, sell, -375f + (g - 1) * 150f, 0f, 140f, 40f, "", () => omc()?.SelectAutoWeaponSellGrade(grade));
            // The mark starts hidden, and the manager finds it by this name under its grade button
            // to show whether that grade is on.
            Img("Img_Check", b.gameObject, 55f, 0f, 24f, 24f, Color.green, active: false);
            var label = Txt("Txt", b.gameObject, 0f, 0f, 140f, 40f, "", 18);
            label.color = Color.black;
            Term(label, "Grade_" + g);
        }
        BtnTerm("Btn_Save", so, 270f, -200f, 190f, 44f, "Option_Save", () => omc()?.UserDungeonSave());
        BtnTerm("Btn_Exit", so, 450f, -200f, 150f, 44f, "Option_Exit", () => omc()?.ExitGame_Step_1());
    }
}
