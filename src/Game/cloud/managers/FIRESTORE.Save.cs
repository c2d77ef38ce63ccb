using System.Globalization;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>One request of the write dispatcher: its type, the fields to write and the target document.</summary>
public sealed class SaveDataRequest
{
    public SaveDataRequest(FIRESTORE owner, string type)
    {
        Owner = owner;
        Type = type;
    }

    public FIRESTORE Owner { get; }
    public string Type { get; }
    public Dictionary<string, object?> DC = new(StringComparer.Ordinal);
    public string Collection = "UserData";
    public string DocumentId = "";

    /// <summary>The counter the save was sent with: its answer moves the device on from this one.</summary>
    public int Sent;

    /// <summary>The full-save mark the whole-store text it carries was built under (<see cref="SaveChain.OwedMark"/>).</summary>
    public long BuiltAt = -1;
}

/// <summary>The user-data save chain: the order check, the write with its fall-back, the backup and the delete marker.</summary>
public partial class FIRESTORE
{
    /// <summary>The backup ids in the order their day divisors are tried.</summary>
    private static readonly int[] BackupDivisors = { 100, 50, 30, 15, 7, 5, 3, 2 };

    /// <summary>The backup suffix for a day: "B" and the first divisor of 100, 50, 30, 15, 7, 5, 3, 2 that divides it, else "B1".</summary>
    public static string BackupSuffix(int day)
    {
        if (day != 0)
            foreach (int n in BackupDivisors)
                if (day % n == 0) return "B" + n.ToString(CultureInfo.InvariantCulture);
        return "B1";
    }

    /// <summary>The write dispatcher; every call first flushes the store.</summary>
    public void SaveData(string Type)
    {
        var req = new SaveDataRequest(this, Type);
        Prefs.Flush();
        switch (Type)
        {
            case "UserData_Step_1_Money":
            case "UserData_Step_1_All":
                OrderCheck(req);
                break;
            case "UserData_Step_2_Money":
            case "UserData_Step_2_All":
                WriteUserData(req);
                break;
            case "DeleteUserData":
                DeleteMarker(req);
                break;
            default:
                if (RankDungeonOf(Type) != null) WriteRank(req);
                break;
        }
    }

    public void UserData_Step_1_Money()
    {
        Log.Info("UserData_Step_1_Money 인보크");
        SaveData("UserData_Step_1_Money");
    }

    public void UserData_Step_1_All()
    {
        Log.Info("UserData_Step_1_All 인보크");
        SaveData("UserData_Step_1_All");
    }

    private void OrderCheck(SaveDataRequest req)
    {
        string id = Id;
        RunOrAgain(d => d.WhereEqualAsync("UserData", "FIREBASE_ID", id), a =>
        {
            if (!a.Ok)
            {
                // With cloud saves off (the player's choice at the title) nothing was sent, and nothing is said.
                if (a.CloudOff) return;
                Log.Warn(req.Type + ": order check failed: " + a.Describe());
                // No request of a refused account can go through: the player is told, not left waiting.
                TellNotSaved(a, Carried.Save);
                return;
            }
            if (SaveChain.Stopped)
            {
                // Another save of the game is under way (asked in this scene or an earlier one): this one goes out a
                // second later (one of each kind waits), in whatever scene is up then.
                SaveChain.WaitForTheLock(req.Type, 1f, () => Asker().SaveData(req.Type));
                return;
            }
            SaveChain.Take();
            var own = a.Value!.FirstOrDefault(x => x.Id == id) ?? a.Value!.FirstOrDefault();
            _cloudCopy = own;
            if (own != null && !SaveOrder.Takes(SaveOrder.OrderOf(own), Prefs.GetInt(StoreKeys.SaveCount, 0)))
            {
                SaveChain.StopForTheScene();
                OrderFailure();
                return;
            }
            SaveData(req.Type.Replace("Step_1", "Step_2"));
        });
    }

    /// <summary>A device may write over the cloud's counter (<see cref="SaveOrder.Takes(long?, long)"/>).</summary>
    public static bool SaveOrderAllows(int cloud, int local) => SaveOrder.Takes(cloud, local);

    /// <summary>The cloud component that asks the chain's next ask: the one of the scene up, else this one.</summary>
    private FIRESTORE Asker() => IsAlive ? this : SceneFind.Any("FIRESTORE")?.GetComponent<FIRESTORE>() ?? this;

    private void OrderFailure()
    {
        SMC?.BlackOnOff("On", 2f, "");
        if (GPGS != null) GPGS.Invoke(nameof(GPGS.SceneLoadTitle), 2f);
        else Invoke(nameof(SceneLoadTitle), 2f);
        Say(T("GPGS_11"));
        Prefs.SetString(StoreKeys.LoadUserData_YN, "Y");
        Log.Info("저장 순서가 올바르지 않아 저장할 수 없습니다.");
    }

    /// <summary>The store's counters every money or full save carries as fields of its own, in the order it puts them (<see cref="HeldCounters"/>).</summary>
    public static IEnumerable<string> SavedCounters() => HeldCounters.All.Where(r => r.Field).Select(r => r.Key);

    /// <summary>The fields of a money or full save, read from the store now.</summary>
    public Dictionary<string, object?> UserDataFields(bool all)
    {
        var dc = new Dictionary<string, object?>(StringComparer.Ordinal);
        long I(string k) => Prefs.GetInt(k, 0);
        dc["FIREBASE_ID"] = Id;
        if (all)
        {
            dc["FIREBASE_ID_OLD"] = Prefs.GetString(StoreKeys.FIREBASE_ID_OLD, "");
            dc["FIREBASE_ID_NEW"] = Prefs.GetString(StoreKeys.FIREBASE_ID_NEW, "");
        }
        dc["Team_Name"] = Prefs.GetString(StoreKeys.Team_Name, "");
        dc["SaveCount"] = I("SaveCount");
        dc[SaveOrder.ShownField] = I("SaveCount");
        foreach (var r in HeldCounters.All.Where(r => r.Field && !r.Stock)) dc[r.Key] = I(r.Key);
        dc["SaveTime"] = DbValue.ServerTimestamp;
        if (Prefs.GetInt(StoreKeys.Day, 0) == 1) dc["FirstTime"] = DbValue.ServerTimestamp;
        dc["Ver"] = (long)Data_Manager_Cntr.Game_Version;
        dc["DeviceModel"] = App.DeviceModel;
        if (all && GPGS != null && GPGS.StrSaveData != "") dc["Data_All"] = StoreText.Compress(GPGS.StrSaveData);
        foreach (var r in HeldCounters.All.Where(r => r.Field && r.Stock)) dc[r.Key] = I(r.Key);
        dc["UserDataDelete_YN"] = DbValue.Delete;
        dc["UserDataDelete_Time"] = DbValue.Delete;
        return dc;
    }

    private void WriteUserData(SaveDataRequest req)
    {
        bool all = req.Type == "UserData_Step_2_All";
        req.DocumentId = Id;
        req.DC = KeepUnreadable(UserDataFields(all));
        req.Sent = req.DC.TryGetValue("SaveCount", out var sent) && sent is long n && n is >= int.MinValue and <= int.MaxValue ? (int)n : Prefs.GetInt(StoreKeys.SaveCount, 0);
        if (all && req.DC.ContainsKey("Data_All")) req.BuiltAt = GPGS?.StrSaveDataMark ?? -1;
        var fields = new Dictionary<string, object?>(req.DC);
        string document = "UserData/" + req.DocumentId;
        RunOrAgain(d => d.UpdateAsync("UserData", req.DocumentId, fields), a =>
        {
            if (a.Ok) { SaveSucceeded(req); WriteBackup(req); return; }
            if (!a.NotFound)
            {
                // A refused or failed merge is no success: the counter stays, and the next save tries again.
                Log.Warn("유저 데이터 저장 실패: " + a.Describe());
                Prefs.Flush();
                SaveRefused(a);
                return;
            }
            req.DC.Remove("UserDataDelete_Time");
            req.DC.Remove("UserDataDelete_YN");
            var whole = new Dictionary<string, object?>(req.DC);
            RunOrAgain(d => d.SetAsync("UserData", req.DocumentId, whole), b =>
            {
                if (!b.Ok)
                {
                    Log.Warn("유저 데이터 저장 실패: " + b.Describe());
                    Prefs.Flush();
                    SaveRefused(b);
                    return;
                }
                Log.Info(req.Type);
                SaveSucceeded(req);
            }, document);
        }, document);
    }

    /// <summary>
    /// The save failed: a newer copy is in the cloud (restored at the title), or the player is told what the cloud did
    /// not take; a cloud that could not be reached is told once and left to the next save.
    /// </summary>
    private void SaveRefused(CloudAnswer<bool> a)
    {
        if (a.Error == DbErrorKind.Stale) { SaveChain.StopForTheScene(); OrderFailure(); return; }
        // A cloud still busy after the waits it asked for and the game's own asks, or one the save did not reach (a body
        // too slow among them): that may pass, so the scene's next save goes out again (the whole save stays owed).
        if (IsBusy(a) || a.NotReached) SaveChain.Free();
        else SaveChain.StopForTheScene();
        TellNotSaved(a, Carried.Save);
    }

    /// <summary>
    /// What a request of the account carries, as the player is told of it when it does not get through: its name, its
    /// refusal, and whether a failure that may pass (busy, not reached) that ends it is told (a read whose asker asks
    /// again by itself tells none).
    /// </summary>
    private sealed record Carried(string Noun, string Refused, bool PassingTold = true)
    {
        public static readonly Carried Save = new("Cloud_WhatSave", "Cloud_SaveRefused");
        public static readonly Carried Backup = new("Cloud_WhatBackup", "Cloud_BackupRefused");
        public static readonly Carried Daily = new("Cloud_WhatDaily", "Cloud_DailyRefused");
        public static readonly Carried Rank = new("Cloud_WhatRank", "Cloud_RankRefused");

        /// <summary>A read the ranking upload waits for: refused, it is the entry's refusal; busy or not reached, its timer asks again untold.</summary>
        public static readonly Carried RankRead = new("Cloud_WhatRank", "Cloud_RankRefused", PassingTold: false);
        public static readonly Carried Units = new("Cloud_WhatUnits", "Cloud_UnitsRefused");
    }

    /// <summary>
    /// What the cloud did not take is told to the player by what it is (<paramref name="what"/>: the save, its backup,
    /// the daily date, the ranking entry, the duel units), never left to the log: refused by its rules, an account it
    /// refused, an account file that could not be kept, a local cloud store that cannot be written or that fails for a
    /// reason that will not pass by itself (its reason said), or a sign-in it held back for now (tried again later).
    /// Nothing is said with cloud saves off (nothing was sent). What is wrong with the account itself (held back,
    /// refused, its file not kept) or with the store (read-only, failing) stands for every request of it, so it is said
    /// once in the scene, not again at each save that follows. A cloud still busy after the waits it asked for and the game's own asks (<see cref="RunOrAgain{T}"/>:
    /// one a retry got through is never told) is told once in the scene for each thing it did not take, and left to the
    /// next save; so is a hosted cloud the request did not reach (a connection closed unanswered, no answer in time, a
    /// body too slow), told as the link, until a save gets through again (<see cref="SaveSucceeded"/>). True when the
    /// failure is one the player is told of and asking again cannot change.
    /// </summary>
    private bool TellNotSaved<TValue>(CloudAnswer<TValue> a, Carried what)
    {
        if (a.Ok || a.CloudOff) return false;
        if (a.SignInHeld) HeldBack();
        else if (a.AccountFileFailed) TellOnce("Cloud_AccountFileFailed");
        else if (a.SignInRefused) TellOnce("Cloud_AccountRefused");
        else if (a.StoreReadOnly) TellOnce("Cloud_StoreReadOnly");
        else if (a.NotTaken) Tell(T(what.Refused));
        else if (StoreFailure(a) is { } why) TellOnce("Cloud_StoreFailed", Num.Fmt(T("Cloud_StoreFailed"), T(what.Noun), why));
        else
        {
            if (!what.PassingTold) return false;
            if (IsBusy(a)) TellOnce("Cloud_Busy:" + what.Noun, Num.Fmt(T("Cloud_Busy"), T(what.Noun)));
            else if (a.NotReached) TellOnce(NotReachedTold + what.Noun, Num.Fmt(T("Cloud_NotReached"), T(what.Noun)));
            return false;
        }
        return true;
    }

    /// <summary>
    /// True when the cloud answered busy for now (after the waits it named), as opposed to holding this device's sign-in
    /// back, or the store on this computer was held by another program for its whole wait: both pass by themselves.
    /// </summary>
    private static bool IsBusy<TValue>(CloudAnswer<TValue> a) => (a.Error == DbErrorKind.Throttled && !a.SignInHeld) || a.StoreBusy;

    /// <summary>
    /// True when the cloud's answer says "not now" rather than "no": busy, a body that reached it too slowly, or a cloud not
    /// reached that named when to come back. Such a request is asked again (<see cref="RunOrAgain{T}"/>).
    /// </summary>
    private static bool ForNow<TValue>(CloudAnswer<TValue> a) => IsBusy(a) || a.BodyTooSlow || (a.NotReached && a.RetryAfter != null);

    /// <summary>The key of a thing told as not reached in this scene; a save that gets through sets them all free to be told again.</summary>
    private const string NotReachedTold = "Cloud_NotReached:";

    /// <summary>
    /// The words of what the local cloud store met for a request it failed that asking again will not change (a full or
    /// failing disk, a damaged page or document, a file in the way), or null: a store held by another program passes by itself.
    /// </summary>
    private static string? StoreFailure<TValue>(CloudAnswer<TValue> a) =>
        a.StoreFailing is { } fault ? CloudDb.LocalStoreWords(fault) : null;

    /// <summary>How many times the game asks again a request the cloud still answered busy after the waits it named.</summary>
    public const int BusyAgain = 2;

    /// <summary>Seconds between the game's asks of a request the cloud answered busy without naming a wait.</summary>
    public const float BusyAgainSeconds = 5f;

    /// <summary>Asks put off and not yet asked again (in every scene).</summary>
    public static int AsksPutOff => SaveChain.AsksPutOff;

    /// <summary>
    /// Runs a request of the account; one the cloud says "not now" to (<see cref="ForNow{TValue}"/>: busy still, after the
    /// waits it named, or a body that reached it too slowly) is asked again <see cref="BusyAgain"/> times, each after the wait the cloud named
    /// (<see cref="CloudAnswer{T}.AgainIn"/>: at most <see cref="CloudDb.LongestWait"/>; <see cref="BusyAgainSeconds"/>
    /// when it named none), and only the last answer reaches
    /// <paramref name="done"/>: a busy moment that a later ask got through is never the player's concern. The chain
    /// outlives the scene that began it: its answers go on with the scene that is up then (what is told is told there).
    /// An ask writing <paramref name="document"/> carries the order it was made in: once a newer ask of that document was
    /// made, it is not asked again (the newer one carries what it held, and more), so it never lands over the newer one.
    /// </summary>
    private void RunOrAgain<TValue>(Func<IDocumentDatabase, Task<TValue>> call, Action<CloudAnswer<TValue>> done, string? document = null)
    {
        long order = SaveChain.NewAsk(document);
        Ask(call, done, document, order, BusyAgain);
    }

    private void Ask<TValue>(Func<IDocumentDatabase, Task<TValue>> call, Action<CloudAnswer<TValue>> done, string? document, long order, int again)
    {
        CloudDb.RunUnowned(call, a =>
        {
            FollowTheScene();
            if (again <= 0 || !ForNow(a)) { done(a); return; }
            float wait = a.AgainIn(BusyAgainSeconds);
            Log.Info("the cloud " + (a.BodyTooSlow ? "got the request's body too slowly" : IsBusy(a) ? "is busy" : "said not now") + "; the request is asked again in " + Num.I((int)wait) + " s");
            SaveChain.Later(wait, () =>
            {
                if (SaveChain.Outdated(document, order))
                {
                    Log.Info("a request put off for a busy cloud is not asked again: a newer one of " + document + " was made since");
                    return;
                }
                Ask(call, done, document, order, again - 1);
            });
        });
    }

    private void RunOrAgain(Func<IDocumentDatabase, Task> call, Action<CloudAnswer<bool>> done, string? document = null) =>
        RunOrAgain(async d => { await call(d).ConfigureAwait(false); return true; }, done, document);

    /// <summary>
    /// An answer that comes after this component's scene ended goes on with the scene up now: what it tells is told there,
    /// and the whole-store build it asks for is that scene's.
    /// </summary>
    private void FollowTheScene()
    {
        if (IsAlive) return;
        var live = SceneFind.Any("FIRESTORE")?.GetComponent<FIRESTORE>();
        SMC = live?.SMC ?? SceneFind.Any("System_Manager")?.GetComponent<System_Manager_Cntr>();
        GPGS = live?.GPGS;
    }

    private void TellOnce(string term) => TellOnce(term, T(term));

    /// <summary>Tells <paramref name="text"/> once in the scene up (the chain keeps what was told there).</summary>
    private void TellOnce(string key, string text)
    {
        if (SaveChain.FirstTelling(key)) Tell(text);
    }

    /// <summary>Seconds after which the saves of a sign-in the cloud held back are tried again.</summary>
    public const float HeldRetrySeconds = 300f;

    /// <summary>
    /// The cloud held this device's sign-in back (a new player behind an address that made its hour's new accounts, say):
    /// the player is told once in the scene that cloud saves will start later, the whole save stays owed, and it is tried
    /// again after <see cref="HeldRetrySeconds"/>.
    /// </summary>
    private void HeldBack()
    {
        TellOnce("Cloud_SignInHeld");
        SaveChain.OweFullSave();
        SaveChain.RetryHeldIn(HeldRetrySeconds, () => Asker().RetryHeldSave());
    }

    /// <summary>The saves held back are tried again: the whole save (and the day's date, when that was held too).</summary>
    public void RetryHeldSave()
    {
        FollowTheScene();
        if (SaveChain.DailyHeld && SceneManager.ActiveSceneName == "Home" && SaveChain.TakeDailyHeld())
        {
            Daily_Step_1();
        }
        if (GPGS != null) GPGS.RestartStoreText();
        else SaveData("UserData_Step_1_All");
    }

    private void SaveSucceeded(SaveDataRequest req)
    {
        if (req.Type == "UserData_Step_2_All")
        {
            // A full save that carried no whole-store text is not the full save still owed; one built before the full save
            // was owed again (the run's end during its flight) does not carry what that mark is for.
            // The full save still owed is built again at once where the scene can build it (home or a run).
            if (req.DC.ContainsKey("Data_All") && !SaveChain.FullSaveLanded(req.BuiltAt) && GPGS?.EVENTC != null) GPGS.RestartStoreText();
        }
        else GPGS?.RestartStoreText();
        SaveChain.Landed(req.Sent);
        Prefs.Flush();
        SaveChain.Free();
        // The cloud is reached again: what fails to reach it from now on is told again.
        SaveChain.MayTellAgain(k => k.StartsWith(NotReachedTold, StringComparison.Ordinal));
    }

    private void WriteBackup(SaveDataRequest req)
    {
        if (req.Type == "UserData_Step_2_Money") return;
        string backup = Id + BackupSuffix(Prefs.GetInt(StoreKeys.Day, 0));
        req.DocumentId = backup;
        req.DC.Remove("UserDataDelete_Time");
        req.DC.Remove("UserDataDelete_YN");
        var whole = new Dictionary<string, object?>(req.DC);
        RunOrAgain(d => d.SetAsync("UserData", backup, whole), a =>
        {
            if (a.Ok) return;
            // A newer backup stands there (another device's, made meanwhile): nothing is missing.
            if (a.Error == DbErrorKind.Stale) { Log.Info("user data backup " + backup + " not written: a newer one stands"); return; }
            Log.Warn("user data backup " + BackupSuffix(Prefs.GetInt(StoreKeys.Day, 0)) + " not saved: " + a.Describe());
            TellNotSaved(a, Carried.Backup);
        }, "UserData/" + backup);
    }

    /// <summary>Marks the cloud copy deleted; once the marker is confirmed this device's data is wiped and the title loads.</summary>
    private void DeleteMarker(SaveDataRequest req)
    {
        req.DocumentId = Id;
        req.DC = new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["SaveCount"] = -1L,
            ["UserDataDelete_YN"] = "Y",
            ["UserDataDelete_Time"] = DbValue.ServerTimestamp,
        };
        var fields = new Dictionary<string, object?>(req.DC);
        RunOrAgain(d => d.UpdateAsync("UserData", req.DocumentId, fields), a =>
        {
            if (!a.Ok && !a.NotFound)
            {
                Log.Warn("유저 데이터 삭제 실패: " + a.Describe());
                Say(T("Cloud_ResetFailed"));
                return;
            }
            // No cloud copy at all: there is nothing to mark, and the local data may go.
            ResetUserData();
            Prefs.Flush();
            Say(T("GPGS_6"));
            SMC?.BlackOnOff("On", 2f, "");
            if (GPGS != null) GPGS.Invoke(nameof(GPGS.SceneLoadTitle), 2f);
            else Invoke(nameof(SceneLoadTitle), 2f);
            Log.Info("유저 데이터 삭제 성공");
        });
    }

    /// <summary>Wipes this device's store, keeping only the cloud user id; the next title start writes fresh defaults.</summary>
    public void ResetUserData()
    {
        string id = Prefs.GetString(StoreKeys.FIREBASE_ID, "");
        Prefs.DeleteAll();
        Prefs.SetString(StoreKeys.FIREBASE_ID, id);
        Prefs.SetString(StoreKeys.LoadFIREGameStartData_YN, "Y");
    }
}
