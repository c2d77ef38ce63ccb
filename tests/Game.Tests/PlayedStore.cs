using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>
/// A data folder of a test's own: empty, as a player's first start finds it, or holding a copy of a played store
/// (Fixtures/played-store-en: a new player's first two runs in English). The world on it is a <see cref="ShellWorld"/>
/// over the folder's own store; disposing it closes the store and takes the folder away.
/// </summary>
internal sealed class PlayedStore : IDisposable
{
    public const string Empty = "empty", Played = "played";

    private static string FixtureFile => Path.Combine(AppContext.BaseDirectory, "Fixtures", "played-store-en", SqlitePrefStore.FileName);

    public readonly string Folder;
    public readonly ShellWorld World;
    private readonly SqlitePrefStore _store;

    public PlayedStore(string kind)
    {
        Folder = Path.Combine(Path.GetTempPath(), "gloam-store-" + kind + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        if (kind == Played) File.Copy(FixtureFile, Path.Combine(Folder, SqlitePrefStore.FileName));
        _store = SqlitePrefStore.InFolder(Folder);
        World = new ShellWorld(_store, Folder);
    }

    public HeadlessHost Host => World.Host;

    public void Dispose()
    {
        World.Dispose();
        _store.Dispose();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(Folder, true); }
        catch (IOException) { }
    }
}
