/*
 * Covers AddWeaponStat, which turns stored equipment into stats: base values by item type,
 * artifact cost, options, runes and class weapons from the inventory. Pieces are stored first,
 * since the step reads them from the store by unit and slot, and Run then applies the step to a
 * unit and hands the same unit back for the assert. The world starts in the Stage scene, where
 * reinforcing artifacts double stat options; the tests add to Active and Sets to switch such
 * effects on.
 */
using GloamHold.Engine;
using static GloamHold.Game.Tests.UnitStepWorld;

namespace GloamHold.Game.Tests;

[Collection("Global")]
public class UnitStepWeaponTests : IDisposable
{
    private readonly UnitStepWorld _world = new();
    public void Dispose() => _world.Dispose();

    private static Unit Run(Unit u)
    {
        u.AddWeaponStat();
        return u;
    }

    [Fact]
    public void BaseValuesGoToTheirKind()
    {
        Equip(1, 1, "HelmetMail_3", 10f, w => w.UpgradeValue = 2.5f);
        Equip(1, 9, "Sword_3", 20f);
        Equip(1, 10, "Shield_3", 7f);
        Equip(1, 8, "Wand_3", 4f);
        Equip(1, 7, "Hammer_3", 100f);
        var u = Run(Plain());
        // The item's type decides and not its slot: the hammer in slot 7 adds damage. A shield's 7
        // counts for both Damage and Defence, and the helmet brings 10 + 2.5 with its upgrade.
        Assert.Equal(100f + 20f + 7f + 100f, u.Damage);
        Assert.Equal(104f, u.MagicDamage);
        Assert.Equal(100f + 12.5f + 7f, u.Defence);
    }

    [Fact]
    public void AnEmptySlotGivesNothingNotEvenArtifactCost()
    {
        // Built by hand because Equip cuts the type out of the code and would throw on an empty
        // one. The other fields are filled so that a step checking anything but the code would
        // show up.
        var w = new Weapon { Slot = "Unit_1_Weapon_2", Code = "", Type = "Sword", Value = 50f, UpgradeCount = 30, Option1 = "Damage", OptionValue1 = 9f };
        w.SaveWeapon();
        var u = Run(Plain());
        Assert.Equal((100f, 50), (u.Damage, u.ArtiCost));
    }

    /// <summary>
    /// The number in the code raises the cost even without upgrades, as Shield_147 shows with 20.
    /// </summary>
    [Theory]
    [InlineData("Sword_74", 25, 17)]
    [InlineData("Sword_73", 19, 3)]
    [InlineData("Sword_1", 20, 5)]
    [InlineData("Shield_147", 0, 20)]
    [InlineData("HelmetMail_35", 0, 4)]
    [InlineData("ArmorCloth_18", 30, 11)]
    [InlineData("ArmorCloth_17", 24, 5)]
    public void ArtifactCostOfAnItem(string code, int upgrades, int cost)
    {
        Equip(1, 1, code, 1f, w => w.UpgradeCount = upgrades);
        Assert.Equal(50 + cost, Run(Plain()).ArtiCost);
    }

    [Fact]
    public void ARuneOptionIsReadOnlyWhenItsRuneIsSet()
    {
        // Option6 belongs to rune 1 and Option7 to rune 2. Rune 2 has a grade, so its 3 defence
        // counts; rune 1 has none, so its 40 damage does not.
        Equip(1, 1, "Sword_2", 0f, w => { w.Option6 = "Damage"; w.OptionValue6 = 40f; w.Option7 = "Defence"; w.OptionValue7 = 3f; w.Rune_2_Grade = 1; });
        var u = Run(Plain());
        Assert.Equal((100f, 103f), (u.Damage, u.Defence));
    }

    [Fact]
    public void TheReinforcingArtifactDoublesOptionsOnlyInTheRun()
    {
        Equip(1, 1, "HelmetMail_35", 0f, w => { w.Option1 = "Damage"; w.OptionValue1 = 10f; });
        _world.Active.Add("HelmetMail1");
        Assert.Equal(120f, Run(Plain()).Damage);
        _world.Enter("Home");
        // The same item and artifact at home: the question is for the run only and gets N, so the
        // option counts once.
        Assert.Equal(110f, Run(Plain()).Damage);
    }

    [Fact]
    public void MysticAndDoubleRunesOfTheRuneNumber()
    {
        Equip(1, 1, "PantsLeather_5", 0f, w =>
        {
            w.Rune_1_Code = 7; w.Rune_1_Grade = 2; w.Option6 = "MagicDefence"; w.OptionValue6 = 5f;
            w.Rune_2_Code = 8; w.Rune_2_Grade = 3; w.Option7 = ""; 
            w.Option1 = "Max_HP"; w.OptionValue1 = 20f;
        });
        // DoubleRune8 is left out, and the two entries ending in 0 are traps for rune slots that
        // hold no rune.
        _world.Active.UnionWith(new[] { "MysticRune7", "MysticRune8", "DoubleRune7", "DoubleRune0", "MysticRune0", "PantsLeather5" });
        var u = Run(Plain());
        // Each of the two mystic runes adds 2 to the 50.
        Assert.Equal(54, u.ArtiCost);                 // two rune slots carry a mystic rune; slots without a rune never do
        Assert.Equal(100f + 20f, u.MagicDefence);     // doubled and reinforced: × 4
        Assert.Equal(1040f, u.Max_HP);                // reinforced only: × 2
        Assert.DoesNotContain("MysticRune0", _world.Asked);
    }

    /// <summary>
    /// 10.5 goes down to 10 and 11.5 up to 12, both to the even neighbour; 0.5 goes to 0 and the
    /// option is lost.
    /// </summary>
    [Theory]
    [InlineData(10.5f, 1010f)]
    [InlineData(11.5f, 1012f)]
    [InlineData(0.5f, 1000f)]
    public void MaxHpIsRoundedHalfToEven(float option, float hp)
    {
        Equip(1, 1, "BeltMail_2", 0f, w => { w.Option1 = "Max_HP"; w.OptionValue1 = option; });
        Assert.Equal(hp, Run(Plain()).Max_HP);
    }

    [Fact]
    public void WholeNumberFieldsAndResistances()
    {
        Equip(1, 1, "BeltMail_2", 0f, w =>
        {
            w.Option1 = "Walk_Count"; w.OptionValue1 = 2.5f; w.Option2 = "Start_Behavior"; w.OptionValue2 = 3.5f;
            w.Option3 = "Sleep_Reg"; w.OptionValue3 = 1.5f; w.Option4 = "ArtiCost"; w.OptionValue4 = 2f;
            w.Option5 = "SkillCost"; w.OptionValue5 = 1f;
        });
        var u = Run(Plain());
        // 15 + 3.5 ends at 18; rounding the option alone to even would make it 4 and give 19.
        // Resistances are floats and keep their half.
        Assert.Equal((102, 18, 1.5f, 52, 16), (u.Walk_Count, u.Start_Behavior, u.Sleep_Reg, u.ArtiCost, u.SkillCost));
    }

    [Theory]
    [InlineData("Sworder", "Sword", 60f, 0f, 0f)]
    [InlineData("ShieldSworder", "Shield", 60f, 60f, 0f)]
    [InlineData("Axer", "Axe", 30f, 0f, 0f)]
    [InlineData("Shaman", "Staff", 0f, 0f, 30f)]
    public void ClassWeaponsFromTheInventory(string cls, string type, float dmg, float def, float mdmg)
    {
        var prefix = cls switch { "Sworder" => "WSRD", "ShieldSworder" => "WSHD", "Axer" => "WAXE", _ => "WSHM" };
        for (int k = 1; k <= 6; k++)
        {
            Prefs.SetString("Inven_" + type + "_" + k + "_Code", type + "_9");
            Prefs.SetFloat("Inven_" + type + "_" + k + "_Value", 30f);
            // An upgrade value this large would show at once in the sums, which must be built from
            // Value alone.
            Prefs.SetFloat("Inven_" + type + "_" + k + "_UpgradeValue", 1000f);
        }
        Prefs.SetString("Inven_" + type + "_2_Code", "");
        _world.Active.UnionWith(new[] { prefix + "_1", prefix + "_2" });
        var u = Run(Plain(cls));
        Assert.Equal((100f + dmg, 100f + def, 100f + mdmg), (u.Damage, u.Defence, u.MagicDamage));
        // Completing the class's set doubles the bonus from its inventory weapons.
        _world.Sets.Add(prefix);
        u = Run(Plain(cls));
        Assert.Equal((100f + 2 * dmg, 100f + 2 * def, 100f + 2 * mdmg), (u.Damage, u.Defence, u.MagicDamage));
        // The artifacts belong to another class, so a Thief gains no damage from the same
        // inventory.
        Assert.Equal(100f, Run(Plain("Thief")).Damage);
    }

    [Fact]
    public void WithoutCharacterSkillsSkillOptionsRaiseNothing()
    {
        // Plain gives the unit no character with a skill list, so neither kind of skill option has
        // a skill to raise.
        Equip(1, 1, "Sword_2", 0f, w => { w.Option1 = "AllSkill"; w.OptionValue1 = 2f; w.Option2 = "OneSkill_Sworder_Slash"; w.OptionValue2 = 3f; });
        var u = Plain();
        u.SetBasicSkill();
        Run(u);
        Assert.All(Enumerable.Range(1, 25), k => Assert.Equal(1, u.GetSkillLV(k)));
    }
}
