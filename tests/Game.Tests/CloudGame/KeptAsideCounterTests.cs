using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>Which of a kept-aside save and the cloud's holds more, over the cloud save counters the order of saves reads.</summary>
public class KeptAsideCounterTests
{
    /// <summary>The cloud's counter (as stored) and gold beside a kept save at counter 5 with 100 gold, and the answer.</summary>
    public static TheoryData<object, long, SaveProgress> Counters => new()
    {
        // Counters that order: the cloud at the kept save's last save, past it, or behind it.
        { 4L, 100L, SaveProgress.Same },
        { 4L, 50L, SaveProgress.LocalMore },
        { 5L, 100L, SaveProgress.CloudMore },
        { 2L, 100L, SaveProgress.LocalMore },
        { -1L, 100L, SaveProgress.LocalMore },
        { -100L, 100L, SaveProgress.LocalMore },
        // The top of the counter is a counter too: the cloud there took saves after the kept one.
        { 2147483647L, 100L, SaveProgress.CloudMore },
        { "2147483647", 50L, SaveProgress.CloudMore },
        // Counters the game never writes order nothing: what the two hold tells them apart, the fuller side holding more.
        { -2L, 100L, SaveProgress.Same },
        { -5L, 50L, SaveProgress.LocalMore },
        { -5L, 9999L, SaveProgress.CloudMore },
        { int.MinValue, 9999L, SaveProgress.CloudMore },
        { -101L, 100L, SaveProgress.Same },
        { 3000000000L, 100L, SaveProgress.Same },
        { 3000000000L, 101L, SaveProgress.CloudMore },
        { "-3000000000", 100L, SaveProgress.Same },
    };

    private static Dictionary<string, PrefValue> Kept(int count) => new(StringComparer.Ordinal)
    {
        ["SaveCount"] = PrefValue.Of(count),
        ["Gold"] = PrefValue.Of(100),
    };

    private static DbDoc Cloud(object count, long gold) => new("ID", new Dictionary<string, object?> { ["SaveCount"] = count, ["Gold"] = gold });

    [Theory, MemberData(nameof(Counters))]
    public void TheCloudsCounterOrdersTheTwoAsTheOrderOfSavesReadsIt(object count, long gold, SaveProgress expected) =>
        Assert.Equal(expected, KeptAsideSave.Compare(Kept(5), Cloud(count, gold)));

    /// <summary>A kept save whose own counter the game never writes is ordered by nothing either: what the two hold decides.</summary>
    [Theory]
    [InlineData(100L, SaveProgress.Same)]
    [InlineData(50L, SaveProgress.LocalMore)]
    [InlineData(9999L, SaveProgress.CloudMore)]
    public void AKeptCounterTheGameNeverWritesOrdersNothing(long gold, SaveProgress expected)
    {
        Assert.Equal(expected, KeptAsideSave.Compare(Kept(int.MinValue), Cloud(4L, gold)));
        Assert.Equal(expected, KeptAsideSave.Compare(Kept(-7), Cloud(9L, gold)));
    }
}
