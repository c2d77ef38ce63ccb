using System.Diagnostics;
using System.Net;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using GloamHold.Game;

namespace GloamHold.Bench;

/// <summary>
/// A campus beside an attacker on its own address, against the service as its own process over PostgreSQL: 100
/// players behind one address (127.0.0.70), each saving about 136 KB every 20 s, beside an attacker on the same
/// address with GLOAM_BENCH_CAMPUS_ATTACKERS accounts (10 by default), each holding 64 signed-in save bodies of 3 KB
/// that send a byte every 0.4 s (each sent again a second after the service refuses or closes it), for a minute
/// after 10 s of the attacker alone. A save told busy is sent again after the wait it was told, as the game keeps it
/// owed (a save lost with its connection is sent again as it was). Meanwhile a player on another address saves every
/// 3 s. Printed: the campus's saves landed, each one's time from when it was due to when it landed against 60 s, the
/// kinds of any other refusals it met, the other player's, and what the attacker's bodies met.
/// `dotnet run -c Release --project bench -- cloud-campus-flood` with GLOAM_BENCH_PG (or GLOAM_TEST_PG) set.
/// </summary>
public sealed class CloudCampusFloodBench : IBenchmark
{
    public string Name => "cloud-campus-flood";

    private const int Players = 100, SaveBytes = 136 * 1024, BodiesEach = 64, AttackBodyBytes = 3000;
    private static readonly TimeSpan Every = TimeSpan.FromSeconds(20), Minute = TimeSpan.FromSeconds(60), Settle = TimeSpan.FromSeconds(10),
        Drip = TimeSpan.FromMilliseconds(400);
    private static readonly IPAddress Campus = IPAddress.Parse("127.0.0.70"), Elsewhere = IPAddress.Parse("127.0.0.71");
    private static readonly int AttackAccounts = int.TryParse(Environment.GetEnvironmentVariable("GLOAM_BENCH_CAMPUS_ATTACKERS"), out int n) && n > 0 ? n : 10;

    public void Run()
    {
        if (HostedBench.AdminConnectionOrSkip(Name) is not { } admin) return;
        // Every account is made from the campus's own address before the minute: their new accounts are not what is measured.
        string[] accountsMade = ["--NewAccountsPerAddressPerMinute", "100000", "--NewAccountsPerAddressPerHour", "100000", "--NewAccountsPerAddressPerDay", "100000",
            "--RequestsPerAddressPerMinute", "100000"];
        ServiceProcess.Run(admin, "gloam_campus", accountsMade, 0, service =>
        {
            Console.WriteLine($"{Name}: load before: {File.ReadAllText("/proc/loadavg").Trim()}");
            var players = Enumerable.Range(0, Players).Select(_ => service.Player(Campus)).ToList();
            var other = service.Player(Elsewhere);
            var tokens = Enumerable.Range(0, AttackAccounts).Select(_ => Token(service)).ToList();
            using var stop = new CancellationTokenSource();
            var tally = new Tally();
            var attack = tokens.SelectMany(t => Enumerable.Range(0, BodiesEach).Select(_ => Task.Run(() => Trickle(service, t, tally, stop.Token)))).ToArray();
            Thread.Sleep(Settle);
            Console.WriteLine($"  the attacker: {AttackAccounts} accounts × {BodiesEach} bodies of {AttackBodyBytes:N0} bytes, a byte every {Drip.TotalSeconds:F1} s; "
                + $"{tally.Sending} sending after {Settle.TotalSeconds:F0} s");
            service.ResetPeak();
            // The service's open files, sampled as the minute runs: nearly all of them its connections.
            int mostFiles = 0;
            var files = Task.Run(async () =>
            {
                while (!stop.IsCancellationRequested)
                {
                    mostFiles = Math.Max(mostFiles, service.OpenFiles);
                    try { await Task.Delay(250, stop.Token); } catch (OperationCanceledException) { }
                }
            });
            var clock = Stopwatch.StartNew();
            var late = new List<double>();
            int landed = 0, due = 0, busyTold = 0, failed = 0;
            var otherKinds = new Dictionary<string, int>();
            var campus = players.Select((db, p) => Task.Run(async () =>
            {
                // Each player's saves fall due every 20 s from its own moment in the first 20 s.
                var next = TimeSpan.FromMilliseconds(Every.TotalMilliseconds * p / Players);
                int s = 0;
                while (next < Minute)
                {
                    var wait = next - clock.Elapsed;
                    if (wait > TimeSpan.Zero) await Task.Delay(wait);
                    Interlocked.Increment(ref due);
                    var dueAt = clock.Elapsed;
                    while (clock.Elapsed - dueAt < Minute)
                    {
                        try
                        {
                            // The same save again until it lands, as the game keeps it owed: a first save lost
                            // with its connection is made again, never followed by changes to a save never made.
                            await Save(db, s);
                            s++;
                            Interlocked.Increment(ref landed);
                            lock (late) late.Add((clock.Elapsed - dueAt).TotalSeconds);
                            break;
                        }
                        catch (DbException e) when (e.Kind == DbErrorKind.Throttled)
                        {
                            Interlocked.Increment(ref busyTold);
                            await Task.Delay(e.RetryAfter ?? TimeSpan.FromSeconds(1));
                        }
                        catch (DbException e)
                        {
                            Interlocked.Increment(ref failed);
                            lock (otherKinds) otherKinds[e.Kind + ": " + e.Message] = otherKinds.GetValueOrDefault(e.Kind + ": " + e.Message) + 1;
                            await Task.Delay(TimeSpan.FromSeconds(1));
                        }
                    }
                    next += Every;
                }
            })).ToArray();
            int otherLanded = 0, otherTries = 0;
            var elsewhere = Task.Run(async () =>
            {
                while (clock.Elapsed < Minute)
                {
                    otherTries++;
                    try
                    {
                        // Its first save made again until it lands, as the campus's are.
                        await Save(other, otherLanded);
                        otherLanded++;
                    }
                    catch (DbException) { }
                    await Task.Delay(3000);
                }
            });
            Task.WaitAll([.. campus, elsewhere]);
            stop.Cancel();
            Task.WaitAll([.. attack, files]);
            late.Sort();
            double worst = late.Count == 0 ? double.NaN : late[^1];
            bool ok = landed == due && worst <= Minute.TotalSeconds;
            Console.WriteLine($"  the campus: {landed} of {due} saves landed ({busyTold} times told busy, {failed} other refusals); from due to landed "
                + $"p50 {SecondPlayer.Quantile(late, 0.5):F2} s, p99 {SecondPlayer.Quantile(late, 0.99):F2} s, slowest {worst:F2} s; target every save within 60 s: {(ok ? "ok" : "MISSED")}");
            foreach (var (why, times) in otherKinds.OrderByDescending(k => k.Value).Take(4))
                Console.WriteLine($"  the campus's other refusals: {times} times {why}");
            Console.WriteLine($"  the player elsewhere: {otherLanded} of {otherTries} saves landed");
            Console.WriteLine($"  the attacker's bodies: {tally.Begun:N0} begun, {tally.Refused:N0} told busy, {tally.Closed:N0} closed, {tally.Other:N0} otherwise, most sending at once {tally.MostSending}");
            Console.WriteLine($"  service: most files open {mostFiles:N0}, peak memory {service.Peak / 1e6:F0} MB, alive {service.Alive}; load {File.ReadAllText("/proc/loadavg").Trim()}");
            foreach (var line in service.Output.Split('\n').Where(l => l.Contains("throttled as busy", StringComparison.Ordinal) || l.Contains("connections refused", StringComparison.Ordinal)
                         || l.Contains(" refused: ", StringComparison.Ordinal) || l.Contains(" failed: ", StringComparison.Ordinal)).TakeLast(6))
                Console.WriteLine("  log: " + line.Trim());
            foreach (var p in players) p.Dispose();
            other.Dispose();
        }, tls: false);
    }

    /// <summary>What the attacker's bodies met.</summary>
    private sealed class Tally
    {
        public int Sending, MostSending, Begun, Refused, Closed, Other;
    }

    /// <summary>A save of about 136 KB of packed store text, different each time.</summary>
    private static Task Save(ServiceDocumentDatabase db, int s)
    {
        var me = db.Account!;
        var f = new Dictionary<string, object?> { ["FIREBASE_ID"] = me.UserId, ["SaveCount"] = (long)s, ["Data_All"] = RandomNumberGenerator.GetBytes(SaveBytes) };
        return s == 0 ? db.SetAsync("UserData", me.UserId, f) : db.UpdateAsync("UserData", me.UserId, f);
    }

    /// <summary>A fresh account's token, signed in from the campus.</summary>
    private static string Token(ServiceProcess service)
    {
        using var http = new HttpClient(ServiceProcess.Bound(Campus));
        var creds = LocalAccount.Create();
        var res = http.PostAsJsonAsync(service.Url + CloudWire.SignIn.TrimStart('/'), new SignInRequest(creds.UserId, creds.Secret), CloudWire.Json).GetAwaiter().GetResult();
        return res.Content.ReadFromJsonAsync<SignInAnswer>(CloudWire.Json).GetAwaiter().GetResult()!.Token;
    }

    /// <summary>One HTTP/1 connection after another from the campus, each trickling a save's body a byte at a time until the service answers or closes it.</summary>
    private static async Task Trickle(ServiceProcess service, string token, Tally tally, CancellationToken stop)
    {
        var head = Encoding.ASCII.GetBytes($"POST {CloudWire.Write} HTTP/1.1\r\nHost: 127.0.0.1\r\nAuthorization: Bearer {token}\r\n"
            + $"Content-Type: application/json\r\nContent-Length: {AttackBodyBytes}\r\n\r\n");
        var buffer = new byte[1024];
        while (!stop.IsCancellationRequested)
        {
            using var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            bool began = false;
            try
            {
                s.Bind(new IPEndPoint(Campus, 0));
                await s.ConnectAsync(new IPEndPoint(IPAddress.Loopback, service.Url.Port), stop);
                await s.SendAsync(head, SocketFlags.None, stop);
                Interlocked.Increment(ref tally.Begun);
                Attackers.RaiseTo(ref tally.MostSending, Interlocked.Increment(ref tally.Sending));
                began = true;
                var heard = s.ReceiveAsync(buffer, SocketFlags.None, stop).AsTask();
                for (int sent = 0; sent < AttackBodyBytes && !heard.IsCompleted; sent++)
                {
                    await s.SendAsync(new[] { (byte)' ' }, SocketFlags.None, stop);
                    await Task.WhenAny(heard, Task.Delay(Drip, stop));
                }
                int got = await heard;
                string answer = got > 0 ? Encoding.ASCII.GetString(buffer, 0, got) : "";
                Interlocked.Increment(ref answer.StartsWith("HTTP/1.1 429", StringComparison.Ordinal) ? ref tally.Refused : ref answer.Length == 0 ? ref tally.Closed : ref tally.Other);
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
}
