using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>
/// One order of saves over the devices of an account. Two computers play one account in turn on one cloud: whatever
/// counter the cloud's save holds when the first takes it, every save after counts past what the account has shown, so
/// the other computer, holding older progress, takes the newer copy instead of sending its own over it.
/// </summary>
[Collection("Global")]
public class AccountSaveOrderTests
{
    private const string Id = CloudWorld.Id;

    private static readonly DbCredentials Account = new(Id, "the-account-both-computers-keep");

    /// <summary>The cloud counters at every edge of the rules' classes: below and above the bar, below the reset, the lowest and past the 32 bits, the last steps to the top, the top, and an ordinary one.</summary>
    public static IEnumerable<long> CounterEdges() =>
        [DbRules.Barred - 1, DbRules.Barred + 1, DbRules.DeleteMarker - 1, int.MinValue, (long)SaveOrder.Top + 1, SaveOrder.Top - 1L, SaveOrder.Top, 7];

    public static TheoryData<long> Counters()
    {
        var rows = new TheoryData<long>();
        foreach (long c in CounterEdges()) rows.Add(c);
        return rows;
    }

    private enum CounterClass { NoOrder, Counts, Top }

    private static CounterClass ClassOf(long c) => DbRules.NoOrder(c) ? CounterClass.NoOrder : c == SaveOrder.Top ? CounterClass.Top : CounterClass.Counts;

    /// <summary>The table holds a row of every class of counter but the markers (which a save never carries), each on both sides of its edges.</summary>
    [Fact]
    public void TheCountersCoverEveryClass()
    {
        var classes = CounterEdges().Select(ClassOf).ToHashSet();
        Assert.Equal(Enum.GetValues<CounterClass>().ToHashSet(), classes);
        Assert.DoesNotContain(DbRules.Barred, CounterEdges());
        Assert.DoesNotContain(DbRules.DeleteMarker, CounterEdges());
    }

    /// <summary>A start of one computer on its store against the shared cloud, to home; then <paramref name="play"/>.</summary>
    private static void OnComputer(MemoryDocumentDatabase cloud, MemoryPrefStore store, Action<ShellWorld, FIRESTORE> play)
    {
        using var w = new ShellWorld(store, cloud: cloud.Connect());
        GloamHold.Game.CloudDb.Credentials = _ => Account;
        w.Games.SignInAsync().Wait();
        w.Load("Title");
        w.Title.TitleClick();
        Assert.True(w.Host.RunUntil(() => SceneManager.ActiveSceneName == "Home", 20), string.Join(" | ", Log.Lines.TakeLast(4)));
        var fs = ShellWorld.Find("FIRESTORE").GetComponent<FIRESTORE>()!;
        Assert.True(w.Host.RunUntil(() => CloudWorld.Rests, 20));
        w.Host.Advance(3);
        play(w, fs);
        Prefs.Flush();
    }

    private static void MoneySave(ShellWorld w, FIRESTORE fs, MemoryDocumentDatabase cloud, int gold)
    {
        Prefs.SetInt("Gold", gold);
        SaveChain.Ask();
        Assert.True(w.Host.RunUntil(() => Gold(cloud) == gold && GloamHold.Game.CloudDb.InFlight == 0, 10),
            "the save of " + gold + " gold under " + Prefs.GetInt("SaveCount") + " was not stored; the cloud counts " + cloud.Peek("UserData", Id)?.GetText("SaveCount"));
    }

    private static long? Gold(MemoryDocumentDatabase cloud) =>
        cloud.Peek("UserData", Id)?.Fields.GetValueOrDefault("Gold") is { } v ? Convert.ToInt64(v, System.Globalization.CultureInfo.InvariantCulture) : null;

    private static MemoryPrefStore Computer(int saveCount, int gold)
    {
        var store = new MemoryPrefStore();
        using (new ShellWorld(store))
        {
            ShellWorld.ReturningPlayer(Id, saveCount);
            Prefs.SetInt("Day", 11);
            Prefs.SetInt("Gold", gold);
            Prefs.Flush();
        }
        return store;
    }

    /// <summary>
    /// Computer B saved last under <c>shown</c> (its full save's backup holds it) and then the cloud's save came to hold
    /// <paramref name="counter"/>. Computer A, older, takes that copy and earns 7,777 gold; B, with its 100 gold, starts
    /// and must take A's save; B earns 8,888, and A's next start takes B's.
    /// </summary>
    [Theory, MemberData(nameof(Counters))]
    public void EverySaveAfterAnyCloudCounterIsNewerThanEveryOtherComputersOlderProgress(long counter)
    {
        using var cloud = new MemoryDocumentDatabase();
        int shown = SaveOrder.Counts(counter) ? (int)counter : 40;
        cloud.AdminSet("UserData", Id, new Dictionary<string, object?> { ["FIREBASE_ID"] = Id, ["SaveCount"] = counter, ["Gold"] = 5000L });
        cloud.AdminSet("UserData", Id + "B1", new Dictionary<string, object?> { ["FIREBASE_ID"] = Id, ["SaveCount"] = (long)shown, ["Gold"] = 100L });
        var a = Computer(saveCount: 3, gold: 10);
        var b = Computer(saveCount: SaveOrder.Next(shown), gold: 100);
        string what = "a cloud counter of " + counter;

        OnComputer(cloud, a, (w, fs) =>
        {
            Assert.Equal(5000, Prefs.GetInt("Gold"));
            MoneySave(w, fs, cloud, 7777);
        });
        OnComputer(cloud, b, (w, fs) =>
        {
            Assert.True(Prefs.GetInt("Gold") == 7777, what + ": computer B kept its " + Prefs.GetInt("Gold") + " gold over the newer 7,777");
            MoneySave(w, fs, cloud, 8888);
        });
        OnComputer(cloud, a, (_, _) => Assert.True(Prefs.GetInt("Gold") == 8888, what + ": computer A kept " + Prefs.GetInt("Gold") + " gold over the newer 8,888"));
        Assert.Equal(8888, Gold(cloud));
        long stored = Convert.ToInt64(cloud.Peek("UserData", Id)!.Fields["SaveCount"], System.Globalization.CultureInfo.InvariantCulture);
        Assert.False(DbRules.NoOrder(stored), what + ": the game stored " + stored);
    }

    /// <summary>
    /// Computer A's last save was a money save (which leaves no backup), and then the cloud's counter came to hold
    /// <paramref name="counter"/>, which orders nothing. Computer B, older, takes A's copy and earns 8,888 gold; A's next
    /// start must take B's save, not send its own over it: B went on past the money save too.
    /// </summary>
    [Theory]
    [InlineData("text")]
    [InlineData(-5L)]
    [InlineData(2.5)]
    public void AfterAMoneySaveACounterOfNoOrderStillGoesOnPastIt(object counter)
    {
        using var cloud = new MemoryDocumentDatabase();
        cloud.AdminSet("UserData", Id, new Dictionary<string, object?> { ["FIREBASE_ID"] = Id, ["SaveCount"] = 9L, ["Gold"] = 5000L });
        cloud.AdminSet("UserData", Id + "B1", new Dictionary<string, object?> { ["FIREBASE_ID"] = Id, ["SaveCount"] = 9L, ["Gold"] = 5000L });
        var a = Computer(saveCount: 10, gold: 5000);
        var b = Computer(saveCount: 5, gold: 100);
        string what = "a cloud counter of " + counter;

        OnComputer(cloud, a, (w, fs) => MoneySave(w, fs, cloud, 6000));
        var doc = cloud.Peek("UserData", Id)!;
        cloud.AdminSet("UserData", Id, new Dictionary<string, object?>(doc.Fields) { ["SaveCount"] = counter });
        OnComputer(cloud, b, (w, fs) =>
        {
            Assert.True(Prefs.GetInt("Gold") == 6000, what + ": computer B kept its " + Prefs.GetInt("Gold") + " gold over the newer 6,000");
            MoneySave(w, fs, cloud, 8888);
        });
        OnComputer(cloud, a, (_, _) => Assert.True(Prefs.GetInt("Gold") == 8888, what + ": computer A kept " + Prefs.GetInt("Gold") + " gold over the newer 8,888"));
        Assert.Equal(8888, Gold(cloud));
    }

    /// <summary>
    /// The kept-aside question's word on which save holds more is what a start does with that save put back as prefs.db,
    /// over every class of the cloud's counter, the kept save's own counter one behind, at or past it, and both sides'
    /// gold: a save it calls fuller is kept (and goes up), one it calls emptier gives way to the cloud's.
    /// </summary>
    [Theory, MemberData(nameof(Counters))]
    public void TheKeptAsideQuestionSaysWhatTheNextStartDoesWithTheKeptSave(long counter)
    {
        foreach (int kept in new[] { 5, SaveOrder.Top })
            foreach (var (mine, theirs) in new[] { (100, 9999), (9999, 100), (500, 500) })
            {
                var values = new Dictionary<string, PrefValue> { ["SaveCount"] = PrefValue.Of(kept), ["Gold"] = PrefValue.Of(mine), ["Day"] = PrefValue.Of(11) };
                var doc = new DbDoc(Id, new Dictionary<string, object?> { ["FIREBASE_ID"] = Id, ["SaveCount"] = counter, ["Gold"] = (long)theirs });
                var said = KeptAsideSave.Compare(values, doc);
                string what = $"kept {mine} gold at {kept}, the cloud {theirs} at {counter}: the question said {said}";
                // With no order to go by, the question weighs what the two hold: the fuller side is named as such.
                if (ClassOf(counter) == CounterClass.NoOrder)
                    Assert.True(said == (mine > theirs ? SaveProgress.LocalMore : mine < theirs ? SaveProgress.CloudMore : SaveProgress.Same), what);

                using var cloud = new MemoryDocumentDatabase();
                cloud.AdminSet("UserData", Id, new Dictionary<string, object?>(doc.Fields));
                OnComputer(cloud, Computer(kept, mine), (_, _) =>
                    Assert.True(Prefs.GetInt("Gold") == (said == SaveProgress.CloudMore ? theirs : mine), what + ", and the start played " + Prefs.GetInt("Gold")));
            }
    }
}
