namespace GloamHold.Engine;

/// <summary>
/// The one source behind every roll in the game. Seed it in tests and simulations so
/// runs repeat. Whole-number draws exclude the top (a range whose top is not above its
/// bottom answers the bottom); float draws include both ends.
/// </summary>
public static class GameRandom
{
    private static Random _rng = new();

    public static void Seed(int seed) => _rng = new Random(seed);

    /// <summary>Draws from this source from now on (a test's scripted rolls).</summary>
    public static void Use(Random rng) => _rng = rng;

    /// <summary>A whole number in [min, max); min when max &lt;= min.</summary>
    public static int Range(int min, int max) => max <= min ? min : _rng.Next(min, max);

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max)
    {
        if (max <= min) return min;
        // NextDouble is in [0,1); stretch to include 1.0 exactly once in 2^53.
        double t = _rng.NextDouble() * (1.0 + 1.0 / (1L << 53));
        if (t > 1.0) t = 1.0;
        return (float)(min + (max - min) * t);
    }

    /// <summary>A float in [0, 1].</summary>
    public static float Value => Range(0f, 1f);
}
