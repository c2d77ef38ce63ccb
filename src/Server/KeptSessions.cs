namespace GloamHold.Server;

/// <summary>
/// Opens the database sessions the service keeps as it starts (<see cref="PgDocumentStore.KeepAsync"/>), so that the
/// players it serves go on being served on them when others fill the game role's connection limit later. A database
/// that does not answer yet is logged, not fatal: the pools open their sessions as the requests come.
/// </summary>
public sealed class KeptSessions(PgDocumentStore store, ILogger<KeptSessions> log) : IHostedService
{
    public async Task StartAsync(CancellationToken ct)
    {
        int failed = await store.KeepAsync(ct);
        if (failed > 0) log.LogWarning("{Failed} of the database sessions this instance keeps could not be opened at its start", failed);
    }

    public Task StopAsync(CancellationToken ct) => Task.CompletedTask;
}
