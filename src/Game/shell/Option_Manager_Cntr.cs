/*
 * Keeps the player's options in Prefs and carries them to the screen, sound, camera and battle
 * units. Awake looks up by name what the active scene offers and leaves the rest null, which is
 * why later methods test before use. The controls call the handlers here; several of these store a
 * value and then call OpenOptionScreen, which redraws the controls from the store. On "Stage"
 * opening stops game time and closing starts it again, so the two belong together. Code entries go
 * in steps: Step_1 opens an input popup, and Step_2 checks the entered code before calling
 * FIRESTORE.
 */
using System.Collections;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The options screen of "Home" and "Stage" (present without a screen in "Title"): the player's option
/// keys, the volumes and zoom, the account line, links, the support mail, the code entries and the exit question.
/// Every change is written to the store at once.
/// </summary>
public class Option_Manager_Cntr : Behaviour
{
    /// <summary>
    /// The references below are filled in Awake and depend on the scene: MMC is set only in "Home",
    /// BMC, STMC and Slider_Cam only in "Stage", GPGS in "Title" and "Home".
    /// </summary>
    public GameObject? MainCamera;
    public GameObject? Manager;
    public GameObject? System_Manager;
    public System_Manager_Cntr? SMC;
    public GameObject? Stage_Manager;
    public Stage_Manager_Cntr? STMC;
    public GameObject? Battle_Manager;
    public Battle_Manager_Cntr? BMC;
    public GameObject? FIREBASE;
    public FIRESTORE? FIRESTORE;
    public GPGS? GPGS;
    public Menu_Manager_Cntr? MMC;
    public Sound_Manager_Cntr? SOMC;
    public GameObject? Canvas_Option;
    public GameObject? Screen_Option;
    public AudioSource? Main_Bgm;
    public Slider? Slider_BGM;
    public Slider? Slider_SFX;
    public Slider? Slider_Cam;
    /// <summary>
    /// Grows in OptionTitle_Click; opening or closing the screen does not reset it.
    /// </summary>
    public int OptionTitleClickCount;

    private string Scene => SceneManager.ActiveSceneName;

    protected override void Awake()
    {
        Manager = GameObject.Find("Manager");
        GameObject? Child(string n) => Manager?.transform.Find(n)?.gameObject;
        System_Manager = Child("System_Manager");
        SMC = System_Manager?.GetComponent<System_Manager_Cntr>();
        // "Title" needs only the system manager and GPGS. Screen_Option stays null there, so
        // OpenOptionScreen returns at once.
        if (Scene == "Title")
        {
            GPGS = Child("GPGS")?.GetComponent<GPGS>();
            return;
        }
        if (Scene is not ("Home" or "Stage")) return;
        MainCamera = SceneFind.Any("MainCamera");
        Canvas_Option = SceneFind.Any("Canvas_Option");
        Screen_Option = Canvas_Option?.transform.Find("Screen_Option")?.gameObject;
        Main_Bgm = SceneFind.Any("Sound")?.transform.Find("Main_Bgm")?.gameObject.GetComponent<AudioSource>();
        Slider_BGM = Find(Screen_Option, "Slider_BGM")?.GetComponent<Slider>();
        Slider_SFX = Find(Screen_Option, "Slider_SFX")?.GetComponent<Slider>();
        FIREBASE = Child("FIREBASE");
        FIRESTORE = Child("FIRESTORE")?.GetComponent<FIRESTORE>();
        if (Scene == "Home")
        {
            GPGS = Child("GPGS")?.GetComponent<GPGS>();
            MMC = Child("Menu_Manager")?.GetComponent<Menu_Manager_Cntr>();
        }
        else
        {
            Slider_Cam = Find(Screen_Option, "Slider_Cam")?.GetComponent<Slider>();
            Battle_Manager = Child("Battle_Manager");
            BMC = Battle_Manager?.GetComponent<Battle_Manager_Cntr>();
            Stage_Manager = Child("Stage_Manager");
            STMC = Stage_Manager?.GetComponent<Stage_Manager_Cntr>();
            SOMC = Child("Sound_Manager")?.GetComponent<Sound_Manager_Cntr>();
        }
        // "Home" gets its sound manager here; for "Stage" this only repeats a lookup that found
        // nothing.
        if (SOMC == null) SOMC = Child("Sound_Manager")?.GetComponent<Sound_Manager_Cntr>();
    }

    /// <summary>The first object of this name under a root, at any depth (hidden ones included).</summary>
    internal static GameObject? Find(GameObject? root, string name)
    {
        if (root == null) return null;
        // Depth first: a child's whole subtree is searched before its next sibling, and the root
        // itself is not tested. Where names repeat, as "Txt" does, the first in that order wins,
        // so search from the nearest row or button.
        foreach (var c in root.transform.Children)
        {
            if (c.gameObject.name == name) return c.gameObject;
            var f = Find(c.gameObject, name);
            if (f != null) return f;
        }
        return null;
    }

    private GameObject? Row(string name) => Find(Screen_Option, name);

    /// <summary>
    /// Takes a term key, not finished text. A message with values filled in has to go to
    /// OpenSystemMessage directly, as SelectAutoWeaponSellGrade does.
    /// </summary>
    private void Say(string term) => SMC?.OpenSystemMessage(Lang_Manager_Cntr.gt(term), "Y", "N", 0f, "");

    private static Sprite? Check(bool on) => Resources.LoadSprite(on ? "Sprite/UI/Button/checkbox_on" : "Sprite/UI/Button/checkbox_off");

    /// <summary>
    /// Searches the row first, then the button inside it, because "Btn_AutoType" exists in two
    /// rows. A missing row or button makes the call do nothing.
    /// </summary>
    private void SetButton(string row, string button, bool on)
    {
        var img = Find(Row(row), button)?.GetComponent<Image>();
        if (img != null) img.sprite = Check(on);
    }

    /// <summary>The yes/no options of the screen: operation, its call, key, row, button, message on, message off.</summary>
    internal static readonly (string Op, Action<Option_Manager_Cntr> Run, string Key, string Row, string Button, string On, string? Off)[] Toggles =
    {
        ("ChangeAlarm", o => o.ChangeAlarm(), "BattleAlarm_YN", "Select_Alarm", "Btn_Alarm", "Screen_Option_13_3", "Screen_Option_13_4"),
        ("ChangeBattleIllust", o => o.ChangeBattleIllust(), "BattleBattleIllust_YN", "Select_BattleIllust", "Btn_BattleIllust", "Screen_Option_13_5", "Screen_Option_13_6"),
        ("ChangeScreenShake", o => o.ChangeScreenShake(), "ScreenShake_YN", "Select_ScreenShake", "Btn_ScreenShake", "Screen_Option_13_8", "Screen_Option_13_9"),
        ("ChangeDebuffAlarm", o => o.ChangeDebuffAlarm(), "DebuffAlarm_YN", "Select_DebuffAlarm", "Btn_DebuffAlarm", "Screen_Option_13_11", "Screen_Option_13_12"),
        ("ChangeDeckSecret", o => o.ChangeDeckSecret(), "DeckSecret_YN", "Select_DeckSecret", "Btn_DeckSecret", "Screen_Option_21", "Screen_Option_22"),
        ("ChangeSkillSecret", o => o.ChangeSkillSecret(), "SkillSecret_YN", "Select_SkillSecret", "Btn_SkillSecret", "Screen_Option_21_2", "Screen_Option_22_2"),
        ("ChangeWalkSpeed", o => o.ChangeWalkSpeed(), "WalkSpeed_YN", "Select_WalkSpeed", "Btn_WalkSpeed", "Screen_Option_13_18", "Screen_Option_13_19"),
        ("ChangeAutoType", o => o.ChangeAutoType(), "AutoType_YN", "Select_AutoType", "Btn_AutoType", "Screen_Option_13_14", "Screen_Option_13_15"),
        ("ChangeAutoType2", o => o.ChangeAutoType2(), "AutoType2_YN", "Select_AutoType2", "Btn_AutoType", "new_121", "new_120"),
        ("ChangeFastSkill", o => o.ChangeFastSkill(), "FastAutoSkill_YN", "Select_FastSkill", "Btn_FastSkill", "new_183", "new_182"),
        ("ChangePortraitMove", o => o.ChangePortraitMove(), "PortraitMove_YN", "Select_PortraitMove", "Btn_PortraitMove", "new_10", "new_11"),
        ("ChangeColorChange", o => o.ChangeColorChange(), "ColorChange_YN", "Select_ColorChange", "Btn_ColorChange", "new_12", "new_13"),
        ("ChangeLockAutoSkill", o => o.ChangeLockAutoSkill(), "LockAutoSkill_YN", "Select_LockAutoSkill", "Btn_LockAutoSkill", "new_225", null),
        ("ChangeAutoGet", o => o.ChangeAutoGet(), "AutoGet_YN", "Select_AutoGet", "Btn_AutoGet", "new_229", null),
    };

    /// <summary>
    /// Flips one option from the Toggles table: stores it, redraws its box, plays a sound and shows
    /// the message. The callers pass their own method name, so Op has to equal it; First throws
    /// when no entry matches.
    /// </summary>
    private bool Toggle(string op)
    {
        var t = Toggles.First(x => x.Op == op);
        // Anything but "Y" counts as off, an unset key included, so the first tap on a fresh store
        // turns the option on.
        bool on = Prefs.GetString(t.Key, "") != "Y";
        Prefs.SetString(t.Key, on ? "Y" : "N");
        SetButton(t.Row, t.Button, on);
        SOMC?.CallClipByName(on ? "Button_Click_1" : "Button_Click_2");
        string? msg = on ? t.On : t.Off;
        // Entries without an off message, such as ChangeAutoGet, are switched off with the sound
        // alone.
        if (msg != null) Say(msg);
        return on;
    }

    public void ChangeAlarm() => Toggle(nameof(ChangeAlarm));
    public void ChangeBattleIllust() => Toggle(nameof(ChangeBattleIllust));
    public void ChangeScreenShake() => Toggle(nameof(ChangeScreenShake));
    public void ChangeDebuffAlarm() => Toggle(nameof(ChangeDebuffAlarm));
    public void ChangeDeckSecret() => Toggle(nameof(ChangeDeckSecret));
    public void ChangeSkillSecret() => Toggle(nameof(ChangeSkillSecret));

    public void ChangeWalkSpeed()
    {
        Toggle(nameof(ChangeWalkSpeed));
        // The weapon-selling and auto-get rows show only while this option is on, so the screen is
        // redrawn to show or hide them.
        OpenOptionScreen();
    }

    public void ChangeAutoType() => Toggle(nameof(ChangeAutoType));

    public void ChangeAutoType2()
    {
        Toggle(nameof(ChangeAutoType2));
        ResetLastSkillSlots();
    }

    public void ChangeFastSkill()
    {
        Toggle(nameof(ChangeFastSkill));
        ResetLastSkillSlots();
    }

    /// <summary>
    /// Makes the units in the front, middle and back places start over at skill slot 0 after an
    /// automatic-skill option changes. Without a battle manager, or for an empty place, nothing
    /// happens.
    /// </summary>
    private void ResetLastSkillSlots()
    {
        if (BMC == null) return;
        foreach (var u in new[] { BMC.UC_Team_Front, BMC.UC_Team_Middle, BMC.UC_Team_Back })
            if (u != null) u.LastSkillSlotNo = 0;
    }

    public void ChangePortraitMove()
    {
        Toggle(nameof(ChangePortraitMove));
        // Portraits go back to their place whether the option was turned on or off.
        foreach (var u in RoleUnits()) u.UnitPortraitPositionReset();
    }

    public void ChangeColorChange()
    {
        Toggle(nameof(ChangeColorChange));
        foreach (var u in RoleUnits())
        {
            u.BattlePortraitColorReset("N");
            // The colour is reset for each unit found, but the effect is restarted only on active
            // ones.
            if (u.isActiveAndEnabled)
            {
                // Stopping by name first keeps a second effect from running beside the old one.
                // The new sequence is registered under the same name so that the next stop finds
                // it.
                u.StopSequence(nameof(Unit_Cntr.IE_ColorEffect));
                u.StartSequence(u.IE_ColorEffect("White"), nameof(Unit_Cntr.IE_ColorEffect));
            }
        }
    }

    /// <summary>The party's battle units by role (leader, tanker, dealer) that are present.</summary>
    private IEnumerable<Unit_Cntr> RoleUnits()
    {
        // No battle manager gives an empty list. Units are not deduplicated: one held in two of
        // the three roles comes out twice.
        if (BMC == null) yield break;
        foreach (var u in new[] { BMC.UC_Team_Leader, BMC.UC_Team_Tanker, BMC.UC_Team_Dealer })
            if (u != null && u.IsAlive) yield return u;
    }

    public void ChangeLockAutoSkill()
    {
        Toggle(nameof(ChangeLockAutoSkill));
        OpenOptionScreen();
    }

    public void ChangeAutoGet()
    {
        Toggle(nameof(ChangeAutoGet));
        OpenOptionScreen();
    }

    public void ChangeKeyOpen(int KeyModeNo)
    {
        // Stored before any check, but only 0 and 1 have a message, and only for them does
        // OpenOptionScreen redraw the two key boxes.
        Prefs.SetInt(StoreKeys.KeyMode, KeyModeNo);
        if (KeyModeNo == 0) Say(KeptChange.Keep("Option_Manager_9"));
        else if (KeyModeNo == 1) Say(KeptChange.Keep("Option_Manager_10"));
        OpenOptionScreen();
    }

    public void ChangeSafeMode(int SafeModeNo)
    {
        Prefs.SetInt(StoreKeys.SafeMode, SafeModeNo);
        // Modes 0, 1 and 2 use the terms "Option_Manager_2", "_3" and "_4". The redraw below then
        // moves the tick to the chosen mode.
        if (SafeModeNo is >= 0 and <= 2) Say("Option_Manager_" + (SafeModeNo + 2));
        OpenOptionScreen();
    }

    /// <summary>
    /// Each grade has its own key, so several can be on at once. Turning one off is silent and
    /// returns early; turning one on shows a message naming the grade in its colour.
    /// </summary>
    public void SelectAutoWeaponSellGrade(int Grade)
    {
        string key = "AutoWeaponSellGrade_" + Grade + "_YN";
        var check = Find(Find(Row("Select_WeaponSell"), "Btn_WeaponGrade_" + Grade), "Img_Check");
        if (Prefs.GetString(key, "") == "Y")
        {
            Prefs.SetString(key, "N");
            check?.SetActive(false);
            return;
        }
        string grade = Common.TextColorTag(Lang_Manager_Cntr.gt("Grade_" + Grade), Common.GetColorCode(Num.I(Grade)));
        // The grade name is filled in before ReplaceJosa runs, because Korean particles depend on
        // the word in front of them.
        SMC?.OpenSystemMessage(Tolric.Korean.ReplaceJosa(Num.Fmt(Lang_Manager_Cntr.gt("new_222"), grade)), "Y", "N", 0f, "");
        Prefs.SetString(key, "Y");
        check?.SetActive(true);
    }

    /// <summary>Music volume slider: stored, and the music source takes it.</summary>
    public void BGMVolumeChange()
    {
        if (Slider_BGM == null) return;
        Prefs.SetFloat(StoreKeys.MusicVolume, Slider_BGM.value);
        if (Main_Bgm != null)
        {
            // Ends a fade still running on the music source, which would otherwise write over the
            // chosen volume.
            Tween.Kill(Main_Bgm);
            Main_Bgm.volume = Prefs.GetFloat(StoreKeys.MusicVolume, 0f);
        }
    }

    /// <summary>Effect volume slider: stored (every later effect sound plays at it), and the typing loop takes it.</summary>
    public void SFXVolumeChange()
    {
        if (Slider_SFX == null) return;
        Prefs.SetFloat(StoreKeys.EffectVolume, Slider_SFX.value);
        var src = SceneFind.Any("Sound")?.transform.Find("Text_Sfx")?.gameObject.GetComponent<AudioSource>();
        if (src != null) src.volume = Prefs.GetFloat(StoreKeys.EffectVolume, 0f);
    }

    public void CamVolumeChange()
    {
        if (Slider_Cam == null) return;
        Prefs.SetFloat(StoreKeys.ZoomVolume, Slider_Cam.value);
        // The slider value is the orthographic size itself, so a larger value shows more of the
        // scene.
        SetCameraSize(Slider_Cam.value);
    }

    public void CamDefault()
    {
        Prefs.SetFloat(StoreKeys.ZoomVolume, 7.9f);
        SetCameraSize(7.9f);
        // Moves the handle without raising the change event, which would run CamVolumeChange and
        // store and apply the value a second time.
        Slider_Cam?.SetValueWithoutNotify(7.9f);
    }

    private void SetCameraSize(float size)
    {
        if (MainCamera == null) return;
        var cam = MainCamera.GetComponent<Camera>();
        if (cam != null) cam.orthographicSize = size;
    }

    /// <summary>The account line: "{0} : {1}-{2}", with the legacy id on a second line when it differs.</summary>
    public static string AccountText()
    {
        string id = Prefs.GetString(StoreKeys.FIREBASE_ID, "");
        string old = Prefs.GetString(StoreKeys.FIREBASE_ID_OLD, "");
        string count = Num.I(Prefs.GetInt(StoreKeys.SaveCount, 0));
        string s = Num.Fmt("{0} : {1}-{2}", Lang_Manager_Cntr.gt("Title_2"), id, count);
        // Both lines carry the same save count: id "A1", old id "B2" and count 3 end in "A1-3" and
        // "B2-3". An empty or equal old id adds no line.
        if (old != "" && old != id) s += "\n" + Num.Fmt("{0} : {1}-{2}", Lang_Manager_Cntr.gt("Title_3"), old, count);
        return s;
    }

    /// <summary>
    /// Loads the stored values into the controls and then shows the screen. It also serves as the
    /// redraw after a change, so it has to stay harmless when the screen is already open.
    /// </summary>
    public void OpenOptionScreen()
    {
        if (Screen_Option == null) return;
        if (Scene == "Home")
        {
            // Camera dragging is off while the screen is open; CloseOptionScreen turns it on
            // again.
            SetDragPanning(false);
            // An unset or unknown language gives null, and the button keeps the label it has.
            string? name = Prefs.GetString(StoreKeys.Lang, "") switch
            {
                "KO" => "한국어", "JP" => "日本語", "EN" => "ENGLISH", "CH1" => "簡体字", "CH2" => "繁体字", _ => null,
            };
            var lt = Find(Find(Screen_Option, "Btn_Lang"), "Txt")?.GetComponent<Text>();
            if (lt != null && name != null) lt.text = name;
            var idt = Find(Screen_Option, "Txt_FIREBASE_ID")?.GetComponent<Text>();
            if (idt != null) idt.text = AccountText();
            // The terms and privacy buttons are shown only when the language is Korean.
            bool ko = Prefs.GetString(StoreKeys.Lang, "") == "KO";
            Find(Screen_Option, "Btn_Service")?.SetActive(ko);
            Find(Screen_Option, "Btn_Info")?.SetActive(ko);
            var vt = Find(Screen_Option, "Txt_Ver")?.GetComponent<Text>();
            if (vt != null) vt.text = "Ver " + Data_Manager_Cntr.Title_Game_Ver;
        }
        else if (Scene == "Stage")
        {
            var leader = BMC?.UC_Team_Leader;
            // Leaves before time is stopped or the screen shown, so the options cannot be opened
            // once the leader is dead.
            if (leader != null && leader.Die_Status == "Y") return;
            int km = Prefs.GetInt(StoreKeys.KeyMode, 0);
            // A stored mode outside the known range leaves the boxes as they are; the effect modes
            // below follow the same rule.
            if (km is 0 or 1)
            {
                SetButton("Select_Key", "Btn_Key_0", km == 0);
                SetButton("Select_Key", "Btn_Key_1", km == 1);
            }
            int sm = Prefs.GetInt(StoreKeys.SafeMode, 0);
            if (sm is >= 0 and <= 2)
                for (int i = 0; i <= 2; i++) SetButton("Select_Effect", "Btn_Safe_" + i, sm == i);
            foreach (var t in Toggles) SetButton(t.Row, t.Button, Prefs.GetString(t.Key, "") == "Y");
            bool walk = Prefs.GetString(StoreKeys.WalkSpeed_YN, "") == "Y";
            Row("Select_WalkSpeed")?.SetActive(true);
            // Selling by grade and auto-get are offered only while the walk-speed option is on;
            // its own row always stays visible.
            Row("Select_WeaponSell")?.SetActive(walk);
            Row("Select_AutoGet")?.SetActive(walk);
            for (int g = 1; g <= 6; g++)
                Find(Find(Row("Select_WeaponSell"), "Btn_WeaponGrade_" + g), "Img_Check")?.SetActive(Prefs.GetString("AutoWeaponSellGrade_" + g + "_YN", "") == "Y");
            // Stops game time while the screen is open. CloseOptionScreen starts the sequence that
            // brings it back, so hiding the screen in another way would leave the game frozen.
            Time.timeScale = 0f;
        }
        // Loading the sliders must not raise their change events: BGMVolumeChange, for one, would
        // store the value again and kill a running music fade.
        Slider_BGM?.SetValueWithoutNotify(Prefs.GetFloat(StoreKeys.MusicVolume, 0f));
        Slider_SFX?.SetValueWithoutNotify(Prefs.GetFloat(StoreKeys.EffectVolume, 0f));
        if (Scene == "Stage") Slider_Cam?.SetValueWithoutNotify(Prefs.GetFloat(StoreKeys.ZoomVolume, 0f));
        Screen_Option.SetActive(true);
    }

    public void CloseOptionScreen()
    {
        if (Scene == "Home") SetDragPanning(true);
        else if (Scene == "Stage")
        {
            // Opening sets the time scale to 0, so the second test holds after a normal opening,
            // even outside battle.
            if (BMC?.Battle_Status == "Battle" || Time.timeScale == 0f)
                StartSequence(STMC != null ? STMC.IE_Resume() : IE_Resume(), nameof(IE_Resume));
        }
        Screen_Option?.SetActive(false);
    }

    private void SetDragPanning(bool on)
    {
        var cc = MainCamera?.GetComponent<Camera_Cntr>();
        if (cc != null) cc.DragEnabled = on;
    }

    /// <summary>Game time back to 1 after one frame (used while the run controller does not provide its own).</summary>
    public IEnumerator IE_Resume()
    {
        yield return NextFrame;
        Time.timeScale = 1f;
    }

    // ---- language ----

    /// <summary>Opens the language list of the options screen.</summary>
    public void OpenLangSelect() => Find(Screen_Option, "Popup_Lang")?.SetActive(true);

    public void CloseLangSelect() => Find(Screen_Option, "Popup_Lang")?.SetActive(false);

    /// <summary>Switches the game's language ("KO", "EN", "JP", "CH1", "CH2"), stores it and refreshes the screen.</summary>
    public void ChangeLanguage(string Lang)
    {
        // An unknown code is dropped before anything is stored, so the saved and the live language
        // stay the same.
        if (Array.IndexOf(Localization.Languages, Lang) < 0) return;
        Prefs.SetString(StoreKeys.Lang, Lang);
        Localization.Language = Lang;
        CloseLangSelect();
        // Redraws only an open screen, because OpenOptionScreen would show a closed one and, on
        // "Stage", stop game time.
        if (Screen_Option != null && Screen_Option.activeSelf) OpenOptionScreen();
    }

    // ---- account, links and mail ----

    public void CopyFireBaseID()
    {
        // Copies the id and save count in the form the account line shows, such as "A1-3", without
        // the label or the old id.
        SMC?.CopyToClipboard(Prefs.GetString(StoreKeys.FIREBASE_ID, "") + "-" + Num.I(Prefs.GetInt(StoreKeys.SaveCount, 0)), "Option_Manager_5");
    }

    public void GoReview()
    {
        // Marks that the store page was opened from here; whether a review was written is not
        // known.
        Prefs.SetString(StoreKeys.Review_YN, "Y");
        Open(ShellSettings.StorePageUrl);
    }

    public void HelpTrans() => Open(ShellSettings.TranslationHelpUrl);

    /// <summary>
    /// Korean leads to the board; other languages, and an unset one, lead to the chat.
    /// </summary>
    public void GoCafe() => Open(Prefs.GetString(StoreKeys.Lang, "") == "KO" ? ShellSettings.CommunityBoardKoUrl : ShellSettings.CommunityChatUrl);

    public void ServiceLink() => Open(ShellSettings.TermsOfServiceUrl);

    public void InfoLink() => Open(ShellSettings.PrivacyPolicyUrl);

    private void Open(string url)
    {
        // The system manager opens the address when there is one; otherwise the platform is asked
        // directly.
        if (SMC != null) SMC.OpenAddress(url);
        else App.OpenUrl(url);
    }

    /// <summary>The support mail's address, subject and body (device model and system between two rules).</summary>
    public static string MailAddress()
    {
        string subject = "Report Bugs & Questions";
        string body = "\n\n\n\n________\n\nDevice Model : " + App.DeviceModel + "\n\nDevice OS : " + App.OperatingSystem + "\n\n________";
        // Subject and body are escaped because a raw "&" would end the subject early: it becomes
        // "Report%20Bugs%20%26%20Questions", and line breaks become "%0A".
        return "mailto:" + ShellSettings.SupportMail + "?subject=" + EscapeURL(subject) + "&body=" + EscapeURL(body);
    }

    public void Email() => Open(MailAddress());

    /// <summary>URL escaping with every space as "%20".</summary>
    public static string EscapeURL(string url) => Uri.EscapeDataString(url ?? "").Replace("+", "%20");

    // ---- code entries ----

    public void BugFix_Step_1() => CodeEntry("BugFix");
    public void Coupon_Step_1() => CodeEntry("Coupon");
    public void DataReset_Step_1() => CodeEntry("DataReset");

    /// <summary>
    /// The type tells the popup which entry it is for. Without a connection no popup opens and a
    /// message is shown instead.
    /// </summary>
    private void CodeEntry(string type)
    {
        if (Common.CheckInternet()) SMC?.OpenPopupInput(type);
        else Say("FIREBASE_8");
    }

    public void BugFix_Step_2(string Code)
    {
        // Only an empty or null code is turned away here; any other text goes on to FIRESTORE
        // after the message.
        if (string.IsNullOrEmpty(Code)) { Say("Option_Manager_6"); return; }
        Say("FIREBASE_3");
        FIRESTORE?.BugFix_Step_3(Code);
    }

    public void Coupon_Step_2(string Code)
    {
        if (string.IsNullOrEmpty(Code)) { Say("Option_Manager_6"); return; }
        Say("FIREBASE_7");
        FIRESTORE?.Coupon_Step_3(Code);
    }

    public void DataReset_Step_2(string Code)
    {
        // The player has to type the word "delete" to go on. Case does not matter, so "DELETE"
        // passes, but "delete " with a space does not, and null counts as empty.
        if ((Code ?? "").ToLowerInvariant() != "delete") { Say("Option_Manager_7"); return; }
        Say("GPGS_2");
        // Awake sets FIRESTORE only in "Home" and "Stage", so it is looked up again when the field
        // is null.
        var fs = FIRESTORE ?? GameObject.Find("Manager")?.transform.Find("FIRESTORE")?.gameObject.GetComponent<FIRESTORE>();
        // The cloud marks the copy deleted first; the device's data goes only once the mark is confirmed.
        fs?.SaveData("DeleteUserData");
    }

    public void OptionTitle_Click()
    {
        OptionTitleClickCount++;
        // From the tenth tap on, each tap shows both buttons, which has no further effect. On
        // "Stage" these buttons are not built, so nothing is found and nothing happens.
        if (OptionTitleClickCount >= 10)
        {
            Find(Screen_Option, "Btn_Coupon")?.SetActive(true);
            Find(Screen_Option, "Btn_BugFix")?.SetActive(true);
        }
    }

    public void UserDungeonSave()
    {
        Say(KeptChange.Keep("new_248"));
    }

    public void ExitGame_Step_1()
    {
        // Stored options are flushed before the question is asked, since ExitGame_Step_2 quits
        // without flushing.
        Prefs.Flush();
        SMC?.OpenConfirm("ExitGame", Lang_Manager_Cntr.gt("Option_Manager_8"), "Y");
    }

    public void ExitGame_Step_2() => App.Quit();
}
