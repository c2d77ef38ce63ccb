namespace GloamHold.Engine;

/// <summary>
/// A list the frame walks in place: items added during a walk wait for the next walk, items
/// removed during a walk are skipped and taken out after it, so no walk copies the list.
/// </summary>
internal sealed class FrameList<T> where T : class
{
    private readonly List<T?> _items = new();
    private int _walking;
    private bool _holes;

    public int Count { get; private set; }

    public void Add(T item)
    {
        _items.Add(item);
        Count++;
    }

    public void Remove(T item)
    {
        int i = _items.IndexOf(item);
        if (i < 0) return;
        Count--;
        if (_walking > 0)
        {
            _items[i] = null;
            _holes = true;
        }
        else _items.RemoveAt(i);
    }

    public void Clear()
    {
        if (_walking > 0)
        {
            for (int i = 0; i < _items.Count; i++) _items[i] = null;
            _holes = true;
        }
        else _items.Clear();
        Count = 0;
    }

    /// <summary>Calls <paramref name="visit"/> for each item present when the walk began, in order;
    /// an item for which it answers true leaves the list.</summary>
    public void Walk(Func<T, bool> visit)
    {
        _walking++;
        try
        {
            for (int i = 0, n = _items.Count; i < n && i < _items.Count; i++)
            {
                var item = _items[i];
                if (item == null) continue;
                if (!visit(item)) continue;
                if (_items[i] == item)
                {
                    _items[i] = null;
                    _holes = true;
                    Count--;
                }
            }
        }
        finally
        {
            _walking--;
        }
        if (_walking == 0 && _holes)
        {
            _items.RemoveAll(x => x == null);
            _holes = false;
        }
    }
}
