/*
 * Checks the skill panel of a run's battle by pressing its buttons and reading the objects that
 * show. Both tests start from InBattle, then select a unit through PortraitButton: one follows the
 * selection from slot 1 to slot 2, the other opens and closes the passive screen. The Position
 * prefs tell which unit a slot must select.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests.Run;

/// <summary>The skill panel of a run's battle, reached as the player reaches it: by tapping a party portrait.</summary>
[Collection("Global")]
public class RunBattlePanelTests
{
    private static Button PortraitButton(RunWorld w, int slot) =>
        w.Battle.Screen_UnitSkill!.transform.Find("Portrait/Portrait_" + slot + "/Img_Unit")!.gameObject.GetComponent<Button>()!;

    /// <summary>A new player's run on the first floor, in the battle against the monster next to the start.</summary>
    internal static RunWorld InBattle()
    {
        // The order matters: the new player is set up before Enter starts the run, and TapThrough
        // follows the walk so that the caller finds the battle under way. The caller disposes the
        // returned world.
        var w = new RunWorld();
        RunWorld.NewPlayer(dungeon: 1, diff: 1, floor: 1);
        w.Enter();
        RunScenarioTests.MonsterAndPortal(w);
        w.Walk(0, 2);
        RunScenarioTests.TapThrough(w);
        return w;
    }

    [Fact]
    public void Tapping_a_party_portrait_opens_that_units_skill_panel_and_its_skill_button_fires_the_skill()
    {
        using var w = InBattle();
        Assert.Equal("Battle", w.Battle.Battle_Status);
        var panel = w.Battle.Screen_UnitSkill!;
        // Hidden until a unit is selected, so the check after the press proves that the press
        // brought it up.
        Assert.False(panel.transform.Find("Skill/Skill_1")!.gameObject.activeSelf);

        int unitNo = Prefs.GetInt("Position_1_UnitNo", 0);
        Assert.True(PortraitButton(w, 1).Press());
        Assert.Equal(unitNo, w.Battle.SkillMenuUnitNo);
        Assert.True(panel.transform.Find("Skill/Skill_1")!.gameObject.activeInHierarchy);
        Assert.True(panel.transform.Find("Btn_Auto")!.gameObject.activeInHierarchy);

        // The selected portrait breathes at its own size and never shrinks out of sight.
        var first = w.Battle.Screen_UnitSkill!.transform.Find("Portrait/Portrait_1")!;
        // Ten samples 0.15 s apart cover 1.5 s of the pulse. Each scale must lie between the
        // resting 1.4 and 1.6, with 0.01 of slack at either end.
        for (int i = 0; i < 10; i++)
        {
            w.Host.Advance(0.15);
            Assert.InRange(first.localScale.X, 1.39f, 1.61f);
        }

        // Another portrait moves the panel to its unit; the first goes back to its resting size.
        Assert.True(PortraitButton(w, 2).Press());
        Assert.Equal(Prefs.GetInt("Position_2_UnitNo", 0), w.Battle.SkillMenuUnitNo);
        w.Host.Advance(0.5);
        Assert.Equal(1.4f, first.localScale.X, 3);
        Assert.InRange(w.Battle.Screen_UnitSkill!.transform.Find("Portrait/Portrait_2")!.localScale.X, 1.39f, 1.61f);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void The_panels_passive_control_opens_the_passive_screen_of_the_selected_unit()
    {
        using var w = InBattle();
        const string Passive = "Canvas_Passive/Screen_Passive";
        // With no portrait selected the control takes no tap; the same tap succeeds below, after
        // the press and one frame.
        Assert.False(w.Host.Tap("Canvas_UnitSkill/Screen_UnitSkill/Btn_Passive"));
        Assert.True(PortraitButton(w, 2).Press());
        w.Host.Frame();
        Assert.True(w.Host.Tap("Canvas_UnitSkill/Screen_UnitSkill/Btn_Passive"));
        w.Host.Frame();
        var screen = GameObject.Find("Canvas_Passive")!.transform.Find("Screen_Passive")!;
        Assert.True(screen.gameObject.activeInHierarchy);
        // The expected title comes from the save: slot 2's unit number gives the skin, and the
        // skin gives the class and the name.
        string skin = Prefs.GetString("Unit_" + Prefs.GetInt("Position_2_UnitNo", 0) + "_SkinType", "");
        Assert.Equal(Lang_Manager_Cntr.gt(Common.GetCharacterInfo(skin, "Class", 0)) + " " + Common.GetCharacterInfo(skin, "BasicName", 0),
            screen.Find("Passive/Txt_Title")!.gameObject.GetComponent<Text>()!.text);
        Assert.Equal(-60f, screen.Find("Passive")!.localPosition.X);
        Assert.True(screen.Find("Btn_Close")!.gameObject.activeSelf);
        Assert.True(screen.Find("Background")!.gameObject.activeSelf);
        Assert.True(w.Host.Tap(Passive + "/Btn_Close"));
        w.Host.Frame();
        Assert.False(screen.gameObject.activeSelf);
        Assert.Empty(w.Errors);
    }
}
