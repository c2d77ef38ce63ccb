/*
 * Checks that the account record inside the saved game's text is enough to carry a player to
 * another device, and that a bad record is not accepted. The device test runs two headless games
 * in turn over one database and one game-services folder, each with its own cloud folder, so the
 * saved game is what links them. The other tests drive a CloudWorld or the record's parser
 * directly, planting saved-game text by hand. Throughout, OpenSavedGame with true writes the saved
 * game and with false restores from it, and the outcome shows only after the host has run some
 * frames.
 */
using System.Text;
using GloamHold.Engine;
using GloamHold.Game.Tests.CloudDb;

namespace GloamHold.Game.Tests;

/// <summary>The cloud account travels in the saved game: a new device that restores it plays on as the same player.</summary>
[Collection("Global")]
public class SavedGameAccountTests
{
    private const string Other = "98765432198765432";

    /// <summary>
    /// A saved game not yet written reads as empty text, so a poll on its contents goes on waiting
    /// instead of throwing.
    /// </summary>
    private static string SavedText(LocalGameServices games) =>
        Encoding.UTF8.GetString(games.Peek(GPGS.SavedGameName)?.Data ?? Array.Empty<byte>());

    private static bool RunUntil(HeadlessHost host, Func<bool> condition, double seconds) =>
        TitleGateProviderTests.RunUntil(host, condition, seconds);

    private static string NewFolder() => Path.Combine(Path.GetTempPath(), "gloam-device-" + Guid.NewGuid().ToString("N"));

    [Theory, EmbeddedProvider, MemoryProvider, HostedProvider]
    public async Task ASecondDeviceRestoresTheSavedGameSignsInAsThePlayerAndSaves(string provider)
    {
        await using var h = await DbHarness.OpenAsync(provider);
        // Seeded through the admin connection before either game connects.
        foreach (var (c, id, f) in FreshServer.Documents()) await h.Admin.SetAsync(c, id, f);
        // The game services keep the saved game for the player, wherever the player signs in.
        string services = NewFolder(), first = NewFolder(), second = NewFolder();
        try
        {
            string uid;
            int firstCount;
            // The block ends before the second device starts, so the two games never run side by
            // side.
            using (var host = new GameServices { Database = h.Connect(), GameServicesClient = new LocalGameServices(services), CloudFolder = first, SystemLanguage = () => "en-US" }.StartHeadless())
            {
                Scenes.RegisterAll();
                host.LoadScene("Title");
                host.Frame();
                SceneFind.Any("Title_Manager")!.GetComponent<Title_Manager_Cntr>()!.TitleClick();
                Assert.True(RunUntil(host, () => SceneManager.ActiveSceneName == "Home", 30), Log.Lines.LastOrDefault());
                Assert.True(RunUntil(host, () => Prefs.GetString("UserDataSaving") == "N", 30), string.Join("\n", Log.Lines.TakeLast(8)));
                uid = Prefs.GetString("FIREBASE_ID");
                SceneFind.Any("GPGS")!.GetComponent<GPGS>()!.OpenSavedGame(GPGS.SavedGameName, true);
                // Each poll opens a new LocalGameServices on the folder, so the record counts as
                // saved only once another instance can read it.
                Assert.True(RunUntil(host, () => SavedText(new LocalGameServices(services)).Contains("Account#" + uid + "#", StringComparison.Ordinal), 30));
                // The baseline for the second device: its save must leave a SaveCount strictly
                // above this one.
                firstCount = Convert.ToInt32((await h.Admin.GetAsync("UserData", uid))!.Fields["SaveCount"]);
            }

            var games = new LocalGameServices(services);
            // Same services folder but an empty cloud folder: the first device's id can get here
            // only through the saved game.
            using (var host = new GameServices { Database = h.Connect(), GameServicesClient = games, CloudFolder = second, SystemLanguage = () => "en-US" }.StartHeadless())
            {
                Scenes.RegisterAll();
                await games.SignInAsync();
                host.LoadScene("Title");
                host.Frame();
                SceneFind.Any("GPGS")!.GetComponent<GPGS>()!.OpenSavedGame(GPGS.SavedGameName, false);
                Assert.True(RunUntil(host, () => Prefs.GetString("FIREBASE_ID") == uid, 30));
                // The restore must also reach the device's own account file, not just the
                // FIREBASE_ID pref, since LoadOrCreate would otherwise give another id.
                Assert.Equal(uid, LocalAccount.LoadOrCreate(second).UserId);
                // The restore may already have moved the game on from the title, so the click is
                // made only if it is still there.
                if (SceneManager.ActiveSceneName == "Title") SceneFind.Any("Title_Manager")!.GetComponent<Title_Manager_Cntr>()!.TitleClick();
                Assert.True(RunUntil(host, () => SceneManager.ActiveSceneName == "Home", 30), string.Join("\n", Log.Lines.TakeLast(8)));
                Prefs.SetInt("Gold", Prefs.GetInt("Gold") + 5);
                SceneFind.Any("GPGS")!.GetComponent<GPGS>()!.SaveUserData();
                Assert.True(RunUntil(host, () => Prefs.GetString("UserDataSaving") == "N", 30), string.Join("\n", Log.Lines.TakeLast(8)));
                var doc = await h.Admin.GetAsync("UserData", uid);
                Assert.True(Convert.ToInt32(doc!.Fields["SaveCount"]) > firstCount, "the second device's save did not reach the player's cloud copy");
                Assert.DoesNotContain(Log.Lines, l => l.Contains(LocalAccount.LoadOrCreate(second).Secret, StringComparison.Ordinal));
            }
        }
        finally
        {
            // Each folder has its own try, so one that is missing or still held neither keeps the
            // others from being deleted nor hides the test's result.
            foreach (var d in new[] { services, first, second })
                try { Directory.Delete(d, true); } catch (IOException) { }
        }
    }

    [Fact]
    public async Task ASavedGameWrittenWithTheIdAloneStillReads()
    {
        using var c = new CloudWorld();
        await c.W.Games.CommitSavedGameAsync(GPGS.SavedGameName, new SavedGameVersion(Encoding.UTF8.GetBytes("String#FIREBASE_ID#" + Other + "*"), 0, DateTime.UtcNow, ""));
        bool restored = false;
        // Subscribed before the open, so the event cannot be missed.
        c.Gpgs.Restored += () => restored = true;
        c.Gpgs.OpenSavedGame(GPGS.SavedGameName, false);
        c.Settle();
        Assert.True(restored);
        Assert.Equal(Other, Prefs.GetString("FIREBASE_ID"));

        // Written again, it carries the account; the secret stays out of the store and the log.
        c.Gpgs.OpenSavedGame(GPGS.SavedGameName, true);
        c.Settle();
        string text = Encoding.UTF8.GetString(c.W.Games.Peek(GPGS.SavedGameName)!.Data);
        var carried = SavedGameAccount.Read(text);
        Assert.NotNull(carried);
        Assert.Equal(Other, carried!.UserId);
        // Applying the whole text would turn an unrecognised record into a pref; the next check
        // shows that the account record leaves no key behind.
        StoreText.Apply(text);
        Assert.False(Prefs.HasKey(SavedGameAccount.TypeWord));
        Assert.DoesNotContain(Log.Lines, l => l.Contains(carried.Secret, StringComparison.Ordinal));
        Assert.DoesNotContain(carried.Secret, carried.ToString());
    }

    /// <summary>
    /// In turn: a secret that is too short, an id that is not digits, and no secret at all. The
    /// sound FIREBASE_ID record in front must not make up for any of them.
    /// </summary>
    [Theory]
    [InlineData("Account#98765432198765432#short*")]
    [InlineData("Account#NotAnId!#abcdefghijklmnopqrstuvwxyz0123456789*")]
    [InlineData("Account#98765432198765432*")]
    public void AnAccountRecordThatIsNotWellFormedIsPassedOver(string record) =>
        Assert.Null(SavedGameAccount.Read("String#FIREBASE_ID#" + Other + "*" + record));

    [Fact]
    public async Task ARestoredAccountWithAWrongSecretIsRefusedWithAMessage()
    {
        using var c = new CloudWorld();
        // The player of the saved game already has a cloud account, with another secret.
        using (var device = c.Db.Connect()) await device.SignInAsync(LocalAccount.Create(Other));
        // A second Create for the same id yields a different secret, so this record is well formed
        // yet does not match the account just registered.
        string forged = "String#FIREBASE_ID#" + Other + "*" + SavedGameAccount.Record(LocalAccount.Create(Other));
        await c.W.Games.CommitSavedGameAsync(GPGS.SavedGameName, new SavedGameVersion(Encoding.UTF8.GetBytes(forged), 0, DateTime.UtcNow, ""));
        c.Gpgs.OpenSavedGame(GPGS.SavedGameName, false);
        c.Settle();
        // The id is taken from the saved game even though the database will not accept its secret;
        // the refusal comes later, at sign-in.
        Assert.Equal(Other, Prefs.GetString("FIREBASE_ID"));
        c.Gpgs.SaveUserData();
        c.Settle();
        // The refusal waits for the message of the load to be read.
        if (ShellWorld.Shows("Canvas_System/Popup_Message") && ShellWorld.Message == ShellWorld.T("GPGS_10")) c.W.SMC.CloseSystemMessage();
        // The restore starts the game over at the title: the refusal raised meanwhile is told there.
        Assert.True(c.Host.RunUntil(() => ShellWorld.Shows("Canvas_System/Popup_Message") && ShellWorld.Message != ShellWorld.T("GPGS_10"), 8), "the refusal was never told");
        Assert.Equal(ShellWorld.T("Cloud_AccountRefused"), ShellWorld.Message);
        // The refused player's save must leave no document under that id.
        Assert.Null(c.Db.Peek("UserData", Other));
    }
}
