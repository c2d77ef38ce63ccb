using System.Globalization;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The read dispatcher, the save-counter check, the restore of the user data and the version switch.</summary>
public partial class FIRESTORE
{
    /// <summary>The collections of the rankings, dungeon 1 to 5.</summary>
    public const int RankLimit = 200;

    /// <summary>Starts one read; its answer reaches the store or the screen on the main thread.</summary>
    public void LoadData(string Type)
    {
        switch (Type)
        {
            case "ServerInfo":
                // The public reads speak for no account: a refused one cannot keep the player from the title's choices.
                CloudDb.RunPublic(this, d => d.GetAllAsync("ServerInfo"), a =>
                {
                    ServerReadProblem = a.Ok ? null : ReadProblem(a);
                    NoteRead(a);
                    if (a.Ok) SS_ServerInfo = a.Value;
                    else Log.Warn("server information not read: " + a.Describe());
                });
                break;
            case "GameInfo":
                CloudDb.RunPublic(this, d => d.GetAllAsync("GameInfo"), a =>
                {
                    ServerReadProblem = a.Ok ? null : ReadProblem(a);
                    NoteRead(a);
                    if (!a.Ok) { Log.Warn("tuning values not read: " + a.Describe()); return; }
                    SS_GameInfo = a.Value;
                    TuningValues.Copy(a.Value!);
                    SaveGameInfo_YN = "Y";
                });
                break;
            case "SaveCount":
                CloudDb.Run(this, d => d.WhereEqualAsync("UserData", "FIREBASE_ID", Id), a =>
                {
                    if (a.Ok) SaveCountAnswer(a.Value!);
                    else StartUpFailed("SaveCount", a);
                });
                break;
            case "UserData":
                CloudDb.Run(this, d => d.WhereEqualAsync("UserData", "FIREBASE_ID", Id), a =>
                {
                    if (a.Ok) UserDataAnswer(a.Value!);
                    else StartUpFailed("UserData", a);
                });
                break;
            case "BlackList":
                CloudDb.Run(this, d => d.GetAllAsync("BlackList"), a =>
                {
                    NoteRead(a);
                    if (a.Ok) SS_BlackList = a.Value;
                    else { Log.Warn("black list not read: " + a.Describe()); RankReadFailed(a); }
                });
                break;
            case "MyRank":
            {
                string coll = "Rank_Dungeon_" + Prefs.GetInt(StoreKeys.Selected_DungeonNo, 0).ToString(CultureInfo.InvariantCulture);
                string rankId = RankIds.Mine();
                CloudDb.Run(this, d => d.WhereEqualAsync(coll, "FIREBASE_ID", rankId), a =>
                {
                    NoteRead(a);
                    if (!a.Ok) { Log.Warn("own rank not read: " + a.Describe()); RankReadFailed(a); return; }
                    Log.Info("MyRank 불러오기 성공");
                    SS_MyRank = a.Value;
                });
                break;
            }
            default:
                if (RankDungeonOf(Type) is int n) LoadRank(n);
                break;
        }
    }

    /// <summary>
    /// The text key of why the last read of the server information or the tuning values failed, or null: the
    /// title says it in place of "connecting", so a cloud that keeps failing is never a silent wait.
    /// </summary>
    public string? ServerReadProblem { get; private set; }

    /// <summary>Seconds the title waits before it asks the cloud again when a read failed without naming a wait.</summary>
    public const float ReadAgainSeconds = 1f;

    /// <summary>
    /// The time on the save chain's clock (<see cref="SaveChain.Now"/>) at which the title (or the ranking upload) may ask again the read that failed last: the wait the
    /// cloud named when it said "not now" (<see cref="CloudAnswer{T}.AgainIn"/>, at most <see cref="CloudDb.LongestWait"/>)
    /// after its answer; at once when it named none (the title then asks again at its own pace, <see cref="ReadAgainSeconds"/>).
    /// </summary>
    public float ReadAgainAt { get; private set; }

    /// <summary>Seconds left until <see cref="ReadAgainAt"/>; at least <see cref="ReadAgainSeconds"/>.</summary>
    public float ReadAgainIn => Math.Max(ReadAgainSeconds, ReadAgainAt - SaveChain.Now);

    /// <summary>True when the title or the ranking upload may send the read again: the wait the last failed read named has run out.</summary>
    public bool ReadDue => SaveChain.Now >= ReadAgainAt;

    /// <summary>The words of a read's problem by its key (<see cref="ReadProblem{T}"/>): a busy cloud's with the seconds it is waited for.</summary>
    public string ReadProblemText(string term) => term switch
    {
        "Cloud_ReadBusy" => Num.Fmt(T(term), Num.I((int)Math.Ceiling(ReadAgainIn))),
        "Cloud_ReadFailed" => CloudDb.ReadFailedText(),
        _ => T(term),
    };

    private void NoteRead<T>(CloudAnswer<T> a) => ReadAgainAt = a.Ok || a.RetryAfter == null ? 0f : SaveChain.Now + a.AgainIn(ReadAgainSeconds);

    private static int? RankDungeonOf(string type) =>
        type.StartsWith("Rank_Dungeon_", StringComparison.Ordinal) && int.TryParse(type["Rank_Dungeon_".Length..], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n is >= 1 and <= 5
            ? n : null;

    /// <summary>
    /// A read the ranking upload waits for failed. Asking again cannot change an answer the player is told of (the account
    /// refused, the sign-in held back, the account file not kept, a local store that fails), nor one with cloud saves off:
    /// the upload ends there, told once as its entry would be. A cloud that could not be reached, or busy, is asked again
    /// by the upload's own timer; one still busy at the <see cref="BusyAgain"/>th ask after the first ends the upload,
    /// told once as a busy entry is.
    /// </summary>
    private void RankReadFailed<T>(CloudAnswer<T> a)
    {
        bool busyTooLong = SaveChain.IsBusy(a) && ++_rankReadsBusy > BusyAgain;
        if (a.CloudOff || TellNotSaved(a, busyTooLong ? CloudCarried.Rank : CloudCarried.RankRead) || busyTooLong) CancelInvoke(nameof(SaveRanking));
    }

    /// <summary>The busy answers to the ranking upload's reads in this scene.</summary>
    private int _rankReadsBusy;

    /// <summary>
    /// The text key of why a read failed: the local store held by another program, the account file not kept, the cloud
    /// busy (told with the seconds until it is asked again, <see cref="ReadAgainIn"/>), or the cloud not reached.
    /// </summary>
    private static string ReadProblem<T>(CloudAnswer<T> a) =>
        a.StoreBusy ? "Cloud_StoreBusy" : a.AccountFileFailed ? "Cloud_AccountFileFailed" : SaveChain.IsBusy(a) ? "Cloud_ReadBusy" : "Cloud_ReadFailed";

    /// <summary>
    /// Asks whether the account this device keeps holds a save the player can take back (the store has no id: its file
    /// could not be read). The answer is the account's user-data document, or null when it holds none (or only a reset's
    /// marker) or the cloud refuses the account; a failure that may pass is told and the title asks again.
    /// </summary>
    public void FindKeptCopy(DbCredentials kept)
    {
        CloudDb.RunAs(this, kept, d => d.WhereEqualAsync("UserData", "FIREBASE_ID", kept.UserId), a =>
        {
            if (a.Ok)
            {
                // Every save the account holds is offered, whatever its counter; the markers say what the check says of
                // them: a reset (-1, or the delete mark) holds no save, and a barred account (-100) ends start-up.
                var doc = a.Value!.FirstOrDefault(d => d.Id == kept.UserId);
                if (doc != null && CounterField(doc, "SaveCount") == DbRules.Barred)
                {
                    AccountBarred?.Invoke();
                    return;
                }
                bool save = doc != null && !doc.Fields.ContainsKey("UserDataDelete_YN") && OrderCounter(doc) != DbRules.DeleteMarker;
                KeptCopyAnswered?.Invoke(save ? doc : null);
                return;
            }
            if (a.SignInRefused)
            {
                Log.Warn("the cloud refused the account this device keeps; it holds no save the player can take back");
                KeptCopyAnswered?.Invoke(null);
                return;
            }
            StartUpFailed("the kept account's save", a);
        });
    }

    /// <summary>
    /// A start-up read of the account failed. A refused account is a refusal that cannot change in this session:
    /// the title offers its way forward, and nothing asks again. Any other failure is told, and the gate asks again.
    /// </summary>
    private void StartUpFailed(string what, CloudAnswer<IReadOnlyList<DbDoc>> a)
    {
        Log.Warn(what + " read failed: " + a.Describe());
        NoteRead(a);
        if (a.SignInRefused && AccountRefused != null) { AccountRefused(); return; }
        string term = a.SignInRefused ? "Cloud_AccountRefused" : ReadProblem(a);
        if (StartUpReadFailed != null) StartUpReadFailed(term);
        else Say(ReadProblemText(term));
    }

    private static int? IntField(DbDoc doc, string field) =>
        int.TryParse(doc.GetText(field), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) ? v : null;

    /// <summary>A counter of the player's own cloud save, in whatever form it was stored (<see cref="SaveOrder.CounterOf"/>).</summary>
    private static int? CounterField(DbDoc doc, string field) => SaveOrder.CounterOf(doc, field);

    /// <summary>
    /// The save counter of the player's cloud save as the order of saves reads it: its <see cref="CounterField"/>, and 0
    /// when that is no whole number in the counter's range (a text of letters, a fraction below 0, a number past the
    /// range, no value at all). Such a save is still a save: it is offered and ordered as the oldest one can be, never
    /// passed over as if the cloud held none, nor taken for the reset or bar markers.
    /// </summary>
    private static int OrderCounter(DbDoc doc)
    {
        if (CounterField(doc, "SaveCount") is int c) return c;
        Log.Warn("the cloud's save counter does not read as a whole number; it counts as 0");
        return 0;
    }

    /// <summary>The counter this device goes on with after a save stored under <paramref name="count"/> (<see cref="SaveOrder.Next"/>).</summary>
    public static int NextSaveCount(int count) => SaveOrder.Next(count);

    /// <summary>
    /// The save-counter check, by the one order of saves (<see cref="SaveOrder.Compare"/>): the cloud copy is restored when
    /// it holds more progress; this device's save is kept, and uploaded when it holds more. Past a cloud counter that orders
    /// nothing, this device's counter goes on past every counter the account has shown, so its next save is newer than
    /// every other device's.
    /// </summary>
    public void SaveCountAnswer(IReadOnlyList<DbDoc> docs)
    {
        int local = Prefs.GetInt(StoreKeys.SaveCount, 0);
        var own = docs.FirstOrDefault(d => d.Id == Id) ?? (docs.Count > 0 ? docs[0] : null);
        if (own == null)
        {
            SaveCountChecked?.Invoke();
            return;
        }
        int? counted = CounterField(own, "SaveCount");
        if (counted == DbRules.Barred)
        {
            AccountBarred?.Invoke();
            return;
        }
        if (counted != DbRules.DeleteMarker) TakeUnreadFromCopy(own);
        if (counted == DbRules.DeleteMarker)
        {
            if (local == 0) { SaveCountChecked?.Invoke(); return; }
            Log.Info("다른 기기에서 데이터를 초기화 하였습니다.");
            ResetUserData();
            Prefs.Flush();
            if (ResetElsewhere != null) ResetElsewhere();
            else BackToTitle();
            return;
        }
        Log.Info("로컬 세이브 카운트 : " + local.ToString(CultureInfo.InvariantCulture));
        Log.Info("서버 세이브 카운트 : " + OrderCounter(own).ToString(CultureInfo.InvariantCulture));
        var progress = SaveOrder.Compare(local, SaveOrder.StoreValue, own);
        if (progress == SaveProgress.CloudMore) Prefs.SetString(StoreKeys.LoadUserData_YN, "Y");
        else
        {
            // This device holds newer progress than the cloud (or the same): it is kept, and uploaded when newer.
            bool ownLast = counted == local - 1 && SaveOrder.Counts(local - 1);
            if (progress == SaveProgress.LocalMore && !ownLast) SaveChain.OweFullSave();
            if (counted is not int c || DbRules.NoOrder(c) || !SaveOrder.Counts(local))
                Prefs.SetInt(StoreKeys.SaveCount, Math.Max(local, SaveOrder.PastShown(local, docs)));
        }
        SaveCountChecked?.Invoke();
    }

    /// <summary>The keys the restore writes from the document's own fields, in order (<see cref="SaveOrder.RestoredCounters"/>).</summary>
    public static IEnumerable<string> RestoredCounters() => SaveOrder.RestoredCounters();

    /// <summary>The restore: the user-data document's counters and its whole-store text go into the store.</summary>
    public void UserDataAnswer(IReadOnlyList<DbDoc> docs)
    {
        using var known = Prefs.KnownValues();
        bool found = false;
        int before = Prefs.GetInt(StoreKeys.SaveCount, 0);
        int? next = null;
        foreach (var doc in docs)
        {
            if (doc.Id != Id) continue;
            if (doc.Fields.ContainsKey("UserDataDelete_YN")) { found = true; break; }
            found = true;
            foreach (var k in new[] { "FIREBASE_ID_OLD", "FIREBASE_ID_NEW" })
                if (doc.Fields.ContainsKey(k)) Prefs.SetString(k, doc.GetText(k));
            // The whole-store text first, the counters' own fields over it: every save writes both, and an older build's
            // money save wrote the fields alone, so where both hold a counter (the day, the draws) the field is the newer.
            if (doc.Fields.TryGetValue("Data_All", out var data) && data != null)
            {
                try
                {
                    TempStr = StoreText.Decompress(DataAllBytes(data));
                    if (TempStr != "") StoreText.Apply(TempStr);
                }
                catch (Exception e)
                {
                    Log.Error("오류 내용 : the cloud's whole-store text does not unpack", e);
                }
            }
            foreach (var k in RestoredCounters())
            {
                if (!doc.Fields.ContainsKey(k))
                {
                    if (HeldCounters.Of(k) is not { Optional: true }) Log.Warn("the cloud copy lacks " + k + "; this device's value is kept");
                    continue;
                }
                if (CounterField(doc, k) is not int v) { Log.Error("오류 내용 : " + k + " is not a number"); continue; }
                if (k == "SaveCount")
                {
                    Log.Info("가져온 SaveCount 값 : " + v.ToString(CultureInfo.InvariantCulture));
                    // A copy whose counter orders nothing is gone on from past every counter the account has shown.
                    next = DbRules.NoOrder(v) ? SaveOrder.PastShown(before, docs) : SaveOrder.Next(v);
                    continue;
                }
                Prefs.SetInt(k, v);
            }
            if (next == null && !doc.Fields.ContainsKey("UserDataDelete_YN")) next = SaveOrder.PastShown(before, docs);
        }
        Prefs.SetString(StoreKeys.LoadUserData_YN, "N");
        Prefs.SetInt(StoreKeys.SaveCount, next ?? SaveOrder.Next(before));
        SaveChain.NothingOwed();
        Prefs.SetString(StoreKeys.LoadFIREGameStartData_YN, "Y");
        // A restore that found no copy says so: the game goes on with this device's data.
        if (!found) Say(T("Cloud_NoCopy"));
        switch (SceneManager.ActiveSceneName)
        {
            case "Title":
                if (found) SMC?.OpenSystemMessage(T("GPGS_10"), "Y", "Y", 1f, "");
                UserDataRestored?.Invoke();
                break;
            case "Home":
                if (found) Say(T("GPGS_10"));
                BackToTitle();
                break;
        }
        Prefs.Flush();
    }

    /// <summary>The stored "Data_All": bytes, or their Base64 text where the database keeps only texts.</summary>
    public static byte[] DataAllBytes(object data) => data switch
    {
        byte[] b => b,
        string s => Convert.FromBase64String(s),
        _ => throw new FormatException("Data_All is neither bytes nor text"),
    };

    /// <summary>Reads the first server document into <see cref="Notice"/>, <see cref="Function"/> and <see cref="VersionUpdate_YN"/>.</summary>
    public void CheckVersionAndNotice()
    {
        if (SS_ServerInfo == null || SS_ServerInfo.Count == 0) return;
        var d = SS_ServerInfo[0];
        string type = Data_Manager_Cntr.Game_Type;
        Notice = d.GetText(type + "_Notice");
        Function = d.GetText(type + "_Function");
        int v = IntField(d, type) ?? (double.TryParse(d.GetText(type), NumberStyles.Float, CultureInfo.InvariantCulture, out double x) ? (int)x : Data_Manager_Cntr.Game_Version);
        VersionUpdate_YN = v == 0 ? "S" : v > Data_Manager_Cntr.Game_Version ? "Y" : "N";
    }
}
