/*
 * Holds the game's tuning numbers and version texts in one place, so that systems sharing a limit
 * read the same value. Every initialiser here is a literal and none reads another field, so the
 * order of declaration does not matter and no set-up call is needed before the first read. Values
 * that look related are typed in separately, so changing one never adjusts its neighbours. Being
 * static readonly and not const, the fields are read at run time and cannot serve as case labels,
 * attribute arguments or default parameter values.
 */
namespace GloamHold.Game;

/// <summary>
/// The game-wide constants read by every system. They are set once when the class is first
/// used and never written afterwards; no stored key, cloud document or option overrides them.
/// </summary>
public partial class Data_Manager_Cntr
{
    // Version and build.
    public static readonly string Game_Type = "GoogleFree_Version";
    /// <summary>
    /// Neither version field is computed from the other: 803 here matches the digits after the
    /// point in "1.803" below, and that match lasts only while both are edited together.
    /// </summary>
    public static readonly int Game_Version = 803;
    public static readonly string Title_Game_Ver = "1.803";

    // Roster, grades and levels.
    public static readonly int Max_UnitCount = 60;
    /// <summary>
    /// Two below Max_UnitCount (58 against 60), so the two are not interchangeable as a loop bound
    /// or array size.
    /// </summary>
    public static readonly int ToTal_UnitCount = 58;
    public static readonly int HomeUnitCount = 10;
    public static readonly int Max_UnitGrade = 15;
    public static readonly int Max_PetGrade = 15;
    public static readonly int MaxPetLV = 50;
    public static readonly int PetGrowLV = 25;
    public static readonly int SoulStonePerStar = 1000;
    public static readonly int SoulStonePerPet = 300;
    public static readonly int UnitPricePerStar = 100;
    public static readonly int PriceBonusPerStar = 100;

    // Equipment, runes and weapon rolls.
    public static readonly int Max_InvenSize = 24;
    public static readonly int WeaponMaxUpgrade = 20;
    /// <summary>
    /// 0.1f has no exact binary form, so adding it up step by step gathers rounding error that one
    /// multiplication by the step count avoids.
    /// </summary>
    public static readonly float UpgradePer = 0.1f;
    public static readonly int RunTypeCount = 24;
    public static readonly int LVChangeByWeaponNo = 5;
    public static readonly int RewardChangeFloor = 50;
    /// <summary>
    /// These six values rise to exactly 100. Read as cumulative bounds they leave shares of 40, 30,
    /// 15, 9, 4 and 2, so moving one bound changes two neighbouring shares, and the last must stay
    /// 100 for the shares to fill the range.
    /// </summary>
    public static readonly int Normal_Percent = 40;
    public static readonly int Magic_Percent = 70;
    public static readonly int Rare_Percent = 85;
    public static readonly int Epic_Percent = 94;
    public static readonly int Legend_Percent = 98;
    public static readonly int Unique_Percent = 100;
    /// <summary>
    /// The same rising pattern on a scale of 1000: read as cumulative bounds, the shares are 900,
    /// 50, 30, 10, 5, 3 and 2. A roll from 0 to 99 would never get past this first bound.
    /// </summary>
    public static readonly int RareGrade0_Percent = 900;
    public static readonly int RareGrade1_Percent = 950;
    public static readonly int RareGrade2_Percent = 980;
    public static readonly int RareGrade3_Percent = 990;
    public static readonly int RareGrade4_Percent = 995;
    public static readonly int RareGrade5_Percent = 998;
    public static readonly int RareGrade6_Percent = 1000;

    // Artifacts and decks.
    public static readonly int Artifact_Max_Count = 200;
    /// <summary>
    /// Equal to Artifact_Max_Count but set on its own; raising one leaves the other at 200.
    /// </summary>
    public static readonly int Artifact_LimitSlotNo = 200;
    public static readonly int Dungeon_Artifact_Max_Count = 224;
    /// <summary>The artifact decks the home keeps (its deck buttons) and an artifact's removal clears.</summary>
    public static readonly int Max_Dec_Count = 10;
    public static readonly int UnLockArtiDecPrice = 100;
    public static readonly int UnLockArtiSlotPrice = 5;
    public static readonly int CostPerArtiGrade = 5;
    public static readonly int CostPerSkillGrade = 2;
    public static readonly int MaxArtifactlLV = 30;
    public static readonly int MaxArtifactlLV2 = 50;

    // Cosmetic collection: item counts and bonus caps (percent).
    public static readonly int MaxShoesCount = 135;
    public static readonly float MaxShoesBonus = 40.0f;
    public static readonly int MaxWingCount = 27;
    public static readonly float MaxWingBonus = 80.0f;
    public static readonly int MaxHatCount = 147;
    public static readonly float MaxHatBonus = 42.0f;
    public static readonly int MaxSkinCount = 111;
    public static readonly float MaxSkinBonus = 80.0f;
    public static readonly int MaxHornCount = 21;
    public static readonly float MaxHornBonus = 48.0f;
    public static readonly int MaxHairCount = 177;
    public static readonly float MaxHairBonus = 80.0f;
    public static readonly int MaxEaringCount = 114;
    public static readonly float MaxEaringBonus = 48.0f;
    public static readonly int MaxEyeCount = 37;
    public static readonly float MaxEyeBonus = 48.0f;
    public static readonly int MaxHeadCount = 50;
    /// <summary>
    /// An int, unlike the other bonus caps: dividing it by MaxHeadCount is integer division, and 48
    /// / 50 gives 0, whereas MaxHatBonus / MaxHatCount keeps its fraction (42 / 147, about 0.29).
    /// </summary>
    public static readonly int MaxHeadBonus = 48;
    public static readonly int MaxBodyCount = 3;
    public static readonly float MaxBodyBonus = 30.0f;
    public static readonly int MaxWeaponSkinCount = 15;
    public static readonly float MaxWeaponSkinBonus = 24.0f;
    public static readonly int MaxPetCount = 23;
    /// <summary>
    /// Spread evenly over the 23 of MaxPetCount this is 6 each, so a change to the count alone
    /// shifts that share.
    /// </summary>
    public static readonly float MaxPetBonus = 138.0f;
    public static readonly float PercentPerDiamond = 2.0f;
    public static readonly float PercentPerDiamond2 = 1.0f;

    // Dungeons and runs.
    public static readonly int DungeonTypeCount = 5;
    public static readonly int FloorBasic = 1;
    public static readonly int FloorPerDiff = 2;
    public static readonly int ChoboFloor = 30;
    public static readonly int GosuFloor = 1000;
    public static readonly int MaxReTryCount = 1;
    public static readonly int RewardWeaponCount = 3;
    public static readonly int EventBlackListDay = 10;
    public static readonly float Event_Buff_Time_1 = 100.0f;
    public static readonly float Event_Buff_Time_2 = 200.0f;

    // Battle.
    public static readonly float Skill_Icon_Show_Time = 0.1f;
    public static readonly float Enemy_Skill_Icon_Show_Time = 0.5f;
    public static readonly int RegPerCount = 10;
    /// <summary>
    /// The fraction counts: a cast to int would turn 1.5 into 1.
    /// </summary>
    public static readonly float WeatherPercent = 1.5f;
}
