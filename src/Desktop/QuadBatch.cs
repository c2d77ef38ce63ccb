using Microsoft.Xna.Framework.Graphics;
using FontStashSharp.Interfaces;
using XRect = Microsoft.Xna.Framework.Rectangle;

namespace GloamHold.Desktop;

/// <summary>
/// Collects textured quads (four corners in pixels, colours premultiplied) and draws them in as few
/// calls as it can: a change of texture or clip draws what was collected so far. It also takes the
/// glyph quads of the text faces, so texts and pictures keep their order.
/// </summary>
public sealed class QuadBatch : IFontStashRenderer2
{
    private const int MaxQuads = 2048;

    private readonly GraphicsDevice _device;
    private readonly DrawTally _tally;
    private readonly BasicEffect _effect;
    private readonly VertexPositionColorTexture[] _verts = new VertexPositionColorTexture[MaxQuads * 4];
    private readonly short[] _indices = new short[MaxQuads * 6];
    private readonly RasterizerState _clipped = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private Texture2D? _texture;
    private XRect? _clip;
    private int _quads;

    /// <summary>Draw calls made since the last <see cref="Begin"/>.</summary>
    public int Calls { get; private set; }

    public QuadBatch(GraphicsDevice device, DrawTally tally)
    {
        _device = device;
        _tally = tally;
        _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        for (int q = 0; q < MaxQuads; q++)
        {
            int v = q * 4, i = q * 6;
            _indices[i] = (short)v;
            _indices[i + 1] = (short)(v + 1);
            _indices[i + 2] = (short)(v + 2);
            _indices[i + 3] = (short)v;
            _indices[i + 4] = (short)(v + 2);
            _indices[i + 5] = (short)(v + 3);
        }
    }

    public GraphicsDevice GraphicsDevice => _device;

    /// <summary>Starts drawing into the current target, whose viewport is <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Begin(int width, int height)
    {
        _effect.Projection = Microsoft.Xna.Framework.Matrix.CreateOrthographicOffCenter(0, width, height, 0, 0, 1);
        _effect.View = Microsoft.Xna.Framework.Matrix.Identity;
        _effect.World = Microsoft.Xna.Framework.Matrix.Identity;
        _quads = 0;
        _texture = null;
        _clip = null;
        Calls = 0;
    }

    /// <summary>Clips what follows to a rectangle of the back buffer or target (null: no clip).</summary>
    public void SetClip(XRect? clip)
    {
        if (clip == _clip) return;
        if (_quads > 0) _tally.ClipCuts++;
        Flush();
        _clip = clip;
    }

    /// <summary>One quad: corners in drawing order bottom-left, bottom-right, top-right, top-left (any shape).</summary>
    public void Add(Texture2D texture, in VertexPositionColorTexture a, in VertexPositionColorTexture b,
        in VertexPositionColorTexture c, in VertexPositionColorTexture d)
    {
        if (texture != _texture || _quads == MaxQuads)
        {
            if (_quads > 0 && texture != _texture) _tally.TextureCuts++;
            Flush();
            _texture = texture;
        }
        int v = _quads * 4;
        _verts[v] = a;
        _verts[v + 1] = b;
        _verts[v + 2] = c;
        _verts[v + 3] = d;
        _quads++;
    }

    void IFontStashRenderer2.DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight) =>
        Add(texture, bottomLeft, bottomRight, topRight, topLeft);

    /// <summary>Draws what was collected.</summary>
    public void Flush()
    {
        if (_quads == 0 || _texture == null) { _quads = 0; return; }
        _device.BlendState = BlendState.AlphaBlend;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        _device.DepthStencilState = DepthStencilState.None;
        if (_clip is { } r)
        {
            _device.ScissorRectangle = r;
            _device.RasterizerState = _clipped;
        }
        else _device.RasterizerState = RasterizerState.CullNone;
        // Uploading a picture (a new glyph page of the text faces, a sprite into the atlas) binds its texture
        // behind the device's back, so the device's note of what is bound cannot be trusted: bind afresh.
        _device.Textures[0] = null;
        _effect.Texture = _texture;
        foreach (var pass in _effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _verts, 0, _quads * 4, _indices, 0, _quads * 2);
        }
        Calls++;
        _tally.Calls++;
        _quads = 0;
    }
}
