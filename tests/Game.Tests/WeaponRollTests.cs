/*
 * Checks how a random weapon is made up: its number from the dungeon floor, its kind, its grade
 * and its rare grade with the artifacts that lower the thresholds. GradeOfRoll and RareGradeOfRoll
 * take the roll as an argument and are tested at exact borders, while the methods that roll for
 * themselves are tested by range or by frequency. RareGradeThresholds reads the acting artifacts,
 * which Act puts into the world, so Act has to run before it.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>
/// Classes in one xUnit collection do not run in parallel. These tests need that because Prefs and
/// the log are static and shared.
/// </summary>
[Collection("Global")]
public class WeaponRollTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each case, so artifacts put into this world do
    /// not leak into the next case.
    /// </summary>
    private readonly UnitStepWorld _world = new();
    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The cases fit floor / 50 + 2 in whole numbers: 49 gives 0 + 2 = 2, 50 gives 3 and 1000 gives
    /// 22. Null leaves the key unset, which counts as floor 0.
    /// </summary>
    [Theory]
    [InlineData(null, 2)]
    [InlineData(0, 2)]
    [InlineData(49, 2)]
    [InlineData(50, 3)]
    [InlineData(1000, 22)]
    public void TheWeaponNumberFollowsTheFloor(int? floor, int number)
    {
        if (floor.HasValue) Prefs.SetInt("Dungeon_Floor", floor.Value);
        var imc = new Item_Manager_Cntr();
        foreach (var kind in new[] { "Attack", "Defence", "" })
        {
            string code = imc.GetRandomWeaponCodeByFloor(0, kind);
            // The underscore matters: without it an expected 2 would also accept a code ending in
            // 22.
            Assert.EndsWith("_" + number, code);
        }
    }

    [Fact]
    public void AttackAndDefenceDecideTheKindWhileTheFreeChoiceIsOneInFive()
    {
        var imc = new Item_Manager_Cntr();
        var attackKinds = Common.GetTypeList("AttackWeapon");
        int attacks = 0;
        for (int i = 0; i < 2000; i++)
        {
            string a = imc.GetRandomWeaponCodeByFloor(0, "Attack");
            Assert.Contains(a[..a.IndexOf('_')], attackKinds);
            // TempInt keeps the roll on the shared object, so it has to be read before another
            // call can replace it.
            Assert.InRange(imc.TempInt, 1, 5);
            string d = imc.GetRandomWeaponCodeByFloor(0, "Defence");
            Assert.False(Common.IsAttackWeapon(d));
            Assert.NotEqual("", Common.GetMaterialCode(d));
            string free = imc.GetRandomWeaponCodeByFloor(0, "");
            bool attack = Common.IsAttackWeapon(free);
            Assert.Equal(imc.TempInt == 1, attack);
            if (attack) attacks++;
        }
        // One in five of 2000 rolls is 400 on average. The band of 80 to each side is more than
        // four standard deviations, so a chance failure is very rare.
        Assert.InRange(attacks, 320, 480);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(40, 1)]
    [InlineData(41, 2)]
    [InlineData(70, 2)]
    [InlineData(85, 3)]
    [InlineData(94, 4)]
    [InlineData(95, 5)]
    [InlineData(98, 5)]
    [InlineData(99, 6)]
    [InlineData(100, 6)]
    public void GradeRoll(int roll, int grade) => Assert.Equal(grade, Item_Manager_Cntr.GradeOfRoll(roll));

    /// <summary>
    /// The seven numbers are the highest rolls for rare grades 0 to 6. WHDC_1 takes 4 from the
    /// first and 1 from the others, BLDC_1 takes 9 and 2. Full sets do not simply add up: alone
    /// they lower the first number by 42 and 88, which would leave 770, but together the result is
    /// 777.
    /// </summary>
    public static TheoryData<string, int[]> Thresholds => new()
    {
        { "", new[] { 900, 950, 980, 990, 995, 998, 1000 } },
        { "WHDC_1", new[] { 896, 949, 979, 989, 994, 997, 999 } },
        { "WHDC_1,WHDC_2,WHDC_3,WHDC_4,WHDC_5,WHDC_6", new[] { 876, 944, 974, 984, 989, 992, 994 } },
        { "WHDC_1,WHDC_2,WHDC_3,WHDC_4,WHDC_5,WHDC_6,set:WHDC", new[] { 858, 940, 970, 980, 985, 988, 990 } },
        { "BLDC_1", new[] { 891, 948, 978, 988, 993, 996, 998 } },
        { "BLDC_1,BLDC_2,BLDC_3,BLDC_4,BLDC_5,BLDC_6,set:BLDC", new[] { 812, 930, 960, 970, 975, 978, 980 } },
        {
            "WHDC_1,WHDC_2,WHDC_3,WHDC_4,WHDC_5,WHDC_6,set:WHDC,BLDC_1,BLDC_2,BLDC_3,BLDC_4,BLDC_5,BLDC_6,set:BLDC",
            new[] { 777, 921, 950, 960, 965, 968, 970 }
        },
    };

    /// <summary>
    /// An entry with "set:" goes into the sets without its prefix, any other into the single
    /// artifacts. Empty text yields no entries, so nothing acts.
    /// </summary>
    private void Act(string list)
    {
        foreach (var c in list.Split(',', StringSplitOptions.RemoveEmptyEntries))
            if (c.StartsWith("set:")) _world.Sets.Add(c[4..]);
            else _world.Active.Add(c);
    }

    [Theory]
    [MemberData(nameof(Thresholds))]
    public void RareGradeThresholdsUnderTheLoweringArtifacts(string acting, int[] expected)
    {
        Act(acting);
        Assert.Equal(expected, Item_Manager_Cntr.RareGradeThresholds());
    }

    [Fact]
    public void OwnedPiecesThatDoNotActLowerNothing()
    {
        // Made pieces and sets are kept apart from the acting ones; only Active and Sets may move
        // the thresholds.
        _world.Made.UnionWith(new[] { "WHDC_1", "BLDC_1" });
        _world.MadeSets.Add("WHDC");
        Assert.Equal(new[] { 900, 950, 980, 990, 995, 998, 1000 }, Item_Manager_Cntr.RareGradeThresholds());
    }

    /// <summary>
    /// A threshold belongs to its own grade: 900 is still 0 and 901 is 1. With WHDC_1 the last
    /// threshold is 999, so a roll of 1000 passes them all and gives 0.
    /// </summary>
    [Theory]
    [InlineData("", 1, 0)]
    [InlineData("", 900, 0)]
    [InlineData("", 901, 1)]
    [InlineData("", 998, 5)]
    [InlineData("", 999, 6)]
    [InlineData("", 1000, 6)]
    [InlineData("WHDC_1", 896, 0)]
    [InlineData("WHDC_1", 897, 1)]
    [InlineData("WHDC_1", 999, 6)]
    [InlineData("WHDC_1", 1000, 0)]
    public void RareGradeOfARoll(string acting, int roll, int rare)
    {
        Act(acting);
        Assert.Equal(rare, Item_Manager_Cntr.RareGradeOfRoll(roll, Item_Manager_Cntr.RareGradeThresholds()));
    }

    [Fact]
    public void RollsAboveEveryLoweredThresholdFallBackToRareGradeZero()
    {
        // This takes the last row of Thresholds, which must remain the one with both full sets:
        // the numbers 968 and 970 below come from it.
        Act((string)Thresholds.Last()[0]);
        var t = Item_Manager_Cntr.RareGradeThresholds();
        for (int roll = 966; roll <= 1000; roll++)
            Assert.Equal(roll <= 968 ? 5 : roll <= 970 ? 6 : 0, Item_Manager_Cntr.RareGradeOfRoll(roll, t));
    }

    [Fact]
    public void GetRareGradeStaysInRangeAndLogsTheThresholds()
    {
        // Old lines are dropped first, so the two found below were logged by these rolls.
        Log.ClearRecent();
        for (int i = 0; i < 50; i++) Assert.InRange(new Item_Manager_Cntr().GetRareGrade(), 0, 6);
        Assert.Contains(Log.Lines, l => l.EndsWith("INFO NormalPercent : 900"));
        Assert.Contains(Log.Lines, l => l.EndsWith("INFO RareGrade6_Percent : 1000"));
    }

    [Fact]
    public void ARolledWeaponIsCompleteAndUnstored()
    {
        Prefs.SetInt("Dungeon_Floor", 120);
        var w = new Item_Manager_Cntr().GetRandomWeaponByGrade("", 0);
        Assert.Equal("", w.Slot);
        // Floor 120 gives 120 / 50 + 2 = 4.
        Assert.EndsWith("_4", w.Code);
        Assert.InRange(w.Grade, 1, 6);
        Assert.InRange(w.RareGrade, 0, 6);
        Assert.Equal("Y", w.New_YN);
        Assert.NotEqual("", w.Option1);
        Assert.DoesNotContain(Prefs.Store.Entries, e => e.Key.Contains(w.Code));
        // Grade 0 above asks for a rolled grade; a grade passed in, such as 4, is kept.
        var fixedGrade = new Item_Manager_Cntr().GetRandomWeaponByGrade("Defence", 4);
        Assert.Equal(4, fixedGrade.Grade);
        Assert.NotEqual("", fixedGrade.SetCode);
    }
}
