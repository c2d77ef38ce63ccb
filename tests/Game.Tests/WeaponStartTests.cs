/*
 * Checks what a new unit is equipped with: a class is written into the static Prefs store, the
 * item manager or the first-launch defaults fill the unit's weapon slots, and the slots are read
 * back. xUnit builds a new instance for each test, so the headless host starts before the test
 * body and is disposed after it. The Global collection keeps these tests from running at the same
 * time as others in it, which use the same static store and scenes.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

[Collection("Global")]
public class WeaponStartingEquipmentTests : IDisposable
{
    private readonly HeadlessHost _host = new GameServices().StartHeadless();
    private readonly Item_Manager_Cntr _imc = new();
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Only the slot key is set here; LoadInfo fills the rest from the entries stored under it, so
    /// the asserts see what was written to the store.
    /// </summary>
    private static Weapon Slot(int unit, int slot)
    {
        var w = new Weapon { Slot = "Unit_" + unit + "_Weapon_" + slot };
        w.LoadInfo();
        return w;
    }

    [Fact]
    public void AWhiteMageGetsNineClothAndWandSlots()
    {
        Prefs.SetString("Unit_2_Class", "WhiteMage");
        _imc.GetBasicWeapon(2);
        string[] kinds = { "HelmetCloth", "ShoulderCloth", "ArmorCloth", "BracersCloth", "GlovesCloth", "BeltCloth", "PantsCloth", "ShoesCloth", "Wand" };
        for (int i = 1; i <= 9; i++)
        {
            var w = Slot(2, i);
            // Slots 1 to 8 are armour and carry set code C1; slot 9, the wand, belongs to no set
            // and has an empty code.
            Assert.Equal((kinds[i - 1] + "_1", kinds[i - 1], i <= 8 ? "C1" : ""), (w.Code, w.Type, w.SetCode));
            Assert.Equal((1, 5f, 1, 5, 0, "N", 0), (w.Grade, w.Value, w.LV_Limit, w.UpgradeCanCount, w.Price, w.New_YN, w.RareGrade));
            Assert.InRange(w.Rune_1_Code, 1, 24);
            Assert.Equal(("", 0), (w.Option1, w.Rune_1_Grade));
        }
        Assert.False(Prefs.HasKey("Unit_2_Weapon_10_Code"));
    }

    [Fact]
    public void ASworderCarriesTwoSwordsInLeatherOfSetOne()
    {
        Prefs.SetString("Unit_5_Class", "Sworder");
        _imc.GetBasicWeapon(5);
        Assert.Equal(("Sword_1", "Sword_1"), (Slot(5, 9).Code, Slot(5, 10).Code));
        Assert.All(Enumerable.Range(1, 8), i => Assert.Equal("L1", Slot(5, i).SetCode));
        var runes = Enumerable.Range(1, 10).Select(i => Slot(5, i).Rune_1_Code).Distinct().Count();
        Assert.True(runes > 1);
    }

    [Fact]
    public void AFirstLaunchEquipsTheStarterUnitsAndTheirStatsIncludeIt()
    {
        var dmc = new Data_Manager_Cntr { IMC = _imc };
        dmc.SetBasicData();
        for (int n = 1; n <= 3; n++) Assert.NotEqual("", Prefs.GetString("Unit_" + n + "_Weapon_1_Code"));
        SceneManager.Register("Home", _ => { });
        _host.LoadScene("Home");
        var u = new Unit { UnitNo = 1 };
        u.LoadInfo();
        Assert.Equal("Gunner", u.Class);
        Assert.Equal(100f + 30f + 5f + 5f + 7.5f + 7.5f, u.Damage);
        Assert.Equal(100f + 8 * 5f + 7.5f, u.Defence);
        Assert.Equal(40f + 7.5f, u.MagicDefence);
    }

    [Fact]
    public void AFirstLaunchWithoutASceneItemManagerStillEquipsTheStarterUnits()
    {
        // A run started straight from the desktop on a fresh folder writes the defaults outside any scene.
        new Data_Manager_Cntr().SetBasicData();
        for (int n = 1; n <= 3; n++)
        {
            string cls = Prefs.GetString("Unit_" + n + "_Class");
            // Empty entries are dropped first, so the remaining kinds must line up with slots 1,
            // 2, 3 and on without a gap.
            var kinds = Common.GetUnitWeaponTypeList(cls).Where(k => k != "").ToArray();
            Assert.NotEmpty(kinds);
            for (int i = 1; i <= kinds.Length; i++) Assert.Equal(kinds[i - 1] + "_1", Slot(n, i).Code);
        }
    }
}
