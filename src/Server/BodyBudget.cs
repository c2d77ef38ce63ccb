namespace GloamHold.Server;

/// <summary>
/// The request bodies the service holds in memory at once. A body is gathered whole before it is read as its
/// request, and a client may send one as slowly as the minimum rate allows, so connections that each trickle a large
/// body would hold that much memory each, for minutes. So a request takes its place before any of its body is read:
/// the length it says it carries (or the largest request, when it says none), within
/// <see cref="ServiceSettings.BodyBytesAtOnce"/> for the service and its address's <see cref="FairShare"/> of
/// <see cref="ServiceSettings.BodyBytesPerAddress"/>, and one of the address's
/// <see cref="ServiceSettings.MaxStreamsPerAddress"/> requests in progress (an HTTP/2 connection carries several).
/// A request that finds no place is refused at once as busy, with a time to try again, its body never read.
/// </summary>
public sealed class BodyBudget(ServiceSettings settings)
{
    /// <summary>When a request refused as busy is told to try again.</summary>
    public static readonly TimeSpan RetryAfter = TimeSpan.FromSeconds(5);

    private readonly Dictionary<string, (long Bytes, int Requests)> _held = new();
    private long _bytes;

    /// <summary>The body bytes held now, all addresses together (for the checks and the bench).</summary>
    public long Held
    {
        get { lock (_held) return _bytes; }
    }

    /// <summary>The place a request's body takes: the length it says, else the largest request when it may carry one.</summary>
    public long PlaceOf(long? contentLength, bool mayHaveBody) =>
        Math.Min(contentLength ?? (mayHaveBody ? settings.MaxRequestBytes : 0), settings.MaxRequestBytes);

    /// <summary>Takes a place of <paramref name="bytes"/> for a request of <paramref name="address"/>; false when there is none.</summary>
    public bool TryTake(string address, long bytes)
    {
        lock (_held)
        {
            var (held, requests) = _held.GetValueOrDefault(address);
            if (requests >= settings.MaxStreamsPerAddress) return false;
            if (bytes > 0 && !FairShare.Fits(held, bytes, _bytes, settings.BodyBytesAtOnce, settings.BodyBytesPerAddress)) return false;
            _held[address] = (held + bytes, requests + 1);
            _bytes += bytes;
            return true;
        }
    }

    /// <summary>Gives back the place <see cref="TryTake"/> took, once the request has been answered.</summary>
    public void Give(string address, long bytes)
    {
        lock (_held)
        {
            var (held, requests) = _held[address];
            _bytes -= bytes;
            if (requests <= 1) _held.Remove(address);
            else _held[address] = (held - bytes, requests - 1);
        }
    }
}
