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

/// <summary>The copy of the cloud's tuning documents into the store.</summary>
public static class TuningValues
{
    private enum K { F, I, S }

    private static readonly (string Doc, string Key, K Kind)[] Table = Build();

    private static (string, string, K)[] Build()
    {
        var t = new List<(string, string, K)>();
        void E(K k, params string[] keys) { foreach (var x in keys) t.Add(("EnemyInfo", x, k)); }
        E(K.F, "Damage_Number", "Floor_Damage_Number", "HP_Number", "Floor_HP_Number");
        for (int h = 100; h <= 1000; h += 100) E(K.F, "HP" + h + "_Number");
        E(K.F, "HPMinus_Number", "DEF800_Number", "DEF900_Number", "DEF1000_Number", "Leader_Number", "Monster_Number", "HPRegen_Number");
        for (int n = 1; n <= 20; n++) E(K.F, "Number_" + n);
        E(K.I, "MonsterDrop_Number_1", "MonsterDrop_Number_2", "MonsterDrop_Number_3", "MonsterDrop_Number_4");
        E(K.F, "ShieldHP_1", "ShieldHP_2", "ShieldHP_3", "ShieldHP_4", "ShieldHP_5", "ThunderDamage_1");
        t.Add(("GameInfo", "BanArtiList", K.S));
        t.Add(("GameInfo", "BanCharacterList", K.S));
        foreach (var x in new[] { "BasicWalk", "DownGrade1", "DownGrade2", "MaxFloor", "MaxFloorDiamond", "MaxLV" }) t.Add(("GameInfo", x, K.I));
        t.Add(("DailyRewardInfo", "DailyRewardType", K.S));
        t.Add(("DailyRewardInfo", "DailyRewardCount", K.I));
        return t.ToArray();
    }

    /// <summary>Number of keys per document, for checks.</summary>
    public static int KeyCount(string doc) => Table.Count(r => r.Doc == doc);

    /// <summary>Copies the documents; false when a field is missing or does not parse (the keys before it keep their new values).</summary>
    public static bool Copy(IReadOnlyList<CloudDoc> docs)
    {
        foreach (var d in docs)
        {
            foreach (var (doc, key, kind) in Table)
            {
                if (doc != d.Id) continue;
                if (!d.Has(key)) return false;
                string v = d.Get(key);
                switch (kind)
                {
                    case K.F:
                        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float f)) return false;
                        if (!TuningRanges.Accepts(key, f)) { Log.Warn($"tuning value {key} refused: out of range"); break; }
                        Prefs.SetFloat(key, f);
                        break;
                    case K.I:
                        if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i)) return false;
                        Prefs.SetInt(key, i);
                        break;
                    default:
                        Prefs.SetString(key, v);
                        break;
                }
            }
        }
        return true;
    }
}

/// <summary>Store records in the text form "Type#Key#Value*" (saved game and restores).</summary>
public static class SavedRecords
{
    /// <summary>Applies every well-formed record; keys must be plain codes.</summary>
    public static int Apply(string? text)
    {
        if (string.IsNullOrEmpty(text)) return 0;
        int n = 0;
        foreach (var rec in text.Split('*'))
        {
            if (rec.Length == 0) continue;
            var f = rec.Split('#');
            if (f.Length < 3 || !SafeCode.IsValid(f[1])) continue;
            switch (f[0])
            {
                case "String": Prefs.SetString(f[1], f[2]); n++; break;
                case "Int":
                    if (int.TryParse(f[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int i)) { Prefs.SetInt(f[1], i); n++; }
                    break;
                case "Float":
                    if (float.TryParse(f[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)) { Prefs.SetFloat(f[1], x); n++; }
                    break;
            }
        }
        return n;
    }
}
