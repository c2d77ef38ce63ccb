using System.Text;
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>The user-data save chain: order check, write and fall-back, backup, the counter, and refusals that are no success.</summary>
[Collection("Global")]
public class SaveChainTests
{
    private const string Id = CloudWorld.Id;

    private static void CloudAt(MemoryDocumentDatabase db, int counter) =>
        db.Put("UserData", Id, new Dictionary<string, object?> { ["FIREBASE_ID"] = Id, ["SaveCount"] = (long)counter });

    [Fact]
    public void AFirstSaveCreatesTheDocumentAndCarriesTheWholeStoreWithItsCounters()
    {
        using var c = new CloudWorld();
        Prefs.SetInt("Gold", 1234);
        Prefs.SetString("Team_Name", "Moth*Lantern");
        c.Gpgs.SaveUserData();
        Assert.Equal("Y", Prefs.GetString("UserDataSaving"));
        c.RunBuild();
        // The saved game carries the id, then the account that signs in as it.
        string saved = Encoding.UTF8.GetString(c.W.Games.Peek(GPGS.SavedGameName)!.Data);
        Assert.StartsWith("String#FIREBASE_ID#" + Id + "*Account#" + Id + "#", saved);
        Assert.Equal(GloamHold.Game.CloudDb.CredentialsOf(Id), SavedGameAccount.Read(saved));
        var doc = c.Db.Peek("UserData", Id)!;
        Assert.Equal(0L, doc.Fields["SaveCount"]);
        Assert.Equal(1234L, doc.Fields["Gold"]);
        Assert.Equal(1, Prefs.GetInt("SaveCount"));
        Assert.Equal("N", Prefs.GetString("UserDataSaving"));
        string text = StoreText.Decompress(FIRESTORE.DataAllBytes(doc.Fields["Data_All"]!));
        Assert.Contains("EscString#Team_Name#Moth%2ALantern*", text);
        Assert.Contains("Int#Day#11*", text);
        Assert.Equal(1, c.Count("Where UserData"));
        // The next save merges into the document; day 11 keeps its backup under "B1", without the delete marks.
        Prefs.SetInt("Gold", 1235);
        c.RunBuild();
        var backup = c.Db.Peek("UserData", Id + "B1")!;
        Assert.Equal(1L, backup.Fields["SaveCount"]);
        Assert.Equal(1235L, backup.Fields["Gold"]);
        Assert.False(backup.Fields.ContainsKey("UserDataDelete_YN"));
    }

    [Theory]
    [InlineData(200, "B100")]
    [InlineData(150, "B50")]
    [InlineData(60, "B30")]
    [InlineData(45, "B15")]
    [InlineData(14, "B7")]
    [InlineData(25, "B5")]
    [InlineData(9, "B3")]
    [InlineData(4, "B2")]
    [InlineData(11, "B1")]
    [InlineData(1, "B1")]
    [InlineData(0, "B1")]
    public void TheBackupIsChosenByTheDay(int day, string suffix) => Assert.Equal(suffix, FIRESTORE.BackupSuffix(day));

    [Theory]
    [InlineData(5, 5)]
    [InlineData(7, 5)]
    [InlineData(-1, 5)]
    public void ACloudCopyAsNewOrNewerStopsTheSaveAndSendsThePlayerToTheTitle(int cloud, int local)
    {
        using var c = new CloudWorld(saveCount: local, cloud: db => CloudAt(db, cloud));
        Prefs.SetInt("Gold", 50);
        c.Gpgs.SaveUserData();
        c.RunBuild();
        Assert.Equal(ShellWorld.T("GPGS_11"), ShellWorld.Message);
        Assert.Equal("Y", Prefs.GetString("LoadUserData_YN"));
        Assert.Equal(local, Prefs.GetInt("SaveCount"));
        Assert.Equal((long)cloud, c.Db.Peek("UserData", Id)!.Fields["SaveCount"]);
        c.Host.Advance(2.1);
        Assert.Equal("Title", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void AnOlderCloudCopyIsOverwrittenByTheNewerDevice()
    {
        using var c = new CloudWorld(saveCount: 9, cloud: db => CloudAt(db, 3));
        c.Gpgs.SaveUserData();
        c.RunBuild();
        Assert.Equal(9L, c.Db.Peek("UserData", Id)!.Fields["SaveCount"]);
        Assert.Equal(10, Prefs.GetInt("SaveCount"));
    }

    [Theory]
    [InlineData(DbErrorKind.Unavailable)]
    [InlineData(DbErrorKind.Forbidden)]
    [InlineData(DbErrorKind.Stale)]
    public void AMergeThatFailsForAnyReasonButAMissingDocumentIsNoSuccessAndSetsNothing(DbErrorKind kind)
    {
        using var c = new CloudWorld(saveCount: 4, cloud: db => CloudAt(db, 3));
        c.Db.Fault = r => r == "Update UserData/" + Id ? kind : null;
        c.Gpgs.SaveUserData();
        c.RunBuild();
        Assert.Equal(0, c.Count("Set UserData/" + Id));
        Assert.Equal(4, Prefs.GetInt("SaveCount"));
        // A cloud not reached may be reached by the scene's next save, which is not held behind this one.
        Assert.Equal(kind != DbErrorKind.Unavailable, SaveChain.Stopped);
        Assert.Equal(3L, c.Db.Peek("UserData", Id)!.Fields["SaveCount"]);
        // A refusal is told: a newer cloud copy sends the player to the title, a forbidden write says it was refused, and
        // a cloud not reached is told as the link.
        if (kind is DbErrorKind.Stale or DbErrorKind.Forbidden or DbErrorKind.Unavailable) Assert.True(c.Host.RunUntil(() => ShellWorld.Shows("Canvas_System/Popup_Message"), 3), "nothing was told"); // it waits for the opening black
        if (kind == DbErrorKind.Stale) Assert.Equal(ShellWorld.T("GPGS_11"), ShellWorld.Message);
        if (kind == DbErrorKind.Forbidden) Assert.Equal(ShellWorld.T("Cloud_SaveRefused"), ShellWorld.Message);
        if (kind == DbErrorKind.Unavailable) Assert.Equal(Num.Fmt(ShellWorld.T("Cloud_NotReached"), ShellWorld.T("Cloud_WhatSave")), ShellWorld.Message);
    }

    [Fact]
    public void TheDatabaseRefusesAWriteOlderThanItsCopy()
    {
        using var c = new CloudWorld(saveCount: 4, cloud: db => CloudAt(db, 8));
        // Past the game's own order check (a modified client, say), the database keeps its rule.
        var stale = new Dictionary<string, object?> { ["FIREBASE_ID"] = Id, ["SaveCount"] = 4L };
        var e = Assert.Throws<AggregateException>(() => c.Db.UpdateAsync("UserData", Id, stale).Wait());
        Assert.Equal(DbErrorKind.Stale, Assert.IsType<DbException>(e.InnerException).Kind);
        var foreign = Assert.Throws<AggregateException>(() => c.Db.SetAsync("UserData", "99999999999999999", stale).Wait());
        Assert.Equal(DbErrorKind.Forbidden, Assert.IsType<DbException>(foreign.InnerException).Kind);
    }

    /// <summary>
    /// Saves asked together go out as one; a change to what the player holds while it is under way is sent after its
    /// answer, before the chain rests.
    /// </summary>
    [Fact]
    public void SavesAskedTogetherGoAsOneAndAChangeDuringItsFlightGoesNext()
    {
        using var c = new CloudWorld(saveCount: 4, cloud: db => CloudAt(db, 3));
        SaveChain.Ask();
        SaveChain.Ask();
        Assert.True(c.Host.RunUntil(() => SaveChain.Stopped, 10), "the save did not go out");
        Prefs.SetInt("Gold", 31337);
        c.RunBuild();
        Assert.Equal(2, c.Count("Where UserData"));
        Assert.Equal(6, Prefs.GetInt("SaveCount"));
        var doc = c.Db.Peek("UserData", Id)!;
        Assert.Equal(5L, doc.Fields["SaveCount"]);
        Assert.Equal(31337L, doc.Fields["Gold"]);
        Assert.Equal("N", Prefs.GetString("UserDataSaving"));
    }

    [Fact]
    public void TheBuildAsksForTheFullSaveOnTheFrameItsStepsAddUpTo()
    {
        using var c = new CloudWorld();
        c.RunBuild();
        c.Db.Requests.Clear();
        for (int n = 1; n <= 3; n++) Prefs.SetString("Unit_" + n + "_SkinType", "Character_" + n);
        for (int n = 4; n <= 60; n++) Prefs.SetString("Unit_" + n + "_SkinType", "");
        Prefs.SetInt("ArtiDecUnLockCount", 0);
        SaveChain.Ask();
        int frames = 0;
        while (!SaveChain.Stopped && frames < 400) { c.Host.Frame(); frames++; }
        Assert.Equal(122, frames);
        Assert.Equal(1, c.Count("Where UserData"));
    }
}
