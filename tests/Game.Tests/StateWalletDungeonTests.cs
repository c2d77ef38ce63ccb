/*
 * Checks the saved balances, the retry price, the dungeon formulas and the deepest floor reached.
 * Wallet and max-floor tests write keys to Prefs and then call Common, which reads them back, so
 * their constructors install an empty store before each test. StateDungeonTests passes its inputs
 * as arguments and seeds GameRandom where it draws. The classes share the Global collection
 * because the store and the generator are process-wide.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

[Collection("Global")]
public class StateWalletTests
{
    public StateWalletTests() => Prefs.Use(new MemoryPrefStore());

    /// <summary>
    /// Each row pairs a store key with the method that must change it, so one test body holds the
    /// four balances to the same limits.
    /// </summary>
    public static IEnumerable<object[]> Changes() => new[]
    {
        new object[] { "Gold", (Action<int>)Common.GoldChange },
        new object[] { "Diamond", (Action<int>)Common.DiamondChange },
        new object[] { "SoulStone", (Action<int>)Common.SoulStoneChange },
        new object[] { "PetStone", (Action<int>)Common.PetStoneChange },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void ChangesClampToTheBalanceRange(string key, Action<int> change)
    {
        // A change of zero on a missing key still writes it, which HasKey proves; GetInt alone
        // could not tell a stored 0 from an absent one.
        change(0);
        Assert.True(Prefs.HasKey(key));
        Assert.Equal(0, Prefs.GetInt(key));

        Prefs.SetInt(key, 100);
        change(-150);
        Assert.Equal(0, Prefs.GetInt(key));

        change(250);
        change(-50);
        Assert.Equal(200, Prefs.GetInt(key));

        // A grant past the limit keeps the limit instead of wrapping and wiping the balance.
        Prefs.SetInt(key, int.MaxValue - 10);
        change(1000);
        Assert.Equal(int.MaxValue, Prefs.GetInt(key));
        // The largest balance plus int.MinValue is -1, so even the most extreme withdrawal ends at
        // 0.
        change(int.MinValue);
        Assert.Equal(0, Prefs.GetInt(key));
    }

    /// <summary>
    /// No retries means no price, even on floor 999. Both inputs count otherwise: one retry on
    /// floor 57 costs the same 30 as two on floor 9.
    /// </summary>
    [Theory]
    [InlineData(0, 999, 0)]
    [InlineData(1, 57, 30)]
    [InlineData(2, 9, 30)]
    [InlineData(3, 250, 140)]
    public void RetryPrice(int retries, int floor, int price)
    {
        Prefs.SetInt("ReTryCount", retries);
        Prefs.SetInt("Dungeon_Floor", floor);
        Assert.Equal(price, Common.GetReTryDiamondCount());
    }
}

[Collection("Global")]
public class StateDungeonTests
{
    /// <summary>
    /// The exact whole numbers catch a change in precision or order of arithmetic that shifts a
    /// result by one. An unknown type gives 0 with the same arguments that yield 90900 for
    /// RewardEXP.
    /// </summary>
    [Theory]
    [InlineData("DungeonPrice", 1, 1, 1, 7)]
    [InlineData("DungeonPrice", 1, 30, 4, 16)]
    [InlineData("DungeonPrice", 3, 100, 2, 48)]
    [InlineData("DungeonPrice", 5, 200, 5, 110)]
    [InlineData("RewardGold", 1, 1, 1, 26)]
    [InlineData("RewardGold", 1, 30, 3, 121)]
    [InlineData("RewardGold", 4, 150, 5, 918)]
    [InlineData("RewardEXP", 1, 1, 1, 242)]
    [InlineData("RewardEXP", 2, 50, 3, 2880)]
    [InlineData("RewardEXP", 5, 1000, 5, 90900)]
    [InlineData("Other", 5, 1000, 5, 0)]
    public void DungeonValuesInSinglePrecision(string type, int dungeon, int start, int diff, int expected)
    {
        Assert.Equal(expected, Common.GetDungeonValue(type, dungeon, start, diff));
    }

    /// <summary>
    /// A number without a dungeon gives empty text, and so does a field name in the wrong case.
    /// </summary>
    [Theory]
    [InlineData(3, "Code", "Snow")]
    [InlineData(6, "Code", "")]
    [InlineData(0, "Code", "")]
    [InlineData(1, "code", "")]
    public void DungeonInfoByNumber(int no, string type, string expected)
    {
        Assert.Equal(expected, Common.GetDungeonInfoByNo(no, type));
    }

    /// <summary>
    /// The band starts at the difficulty and spans four values, moving up by one close to the
    /// target floor. At difficulty 3, floor 98 of 100 is two away and gives 4 to 7, while 97 is
    /// three away and gives 3 to 6. A floor past the target gets no rise.
    /// </summary>
    [Theory]
    [InlineData(3, 98, 100, 4, 7)]
    [InlineData(3, 97, 100, 3, 6)]
    [InlineData(3, 101, 100, 3, 6)]
    [InlineData(1, 100, 100, 2, 5)]
    [InlineData(1, 99, 100, 1, 4)]
    [InlineData(5, 96, 100, 6, 9)]
    public void EnemyPowerBands(int diff, int current, int target, int low, int high)
    {
        // The seed makes the 400 draws repeatable. Comparing sets demands that each value in the
        // band turns up and that nothing outside it does.
        GameRandom.Seed(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 400; i++) seen.Add(Common.GetEnemyPowerByFloor(current, target, diff));
        Assert.Equal(Enumerable.Range(low, high - low + 1).ToHashSet(), seen);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(-1)]
    public void EnemyPowerOutsideTheDifficultiesIsOne(int diff)
    {
        Assert.Equal(1, Common.GetEnemyPowerByFloor(1, 10, diff));
    }

    /// <summary>
    /// Four places share a code: place 4 is still Masters_1 and 5 starts Masters_2. Zero and
    /// negative places count as the top, and 73 lies just past the last tier.
    /// </summary>
    [Theory]
    [InlineData(4, "Masters_1")]
    [InlineData(0, "Masters_1")]
    [InlineData(-7, "Masters_1")]
    [InlineData(5, "Masters_2")]
    [InlineData(13, "Diamond_1")]
    [InlineData(40, "Gold_1")]
    [InlineData(41, "Gold_2")]
    [InlineData(72, "Bronze_3")]
    [InlineData(73, "")]
    public void TierCodes(int place, string tier)
    {
        Assert.Equal(tier, Common.getTierCode(place));
    }

    /// <summary>
    /// The count fails when an event is added or removed, so the number has to change with the
    /// list. Names match whole and by case.
    /// </summary>
    [Fact]
    public void SkipAbleEventsAreExactAndComplete()
    {
        Assert.Equal(64, Common.SkipAbleEventCount);
        Assert.True(Common.IsSkipAbleEvent("Saint-statue"));
        Assert.True(Common.IsSkipAbleEvent("MonsterBox"));
        Assert.False(Common.IsSkipAbleEvent("WeaponBox_1"));
        Assert.False(Common.IsSkipAbleEvent("gold"));
        Assert.False(Common.IsSkipAbleEvent(""));
    }
}

[Collection("Global")]
public class StateMaxFloorTests
{
    public StateMaxFloorTests() => Prefs.Use(new MemoryPrefStore());

    /// <summary>
    /// Dungeon 0 asks for the best floor over the dungeons, and gives 1 when none is saved. A
    /// single unsaved dungeon gives 0, while 6 gives 1.
    /// </summary>
    [Fact]
    public void MaxFloor()
    {
        Assert.Equal(1, Common.GetMaxFloor(0));
        Assert.Equal(0, Common.GetMaxFloor(2));
        Prefs.SetInt("Dungeon_1_MaxFloor", 12);
        Prefs.SetInt("Dungeon_3_MaxFloor", 40);
        Assert.Equal(40, Common.GetMaxFloor(0));
        Assert.Equal(12, Common.GetMaxFloor(1));
        Assert.Equal(1, Common.GetMaxFloor(6));
    }
}
