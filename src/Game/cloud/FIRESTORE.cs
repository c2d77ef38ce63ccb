using System.Globalization;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The cloud database component of a scene (child "FIRESTORE" of "Manager"): what the title gate
/// and the shell need of it. The cloud save chain, rankings and coupons fill the rest.
/// </summary>
public class FIRESTORE : Behaviour
{
    /// <summary>The database handle, taken before the first frame; null before.</summary>
    public ICloudService? db;

    /// <summary>Documents of "ServerInfo"; null until a read lands.</summary>
    public List<CloudDoc>? SS_ServerInfo;

    public List<CloudDoc>? SS_GameInfo;
    public string SaveGameInfo_YN = "N";
    public string Notice = "";
    public string Function = "";
    public string NoticeCheck_YN = "N";
    public string VersionUpdate_YN = "";

    /// <summary>The ranking screen (none until the ranking screens exist).</summary>
    public GameObject? Screen_Rank;

    /// <summary>The view of a ranked party (none until the ranking screens exist).</summary>
    public GameObject? Screen_TeamView;

    // What the answers ask of the scene. The cloud calls no one: the title gate and the popup service subscribe.

    /// <summary>The save counters were compared (the cloud copy may be due, "LoadUserData_YN"): the gate goes on.</summary>
    public event Action? SaveCountChecked;

    /// <summary>The cloud marks this account barred: start-up ends on its message.</summary>
    public event Action? AccountBarred;

    /// <summary>Another device reset this account's data; the local data went too: the game starts over at the title.</summary>
    public event Action? ResetElsewhere;

    /// <summary>The cloud copy of the player's data was restored: the gate goes on.</summary>
    public event Action? UserDataRestored;

    /// <summary>The ranking waits for a team name.</summary>
    public event Action? TeamNameNeeded;

    protected override void Start()
    {
        var s = CloudServices.Current;
        if (s.IsReady) db = s;
    }

    /// <summary>Starts an asynchronous read; its completion runs on the main thread.</summary>
    public void LoadData(string Type)
    {
        var service = db ?? CloudServices.Current;
        switch (Type)
        {
            case "ServerInfo":
                service.GetCollection("ServerInfo", r =>
                {
                    if (!IsAlive || !r.Ok) return;
                    SS_ServerInfo = r.Docs.ToList();
                });
                break;
            case "GameInfo":
                service.GetCollection("GameInfo", r =>
                {
                    if (!IsAlive || !r.Ok) return;
                    SS_GameInfo = r.Docs.ToList();
                    if (TuningValues.Copy(r.Docs)) SaveGameInfo_YN = "Y";
                });
                break;
            case "SaveCount":
                service.Query("UserData", "FIREBASE_ID", Prefs.GetString("FIREBASE_ID", ""), r =>
                {
                    if (!IsAlive || !r.Ok) return;
                    SaveCountAnswer(r.Docs);
                });
                break;
            case "UserData":
                service.Query("UserData", "FIREBASE_ID", Prefs.GetString("FIREBASE_ID", ""), r =>
                {
                    if (!IsAlive || !r.Ok) return;
                    UserDataAnswer(r.Docs);
                });
                break;
        }
    }

    private void SaveCountAnswer(IReadOnlyList<CloudDoc> docs)
    {
        int local = Prefs.GetInt("SaveCount", 0);
        if (docs.Count == 0 || !int.TryParse(docs[0].Get("SaveCount"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int cloud))
        {
            SaveCountChecked?.Invoke();
            return;
        }
        if (cloud == -100) AccountBarred?.Invoke();
        else if (cloud == -1)
        {
            if (local == 0) return;
            Log.Info("다른 기기에서 데이터를 초기화 하였습니다.");
            ResetUserData();
            ResetElsewhere?.Invoke();
        }
        else if (cloud == local - 1) SaveCountChecked?.Invoke();
        else
        {
            Log.Info("로컬 세이브 카운트 : " + Num.I(local));
            Log.Info("서버 세이브 카운트 : " + Num.I(cloud));
            Prefs.SetString("LoadUserData_YN", "Y");
            SaveCountChecked?.Invoke();
        }
    }

    private void UserDataAnswer(IReadOnlyList<CloudDoc> docs)
    {
        if (docs.Count > 0 && docs[0].Get("UserDataDelete_YN") != "Y")
            SavedRecords.Apply(docs[0].Get("Data"));
        Prefs.SetString("LoadUserData_YN", "N");
        Prefs.SetInt("SaveCount", Prefs.GetInt("SaveCount", 0) + 1);
        Prefs.SetString("UserDataSaving", "N");
        Prefs.SetString("LoadFIREGameStartData_YN", "Y");
        UserDataRestored?.Invoke();
        Prefs.Flush();
    }

    /// <summary>Reads the first server document into <see cref="Notice"/>, <see cref="Function"/> and <see cref="VersionUpdate_YN"/>.</summary>
    public void CheckVersionAndNotice()
    {
        if (SS_ServerInfo == null || SS_ServerInfo.Count == 0) return;
        var d = SS_ServerInfo[0];
        string type = Data_Manager_Cntr.Game_Type;
        Notice = d.Get(type + "_Notice");
        Function = d.Get(type + "_Function");
        int v = int.TryParse(d.Get(type), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : Data_Manager_Cntr.Game_Version;
        VersionUpdate_YN = v == 0 ? "S" : v > Data_Manager_Cntr.Game_Version ? "Y" : "N";
    }

    /// <summary>With "DeleteUserData": marks the user's cloud document deleted.</summary>
    public void SaveData(string Type)
    {
        if (Type != "DeleteUserData") return;
        string id = Data_Manager_Cntr.GetFireBaseID();
        if (id == "") return;
        (db ?? CloudServices.Current).MergeDocument("UserData", id, new Dictionary<string, string>
        {
            ["FIREBASE_ID"] = id,
            ["SaveCount"] = "-1",
            ["UserDataDelete_YN"] = "Y",
        });
    }

    /// <summary>Deletes every preference key except the cloud user id; the next title start writes fresh defaults.</summary>
    public void ResetUserData()
    {
        string id = Prefs.GetString("FIREBASE_ID", "");
        Prefs.DeleteAll();
        if (id != "") Prefs.SetString("FIREBASE_ID", id);
        Prefs.Flush();
    }

    /// <summary>Looks up a save-fix code (the stand-in server holds none).</summary>
    public void BugFix_Step_3(string p_BugCode) => Log.Info("save-fix lookup: no such code on this server");

    /// <summary>Looks up a coupon (the stand-in server holds none).</summary>
    public void Coupon_Step_3(string p_CouponCode) => Log.Info("coupon lookup: no such coupon on this server");

    /// <summary>Opens the ranking screen; asks for the team name first while it is empty.</summary>
    public void OpenRankScreen()
    {
        if (Prefs.GetString("Team_Name", "") == "") { TeamNameNeeded?.Invoke(); return; }
        Screen_Rank?.SetActive(true);
    }

    public void CloseRankScreen() => Screen_Rank?.SetActive(false);
    public void CloseRankTeamView() { }
    public void CloseRankTeamWeaponView() { }
}
