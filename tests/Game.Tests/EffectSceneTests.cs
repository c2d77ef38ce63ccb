using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

[Collection("Global")]
public class EffectSceneTests
{
    /// <summary>A returning player's scene, its first frame run.</summary>
    private static ShellWorld Open(string scene)
    {
        var w = new ShellWorld();
        ShellWorld.ReturningPlayer();
        Prefs.SetInt("Day", 11);
        w.Load(scene);
        return w;
    }

    [Fact]
    public void TheStageCarriesThePlayerAndTheCameraRigAndPlaysBattleEffectsUnderItsHolder()
    {
        using var w = Open("Stage");
        var amc = ShellWorld.Find("Ani_Manager").GetComponent<Ani_Manager_Cntr>()!;
        var mcc = ShellWorld.Find("MainCamera").GetComponent<Camera_Cntr>()!;
        Assert.Equal(EffectSceneBuilder.RigName, mcc.Main!.name);
        Assert.NotNull(mcc.PC);
        Assert.Same(mcc.PC_PANANDZOOM!.panTarget!.gameObject, mcc.TargetOfCamera);
        Assert.False(mcc.DragEnabled);
        Assert.Equal(207, amc.DC_Stack!.Count);

        // The weapon break is placed under the battle's holder, then handed to the request's parent where it stands.
        var unit = new GameObject("Probe_Unit");
        var fx = amc.CallAni(new List<object?> { "Ani_WeaponBreak", new Vector3(1f, 2f, 0f), null, null, unit })!;
        Assert.Same(unit.transform, fx.transform.parent);
        Assert.Equal(new Vector3(1f, 2f, 0f), fx.transform.position);
        Assert.Same(GameObject.Find("EffectParent"), amc.EffectParent);

        // The zoom option is the camera's resting size; a zoom-in on the caster and the reset bring it back.
        Assert.Equal(7.9f, mcc.CA!.orthographicSize);
        mcc.CameraAction("ShortZoomIn", new Dictionary<string, object?> { ["PositionX"] = 0f, ["Duration"] = 0.1f });
        w.Host.Advance(0.2);
        Assert.Equal(7.4f, mcc.CA.orthographicSize, 4);
        mcc.ResetCameraSize();
        w.Host.Advance(0.2);
        Assert.Equal(7.9f, mcc.CA.orthographicSize, 4);
    }

    [Fact]
    public void TheHomeCameraPansByDragUntilTheOptionsAreOpen()
    {
        using var w = Open("Home");
        var mcc = ShellWorld.Find("MainCamera").GetComponent<Camera_Cntr>()!;
        Assert.NotNull(ShellWorld.Find("Ani_Manager").GetComponent<Ani_Manager_Cntr>());
        Assert.True(mcc.PC_PANANDZOOM!.allowPan);
        w.OMC.OpenOptionScreen();
        Assert.False(mcc.PC_PANANDZOOM.allowPan);
        w.OMC.CloseOptionScreen();
        Assert.True(mcc.PC_PANANDZOOM.allowPan);
    }
}
