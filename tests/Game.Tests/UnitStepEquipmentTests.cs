/*
 * Checks three stat steps of Unit separately: set tiers from worn pieces, bonuses from owned
 * skins, and artifact cost from the home deck. A test writes equipment or keys to the store,
 * builds a unit with round numbers through Plain, calls the step and compares fields, so an
 * expected value is the round base plus what the step added. The store and stat sources are
 * static, hence a fresh UnitStepWorld per test and the Global collection, whose tests xUnit does
 * not run in parallel with one another.
 */
using GloamHold.Engine;
using static GloamHold.Game.Tests.UnitStepWorld;

namespace GloamHold.Game.Tests;

[Collection("Global")]
public class UnitStepSetTests : IDisposable
{
    private readonly UnitStepWorld _world = new();
    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The first letter of the set picks the material and the rest the number, so Wear("C1", 2, 4)
    /// stores BracersCloth_1 in slot 4 and GlovesCloth_1 in slot 5. There are ten kinds, so from +
    /// pieces may not exceed 11.
    /// </summary>
    private static void Wear(string set, int pieces, int from = 1)
    {
        string[] kinds = { "Helmet", "Shoulder", "Armor", "Bracers", "Gloves", "Belt", "Pants", "Shoes", "Helmet", "Armor" };
        string material = set[0] switch { 'C' => "Cloth", 'L' => "Leather", _ => "Mail" };
        for (int i = 0; i < pieces; i++)
            Equip(1, from + i, kinds[from + i - 1] + material + "_" + set[1..]);
    }

    [Theory]
    // pieces of "M1" (2: Max_HP, 4: Max_HP, 6: Defence, 8: Defence, each 0.1 × base)
    [InlineData(1, 1000f, 100f)]
    [InlineData(2, 1050f, 100f)]
    [InlineData(3, 1050f, 100f)]
    [InlineData(4, 1100f, 100f)]
    [InlineData(6, 1100f, 107.5f)]
    [InlineData(7, 1100f, 107.5f)]
    [InlineData(8, 1100f, 115f)]
    [InlineData(10, 1100f, 115f)]
    public void TiersByPieceCount(int pieces, float hp, float def)
    {
        Wear("M1", pieces);
        var u = Plain();
        u.AddWeaponSetEffect();
        Assert.Equal((hp, def), (u.Max_HP, u.Defence));
    }

    [Fact]
    public void TwoSetsEachGrantTheirOwnTiers()
    {
        Wear("L1", 3);
        // Five pieces in all, yet counted per set they are three and two, so neither set gets past
        // its two-piece tier.
        Wear("C1", 2, 4);
        var u = Plain();
        u.AddWeaponSetEffect();
        Assert.Equal((107.5f, 107.5f), (u.Damage, u.MagicDamage));
    }

    [Fact]
    public void TenPiecesOfAnUnwrappedSetGrantAllFourTiersOnce()
    {
        Wear("L7", 10);
        var u = Plain();
        u.AddWeaponSetEffect();
        // 2.5 has to become 3 here; rounding half to even would leave SkillCost at 17.
        Assert.Equal((142f, 18, 53), (u.Damage, u.SkillCost, u.ArtiCost));   // 42, 2.5 written "3", 2.65 written "3"
    }

    [Fact]
    public void PiecesCountByTheirStoredSetCode()
    {
        Wear("C6", 1);
        Equip(1, 2, "ShoulderCloth_23");
        var u = Plain();
        u.AddWeaponSetEffect();
        Assert.Equal(100f, u.MagicDamage);
    }

    [Fact]
    public void ClassSkillBonusesNeedTheExactClass()
    {
        Wear("M7", 8);   // 8 pieces: "ShieldSworderSkill"
        foreach (var cls in new[] { "Sworder", "ShieldSworder", "" })
        {
            var u = Plain(cls);
            u.AddWeaponSetEffect();
            // The 235 HP go to each class tried, the empty one included, so a class-bound tier may
            // not hold back the others.
            Assert.Equal(1235f, u.Max_HP);
        }
    }
}

[Collection("Global")]
public class UnitStepSkinTests : IDisposable
{
    private readonly UnitStepWorld _world = new();
    public void Dispose() => _world.Dispose();

    private static void Own(string word, int count, int unitNo = 1)
    {
        for (int k = 1; k <= count; k++) Prefs.SetString("Unit_" + unitNo + "_" + word + "_" + k + "_YN", "Y");
    }

    [Fact]
    public void OwningNothingChangesNothing()
    {
        // A key that exists but holds N counts as not owned.
        Prefs.SetString("Unit_1_Hat_3_YN", "N");
        var u = Plain();
        u.AddSkinStat();
        Assert.Equal((100f, 100f, 1000f, 300f, 100, 30f, 0f, 50), (u.Damage, u.Defence, u.Max_HP, u.ST_Regen, u.Walk_Count, u.EXPMore, u.Boss_Add_Damage, u.ArtiCost));
    }

    /// <summary>
    /// A hat adds 6 and the sum stops at 42, which the seventh hat reaches; 30 hats would otherwise
    /// add 180.
    /// </summary>
    [Theory]
    [InlineData(1, 36f)]
    [InlineData(7, 72f)]
    [InlineData(30, 72f)]
    public void HatsRaiseExperienceUpToTheirCap(int hats, float exp)
    {
        Own("Hat", hats);
        var u = Plain();
        u.AddSkinStat();
        Assert.Equal(exp, u.EXPMore, 3);
    }

    [Fact]
    public void HairAndSkinRaiseBothDamages()
    {
        Own("Hair", 1);
        Own("Skin", 2);
        var u = Plain();
        u.Damage = 500f;
        u.MagicDamage = 400f;
        u.AddSkinStat();
        // Shares are summed before they multiply: 1 + 0.1 + 0.2 = 1.3, where chaining 1.1 and 1.2
        // would give 660.
        Assert.Equal((650f, 520f), (u.Damage, u.MagicDamage));
    }

    [Theory]
    [InlineData("GreatSworder", 8, 0, 148f)]
    [InlineData("GreatSworder", 0, 5, 124f)]
    [InlineData("Sworder", 8, 0, 124f)]
    [InlineData("Sworder", 0, 8, 124f)]
    [InlineData("Sworder", 4, 4, 124f)]
    public void WeaponSkinsForOneAndTwoSkinClasses(string cls, int first, int second, float damage)
    {
        Prefs.SetString("Unit_1_Class", cls);
        Own("WSkin1", first);
        Own("WSkin2", second);
        var u = Plain(cls);
        u.AddSkinStat();
        Assert.Equal(damage, u.Damage, 3);
    }

    [Fact]
    public void BodiesEarringsWingsAndHorns()
    {
        Own("Earing", 1);   // 0.06
        Own("Body", 3);     // 0.30
        Own("Wing", 1);     // 0.10
        Own("Horn", 8);     // 0.48
        var u = Plain();
        u.Walk_Count = 125;
        u.AddSkinStat();
        // Defence takes the earring and body shares (0.36) and Max_HP the horns' 0.48, while
        // ST_Regen sums all four.
        Assert.Equal(136f, u.Defence, 3);
        Assert.Equal(137, u.Walk_Count);                 // 12.5 goes to the even 12
        Assert.Equal(300f + 282f, u.ST_Regen);           // 300 × 0.94
        Assert.Equal(1480f, u.Max_HP);
    }
}

[Collection("Global")]
public class UnitStepHomeDeckTests : IDisposable
{
    private readonly UnitStepWorld _world = new("Home");
    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Spreads the codes over slots 1, 8, 15 and so on, leaving the slots between without a key,
    /// and returns what the step added to Plain's ArtiCost of 50.
    /// </summary>
    private static int Deck(int dungeon, params string[] codes)
    {
        Prefs.SetInt("Artifact_Dec_No", 2);
        Prefs.SetInt("Selected_DungeonNo", dungeon);
        for (int i = 0; i < codes.Length; i++) Prefs.SetString("Artifact_Dec_2_Code_" + (i * 7 + 1), codes[i]);
        var u = Plain();
        u.AddArtifactHome();
        Assert.Equal(200, u.ArtiNowDecList.Count);
        return u.ArtiCost - 50;
    }

    /// <summary>
    /// Distinct bags give 10 apiece and all five give 10 more; a repeated code counts once. A
    /// pocket or box gives 20, except TowerArtiBox in dungeon 6, and the last row shows that codes
    /// are compared with case.
    /// </summary>
    [Theory]
    [InlineData(0, "ABAG_Bag1,ABAG_Bag3", 20)]
    [InlineData(0, "ABAG_Bag1,ABAG_Bag2,ABAG_Bag3,ABAG_Bag4", 40)]
    [InlineData(0, "ABAG_Bag1,ABAG_Bag2,ABAG_Bag3,ABAG_Bag4,ABAG_Bag5", 60)]
    [InlineData(0, "ABAG_Bag1,ABAG_Bag1,ABAG_Bag1", 10)]
    [InlineData(3, "SnowArtiPocket,BeachArtiPocket", 40)]
    [InlineData(1, "SnowArtiPocket,BeachArtiPocket", 40)]
    [InlineData(2, "ForestArtiBox,ForestArtiBox,ForestArtiBox2,ForestArtiBox3", 60)]
    [InlineData(6, "TowerArtiBox", 0)]
    [InlineData(5, "TowerArtiBox,towerartibox", 20)]
    public void BagsAndBoxesOfTheDeck(int dungeon, string codes, int added) => Assert.Equal(added, Deck(dungeon, codes.Split(',')));

    [Fact]
    public void TheBagBoxCountsMadeBags()
    {
        _world.Made.UnionWith(new[] { "ABAG_Bag1", "ABAG_Bag2", "ABAG_Bag3", "ABAG_Bag4", "ABAG_Bag5" });
        Assert.Equal(60, Deck(0, "ArtiBagBox"));
    }

    [Fact]
    public void TheBagBoxIgnoresBagsThatAreNotMade()
    {
        _world.Made.UnionWith(new[] { "ABAG_Bag2", "ABAG_Bag4" });
        // Bags 2, 4 and 5 together would give 30; 20 remains because bag 5 is in the deck but not
        // made.
        Assert.Equal(20, Deck(0, "ArtiBagBox", "ABAG_Bag2", "ABAG_Bag5"));
    }

    [Fact]
    public void TheListIsRebuiltInSlotOrderEveryTime()
    {
        Prefs.SetInt("Artifact_Dec_No", 1);
        Prefs.SetString("Artifact_Dec_1_Code_200", "DragonMolar");
        var u = Plain();
        // The stale entry and the second call would leave 401 entries if the list were not cleared
        // first.
        u.ArtiNowDecList.Add("Stale");
        u.AddArtifactHome();
        u.AddArtifactHome();
        Assert.Equal(200, u.ArtiNowDecList.Count);
        Assert.Equal("DragonMolar", u.ArtiNowDecList[199]);
        Assert.All(u.ArtiNowDecList.Take(199), c => Assert.Equal("", c));
    }
}
