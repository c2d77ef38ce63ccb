namespace GloamHold.Game;

/// <summary>
/// The operator's path into the cloud database, with none of the players' rules: seeding the server
/// information, tuning values, coupons, remote fixes and the black list, barring an account, and
/// reading what the players wrote. Hosted: the schema owner's own connection; embedded: the file itself.
/// </summary>
public interface IDocumentAdmin : IDisposable
{
    Task SetAsync(string collection, string id, IReadOnlyDictionary<string, object?> fields, CancellationToken ct = default);

    /// <summary>Merges fields into an existing document; <see cref="DbErrorKind.NotFound"/> when it is missing.</summary>
    Task UpdateAsync(string collection, string id, IReadOnlyDictionary<string, object?> fields, CancellationToken ct = default);

    Task DeleteAsync(string collection, string id, CancellationToken ct = default);

    Task<DbDoc?> GetAsync(string collection, string id, CancellationToken ct = default);

    Task<IReadOnlyList<DbDoc>> GetAllAsync(string collection, CancellationToken ct = default);
}
