using System.Net.Http.Json;
using GloamHold.Engine;
using GloamHold.Game.Tests.CloudDb;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;

namespace GloamHold.Game.Tests;

/// <summary>
/// A busy answer (429 with a Retry-After) is "try again in that many seconds": the game sends the same request again,
/// a bounded number of times, asks again itself a moment later, and only then tells the player, once, that the cloud
/// was busy (never that it refused the save); the scene's next save still goes out. A busy answer without a wait
/// (none named, or none usable) is asked again by the game the same way. The sign-in is held back (the "not taking sign-ins from this network" message and a late retry) for
/// the service's refusal of a new account alone. The service is the real one over PostgreSQL, with a front of the
/// test's own before it answering busy as the service does when its bodies fill their budget.
/// </summary>
[Collection("Global")]
public class BusyServiceTests
{
    /// <summary>Answers busy (Retry-After: 1, or none) to the requests of the paths the test names, as many as it says; counts them.</summary>
    private sealed class BusyFront : IStartupFilter
    {
        private readonly Dictionary<string, int> _owed = new(StringComparer.Ordinal), _refused = new(StringComparer.Ordinal);
        private readonly HashSet<string> _noWait = new(StringComparer.Ordinal);

        /// <summary>
        /// The next <paramref name="times"/> requests of the path are answered busy (int.MaxValue: until told otherwise),
        /// naming a wait of a second, or (<paramref name="wait"/> false) none.
        /// </summary>
        public void Busy(string path, int times, bool wait = true)
        {
            lock (_owed)
            {
                _owed[path] = times;
                if (wait) _noWait.Remove(path);
                else _noWait.Add(path);
            }
        }

        private bool Waits(string path)
        {
            lock (_owed) return !_noWait.Contains(path);
        }

        public int Refused(string path)
        {
            lock (_owed) return _refused.GetValueOrDefault(path);
        }

        private bool Take(string path)
        {
            lock (_owed)
            {
                if (_owed.GetValueOrDefault(path) <= 0) return false;
                _owed[path]--;
                _refused[path] = _refused.GetValueOrDefault(path) + 1;
                return true;
            }
        }

        public Action<IApplicationBuilder> Configure(Action<IApplicationBuilder> next) => app =>
        {
            app.Use(async (ctx, rest) =>
            {
                if (!Take(ctx.Request.Path.Value ?? ""))
                {
                    await rest(ctx);
                    return;
                }
                ctx.Response.StatusCode = StatusCodes.Status429TooManyRequests;
                if (Waits(ctx.Request.Path.Value ?? "")) ctx.Response.Headers.RetryAfter = "1";
                await ctx.Response.WriteAsJsonAsync(new WireError(DbErrorKind.Throttled, "the service is busy; try again in a moment"), CloudWire.Json);
            });
            next(app);
        };
    }

    private static bool Told(string term) => ShellWorld.Shows("Canvas_System/Popup_Message") && ShellWorld.Message == ShellWorld.T(term);

    private static bool RunUntil(HeadlessHost host, Func<bool> condition, double seconds) => TitleGateProviderTests.RunUntil(host, condition, seconds);

    /// <summary>A new player's start against the service behind the front: at home, its first saves landed.</summary>
    private static async Task<(HeadlessHost Host, string Id)> StartAsync(DbHarness h)
    {
        foreach (var (c, docId, f) in FreshServer.Documents()) await h.Admin.SetAsync(c, docId, f);
        Log.ClearRecent();
        var host = new GameServices { Database = h.Connect(), GameServicesClient = new LocalGameServices(null), SystemLanguage = () => "en-US" }.StartHeadless();
        Scenes.RegisterAll();
        host.LoadScene("Title");
        host.Frame();
        SceneFind.Any("Title_Manager")!.GetComponent<Title_Manager_Cntr>()!.TitleClick();
        Assert.True(RunUntil(host, () => SceneManager.ActiveSceneName == "Home", 40), string.Join("\n", Log.Lines.TakeLast(6)));
        Assert.True(RunUntil(host, () => Prefs.GetString("UserDataSaving") == "N", 40), string.Join("\n", Log.Lines.TakeLast(6)));
        return (host, Prefs.GetString("FIREBASE_ID"));
    }

    private static async Task<long?> CloudCountAsync(DbHarness h, string id) =>
        (await h.Admin.GetAsync("UserData", id))?.Fields["SaveCount"] is { } n ? Convert.ToInt64(n, System.Globalization.CultureInfo.InvariantCulture) : null;

    [Theory, HostedProvider]
    public async Task ANewPlayerWhoseSignInsTheServiceAnswersBusySignsInAfterTheWaitItNamed(string provider)
    {
        var front = new BusyFront();
        await using var h = await DbHarness.OpenAsync(provider, b => b.Services.AddSingleton<IStartupFilter>(front));
        front.Busy(CloudWire.SignIn, 2);
        var (host, id) = await StartAsync(h);
        using (host)
        {
            Assert.Equal(2, front.Refused(CloudWire.SignIn));
            Assert.False(Told("Cloud_SignInHeld"), ShellWorld.Message);
            Assert.DoesNotContain(Log.Lines, l => l.Contains("held this device's sign-in back", StringComparison.Ordinal));
            Assert.Equal(Prefs.GetInt("SaveCount") - 1, await CloudCountAsync(h, id));
            Assert.NotNull(await h.Admin.GetAsync("DailyWork", id));
        }
    }

    [Theory, HostedProvider]
    public async Task ASaveTheServiceAnswersBusyIsSentAgainThenToldOnceAndTheNextSaveGoesOut(string provider)
    {
        var front = new BusyFront();
        await using var h = await DbHarness.OpenAsync(provider, b => b.Services.AddSingleton<IStartupFilter>(front));
        var (host, id) = await StartAsync(h);
        using (host)
        {
            var fs = SceneFind.Any("FIRESTORE")!.GetComponent<FIRESTORE>()!;
            var smc = SceneFind.Any("System_Manager")!.GetComponent<System_Manager_Cntr>()!;
            smc.CloseSystemMessage();
            // The home greeting is read to its end: the cloud's line waits for it.
            var chat = SceneFind.Any("Chat_Manager")!.GetComponent<Chat_Manager_Cntr>()!;
            for (int i = 0; i < 20 && chat.Talking; i++) chat.NextChat();
            async Task<bool> Lands(int count)
            {
                SaveChain.Ask();
                // A minute of game time, each answer back before the next frame: the game's own waits before it asks again.
                for (double t = 0; t < 60; t += 0.2)
                {
                    RunUntil(host, () => false, 0.2);
                    if (await CloudCountAsync(h, id) >= count) return true;
                }
                return false;
            }

            // The order check's read and the write each answered busy twice: the same save lands, and nothing is said.
            int saved = Prefs.GetInt("SaveCount");
            front.Busy(CloudWire.List, 2);
            front.Busy(CloudWire.Write, 2);
            Assert.True(await Lands(saved), string.Join("\n", Log.Lines.TakeLast(6)));
            Assert.Equal([2, 2], new[] { front.Refused(CloudWire.List), front.Refused(CloudWire.Write) });
            Assert.False(ShellWorld.Shows("Canvas_System/Popup_Message"), ShellWorld.Message);

            // A write still busy after three more tries, asked again by the game twice more, is told once as busy (not as a
            // refusal); the next save is told nothing more.
            int asks = (1 + ServiceDocumentDatabase.BusyRetries) * (1 + FIRESTORE.BusyAgain);
            front.Busy(CloudWire.Write, int.MaxValue);
            int before = front.Refused(CloudWire.Write);
            SaveChain.Ask();
            string busy = Num.Fmt(ShellWorld.T("Cloud_Busy"), ShellWorld.T("Cloud_WhatSave"));
            Assert.True(RunUntil(host, () => ShellWorld.Shows("Canvas_System/Popup_Message") && ShellWorld.Message == busy, 60), string.Join("\n", Log.Lines.TakeLast(6)));
            Assert.Equal(asks, front.Refused(CloudWire.Write) - before);
            Assert.False(SaveChain.Stopped);
            smc.CloseSystemMessage();
            before = front.Refused(CloudWire.Write);
            SaveChain.Ask();
            Assert.True(RunUntil(host, () => front.Refused(CloudWire.Write) - before == asks, 60));
            RunUntil(host, () => false, 1);
            Assert.False(ShellWorld.Shows("Canvas_System/Popup_Message"), ShellWorld.Message);

            // The service is free again: the scene's next save reaches it.
            front.Busy(CloudWire.Write, 0);
            Assert.True(await Lands(saved + 1), string.Join("\n", Log.Lines.TakeLast(6)));
        }
    }

    /// <summary>
    /// A new player's first sign-in answered busy with no usable wait: the game asks again a moment later, the sign-in
    /// goes through, and the home start's saves (the daily date, the full save and its backup) all land with nothing said.
    /// </summary>
    [Theory, HostedProvider]
    public async Task AFirstSignInAnsweredBusyWithoutAWaitIsAskedAgainAndNothingIsTold(string provider)
    {
        var front = new BusyFront();
        await using var h = await DbHarness.OpenAsync(provider, b => b.Services.AddSingleton<IStartupFilter>(front));
        front.Busy(CloudWire.SignIn, 1, wait: false);
        var (host, id) = await StartAsync(h);
        using (host)
        {
            RunUntil(host, () => false, FIRESTORE.BusyAgainSeconds * 2);
            Assert.Equal(1, front.Refused(CloudWire.SignIn));
            Assert.False(ShellWorld.Shows("Canvas_System/Popup_Message"), ShellWorld.Message);
            Assert.Equal(Prefs.GetInt("SaveCount") - 1, await CloudCountAsync(h, id));
            Assert.NotNull(await h.Admin.GetAsync("DailyWork", id));
            Assert.NotNull(await h.Admin.GetAsync("UserData", id + FIRESTORE.BackupSuffix(Prefs.GetInt("Day"))));
        }
    }
}
