using System.Numerics;

namespace GloamHold.Engine;

/// <summary>How a filled image shows its <see cref="Image.fillAmount"/>.</summary>
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A picture (or a plain rectangle when it has no sprite).</summary>
public class Image : Graphic
{
    public Sprite? sprite;

    private float _fill = 1f;

    /// <summary>Share of the image shown, 0 to 1 (clamped), filled from <see cref="fillMethod"/>'s start.</summary>
    public float fillAmount
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Horizontal fills from the left, vertical from the bottom, radial clockwise from the top.</summary>
    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>Keep the sprite's aspect inside the rectangle.</summary>
    public bool preserveAspect;

    /// <summary>Size of the widget's rectangle (the transform's sizeDelta).</summary>
    public Vector2 size
    {
        get => transform.sizeDelta;
        set => transform.sizeDelta = value;
    }

    public void SetNativeSize()
    {
        if (sprite != null) transform.sizeDelta = new Vector2(sprite.width, sprite.height);
    }
}
