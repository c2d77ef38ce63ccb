using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The installed cloud database and game services, and the one way the game talks to them: a
/// request runs off the main thread, its answer is queued on <see cref="CloudQueue"/> and reaches
/// its continuation on the main thread, unless the component that asked is gone with its scene.
/// </summary>
public static class CloudDb
{
    private static IDocumentDatabase? _db;
    private static IGameServicesClient? _games;
    private static int _inFlight;

    /// <summary>The database every cloud request goes through (an in-memory one until a provider is installed).</summary>
    public static IDocumentDatabase Database => _db ??= new MemoryDocumentDatabase();

    /// <summary>The game-services client (sign-in, the saved game, leaderboards).</summary>
    public static IGameServicesClient Games => _games ??= new LocalGameServices(null);

    /// <summary>
    /// The local account's credentials for a cloud user id: the connection is signed in with them before a
    /// request when it speaks for no one or for another id. Until the device has a cloud user id, a
    /// provisional account of this run reads what everyone may read.
    /// </summary>
    public static Func<string, DbCredentials> Credentials
    {
        get => _credentials;
        set { _credentials = value; _known.Clear(); _provisional = null; }
    }

    private static Func<string, DbCredentials> _credentials = MemoryCredentials();
    private static readonly Dictionary<string, DbCredentials> _known = new(StringComparer.Ordinal);
    private static DbCredentials? _provisional;

    /// <summary>Accounts that live in memory only, one per id (a world without a data folder).</summary>
    public static Func<string, DbCredentials> MemoryCredentials() => id => LocalAccount.Create(id);

    private static DbCredentials CredentialsFor(string id)
    {
        if (id == "") return _provisional ??= LocalAccount.Create();
        if (_known.TryGetValue(id, out var c)) return c;
        c = _credentials(id);
        if (c.UserId != id) Log.Warn("this device's cloud account is kept under another id; the cloud may refuse its writes");
        return _known[id] = c;
    }

    /// <summary>Requests whose answers have not reached the main thread yet.</summary>
    public static int InFlight => Volatile.Read(ref _inFlight);

    /// <summary>A new world starts with no answer owed to it.</summary>
    internal static void ForgetInFlight() => Volatile.Write(ref _inFlight, 0);

    public static void Use(IDocumentDatabase db, IGameServicesClient games)
    {
        _db = db ?? throw new ArgumentNullException(nameof(db));
        _games = games ?? throw new ArgumentNullException(nameof(games));
        CloudQueue.EnsureHooked();
    }

    /// <summary>Runs a request whose answer is a value.</summary>
    public static void Run<T>(Behaviour owner, Func<IDocumentDatabase, Task<T>> call, Action<CloudAnswer<T>> done)
    {
        var db = Database;
        string id = Prefs.GetString("FIREBASE_ID", "");
        if (!Data_Manager_Cntr.IsValidFireBaseID(id)) id = "";
        var credentials = CredentialsFor(id);
        if (db.Account?.UserId != credentials.UserId)
        {
            var inner = call;
            call = async d =>
            {
                if (d.Account?.UserId != credentials.UserId) await d.SignInAsync(credentials).ConfigureAwait(false);
                return await inner(d).ConfigureAwait(false);
            };
        }
        Interlocked.Increment(ref _inFlight);
        Task<T> task;
        // An in-memory database answers at once; a real one is asked from a worker thread.
        try { task = db is MemoryDocumentDatabase ? call(db) : Task.Run(() => call(db)); }
        catch (Exception e) { task = Task.FromException<T>(e); }
        task.ContinueWith(t =>
        {
            var answer = t.IsCompletedSuccessfully ? CloudAnswer<T>.Success(t.Result) : CloudAnswer<T>.Failure(t.Exception?.InnerException ?? t.Exception);
            CloudQueue.Post(() =>
            {
                Interlocked.Decrement(ref _inFlight);
                // The scene that asked is gone: its answer has no one to go to.
                if (!owner.IsAlive) return;
                done(answer);
            });
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>Runs a request with no value (a write or a delete).</summary>
    public static void Run(Behaviour owner, Func<IDocumentDatabase, Task> call, Action<CloudAnswer<bool>> done) =>
        Run(owner, async db => { await call(db).ConfigureAwait(false); return true; }, done);

    /// <summary>A write whose outcome nobody waits for: a failure is only logged.</summary>
    public static void Fire(Behaviour owner, Func<IDocumentDatabase, Task> call, string what) =>
        Run(owner, call, a => { if (!a.Ok) Log.Warn(what + " failed: " + a.Describe()); });
}

/// <summary>The answer of a cloud request on the main thread: its value, or why it failed.</summary>
public readonly record struct CloudAnswer<T>(bool Ok, T? Value, DbErrorKind? Error, string Message)
{
    public static CloudAnswer<T> Success(T value) => new(true, value, null, "");

    public static CloudAnswer<T> Failure(Exception? e) => e is DbException d
        ? new(false, default, d.Kind, d.Message)
        : new(false, default, DbErrorKind.Unavailable, e?.Message ?? "request failed");

    /// <summary>True when the database said the document is not there.</summary>
    public bool NotFound => Error == DbErrorKind.NotFound;

    /// <summary>True when the database refused the write by its rules (older than the stored copy, or not this account's).</summary>
    public bool Refused => Error is DbErrorKind.Stale or DbErrorKind.Forbidden;

    public string Describe() => Ok ? "ok" : (Error?.ToString() ?? "failed") + (Message == "" ? "" : ": " + Message);
}
