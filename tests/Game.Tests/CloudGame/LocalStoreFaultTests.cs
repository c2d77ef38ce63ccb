using GloamHold.Engine;
using Microsoft.Data.Sqlite;

namespace GloamHold.Game.Tests;

/// <summary>
/// What the cloud store on this computer meets is read through the one table of disk errors and carried as a kind: the
/// player hears it in the game's own words, never SQLite's, and a store another program holds for a moment is not failing (see the title's own test of it).
/// </summary>
[Collection("Global")]
public class LocalStoreFaultTests
{
    /// <summary>SQLite's answers (code, extended code) and the kind each is, at least one for every kind there is.</summary>
    public static TheoryData<int, int, LocalStoreFault> Answers() => new()
    {
        { 5, 5, LocalStoreFault.Busy },
        { 6, 6, LocalStoreFault.Busy },
        { 8, 8, LocalStoreFault.ReadOnly },
        { 13, 13, LocalStoreFault.DiskFull },
        { 10, 10, LocalStoreFault.DiskFailing },
        { 10, 522, LocalStoreFault.Damaged },
        { 11, 11, LocalStoreFault.Damaged },
        { 26, 26, LocalStoreFault.Damaged },
        { 1, 1, LocalStoreFault.Failed },
        { 19, 19, LocalStoreFault.Failed },
    };

    [Fact]
    public void EveryKindHasAnAnswer() =>
        Assert.Equal(Enum.GetValues<LocalStoreFault>().ToHashSet(), Answers().Select(r => (LocalStoreFault)r[2]).ToHashSet());

    /// <summary>Read on a sound store file in a folder with room: what the answer says, and nothing the file's state adds.</summary>
    [Theory, MemberData(nameof(Answers))]
    public void SqlitesAnswerIsReadAsItsKind(int code, int extended, LocalStoreFault kind)
    {
        string folder = Path.Combine(Path.GetTempPath(), "gloam-fault-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var store = new EmbeddedDocumentDatabase(folder)) { }
            SqliteConnection.ClearAllPools();
            var e = new SqliteException("SQLite's own words " + code, code, extended);
            Assert.Equal(kind, EmbeddedDocumentDatabase.FaultOf(new InvalidOperationException("wrapped", e), Path.Combine(folder, EmbeddedDocumentDatabase.FileName)));
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            Directory.Delete(folder, true);
        }
    }

    /// <summary>Every kind the store can fail a save with, and what the player reads of it (the busy one after the game's own asks).</summary>
    public static TheoryData<LocalStoreFault> Kinds()
    {
        var rows = new TheoryData<LocalStoreFault>();
        foreach (var k in Enum.GetValues<LocalStoreFault>()) rows.Add(k);
        return rows;
    }

    private static string Told(LocalStoreFault kind) => kind switch
    {
        LocalStoreFault.Busy => Num.Fmt(ShellWorld.T("Cloud_Busy"), ShellWorld.T("Cloud_WhatSave")),
        LocalStoreFault.ReadOnly => ShellWorld.T("Cloud_StoreReadOnly"),
        _ => Num.Fmt(ShellWorld.T("Cloud_StoreFailed"), ShellWorld.T("Cloud_WhatSave"), ShellWorld.T("Cloud_StoreWhy" + kind)),
    };

    /// <summary>A returning player's home start whose save the store fails with the kind: told once, in the game's words for it.</summary>
    [Theory, MemberData(nameof(Kinds))]
    public void ASaveTheStoreCouldNotKeepIsToldInTheGamesOwnWords(LocalStoreFault kind)
    {
        const string sqlites = "database or disk is full";
        using var c = new CloudWorld("Home", saveCount: 1, cloud: db =>
        {
            db.AdminSet("UserData", CloudWorld.Id, new Dictionary<string, object?> { ["FIREBASE_ID"] = CloudWorld.Id, ["SaveCount"] = 0L });
            db.Fault = what => what == "Update UserData/" + CloudWorld.Id ? DbErrorKind.Unavailable : null;
            db.FaultAs = kind;
            db.FaultWords = sqlites;
            Prefs.SetString("UserDataSaving", "Y");
        });
        var reader = new MessageReader();
        reader.Read(c.Host, 60 * 60);
        Assert.Equal(new[] { Told(kind) }, reader.Told);
        Assert.DoesNotContain(reader.Told, m => m.Contains(sqlites, StringComparison.Ordinal));
    }
}
