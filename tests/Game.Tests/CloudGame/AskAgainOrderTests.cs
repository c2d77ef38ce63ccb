using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>
/// What the game asks the cloud again after a busy answer outlives the scene that asked it, and carries the order it was
/// made in: it still lands after the scene ends (or is told in the scene that is up), and never over a newer one.
/// </summary>
[Collection("Global")]
public class AskAgainOrderTests
{
    private const string Id = CloudWorld.Id;

    /// <summary>Everything the game writes of itself and asks again when busy (the ranking upload's own reads are its timer's).</summary>
    public static TheoryData<string> Writes()
    {
        var rows = new TheoryData<string>();
        foreach (string thing in BusyToldTests.Things())
            if (thing != "rank's own record") rows.Add(thing);
        return rows;
    }

    /// <summary>
    /// A returning player's home start (and the run's end for the ranking and the units) whose write of the thing is answered
    /// busy <paramref name="busy"/> times; once the first busy answer is in, the player goes to the title.
    /// </summary>
    private static (CloudWorld World, MessageReader Reader) LeaveAfterBusy(string thing, int busy)
    {
        var carries = BusyToldTests.Thing(thing).Carries;
        int left = busy;
        bool answered = false;
        var c = new CloudWorld("Home", saveCount: 1, cloud: db =>
        {
            db.AdminSet("UserData", Id, new Dictionary<string, object?> { ["FIREBASE_ID"] = Id, ["SaveCount"] = 0L });
            db.Fault = what =>
            {
                if (!carries(what) || left <= 0) return null;
                left--;
                answered = true;
                return DbErrorKind.Throttled;
            };
            Prefs.SetString("UserDataSaving", "Y");
        });
        if (thing == "rank")
        {
            RankTeamTests.Party(c.Fs);
            Prefs.SetInt("Selected_DungeonNo", 2);
            Prefs.SetInt("Dungeon_Floor", 120);
            c.Fs.SaveRanking();
        }
        if (thing == "units")
        {
            c.Fs.BMC = new Battle_Manager_Cntr { UC_Team_Front = BusyToldTests.LineUnit("Front", 1), UC_Team_Middle = BusyToldTests.LineUnit("Middle", 2), UC_Team_Back = BusyToldTests.LineUnit("Back", 3) };
            c.Fs.SavePVPUnit();
        }
        Assert.True(c.Host.RunUntil(() => answered, 30), thing + " was never answered busy");
        c.Host.Advance(1);
        var home = c.Fs;
        c.W.Load("Title");
        Assert.False(home.IsAlive);
        var reader = new MessageReader();
        reader.Read(c.Host, 60 * 60);
        return (c, reader);
    }

    [Theory, MemberData(nameof(Writes))]
    public void AWriteAnsweredBusyIsStillSentAfterItsSceneEnds(string thing)
    {
        var (c, reader) = LeaveAfterBusy(thing, 1);
        using (c)
        {
            Assert.True(BusyToldTests.Landed(c, thing), thing + " did not land after its scene ended; " + string.Join(" | ", Log.Lines.TakeLast(3)));
            Assert.DoesNotContain(reader.Told, m => m.Contains(ShellWorld.T(BusyToldTests.Thing(thing).Noun), StringComparison.Ordinal));
            Assert.Equal(0, FIRESTORE.AsksPutOff);
        }
    }

    [Theory, MemberData(nameof(Writes))]
    public void AWriteThatNeverLandsIsToldInTheSceneThatIsUp(string thing)
    {
        var (c, reader) = LeaveAfterBusy(thing, int.MaxValue);
        using (c)
        {
            Assert.False(BusyToldTests.Landed(c, thing));
            Assert.Contains(Num.Fmt(ShellWorld.T("Cloud_Busy"), ShellWorld.T(BusyToldTests.Thing(thing).Noun)), reader.Told);
            Assert.Equal("Title", SceneManager.ActiveSceneName);
        }
    }

    /// <summary>
    /// The money save that lands after its scene ended moves the counter on, so the next scene's save is taken and the
    /// player is not sent back to the title as if another device had saved.
    /// </summary>
    [Fact]
    public void ASaveThatLandsAfterItsSceneCountsAndTheNextSaveIsTaken()
    {
        var (c, reader) = LeaveAfterBusy("save", 1);
        using (c)
        {
            Assert.Equal(2, Prefs.GetInt("SaveCount"));
            Assert.DoesNotContain(ShellWorld.T("GPGS_11"), reader.Told);
        }
    }

    /// <summary>
    /// A money save waits for the save under way (answered busy, asked again later); the player goes to the title before
    /// either went out: both go out there, the waiting one last, with what it carries.
    /// </summary>
    [Fact]
    public void ASaveWaitingForTheOneUnderWayIsSentAfterItsSceneEnds()
    {
        int busy = 1;
        using var c = new CloudWorld("Home", saveCount: 1, cloud: db =>
            db.AdminSet("UserData", Id, new Dictionary<string, object?> { ["FIREBASE_ID"] = Id, ["SaveCount"] = 0L }));
        Assert.True(c.Host.RunUntil(() => CloudWorld.Rests, 20));
        c.Host.Advance(3);
        c.Db.Fault = what => what == "Update UserData/" + Id && busy-- > 0 ? DbErrorKind.Throttled : null;
        Prefs.SetInt("Gold", 111);
        SaveChain.Ask();
        Assert.True(c.Host.RunUntil(() => busy == 0, 5));
        Prefs.SetInt("Gold", 777);
        SaveChain.Ask();
        c.Settle();
        c.W.Load("Title");
        new MessageReader().Read(c.Host, 60 * 30);
        Assert.Equal(777L, Convert.ToInt64(c.Db.Peek("UserData", Id)!.Fields["Gold"]));
        Assert.Equal(0, FIRESTORE.AsksPutOff);
    }

    /// <summary>
    /// A full save's backup answered busy; before it is asked again a newer full save lands with its own backup (the same
    /// day's): the backup holds the newer save, and the older never lands over it.
    /// </summary>
    [Fact]
    public void ABackupAskedAgainNeverLandsOverTheNewerSavesBackup()
    {
        string backup = Id + FIRESTORE.BackupSuffix(11);
        int busy = 1;
        using var c = new CloudWorld("Home", saveCount: 1, cloud: db =>
        {
            db.AdminSet("UserData", Id, new Dictionary<string, object?> { ["FIREBASE_ID"] = Id, ["SaveCount"] = 0L });
            db.Fault = what => what == "Set UserData/" + backup && busy-- > 0 ? DbErrorKind.Throttled : null;
        });
        SaveChain.Ask();
        Assert.True(c.Host.RunUntil(() => busy < 0 || c.Db.Requests.Contains("Set UserData/" + backup), 10));
        c.Settle();
        int first = Prefs.GetInt("SaveCount") - 1;
        Prefs.SetInt("Gold", 31337);
        SaveChain.Ask();
        Assert.True(c.Host.RunUntil(() => c.Db.Peek("UserData", backup) != null, 4), "the newer save's backup did not land");
        c.Host.Advance(FIRESTORE.BusyAgainSeconds * (FIRESTORE.BusyAgain + 1));
        c.Settle();
        var kept = c.Db.Peek("UserData", backup)!;
        Assert.Equal(first + 1L, Convert.ToInt64(kept.Fields["SaveCount"]));
        Assert.Equal(31337L, Convert.ToInt64(kept.Fields["Gold"]));
    }

    /// <summary>A store whose every flush is kept, with the cloud's save as it stood then: what a crash right after it leaves.</summary>
    private sealed class FlushedStore : MemoryPrefStore
    {
        public Func<IReadOnlyDictionary<string, object?>?>? Cloud;
        public readonly List<(Dictionary<string, PrefValue> Disk, IReadOnlyDictionary<string, object?>? Cloud)> Flushes = new();

        public FlushedStore(IReadOnlyDictionary<string, PrefValue>? disk = null)
        {
            if (disk != null) foreach (var kv in disk) Values[kv.Key] = kv.Value;
        }

        public override void Flush()
        {
            if (Cloud != null) Flushes.Add((new Dictionary<string, PrefValue>(Values, StringComparer.Ordinal), Cloud()));
        }
    }

    /// <summary>
    /// 500 gold granted and its money save answered busy, then the player goes to the title and the save lands there. The
    /// game is stopped after any flush of that and started again from what the disk and the cloud held then: the grant is
    /// kept once it reached either, never counted twice, and the start never takes this computer for another device.
    /// </summary>
    [Fact]
    public void AGrantWhoseSaveOutlivedItsSceneIsKeptOnceWhereverTheGameStops()
    {
        var store = new FlushedStore();
        int busy = 1;
        MemoryDocumentDatabase? cloud = null;
        using (var c = new CloudWorld("Home", saveCount: 1, store: store, cloud: db =>
        {
            cloud = db;
            db.AdminSet("UserData", Id, new Dictionary<string, object?> { ["FIREBASE_ID"] = Id, ["SaveCount"] = 0L, ["Gold"] = 10000L });
            Prefs.SetInt("Gold", 10000);
        }))
        {
            Assert.True(c.Host.RunUntil(() => CloudWorld.Rests, 20));
            c.Host.Advance(3);
            c.Db.Fault = what => what == "Update UserData/" + Id && busy-- > 0 ? DbErrorKind.Throttled : null;
            store.Cloud = () => c.Db.Peek("UserData", Id)?.Fields is { } f ? new Dictionary<string, object?>(f) : null;
            Prefs.SetInt("Gold", Prefs.GetInt("Gold") + 500);
            SaveChain.Ask();
            Assert.True(c.Host.RunUntil(() => busy == 0, 5));
            c.W.Load("Title");
            new MessageReader().Read(c.Host, 60 * 30);
            store.Cloud = null;
            Assert.Equal(10500L, Convert.ToInt64(c.Db.Peek("UserData", Id)!.Fields["Gold"]));
        }
        // Stops before the save landed (the grant on the disk alone) and after (in the cloud too) are both among them.
        Assert.Contains(store.Flushes, f => f.Disk["Gold"].Int == 10500 && Convert.ToInt64(f.Cloud!["Gold"]) == 10000);
        Assert.Contains(store.Flushes, f => Convert.ToInt64(f.Cloud!["Gold"]) == 10500);
        foreach (var (disk, held) in store.Flushes)
        {
            bool granted = disk["Gold"].Int == 10500 || Convert.ToInt64(held!["Gold"]) == 10500;
            using var w = new ShellWorld(new FlushedStore(disk));
            w.Cloud.AdminSet("UserData", Id, held!);
            w.Load("Title");
            w.Title.TitleClick();
            var reader = new MessageReader();
            Assert.True(w.Host.RunUntil(() => { reader.Read(w.Host, 1); return SceneManager.ActiveSceneName == "Home"; }, 20));
            string what = $"stopped at {disk["SaveCount"].Int} with {disk["Gold"].Int} gold, the cloud at {held!["SaveCount"]} with {held["Gold"]}";
            Assert.True(Prefs.GetInt("Gold") == (granted ? 10500 : 10000), what + ": the start plays " + Prefs.GetInt("Gold"));
            Assert.DoesNotContain(ShellWorld.T("GPGS_11"), reader.Told);
        }
    }
}
