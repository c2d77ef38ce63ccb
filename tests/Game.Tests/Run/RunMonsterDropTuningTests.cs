using GloamHold.Engine;

namespace GloamHold.Game.Tests.Run;

/// <summary>
/// The monster drop odds copied from the cloud are held within their ranges wherever the run reads them: a value past
/// the top is the highest chance ("always"), one below 0 is "never", the same in the battle's reward, the box kind
/// and the monster box.
/// </summary>
[Collection("Global")]
public class RunMonsterDropTuningTests
{
    [Theory]
    [InlineData("MonsterDrop_Number_1", 101, 100)]
    [InlineData("MonsterDrop_Number_1", 5000, 100)]
    [InlineData("MonsterDrop_Number_1", -1, 0)]
    [InlineData("MonsterDrop_Number_1", 5, 5)]
    [InlineData("MonsterDrop_Number_2", 100_001, 100_000)]
    [InlineData("MonsterDrop_Number_2", -7, 0)]
    [InlineData("MonsterDrop_Number_3", 1001, 1000)]
    [InlineData("MonsterDrop_Number_3", 250, 250)]
    [InlineData("MonsterDrop_Number_3", -20, 0)]
    public void A_drop_chance_out_of_range_is_held_within_it(string key, int stored, int read)
    {
        using var w = new RunWorld();
        Prefs.SetInt(key, stored);
        Assert.Equal(read, TuningRanges.ReadInt(key));
    }

    [Theory]
    [InlineData(400f, 400)]
    [InlineData(3e9f, 1000)]
    [InlineData(-3e9f, 0)]
    public void A_drop_chance_stored_as_a_float_by_an_older_copy_counts_within_its_range(float stored, int read)
    {
        using var w = new RunWorld();
        Prefs.SetFloat("MonsterDrop_Number_3", stored);
        Assert.Equal(read, TuningRanges.ReadInt("MonsterDrop_Number_3"));
    }

    [Fact]
    public void A_part_chance_past_its_top_gives_parts_after_every_monster_win()
    {
        using var w = new RunWorld();
        Prefs.SetInt("MonsterDrop_Number_2", 0);
        // 101 thousandths of the roll or more: every roll of 1 to 100,000 gives parts, not a weapon box.
        foreach (int n1 in new[] { 100, 101, 1000 })
        {
            Prefs.SetInt("MonsterDrop_Number_1", n1);
            Assert.Equal(100_000, Battle_Manager_Cntr.PartChance(floor: 10));
        }
        Prefs.SetInt("MonsterDrop_Number_1", -3);
        Prefs.SetInt("MonsterDrop_Number_2", 200_000);
        Assert.Equal(100_000 * 10, Battle_Manager_Cntr.PartChance(floor: 10));
    }

    [Theory]
    // "MonsterDrop_Number_2" as stored, the floor: past its top on the run's own floor, or at its top on deep floors
    // (where the part chance in whole numbers wrapped to "never" from floor 21,475).
    [InlineData(500_000_000, 0)]
    [InlineData(100_000, 21_474)]
    [InlineData(100_000, 21_475)]
    [InlineData(100_000, 30_000)]
    [InlineData(100_000, 2_000_000_000)]
    public void A_per_floor_chance_at_or_past_its_top_makes_every_random_box_a_monster_box(int perFloor, int floor)
    {
        using var w = new RunWorld();
        RunWorld.NewPlayer(dungeon: 1, diff: 1, floor: 5);
        w.Enter();
        Prefs.SetInt("MonsterDrop_Number_1", 0);
        Prefs.SetInt("MonsterDrop_Number_2", perFloor);
        if (floor > 0) w.Stage.CurrentFloor = floor;
        for (int i = 0; i < 50; i++)
            Assert.Equal("MonsterBox", CellRecord.Get(w.Map.GetBoxDetailInfo("a1"), "BoxCode"));
        Assert.Empty(w.Errors);
    }
}
