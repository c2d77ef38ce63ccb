namespace GloamHold.Engine;

/// <summary>Anything drawn with a colour; <see cref="raycastTarget"/> decides whether it takes taps.</summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;
    public bool raycastTarget = true;

    /// <summary>The colour's alpha.</summary>
    public float alpha
    {
        get => color.a;
        set => color = color with { a = value };
    }

    /// <summary>The colour the screen shows: <see cref="color"/> times the alpha of every
    /// <see cref="CanvasGroup"/> above, times the disabled tint of a non-interactable button drawn by it
    /// (the same rule the draw list applies, <see cref="DrawColors"/>).</summary>
    public Color DrawColor => DrawColorOf(color);

    /// <summary>A base colour as this widget shows it (its group alpha and disabled tint applied).</summary>
    internal Color DrawColorOf(Color baseColor) => DrawColors.Times(baseColor, DrawColors.Tint(this, DrawColors.GroupAlpha(transform)));

    /// <summary>The nearest canvas above (or on) this widget; null when it is under none.</summary>
    public Canvas? canvas => gameObject.GetComponentInParent<Canvas>();
}
