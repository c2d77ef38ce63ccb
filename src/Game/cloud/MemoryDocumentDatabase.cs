using System.Globalization;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// A document database held in memory: what a headless world plays against, with the rules a real
/// provider keeps — a player writes only the account's own user data, daily work and
/// player-versus-player units; a user-data write older than the stored save counter is refused;
/// the remote fixes, coupons, black list, server information, tuning values and ranking deletes are
/// written only through <see cref="AdminSet"/>. It starts as a freshly deployed server.
/// <see cref="Hold"/> keeps answers back until <see cref="Release"/> (or forever with <see cref="DropHeld"/>).
/// </summary>
public sealed class MemoryDocumentDatabase : IDocumentDatabase
{
    private readonly object _lock = new();
    private readonly Dictionary<string, SortedDictionary<string, Dictionary<string, object?>>> _collections = new(StringComparer.Ordinal);
    private readonly HashSet<string> _redeemed = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _secrets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _rankIds = new(StringComparer.Ordinal);
    private readonly List<TaskCompletionSource> _held = new();

    public MemoryDocumentDatabase(bool freshServer = true)
    {
        if (freshServer) FreshServer.Seed(this);
    }

    public string ProviderName => "memory";
    public DbAccount? Account { get; private set; }

    /// <summary>While true, answers wait for <see cref="Release"/>.</summary>
    public bool Hold { get; set; }

    /// <summary>The server's clock for its timestamps: a fixed noon by default, so a headless world plays the same every run.</summary>
    public Func<DateTime> Clock { get; set; } = () => new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>When set, every request fails with this kind (the database cannot be reached, say).</summary>
    public DbErrorKind? FailAll { get; set; }

    /// <summary>When set, a request it names a kind for fails with that kind (asked with the request's text, as in <see cref="Requests"/>).</summary>
    public Func<string, DbErrorKind?>? Fault { get; set; }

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

    public void Dispose() { }

    public Task<DbAccount> SignInAsync(DbCredentials credentials, CancellationToken ct = default) => Answer("SignIn", () =>
    {
        if (credentials.UserId == "") throw new DbException(DbErrorKind.Invalid, "no user id");
        if (_secrets.TryGetValue(credentials.UserId, out var kept) && kept != credentials.Secret)
            throw new DbException(DbErrorKind.Forbidden, "wrong secret");
        _secrets[credentials.UserId] = credentials.Secret;
        if (!_rankIds.TryGetValue(credentials.UserId, out var rank))
            _rankIds[credentials.UserId] = rank = "R" + Guid.NewGuid().ToString("N")[..23];
        Account = new DbAccount(credentials.UserId) { RankId = rank };
        return Account;
    });

    public Task<DbDoc?> GetAsync(string collection, string id, CancellationToken ct = default) => Answer("Get " + collection + "/" + id, () =>
        Coll(collection, false) is { } c && c.TryGetValue(id, out var f) ? new DbDoc(id, Copy(f)) : null);

    public Task<IReadOnlyList<DbDoc>> GetAllAsync(string collection, CancellationToken ct = default) => Answer("All " + collection, () =>
        (IReadOnlyList<DbDoc>)(Coll(collection, false)?.Select(p => new DbDoc(p.Key, Copy(p.Value))).ToList() ?? new List<DbDoc>()));

    public Task<IReadOnlyList<DbDoc>> WhereEqualAsync(string collection, string field, object value, CancellationToken ct = default) => Answer("Where " + collection, () =>
    {
        string want = Text(value);
        return (IReadOnlyList<DbDoc>)(Coll(collection, false)?.Where(p => p.Value.TryGetValue(field, out var v) && Text(v) == want)
            .Select(p => new DbDoc(p.Key, Copy(p.Value))).ToList() ?? new List<DbDoc>());
    });

    public Task<IReadOnlyList<DbDoc>> TopAsync(string collection, string orderField, int limit, CancellationToken ct = default) => Answer("Top " + collection, () =>
        (IReadOnlyList<DbDoc>)(Coll(collection, false)?.OrderByDescending(p => Number(p.Value.GetValueOrDefault(orderField))).Take(limit)
            .Select(p => new DbDoc(p.Key, Copy(p.Value))).ToList() ?? new List<DbDoc>()));

    public Task SetAsync(string collection, string id, IReadOnlyDictionary<string, object?> fields, CancellationToken ct = default) => Answer("Set " + collection + "/" + id, () =>
    {
        CheckWrite(collection, id, fields, null);
        var doc = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var (k, v) in fields) if (!ReferenceEquals(v, DbValue.Delete)) doc[k] = Store(v);
        Coll(collection, true)![id] = doc;
        return true;
    });

    public Task UpdateAsync(string collection, string id, IReadOnlyDictionary<string, object?> fields, CancellationToken ct = default) => Answer("Update " + collection + "/" + id, () =>
    {
        var c = Coll(collection, false);
        if (c == null || !c.TryGetValue(id, out var doc)) throw new DbException(DbErrorKind.NotFound, "no document " + collection + "/" + id);
        CheckWrite(collection, id, fields, doc);
        foreach (var (k, v) in fields)
        {
            if (ReferenceEquals(v, DbValue.Delete)) doc.Remove(k);
            else doc[k] = Store(v);
        }
        return true;
    });

    public Task DeleteAsync(string collection, string id, CancellationToken ct = default) => Answer("Delete " + collection + "/" + id, () =>
    {
        if (!PlayerWritable(collection, id)) throw new DbException(DbErrorKind.Forbidden, "a player may not delete in " + collection);
        Coll(collection, false)?.Remove(id);
        return true;
    });

    public Task<DbCouponResult> RedeemCouponAsync(string code, CancellationToken ct = default) => Answer("Redeem Coupon/" + code, () =>
    {
        if (Account == null) throw new DbException(DbErrorKind.Forbidden, "not signed in");
        var c = Coll("Coupon", false);
        if (c == null || !c.TryGetValue(code, out var doc))
            return new DbCouponResult(false, new Dictionary<string, object?>(), DbErrorKind.NotFound);
        if (!_redeemed.Add(Account.UserId + "\n" + code))
            return new DbCouponResult(false, new Dictionary<string, object?>(), DbErrorKind.AlreadyRedeemed);
        var reward = Copy(doc);
        if (Text(doc.GetValueOrDefault("Only_YN")) == "Y") c.Remove(code);
        return new DbCouponResult(true, reward);
    });

    public Task<DbDoc?> TakeFixAsync(string code, CancellationToken ct = default) => Answer("TakeFix Bug/" + code, () =>
    {
        var c = Coll("Bug", false);
        if (Account == null || c == null || !c.TryGetValue(code, out var doc) || Text(doc.GetValueOrDefault("Target_ID")) != Account.UserId) return null;
        if (Text(doc.GetValueOrDefault("Only_YN")) == "Y") c.Remove(code);
        return (DbDoc?)new DbDoc(code, Copy(doc));
    });

    /// <summary>Writes a document as the server's administrator does (no rules).</summary>
    public void AdminSet(string collection, string id, IReadOnlyDictionary<string, object?> fields)
    {
        lock (_lock)
        {
            var doc = new Dictionary<string, object?>(StringComparer.Ordinal);
            foreach (var (k, v) in fields) doc[k] = Store(v);
            Coll(collection, true)![id] = doc;
        }
    }

    /// <summary>Empties a collection as the server's administrator does.</summary>
    public void AdminClear(string collection)
    {
        lock (_lock) _collections.Remove(collection);
    }

    /// <summary>A stored document as it is now (for checks), or null.</summary>
    public DbDoc? Peek(string collection, string id)
    {
        lock (_lock) return Coll(collection, false) is { } c && c.TryGetValue(id, out var f) ? new DbDoc(id, Copy(f)) : null;
    }

    public int CountOf(string collection)
    {
        lock (_lock) return Coll(collection, false)?.Count ?? 0;
    }

    // ---- rules ----

    private static readonly HashSet<string> ServerOnly = new(StringComparer.Ordinal) { "Bug", "Coupon", "BlackList", "ServerInfo", "GameInfo" };

    private bool PlayerWritable(string collection, string id)
    {
        if (ServerOnly.Contains(collection) || collection.StartsWith("Rank_Dungeon_", StringComparison.Ordinal)) return false;
        return OwnedBySignedIn(collection, id);
    }

    private bool OwnedBySignedIn(string collection, string id)
    {
        string me = Account?.UserId ?? "";
        if (me == "") return false;
        if (collection == "UserData") return id == me || (id.StartsWith(me + "B", StringComparison.Ordinal) && id.Length > me.Length + 1);
        if (collection == "DailyWork") return id == me;
        if (collection.StartsWith("User/", StringComparison.Ordinal)) return collection == "User/" + me + "/PVP";
        return true;
    }

    private void CheckWrite(string collection, string id, IReadOnlyDictionary<string, object?> fields, Dictionary<string, object?>? existing)
    {
        if (ServerOnly.Contains(collection)) throw new DbException(DbErrorKind.Forbidden, "a player may not write " + collection);
        if (collection.StartsWith("Rank_Dungeon_", StringComparison.Ordinal))
        {
            if (Account == null || id != Account.RankId) throw new DbException(DbErrorKind.Forbidden, "not this account's rank document");
            if (Coll("BlackList", false)?.ContainsKey(Account.UserId) == true) throw new DbException(DbErrorKind.Forbidden, "barred");
            foreach (var w in new[] { "Diamond", "Gold", "SoulStone" })
                if (fields.TryGetValue(w, out var v) && Number(v) != 0) throw new DbException(DbErrorKind.Invalid, "the wallet is not published");
            bool secretDeck = Text(fields.GetValueOrDefault("DeckSecret_YN")) == "Y", secretSkills = Text(fields.GetValueOrDefault("SkillSecret_YN")) == "Y";
            foreach (var (k, v) in fields)
                if (Text(v) != "" && ((secretDeck && k.StartsWith("Artifact_", StringComparison.Ordinal) && !k.EndsWith("_Make_YN", StringComparison.Ordinal))
                    || (secretSkills && k.Contains("SetSkill_", StringComparison.Ordinal) && k.EndsWith("_Code", StringComparison.Ordinal))))
                    throw new DbException(DbErrorKind.Invalid, "a hidden field was sent");
            return;
        }
        if (!OwnedBySignedIn(collection, id)) throw new DbException(DbErrorKind.Forbidden, "not this account's document");
        if (collection != "UserData") return;
        if (fields.TryGetValue("FIREBASE_ID", out var owner) && Text(owner) != Account!.UserId) throw new DbException(DbErrorKind.Forbidden, "not this account's id");
        if (id != Account!.UserId) return;
        existing ??= Coll(collection, false)?.GetValueOrDefault(id);
        if (existing == null || !fields.TryGetValue("SaveCount", out var sc)) return;
        bool marker = fields.TryGetValue("UserDataDelete_YN", out var del) && Text(del) == "Y";
        if (!marker && Number(sc) <= Number(existing.GetValueOrDefault("SaveCount")))
            throw new DbException(DbErrorKind.Stale, "the stored save is newer");
    }

    // ---- plumbing ----

    private Task<T> Answer<T>(string what, Func<T> body)
    {
        TaskCompletionSource? gate = null;
        lock (_lock)
        {
            Requests.Add(what);
            if (Hold) { gate = new TaskCompletionSource(); _held.Add(gate); }
        }
        if (gate == null)
        {
            try { return Task.FromResult(Run(what, body)); }
            catch (Exception e) { return Task.FromException<T>(e); }
        }
        return gate.Task.ContinueWith(_ => Run(what, body), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private T Run<T>(string what, Func<T> body)
    {
        if ((FailAll ?? Fault?.Invoke(what)) is { } kind) throw new DbException(kind, "the database failed: " + what);
        lock (_lock) return body();
    }

    private SortedDictionary<string, Dictionary<string, object?>>? Coll(string name, bool create)
    {
        if (_collections.TryGetValue(name, out var c)) return c;
        if (!create) return null;
        c = new SortedDictionary<string, Dictionary<string, object?>>(StringComparer.Ordinal);
        _collections[name] = c;
        return c;
    }

    private static Dictionary<string, object?> Copy(Dictionary<string, object?> f) => new(f, StringComparer.Ordinal);

    private object? Store(object? v) => v switch
    {
        DbValue t when ReferenceEquals(t, DbValue.ServerTimestamp) => "Timestamp: " + Clock().ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture),
        int i => (long)i,
        float f => (double)f,
        _ => v,
    };

    private static string Text(object? v) => Convert.ToString(v, CultureInfo.InvariantCulture) ?? "";

    private static double Number(object? v) => double.TryParse(Text(v), NumberStyles.Float, CultureInfo.InvariantCulture, out double d) ? d : 0;
}
