using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>Whether an artifact is held and acts now, whether a set is complete, and run-slot accessors.</summary>
public static partial class Common
{
    /// <summary>The name of the active scene ("Title", "Home", "Stage"), read by the artifact rules; tests may substitute it.</summary>
    internal static Func<string> ActiveSceneName { get; set; } = RealActiveSceneName;

    private static readonly HashSet<string> OnlyHomeArtifacts = BuildOnlyHome();

    private static HashSet<string> BuildOnlyHome()
    {
        var s = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 1; i <= 24; i++) { s.Add("DoubleRune" + i); s.Add("MysticRune" + i); }
        foreach (var d in new[] { "Beach", "Forest", "Snow", "Volcano", "Tower" }) s.Add("WUS_" + d);
        return s;
    }

    private static readonly HashSet<string> NoAlarmArtifacts = new(StringComparer.Ordinal)
    {
        "DashBack_DashBoots", "DashBack_BackStepBoots", "DSS_WeaponShield", "DSS_MagicShield", "ShadowArrow",
        "EatDeathRing", "PoisonHealRing", "BleedingHealRing", "UnlimitBattleBoots", "CrazeMushroom",
        "FireCrazeMushroom", "DealerBleedingRing", "DealerSleepRing", "DealerFreezingRing", "DealerElecRing",
        "DealerFireRing", "DealerPoisonRing",
    };

    private static int ParseCatalogueInt(string text) => Num.ParseInt(text);

    /// <summary>"Y" when the artifact acts now for the given side (only side 0 ever has artifacts).</summary>
    public static string CheckArtifactIHave(string ArtifactCode, int Param_TeamNo, int NeedCount, string Type) =>
        CheckArtifactIHave(ArtifactCode, Param_TeamNo, NeedCount, Type, ActiveSceneName() ?? "");

    /// <summary>As above, answered for the named place ("Home" or "Stage") instead of the active scene.</summary>
    public static string CheckArtifactIHave(string ArtifactCode, int Param_TeamNo, int NeedCount, string Type, string scene)
    {
        if (Param_TeamNo != 0) return "N";
        ArtifactCode ??= "";
        Type ??= "";
        scene ??= "";
        if (scene == "Home")
        {
            bool r = CanUse(ArtifactCode, NeedCount);
            if (Type == "OnlyStage") return "N";
            return r ? "Y" : "N";
        }
        if (scene == "Stage")
        {
            var kind = KindOf(ArtifactCode);
            if (kind.IsRes) return CanUse(ArtifactCode, NeedCount) ? "Y" : "N";
            if (Type == "OnlyHome") return CanUse(ArtifactCode, 1) ? "Y" : "N";
            if (!CanUse(ArtifactCode, 1)) return "N";
            if (Prefs.GetString(kind.KeyHave, "") != "Y") return "N";
            if (IsBanned(ArtifactCode)) return "N";
            int floor = Prefs.GetInt(StoreKeys.Dungeon_Floor, 0);
            int min = ParseCatalogueInt(kind.MinFloor);
            int max = ParseCatalogueInt(kind.MaxFloor);
            return min <= floor && floor < max ? "Y" : "N";
        }
        return "N";
    }

    private static string _banText = "";
    private static string[] _banList = Array.Empty<string>();

    /// <summary>Whether the run's ban list ("BanArtiList", codes joined by commas) names the artifact.</summary>
    private static bool IsBanned(string ArtifactCode)
    {
        string ban = Prefs.GetString(StoreKeys.BanArtiList, "");
        if (ban == "") return false;
        if (!ReferenceEquals(ban, _banText) && ban != _banText)
        {
            _banText = ban;
            _banList = ban.Split(',');
        }
        return Array.IndexOf(_banList, ArtifactCode) >= 0;
    }

    /// <summary>
    /// True when at least the set's need of its members pass the test of the mode: "Stage" asks each member
    /// whether it acts now, "Home" and "ArtiBox" whether it is made. Only the player's side (0) has sets.
    /// </summary>
    public static bool CheckArtiSetEnable(string ArtiSetCode, string Where, int Param_Teamno) =>
        CheckArtiSetEnable(ArtiSetCode, Where, Param_Teamno, ActiveSceneName() ?? "");

    /// <summary>As above, with the members' "Stage" question answered for the named place.</summary>
    public static bool CheckArtiSetEnable(string ArtiSetCode, string Where, int Param_Teamno, string scene)
    {
        // Only the player's side has artifacts, so only it has sets (as for single artifacts).
        if (Param_Teamno != 0) return false;
        if (ArtiSetCode is null || !RulesTables.Sets.TryGetValue(ArtiSetCode, out var set)) return false;
        int need = set.Need;
        if (set.Members.Length == 0 || need <= 0) return false;
        bool stage = Where == "Stage";
        if (!stage && Where != "Home" && Where != "ArtiBox") return false;
        int count = 0;
        foreach (var member in set.Members)
        {
            if (stage ? CheckArtifactIHave(member, 0, 1, "", scene) == "Y" : CheckArtiMake(member)) count++;
            if (count == need) return true;
        }
        return false;
    }

    /// <summary>True when the player holds the artifact (or enough of the material) to use it.</summary>
    public static bool CanUse(string ArtifactCode, int NeedCount)
    {
        ArtifactCode ??= "";
        var kind = KindOf(ArtifactCode);
        if (kind.IsArti)
        {
            if (kind.IsProduce) return Prefs.GetInt(kind.KeyParts, 0) > 0;
            return Prefs.GetString(kind.KeyMake, "") == "Y";
        }
        if (kind.IsRes)
        {
            int need = ParseCatalogueInt(kind.NeedPartCount);
            return Prefs.GetInt(kind.KeyParts, 0) >= NeedCount * need;
        }
        return false;
    }

    /// <summary>A crafting material (catalogue grade "0").</summary>
    public static bool IsRes(string ArtifactCode) => KindOf(ArtifactCode ?? "").IsRes;

    /// <summary>An artifact (any catalogue grade but "0").</summary>
    public static bool IsArti(string ArtifactCode) => KindOf(ArtifactCode ?? "").IsArti;

    /// <summary>An artifact crafted from a list of materials.</summary>
    public static bool IsProduceArti(string ArtifactCode) => KindOf(ArtifactCode ?? "").IsProduce;

    /// <summary>The catalogue's acquisition type contains the given text.</summary>
    public static bool IsArtiGetType(string ArtifactCode, string ArtifactGetType) =>
        ArtifactInfo(ArtifactCode ?? "", "GetType").Contains(ArtifactGetType ?? "", StringComparison.Ordinal);

    /// <summary>The made flag is "Y".</summary>
    public static bool CheckArtiMake(string ArtifactCode) =>
        Prefs.GetString("Artifact_" + ArtifactCode + "_Make_YN", "") == "Y";

    /// <summary>"Y" while the run carries fewer than the most artifacts it may.</summary>
    public static string CheckMaxArtiCount() =>
        Prefs.GetInt(StoreKeys.Artifact_Have_Count, 0) < Data_Manager_Cntr.Dungeon_Artifact_Max_Count ? "Y" : "N";

    /// <summary>One of the 53 artifacts that act only at home.</summary>
    public static bool CheckOnlyHomeArtifact(string SkillCode) => SkillCode is not null && OnlyHomeArtifacts.Contains(SkillCode);

    /// <summary>The text is a catalogued monster species (the boss that alone drops the artifact).</summary>
    public static bool isBossOnlyArti(string MonsterCode) => GetMonsterInfoByCode(MonsterCode ?? "", "Power") != "";

    /// <summary>One of the artifacts for which no battle alarm is shown.</summary>
    public static bool isNoAlarmArti(string p_ArtiCode) => p_ArtiCode is not null && NoAlarmArtifacts.Contains(p_ArtiCode);

    /// <summary>"Y" when the key of the box kind is held.</summary>
    public static string CheckBoxKeyHave(string BoxType)
    {
        string key = BoxType switch
        {
            "WeaponBox_1" => "WeaponKey_1_Count",
            "WeaponBox_2" => "WeaponKey_2_Count",
            "WeaponBox_3" => "WeaponKey_3_Count",
            "WeaponBox_4" => "WeaponKey_4_Count",
            "WeaponBox_5" => "WeaponKey_5_Count",
            "ArtifactBox_1" => "ArtifactKey_1_Count",
            _ => "",
        };
        return key != "" && Prefs.GetInt(key, 0) > 0 ? "Y" : "N";
    }

    /// <summary>A fact of the artifact in run slot n: "Code", "Count" or any catalogue info type.</summary>
    public static string GetArtifactInfoByNo(int ArtifactNo, string InfoType)
    {
        string code = Prefs.GetString("Artifact_" + ArtifactNo + "_Code", "");
        if (code == "") return "";
        return InfoType switch
        {
            "Code" => code,
            "Count" => Num.I(Prefs.GetInt("Artifact_" + ArtifactNo + "_Count", 0)),
            _ => ArtifactInfo(code, InfoType ?? ""),
        };
    }

    /// <summary>The code of a random run slot.</summary>
    public static string GetRandomArtifactCodeiHave()
    {
        int carried = Prefs.GetInt(StoreKeys.Artifact_Have_Count, 0);
        int n = carried <= 0 ? 1 : GameRandom.Range(1, carried + 1);
        return Prefs.GetString("Artifact_" + n + "_Code", "");
    }
}
