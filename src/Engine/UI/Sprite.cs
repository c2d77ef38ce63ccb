namespace GloamHold.Engine;

/// <summary>A picture loaded by resource path: a real file or a generated placeholder.</summary>
public sealed class Sprite
{
    public Sprite(string path, int width, int height, byte[] rgba, bool placeholder)
    {
        this.path = path;
        this.width = width;
        this.height = height;
        Rgba = rgba;
        IsPlaceholder = placeholder;
    }

    public string path { get; }
    public string name => path[(path.LastIndexOf('/') + 1)..];
    public int width { get; }
    public int height { get; }

    /// <summary>Pixels, row by row from the top, 4 bytes each.</summary>
    public byte[] Rgba { get; }

    public bool IsPlaceholder { get; }

    /// <summary>Renderer-side cache slot (a texture), owned by the host.</summary>
    public object? HostTexture { get; set; }
}
