namespace GloamHold.Engine;

/// <summary>A widget that shows a <see cref="RenderTexture"/> over its rectangle (what a texture camera drew),
/// or a plain rectangle of its colour while it has none.</summary>
public class RawImage : Graphic
{
    public RenderTexture? texture;

    /// <summary>The part of the texture shown, from its top-left in 0..1.</summary>
    public Rect uvRect = new(0f, 0f, 1f, 1f);
}
