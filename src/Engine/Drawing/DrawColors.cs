namespace GloamHold.Engine;

/// <summary>
/// The one colour rule of drawn widgets: a graphic's colour times the alpha of every enabled
/// <see cref="CanvasGroup"/> above it, times the disabled colour of a button that is not interactable
/// and shows its state with this graphic (its target graphic, or any graphic on the button's own
/// object when it names none). The draw list and <see cref="Graphic.DrawColor"/> both use it.
/// </summary>
public static class DrawColors
{
    public static Color Times(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);

    /// <summary>The product of the alphas of the enabled canvas groups on the object and above it.</summary>
    public static float GroupAlpha(Transform t)
    {
        float a = 1f;
        for (var x = t; x != null; x = x.parent)
        {
            var comps = x.gameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup g && g.enabled && !g.IsDestroyed) a *= Math.Clamp(g.alpha, 0f, 1f);
        }
        return a;
    }

    /// <summary>Alpha of the enabled canvas groups on one object only.</summary>
    public static float OwnGroupAlpha(GameObject go)
    {
        float a = 1f;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is CanvasGroup g && g.enabled && !g.IsDestroyed) a *= Math.Clamp(g.alpha, 0f, 1f);
        return a;
    }

    /// <summary>What a graphic's colour is multiplied by: the disabled tint (if a button shows its state with
    /// it) with its alpha times <paramref name="groupAlpha"/>.</summary>
    public static Color Tint(Graphic g, float groupAlpha)
    {
        var tint = DisabledTint(g);
        return tint with { a = tint.a * groupAlpha };
    }

    /// <summary>The disabled colour of a non-interactable button that shows its state with this graphic, else white.</summary>
    public static Color DisabledTint(Graphic g)
    {
        var own = g.gameObject.Components;
        for (int i = 0; i < own.Count; i++)
            if (own[i] is Button b && !b.IsDestroyed)
            {
                if (b.targetGraphic == null || b.targetGraphic == g) return b.interactable ? Color.white : b.disabledColor;
                break;
            }
        // A button further up that names this graphic as the one showing its state.
        for (var x = g.transform.parent; x != null; x = x.parent)
        {
            var comps = x.gameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Button b && !b.IsDestroyed && b.targetGraphic == g)
                    return b.interactable ? Color.white : b.disabledColor;
        }
        return Color.white;
    }
}
