using GloamHold.Engine;
using GloamHold.Game.Tests.CloudDb;
using Microsoft.Data.Sqlite;

namespace GloamHold.Game.Tests;

/// <summary>
/// A local cloud store that fails the saves for a reason that will not pass by itself (a pipe at cloud.db-wal) is told
/// once in the scene with its reason, never passed over as a cloud that could not be reached; what the store can mend
/// (the player's document holding a key twice, kept aside) lets the saves land; a sound store's saves say nothing.
/// </summary>
[Collection("Global")]
public class StoreFailureToldTests
{
    /// <summary>
    /// A returning player at home on an embedded store in a folder; <paramref name="during"/> runs once home is reached,
    /// then two saves go out a few seconds apart and the messages the player reads (and closes) are answered.
    /// </summary>
    private static async Task<(List<string> Told, bool Saved)> SavesAtHome(Action<string, string> during)
    {
        await using var h = await DbHarness.OpenAsync(DbHarness.Embedded);
        foreach (var (c, docId, f) in FreshServer.Documents()) await h.Admin.SetAsync(c, docId, f);
        string folder = Path.Combine(Path.GetTempPath(), "gloam-storefail-" + Guid.NewGuid().ToString("N"));
        try
        {
            var store = new MemoryPrefStore();
            string id = TitleAccountTests.Start(h, store, folder).Id;
            GameServices.Reset();
            SqliteConnection.ClearAllPools();
            using var host = ToHome(h, store, folder);
            TitleGateProviderTests.RunUntil(host, () => false, 2);
            var smc = SceneFind.Any("System_Manager")!.GetComponent<System_Manager_Cntr>()!;
            var fs = SceneFind.Any("FIRESTORE")!.GetComponent<FIRESTORE>()!;
            smc.CloseAllSystemMessage();
            during(Path.Combine(h.Folder!, EmbeddedDocumentDatabase.FileName), id);
            int count = Prefs.GetInt("SaveCount");
            var reader = new MessageReader();
            for (int save = 0; save < 2; save++)
            {
                SaveChain.Ask();
                reader.Read(host, 60 * 4);
            }
            return (reader.Told, Prefs.GetInt("SaveCount") > count);
        }
        finally
        {
            GameServices.Reset();
            SqliteConnection.ClearAllPools();
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    /// <summary>A start of the game on the harness's store with the device's own store and folder, played from the title's tap to home.</summary>
    internal static HeadlessHost ToHome(DbHarness h, IPrefStore store, string folder)
    {
        var host = new GameServices { Store = store, Database = h.Connect(), CloudFolder = folder, SystemLanguage = () => "en-US" }.StartHeadless();
        Scenes.RegisterAll();
        host.LoadScene("Title");
        host.Frame();
        SceneFind.Any("Title_Manager")!.GetComponent<Title_Manager_Cntr>()!.TitleClick();
        Assert.True(TitleGateProviderTests.RunUntil(host, () => SceneManager.ActiveSceneName == "Home", 30), string.Join("\n", Log.Lines.TakeLast(6)));
        return host;
    }

    private static void Sql(string file, string sql, params (string, object)[] args)
    {
        using var c = new SqliteConnection("Data Source=" + file);
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (n, v) in args) cmd.Parameters.AddWithValue(n, v);
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// A cause that stays: a pipe standing at cloud.db-wal (every write a disk error, while reads still serve). It is told
    /// once, with its reason in the game's words.
    /// </summary>
    [Fact]
    public async Task ALastingStoreFailureFailsEverySaveAndIsToldOnceWithItsReason()
    {
        if (OperatingSystem.IsWindows()) return;
        var (told, saved) = await SavesAtHome((file, _) =>
        {
            // The store's last connection closing takes its log away; a pipe then stands in its place.
            SqliteConnection.ClearAllPools();
            if (File.Exists(file + "-wal")) File.Delete(file + "-wal");
            using var p = System.Diagnostics.Process.Start("mkfifo", [file + "-wal"]);
            p.WaitForExit();
            Assert.Equal(0, p.ExitCode);
        });
        Assert.False(saved);
        var line = Assert.Single(told);
        string form = ShellWorld.T("Cloud_StoreFailed");
        Assert.StartsWith(form[..form.IndexOf("{0}", StringComparison.Ordinal)], line);
        Assert.Contains(ShellWorld.T("Cloud_WhatSave"), line);
        // In the game's words for what SQLite met (its "disk I/O error"), never SQLite's own.
        Assert.Contains(ShellWorld.T("Cloud_StoreWhyDiskFailing"), line);
        Assert.DoesNotContain("disk I/O error", line);
    }

    /// <summary>
    /// The store mends what it can: the player's document holding a key twice (SQLite keeps it as valid text, no reader
    /// takes it) is kept aside among the damaged documents, and the saves after it land with nothing told.
    /// </summary>
    [Fact]
    public async Task APlayersDocumentHoldingAKeyTwiceIsKeptAsideAndTheSavesAfterItLand()
    {
        var (told, saved) = await SavesAtHome((file, id) =>
        {
            Sql(file, "UPDATE docs SET fields = '{\"Gold\":1,' || substr(fields, 2) WHERE collection = 'UserData' AND id = @i", ("@i", id));
        });
        Assert.True(saved);
        Assert.DoesNotContain(told, t => t.StartsWith(ShellWorld.T("Cloud_StoreFailed")[..8], StringComparison.Ordinal));
        Assert.DoesNotContain(told, t => t == ShellWorld.T("Cloud_SaveRefused"));
    }

    /// <summary>The honest side: the same two saves on a sound store land and say nothing.</summary>
    [Fact]
    public async Task TheSameSavesOnASoundStoreLandAndSayNothing()
    {
        var (told, saved) = await SavesAtHome((_, _) => { });
        Assert.True(saved);
        Assert.Empty(told);
    }
}
