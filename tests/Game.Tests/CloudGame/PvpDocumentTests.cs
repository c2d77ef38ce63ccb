/*
 * Saves the three line units of a battle into the account's PVP collection and loads them back as
 * opponents, checking the documents, the message on a refusal and the way home after a bad read.
 * Each test makes its own CloudWorld, hangs the managers it needs on c.Fs by hand, calls the save
 * or the load, and runs Settle before looking, because the answers are not in when the call
 * returns.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>The player-versus-player unit documents: written from the line units, read back as opponents, and a failed read's way home.</summary>
[Collection("Global")]
public class PvpDocumentTests
{
    /// <summary>
    /// Only the position and the skin number differ between the units, so those two are what tells
    /// one from another after the round trip.
    /// </summary>
    private static Unit_Cntr LineUnit(string pos, int n)
    {
        var u = new Unit_Cntr { Position = pos, FrontWeaponType = "Sword", FrontWeaponCode = "Sword_3" };
        u.unitClass.SkinType = "Character_" + n;
        u.unitClass.Class = "Sworder";
        u.unitClass.Grade = 3;
        u.unitClass.LV = 30;
        u.unitClass.Max_HP = 900f;
        u.unitClass.HP = 900f;
        u.unitClass.Damage = 123.5f;
        return u;
    }

    [Fact]
    public void TheLineUnitsGoUpAsDocumentsAndComeBackAsOpponents()
    {
        using var c = new CloudWorld();
        c.Fs.BMC = new Battle_Manager_Cntr { UC_Team_Front = LineUnit("Front", 1), UC_Team_Middle = LineUnit("Middle", 2), UC_Team_Back = LineUnit("Back", 3) };
        c.Fs.SavePVPUnit();
        c.Settle();
        string coll = "User/" + CloudWorld.Id + "/PVP";
        Assert.Equal(3, c.Db.CountOf(coll));
        Assert.Equal(64, c.Db.Peek(coll, "Unit_2")!.Fields.Count);

        // A new stage manager starts with no units, so whatever DC_Unit holds below came from the
        // documents.
        c.Fs.STMC = new Stage_Manager_Cntr();
        c.Fs.LoadPVPUnit("Fill");
        c.Settle();
        Assert.Equal(new[] { "Unit_1", "Unit_2", "Unit_3" }, c.Fs.STMC.DC_Unit.Keys.Order(StringComparer.Ordinal));
        var back = c.Fs.STMC.DC_Unit["Unit_3"];
        Assert.Equal(("Back", "Character_3", 123.5f), (back.Position, back.unitClass.SkinType, back.unitClass.Damage));
    }

    /// <summary>The three unit documents the cloud does not take are told once, not left to the log, and not three times.</summary>
    [Fact]
    public void UnitDocumentsTheCloudRefusesAreToldOnce()
    {
        // Only requests whose text names the PVP collection are refused; the world's own saves
        // still pass and add no message of their own.
        using var c = new CloudWorld(cloud: db => db.Fault = what => what.Contains("/PVP/", StringComparison.Ordinal) ? DbErrorKind.Forbidden : null);
        c.Fs.BMC = new Battle_Manager_Cntr { UC_Team_Front = LineUnit("Front", 1), UC_Team_Middle = LineUnit("Middle", 2), UC_Team_Back = LineUnit("Back", 3) };
        c.Fs.SavePVPUnit();
        c.Settle();
        Assert.Equal(3, c.Db.Requests.Count(r => r.Contains("/PVP/", StringComparison.Ordinal)));
        Assert.True(c.Host.RunUntil(() => ShellWorld.Shows("Canvas_System/Popup_Message"), 3), "nothing was told"); // it waits for the opening black
        Assert.True(ShellWorld.Shows("Canvas_System/Popup_Message"));
        Assert.Equal(ShellWorld.T("Cloud_UnitsRefused"), ShellWorld.Message);
        SceneFind.Any("System_Manager")!.GetComponent<System_Manager_Cntr>()!.CloseSystemMessage();
        // Had each refusal queued its own message, the next one would open here once the first is
        // closed.
        c.Settle();
        Assert.False(ShellWorld.Shows("Canvas_System/Popup_Message"));
    }

    [Fact]
    public void AFailedOrUnreadableReadTakesThePlayerHomeOnTheNextTap()
    {
        using var c = new CloudWorld();
        c.Fs.STMC = new Stage_Manager_Cntr();
        c.Db.FailAll = DbErrorKind.Unavailable;
        c.Fs.LoadPVPUnit("StartStage");
        c.Settle();
        Assert.Equal("GoLobby", c.W.SMC.BC!.TouchStatus);
        Assert.Empty(c.Fs.STMC.DC_Unit);

        c.Db.FailAll = null;
        // Put back by hand, or the second check would pass on the "GoLobby" left by the first
        // load.
        c.W.SMC.BC!.TouchStatus = "None";
        // This time the read itself succeeds, but the skin type names no character, so no unit may
        // reach DC_Unit.
        c.Db.AdminSet("User/" + CloudWorld.Id + "/PVP", "Unit_1", new Dictionary<string, object?> { ["SkinType"] = "../x", ["Position"] = "Front" });
        c.Fs.LoadPVPUnit("StartStage");
        c.Settle();
        Assert.Equal("GoLobby", c.W.SMC.BC!.TouchStatus);
        Assert.Empty(c.Fs.STMC.DC_Unit);
    }
}
