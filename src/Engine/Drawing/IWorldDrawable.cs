using System.Numerics;

namespace GloamHold.Engine;

/// <summary>One textured quad in world units. Figures and animated effects describe themselves
/// as lists of these; the world pass places them under the camera with everything else.</summary>
public struct WorldQuad
{
    /// <summary>The picture, or null for a flat colour.</summary>
    public Sprite? sprite;

    /// <summary>World corners: bottom-left, bottom-right, top-right, top-left.</summary>
    public Vector2 p0, p1, p2, p3;

    /// <summary>The part of the sprite shown, in 0..1 from its top-left; (0,0)-(0,0) means all of it.</summary>
    public Vector2 uvMin, uvMax;

    /// <summary>Final colour multiplier (tints and alpha already applied).</summary>
    public Color color;
}

/// <summary>A component that draws itself in the world as quads (skeletal and armature figures,
/// animated effects). The world pass orders drawables by sorting layer and order together with
/// the sprite renderers, then takes each drawable's quads in the order it gives them.</summary>
public interface IWorldDrawable
{
    string sortingLayerName { get; }
    int sortingOrder { get; }
    bool isVisible { get; }
    void EmitQuads(List<WorldQuad> into);
}
