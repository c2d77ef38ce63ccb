/*
 * Opens the unit info panel on a battle fighter and reads its labels back line by line. The
 * fighter's fields and the tab are set first, since a single OpenUnitInfo call fills everything
 * that is checked. xUnit disposes the class after the test, which takes the battle world down.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>The unit info panel of a run's unit skill screen: the battle unit's own values, never a change.</summary>
[Collection("Global")]
public class BattleUnitInfoTests : IDisposable
{
    private readonly BattleTestWorld _w = new();
    public void Dispose() => _w.Dispose();

    [Fact]
    public void ATappedPartyMemberShowsItsBattleValuesAndTheCostsOfItsRecord()
    {
        var uc = _w.Fighter(1, "Front");
        // Shown with one decimal, so 123.44 has to read 123.4.
        uc.Damage = 123.44f;
        uc.Defence = 77f;
        uc.unitClass.SkillCost = 9;
        uc.unitClass.ArtiCost = 4;
        var mmc = BattleTestWorld.Find("Menu_Manager").GetComponent<Menu_Manager_Cntr>()!;
        // The tab decides which detail is active, not which is filled: with "DEF" the attack
        // detail is hidden, and its last line is still read below.
        mmc.UnitInfoDetailTabType = "DEF";
        mmc.OpenUnitInfo("Y", uc);
        var panel = _w.BMC.Screen_UnitSkill!.transform.Find("UnitInfo")!.gameObject;
        string Text(string path) => panel.transform.Find(path)!.gameObject.GetComponent<Text>()!.text;
        var main = Text("Txt_MainInfo").Split('\n');
        Assert.Equal(ShellWorld.T("Damage") + " : 123.4", main[0]);
        Assert.Equal(ShellWorld.T("SkillCost") + " : 9", main[2]);
        Assert.Equal(ShellWorld.T("ArtiCost") + " : 4", main[3]);
        Assert.DoesNotContain("<Color", Text("Txt_DEF_Detail"));
        Assert.StartsWith(ShellWorld.T("Boss_Add_Damage"), Text("Txt_ATK_Detail").Split('\n')[^1]);
        Assert.Contains(ShellWorld.T("Defence") + " : 77", Text("Txt_DEF_Detail"));
        Assert.False(panel.transform.Find("Txt_ATK_Detail")!.gameObject.activeSelf);
        Assert.True(panel.transform.Find("Txt_DEF_Detail")!.gameObject.activeSelf);
        Assert.StartsWith("LV " + uc.LV + " / ", Text("Txt_TribeClass"));
    }
}
