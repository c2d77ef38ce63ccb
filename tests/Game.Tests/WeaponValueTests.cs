/*
 * Pins down the numbers the item manager gives a piece: value range, level limit, price, options
 * and runes. Most tests pass a bare code and grade to WeaponOptionSetting, which returns a
 * filled-in copy; the others call the price, option value, option code or rounding methods
 * directly. Results without a draw are compared exactly. Drawn ones are repeated and checked
 * against their bands, or made repeatable by seeding GameRandom, whose static state is one reason
 * to stay in the Global collection.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

[Collection("Global")]
public class WeaponValueTests : IDisposable
{
    private readonly UnitStepWorld _world = new();
    private readonly Item_Manager_Cntr _imc = new();
    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Only code, grade and rare grade go in; the type, set code and the other figures in the
    /// result are worked out from them.
    /// </summary>
    private Weapon Make(string code, int grade, int rare = 0) =>
        _imc.WeaponOptionSetting(new Weapon { Code = code, Grade = grade, RareGrade = rare });

    [Fact]
    public void AGradeOneSwordOfNumberTwo()
    {
        var w = Make("Sword_2", 1);
        Assert.Equal(("Sword", "", 1, 8), (w.Type, w.SetCode, w.LV_Limit, w.Price));
        // The bounds follow from code and grade and are compared exactly, while the value is drawn
        // between them.
        Assert.Equal((10.5f, 13.7f), (w.MinValue, w.MaxValue));
        Assert.InRange(w.Value, 10.5f, 13.7f);
        Assert.Equal(0f, w.UpgradeValue);
        Assert.InRange(w.UpgradeCanCount, 1, 10);
        Assert.Equal("Y", w.New_YN);
    }

    [Fact]
    public void AGradeFiveArmourPieceOfNumberTen()
    {
        var w = Make("HelmetMail_10", 5);
        Assert.Equal(("HelmetMail", "M10", 41, 30), (w.Type, w.SetCode, w.LV_Limit, w.Price));
        Assert.Equal((41.3f, 46.9f), (w.MinValue, w.MaxValue));
    }

    [Theory]
    // code, grade, min, max: double weapons are halved, two-handed ones are not; grades 6 and 11 share a range.
    [InlineData("Sword_10", 2, 42.9f, 52.8f)]
    [InlineData("Axe_10", 2, 85.8f, 105.6f)]
    [InlineData("Staff_2", 6, 65f, 91f)]
    [InlineData("Bow_2", 11, 38.8f, 54.3f)]
    [InlineData("GlovesCloth_2", 3, 12.9f, 15.3f)]
    public void ValueRanges(string code, int grade, float min, float max)
    {
        var w = Make(code, grade);
        Assert.Equal((min, max), (w.MinValue, w.MaxValue));
        Assert.InRange(w.Value, min, max);
    }

    /// <summary>
    /// These rows fit 5 × (number − 2) + 1 with a ceiling of 80: number 17 gives 76, and 18 would
    /// give 81 but stays at 80.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(3, 6)]
    [InlineData(17, 76)]
    [InlineData(18, 80)]
    [InlineData(400, 80)]
    public void LevelLimitByNumber(int no, int limit) => Assert.Equal(limit, Make("PantsLeather_" + no, 1).LV_Limit);

    /// <summary>
    /// The raise is added, not compounded, and rounding comes before doubling. Sword_2 at grade 1
    /// is 2 × 1.5 × 1.2 = 3.6, rounded to 4, doubled to 8; doubling first would give 7.
    /// HelmetMail_10 at grade 5 is 15 × 2 = 30 and is not doubled.
    /// </summary>
    [Theory]
    // number, grade, code, price: No × 1.5 raised 20 % per grade, halves to even, attack weapons doubled.
    [InlineData(2, 1, "Sword_2", 8)]
    [InlineData(10, 5, "HelmetMail_10", 30)]
    [InlineData(5, 1, "ShoesCloth_5", 9)]
    [InlineData(3, 1, "BeltLeather_3", 5)]
    [InlineData(1, 6, "Gun_1", 6)]
    [InlineData(74, 6, "Spear_74", 488)]
    public void Prices(int no, int grade, string code, int price) => Assert.Equal(price, Item_Manager_Cntr.WeaponPrice(no, grade, code));

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(5, 5)]
    [InlineData(6, 5)]
    public void OneOrdinaryOptionAndOneRuneNumberPerGradeUpToFive(int grade, int options)
    {
        // Options are drawn at random, so one round could miss a duplicate code by luck.
        for (int round = 0; round < 20; round++)
        {
            var w = Make("Sword_30", grade);
            string[] codes = { w.Option1, w.Option2, w.Option3, w.Option4, w.Option5 };
            int[] runes = { w.Rune_1_Code, w.Rune_2_Code, w.Rune_3_Code, w.Rune_4_Code, w.Rune_5_Code };
            Assert.Equal(options, codes.Count(c => c != ""));
            Assert.Equal(options, codes.Where(c => c != "").Distinct().Count());
            Assert.All(runes.Take(options), r => Assert.InRange(r, 1, 24));
            // Rune numbers fill from the front, one for each ordinary option, and the places after
            // them stay 0.
            Assert.All(runes.Skip(options), r => Assert.Equal(0, r));
            // Option6 belongs to rune 1 and needs a rune grade on the input, which this piece does
            // not have.
            Assert.Equal("", w.Option6);
        }
    }

    [Fact]
    public void RuneGradesOfTheInputGiveRuneOptionsAndTheInputStaysUnchanged()
    {
        // Rune n fills option n + 5, so the grades on runes 1, 3 and 5 ask for options 6, 8 and
        // 10.
        var input = new Weapon { Code = "Dagger_20", Grade = 3, RareGrade = 2, Rune_1_Grade = 4, Rune_3_Grade = 6, Rune_5_Grade = 2 };
        var w = _imc.WeaponOptionSetting(input);
        Assert.NotSame(input, w);
        Assert.Equal(("", "", 0, 0), (input.Type, input.Option1, input.Price, input.Rune_1_Code));
        Assert.NotEqual("", w.Option6);
        Assert.Equal("", w.Option7);
        Assert.NotEqual("", w.Option8);
        Assert.Equal("", w.Option10);   // rune 5 belongs to ordinary slot 5, which a grade-3 piece lacks
        var all = new[] { w.Option1, w.Option2, w.Option3, w.Option6, w.Option8 };
        // Ordinary and rune options must not repeat each other either: three ordinary and two rune
        // codes make five different ones.
        Assert.Equal(5, all.Distinct().Count());
        // The rune grade is used up in choosing the option and is not carried over to the result.
        Assert.Equal(0, w.Rune_1_Grade);
    }

    [Fact]
    public void TheRareGradeMultipliesOrdinaryOptionsOnly()
    {
        GameRandom.Seed(7);
        var a = _imc.WeaponOptionSetting(new Weapon { Code = "Sword_40", Grade = 6, RareGrade = 0 });
        // Seeding again just before the second call replays the same draws, so the rare grade is
        // the only difference. The factor is 1 + rare grade, hence 7 for grade 6. This holds only
        // while the rare grade does not change how many draws are made.
        GameRandom.Seed(7);
        var b = _imc.WeaponOptionSetting(new Weapon { Code = "Sword_40", Grade = 6, RareGrade = 6 });
        Assert.Equal(a.Option1, b.Option1);
        Assert.Equal(a.OptionValue1 * 7f, b.OptionValue1);
        Assert.Equal(a.OptionValue5 * 7f, b.OptionValue5);
    }

    /// <summary>
    /// A rune grade other than 0 takes the place of the weapon grade: Start_Behavior gives 3 for
    /// rune grade 6 on a grade 3 gun, and 0 for rune grade 7. An unknown option code also gives 0.
    /// Weapons need number 74 for the third Max_Behavior point, armour only 18.
    /// </summary>
    [Theory]
    // code, number, weapon grade, rune grade, type, value: whole-number rules need no draw.
    [InlineData("Max_Behavior", 74, 5, 0, "Sword", 3f)]
    [InlineData("Max_Behavior", 73, 5, 0, "Sword", 2f)]
    [InlineData("Max_Behavior", 18, 5, 0, "HelmetMail", 3f)]
    [InlineData("ArtiCost", 18, 2, 0, "ArmorCloth", 2f)]
    [InlineData("Start_Behavior", 1, 6, 0, "Gun", 3f)]
    [InlineData("Start_Behavior", 1, 3, 6, "Gun", 3f)]
    [InlineData("Start_Behavior", 1, 7, 0, "Gun", 0f)]
    [InlineData("Start_Behavior", 1, 3, 7, "Gun", 0f)]
    [InlineData("Start_Behavior", 1, 0, 0, "Axe", 0f)]
    [InlineData("ArtiCost", 74, 1, 0, "Axe", 4f)]
    [InlineData("SworderSkill", 5, 4, 0, "Sword", 1f)]
    [InlineData("AllSkill", 5, 5, 0, "Sword", 2f)]
    [InlineData("SkillCost", 5, 1, 6, "Sword", 2f)]
    [InlineData("ShamanSkill", 5, 6, 0, "Staff", 4f)]
    [InlineData("GunnerSkill", 5, 7, 0, "Gun", 0f)]
    [InlineData("NoSuchOption", 5, 3, 0, "Gun", 0f)]
    public void WholeNumberOptionValues(string code, int no, int grade, int rune, string type, float value) =>
        Assert.Equal(value, _imc.GetRandomOptionValue(code, no, grade, rune, type));

    [Fact]
    public void ScaledValuesAtTheTopGradeAndOnTwoHandedWeapons()
    {
        // Grade 6 gives a fixed result here, so exact comparison works. Damage is 1.5 × 15 = 22.5
        // at number 24 and still 22.5 at number 400, and the two-handed spear doubles it to 45.
        Assert.Equal(22.5f, _imc.GetRandomOptionValue("Damage", 24, 6, 0, "Sword"));
        Assert.Equal(22.5f, _imc.GetRandomOptionValue("Damage", 400, 6, 0, "HelmetMail"));
        Assert.Equal(45f, _imc.GetRandomOptionValue("Damage", 24, 6, 0, "Spear"));
        // The weapon is only grade 3; the rune grade of 6 is what gives the fixed top value.
        Assert.Equal(150f, _imc.GetRandomOptionValue("Max_HP", 24, 3, 6, "Sword"));
        Assert.Equal(8f, _imc.GetRandomOptionValue("Walk_Count", 30, 6, 0, "Sword"));
        Assert.Equal(157.5f, _imc.GetRandomOptionValue("Damage", 24, 6, 0, "Sword") * 7);
    }

    [Fact]
    public void DrawnValuesStayInTheirBands()
    {
        for (int i = 0; i < 500; i++)
        {
            float d = _imc.GetRandomOptionValue("Damage", 30, 3, 0, "Sword");
            Assert.InRange(d, 6f, 13.5f);                      // (0.7 + 0.3) × 0.4..0.9 × 15
            // Rounding again changes nothing, which shows the value already has at most one
            // decimal.
            Assert.Equal(d, Item_Manager_Cntr.OneDecimal(d));
            float rune = _imc.GetRandomOptionValue("Damage", 30, 3, 5, "Sword");
            Assert.InRange(rune, 13.5f, 15f);                  // 0.9..1.4, capped at 1.0 below grade 6
            float w = _imc.GetRandomOptionValue("Walk_Count", 2, 1, 0, "Sword");
            Assert.Equal(MathF.Floor(w), w);
            Assert.InRange(_imc.GetRandomOptionValue("OneSkill_Sworder_Slash", 2, 3, 0, "Sword"), 1f, 2f);
            Assert.InRange(_imc.GetRandomOptionValue("OneSkill_Sworder_Slash", 2, 5, 0, "Sword"), 2f, 4f);
            Assert.InRange(_imc.GetRandomOptionValue("OneSkill_Sworder_Slash", 2, 6, 0, "Axe"), 6f, 12f);
            Assert.Equal(0f, _imc.GetRandomOptionValue("OneSkill_Sworder_Slash", 2, 7, 0, "Sword"));
        }
    }

    [Fact]
    public void OptionCodesComeFromTheirPools()
    {
        // The type is set by hand because GetRandomOptionCode is called directly, without
        // WeaponOptionSetting to derive it from the code.
        var sword = new Weapon { Code = "Sword_5", Type = "Sword", Grade = 4 };
        var cloth = new Weapon { Code = "ArmorCloth_5", Type = "ArmorCloth", Grade = 5, Option6 = "Damage" };
        var seen = new HashSet<string>();
        var seenCloth = new HashSet<string>();
        // The Contains checks rely on chance, so the number of draws has to be large enough for
        // each expected code to turn up.
        for (int i = 0; i < 6000; i++)
        {
            seen.Add(_imc.GetRandomOptionCode(sword, 0));
            seenCloth.Add(_imc.GetRandomOptionCode(cloth, 0));
        }
        Assert.Contains("SworderSkill", seen);
        Assert.Contains("ShieldSworderSkill", seen);
        Assert.DoesNotContain("ArtiCost", seen);          // band 4: no cost or behaviour-cap options
        Assert.DoesNotContain("ThiefSkill", seen);
        Assert.Contains("ArtiCost", seenCloth);
        Assert.Contains("WhiteMageSkill", seenCloth);
        Assert.DoesNotContain("Damage", seenCloth);       // already a rune option of the piece
        Assert.DoesNotContain("SworderSkill", seenCloth);
        Assert.Contains("Start_Behavior", seen);
    }

    [Fact]
    public void OneAndWholeDecimalWritingRoundsHalvesAwayFromZero()
    {
        // 13.65 becomes 13.7 and 26.25 becomes 26.3; rounding halves to even would give 13.6 and
        // 26.2.
        Assert.Equal(13.7f, Item_Manager_Cntr.OneDecimal(21f * 0.65f));
        Assert.Equal(26.3f, Item_Manager_Cntr.OneDecimal(26.25f));
        Assert.Equal(4f, Item_Manager_Cntr.WholeNumber(3.5f));
        Assert.Equal(0f, Item_Manager_Cntr.WholeNumber(0.2f));
    }
}
