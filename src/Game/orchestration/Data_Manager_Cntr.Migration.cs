using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>What <see cref="Data_Manager_Cntr.VersionUpAction"/> found and did.</summary>
public enum VersionUpResult
{
    /// <summary>The store already carried the current data version; nothing ran.</summary>
    UpToDate,
    /// <summary>An older store was brought up to the current data version.</summary>
    Migrated,
    /// <summary>A newer release wrote the store (or its stamp is past any release): a copy was kept, no step ran, and it is stamped current.</summary>
    NewerStore,
}

public partial class Data_Manager_Cntr
{
    /// <summary>The 21 artifacts whose part counts doubled when their part needs doubled.</summary>
    internal static readonly string[] DoubledPartArtifacts =
    {
        "LeaderSkillSworderDamageUp", "LeaderSkillArcherSelfSPDUp", "LeaderSkillWhiteMageMagicUp",
        "LeaderSkillBlackMageDemonContract", "LeaderSkillShamanColorSmokeRed", "LeaderSkillShamanColorSmokeBlue",
        "LeaderSkillThiefPoisonWeapon", "LeaderSkillThiefIceWeapon", "LeaderSkillThiefFireWeapon",
        "TankerSkillShieldSworderFireShield", "TankerSkillGreatSworderSelfATKUp", "TankerSkillAxerAngerToBlood",
        "TankerSkillAxerRageBomb", "TankerSkillAxerGoRage", "DealerSkillShamanFoxTail",
        "DealerSkillGreatSworderOverPower", "DealerSkillGreatSworderChoPowerUp", "DealerSkillBlackMageDemonShieldRed",
        "DealerSkillBlackMageDemonShieldBlue", "ShieldScrollShieldSworderBladeShield", "ShieldScrollShieldSworderNanoOra",
    };

    /// <summary>Where the last <see cref="VersionUpAction"/> kept its copy of the store; null when it kept none.</summary>
    public string? SavedCopyPath { get; private set; }

    /// <summary>The clock that names the copies (tests fix it).</summary>
    public static Func<DateTime> UtcNow { get; set; } = MachineUtcNow;

    /// <summary>The machine's clock, which names the copies outside tests.</summary>
    internal static DateTime MachineUtcNow() => DateTime.UtcNow;

    /// <summary>
    /// Brings a store written by an older release up to <see cref="Game_Version"/> in ordered
    /// steps, each tied to a range of stored versions, and stamps it. Before the steps touch
    /// anything the whole store is copied aside, so an update started by a damaged stamp can be
    /// undone by hand. A store stamped with a newer version (or a stamp no release will ever
    /// reach) is also copied aside, runs no step and is stamped current, so the player gets in
    /// with the copy kept. No flush.
    /// </summary>
    public VersionUpResult VersionUpAction()
    {
        const string stamp = "Game_Version_Obs";
        SavedCopyPath = null;
        int v = Prefs.GetInt(stamp, 0);
        bool wrongKind = Prefs.HasKey(stamp) && Prefs.GetInt(stamp, -1) == -1 && Prefs.GetInt(stamp, -2) == -2;
        if (v > Game_Version)
        {
            SavedCopyPath = PrefBackup.CopyAside(Prefs.Store, "written-by-version-" + Num.I(v), UtcNow());
            Log.Warn($"the save is stamped with data version {v}, newer than this game's {Game_Version}; stamped {Game_Version} and kept as it is");
            Prefs.SetInt(stamp, Game_Version);
            return VersionUpResult.NewerStore;
        }
        if (v == Game_Version) return VersionUpResult.UpToDate;
        if (wrongKind) Log.Warn($"the save's data version stamp \"{stamp}\" is damaged (not a whole number); updating the save as from version 0");
        SavedCopyPath = PrefBackup.CopyAside(Prefs.Store, wrongKind ? "before-update-damaged-stamp" : "before-update-from-" + Num.I(v), UtcNow());

        if (v <= 100) Prefs.SetString(StoreKeys.BattleAlarm_YN, "Y");
        if (v <= 133) Prefs.SetString(StoreKeys.BattleBattleIllust_YN, "Y");
        if (v <= 146)
            for (int d = 1; d <= 5; d++)
                Prefs.SetInt("Dungeon_" + d + "_DiamondFloor", Prefs.GetInt("Dungeon_" + d + "_MaxFloor", 0));
        if (v <= 175) Prefs.SetString(StoreKeys.ScreenShake_YN, "Y");
        if (v <= 212) StringWhenAbsent("AutoType_YN", "Y");
        if (v <= 226)
            foreach (var code in DoubledPartArtifacts)
            {
                string key = "Artifact_" + code + "_PartCount";
                Prefs.SetInt(key, (int)Math.Min(int.MaxValue, (long)Prefs.GetInt(key, 0) * 2));
            }
        if (v <= 371)
            for (int n = 1; n <= Max_UnitCount; n++)
            {
                string key = "Unit_" + n + "_LV";
                if (Prefs.GetInt(key, 0) > 120) Prefs.SetInt(key, 120);
            }
        if (v <= 376)
        {
            StringWhenAbsent("PortraitMove_YN", "Y");
            StringWhenAbsent("ColorChange_YN", "Y");
        }
        if (v <= 383)
        {
            RefundBluePrint("ArtiMaker_11_Snow_Count", 5, 4, "Artifact_BluePrintBlue_PartCount");
            RefundBluePrint("ArtiMaker_11_Volcano_Count", 6, 5, "Artifact_BluePrintRed_PartCount");
            RefundBluePrint("ArtiMaker_11_Tower_Count", 5, 4, "Artifact_BluePrintBlack_PartCount");
        }
        if (v == 420)
            for (int n = 1; n <= Max_UnitCount; n++)
            {
                if (Prefs.GetString("Unit_" + n + "_SkinType", "") == "") continue;
                if (Prefs.GetString("Unit_" + n + "_Class", "") != "Archer") continue;
                for (int c = 1; c <= MaxWeaponSkinCount; c++)
                    if (Prefs.GetString("Unit_" + n + "_WSkin1_" + c + "_YN", "") == "Y")
                        Prefs.SetString("Unit_" + n + "_WSkin2_" + c + "_YN", "Y");
            }
        if (v <= 508) StringWhenAbsent("AutoType2_YN", "N");
        if (v <= 593) StringWhenAbsent("FastAutoSkill_YN", "N");
        if (v <= 597)
        {
            int b = Prefs.GetInt(StoreKeys.Artifact_LeaderSkillThiefSleepWeapon_LV, 0);
            if (b > 30)
            {
                Prefs.SetInt(StoreKeys.Artifact_LeaderSkillThiefSleepWeapon_LV, 30);
                long parts = (long)Prefs.GetInt(StoreKeys.Artifact_SleepWater_PartCount, 0) + 5L * b - 150;
                Prefs.SetInt(StoreKeys.Artifact_SleepWater_PartCount, (int)Math.Min(int.MaxValue, parts));
            }
        }
        if (v <= 802)
            for (int k = 1; k <= 6; k++)
                foreach (var material in new[] { "Cloth", "Leather", "Mail", "Weapon" })
                    Prefs.SetInt("Artifact_AmpScroll_" + k + "_" + material + "_PartCount", 0);

        Prefs.SetInt(StoreKeys.Game_Version_Obs, Game_Version);
        return VersionUpResult.Migrated;
    }

    private static void RefundBluePrint(string counter, int from, int to, string partKey)
    {
        if (Prefs.GetInt(counter, 0) != from) return;
        Prefs.SetInt(counter, to);
        long parts = (long)Prefs.GetInt(partKey, 0) + 200;
        Prefs.SetInt(partKey, (int)Math.Min(999, parts));
    }
}
