using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using GloamHold.Engine;
using GloamHold.Game;

namespace GloamHold.Bench;

/// <summary>
/// A full save over a slow link, end to end: the service as its own process over real PostgreSQL at its defaults, and
/// for each link speed (GLOAM_BENCH_SLOW_RATES, bytes a second, default "1024,2000,3000") a player of its own on the
/// real client (ServiceDocumentDatabase), whose every byte to the service goes out at that pace (answers come back
/// at full speed), from an address of its own (127.0.2.x). Each signs in, makes its first small save, then sends the
/// game's full save with a real new player's store text, built by the game itself, as the game sends it (an update
/// of UserData carrying "Data_All"). The players run at the same time. Printed for each: whether the full save landed
/// (read back from the database), after how long, and what the client said when it did not.
/// `dotnet run -c Release --project bench -- cloud-slow-link` with GLOAM_BENCH_PG (or GLOAM_TEST_PG) set.
/// GLOAM_BENCH_SLOW_BODY_BYTES grows the store text (the real one followed by copies of it with their digits changed)
/// until the full save's body is about that many bytes, for a larger save than a new player's.
/// </summary>
public sealed class CloudSlowLinkBench : IBenchmark
{
    public string Name => "cloud-slow-link";

    public void Run()
    {
        if (HostedBench.AdminConnectionOrSkip(Name) is not { } admin) return;
        var rates = (Environment.GetEnvironmentVariable("GLOAM_BENCH_SLOW_RATES") is { Length: > 0 } r ? r : "1024,2000,3000")
            .Split(',').Select(s => int.Parse(s, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        string text = StoreTextOfANewPlayer();
        var packed = StoreText.Compress(text);
        if (int.TryParse(Environment.GetEnvironmentVariable("GLOAM_BENCH_SLOW_BODY_BYTES"), out int body))
            for (int tries = 0; tries < 6 && Math.Abs(BodyOf(packed) - body) > body / 50; tries++)
            {
                text = Loosened(text, (int)(text.Length * (double)body / BodyOf(packed)));
                packed = StoreText.Compress(text);
            }
        Console.WriteLine($"  store text {text.Length:N0} chars, packed {packed.Length:N0} bytes; "
            + $"the full save's body about {BodyOf(packed):N0} bytes (Base64 in JSON)");
        ServiceProcess.Run(admin, "gloam_slowlink", [], 0, service =>
        {
            using var admin2 = new GloamHold.Server.HostedDocumentAdmin(service.Owner);
            var clock = Stopwatch.StartNew();
            var runs = rates.Select((rate, i) => Task.Run(() => SaveOver(service, admin2, rate, IPAddress.Parse("127.0.2." + (10 + i)), packed, clock))).ToArray();
            // A line a minute while the slowest goes on, so a long run shows it is alive.
            while (!Task.WaitAll(runs, TimeSpan.FromMinutes(1)))
                Console.WriteLine($"  ... {clock.Elapsed.TotalMinutes:F0} min, {runs.Count(t => !t.IsCompleted)} still sending; service {service.Peak / 1_048_576} MB peak, alive {service.Alive}");
            foreach (var line in runs.Select(t => t.Result)) Console.WriteLine(line);
            Console.WriteLine($"  service peak {service.Peak / 1_048_576} MB (from {service.Baseline / 1_048_576} MB), {service.CpuSeconds:F1} s of processor time");
        });
    }

    private static async Task<string> SaveOver(ServiceProcess service, GloamHold.Server.HostedDocumentAdmin admin, int rate, IPAddress from, byte[] packed, Stopwatch clock)
    {
        var db = new ServiceDocumentDatabase(service.Url, Paced(from, rate));
        var start = clock.Elapsed;
        string Took() => $"{(clock.Elapsed - start).TotalSeconds:F0} s";
        try
        {
            await db.SignInAsync(LocalAccount.Create());
            string id = db.Account!.UserId;
            await db.SetAsync(DbNames.UserData, id, new Dictionary<string, object?> { ["FIREBASE_ID"] = id, ["SaveCount"] = 1L, ["SaveTime"] = DbValue.ServerTimestamp });
            var signedIn = clock.Elapsed - start;
            var sending = Stopwatch.StartNew();
            string outcome;
            try
            {
                await db.UpdateAsync(DbNames.UserData, id, new Dictionary<string, object?>
                {
                    ["FIREBASE_ID"] = id, ["SaveCount"] = 2L, ["SaveTime"] = DbValue.ServerTimestamp, ["Data_All"] = packed,
                });
                outcome = $"answered ok after {sending.Elapsed.TotalSeconds:F0} s";
            }
            catch (DbException e)
            {
                outcome = $"FAILED after {sending.Elapsed.TotalSeconds:F0} s: {e.Kind} {e.Message}";
            }
            var stored = await admin.GetAsync(DbNames.UserData, id);
            bool landed = stored != null && stored.Fields.TryGetValue("SaveCount", out var n) && n is 2L && stored.Fields.ContainsKey("Data_All");
            return $"  {rate,5} B/s: signed in and first save in {signedIn.TotalSeconds:F0} s; full save {outcome}; "
                + $"{(landed ? "LANDED" : "NOT STORED")} (client's wait for it {db.TimeFor(BodyOf(packed)).TotalSeconds:F0} s)";
        }
        catch (Exception e)
        {
            return $"  {rate,5} B/s: FAILED before the full save after {Took()}: {e.GetType().Name} {e.Message}";
        }
    }

    /// <summary>A transport from <paramref name="local"/> whose connections send at most <paramref name="rate"/> bytes a second.</summary>
    private static SocketsHttpHandler Paced(IPAddress local, int rate) => new()
    {
        ConnectCallback = async (ctx, ct) =>
        {
            var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            try
            {
                s.Bind(new IPEndPoint(local, 0));
                await s.ConnectAsync(ctx.DnsEndPoint, ct);
                return new PacedStream(new NetworkStream(s, ownsSocket: true), rate);
            }
            catch
            {
                s.Dispose();
                throw;
            }
        },
    };

    /// <summary>
    /// A stream whose writes go out in small pieces, never more in all than its rate times the time since its first
    /// write (a slow link's uplink, with nothing saved up while it is idle: the pace starts again at each request).
    /// </summary>
    private sealed class PacedStream(Stream inner, int rate) : Stream
    {
        private readonly Stopwatch _since = new();
        private long _sent;

        public override async ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken ct = default)
        {
            // An idle link starts its pace afresh: a pause saves up no bytes to send at once.
            if (!_since.IsRunning || _since.Elapsed.TotalSeconds > _sent / (double)rate + 1)
            {
                _since.Restart();
                _sent = 0;
            }
            int piece = Math.Max(1, rate / 8);
            while (buffer.Length > 0)
            {
                var now = buffer[..Math.Min(piece, buffer.Length)];
                double due = (_sent + now.Length) / (double)rate - _since.Elapsed.TotalSeconds;
                if (due > 0) await Task.Delay(TimeSpan.FromSeconds(due), ct);
                await inner.WriteAsync(now, ct);
                _sent += now.Length;
                buffer = buffer[now.Length..];
            }
        }

        public override Task WriteAsync(byte[] buffer, int offset, int count, CancellationToken ct) => WriteAsync(buffer.AsMemory(offset, count), ct).AsTask();
        public override void Write(byte[] buffer, int offset, int count) => WriteAsync(buffer, offset, count, default).GetAwaiter().GetResult();
        public override ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken ct = default) => inner.ReadAsync(buffer, ct);
        public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken ct) => inner.ReadAsync(buffer, offset, count, ct);
        public override int Read(byte[] buffer, int offset, int count) => inner.Read(buffer, offset, count);
        public override Task FlushAsync(CancellationToken ct) => inner.FlushAsync(ct);
        public override void Flush() => inner.Flush();
        public override bool CanRead => true;
        public override bool CanWrite => true;
        public override bool CanSeek => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }
    }

    /// <summary>The whole-store text the game builds for a new player at home (headless, its cloud in memory).</summary>
    private static string StoreTextOfANewPlayer()
    {
        var services = new GameServices { Store = new MemoryPrefStore(), App = new HeadlessApp(), SystemLanguage = () => "en-US" };
        var host = services.StartHeadless();
        try
        {
            Scenes.RegisterAll();
            new Data_Manager_Cntr().SetBasicData();
            Prefs.SetString("FIREBASE_ID", "12345678912345678");
            Prefs.SetString("LoadFIREGameStartData_YN", "Y");
            Prefs.SetInt("Day", 11);
            ((LocalGameServices)services.InstalledGameServices).SignInAsync().Wait();
            host.LoadScene("Home");
            host.Frame();
            foreach (var _ in StoreTextBuild.Steps()) { }
            if (StoreTextBuild.Text == "") throw new InvalidOperationException("the game built no store text");
            return StoreTextBuild.Text;
        }
        finally
        {
            host.Dispose();
            GameServices.Reset();
        }
    }

    /// <summary>About the bytes of a full save's body carrying <paramref name="packed"/> (Base64 in JSON, and the save's other fields).</summary>
    private static int BodyOf(byte[] packed) => packed.Length * 4 / 3 + 1024;

    /// <summary>The store text cut or grown to <paramref name="size"/> characters by copies of itself whose digits are shuffled.</summary>
    private static string Loosened(string text, int size)
    {
        if (size <= text.Length) return text[..size];
        var sb = new System.Text.StringBuilder(text, size + text.Length);
        var rng = new Random(7);
        while (sb.Length < size)
            foreach (char c in text)
            {
                sb.Append(char.IsAsciiDigit(c) ? (char)('0' + rng.Next(10)) : c);
                if (sb.Length >= size) break;
            }
        return sb.ToString();
    }
}
