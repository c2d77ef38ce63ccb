namespace GloamHold.Engine;

/// <summary>
/// A named set of attachments, each kept under its slot and attachment name. Adding another skin
/// copies its entries in; an entry of the same slot and name replaces the one held before.
/// </summary>
public sealed class Skin
{
    private readonly Dictionary<(int slot, string name), Attachment> _entries = new();
    private readonly List<(int slot, string name)> _order = new();

    public Skin(string name) => this.name = name;

    public string name { get; }

    public int Count => _entries.Count;

    public void SetAttachment(int slotIndex, string attachmentName, Attachment attachment)
    {
        var key = (slotIndex, attachmentName);
        if (!_entries.ContainsKey(key)) _order.Add(key);
        _entries[key] = attachment;
    }

    public Attachment? GetAttachment(int slotIndex, string? attachmentName) =>
        attachmentName != null && _entries.TryGetValue((slotIndex, attachmentName), out var a) ? a : null;

    /// <summary>Copies every attachment of <paramref name="other"/> into this skin. Adding nothing is an error.</summary>
    public void AddSkin(Skin other)
    {
        ArgumentNullException.ThrowIfNull(other);
        foreach (var key in other._order) SetAttachment(key.slot, key.name, other._entries[key]);
    }

    /// <summary>The entries in the order they were first set.</summary>
    public IEnumerable<(int slotIndex, string name, Attachment attachment)> Attachments
    {
        get
        {
            foreach (var k in _order) yield return (k.slot, k.name, _entries[k]);
        }
    }

    public void Clear()
    {
        _entries.Clear();
        _order.Clear();
    }
}
