using System.Globalization;
using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The title scene: device settings, the version and account lines, the title figure, the
/// game-services sign-in, and the start-up gate that lets the player into "Home".
/// </summary>
public class Title_Manager_Cntr : Behaviour
{
    /// <summary>Seconds a cloud or game-services request of the gate may take before the gate retries.</summary>
    public const float RequestTimeout = 10f;

    public GameObject? Canvas_Title;
    public GameObject? Manager;
    public GameObject? System_Manager;
    public System_Manager_Cntr? SMC;
    public GameObject? Unit_Manager;
    public Unit_Manager_Cntr? UMC;
    public GPGS? GPGS;
    public FIREBASE? FIREBASE;
    public FIRESTORE? FIRESTORE;
    public Data_Manager_Cntr? DMC;
    public GameObject? WorldPoint;
    public GameObject? Team;
    public string GameStartYN = "N";
    public string CheckSaveCount_YN = "N";
    public readonly Dictionary<string, object> HT = new(StringComparer.Ordinal);

    /// <summary>True while the gate waits for a request it started (until it lands or times out).</summary>
    public bool WaitingForRequest { get; private set; }

    /// <summary>The legacy user id of the store's earlier storage generation (none in this game).</summary>
    public static Func<string> LegacyUserId { get; set; } = NoLegacyUserId;

    static Title_Manager_Cntr() => GameLoop.Resetting += () => LegacyUserId = NoLegacyUserId;

    /// <summary>This game's answer: no earlier storage generation, so no legacy id.</summary>
    private static string NoLegacyUserId() => "";

    protected override void Awake()
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;

        if (Prefs.GetString(StoreKeys.FIREBASE_ID_OLD, "") == "") Prefs.SetString(StoreKeys.FIREBASE_ID_OLD, LegacyUserId() ?? "");
        if (Prefs.GetString(StoreKeys.FIREBASE_ID_NEW, "") == "") Prefs.SetString(StoreKeys.FIREBASE_ID_NEW, Prefs.GetString(StoreKeys.FIREBASE_ID, ""));

        Canvas_Title = GameObject.Find("Canvas_Title");
        Manager = GameObject.Find("Manager");
        GameObject? Child(string n) => Manager?.transform.Find(n)?.gameObject;
        System_Manager = GameObject.Find("System_Manager");
        SMC = System_Manager?.GetComponent<System_Manager_Cntr>();
        Unit_Manager = GameObject.Find("Unit_Manager");
        UMC = Unit_Manager?.GetComponent<Unit_Manager_Cntr>();
        GPGS = Child("GPGS")?.GetComponent<GPGS>();
        FIREBASE = Child("FIREBASE")?.GetComponent<FIREBASE>();
        FIRESTORE = Child("FIRESTORE")?.GetComponent<FIRESTORE>();
        DMC = Child("Data_Manager")?.GetComponent<Data_Manager_Cntr>();
        ListenToCloud();
        WorldPoint = GameObject.Find("WorldPoint");
        Team = GameObject.Find("Team");
        SystemSetting();
    }

    public void SystemSetting()
    {
        App.TargetFrameRate = 60;
        App.ScreenNeverSleeps = true;
        App.MultiTouchEnabled = false;
        App.RunInBackground = true;
    }

    protected override void Start()
    {
        // A save whose counter or id cannot be read is kept aside before anything reads or writes it.
        DamagedSave.KeepAsideWhenUnowned();
        SaveChain.OweFullSave();
        SMC?.OpenSceneFromBlack(2f);
        UnitSetting();
        GameObject.Find("GPGS")?.GetComponent<GPGS>()?.LogIn();
        SMC?.BGMVolumeChange(Prefs.GetFloat(StoreKeys.MusicVolume, 0f));
        var common = GameObject.Find("Common_Manager");
        if (common != null) GameObject.DontDestroyOnLoad(common);
        var ver = System_Manager_Cntr.TextAt(Canvas_Title, "Txt_Ver");
        if (ver != null) ver.text = "Ver." + Data_Manager_Cntr.Title_Game_Ver;
        var id = System_Manager_Cntr.TextAt(Canvas_Title, "Txt_ID");
        if (id != null) id.text = IdText();
        // The start-up lines are the game's own messages: each waits its turn in their one queue, shows once nothing stands
        // in its way (the opening black lifted) and takes no tap until it can be read. A store that cannot be written is
        // still played from; the player is told that nothing will be kept at every scene until it saves
        // (System_Manager_Cntr.LookAtTheDisk).
        // A save file that could not be read was kept aside at this start: the player hears of it first. When the local cloud
        // store could not be read either, no copy of the progress is left to offer: both files are named, and the player
        // learns that a new player begins.
        if (DamagedSave.SetAsideThisStart is { } aside)
        {
            string text = CloudDb.TakeNotice(CloudNotice.StoreSetAside) is { } cloudAside
                ? string.Format(CultureInfo.InvariantCulture, Lang_Manager_Cntr.gt("Cloud_BothSetAside"), Path.GetFileName(aside), cloudAside.Arg)
                : string.Format(CultureInfo.InvariantCulture, Lang_Manager_Cntr.gt("Cloud_SaveSetAside"), Path.GetFileName(aside));
            SMC?.RaiseMessage(text);
        }
        // A save file damaged in SQLite's own bookkeeping was rebuilt from every row that still reads: the player hears how
        // many values were kept, and that the rest come from the cloud's copy or are lost.
        if (SMC != null && DamagedSave.TakeRebuilt() is { } rebuilt)
            SMC.RaiseMessage(string.Format(CultureInfo.InvariantCulture, Lang_Manager_Cntr.gt("State_SaveRebuilt"), Num.I(rebuilt.Kept), Path.GetFileName(rebuilt.AsidePath)));
        // A save that opened older than its last acknowledged write (a damaged write-ahead log drops its last writes, the
        // save counter with them, so the cloud's newer copy is taken at this start): told once, with how many were lost.
        if (SMC != null && Prefs.TakeFlushesTakenBack() is > 0 and var lost)
            SMC.RaiseMessage(string.Format(CultureInfo.InvariantCulture, Lang_Manager_Cntr.gt("State_SavesTakenBack"), lost));
        TellUnreadValues();
    }

    private bool _unreadTold;

    /// <summary>
    /// Values of the save that could not be read are named before the player goes in: each is left as it is in the file,
    /// and the cloud saves keep the cloud copy's own in its place. The line waits its turn among the game's own messages.
    /// True when it was raised now.
    /// </summary>
    private bool TellUnreadValues()
    {
        var keys = Prefs.UnreadableKeys;
        if (_unreadTold || (keys.Count == 0 && Prefs.UnnamedDamage == 0) || SMC == null) return false;
        _unreadTold = true;
        var names = keys.OrderBy(k => k, StringComparer.Ordinal).Take(UnreadNamesShown).ToList();
        // A damaged row whose key could not be read is named as what it is.
        if (Prefs.UnnamedDamage > 0) names.Add(Lang_Manager_Cntr.gt("State_UnreadRecord"));
        string list = Lang_Manager_Cntr.List(keys.Count > UnreadNamesShown ? names.Append("…") : names);
        SMC.RaiseMessage(string.Format(CultureInfo.InvariantCulture, Lang_Manager_Cntr.gt("State_UnreadValues"), list));
        return true;
    }

    /// <summary>How many unread keys the title names (the log names them all).</summary>
    public const int UnreadNamesShown = 6;

    /// <summary>The account line of the title: empty without a user id.</summary>
    public static string IdText() => Prefs.GetString(StoreKeys.FIREBASE_ID, "") == "" ? "" : Option_Manager_Cntr.AccountText();

    /// <summary>The title figure: roster unit 1 standing at "WorldPoint"/"Unit_1" in its class's idle pose.</summary>
    public void UnitSetting()
    {
        var unit = GameObject.Instantiate("Prefab/Unit/Unit", Team?.transform);
        if (unit == null) return;
        unit.name = "Unit_1";
        var mark = WorldPoint?.transform.Find("Unit_1");
        if (mark != null) unit.transform.localPosition = mark.localPosition;
        unit.transform.Find("Cursor")?.gameObject.SetActive(false);
        var uc = unit.GetComponent<Unit_Cntr>();
        if (uc != null)
        {
            uc.UnitNo = 1;
            uc.LoadOutPitInfo(1);
            uc.SpineSetting();
        }
        HT.Clear();
        HT["SkinType"] = uc?.SkinType ?? Prefs.GetString(StoreKeys.Unit_1_SkinType, "");
        int[] parts = uc == null
            ? new int[14]
            : new[] { uc.HatNo, uc.HairNo, uc.SkinNo, uc.CapeNo, uc.WingNo, uc.ShoesNo, uc.HornNo, uc.TailNo, uc.EaringNo, uc.EyeNo, uc.HeadNo, uc.BodyNo, uc.WSkin1No, uc.WSkin2No };
        for (int i = 0; i < LookParts.Length; i++) HT[LookParts[i]] = parts[i];
        string pose = IdlePose(uc?.Class ?? Prefs.GetString(StoreKeys.Unit_1_Class, ""));
        if (uc != null)
        {
            uc.SkinCombine(HT);
            uc.SetPet();
            uc.PlayAnimation(pose, 1.5f, true, 0f);
            uc.ChangeWeapon("", "", "", "");
            uc.UIOnOff("Off");
        }
        else if (unit.transform.Find("Body")?.gameObject.GetComponent<SkeletonAnimation>() is { } figure)
        {
            // Without a battle unit on the template the figure itself is dressed and set moving.
            UnitFigures.Dress(figure, HT);
            UnitFigures.DressWeapons(figure, 1);
            UnitFigures.Play(figure, pose, 1.5f, true, 0f);
            unit.transform.Find("Pose")?.gameObject.SetActive(false);
        }
        unit.transform.localScale = new Vector3(0.9f, 0.9f, 0.9f);
    }

    /// <summary>The fourteen look numbers of the appearance table, in the order the figure hands them over.</summary>
    private static readonly string[] LookParts =
        { "HatNo", "HairNo", "SkinNo", "CapeNo", "WingNo", "ShoesNo", "HornNo", "TailNo", "EaringNo", "EyeNo", "HeadNo", "BodyNo", "WSkin1No", "WSkin2No" };

    /// <summary>The looping idle pose of the title figure by class.</summary>
    public static string IdlePose(string Class) => Class switch
    {
        "Sworder" => "stand_battle_sworder",
        "Hammerer" => "stand_battle_hammer",
        "GreatSworder" => "stand_battle_greatsworder",
        "Axer" or "Gunner" or "Archer" => "stand_battle_axer",
        "Thief" => "stand_battle_thief",
        "Spearer" => "stand_spearer",
        "WhiteMage" => "stand_whitemage",
        "ShieldSworder" => "defense",
        "BlackMage" or "Shaman" => "stand_shaman",
        _ => "stand",
    };

    /// <summary>A tap on the title. The first runs the gate; later ones rerun it only when it has stalled.</summary>
    public void TitleClick()
    {
        if (GameStartYN == "N")
        {
            GameStartYN = "Y";
            GameStart();
            return;
        }
        if (!WaitingForRequest && !IsInvoking(nameof(GameStart)) && !IsInvoking(nameof(SceneLoadMain)) && !Gated)
            GameStart();
    }

    /// <summary>True while the gate is held by a question the player must answer (notice or update).</summary>
    private bool Gated => System_Manager_Cntr.Shows(SMC?.Popup_Notice)
        || (System_Manager_Cntr.Shows(SMC?.Popup_Confirm) && QuestionTable.Find(QuestionPopup.Confirm, SMC?.ConfirmPopupType)?.HoldsTitleGate == true);

    /// <summary>The gate runs again in <paramref name="delay"/> seconds (a second, or the wait a failed read named).</summary>
    private void Retry(float delay = FIRESTORE.ReadAgainSeconds)
    {
        CancelInvoke(nameof(GameStart));
        Invoke(nameof(GameStart), delay);
    }

    private void Message(string term, float time = 0f) =>
        SMC?.OpenSystemMessage(Lang_Manager_Cntr.gt(term), "Y", time > 0f ? "Y" : "N", time, "");

    /// <summary>Hands the next step to a request; if it never lands the gate retries after <see cref="RequestTimeout"/>.</summary>
    private void AwaitRequest()
    {
        WaitingForRequest = true;
        CancelInvoke(nameof(RequestTimedOut));
        Invoke(nameof(RequestTimedOut), RequestTimeout);
    }

    public void RequestTimedOut()
    {
        WaitingForRequest = false;
        // The cloud account's save is asked again: no answer is no "none", and never makes a new player.
        if (_keptCopy == KeptCopyStep.Asking) _keptCopy = KeptCopyStep.NotAsked;
        Log.Warn("start-up gate: a request did not complete in time; retrying");
        Retry();
    }

    /// <summary>How long the message about a save from a newer version stays before the gate goes on.</summary>
    public const float NewerSaveMessageTime = 4f;

    /// <summary>True once start-up has ended on the title for good (a barred account): the gate never runs again.</summary>
    public bool StartUpEnded { get; private set; }

    /// <summary>Ends start-up on the title: no pending or later run of the gate.</summary>
    public void EndStartUp()
    {
        StartUpEnded = true;
        WaitingForRequest = false;
        CancelInvoke(nameof(GameStart));
        CancelInvoke(nameof(RequestTimedOut));
    }

    /// <summary>The start-up gate; every run starts again at its first test.</summary>
    public void GameStart()
    {
        if (StartUpEnded) return;
        WaitingForRequest = false;
        CancelInvoke(nameof(RequestTimedOut));
        // Told at the first run of the gate when another message of the title stood in its way at the start.
        if (TellUnreadValues())
        {
            CancelInvoke(nameof(GameStart));
            Invoke(nameof(GameStart), NewerSaveMessageTime);
            return;
        }
        if (CloudDb.TakeNotice() is { } notice)
        {
            // What the local cloud store mended on its own is told once; then the gate goes on.
            SMC?.OpenSystemMessage(string.Format(CultureInfo.InvariantCulture, Lang_Manager_Cntr.gt(notice.Term), notice.Arg), "Y", "Y", NewerSaveMessageTime, "");
            CancelInvoke(nameof(GameStart));
            Invoke(nameof(GameStart), NewerSaveMessageTime);
            return;
        }
        var fs = FIRESTORE;
        if (!Common.CheckInternet()) { Message("FIREBASE_8"); Retry(); return; }
        if (fs == null || fs.db == null) { Message("Title_Manager_4"); Retry(); return; }
        // A server-information read that found no document counts as not loaded.
        if (fs.SS_ServerInfo == null || fs.SS_ServerInfo.Count == 0 || fs.SaveGameInfo_YN != "Y")
        {
            if (LocalStoreKeepsFailing()) return;
            // The local store answered with no server document (its only one was damaged and kept aside): it is given a
            // fresh server's again, as at the start, and the next read finds it.
            if (fs.SS_ServerInfo is { Count: 0 } && CloudDb.IsLocal) FreshServer.SeedWhenEmpty(CloudDb.Database);
            // A read the cloud said "not now" to is asked again once the wait it named has run out, not every second.
            if (fs.ReadDue) fs.LoadData(fs.SS_ServerInfo == null || fs.SS_ServerInfo.Count == 0 ? "ServerInfo" : "GameInfo");
            Problem(fs.ServerReadProblem ?? "Title_Manager_4");
            Retry(fs.ReadAgainIn);
            return;
        }
        fs.CheckVersionAndNotice();
        if (fs.Notice != "" && fs.NoticeCheck_YN != "Y")
        {
            SMC?.OpenSystemNotice(Lang_Manager_Cntr.gt("FIRsEBASE_9"), fs.Notice);
            return;
        }
        if (fs.VersionUpdate_YN == "Y")
        {
            SMC?.OpenConfirm("GameUpdate", Lang_Manager_Cntr.gt("Title_Manager_1"), "Y");
            return;
        }
        // A stopped service's message does not close by itself: it stays until tapped.
        if (fs.VersionUpdate_YN == "S") { SMC?.OpenSystemMessage(Lang_Manager_Cntr.gt("Title_Manager_2"), "Y", "N", 1f, ""); return; }
        Log.Info("6");
        var gpgs = GPGS;
        if (gpgs == null || !gpgs.CheckLogin()) { gpgs?.LogIn(); Retry(); return; }
        // With cloud saves off (the account was refused) the steps of the account are passed: this computer's data is played.
        bool cloudOff = CloudDb.CloudSavesOff;
        if (CheckSaveCount_YN != "Y" && Prefs.GetInt(StoreKeys.SaveCount, 0) != 0 && !cloudOff)
        {
            Problem(_readProblem ?? "GPGS_12");
            fs.LoadData("SaveCount");
            AwaitRequest();
            return;
        }
        // An empty or malformed id counts as none, as everywhere else in the game.
        if (!Data_Manager_Cntr.HasFireBaseID())
        {
            if (gpgs.LoadGPGSGameStartData_YN == "N")
            {
                Log.Info("11");
                gpgs.LoadFromCloud_Step_2("N");
                Log.Info("12");
                AwaitRequest();
                return;
            }
            string old = Prefs.GetString(StoreKeys.FIREBASE_ID_OLD, "");
            // A malformed legacy id would be taken over on every run and never count as an id.
            if (Data_Manager_Cntr.IsValidFireBaseID(old) && !cloudOff)
            {
                Prefs.SetString(StoreKeys.FIREBASE_ID, old);
                Prefs.SetInt(StoreKeys.SaveCount, 99999);
                Problem(_readProblem ?? "GPGS_8");
                fs.LoadData("UserData");
                AwaitRequest();
                return;
            }
            // A store without an id beside an account this device keeps: the player's save may be in the cloud (the
            // store's file could not be read and was kept aside, say). The cloud is asked, and a save it holds is offered.
            if (!cloudOff && _keptCopy == KeptCopyStep.NotAsked && CloudDb.KeptAccount() is { } kept && Data_Manager_Cntr.IsValidFireBaseID(kept.UserId))
            {
                _keptCopy = KeptCopyStep.Asking;
                Problem(_readProblem ?? "GPGS_12");
                fs.FindKeptCopy(kept);
                AwaitRequest();
                return;
            }
            // A new player: an account the folder keeps for another id is kept aside, so the new id's saves are its own.
            CloudDb.KeepAccountAsideForNewId();
            (DMC ?? new Data_Manager_Cntr()).MakeFireBaseID();
            Prefs.SetString(StoreKeys.LoadFIREGameStartData_YN, "Y");
        }
        else if (!cloudOff && (Prefs.GetString(StoreKeys.LoadFIREGameStartData_YN, "") == "" || Prefs.GetString(StoreKeys.LoadUserData_YN, "") == "Y"))
        {
            Problem(_readProblem ?? "GPGS_8");
            fs.LoadData("UserData");
            AwaitRequest();
            return;
        }
        if (Prefs.GetInt(StoreKeys.Game_Version_Obs, 0) == Data_Manager_Cntr.Game_Version)
        {
            Log.Info("21");
            Canvas_Title?.SetActive(false);
            SMC?.BlackOnOff("On", 2f, "");
            SMC?.BGMOnOff("Off", 2f);
            CancelInvoke(nameof(SceneLoadMain));
            Invoke(nameof(SceneLoadMain), 2f);
            return;
        }
        var dmc = DMC ?? new Data_Manager_Cntr();
        if (dmc.VersionUpAction() == VersionUpResult.NewerStore)
        {
            // Data written by a newer release: the player is told once that a copy was kept, then gets in.
            Message(dmc.SavedCopyPath != null ? "State_NewerSave" : "State_NewerSaveNoCopy");
            CancelInvoke(nameof(GameStart));
            Invoke(nameof(GameStart), NewerSaveMessageTime);
            return;
        }
        Message("Title_Manager_5");
        Retry();
    }

    /// <summary>Failed answers of the local cloud store in a row after which the session goes on without it.</summary>
    public const int LocalStoreFailuresToGoOn = 3;

    /// <summary>
    /// A message of the gate by its term. The local cloud store is on this computer: it is never "not reached", so its
    /// failure is told with the reason it gave.
    /// </summary>
    private void Problem(string term)
    {
        if (term is "Cloud_ReadFailed" or "Cloud_ReadBusy" && FIRESTORE is { } fs) SMC?.OpenSystemMessage(fs.ReadProblemText(term), "Y", "N", 0f, "");
        else Message(term);
    }

    /// <summary>
    /// True when the local cloud store failed <see cref="LocalStoreFailuresToGoOn"/> times in a row: asking it again does
    /// not mend it, so the player is told why and plays this computer's data with cloud saves off for the session; the
    /// gate goes on once the message is read.
    /// </summary>
    private bool LocalStoreKeepsFailing()
    {
        if (!CloudDb.IsLocal || CloudDb.LocalStoreFailures < LocalStoreFailuresToGoOn) return false;
        string why = CloudDb.LocalStoreProblem;
        CloudDb.PlayWithoutLocalStore();
        _readProblem = null;
        if (_keptCopy == KeptCopyStep.Asking) _keptCopy = KeptCopyStep.NotAsked;
        SMC?.OpenSystemMessage(string.Format(CultureInfo.InvariantCulture, Lang_Manager_Cntr.gt("Cloud_LocalStoreOff"), why), "Y", "Y", NewerSaveMessageTime, "");
        CancelInvoke(nameof(GameStart));
        Invoke(nameof(GameStart), NewerSaveMessageTime);
        return true;
    }

    /// <summary>Why the last read of the account failed, said again while the gate asks again (not "checking" over it).</summary>
    private string? _readProblem;

    /// <summary>The gate follows the answers of the cloud and the game services it asked for.</summary>
    private void ListenToCloud()
    {
        if (FIRESTORE != null)
        {
            FIRESTORE.SaveCountChecked += () =>
            {
                if (!IsAlive) return;
                CheckSaveCount_YN = "Y";
                _readProblem = null;
                GameStart();
            };
            FIRESTORE.AccountBarred += () =>
            {
                // The account is barred: the message stays, cannot be tapped away, and start-up ends.
                if (!IsAlive) return;
                SMC?.OpenSystemMessage(Lang_Manager_Cntr.gt("new_33"), "Y", "N", 0f, "");
                SMC?.BC?.SetTakesTaps(false);
                EndStartUp();
            };
            FIRESTORE.AccountRefused += () =>
            {
                if (!IsAlive) return;
                OfferAccountChoice();
            };
            FIRESTORE.StartUpReadFailed += term =>
            {
                // A failed read is told, and the gate asks again a moment later.
                if (!IsAlive) return;
                if (_keptCopy == KeptCopyStep.Asking) _keptCopy = KeptCopyStep.NotAsked;
                WaitingForRequest = false;
                CancelInvoke(nameof(RequestTimedOut));
                if (LocalStoreKeepsFailing()) return;
                _readProblem = term;
                Problem(term);
                Retry(FIRESTORE.ReadAgainIn);
            };
            FIRESTORE.KeptCopyAnswered += doc =>
            {
                // An answer that comes after the gate asked again, or after the question was answered, is passed over.
                if (!IsAlive || _keptCopy != KeptCopyStep.Asking) return;
                WaitingForRequest = false;
                CancelInvoke(nameof(RequestTimedOut));
                _readProblem = null;
                if (doc == null) { _keptCopy = KeptCopyStep.Answered; GameStart(); }
                else OfferKeptCopy(doc);
            };
            FIRESTORE.UserDataRestored += () =>
            {
                // The cloud has told the player what the restore found.
                if (!IsAlive) return;
                _readProblem = null;
                GameStart();
            };
        }
        if (GPGS != null) GPGS.Restored += () => { if (IsAlive) GameStart(); };
    }

    private enum KeptCopyStep { NotAsked, Asking, Answered }

    /// <summary>Where the gate stands with the save of the account this device keeps (asked once per visit of the title).</summary>
    private KeptCopyStep _keptCopy;

    /// <summary>The pending type of the question that offers the save this device's cloud account holds.</summary>
    public const string KeptCopyChoice = "CloudKeptCopy";

    /// <summary>
    /// The store has no save of its own and this device's cloud account holds one: the title says what became of the
    /// store (kept aside when it could not be read, or a save kept aside earlier and which of the two holds more) and offers the cloud's save. Yes takes it back under the account's id;
    /// no begins a new player, whose new account keeps the earlier account file aside. The back key never gives the
    /// progress up: it leaves the question standing.
    /// </summary>
    private void OfferKeptCopy(DbDoc doc)
    {
        CancelInvoke(nameof(GameStart));
        if (SMC == null) { _keptCopy = KeptCopyStep.Answered; GameStart(); return; }
        _keptCopyOffered = true;
        _keptCopyDoc = doc;
        SMC.CloseAllSystemMessage();
        // A save kept aside beside the store, at this start or an earlier one, is named with which of the two holds more.
        string text = KeptAsideSave.OfferText(doc, CloudDb.KeptAccount()?.UserId ?? "");
        SMC.OpenConfirm(KeptCopyChoice, text, "N");
    }

    /// <summary>True while the question about the kept account's save waits for its answer (one answer is taken).</summary>
    private bool _keptCopyOffered;

    /// <summary>The cloud account's save the question offered.</summary>
    private DbDoc? _keptCopyDoc;

    /// <summary>The answer of the question about the kept account's save (the question table's row).</summary>
    internal void AnswerKeptCopy(string YN)
    {
        if (!_keptCopyOffered) return;
        _keptCopyOffered = false;
        _keptCopy = KeptCopyStep.Answered;
        // This computer's save, kept aside for its own field, was offered: Yes plays it on, No takes the cloud's.
        if (KeptAsideSave.OffersKeptSave && _keptCopyDoc is { } offered && CloudDb.KeptAccount() is { } account && Data_Manager_Cntr.IsValidFireBaseID(account.UserId))
        {
            if (YN == "Y" && KeptAsideSave.PlayKept(offered, account.UserId))
            {
                var shown = System_Manager_Cntr.TextAt(Canvas_Title, "Txt_ID");
                if (shown != null) shown.text = IdText();
                GameStart();
                return;
            }
            KeptAsideSave.Decline();
            YN = "Y";
        }
        if (YN == "Y" && CloudDb.KeptAccount() is { } kept && Data_Manager_Cntr.IsValidFireBaseID(kept.UserId))
        {
            // The account's own id: the gate's restore takes the cloud's save back into the store.
            Prefs.SetString(StoreKeys.FIREBASE_ID, kept.UserId);
            Prefs.SetString(StoreKeys.LoadUserData_YN, "Y");
            Prefs.Flush();
            var id = System_Manager_Cntr.TextAt(Canvas_Title, "Txt_ID");
            if (id != null) id.text = IdText();
            GameStart();
            return;
        }
        // A new player: the message is read before the gate goes on and makes the new id.
        Message("Cloud_NewAccount", NewerSaveMessageTime);
        CancelInvoke(nameof(GameStart));
        Invoke(nameof(GameStart), NewerSaveMessageTime);
    }

    /// <summary>The pending type of the question a refused account asks.</summary>
    public const string AccountChoice = "CloudAccountRefused";

    /// <summary>
    /// The cloud refused this device's account at one of the account's own steps. That cannot change in this
    /// session, so nothing asks again: the player chooses the way on. Yes begins a new cloud account (the old
    /// account file is kept aside); no (or Escape) plays this computer's data with cloud saves off.
    /// </summary>
    public void OfferAccountChoice()
    {
        WaitingForRequest = false;
        CancelInvoke(nameof(RequestTimedOut));
        CancelInvoke(nameof(GameStart));
        if (SMC == null) return;
        _accountChoiceOffered = true;
        SMC.CloseAllSystemMessage();
        SMC.OpenConfirm(AccountChoice, Lang_Manager_Cntr.gt("Cloud_AccountChoice"), "N");
    }

    /// <summary>True while the refused account's question waits for its answer (one answer is taken).</summary>
    private bool _accountChoiceOffered;

    /// <summary>The answer of the refused account's question (the question table's row).</summary>
    internal void AnswerAccountChoice(string YN)
    {
        if (!_accountChoiceOffered) return;
        _accountChoiceOffered = false;
        if (YN == "Y")
        {
            CloudDb.BeginNewAccount();
            CheckSaveCount_YN = "N";
            Prefs.Flush();
            var id = System_Manager_Cntr.TextAt(Canvas_Title, "Txt_ID");
            if (id != null) id.text = IdText();
            Message("Cloud_NewAccount", NewerSaveMessageTime);
        }
        else
        {
            CloudDb.TurnCloudSavesOff();
            Message("Cloud_SavesOff", NewerSaveMessageTime);
        }
        // The message is read before the gate goes on.
        CancelInvoke(nameof(GameStart));
        Invoke(nameof(GameStart), NewerSaveMessageTime);
    }

    public void SceneLoadMain() => SceneManager.LoadScene("Home");

    public void CloseNotice() => GameStart();
}
