namespace GloamHold.Game;

/// <summary>
/// The cloud document database as the game's providers offer it: collections of documents by id,
/// a collection path may name a subcollection ("User/" + id + "/PVP"). Field values are text,
/// 64-bit integers, doubles, booleans or bytes (<c>byte[]</c>); <see cref="DbValue.ServerTimestamp"/> and
/// <see cref="DbValue.Delete"/> are write-only markers. Every call runs off the main thread and
/// completes its task there or elsewhere; <see cref="CloudQueue"/> brings completions back to the
/// main thread. The provider, not the caller, keeps the rules of who may write what: a refused
/// write fails with a <see cref="DbException"/> of kind <see cref="DbErrorKind.Forbidden"/> or
/// <see cref="DbErrorKind.Stale"/>.
/// </summary>
public interface IDocumentDatabase : IDisposable
{
    /// <summary>"embedded" or "hosted".</summary>
    string ProviderName { get; }

    /// <summary>The account this connection speaks for; null until <see cref="SignInAsync"/> succeeds.</summary>
    DbAccount? Account { get; }

    /// <summary>
    /// Signs this connection in with the local account's credentials, creating the account on its
    /// first use. Writes of a player's own documents are checked against this account.
    /// </summary>
    Task<DbAccount> SignInAsync(DbCredentials credentials, CancellationToken ct = default);

    /// <summary>One document, or null when there is none.</summary>
    Task<DbDoc?> GetAsync(string collection, string id, CancellationToken ct = default);

    /// <summary>Every document of a collection (or subcollection path), in ascending order of id.</summary>
    Task<IReadOnlyList<DbDoc>> GetAllAsync(string collection, CancellationToken ct = default);

    /// <summary>The documents whose field equals the value, in ascending order of id.</summary>
    Task<IReadOnlyList<DbDoc>> WhereEqualAsync(string collection, string field, object value, CancellationToken ct = default);

    /// <summary>At most <paramref name="limit"/> documents in descending order of a numeric field.</summary>
    Task<IReadOnlyList<DbDoc>> TopAsync(string collection, string orderField, int limit, CancellationToken ct = default);

    /// <summary>Writes (replaces) a document, creating it when absent.</summary>
    Task SetAsync(string collection, string id, IReadOnlyDictionary<string, object?> fields, CancellationToken ct = default);

    /// <summary>Merges fields into an existing document; fails with <see cref="DbErrorKind.NotFound"/> when it is missing.</summary>
    Task UpdateAsync(string collection, string id, IReadOnlyDictionary<string, object?> fields, CancellationToken ct = default);

    /// <summary>Deletes a document (no error when it is already gone).</summary>
    Task DeleteAsync(string collection, string id, CancellationToken ct = default);

    /// <summary>Redeems a coupon for the signed-in account, once per account, in one transaction.</summary>
    Task<DbCouponResult> RedeemCouponAsync(string code, CancellationToken ct = default);

    /// <summary>
    /// The remote fix "Bug"/code when it targets the signed-in account (its "Target_ID" is the
    /// account's user id), else null; a one-time fix ("Only_YN" "Y") is removed in the same transaction.
    /// </summary>
    Task<DbDoc?> TakeFixAsync(string code, CancellationToken ct = default);
}

/// <summary>One stored document: its id and its fields (text, long, double or bool; a server timestamp reads back as text "Timestamp: ...").</summary>
public sealed record DbDoc(string Id, IReadOnlyDictionary<string, object?> Fields)
{
    public string GetText(string field) => Fields.TryGetValue(field, out var v) && v != null
        ? Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture) ?? ""
        : "";
}

/// <summary>Write-only markers for field values.</summary>
public sealed class DbValue
{
    private readonly string _name;
    private DbValue(string name) => _name = name;

    /// <summary>The server's time of the write.</summary>
    public static readonly DbValue ServerTimestamp = new("ServerTimestamp");

    /// <summary>Removes the field (in an update).</summary>
    public static readonly DbValue Delete = new("Delete");

    public override string ToString() => _name;
}

/// <summary>The local account: its id (the cloud user id) and its secret, kept in the data folder, never logged or shown.</summary>
public sealed record DbCredentials(string UserId, string Secret)
{
    /// <summary>Shows neither the id nor the secret, so a logged record gives nothing away.</summary>
    public override string ToString() => "DbCredentials (hidden)";
}

/// <summary>A signed-in account.</summary>
public sealed record DbAccount(string UserId)
{
    /// <summary>The account's opaque id in the rankings: rank documents are written under it, never under the user id.</summary>
    public string RankId { get; init; } = "";
}

/// <summary>What a coupon redemption gave: its reward fields, or why it was refused.</summary>
public sealed record DbCouponResult(bool Ok, IReadOnlyDictionary<string, object?> Reward, DbErrorKind? Refusal = null);

public enum DbErrorKind
{
    /// <summary>The document does not exist (an update of a missing document).</summary>
    NotFound,
    /// <summary>The write is older than the stored document (its save counter is behind).</summary>
    Stale,
    /// <summary>The account may not write this document or collection.</summary>
    Forbidden,
    /// <summary>A coupon already redeemed by this account (a coupon that does not exist is <see cref="NotFound"/>).</summary>
    AlreadyRedeemed,
    /// <summary>The request was malformed (bad path, id or value).</summary>
    Invalid,
    /// <summary>The database could not be reached or failed, or the cloud service did not answer in time.</summary>
    Unavailable,
    /// <summary>The cloud service refused the request for now: too many from this account or this address.</summary>
    Throttled,
    /// <summary>The sign-in's token has run out (the hosted provider signs in again by itself once).</summary>
    Expired,
    /// <summary>The request or the document is larger than the cloud service takes.</summary>
    TooLarge,
}

/// <summary>
/// What the cloud store kept on this computer met when it could not serve a request (<see cref="DbErrorKind.Unavailable"/>),
/// as the one table of disk errors (<see cref="GloamHold.Engine.DiskErrors"/>) reads it.
/// </summary>
public enum LocalStoreFault
{
    /// <summary>Another program held the store for the whole wait: it passes by itself, and is no failure of the store.</summary>
    Busy,
    /// <summary>The store's file cannot be written (read-only, or another user's): every write fails until it is mended.</summary>
    ReadOnly,
    /// <summary>The disk holding the store has no room left.</summary>
    DiskFull,
    /// <summary>The disk holding the store could not read or write it (an I/O error).</summary>
    DiskFailing,
    /// <summary>The store's file or a document in it is damaged.</summary>
    Damaged,
    /// <summary>Anything else the store could not do (a file in the way, a fault of its own).</summary>
    Failed,
}

/// <summary>A database request that failed or was refused.</summary>
public sealed class DbException : Exception
{
    public DbException(DbErrorKind kind, string message, Exception? inner = null) : base(message, inner) => Kind = kind;

    public DbErrorKind Kind { get; }

    /// <summary>
    /// The wait the cloud named before the request would be taken (its Retry-After), left over once the hosted
    /// provider's own waits were spent; null when it named none.
    /// </summary>
    public TimeSpan? RetryAfter { get; init; }

    /// <summary>What the local cloud store met, for a request it could not serve; null for every other failure.</summary>
    public LocalStoreFault? Store { get; init; }
}
