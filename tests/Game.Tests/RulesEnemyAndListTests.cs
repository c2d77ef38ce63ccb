/*
 * Covers how an enemy's skill is chosen, the named type lists, the equipment kinds of a class and
 * the random pick from a list. The skill choice combines slot, tribe and class with the floor
 * stored in Prefs, so those tests run in a RulesWorld and set the floor before each query. The
 * list tests need no stored state, while the random pick depends on the seed of GameRandom.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

[Collection("Global")]
public class RulesEnemySkillTests
{
    private static readonly string[] Classes = { "Sworder", "GreatSworder", "Axer", "ShieldSworder", "Gunner", "WhiteMage", "BlackMage", "Spearer", "Thief", "Archer", "Shaman" };
    /// <summary>
    /// The first floor of each band; bands are 200 floors wide and the last one is open-ended.
    /// </summary>
    private static readonly int[] BandFloors = { 0, 200, 400, 600, 800 };

    /// <summary>
    /// Writes the floor to Prefs before asking, because GetEnemySkillCode takes no floor argument.
    /// The value stays stored after the call, so later queries in the same test see it.
    /// </summary>
    private static string At(int floor, int slot, string tribe, string cls)
    {
        Prefs.SetInt("Dungeon_Floor", floor);
        return Common.GetEnemySkillCode(slot, tribe, cls);
    }

    [Fact]
    public void EveryClassHasFiveSkillsInEachOfTheFiveBands()
    {
        using var w = new RulesWorld("Stage");
        // Eleven classes times five bands give 55 rows. The loops below then try each row with
        // five slots and three tribes, so a missing entry shows up as "".
        Assert.Equal(55, RulesTables.EnemySkills.Count);
        foreach (var cls in Classes)
            foreach (int floor in BandFloors)
                for (int slot = 1; slot <= 5; slot++)
                    foreach (var tribe in new[] { "Human", "Undead", "Vampire" })
                        Assert.NotEqual("", At(floor, slot, tribe, cls));
    }

    /// <summary>
    /// Floor 199 belongs to the first band and 200 to the second; negative floors fall into the
    /// first and 10000 into the last. In some slots the tribe changes the skill, as the three rows
    /// for floor 200 show. An unknown class or tribe, or a slot outside 1 to 5, gives "".
    /// </summary>
    [Theory]
    [InlineData(199, 5, "Human", "Sworder", "Sworder_DamageUp")]
    [InlineData(200, 5, "Human", "Sworder", "Sworder_ElecBlade")]
    [InlineData(200, 5, "Undead", "Sworder", "Sworder_PoisonBlade")]
    [InlineData(200, 5, "Vampire", "Sworder", "Sworder_BleedingBlade")]
    [InlineData(799, 5, "Human", "Sworder", "Sworder_SlashDownCombo")]
    [InlineData(800, 5, "Human", "Sworder", "Sworder_TripleElecSlash")]
    [InlineData(10000, 5, "Vampire", "Sworder", "Sworder_DobleSlash")]
    [InlineData(-5, 1, "Human", "Thief", "Thief_Sting")]
    [InlineData(400, 5, "Vampire", "GreatSworder", "GreatSworder_JumpSkull")]
    [InlineData(400, 5, "Undead", "GreatSworder", "GreatSworder_Cyclone")]
    [InlineData(0, 3, "Human", "Axer", "Hammerer_Push")]
    [InlineData(900, 5, "Undead", "Shaman", "Shaman_LightingFall")]
    [InlineData(0, 0, "Human", "Sworder", "")]
    [InlineData(0, 6, "Human", "Sworder", "")]
    [InlineData(0, 1, "Human", "Hammerer", "")]
    [InlineData(0, 1, "Elf", "Sworder", "")]
    [InlineData(0, 1, "human", "Sworder", "")]
    public void SkillByFloorBandSlotTribeAndClass(int floor, int slot, string tribe, string cls, string expected)
    {
        using var w = new RulesWorld("Stage");
        Assert.Equal(expected, At(floor, slot, tribe, cls));
    }

    [Fact]
    public void DragonsFightAsHumansAndAnAbsentFloorIsTheFirstBand()
    {
        using var w = new RulesWorld("Stage");
        foreach (var cls in Classes)
            foreach (int floor in BandFloors)
                for (int slot = 1; slot <= 5; slot++)
                    Assert.Equal(At(floor, slot, "Human", cls), At(floor, slot, "Dragon", cls));
        // The loops leave floor 800 behind, so the key has to be deleted to show that a missing
        // floor reads as the first band.
        Prefs.DeleteKey("Dungeon_Floor");
        Assert.Equal("Sworder_DamageUp", Common.GetEnemySkillCode(5, "Undead", "Sworder"));
    }

    [Fact]
    public void DamageKindAndSkillsNeedingNoEnemy()
    {
        Assert.Equal("Magic", Common.isDamageOrMagic("Shaman"));
        Assert.Equal("Damage", Common.isDamageOrMagic("Spearer"));
        // Anything not listed as magic counts as "Damage", the empty class included.
        Assert.Equal("Damage", Common.isDamageOrMagic(""));
        Assert.Equal(99, RulesTables.NoNeedEnemySkill.Count);
        Assert.True(Common.NoNeedEnemySkill("Ani_MoreStun"));
        Assert.True(Common.NoNeedEnemySkill("BlackMage_PupleShield"));
        Assert.False(Common.NoNeedEnemySkill("Sworder_Slash"));
    }
}

/// <summary>
/// No "Global" collection here: these tests change no shared state, so xUnit may run them beside
/// the others.
/// </summary>
public class RulesTypeListTests
{
    [Fact]
    public void ListsByName()
    {
        var all = Common.GetTypeList("WeaponAllType");
        Assert.Equal(35, all.Length);
        // Positions are pinned as well as lengths, so reordering a list breaks this test even when
        // its content stays the same.
        Assert.Equal("HelmetCloth", all[11]);
        Assert.Equal("ShoesMail", all[^1]);
        Assert.Equal(394, Common.GetTypeList("OneSkill").Length);
        Assert.Equal("Sworder_NextCritical", Common.GetTypeList("OneSkill")[0]);
        Assert.Equal("BuffUpThree", Common.GetTypeList("OneSkill")[^1]);
        Assert.Equal(394, Common.GetTypeList("OneSkill").Distinct().Count());
        Assert.Equal(new[] { "Human", "Undead", "Vampire", "Dragon" }, Common.GetTypeList("Tribe"));
        Assert.Equal(12, Common.GetTypeList("SkinClass").Length);
        Assert.Equal("Princess", Common.GetTypeList("SkinClass")[0]);
        Assert.DoesNotContain("WhiteMage", Common.GetTypeList("1VS1_Class"));
        Assert.Equal(10, Common.GetTypeList("1VS1_Class").Length);
        Assert.Equal(new[] { "Sword", "GreatSword", "Axe", "Spear", "Dagger", "Wand", "Staff", "Shield", "Bow", "Gun", "Arrow" }, Common.GetTypeList("AttackWeapon"));
        // Unknown names give an empty array and not null, and "class" is unknown because names
        // match by case.
        Assert.Empty(Common.GetTypeList("Hammerer"));
        Assert.Empty(Common.GetTypeList("class"));
        Assert.Empty(Common.GetTypeList(""));
    }

    /// <summary>
    /// Callers may write into the array they receive. If the stored list were handed out, the
    /// change to entry 0 would appear in the next call.
    /// </summary>
    [Fact]
    public void EachCallGivesAListOfItsOwn()
    {
        var a = Common.GetTypeList("Class");
        a[0] = "Changed";
        Assert.Equal("Sworder", Common.GetTypeList("Class")[0]);
        var s = Common.GetTypeList("OneSkill");
        s[0] = "Changed";
        Assert.Equal("Sworder_NextCritical", Common.GetTypeList("OneSkill")[0]);
    }

    /// <summary>
    /// The array has ten places: eight armour kinds built from body part and material, the main
    /// weapon at index 8 and the second at index 9. A class without a second weapon keeps the place
    /// as "", so the indexes stay fixed.
    /// </summary>
    [Theory]
    [InlineData("Sworder", "Leather", "Sword", "Sword")]
    [InlineData("GreatSworder", "Mail", "GreatSword", "")]
    [InlineData("Archer", "Leather", "Bow", "Arrow")]
    [InlineData("ShieldSworder", "Mail", "Shield", "Sword")]
    [InlineData("Shaman", "Cloth", "Staff", "")]
    [InlineData("WhiteMage", "Cloth", "Wand", "")]
    public void EquipmentKindsOfAClass(string cls, string material, string main, string second)
    {
        var list = Common.GetUnitWeaponTypeList(cls);
        Assert.Equal(10, list.Length);
        Assert.Equal(new[] { "Helmet", "Shoulder", "Armor", "Bracers", "Gloves", "Belt", "Pants", "Shoes" }.Select(p => p + material), list.Take(8));
        Assert.Equal(main, list[8]);
        Assert.Equal(second, list[9]);
    }

    [Fact]
    public void ClassesWithoutEquipmentGetNone()
    {
        Assert.Empty(Common.GetUnitWeaponTypeList("Hammerer"));
        // Princess is a valid SkinClass entry and still has no equipment, so callers must expect
        // an empty array here.
        Assert.Empty(Common.GetUnitWeaponTypeList("Princess"));
    }
}

[Collection("Global")]
public class RulesRandomListTests
{
    [Fact]
    public void RandomEntryIsDrawnFromTheWholeList()
    {
        // The fixed seed makes the draws repeatable. With 400 draws over four tribes about 100
        // each are expected, and the range of 60 to 140 leaves room for chance while still
        // exposing an entry that is skipped or favoured.
        GameRandom.Seed(7);
        var seen = Enumerable.Range(0, 400).Select(_ => Common.GetRandomFromTypeList("Tribe")).GroupBy(t => t).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(4, seen.Count);
        Assert.All(seen.Values, n => Assert.InRange(n, 60, 140));
        // An unknown list has nothing to draw from, so the answer is "" and no index is taken from
        // an empty array.
        Assert.Equal("", Common.GetRandomFromTypeList("Nothing"));
    }
}
