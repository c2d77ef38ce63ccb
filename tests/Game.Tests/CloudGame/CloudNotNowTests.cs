using GloamHold.Engine;
using GloamHold.Game.Tests.CloudDb;

namespace GloamHold.Game.Tests;

/// <summary>
/// What the game does with each answer the hosted cloud's client can meet (<see cref="HostedRefusalTests.Answers"/>),
/// given to it as the client gives it: a "not now" is asked again after the wait the cloud named (a minute at most),
/// a save that does not get through is told once as what it is (busy, the link, or refused), the scene's later saves
/// are not held behind one that may pass, and once a save gets through the link's trouble is told again if it comes back.
/// </summary>
[Collection("Global")]
public class CloudNotNowTests
{
    private const string Id = CloudWorld.Id;

    private static readonly int FramesPerSecond = (int)Math.Round(1f / GameLoop.DefaultStep);

    /// <summary>How the save chain meets each answer: its asks, the seconds between them, and what the player is told.</summary>
    private static readonly Dictionary<string, (int Asks, float Gap, string Told)> Chain = new()
    {
        ["429 naming a second"] = (3, 1, "Cloud_Busy"),
        ["429 naming half a minute"] = (3, 30, "Cloud_Busy"),
        ["429 naming a minute"] = (3, 60, "Cloud_Busy"),
        // An hour is no wait a player sits through: the game asks again after its longest, a minute.
        ["429 naming an hour"] = (3, GloamHold.Game.CloudDb.LongestWait, "Cloud_Busy"),
        ["429 naming a date"] = (3, 45, "Cloud_Busy"),
        ["429 naming none"] = (3, FIRESTORE.BusyAgainSeconds, "Cloud_Busy"),
        ["408 of a body too slow"] = (3, FIRESTORE.BusyAgainSeconds, "Cloud_NotReached"),
        ["408 naming half a minute"] = (3, 30, "Cloud_NotReached"),
        ["busy of a body too slow"] = (3, 30, "Cloud_NotReached"),
        ["503 naming a second"] = (3, 1, "Cloud_NotReached"),
        ["503 naming half a minute"] = (3, 30, "Cloud_NotReached"),
        ["503 naming none"] = (1, 0, "Cloud_NotReached"),
        ["closed unanswered"] = (1, 0, "Cloud_NotReached"),
        ["no answer in time"] = (1, 0, "Cloud_NotReached"),
        ["400 refused"] = (1, 0, "Cloud_SaveRefused"),
    };

    /// <summary>Each answer the client meets has its row here, and each row an answer.</summary>
    [Fact]
    public void EveryAnswerTheClientMeetsHasItsRow() =>
        Assert.Equal(HostedRefusalTests.Answers.Select(a => a.Name).Order(), Chain.Keys.Order());

    private static string Words(string term) =>
        term == "Cloud_SaveRefused" ? ShellWorld.T(term) : Num.Fmt(ShellWorld.T(term), ShellWorld.T("Cloud_WhatSave"));

    /// <summary>Plays (reading and closing each message) until <paramref name="done"/> or <paramref name="seconds"/> of play.</summary>
    private static void Play(CloudWorld c, MessageReader reader, Func<bool> done, float seconds)
    {
        for (float t = 0; t < seconds && !done(); t += 0.5f) reader.Read(c.Host, FramesPerSecond / 2);
    }

    /// <summary>
    /// A returning player's home start whose full save the cloud answers as the row says, every time: asked again after the
    /// wait it named, told once as what it is; then the cloud takes saves again and the next one lands told nothing; then
    /// a link that fails again is told again, once.
    /// </summary>
    [Theory, MemberData(nameof(HostedRefusalTests.Names), MemberType = typeof(HostedRefusalTests))]
    public async Task ASaveThatDoesNotGetThroughIsAskedAgainAfterTheNamedWaitAndToldOnceAsWhatItIs(string answer)
    {
        var failure = await HostedRefusalTests.FailureOf(answer);
        var (asks, gap, told) = Chain[answer];
        bool failing = true;
        var at = new List<float>();
        using var c = new CloudWorld("Home", saveCount: 1, cloud: db =>
        {
            db.AdminSet("UserData", Id, new Dictionary<string, object?> { ["FIREBASE_ID"] = Id, ["SaveCount"] = 0L });
            db.FaultWith = what =>
            {
                if (what != "Update UserData/" + Id) return null;
                at.Add(Time.time);
                return failing ? failure : null;
            };
            Prefs.SetString("UserDataSaving", "Y");
        });
        var reader = new MessageReader();
        Play(c, reader, () => reader.Told.Count > 0 && at.Count >= asks, 4 * GloamHold.Game.CloudDb.LongestWait);
        Play(c, reader, () => false, 3);
        Assert.Equal(asks, at.Count);
        for (int i = 1; i < at.Count; i++) Assert.InRange(at[i] - at[i - 1], gap - 1.5f, gap + 1f);
        Assert.Equal(new[] { Words(told) }, reader.Told);
        Assert.Equal(0L, c.Db.Peek("UserData", Id)!.Fields["SaveCount"]);
        // A refused save holds the scene's saves as it always did; one that may pass holds none.
        Assert.Equal(told == "Cloud_SaveRefused", SaveChain.Stopped);
        if (told == "Cloud_SaveRefused") return;

        // The cloud takes saves again: the scene's next save lands, and nothing more is said.
        failing = false;
        int count = Prefs.GetInt("SaveCount");
        SaveChain.Ask();
        Play(c, reader, () => false, 5);
        Assert.True(Prefs.GetInt("SaveCount") > count);
        Assert.Equal((long)Prefs.GetInt("SaveCount") - 1, c.Db.Peek("UserData", Id)!.Fields["SaveCount"]);
        Assert.True(reader.Told.Count == 1, string.Join(" | ", reader.Told));

        // The link fails again after that save: told again, once, however many saves follow.
        if (told != "Cloud_NotReached") return;
        failing = true;
        SaveChain.Ask();
        Play(c, reader, () => reader.Told.Count > 1, 4 * GloamHold.Game.CloudDb.LongestWait);
        SaveChain.Ask();
        Play(c, reader, () => false, 4 * GloamHold.Game.CloudDb.LongestWait);
        Assert.Equal(new[] { Words(told), Words(told) }, reader.Told);
        Assert.False(SaveChain.Stopped);
    }

    /// <summary>
    /// A run's end whose ranking upload finds its own record's read answered "not now": asked again after the wait named
    /// (a minute at most), not at the upload's half-second pace, and told once as busy when no ask got through. A busy
    /// answer that names no wait is asked again at that pace, as before.
    /// </summary>
    [Theory]
    [InlineData("429 naming half a minute", 2)]
    [InlineData("429 naming an hour", 1)]
    [InlineData("429 naming none", 1 + FIRESTORE.BusyAgain)]
    public async Task TheRankingUploadAsksItsReadAgainAfterTheWaitNamed(string answer, int readsIn45Seconds)
    {
        var failure = await HostedRefusalTests.FailureOf(answer);
        var at = new List<float>();
        using var c = new CloudWorld("Home", saveCount: 1, cloud: db =>
            db.AdminSet("UserData", Id, new Dictionary<string, object?> { ["FIREBASE_ID"] = Id, ["SaveCount"] = 0L }));
        var reader = new MessageReader();
        reader.Read(c.Host, 10 * FramesPerSecond);
        c.Db.FaultWith = what =>
        {
            if (what != "Where Rank_Dungeon_2") return null;
            at.Add(Time.time);
            return failure;
        };
        RankTeamTests.Party(c.Fs);
        Prefs.SetInt("Selected_DungeonNo", 2);
        Prefs.SetInt("Dungeon_Floor", 120);
        c.Fs.SaveRanking();
        reader.Read(c.Host, 45 * FramesPerSecond);
        Assert.Equal(readsIn45Seconds, at.Count(t => t - at[0] < 45));
        Play(c, reader, () => reader.Told.Count > 0, 3 * GloamHold.Game.CloudDb.LongestWait);
        Play(c, reader, () => false, 3);
        Assert.Equal(1 + FIRESTORE.BusyAgain, at.Count);
        Assert.Equal(new[] { Num.Fmt(ShellWorld.T("Cloud_Busy"), ShellWorld.T("Cloud_WhatRank")) }, reader.Told);
        Assert.Equal(0, c.Db.CountOf("Rank_Dungeon_2"));
    }

    /// <summary>
    /// The title's reads (the server information, the account's save) answered "not now": the gate asks again after the
    /// wait named (a minute at most), says the cloud is busy and when it asks again, and gets in once the cloud answers.
    /// A busy answer that names no wait is asked again a second later, as before.
    /// </summary>
    [Theory]
    [InlineData("All ServerInfo", "429 naming half a minute", 2)]
    [InlineData("All ServerInfo", "429 naming an hour", 1)]
    [InlineData("Where UserData", "429 naming half a minute", 2)]
    [InlineData("All ServerInfo", "429 naming none", 40)]
    public async Task TheTitleAsksAgainARefusedReadAfterTheWaitNamed(string read, string answer, int readsIn45Seconds)
    {
        var failure = await HostedRefusalTests.FailureOf(answer);
        bool failing = true;
        var at = new List<float>();
        using var w = new ShellWorld();
        ShellWorld.ReturningPlayer(Id, 5);
        w.Cloud.Put("UserData", Id, new Dictionary<string, object?> { ["FIREBASE_ID"] = Id, ["SaveCount"] = 4L });
        w.Cloud.FaultWith = what =>
        {
            if (what != read) return null;
            at.Add(Time.time);
            return failing ? failure : null;
        };
        w.Load("Title");
        w.Title.TitleClick();
        Assert.True(w.Host.RunUntil(() => at.Count > 0, 10));
        float first = at[0];
        w.Host.Advance(2);
        if (failure.RetryAfter is { } named)
        {
            // Told as the gate comes back to it a moment after the answer: the seconds it then waits.
            int left = (int)Math.Min(named.TotalSeconds, GloamHold.Game.CloudDb.LongestWait);
            Assert.True(Enumerable.Range(left - 2, 3).Select(s => Num.Fmt(ShellWorld.T("Cloud_ReadBusy"), Num.I(s))).Contains(ShellWorld.Message), "[" + ShellWorld.Message + "] " + left + " " + string.Join(",", at));
        }
        else Assert.Equal(Num.Fmt(ShellWorld.T("Cloud_ReadBusy"), Num.I(1)), ShellWorld.Message);
        w.Host.Advance(43);
        if (readsIn45Seconds > 2) Assert.InRange(at.Count(t => t - first < 45), readsIn45Seconds, 46);
        else Assert.Equal(readsIn45Seconds, at.Count(t => t - first < 45));
        Assert.Equal("Title", SceneManager.ActiveSceneName);

        failing = false;
        Assert.True(w.Host.RunUntil(() => SceneManager.ActiveSceneName == "Home", GloamHold.Game.CloudDb.LongestWait + 10));
        Assert.Equal(5, Prefs.GetInt("SaveCount"));
    }
}
