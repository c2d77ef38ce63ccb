using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// A built save: the whole-store text, the fields read from the store on the frame the text ended (the counters, the
/// account's names), and the full-save mark it was built under (<see cref="SaveChain.OwedMark"/>).
/// </summary>
public sealed record SaveBuilt(string Text, Dictionary<string, object?> Fields, long BuiltAt);

/// <summary>The chain's sending: the order check, the write with its fall-back, the backup, and the answers.</summary>
public static partial class SaveChain
{
    /// <summary>The player's cloud copy the last order check found, which the save that follows goes over; null when none.</summary>
    public static DbDoc? CloudCopy { get; private set; }

    /// <summary>The fields of the save, read from the store now (its counter is read again when it is sent).</summary>
    public static Dictionary<string, object?> Fields()
    {
        var dc = new Dictionary<string, object?>(StringComparer.Ordinal);
        long I(string k) => Prefs.GetInt(k, 0);
        dc["FIREBASE_ID"] = Id;
        dc["FIREBASE_ID_OLD"] = Prefs.GetString(StoreKeys.FIREBASE_ID_OLD, "");
        dc["FIREBASE_ID_NEW"] = Prefs.GetString(StoreKeys.FIREBASE_ID_NEW, "");
        dc["Team_Name"] = Prefs.GetString(StoreKeys.Team_Name, "");
        dc["SaveCount"] = I("SaveCount");
        dc[SaveOrder.ShownField] = I("SaveCount");
        foreach (var r in HeldCounters.All.Where(r => r.Field && !r.Stock)) dc[r.Key] = I(r.Key);
        dc["SaveTime"] = DbValue.ServerTimestamp;
        if (Prefs.GetInt(StoreKeys.Day, 0) == 1) dc["FirstTime"] = DbValue.ServerTimestamp;
        dc["Ver"] = (long)Data_Manager_Cntr.Game_Version;
        dc["DeviceModel"] = App.DeviceModel;
        dc["Data_All"] = null;
        foreach (var r in HeldCounters.All.Where(r => r.Field && r.Stock)) dc[r.Key] = I(r.Key);
        dc["UserDataDelete_YN"] = DbValue.Delete;
        dc["UserDataDelete_Time"] = DbValue.Delete;
        return dc;
    }

    /// <summary>The built save goes out: its order check first.</summary>
    private static void Send()
    {
        string id = Id;
        _underWay = true;
        RunOrAgain(d => d.WhereEqualAsync("UserData", "FIREBASE_ID", id), a =>
        {
            if (!a.Ok)
            {
                _built = null;
                Free();
                // With cloud saves off (the player's choice at the title) nothing was sent, and nothing is said.
                if (a.CloudOff) return;
                Log.Warn("the save's order check failed: " + a.Describe());
                // No request of a refused account can go through: the player is told, not left waiting.
                TellNotSaved(a, CloudCarried.Save);
                return;
            }
            var own = a.Value!.FirstOrDefault(x => x.Id == id) ?? a.Value!.FirstOrDefault();
            CloudCopy = own;
            if (own != null && !SaveOrder.Takes(SaveOrder.OrderOf(own), Prefs.GetInt(StoreKeys.SaveCount, 0)))
            {
                _built = null;
                StopForTheScene();
                OrderFailure();
                return;
            }
            Write(id);
        });
    }

    /// <summary>The save's fields as they go out: its counter now, what this computer could not read kept as the cloud holds it, the text packed.</summary>
    private static Dictionary<string, object?> Outgoing(SaveBuilt built)
    {
        var dc = new Dictionary<string, object?>(built.Fields, StringComparer.Ordinal);
        long count = Prefs.GetInt(StoreKeys.SaveCount, 0);
        dc["SaveCount"] = count;
        dc[SaveOrder.ShownField] = count;
        return FIRESTORE.KeepUnreadable(dc, built.Text, CloudCopy);
    }

    private static void Write(string id)
    {
        var built = _built!;
        _built = null;
        var dc = Outgoing(built);
        int sent = dc.TryGetValue("SaveCount", out var s) && s is long n && n is >= int.MinValue and <= int.MaxValue ? (int)n : Prefs.GetInt(StoreKeys.SaveCount, 0);
        var fields = new Dictionary<string, object?>(dc);
        string document = "UserData/" + id;
        RunOrAgain(d => d.UpdateAsync("UserData", id, fields), a =>
        {
            if (a.Ok) { Landed(built, sent); Backup(id, dc); return; }
            if (!a.NotFound)
            {
                // A refused or failed merge is no success: the counter stays, and the next save tries again.
                Log.Warn("유저 데이터 저장 실패: " + a.Describe());
                Prefs.Flush();
                Refused(a);
                return;
            }
            dc.Remove("UserDataDelete_Time");
            dc.Remove("UserDataDelete_YN");
            var whole = new Dictionary<string, object?>(dc);
            RunOrAgain(d => d.SetAsync("UserData", id, whole), b =>
            {
                if (!b.Ok)
                {
                    Log.Warn("유저 데이터 저장 실패: " + b.Describe());
                    Prefs.Flush();
                    Refused(b);
                    return;
                }
                Landed(built, sent);
            }, document);
        }, document);
    }

    /// <summary>
    /// The save failed: a newer copy is in the cloud (restored at the title), or the player is told what the cloud did
    /// not take; a cloud that could not be reached is told once and left to the next save.
    /// </summary>
    private static void Refused(CloudAnswer<bool> a)
    {
        if (a.Error == DbErrorKind.Stale) { StopForTheScene(); OrderFailure(); return; }
        // A cloud still busy after the waits it asked for and the game's own asks, or one the save did not reach (a body
        // too slow among them): that may pass, so the next save goes out again (the whole save stays owed).
        if (IsBusy(a) || a.NotReached) Free();
        else StopForTheScene();
        TellNotSaved(a, CloudCarried.Save);
    }

    /// <summary>Another device saved more recently: the save stops, and the title takes the newer copy.</summary>
    private static void OrderFailure()
    {
        Prefs.SetString(StoreKeys.LoadUserData_YN, "Y");
        if (_shown != null) _shown.BackToTitle(T("GPGS_11"));
        else SceneManager.LoadScene("Title");
        Log.Info("저장 순서가 올바르지 않아 저장할 수 없습니다.");
    }

    private static void Landed(SaveBuilt built, int sent)
    {
        // A save built before the full save was owed again (a purchase during its flight) does not carry what that mark is
        // for: it stays owed, and the chain builds it again now that this one is answered.
        FullSaveLanded(built.BuiltAt);
        Landed(sent);
        Prefs.Flush();
        Free();
        // The cloud is reached again: what fails to reach it from now on is told again.
        MayTellAgain(k => k.StartsWith(NotReachedTold, StringComparison.Ordinal));
    }

    /// <summary>The backup ids in the order their day divisors are tried.</summary>
    private static readonly int[] BackupDivisors = { 100, 50, 30, 15, 7, 5, 3, 2 };

    /// <summary>The backup suffix for a day: "B" and the first divisor of 100, 50, 30, 15, 7, 5, 3, 2 that divides it, else "B1".</summary>
    public static string BackupSuffix(int day)
    {
        if (day != 0)
            foreach (int n in BackupDivisors)
                if (day % n == 0) return "B" + Num.I(n);
        return "B1";
    }

    private static void Backup(string id, Dictionary<string, object?> dc)
    {
        string backup = id + BackupSuffix(Prefs.GetInt(StoreKeys.Day, 0));
        dc.Remove("UserDataDelete_Time");
        dc.Remove("UserDataDelete_YN");
        var whole = new Dictionary<string, object?>(dc);
        RunOrAgain(d => d.SetAsync("UserData", backup, whole), a =>
        {
            if (a.Ok) return;
            // A newer backup stands there (another device's, made meanwhile): nothing is missing.
            if (a.Error == DbErrorKind.Stale) { Log.Info("user data backup " + backup + " not written: a newer one stands"); return; }
            Log.Warn("user data backup " + BackupSuffix(Prefs.GetInt(StoreKeys.Day, 0)) + " not saved: " + a.Describe());
            TellNotSaved(a, CloudCarried.Backup);
        }, "UserData/" + backup);
    }
}
