/*
 * Checks how a unit is dressed and drawn: its skin, the weapons in its hands, its pet and its
 * place in the drawing order. Most tests build a bare unit with Figure, call one dressing method
 * and read the result from the skeleton or the unit's weapon fields; the monsters come from
 * Battlefield instead. What the player has stored is read from Prefs during the call, so a test
 * writes the Prefs first and calls the method again after a change.
 */
using GloamHold.Engine;
using static GloamHold.Game.Tests.BattleTestWorld;

namespace GloamHold.Game.Tests;

[Collection("Global")]
public class BattleLookTests : IDisposable
{
    private readonly BattleTestWorld _w = new();
    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Needs the scene that the world field has loaded, because the unit is hung under its Team
    /// object. SpineSetting has to run before a test reads the skeleton, which the dressing checks
    /// do.
    /// </summary>
    private static Unit_Cntr Figure(int unitNo = 0, int team = 0)
    {
        var uc = GameObject.Instantiate("Prefab/Unit/Unit", GameObject.Find("Team")!.transform)!.GetComponent<Unit_Cntr>()!;
        uc.UnitNo = unitNo;
        uc.TeamNo = team;
        uc.SpineSetting();
        return uc;
    }

    /// <summary>
    /// Counts the slots that hold an attachment, which is what is really drawn; a skin may have
    /// entries while no slot shows them.
    /// </summary>
    private static int Worn(Unit_Cntr uc) => uc.skeleton!.slots.Count(s => s.attachment != null);

    [Theory]
    [InlineData("Human_Princess", true)]
    [InlineData("Vampire_Hammerer", true)]
    [InlineData("Dragon_Shaman", true)]
    [InlineData("Character_12", true)]
    [InlineData("Human_Pirate", false)]
    [InlineData("", false)]
    public void ALookGoesToItsComposerAndAnythingElseWearsTheEmptySkin(string look, bool dressed)
    {
        var uc = Figure();
        uc.SkinCombine(new Dictionary<string, object>(StringComparer.Ordinal) { ["SkinType"] = look });
        // An unknown look still gets a skin named UnitSkin, so the name proves nothing about the
        // dress; the number of entries in the skin does.
        Assert.Equal("UnitSkin", uc.skeleton!.skin!.name);
        Assert.Equal(dressed, uc.skeleton.skin.Count > 0);
    }

    [Theory]
    [InlineData("Character_1", true)]
    [InlineData("Character_32", true)]
    [InlineData("Test_7", true)]
    [InlineData("Test_24", false)]
    [InlineData("Character_33", false)]
    public void TheFixedPreviewLooksDressOnlyTheirOwnNames(string look, bool dressed)
    {
        var uc = Figure();
        uc.SkinCombine_New(look);
        // A dressed look needs both a filled slot and a filled skin, while for a refused name it
        // is enough that one of them is empty.
        Assert.Equal(dressed, Worn(uc) > 0 && uc.skeleton!.skin!.Count > 0);
    }

    [Fact]
    public void AKeptFrontLookShowsWithTheClassesBasicSecondWeapon()
    {
        BattleTestWorld.Store(2, "Sworder");
        Prefs.SetString("Unit_2_WeaponSkin_1_Code", "Sword_9");
        Prefs.SetString("Unit_2_Weapon_10_Code", "Sword_44");
        var uc = Figure(2);
        uc.SkinCombine(new Dictionary<string, object>(StringComparer.Ordinal) { ["SkinType"] = "Character_2" });
        // The Axe asked for loses to the front look kept in Prefs, Sword_9. The second hand gets
        // the basic Sword_1, not the stored Sword_44.
        uc.ChangeWeapon("Axe", "Axe_3", "", "");
        Assert.Equal(("Sword", "Sword_9", "Sword", "Sword_1"), (uc.FrontWeaponType, uc.FrontWeaponCode, uc.BackWeaponType, uc.BackWeaponCode));
        // A chosen skin number goes before the kept code: 4 turns Sword_9 into Skin_Sword_4 on the
        // next ChangeWeapon.
        Prefs.SetInt("Unit_2_WSkin1No", 4);
        uc.ChangeWeapon("", "", "", "");
        Assert.Equal("Skin_Sword_4", uc.FrontWeaponCode);
        Assert.NotNull(uc.FrontWeapon?.attachment);
    }

    /// <summary>
    /// With no code given, the front weapon falls back to number 1 of its kind, such as Axe_1. Guns
    /// share the bow slots, and an Arrow behind a Bow hangs in the second sword slot.
    /// </summary>
    [Theory]
    [InlineData("Axe", "", "weapon_swordA", null)]
    [InlineData("Bow", "Arrow", "weapon_bowA", "weapon_swordB")]
    [InlineData("Gun", "Gun", "weapon_bowA", "weapon_bowB")]
    [InlineData("Shield", "Sword", "weapon_shield", "weapon_swordB")]
    public void EnemyWeaponsTakeTheirKindsSlots(string front, string back, string frontSlot, string? backSlot)
    {
        var uc = Figure(0, 1);
        uc.SkinCombine(new Dictionary<string, object>(StringComparer.Ordinal) { ["SkinType"] = "Human_Sworder" });
        uc.ChangeWeapon(front, "", back, "");
        Assert.Equal(front + "_1", uc.FrontWeaponCode);
        Assert.Equal(frontSlot, uc.FrontWeapon!.name);
        Assert.Equal(backSlot, uc.BackWeapon?.name);
    }

    /// <summary>
    /// The rows break the catalogue in three ways: a path inside the code, a kind that is not
    /// known, and a code without its number. Each must leave the front weapon unset.
    /// </summary>
    [Theory]
    [InlineData("Sword", "../Sword_3")]
    [InlineData("Laser", "Laser_3")]
    [InlineData("Sword", "Sword")]
    public void AWeaponOutsideTheCatalogueHangsNothing(string kind, string code)
    {
        var uc = Figure(0, 1);
        uc.SkinCombine(new Dictionary<string, object>(StringComparer.Ordinal) { ["SkinType"] = "Human_Sworder" });
        uc.ChangeWeapon(kind, code, "", "");
        Assert.Null(uc.FrontWeapon);
    }

    [Fact]
    public void MonstersAttackingComeToTheFrontInTurn()
    {
        var a = Battlefield.PlaceMonster("ParrotKing", "Front", 100f)!;
        var b = Battlefield.PlaceMonster("ParrotKing", "Middle", 100f)!;
        a.SetMonsterOrder("Front");
        b.SetMonsterOrder("Front");
        // The front order is a running number shared by the monsters, so the one that attacked
        // last is drawn on top.
        Assert.Equal((1001, 1002), (a.armatureComponent!.sortingOrder, b.armatureComponent!.sortingOrder));
        a.SetMonsterOrder("Back");
        Assert.Equal(-5, a.armatureComponent.sortingOrder);
        var mp = a.GetPointPosition("Foot", "Point");
        Assert.Equal(a.MonsterPoint_Body!.transform.position.Y - 2f, mp.Y, 3);
        // The foot point lies 2 below the body's, and a point name that is not known answers zero
        // instead of throwing.
        Assert.Equal(System.Numerics.Vector3.Zero, a.GetPointPosition("Tail", "Point"));
    }

    /// <summary>
    /// The grown look needs both level 25 and a stored N for the baby skin; with no stored choice
    /// the pet stays a baby.
    /// </summary>
    [Theory]
    [InlineData(25, "N", true)]
    [InlineData(25, null, false)]
    [InlineData(24, "N", false)]
    public void APetShowsItsGrownLookFromLevelTwentyFiveWhenAsked(int lv, string? baby, bool grown)
    {
        BattleTestWorld.Store(3);
        Prefs.SetInt("Unit_3_Pet_5_LV", lv);
        if (baby != null) Prefs.SetString("Unit_3_Pet_BabySkin_YN", baby);
        var uc = Figure(3);
        uc.PetNo = 5;
        uc.SetPet();
        Assert.NotNull(uc.Pet);
        Assert.Same(PetFigures.DataOf(5, !grown), uc.Pet!.transform.Find("Pet/Pet")!.gameObject.GetComponent<SkeletonAnimation>()!.skeletonData);
        // A scale of -1 on X mirrors the pet.
        Assert.Equal(-1f, uc.Pet.transform.localScale.X);
        uc.PetNo = 0;
        uc.SetPet();
        Assert.Null(uc.Pet);
    }

    [Fact]
    public void TheBodyIsDrawnInTheOrderOfItsClass()
    {
        var uc = Figure();
        uc.Class = "Archer";
        uc.SetSortingGroup();
        Assert.Equal(200, uc.Body!.GetComponent<SortingGroup>()!.sortingOrder);
        uc.Class = "Hammer";
        // The order is worked out when SetSortingGroup runs, so a change of class shows only after
        // another call.
        uc.SetSortingGroup();
        Assert.Equal(0, uc.Body!.GetComponent<SortingGroup>()!.sortingOrder);
    }
}
