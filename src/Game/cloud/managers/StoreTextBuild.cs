/*
 * Walks the player's stored values in a fixed order and appends each key with its value to one
 * text. Steps is a lazy iterator: the save chain moves it on, each yield ends a step, and the call
 * that finds no further step has already put the finished text in Text. The builder and Text are
 * static, so two builds must not run interleaved. Values can change between steps; nothing here
 * notices that, and the chain compares its own marks at the end and starts again.
 */
using System.Text;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The whole-store text of the full save, read a step a frame (a whole store read at once would cost the player frames);
/// the save chain steps it (<see cref="SaveChain"/>), whatever scene is up.
/// </summary>
public static class StoreTextBuild
{
    /// <summary>
    /// Set on the second step of a build and dropped when the text is finished. The append helpers
    /// pass it on unchecked, so they belong inside a running build. A build that throws leaves it
    /// here until the next one replaces it.
    /// </summary>
    private static StringBuilder? _sb;

    /// <summary>The text the last build ended with ("" while one is under way).</summary>
    public static string Text { get; private set; } = "";

    public static void AppendInt(string key, int value) => StoreText.AppendInt(_sb!, key, value);
    public static void AppendString(string key, string value) => StoreText.AppendString(_sb!, key, value);
    public static void AppendFloat(string key, float value) => StoreText.AppendFloat(_sb!, key, value);

    /// <summary>
    /// A key that was never stored is still written, with 0 here and with "" or 0 in the two
    /// helpers below, so the text names it either way.
    /// </summary>
    private static void Ints(params string[] keys) { foreach (var k in keys) AppendInt(k, Prefs.GetInt(k, 0)); }
    private static void Strings(params string[] keys) { foreach (var k in keys) AppendString(k, Prefs.GetString(k, "")); }
    private static void Floats(params string[] keys) { foreach (var k in keys) AppendFloat(k, Prefs.GetFloat(k, 0f)); }

    /// <summary>
    /// Used only for the "ArtiMaker_" count keys; the other dungeon keys here carry a number from 1
    /// to 5 instead.
    /// </summary>
    private static readonly string[] DungeonWords = { "Beach", "Forest", "Snow", "Volcano", "Tower" };
    private static readonly string[] UnitFlags = { "AutoBattle_YN", "LimitSkillUse_YN", "DeBuffControl_YN", "Skill_1_Lock_YN", "Skill_2_Lock_YN", "Skill_3_Lock_YN", "Skill_4_Lock_YN", "Skill_5_Lock_YN" };

    /// <summary>
    /// Calling this runs nothing until the first MoveNext. Values that must agree with each other
    /// are best read in the same step, since the game can run between two steps.
    /// </summary>
    public static IEnumerable<object?> Steps()
    {
        // Cleared before anything is read, so the text of an earlier build cannot be taken for
        // this one while it is under way or after it fails.
        Text = "";
        yield return null;
        // Room for a million characters is taken at once, which spares repeated growing and
        // copying during the steps. It is a starting capacity, not a limit.
        _sb = new StringBuilder(1_000_000);
        Ints("Game_Version_Obs");
        Strings("DailyDate", "ResBuyer_YN", "BigResBuyer_YN");
        for (int r = 1; r <= 5; r++) Strings("RankReward_" + r + "_YN");
        Strings("UsedCouponCode");
        Ints("Day", "RandomBoxCount");
        Strings("Team_Name");
        // These flags are written for every unit number, including units without a SkinType, whose
        // other entries the unit loop further down skips.
        for (int n = 1; n <= Data_Manager_Cntr.Max_UnitCount; n++)
            foreach (var f in UnitFlags) Strings("Unit_" + n + "_" + f);
        yield return null;
        for (int d = 1; d <= 5; d++) Ints("Dungeon_" + d + "_MaxFloor", "Dungeon_" + d + "_DiamondFloor", "Dungeon_" + d + "_Floor", "Dungeon_" + d + "_Diff");
        // 19 times 5 gives 95 entries, from "ArtiMaker_1_1_BlackDay" to "ArtiMaker_19_5_BlackDay".
        for (int k = 1; k <= 19; k++)
            for (int d = 1; d <= 5; d++) Ints("ArtiMaker_" + k + "_" + d + "_BlackDay");
        yield return null;
        for (int k = 1; k <= 19; k++)
            foreach (var w in DungeonWords) Ints("ArtiMaker_" + k + "_" + w + "_Count");
        for (int k = 1; k <= 8; k++) Ints("Dungeon_Reward_RandomNo_" + k);
        yield return null;
        for (int d = 1; d <= 5; d++)
            for (int k = 1; k <= 8; k++) Strings("Dungeon_" + d + "_SelectedReward_" + k + "_YN");
        for (int d = 1; d <= 5; d++)
            for (int k = 1; k <= 8; k++) Strings("Dungeon_" + d + "_Weapon_" + k + "_Type", "Dungeon_" + d + "_Weapon_" + k + "_Material");
        yield return null;
        for (int d = 1; d <= 5; d++)
            for (int k = 1; k <= 8; k++) Strings("Dungeon_" + d + "_Weapon_" + k + "_YN");
        Strings("ArtifactBag_Open_YN");
        Ints("Tuto_Home_No", "Tuto_Dungeon_No", "Tuto_Battle_No");
        Floats("MusicVolume", "EffectVolume");
        Strings("BattleAlarm_YN", "BattleBattleIllust_YN", "ScreenShake_YN", "DebuffAlarm_YN", "DeckSecret_YN", "SkillSecret_YN",
            "WalkSpeed_YN", "AutoType_YN", "AutoType2_YN", "FastAutoSkill_YN", "PortraitMove_YN", "ColorChange_YN");
        Floats("ZoomVolume");
        Ints("KeyMode", "SafeMode");
        for (int g = 1; g <= 5; g++) Strings("AutoWeaponSellGrade_" + g + "_YN");
        Strings("LockAutoSkill_YN", "AutoGet_YN", "ReTry_YN");
        Ints("ReTryCount");
        Strings("Lang", "Review_YN", "InvenSortType");
        for (int g = 1; g <= 6; g++) Strings("WeaponSellGrade_" + g + "_YN");
        Ints("ArtiDecUnLockCount", "ArtiSlotUnLockCount");
        Strings("OnlyFullArti_YN", "OnlyFavoriteArti_YN", "ArtiSortType");
        yield return null;
        Ints("TempWeaponCount", "Artifact_Dec_No");
        // Read once before the loop, so its end stays fixed although the loop spans many frames.
        int artiDecCount = Prefs.GetInt(StoreKeys.ArtiDecUnLockCount, 0);
        int i = 1;
        // The last set is the count plus 2: a count of 0 writes sets 1 and 2, a count of 3 writes
        // sets 1 to 5. Each set takes a step of its own.
        while (i < artiDecCount + 3)
        {
            for (int c = 1; c <= Data_Manager_Cntr.Artifact_Max_Count; c++) Strings("Artifact_Dec_" + i + "_Code_" + c);
            yield return null;
            i++;
        }
        for (int t = 1; t <= 5; t++) Strings("ManaThief_" + t + "_YN", "HPThief_" + t + "_YN", "CoinThief_" + t + "_YN", "WalkThief_" + t + "_YN");
        yield return null;
        // The whole code list is read in one step, ten entries a code, so a longer list makes this
        // frame heavier.
        foreach (var a in ArtiAllList.Codes)
        {
            string p = "Artifact_" + a + "_";
            Ints(p + "PartCount", p + "LV");
            Strings(p + "Favorite_YN", p + "Make_YN");
            for (int r = 1; r <= 5; r++) Strings(p + "Rune_" + r + "_YN");
            Strings("ArtifactBook_" + a + "_YN");
        }
        yield return null;
        for (i = 1; i <= Data_Manager_Cntr.Max_UnitCount; i++)
        {
            string unitPrefix = "Unit_" + i + "_";
            // A unit with no SkinType gets that one blank entry and a single step. UnitRecord
            // writes the key for the others, so each unit has it once.
            if (Prefs.GetString(unitPrefix + "SkinType", "") == "")
            {
                AppendString(unitPrefix + "SkinType", "");
                yield return null;
                continue;
            }
            // The flags of one unit are spread over three steps, because their number grows with
            // the part counts.
            Flags(unitPrefix, "Hat_", Data_Manager_Cntr.MaxHatCount);
            Flags(unitPrefix, "Hair_", Data_Manager_Cntr.MaxHairCount);
            Flags(unitPrefix, "Eye_", Data_Manager_Cntr.MaxEyeCount);
            Flags(unitPrefix, "Head_", Data_Manager_Cntr.MaxHeadCount);
            yield return null;
            Flags(unitPrefix, "Skin_", Data_Manager_Cntr.MaxSkinCount);
            Flags(unitPrefix, "Wing_", Data_Manager_Cntr.MaxWingCount);
            Flags(unitPrefix, "Shoes_", Data_Manager_Cntr.MaxShoesCount);
            Flags(unitPrefix, "Horn_", Data_Manager_Cntr.MaxHornCount);
            yield return null;
            Flags(unitPrefix, "Earing_", Data_Manager_Cntr.MaxEaringCount);
            Flags(unitPrefix, "Body_", Data_Manager_Cntr.MaxBodyCount);
            Flags(unitPrefix, "WSkin1_", Data_Manager_Cntr.MaxWeaponSkinCount);
            Flags(unitPrefix, "WSkin2_", Data_Manager_Cntr.MaxWeaponSkinCount);
            yield return null;
            for (int p = 1; p <= Data_Manager_Cntr.MaxPetCount; p++)
            {
                string pp = unitPrefix + "Pet_" + p + "_";
                Strings(pp + "YN");
                Ints(pp + "Grade", pp + "LV");
                Floats(pp + "EXP");
            }
            yield return null;
            // The heaviest part of a unit: 83 entries and then ten weapon slots, all in one step.
            // The second yield after it leaves a step that reads nothing.
            UnitRecord(unitPrefix, i);
            yield return null;
            yield return null;
        }
        string[] typeList = Common.GetTypeList("WeaponAllType");
        // One step for each weapon type, with 24 slots in it.
        for (i = 0; i < typeList.Length; i++)
        {
            for (int s = 1; s <= 24; s++) WeaponSlot("Inven_" + typeList[i] + "_" + s + "_");
            yield return null;
        }
        // A count of 3 reads slots 1 to 3 and a count of 0 reads none; all of them fall in one
        // step.
        int temp = Prefs.GetInt(StoreKeys.TempWeaponCount, 0);
        for (int s = 1; s <= temp; s++) WeaponSlot("TempInven_" + s + "_");
        yield return null;
        for (int p = 1; p <= 3; p++) Ints("Position_" + p + "_UnitNo");
        Ints("MainUnit_PositionNo");
        yield return null;
        // No yield follows, so the same MoveNext that sets Text returns false. The chain can
        // therefore read its fields on the very frame the text ended.
        Text = _sb.ToString();
        _sb = null;
    }

    /// <summary>
    /// Makes keys such as "Unit_3_Hat_2_YN", numbered from 1 up to and including the count; a count
    /// of 0 writes nothing.
    /// </summary>
    private static void Flags(string unitPrefix, string part, int count)
    {
        for (int k = 1; k <= count; k++) Strings(unitPrefix + part + k + "_YN");
    }

    private static readonly string[] LookNumbers = { "BattleMotionNo", "HatNo", "HairNo", "SkinNo", "CapeNo", "WingNo", "ShoesNo", "HornNo", "TailNo", "EaringNo", "EyeNo", "HeadNo", "BodyNo", "WSkin1No", "WSkin2No" };

    /// <summary>
    /// The prefix already holds the unit's number, and n must be that same number, since the weapon
    /// keys are built from n.
    /// </summary>
    private static void UnitRecord(string u, int n)
    {
        Strings(u + "Pet_BabySkin_YN", u + "SkinType", u + "WeaponSkin_1_Code", u + "WeaponSkin_2_Code");
        foreach (var k in LookNumbers) Ints(u + k);
        Strings(u + "Name", u + "Tribe", u + "Class");
        Ints(u + "Grade", u + "LV", u + "Behavior");
        Floats(u + "EXP", u + "HP");
        for (int s = 1; s <= 5; s++) Ints(u + "SetSkill_" + s + "_No");
        for (int k = 1; k <= 25; k++) Ints(u + "Skill_" + k + "_LV");
        for (int k = 1; k <= 25; k++) Strings(u + "Skill_" + k + "_AutoType");
        Ints(u + "PetNo");
        for (int w = 1; w <= 10; w++) WeaponSlot("Unit_" + n + "_Weapon_" + w + "_");
    }

    /// <summary>
    /// The prefix must end in an underscore. Unit weapons, the inventory and the temporary
    /// inventory all pass through here, so an entry added here enters the text for all three.
    /// </summary>
    private static void WeaponSlot(string p)
    {
        string code = Prefs.GetString(p + "Code", "");
        // An empty slot is written as its blank Code alone, where a filled one takes 45 entries.
        // That keeps the text short, and the slot is still named in it.
        if (code == "") { AppendString(p + "Code", ""); return; }
        Strings(p + "Code", p + "SetCode");
        Ints(p + "LV_Limit");
        Strings(p + "Type");
        Ints(p + "Grade");
        Floats(p + "Value", p + "MinValue", p + "MaxValue", p + "UpgradeValue");
        for (int k = 1; k <= 10; k++)
        {
            Strings(p + "Option" + k);
            Floats(p + "OptionValue" + k);
        }
        Strings(p + "Lock_YN", p + "New_YN");
        Ints(p + "UpgradeCanCount", p + "UpgradeCount");
        for (int r = 1; r <= 5; r++) Ints(p + "Rune_" + r + "_Code", p + "Rune_" + r + "_Grade");
        Ints(p + "Price", p + "RareGrade");
    }
}
