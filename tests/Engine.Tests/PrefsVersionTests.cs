namespace GloamHold.Engine.Tests;

[Collection("Global")]
public sealed class PrefsVersionTests
{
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
}
