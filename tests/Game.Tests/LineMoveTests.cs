/*
 * Checks how Unit_Cntr.Move changes the three places of a line in a HitWorld. A test fills places
 * with Party or Enemy, calls Move on one unit and reads the battle manager's slots back as a
 * string through Line. Units are named after the place they start in, so the string shows who went
 * where. Some tests also compare the unit's own Position, its place in the world after time has
 * passed, or the buffs it gained.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>Units step along their own line: swaps, empty places, fallen neighbours and the move artifacts.</summary>
[Collection("Global")]
public class LineMoveTests
{
    /// <summary>
    /// Lists the unit names from front to back, with "-" for an empty slot; side 0 is the team and
    /// any other value the enemies. A fallen unit that still holds its slot is listed by name.
    /// </summary>
    private static string Line(HitWorld w, int side) => string.Join(",", (side == 0
        ? new[] { w.BMC.UC_Team_Front, w.BMC.UC_Team_Middle, w.BMC.UC_Team_Back }
        : new[] { w.BMC.UC_Enemy_Front, w.BMC.UC_Enemy_Middle, w.BMC.UC_Enemy_Back }).Select(u => u == null ? "-" : u.name));

    /// <summary>
    /// The letters of the first argument stand for front, middle and back, and "_" leaves that
    /// place empty. In "F_B" the back unit moving to the front takes the empty middle, giving
    /// "Unit_1,Unit_3,-", while the front unit moving back stays, as an empty place behind is not
    /// entered. Moves off the end of the line or in an unknown direction change nothing.
    /// </summary>
    [Theory]
    [InlineData("FMB", "Middle", "Front", "Unit_2,Unit_1,Unit_3")]
    [InlineData("_MB", "Middle", "Front", "Unit_2,-,Unit_3")]
    [InlineData("FMB", "Back", "Front", "Unit_1,Unit_3,Unit_2")]
    [InlineData("F_B", "Back", "Front", "Unit_1,Unit_3,-")]
    [InlineData("FMB", "Front", "Back", "Unit_2,Unit_1,Unit_3")]
    [InlineData("F_B", "Front", "Back", "Unit_1,-,Unit_3")]
    [InlineData("FM_", "Middle", "Back", "Unit_1,Unit_2,-")]
    [InlineData("FMB", "Front", "Front", "Unit_1,Unit_2,Unit_3")]
    [InlineData("FMB", "Back", "Back", "Unit_1,Unit_2,Unit_3")]
    [InlineData("FMB", "Middle", "Up", "Unit_1,Unit_2,Unit_3")]
    public void AMoveSwapsWithTheNeighbourOrTakesAnEmptyPlaceAhead(string present, string mover, string direction, string after)
    {
        using var w = new HitWorld();
        var units = new Dictionary<string, Unit_Cntr>();
        for (int i = 0; i < 3; i++)
            if (present[i] != '_') units[new[] { "Front", "Middle", "Back" }[i]] = w.Party(new[] { "Front", "Middle", "Back" }[i]);
        units[mover].Move(direction);
        Assert.Equal(after, Line(w, 0));
        // A unit's Position and the slot holding it are separate state, so a move must update both
        // for the mover and for the neighbour it displaces.
        foreach (var u in units.Values)
            Assert.Same(u, u.Position switch { "Front" => w.BMC.UC_Team_Front, "Middle" => w.BMC.UC_Team_Middle, _ => w.BMC.UC_Team_Back });
    }

    [Fact]
    public void AMoveForwardSwapsAFallenNeighbourBackWithoutSlidingIt()
    {
        using var w = new HitWorld();
        var dead = w.Party("Front");
        dead.Die_Status = "Y";
        // A spot far outside the line, so any slide of the fallen unit would show in the X
        // compared after the move.
        dead.transform.position = new System.Numerics.Vector3(-99f, 0f, 0f);
        var middle = w.Party("Middle");
        middle.Move("Front");
        Assert.Equal("Unit_2,Unit_1,-", Line(w, 0));
        Assert.Equal("Middle", dead.Position);
        w.Advance(0.6);
        Assert.Equal(-99f, dead.transform.position.X);
        Assert.Equal(-4f, middle.transform.position.X, 2);
        // The fallen unit cannot move by itself, though a living one can push it back.
        dead.Move("Front");
        Assert.Equal("Unit_2,Unit_1,-", Line(w, 0));
    }

    [Fact]
    public void AMiddleUnitCannotStepBackIntoAFallenPlace()
    {
        using var w = new HitWorld();
        w.Party("Front");
        w.Party("Middle");
        w.Party("Back").Die_Status = "Y";
        w.BMC.UC_Team_Middle!.Move("Back");
        Assert.Equal("Unit_1,Unit_2,Unit_3", Line(w, 0));
    }

    /// <summary>
    /// The shields go to the unit in front only when the front slot changes hands during battle.
    /// Back to front swaps just the rear two, so it expects no shields, yet it still expects the
    /// dash buff on the front or middle unit. With the status "None" neither is given, although the
    /// front unit changes.
    /// </summary>
    [Theory]
    [InlineData("Middle", "Front", "Battle", true)]
    [InlineData("Front", "Back", "Battle", true)]
    [InlineData("Back", "Front", "Battle", false)]
    [InlineData("Middle", "Front", "None", false)]
    public void ChangingTheFrontUnitInBattleGivesItTheDashAndBothShields(string mover, string direction, string status, bool shields)
    {
        using var w = new HitWorld();
        w.Artifact("DSS_WeaponShield", "DSS_MagicShield", "DashBack_DashBoots", "DashBack_BackStepBoots");
        w.Party("Front");
        w.Party("Middle");
        w.Party("Back");
        w.BMC.Battle_Status = status;
        // The mover is picked before Move, because the slots name other units afterwards.
        var moving = mover switch { "Front" => w.BMC.UC_Team_Front!, "Middle" => w.BMC.UC_Team_Middle!, _ => w.BMC.UC_Team_Back! };
        moving.Move(direction);
        var front = w.BMC.UC_Team_Front!;
        Assert.Equal(shields, front.OD_BuffCode.ContainsKey("ShieldSworder_ProtectShield"));
        Assert.Equal(shields, front.OD_BuffCode.ContainsKey("ShieldSworder_CrystalShield"));
        Assert.Equal(status == "Battle", front.OD_BuffCode.ContainsKey("DashBack_DashBoots") || w.BMC.UC_Team_Middle!.OD_BuffCode.ContainsKey("DashBack_DashBoots"));
    }

    [Fact]
    public void AnEnemyMovesByTheSameRulesButNeverGetsMoveArtifacts()
    {
        using var w = new HitWorld();
        w.Artifact("DSS_WeaponShield", "DashBack_DashBoots");
        var front = w.Enemy("Front");
        var middle = w.Enemy("Middle");
        middle.Move("Front");
        Assert.Equal("Enemy_2,Enemy_1,-", Line(w, 1));
        Assert.Empty(middle.OD_BuffCode);
        // Both living enemies slide to their new places, the front at 4 and the middle at 8, on
        // the opposite side of zero from the team's front at -4.
        w.Advance(0.6);
        Assert.Equal(4f, middle.transform.position.X, 2);
        Assert.Equal(8f, front.transform.position.X, 2);
    }
}
