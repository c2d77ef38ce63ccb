using System.Diagnostics;
using System.Net;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Text;
using GloamHold.Game;

namespace GloamHold.Bench;

/// <summary>
/// Slow bodies, as a hostile client sends them: signed-in writes that say they carry 600,000 bytes and send 4,200 a
/// second (just above the service's minimum rate), each sent again a second after the service refuses or closes
/// it, for 90 s (after 20 s of the second player alone), against the service as its own process. Over HTTP/1: 10
/// addresses (127.0.0.10 to 127.0.0.19) with 256 connections each, an account each. Over HTTP/2 on the service's
/// HTTPS endpoint: one address (127.0.0.10) on 13 connections with 100 requests each, an account each; a
/// refused stream is sent again when the answer's Retry-After says (GLOAM_BENCH_BODY_PHASES "1" or "2" runs one). Meanwhile a second player saves every 300 ms
/// from an address of its own and a new player signs in every 10 s from another. Printed: whether the service
/// lived, its peak memory against 1 GB, the second player's p99 alone and under the flood against 200 ms, the new
/// sign-ins, and what the flood's requests met. Phase "3": the same pot filled with no token (sign-ins and public reads
/// from 500 addresses), the game's own sign-ins meanwhile; phase "4": a campus of 30 accounts behind one address
/// saving at once on a quiet service. GLOAM_BENCH_BODY_ACCOUNTS spreads phase 1's connections over that many accounts
/// (10 by default, as many on each of its addresses), GLOAM_BENCH_BODY_ADDRESSES over that many addresses (1 to 2,000;
/// 10 by default, past 80 from 127.2.0.1 on), and GLOAM_BENCH_BODY_CHUNKED=1 sends its bodies with no stated
/// length (as the game sends its own), so memory can be read against accounts and addresses.
/// `dotnet run -c Release --project bench -- cloud-body-flood` with GLOAM_BENCH_PG (or GLOAM_TEST_PG) set.
/// </summary>
public sealed class CloudBodyFloodBench : IBenchmark
{
    public string Name => "cloud-body-flood";

    private const int BodyBytes = 600_000, BytesPerSecond = 4200, Step = BytesPerSecond / 10;
    private static readonly TimeSpan Flood = TimeSpan.FromSeconds(90);
    private const double TargetP99Ms = 200, TargetPeakMb = 1000;

    public void Run()
    {
        if (HostedBench.AdminConnectionOrSkip(Name) is not { } admin) return;
        string phases = Environment.GetEnvironmentVariable("GLOAM_BENCH_BODY_PHASES") ?? "1234";
        // Many accounts are made from the flood's ten addresses before it begins: their new accounts are not what is measured.
        string[] many = Accounts > 10
            ? ["--NewAccountsPerAddressPerMinute", "1000000", "--NewAccountsPerAddressPerHour", "1000000", "--NewAccountsPerAddressPerDay", "1000000",
               "--NewAccountsPerHour", "10000000", "--NewAccountsPerDay", "10000000"]
            : [];
        foreach (bool http2 in new[] { false, true }.Where(h => phases.Contains(h ? '2' : '1')))
            ServiceProcess.Run(admin, "gloam_body", http2 ? [] : many, 0, service => Phase(service, http2), tls: http2);
        if (phases.Contains('3')) ServiceProcess.Run(admin, "gloam_body", [], 0, TokenlessPhase);
        if (phases.Contains('4')) ServiceProcess.Run(admin, "gloam_body", [], 0, CampusPhase);
    }

    private static readonly int Accounts = int.TryParse(Environment.GetEnvironmentVariable("GLOAM_BENCH_BODY_ACCOUNTS"), out int n) && n >= 10 ? n : 10;
    private static readonly int Addresses = Attackers.AddressesFrom("GLOAM_BENCH_BODY_ADDRESSES", 10);
    private const int Http1Connections = 10 * 256;
    private static readonly bool Chunked = Environment.GetEnvironmentVariable("GLOAM_BENCH_BODY_CHUNKED") == "1";

    /// <summary>What the flood's requests met, counted across its workers.</summary>
    private sealed class Tally
    {
        public int Sending, Refused, TooLarge, Closed, MostSending;

        public void Begin() => Attackers.RaiseTo(ref MostSending, Interlocked.Increment(ref Sending));
    }

    /// <summary>A fresh account's token, signed in from <paramref name="from"/>.</summary>
    private static string Token(ServiceProcess service, IPAddress from)
    {
        using var http = new HttpClient(ServiceProcess.Bound(from));
        var creds = LocalAccount.Create();
        var res = http.PostAsJsonAsync(service.Url + CloudWire.SignIn.TrimStart('/'), new SignInRequest(creds.UserId, creds.Secret), CloudWire.Json).GetAwaiter().GetResult();
        return res.Content.ReadFromJsonAsync<SignInAnswer>(CloudWire.Json).GetAwaiter().GetResult()!.Token;
    }

    /// <summary>One HTTP/1 connection after another from <paramref name="from"/>, each trickling its body until the service answers or closes it.</summary>
    private static async Task Http1Worker(ServiceProcess service, IPAddress from, string? token, Tally tally, CancellationToken stop,
        string path = CloudWire.Write, int bodyBytes = BodyBytes)
    {
        bool chunked = Chunked && token != null;
        var head = Encoding.ASCII.GetBytes($"POST {path} HTTP/1.1\r\nHost: 127.0.0.1\r\n" + (token == null ? "" : $"Authorization: Bearer {token}\r\n")
            + "Content-Type: application/json\r\n" + (chunked ? "Transfer-Encoding: chunked" : $"Content-Length: {bodyBytes}") + "\r\n\r\n");
        var step = Encoding.ASCII.GetBytes(chunked ? $"{Step:X}\r\n" + new string('a', Step) + "\r\n" : new string('a', Step));
        var buffer = new byte[1024];
        while (!stop.IsCancellationRequested)
        {
            using var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            bool began = false;
            try
            {
                s.Bind(new IPEndPoint(from, 0));
                await s.ConnectAsync(new IPEndPoint(IPAddress.Loopback, service.Url.Port), stop);
                await s.SendAsync(head, SocketFlags.None, stop);
                tally.Begin();
                began = true;
                var heard = s.ReceiveAsync(buffer, SocketFlags.None, stop).AsTask();
                for (int sent = 0; sent < bodyBytes && !heard.IsCompleted; sent += Step)
                {
                    await s.SendAsync(step, SocketFlags.None, stop);
                    await Task.WhenAny(heard, Task.Delay(100, stop));
                }
                int n = await heard;
                string answer = n > 0 ? Encoding.ASCII.GetString(buffer, 0, n) : "";
                Interlocked.Increment(ref answer.StartsWith("HTTP/1.1 429", StringComparison.Ordinal) ? ref tally.Refused
                    : ref answer.StartsWith("HTTP/1.1 413", StringComparison.Ordinal) ? ref tally.TooLarge : ref tally.Closed);
            }
            catch (OperationCanceledException) { }
            catch (SocketException) { Interlocked.Increment(ref tally.Closed); }
            finally
            {
                if (began) Interlocked.Decrement(ref tally.Sending);
            }
            try { await Task.Delay(1000, stop); } catch (OperationCanceledException) { }
        }
    }

    /// <summary>A body (by default <see cref="BodyBytes"/> of filler) sent at <paramref name="bytesPerSecond"/>, its length stated or not.</summary>
    private sealed class Trickle(byte[]? body = null, int bytesPerSecond = BytesPerSecond, bool stated = true) : HttpContent
    {
        private readonly byte[] _body = body ?? Encoding.ASCII.GetBytes(new string('a', BodyBytes));

        protected override async Task SerializeToStreamAsync(Stream stream, TransportContext? context, CancellationToken ct)
        {
            int step = bytesPerSecond / 10;
            for (int sent = 0; sent < _body.Length; sent += step)
            {
                await stream.WriteAsync(_body.AsMemory(sent, Math.Min(step, _body.Length - sent)), ct);
                await stream.FlushAsync(ct);
                await Task.Delay(100, ct);
            }
        }

        protected override Task SerializeToStreamAsync(Stream stream, TransportContext? context) => SerializeToStreamAsync(stream, context, default);

        protected override bool TryComputeLength(out long length)
        {
            length = _body.Length;
            return stated;
        }
    }

    /// <summary>Request after request on one HTTP/2 connection's client, each trickling its body until the service answers.</summary>
    private static async Task Http2Worker(HttpClient client, Uri url, Tally tally, CancellationToken stop)
    {
        var wait = TimeSpan.FromSeconds(1);
        while (!stop.IsCancellationRequested)
        {
            tally.Begin();
            try
            {
                using var res = await client.PostAsync(url, new Trickle(), stop);
                Interlocked.Increment(ref res.StatusCode == HttpStatusCode.TooManyRequests ? ref tally.Refused : ref tally.Closed);
                wait = res.Headers.RetryAfter?.Delta ?? TimeSpan.FromSeconds(1);
            }
            catch (OperationCanceledException) { }
            catch (HttpRequestException) { Interlocked.Increment(ref tally.Closed); }
            finally { Interlocked.Decrement(ref tally.Sending); }
            try { await Task.Delay(wait, stop); } catch (OperationCanceledException) { }
        }
    }

    private static void Phase(ServiceProcess service, bool http2)
    {
        string label = http2
            ? "HTTP/2 over HTTPS, 1 address x 13 connections x 100 requests"
            : $"HTTP/1, {Http1Connections:N0} connections over {Addresses} addresses, {Accounts} accounts{(Chunked ? ", no stated length" : "")}";
        var second = new SecondPlayer(service.Player(IPAddress.Parse("127.0.0.200")));
        var alone = second.SaveFor(TimeSpan.FromSeconds(20));
        // Over HTTP/1, account k signs in from the flood's address k (of its addresses), and connection i comes from
        // address i with account i's token (each address's connections take its accounts in turn).
        var tokens = Enumerable.Range(0, http2 ? 13 : Accounts).Select(a => Token(service, Attackers.FloodAddress(http2 ? 0 : a, Addresses))).ToArray();
        service.ResetPeak();
        double cpu = service.CpuSeconds;
        using var stop = new CancellationTokenSource();
        var tally = new Tally();
        var clients = new List<HttpClient>();
        var workers = new List<Task>();
        if (http2)
            for (int c = 0; c < 13; c++)
            {
                var handler = ServiceProcess.Bound(IPAddress.Parse("127.0.0.10"));
                handler.SslOptions.RemoteCertificateValidationCallback = (_, _, _, _) => true;
                var client = new HttpClient(handler) { DefaultRequestVersion = HttpVersion.Version20, DefaultVersionPolicy = HttpVersionPolicy.RequestVersionExact, Timeout = Timeout.InfiniteTimeSpan };
                client.DefaultRequestHeaders.Authorization = new("Bearer", tokens[c]);
                clients.Add(client);
                for (int r = 0; r < 100; r++) workers.Add(Task.Run(() => Http2Worker(client, new Uri(service.TlsUrl!, CloudWire.Write), tally, stop.Token)));
            }
        else
            for (int i = 0; i < Http1Connections; i++)
            {
                var from = Attackers.FloodAddress(i, Addresses);
                string token = tokens[i % Accounts];
                workers.Add(Task.Run(() => Http1Worker(service, from, token, tally, stop.Token)));
            }
        var clock = Stopwatch.StartNew();
        var saves = second.SaveUntil(stop.Token);
        var signIns = new List<double>();
        int signInsFailed = 0;
        while (clock.Elapsed < Flood)
        {
            Thread.Sleep(TimeSpan.FromSeconds(10));
            var one = Stopwatch.StartNew();
            try
            {
                using var player = new ServiceDocumentDatabase(service.Url, ServiceProcess.Bound(IPAddress.Parse("127.0.0.201")), TimeSpan.FromSeconds(10));
                player.SignInAsync(LocalAccount.Create()).GetAwaiter().GetResult();
                signIns.Add(one.Elapsed.TotalMilliseconds);
            }
            catch (DbException) { signInsFailed++; }
        }
        cpu = service.CpuSeconds - cpu;
        bool alive = service.Alive && service.Answers(IPAddress.Parse("127.0.0.202"));
        stop.Cancel();
        var latencies = saves.GetAwaiter().GetResult();
        Task.WhenAll(workers).GetAwaiter().GetResult();
        foreach (var c in clients) c.Dispose();
        double peakMb = service.Peak / 1e6;
        Console.WriteLine($"cloud-body-flood, {label}: bodies of {BodyBytes:N0} bytes at {BytesPerSecond:N0} B/s for {Flood.TotalSeconds:F0} s");
        Console.WriteLine($"  the service {(alive ? "lived and answers" : service.Alive ? "runs but does not answer" : "died (exit " + service.ExitCode + ")")}; "
            + $"its peak memory {peakMb:F0} MB (from {service.Baseline / 1e6:F0} MB), target < {TargetPeakMb} MB: {(peakMb < TargetPeakMb ? "ok" : "OVER TARGET")}; it used {cpu:F1} s of processor time");
        Console.WriteLine($"  the flood's requests: {tally.MostSending:N0} sending at most, {tally.Refused:N0} refused as busy, {tally.TooLarge:N0} as too large, {tally.Closed:N0} otherwise ended");
        second.Print(alone, latencies, TargetP99Ms);
        Console.WriteLine($"  new sign-ins every 10 s: {signIns.Count} answered (slowest {(signIns.Count > 0 ? signIns.Max() : 0):F0} ms), {signInsFailed} failed");
        if (!service.Alive) Console.WriteLine("  its last words: " + string.Join(" | ", service.Output.Split('\n').TakeLast(5)));
    }

    /// <summary>
    /// The pot filled with no account: 300 addresses (127.0.1.0 and up) with a sign-in or public read each that says
    /// it carries 650,000 bytes, and 200 more (127.0.3.0 and up) saying 60,000, all at 4,200 B/s and opened again a
    /// second after they end, for 60 s. Meanwhile the game's own sign-in (no stated length) from a fresh address every
    /// 1.5 s, and the second player's saves.
    /// </summary>
    private static void TokenlessPhase(ServiceProcess service)
    {
        var second = new SecondPlayer(service.Player(IPAddress.Parse("127.0.0.200")));
        var alone = second.SaveFor(TimeSpan.FromSeconds(20));
        service.ResetPeak();
        using var stop = new CancellationTokenSource();
        var tally = new Tally();
        var workers = new List<Task>();
        for (int a = 0; a < 500; a++)
        {
            var from = a < 300 ? IPAddress.Parse("127.0." + (1 + a / 250) + "." + (a % 250 + 1)) : IPAddress.Parse("127.0.3." + (a - 300 + 1));
            string path = a % 2 == 0 ? CloudWire.SignIn : CloudWire.Public;
            int bytes = a < 300 ? 650_000 : 60_000;
            workers.Add(Task.Run(() => Http1Worker(service, from, null, tally, stop.Token, path, bytes)));
        }
        var saves = second.SaveUntil(stop.Token);
        var clock = Stopwatch.StartNew();
        int signedIn = 0, refused = 0, n = 0;
        var slowest = 0.0;
        while (clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            Thread.Sleep(1500);
            var one = Stopwatch.StartNew();
            try
            {
                using var player = new ServiceDocumentDatabase(service.Url, ServiceProcess.Bound(IPAddress.Parse("127.0.4." + (++n % 250 + 1))), TimeSpan.FromSeconds(10));
                player.SignInAsync(LocalAccount.Create()).GetAwaiter().GetResult();
                signedIn++;
                slowest = Math.Max(slowest, one.Elapsed.TotalMilliseconds);
            }
            catch (DbException) { refused++; }
        }
        bool alive = service.Alive && service.Answers(IPAddress.Parse("127.0.0.202"));
        stop.Cancel();
        var latencies = saves.GetAwaiter().GetResult();
        Task.WhenAll(workers).GetAwaiter().GetResult();
        Console.WriteLine("cloud-body-flood, no token: 300 addresses saying 650,000 bytes and 200 saying 60,000, sign-ins and public reads at 4,200 B/s, for 60 s");
        Console.WriteLine($"  the service {(alive ? "lived and answers" : "does not answer")}; its peak memory {service.Peak / 1e6:F0} MB (from {service.Baseline / 1e6:F0} MB)");
        Console.WriteLine($"  the flood's requests: {tally.MostSending:N0} sending at most, {tally.TooLarge:N0} refused as too large, {tally.Refused:N0} as busy, {tally.Closed:N0} otherwise ended");
        Console.WriteLine($"  the game's sign-ins (no stated length) every 1.5 s: {signedIn} of {signedIn + refused} signed in (slowest {slowest:F0} ms)");
        second.Print(alone, latencies, TargetP99Ms);
    }

    /// <summary>
    /// A campus on a quiet service: 30 accounts behind one address (127.0.0.50) each uploading a save of about
    /// 500,000 bytes (its store text and a large roster's fields) at 33 KB/s, all at once: with the length stated,
    /// then without (as the game sends its own). Printed: how many landed.
    /// </summary>
    private static void CampusPhase(ServiceProcess service)
    {
        var from = IPAddress.Parse("127.0.0.50");
        // Signed in from addresses of their own (an address's sign-ins a minute are few); their saves come from one.
        var tokens = Enumerable.Range(0, 30).Select(i => Token(service, IPAddress.Parse("127.0.5." + (i + 1)))).ToList();
        foreach (bool stated in new[] { true, false })
        {
            service.ResetPeak();
            int landed = 0, busy = 0, other = 0;
            var clock = Stopwatch.StartNew();
            var uploads = tokens.Select((token, i) => Task.Run(async () =>
            {
                using var http = new HttpClient(ServiceProcess.Bound(from)) { Timeout = TimeSpan.FromSeconds(60) };
                var id = ClaimsId(token);
                var fields = DbJson.Encode(new Dictionary<string, object?>
                {
                    ["FIREBASE_ID"] = id, ["SaveCount"] = stated ? 0L : 1L, ["Data_All"] = SecondPlayer.FullStoreText(i), ["Pad"] = new string('p', 480_000),
                }, false, null);
                var body = System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(new WriteRequest("UserData", id, "set", fields), CloudWire.Json);
                using var req = new HttpRequestMessage(HttpMethod.Post, new Uri(service.Url, CloudWire.Write)) { Content = new Trickle(body, 33_000, stated) };
                req.Headers.Authorization = new("Bearer", token);
                try
                {
                    using var res = await http.SendAsync(req);
                    Interlocked.Increment(ref res.StatusCode == HttpStatusCode.NoContent ? ref landed : ref res.StatusCode == HttpStatusCode.TooManyRequests ? ref busy : ref other);
                }
                catch (HttpRequestException) { Interlocked.Increment(ref other); }
            })).ToArray();
            Task.WaitAll(uploads);
            Console.WriteLine($"cloud-body-flood, a campus: 30 accounts behind one address uploading saves of about 500,000 bytes at 33 KB/s at once, {(stated ? "the length stated" : "no stated length")}");
            Console.WriteLine($"  {landed} of 30 landed, {busy} refused as busy, {other} otherwise, in {clock.Elapsed.TotalSeconds:F0} s; the service's peak memory {service.Peak / 1e6:F0} MB");
        }
    }

    /// <summary>The user id a token of this service names (its claims are plain JSON in its middle part).</summary>
    private static string ClaimsId(string token)
    {
        string part = token.Split('.')[1].Replace('-', '+').Replace('_', '/');
        part += new string('=', (4 - part.Length % 4) % 4);
        return System.Text.Json.JsonDocument.Parse(Convert.FromBase64String(part)).RootElement.GetProperty("U").GetString()!;
    }
}
