using System.Globalization;
using System.Text;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The game-services component of a scene (child "GPGS" of "Manager"): sign-in, the saved game that
/// carries the cloud user id from device to device, leaderboards, and the entry of the save after a spend or a grant.
/// </summary>
public partial class GPGS : Behaviour
{
    public const string SavedGameName = "gloam_hold_3";

    public GameObject? Manager;
    public System_Manager_Cntr? SMC;
    public Title_Manager_Cntr? TIMC;
    public Event_Manager_Cntr? EVENTC;
    public FIRESTORE? FIRESTORE;
    public byte[] StrByte = Array.Empty<byte>();
    public string LoadGPGSGameStartData_YN = "N";
    public string Token = "";
    public string Error = "";

    private static IGameServicesClient Client => CloudDb.Games;

    protected override void Awake()
    {
        Manager = GameObject.Find("Manager");
        GameObject? Child(string n) => Manager?.transform.Find(n)?.gameObject;
        SMC = Child("System_Manager")?.GetComponent<System_Manager_Cntr>();
        FIRESTORE = Child("FIRESTORE")?.GetComponent<FIRESTORE>();
        string scene = SceneManager.ActiveSceneName;
        if (scene == "Title")
        {
            LogIn();
            TIMC = Child("Title_Manager")?.GetComponent<Title_Manager_Cntr>();
        }
        else if (scene is "Home" or "Stage") EVENTC = Child("Event_Manager")?.GetComponent<Event_Manager_Cntr>();
    }

    protected override void Start()
    {
        if (SceneManager.ActiveSceneName == "Title" && !CheckLogin()) LogIn();
    }

    public bool CheckLogin() => Client.IsSignedIn;

    public void LogIn()
    {
        CloudDb.RunPublic(this, _ => Client.SignInAsync(), a =>
        {
            if (a.Ok) { Token = a.Value ?? ""; Error = ""; }
            else Error = "sign-in failed: " + a.Describe();
        });
    }

    public void ShowLeaderBoard()
    {
        if (!CheckLogin()) { LogIn(); return; }
        Log.Info("leaderboards are kept by the game services");
    }

    public void ShowAchievement()
    {
        if (!CheckLogin()) { LogIn(); return; }
        Log.Info("achievements are kept by the game services");
    }

    public void SendBoardScore(IReadOnlyDictionary<string, object> HT)
    {
        if (!CheckLogin()) return;
        string board = HT.TryGetValue("BoardID", out var b) ? Convert.ToString(b, CultureInfo.InvariantCulture) ?? "" : "";
        if (!HT.TryGetValue("Score", out var s) || !int.TryParse(Convert.ToString(s, CultureInfo.InvariantCulture), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int score)) return;
        CloudDb.RunPublic(this, _ => Client.ReportScoreAsync(board, score), _ => { });
    }

    /// <summary>
    /// The save after a spend or a grant: the store is flushed, the saved game carries the account, and the save chain is
    /// asked for the full save (the counters and all that came with them go out together).
    /// </summary>
    public virtual void SaveUserData()
    {
        Prefs.Flush();
        if (CloudDb.CloudSavesOff || !Common.CheckInternet() || Prefs.GetString(StoreKeys.FIREBASE_ID, "") == "" || !CheckLogin()) return;
        OpenSavedGame(SavedGameName, true);
        Log.Info("저장 코루틴 실행됨");
        SaveChain.Ask();
    }

    /// <summary>The played time and description of a commit made now.</summary>
    public static (TimeSpan PlayedTime, string Description) CommitMetadata(DateTime localNow) =>
        (localNow.TimeOfDay, "Saved game at " + localNow.ToString(CultureInfo.InvariantCulture));

    public void OpenSavedGame(string filename, bool bSave)
    {
        if (bSave)
        {
            // The saved game is the player's own storage: it carries the cloud account too, so another device can be this player.
            string id = Prefs.GetString(StoreKeys.FIREBASE_ID, "");
            string account = CloudDb.CredentialsOf(id) is { } c && c.UserId == id ? SavedGameAccount.Record(c) : "";
            var content = Encoding.UTF8.GetBytes("String#FIREBASE_ID#" + id + "*" + account);
            StrByte = content;
            Commit(filename, content, a => Log.Info(a.Ok ? "saved game written" : "saved game not written: " + a.Describe()));
            return;
        }
        CloudDb.RunPublic(this, _ => Client.ReadSavedGameAsync(filename), a =>
        {
            if (!a.Ok) { LoadFailed?.Invoke(); return; }
            OnSavedGameDataRead(a.Value ?? Array.Empty<byte>());
        });
    }

    private void Commit(string filename, byte[] content, Action<CloudAnswer<bool>> done)
    {
        var (_, description) = CommitMetadata(DateTime.Now);
        var version = new SavedGameVersion(content, Prefs.GetInt(StoreKeys.SaveCount, 0), DateTime.UtcNow, description);
        CloudDb.RunPublic(this, _ => Client.CommitSavedGameAsync(filename, version), done);
    }

    /// <summary>Applies the saved game's records, then goes on by scene.</summary>
    public void OnSavedGameDataRead(byte[] data)
    {
        string text = Encoding.UTF8.GetString(data);
        if (SavedGameAccount.Read(text) is { } account) CloudDb.Adopt(account);
        if (text != "") StoreText.Apply(text);
        switch (SceneManager.ActiveSceneName)
        {
            case "Title":
                LoadGPGSGameStartData_YN = "Y";
                Restored?.Invoke();
                break;
            case "Home":
                Restored?.Invoke();
                break;
        }
    }

    /// <summary>Empties the saved game; the store is wiped only once the empty version is committed.</summary>
    public void DeleteSavedGame(string filename, bool bSave)
    {
        if (!bSave) { OpenSavedGame(filename, false); return; }
        StrByte = Array.Empty<byte>();
        Commit(filename, StrByte, a =>
        {
            if (!a.Ok)
            {
                Log.Warn("saved game not emptied: " + a.Describe());
                SMC?.OpenSystemMessage(Lang_Manager_Cntr.gt("GPGS_4"), "Y", "N", 0f, "");
                return;
            }
            Prefs.DeleteAll();
            SMC?.OpenSystemMessage(Lang_Manager_Cntr.gt("GPGS_6"), "Y", "N", 0f, "");
            SMC?.BlackOnOff("On", 2f, "");
            Invoke(nameof(SceneLoadTitle), 2f);
        });
    }

    public void SceneLoadTitle() => SceneManager.LoadScene("Title");

    /// <summary>Applies the records kept under "TestData".</summary>
    public void TestLoad() => StoreText.Apply(Prefs.GetString(StoreKeys.TestData, ""));

    // What the saved game's steps ask of the scene: the title gate and the popup service subscribe.

    /// <summary>The player is to be asked whether to load the saved game.</summary>
    public event Action? LoadAsked;

    /// <summary>The saved game is being read (the player is told).</summary>
    public event Action? Loading;

    /// <summary>The saved game could not be read.</summary>
    public event Action? LoadFailed;

    /// <summary>The saved game's records were applied to the store.</summary>
    public event Action? Restored;

    public void LoadFromCloud_Step_1()
    {
        if (!CheckLogin()) { LogIn(); return; }
        LoadAsked?.Invoke();
    }

    public void LoadFromCloud_Step_2(string Message_YN)
    {
        if (!CheckLogin()) { LogIn(); return; }
        if (Message_YN == "Y") Loading?.Invoke();
        OpenSavedGame(SavedGameName, false);
    }
}
