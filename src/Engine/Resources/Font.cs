namespace GloamHold.Engine;

/// <summary>A font by resource path: the file's bytes when a real font file exists under the asset
/// root, otherwise none (the host draws with its default font).</summary>
public sealed class Font
{
    public Font(string path, byte[]? data)
    {
        this.path = path;
        Data = data;
    }

    public string path { get; }
    public string name => path[(path.LastIndexOf('/') + 1)..];

    /// <summary>TrueType/OpenType bytes, or null for the host's default font.</summary>
    public byte[]? Data { get; }

    /// <summary>Renderer-side cache slot, owned by the host.</summary>
    public object? HostFont { get; set; }
}
