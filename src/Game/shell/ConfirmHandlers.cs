namespace GloamHold.Game;

/// <summary>
/// Second steps registered by the systems that own them, by pending type. The dispatch asks here
/// first; a type without a registration goes to its owner's second step (when the owner is in the scene).
/// </summary>
public sealed class ConfirmHandlers
{
    private readonly Dictionary<string, Action<string>> _handlers = new(StringComparer.Ordinal);

    /// <summary>Registers the answer of a pending type; the handler gets the answer ("Y" or another text).</summary>
    public void Register(string type, Action<string> handler) => _handlers[type] = handler;

    public void Unregister(string type) => _handlers.Remove(type);

    public bool TryGet(string type, out Action<string> handler) => _handlers.TryGetValue(type, out handler!);
}
