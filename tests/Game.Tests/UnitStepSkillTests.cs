/*
 * Tests how item options and set tiers raise skill levels, and how owned pets feed the skin step.
 * The skill tests give a character its skill codes through UnitStepWorld, set basic levels of 1,
 * run the weapon or set step and read the levels back; the list of codes decides which skills can
 * rise. The pet tests describe pets in the world's table, mark them owned in the store and call
 * AddSkinStat, so both the table and the stored keys are needed before the step runs.
 */
using GloamHold.Engine;
using static GloamHold.Game.Tests.UnitStepWorld;

namespace GloamHold.Game.Tests;

[Collection("Global")]
public class UnitStepSkillTests : IDisposable
{
    private readonly UnitStepWorld _world = new();
    public void Dispose() => _world.Dispose();

    public UnitStepSkillTests()
    {
        // Three codes mean that skills 1 to 3 can gain levels; 4 and 5 have none and serve as the
        // control in Levels.
        _world.Skills["Character_7"] = new[] { "Sworder_Slash", "Sworder_Guard", "Sworder_Rush" };
    }

    private static Unit Sworder(string cls = "Sworder", string skin = "Character_7")
    {
        var u = Plain(cls);
        u.SkinType = skin;
        // Without this the levels would not start at 1, the base that the expected numbers build
        // on.
        u.SetBasicSkill();
        return u;
    }

    private static int[] Levels(Unit u) => Enumerable.Range(1, 5).Select(u.GetSkillLV).ToArray();

    [Fact]
    public void TheSkillMapHoldsTheCharactersCodesInOrder()
    {
        var map = Sworder().GetAllSkillPlusOD();
        Assert.Equal(new[] { "Sworder_Slash", "Sworder_Guard", "Sworder_Rush" }, map.Keys);
        // The map holds the bonus on top of a level, so it starts at 0 and not at 1.
        Assert.All(map.Values, v => Assert.Equal(0, v));
        Assert.Empty(Sworder(skin: "Character_99").GetAllSkillPlusOD());
    }

    [Fact]
    public void AllSkillCountsAnOwnedReinforcingArtifactAtHomeWhileStatOptionsDoNot()
    {
        _world.Enter("Home");
        Equip(1, 1, "HelmetMail_35", 0f, w => { w.Option1 = "AllSkill"; w.OptionValue1 = 1f; w.Option2 = "Damage"; w.OptionValue2 = 10f; });
        _world.Active.Add("HelmetMail1");
        var u = Sworder();
        u.AddWeaponStat();
        // The reinforcing artifact doubles the skill option even at home, 1 + 1 × 2 = 3, while the
        // Damage option stays at 10 because its question is for the run only.
        Assert.Equal(new[] { 3, 3, 3, 1, 1 }, Levels(u));
        Assert.Equal(110f, u.Damage);
    }

    /// <summary>
    /// SworderSkill is the tail of ShieldSworderSkill, so comparing by a part of the text would
    /// raise the wrong class; the third row guards against that.
    /// </summary>
    [Theory]
    [InlineData("SworderSkill", "Sworder", 2)]
    [InlineData("ThiefSkill", "Sworder", 1)]
    [InlineData("ShieldSworderSkill", "Sworder", 1)]
    [InlineData("ShieldSworderSkill", "ShieldSworder", 2)]
    [InlineData("AllSkill", "Thief", 2)]
    public void ClassSkillOptionsOfAnItemMatchTheClassExactly(string option, string cls, int level)
    {
        Equip(1, 9, "Sword_4", 0f, w => { w.Option1 = option; w.OptionValue1 = 1f; });
        var u = Sworder(cls);
        u.AddWeaponStat();
        Assert.Equal(new[] { level, level, level, 1, 1 }, Levels(u));
    }

    [Fact]
    public void OneSkillOptionsRaiseTheirSkillWithRunesAndReinforcement()
    {
        Equip(1, 2, "ShoulderLeather_3", 0f, w =>
        {
            w.Option1 = "OneSkill_Sworder_Guard"; w.OptionValue1 = 2f;
            w.Option2 = "OneSkill_Thief_Stab"; w.OptionValue2 = 5f;
            w.Rune_1_Code = 4; w.Rune_1_Grade = 2; w.Option6 = "OneSkill_Sworder_Rush"; w.OptionValue6 = 3f;
        });
        _world.Active.UnionWith(new[] { "DoubleRune4", "ShoulderLeather3" });
        var u = Sworder();
        u.AddWeaponStat();
        // Guard's option is doubled by the reinforcement. Rush sits in the option of rune 1, so
        // DoubleRune4 doubles it once more: 1 + 3 × 4 = 13. The Thief_Stab option finds no such
        // skill on this character and adds nothing.
        Assert.Equal(new[] { 1, 1 + 2 * 2, 1 + 3 * 4, 1, 1 }, Levels(u));
    }

    [Theory]
    // "M7" at 8 pieces grants ShieldSworderSkill 3; "M17" at 6 pieces grants GreatSworderSkill 4.
    [InlineData("M7", 8, "ShieldSworder", 4)]
    [InlineData("M7", 8, "Sworder", 1)]
    [InlineData("M17", 6, "GreatSworder", 5)]
    [InlineData("M17", 6, "Sworder", 1)]
    [InlineData("M17", 6, "", 1)]
    public void SetClassSkillsRaiseOnlyTheirOwnClass(string set, int pieces, string cls, int level)
    {
        string[] kinds = { "Helmet", "Shoulder", "Armor", "Bracers", "Gloves", "Belt", "Pants", "Shoes" };
        for (int i = 0; i < pieces; i++) Equip(1, i + 1, kinds[i] + "Mail_" + set[1..]);
        var u = Sworder(cls);
        u.AddWeaponSetEffect();
        // The grant comes on top of the basic level: 1 + 3 = 4 for M7 and 1 + 4 = 5 for M17.
        Assert.Equal(new[] { level, level, level, 1, 1 }, Levels(u));
    }

    [Fact]
    public void ACharacterWithoutSkillsGainsNoLevels()
    {
        string[] kinds = { "Helmet", "Shoulder", "Armor", "Bracers", "Gloves", "Belt", "Pants", "Shoes" };
        for (int i = 0; i < 8; i++) Equip(1, i + 1, kinds[i] + "Mail_7");
        Equip(1, 9, "Shield_4", 0f, w => { w.Option1 = "AllSkill"; w.OptionValue1 = 2f; });
        // Class and set match here, so the missing skill list is what keeps the levels at 1.
        var u = Sworder("ShieldSworder", "Character_99");
        u.AddWeaponStat();
        u.AddWeaponSetEffect();
        Assert.All(Enumerable.Range(1, 25), k => Assert.Equal(1, u.GetSkillLV(k)));
    }
}

[Collection("Global")]
public class UnitStepPetTests : IDisposable
{
    private readonly UnitStepWorld _world = new();
    public void Dispose() => _world.Dispose();

    private static void OwnPet(int no, int lv, int grade)
    {
        Prefs.SetString("Unit_1_Pet_" + no + "_YN", "Y");
        Prefs.SetInt("Unit_1_Pet_" + no + "_LV", lv);
        Prefs.SetInt("Unit_1_Pet_" + no + "_Grade", grade);
    }

    [Fact]
    public void PetGradesRaiseArtifactCostWhateverTheirStat()
    {
        _world.Pets[4] = ("300", "Nothing", _ => "7");
        _world.Pets[5] = ("300", "ArtiCost", lv => Num.I(lv));
        OwnPet(4, 10, 3);
        OwnPet(5, 2, 7);
        var u = Plain();
        u.AddSkinStat();
        // Grade costs add up over the grades reached. Grade 3 gives 1 + 1 + 1; grade 7 gives five
        // times 1 and twice 2, which is 9; the last 2 is pet 5's own ArtiCost stat at level 2. The
        // total is 64.
        Assert.Equal(50 + 3 + (5 + 2 * 2) + 2, u.ArtiCost);
        Assert.Equal(12f, u.Boss_Add_Damage, 3);          // two pets of 300 diamonds: 0.06 each
        Assert.Equal(12f, u.Leader_Add_Damage, 3);
    }

    [Fact]
    public void PetStatsComeBeforeTheCollectionMultipliers()
    {
        _world.Pets[1] = ("300", "Damage", lv => Num.F(lv * 0.5f));
        _world.Pets[2] = ("300", "All_Reg", _ => "5");
        _world.Pets[3] = ("300", "Walk_Count", _ => "10");
        OwnPet(1, 20, 0);
        OwnPet(2, 1, 0);
        OwnPet(3, 1, 0);
        Prefs.SetString("Unit_1_Hair_1_YN", "Y");
        Prefs.SetString("Unit_1_Wing_1_YN", "Y");
        var u = Plain();
        u.AddSkinStat();
        // Pet first, then hair: (100 + 20 × 0.5) × 1.1 = 121. The other order would give 120.
        Assert.Equal(121f, u.Damage, 3);
        Assert.Equal((5f, 5f, 5f), (u.Stun_Reg, u.Sleep_Reg, u.Move_Reg));
        Assert.Equal(121, u.Walk_Count);                  // (100 + 10) + 11
    }

    [Fact]
    public void ThePetShareIsCapped()
    {
        for (int p = 1; p <= 23; p++)
        {
            _world.Pets[p] = ("1000", "", _ => "");
            OwnPet(p, 1, 0);
        }
        var u = Plain();
        u.AddSkinStat();
        // 138 is 23 × 6, and 6 is what a pet priced at 300 gives, so the higher price brings no
        // more in total.
        Assert.Equal(138f, u.Boss_Add_Damage, 3);
    }
}
