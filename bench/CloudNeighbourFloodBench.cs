using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Text;
using GloamHold.Game;

namespace GloamHold.Bench;

/// <summary>
/// A neighbour's flood from the player's own address (127.0.0.60), against the service as its own process over
/// PostgreSQL under an open-file limit of 20,000 (GLOAM_BENCH_SERVICE_FILES): idle connections reopened as fast as
/// the service closes them (4,000 at once, about 1,300 a second or more), 256 sign-ins trickling their kilobyte's
/// body, and public reads without a token at 20 a second and as fast as the answers come (64 at once). Under each,
/// after 5 s of it, an existing player's real client (<see cref="ServiceDocumentDatabase"/>, over a transport that
/// waits 0, 0.5, 1.0 or 1.5 s after connecting before its first byte, a handshake on a slow link) signs in to its
/// account and saves a full-size save (the store text about 1.16 MB before packing), as the game does: a save that
/// fails is sent again after the wait it was told (or 1 s), as the game keeps it owed. Printed: the time to sign in
/// and to the save landed against 60 s, and what the flood did. A fifth flood: 60 accounts signed in from the same
/// address, each holding 16 keep-alive connections that read its own document every 10 s, each opened again as soon
/// as it is closed. GLOAM_BENCH_NEIGHBOUR_FLOODS picks floods by letter (a, b, c, d, e). `dotnet run -c Release --project bench -- cloud-neighbour-flood` with GLOAM_BENCH_PG (or
/// GLOAM_TEST_PG) set. The service's peak memory is printed for each flood. GLOAM_BENCH_NEIGHBOUR_ADDRESSES (1 to 2,000)
/// spreads each flood's connections and reads over that many addresses in turn (the player's own first, the rest from
/// 127.2.0.2 on), and GLOAM_BENCH_NEIGHBOUR_ACCOUNTS (10 or more) gives flood (e) that many accounts (its 960
/// connections, or one for each account if that is more, connection i carrying account i % accounts), so the service's
/// memory can be read against addresses and accounts; with either, a second player saves every 300 ms from an address
/// of its own through each flood.
/// </summary>
public sealed class CloudNeighbourFloodBench : IBenchmark
{
    public string Name => "cloud-neighbour-flood";

    private static readonly IPAddress Campus = IPAddress.Parse("127.0.0.60");
    private static readonly double[] Delays = [0, 0.5, 1.0, 1.5];
    private static readonly TimeSpan Target = TimeSpan.FromSeconds(60), Settle = TimeSpan.FromSeconds(5);
    private static readonly int Addresses = Attackers.AddressesFrom("GLOAM_BENCH_NEIGHBOUR_ADDRESSES", 1),
        KeptAccounts = Attackers.AccountsFrom("GLOAM_BENCH_NEIGHBOUR_ACCOUNTS");
    private static readonly bool Spread = Addresses > 1 || KeptAccounts > 0;

    /// <summary>The flood's <paramref name="n"/>th address in turn: the player's own, then the others.</summary>
    private static IPAddress From(long n) => n % Addresses == 0 ? Campus : Attackers.FloodAddress((int)(n % Addresses), Math.Max(Addresses, 81));

    public void Run()
    {
        if (HostedBench.AdminConnectionOrSkip(Name) is not { } admin) return;
        string pick = Environment.GetEnvironmentVariable("GLOAM_BENCH_NEIGHBOUR_FLOODS") is { Length: > 0 } p ? p : "abcd";
        var floods = new (char Letter, string Label, Func<Uri, CancellationToken, Flood> Start)[]
        {
            ('a', "idle connections reopened as fast as they are closed (4,000 at once)", (url, stop) => Flood.Reopening(url, 4000, stop)),
            ('b', "256 sign-ins trickling a 1 KB body (10 bytes every 100 ms)", (url, stop) => Flood.Trickling(url, 256, stop)),
            ('c', "public reads without a token, 20 a second", (url, stop) => Flood.Reading(url, 1, 50, stop)),
            ('d', "public reads without a token, as fast as answered (64 at once)", (url, stop) => Flood.Reading(url, 64, 0, stop)),
            ('e', KeptAccounts > 0
                ? $"{KeptAccounts:N0} accounts' keep-alives, {Attackers.Clients(960, KeptAccounts, 0):N0} in all, a read of its own document every 10 s, reopened as closed"
                : "60 accounts' keep-alives, 16 each, a read of its own document every 10 s, reopened as closed",
                (url, stop) => KeptAccounts > 0 ? Flood.KeptAlive(url, KeptAccounts, Attackers.Clients(960, KeptAccounts, 0), stop) : Flood.KeptAlive(url, 60, 960, stop)),
        };
        Console.WriteLine($"{Name}: load before: {File.ReadAllText("/proc/loadavg").Trim()}");
        byte[] store = StoreText.Compress(FullSizeStoreText());
        Console.WriteLine($"  the save's store text: {FullSizeStoreText().Length:N0} characters, {store.Length:N0} bytes packed");
        // The players' accounts are made before any flood, from addresses of their own: their new accounts are not what is measured.
        string[] accountsMade = ["--NewAccountsPerAddressPerMinute", "1000", "--NewAccountsPerAddressPerHour", "1000", "--NewAccountsFirstPerAddressPerHour", "1000",
            "--NewAccountsFirstPerSitePerHour", "1000", "--NewAccountsPerSitePerHour", "1000", .. KeptAccounts > 0 ? Attackers.AccountsMadeFreely : []];
        ServiceProcess.Run(admin, "gloam_neighbour", accountsMade, Attackers.ServiceFiles(), service =>
        {
            // The existing players' accounts (one for each try, so no account's own counts are spent), made before any flood.
            var accounts = new Queue<DbCredentials>();
            for (int i = 0; i < floods.Count(f => pick.Contains(f.Letter)) * Delays.Length; i++)
            {
                var creds = LocalAccount.Create();
                using var first = new ServiceDocumentDatabase(service.Url, ServiceProcess.Bound(IPAddress.Parse("127.0.1." + (1 + i))));
                first.SignInAsync(creds).GetAwaiter().GetResult();
                first.SetAsync("UserData", first.Account!.UserId, Save(first.Account.UserId, 0, store)).GetAwaiter().GetResult();
                accounts.Enqueue(creds);
            }
            var second = Spread ? new SecondPlayer(service.Player(IPAddress.Parse("127.0.0.200"))) : null;
            var alone = second?.SaveFor(TimeSpan.FromSeconds(5));
            long n = 0;
            foreach (var (letter, label, start) in floods)
            {
                if (!pick.Contains(letter)) continue;
                Console.WriteLine($"  ({letter}) {label}{(Addresses > 1 ? $", from {Addresses:N0} addresses in turn" : "")}");
                using var stop = new CancellationTokenSource();
                service.ResetPeak();
                var flood = start(service.Url, stop.Token);
                var saves = second?.SaveUntil(stop.Token);
                Thread.Sleep(Settle);
                foreach (double delay in Delays)
                {
                    var (signIn, saved, tries, note) = Player(service.Url, accounts.Dequeue(), delay, store, ++n);
                    string Fig(double? s) => s is double v ? $"{v:F2} s" : "never";
                    bool ok = signIn is double a && a <= Target.TotalSeconds && saved is double b && b <= Target.TotalSeconds;
                    Console.WriteLine($"    first byte {delay:F1} s after connecting: signed in {Fig(signIn)}, save landed {Fig(saved)} after starting ({tries}){note}; "
                        + $"target 60 s: {(ok ? "ok" : "MISSED")}");
                }
                stop.Cancel();
                Console.WriteLine($"    the flood: {flood.Summary()}; service open files {service.OpenFiles:N0}, alive {service.Alive}; load {File.ReadAllText("/proc/loadavg").Trim()}");
                Console.WriteLine($"    the service's peak memory {service.Peak / 1e6:F0} MB (from {service.Baseline / 1e6:F0} MB)");
                if (second != null) second.Print(alone!, saves!.GetAwaiter().GetResult(), 200);
                flood.Wait();
                Thread.Sleep(3000);
            }
            foreach (var line in service.Output.Split('\n').Where(l => l.Contains("connections refused", StringComparison.Ordinal) || l.Contains("requests refused", StringComparison.Ordinal)).TakeLast(6))
                Console.WriteLine("  log: " + line.Trim());
        });
    }

    /// <summary>
    /// The existing player's real client from the campus, its first byte <paramref name="delay"/> seconds after each
    /// connection: the seconds to its sign-in and to its save landed (null: not within the target), and what it took.
    /// </summary>
    private static (double? SignIn, double? Saved, string Tries, string Note) Player(Uri url, DbCredentials creds, double delay, byte[] store, long n)
    {
        var clock = Stopwatch.StartNew();
        using var db = new ServiceDocumentDatabase(url, Slow(Campus, TimeSpan.FromSeconds(delay)));
        int signIns = 0, saves = 0;
        var failures = new List<string>();
        double? signedIn = null, saved = null;
        while (clock.Elapsed < Target && signedIn == null)
        {
            signIns++;
            try
            {
                db.SignInAsync(creds).GetAwaiter().GetResult();
                signedIn = clock.Elapsed.TotalSeconds;
            }
            catch (DbException e)
            {
                failures.Add($"sign-in {e.Kind} at {clock.Elapsed.TotalSeconds:F1} s ({Why(e)})");
                Thread.Sleep(e.RetryAfter ?? TimeSpan.FromSeconds(1));
            }
        }
        while (signedIn != null && clock.Elapsed < Target && saved == null)
        {
            saves++;
            try
            {
                db.SetAsync("UserData", db.Account!.UserId, Save(db.Account.UserId, n, store)).GetAwaiter().GetResult();
                saved = clock.Elapsed.TotalSeconds;
            }
            catch (DbException e)
            {
                failures.Add($"save {e.Kind} at {clock.Elapsed.TotalSeconds:F1} s ({Why(e)})");
                Thread.Sleep(e.RetryAfter ?? TimeSpan.FromSeconds(1));
            }
        }
        string note = failures.Count == 0 ? "" : "; " + string.Join(", ", failures.Take(4)) + (failures.Count > 4 ? $", … {failures.Count} in all" : "");
        return (signedIn, saved, $"{signIns} sign-in call{(signIns == 1 ? "" : "s")}, {saves} save call{(saves == 1 ? "" : "s")}", note);
    }

    /// <summary>What a failure was, in a few words: its message, or its link's.</summary>
    private static string Why(DbException e) => e.InnerException is HttpRequestException h ? h.HttpRequestError + (h.InnerException is { } i ? ": " + i.Message : "") : e.Message;

    private static Dictionary<string, object?> Save(string id, long n, byte[] store) => new()
    {
        ["FIREBASE_ID"] = id, ["SaveCount"] = n, ["Gold"] = 1000L + n, ["Data_All"] = store, ["SaveTime"] = DbValue.ServerTimestamp,
    };

    /// <summary>A store text of the size of a new player's (about 1.16 MB), of the kinds of entries the game keeps.</summary>
    private static string FullSizeStoreText()
    {
        var sb = new StringBuilder("Int#Dungeon_1_MaxFloor#100*");
        var rng = new Random(7);
        for (int i = 0; sb.Length < 1_160_000; i++)
        {
            sb.Append("Int#Unit_").Append(i % 900).Append("_LV#").Append(rng.Next(1, 100)).Append('*');
            sb.Append("Str#Unit_").Append(i % 900).Append("_Equip_").Append(i % 6).Append("#Item_").Append(rng.Next(1, 400)).Append('*');
            sb.Append("Int#Artifact_").Append(i % 300).Append("_PartCount#").Append(rng.Next(0, 20)).Append('*');
        }
        return sb.ToString();
    }

    /// <summary>A transport from <paramref name="local"/> whose connections send their first byte <paramref name="delay"/> after connecting.</summary>
    private static SocketsHttpHandler Slow(IPAddress local, TimeSpan delay) => new()
    {
        ConnectCallback = async (ctx, ct) =>
        {
            var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            try
            {
                s.Bind(new IPEndPoint(local, 0));
                await s.ConnectAsync(ctx.DnsEndPoint, ct);
                if (delay > TimeSpan.Zero) await Task.Delay(delay, ct);
                return new NetworkStream(s, ownsSocket: true);
            }
            catch
            {
                s.Dispose();
                throw;
            }
        },
    };

    /// <summary>One flood's loops and its counts.</summary>
    private sealed class Flood
    {
        private readonly List<Task> _loops = [];
        private readonly Stopwatch _clock = Stopwatch.StartNew();
        private long _opened, _answered, _refused, _failed;
        private string _kind = "";

        /// <summary>Clients the loops share, let go once they have ended.</summary>
        private HttpClient[] _shared = [];

        public void Wait()
        {
            try { Task.WaitAll(_loops.ToArray(), TimeSpan.FromSeconds(30)); }
            catch (AggregateException) { }
            foreach (var http in _shared) http.Dispose();
        }

        public string Summary()
        {
            double s = _clock.Elapsed.TotalSeconds;
            long answered = Interlocked.Read(ref _answered), refused = Interlocked.Read(ref _refused);
            return $"{_kind}: {Interlocked.Read(ref _opened) / s:F0} connections and {(answered + refused) / s:F0} answers a second, {answered:N0} answered, "
                + $"{refused:N0} told busy or closed, {Interlocked.Read(ref _failed):N0} failed, over {s:F0} s";
        }

        /// <summary>The flood's connections and reads so far, each from the next address in turn.</summary>
        private long _next = -1;

        private IPAddress NextFrom() => From(Interlocked.Increment(ref _next));

        private Socket Connect()
        {
            var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            s.Bind(new IPEndPoint(NextFrom(), 0));
            return s;
        }

        /// <summary>
        /// <paramref name="count"/> loops, each opening a connection from the campus, talking on it
        /// (<paramref name="talk"/>: the loop's number, the connection, a buffer to read into) and opening it again as
        /// soon as that ends; a socket error counts as a refusal when <paramref name="refusal"/> says so, else as a failure.
        /// </summary>
        private void Reconnecting(Uri url, int count, CancellationToken stop, Func<int, Socket, byte[], Task> talk, Func<SocketException, bool> refusal)
        {
            for (int i = 0; i < count; i++)
            {
                int loop = i;
                _loops.Add(Task.Run(async () =>
                {
                    var buffer = new byte[4096];
                    while (!stop.IsCancellationRequested)
                    {
                        using var s = Connect();
                        try
                        {
                            await s.ConnectAsync(url.Host, url.Port, stop);
                            Interlocked.Increment(ref _opened);
                            await talk(loop, s, buffer);
                        }
                        catch (OperationCanceledException) { return; }
                        catch (SocketException e)
                        {
                            Interlocked.Increment(ref refusal(e) ? ref _refused : ref _failed);
                        }
                    }
                }));
            }
        }

        /// <summary>Connections that never send a byte, each opened again as soon as the service closes it.</summary>
        public static Flood Reopening(Uri url, int count, CancellationToken stop)
        {
            var f = new Flood { _kind = "idle reconnects" };
            f.Reconnecting(url, count, stop, async (_, s, buffer) =>
            {
                while (await s.ReceiveAsync(buffer, SocketFlags.None, stop) > 0) { }
                Interlocked.Increment(ref f._refused);
            }, e => e.SocketErrorCode == SocketError.ConnectionReset);
            return f;
        }

        /// <summary>Sign-ins stating a kilobyte's body and sending it 10 bytes every 100 ms; each sent again once answered or closed.</summary>
        public static Flood Trickling(Uri url, int count, CancellationToken stop)
        {
            var f = new Flood { _kind = "trickling sign-ins" };
            byte[] head = Encoding.ASCII.GetBytes($"POST {CloudWire.SignIn} HTTP/1.1\r\nHost: {url.Host}\r\nContent-Type: application/json\r\nContent-Length: 1024\r\n\r\n");
            var piece = Encoding.ASCII.GetBytes("          ");
            f.Reconnecting(url, count, stop, async (_, s, buffer) =>
            {
                await s.SendAsync(head, SocketFlags.None, stop);
                var heard = s.ReceiveAsync(buffer, SocketFlags.None, stop).AsTask();
                for (int sent = 0; sent < 1024 && !heard.IsCompleted; sent += piece.Length)
                {
                    await s.SendAsync(piece.AsMemory(0, Math.Min(piece.Length, 1024 - sent)), SocketFlags.None, stop);
                    await Task.WhenAny(heard, Task.Delay(100, stop));
                }
                int got = await heard;
                string answer = Encoding.ASCII.GetString(buffer, 0, got);
                if (answer.StartsWith("HTTP/1.1 429", StringComparison.Ordinal) || answer.StartsWith("HTTP/1.1 408", StringComparison.Ordinal) || got == 0)
                    Interlocked.Increment(ref f._refused);
                else Interlocked.Increment(ref f._answered);
            }, _ => false);
            return f;
        }

        /// <summary>
        /// <paramref name="accounts"/> accounts signed in from the campus, keeping <paramref name="connections"/>
        /// connections among them (connection i account i % accounts) that each read its account's saved document every
        /// 10 s, each connection opened again as soon as it is closed.
        /// </summary>
        public static Flood KeptAlive(Uri url, int accounts, int connections, CancellationToken stop)
        {
            var f = new Flood { _kind = "signed-in keep-alives" };
            var asks = new byte[accounts][];
            using (var http = new HttpClient(ServiceProcess.Bound(Campus)) { BaseAddress = url })
                Parallel.For(0, accounts, new ParallelOptions { MaxDegreeOfParallelism = accounts > 60 ? 16 : 1 }, a =>
                {
                    var creds = LocalAccount.Create();
                    var res = http.PostAsJsonAsync(CloudWire.SignIn.TrimStart('/'), new SignInRequest(creds.UserId, creds.Secret), CloudWire.Json).GetAwaiter().GetResult();
                    string token = res.Content.ReadFromJsonAsync<SignInAnswer>(CloudWire.Json).GetAwaiter().GetResult()!.Token;
                    var body = System.Text.Json.JsonSerializer.Serialize(new GetRequest(DbNames.UserData, creds.UserId), CloudWire.Json);
                    asks[a] = Encoding.ASCII.GetBytes($"POST {CloudWire.Get} HTTP/1.1\r\nHost: {url.Host}\r\nAuthorization: Bearer {token}\r\n"
                        + $"Content-Type: application/json\r\nContent-Length: {Encoding.UTF8.GetByteCount(body)}\r\n\r\n{body}");
                });
            f.Reconnecting(url, connections, stop, async (loop, s, buffer) =>
            {
                while (!stop.IsCancellationRequested)
                {
                    await s.SendAsync(asks[loop % accounts], SocketFlags.None, stop);
                    int got = await s.ReceiveAsync(buffer, SocketFlags.None, stop);
                    if (got == 0 || Encoding.ASCII.GetString(buffer, 0, got).StartsWith("HTTP/1.1 429", StringComparison.Ordinal))
                    {
                        Interlocked.Increment(ref f._refused);
                        return;
                    }
                    Interlocked.Increment(ref f._answered);
                    await Task.Delay(10_000, stop);
                }
            }, _ => true);
            return f;
        }

        /// <summary>Public reads without a token by <paramref name="readers"/> loops, each waiting <paramref name="pauseMs"/> between its reads.</summary>
        public static Flood Reading(Uri url, int readers, int pauseMs, CancellationToken stop)
        {
            var f = new Flood { _kind = "public reads" };
            HttpClient Client(IPAddress from) => new(ServiceProcess.Bound(from)) { BaseAddress = url, Timeout = TimeSpan.FromSeconds(10) };
            // From one address each reader keeps a client of its own; from many, each read takes the next address's.
            var clients = Addresses == 1 ? null : f._shared = Enumerable.Range(0, Addresses).Select(a => Client(From(a))).ToArray();
            for (int i = 0; i < readers; i++)
                f._loops.Add(Task.Run(async () =>
                {
                    using var own = clients == null ? Client(Campus) : null;
                    while (!stop.IsCancellationRequested)
                    {
                        var http = own ?? clients![Interlocked.Increment(ref f._next) % Addresses];
                        try
                        {
                            using var res = await http.PostAsJsonAsync(CloudWire.Public.TrimStart('/'), new ListRequest("GameInfo"), CloudWire.Json, stop);
                            await res.Content.ReadAsByteArrayAsync(stop);
                            Interlocked.Increment(ref res.IsSuccessStatusCode ? ref f._answered : ref f._refused);
                            if (pauseMs > 0) await Task.Delay(pauseMs, stop);
                        }
                        catch (OperationCanceledException) { return; }
                        catch (HttpRequestException)
                        {
                            Interlocked.Increment(ref f._failed);
                        }
                    }
                }));
            return f;
        }
    }
}
