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

    /// <summary>The colour the renderer draws with: <see cref="color"/> times the alpha of every
    /// <see cref="CanvasGroup"/> above, times the disabled tint of a non-interactable button drawn by it.</summary>
    public Color DrawColor
    {
        get
        {
            var c = color;
            float a = 1f;
            for (var t = transform; t != null; t = t.parent)
            {
                var comps = t.gameObject.Components;
                for (int i = 0; i < comps.Count; i++)
                    if (comps[i] is CanvasGroup g && g.enabled && !g.IsDestroyed) a *= Math.Clamp(g.alpha, 0f, 1f);
            }
            Button? button = null;
            var own = gameObject.Components;
            for (int i = 0; i < own.Count; i++)
                if (own[i] is Button b && !b.IsDestroyed) { button = b; break; }
            if (button != null && !button.interactable && (button.targetGraphic == null || button.targetGraphic == this))
                c = new Color(c.r * button.disabledColor.r, c.g * button.disabledColor.g, c.b * button.disabledColor.b, c.a * button.disabledColor.a);
            return c with { a = c.a * a };
        }
    }

    /// <summary>The nearest canvas above (or on) this widget; null when it is under none.</summary>
    public Canvas? canvas => gameObject.GetComponentInParent<Canvas>();
}
