namespace GloamHold.Server;

/// <summary>
/// The request bodies the service holds in memory at once. A body is gathered whole before it is read as its
/// request, and a client may send one as slowly as the minimum rate allows, so connections that each trickle a large
/// body would hold that much memory each, for minutes. So a request takes its place before any of its body is read:
/// the length it says it carries, within <see cref="ServiceSettings.BodyBytesAtOnce"/> for the service and its
/// address's <see cref="FairShare"/> of <see cref="ServiceSettings.BodyBytesPerAddress"/>, and one of the address's
/// <see cref="ServiceSettings.MaxStreamsPerAddress"/> requests in progress (an HTTP/2 connection carries several).
/// A body that says no length (the game's own are sent as they are written) grows its place a block at a time as it
/// arrives, within the same budgets. A request that finds no place is refused at once as busy, with a time to try
/// again, and what is left of its body is never gathered.
/// </summary>
public sealed class BodyBudget(ServiceSettings settings)
{
    /// <summary>When a request refused as busy is told to try again.</summary>
    public static readonly TimeSpan RetryAfter = TimeSpan.FromSeconds(5);

    /// <summary>How much more a body of no stated length takes each time it outgrows its place.</summary>
    public const int Block = 64 * 1024;

    /// <summary>A request's place: its address and the body bytes it holds.</summary>
    public sealed class Place(string address, long bytes)
    {
        public string Address { get; } = address;
        public long Bytes { get; internal set; } = bytes;
    }

    private readonly Dictionary<string, (long Bytes, int Requests)> _held = new();
    private long _bytes;

    /// <summary>The body bytes held now, all addresses together (for the checks and the bench).</summary>
    public long Held
    {
        get { lock (_held) return _bytes; }
    }

    /// <summary>A place for a request of <paramref name="address"/> saying <paramref name="contentLength"/>; null when there is none.</summary>
    public Place? TryTake(string address, long? contentLength)
    {
        long bytes = Math.Min(contentLength ?? 0, settings.MaxRequestBytes);
        lock (_held)
        {
            var (held, requests) = _held.GetValueOrDefault(address);
            if (requests >= settings.MaxStreamsPerAddress || !Fits(held, bytes)) return null;
            _held[address] = (held + bytes, requests + 1);
            _bytes += bytes;
            return new Place(address, bytes);
        }
    }

    /// <summary>Makes <paramref name="place"/> <paramref name="more"/> bytes larger; false when the budgets have no room.</summary>
    public bool TryGrow(Place place, long more)
    {
        lock (_held)
        {
            var (held, requests) = _held[place.Address];
            if (!Fits(held, more)) return false;
            _held[place.Address] = (held + more, requests);
            _bytes += more;
            place.Bytes += more;
            return true;
        }
    }

    private bool Fits(long held, long bytes) => bytes == 0 || FairShare.Fits(held, bytes, _bytes, settings.BodyBytesAtOnce, settings.BodyBytesPerAddress);

    /// <summary>Gives back the place <see cref="TryTake"/> took, once the request has been answered.</summary>
    public void Give(Place place)
    {
        lock (_held)
        {
            var (held, requests) = _held[place.Address];
            _bytes -= place.Bytes;
            if (requests <= 1) _held.Remove(place.Address);
            else _held[place.Address] = (held - place.Bytes, requests - 1);
        }
    }
}
