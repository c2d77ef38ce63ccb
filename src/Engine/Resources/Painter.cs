/*
 * Paints shapes given as signed-distance functions into one float array, each laid over what
 * earlier calls left there, until ToBytes turns the array into rows of RGBA bytes, top row first.
 */
namespace GloamHold.Engine;

/// <summary>An RGBA float canvas with anti-aliased shapes painted over each other.</summary>
public sealed class Painter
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
                // Coverage falls from 1 to 0 across the one pixel around the edge: d is in pixels,
                // so -0.5 gives 1, 0 gives 0.5 and 0.5 gives 0.
                float cover = Math.Clamp(0.5f - d, 0f, 1f);
                if (cover <= 0f) continue;
                var c = shade(x, y);
                float a = c.a * cover;
                int k = (j * _w + i) * 4;
                float da = _px[k + 3];
                float oa = a + da * (1 - a);
                if (oa <= 0f) continue;
                // The stored colour isn't multiplied by alpha, so the blended sum is divided by
                // oa; an oa of 0 was skipped above.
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
