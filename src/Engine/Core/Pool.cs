namespace GloamHold.Engine;

/// <summary>
/// A pool of one kind of object (effects, floating numbers, icons, sound players). The most
/// recently returned object is handed out first. An object already resting in the pool is
/// refused (logged, not thrown), so one object can never be handed out twice.
/// </summary>
public sealed class Pool<T> : IPool where T : class
{
    private readonly Stack<T> _idle = new();
    private readonly HashSet<T> _idleSet = new(ReferenceEqualityComparer.Instance);
    private readonly Func<T>? _factory;
    private readonly Action<T>? _onGet, _onReturn, _onDiscard;
    private readonly Func<T, bool>? _isUsable;

    /// <param name="kind">Name of the kind, used in log lines and by <see cref="Pools"/>.</param>
    /// <param name="factory">Makes a new object when the pool is empty; without it an empty pool answers null.</param>
    /// <param name="onGet">Runs on each object handed out (e.g. show it).</param>
    /// <param name="onReturn">Resets an object coming back (e.g. hide it, clear its state).</param>
    /// <param name="isUsable">False for an object that died while resting (e.g. destroyed with its parent); it is dropped.</param>
    /// <param name="onDiscard">Runs on each object dropped by <see cref="Clear"/> or found unusable.</param>
    public Pool(string kind, Func<T>? factory = null, Action<T>? onGet = null, Action<T>? onReturn = null,
        Func<T, bool>? isUsable = null, Action<T>? onDiscard = null)
    {
        Kind = kind;
        _factory = factory;
        _onGet = onGet;
        _onReturn = onReturn;
        _isUsable = isUsable;
        _onDiscard = onDiscard;
    }

    public string Kind { get; }
    public Type ItemType => typeof(T);
    public int CountIdle => _idle.Count;
    public int CountCreated { get; private set; }

    /// <summary>
    /// An idle object, else a new one from the factory, else null (the caller makes one and
    /// returns it here when done).
    /// </summary>
    public T? Get()
    {
        while (_idle.Count > 0)
        {
            T item = _idle.Pop();
            _idleSet.Remove(item);
            if (_isUsable != null && !_isUsable(item))
            {
                _onDiscard?.Invoke(item);
                continue;
            }
            _onGet?.Invoke(item);
            return item;
        }
        if (_factory == null) return null;
        T made = _factory();
        CountCreated++;
        _onGet?.Invoke(made);
        return made;
    }

    /// <summary>Like <see cref="Get"/>, answering whether an object came.</summary>
    public bool TryGet([System.Diagnostics.CodeAnalysis.MaybeNullWhen(false)] out T item)
    {
        item = Get();
        return item != null;
    }

    /// <summary>Puts an object back. Refuses (logs and answers false) null and an object already in the pool.</summary>
    public bool Return(T? item)
    {
        if (item == null)
        {
            Log.Warn($"Pool {Kind}: refused to take back a missing object.");
            return false;
        }
        if (_idleSet.Contains(item))
        {
            Log.Warn($"Pool {Kind}: refused an object that is already in the pool.");
            return false;
        }
        _onReturn?.Invoke(item);
        _idle.Push(item);
        _idleSet.Add(item);
        return true;
    }

    /// <summary>True when the object is resting in this pool.</summary>
    public bool Contains(T item) => _idleSet.Contains(item);

    /// <summary>Makes objects ahead of need until <paramref name="count"/> rest in the pool (needs a factory).</summary>
    public void Prewarm(int count)
    {
        if (_factory == null) return;
        while (_idle.Count < count)
        {
            T made = _factory();
            CountCreated++;
            _onReturn?.Invoke(made);
            _idle.Push(made);
            _idleSet.Add(made);
        }
    }

    /// <summary>Drops every idle object (e.g. with its scene).</summary>
    public void Clear()
    {
        while (_idle.Count > 0)
        {
            T item = _idle.Pop();
            _onDiscard?.Invoke(item);
        }
        _idleSet.Clear();
    }
}
