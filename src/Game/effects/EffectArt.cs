/*
 * Turns an effect's name into a look and a hue, and a look and hue into six painted sprites.
 * LookOf and HueOf search the name for known words and fall back on a pick computed from the name.
 * FramesOf rounds the hue down to a 15 degree step and keeps the finished frames in Cache under a
 * lock; on a miss it paints them in parallel. Each frame gets a Canvas of its own, onto which
 * Paint fills signed-distance shapes from back to front before Done turns the floats into a
 * sprite.
 */
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>What an effect looks like, chosen from its name.</summary>
public enum EffectLookKind { Slash, Spark, Bullet, Beam, Explosion, Buff, Cloud, Ring }

/// <summary>
/// The generated pictures of the effects: flip-book frames of a slash, a hit spark, a bullet, a beam,
/// an explosion, a buff glow, a cloud or a ring, in the colour of the effect's name with a light core
/// (so a request's tint still reads). The same name always gives the same pictures; frames are shared
/// by every effect of one look and colour.
/// </summary>
public static class EffectArt
{
    /// <summary>
    /// Frame i is painted at clip position i / Frames, so the last frame stands at 5/6 and position
    /// 1 is never drawn.
    /// </summary>
    public const int Frames = 6;
    public const float PixelsPerUnit = 24f;

    /// <summary>
    /// Read and written only under its own lock. Entries are never removed, but eight looks times
    /// 24 hue steps cap it at 192 arrays.
    /// </summary>
    private static readonly Dictionary<(EffectLookKind, int), Sprite[]> Cache = new();

    /// <summary>
    /// Order matters, because the first word found wins and case counts. "Ani_Attack_Up" holds both
    /// "Up" and "Attack" and becomes a Buff since "Up" stands earlier; "Ani_MorePoison" becomes a
    /// Cloud for the same reason. Put a narrower word ahead of the ones it must beat.
    /// </summary>
    private static readonly (string word, EffectLookKind look)[] Words =
    {
        ("Slash", EffectLookKind.Slash), ("Sword", EffectLookKind.Slash), ("Blade", EffectLookKind.Slash), ("Cut", EffectLookKind.Slash),
        ("Spear", EffectLookKind.Slash), ("Claw", EffectLookKind.Slash),
        ("Laser", EffectLookKind.Beam), ("Orbital", EffectLookKind.Beam), ("Beam", EffectLookKind.Beam), ("Lightning", EffectLookKind.Beam),
        ("Bullet", EffectLookKind.Bullet), ("Shot", EffectLookKind.Bullet), ("Arrow", EffectLookKind.Bullet), ("Needle", EffectLookKind.Bullet),
        ("Spit", EffectLookKind.Bullet), ("Launcher", EffectLookKind.Bullet), ("Ball", EffectLookKind.Bullet),
        ("Blast", EffectLookKind.Explosion), ("Bomb", EffectLookKind.Explosion), ("Meteo", EffectLookKind.Explosion), ("Flame", EffectLookKind.Explosion),
        ("Fire", EffectLookKind.Explosion), ("Quake", EffectLookKind.Explosion), ("Mine", EffectLookKind.Explosion), ("Explosion", EffectLookKind.Explosion),
        ("Shield", EffectLookKind.Ring), ("Circle", EffectLookKind.Ring), ("Floor", EffectLookKind.Ring), ("Ring", EffectLookKind.Ring),
        ("Contract", EffectLookKind.Ring), ("Wave", EffectLookKind.Ring), ("Invin", EffectLookKind.Ring), ("Defence", EffectLookKind.Ring),
        ("Poison", EffectLookKind.Cloud), ("Smoke", EffectLookKind.Cloud), ("Cloud", EffectLookKind.Cloud), ("Gas", EffectLookKind.Cloud),
        ("Wind", EffectLookKind.Cloud), ("Cyclone", EffectLookKind.Cloud), ("Blizard", EffectLookKind.Cloud), ("Frost", EffectLookKind.Cloud),
        ("Sleep", EffectLookKind.Cloud), ("Confusion", EffectLookKind.Ring), ("Blood", EffectLookKind.Cloud), ("Bleeding", EffectLookKind.Cloud),
        ("Up", EffectLookKind.Buff), ("Level", EffectLookKind.Buff), ("Recovery", EffectLookKind.Buff), ("Regen", EffectLookKind.Buff),
        ("Energy", EffectLookKind.Buff), ("Buff", EffectLookKind.Buff), ("Concentration", EffectLookKind.Buff), ("Weapon", EffectLookKind.Buff),
        ("Treatment", EffectLookKind.Buff), ("Transfer", EffectLookKind.Buff), ("Wing", EffectLookKind.Buff), ("More", EffectLookKind.Buff),
        ("Absorption", EffectLookKind.Buff),
        ("Hit", EffectLookKind.Spark), ("Crash", EffectLookKind.Spark), ("Shock", EffectLookKind.Spark), ("Flash", EffectLookKind.Spark),
        ("Attack", EffectLookKind.Spark), ("Punch", EffectLookKind.Spark), ("Damage", EffectLookKind.Spark), ("Stun", EffectLookKind.Spark),
        ("Elec", EffectLookKind.Spark), ("Break", EffectLookKind.Spark), ("Skull", EffectLookKind.Spark),
    };

    /// <summary>The look of an effect name: by the words in it, else (numbered effects) a stable pick.</summary>
    public static EffectLookKind LookOf(string name)
    {
        foreach (var (word, look) in Words)
            if (name.Contains(word, StringComparison.Ordinal)) return look;
        // A name such as "Ani_Effect_500_406" holds none of the words and lands here. The number
        // of looks feeds the pick, so adding an enum member can change the look of such names.
        var looks = Enum.GetValues<EffectLookKind>();
        return looks[Palette.Pick(name, looks.Length, 19)];
    }

    /// <summary>
    /// Searched apart from the look words, again first match wins: a name with both "Flame" and
    /// "Red" gets 20, not 0.
    /// </summary>
    private static readonly (string word, int hue)[] HueWords =
    {
        ("Fire", 20), ("Flame", 20), ("Red", 0), ("Blood", 355), ("Rage", 10), ("Bleeding", 355), ("Meteo", 25),
        ("Ice", 195), ("Freez", 195), ("Frost", 190), ("Blue", 220), ("Blizard", 200), ("Cold", 200),
        ("Elec", 55), ("Lightning", 55), ("Stun", 50), ("Poison", 110), ("Green", 120), ("Snake", 100),
        ("Sleep", 275), ("Puple", 280), ("Purple", 280), ("Black", 265), ("Demon", 300), ("Skull", 270), ("Die", 260),
        ("Angel", 45), ("Holy", 45), ("Level", 48), ("Recovery", 130), ("Regen", 140), ("Heal", 130), ("Pink", 325),
        ("Wind", 150), ("Cyclone", 150), ("Confusion", 50), ("Sand", 38), ("Nano", 180), ("Gold", 45),
    };

    /// <summary>The hue of an effect name (degrees), from its words or a stable pick.</summary>
    public static int HueOf(string name)
    {
        foreach (var (word, hue) in HueWords)
            if (name.Contains(word, StringComparison.Ordinal)) return hue;
        return (int)(Placeholders.StableHash(name) % 360);
    }

    /// <summary>The flip-book of a look in a hue (hues in steps of 15 degrees share their frames).</summary>
    public static Sprite[] FramesOf(EffectLookKind look, int hue)
    {
        // The double remainder brings negative hues into 0 to 359 before the integer division
        // rounds down: 355 gives 345, and -10 becomes 350 and then 345 too.
        int bucket = ((hue % 360 + 360) % 360) / 15 * 15;
        // The lock is held through the painting, so a second caller waits for the frames instead
        // of painting them again. PaintFrame must never touch Cache: its worker threads would wait
        // for this lock while its holder waits for them.
        lock (Cache)
        {
            if (Cache.TryGetValue((look, bucket), out var f)) return f;
            // The frames are painted side by side on the cores at hand (the first use of a look is on the game's thread,
            // in a battle's frame): each is a function of the look, the hue and its place in the clip alone.
            var frames = f = new Sprite[Frames];
            Parallel.For(0, Frames, i => frames[i] = PaintFrame(look, bucket, i));
            // Stored only once all frames are done, so an exception while painting leaves no
            // half-filled entry. Callers receive the cached array itself and must not write to it.
            Cache[(look, bucket)] = f;
            return f;
        }
    }

    /// <summary>One frame of a flip-book (0 to <see cref="Frames"/> - 1), painted on the calling thread.</summary>
    internal static Sprite PaintFrame(EffectLookKind look, int hue, int frame) => Paint(look, hue, frame / (float)Frames);

    private static Sprite Paint(EffectLookKind look, int hue, float p)
    {
        // Beams are 128 by 32 pixels, bullets 64 by 32 and the other looks 64 by 64.
        int w = look == EffectLookKind.Beam ? 128 : 64, h = look == EffectLookKind.Beam ? 32 : 64;
        if (look == EffectLookKind.Bullet) h = 32;
        var c = new Canvas(w, h);
        var main = Hsv(hue, 0.85f, 1f);
        var glow = Hsv(hue, 0.55f, 1f);
        var core = new Color(1f, 1f, 0.97f);
        // Opaque for frames 0 to 3, then about 0.87 and 0.53. The divisor 0.5 is longer than the
        // 0.4 left of the clip, so the last frame is still visible.
        float fade = p < 0.6f ? 1f : 1f - (p - 0.6f) / 0.5f;
        switch (look)
        {
            case EffectLookKind.Slash:
                {
                    // A crescent that sweeps round: its arc opens as the clip runs.
                    float sweep = 0.35f + 0.65f * MathF.Min(1f, p * 1.6f);
                    // The angle, in radians, where the arc begins: 1.69 in frame 0, falling to 0
                    // once sweep reaches 1 in frame 4. The far end stays at 2.9, so the crescent
                    // grows from that end.
                    float start = 2.6f - sweep * 2.6f;
                    Func<float, float, float> arc = (x, y) =>
                    {
                        // The larger of two distances keeps only what lies in both shapes, and a
                        // negated distance means outside. This is a disc minus a smaller disc
                        // shifted right and down, which leaves a crescent thickest at the upper
                        // left.
                        float d = MathF.Max(Circle(x, y, 0.85f), -Circle(x - 0.18f, y + 0.12f, 0.78f));
                        float a = MathF.Atan2(y, x);
                        float inside = MathF.Max(start - 0.3f - a, a - 2.9f);
                        return MathF.Max(d, inside * 0.3f);
                    };
                    // Subtracting from a distance swells the shape and adding shrinks it, so one
                    // arc serves as wide halo, body and thin core.
                    c.Fill((x, y) => arc(x, y) - 0.06f, glow with { a = 0.45f * fade });
                    c.Fill(arc, main with { a = fade });
                    c.Fill((x, y) => arc(x, y) + 0.05f, core with { a = fade });
                    break;
                }
            case EffectLookKind.Spark:
                {
                    // The star grows from 0.35 to 0.85 while the dot in its middle shrinks.
                    float r = 0.35f + 0.6f * p;
                    c.Fill((x, y) => Star(x, y, 8, r, r * 0.3f), main with { a = fade });
                    c.Fill((x, y) => Star(x, y, 4, r * 0.75f, r * 0.15f), core with { a = fade });
                    c.Fill((x, y) => Circle(x, y, 0.15f * (1f - p) + 0.02f), core with { a = fade });
                    break;
                }
            case EffectLookKind.Bullet:
                {
                    // A glowing round with a trail behind it (it flies along +x).
                    float trail = 0.5f + 0.3f * MathF.Sin(p * MathF.PI * 2f);
                    // The trail follows a full sine over the clip and ignores fade, so the last
                    // frame leads back into the first when looped. Doubling y halves a shape's
                    // height: radius 0.35 reaches only y = 0.175.
                    c.Fill((x, y) => Capsule(x, y * 2f, 0.55f - trail * 1.2f, 0f, 0.55f, 0f, 0.35f), glow with { a = 0.5f });
                    c.Fill((x, y) => Capsule(x, y * 2f, 0.45f - trail * 0.6f, 0f, 0.55f, 0f, 0.24f), main);
                    c.Fill((x, y) => Circle(x - 0.6f, y * 2f, 0.2f), core);
                    break;
                }
            case EffectLookKind.Beam:
                {
                    // Pulses over one full sine without fading. The distances use y alone, so the
                    // beam runs from edge to edge of the picture.
                    float thick = 0.35f + 0.2f * MathF.Sin(p * MathF.PI * 2f);
                    c.Fill((x, y) => MathF.Abs(y) - thick - 0.3f, glow with { a = 0.35f });
                    c.Fill((x, y) => MathF.Abs(y) - thick, main);
                    c.Fill((x, y) => MathF.Abs(y) - thick * 0.4f, core);
                    break;
                }
            case EffectLookKind.Explosion:
                {
                    float r = 0.3f + 0.65f * p;
                    // The sine of nine times the angle moves the rim by up to 0.02, giving it nine
                    // shallow lobes.
                    c.Fill((x, y) => Circle(x, y, r) + 0.02f * MathF.Sin(MathF.Atan2(y, x) * 9f), Hsv(hue, 0.9f, 0.7f) with { a = fade });
                    c.Fill((x, y) => Circle(x, y, r * 0.75f), main with { a = fade });
                    c.Fill((x, y) => Circle(x, y, r * 0.45f), core with { a = fade * (1f - p * 0.6f) });
                    break;
                }
            case EffectLookKind.Buff:
                {
                    // A soft column of light with motes rising through it.
                    c.Fill((x, y) => Ellipse(x, y, 0.55f, 0.95f), glow with { a = 0.35f });
                    c.Fill((x, y) => Ellipse(x, y + 0.55f, 0.6f, 0.25f), main with { a = 0.6f });
                    for (int i = 0; i < 4; i++)
                    {
                        // Each mote starts 0.27 of a clip after the one before, and the remainder
                        // sends it from the top back to the bottom. At p = 0.5, mote 1 is at 0.77
                        // of its climb, y = 0.43, while mote 2 has wrapped to y = -0.74.
                        float mx = -0.45f + i * 0.3f, my = -0.8f + ((p + i * 0.27f) % 1f) * 1.6f;
                        c.Fill((x, y) => Star(x - mx, y - my, 4, 0.16f, 0.05f), core);
                    }
                    break;
                }
            case EffectLookKind.Cloud:
                {
                    // The two lower puffs slide towards each other while the upper one rises. The
                    // added 0.1 in their alphas keeps them from vanishing as fade drops.
                    float drift = p * 0.3f;
                    c.Fill((x, y) => Circle(x + 0.35f - drift, y + 0.1f, 0.42f), Hsv(hue, 0.7f, 0.75f) with { a = 0.5f * fade + 0.1f });
                    c.Fill((x, y) => Circle(x - 0.3f + drift, y + 0.2f, 0.46f), main with { a = 0.45f * fade + 0.1f });
                    c.Fill((x, y) => Circle(x, y - 0.25f - drift * 0.5f, 0.5f), glow with { a = 0.45f * fade + 0.1f });
                    c.Fill((x, y) => Circle(x + 0.1f, y - 0.1f, 0.2f), core with { a = 0.4f });
                    break;
                }
            case EffectLookKind.Ring:
                {
                    float r = 0.55f + 0.3f * p;
                    // The absolute value turns a disc's distance into distance from its rim, so
                    // subtracting 0.12 leaves a band 0.24 wide. At the largest radius, 0.8, it
                    // ends at 0.92, inside the picture.
                    c.Fill((x, y) => MathF.Abs(Circle(x, y, r)) - 0.12f, glow with { a = 0.5f * fade + 0.2f });
                    c.Fill((x, y) => MathF.Abs(Circle(x, y, r)) - 0.06f, main);
                    c.Fill((x, y) => MathF.Abs(Circle(x, y, r)) - 0.02f, core);
                    c.Fill((x, y) => Star(x, y, 6, r * 0.5f, r * 0.25f), main with { a = 0.25f });
                    break;
                }
        }
        // Multiplying p by Frames gives back the frame's number, so the six frames of a clip have
        // different paths.
        return c.Done($"Sprite/Effect/{look}_{hue}_{(int)(p * Frames)}");
    }

    // ---- a small anti-aliased painter over the -1..1 square ----

    private static float Circle(float x, float y, float r) => MathF.Sqrt(x * x + y * y) - r;

    /// <summary>
    /// Exact only on the edge itself. Scaling by the smaller radius gives true steepness along the
    /// short axis, while the edge across the long axis comes out softer.
    /// </summary>
    private static float Ellipse(float x, float y, float rx, float ry) => (MathF.Sqrt(x * x / (rx * rx) + y * y / (ry * ry)) - 1f) * MathF.Min(rx, ry);

    private static float Capsule(float x, float y, float ax, float ay, float bx, float by, float r)
    {
        float px = x - ax, py = y - ay, dx = bx - ax, dy = by - ay;
        // How far along the segment the nearest point lies, held between its ends. The tiny
        // minimum avoids dividing zero by zero when both ends coincide.
        float h = Math.Clamp((px * dx + py * dy) / MathF.Max(dx * dx + dy * dy, 1e-6f), 0f, 1f);
        float ex = px - dx * h, ey = py - dy * h;
        return MathF.Sqrt(ex * ex + ey * ey) - r;
    }

    private static float Star(float x, float y, int points, float outer, float inner)
    {
        // Swapped arguments measure the angle from straight up, so one point of the star always
        // faces upwards.
        float a = MathF.Atan2(x, y);
        float seg = MathF.PI * 2f / points;
        // t is 1 at a point's tip and 0 midway between two tips; squaring it below makes the
        // points slender. Halfway between, at t = 0.5, the radius has only a quarter of the way
        // from inner to outer.
        float t = MathF.Abs((a % seg + seg) % seg / seg - 0.5f) * 2f;
        float r = inner + (outer - inner) * t * t;
        return MathF.Sqrt(x * x + y * y) - r;
    }

    public static Color Hsv(float h, float s, float v)
    {
        // Any hue in degrees is wrapped and cut into six sectors. Hue 20 with s 0.85 and v 1 falls
        // in sector 0 and gives about (1, 0.43, 0.15).
        h = (h % 360f + 360f) % 360f / 60f;
        float c = v * s, x = c * (1f - MathF.Abs(h % 2f - 1f)), m = v - c;
        var (r, g, b) = (int)h switch
        {
            0 => (c, x, 0f), 1 => (x, c, 0f), 2 => (0f, c, x), 3 => (0f, x, c), 4 => (x, 0f, c), _ => (c, 0f, x),
        };
        return new Color(r + m, g + m, b + m);
    }

    private sealed class Canvas
    {
        private readonly int _w, _h;
        /// <summary>
        /// Four floats a pixel, red, green, blue, alpha, top row first; the colour is not
        /// multiplied by alpha.
        /// </summary>
        private readonly float[] _px;

        public Canvas(int w, int h)
        {
            _w = w;
            _h = h;
            _px = new float[w * h * 4];
        }

        /// <summary>Paints a shape given by its signed distance (negative inside) in the square's units; a wide
        /// picture keeps its units square and runs from -w/h to w/h across.</summary>
        public void Fill(Func<float, float, float> sdf, Color col)
        {
            float unit = 2f / _h;
            for (int j = 0; j < _h; j++)
            for (int i = 0; i < _w; i++)
            {
                // Samples pixel centres. Both axes span -1 to 1 whatever the picture's
                // proportions, with y upwards, so on a 64 by 32 bullet one unit is 32 pixels
                // across but 16 high.
                float x = ((i + 0.5f) / _w * 2f - 1f), y = 1f - (j + 0.5f) / _h * 2f;
                // Cover falls from 1 half a pixel inside the edge to 0 half a pixel outside, and
                // is 0.5 on the edge itself.
                float cover = Math.Clamp(0.5f - sdf(x, y) / unit, 0f, 1f);
                if (cover <= 0f) continue;
                float a = col.a * cover;
                int k = (j * _w + i) * 4;
                // Lays the new colour over the old: alpha 0.5 over 0.5 gives 0.75. The sums are
                // divided by that result because colours are stored unmultiplied, and a zero
                // result is skipped first.
                float da = _px[k + 3], oa = a + da * (1 - a);
                if (oa <= 0f) continue;
                _px[k] = (col.r * a + _px[k] * da * (1 - a)) / oa;
                _px[k + 1] = (col.g * a + _px[k + 1] * da * (1 - a)) / oa;
                _px[k + 2] = (col.b * a + _px[k + 2] * da * (1 - a)) / oa;
                _px[k + 3] = oa;
            }
        }

        public Sprite Done(string path)
        {
            var b = new byte[_px.Length];
            for (int i = 0; i < _px.Length; i++) b[i] = (byte)Math.Clamp((int)MathF.Round(_px[i] * 255f), 0, 255);
            return new Sprite(path, _w, _h, b, placeholder: true);
        }
    }
}
