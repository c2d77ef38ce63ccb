/*
 * Turns a sound name into a short mono PCM clip, which AudioClips.Get uses when neither a
 * registered clip nor a WAV file answers. Make hashes the name and picks a family from words in
 * it; that family's generator then fills a buffer sample by sample, taking pitch, noise seed or
 * tune from the hash. The only shared data is a word table that is read and not written, so two
 * threads may synthesise at once and get equal samples for equal names.
 */
namespace GloamHold.Engine;

/// <summary>The kinds of placeholder sound, chosen from words in the clip name.</summary>
public enum ClipFamily { Button, Coin, Hit, Magic, Music, Blip }

/// <summary>
/// Synthesises placeholder clips from a name: the family comes from words in the name
/// (buttons, coins, hits, magic, music loops), the pitch and tune from a hash of it, so a
/// name always sounds the same.
/// </summary>
public static class ClipSynth
{
    /// <summary>
    /// Row order decides, since FamilyOf returns at the first word found anywhere in the name:
    /// "Skill_Hit" is a Hit because that row precedes Magic, and "Target" is a Coin through "get".
    /// Words must be lower case, as the name is lowered before the search.
    /// </summary>
    private static readonly (ClipFamily family, string[] words)[] Families =
    {
        (ClipFamily.Music, new[] { "bgm", "music", "theme", "loop", "ambient" }),
        (ClipFamily.Coin, new[] { "coin", "gold", "gem", "reward", "buy", "purchase", "get", "item" }),
        (ClipFamily.Hit, new[] { "hit", "attack", "slash", "damage", "punch", "sword", "strike", "impact", "critical", "die", "dead" }),
        (ClipFamily.Magic, new[] { "skill", "magic", "heal", "buff", "spell", "levelup", "level_up", "upgrade", "summon" }),
        (ClipFamily.Button, new[] { "button", "btn", "click", "tap", "touch", "ui", "open", "close", "popup", "select", "menu" }),
    };

    public static ClipFamily FamilyOf(string name)
    {
        string n = name.ToLowerInvariant();
        foreach (var (family, words) in Families)
            foreach (var w in words)
                if (n.Contains(w, StringComparison.Ordinal)) return family;
        return ClipFamily.Blip;
    }

    /// <summary>A stable 32-bit hash of a name (FNV-1a over UTF-16 units).</summary>
    public static uint Hash(string s)
    {
        uint h = 2166136261;
        foreach (char c in s) { h ^= c; h *= 16777619; }
        return h;
    }

    public static AudioClip Make(string name)
    {
        // The hash sees letter case but the family does not, so "coin" and "Coin" share a family
        // yet may differ in pitch.
        uint h = Hash(name);
        float[] data = FamilyOf(name) switch
        {
            ClipFamily.Button => Button(h),
            ClipFamily.Coin => Coin(h),
            ClipFamily.Hit => Hit(h),
            ClipFamily.Magic => Magic(h),
            ClipFamily.Music => Music(h),
            _ => Blip(h),
        };
        return new AudioClip(name, data, AudioClips.PlaceholderRate, 1, placeholder: true);
    }

    private const int Rate = AudioClips.PlaceholderRate;
    private const float TwoPi = MathF.PI * 2f;

    private static float[] Buffer(float seconds) => new float[(int)(seconds * Rate)];

    private static float Semitones(float baseHz, int steps) => baseHz * MathF.Pow(2f, steps / 12f);

    /// <summary>
    /// Needs no Fade: the sine starts at zero, and by 0.08 s the decay is down to e^-4.8, about
    /// 0.008.
    /// </summary>
    private static float[] Button(uint h)
    {
        var d = Buffer(0.08f);
        float f = 700f + h % 600;
        for (int i = 0; i < d.Length; i++)
        {
            float t = (float)i / Rate;
            d[i] = 0.5f * MathF.Sin(TwoPi * f * t) * MathF.Exp(-t * 60f);
        }
        return d;
    }

    private static float[] Coin(uint h)
    {
        var d = Buffer(0.35f);
        // The cast precedes the subtraction because h is unsigned: a remainder of 0 must give -2
        // steps, not wrap round. f2 lies five semitones above f1 (2^(5/12) is about 1.3348).
        float f1 = Semitones(987.77f, (int)(h % 5) - 2), f2 = f1 * 1.3348f;
        for (int i = 0; i < d.Length; i++)
        {
            float t = (float)i / Rate;
            float f = t < 0.07f ? f1 : f2;
            float env = t < 0.07f ? 1f : MathF.Exp(-(t - 0.07f) * 12f);
            d[i] = 0.35f * MathF.Sign(MathF.Sin(TwoPi * f * t)) * env * Fade(i, d.Length);
        }
        return d;
    }

    private static float[] Hit(uint h)
    {
        var d = Buffer(0.25f);
        // Xorshift never leaves zero, so the low bit is set to keep the noise running for any
        // hash.
        uint n = h | 1;
        float thump = 60f + h % 60;
        for (int i = 0; i < d.Length; i++)
        {
            float t = (float)i / Rate;
            n ^= n << 13; n ^= n >> 17; n ^= n << 5;
            float noise = (n / (float)uint.MaxValue) * 2f - 1f;
            d[i] = (0.45f * noise * MathF.Exp(-t * 25f) + 0.5f * MathF.Sin(TwoPi * thump * t) * MathF.Exp(-t * 14f)) * Fade(i, d.Length);
        }
        return d;
    }

    private static float[] Magic(uint h)
    {
        var d = Buffer(0.6f);
        float f0 = 300f + h % 200, phase = 0f;
        for (int i = 0; i < d.Length; i++)
        {
            float t = (float)i / Rate;
            float f = f0 * (1f + 2f * t);
            // Phase is summed per sample because the pitch climbs, reaching about 2.2 times f0 at
            // 0.6 s; sin(TwoPi * f * t) would sweep faster than f says.
            phase += TwoPi * f / Rate;
            float env = MathF.Min(1f, t * 20f) * MathF.Exp(-t * 4f);
            d[i] = 0.3f * (MathF.Sin(phase) + 0.3f * MathF.Sin(phase * 2.01f)) * env * Fade(i, d.Length);
        }
        return d;
    }

    /// <summary>An eight-second loop: four chords, each arpeggiated in eighth notes, ending where it starts.</summary>
    private static float[] Music(uint h)
    {
        var d = Buffer(8f);
        int[][] progressions =
        {
            new[] { 0, 5, 7, 5 }, new[] { 0, 8, 3, 10 }, new[] { 0, 7, 9, 5 }, new[] { 0, 3, 8, 7 },
        };
        var prog = progressions[h % 4];
        bool minor = (h >> 3 & 1) == 1;
        float root = Semitones(220f, (int)((h >> 5) % 7) - 3);
        int[] chord = minor ? new[] { 0, 3, 7, 12 } : new[] { 0, 4, 7, 12 };
        int noteLen = Rate / 4; // eighth notes at 120 beats a minute
        for (int i = 0; i < d.Length; i++)
        {
            int note = i / noteLen, inNote = i % noteLen;
            // noteLen truncates to 5512, so 176400 samples hold 32 notes plus 16 samples: note 32
            // gives bar 4, which the modulo returns to 0 instead of running past the array.
            int bar = note / 8 % prog.Length;
            float f = Semitones(root, prog[bar] + chord[note % chord.Length]);
            float t = (float)inNote / Rate;
            float env = MathF.Min(1f, t * 200f) * MathF.Exp(-t * 6f) * (1f - (float)inNote / noteLen);
            float bass = 0.12f * MathF.Sin(TwoPi * Semitones(root / 2f, prog[bar]) * i / Rate);
            // Fade scales only the bass, over 441 samples; the melody relies on env, which falls
            // close to zero as each note ends.
            d[i] = 0.22f * MathF.Sin(TwoPi * f * t) * env + bass * Fade(i, d.Length, Rate / 50);
        }
        return d;
    }

    private static float[] Blip(uint h)
    {
        var d = Buffer(0.3f);
        // Steps run from -12 to 11, so pitches span 220 Hz to about 831 Hz.
        float f = Semitones(440f, (int)(h % 24) - 12);
        for (int i = 0; i < d.Length; i++)
        {
            float t = (float)i / Rate;
            d[i] = 0.3f * MathF.Sin(TwoPi * f * t) * MathF.Exp(-t * 10f) * Fade(i, d.Length);
        }
        return d;
    }

    /// <summary>Short ramps at both ends so a clip never starts or stops with a click.</summary>
    private static float Fade(int i, int n, int ramp = 64) =>
        MathF.Min(1f, MathF.Min(i, n - 1 - i) / (float)ramp);
}
