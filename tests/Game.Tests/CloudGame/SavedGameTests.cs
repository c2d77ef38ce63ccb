/*
 * Runs the game services' saved game inside a CloudWorld: a test starts a delete or an open,
 * Settle lets the answers arrive, and the outcome is read from the global Prefs, the shown message
 * and the active scene. One test needs no world, as it only calls the static CommitMetadata.
 */
using System.Text;
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>The saved game of the game services: its commit's metadata and the delete that wipes only once it is committed.</summary>
[Collection("Global")]
public class SavedGameTests
{
    [Fact]
    public void ACommitIsDescribedByItsLocalTime()
    {
        // The time of day doubles as the played time: 21:05:09 becomes a span of 21 h 5 min 9 s.
        var (played, description) = GPGS.CommitMetadata(new DateTime(2024, 3, 17, 21, 5, 9));
        Assert.Equal(new TimeSpan(21, 5, 9), played);
        Assert.Equal("Saved game at 03/17/2024 21:05:09", description);
    }

    [Fact]
    public void TheDeleteWipesTheStoreOnlyOnceTheEmptySavedGameIsCommitted()
    {
        using var c = new CloudWorld();
        Prefs.SetInt("Gold", 40);
        // The commit fails first, so Gold still at 40 shows that the wipe waits for it.
        c.W.Games.SavedGameFails = true;
        c.Gpgs.DeleteSavedGame(GPGS.SavedGameName, true);
        c.Settle();
        Assert.Equal(40, Prefs.GetInt("Gold"));
        Assert.Equal(ShellWorld.T("GPGS_4"), ShellWorld.Message);

        c.W.Games.SavedGameFails = false;
        c.Gpgs.DeleteSavedGame(GPGS.SavedGameName, true);
        c.Settle();
        Assert.False(Prefs.HasKey("Gold"));
        Assert.Empty(c.W.Games.Peek(GPGS.SavedGameName)!.Data);
        Assert.Equal(ShellWorld.T("GPGS_6"), ShellWorld.Message);
        c.Host.Advance(2.1);
        Assert.Equal("Title", SceneManager.ActiveSceneName);
    }

    [Fact]
    public async Task AReadAtHomeAppliesTheRecordsAndTellsTheScene()
    {
        using var c = new CloudWorld();
        // Each record is type#key#value ended by *, so this text sets Team_Name to Owls and Gold
        // to 7.
        await c.W.Games.CommitSavedGameAsync(GPGS.SavedGameName, new SavedGameVersion(Encoding.UTF8.GetBytes("String#Team_Name#Owls*Int#Gold#7*"), 1, DateTime.UtcNow, ""));
        bool restored = false;
        c.Gpgs.Restored += () => restored = true;
        c.Gpgs.OpenSavedGame(GPGS.SavedGameName, false);
        c.Settle();
        Assert.Equal(("Owls", 7), (Prefs.GetString("Team_Name"), Prefs.GetInt("Gold")));
        Assert.True(restored);
        Assert.Equal("Home", SceneManager.ActiveSceneName);
    }
}
