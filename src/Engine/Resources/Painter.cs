namespace GloamHold.Engine;

/// <summary>Signed distances of simple shapes (negative inside), in the painter's -1..1 square.</summary>
internal static class Sdf
{

    public static float Circle(float x, float y, float r) => MathF.Sqrt(x * x + y * y) - r;

    public static float Box(float x, float y, float hw, float hh)
    {
        float dx = MathF.Abs(x) - hw, dy = MathF.Abs(y) - hh;
        return MathF.Sqrt(MathF.Max(dx, 0) * MathF.Max(dx, 0) + MathF.Max(dy, 0) * MathF.Max(dy, 0)) + MathF.Min(MathF.Max(dx, dy), 0);
    }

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
        float s = (bx - ax) * (cy - ay) - (by - ay) * (cx - ax) < 0 ? -1f : 1f;
        return MathF.Max(MathF.Max(s * E(ax, ay, bx, by), s * E(bx, by, cx, cy)), s * E(cx, cy, ax, ay));
    }

    public static float Union(float a, float b) => MathF.Min(a, b);
    public static float Cut(float a, float b) => MathF.Max(a, -b);
}

/// <summary>An RGBA float canvas with anti-aliased shapes painted over each other.</summary>
internal sealed class Painter
    {
        private readonly int _w, _h;
        private readonly float[] _px;

        public Painter(int w, int h)
        {
            _w = w; _h = h;
            _px = new float[w * h * 4];
        }

        public void Fill(Func<float, float, float> sdf, Color c) => FillShaded(sdf, (_, _) => c);

        public void FillShaded(Func<float, float, float> sdf, Func<float, float, Color> shade)
        {
            float unit = 2f / _w; // one pixel in shape units
            for (int j = 0; j < _h; j++)
            for (int i = 0; i < _w; i++)
            {
                float x = (i + 0.5f) / _w * 2f - 1f, y = 1f - (j + 0.5f) / _h * 2f;
                float d = sdf(x, y) / unit;
                float cover = Math.Clamp(0.5f - d, 0f, 1f);
                if (cover <= 0f) continue;
                var c = shade(x, y);
                float a = c.a * cover;
                int k = (j * _w + i) * 4;
                float da = _px[k + 3];
                float oa = a + da * (1 - a);
                if (oa <= 0f) continue;
                _px[k] = (c.r * a + _px[k] * da * (1 - a)) / oa;
                _px[k + 1] = (c.g * a + _px[k + 1] * da * (1 - a)) / oa;
                _px[k + 2] = (c.b * a + _px[k + 2] * da * (1 - a)) / oa;
                _px[k + 3] = oa;
            }
        }

        public byte[] ToBytes()
        {
            var b = new byte[_px.Length];
            for (int i = 0; i < _px.Length; i++) b[i] = (byte)Math.Clamp((int)MathF.Round(_px[i] * 255f), 0, 255);
            return b;
        }
    }
