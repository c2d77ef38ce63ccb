using System.Globalization;
using System.Text.Json.Nodes;
using GloamHold.Game;

namespace GloamHold.Server;

/// <summary>
/// What the service knows of the whole service's new accounts (gloam.game_new_accounts): whether their count passed its
/// ceiling this hour or today, so the breaker holds and only each address's first accounts of the hour are made. Read
/// again at most once every <see cref="Age"/>, after a new account's sign-in or at a health check; the log says when the
/// breaker trips and when it lets go, and the health answer says it while it holds. The players are never locked out
/// by it: the database's count keeps admitting an address's first accounts.
/// </summary>
public sealed class NewAccountBreaker(PgDocumentStore store, ILogger<NewAccountBreaker> log)
{
    /// <summary>How long a reading stands before another is asked for.</summary>
    public static readonly TimeSpan Age = TimeSpan.FromSeconds(1);

    private long _readAt = long.MinValue / 2;
    private int _reading;
    private volatile JsonObject? _state;

    /// <summary>Whether the last reading found the breaker holding.</summary>
    public bool Tripped => _state?["tripped"]?.GetValue<bool>() == true;

    /// <summary>A new account's sign-in was answered (made or refused): the count is read again when the last reading is old.</summary>
    public void Heard()
    {
        if (Environment.TickCount64 - Volatile.Read(ref _readAt) < Age.TotalMilliseconds) return;
        if (Interlocked.Exchange(ref _reading, 1) == 1) return;
        Volatile.Write(ref _readAt, Environment.TickCount64);
        _ = ReadAsync();
    }

    private async Task ReadAsync()
    {
        try { Update(await store.NewAccountsAsync(CancellationToken.None)); }
        // A database that does not answer leaves the last reading standing; the next sign-in or health check asks again.
        catch (DbException) { }
        finally { Volatile.Write(ref _reading, 0); }
    }

    private void Update(JsonObject state)
    {
        bool was = Tripped;
        _state = state;
        if (Tripped && !was)
            log.LogWarning("new accounts: the whole service made {Hour} this hour (ceiling {PerHour}) and {Day} today (ceiling {PerDay}); "
                + "until the count falls back only each address's first {First} accounts of the hour are made, the busiest addresses and sites are refused",
                N(state, "hour"), N(state, "per_hour"), N(state, "day"), N(state, "per_day"), N(state, "first_per_address"));
        else if (was && !Tripped) log.LogInformation("new accounts: the whole service's count is below its ceiling again; every address makes its share");
    }

    /// <summary>The health answer: "ok", and while the breaker holds a second line saying so.</summary>
    public string Health()
    {
        Heard();
        if (_state is not { } s || !Tripped) return "ok";
        return "ok\nnew accounts past the whole service's ceiling: " + N(s, "hour") + " of " + N(s, "per_hour") + " this hour, "
            + N(s, "day") + " of " + N(s, "per_day") + " today; only each address's first " + N(s, "first_per_address") + " of the hour are made\n";
    }

    private static string N(JsonObject state, string key) => (state[key]?.GetValue<long>() ?? 0).ToString(CultureInfo.InvariantCulture);
}
