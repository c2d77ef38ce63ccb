using System.Globalization;
using System.Text.Json.Nodes;
using GloamHold.Game;

namespace GloamHold.Server;

/// <summary>
/// Watches the whole service's new accounts for the operator; the breaker itself is the database's
/// (gloam.game_sign_in_new): past the ceiling (<see cref="ServiceSettings.NewAccountsPerHour"/>, or the day's) only each
/// address's first accounts of the hour are made, and past its own bound, twice the ceiling, none at all until the
/// count starts again. This reads gloam.game_new_accounts at most once every <see cref="Age"/>, after a new account's
/// sign-in or at a health check, and says what holds: the log when the breaker trips, when it closes and when it lets
/// go, and the health answer while either holds. A player refused for it keeps its progress and is told that cloud
/// saves start later.
/// </summary>
public sealed class NewAccountWatch(PgDocumentStore store, ILogger<NewAccountWatch> log, TimeProvider time)
{
    /// <summary>How long a reading stands before another is asked for.</summary>
    public static readonly TimeSpan Age = ServiceLimits.Named("new accounts' reading").Time;

    private long _readAt = long.MinValue / 2;
    private int _reading;
    private volatile JsonObject? _state;

    /// <summary>What holds, as the last reading found it.</summary>
    public enum Holding { Nothing, Breaker, Closed }

    /// <summary>What the last reading found holding.</summary>
    public Holding Holds => Of(_state);

    private static Holding Of(JsonObject? s) =>
        s == null ? Holding.Nothing
        : Flag(s, "closed_hour") || Flag(s, "closed_day") ? Holding.Closed
        : Flag(s, "tripped") ? Holding.Breaker : Holding.Nothing;

    private static bool Flag(JsonObject s, string key) => s[key]?.GetValue<bool>() == true;

    /// <summary>A new account's sign-in was answered (made or refused): the count is read again when the last reading is old.</summary>
    public void Heard()
    {
        if (time.Ms() - Volatile.Read(ref _readAt) < Age.TotalMilliseconds) return;
        if (Interlocked.Exchange(ref _reading, 1) == 1) return;
        Volatile.Write(ref _readAt, time.Ms());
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
        var was = Holds;
        _state = state;
        var now = Holds;
        if (now == was) return;
        if (now == Holding.Closed)
            log.LogWarning("new accounts: the whole service made {Hour} this hour and {Day} today, twice its ceilings ({PerHour}, {PerDay}): "
                + "no new account is made at all until the count starts again in {Left} min; players who have one sign in as ever",
                N(state, "hour"), N(state, "day"), N(state, "per_hour"), N(state, "per_day"), Minutes(state));
        else if (now == Holding.Breaker)
            log.LogWarning("new accounts: the whole service made {Hour} this hour (ceiling {PerHour}) and {Day} today (ceiling {PerDay}); "
                + "until the count falls back only each address's first {First} accounts of the hour are made, the busiest addresses and sites are refused",
                N(state, "hour"), N(state, "per_hour"), N(state, "day"), N(state, "per_day"), N(state, "first_per_address"));
        else log.LogInformation("new accounts: the whole service's count is below its ceiling again; every address makes its share");
    }

    /// <summary>The health answer: "ok", and while the breaker or its bound holds a second line saying what holds.</summary>
    public string Health()
    {
        Heard();
        if (_state is not { } s) return "ok";
        string counts = N(s, "hour") + " of " + N(s, "per_hour") + " this hour, " + N(s, "day") + " of " + N(s, "per_day") + " today";
        return Of(s) switch
        {
            Holding.Closed => "ok\nnew accounts closed, twice the whole service's ceiling made: " + counts
                + "; no new account is made until the count starts again in " + Minutes(s) + " min\n",
            Holding.Breaker => "ok\nnew accounts past the whole service's ceiling: " + counts + "; only each address's first "
                + N(s, "first_per_address") + " of the hour are made\n",
            _ => "ok",
        };
    }

    private static string N(JsonObject state, string key) => (state[key]?.GetValue<long>() ?? 0).ToString(CultureInfo.InvariantCulture);

    /// <summary>The minutes until the count that closed starts again (the day's when the day's closed it).</summary>
    private static string Minutes(JsonObject s)
    {
        long left = s[Flag(s, "closed_day") ? "day_left" : "hour_left"]?.GetValue<long>() ?? 0;
        return ((left + 59) / 60).ToString(CultureInfo.InvariantCulture);
    }
}
