/*
 * Each function maps a point to a distance that is 0 on the edge, so shapes combine by taking the
 * smaller or larger of two results. Painter softens edges over one pixel by these values, so they
 * need to stay near true lengths there. Star and Ellipse give the right sign but only a rough
 * length.
 */
namespace GloamHold.Engine;

/// <summary>Signed distances of simple shapes (negative inside), in the painter's -1..1 square.</summary>
public static class Sdf
{

    public static float Circle(float x, float y, float r) => MathF.Sqrt(x * x + y * y) - r;

    public static float Box(float x, float y, float hw, float hh)
    {
        float dx = MathF.Abs(x) - hw, dy = MathF.Abs(y) - hh;
        // Outside, the root gives the distance to the nearest side or corner; inside, it is 0 and
        // the last term gives minus the distance to the nearest side.
        return MathF.Sqrt(MathF.Max(dx, 0) * MathF.Max(dx, 0) + MathF.Max(dy, 0) * MathF.Max(dy, 0)) + MathF.Min(MathF.Max(dx, dy), 0);
    }

    /// <summary>
    /// The box is shrunk by r and grown again by it, so the outer size stays hw by hh; r must not
    /// exceed either.
    /// </summary>
    public static float RoundBox(float x, float y, float hw, float hh, float r) => Box(x, y, hw - r, hh - r) - r;

    public static float Star(float x, float y, int points, float outer, float inner)
    {
        float a = MathF.Atan2(x, y);
        float seg = MathF.PI * 2f / points;
        float t = MathF.Abs((a % seg + seg) % seg / seg - 0.5f) * 2f; // 1 at a tip, 0 between tips
        float r = inner + (outer - inner) * t * t;
        return MathF.Sqrt(x * x + y * y) - r;
    }

    /// <summary>A capsule from (ax, ay) to (bx, by) of radius r.</summary>
    public static float Capsule(float x, float y, float ax, float ay, float bx, float by, float r)
    {
        float px = x - ax, py = y - ay, dx = bx - ax, dy = by - ay;
        // The floor of 1e-6 avoids dividing by zero when both ends are the same point, which then
        // gives a circle.
        float h = Math.Clamp((px * dx + py * dy) / MathF.Max(dx * dx + dy * dy, 1e-6f), 0f, 1f);
        float ex = px - dx * h, ey = py - dy * h;
        return MathF.Sqrt(ex * ex + ey * ey) - r;
    }

    public static float Ellipse(float x, float y, float rx, float ry)
    {
        float k = MathF.Sqrt(x * x / (rx * rx) + y * y / (ry * ry));
        return (k - 1f) * MathF.Min(rx, ry);
    }

    /// <summary>A triangle of three corners.</summary>
    public static float Triangle(float x, float y, float ax, float ay, float bx, float by, float cx, float cy)
    {
        float E(float px, float py, float qx, float qy)
        {
            float ex = qx - px, ey = qy - py, l = MathF.Sqrt(ex * ex + ey * ey);
            return ((x - px) * ey - (y - py) * ex) / MathF.Max(l, 1e-6f);
        }
        // s is the sign of the corners' turn, so either corner order gives negative inside.
        float s = (bx - ax) * (cy - ay) - (by - ay) * (cx - ax) < 0 ? -1f : 1f;
        return MathF.Max(MathF.Max(s * E(ax, ay, bx, by), s * E(bx, by, cx, cy)), s * E(cx, cy, ax, ay));
    }

    public static float Union(float a, float b) => MathF.Min(a, b);
    public static float Cut(float a, float b) => MathF.Max(a, -b);
    public static float Both(float a, float b) => MathF.Max(a, b);

    /// <summary>A ring of half-width w around the shape's edge.</summary>
    public static float Ring(float d, float w) => MathF.Abs(d) - w;
}
