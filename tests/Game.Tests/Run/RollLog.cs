using GloamHold.Engine;

namespace GloamHold.Game.Tests.Run;

/// <summary>
/// The game's roll source for a test (<see cref="GameRandom.Use"/>): seeded, every whole-number draw written down with
/// its bounds, and the draws of chosen bounds answered by the test (<see cref="Fix"/>) instead of the seed.
/// </summary>
internal sealed class RollLog : Random
{
    public readonly List<(int Min, int Max, int Value)> Draws = new();

    /// <summary>Answers a draw of these bounds (min included, max excluded) with a value of the test's own, or null for the seed's.</summary>
    public Func<int, int, int?>? Fix { get; set; }

    public RollLog(int seed) : base(seed) { }

    /// <summary>Installs a new log as the game's roll source.</summary>
    public static RollLog Install(int seed, Func<int, int, int?>? fix = null)
    {
        var log = new RollLog(seed) { Fix = fix };
        GameRandom.Use(log);
        return log;
    }

    public override int Next(int minValue, int maxValue)
    {
        int v = Fix?.Invoke(minValue, maxValue) ?? base.Next(minValue, maxValue);
        Draws.Add((minValue, maxValue, v));
        return v;
    }

    /// <summary>Where the last draw of these bounds stands, or −1.</summary>
    public int LastIndexOf(int min, int max) => Draws.FindLastIndex(d => d.Min == min && d.Max == max);

    /// <summary>The first draw of these bounds after position <paramref name="after"/>, or null.</summary>
    public int? NextValue(int after, int min, int max)
    {
        for (int i = after + 1; i < Draws.Count; i++)
            if (Draws[i].Min == min && Draws[i].Max == max) return Draws[i].Value;
        return null;
    }

    /// <summary>The box roll of a weapon box (0 to 500) answered so that the box gives a grade-6 piece, or its own grade.</summary>
    public static Func<int, int, int?> BoxGives(bool topGrade) => (min, max) => (min, max) == (0, 501) ? (topGrade ? 0 : 500) : null;
}
