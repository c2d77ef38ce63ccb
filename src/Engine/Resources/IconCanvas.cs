namespace GloamHold.Engine;

/// <summary>
/// A square picture painted as flat, anti-aliased shapes over each other (coordinates from -1 to 1, y up),
/// for the game's generated icon families. <see cref="At"/> gives a view of the same canvas moved, scaled
/// and turned, so a small picture (a coin, a key) can be placed inside a larger one. The same calls always
/// give the same pixels.
/// </summary>
public sealed class IconCanvas
{
    private readonly Painter _p;
    private readonly float _ox, _oy, _s, _cos, _sin, _deg;

    public int Size { get; }

    public IconCanvas(int size) : this(new Painter(size, size), size, 0f, 0f, 1f, 0f) { }

    private IconCanvas(Painter p, int size, float ox, float oy, float s, float deg)
    {
        _p = p; Size = size; _ox = ox; _oy = oy; _s = s; _deg = deg;
        _cos = MathF.Cos(deg * MathF.PI / 180f);
        _sin = MathF.Sin(deg * MathF.PI / 180f);
    }

    /// <summary>A view whose -1..1 square stands at (x, y) of this one, <paramref name="scale"/> as large, turned anticlockwise by <paramref name="degrees"/>.</summary>
    public IconCanvas At(float x, float y, float scale = 1f, float degrees = 0f) =>
        new(_p, Size, _ox + _s * (_cos * x - _sin * y), _oy + _s * (_sin * x + _cos * y), _s * scale, _deg + degrees);

    private Func<float, float, float> World(Func<float, float, float> sdf) => (x, y) =>
    {
        float dx = (x - _ox) / _s, dy = (y - _oy) / _s;
        return sdf(_cos * dx + _sin * dy, -_sin * dx + _cos * dy) * _s;
    };

    /// <summary>Fills a shape (negative inside) in one colour.</summary>
    public void Fill(Func<float, float, float> sdf, Color c) => _p.Fill(World(sdf), c);

    /// <summary>Fills a shape with a darker rim around it.</summary>
    public void Outlined(Func<float, float, float> sdf, Color c, float rim = 0.05f)
    {
        var w = World(sdf);
        _p.Fill((x, y) => w(x, y) - rim * _s, Darker(c, 0.5f) with { a = c.a });
        _p.Fill(w, c);
    }

    /// <summary>A shape with a darker rim, lit from the top of the picture.</summary>
    public void Shaded(Func<float, float, float> sdf, Color c, float rim = 0.05f)
    {
        var w = World(sdf);
        _p.Fill((x, y) => w(x, y) - rim * _s, Darker(c, 0.5f) with { a = c.a });
        var low = Darker(c, 0.82f) with { a = c.a };
        var high = Mix(c, Color.white, 0.28f) with { a = c.a };
        _p.FillShaded(w, (_, y) => Mix(low, high, Math.Clamp(y * 0.5f + 0.5f, 0f, 1f)));
    }

    public Sprite ToSprite(string path) => new(path, Size, Size, _p.ToBytes(), true);

    // ---- colours ----

    /// <summary>A stable hash of a text, spread over all bits (the same on every run and machine).</summary>
    public static uint Hash(string text) => Placeholders.Avalanche(Placeholders.StableHash(text));

    public static Color Hsv(float hue, float s, float v) => Placeholders.Hsv((hue % 360f + 360f) % 360f, s, v);
    public static Color Darker(Color c, float k) => Placeholders.Scale(c, k);
    public static Color Mix(Color a, Color b, float t) => Placeholders.Mix(a, b, t);
}
