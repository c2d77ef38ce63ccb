/*
 * Listeners run synchronously in the order they were added, and both classes follow the same
 * rules, so a change to one usually belongs in the other.
 */
namespace GloamHold.Engine;

/// <summary>A list of listeners, as widgets use for their events.</summary>
public sealed class UIEvent
{
    private readonly List<Action> _listeners = new();

    public void AddListener(Action a) => _listeners.Add(a);
    /// <summary>
    /// Removes only the first equal entry, so a listener added twice still runs once per Invoke; an
    /// unknown one is ignored.
    /// </summary>
    public void RemoveListener(Action a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();
    public int ListenerCount => _listeners.Count;

    public void Invoke()
    {
        // Iterates a snapshot, because a listener that adds or removes listeners would otherwise
        // break the loop; one removed mid-run is still called this time.
        foreach (var a in _listeners.ToArray())
        {
            // Caught per listener, so one failure doesn't stop the rest.
            try { a(); }
            catch (Exception e) { Log.Error($"listener failed: {e}"); }
        }
    }

    internal UIEvent Copy()
    {
        var e = new UIEvent();
        e._listeners.AddRange(_listeners);
        return e;
    }
}

/// <summary>A list of listeners that take a value (a slider's value, an input field's text).</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> _listeners = new();

    public void AddListener(Action<T> a) => _listeners.Add(a);
    public void RemoveListener(Action<T> a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();
    public int ListenerCount => _listeners.Count;

    public void Invoke(T value)
    {
        foreach (var a in _listeners.ToArray())
        {
            try { a(value); }
            catch (Exception e) { Log.Error($"listener failed: {e}"); }
        }
    }

    internal UIEvent<T> Copy()
    {
        var e = new UIEvent<T>();
        // Copies the delegates into a separate list: later adds or removals on either event leave
        // the other unchanged.
        e._listeners.AddRange(_listeners);
        return e;
    }
}
