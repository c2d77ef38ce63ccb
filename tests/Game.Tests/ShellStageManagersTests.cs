/*
 * Loads the run scene and checks two results of its wiring: the system and option managers hold
 * the very battle and stage managers of the scene, and a pause opened from the shell ends again.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>In a run every manager is in the scene before any gathers its references, so the shell holds the battle's and the run's.</summary>
[Collection("Global")]
public class ShellStageManagersTests
{
    [Fact]
    public void TheShellHoldsTheManagersTheRunSceneCarries()
    {
        using var w = new ShellWorld();
        ShellWorld.ReturningPlayer();
        w.Load("Stage");
        // A second root named "Manager" would make the path lookups below ambiguous, so there must
        // be exactly one.
        Assert.Single(SceneManager.activeScene.GetRootGameObjects(), o => o.name == "Manager");
        var battle = ShellWorld.At("Manager/Battle_Manager").GetComponent<Battle_Manager_Cntr>();
        var stage = ShellWorld.At("Manager/Stage_Manager").GetComponent<Stage_Manager_Cntr>();
        Assert.NotNull(battle);
        Assert.NotNull(stage);
        Assert.Same(battle, w.SMC.BMC);
        Assert.Same(stage, w.SMC.STMC);
        Assert.Same(battle, w.OMC.BMC);
        Assert.Same(stage, w.OMC.STMC);
    }

    /// <summary>
    /// Two ways into a pause are tried in turn, the options and the quit question answered with No.
    /// The first must have restored the clock, or the second check for 0 would prove nothing.
    /// </summary>
    [Fact]
    public void ThePausesOfARunEndThroughTheRunControllersResume()
    {
        using var w = new ShellWorld();
        ShellWorld.ReturningPlayer();
        w.Load("Stage");
        w.OMC.OpenOptionScreen();
        Assert.Equal(0f, Time.timeScale);
        w.OMC.CloseOptionScreen();
        w.Host.Frames(2);
        Assert.Equal(1f, Time.timeScale);

        w.SMC.ExitGameExitGameByESC_Step_1();
        Assert.Equal(0f, Time.timeScale);
        Assert.True(w.Tap("Canvas_System/Popup_Confirm/Btn_No"));
        w.Host.Frames(2);
        Assert.Equal(1f, Time.timeScale);
    }
}
