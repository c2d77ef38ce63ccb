namespace GloamHold.Game;

/// <summary>
/// Second steps registered by the systems that own them, by pending type. The dispatch asks here
/// first; a type without a registration goes to its owner's second step (when the owner is in the scene).
/// </summary>
public sealed class ConfirmHandlers
{
    private readonly Dictionary<string, Action<string>> _handlers = new(StringComparer.Ordinal);
    private readonly HashSet<string> _backLeavesStanding = new(StringComparer.Ordinal);

    /// <summary>
    /// Registers the answer of a pending type; the handler gets the answer ("Y" or another text). The back key answers no,
    /// unless <paramref name="backLeavesStanding"/>: a question whose no gives something up is answered by its buttons only,
    /// and the back key leaves it standing.
    /// </summary>
    public void Register(string type, Action<string> handler, bool backLeavesStanding = false)
    {
        _handlers[type] = handler;
        if (backLeavesStanding) _backLeavesStanding.Add(type);
        else _backLeavesStanding.Remove(type);
    }

    public void Unregister(string type)
    {
        _handlers.Remove(type);
        _backLeavesStanding.Remove(type);
    }

    /// <summary>True when the back key leaves a question of the type standing (it changes nothing).</summary>
    public bool BackLeavesStanding(string type) => _backLeavesStanding.Contains(type);

    public bool TryGet(string type, out Action<string> handler) => _handlers.TryGetValue(type, out handler!);
}
