/*
 * Paints a 128 by 128 portrait by laying filled distance shapes over one another, from the
 * background up to the face's features. Later fills cover earlier ones, so the order of calls is
 * the layering. The path supplies the background hue and the sprite's name, while the other
 * colours are passed in or fixed.
 */
using static GloamHold.Engine.Sdf;

namespace GloamHold.Engine;

/// <summary>A portrait painted from a look's colours: hair, eyes and skin; the pained one frowns with its eyes shut.</summary>
public static class PortraitArt
{
    public static Sprite Paint(string path, Color hair, Color eyes, Color skin, bool pain)
    {
        const int size = 128;
        var p = new Painter(size, size);
        // Dropping the "/Pain/" folder gives both versions of a portrait the same hash, and so the
        // same base background.
        uint h = Placeholders.Avalanche(Placeholders.StableHash(path.Replace("/Pain/", "/", StringComparison.Ordinal)));
        var back = Placeholders.Hsv(h % 360, 0.3f, 0.45f);
        p.Fill((x, y) => RoundBox(x, y, 1f, 1f, 0.2f), pain ? Placeholders.Mix(back, Color.Rgb(160, 30, 30), 0.5f) : back);
        p.Fill((x, y) => Circle(x, y + 1.05f, 0.8f), Placeholders.Scale(hair, 0.6f));
        p.Fill((x, y) => Union(Circle(x, y + 0.05f, 0.62f), RoundBox(x, y + 0.45f, 0.58f, 0.45f, 0.2f)), Placeholders.Scale(hair, 0.85f));
        p.Fill((x, y) => Ellipse(x, y + 0.08f, 0.44f, 0.5f), skin);
        // The cut keeps the front hair, painted after the skin, from covering the face.
        p.FillShaded((x, y) => Cut(Circle(x, y - 0.1f, 0.56f), Union(Box(x, y + 0.35f, 0.7f, 0.4f), Ellipse(x + 0.15f, y + 0.05f, 0.32f, 0.25f))), (x, y) => Placeholders.Mix(hair, Color.white, Math.Clamp(y * 0.3f, 0f, 0.3f)));
        foreach (float ex in new[] { -0.18f, 0.18f })
        {
            if (pain)
            {
                // The sign tilts the two lines in mirror image, inner ends lower: the left runs
                // from 0.02 down to -0.02, the right from 0.02 up to 0.10.
                p.Fill((x, y) => Capsule(x, y, ex - 0.1f, 0.02f, ex + 0.1f, 0.06f * (ex < 0 ? -1f : 1f) + 0.04f, 0.025f), Color.Rgb(40, 30, 30));
            }
            else
            {
                p.Fill((x, y) => Ellipse(x - ex, y - 0.05f, 0.09f, 0.12f), Color.white);
                p.Fill((x, y) => Ellipse(x - ex, y - 0.06f, 0.065f, 0.09f), eyes);
                p.Fill((x, y) => Circle(x - ex, y - 0.07f, 0.03f), Color.Rgb(20, 15, 25));
                p.Fill((x, y) => Circle(x - ex + 0.02f, y - 0.11f, 0.015f), Color.white);
            }
        }
        if (pain) p.Fill((x, y) => Ellipse(x, y + 0.3f, 0.08f, 0.06f), Color.Rgb(120, 30, 40));
        else p.Fill((x, y) => Capsule(x, y, -0.07f, 0.28f, 0.07f, 0.28f, 0.015f), Color.Rgb(190, 80, 90));
        return new Sprite(path, size, size, p.ToBytes(), true);
    }
}
