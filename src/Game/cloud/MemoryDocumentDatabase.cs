using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// What a headless world plays against: the embedded provider's store held in memory, with its rules (the
/// same a real server keeps), a fixed server clock and answers given on the caller's thread, so a session
/// replays identically. It starts as a freshly deployed server. On top it lets a test hold answers back
/// (<see cref="Hold"/> until <see cref="Release"/>, or forever with <see cref="DropHeld"/>), fail requests
/// (<see cref="FailAll"/>, <see cref="Fault"/>), see what was asked (<see cref="Requests"/>) and write or read
/// past the rules as the server's administrator does.
/// </summary>
public sealed class MemoryDocumentDatabase : IDocumentDatabase
{
    /// <summary>The server's clock for its timestamps: a fixed noon, so a headless world plays the same every run.</summary>
    public static readonly DateTime ServerNoon = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly object _lock = new();
    private readonly List<TaskCompletionSource> _held = new();
    private readonly EmbeddedDocumentDatabase _store;
    private readonly bool _ownsStore;

    public MemoryDocumentDatabase(bool freshServer = true)
    {
        _store = new EmbeddedDocumentDatabase(null, () => Clock(), inline: true);
        _ownsStore = true;
        if (freshServer) FreshServer.Seed(this);
    }

    private MemoryDocumentDatabase(MemoryDocumentDatabase first)
    {
        _store = first._store.Connect();
        Clock = first.Clock;
    }

    /// <summary>Another player's (or device's) connection on this same store: its own sign-in, the same documents.</summary>
    public MemoryDocumentDatabase Connect() => new(this);

    public string ProviderName => "memory";
    public DbAccount? Account => _store.Account;

    /// <summary>The operator's path into this store (no rules).</summary>
    public IDocumentAdmin Admin => _store.Admin;

    /// <summary>While true, answers wait for <see cref="Release"/>.</summary>
    public bool Hold { get; set; }

    /// <summary>The server's clock for its timestamps.</summary>
    public Func<DateTime> Clock { get; set; } = () => ServerNoon;

    /// <summary>
    /// When set, a slow cloud: the request it names a time for is done at once (a write lands), and its answer reaches the
    /// game only that many seconds of the save chain's clock (<see cref="SaveChain.Now"/>) later.
    /// </summary>
    public Func<string, float>? AnswerAfter { get; set; }

    /// <summary>Answers of a slow cloud waiting for their time, in every memory database.</summary>
    private static readonly List<(float Due, Action Give)> Late = new();

    private static bool _lateHooked;

    private static void GiveDue()
    {
        float now = SaveChain.Now;
        for (int i = 0; i < Late.Count;)
        {
            if (Late[i].Due > now) { i++; continue; }
            var give = Late[i].Give;
            Late.RemoveAt(i);
            // What waits for the answer goes on here, on the game's thread, as a prompt answer's does: with a context of a
            // host's own on this thread (a test runner's), an awaiting request would go on on a worker thread instead, and
            // its answer would reach the game at a moment of the worker's, not of the game's clock.
            var context = SynchronizationContext.Current;
            SynchronizationContext.SetSynchronizationContext(null);
            try { give(); }
            finally { SynchronizationContext.SetSynchronizationContext(context); }
        }
    }

    private static Task<T> Later<T>(float seconds, Task<T> answer)
    {
        if (!_lateHooked)
        {
            _lateHooked = true;
            GameLoop.AddEarlyHook(_ => GiveDue(), 10);
            GameLoop.Resetting += Late.Clear;
        }
        var late = new TaskCompletionSource<T>(TaskCreationOptions.None);
        Late.Add((SaveChain.Now + seconds, () => answer.ContinueWith(t =>
        {
            if (t.IsCompletedSuccessfully) late.TrySetResult(t.Result);
            else late.TrySetException(t.Exception!.InnerExceptions);
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default)));
        return late.Task;
    }

    /// <summary>When set, every request fails with this kind (the database cannot be reached, say).</summary>
    public DbErrorKind? FailAll { get; set; }

    /// <summary>When set, a request it names a kind for fails with that kind (asked with the request's text, as in <see cref="Requests"/>).</summary>
    public Func<string, DbErrorKind?>? Fault { get; set; }

    /// <summary>When set, a request it gives a failure for fails with that very failure (its kind, words and named wait).</summary>
    public Func<string, DbException?>? FaultWith { get; set; }

    /// <summary>
    /// What a fault of kind <see cref="DbErrorKind.Unavailable"/> says the store met, as the store on this computer tells it
    /// (a full disk, a damaged file...), with <see cref="FaultWords"/> for its own words; null for a cloud not reached.
    /// </summary>
    public LocalStoreFault? FaultAs { get; set; }

    /// <summary>The words a fault carries for the log, as its store would give them.</summary>
    public string? FaultWords { get; set; }

    /// <summary>Requests so far, as "Get UserData/…", "Where UserData", "Set Rank_Dungeon_1/…".</summary>
    public List<string> Requests { get; } = new();

    public int HeldCount { get { lock (_lock) return _held.Count; } }

    public void Release()
    {
        TaskCompletionSource[] list;
        lock (_lock) { list = _held.ToArray(); _held.Clear(); }
        foreach (var t in list) t.TrySetResult();
    }

    /// <summary>Forgets the held answers: those requests never complete.</summary>
    public void DropHeld()
    {
        lock (_lock) _held.Clear();
    }

    public void Dispose()
    {
        if (_ownsStore) _store.Dispose();
    }

    public Task<DbAccount> SignInAsync(DbCredentials credentials, CancellationToken ct = default) =>
        Answer("SignIn", () => _store.SignInAsync(credentials, ct));

    public Task<DbDoc?> GetAsync(string collection, string id, CancellationToken ct = default) =>
        Answer("Get " + collection + "/" + id, () => _store.GetAsync(collection, id, ct));

    public Task<IReadOnlyList<DbDoc>> GetAllAsync(string collection, CancellationToken ct = default) =>
        Answer("All " + collection, () => _store.GetAllAsync(collection, ct));

    public Task<IReadOnlyList<DbDoc>> WhereEqualAsync(string collection, string field, object value, CancellationToken ct = default) =>
        Answer("Where " + collection, () => _store.WhereEqualAsync(collection, field, value, ct));

    public Task<IReadOnlyList<DbDoc>> TopAsync(string collection, string orderField, int limit, CancellationToken ct = default) =>
        Answer("Top " + collection, () => _store.TopAsync(collection, orderField, limit, ct));

    public Task SetAsync(string collection, string id, IReadOnlyDictionary<string, object?> fields, CancellationToken ct = default) =>
        Answer("Set " + collection + "/" + id, () => Done(_store.SetAsync(collection, id, fields, ct)));

    public Task UpdateAsync(string collection, string id, IReadOnlyDictionary<string, object?> fields, CancellationToken ct = default) =>
        Answer("Update " + collection + "/" + id, () => Done(_store.UpdateAsync(collection, id, fields, ct)));

    public Task DeleteAsync(string collection, string id, CancellationToken ct = default) =>
        Answer("Delete " + collection + "/" + id, () => Done(_store.DeleteAsync(collection, id, ct)));

    public Task<DbCouponResult> RedeemCouponAsync(string code, CancellationToken ct = default) =>
        Answer("Redeem Coupon/" + code, () => _store.RedeemCouponAsync(code, ct));

    public Task<DbDoc?> TakeFixAsync(string code, CancellationToken ct = default) =>
        Answer("TakeFix Bug/" + code, () => _store.TakeFixAsync(code, ct));

    /// <summary>Writes a document as the server's administrator does (no rules).</summary>
    public void AdminSet(string collection, string id, IReadOnlyDictionary<string, object?> fields) =>
        _store.Admin.SetAsync(collection, id, fields).GetAwaiter().GetResult();

    /// <summary>Empties a collection as the server's administrator does.</summary>
    public void AdminClear(string collection)
    {
        foreach (var d in _store.Admin.GetAllAsync(collection).GetAwaiter().GetResult())
            _store.Admin.DeleteAsync(collection, d.Id).GetAwaiter().GetResult();
    }

    /// <summary>A stored document as it is now (for checks), or null.</summary>
    public DbDoc? Peek(string collection, string id) => _store.Admin.GetAsync(collection, id).GetAwaiter().GetResult();

    public int CountOf(string collection) => _store.Admin.GetAllAsync(collection).GetAwaiter().GetResult().Count;

    // ---- plumbing ----

    private static async Task<bool> Done(Task write)
    {
        await write.ConfigureAwait(false);
        return true;
    }

    private Task<T> Answer<T>(string what, Func<Task<T>> body)
    {
        TaskCompletionSource? gate = null;
        lock (_lock)
        {
            Requests.Add(what);
            if (Hold) { gate = new TaskCompletionSource(); _held.Add(gate); }
        }
        if (gate == null)
        {
            var answer = Run(what, body);
            return AnswerAfter?.Invoke(what) is float late && late > 0 ? Later(late, answer) : answer;
        }
        return gate.Task.ContinueWith(_ => Run(what, body), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default).Unwrap();
    }

    /// <summary>A failure's text; a throttled sign-in is the service's refusal of a new account, the one a busy service's asks again do not end.</summary>
    private static string FaultText(string what, DbErrorKind kind) =>
        what == "SignIn" && kind == DbErrorKind.Throttled ? CloudWire.NewAccountsRefused : "the database failed: " + what;

    private Task<T> Run<T>(string what, Func<Task<T>> body)
    {
        if ((FailAll ?? Fault?.Invoke(what)) is { } kind)
            return Task.FromException<T>(new DbException(kind, FaultWords ?? FaultText(what, kind)) { Store = kind == DbErrorKind.Unavailable ? FaultAs : null });
        if (FaultWith?.Invoke(what) is { } failure) return Task.FromException<T>(failure);
        try { return body(); }
        catch (Exception e) { return Task.FromException<T>(e); }
    }
}
