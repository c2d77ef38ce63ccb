/*
 * Checks how Common reads item codes of the form kind, underscore, number, and what it derives
 * from them: wrapped numbers, set codes, colours, icon layouts and display texts.
 * StateWeaponCodeTests works on arguments alone and needs no setup. StateWeaponTextTests reads
 * translated terms and saved scroll counts, so it sets the language and an empty store before each
 * test, puts the language back afterwards, and runs in the Global collection.
 */
namespace GloamHold.Game.Tests;

public class StateWeaponCodeTests
{
    /// <summary>
    /// Numbering starts at 1, so a multiple of the wrap stays at the top instead of becoming 0: 146
    /// gives 73 and 147 gives 1. The same holds for armour, where 34 gives 17.
    /// </summary>
    [Theory]
    [InlineData("Sword_80", "Sword_7")]
    [InlineData("Sword_73", "Sword_73")]
    [InlineData("Sword_146", "Sword_73")]
    [InlineData("Sword_147", "Sword_1")]
    [InlineData("GreatSword_74", "GreatSword_1")]
    [InlineData("ArmorCloth_20", "ArmorCloth_3")]
    [InlineData("ArmorCloth_17", "ArmorCloth_17")]
    [InlineData("ArmorCloth_34", "ArmorCloth_17")]
    [InlineData("Hammer_20", "Hammer_3")] // enemy-only kind: not an attack kind here, so it wraps by 17
    public void LastWeaponNoWrapsBy73ForAttackKindsAnd17Otherwise(string code, string expected)
    {
        Assert.Equal(expected, Common.GetLastWeaponNo(code));
    }

    /// <summary>
    /// Here the caller chooses the wrap and the kind is only carried along. Armour 79 less 73 is 6,
    /// and Sword 80 less four times 17 is 12.
    /// </summary>
    [Fact]
    public void ExplicitWrapsIgnoreTheKind()
    {
        Assert.Equal("HelmetMail_6", Common.Get73No("HelmetMail_79"));
        Assert.Equal("Sword_12", Common.Get17No("Sword_80"));
    }

    /// <summary>
    /// A number equal to the wrap has not passed it yet: 73 counts 0 and 74 counts 1. BeltMail
    /// wraps by 17, so 18 already counts 1.
    /// </summary>
    [Theory]
    [InlineData("Sword_1", 0)]
    [InlineData("Sword_73", 0)]
    [InlineData("Sword_74", 1)]
    [InlineData("Sword_147", 2)]
    [InlineData("BeltMail_18", 1)]
    public void WrapCountIsCompletedWraps(string code, int stars)
    {
        Assert.Equal(stars, Common.GetWeaponWrapCount(code));
    }

    /// <summary>
    /// The kind is found within the text, so a full code works as well as a bare kind. Hammer is
    /// refused in both forms, which is what sends it to the wrap of 17 above.
    /// </summary>
    [Theory]
    [InlineData("Hammer", false)]
    [InlineData("Hammer_5", false)]
    [InlineData("GreatSword_3", true)]
    [InlineData("Arrow", true)]
    [InlineData("HelmetCloth_2", false)]
    public void AttackWeaponMatchesKindsInsideCodes(string text, bool expected)
    {
        Assert.Equal(expected, Common.IsAttackWeapon(text));
    }

    /// <summary>
    /// Unlike IsAttackWeapon, these two need the bare kind: a code with its number still attached
    /// answers false, so the number has to be taken off before asking.
    /// </summary>
    [Fact]
    public void HandednessComparesWholeTexts()
    {
        Assert.True(Common.IsDoubleWeapon("Sword"));
        Assert.False(Common.IsDoubleWeapon("Sword_3"));
        Assert.True(Common.IsTwoHandWeapon("Staff"));
        Assert.False(Common.IsTwoHandWeapon("Staff_3"));
        Assert.False(Common.IsTwoHandWeapon("Sword"));
    }

    /// <summary>
    /// The rows stand on both sides of a threshold: swords turn big at 34 and axes at 25. Because
    /// the number is wrapped first, a high code gets the same answer as the low one it wraps to.
    /// </summary>
    [Theory]
    [InlineData("GreatSword_60", false)]
    [InlineData("Sword_34", true)]
    [InlineData("Sword_33", false)]
    [InlineData("Axe_25", true)]
    [InlineData("Axe_24", false)]
    [InlineData("Axe_98", true)] // 98 wraps to 25
    [InlineData("Shield_50", false)]
    [InlineData("ArmorCloth_20", false)]
    [InlineData("Bow_7", true)]
    [InlineData("Gun_39", false)]
    public void BigCheckUsesTheWrappedNumber(string code, bool big)
    {
        Assert.Equal(big, Common.BigCheck(code));
    }

    /// <summary>
    /// The letter is the first of the material in the kind, so Leather 12 gives L12 whatever the
    /// body part. A weapon has no material and gives empty text.
    /// </summary>
    [Theory]
    [InlineData("Sword_5", "")]
    [InlineData("PantsLeather_12", "L12")]
    [InlineData("BeltMail_4", "M4")]
    [InlineData("HelmetCloth_1", "C1")]
    public void SetCodeIsMaterialLetterAndNumber(string code, string expected)
    {
        Assert.Equal(expected, Common.GetSetCode(code));
    }

    /// <summary>
    /// PercentCheck returns the sign itself or empty text, ready to be appended to a value. The
    /// rare check tells apart two names with the same ending: Max_Behavior is rare, Start_Behavior
    /// is not.
    /// </summary>
    [Fact]
    public void OptionFlags()
    {
        Assert.Equal("%", Common.PercentCheck("All_Reg"));
        Assert.Equal("%", Common.PercentCheck("DefenceWeapon_Percent"));
        Assert.Equal("", Common.PercentCheck("Damage"));
        Assert.True(Common.CheckRareWeaponOption("ShamanSkill"));
        Assert.True(Common.CheckRareWeaponOption("Max_Behavior"));
        Assert.False(Common.CheckRareWeaponOption("Start_Behavior"));
    }

    /// <summary>
    /// The second argument names the use and affects opacity: the Text row has alpha 200, the Bar
    /// row 128.
    /// </summary>
    [Fact]
    public void RareGradeColours()
    {
        Assert.Equal(new Rgba32(178, 178, 178, 200), Common.getRareGradeColor(0, "Text"));
        Assert.Equal(new Rgba32(0, 0, 255, 128), Common.getRareGradeColor(2, "Bar"));
        Assert.Equal(new Rgba32(0, 0, 0, 128), Common.getRareGradeColor(3, "Icon"));
    }

    /// <summary>
    /// The channels are compared as floats without conversion, so opacity is covered too: the text
    /// colour of grade 5 is 0.9 opaque. Border grade 8 gives plain white.
    /// </summary>
    [Fact]
    public void GradeColours()
    {
        Assert.Equal(new RgbaF(1f, 0.4f, 0f, 0.9f), Common.GetGradeColorText(5));
        Assert.Equal(new RgbaF(0.7f, 0.7f, 0.7f, 1f), Common.GetGradeColorText(1));
        Assert.Equal(new RgbaF(1f, 1f, 1f, 1f), Common.GetWeaponGradeColorBorder(8));
        Assert.Equal(new RgbaF(0.8f, 0f, 1f, 1f), Common.GetWeaponGradeColorBorder(4));
    }

    /// <summary>
    /// The same kind can be laid out differently by place. Armour changes under Icon but not under
    /// AttackMerchant, and BigBow there gets a factor while Placed stays false, so the flags are
    /// checked apart from the numbers.
    /// </summary>
    [Fact]
    public void IconLayouts()
    {
        var armour = Common.ConfigAttackWeaponIconImage("HelmetCloth", "Icon");
        Assert.True(armour.Changes);
        Assert.Equal(25f, armour.Factor);
        Assert.Equal(0f, armour.Angle);
        var bow = Common.ConfigAttackWeaponIconImage("Bow", "Icon");
        Assert.Equal(-135f, bow.Angle);
        Assert.Equal(5f, bow.Position.X);
        Assert.False(Common.ConfigAttackWeaponIconImage("HelmetCloth", "AttackMerchant").Changes);
        var merchant = Common.ConfigAttackWeaponIconImage("BigBow", "AttackMerchant");
        Assert.True(merchant.Changes);
        Assert.False(merchant.Placed);
        Assert.Equal(110f, merchant.Factor);
    }

    /// <summary>
    /// A clothing kind needs its material: GlovesLeather is known, bare Gloves gives empty text.
    /// Hammer deals damage here although IsAttackWeapon refuses it.
    /// </summary>
    [Theory]
    [InlineData("Hammer", "Damage")]
    [InlineData("Staff", "MagicDamage")]
    [InlineData("Shield", "Damage&Defence")]
    [InlineData("GlovesLeather", "Defence")]
    [InlineData("Gloves", "")]
    public void ItemValueTypeCodes(string kind, string expected)
    {
        Assert.Equal(expected, Common.getItemValueType(kind, "Code"));
    }
}

[Collection("Global")]
public class StateWeaponTextTests : IDisposable
{
    /// <summary>
    /// Both settings are static and outlive a test, so they are set again for each one. The literal
    /// English texts below hold only with the language at EN.
    /// </summary>
    public StateWeaponTextTests()
    {
        GloamHold.Engine.Prefs.Use(new GloamHold.Engine.MemoryPrefStore());
        GloamHold.Engine.Localization.Language = "EN";
    }

    public void Dispose() => GloamHold.Engine.Localization.Language = "EN";

    /// <summary>
    /// The option code is not always the term: Max_HP uses the term HP, and DefenceWeapon_Percent
    /// the one ending in _3. The literal "HP" pins the shown word itself, which comparing two
    /// lookups would not. After OneSkill_ comes a skill code, whose name gets " Skill" appended.
    /// </summary>
    [Fact]
    public void OptionNamesUseTheirTerms()
    {
        Assert.Equal(Lang_Manager_Cntr.gt("HP"), Common.GetOptionName("Max_HP"));
        Assert.Equal(Lang_Manager_Cntr.gt("DefenceWeapon_Percent_3"), Common.GetOptionName("DefenceWeapon_Percent"));
        Assert.Equal("HP", Common.GetOptionName("Max_HP"));
        Assert.Equal(Common.GetSkillInfo("Archer_IceArrow", "Name", 1) + " Skill", Common.GetOptionName("OneSkill_Archer_IceArrow"));
    }

    [Fact]
    public void ShieldValueTextJoinsTwoTerms()
    {
        Assert.Equal("Attack&Defence", Common.getItemValueType("Shield", "Text"));
        Assert.Equal("", Common.getItemValueType("Shield", "Other"));
    }

    /// <summary>
    /// The grade counts from 0 but the scroll code from 1, so grade 6 gives AmpScroll_7. Weapons
    /// share one scroll family, while armour goes by material, whatever the body part.
    /// </summary>
    [Fact]
    public void AmpScrollInfo()
    {
        Assert.Equal("Artifact_AmpScroll_1_Weapon", Common.GetAmpScrollInfo("Sword_3", 0, "Code"));
        Assert.Equal("Artifact_AmpScroll_7_Leather", Common.GetAmpScrollInfo("ArmorLeather_3", 6, "Code"));
        // A rare grade past the scrolls' names leaves no blank where its name would stand.
        Assert.Equal("Amplification Scroll : Leather Armour", Common.GetAmpScrollInfo("ArmorLeather_3", 6, "Name"));
        Assert.Equal("Novice Amplification Scroll : Mail Armour", Common.GetAmpScrollInfo("BeltMail_2", 0, "Name"));
        // The count is read under the scroll's code plus _PartCount: grade 2 on cloth shoes reads
        // scroll 3. Grade 3 has nothing saved and gives "0".
        GloamHold.Engine.Prefs.SetInt("Artifact_AmpScroll_3_Cloth_PartCount", 4);
        Assert.Equal("4", Common.GetAmpScrollInfo("ShoesCloth_9", 2, "Count"));
        Assert.Equal("0", Common.GetAmpScrollInfo("ShoesCloth_9", 3, "Count"));
        Assert.Equal("", Common.GetAmpScrollInfo("ShoesCloth_9", 3, "Other"));
    }
}
