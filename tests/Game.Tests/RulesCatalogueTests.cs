/*
 * Verifies the character and monster catalogues that Common answers from as strings. Whole-table
 * walks check counts and structural rules, and sample rows pin single values together with the ""
 * given for unknown codes, fields or slots. Monsters are reached through the species list of each
 * dungeon, numbered 1 to 5, and then queried one by one. Most facts are fixed, but a character's
 * grade is read from the units stored in Prefs, so that test opens a RulesWorld first.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

[Collection("Global")]
public class RulesCharacterTests
{
    /// <summary>
    /// Characters are numbered 1 to 58 without gaps; the sample rows show that 59 is unknown.
    /// </summary>
    private static IEnumerable<string> Skins => Enumerable.Range(1, 58).Select(i => "Character_" + i);

    [Fact]
    public void TableHoldsTheFiftyEightCharactersWithTheirClassCounts()
    {
        // Grouping also catches a bad row: a character with an empty or misspelt class would form
        // a group of its own and fail the comparison. Both sides are sorted because dictionary
        // order carries no meaning.
        var byClass = Skins.GroupBy(s => Common.GetCharacterInfo(s, "Class", 0)).ToDictionary(g => g.Key, g => g.Count());
        var expected = new Dictionary<string, int>
        {
            ["Sworder"] = 8, ["Shaman"] = 7, ["BlackMage"] = 7, ["WhiteMage"] = 6, ["ShieldSworder"] = 6, ["GreatSworder"] = 5,
            ["Gunner"] = 4, ["Archer"] = 4, ["Axer"] = 4, ["Spearer"] = 4, ["Thief"] = 3,
        };
        Assert.Equal(expected.OrderBy(k => k.Key), byClass.OrderBy(k => k.Key));
        Assert.Equal(58, Common.CheckNoneMemberTypeCount("Tribe", "Human"));
    }

    [Fact]
    public void SkillListsAndPassivesHaveTheStatedShape()
    {
        // Skill slots run from 1 to 25, and an empty answer marks a slot as unused.
        var lengths = Skins.Select(s => Enumerable.Range(1, 25).Count(k => Common.GetCharacterInfo(s, "SkillCode", k) != "")).ToList();
        Assert.Equal(1182, lengths.Sum());
        Assert.Equal(11, lengths.Count(n => n == 19));
        Assert.Equal(26, lengths.Count(n => n == 20));
        Assert.Equal(14, lengths.Count(n => n == 21));
        foreach (var s in Skins)
        {
            var codes = Enumerable.Range(1, 25).Select(k => Common.GetCharacterInfo(s, "SkillCode", k)).ToList();
            // Finds the first empty slot; every later one must be empty too, so a reader may stop
            // at the first "". The skills before it must differ from each other.
            int n = codes.FindIndex(c => c == "");
            // FindIndex gives -1 when all 25 slots are filled, as for Character_58, and the list
            // then counts as 25 long.
            if (n < 0) n = 25;
            Assert.All(codes.Skip(n), c => Assert.Equal("", c));
            Assert.Equal(n, codes.Take(n).Distinct().Count());
            Assert.Contains("ArtiGreed", Common.GetCharacterInfo(s, "Passive", 0).Split(','));
        }
        var passives = Skins.SelectMany(s => Common.GetCharacterInfo(s, "Passive", 0).Split(',')).Distinct().ToList();
        Assert.Equal(47, passives.Count);
        // Counts skills named after the character's own class, 819 of the 1182; the rest carry
        // other prefixes. The underscore is part of the match so that a class name must end there.
        var own = Skins.Sum(s => Enumerable.Range(1, 25).Select(k => Common.GetCharacterInfo(s, "SkillCode", k))
            .Count(c => c.StartsWith(Common.GetCharacterInfo(s, "Class", 0) + "_", StringComparison.Ordinal)));
        Assert.Equal(819, own);
    }

    /// <summary>
    /// Slots start at 1, so 0 and 26 both give "", as does the slot after a shorter list, such as
    /// 22 for Character_38. The field "Level" is not known, and skin codes match by case.
    /// </summary>
    [Theory]
    [InlineData("Character_58", "SkillCode", 25, "WhiteMage_Reverse")]
    [InlineData("Character_58", "SkillCode", 1, "WhiteMage_Slash")]
    [InlineData("Character_38", "SkillCode", 22, "")]
    [InlineData("Character_1", "SkillCode", 0, "")]
    [InlineData("Character_1", "SkillCode", 26, "")]
    [InlineData("Character_1", "SkillCode", 19, "Gunner_ElecCloud")]
    [InlineData("Character_9", "SkillCode", 17, "Thief_BloodDoubeSlash")]
    [InlineData("Character_1", "Class", 0, "Gunner")]
    [InlineData("Character_5", "Tribe", 0, "Human")]
    [InlineData("Character_59", "Tribe", 0, "")]
    [InlineData("Character_59", "Class", 0, "")]
    [InlineData("character_1", "Class", 0, "")]
    [InlineData("Character_11", "Passive", 0, "TeamPreStrike,Strong,ArtiGreed")]
    [InlineData("Character_58", "Passive", 0, "DealSupport,TankSupport,Incitement,ArtiGreed,WeaponMaster")]
    [InlineData("Character_1", "Level", 0, "")]
    public void SampleRows(string skin, string info, int slot, string expected)
    {
        Assert.Equal(expected, Common.GetCharacterInfo(skin, info, slot));
    }

    /// <summary>
    /// Without an owner the grade is "0". Units 2 and 7 both wear the skin and the higher number
    /// wins, giving 5. Unit 61 is outside the range searched, so its 9 has no effect.
    /// </summary>
    [Fact]
    public void GradeIsThatOfTheHighestNumberedOwnerAndNamesComeFromTerms()
    {
        using var w = new RulesWorld();
        Assert.Equal("0", Common.GetCharacterInfo("Character_5", "Grade", 0));
        Prefs.SetString("Unit_2_SkinType", "Character_5"); Prefs.SetInt("Unit_2_Grade", 3);
        Prefs.SetString("Unit_7_SkinType", "Character_5"); Prefs.SetInt("Unit_7_Grade", 5);
        Prefs.SetString("Unit_61_SkinType", "Character_5"); Prefs.SetInt("Unit_61_Grade", 9);
        Assert.Equal("5", Common.GetCharacterInfo("Character_5", "Grade", 0));
        Assert.Equal(Lang_Manager_Cntr.gt("Character_5_Name"), Common.GetCharacterInfo("Character_5", "BasicName", 0));
        Assert.Equal("", Common.GetCharacterInfo("Character_59", "BasicName", 0));
    }
}

[Collection("Global")]
public class RulesMonsterTests
{
    /// <summary>
    /// Indexed by dungeon number minus one, so the order has to match the dungeons.
    /// </summary>
    private static readonly string[] Areas = { "Beach", "Forest", "Snow", "Volcano", "Tower" };

    [Fact]
    public void EachDungeonListsItsSpeciesInRisingPowerWithoutGaps()
    {
        int[] counts = { 38, 40, 37, 41, 46 };
        int total = 0;
        for (int d = 1; d <= 5; d++)
        {
            var list = Common.GetMonsterListOfDungeon(d);
            Assert.Equal(counts[d - 1], list.Length);
            total += list.Length;
            var powers = list.Select(m => int.Parse(Common.GetMonsterInfoByCode(m, "Power"))).ToList();
            // Power normally climbs from 1 in steps of one. The fifth dungeon skips 2: it holds 1
            // and then 3 to 47, which makes 46 species.
            var expected = d == 5 ? new[] { 1 }.Concat(Enumerable.Range(3, 45)) : Enumerable.Range(1, counts[d - 1]);
            Assert.Equal(expected, powers);
            Assert.All(list, m => Assert.Equal(Areas[d - 1], Common.GetMonsterInfoByCode(m, "Area")));
        }
        Assert.Equal(202, total);
    }

    /// <summary>
    /// A species' first immunity is its dungeon's element and is not repeated later in the list.
    /// The list grows with power: one entry up to 10, two up to 19, three up to 28 and four above.
    /// </summary>
    [Fact]
    public void DefenceTypesBossDropsAndImmuneListsFollowTheirRules()
    {
        var all = Enumerable.Range(1, 5).SelectMany(Common.GetMonsterListOfDungeon).ToList();
        Assert.Equal(46, all.Count(m => Common.GetMonsterInfoByCode(m, "DefenceType") == "Weapon"));
        Assert.Equal(45, all.Count(m => Common.GetMonsterInfoByCode(m, "DefenceType") == "Magic"));
        Assert.Equal(41, all.Count(m => Common.GetMonsterInfoByCode(m, "DropArti") != ""));
        string[] element = { "Elec", "Poison", "Freezing", "Fire", "Bleeding" };
        for (int d = 1; d <= 5; d++)
            foreach (var m in Common.GetMonsterListOfDungeon(d))
            {
                var immune = Common.GetMonsterInfoByCode(m, "Immune").Split(',');
                Assert.Equal(element[d - 1], immune[0]);
                Assert.DoesNotContain(element[d - 1], immune.Skip(1));
                int p = int.Parse(Common.GetMonsterInfoByCode(m, "Power"));
                int want = p <= 10 ? 1 : p <= 19 ? 2 : p <= 28 ? 3 : 4;
                // Two species break the power rule and are pinned by name, DragonDrakus with five
                // immunities and Remment with three.
                if (m == "DragonDrakus") want = 5;
                if (m == "Remment") want = 3;
                Assert.Equal(want, immune.Length);
            }
    }

    /// <summary>
    /// The rows sit on band edges: power 10 is still "1~300" while 11 moves to "100~400". From 29
    /// on the band has no upper floor, so code that splits it at "~" gets an empty second half.
    /// </summary>
    [Theory]
    [InlineData(1, "1~300")]
    [InlineData(10, "1~300")]
    [InlineData(11, "100~400")]
    [InlineData(13, "100~400")]
    [InlineData(14, "200~500")]
    [InlineData(19, "300~600")]
    [InlineData(20, "400~700")]
    [InlineData(25, "500~800")]
    [InlineData(28, "600~900")]
    [InlineData(29, "900~")]
    [InlineData(47, "900~")]
    public void FloorBandFollowsPower(int power, string floor)
    {
        var species = Enumerable.Range(1, 5).SelectMany(Common.GetMonsterListOfDungeon)
            .Where(m => Common.GetMonsterInfoByCode(m, "Power") == power.ToString()).ToList();
        // Assert.All passes on an empty list, so without this line a power that no species has
        // would go unnoticed.
        Assert.NotEmpty(species);
        Assert.All(species, m => Assert.Equal(floor, Common.GetMonsterInfoByCode(m, "Floor")));
    }

    /// <summary>
    /// Code and field must match exactly: a trailing space or a lower-case "power" yields "". An
    /// empty DefenceType or DropArti on a known species, like Midgar's and ParrotKing's here, is a
    /// real value.
    /// </summary>
    [Theory]
    [InlineData("Midgar", "DefenceType", "")]
    [InlineData("Midgar", "DropArti", "HVRR_Elec")]
    [InlineData("ForestTurtle", "DefenceType", "Weapon")]
    [InlineData("WDeath", "DefenceType", "Magic")]
    [InlineData("Snek", "DropArti", "BLJW_3")]
    [InlineData("ParrotKing", "DropArti", "")]
    [InlineData("GunMimic", "Power", "1")]
    [InlineData("Mimic", "Power", "3")]
    [InlineData("SupremeSam", "Power", "47")]
    [InlineData("SupremeSam", "DropArti", "MTSH_Ring3")]
    [InlineData("DragonDrakus", "Immune", "Fire,Freezing,Poison,Elec,Sleep")]
    [InlineData("Remment", "Immune", "Bleeding,Fire,Elec")]
    [InlineData("RADIANCEeldritchknight", "Area", "Tower")]
    [InlineData("Midgar", "power", "")]
    [InlineData("Midgar ", "Power", "")]
    [InlineData("", "Power", "")]
    [InlineData("Nobody", "Floor", "")]
    public void SampleRows(string code, string info, string expected)
    {
        Assert.Equal(expected, Common.GetMonsterInfoByCode(code, info));
    }

    /// <summary>
    /// The argument is an artifact's source text, not its code: a species name means a boss drop,
    /// while a box band or "" does not.
    /// </summary>
    [Fact]
    public void BossOnlyArtifactsAreNamedBySpeciesAndNamesAreTerms()
    {
        using var w = new RulesWorld();
        Assert.True(Common.isBossOnlyArti("Midgar"));
        Assert.False(Common.isBossOnlyArti("Box_1~300"));
        Assert.False(Common.isBossOnlyArti(""));
        Assert.Equal(Lang_Manager_Cntr.gt("Monster_Midgar"), Common.GetMonsterInfoByCode("Midgar", "Name"));
        // Guards the comparison above, which would also hold if both the term and the name were
        // empty.
        Assert.NotEqual("", Common.GetMonsterInfoByCode("Midgar", "Name"));
        Assert.Equal("", Common.GetMonsterInfoByCode("Nobody", "Name"));
    }
}
