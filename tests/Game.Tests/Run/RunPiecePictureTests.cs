/*
 * Measures weapon pictures against their frames on three screens: the run's item box, the run's
 * result and the roster in the Home scene. Both tests look up picture and frame by path and hand
 * them to FillsItsFrame, which holds the shared rule. The item box is fed weapons built by
 * EveryKind, while the result and roster slots are measured with whatever pieces the game put
 * there. Slots that don't show are passed over, so those two loops count what they measured and
 * fail on zero.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>The piece's picture in the run's item box and in the result's reward slots fills its frame, as the dungeon choice's does.</summary>
[Collection("Global")]
public class RunPiecePictureTests
{
    private static GameObject Manager(string name) => GameObject.Find("Manager")!.transform.Find(name)!.gameObject;

    /// <summary>A piece of every kind, a large picture among them, in its frame: the picture's share of the frame's width, and its turn.</summary>
    private static IEnumerable<Weapon> EveryKind() =>
        Common.GetTypeList("WeaponAllType").SelectMany(kind => new[] { 1, 60 }.Select(no => new Weapon { Type = kind, Code = kind + "_" + Num.I(no), Grade = 4 }));

    /// <summary>
    /// Each side must cover between 75% and 100% of the frame's matching side. In a 100 by 100
    /// frame, a picture of 80 by 70 fails on its height.
    /// </summary>
    private static void FillsItsFrame(string what, Transform pic, Transform frame)
    {
        var p = Widgets.RectOf(pic);
        var f = Widgets.RectOf(frame);
        Assert.True(p.width >= 0.75f * f.width && p.height >= 0.75f * f.height && p.width <= f.width && p.height <= f.height,
            what + ": the picture is " + p.width + " by " + p.height + " in a frame of " + f.width);
        Assert.True(MathF.Abs(pic.localEulerAngles.Z) < 0.01f, what + " is turned by " + pic.localEulerAngles.Z);
        Assert.True(pic.gameObject.GetComponent<Image>()!.preserveAspect, what + " keeps its proportions");
    }

    [Fact]
    public void TheItemBoxAndTheResultSlotsFillTheirFramesWithThePiece()
    {
        using var w = new ShellWorld();
        RunShowcase.Boot("floor", "EN");
        w.Host.Advance(4);
        var stage = Manager("Stage_Manager").GetComponent<Stage_Manager_Cntr>()!;
        const string Box = "Canvas_ItemInfo/Screen_ItemInfo/Info/ItemInfo/Img_Item";
        foreach (var weapon in EveryKind())
        {
            // No frame is advanced between opening and measuring, so the picture must have its
            // size and turn by the time this call returns.
            stage.OpenWeaponInfoDetail(weapon);
            FillsItsFrame("the item box's " + weapon.Code, ShellWorld.At(Box + "/Mask/Img").transform, ShellWorld.At(Box).transform);
            stage.CloseItemInfoDetail();
        }

        stage.OpenResultScreen("Y");
        w.Host.Advance(1);
        const string Slots = "Canvas_Result/Screen_Result/Info/Reward_Weapon/List/Slot_";
        int shown = 0;
        for (int k = 1; k <= 8; k++)
        {
            if (!ShellWorld.Shows(Slots + k)) continue;
            shown++;
            FillsItsFrame("reward slot " + k, ShellWorld.At(Slots + k + "/Img_Weapon/Img").transform, ShellWorld.At(Slots + k + "/Img_Weapon").transform);
        }
        Assert.True(shown > 0, "the won run's result shows its reward pieces");
    }

    [Fact]
    public void TheRostersEquipmentSlotsFillTheirTilesToo()
    {
        // The roster draws its unit's ten pieces with the same picture rule as the run's screens.
        using var w = new ShellWorld();
        ShellWorld.ReturningPlayer();
        Prefs.SetInt("Day", 11);
        w.Load("Home");
        w.Host.Advance(1);
        ShellWorld.Find("Menu_Manager").GetComponent<Menu_Manager_Cntr>()!.clickMenuObject("UnitManage");
        w.Host.Advance(1);
        const string Slots = "Canvas_Unit/Screen_Unit/Visual/Slot_";
        int shown = 0;
        for (int k = 1; k <= 10; k++)
        {
            // Asks for the picture itself, where the result loop asks for the slot, so a slot that
            // shows without a picture is skipped instead of measured.
            if (!ShellWorld.Shows(Slots + k + "/Img_Weapon/Img")) continue;
            shown++;
            FillsItsFrame("roster slot " + k, ShellWorld.At(Slots + k + "/Img_Weapon/Img").transform, ShellWorld.At(Slots + k + "/Img_Weapon").transform);
        }
        Assert.True(shown > 0, "the first unit carries its pieces");
    }
}
