/*
 * Runs the popups of a scene. Awake looks up by name the managers, popups and sounds of the active
 * scene; what it does not look up stays null, so later code tests before use. Opening a message
 * closes the earlier ones, fills in its texts, shows it and sets the touch catcher; closing it
 * hides the popup and switches the catcher off, which runs an action recorded by
 * SetAfterMessageClose. Questions store a pending type, which picks their row in QuestionTable,
 * and then call AskedAnew. ConfigSystemMessage fills the set and resource panels inside a popup
 * that another method opens.
 */
using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The popup and message service of a scene (component of "Manager"/"System_Manager"): messages,
/// confirms, input, the notice, the artifact panels, the black overlay and touch catcher, music,
/// glossary and tips, toasts, the back key, the pending-confirm dispatch and box opening.
/// </summary>
public partial class System_Manager_Cntr : Behaviour
{
    /// <summary>
    /// Awake fills these references by scene. For example, BMC and TMC are looked up only in
    /// "Stage", MMC only in "Home" and TIMC only in "Title", so code shared between scenes has to
    /// accept null.
    /// </summary>
    public GameObject? Manager;
    public GameObject? Menu_Manager, Sound_Manager;
    public Sound_Manager_Cntr? SOMC;
    public Menu_Manager_Cntr? MMC;
    public GameObject? Battle_Manager;
    public Battle_Manager_Cntr? BMC;
    public GameObject? Stage_Manager;
    public Stage_Manager_Cntr? STMC;
    public GameObject? Team_Manager;
    public Team_Manager_Cntr? TMC;
    public GameObject? Event_Manager;
    public Event_Manager_Cntr? EVENTC;
    public GameObject? GPGS;
    public GPGS? GPGSC;
    public GameObject? FIREBASE;
    public FIRESTORE? FIRESTORE;
    public Shop_Manager_Cntr? SHMC;
    public Option_Manager_Cntr? OMC;
    public Home_Manager_Cntr? HOMC;
    public AdMob_Manager_Cntr? ADMC;
    public Title_Manager_Cntr? TIMC;
    public Map_Manager_Cntr? MAPMC;
    public GameObject? Canvas_System;
    public GameObject? Black;
    public Black_Cntr? BC;
    /// <summary>
    /// Pending type of the plain confirm and of the text input alike: opening either overwrites it,
    /// and PendingType reads it back to find the question's row.
    /// </summary>
    public string ConfirmPopupType = "";
    /// <summary>
    /// The image confirm keeps its type apart, so asking it does not change what a plain confirm or
    /// an input still waits for.
    /// </summary>
    public string ConfirmImgPopupType = "";
    public GameObject? Popup_SkillUpgrade, Popup_Img_Message, Popup_Message, Popup_Title, Popup_Input, Popup_Confirm,
        Popup_Notice, Popup_Img_Confirm, Popup_WordDesc, Popup_Tip, Popup_Alarm, Popup_RuneArti, Popup_PrevNextArti, Popup_Btn_Favorite;
    public GameObject? Main_Bgm, Text_Sfx, Drum_Sfx;
    public readonly Stack<GameObject> StackAlarm = new();
    /// <summary>
    /// Code of the artifact that FavoriteAndRunes reads its stored keys by. It must be set before a
    /// popup is opened with Favorite_YN "Y"; closing the image message or the image confirm empties
    /// it.
    /// </summary>
    public string MessageArtiCode = "";

    private string Scene => SceneManager.ActiveSceneName;

    // ---------------- creation ----------------

    protected override void Awake()
    {
        Manager = SceneFind.Any("Manager");
        // Looks only under "Manager" and hides the static Child inside this method. A missing
        // manager or child gives null instead of an exception.
        GameObject? Child(string n) => Manager?.transform.Find(n)?.gameObject;
        switch (Scene)
        {
            case "Title":
                TIMC = Child("Title_Manager")?.GetComponent<Title_Manager_Cntr>();
                FIRESTORE = Child("FIRESTORE")?.GetComponent<FIRESTORE>();
                break;
            case "Home":
                Menu_Manager = Child("Menu_Manager");
                MMC = Menu_Manager?.GetComponent<Menu_Manager_Cntr>();
                GPGS = Child("GPGS");
                GPGSC = GPGS?.GetComponent<GPGS>();
                FIREBASE = Child("FIREBASE");
                FIRESTORE = Child("FIRESTORE")?.GetComponent<FIRESTORE>();
                SHMC = Child("Shop_Manager")?.GetComponent<Shop_Manager_Cntr>();
                OMC = Child("Option_Manager")?.GetComponent<Option_Manager_Cntr>();
                Stage_Manager = Child("Stage_Manager");
                STMC = Stage_Manager?.GetComponent<Stage_Manager_Cntr>();
                HOMC = Child("Home_Manager")?.GetComponent<Home_Manager_Cntr>();
                Sound_Manager = Child("Sound_Manager");
                SOMC = Sound_Manager?.GetComponent<Sound_Manager_Cntr>();
                break;
            case "Stage":
                Sound_Manager = Child("Sound_Manager");
                SOMC = Sound_Manager?.GetComponent<Sound_Manager_Cntr>();
                Battle_Manager = Child("Battle_Manager");
                BMC = Battle_Manager?.GetComponent<Battle_Manager_Cntr>();
                OMC = Child("Option_Manager")?.GetComponent<Option_Manager_Cntr>();
                Stage_Manager = Child("Stage_Manager");
                STMC = Stage_Manager?.GetComponent<Stage_Manager_Cntr>();
                Team_Manager = Child("Team_Manager");
                TMC = Team_Manager?.GetComponent<Team_Manager_Cntr>();
                // The event, ad and map managers are searched for through SceneFind, not as
                // children of "Manager" like the ones above.
                Event_Manager = SceneFind.Any("Event_Manager");
                EVENTC = Event_Manager?.GetComponent<Event_Manager_Cntr>();
                ADMC = SceneFind.Any("AdMob_Manager")?.GetComponent<AdMob_Manager_Cntr>();
                MAPMC = SceneFind.Any("Map_Manager")?.GetComponent<Map_Manager_Cntr>();
                break;
        }
        Main_Bgm = SceneFind.Any("Main_Bgm");
        if (Scene != "Title")
        {
            Text_Sfx = SceneFind.Any("Text_Sfx");
            if (Scene == "Home") Drum_Sfx = SceneFind.Any("Drum_Sfx");
        }
        Canvas_System = SceneFind.Any("Canvas_System");
        var cs = Canvas_System?.transform;
        GameObject? P(string n) => cs?.Find(n)?.gameObject;
        Popup_Input = P("Popup_Input");
        Popup_Confirm = P("Popup_Confirm");
        Popup_Notice = P("Popup_Notice");
        Popup_Message = P("Popup_Message");
        // In "Title" the popups below stay null, so the openers that need them return early or do
        // nothing visible there.
        if (Scene != "Title")
        {
            Popup_Img_Confirm = P("Popup_Img_Confirm");
            Popup_Img_Message = P("Popup_Img_Message");
            Popup_Title = P("Popup_Title");
            Popup_WordDesc = P("Popup_WordDesc");
            Popup_Tip = P("Popup_Tip");
            Popup_Alarm = P("Popup_Alarm");
            Popup_RuneArti = P("Popup_RuneArti");
            Popup_PrevNextArti = P("Popup_PrevNextArti");
            Popup_Btn_Favorite = P("Popup_Btn_Favorite");
            if (Scene == "Stage") Popup_SkillUpgrade = P("Popup_SkillUpgrade");
        }
        Black = P("Black");
        BC = Black?.GetComponent<Black_Cntr>();
        ListenToCloud();
    }

    protected override void Start()
    {
        WireLayers();
        // Puts a message the last scene left unread back at the head of the queue, from where
        // ShowOwnMessage opens it once nothing stands in its way.
        CarryOwnMessages();
        BoxOpening.RecoverPendingWeapon(this);
        // Reward weapons of a won run whose result was never confirmed.
        if (SceneManager.ActiveSceneName != "Stage") RunRewards.GrantPending();
    }

    // ---------------- small helpers ----------------

    internal static bool Shows(GameObject? o) => o != null && o.IsAlive && o.activeInHierarchy;

    /// <summary>Ends the speech of the party's map doll, when the run has one.</summary>
    internal static void DollSayEnd(Team_Manager_Cntr? team)
    {
        var doll = team?.UnitForDoll;
        if (doll != null && doll.IsAlive) doll.GetComponent<Unit_Cntr>()?.Say_End();
    }

    /// <summary>
    /// The path is relative to the object and may go several levels down, as in "Top/SetInfo". A
    /// null object or a missing step gives null, which lets callers chain lookups and test once.
    /// </summary>
    internal static GameObject? Child(GameObject? o, string path) => o?.transform.Find(path)?.gameObject;

    internal static Text? TextAt(GameObject? o, string path) => Child(o, path)?.GetComponent<Text>();

    internal static Image? ImageAt(GameObject? o, string path) => Child(o, path)?.GetComponent<Image>();

    /// <summary>
    /// A missing label is passed over and a null value is written as empty text, so popups that
    /// lack one of the labels can share the same opener.
    /// </summary>
    private static void SetText(GameObject? o, string path, string value)
    {
        var t = TextAt(o, path);
        if (t != null) t.text = value ?? "";
    }

    /// <summary>
    /// Switches the twinkling of the description on or off. The popups are reused, so openers pass
    /// false as well, to end what the last message began.
    /// </summary>
    private static void Twinkle(GameObject? popup, bool on)
    {
        var tw = Child(popup, "Txt_Desc")?.GetComponent<Twinkle_Cntr>();
        if (tw != null) tw.enabled = on;
    }

    /// <summary>The plain message of this service (the form every Part's plain message takes).</summary>
    internal void Say(string term) => OpenSystemMessage(Lang_Manager_Cntr.gt(term), "Y", "N", 0f, "");

    // ---------------- messages ----------------

    public void OpenSystemMessage(string Message, string Twinkle_YN, string AutoClose_YN, float Time, string TopDownType)
    {
        // CloseAllSystemMessage comes first because the same popup may still show one of the
        // game's own messages, which has to go back into the queue before its text is overwritten.
        // In a scene without this popup the other messages are closed all the same.
        var p = Popup_Message;
        CloseAllSystemMessage();
        if (p == null) return;
        Twinkle(p, Twinkle_YN == "Y");
        SetText(p, "Txt_Desc", Message);
        p.SetActive(true);
        // OwnMessagePushedAside looks for exactly this status when it releases the catcher, and
        // FreeForOwnMessage takes a status other than "None" as a sign that the screen is busy.
        ScreenTouchOnOff("On", "SystemMessage");
        // The timed close is booked by method name, which is how CloseSystemMessage can cancel it
        // when the player is quicker.
        if (AutoClose_YN == "Y") Invoke(nameof(CloseSystemMessage), Time);
        if (Scene == "Stage") PanelRule(p, TopDownType);
    }

    public void CloseSystemMessage()
    {
        // Marks the game's own message as read before anything else. Otherwise _ownShown would
        // stay set after the popup is hidden, and ShowOwnMessage would open no further message.
        OwnMessageClosed();
        // Drops a timed close still pending, so that it can't run later and shut another message.
        CancelInvoke(nameof(CloseSystemMessage));
        Popup_Message?.SetActive(false);
        // Switching off also runs the recorded after-close action. With "GoMap" and a duration of
        // 2, for instance, GoMap is invoked 2 seconds later, while the catcher is reset at once.
        ScreenTouchOnOff("Off", "None");
    }

    public void CloseAllSystemMessage() => CloseAllSystemMessage(keepDollSpeech: false);

    /// <summary>Closes every open message; in "Stage" the map doll's speech too, unless <paramref name="keepDollSpeech"/>.</summary>
    public void CloseAllSystemMessage(bool keepDollSpeech)
    {
        // Has to run before the popups are hidden: it queues the game's own message again only
        // while Popup_Message still shows.
        OwnMessagePushedAside();
        // Hides message popups only. A notice, a confirm or an input stays open, as do the rune,
        // favorite and previous/next panels, which have their own closing code.
        switch (Scene)
        {
            case "Title":
                Popup_Message?.SetActive(false);
                break;
            case "Home":
            case "Stage":
                Popup_Img_Message?.SetActive(false);
                Popup_Message?.SetActive(false);
                Popup_Title?.SetActive(false);
                if (Scene == "Stage" && !keepDollSpeech) DollSayEnd(TMC);
                break;
        }
    }

    /// <summary>
    /// Hides the panels that TopDownType does not name and never shows one; showing is left to
    /// ConfigSystemMessage. The test is for a substring, so "SetInfoRes" keeps both panels, while
    /// null or an empty text hides both.
    /// </summary>
    private static void PanelRule(GameObject p, string TopDownType)
    {
        TopDownType ??= "";
        if (!TopDownType.Contains("SetInfo", StringComparison.Ordinal)) Child(p, "Top/SetInfo")?.SetActive(false);
        if (!TopDownType.Contains("Res", StringComparison.Ordinal)) Child(p, "Bottom/Res")?.SetActive(false);
    }

    public void OpenSystemImgMessage(string Title, string Message, Sprite? Param_Sprite, string AttackWeaponCode, bool Twinkle_YN,
        int StarCount, string UpTitle, string TopDownType, string Favorite_YN)
    {
        var p = Popup_Img_Message;
        CloseAllSystemMessage();
        if (p == null) return;
        // Reads MessageArtiCode, so the caller must have set it by now. CloseAllSystemMessage
        // above leaves that code alone.
        FavoriteAndRunes(Favorite_YN);
        var img = ImageAt(p, "Img");
        if (img != null)
        {
            // The popup is reused, so the color and size go back to a fixed start; otherwise the
            // special sizes set further down would carry over to the next picture.
            img.color = new Color(1f, 1f, 1f, 1f);
            img.transform.sizeDelta = new Vector2(200f, 200f);
            img.sprite = Param_Sprite;
        }
        Twinkle(p, Twinkle_YN);
        SetText(p, "Txt_Title", Title);
        SetText(p, "Txt_UpTitle", UpTitle);
        SetText(p, "Txt_Desc", Message);
        p.SetActive(true);
        if (img != null && Param_Sprite != null)
        {
            if (Scene == "Stage")
            {
                string ev = EVENTC?.DoingEventCode ?? "";
                // The pattern with its four event codes is one operand of the &&, so the weapon
                // code must be non-empty for each of them, not just for the last.
                if (ev is "HPThief_3" or "HPThief_4" or "HPThief_5" or "AttackMerchant_1" && AttackWeaponCode.Length > 0)
                {
                    // Takes the part before the first underscore: "Sword_2" gives "Sword", or
                    // "BigSword" when BigCheck holds for the full code. A code without an
                    // underscore is used whole.
                    int cut = AttackWeaponCode.IndexOf('_');
                    string icon = cut < 0 ? AttackWeaponCode : AttackWeaponCode[..cut];
                    if (Common.BigCheck(AttackWeaponCode)) icon = "Big" + icon;
                    img.sprite = Resources.LoadSprite("Sprite/Weapon/" + icon);
                    var lay = Common.ConfigAttackWeaponIconImage(icon, "AttackMerchant");
                    if (lay.Changes && img.sprite != null)
                        img.transform.sizeDelta = new Vector2(img.sprite.width / 100f * lay.Factor, img.sprite.height / 100f * lay.Factor);
                }
            }
            // Zero means no special size: the picture keeps the 200 by 200 from above or the
            // weapon layout just applied.
            float factor = 0f;
            // Read after the possible swap to a weapon icon, so the size is chosen by the sprite
            // that is really shown.
            string sn = img.sprite?.name ?? "";
            if (Scene == "Home")
            {
                if (sn == "Soul_Stone") factor = 120f;
                else if (sn is "UpgradeTicket" or "SkinTicket" or "PetTicket" or "OptionTicket" or "Gold") factor = 160f;
            }
            else if (Scene == "Stage" && sn == "MonsterIcon_Tile") factor = 320f;
            // Scales by the sprite's own pixels, which keeps its proportions: 100 by 50 pixels
            // with a factor of 160 gives 160 by 80.
            if (factor > 0f && img.sprite != null) img.transform.sizeDelta = new Vector2(img.sprite.width / 100f * factor, img.sprite.height / 100f * factor);
        }
        if (Scene == "Home") PanelRule(p, TopDownType);
        else if (Scene == "Stage")
        {
            var star = Child(p, "Img_Star");
            var starTxt = TextAt(p, "Txt_Star");
            // The star and its number are hidden or shown explicitly on each opening in "Stage",
            // since the last message may have left them either way. A count below 1 means no star.
            if (StarCount < 1)
            {
                star?.SetActive(false);
                starTxt?.gameObject.SetActive(false);
            }
            else
            {
                star?.SetActive(true);
                starTxt?.gameObject.SetActive(true);
                var si = star?.GetComponent<Image>();
                if (si != null) si.sprite = Resources.LoadSprite("Sprite/UI/Icon/Star_" + Common.GetStarColor(StarCount) + "_On_Png");
                if (starTxt != null)
                {
                    var c = Common.GetStarTextColor(StarCount);
                    starTxt.color = new Color(c.r, c.g, c.b, c.a);
                    starTxt.text = Num.I(StarCount);
                }
            }
            PanelRule(p, TopDownType);
        }
        // Set last, once the popup is filled and shown. The status differs from the plain
        // message's, so the catcher can tell which of them a tap is for.
        ScreenTouchOnOff("On", "SystemImgMessage");
    }

    /// <summary>
    /// Sets up the panels beside an image popup, for the message and the confirm alike. The
    /// favorite box and the previous/next panel are handled only in "Home", the rune panel in both
    /// scenes. With Favorite_YN other than "Y", the favorite box (in "Home") and the rune panel are
    /// hidden.
    /// </summary>
    private void FavoriteAndRunes(string Favorite_YN)
    {
        if (Scene == "Home")
        {
            if (Favorite_YN == "Y")
            {
                var fi = Popup_Btn_Favorite?.GetComponent<Image>();
                if (fi != null)
                    fi.sprite = Resources.LoadSprite(Prefs.GetString("Artifact_" + MessageArtiCode + "_Favorite_YN", "") == "Y"
                        ? "Sprite/UI/Button/checkbox_on" : "Sprite/UI/Button/checkbox_off");
                Popup_Btn_Favorite?.SetActive(true);
                // Stepping to the previous or next artifact is offered only while the artifact
                // inventory screen is showing behind the popup.
                Popup_PrevNextArti?.SetActive(Shows(MMC?.Screen_ArtifactInven));
            }
            else Popup_Btn_Favorite?.SetActive(false);
        }
        if (Favorite_YN != "Y") { Popup_RuneArti?.SetActive(false); return; }
        // Runes are shown only once GetMaxFloor(0) reaches 300; below that, the rune panel is not
        // touched here.
        if (Common.GetMaxFloor(0) < 300) return;
        if (Common.GetArtifactInfoByCode(MessageArtiCode, "Make_YN") == "Y")
        {
            for (int i = 1; i <= 5; i++)
            {
                var b = Child(Popup_RuneArti, "Rune/Rune_" + i)?.GetComponent<Button>();
                // Each of the five buttons has its own stored key, such as "Artifact_X_Rune_3_YN"
                // for artifact X. A key never written reads as empty and leaves its button
                // unpressable.
                if (b != null) b.interactable = Prefs.GetString("Artifact_" + MessageArtiCode + "_Rune_" + i + "_YN", "") == "Y";
            }
            Popup_RuneArti?.SetActive(true);
        }
        else Popup_RuneArti?.SetActive(false);
    }

    public void CloseSystemImgMessage()
    {
        Popup_Img_Message?.SetActive(false);
        // These panels are objects beside the popup, not inside it, so hiding the popup would
        // leave them on screen.
        Popup_RuneArti?.SetActive(false);
        Popup_PrevNextArti?.SetActive(false);
        Popup_Btn_Favorite?.SetActive(false);
        MessageArtiCode = "";
        ScreenTouchOnOff("Off", "None");
    }

    public void OpenSystemTitleMessage(string Title, string Message, string OnOff, string Color)
    {
        // The parameter Color hides the type of that name, hence the Engine prefix. Any value
        // other than "Red" gives the light brown tone.
        var c = Color == "Red" ? Engine.Color.Rgb(255, 0, 0) : Engine.Color.Rgb(221, 198, 171);
        var p = Popup_Title;
        var tt = TextAt(p, "Txt_Title");
        var td = TextAt(p, "Txt_Desc");
        var ib = ImageAt(p, "Img_Border");
        if (tt != null) tt.color = c;
        if (td != null) td.color = c;
        if (ib != null) ib.color = c;
        CloseAllSystemMessage();
        if (p == null) return;
        SetText(p, "Txt_Title", Title);
        SetText(p, "Txt_Desc", Message);
        p.SetActive(true);
        // OnOff goes straight to the catcher: "On" makes the title message wait for a tap under
        // its own status.
        ScreenTouchOnOff(OnOff, "SystemTitleMessage");
    }

    public void CloseSystemTitleMessage()
    {
        Popup_Title?.SetActive(false);
        ScreenTouchOnOff("Off", "None");
    }

    public void OpenSystemNotice(string Title, string Message)
    {
        // When the layers make it wait, the call ends here with nothing changed on screen. The
        // callback repeats the same call with the same texts, so a notice shown later goes through
        // the full opening again.
        if (WaitForLayers(() => OpenSystemNotice(Title, Message), replacesMessages: true)) return;
        CloseAllSystemMessage();
        if (Popup_Notice == null) return;
        SetText(Popup_Notice, "Txt_Title", Title);
        SetText(Popup_Notice, "Txt_Desc", Message);
        // Unlike the messages, a notice does not set the touch catcher; FreeForOwnMessage
        // therefore checks for this popup by itself.
        Popup_Notice.SetActive(true);
    }

    public void CloseSystemNoice()
    {
        if (FIRESTORE != null) FIRESTORE.NoticeCheck_YN = "Y";
        Popup_Notice?.SetActive(false);
        // What follows the notice depends on the Function that FIRESTORE holds. Without a
        // FIRESTORE, as in "Stage", where Awake looks up none, it is empty and closing only hides
        // the popup.
        string fn = FIRESTORE?.Function ?? "";
        if (fn == "GameStart")
        {
            if (Scene == "Title") TIMC?.GameStart();
            else if (Scene == "Home") MMC?.clickMenuObject("DungeonList");
        }
        else if (fn == "GetOut")
        {
            Log.Info("Quit");
            App.Quit();
        }
    }

    // ---------------- confirms and input ----------------

    public void OpenConfirm(string Type, string Message, string Twinkle_YN)
    {
        // Stored before AskedAnew, which finds the question's row by this type to learn whether it
        // must be seen for a while before it takes an answer.
        ConfirmPopupType = Type;
        SetText(Popup_Confirm, "Txt_Desc", Message);
        Twinkle(Popup_Confirm, Twinkle_YN == "Y");
        Popup_Confirm?.SetActive(true);
        // Needed even if the popup was already open: the new question replaces the old one in
        // place, and a press meant for the old one must not answer it.
        AskedAnew(Popup_Confirm, QuestionPopup.Confirm);
    }

    public void OpenImageConfirm(string Type, string Title, string Message, Sprite? Param_Sprite, bool Twinkle_YN, string UpTitle,
        string TopDownType, string Favorite_YN)
    {
        // A missing popup or picture ends in the log and not in the caller. The first check throws
        // before the pending type changes, so a question asked earlier keeps its type.
        try
        {
            var p = Popup_Img_Confirm ?? throw new InvalidOperationException("the scene has no image confirm");
            ConfirmImgPopupType = Type;
            FavoriteAndRunes(Favorite_YN);
            var img = ImageAt(p, "Img") ?? throw new InvalidOperationException("the image confirm has no Img");
            img.transform.sizeDelta = new Vector2(200f, 200f);
            Twinkle(p, Twinkle_YN);
            img.sprite = Param_Sprite;
            // These two sprites are sized from their own pixels; the rest keep the 200 by 200 set
            // above, which also clears the size a previous question left.
            if (Param_Sprite != null && Param_Sprite.name is "Soul_Stone" or "Pet_Stone")
                img.transform.sizeDelta = new Vector2(Param_Sprite.width / 100f * 160f, Param_Sprite.height / 100f * 160f);
            SetText(p, "Txt_Title", Title);
            SetText(p, "Txt_UpTitle", UpTitle);
            SetText(p, "Txt_Desc", Message);
            p.SetActive(true);
            AskedAnew(p, QuestionPopup.ImageConfirm);
            // TopDownType counts only in "Home"; in "Stage" the two panels stay as they were last
            // set.
            if (Scene == "Home") PanelRule(p, TopDownType);
        }
        catch (Exception e)
        {
            Log.Error("OpenImageConfirm", e);
        }
    }

    public void OpenPopupInput(string Type)
    {
        // Overwrites the type the plain confirm uses too, and must precede AskedAnew, which reads
        // it back.
        ConfirmPopupType = Type;
        var field = Child(Popup_Input, "Input_Name")?.GetComponent<InputField>();
        // A type its row does not ask leaves the prompt, the text and the limit as the last question left them.
        if (QuestionTable.Find(QuestionPopup.Input, Type)?.Entry is { } entry)
        {
            // Each prompt entry is a language term, translated on its own and put on its own line.
            SetText(Popup_Input, "Txt_Desc", string.Join("\n", entry.Prompt.Select(Lang_Manager_Cntr.gt)));
            if (field != null)
            {
                field.characterLimit = entry.Limit;
                // The row may supply a starting text worked out from this manager; without one the
                // field is emptied, so nothing typed for an earlier question remains.
                field.text = entry.Start?.Invoke(this) ?? "";
            }
        }
        Popup_Input?.SetActive(true);
        AskedAnew(Popup_Input, QuestionPopup.Input);
    }

    public void OpenSkillUpgradeDesc(string Title, IDictionary<string, string> HT_Left, IDictionary<string, string> HT_Right, Sprite? Param_Sprite)
    {
        var p = Popup_SkillUpgrade;
        // Looked up only in "Stage"; in the other scenes the call does nothing.
        if (p == null) return;
        var img = ImageAt(p, "Mask/Img_Skill/Img");
        if (img != null)
        {
            img.transform.sizeDelta = new Vector2(90f, 90f);
            img.sprite = Param_Sprite;
        }
        SetText(p, "Txt_Title", Title);
        // A missing "Title" or "Desc" entry blanks its label instead of throwing, which also
        // clears the text of the skill shown before.
        SetText(p, "Txt_LB_Left", HT_Left.TryGetValue("Title", out var a) ? a : "");
        SetText(p, "Txt_Desc_Left", HT_Left.TryGetValue("Desc", out var b) ? b : "");
        SetText(p, "Txt_LB_Right", HT_Right.TryGetValue("Title", out var c) ? c : "");
        SetText(p, "Txt_Desc_Right", HT_Right.TryGetValue("Desc", out var d) ? d : "");
        p.SetActive(true);
    }

    // ---------------- artifact panels ----------------

    public void ConfigSystemMessage(string ArtiCode, string Type, string MessageType)
    {
        // The panels sit inside each popup, so MessageType picks whose panels are filled. An
        // opener's PanelRule hides a panel its TopDownType does not name, so one filled before the
        // opening stays visible only if it is named there. An unknown MessageType changes nothing.
        GameObject? popup = MessageType switch
        {
            "ImgConfirm" => Popup_Img_Confirm,
            "ImgMessage" => Popup_Img_Message,
            "Message" => Popup_Message,
            _ => null,
        };
        if (popup == null) return;
        var S = Child(popup, "Top/SetInfo");
        var L = Child(S, "SetList");
        var R = Child(popup, "Bottom/Res");
        var RL = Child(R, "ResList");
        string setList = Common.GetArtiSetInfoByArtiCode(ArtiCode, "SetList");
        int need = Num.ParseInt(Common.GetArtiSetInfoByArtiCode(ArtiCode, "NeedPartCount"));
        string where = Common.GetArtiSetInfoByArtiCode(ArtiCode, "SetWhere");
        switch (Type)
        {
            case "SetInfo":
            {
                // An artifact that belongs to no set has the panel hidden, so that the set of the
                // artifact shown before does not remain.
                if (setList.Length == 0) { S?.SetActive(false); return; }
                // Clears all nine places first: after a set of six, a set of three would otherwise
                // still show places 4 to 6.
                for (int i = 1; i <= 9; i++) Child(L, "Set_" + i)?.SetActive(false);
                var members = setList.Split(',');
                int owned = 0;
                string titleLine = Lang_Manager_Cntr.WordsOnce(Common.GetArtiSetInfoByArtiCode(ArtiCode, "SetName"), Lang_Manager_Cntr.gt("Canvas_System_5")) + Lang_Manager_Cntr.LabelSep +
                                   Common.GetArtiSetInfoByArtiCode(ArtiCode, "SetDesc");
                // Places are numbered from 1 and the array from 0. Members past the ninth have no
                // place and are neither drawn nor counted as owned.
                for (int i = 1; i <= Math.Min(9, members.Length); i++)
                {
                    string c = members[i - 1];
                    var place = Child(L, "Set_" + i);
                    // In "Home" a member counts when its Make_YN is "Y"; elsewhere
                    // CheckArtifactIHave decides.
                    bool have = Scene == "Home"
                        ? Common.GetArtifactInfoByCode(c, "Make_YN") == "Y"
                        : Common.CheckArtifactIHave(c, 0, 1, "") == "Y";
                    if (have) owned++;
                    var img = ImageAt(place, "Img");
                    if (img != null)
                    {
                        img.sprite = Resources.LoadSprite("Sprite/UI/Icon/Artifact/Artifact_" + c);
                        img.color = new Color(1f, 1f, 1f, have ? 1f : 0.5f);
                    }
                    SetText(place, "Txt_Name", Common.TextColorTag(Common.ArtifactName(c), have ? "Orange" : "Grey"));
                    // Owned grows along the loop, so the lines and texts below are rewritten on
                    // each pass and the last pass decides. With need 2 and members owned, missing,
                    // owned, the passes give 1, 1 and 2, and the set ends as complete.
                    bool complete = owned >= need;
                    var lineColor = complete ? Color.Rgb(188, 255, 146) : new Color(0.5f, 0.5f, 0.5f, 1f);
                    foreach (var line in new[] { "LeftLine", "RightLine", "BottomLine" })
                    {
                        var li = ImageAt(S, "Bar/" + line);
                        if (li != null) li.color = lineColor;
                    }
                    // The grey of a set not yet complete is light enough to read on the strip.
                    string hex = complete ? "#BCFF92" : "#9A9A9A";
                    // The sentence depends on completeness, the scene and where the set works: a
                    // complete set viewed in "Home" whose SetWhere is "Stage" takes
                    // "Canvas_System_1", an incomplete one there "Canvas_System_2".
                    string term = complete
                        ? (Scene == "Stage" ? "Canvas_System_3" : where == "Stage" ? "Canvas_System_1" : "Canvas_System_1_2")
                        : (Scene == "Home" ? "Canvas_System_2" : "Canvas_System_4");
                    SetText(S, "Txt_Title", Common.TextColorTag(titleLine, hex));
                    // The number goes in before ReplaceJosa runs, because a Korean particle takes
                    // its form from the sound just before it.
                    SetText(S, "Txt_Desc", Common.TextColorTag(Tolric.Korean.ReplaceJosa(Num.Fmt(Lang_Manager_Cntr.gt(term), need)), hex));
                    place?.SetActive(true);
                }
                S?.SetActive(true);
                break;
            }
            case "Res":
            case "UpgradeRes":
            case "ArtiRuneRes":
            {
                // The three types share one panel and differ only in the artifact field that holds
                // their list.
                string info = Type == "Res" ? "Resources" : Type == "UpgradeRes" ? "UpgradeResources" : "ArtiRuneResources";
                string list = Common.GetArtifactInfoByCode(ArtiCode, info);
                if (list.Length == 0) { R?.SetActive(false); return; }
                // Hides all eight places before filling, so a shorter list leaves no entry of the
                // last one behind.
                for (int j = 1; j <= 8; j++) Child(RL, "Res_" + j)?.SetActive(false);
                var entries = list.Split(',');
                for (int j = 1; j <= Math.Min(8, entries.Length); j++)
                {
                    string e = entries[j - 1];
                    int cut = e.IndexOf('_');
                    string code = e;
                    int count = 1;
                    // Splits off a count only if what follows the first underscore is a number:
                    // "Wood_3" is 3 of "Wood", while "Wood" alone or "Wood_Old" is taken whole as
                    // a code with a count of 1.
                    if (cut >= 0 && int.TryParse(e[(cut + 1)..], out int n)) { code = e[..cut]; count = n; }
                    var place = Child(RL, "Res_" + j);
                    bool usable = Common.CanUse(code, count);
                    var img = ImageAt(place, "Img");
                    if (img != null)
                    {
                        img.sprite = Resources.LoadSprite("Sprite/UI/Icon/Artifact/Artifact_" + code);
                        // Changes only the opacity and keeps the picture's color; a resource that
                        // can't be used in this amount is drawn half transparent.
                        img.color = img.color with { a = usable ? 1f : 0.5f };
                    }
                    var back = ImageAt(place, "Img_Back");
                    if (back != null) back.color = usable ? new Color(0f, 1f, 0f, 1f) : new Color(1f, 1f, 1f, 1f);
                    // The list counts whole artifacts but the label counts parts: 2 artifacts of 4
                    // parts each are shown as 8.
                    int needParts = count * Common.ArtifactNeedPartCount(code);
                    string name = Common.ArtifactName(code) + " " + Num.Fmt(Lang_Manager_Cntr.gt("TheCount"), needParts);
                    SetText(place, "Txt_Name", Common.TextColorTag(name, usable ? "Orange" : "Grey") + "\n" + Common.ShowArtifactPart(code, "R"));
                    place?.SetActive(true);
                }
                R?.SetActive(true);
                break;
            }
        }
    }
}
