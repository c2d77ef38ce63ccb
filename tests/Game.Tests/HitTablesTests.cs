/*
 * Holds the static tables of HitTables to fixed row counts, so that a row lost, added or given
 * another kind by accident fails a test. The counts are literals: a deliberate change to a table
 * needs the matching number changed here. Lookups by dungeon and by level are checked at their
 * edges as well.
 */
namespace GloamHold.Game.Tests;

/// <summary>The rule rows of the hits, checked against the counts of their tables.</summary>
public class HitTablesTests
{
    [Fact]
    public void TheSkillTableHoldsEveryListedCodeOnceWithItsKind()
    {
        var skills = HitTables.Skills;
        Assert.Equal(171, skills.Count);
        // These counts are separate filters and may overlap, so they need not add up to 171.
        Assert.Equal(63, skills.Values.Count(r => r.Kind == "MagicAttack" && r.Amounts.Length == 0));
        Assert.Equal(5, skills.Values.Count(r => r.Amounts.Any(a => a.Source.StartsWith("blood:"))));
        Assert.Equal(29, skills.Values.Count(r => r.Amounts.Any(a => a.Key == "self")));
        Assert.All(skills.Values, r => Assert.Contains(r.Kind, new[] { "WeaponAttack", "MagicAttack" }));
    }

    [Fact]
    public void TheMonsterTableHolds288PairsAndOneWithNothing()
    {
        var monsters = HitTables.Monsters;
        Assert.Equal(288, monsters.Count);
        Assert.Single(monsters.Values, r => r.Kind == "");
        // The pattern wants exactly one amount, with that key and the source held as the text "5",
        // not a number.
        Assert.Equal(54, monsters.Values.Count(r => r.Kind == "WeaponAttack" && r.Amounts.Length == 1 && r.Amounts[0] is { Key: "Bleeding_Amount", Source: "5" }));
        Assert.Equal(47, monsters.Values.Count(r => r.Kind == "MagicAttack" && r.Amounts.Length == 0));
    }

    [Fact]
    public void TheStatusConditionalRowsHaveTheirCounts()
    {
        var rows = HitTables.StatusSkills.Values;
        Assert.Equal(72, rows.Count(r => r.Rule == "single"));
        Assert.Equal(13, rows.Count(r => r.Rule == "sleep"));
        Assert.Equal(6, rows.Count(r => r.Rule == "two"));
        Assert.Equal(16, rows.Count(r => r.Rule == "position"));
        Assert.Equal(23, HitTables.MonsterStatus.Count);
    }

    [Fact]
    public void DeathSoundsNameEverySpeciesOnceOwnBorrowedOrSilent()
    {
        var clips = HitTables.DeathClips;
        Assert.Equal(202, clips.Count);
        // The three groups exclude each other and cover the table: 105 own clips, 77 borrowed and
        // 20 silent make 202.
        Assert.Equal(105, clips.Count(p => p.Value == "Monster/" + p.Key + "_Die"));
        Assert.Equal(77, clips.Count(p => p.Value != "" && p.Value != "Monster/" + p.Key + "_Die"));
        Assert.Equal(20, clips.Count(p => p.Value == ""));
    }

    [Fact]
    public void TheModifierAndProductTablesHaveTheirRows()
    {
        Assert.Equal(7, HitTables.Afflict.Count);
        Assert.Equal(11, HitTables.Marks.Count);
        Assert.Equal(63, HitTables.Extra.Count);
        Assert.Equal(7, HitTables.Stacks.Count);
        Assert.Equal(11, HitTables.ClassPieces.Count);
        Assert.All(Enumerable.Range(1, 5), d => Assert.Equal(5, HitTables.Dungeon(d)!.Value.Pieces.Length));
        // A dungeon number past the fifth yields null rather than an empty row, so callers have to
        // check.
        Assert.Null(HitTables.Dungeon(6));
    }

    /// <summary>
    /// From level 100 the rows fit 3000 plus 1000 for each full ten levels: 119 has one full ten
    /// and gives 4000, 199 has nine and gives 12000. Level 250 shows the cap, 13000 instead of
    /// 18000, and below 100 there is no gate.
    /// </summary>
    [Theory]
    [InlineData(99, 0)]
    [InlineData(100, 3000)]
    [InlineData(119, 4000)]
    [InlineData(199, 12000)]
    [InlineData(250, 13000)]
    public void TheFloorGatesRiseEveryTenLevelsFromOneHundred(int level, int floor) =>
        Assert.Equal(floor, HitTables.LowestFloorForLevel(level));
}
