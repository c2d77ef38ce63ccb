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
    /// request of the account when it speaks for no one or for another id. Until the device has a cloud user id, a
    /// provisional account of this run serves such a request (the title's own reads need none).
    /// </summary>
    public static Func<string, DbCredentials> Credentials
    {
        get => _credentials;
        set
        {
            _credentials = value;
            _known.Clear();
            _provisional = null;
            lock (SignInGate) { _signInAgainAs = null; _signIn = null; _signInFor = null; _signInDb = null; }
            CloudSavesOff = false;
        }
    }

    private static Func<string, DbCredentials> _credentials = MemoryCredentials();
    private static readonly Dictionary<string, DbCredentials> _known = new(StringComparer.Ordinal);
    private static DbCredentials? _provisional;

    /// <summary>Accounts that live in memory only, one per id (a world without a data folder).</summary>
    public static Func<string, DbCredentials> MemoryCredentials() => id => LocalAccount.Create(id);

    /// <summary>Keeps an adopted account where the device keeps its own (the data folder's account file); none in memory.</summary>
    public static Action<DbCredentials>? KeepAccount { get; set; }

    /// <summary>Puts the device's account file aside (kept, never deleted) so a new account can be begun; none in memory.</summary>
    public static Action? SetAccountAside { get; set; }

    private static volatile string? _signInAgainAs;

    // The one sign-in of the connection: every request of the account made while it runs waits for it.
    private static readonly object SignInGate = new();
    private static Task? _signIn;
    private static DbCredentials? _signInFor;
    private static IDocumentDatabase? _signInDb;
    private static long _signInAt;
    private static float _signInClockAt;

    /// <summary>How long the requests of the account wait for a sign-in under way before another is begun.</summary>
    public static readonly TimeSpan SignInPatience = ServiceDocumentDatabase.DefaultTimeout + ServiceDocumentDatabase.BusyWaitLimit + TimeSpan.FromSeconds(5);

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
    public static DbCredentials? CredentialsOf(string id)
    {
        if (!Data_Manager_Cntr.IsValidFireBaseID(id)) return null;
        try { return CredentialsFor(id); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The saved game is then written with the id alone; the account's requests say why.
            Log.Warn("this device's cloud account could not be kept in the data folder: " + e.GetType().Name);
            return null;
        }
    }

    /// <summary>The text of the failure a refused sign-in gives (the account's secret is not the one the database keeps).</summary>
    public const string SignInRefusedText = "the cloud refused this device's account";

    /// <summary>
    /// The text of the failure a sign-in the cloud held back gives (new accounts from this address made their share for
    /// now): nothing is wrong with the account, and it is asked again later.
    /// </summary>
    public const string SignInHeldText = "the cloud held this device's sign-in back for now";

    /// <summary>The text of the failure of a request of the account when its file could not be kept in the data folder.</summary>
    public const string AccountFileText = "this device's cloud account could not be kept in the data folder";

    /// <summary>
    /// How long (game time, unscaled) a held-back sign-in stands: the account's requests in that time fail at once instead
    /// of asking the cloud again, so a held player does not spend the sign-ins of everyone else behind the same address.
    /// </summary>
    public const float HeldFor = 60f;

    /// <summary>
    /// The longest the game waits (seconds) before it asks again a request the cloud said "not now" to, whatever wait
    /// it named: a minute, the window the service's counts of requests run over. A longer wait (a new account held back
    /// for the hour) is the held sign-in's own.
    /// </summary>
    public const float LongestWait = 60f;

    /// <summary>The text of the failure of a request of the account while the player plays with cloud saves off.</summary>
    public const string CloudOffText = "cloud saves are off for this session";

    /// <summary>
    /// True once the player chose, at the title, to play this computer's data without the cloud (its account was
    /// refused): no request of the account is sent until the game starts again.
    /// </summary>
    public static bool CloudSavesOff { get; private set; }

    /// <summary>The player plays on with this computer's data; the cloud is not asked for the account again in this session.</summary>
    public static void TurnCloudSavesOff()
    {
        CloudSavesOff = true;
        Log.Warn("cloud saves are off until the game starts again: this device's cloud account was refused");
    }

    /// <summary>True while the cloud is the store on this computer (cloud.db): it is never "not reached", only failing.</summary>
    public static bool IsLocal => Database is EmbeddedDocumentDatabase;

    /// <summary>
    /// Answers of the local cloud store that failed in a row for a reason of its own (a success sets it back to 0). A store
    /// another program held for a moment is not failing: such an answer neither counts nor sets the count back.
    /// </summary>
    public static int LocalStoreFailures { get; private set; }

    /// <summary>What the last failed answer of the local cloud store met (busy among them), or null.</summary>
    public static LocalStoreFault? LocalStoreTrouble { get; private set; }

    /// <summary>Why the last failed answer failed, in the game's own words.</summary>
    public static string LocalStoreProblem => LocalStoreTrouble is { } f ? LocalStoreWords(f) : "";

    /// <summary>The few words the player reads of what the local cloud store met (a full disk, a damaged file...).</summary>
    public static string LocalStoreWords(LocalStoreFault fault) => Lang_Manager_Cntr.gt("Cloud_StoreWhy" + fault);

    private static void NoteLocalAnswer(IDocumentDatabase db, bool ok, LocalStoreFault? fault)
    {
        if (db is not EmbeddedDocumentDatabase) return;
        if (ok) { LocalStoreFailures = 0; return; }
        // A refusal by the rules, a request not sent, a document not there: the store answered. Only its own failures
        // count, and a store held by another program for a moment is not failing.
        if (fault is null) return;
        LocalStoreTrouble = fault;
        if (fault != LocalStoreFault.Busy) LocalStoreFailures++;
    }

    /// <summary>
    /// What a player is told of a cloud read that failed: the local store is on this computer, so it is never "not
    /// reached", and its failure is told with the reason it gave; the hosted cloud could not be reached.
    /// </summary>
    public static string ReadFailedText() => IsLocal
        ? string.Format(System.Globalization.CultureInfo.InvariantCulture, Lang_Manager_Cntr.gt("Cloud_LocalStoreFailed"), LocalStoreProblem)
        : Lang_Manager_Cntr.gt("Cloud_ReadFailed");

    /// <summary>
    /// The local cloud store keeps failing: the session is played on this computer's data with cloud saves off, and the
    /// server's documents the title needs (the version switch, the tuning values) are a fresh server's, as the store
    /// itself was given them. The store's file is left as it is; the next start opens it again.
    /// </summary>
    public static void PlayWithoutLocalStore()
    {
        Log.Warn("the local cloud store keeps failing (" + LocalStoreProblem + "); this session is played without it, with cloud saves off");
        CloudSavesOff = true;
        _db = new MemoryDocumentDatabase(freshServer: true);
        LocalStoreFailures = 0;
    }

    /// <summary>
    /// Begins a new cloud account for this device after its own was refused: the old account file is kept aside,
    /// the store takes a new cloud user id, and the next request of the account makes and signs in the new account.
    /// </summary>
    public static void BeginNewAccount()
    {
        try { SetAccountAside?.Invoke(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warn("the refused cloud account file could not be kept aside: " + e.GetType().Name); }
        _known.Remove(Prefs.GetString(StoreKeys.FIREBASE_ID, ""));
        Prefs.SetString(StoreKeys.FIREBASE_ID, Data_Manager_Cntr.NewFireBaseID());
        lock (SignInGate) { _signIn = null; _signInFor = null; }
        CloudSavesOff = false;
        Log.Info("a new cloud account was begun for this device; the refused one's file is kept aside");
    }

    private static DbCredentials CredentialsFor(string id)
    {
        if (id == "") return _provisional ??= LocalAccount.Create();
        if (_known.TryGetValue(id, out var c)) return c;
        c = _credentials(id);
        if (c.UserId != id) Log.Warn("this device's cloud account is kept under another id; the cloud may refuse its writes");
        return _known[id] = c;
    }

    /// <summary>
    /// The sign-in a request of <paramref name="credentials"/> waits for: none when the connection already speaks for
    /// them, else the one sign-in under way (or done) for them, started now when there is none. A refused one stands
    /// (no request of the account asks the cloud again); one that failed in a way that may pass is tried again.
    /// </summary>
    private static Task? SignedIn(IDocumentDatabase db, DbCredentials credentials)
    {
        lock (SignInGate)
        {
            bool again = _signInAgainAs == credentials.UserId;
            if (again) { _signInAgainAs = null; _signIn = null; }
            if (_signIn != null && ReferenceEquals(_signInDb, db) && _signInFor == credentials)
            {
                if (_signIn.IsCompletedSuccessfully || IsRefusal(_signIn.Exception?.InnerException)) return _signIn;
                if (IsHeld(_signIn.Exception?.InnerException) && Time.realtimeSinceStartup - _signInClockAt < HeldFor) return _signIn;
                // One under way is waited for, within a bound: a provider that never answers holds nobody for ever.
                if (!_signIn.IsCompleted && Environment.TickCount64 - _signInAt < SignInPatience.TotalMilliseconds) return _signIn;
            }
            else if (!again && db.Account?.UserId == credentials.UserId) return null;
            _signInDb = db;
            _signInFor = credentials;
            _signInAt = Environment.TickCount64;
            _signInClockAt = Time.realtimeSinceStartup;
            return _signIn = StartSignIn(db, credentials);
        }
    }

    private static bool IsRefusal(Exception? e) => e is DbException { Kind: DbErrorKind.Forbidden or DbErrorKind.Invalid };

    private static bool IsHeld(Exception? e) => e is DbException { Kind: DbErrorKind.Throttled, Message: SignInHeldText };

    private static Task StartSignIn(IDocumentDatabase db, DbCredentials credentials)
    {
        Task Refusal(Task t)
        {
            if (t.Exception?.InnerException is DbException { Kind: DbErrorKind.Forbidden } e)
            {
                Log.Warn("the cloud refused this device's account: no request of it is sent again in this session");
                return Task.FromException(new DbException(DbErrorKind.Forbidden, SignInRefusedText, e));
            }
            if (t.Exception?.InnerException is DbException { Kind: DbErrorKind.Throttled, Message: CloudWire.NewAccountsRefused or CloudWire.NewAccountsClosed } h)
            {
                // The service holds back new accounts per address: a school's or a cafe's players share one. (A busy answer,
                // asked again as long as it said, is a sign-in that failed for now: the next request signs in again.)
                Log.Warn("the cloud held this device's sign-in back (" + h.Message + "); it is asked again later");
                return Task.FromException(new DbException(DbErrorKind.Throttled, SignInHeldText, h));
            }
            return t;
        }
        // An in-memory database answers at once and its answers go on on the same thread; a real one is asked from a worker thread.
        Task signIn = db is MemoryDocumentDatabase ? db.SignInAsync(credentials) : Task.Run(() => db.SignInAsync(credentials));
        return signIn.ContinueWith(Refusal, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default).Unwrap();
    }

    /// <summary>The account this device keeps in its data folder, whatever id the store holds; null without one (or a folder).</summary>
    public static DbCredentials? KeptAccount() => LocalAccount.KeptIn(_accountFolder);

    private static string? _accountFolder;

    /// <summary>The data folder that keeps this device's account file (none in memory); the world's install gives it with the credentials.</summary>
    public static void UseAccountFolder(string? folder) => _accountFolder = folder;

    /// <summary>
    /// The store is about to take a new cloud user id while the data folder keeps an account made for another: that file
    /// is kept aside (never lost), so the new id's account is made and its saves are the player's own, not refused.
    /// </summary>
    public static void KeepAccountAsideForNewId()
    {
        if (KeptAccount() is not { } kept) return;
        try { LocalAccount.KeepAsideForNewId(_accountFolder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warn("the cloud account file could not be kept aside: " + e.GetType().Name); return; }
        _known.Remove(kept.UserId);
        Log.Info("a new player begins under a new cloud user id; the data folder's earlier account file is kept aside");
    }

    /// <summary>The next thing the installed local store mended on its own that the player should hear about, or null.</summary>
    public static CloudNotice? TakeNotice() => (_db as EmbeddedDocumentDatabase)?.TakeNotice();

    /// <summary>The installed local store's waiting notice with the term (see <see cref="CloudNotice"/>), taken, or null.</summary>
    public static CloudNotice? TakeNotice(string term) => (_db as EmbeddedDocumentDatabase)?.TakeNotice(term);

    /// <summary>Requests whose answers have not reached the main thread yet.</summary>
    public static int InFlight => Volatile.Read(ref _inFlight);

    /// <summary>A new world starts with no answer owed to it.</summary>
    internal static void ForgetInFlight() => Volatile.Write(ref _inFlight, 0);

    public static void Use(IDocumentDatabase db, IGameServicesClient games)
    {
        _db = db ?? throw new ArgumentNullException(nameof(db));
        _games = games ?? throw new ArgumentNullException(nameof(games));
        LocalStoreFailures = 0;
        LocalStoreTrouble = null;
        CloudQueue.EnsureHooked();
    }

    /// <summary>Runs a request of the player's account whose answer is a value; it waits for the one sign-in of the account.</summary>
    public static void Run<T>(Behaviour? owner, Func<IDocumentDatabase, Task<T>> call, Action<CloudAnswer<T>> done)
    {
        var db = Database;
        if (CloudSavesOff)
        {
            Start(owner, db, _ => Task.FromException<T>(new DbException(DbErrorKind.Forbidden, CloudOffText)), done);
            return;
        }
        string id = Prefs.GetString(StoreKeys.FIREBASE_ID, "");
        if (!Data_Manager_Cntr.IsValidFireBaseID(id)) id = "";
        DbCredentials who;
        try { who = CredentialsFor(id); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The account could not be kept (a folder in the file's place that cannot be moved, a folder that cannot be
            // written): the request fails with the reason, and the next one tries again.
            Log.Warn("this device's cloud account could not be kept in the data folder: " + e.GetType().Name + ": " + e.Message);
            Start(owner, db, _ => Task.FromException<T>(new DbException(DbErrorKind.Unavailable, AccountFileText, e)), done);
            return;
        }
        RunFor(owner, db, who, call, done);
    }

    /// <summary>
    /// Runs a request of the player's account whose answer reaches <paramref name="done"/> whatever scene is up by then:
    /// a save asked in a scene that ended is still the player's save, and its answer still counts.
    /// </summary>
    public static void RunUnowned<T>(Func<IDocumentDatabase, Task<T>> call, Action<CloudAnswer<T>> done) => Run(null, call, done);

    /// <summary>
    /// Runs a request as <paramref name="who"/>, whatever id the store holds: the title asks with it whether the account
    /// this device keeps holds a save, before the store has an id.
    /// </summary>
    public static void RunAs<T>(Behaviour owner, DbCredentials who, Func<IDocumentDatabase, Task<T>> call, Action<CloudAnswer<T>> done)
    {
        var db = Database;
        if (CloudSavesOff)
        {
            Start(owner, db, _ => Task.FromException<T>(new DbException(DbErrorKind.Forbidden, CloudOffText)), done);
            return;
        }
        RunFor(owner, db, who, call, done);
    }

    private static void RunFor<T>(Behaviour? owner, IDocumentDatabase db, DbCredentials who, Func<IDocumentDatabase, Task<T>> call, Action<CloudAnswer<T>> done)
    {
        if (SignedIn(db, who) is { } signIn)
        {
            var inner = call;
            call = d => signIn.ContinueWith(t => t.IsCompletedSuccessfully ? inner(d) : Task.FromException<T>(t.Exception?.InnerException ?? new DbException(DbErrorKind.Unavailable, "the sign-in did not finish")),
                CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default).Unwrap();
        }
        Start(owner, db, call, done);
    }

    /// <summary>
    /// Runs a request that speaks for no account: the public reads (the server information, the tuning values)
    /// and the game services' own calls. It neither signs in nor waits for a sign-in.
    /// </summary>
    public static void RunPublic<T>(Behaviour owner, Func<IDocumentDatabase, Task<T>> call, Action<CloudAnswer<T>> done) =>
        Start(owner, Database, call, done);

    /// <summary>Runs a request with no value that speaks for no account (a game-services call).</summary>
    public static void RunPublic(Behaviour owner, Func<IDocumentDatabase, Task> call, Action<CloudAnswer<bool>> done) =>
        RunPublic(owner, async db => { await call(db).ConfigureAwait(false); return true; }, done);

    private static void Start<T>(Behaviour? owner, IDocumentDatabase db, Func<IDocumentDatabase, Task<T>> call, Action<CloudAnswer<T>> done)
    {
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
                NoteLocalAnswer(db, answer.Ok, answer.Store);
                // The scene that asked is gone: its answer has no one to go to (a request of no scene's goes on).
                if (owner != null && !owner.IsAlive) return;
                done(answer);
            });
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>Runs a request with no value (a write or a delete).</summary>
    public static void Run(Behaviour owner, Func<IDocumentDatabase, Task> call, Action<CloudAnswer<bool>> done) =>
        Run(owner, async db => { await call(db).ConfigureAwait(false); return true; }, done);
}

/// <summary>The answer of a cloud request on the main thread: its value, or why it failed.</summary>
public readonly record struct CloudAnswer<T>(bool Ok, T? Value, DbErrorKind? Error, string Message, LocalStoreFault? Store = null)
{
    public static CloudAnswer<T> Success(T value) => new(true, value, null, "");

    public static CloudAnswer<T> Failure(Exception? e) => e is DbException d
        ? new(false, default, d.Kind, d.Message, d.Store) { RetryAfter = d.RetryAfter }
        : new(false, default, DbErrorKind.Unavailable, e?.Message ?? "request failed");

    /// <summary>The wait the cloud named before it would take the request (see <see cref="DbException.RetryAfter"/>), or null.</summary>
    public TimeSpan? RetryAfter { get; init; }

    /// <summary>
    /// The wait before the game asks again a request that failed for now: the one the cloud named, at least a second
    /// and at most <see cref="CloudDb.LongestWait"/>; <paramref name="none"/> seconds when it named none.
    /// </summary>
    public float AgainIn(float none) => RetryAfter is { } w ? Math.Clamp((float)Math.Ceiling(w.TotalSeconds), 1f, CloudDb.LongestWait) : none;

    /// <summary>True when the request's body reached the hosted cloud too slowly: the link, never a refusal.</summary>
    public bool BodyTooSlow => Error == DbErrorKind.Unavailable && Message == CloudWire.BodyTooSlow;

    /// <summary>
    /// True when the hosted cloud could not be reached, or the link failed the request (a connection closed unanswered,
    /// no answer in time, a body too slow, the service unavailable): the local store on this computer is never that.
    /// </summary>
    public bool NotReached => Error == DbErrorKind.Unavailable && !AccountFileFailed && !CloudDb.IsLocal;

    /// <summary>True when the database said the document is not there.</summary>
    public bool NotFound => Error == DbErrorKind.NotFound;

    /// <summary>True when the database refused the write by its rules (older than the stored copy, or not this account's).</summary>
    public bool Refused => Error is DbErrorKind.Stale or DbErrorKind.Forbidden;

    /// <summary>
    /// True when the cloud answered and did not take the write: refused by its rules, or a request or document it does
    /// not keep (malformed, too large, past the account's quota). Asking again sends the same thing: the player is told.
    /// </summary>
    public bool NotTaken => Refused || Error is DbErrorKind.Invalid or DbErrorKind.TooLarge;

    /// <summary>True when the database did not accept this device's account (a wrong secret): no request of it can go through.</summary>
    public bool SignInRefused => Error == DbErrorKind.Forbidden && Message == CloudDb.SignInRefusedText;

    /// <summary>True when the request was not sent: the player plays with cloud saves off in this session.</summary>
    public bool CloudOff => Error == DbErrorKind.Forbidden && Message == CloudDb.CloudOffText;

    /// <summary>True when the local cloud store is held by another program (it was waited for, within a bound).</summary>
    public bool StoreBusy => Store == LocalStoreFault.Busy;

    /// <summary>True when the local cloud store's file cannot be written (read-only, or another user's): no write goes through.</summary>
    public bool StoreReadOnly => Store == LocalStoreFault.ReadOnly;

    /// <summary>
    /// What the local cloud store met, when it is a failure asking again will not change (a full or failing disk, a
    /// damaged file, a fault of its own); null for every other answer, a store held by another program among them.
    /// </summary>
    public LocalStoreFault? StoreFailing => Store is LocalStoreFault.DiskFull or LocalStoreFault.DiskFailing or LocalStoreFault.Damaged or LocalStoreFault.Failed ? Store : null;

    /// <summary>True when the cloud held this device's sign-in back for now (new accounts from this address).</summary>
    public bool SignInHeld => Error == DbErrorKind.Throttled && Message == CloudDb.SignInHeldText;

    /// <summary>True when this device's cloud account could not be kept in the data folder.</summary>
    public bool AccountFileFailed => Error == DbErrorKind.Unavailable && Message == CloudDb.AccountFileText;

    public string Describe() => Ok ? "ok" : (Error?.ToString() ?? "failed") + (Message == "" ? "" : ": " + Message);
}
