namespace GloamHold.Engine;

/// <summary>
/// The behaviours waiting for their first frame, in the order they were registered. A walk visits them in
/// that order, each at most once; one added during a walk is visited in it when it comes after the walk's
/// place and was registered before the walk began, as in a list walked in place.
/// </summary>
internal sealed class StartQueue
{
    private readonly SortedSet<long> _order = new();
    private readonly Dictionary<long, Behaviour> _bySerial = new();

    public int Count => _bySerial.Count;

    public void Add(Behaviour b)
    {
        if (_bySerial.TryAdd(b.Serial, b)) _order.Add(b.Serial);
    }

    public void Remove(Behaviour b)
    {
        if (_bySerial.Remove(b.Serial)) _order.Remove(b.Serial);
    }

    public void Clear()
    {
        _order.Clear();
        _bySerial.Clear();
    }

    /// <summary>Visits every behaviour registered up to <paramref name="lastSerial"/>; one for which <paramref name="visit"/> answers true leaves.</summary>
    public void Walk(long lastSerial, Func<Behaviour, bool> visit)
    {
        long from = long.MinValue;
        while (_order.Count > 0)
        {
            long next = 0;
            bool found = false;
            if (from == long.MinValue) { next = _order.Min; found = next <= lastSerial; }
            else if (from <= lastSerial)
                foreach (long s in _order.GetViewBetween(from, lastSerial)) { next = s; found = true; break; }
            if (!found) return;
            from = next + 1;
            var b = _bySerial[next];
            if (visit(b)) Remove(b);
        }
    }
}
