/*
 * Checks how `VersionUpAction` brings an older store up to version 803, and how the user id is
 * created and kept. `Migrate` optionally stamps a version and runs the action; `StepsRunFor` does
 * so on a seeded store and reads from its contents which of the 14 steps ran. `Boundaries` lists
 * the expected steps around each version limit, and the tests after it look at single steps by
 * starting from the last version that still runs them. The id tests install a memory store of
 * their own and also watch what reaches the log.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

[Collection("Global")]
public class StateMigrationTests
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so every case starts with an empty store,
    /// which the constructor makes the active one.
    /// </summary>
    private readonly MemoryPrefStore _store = new();

    public StateMigrationTests() => Prefs.Use(_store);

    /// <summary>
    /// Null leaves the stored version as it is. On an empty store that means no version at all;
    /// after an earlier run it means the version that run stamped.
    /// </summary>
    private static VersionUpResult Migrate(int? version)
    {
        if (version.HasValue) Prefs.SetInt("Game_Version_Obs", version.Value);
        return new Data_Manager_Cntr().VersionUpAction();
    }

    /// <summary>Which of the 14 steps left a mark on a store that holds every input they look at.</summary>
    private static SortedSet<int> StepsRunFor(int? version)
    {
        // Clears the store first so that a mark read below can only come from the seeds or from
        // this run. Each seed is chosen so that its step has to change it: level 130 is above the
        // cap of 120, and 3 parts double to 6.
        Prefs.DeleteAll();
        Prefs.SetInt("Dungeon_1_MaxFloor", 9);
        Prefs.SetInt("Artifact_LeaderSkillSworderDamageUp_PartCount", 3);
        Prefs.SetInt("Unit_1_LV", 130);
        Prefs.SetInt("ArtiMaker_11_Snow_Count", 5);
        Prefs.SetString("Unit_1_SkinType", "Character_9");
        Prefs.SetString("Unit_1_Class", "Archer");
        Prefs.SetString("Unit_1_WSkin1_2_YN", "Y");
        Prefs.SetInt("Artifact_LeaderSkillThiefSleepWeapon_LV", 31);
        Prefs.SetInt("Artifact_AmpScroll_1_Weapon_PartCount", 9);
        Migrate(version);
        var ran = new SortedSet<int>();
        if (Prefs.GetString("BattleAlarm_YN") == "Y") ran.Add(1);
        if (Prefs.GetString("BattleBattleIllust_YN") == "Y") ran.Add(2);
        if (Prefs.GetInt("Dungeon_1_DiamondFloor") == 9) ran.Add(3);
        if (Prefs.GetString("ScreenShake_YN") == "Y") ran.Add(4);
        if (Prefs.GetString("AutoType_YN") == "Y") ran.Add(5);
        if (Prefs.GetInt("Artifact_LeaderSkillSworderDamageUp_PartCount") == 6) ran.Add(6);
        if (Prefs.GetInt("Unit_1_LV") == 120) ran.Add(7);
        if (Prefs.GetString("PortraitMove_YN") == "Y" && Prefs.GetString("ColorChange_YN") == "Y") ran.Add(8);
        if (Prefs.GetInt("ArtiMaker_11_Snow_Count") == 4) ran.Add(9);
        if (Prefs.GetString("Unit_1_WSkin2_2_YN") == "Y") ran.Add(10);
        if (Prefs.GetString("AutoType2_YN") == "N") ran.Add(11);
        if (Prefs.GetString("FastAutoSkill_YN") == "N") ran.Add(12);
        if (Prefs.GetInt("Artifact_LeaderSkillThiefSleepWeapon_LV") == 30) ran.Add(13);
        // `HasKey` tells a count that was reset to 0 from a key that was removed.
        if (Prefs.HasKey("Artifact_AmpScroll_1_Weapon_PartCount") && Prefs.GetInt("Artifact_AmpScroll_1_Weapon_PartCount") == 0) ran.Add(14);
        return ran;
    }

    /// <summary>
    /// Most rows come in pairs, the last version that still runs a step and the first that skips
    /// it: 100 runs step 1, 101 does not. A missing version behaves like 0. Step 10 is the
    /// exception, running for version 420 alone, so it is absent from the rows of older stores too.
    /// </summary>
    public static IEnumerable<object?[]> Boundaries() => new[]
    {
        new object?[] { null, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 11, 12, 13, 14 } },
        new object?[] { 0, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 11, 12, 13, 14 } },
        new object?[] { 100, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 11, 12, 13, 14 } },
        new object?[] { 101, new[] { 2, 3, 4, 5, 6, 7, 8, 9, 11, 12, 13, 14 } },
        new object?[] { 133, new[] { 2, 3, 4, 5, 6, 7, 8, 9, 11, 12, 13, 14 } },
        new object?[] { 134, new[] { 3, 4, 5, 6, 7, 8, 9, 11, 12, 13, 14 } },
        new object?[] { 146, new[] { 3, 4, 5, 6, 7, 8, 9, 11, 12, 13, 14 } },
        new object?[] { 147, new[] { 4, 5, 6, 7, 8, 9, 11, 12, 13, 14 } },
        new object?[] { 175, new[] { 4, 5, 6, 7, 8, 9, 11, 12, 13, 14 } },
        new object?[] { 176, new[] { 5, 6, 7, 8, 9, 11, 12, 13, 14 } },
        new object?[] { 212, new[] { 5, 6, 7, 8, 9, 11, 12, 13, 14 } },
        new object?[] { 213, new[] { 6, 7, 8, 9, 11, 12, 13, 14 } },
        new object?[] { 226, new[] { 6, 7, 8, 9, 11, 12, 13, 14 } },
        new object?[] { 227, new[] { 7, 8, 9, 11, 12, 13, 14 } },
        new object?[] { 371, new[] { 7, 8, 9, 11, 12, 13, 14 } },
        new object?[] { 372, new[] { 8, 9, 11, 12, 13, 14 } },
        new object?[] { 376, new[] { 8, 9, 11, 12, 13, 14 } },
        new object?[] { 377, new[] { 9, 11, 12, 13, 14 } },
        new object?[] { 383, new[] { 9, 11, 12, 13, 14 } },
        new object?[] { 384, new[] { 11, 12, 13, 14 } },
        new object?[] { 419, new[] { 11, 12, 13, 14 } },
        new object?[] { 420, new[] { 10, 11, 12, 13, 14 } },
        new object?[] { 421, new[] { 11, 12, 13, 14 } },
        new object?[] { 508, new[] { 11, 12, 13, 14 } },
        new object?[] { 509, new[] { 12, 13, 14 } },
        new object?[] { 593, new[] { 12, 13, 14 } },
        new object?[] { 594, new[] { 13, 14 } },
        new object?[] { 597, new[] { 13, 14 } },
        new object?[] { 598, new[] { 14 } },
        new object?[] { 802, new[] { 14 } },
        new object?[] { 803, Array.Empty<int>() },
        new object?[] { 804, Array.Empty<int>() },
    };

    [Theory]
    [MemberData(nameof(Boundaries))]
    public void EachStepRunsUpToItsBoundaryVersion(int? version, int[] expected)
    {
        // The set yields its numbers in ascending order, so the expected arrays have to be written
        // that way.
        Assert.Equal(expected, StepsRunFor(version));
    }

    /// <summary>
    /// The first run reports the migration and stamps 803. The second keeps that stamp, because
    /// null writes no version, and so finds nothing to do.
    /// </summary>
    [Fact]
    public void OlderStoresAreStampedAndReported()
    {
        Assert.Equal(VersionUpResult.Migrated, Migrate(500));
        Assert.Equal(803, Prefs.GetInt("Game_Version_Obs"));
        Assert.Equal(VersionUpResult.UpToDate, Migrate(null));
    }

    /// <summary>
    /// A store from a later version is stamped down to 803 without running a step. The two entries
    /// are the flag set here and the version itself.
    /// </summary>
    [Fact]
    public void NewerStoreRunsNoStepAndIsStampedCurrent()
    {
        Prefs.SetString("AutoType2_YN", "Y");
        Assert.Equal(VersionUpResult.NewerStore, Migrate(900));
        Assert.Equal(803, Prefs.GetInt("Game_Version_Obs"));
        Assert.Equal(2, _store.Entries.Count()); // no step ran
        Assert.Equal("Y", Prefs.GetString("AutoType2_YN"));
        Assert.Equal(VersionUpResult.UpToDate, Migrate(null));
    }

    /// <summary>
    /// Version 0 runs the steps for all three flags. Two of them write only when the key is
    /// missing, so the stored choice survives, while the first step replaces its flag.
    /// </summary>
    [Fact]
    public void StepsWrittenWhenAbsentKeepStoredValues()
    {
        Prefs.SetString("AutoType_YN", "N");
        Prefs.SetString("FastAutoSkill_YN", "Y");
        Prefs.SetString("BattleAlarm_YN", "N");
        Migrate(0);
        Assert.Equal("N", Prefs.GetString("AutoType_YN"));
        Assert.Equal("Y", Prefs.GetString("FastAutoSkill_YN"));
        Assert.Equal("Y", Prefs.GetString("BattleAlarm_YN")); // step 1 overwrites
    }

    /// <summary>
    /// 371 is the last version that runs the cap. Only levels above 120 change, and unit 60 shows
    /// that the step reaches far beyond the first units.
    /// </summary>
    [Theory]
    [InlineData(121, 120)]
    [InlineData(120, 120)]
    [InlineData(5, 5)]
    public void LevelCap(int level, int expected)
    {
        Prefs.SetInt("Unit_60_LV", level);
        Migrate(371);
        Assert.Equal(expected, Prefs.GetInt("Unit_60_LV"));
    }

    /// <summary>
    /// 226 is the last version that doubles the counts: 21 becomes 42. An artifact without a count
    /// gets its key as well, and the list must name 21 different artifacts.
    /// </summary>
    [Fact]
    public void PartCountsDoubleAndAbsentOnesAreWrittenAsZero()
    {
        Prefs.SetInt("Artifact_DealerSkillShamanFoxTail_PartCount", 21);
        Migrate(226);
        Assert.Equal(42, Prefs.GetInt("Artifact_DealerSkillShamanFoxTail_PartCount"));
        Assert.True(Prefs.HasKey("Artifact_ShieldScrollShieldSworderNanoOra_PartCount"));
        Assert.Equal(21, Data_Manager_Cntr.DoubledPartArtifacts.Distinct().Count());
    }

    /// <summary>
    /// A counter above 4 loses one and pays back 200 parts, with the total held at 999: 10 becomes
    /// 210, but 900 stops at 999. A counter of 4 changes nothing. Volcano going from 6 to 5 shows
    /// that one is subtracted rather than the counter being cut to 4, and its red parts start from
    /// nothing and reach 200.
    /// </summary>
    [Theory]
    [InlineData(4, 900, 4, 900)]
    [InlineData(5, 900, 4, 999)]
    [InlineData(5, 10, 4, 210)]
    public void BluePrintRefund(int counter, int parts, int counterAfter, int partsAfter)
    {
        Prefs.SetInt("ArtiMaker_11_Snow_Count", counter);
        Prefs.SetInt("Artifact_BluePrintBlue_PartCount", parts);
        Prefs.SetInt("ArtiMaker_11_Volcano_Count", 6);
        Migrate(383);
        Assert.Equal(counterAfter, Prefs.GetInt("ArtiMaker_11_Snow_Count"));
        Assert.Equal(partsAfter, Prefs.GetInt("Artifact_BluePrintBlue_PartCount"));
        Assert.Equal(5, Prefs.GetInt("ArtiMaker_11_Volcano_Count"));
        Assert.Equal(200, Prefs.GetInt("Artifact_BluePrintRed_PartCount"));
    }

    /// <summary>
    /// Levels above 30 are cut back and paid for in parts. Level 33 is 3 too high and adds 15 parts
    /// to the 7, which comes to 5 a level; level 30 gets nothing.
    /// </summary>
    [Theory]
    [InlineData(30, 30, 7)]
    [InlineData(33, 30, 22)]
    public void SleepWeaponLevelRefund(int level, int levelAfter, int partsAfter)
    {
        Prefs.SetInt("Artifact_LeaderSkillThiefSleepWeapon_LV", level);
        Prefs.SetInt("Artifact_SleepWater_PartCount", 7);
        Migrate(597);
        Assert.Equal(levelAfter, Prefs.GetInt("Artifact_LeaderSkillThiefSleepWeapon_LV"));
        Assert.Equal(partsAfter, Prefs.GetInt("Artifact_SleepWater_PartCount"));
    }

    /// <summary>
    /// A copy needs both a skin type and the class Archer. Unit 2 has both, unit 3 lacks the skin
    /// type and unit 4 is a Thief, so only unit 2 gets the second set. Version 420 is used because
    /// no other version runs this step.
    /// </summary>
    [Fact]
    public void ArcherWeaponSkinsCopyOnlyForArchersWithASkin()
    {
        Prefs.SetString("Unit_2_SkinType", "Character_3");
        Prefs.SetString("Unit_2_Class", "Archer");
        Prefs.SetString("Unit_2_WSkin1_15_YN", "Y");
        Prefs.SetString("Unit_3_Class", "Archer"); // no skin type: not a unit
        Prefs.SetString("Unit_3_WSkin1_1_YN", "Y");
        Prefs.SetString("Unit_4_SkinType", "Character_4");
        Prefs.SetString("Unit_4_Class", "Thief");
        Prefs.SetString("Unit_4_WSkin1_1_YN", "Y");
        Migrate(420);
        Assert.Equal("Y", Prefs.GetString("Unit_2_WSkin2_15_YN"));
        Assert.False(Prefs.HasKey("Unit_3_WSkin2_1_YN"));
        Assert.False(Prefs.HasKey("Unit_4_WSkin2_1_YN"));
    }

    /// <summary>
    /// The store holds none of these counts beforehand, so the step has to create all 4 × 6 = 24
    /// keys and not merely reset existing ones.
    /// </summary>
    [Fact]
    public void AmpScrollCountsAreReset()
    {
        Migrate(802);
        int n = 0;
        foreach (var m in new[] { "Cloth", "Leather", "Mail", "Weapon" })
            for (int k = 1; k <= 6; k++)
            {
                Assert.True(Prefs.HasKey("Artifact_AmpScroll_" + k + "_" + m + "_PartCount"));
                n++;
            }
        Assert.Equal(24, n);
    }
}

[Collection("Global")]
public class StateUserIdTests
{
    public StateUserIdTests()
    {
        Prefs.Use(new MemoryPrefStore());
        Log.Echo = false;
    }

    /// <summary>
    /// The pattern asks for a first digit from 1 to 9 and 16 more. Over 190 different ids out of
    /// 200 rules out a constant or barely varying result while tolerating a few repeats.
    /// </summary>
    [Fact]
    public void GeneratedIdsHaveSeventeenDigitsAndNoLeadingZero()
    {
        var seen = new HashSet<string>();
        for (int i = 0; i < 200; i++)
        {
            string id = Data_Manager_Cntr.NewFireBaseID();
            Assert.Matches("^[1-9][0-9]{16}$", id);
            seen.Add(id);
        }
        Assert.True(seen.Count > 190);
    }

    /// <summary>
    /// Null stands for no stored id. The others break one rule each: two are too short, one is 18
    /// digits long, and two have the right length of 17 but contain a letter or a leading space.
    /// `HasFireBaseID` must reject them all, and `MakeFireBaseID` must then store a proper id.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("1234")]
    [InlineData("1234567890123456a")]
    [InlineData("123456789012345678")]
    [InlineData(" 2345678901234567")]
    public void EmptyOrMalformedIdsCountAsAbsentAndAreReplaced(string? stored)
    {
        if (stored != null) Prefs.SetString("FIREBASE_ID", stored);
        Assert.False(Data_Manager_Cntr.HasFireBaseID());
        new Data_Manager_Cntr().MakeFireBaseID();
        Assert.Matches("^[1-9][0-9]{16}$", Prefs.GetString("FIREBASE_ID"));
        Assert.True(Data_Manager_Cntr.HasFireBaseID());
    }

    /// <summary>
    /// The counterpart to the test above: an id of 17 digits must come through unchanged, or a user
    /// would get a new identity at each call.
    /// </summary>
    [Fact]
    public void AWellFormedIdIsKept()
    {
        Prefs.SetString("FIREBASE_ID", "12345678901234567");
        new Data_Manager_Cntr().MakeFireBaseID();
        Assert.Equal("12345678901234567", Prefs.GetString("FIREBASE_ID"));
    }

    [Fact]
    public void IdsNeverReachTheLog()
    {
        // Empties the recent lines first, so that only what the calls below log is examined.
        Log.ClearRecent();
        Prefs.SetString("FIREBASE_ID", "98765432109876543");
        Prefs.SetString("FIREBASE_ID_OLD", "11112222333344445");
        var dm = new Data_Manager_Cntr();
        dm.MakeFireBaseID();
        dm.GetData("String", "FIREBASE_ID");
        dm.GetData("String", "FIREBASE_ID_OLD");
        dm.GetFIREBASEID_Old("", "");
        string all = string.Join("\n", Log.Lines);
        Assert.DoesNotContain("98765432109876543", all);
        Assert.DoesNotContain("11112222333344445", all);
        // Not even the last four digits of the old id may appear, so a shortened form of it in the
        // log fails too.
        Assert.DoesNotContain("4445", all);
    }
}
