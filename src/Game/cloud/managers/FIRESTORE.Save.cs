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
}

/// <summary>
/// The scene's side of the user-data saves: it asks the game's one save chain (<see cref="SaveChain"/>), which builds,
/// sends and answers them, and shows what the chain tells (<see cref="ISaveShown"/>); and the delete marker.
/// </summary>
public partial class FIRESTORE : ISaveShown
{
    /// <summary>The backup suffix for a day (<see cref="SaveChain.BackupSuffix"/>).</summary>
    public static string BackupSuffix(int day) => SaveChain.BackupSuffix(day);

    /// <summary>The write dispatcher of the scene's own documents (the ranking entries, the delete marker); every call first flushes the store.</summary>
    public void SaveData(string Type)
    {
        var req = new SaveDataRequest(this, Type);
        Prefs.Flush();
        if (Type == "DeleteUserData") DeleteMarker(req);
        else if (RankDungeonOf(Type) != null) WriteRank(req);
    }

    /// <summary>A device may write over the cloud's counter (<see cref="SaveOrder.Takes(long?, long)"/>).</summary>
    public static bool SaveOrderAllows(int cloud, int local) => SaveOrder.Takes(cloud, local);

    /// <summary>The store's counters every save carries as fields of its own, in the order it puts them (<see cref="HeldCounters"/>).</summary>
    public static IEnumerable<string> SavedCounters() => HeldCounters.All.Where(r => r.Field).Select(r => r.Key);

    /// <summary>What the cloud did not take is told in the scene up (<see cref="SaveChain.TellNotSaved{TValue}"/>).</summary>
    private static bool TellNotSaved<TValue>(CloudAnswer<TValue> a, CloudCarried what) => SaveChain.TellNotSaved(a, what);

    /// <summary>How many times the game asks again a request the cloud still answered busy (<see cref="SaveChain.BusyAgain"/>).</summary>
    public const int BusyAgain = SaveChain.BusyAgain;

    /// <summary>Seconds between the game's asks of a busy request (<see cref="SaveChain.BusyAgainSeconds"/>).</summary>
    public const float BusyAgainSeconds = SaveChain.BusyAgainSeconds;

    /// <summary>Seconds after which the saves of a sign-in the cloud held back are tried again (<see cref="SaveChain.HeldRetrySeconds"/>).</summary>
    public const float HeldRetrySeconds = SaveChain.HeldRetrySeconds;

    /// <summary>Asks put off and not yet asked again (in every scene).</summary>
    public static int AsksPutOff => SaveChain.AsksPutOff;

    /// <summary>Runs a request of the account, asked again while the cloud says "not now" (<see cref="SaveChain.RunOrAgain{TValue}"/>).</summary>
    private static void RunOrAgain<TValue>(Func<IDocumentDatabase, Task<TValue>> call, Action<CloudAnswer<TValue>> done, string? document = null) =>
        SaveChain.RunOrAgain(call, done, document);

    private static void RunOrAgain(Func<IDocumentDatabase, Task> call, Action<CloudAnswer<bool>> done, string? document = null) =>
        SaveChain.RunOrAgain(call, done, document);

    void ISaveShown.Raise(string text) => SMC?.RaiseMessage(text);

    void ISaveShown.BackToTitle(string text)
    {
        BackToTitle();
        Say(text);
    }

    void ISaveShown.HeldAskedAgain()
    {
        if (SaveChain.DailyHeld && SceneManager.ActiveSceneName == "Home" && SaveChain.TakeDailyHeld()) Daily_Step_1();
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
            BackToTitle();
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
