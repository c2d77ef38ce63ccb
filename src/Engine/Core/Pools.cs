namespace GloamHold.Engine;

/// <summary>
/// The pools of one owner (usually a scene's manager), by kind name ("Ani_Hit", "DamageValue",
/// "BuffIcon", "Sound"...). A kind holds one type of object.
/// </summary>
public sealed class Pools
{
    private readonly Dictionary<string, IPool> _byKind = new(StringComparer.Ordinal);

    public IEnumerable<string> Kinds => _byKind.Keys;
    public IEnumerable<IPool> All => _byKind.Values;

    /// <summary>
    /// The pool of a kind, made with the given callbacks the first time it is asked for.
    /// Asking for a kind with another item type than it was made with is a programming error.
    /// </summary>
    public Pool<T> Get<T>(string kind, Func<T>? factory = null, Action<T>? onGet = null, Action<T>? onReturn = null,
        Func<T, bool>? isUsable = null, Action<T>? onDiscard = null) where T : class
    {
        if (_byKind.TryGetValue(kind, out var existing))
        {
            return existing as Pool<T> ?? throw new InvalidOperationException(
                $"Pool {kind} holds {existing.ItemType.Name}, not {typeof(T).Name}.");
        }
        var pool = new Pool<T>(kind, factory, onGet, onReturn, isUsable, onDiscard);
        _byKind.Add(kind, pool);
        return pool;
    }

    /// <summary>The pool of a kind if it exists with that item type.</summary>
    public bool TryGet<T>(string kind, [System.Diagnostics.CodeAnalysis.MaybeNullWhen(false)] out Pool<T> pool) where T : class
    {
        if (_byKind.TryGetValue(kind, out var existing) && existing is Pool<T> typed)
        {
            pool = typed;
            return true;
        }
        pool = null;
        return false;
    }

    /// <summary>Adds a pool made elsewhere; refuses (logs, answers false) a kind already taken.</summary>
    public bool Register(IPool pool)
    {
        if (_byKind.TryAdd(pool.Kind, pool)) return true;
        Log.Warn($"Pools: kind {pool.Kind} is already registered.");
        return false;
    }

    /// <summary>Clears and forgets one kind.</summary>
    public bool Remove(string kind)
    {
        if (!_byKind.Remove(kind, out var pool)) return false;
        pool.Clear();
        return true;
    }

    /// <summary>Clears and forgets every kind.</summary>
    public void Clear()
    {
        foreach (var pool in _byKind.Values) pool.Clear();
        _byKind.Clear();
    }
}
