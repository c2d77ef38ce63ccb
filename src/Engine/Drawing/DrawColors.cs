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

    /// <summary>The state tint of a button that shows its state with this graphic, else white: its disabled
    /// colour when it is not interactable, its pressed colour while held down, a highlight while the pointer
    /// is over it (see <see cref="HoverTint"/>).</summary>
    public static Color DisabledTint(Graphic g)
    {
        var own = g.gameObject.Components;
        for (int i = 0; i < own.Count; i++)
            if (own[i] is Button b && !b.IsDestroyed)
            {
                if (b.targetGraphic == null || b.targetGraphic == g) return StateTint(b, g);
                break;
            }
        // A button further up that names this graphic as the one showing its state.
        for (var x = g.transform.parent; x != null; x = x.parent)
        {
            var comps = x.gameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Button b && !b.IsDestroyed && b.targetGraphic == g)
                    return StateTint(b, g);
        }
        return Color.white;
    }

    private static Color StateTint(Button b, Graphic g)
    {
        if (!b.interactable) return b.disabledColor;
        if (b.IsPressedDown) return b.pressedColor;
        if (b.IsHovered) return HoverTint(g.color);
        return Color.white;
    }

    /// <summary>The highlight of a button under the pointer: a dark or coloured face lights up by a third
    /// (never past full), a nearly white one darkens a little so that it shows too.</summary>
    public static Color HoverTint(Color face)
    {
        float light = 0.299f * face.r + 0.587f * face.g + 0.114f * face.b;
        if (light > 0.75f) return new Color(0.86f, 0.86f, 0.86f, 1f);
        static float Up(float c) => c <= 0f ? 1f : MathF.Min(1.3f, 1f / c);
        return new Color(Up(face.r), Up(face.g), Up(face.b), 1f);
    }
}
