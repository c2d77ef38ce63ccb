using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>
/// Reads a drawn screen as a player does: every shown text must fit its box and stand out from what is
/// drawn under it (a contrast of at least 4.5 : 1 between the text's colour and the colour under its
/// middle, the usual rule for text). Works on the draw list, so it sees the screen exactly as drawn.
/// </summary>
internal static class Legibility
{
    /// <summary>What is wrong with one shown text.</summary>
    public sealed record Fault(string Path, string Text, string What)
    {
        public override string ToString() => Path + " \"" + Text + "\": " + What;
    }

    /// <summary>The faults of the screen as drawn now (of the texts under <paramref name="root"/> only, when given).
    /// <paramref name="asDrawn"/> reads each text as the player sees it on the finished screen: the shade under the top
    /// layer and every panel drawn after the text over it count (a text under a popup's shade, or behind another
    /// popup's panel, fails); without it a text is read on what lies under it, as though nothing covered it.</summary>
    public static List<Fault> Check(Transform? root = null, bool asDrawn = false)
    {
        var pass = DrawList.Build().screen;
        var faults = new List<Fault>();
        var cmds = pass.commands;
        var bg = pass.clear ?? Color.black;
        foreach (var (i, c, t, plain) in ShownTexts(cmds, root))
        {
            var bounds = c.Bounds;
            if (bounds.xMax < -640f || bounds.xMin > 640f || bounds.yMax < -360f || bounds.yMin > 360f) continue;
            if (c.clip >= 0 && !Overlaps(bounds, pass.clips[c.clip])) continue;
            string path = PathOf(t.transform);
            var size = t.EffectiveFontSize;
            var runs = t.RunsAt(size);
            var box = t.transform.sizeDelta;
            var measured = TextLayout.Measurer.Measure(runs, t.wrap ? box.X : 0f, t.lineSpacing, t.font);
            if (measured.X > box.X + 2f) faults.Add(new Fault(path, plain, $"{measured.X:0} wide in a box of {box.X:0}"));
            else if (measured.Y > box.Y + 0.25f * size + 1f) faults.Add(new Fault(path, plain, $"{measured.Y:0} high in a box of {box.Y:0}"));
            float worst = float.MaxValue;
            string worstWhat = "";
            foreach (var p in SamplePoints(c, t, measured))
            {
                if (c.clip >= 0 && !pass.clips[c.clip].Contains(p)) continue;
                if (Under(cmds, i, p, bg, pass.clips, asDrawn) is not { } under) continue;
                var over = asDrawn ? Over(cmds, i, p, pass.clips) : new List<(Color colour, string what)>();
                var ground = under;
                foreach (var run in runs)
                {
                    if (run.text.Trim().Length == 0) continue;
                    var col = DrawColors.Times(run.color, c.color);
                    if (Twinkles(t)) col = col with { a = 1f };
                    // An outlined text reads on its outline, which runs round every letter (and fades with it).
                    under = t.outline.a > 0f ? Contrast.Over(DrawColors.Times(t.outline with { a = t.outline.a * col.a }, c.color with { a = 1f }), ground) : ground;
                    var seen = under;
                    foreach (var cover in over) seen = Contrast.Over(cover.colour, seen);
                    var shown = Contrast.Over(col, under);
                    foreach (var cover in over) shown = Contrast.Over(cover.colour, shown);
                    float ratio = Contrast.Ratio(shown, seen);
                    if (ratio < worst)
                    {
                        worst = ratio;
                        worstWhat = $"contrast {ratio:0.00} ({Hex(shown)} on {Hex(seen)})" + (over.Count > 0 ? ", covered by what is drawn after it: " + string.Join(", ", over.Select(o => o.what).Distinct()) : "");
                    }
                }
            }
            if (worst < Contrast.ForText) faults.Add(new Fault(path, plain, worstWhat));
        }
        return faults;
    }

    /// <summary>The shown texts under <paramref name="root"/> through whose panels something shows: the popup's own
    /// panels (its images and bars) drawn under the text's middle do not cover it whole, so the world or the
    /// screen below shows through.</summary>
    public static List<Fault> SeeThrough(Transform root)
    {
        var pass = DrawList.Build().screen;
        var cmds = pass.commands;
        var faults = new List<Fault>();
        foreach (var (i, c, t, plain) in ShownTexts(cmds, root))
        {
            var measured = TextLayout.Measurer.Measure(t.RunsAt(t.EffectiveFontSize), t.wrap ? t.transform.sizeDelta.X : 0f, t.lineSpacing, t.font);
            float worst = 1f;
            foreach (var p in SamplePoints(c, t, measured))
            {
                if (c.clip >= 0 && !pass.clips[c.clip].Contains(p)) continue;
                float clear = 1f;
                for (int k = 0; k < i; k++)
                {
                    var q = cmds[k];
                    if (q.kind != DrawKind.Quad || q.color.a <= 0f || q.source is not Graphic g || !g.transform.IsChildOf(root)) continue;
                    if (q.clip >= 0 && !pass.clips[q.clip].Contains(p)) continue;
                    if (!Inside(q, p, out var uv)) continue;
                    float a = q.color.a * (q.texture is Sprite s ? Texel(s, uv).a : 1f);
                    clear *= 1f - a;
                }
                worst = MathF.Min(worst, 1f - clear);
            }
            if (worst < 0.995f) faults.Add(new Fault(PathOf(t.transform), plain, $"its panels cover {worst:P0} of what lies under them"));
        }
        return faults;
    }

    /// <summary>The draw list's texts that show something (under <paramref name="root"/> only, when given), with their
    /// place in the list and their text without markup.</summary>
    private static IEnumerable<(int index, DrawCommand command, Text text, string plain)> ShownTexts(List<DrawCommand> cmds, Transform? root)
    {
        for (int i = 0; i < cmds.Count; i++)
        {
            var c = cmds[i];
            if (c.kind != DrawKind.Text || c.text is not { } t) continue;
            if (root != null && !t.transform.IsChildOf(root)) continue;
            string plain = t.PlainText.Trim();
            if (plain.Length == 0 || c.color.a < 0.05f) continue;
            yield return (i, c, t, plain);
        }
    }

    private static bool Twinkles(Text t)
    {
        foreach (var comp in t.gameObject.Components)
            if (comp is Behaviour b && b.enabled && b.GetType().Name.StartsWith("Twinkle", StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>Points along the middle of the text as laid out in its box (by its alignment).</summary>
    private static IEnumerable<Vector2> SamplePoints(DrawCommand c, Text t, Vector2 measured)
    {
        var box = t.transform.sizeDelta;
        float w = MathF.Min(measured.X, box.X), h = MathF.Min(measured.Y, box.Y);
        var pivot = t.transform.pivot;
        // The box in widget units from its pivot.
        float x0 = -pivot.X * box.X, y0 = -pivot.Y * box.Y;
        int a = (int)t.alignment;
        int col = a % 3, row = a / 3; // upper, middle, lower rows; left, centre, right columns
        float left = col switch { 0 => x0, 1 => x0 + (box.X - w) / 2f, _ => x0 + box.X - w };
        float top = y0 + box.Y;
        float mid = row switch { 0 => top - h / 2f, 1 => y0 + box.Y / 2f, _ => y0 + h / 2f };
        foreach (float f in new[] { 0.1f, 0.3f, 0.5f, 0.7f, 0.9f })
        {
            var local = new Vector2(left + w * f, mid);
            yield return c.origin + c.axisX * local.X + c.axisY * local.Y;
        }
    }

    /// <summary>The colours of the pictures drawn over a point after the command <paramref name="after"/>, in order: the
    /// shade under a layer, panels, the world's sprites and figures.</summary>
    private static List<(Color colour, string what)> Over(List<DrawCommand> cmds, int after, Vector2 p, List<Rect> clips)
    {
        var list = new List<(Color, string)>();
        for (int i = after + 1; i < cmds.Count; i++)
        {
            var c = cmds[i];
            if (c.kind != DrawKind.Quad || c.color.a <= 0f) continue;
            if (c.clip >= 0 && !clips[c.clip].Contains(p)) continue;
            if (!Inside(c, p, out var uv)) continue;
            var col = c.color;
            if (c.texture is Sprite s) col = DrawColors.Times(col, Texel(s, uv));
            else if (c.texture != null) continue;
            if (col.a > 0.02f) list.Add((col, c.source switch { Component k => k.gameObject.name, GameObject g => g.name + "'s shade", _ => "?" }));
        }
        return list;
    }

    /// <summary>The colour of the panels (images and bars; with <paramref name="all"/> the world's sprites, figures and the
    /// shade under the top layer too) drawn at a point by the commands before <paramref name="upTo"/>, or null where no
    /// panel lies under it (with <paramref name="all"/>, the pass's own ground there).</summary>
    internal static Color? Under(List<DrawCommand> cmds, int upTo, Vector2 p, Color bg, List<Rect> clips, bool all = false)
    {
        var acc = bg with { a = 1f };
        bool panel = all;
        for (int i = 0; i < upTo; i++)
        {
            var c = cmds[i];
            if (c.kind != DrawKind.Quad || c.color.a <= 0f) continue;
            if (!all && c.source is not Graphic) continue;
            if (c.clip >= 0 && !clips[c.clip].Contains(p)) continue;
            if (!Inside(c, p, out var uv)) continue;
            var col = c.color;
            if (c.texture is Sprite s) col = DrawColors.Times(col, Texel(s, uv));
            else if (c.texture != null) continue; // a filmed picture: what it shows is not known here
            acc = Contrast.Over(col, acc);
            // A panel opaque enough to read a text against it.
            if (col.a >= 0.5f) panel = true;
        }
        return panel ? acc : null;
    }

    internal static bool Inside(DrawCommand c, Vector2 p, out Vector2 uv)
    {
        uv = default;
        var ex = c.p1 - c.p0;
        var ey = c.p3 - c.p0;
        float det = ex.X * ey.Y - ex.Y * ey.X;
        if (MathF.Abs(det) < 1e-6f) return false;
        var d = p - c.p0;
        float s = (d.X * ey.Y - d.Y * ey.X) / det;
        float t = (ex.X * d.Y - ex.Y * d.X) / det;
        if (s < 0f || s > 1f || t < 0f || t > 1f) return false;
        uv = c.uv0 + (c.uv1 - c.uv0) * s + (c.uv3 - c.uv0) * t;
        return true;
    }

    private static Color Texel(Sprite s, Vector2 uv)
    {
        if (s.width <= 0 || s.height <= 0 || s.Rgba.Length < s.width * s.height * 4) return Color.white;
        int x = Math.Clamp((int)(uv.X * s.width), 0, s.width - 1);
        int y = Math.Clamp((int)(uv.Y * s.height), 0, s.height - 1);
        int k = (y * s.width + x) * 4;
        return new Color(s.Rgba[k] / 255f, s.Rgba[k + 1] / 255f, s.Rgba[k + 2] / 255f, s.Rgba[k + 3] / 255f);
    }

    private static string Hex(Color c) =>
        "#" + ((int)MathF.Round(c.r * 255)).ToString("X2") + ((int)MathF.Round(c.g * 255)).ToString("X2") + ((int)MathF.Round(c.b * 255)).ToString("X2");

    private static bool Overlaps(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    private static string PathOf(Transform t)
    {
        var parts = new List<string>();
        for (var x = t; x != null; x = x.parent) parts.Add(x.name);
        parts.Reverse();
        return string.Join("/", parts);
    }
}
