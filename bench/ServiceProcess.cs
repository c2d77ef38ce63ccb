using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using GloamHold.Game;
using GloamHold.Server;
using Npgsql;

namespace GloamHold.Bench;

/// <summary>
/// The cloud service as its own process, as it runs for the players: the built service (src/Server's Release
/// build, or the one GLOAM_BENCH_SERVER_DLL names, for a figure of an older build) over a throwaway database and
/// game role on the bench's PostgreSQL server, on a loopback port, under an open-file limit of the bench's choosing.
/// It watches the process's resident memory, so a bench can print the service's own peak apart from its clients'.
/// </summary>
internal sealed class ServiceProcess : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _output = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _sampler;
    private long _peak, _baseline;

    public Uri Url { get; }

    /// <summary>The service's HTTPS endpoint (HTTP/1 and HTTP/2, a throwaway certificate), when it was started with one.</summary>
    public Uri? TlsUrl { get; private init; }

    /// <summary>The throwaway certificate's file of the HTTPS endpoint, removed with the service.</summary>
    private string? _certificate;

    public string Owner { get; }
    public int Pid => _process.Id;

    /// <summary>Whether the process still runs.</summary>
    public bool Alive => !_process.HasExited;

    /// <summary>Its exit code, or null while it runs.</summary>
    public int? ExitCode => _process.HasExited ? _process.ExitCode : null;

    /// <summary>Resident memory now, in bytes (0 once it has gone).</summary>
    public long Resident => ReadStatus("VmRSS:");

    /// <summary>The highest resident memory seen since the last <see cref="ResetPeak"/>.</summary>
    public long Peak => Math.Max(Interlocked.Read(ref _peak), Resident);

    /// <summary>The resident memory when the peak was last reset.</summary>
    public long Baseline => _baseline;

    public void ResetPeak() => Interlocked.Exchange(ref _peak, _baseline = Resident);

    /// <summary>The processor time the service has used, in seconds.</summary>
    public double CpuSeconds
    {
        get
        {
            try
            {
                _process.Refresh();
                return _process.TotalProcessorTime.TotalSeconds;
            }
            catch (InvalidOperationException) { return double.NaN; }
        }
    }

    /// <summary>The open files (descriptors) of the process now.</summary>
    public int OpenFiles
    {
        get
        {
            try { return Directory.EnumerateFileSystemEntries($"/proc/{_process.Id}/fd").Count(); }
            catch (IOException) { return 0; }
            catch (UnauthorizedAccessException) { return 0; }
        }
    }

    /// <summary>The last lines the service wrote (its log).</summary>
    public string Output { get { lock (_output) return _output.ToString(); } }

    private ServiceProcess(Process process, Uri url, string owner)
    {
        _process = process;
        Url = url;
        Owner = owner;
        _sampler = Task.Run(async () =>
        {
            while (!_stop.IsCancellationRequested && !_process.HasExited)
            {
                long rss = Resident;
                long seen;
                while (rss > (seen = Interlocked.Read(ref _peak)) && Interlocked.CompareExchange(ref _peak, rss, seen) != seen) { }
                try { await Task.Delay(50, _stop.Token); } catch (OperationCanceledException) { }
            }
        });
    }

    private long ReadStatus(string key)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{_process.Id}/status"))
                if (line.StartsWith(key, StringComparison.Ordinal))
                    return long.Parse(line[key.Length..].Trim().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture) * 1024;
        }
        catch (IOException) { }
        catch (InvalidOperationException) { }
        return 0;
    }

    /// <summary>The service's built program: GLOAM_BENCH_SERVER_DLL, else this repository's Release build of src/Server.</summary>
    public static string ServerDll()
    {
        if (Environment.GetEnvironmentVariable("GLOAM_BENCH_SERVER_DLL") is { Length: > 0 } given) return given;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "GloamHold.sln")))
                return Path.Combine(dir.FullName, "src", "Server", "bin", "Release", "net10.0", "GloamHold.Server.dll");
        throw new InvalidOperationException("the service's build was not found: build src/Server in Release or set GLOAM_BENCH_SERVER_DLL");
    }

    /// <summary>
    /// Makes the database and role, installs the schema, lets <paramref name="seed"/> fill it as its owner, starts
    /// the service with <paramref name="settings"/> under <paramref name="openFiles"/> open files (0: this process's limit), runs
    /// <paramref name="body"/>, and stops the service and drops the database and the role however it ends.
    /// </summary>
    public static void Run(string admin, string prefix, string[] settings, int openFiles, Action<ServiceProcess> body, Action<string>? seed = null,
        bool tls = false) =>
        HostedBench.WithDatabase(admin, prefix, (owner, game) =>
        {
            using var service = Start(game.ToString(), owner, settings, openFiles, tls);
            body(service);
        }, seed: owner =>
        {
            using (var a = new HostedDocumentAdmin(owner))
                foreach (var (c, id, f) in FreshServer.Documents()) a.SetAsync(c, id, f).GetAwaiter().GetResult();
            seed?.Invoke(owner);
        }, settings: settings);

    /// <summary>
    /// The cores the service runs on (GLOAM_BENCH_SERVICE_CPUS, a list as taskset takes it, such as "0-7"), else null:
    /// wherever the system puts it. The benches' flood clients run in the bench's own process, so a service tail seen
    /// beside a flood may be the load generator's share of the same cores; run the bench itself on the others
    /// (`taskset -c 8-14 dotnet bench/bin/Release/net10.0/GloamHold.Bench.dll ...`) to tell the service's own tail from
    /// the machine's. The service's server collector then keeps one heap for each of its cores.
    /// </summary>
    public static string? ServiceCpus() =>
        Environment.GetEnvironmentVariable("GLOAM_BENCH_SERVICE_CPUS") is { Length: > 0 } cpus
            ? cpus.All(c => char.IsAsciiDigit(c) || c is ',' or '-') ? cpus
                : throw new InvalidOperationException("GLOAM_BENCH_SERVICE_CPUS is a list of cores such as 0-7 or 0,2,4: " + cpus)
            : null;

    /// <summary>The processor time this bench's own process has used (its flood clients, where they run in it), in seconds.</summary>
    public static double ClientCpuSeconds
    {
        get
        {
            using var me = Process.GetCurrentProcess();
            return me.TotalProcessorTime.TotalSeconds;
        }
    }

    /// <summary>
    /// The flood's closing line: the service's peak memory and processor time since <paramref name="cpu"/> (its figure at
    /// the flood's start), the bench's own clients' since <paramref name="clientCpu"/>, and the cores each ran on.
    /// </summary>
    public string Summary(double cpu, double clientCpu, string span = "the flood") =>
        $"the service's peak memory {Peak / 1e6:F0} MB (from {Baseline / 1e6:F0} MB); it {(Alive ? "lived" : "died")}; it used {CpuSeconds - cpu:F1} s of processor time in {span}, "
        + $"the bench's own clients {ClientCpuSeconds - clientCpu:F1} s; the service on {(ServiceCpus() is { } cores ? "cores " + cores : "any core")}, "
        + $"the bench on {Environment.ProcessorCount} of the machine's cores";

    /// <summary>The service's last summaries: its requests, which share told them busy and who held it most, what gave way, which connections were closed and which requests failed.</summary>
    public void PrintBusy()
    {
        foreach (var line in Output.Split('\n').Where(l => l.Contains("throttled as busy by", StringComparison.Ordinal) || l.Contains(" requests in ", StringComparison.Ordinal)
                     || l.Contains("connections refused:", StringComparison.Ordinal) || l.Contains(" failed: ", StringComparison.Ordinal)).TakeLast(10))
            Console.WriteLine("    the service: " + line.Trim());
    }

    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    /// <summary>A throwaway certificate for 127.0.0.1, as a PFX file with its password.</summary>
    private static (string Path, string Password) ThrowawayCertificate()
    {
        using var key = RSA.Create(2048);
        var request = new System.Security.Cryptography.X509Certificates.CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var names = new System.Security.Cryptography.X509Certificates.SubjectAlternativeNameBuilder();
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        using var cert = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        string password = Convert.ToHexString(RandomNumberGenerator.GetBytes(8)), path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "gloam-bench-" + Guid.NewGuid().ToString("N") + ".pfx");
        File.WriteAllBytes(path, cert.Export(System.Security.Cryptography.X509Certificates.X509ContentType.Pfx, password));
        return (path, password);
    }

    private static ServiceProcess Start(string game, string owner, string[] settings, int openFiles, bool tls)
    {
        int port = FreePort(), tlsPort = tls ? FreePort() : 0;
        string? certificate = null;
        // The open-file limit is set as the service starts (a shell's ulimit, then the service in its place).
        var start = new ProcessStartInfo("/bin/sh") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add("-c");
        // On the cores GLOAM_BENCH_SERVICE_CPUS names, when it names some (see ServiceCpus).
        start.ArgumentList.Add((openFiles > 0 ? "ulimit -n " + openFiles + " && " : "") + "exec " + (ServiceCpus() is { } cpus ? "taskset -c " + cpus + " " : "") + "dotnet \"$@\"");
        start.ArgumentList.Add("sh");
        start.ArgumentList.Add(ServerDll());
        if (tls)
        {
            // Two endpoints: the plain one the second player and the new players use, and HTTPS, where HTTP/2 is spoken.
            var (pfx, password) = ThrowawayCertificate();
            certificate = pfx;
            foreach (var a in new[]
                     {
                         "--Kestrel:Endpoints:Plain:Url", "http://127.0.0.1:" + port, "--Kestrel:Endpoints:Tls:Url", "https://127.0.0.1:" + tlsPort,
                         "--Kestrel:Endpoints:Tls:Certificate:Path", pfx, "--Kestrel:Endpoints:Tls:Certificate:Password", password,
                     })
                start.ArgumentList.Add(a);
        }
        else
        {
            start.ArgumentList.Add("--urls");
            start.ArgumentList.Add("http://127.0.0.1:" + port);
        }
        foreach (var s in settings) start.ArgumentList.Add(s);
        start.Environment[ServiceSettings.DbVariable] = game;
        start.Environment[ServiceSettings.KeyVariable] = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));
        start.Environment["DOTNET_gcServer"] = "1";
        var process = Process.Start(start)!;
        var service = new ServiceProcess(process, new Uri("http://127.0.0.1:" + port + "/"), owner)
        {
            TlsUrl = tls ? new Uri("https://127.0.0.1:" + tlsPort + "/") : null, _certificate = certificate,
        };
        process.OutputDataReceived += (_, e) => service.Hear(e.Data);
        process.ErrorDataReceived += (_, e) => service.Hear(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
        var clock = Stopwatch.StartNew();
        try
        {
            while (true)
            {
                if (process.HasExited) throw new InvalidOperationException("the service did not start: " + service.Output);
                try
                {
                    if (http.GetAsync(service.Url + CloudWire.Health.TrimStart('/')).GetAwaiter().GetResult().IsSuccessStatusCode) break;
                }
                catch (HttpRequestException) { }
                catch (TaskCanceledException) { }
                if (clock.Elapsed > TimeSpan.FromSeconds(60)) throw new InvalidOperationException("the service did not answer in a minute: " + service.Output);
                Thread.Sleep(200);
            }
        }
        catch
        {
            // A service that did not come up is stopped (and its certificate removed) all the same.
            service.Dispose();
            throw;
        }
        service.ResetPeak();
        return service;
    }

    private void Hear(string? line)
    {
        if (line == null) return;
        lock (_output)
        {
            _output.AppendLine(line);
            if (_output.Length > 64 * 1024) _output.Remove(0, _output.Length - 32 * 1024);
        }
    }

    /// <summary>Whether the service answers its health check within a few seconds, on a connection of its own from <paramref name="from"/>.</summary>
    public bool Answers(IPAddress from)
    {
        try
        {
            using var http = new HttpClient(Bound(from)) { Timeout = TimeSpan.FromSeconds(5) };
            return http.GetAsync(Url + CloudWire.Health.TrimStart('/')).GetAwaiter().GetResult().IsSuccessStatusCode;
        }
        catch (HttpRequestException) { return false; }
        catch (TaskCanceledException) { return false; }
    }

    /// <summary>Connections the bench's transports have made so far (<see cref="Bound"/>), every client of every bench.</summary>
    public static long Connections => Interlocked.Read(ref _connections);

    private static long _connections;

    /// <summary>A transport whose connections come from <paramref name="local"/> (one of this machine's loopback addresses).</summary>
    public static SocketsHttpHandler Bound(IPAddress local, Action? connected = null) => new()
    {
        ConnectCallback = async (ctx, ct) =>
        {
            var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            try
            {
                s.Bind(new IPEndPoint(local, 0));
                await s.ConnectAsync(ctx.DnsEndPoint, ct);
                Interlocked.Increment(ref _connections);
                connected?.Invoke();
                return new NetworkStream(s, ownsSocket: true);
            }
            catch
            {
                s.Dispose();
                throw;
            }
        },
    };

    /// <summary>A new player of the service, signed in from <paramref name="from"/> (over <paramref name="link"/> when given: one made on <see cref="Bound"/>).</summary>
    public ServiceDocumentDatabase Player(IPAddress from, HttpMessageHandler? link = null)
    {
        var db = new ServiceDocumentDatabase(Url, link ?? Bound(from));
        db.SignInAsync(LocalAccount.Create()).GetAwaiter().GetResult();
        return db;
    }

    public void Dispose()
    {
        _stop.Cancel();
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill();
                _process.WaitForExit(10_000);
            }
        }
        catch (InvalidOperationException) { }
        _sampler.Wait(2000);
        _process.Dispose();
        if (_certificate != null) File.Delete(_certificate);
    }
}

/// <summary>The second player of the hosted benches: a save every 300 ms (every other one with 16 KB of store text), each timed.</summary>
internal sealed class SecondPlayer
{
    private readonly ServiceDocumentDatabase _db;
    private readonly List<double> _latencies = [];
    private int _failed;
    private readonly Dictionary<string, int> _why = new(StringComparer.Ordinal);
    private bool _started;
    private static long _count;

    public SecondPlayer(ServiceDocumentDatabase db) => _db = db;

    /// <summary>Saves every 300 ms until <paramref name="stop"/>; answers the latencies (a failed save counts as infinite).</summary>
    public async Task<List<double>> SaveUntil(CancellationToken stop)
    {
        lock (_latencies)
        {
            _latencies.Clear();
            _slowest.Clear();
            _began = DateTime.UtcNow;
        }
        var since = Stopwatch.StartNew();
        _failed = 0;
        _why.Clear();
        int n = 0;
        while (!stop.IsCancellationRequested)
        {
            double at = since.Elapsed.TotalSeconds;
            var one = Stopwatch.StartNew();
            double ms;
            try
            {
                await Save(++n);
                ms = one.Elapsed.TotalMilliseconds;
            }
            catch (DbException e)
            {
                _failed++;
                _why[e.Kind + ": " + e.Message] = _why.GetValueOrDefault(e.Kind + ": " + e.Message) + 1;
                ms = double.PositiveInfinity;
            }
            lock (_latencies)
            {
                _latencies.Add(ms);
                _slowest.Add((at, ms));
            }
            try { await Task.Delay(300, stop); } catch (OperationCanceledException) { }
        }
        lock (_latencies) return _latencies.Order().ToList();
    }

    public int Failed => _failed;

    /// <summary>When each save of the last run began (seconds from its start) and how long it took, to set its slowest beside the service's own figures.</summary>
    private readonly List<(double At, double Ms)> _slowest = [];

    private DateTime _began;

    private Task Save(int n)
    {
        var me = _db.Account!;
        long count = Interlocked.Increment(ref _count);
        var f = new Dictionary<string, object?> { ["FIREBASE_ID"] = me.UserId, ["SaveCount"] = count, ["Gold"] = 1000L + n, ["SaveTime"] = DbValue.ServerTimestamp };
        if (n % 2 == 0) f["Data_All"] = FullStoreText(n);
        if (_started) return _db.UpdateAsync("UserData", me.UserId, f);
        _started = true;
        return _db.SetAsync("UserData", me.UserId, f);
    }

    /// <summary>A full save's store text: about 16 KB packed, with real progress in it, different for each <paramref name="n"/>.</summary>
    public static byte[] FullStoreText(int n)
    {
        var sb = new StringBuilder("Int#Dungeon_1_MaxFloor#100*");
        var rng = new Random(n);
        while (sb.Length < 40_000) sb.Append("Int#Artifact_").Append(rng.Next()).Append("_PartCount#").Append(rng.Next()).Append('*');
        return StoreText.Compress(sb.ToString());
    }

    /// <summary>Saves for <paramref name="span"/> (the second player alone, the machine's own noise beside a flood's figure).</summary>
    public List<double> SaveFor(TimeSpan span)
    {
        using var stop = new CancellationTokenSource(span);
        return SaveUntil(stop.Token).GetAwaiter().GetResult();
    }

    /// <summary>Prints the second player's saves alone and under the flood, the latter's p99 against <paramref name="targetP99Ms"/>.</summary>
    public void Print(List<double> alone, List<double> flood, double targetP99Ms)
    {
        double p99 = Quantile(flood, 0.99);
        Console.WriteLine($"  second player's saves alone first: p50 {Quantile(alone, 0.5):F1} ms, p99 {Quantile(alone, 0.99):F1} ms over {alone.Count}");
        Console.WriteLine($"  second player's saves under the flood: p50 {Quantile(flood, 0.5):F1} ms, p99 {p99:F1} ms over {flood.Count} ({Failed} failed), "
            + $"target p99 < {targetP99Ms} ms: {(p99 < targetP99Ms ? "ok" : "OVER TARGET")}");
        lock (_latencies)
        {
            // The flood's first second is its burst (every client's first request at once): the saves begun after it, apart.
            var after = _slowest.Where(x => x.At >= 1).Select(x => x.Ms).Order().ToList();
            if (after.Count < flood.Count)
                Console.WriteLine($"    begun past the flood's first second: p50 {Quantile(after, 0.5):F1} ms, p99 {Quantile(after, 0.99):F1} ms over {after.Count}");
            Console.WriteLine($"    its slowest under the flood (from {_began:HH:mm:ss.f} UTC), begun at: " + string.Join(", ", _slowest.OrderByDescending(x => x.Ms).Take(5)
                .Select(x => $"{x.At:F1} s ({(double.IsInfinity(x.Ms) ? "lost" : x.Ms.ToString("F0", System.Globalization.CultureInfo.InvariantCulture) + " ms")})")));
        }
        // What a lost save was told, so a miss says which of the service's shares refused it.
        foreach (var (why, count) in _why.OrderByDescending(w => w.Value)) Console.WriteLine($"    lost {count}: {why}");
    }

    /// <summary>The p-th quantile of sorted figures.</summary>
    public static double Quantile(List<double> sorted, double p) => sorted.Count == 0 ? double.NaN : sorted[Math.Clamp((int)Math.Ceiling(sorted.Count * p) - 1, 0, sorted.Count - 1)];
}

/// <summary>
/// The attackers of a flood bench, in <see cref="Processes"/> processes of the bench, each opening its slice of the
/// sockets within its own open-file limit; and the figures they share.
/// </summary>
internal static class Attackers
{
    public const int Processes = 4;

    /// <summary>
    /// A flood's address <paramref name="k"/> of <paramref name="addresses"/>: 127.0.0.10 on for up to 80 (the few
    /// addresses of the usual shapes), else from 127.2.0.1 on (up to 2,000, clear of the players' addresses).
    /// </summary>
    public static IPAddress FloodAddress(int k, int addresses) =>
        IPAddress.Parse(addresses <= 80 ? "127.0.0." + (10 + k % addresses) : "127.2." + (k % addresses / 250) + "." + (1 + k % addresses % 250));

    /// <summary>A flood's count of addresses from <paramref name="variable"/> (1 to 2,000), else <paramref name="usual"/>.</summary>
    public static int AddressesFrom(string variable, int usual) =>
        int.TryParse(Environment.GetEnvironmentVariable(variable), out int a) && a is >= 1 and <= 2000 ? a : usual;

    /// <summary>A flood's count of accounts from <paramref name="variable"/> (10 or more), else 0: the shape's own.</summary>
    public static int AccountsFrom(string variable) =>
        int.TryParse(Environment.GetEnvironmentVariable(variable), out int n) && n >= 10 ? n : 0;

    /// <summary>
    /// The service's settings that let a flood's accounts be made (and signed in again, by each of its clients) from
    /// the flood's own few addresses before it begins: their making is not what is measured.
    /// </summary>
    public static readonly string[] AccountsMadeFreely =
    [
        "--NewAccountsPerAddressPerMinute", "1000000", "--NewAccountsPerAddressPerHour", "1000000", "--NewAccountsPerAddressPerDay", "1000000",
        "--NewAccountsPerHour", "10000000", "--NewAccountsPerDay", "10000000", "--SignInsPerAccountPerMinute", "1000000",
    ];

    /// <summary>
    /// The clients of a flood spread over <paramref name="accounts"/> accounts and <paramref name="addresses"/>
    /// addresses: client i is account i % accounts from address i % addresses, and there are at least as many as the
    /// shape's own <paramref name="usual"/>, and one for every account and every address.
    /// </summary>
    public static int Clients(int usual, int accounts, int addresses) => Math.Max(usual, Math.Max(accounts, addresses));

    /// <summary>
    /// The clients of a flood of <paramref name="clients"/> over <paramref name="accounts"/> accounts and
    /// <paramref name="addresses"/> addresses (<see cref="Clients"/>), one for each account and address they pair, each
    /// signed in as its account from its address (<see cref="FloodAddress"/>); each account is made first, by its
    /// first client, sixteen at a time.
    /// </summary>
    public static Dictionary<(int Account, int Address), ServiceDocumentDatabase> SignedIn(Uri url, int clients, int accounts, int addresses)
    {
        var made = Enumerable.Range(0, accounts).Select(_ => LocalAccount.Create()).ToArray();
        var pairs = Enumerable.Range(0, clients).Select(i => (Account: i % accounts, Address: i % addresses)).Distinct().ToList();
        var signedIn = new System.Collections.Concurrent.ConcurrentDictionary<(int, int), ServiceDocumentDatabase>();
        void SignIn((int Account, int Address) pair)
        {
            var db = new ServiceDocumentDatabase(url, ServiceProcess.Bound(FloodAddress(pair.Address, addresses)));
            db.SignInAsync(made[pair.Account]).GetAwaiter().GetResult();
            signedIn[pair] = db;
        }
        var options = new ParallelOptions { MaxDegreeOfParallelism = 16 };
        Parallel.ForEach(pairs.Take(accounts), options, SignIn);
        Parallel.ForEach(pairs.Skip(accounts), options, SignIn);
        return new(signedIn);
    }

    /// <summary>A flood's length in seconds from <paramref name="variable"/> (<paramref name="least"/> or more), else <paramref name="usual"/>.</summary>
    public static int SecondsFrom(string variable, int usual, int least = 40) =>
        int.TryParse(Environment.GetEnvironmentVariable(variable), out int s) && s >= least ? s : usual;

    /// <summary>The service's open-file limit in the connection floods: GLOAM_BENCH_SERVICE_FILES, else 20,000.</summary>
    public static int ServiceFiles() => int.TryParse(Environment.GetEnvironmentVariable("GLOAM_BENCH_SERVICE_FILES"), out int f) ? f : 20_000;

    /// <summary>In an attacker process (<paramref name="variable"/> set to "port,first,count"): runs <paramref name="attack"/> and answers true.</summary>
    public static bool RunIfAttacker(string variable, Action<int, int, int> attack)
    {
        if (Environment.GetEnvironmentVariable(variable) is not { Length: > 0 } part) return false;
        var p = part.Split(',').Select(int.Parse).ToArray();
        attack(p[0], p[1], p[2]);
        return true;
    }

    /// <summary>Starts the attackers of <paramref name="bench"/> on <paramref name="port"/>, each line one prints given to <paramref name="heard"/> with its number.</summary>
    public static List<Process> Start(string bench, string variable, int port, int sockets, Action<int, string[]> heard)
    {
        var attackers = new List<Process>();
        for (int a = 0; a < Processes; a++)
        {
            int me = a, slice = sockets / Processes;
            var start = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false, RedirectStandardOutput = true };
            if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet") start.ArgumentList.Add(typeof(Attackers).Assembly.Location);
            start.ArgumentList.Add(bench);
            start.Environment[variable] = $"{port},{a * slice},{slice}";
            var child = Process.Start(start)!;
            child.OutputDataReceived += (_, e) =>
            {
                if (e.Data != null) heard(me, e.Data.Split(' '));
            };
            child.BeginOutputReadLine();
            attackers.Add(child);
        }
        return attackers;
    }

    /// <summary>Waits for the attackers to end.</summary>
    public static void WaitFor(List<Process> attackers)
    {
        foreach (var child in attackers)
        {
            child.WaitForExit();
            child.Dispose();
        }
    }

    /// <summary>Raises <paramref name="most"/> to <paramref name="now"/> if that is more (from any thread).</summary>
    public static void RaiseTo(ref int most, int now)
    {
        int seen;
        while (now > (seen = Volatile.Read(ref most)) && Interlocked.CompareExchange(ref most, now, seen) != seen) { }
    }
}
