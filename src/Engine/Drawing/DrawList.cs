using System.Numerics;

namespace GloamHold.Engine;

/// <summary>
/// One target drawn to: the screen, or a camera's texture. Its view is <see cref="size"/> view units
/// (centre (0,0), y up): the screen's is the canvas reference area, a texture's its pixels.
/// </summary>
public sealed class DrawPass
{
    /// <summary>The texture drawn into, or null for the screen.</summary>
    public RenderTexture? target { get; internal set; }

    /// <summary>The camera whose view this pass draws (null: no camera; the screen then shows its canvases only).</summary>
    public Camera? camera { get; internal set; }

    public Vector2 size { get; internal set; }

    /// <summary>The colour the pass starts from (null: leave what is there).</summary>
    public Color? clear { get; internal set; }

    /// <summary>The commands in drawing order.</summary>
    public readonly List<DrawCommand> commands = new();

    /// <summary>Clip rectangles in view units, referred to by <see cref="DrawCommand.clip"/>.</summary>
    public readonly List<Rect> clips = new();

    /// <summary>Commands before this index come from the world; the rest from the screen canvases.</summary>
    public int worldCount { get; internal set; }

    internal void Reset(RenderTexture? target, Camera? camera, Vector2 size, Color? clear)
    {
        this.target = target;
        this.camera = camera;
        this.size = size;
        this.clear = clear;
        commands.Clear();
        clips.Clear();
        worldCount = 0;
    }

    /// <summary>The commands that came from a source (a widget, sprite renderer or figure), in order.</summary>
    public List<DrawCommand> Of(object source) => commands.Where(c => ReferenceEquals(c.source, source)).ToList();

    /// <summary>Index of the first command from a source, or -1.</summary>
    public int IndexOf(object source) => commands.FindIndex(c => ReferenceEquals(c.source, source));
}

/// <summary>
/// What a frame draws, worked out by the engine (<see cref="DrawListBuilder"/>): first every texture
/// camera's pass, then the screen's pass (the world through the main camera, then the screen canvases).
/// Hosts submit it as it stands; tests read it without a GPU.
/// </summary>
public sealed class DrawList
{
    private readonly List<DrawPass> _passes = new();
    private int _count;

    /// <summary>The passes in the order they are drawn; the screen is the last.</summary>
    public IReadOnlyList<DrawPass> passes => _passes.GetRange(0, _count);

    public int passCount => _count;

    public DrawPass Pass(int i) => i >= 0 && i < _count ? _passes[i] : throw new ArgumentOutOfRangeException(nameof(i));

    /// <summary>The screen's pass.</summary>
    public DrawPass screen => _passes[_count - 1];

    /// <summary>The pass that draws into a texture, or null.</summary>
    public DrawPass? PassInto(RenderTexture texture)
    {
        for (int i = 0; i < _count; i++)
            if (_passes[i].target == texture) return _passes[i];
        return null;
    }

    internal void Clear() => _count = 0;

    internal DrawPass Add(RenderTexture? target, Camera? camera, Vector2 size, Color? clear)
    {
        if (_count == _passes.Count) _passes.Add(new DrawPass());
        var p = _passes[_count++];
        p.Reset(target, camera, size, clear);
        return p;
    }

    /// <summary>Builds the list of what the loaded scenes show now.</summary>
    public static DrawList Build() => DrawListBuilder.Shared.Build(new DrawList());
}
