namespace GloamHold.Engine;

/// <summary>
/// A picture a camera draws into (<see cref="Camera.targetTexture"/>) and a <see cref="RawImage"/>
/// shows on a canvas: the map doll, the roster's and the costume screen's preview figures. Named
/// textures are resources ("RawImage/Team_Map_1"): one texture per path, so the camera that draws
/// into a path and the raw image that shows it meet on the same texture.
/// </summary>
public sealed class RenderTexture
{
    /// <summary>Width and height of a texture loaded by path.</summary>
    public const int DefaultSize = 512;

    private static readonly Dictionary<string, RenderTexture> Named = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    public RenderTexture(int width, int height, string name = "")
    {
        this.width = Math.Max(1, width);
        this.height = Math.Max(1, height);
        this.name = name;
    }

    public string name { get; }
    public int width { get; }
    public int height { get; }

    /// <summary>Renderer-side target (a GPU texture), owned by the host.</summary>
    public object? HostTexture { get; set; }

    /// <summary>The texture of a resource path (made on first use); null for a refused path.</summary>
    public static RenderTexture? Load(string path)
    {
        if (!ResourcePath.IsSafe(path))
        {
            Log.Warn($"refused render texture path \"{path}\"");
            return null;
        }
        lock (Gate)
        {
            if (!Named.TryGetValue(path, out var t)) Named[path] = t = new RenderTexture(DefaultSize, DefaultSize, path);
            return t;
        }
    }

    public override string ToString() => name;
}
