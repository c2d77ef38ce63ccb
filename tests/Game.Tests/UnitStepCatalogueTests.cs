/*
 * Loads one stored Axer in the Home scene and again in Stage, with artifact answers coming from
 * the game's own rules instead of a test double, to show that owned artifacts change Damage in the
 * run and leave it alone at home.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

[Collection("Global")]
public class UnitStepCatalogueTests : IDisposable
{
    private readonly HeadlessHost _host = new GameServices().StartHeadless();

    public UnitStepCatalogueTests()
    {
        // Artifacts with the catalogue's defaults: grade 1, no materials, acting on every floor.
        Common.ArtifactInfoLookup = (code, type) => type switch { "Grade" => "1", "MinFloor" => "1", "MaxFloor" => "99999", _ => "" };
    }

    public void Dispose()
    {
        _host.Dispose();
        GameServices.Reset();
    }

    [Fact]
    public void StoredRunArtifactsActThroughTheRulesCatalogue()
    {
        var s = new Unit { UnitNo = 1, Class = "Axer", Grade = 1, LV = 1, SkinType = "Character_0" };
        s.SetBasicSkill();
        s.Save();
        // All three are marked as made, but the axe gets no _YN key below, so it can count only
        // through the box.
        foreach (var code in new[] { "DamagePendant", "MWAX_Snow", "WeaponBox1Axer" })
            Prefs.SetString("Artifact_" + code + "_Make_YN", "Y");
        Prefs.SetString("Artifact_DamagePendant_YN", "Y");
        Prefs.SetString("Artifact_WeaponBox1Axer_YN", "Y");
        Prefs.SetInt("Dungeon_Floor", 10);

        SceneManager.Register("Home", _ => { });
        _host.LoadScene("Home");
        var home = new Unit { UnitNo = 1 };
        home.LoadInfo();
        SceneManager.Register("Stage", _ => { });
        _host.LoadScene("Stage");
        var run = new Unit { UnitNo = 1 };
        run.LoadInfo();
        // Axer base damage 130: the pendant adds 10 %, the made master axe counts through its acting box.
        Assert.Equal(130f, home.Damage);
        // 130 base, 13 from the pendant and 130 from the axe make 273.
        Assert.Equal(130f + 13f + 130f, run.Damage);
    }
}
