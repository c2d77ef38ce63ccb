/*
 * Checks how Prefs tells whether an answer worked out from stored values still holds. A version
 * number rises with writes of several kinds, while a PrefReads gathers the keys read inside a
 * Prefs.Recording block and is later held against the writes made since, through Unchanged or
 * ChangedKeys. Prefs is static, so each test first puts in a fresh MemoryPrefStore, and the
 * "Global" collection keeps xUnit from running these tests beside others of that collection.
 */
namespace GloamHold.Engine.Tests;

[Collection("Global")]
public sealed class PrefsVersionTests
{
    /// <summary>
    /// Two theories run these rows from different starting states. In the first, A already holds 1,
    /// so "int" writes the value already there; in the second the store is empty, so "delete"
    /// removes a key that is absent. Both must still count as writes.
    /// </summary>
    public static TheoryData<string, Action> Writes => new()
    {
        { "int", () => Prefs.SetInt("A", 1) },
        { "float", () => Prefs.SetFloat("B", 1.5f) },
        { "text", () => Prefs.SetString("C", "x") },
        { "delete", () => Prefs.DeleteKey("A") },
        { "delete all", Prefs.DeleteAll },
        { "import", () => PrefEntries.Import(Prefs.Store, new[] { KeyValuePair.Create("D", PrefValue.Of(2)) }, replaceAll: false) },
        { "another store", () => Prefs.Use(new MemoryPrefStore()) },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void EveryKindOfWriteCountsAndReadsDoNot(string kind, Action write)
    {
        Prefs.Use(new MemoryPrefStore());
        Prefs.SetInt("A", 1);
        long before = Prefs.Version;
        Prefs.GetInt("A");
        Prefs.GetString("C");
        Prefs.HasKey("B");
        _ = PrefEntries.Export(Prefs.Store);
        Assert.Equal(before, Prefs.Version);
        write();
        Assert.True(Prefs.Version > before, kind);
    }

    [Fact]
    public void AnAnswerIsKeptUntilAKeyItReadIsWritten()
    {
        Prefs.Use(new MemoryPrefStore());
        Prefs.SetInt("Unit_1_LV", 3);
        var reads = new PrefReads();
        using (Prefs.Recording(reads))
        {
            Prefs.GetInt("Unit_1_LV");
            Prefs.GetString("Unit_1_Class");
            Prefs.HasKey("Unit_1_Pet");
        }
        Prefs.GetInt("Read_After_The_Recording");
        // Three, because keys that were never set are noted as well; the read made after the block
        // closed is not.
        Assert.Equal(3, reads.Count);
        Prefs.SetInt("Unit_2_LV", 9);
        Prefs.SetInt("Read_After_The_Recording", 1);
        Assert.True(Prefs.Unchanged(reads));
        // The key was absent when it was read, so its first appearance must make the answer stale.
        Prefs.SetString("Unit_1_Class", "Archer");
        Assert.False(Prefs.Unchanged(reads));
        Assert.False(Prefs.Unchanged(reads)); // still stale when asked again
    }

    [Theory]
    [MemberData(nameof(Writes))]
    public void AWriteToAKeyReadOrToTheWholeStoreIsSeen(string kind, Action write)
    {
        Prefs.Use(new MemoryPrefStore());
        var reads = new PrefReads();
        // Reads the four keys the rows write, so each row touches at least one of them or the
        // whole store.
        using (Prefs.Recording(reads))
            foreach (var k in new[] { "A", "B", "C", "D" }) Prefs.GetString(k);
        write();
        Assert.False(Prefs.Unchanged(reads), kind);
    }

    [Fact]
    public void ChangedKeysListsEachWrittenKeyOnceAndTooManyWritesCannotBeTold()
    {
        Prefs.Use(new MemoryPrefStore());
        var reads = new PrefReads();
        using (Prefs.Recording(reads))
        {
            Prefs.GetInt("LV");
            Prefs.GetFloat("EXP");
        }
        Prefs.SetInt("LV", 2);
        Prefs.SetInt("Other", 2);
        Prefs.SetInt("LV", 3);
        var changed = new List<string>();
        Assert.True(Prefs.ChangedKeys(reads, changed));
        Assert.Equal(new[] { "LV" }, changed);
        // Emptied so that the next assertion sees only what the second call reports.
        changed.Clear();
        Assert.True(Prefs.ChangedKeys(reads, changed)); // checked: nothing new since
        Assert.Empty(changed);
        // No key in the recording is written here, yet the answer turns false: after this many
        // writes the store can no longer tell, and a caller must treat that as stale.
        for (int i = 0; i < 10000; i++) Prefs.SetInt("Other", i);
        Assert.False(Prefs.ChangedKeys(reads, changed));
        Assert.False(Prefs.Unchanged(reads));
    }

    [Fact]
    public void AnOuterRecordingTakesWhatTheInnerOneReadAndWhatAKeptAnswerRead()
    {
        Prefs.Use(new MemoryPrefStore());
        var kept = new PrefReads();
        using (Prefs.Recording(kept)) Prefs.GetInt("Kept");
        var outer = new PrefReads();
        var inner = new PrefReads();
        using (Prefs.Recording(outer))
        {
            Prefs.GetInt("Outer");
            using (Prefs.Recording(inner)) Prefs.GetInt("Inner");
            Prefs.AlsoRead(kept);
        }
        // Outer holds Outer, Inner and Kept; inner holds only its own key.
        Assert.Equal((3, 1), (outer.Count, inner.Count));
        Prefs.SetInt("Outer", 1);
        Assert.True(Prefs.Unchanged(inner));
        Assert.False(Prefs.Unchanged(outer));
        var again = new PrefReads();
        // Reads nothing itself, so its only dependency comes from the kept answer.
        using (Prefs.Recording(again)) Prefs.AlsoRead(kept);
        Prefs.SetInt("Kept", 1);
        Assert.False(Prefs.Unchanged(again));
    }

    [Fact]
    public void TakingTheWholeStoreWhileRecordingCountsAsReadingEveryKey()
    {
        Prefs.Use(new MemoryPrefStore());
        Prefs.SetInt("A", 1);
        var whole = new PrefReads();
        var outer = new PrefReads();
        using (Prefs.Recording(outer))
        using (Prefs.Recording(whole))
            _ = PrefEntries.Export(Prefs.Store).Count;
        var kept = new PrefReads();
        using (Prefs.Recording(kept)) Prefs.AlsoRead(whole);
        _ = Prefs.Store;   // outside a recording: nothing noted
        Assert.True(Prefs.Unchanged(whole));
        // This key did not exist when the store was exported, so a list of the keys present then
        // would miss it.
        Prefs.SetInt("Never_Read_By_Name", 1);
        Assert.False(Prefs.Unchanged(whole));
        Assert.False(Prefs.Unchanged(outer));
        Assert.False(Prefs.Unchanged(kept));
    }
}
