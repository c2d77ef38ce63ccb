using System.Globalization;
using GloamHold.Engine;

namespace GloamHold.Game;

public partial class Data_Manager_Cntr
{
    /// <summary>The device's system language as a culture name ("de-DE", "zh-Hant-TW"); the host may replace it.</summary>
    public static Func<string> SystemLanguage { get; set; } = () => CultureInfo.InstalledUICulture.Name;

    /// <summary>The six starter artifacts of deck 1, in slot order.</summary>
    internal static readonly string[] StarterArtifacts = { "LSet_Armor", "LSet_Shoes", "DSet_Armor", "DSet_Shoes", "TSet_Armor", "TSet_Shoes" };

    /// <summary>The three starter units' skin types, for units 1 to 3.</summary>
    internal static readonly string[] StarterUnits = { "Character_1", "Character_5", "Character_15" };

    /// <summary>
    /// The stored language and the localisation service's code for a system language:
    /// Korean, Japanese, simplified and traditional Chinese have their own; anything else is English.
    /// </summary>
    public static (string Lang, string Code) LanguageForSystem(string? cultureName)
    {
        string name = (cultureName ?? "").Replace('_', '-').Trim();
        string lower = name.ToLowerInvariant();
        string primary = lower.Split('-')[0];
        switch (primary)
        {
            case "ko": return ("KO", "ko");
            case "ja": return ("JP", "ja");
            case "en": return ("EN", "en-US");
            case "zh":
                bool traditional = lower.Contains("hant") || lower.EndsWith("-tw") || lower.EndsWith("-hk") || lower.EndsWith("-mo");
                bool simplified = lower.Contains("hans");
                return traditional && !simplified ? ("CH2", "zh-TW") : ("CH1", "zh-CN");
            default: return ("EN", "en-US");
        }
    }

    /// <summary>
    /// Writes the defaults of a first launch. It only fills gaps: every key is written only when
    /// absent, except the deck-1 starter artifacts, which are written every time, and the starter
    /// units, which are skipped as a whole when "Unit_1_SkinType" exists. Flushes at the end.
    /// </summary>
    public void SetBasicData()
    {
        // 1. Language from the device.
        if (Prefs.GetString(StoreKeys.Lang, "") == "")
        {
            var (lang, code) = LanguageForSystem(SystemLanguage());
            Prefs.SetString(StoreKeys.Lang, lang);
            Localization.LanguageCode = code;
            StoreFlush.StoreAndPlatform();
        }

        // 2. Scalars.
        IntWhenAbsent("Game_Version_Obs", Game_Version);
        // "Day" starts the count of ended runs; one held at 0 or below would send every later
        // scene back through these defaults (rewriting deck 1 each time), so it starts at 1 too.
        if (Prefs.GetInt(StoreKeys.Day, 0) < 1) Prefs.SetInt(StoreKeys.Day, 1);
        StringWhenAbsent("DoingDungeon_YN", "N");
        IntWhenAbsent("Gold", 1000);
        IntWhenAbsent("Diamond", 2000);
        IntWhenAbsent("OptionTicket", 5);
        IntWhenAbsent("UpgradeTicket", 5);
        IntWhenAbsent("Upgrade_Rock_Grade_1_Count", 5);
        if (!Prefs.HasKey(StoreKeys.Rune_1_Grade_1_Count))
            for (int k = 1; k <= RunTypeCount; k++)
                Prefs.SetInt("Rune_" + k + "_Grade_1_Count", 1);
        IntWhenAbsent("Dungeon_Floor", 1);
        FloatWhenAbsent("MusicVolume", 0.3f);
        FloatWhenAbsent("EffectVolume", 0.6f);
        StringWhenAbsent("BattleAlarm_YN", "Y");
        StringWhenAbsent("BattleBattleIllust_YN", "Y");
        StringWhenAbsent("ScreenShake_YN", "Y");
        StringWhenAbsent("DebuffAlarm_YN", "Y");
        StringWhenAbsent("WalkSpeed_YN", "Y");
        StringWhenAbsent("AutoType_YN", "Y");
        StringWhenAbsent("AutoType2_YN", "N");
        StringWhenAbsent("PortraitMove_YN", "Y");
        StringWhenAbsent("ColorChange_YN", "Y");
        FloatWhenAbsent("ZoomVolume", 7.9f);

        // 3. The starter artifacts of deck 1, every time.
        for (int slot = 1; slot <= StarterArtifacts.Length; slot++)
        {
            string code = StarterArtifacts[slot - 1];
            Prefs.SetString("Artifact_" + code + "_Make_YN", "Y");
            Common.GetArtifactPart(code, Common.ArtifactNeedPartCount(code));
            Prefs.SetString("Artifact_Dec_1_Code_" + slot, code);
        }

        // 4. The starter units, as a whole.
        if (!Prefs.HasKey(StoreKeys.Unit_1_SkinType))
        {
            // The starter equipment needs nothing of a scene: where none gave an item manager (a run
            // started straight from the desktop on a fresh folder), a bare one equips the units.
            var items = IMC ?? new Item_Manager_Cntr();
            for (int n = 1; n <= StarterUnits.Length; n++)
            {
                WriteStarterUnit(n, StarterUnits[n - 1]);
                items.GetBasicWeapon(n);
            }
        }

        // 5.
        StoreFlush.Store();
    }

    private static void WriteStarterUnit(int n, string skinType)
    {
        string u = "Unit_" + n;
        Prefs.SetString(u + "_SkinType", skinType);
        Prefs.SetInt(u + "_SkinNo", 0);
        Prefs.SetString(u + "_Name", Common.GetCharacterInfo(skinType, "BasicName", 0));
        Prefs.SetString(u + "_Tribe", "");
        Prefs.SetString(u + "_Class", Common.GetCharacterInfo(skinType, "Class", 0));
        Prefs.SetInt(u + "_Grade", 1);
        Prefs.SetInt(u + "_Max_Floor", 1);
        Prefs.SetInt(u + "_LV", 1);
        Prefs.SetInt(u + "_Behavior", 0);
        Prefs.SetFloat(u + "_EXP", 0f);
        Prefs.SetFloat(u + "_Stress", 0f);
        Prefs.SetFloat(u + "_HP", 0f);
        for (int s = 1; s <= 5; s++) Prefs.SetInt(u + "_SetSkill_" + s + "_No", s);
        for (int s = 1; s <= 5; s++) Prefs.SetInt(u + "_SetSkill_" + s + "_Count", 0);
        for (int k = 1; k <= 25; k++) Prefs.SetInt(u + "_Skill_" + k + "_LV", 1);
    }

    private static void IntWhenAbsent(string key, int value)
    {
        if (!Prefs.HasKey(key)) Prefs.SetInt(key, value);
    }

    private static void FloatWhenAbsent(string key, float value)
    {
        if (!Prefs.HasKey(key)) Prefs.SetFloat(key, value);
    }

    private static void StringWhenAbsent(string key, string value)
    {
        if (!Prefs.HasKey(key)) Prefs.SetString(key, value);
    }
}
