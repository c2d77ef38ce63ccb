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
        set { _credentials = value; _known.Clear(); _provisional = null; _signInAgainAs = null; }
    }

    private static Func<string, DbCredentials> _credentials = MemoryCredentials();
    private static readonly Dictionary<string, DbCredentials> _known = new(StringComparer.Ordinal);
    private static DbCredentials? _provisional;

    /// <summary>Accounts that live in memory only, one per id (a world without a data folder).</summary>
    public static Func<string, DbCredentials> MemoryCredentials() => id => LocalAccount.Create(id);

    /// <summary>Keeps an adopted account where the device keeps its own (the data folder's account file); none in memory.</summary>
    public static Action<DbCredentials>? KeepAccount { get; set; }

    private static volatile string? _signInAgainAs;

    /// <summary>
    /// Makes a restored saved game's account the one its id signs in with, here and in the device's account
    /// file; the connection signs in again with it before the next request.
    /// </summary>
    public static void Adopt(DbCredentials credentials)
    {
        try { KeepAccount?.Invoke(credentials); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warn("the restored cloud account could not be kept in the data folder: " + e.GetType().Name); }
        _known[credentials.UserId] = credentials;
        _signInAgainAs = credentials.UserId;
    }

    /// <summary>The credentials the cloud user id signs in with (what the saved game carries), or null without a valid id.</summary>
    public static DbCredentials? CredentialsOf(string id) => Data_Manager_Cntr.IsValidFireBaseID(id) ? CredentialsFor(id) : null;

    /// <summary>The text of the failure a refused sign-in gives (the account's secret is not the one the database keeps).</summary>
    public const string SignInRefusedText = "the cloud refused this device's account";

    private static DbCredentials CredentialsFor(string id)
    {
        if (id == "") return _provisional ??= LocalAccount.Create();
        if (_known.TryGetValue(id, out var c)) return c;
        c = _credentials(id);
        if (c.UserId != id) Log.Warn("this device's cloud account is kept under another id; the cloud may refuse its writes");
        return _known[id] = c;
    }

    /// <summary>The next thing the installed local store mended on its own that the player should hear about, or null.</summary>
    public static CloudNotice? TakeNotice() => (_db as EmbeddedDocumentDatabase)?.TakeNotice();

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
        string id = Prefs.GetString(StoreKeys.FIREBASE_ID, "");
        if (!Data_Manager_Cntr.IsValidFireBaseID(id)) id = "";
        var credentials = CredentialsFor(id);
        bool again = _signInAgainAs == credentials.UserId;
        if (db.Account?.UserId != credentials.UserId || again)
        {
            var inner = call;
            call = async d =>
            {
                if (d.Account?.UserId != credentials.UserId || again)
                {
                    try { await d.SignInAsync(credentials).ConfigureAwait(false); }
                    catch (DbException e) when (e.Kind == DbErrorKind.Forbidden) { throw new DbException(DbErrorKind.Forbidden, SignInRefusedText, e); }
                    if (again && _signInAgainAs == credentials.UserId) _signInAgainAs = null;
                }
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

    /// <summary>True when the database did not accept this device's account (a wrong secret): no request of it can go through.</summary>
    public bool SignInRefused => Error == DbErrorKind.Forbidden && Message == CloudDb.SignInRefusedText;

    public string Describe() => Ok ? "ok" : (Error?.ToString() ?? "failed") + (Message == "" ? "" : ": " + Message);
}
