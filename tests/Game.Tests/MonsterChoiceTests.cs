/*
 * Checks how a monster chooses its next motion, first in the data and then in play. The table
 * tests compare MonsterChoiceTable with the catalogue and the figures, and make sure that each row
 * covers the rolls from 1 to 100. The unit tests place one monster in a BattleTickWorld and call
 * SetEnemyNextSkill, which picks a pending motion, drops it when its condition holds, and starts
 * it once Behavior covers its need. The last test runs whole battles twice from one seed and
 * compares what was started.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

[Collection("Global")]
public class MonsterChoiceTests
{
    private static readonly string[] Areas = { "Beach", "Forest", "Snow", "Volcano", "Tower" };

    /// <summary>
    /// The catalogue is filtered by area name, so Areas must stay in the order of the list numbers.
    /// The comparison is by sequence: the same species in another order fails.
    /// </summary>
    [Theory]
    [InlineData(1, 38)]
    [InlineData(2, 40)]
    [InlineData(3, 37)]
    [InlineData(4, 41)]
    [InlineData(5, 46)]
    public void EachDungeonListHasAChoiceTableForEverySpeciesInItsOrder(int list, int count)
    {
        var species = MonsterChoiceTable.SpeciesOfList(list);
        Assert.Equal(count, species.Count);
        var catalogue = GameData.ReadRows("rules/monsters.tsv", false).Where(r => r[0] == Areas[list - 1]).Select(r => r[2]).ToList();
        Assert.Equal(catalogue, species);
    }

    /// <summary>
    /// The total is the sum of the five lists: 38 + 40 + 37 + 41 + 46 = 202. The distinct count
    /// rules out a species with two rows.
    /// </summary>
    [Fact]
    public void TwoHundredAndTwoSpeciesEachWithOneRow()
    {
        var rows = MonsterChoiceTable.Rows;
        Assert.Equal(202, rows.Count);
        Assert.Equal(202, rows.Select(r => r.Species).Distinct().Count());
    }

    [Fact]
    public void EveryRowCoversTheRollsOneToAHundredWithoutGapsAndItsConditionsNameItsMotions()
    {
        foreach (var row in MonsterChoiceTable.Rows)
        {
            // The next range must start right after the last one ends. ParrotKing has 1 to 32, 33
            // to 65 and 66 to 100, so next runs 1, 33, 66 and ends at 101.
            int next = 1;
            foreach (var m in row.Motions)
            {
                Assert.True(m.From == next, row.Species);
                Assert.True(m.To >= m.From && m.Points >= 1 && m.Name != "", row.Species);
                next = m.To + 1;
            }
            Assert.True(next == 101, row.Species);
            // A condition is tied to its motion by name, so a misspelt key would match no motion
            // and go unnoticed without this check.
            foreach (var motion in row.Conditions.Keys)
                Assert.True(row.Motions.Any(m => m.Name == motion), row.Species + " " + motion);
        }
    }

    [Fact]
    public void EveryMotionATableCanPickExistsInItsSpeciesFigure()
    {
        // Gaps are collected rather than asserted one by one, so a failure lists every missing
        // motion at once.
        var missing = new List<string>();
        foreach (var row in MonsterChoiceTable.Rows)
        {
            var motions = MonsterChoiceTable.MotionsOf(row.Species);
            Assert.NotEmpty(motions);
            Assert.Equal(motions.Count, motions.Distinct().Count());
            var figure = MonsterFigures.DataOf(row.Species);
            foreach (var m in motions)
                if (!MonsterFigures.HasMotion(row.Species, m) || figure?.FindAnimation(m) == null) missing.Add(row.Species + " " + m);
        }
        Assert.Empty(missing);
    }

    /// <summary>
    /// The rolls test both ends of each range: 32 and 33, 65 and 66, and the outer limits 1 and
    /// 100.
    /// </summary>
    [Theory]
    [InlineData(32, "Attack A")]
    [InlineData(33, "Attack B")]
    [InlineData(65, "Attack B")]
    [InlineData(66, "Attack C")]
    [InlineData(1, "Attack A")]
    [InlineData(100, "Attack C")]
    public void TheRollPicksTheMotionWhoseRangeHoldsIt(int roll, string motion) =>
        Assert.Equal(motion, MonsterChoiceTable.Find("ParrotKing")!.MotionOf(roll).Name);

    /// <summary>
    /// Sets up one front unit against the monster. Auto battle is off so that the unit does not act
    /// by itself and disturb the choice. The caller owns the returned world and must dispose it.
    /// </summary>
    private static (BattleTickWorld W, Unit_Cntr M) Field(string species, int power = 13)
    {
        var w = new BattleTickWorld();
        w.Party("Front").AutoBattle_YN = "N";
        var m = w.Monster(species, power: power);
        return (w, m);
    }

    [Fact]
    public void AMonsterChoosesWithoutAnIconDelayAndCommitsWhenItsPointsCoverTheMotion()
    {
        var (w, m) = Field("Ghost");
        using var _ = w;
        m.SetEnemyNextSkill();
        Assert.Equal("Attack A", m.WillSkillClass.Code);
        Assert.Equal(27, m.WillSkillClass.LV);
        Assert.Equal(0.5f, m.Skill_Icon_Show_Time);
        Assert.False(m.Img_WillSkill!.enabled);
        // One point is enough for this motion: the second call moves it from pending to started
        // and spends the point, which leaves 0.
        m.Behavior = 1;
        m.SetEnemyNextSkill();
        Assert.Equal("Attack A", m.DoingSkillCode);
        Assert.Equal(27, m.DoingSkillLV);
        Assert.Equal(0, m.Behavior);
    }

    [Fact]
    public void APendingMotionIsDroppedAsSoonAsItsConditionHolds()
    {
        var (w, m) = Field("WDeath");
        using var _ = w;
        w.Party("Middle", 2).AutoBattle_YN = "N";
        m.WillSkillClass.Code = "Attack C";
        // A need of 2 keeps the motion pending, so the first call shows that it survives while the
        // front unit is not stunned.
        m.WillSkillClass.Need_Behavior = 2;
        m.SetEnemyNextSkill();
        Assert.Equal("Attack C", m.WillSkillClass.Code);
        w.BMC.UC_Team_Front!.Stun_Status = "Y";
        m.SetEnemyNextSkill();
        // Which motion follows, if any, is left open; only the dropped one may not come back.
        Assert.NotEqual("Attack C", m.WillSkillClass.Code);
    }

    public record ConditionCase(string Name, string Species, string Motion, Action<BattleTickWorld, Unit_Cntr> Setup, bool Kept)
    {
        /// <summary>
        /// The runner shows this text for each case, so the name replaces the long text a record
        /// would print.
        /// </summary>
        public override string ToString() => Name;
    }

    private static void Mark(Unit_Cntr u, string code) => u.AddBuff(code, 1, 10f, "Red", 0f);

    /// <summary>
    /// Setup runs on the field with its single front unit, so a case with an empty setup means one
    /// living player unit. Kept tells whether the motion stays pending. Several cases come in pairs
    /// around a limit: the golem drops its motion at 51 of 100 health and keeps it at 50, and two
    /// burning units make Ydro drop what one burning and one frozen unit do not.
    /// </summary>
    public static TheoryData<ConditionCase> ConditionCases() => new()
    {
        new("skull with two living player units can only skill", "ClockworkSkull", "Attack", (w, _) => w.Party("Back", 3), false),
        new("skull with two living: skill", "ClockworkSkull", "Skill", (w, _) => w.Party("Back", 3), true),
        new("skull with one living: attack", "ClockworkSkull", "Attack", (_, _) => { }, true),
        new("skull with one living: no skill", "ClockworkSkull", "Skill", (_, _) => { }, false),
        new("ant queen drops at a single damage-down mark", "AntQueen", "Attack D", (w, _) => Mark(w.BMC.UC_Team_Front!, "BlackMage_DamageDown"), false),
        new("sobek keeps its motion at a single damage-down mark", "Sobek", "Attack B", (w, _) =>
        { w.Party("Middle", 2); Mark(w.BMC.UC_Team_Front!, "BlackMage_DamageDown"); }, true),
        new("ydro with one burning and one frozen unit", "Ydro", "Attack A", (w, _) =>
        { Mark(w.BMC.UC_Team_Front!, "Fire"); Mark(w.Party("Back", 3), "Freezing"); }, true),
        new("ydro with two burning units", "Ydro", "Attack A", (w, _) =>
        { Mark(w.BMC.UC_Team_Front!, "Fire"); Mark(w.Party("Back", 3), "Fire"); }, false),
        new("parrot king with no player back unit", "ParrotKing", "Attack B", (_, _) => { }, false),
        new("parrot king with a player back unit", "ParrotKing", "Attack B", (w, _) => w.Party("Back", 3), true),
        new("grunt carrying its own attack buff", "Grunt", "Attack B", (_, m) => m.AddBuff("GreatSworder_SelfATKUp", 1, 10f, "Blue", 0f), false),
        new("golem above half health", "RunicStoneGolem", "Attack A", (_, m) => { m.Max_HP = 100f; m.HP = 51f; }, false),
        new("golem at half health", "RunicStoneGolem", "Attack A", (_, m) => { m.Max_HP = 100f; m.HP = 50f; }, true),
        new("golem at half health after the time ran out", "RunicStoneGolem", "Attack A", (w, m) =>
        { m.Max_HP = 100f; m.HP = 50f; w.BMC.BattleTimeOver_YN = "Y"; }, false),
        new("sea dragon with a bleeding back unit", "SeaDragon", "Attack B", (w, _) => w.Party("Back", 3).Bleeding_Status = "Y", false),
        new("gadreel at a stunned front", "Gadreel", "Attack B", (w, _) => w.BMC.UC_Team_Front!.Stun_Status = "Y", false),
        new("gadreel with the player's front slot empty", "Gadreel", "Attack B", (w, _) =>
        { w.BMC.Team_Front = null; w.BMC.UC_Team_Front = null; w.Party("Middle", 2); }, true),
        new("unicorn's skill carries no condition", "Unicorn", "Skill", (_, _) => { }, true),
    };

    [Theory]
    [MemberData(nameof(ConditionCases))]
    public void EachSpeciesDropsAMotionThatWouldBeWasted(ConditionCase c)
    {
        var (w, m) = Field(c.Species);
        using var _ = w;
        c.Setup(w, m);
        m.WillSkillClass.Code = c.Motion;
        // The need is set far above the monster's points, so the motion cannot start, and a
        // changed code can only mean that it was dropped.
        m.WillSkillClass.Need_Behavior = 9;
        m.SetEnemyNextSkill();
        // This also requires that a dropped motion is not drawn again in the same call, since it
        // would then look as if it had been kept.
        Assert.Equal(c.Kept, m.WillSkillClass.Code == c.Motion);
    }

    [Fact]
    public void ASpeciesWithoutARowNeverActs()
    {
        var (w, m) = Field("NoSuchBeast");
        using var _ = w;
        // Ten points are given so that a lack of points cannot be the reason why nothing starts.
        m.Behavior = 10;
        m.SetEnemyNextSkill();
        Assert.Equal("", m.WillSkillClass.Code);
        Assert.Equal("", m.DoingSkillCode);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void OverABattleEveryMonsterOfAListPicksOnlyItsOwnMotionsAndASeedReplaysThem(int list)
    {
        var first = RunList(list, 4242);
        var second = RunList(list, 4242);
        // Species and motions are joined into one string each, so the two runs must agree in what
        // was started and in which order.
        Assert.Equal(first.Select(r => r.Species + ":" + string.Join(",", r.Motions)), second.Select(r => r.Species + ":" + string.Join(",", r.Motions)));
        foreach (var (species, motions) in first)
        {
            var allowed = MonsterChoiceTable.MotionsOf(species);
            // Every species must start at least one motion, or the check against its own motions
            // would pass with nothing to look at.
            Assert.NotEmpty(motions);
            Assert.All(motions, m => Assert.Contains(m, allowed));
        }
    }

    /// <summary>Each species of the list fights a full party alone for 30 seconds; what it starts is recorded.</summary>
    private static List<(string Species, List<string> Motions)> RunList(int list, int seed)
    {
        var result = new List<(string, List<string>)>();
        foreach (var species in MonsterChoiceTable.SpeciesOfList(list))
        {
            // Each species gets a new world with the same seed, so its result does not depend on
            // the species that ran before it.
            using var w = new BattleTickWorld(seed: seed);
            foreach (var pos in new[] { "Front", "Middle", "Back" })
                w.Party(pos, pos == "Front" ? 1 : pos == "Middle" ? 2 : 3).AutoBattle_YN = "N";
            var m = w.Monster(species);
            m.ST_Regen = 5000f;
            var started = new List<string>();
            w.StartBattle();
            // The 150 ticks make up the 30 seconds, which is 0.2 seconds a tick.
            for (int t = 0; t < 150; t++)
            {
                w.Ticks(1);
                if (m.DoingSkillCode == "") continue;
                started.Add(m.DoingSkillCode);
                // The motion is ended as soon as it is noted, so that it is not counted again on
                // the next tick and the monster can choose anew.
                m.ResetSkill("N");
            }
            result.Add((species, started));
        }
        return result;
    }
}
