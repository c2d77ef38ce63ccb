/*
 * Checks which preferences `Data_Manager_Cntr` writes on a first launch, which it leaves alone
 * later, and when they reach the disk. `Prefs` is a static front, so each test that touches
 * preferences installs its own store with `Prefs.Use` before it acts. `CountingPrefStore` counts
 * writes and flushes, `DiskPrefStore` can be restarted to show what survived, and
 * `MemoryPrefStore` serves where neither matters. The constructor fixes the language and the
 * reported system culture, and `Dispose` puts them back for the other tests of the collection.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

[Collection("Global")]
public class StateDefaultsTests : IDisposable
{
    /// <summary>
    /// `SystemLanguage` is a static delegate, so the value found before the test is kept here and
    /// restored in `Dispose`; otherwise later tests would see a Korean system.
    /// </summary>
    private readonly Func<string> _savedLanguage = Data_Manager_Cntr.SystemLanguage;

    public StateDefaultsTests()
    {
        Localization.Language = "EN";
        Log.Echo = false;
        // A culture other than English lets the first-launch test tell a language chosen from the
        // system from the "EN" set above.
        Data_Manager_Cntr.SystemLanguage = () => "ko-KR";
    }

    public void Dispose()
    {
        Data_Manager_Cntr.SystemLanguage = _savedLanguage;
        Localization.Language = "EN";
    }

    private static Data_Manager_Cntr NewManager() => new() { IMC = new Item_Manager_Cntr() };

    /// <summary>Every key a first launch writes, with its value type.</summary>
    private static Dictionary<string, PrefKind> DefaultKeys()
    {
        var keys = new Dictionary<string, PrefKind>
        {
            ["Lang"] = PrefKind.String,
            ["Game_Version_Obs"] = PrefKind.Int, ["Day"] = PrefKind.Int, ["DoingDungeon_YN"] = PrefKind.String,
            ["Gold"] = PrefKind.Int, ["Diamond"] = PrefKind.Int, ["OptionTicket"] = PrefKind.Int, ["UpgradeTicket"] = PrefKind.Int,
            ["Upgrade_Rock_Grade_1_Count"] = PrefKind.Int, ["Dungeon_Floor"] = PrefKind.Int,
            ["MusicVolume"] = PrefKind.Float, ["EffectVolume"] = PrefKind.Float, ["ZoomVolume"] = PrefKind.Float,
        };
        foreach (var flag in new[] { "BattleAlarm_YN", "BattleBattleIllust_YN", "ScreenShake_YN", "DebuffAlarm_YN", "WalkSpeed_YN", "AutoType_YN", "AutoType2_YN", "PortraitMove_YN", "ColorChange_YN" })
            keys[flag] = PrefKind.String;
        for (int k = 1; k <= 24; k++) keys["Rune_" + k + "_Grade_1_Count"] = PrefKind.Int;
        // The order matters: the name at index s - 1 belongs to deck slot s, so slot 3 holds
        // "DSet_Armor". Each slot adds two keys, the made flag of the piece and the deck entry.
        string[] deck = { "LSet_Armor", "LSet_Shoes", "DSet_Armor", "DSet_Shoes", "TSet_Armor", "TSet_Shoes" };
        for (int s = 1; s <= 6; s++)
        {
            keys["Artifact_" + deck[s - 1] + "_Make_YN"] = PrefKind.String;
            keys["Artifact_Dec_1_Code_" + s] = PrefKind.String;
        }
        // Each of the three starting units has 47 keys: 4 texts, 5 whole numbers, 3 fractions, a
        // number and a count for 5 skill slots (10), and 25 skill levels.
        for (int n = 1; n <= 3; n++)
        {
            string u = "Unit_" + n;
            foreach (var t in new[] { "_SkinType", "_Name", "_Tribe", "_Class" }) keys[u + t] = PrefKind.String;
            foreach (var i in new[] { "_SkinNo", "_Grade", "_Max_Floor", "_LV", "_Behavior" }) keys[u + i] = PrefKind.Int;
            foreach (var f in new[] { "_EXP", "_Stress", "_HP" }) keys[u + f] = PrefKind.Float;
            for (int s = 1; s <= 5; s++) { keys[u + "_SetSkill_" + s + "_No"] = PrefKind.Int; keys[u + "_SetSkill_" + s + "_Count"] = PrefKind.Int; }
            for (int k = 1; k <= 25; k++) keys[u + "_Skill_" + k + "_LV"] = PrefKind.Int;
        }
        return keys;
    }

    /// <summary>
    /// Starts from an empty store, so `Day` is missing and the creation step writes the defaults.
    /// Keys, types and write counts are checked for the whole table, and exact values only for a
    /// sample of it.
    /// </summary>
    [Fact]
    public void FirstLaunchWritesEveryDefaultKeyExactlyOnce()
    {
        var store = new CountingPrefStore();
        Prefs.Use(store);
        NewManager().CreationStep("Title");

        var expected = DefaultKeys();
        // The sum is 199, in the order the table is built: 4 general keys, 9 amounts and volumes,
        // 9 flags, 24 runes, 12 deck keys and 3 units. A key entered twice in the table would
        // overwrite itself and make the count too small.
        Assert.Equal(4 + 9 + 9 + 24 + 12 + 3 * 47, expected.Count);
        foreach (var (key, kind) in expected)
        {
            Assert.True(store.Writes.ContainsKey(key), "missing default " + key);
            Assert.Equal(kind, store.Entries.Single(e => e.Key == key).Value.Kind);
        }
        // No key may be written a second time during one launch, not even with the same value.
        Assert.All(store.Writes, w => Assert.Equal(1, w.Value));
        Assert.True(store.Flushes >= 2); // the creation step and the end of the defaults

        Assert.Equal(803, Prefs.GetInt("Game_Version_Obs"));
        Assert.Equal(1, Prefs.GetInt("Day"));
        Assert.Equal(1000, Prefs.GetInt("Gold"));
        Assert.Equal(2000, Prefs.GetInt("Diamond"));
        Assert.Equal(0.3f, Prefs.GetFloat("MusicVolume"));
        Assert.Equal(7.9f, Prefs.GetFloat("ZoomVolume"));
        Assert.Equal("N", Prefs.GetString("AutoType2_YN"));
        Assert.Equal("DSet_Armor", Prefs.GetString("Artifact_Dec_1_Code_3"));
        Assert.Equal("Character_15", Prefs.GetString("Unit_3_SkinType"));
        Assert.Equal(4, Prefs.GetInt("Unit_2_SetSkill_4_No"));
        Assert.Equal(1, Prefs.GetInt("Unit_1_Skill_25_LV"));
        Assert.Equal("KO", Prefs.GetString("Lang"));
        Assert.Equal("ko", Localization.LanguageCode);
    }

    /// <summary>
    /// Simulates two launches: the first writes the defaults to a disk store, and the second starts
    /// from what that store still has after a restart.
    /// </summary>
    [Fact]
    public void AStoreRoundTripsThroughARestartWithEveryDefaultIntact()
    {
        var first = new DiskPrefStore();
        Prefs.Use(first);
        NewManager().CreationStep("Title");
        var before = first.Entries.ToDictionary(e => e.Key, e => e.Value);

        var second = first.Restart();
        var counting = new CountingPrefStore();
        // The restarted entries are copied into a counting store so that writes of the second
        // launch can be seen. Copying counts as writing too, so the counter is cleared before the
        // launch.
        foreach (var e in second.Entries) CopyInto(counting, e.Key, e.Value);
        counting.Writes.Clear();
        Prefs.Use(counting);
        NewManager().CreationStep("Home");

        Assert.Empty(counting.Writes); // "Day" is 1: no defaults again
        Assert.Equal(before.Count, counting.Entries.Count());
        foreach (var key in DefaultKeys().Keys) Assert.Equal(before[key], counting.Entries.Single(e => e.Key == key).Value);
    }

    /// <summary>
    /// Writes a value back under its own kind. Storing a number as text would make the later
    /// comparison with the first launch fail.
    /// </summary>
    private static void CopyInto(IPrefStore store, string key, PrefValue v)
    {
        switch (v.Kind)
        {
            case PrefKind.Int: store.SetInt(key, v.Int); break;
            case PrefKind.Float: store.SetFloat(key, v.Float); break;
            default: store.SetString(key, v.String); break;
        }
    }

    /// <summary>
    /// `Restart` gives the store as it would be after a crash, with flushed values only. Gold gets
    /// a new number before each kind of flush (77, 78, 79), so a value saved by an earlier step
    /// cannot make a later one pass.
    /// </summary>
    [Fact]
    public void WritesSurviveOnlyPastAFlushPoint()
    {
        var store = new DiskPrefStore();
        Prefs.Use(store);
        var dm = NewManager();
        dm.CreationStep("Title");

        Prefs.SetInt("Gold", 77);
        Assert.Equal(1000, store.Restart().GetInt("Gold", 0)); // a crash loses it

        // Coming back from a pause or regaining focus saves nothing; only the opposite changes do,
        // as the next steps show.
        dm.PauseChange(false);
        dm.FocusChange(true);
        Assert.Equal(1000, store.Restart().GetInt("Gold", 0));

        dm.FocusChange(false);
        Assert.Equal(77, store.Restart().GetInt("Gold", 0));

        Prefs.SetInt("Gold", 78);
        dm.PauseChange(true);
        Assert.Equal(78, store.Restart().GetInt("Gold", 0));

        Prefs.SetInt("Gold", 79);
        dm.Quit();
        Assert.Equal(79, store.Restart().GetInt("Gold", 0));
    }

    /// <summary>
    /// `Day` is already 3, so no defaults are written and the single entry stays alone. The one
    /// flush therefore belongs to the creation step itself, and a scene outside the three named
    /// ones causes none.
    /// </summary>
    [Theory]
    [InlineData("Title", 1)]
    [InlineData("Home", 1)]
    [InlineData("Stage", 1)]
    [InlineData("Other", 0)]
    public void CreationStepFlushesInTheGameScenes(string scene, int flushes)
    {
        var store = new CountingPrefStore();
        Prefs.Use(store);
        store.SetInt("Day", 3);
        NewManager().CreationStep(scene);
        Assert.Equal(flushes, store.Flushes);
        Assert.Single(store.Entries);
    }

    /// <summary>
    /// A stored `Day` of 0 counts as a first launch just like a missing one. `Day` becomes 1, but
    /// the Gold of 5 is kept, because a default does not replace a stored value.
    /// </summary>
    [Fact]
    public void DefaultsFireInWhicheverSceneComesFirstWhileDayIsZero()
    {
        Prefs.Use(new MemoryPrefStore());
        Prefs.SetInt("Day", 0);
        Prefs.SetInt("Gold", 5);
        NewManager().CreationStep("Stage");
        Assert.Equal(1, Prefs.GetInt("Day"));
        Assert.Equal(5, Prefs.GetInt("Gold"));
    }

    /// <summary>
    /// Runes and units are filled as groups, not key by key. A stored first rune count keeps the
    /// second from being written, and a skin type on unit 1 keeps back its grade and all of unit
    /// 2's skin type.
    /// </summary>
    [Fact]
    public void DefaultsOnlyFillGaps()
    {
        Prefs.Use(new MemoryPrefStore());
        Prefs.SetString("Lang", "JP");
        Prefs.SetInt("Rune_1_Grade_1_Count", 9);
        Prefs.SetString("Unit_1_SkinType", "Character_40");
        Prefs.SetString("Artifact_Dec_1_Code_2", "Other");
        NewManager().SetBasicData();
        Assert.Equal("JP", Prefs.GetString("Lang"));
        // The stored "JP" is kept but not applied here: the active language is still the one set
        // by the constructor.
        Assert.Equal("EN", Localization.Language);
        Assert.False(Prefs.HasKey("Rune_2_Grade_1_Count"));
        Assert.Equal(9, Prefs.GetInt("Rune_1_Grade_1_Count"));
        Assert.False(Prefs.HasKey("Unit_2_SkinType"));
        Assert.False(Prefs.HasKey("Unit_1_Grade"));
        Assert.Equal("LSet_Shoes", Prefs.GetString("Artifact_Dec_1_Code_2")); // the deck is always written
    }

    [Fact]
    public void AnEmptyStoredLanguageIsReplaced()
    {
        var store = new CountingPrefStore();
        Prefs.Use(store);
        Prefs.SetString("Lang", "");
        // Replaces the constructor's Korean culture, so the result must come from a fresh look at
        // the system. German has no entry of its own and ends up as English.
        Data_Manager_Cntr.SystemLanguage = () => "de-DE";
        NewManager().SetBasicData();
        Assert.Equal("EN", Prefs.GetString("Lang"));
        Assert.Equal("en-US", Localization.LanguageCode);
    }

    /// <summary>
    /// Running the defaults twice writes a deck key twice but Gold once, because the deck is set
    /// without asking whether it is there.
    /// </summary>
    [Fact]
    public void TheDeckIsWrittenOnEveryRun()
    {
        var store = new CountingPrefStore();
        Prefs.Use(store);
        var dm = NewManager();
        dm.SetBasicData();
        dm.SetBasicData();
        Assert.Equal(2, store.Writes["Artifact_TSet_Shoes_Make_YN"]);
        Assert.Equal(1, store.Writes["Gold"]);
    }

    /// <summary>
    /// For Chinese the rest of the culture name decides: "zh-CN" and "Hans" give CH1, "zh-TW" and
    /// "Hant" give CH2. Cultures without a match get English, and "en-GB" also gets the code
    /// "en-US".
    /// </summary>
    [Theory]
    [InlineData("de-DE", "EN", "en-US")]
    [InlineData("en-GB", "EN", "en-US")]
    [InlineData("ko-KR", "KO", "ko")]
    [InlineData("ja-JP", "JP", "ja")]
    [InlineData("zh-CN", "CH1", "zh-CN")]
    [InlineData("zh-Hans-SG", "CH1", "zh-CN")]
    [InlineData("zh-TW", "CH2", "zh-TW")]
    [InlineData("zh-Hant-HK", "CH2", "zh-TW")]
    [InlineData("", "EN", "en-US")]
    public void SystemLanguageChoosesTheStoredLanguage(string culture, string lang, string code)
    {
        Assert.Equal((lang, code), Data_Manager_Cntr.LanguageForSystem(culture));
    }

    /// <summary>
    /// `SetData` takes type, key and value as text and converts the value by the type. The unknown
    /// type "Other" and the key with path characters are both ignored, which leaves 3 entries out
    /// of 5 calls.
    /// </summary>
    [Fact]
    public void DeveloperRoutines()
    {
        var store = new CountingPrefStore();
        Prefs.Use(store);
        var dm = NewManager();
        dm.SetData("Int", "Gold", "42");
        dm.SetData("Float", "MusicVolume", "0.25");
        dm.SetData("String", "Lang", "CH2");
        dm.SetData("Other", "Diamond", "1");
        dm.SetData("Int", "../bad key", "1");
        Assert.Equal(42, Prefs.GetInt("Gold"));
        Assert.Equal(0.25f, Prefs.GetFloat("MusicVolume"));
        Assert.Equal("CH2", Prefs.GetString("Lang"));
        Assert.False(Prefs.HasKey("Diamond"));
        Assert.Equal(3, store.Entries.Count());

        dm.TestData();
        Assert.Equal("Sword_24", Prefs.GetString("Inven_Sword_24_Code"));
        Assert.Equal("M17", Prefs.GetString("Inven_ShoulderMail_17_SetCode"));
        Assert.Equal(6, Prefs.GetInt("Inven_Sword_1_Grade"));

        // The roll back removes everything, both the three values set by hand and the inventory
        // added by `TestData`.
        dm.DataRollBack();
        Assert.Empty(store.Entries);
    }
}
