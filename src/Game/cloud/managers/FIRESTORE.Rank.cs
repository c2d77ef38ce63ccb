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

    /// <summary>
    /// Seconds until the upload decision runs again while a snapshot it needs is on its way: half a second, or what is left
    /// of the wait the cloud named for the read it said "not now" to (<see cref="ReadAgainAt"/>), which is asked again then.
    /// </summary>
    private float RankPollIn => Math.Max(0.5f, ReadAgainAt - SaveChain.Now);

    /// <summary>The upload decision; runs again by its timer while a snapshot it needs is on its way.</summary>
    public void SaveRanking()
    {
        Prefs.SetInt(StoreKeys.CurrentFloorForRank, STMC?.CurrentFloor ?? Prefs.GetInt(StoreKeys.Dungeon_Floor, 0));
        if (!Common.CheckInternet() || Id == "" || GPGS == null || !GPGS.CheckLogin()) return;
        Log.Info("SS_MyRank :" + (SS_MyRank == null ? "" : " " + SS_MyRank.Count + " document(s)"));
        if (SS_MyRank == null)
        {
            if (ReadDue) LoadData("MyRank");
            CancelInvoke(nameof(SaveRanking));
            Invoke(nameof(SaveRanking), RankPollIn);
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
            if (ReadDue) LoadData("BlackList");
            CancelInvoke(nameof(SaveRanking));
            Invoke(nameof(SaveRanking), RankPollIn);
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
    /// Null when a position's class has no equipment list or its battle unit is away, or when a field is worked out
    /// from a value this computer could not read and the player's own rank row (<see cref="SS_MyRank"/>) has no value
    /// of it to keep (see <see cref="KeepUnreadableFields"/>).
    /// </summary>
    public Dictionary<string, object?>? RankDocument(string rankId)
    {
        var battle = new[] { BMC?.UC_Team_Leader, BMC?.UC_Team_Tanker, BMC?.UC_Team_Dealer };
        var secrets = new PrefReads();
        bool deckSecret, skillSecret;
        using (Prefs.Recording(secrets))
        {
            deckSecret = Prefs.GetString(StoreKeys.DeckSecret_YN, "") == "Y";
            skillSecret = Prefs.GetString(StoreKeys.SkillSecret_YN, "") == "Y";
        }
        var dc = new Dictionary<string, object?>(StringComparer.Ordinal) { ["FIREBASE_ID"] = rankId };
        // The coins a ranking entry may not publish are written as none.
        foreach (string coin in HeldCounters.Unpublished) dc[coin] = 0L;
        dc["SaveTime"] = DbValue.ServerTimestamp;
        var fields = new StoreFields(dc);
        fields.Put("Team_Name", () => Prefs.GetString(StoreKeys.Team_Name, ""));
        var weapon = new Weapon();
        for (int p = 0; p < 3; p++)
        {
            var (prefix, _, unitKey) = RankPositions[p];
            var unit = new PrefReads();
            int n;
            string skin;
            using (Prefs.Recording(unit))
            {
                n = Prefs.GetInt(unitKey, 0);
                skin = Prefs.GetString("Unit_" + n + "_SkinType", "");
            }
            string u = "Unit_" + n + "_";
            var kinds = Common.GetUnitWeaponTypeList(Common.GetCharacterInfo(skin, "Class", 0));
            var uc = battle[p];
            if (kinds.Length < 10 || uc == null) return null;
            fields.Put(prefix + "SkinType", () => skin, unit);
            fields.Put(prefix + "Class", () => Prefs.GetString(u + "Class", ""), unit);
            fields.Put(prefix + "Grade", () => (long)Prefs.GetInt(u + "Grade", 0), unit);
            fields.Put(prefix + "LV", () => (long)Prefs.GetInt(u + "LV", 0), unit);
            foreach (var f in LookFields) fields.Put(prefix + f, () => (long)Prefs.GetInt(u + f, 0), unit);
            fields.Put(prefix + "FrontWeaponType", () => kinds[8], unit);
            fields.Put(prefix + "FrontWeaponCode", () => Prefs.GetString(u + "WeaponSkin_1_Code", "") is { Length: > 0 } ws1 ? ws1 : Prefs.GetString(u + "Weapon_9_Code", ""), unit);
            fields.Put(prefix + "BackWeaponType", () => kinds[9], unit);
            fields.Put(prefix + "BackWeaponCode", () => Prefs.GetString(u + "WeaponSkin_2_Code", "") is { Length: > 0 } ws2 ? ws2 : Prefs.GetString(u + "Weapon_10_Code", ""), unit);
            fields.Put(prefix + "PetNo", () => (long)Prefs.GetInt(u + "PetNo", 0), unit);
            fields.Put(prefix + "PetLV", () => (long)Prefs.GetInt(u + "Pet_" + Prefs.GetInt(u + "PetNo", 0) + "_LV", 0), unit);
            fields.Put(prefix + "PetBabySkin_YN", () => Prefs.GetString(u + "Pet_BabySkin_YN", ""), unit);
            for (int i = 1; i <= 10; i++)
            {
                int slot = i;
                fields.Put(prefix + "Weapon_" + i, () =>
                {
                    weapon.ResetInfo();
                    weapon.Slot = "Unit_" + n + "_Weapon_" + slot;
                    weapon.LoadInfo();
                    return WeaponText(weapon);
                }, unit);
            }
            // The skills are the battle unit's own, not read from the store here; only the secret flag is.
            string[] codes = { uc.SetSkill_1_Code, uc.SetSkill_2_Code, uc.SetSkill_3_Code, uc.SetSkill_4_Code, uc.SetSkill_5_Code };
            int[] levels = { uc.SetSkill_1_LV, uc.SetSkill_2_LV, uc.SetSkill_3_LV, uc.SetSkill_4_LV, uc.SetSkill_5_LV };
            for (int s = 1; s <= 5; s++) fields.Put(prefix + "SetSkill_" + s + "_Code", () => skillSecret ? "" : codes[s - 1] ?? "", secrets);
            for (int s = 1; s <= 5; s++) dc[prefix + "SetSkill_" + s + "_LV"] = (long)levels[s - 1];
        }
        fields.Put("Dungeon_MaxFloor", () => (long)Prefs.GetInt(StoreKeys.CurrentFloorForRank, 0));
        var deckReads = new PrefReads();
        int deck;
        using (Prefs.Recording(deckReads)) deck = Prefs.GetInt(StoreKeys.Artifact_Dec_No, 0);
        for (int i = 1; i <= Data_Manager_Cntr.Artifact_Max_Count; i++)
        {
            int slot = i;
            fields.Put("Artifact_" + i, () => deckSecret ? "" : Prefs.GetString("Artifact_Dec_" + deck + "_Code_" + slot, ""), deckReads, secrets);
        }
        fields.Put("DeckSecret_YN", () => Prefs.GetString(StoreKeys.DeckSecret_YN, ""));
        fields.Put("SkillSecret_YN", () => Prefs.GetString(StoreKeys.SkillSecret_YN, ""));
        for (int r = 1; r <= 24; r++) fields.Put("Artifact_DoubleRune" + r + "_Make_YN", () => Prefs.GetString("Artifact_DoubleRune" + r + "_Make_YN", ""));
        for (int r = 1; r <= 24; r++) fields.Put("Artifact_MysticRune" + r + "_Make_YN", () => Prefs.GetString("Artifact_MysticRune" + r + "_Make_YN", ""));
        return KeepUnreadableFields(dc, fields.Unread(), SS_MyRank is { Count: > 0 } mine ? mine[0] : null, "rank row") ? dc : null;
    }

    private void WriteRank(SaveDataRequest req)
    {
        string rankId = RankIds.Mine();
        if (rankId == "") { Log.Warn("랭킹 데이터 등록 실패: not signed in"); return; }
        var doc = RankDocument(rankId);
        if (doc == null) { Log.Warn("랭킹 데이터 등록 실패: the party cannot be described"); return; }
        req.Collection = req.Type;
        req.DocumentId = rankId;
        req.DC = doc;
        RunOrAgain(d => d.SetAsync(req.Collection, rankId, doc), a =>
        {
            if (a.Ok) { Log.Info("랭킹 데이터 등록 성공"); return; }
            Log.Warn("랭킹 데이터 등록 실패: " + a.Describe());
            TellNotSaved(a, CloudCarried.Rank);
        }, req.Collection + "/" + rankId);
    }
}
