using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Threading.Channels;
using GloamHold.Server;
using GloamHold.Tests.Shared;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.AspNetCore.Server.Kestrel.Core.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using static GloamHold.Game.Tests.CloudDb.ConnectionLimitTests;

namespace GloamHold.Game.Tests.CloudDb;

/// <summary>
/// A body without a token (a sign-in, a public read) is a kilobyte at most and has the few seconds of its kind to
/// come; a signed-in body has no floor on its pace. Both are read on the service's own clock, which the test holds
/// still and moves: a sign-in that keeps its pace is read, one that stalls is told busy at its time and not before,
/// over HTTP/1 (its connection then closed) and HTTP/2 alike, and no other clock (the web server's own floor on a
/// body's pace) has a say. However busy the machine, nothing is late before the test says.
/// </summary>
public sealed class TokenlessPaceTests
{
    /// <summary>A request's body, sent as the test says over one protocol, and what the service answered it.</summary>
    private interface IPaced : IDisposable
    {
        Task SendAsync(int bytes);

        /// <summary>Whether any answer has come yet.</summary>
        bool Answered { get; }

        /// <summary>
        /// The answer, waited for: its status, its Retry-After, and whether it closes its connection (an HTTP/1 one
        /// whose body's rest is left unread; an HTTP/2 stream ends with its answer, its connection going on).
        /// </summary>
        Task<(int Status, string? RetryAfter, bool Closing)> AnswerAsync();
    }

    /// <summary>Over a socket of its own, HTTP/1.</summary>
    private sealed class Http1(Socket s) : IPaced
    {
        private string? _heard;

        public static async Task<IPaced> BeginAsync(int port, string from, string? token, int sent, int stated) =>
            new Http1(await BeginBodyAsync(port, from, token, sent, stated));

        public async Task SendAsync(int bytes) => await s.SendAsync(Encoding.ASCII.GetBytes(new string('x', bytes)), SocketFlags.None);

        public bool Answered => _heard != null || s.Available > 0;

        public async Task<(int, string?, bool)> AnswerAsync()
        {
            _heard ??= await HearAsync(s, Eventually.Bound.TotalSeconds) ?? "";
            var lines = _heard.Split("\r\n");
            var wait = lines.FirstOrDefault(l => l.StartsWith("Retry-After: ", StringComparison.Ordinal));
            return (int.Parse(lines[0].Split(' ')[1]), wait?["Retry-After: ".Length..], lines.Contains("Connection: close"));
        }

        public void Dispose() => s.Dispose();
    }

    /// <summary>Over a client of its own speaking HTTP/2 alone.</summary>
    private sealed class Http2 : IPaced
    {
        private readonly HttpClient _client;
        private readonly Pieces _body;
        private readonly Task<HttpResponseMessage> _answer;

        private Http2(int port, string from, string? token, int stated)
        {
            _client = new HttpClient(new SocketsHttpHandler
            {
                ConnectCallback = async (_, ct) =>
                {
                    var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                    s.Bind(new IPEndPoint(IPAddress.Parse(from), 0));
                    await s.ConnectAsync(new IPEndPoint(IPAddress.Loopback, port), ct);
                    return new NetworkStream(s, ownsSocket: true);
                },
            }) { DefaultRequestVersion = HttpVersion.Version20, DefaultVersionPolicy = HttpVersionPolicy.RequestVersionExact };
            if (token != null) _client.DefaultRequestHeaders.Authorization = new("Bearer", token);
            _body = new Pieces(stated);
            _answer = _client.PostAsync($"http://127.0.0.1:{port}{(token == null ? CloudWire.SignIn : CloudWire.Write)}", _body);
        }

        public static async Task<IPaced> BeginAsync(int port, string from, string? token, int sent, int stated)
        {
            var paced = new Http2(port, from, token, stated);
            await paced.SendAsync(sent);
            return paced;
        }

        public Task SendAsync(int bytes) => _body.Pending.Writer.WriteAsync(bytes).AsTask();

        public bool Answered => _answer.IsCompleted;

        public async Task<(int, string?, bool)> AnswerAsync()
        {
            using var answer = await Eventually.Finishes(_answer);
            return ((int)answer.StatusCode, answer.Headers.RetryAfter?.Delta?.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
                answer.Headers.ConnectionClose == true);
        }

        public void Dispose()
        {
            _body.Pending.Writer.TryComplete();
            _client.Dispose();
        }
    }

    /// <summary>A body stating its length, its bytes sent as the test hands them over, ended once all have gone.</summary>
    internal sealed class Pieces : HttpContent
    {
        public readonly Channel<int> Pending = Channel.CreateUnbounded<int>();

        public Pieces(int stated) => Headers.ContentLength = stated;

        protected override async Task SerializeToStreamAsync(Stream stream, TransportContext? context, CancellationToken ct)
        {
            long sent = 0;
            await foreach (int n in Pending.Reader.ReadAllAsync(ct))
            {
                await stream.WriteAsync(Encoding.ASCII.GetBytes(new string('x', n)), ct);
                await stream.FlushAsync(ct);
                if ((sent += n) >= Headers.ContentLength) return;
            }
        }

        protected override Task SerializeToStreamAsync(Stream stream, TransportContext? context) => SerializeToStreamAsync(stream, context, default);

        protected override bool TryComputeLength(out long length)
        {
            length = Headers.ContentLength!.Value;
            return true;
        }
    }

    /// <summary>The web server's own floor on each HTTP/1 body's pace, as it stood once the request was answered.</summary>
    private sealed class PaceFloors(ConcurrentQueue<MinDataRate?> seen) : IStartupFilter
    {
        public Action<IApplicationBuilder> Configure(Action<IApplicationBuilder> next) => app =>
        {
            app.Use(async (ctx, go) =>
            {
                await go(ctx);
                if (!HttpProtocol.IsHttp2(ctx.Request.Protocol)) seen.Enqueue(ctx.Features.Get<IHttpMinRequestBodyDataRateFeature>()?.MinDataRate);
            });
            next(app);
        };
    }

    public static TheoryData<string> Protocols() => ["HTTP/1.1", "HTTP/2"];

    [Theory, MemberData(nameof(Protocols))]
    public async Task A_sign_in_keeping_its_pace_is_read_one_that_stalls_is_told_busy_at_its_time_and_a_signed_in_body_has_no_floor(string protocol)
    {
        bool http2 = protocol == "HTTP/2";
        var time = new ServiceTime();
        var lines = new LogLines();
        var floors = new ConcurrentQueue<MinDataRate?>();
        string[] settings = [.. Args("RefusalLinesPerMinute=2 LogSummarySeconds=1 IdleConnectionSeconds=600"),
            .. http2 ? new[] { "--Kestrel:EndpointDefaults:Protocols", "Http2" } : []];
        var (app, port) = await StartAsync(time, lines, s => s.AddSingleton<IStartupFilter>(new PaceFloors(floors)), settings);
        await using var _ = app;
        var budget = app.Services.GetRequiredService<BodyBudget>();
        Func<int, string, string?, int, int, Task<IPaced>> begin = http2 ? Http2.BeginAsync : Http1.BeginAsync;
        int tokenless = BodyBudget.TokenlessBytes, seconds = (int)BodyBudget.TokenlessBodyTime.TotalSeconds;
        var open = new List<IPaced>();
        try
        {
            // At 0 s, from one address: a sign-in that sends its first bytes and stalls, and one on a slow link that
            // keeps its pace; from another, a signed-in save on a poor link, a kilobyte a second for longer than a
            // body without a token may take.
            var stalled = await begin(port, "127.0.0.9", null, 10, tokenless);
            var paced = await begin(port, "127.0.0.9", null, 10, tokenless);
            var save = await begin(port, "127.0.0.8", Token(app, "8"), 1024, (seconds + 2) * 1024);
            open.AddRange([stalled, paced, save]);
            Assert.True(await Eventually.UntilAsync(() => budget.BytesRead == 10 + 10 + 1024), "read " + budget.BytesRead);
            for (int t = 1; t < seconds; t++)
            {
                time.At(t);
                await paced.SendAsync(200);
                await save.SendAsync(1024);
            }
            // The paced sign-in's last bytes just within its time: read whole (no JSON: 400), never told busy.
            time.At(seconds - 0.1);
            await paced.SendAsync(tokenless - 10 - 200 * (seconds - 1));
            Assert.Equal(400, (await paced.AnswerAsync()).Status);
            Assert.False(stalled.Answered, "the stalled sign-in was told something before its time");
            // The stalled one at its time: busy, told to come back (its rest never read), its HTTP/1 connection closed
            // with the answer.
            time.At(seconds);
            Assert.Equal((429, "5", !http2), await stalled.AnswerAsync());
            // The save goes on past that time, at its pace, and is read whole.
            for (int t = seconds; t <= seconds + 1; t++)
            {
                time.At(t);
                await save.SendAsync(1024);
            }
            Assert.Equal(400, (await save.AnswerAsync()).Status);
            Assert.True(GloamHold.Game.ServiceDocumentDatabase.TimeFor(new ServiceSettings().MaxRequestBytes, TimeSpan.Zero) >= TimeSpan.FromSeconds(new ServiceSettings().MaxRequestBytes / 1024.0),
                "the game's client waits out the largest request at a kilobyte a second");
            time.At(seconds + 3);
            Assert.True(await Eventually.UntilAsync(() => Throttled(lines.Snapshot()) == 1), "the stalled one counted as throttled");
        }
        finally
        {
            foreach (var p in open) p.Dispose();
        }
        var all = lines.Snapshot();
        Assert.DoesNotContain(all, l => l.Level >= LogLevel.Error || l.Text.Contains("exception", StringComparison.OrdinalIgnoreCase));
        // Counted with the other busy answers, never a line each: a slow link is no fault to be told one by one.
        Assert.DoesNotContain(all, l => l.Text.Contains(CloudService.SlowBody));
        // No clock but the service's decides a body's pace: the web server's own floor is off for every body.
        Assert.True(await Eventually.UntilAsync(() => floors.Count == (http2 ? 0 : 3)), floors.Count + " bodies seen");
        Assert.All(floors, f => Assert.Null(f));
    }

    /// <summary>The throttled answers the log's summaries counted, all lines together.</summary>
    private static int Throttled(IEnumerable<(string Category, LogLevel Level, string Text)> lines) =>
        lines.Select(l => System.Text.RegularExpressions.Regex.Match(l.Text, @"\), (\d+) throttled")).Where(m => m.Success).Sum(m => int.Parse(m.Groups[1].Value));
}
