using System.Globalization;
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>
/// One device playing at the game's own pace on a slow cloud (each answer 0.5 to 4 s after its write landed): a purchase at
/// home, the run a moment later, its end, home again. The save chain is the game's, not a scene's: no save is taken for
/// another device's, and the cloud ends with the device's last save, the run's result in it.
/// </summary>
[Collection("Global")]
public class SlowCloudPlayTests
{
    private const string Id = CloudWorld.Id;

    /// <summary>How late each answer comes, request after request (the pattern repeats): every answer's lateness named.</summary>
    private static readonly Dictionary<string, float[]> Latencies = new()
    {
        ["0.5 s"] = new[] { 0.5f },
        ["1 s"] = new[] { 1f },
        ["2 s"] = new[] { 2f },
        ["4 s"] = new[] { 4f },
        ["4 s then 0.5 s"] = new[] { 4f, 0.5f },
        ["0.5 s then 4 s"] = new[] { 0.5f, 4f },
        ["0.5, 1, 2, 4 s"] = new[] { 0.5f, 1f, 2f, 4f },
        ["4, 2, 1, 0.5 s"] = new[] { 4f, 2f, 1f, 0.5f },
    };

    /// <summary>Every lateness, with the run begun 0.3 or 1.5 s after the purchase and ended 2 or 6 s into it.</summary>
    public static TheoryData<string, float, float> Plays()
    {
        var rows = new TheoryData<string, float, float>();
        foreach (string late in Latencies.Keys)
            foreach (float runAfter in new[] { 0.3f, 1.5f })
                foreach (float inRun in new[] { 2f, 6f })
                    rows.Add(late, runAfter, inRun);
        return rows;
    }

    private sealed record Played(CloudWorld World, MessageReader Reader)
    {
        /// <summary>True when the player was told another device saved more recently.</summary>
        public bool TakenForAnother => Reader.Told.Contains(ShellWorld.T("GPGS_11"));
    }

    /// <summary>
    /// Plays a purchase, a run and home again; answers come as <paramref name="late"/> says (none: at once). With
    /// <paramref name="letGo"/>, ten seconds after home is back every answer is let go (comes at once from then on).
    /// </summary>
    private static Played Play(float[]? late, float runAfter, float inRun, bool letGo = false)
    {
        var c = new CloudWorld("Home", saveCount: 1, cloud: db =>
            db.AdminSet("UserData", Id, new Dictionary<string, object?> { ["FIREBASE_ID"] = Id, ["SaveCount"] = 0L, ["Day"] = 11L }));
        var reader = new MessageReader();
        Assert.True(c.Host.RunUntil(() => Settled(c), 30), "the home start's saves did not settle: " + State(c));
        c.Db.Requests.Clear();
        int n = 0;
        if (late != null) c.Db.AnswerAfter = _ => late[n++ % late.Length];

        Prefs.SetInt("Diamond", 1000);
        ShellWorld.Find("Shop_Manager").GetComponent<Shop_Manager_Cntr>()!.PurchaseSuccess("gold_100", ShopProduct.Find("gold_100")!.Charge());
        reader.Read(c.Host, Frames(runAfter));
        SceneManager.LoadScene("Stage");
        reader.Read(c.Host, Frames(inRun));
        Assert.Equal("Stage", SceneManager.ActiveSceneName);
        var stage = ShellWorld.Find("Stage_Manager").GetComponent<Stage_Manager_Cntr>()!;
        Prefs.SetString("MaxFloorUpdate", "Y");
        stage.DungeonClear();
        stage.ConfirmResult();
        if (letGo)
        {
            Assert.True(c.Host.RunUntil(() => SceneManager.ActiveSceneName == "Home", 10), "home did not come back");
            reader.Read(c.Host, Frames(10));
            c.Db.AnswerAfter = null;
        }
        for (int s = 0; s < 120 && !(SceneManager.ActiveSceneName == "Home" && Settled(c)); s++) reader.Read(c.Host, 30);
        return new Played(c, reader);
    }

    private static int Frames(float seconds) => (int)Math.Round(seconds * 60);

    /// <summary>No request is owed an answer, no save is under way or put off, no build runs and no full save is owed.</summary>
    private static bool Settled(CloudWorld c) =>
        CloudWorld.Rests && Prefs.GetString("UserDataSaving", "") != "Y";

    private static string State(CloudWorld c) =>
        "in flight " + GloamHold.Game.CloudDb.InFlight + ", stopped " + SaveChain.Stopped + ", put off " + SaveChain.AsksPutOff
        + ", building " + SaveChain.Building
        + ", owed '" + Prefs.GetString("UserDataSaving", "") + "'; " + string.Join(" | ", Log.Lines.TakeLast(4));

    private static long Field(DbDoc doc, string key) => Convert.ToInt64(doc.Fields[key], CultureInfo.InvariantCulture);

    [Theory, MemberData(nameof(Plays))]
    public void OnASlowCloudOneDeviceIsNeverTakenForAnotherAndTheCloudEndsWithItsLastSave(string late, float runAfter, float inRun)
    {
        var played = Play(Latencies[late], runAfter, inRun);
        using var c = played.World;
        string what = late + ", run " + runAfter + " s after, " + inRun + " s in it: ";
        Assert.False(played.TakenForAnother, what + "told another device saved more recently");
        Assert.Equal("Home", SceneManager.ActiveSceneName);
        Assert.True(Settled(c), what + "the saves never settled; " + string.Join(" | ", Log.Lines.TakeLast(4)));
        var doc = c.Db.Peek("UserData", Id)!;
        Assert.Equal(Prefs.GetInt("SaveCount") - 1L, Field(doc, "SaveCount"));
        Assert.True(12L == Field(doc, "Day"), what + "the run's result is not in the cloud: Day " + Field(doc, "Day"));
        Assert.Equal(Prefs.GetInt("Gold"), Field(doc, "Gold"));
        string text = StoreText.Decompress(FIRESTORE.DataAllBytes(doc.Fields["Data_All"]!));
        Assert.Contains("Int#Day#12*", text);
        Assert.Contains("Int#Dungeon_1_MaxFloor#" + Prefs.GetInt("Dungeon_1_MaxFloor").ToString(CultureInfo.InvariantCulture) + "*", text);
    }

    /// <summary>The run begun at every quarter second from the purchase to 3 s after it, and ended 2 or 6 s into it.</summary>
    public static TheoryData<float, float> Timings()
    {
        var rows = new TheoryData<float, float>();
        for (int q = 0; q <= 12; q++)
            foreach (float inRun in new[] { 2f, 6f })
                rows.Add(q * 0.25f, inRun);
        return rows;
    }

    /// <summary>
    /// Every answer a second late through the purchase, the run and home again, which owes the run's save; ten seconds
    /// later every answer is let go: at every timing of the run, once the answers came nothing owed is left unsent, and
    /// the cloud ends with the run's result.
    /// </summary>
    [Theory, MemberData(nameof(Timings))]
    public void AtEveryTimingTheSlowRoundTripEndsWithTheRunsResultInTheCloud(float runAfter, float inRun)
    {
        var played = Play(Latencies["1 s"], runAfter, inRun, letGo: true);
        using var c = played.World;
        string what = "run " + runAfter + " s after, " + inRun + " s in it: ";
        Assert.False(played.TakenForAnother, what + "told another device saved more recently");
        Assert.True(Settled(c), what + "the saves never settled: " + State(c));
        var doc = c.Db.Peek("UserData", Id)!;
        Assert.True(12L == Field(doc, "Day"), what + "the run's result is not in the cloud: Day " + Field(doc, "Day"));
        Assert.Equal(Prefs.GetInt("Gold"), Field(doc, "Gold"));
        Assert.Contains("Int#Day#12*", StoreText.Decompress(FIRESTORE.DataAllBytes(doc.Fields["Data_All"]!)));
    }

    /// <summary>
    /// On a cloud that answers at once, and on the slow one, the same play asks each save once: every order check is
    /// followed by its one write, none waits, none is sent twice.
    /// </summary>
    [Theory]
    [InlineData(null, 0.3f, 2f)]
    [InlineData(null, 1.5f, 6f)]
    [InlineData("1 s", 1.5f, 6f)]
    public void EachSaveOfOrdinaryPlayIsSentOnce(string? late, float runAfter, float inRun)
    {
        var played = Play(late == null ? null : Latencies[late], runAfter, inRun);
        using var c = played.World;
        int checks = c.Count("Where UserData"), writes = c.Count("Update UserData/" + Id);
        Assert.False(played.TakenForAnother);
        Assert.True(writes >= 2, "the purchase and the run's end were not both saved: " + writes);
        Assert.Equal(checks, writes);
        Assert.Equal(Prefs.GetInt("SaveCount") - 1L, Field(c.Db.Peek("UserData", Id)!, "SaveCount"));
    }

    /// <summary>
    /// A request that waits for the slow cloud's answer goes on on the game's thread, on the frame the answer is due (as the
    /// game's own requests await it, never going back to the asker's context), and its answer is taken the frame after,
    /// whatever context the host keeps on its thread (a test runner's among them): a late answer never reaches the game at
    /// a moment of a worker thread's. The same request on the prompt cloud beside it.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void ASlowAnswerGoesOnOnTheGamesThreadOnTheFrameItIsDue(float late)
    {
        using var c = new CloudWorld();
        Assert.True(c.Host.RunUntil(() => CloudWorld.Rests, 10), "the home start's saves did not settle");
        c.Db.AnswerAfter = _ => late;
        int game = Environment.CurrentManagedThreadId, wentOnIn = 0, wentOnAt = -1, takenAt = -1;
        float asked = SaveChain.Now, due = asked + late;
        GloamHold.Game.CloudDb.RunUnowned(async d =>
        {
            var doc = await d.GetAsync("UserData", Id).ConfigureAwait(false);
            wentOnIn = Environment.CurrentManagedThreadId;
            wentOnAt = Time.frameCount;
            return doc;
        }, _ => takenAt = Time.frameCount);
        Assert.True(c.Host.RunUntil(() => takenAt >= 0, 5), "the answer never reached the game");
        Assert.Equal(game, wentOnIn);
        Assert.Equal(wentOnAt + 1, takenAt);
        Assert.True(SaveChain.Now >= due, "the answer came before its time");
    }
}
