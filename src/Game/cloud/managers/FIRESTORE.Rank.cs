using System.Globalization;
using System.Text.Json;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The rank upload after a successful run, and the ranking screen of the home scene.</summary>
public partial class FIRESTORE
{
    private static readonly (string Prefix, string Position, string UnitKey)[] RankPositions =
    {
        ("FrontUnit_", "Front", "Position_1_UnitNo"), ("MiddleUnit_", "Middle", "Position_2_UnitNo"), ("BackUnit_", "Back", "Position_3_UnitNo"),
    };

    private static readonly string[] LookFields = { "HatNo", "HairNo", "SkinNo", "CapeNo", "WingNo", "ShoesNo", "HornNo", "TailNo", "EaringNo", "EyeNo", "HeadNo", "BodyNo", "WSkin1No", "WSkin2No" };

    private static readonly JsonSerializerOptions WeaponJson = new() { IncludeFields = true };

    /// <summary>A weapon record as the rank document carries it: one JSON member per field, in order.</summary>
    public static string WeaponText(Weapon w) => JsonSerializer.Serialize(w, WeaponJson);

    /// <summary>A weapon text back into a record; members it lacks keep a new record's values, and a text that does not read gives an empty slot.</summary>
    public static Weapon ParseWeapon(string text)
    {
        try { return JsonSerializer.Deserialize<Weapon>(text, WeaponJson) ?? new Weapon(); }
        catch (JsonException) { return new Weapon(); }
    }

    /// <summary>The upload decision; runs again by its timer while a snapshot it needs is on its way.</summary>
    public void SaveRanking()
    {
        Prefs.SetInt(StoreKeys.CurrentFloorForRank, STMC?.CurrentFloor ?? Prefs.GetInt(StoreKeys.Dungeon_Floor, 0));
        if (!Common.CheckInternet() || Id == "" || GPGS == null || !GPGS.CheckLogin()) return;
        Log.Info("SS_MyRank :" + (SS_MyRank == null ? "" : " " + SS_MyRank.Count + " document(s)"));
        if (SS_MyRank == null)
        {
            LoadData("MyRank");
            CancelInvoke(nameof(SaveRanking));
            Invoke(nameof(SaveRanking), 0.5f);
            return;
        }
        int floor = Prefs.GetInt(StoreKeys.CurrentFloorForRank, 0);
        if (SS_MyRank.Count > 0)
        {
            Log.Info("2");
            if (IntField(SS_MyRank[0], "Dungeon_MaxFloor") is int best && floor < best) { Log.Info("4"); return; }
            Log.Info("3");
        }
        if (SS_BlackList == null)
        {
            LoadData("BlackList");
            CancelInvoke(nameof(SaveRanking));
            Invoke(nameof(SaveRanking), 0.5f);
            return;
        }
        string rankId = RankIds.Mine();
        if (SS_BlackList.Any(d => d.Id == Id || (rankId != "" && d.Id == rankId))) return;
        int dungeon = STMC?.Selected_DungeonNo ?? Prefs.GetInt(StoreKeys.Selected_DungeonNo, 0);
        SaveData("Rank_Dungeon_" + dungeon.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The rank team document of this player: the party at the end of the run, under the opaque rank id.
    /// The wallet is published as 0, a secret deck's slots and secret skills' codes are left empty.
    /// Null when a position's class has no equipment list or its battle unit is away.
    /// </summary>
    public Dictionary<string, object?>? RankDocument(string rankId)
    {
        var battle = new[] { BMC?.UC_Team_Leader, BMC?.UC_Team_Tanker, BMC?.UC_Team_Dealer };
        bool deckSecret = Prefs.GetString(StoreKeys.DeckSecret_YN, "") == "Y", skillSecret = Prefs.GetString(StoreKeys.SkillSecret_YN, "") == "Y";
        var dc = new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["FIREBASE_ID"] = rankId,
            ["Team_Name"] = Prefs.GetString(StoreKeys.Team_Name, ""),
            ["Diamond"] = 0L,
            ["Gold"] = 0L,
            ["SoulStone"] = 0L,
            ["SaveTime"] = DbValue.ServerTimestamp,
        };
        var weapon = new Weapon();
        for (int p = 0; p < 3; p++)
        {
            var (prefix, _, unitKey) = RankPositions[p];
            int n = Prefs.GetInt(unitKey, 0);
            string u = "Unit_" + n + "_";
            string skin = Prefs.GetString(u + "SkinType", "");
            var kinds = Common.GetUnitWeaponTypeList(Common.GetCharacterInfo(skin, "Class", 0));
            var uc = battle[p];
            if (kinds.Length < 10 || uc == null) return null;
            dc[prefix + "SkinType"] = skin;
            dc[prefix + "Class"] = Prefs.GetString(u + "Class", "");
            dc[prefix + "Grade"] = (long)Prefs.GetInt(u + "Grade", 0);
            dc[prefix + "LV"] = (long)Prefs.GetInt(u + "LV", 0);
            foreach (var f in LookFields) dc[prefix + f] = (long)Prefs.GetInt(u + f, 0);
            dc[prefix + "FrontWeaponType"] = kinds[8];
            string ws1 = Prefs.GetString(u + "WeaponSkin_1_Code", ""), ws2 = Prefs.GetString(u + "WeaponSkin_2_Code", "");
            dc[prefix + "FrontWeaponCode"] = ws1 != "" ? ws1 : Prefs.GetString(u + "Weapon_9_Code", "");
            dc[prefix + "BackWeaponType"] = kinds[9];
            dc[prefix + "BackWeaponCode"] = ws2 != "" ? ws2 : Prefs.GetString(u + "Weapon_10_Code", "");
            int pet = Prefs.GetInt(u + "PetNo", 0);
            dc[prefix + "PetNo"] = (long)pet;
            dc[prefix + "PetLV"] = (long)Prefs.GetInt(u + "Pet_" + pet + "_LV", 0);
            dc[prefix + "PetBabySkin_YN"] = Prefs.GetString(u + "Pet_BabySkin_YN", "");
            for (int i = 1; i <= 10; i++)
            {
                weapon.ResetInfo();
                weapon.Slot = "Unit_" + n + "_Weapon_" + i;
                weapon.LoadInfo();
                dc[prefix + "Weapon_" + i] = WeaponText(weapon);
            }
            string[] codes = { uc.SetSkill_1_Code, uc.SetSkill_2_Code, uc.SetSkill_3_Code, uc.SetSkill_4_Code, uc.SetSkill_5_Code };
            int[] levels = { uc.SetSkill_1_LV, uc.SetSkill_2_LV, uc.SetSkill_3_LV, uc.SetSkill_4_LV, uc.SetSkill_5_LV };
            for (int s = 1; s <= 5; s++) dc[prefix + "SetSkill_" + s + "_Code"] = skillSecret ? "" : codes[s - 1] ?? "";
            for (int s = 1; s <= 5; s++) dc[prefix + "SetSkill_" + s + "_LV"] = (long)levels[s - 1];
        }
        dc["Dungeon_MaxFloor"] = (long)Prefs.GetInt(StoreKeys.CurrentFloorForRank, 0);
        int deck = Prefs.GetInt(StoreKeys.Artifact_Dec_No, 0);
        for (int i = 1; i <= Data_Manager_Cntr.Artifact_Max_Count; i++)
            dc["Artifact_" + i] = deckSecret ? "" : Prefs.GetString("Artifact_Dec_" + deck + "_Code_" + i, "");
        dc["DeckSecret_YN"] = Prefs.GetString(StoreKeys.DeckSecret_YN, "");
        dc["SkillSecret_YN"] = Prefs.GetString(StoreKeys.SkillSecret_YN, "");
        for (int r = 1; r <= 24; r++) dc["Artifact_DoubleRune" + r + "_Make_YN"] = Prefs.GetString("Artifact_DoubleRune" + r + "_Make_YN", "");
        for (int r = 1; r <= 24; r++) dc["Artifact_MysticRune" + r + "_Make_YN"] = Prefs.GetString("Artifact_MysticRune" + r + "_Make_YN", "");
        return dc;
    }

    private void WriteRank(SaveDataRequest req)
    {
        string rankId = RankIds.Mine();
        if (rankId == "") { Log.Warn("랭킹 데이터 등록 실패: not signed in"); return; }
        var doc = RankDocument(rankId);
        if (doc == null) { Log.Warn("랭킹 데이터 등록 실패: a party position cannot be described"); return; }
        req.Collection = req.Type;
        req.DocumentId = rankId;
        req.DC = doc;
        RunOrAgain(d => d.SetAsync(req.Collection, rankId, doc), a =>
        {
            if (a.Ok) { Log.Info("랭킹 데이터 등록 성공"); return; }
            Log.Warn("랭킹 데이터 등록 실패: " + a.Describe());
            TellNotSaved(a, Carried.Rank);
        });
    }
}
