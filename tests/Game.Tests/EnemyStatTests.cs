/*
 * Checks the numbers an enemy is built from and the species lists it is drawn from. Tests that
 * need a scene build a BattleManagerWorld, put the floor on STMC, an owned artifact or an event
 * code in place, and only then ask ETMC for a unit, because the unit is judged as it is returned.
 * The band functions are static and are called straight with a floor number. The worlds and Prefs
 * are shared across the process, so the class sits in the "Global" collection, whose classes xUnit
 * runs one after another.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>Enemy stats and the species lists, on the battle scene's builder.</summary>
[Collection("Global")]
public class EnemyStatTests
{
    private static BattleManagerWorld At(int floor, int dungeon = 1, Action? store = null) =>
        new(floor: floor, dungeon: dungeon, start: false, store: store);

    [Fact]
    public void ThePowerOneBaseOnTheFirstFloorIsTheKnownRecord()
    {
        using var w = At(1);
        w.STMC.CurrentFloor = 1;
        var u = w.ETMC.GetEnemyClass_Common(1);
        Assert.Equal(8.888f, u.Damage, 3);
        Assert.Equal(18.08f, u.Defence, 3);
        Assert.Equal(244.2f, u.Max_HP, 2);
        Assert.Equal(12f, u.Critical_Percent);
        Assert.Equal(60f, u.Critical_Damage);
        Assert.Equal(320.4f, u.ST_Regen, 3);
        Assert.Equal(13f, u.Stun_Reg);
        Assert.Equal(0f, u.Sleep_Reg);
        Assert.Equal(1f, u.DefenceWeapon_Percent);
        Assert.Equal(1, u.Behavior);
    }

    /// <summary>
    /// The rows sit on both sides of two edges. Floor 100 lifts the weapon defence, and floor 6500
    /// doubles the poison resistance from 13 to 26 and brings sleep resistance in at 26.
    /// </summary>
    [Theory]
    [InlineData(99, 4f, 13f, 0f)]
    [InlineData(100, 9f, 13f, 0f)]
    [InlineData(6499, 9f, 13f, 0f)]
    [InlineData(6500, 9f, 26f, 26f)]
    [InlineData(9000, 9f, 39f, 39f)]
    public void ResistancesAndWeaponDefenceStepWithTheFloor(int cf, float weaponDefence, float reg, float sleep)
    {
        using var w = At(10);
        w.STMC.CurrentFloor = cf;
        var u = w.ETMC.GetEnemyClass_Common(1);
        // The column holds the value before 3 is taken off: 4 becomes 1 below floor 100, which
        // agrees with the floor 1 record, and 9 becomes 6 from there on.
        Assert.Equal(weaponDefence - 3f, u.DefenceWeapon_Percent);
        Assert.Equal(reg, u.Poison_Reg);
        Assert.Equal(sleep, u.Sleep_Reg);
    }

    /// <summary>
    /// Compared exactly, with no tolerance. The pairs 399/400 and 999/1000 pin the first floor of a
    /// band: 1 turns to 3 at 400, and 400 turns to 600 at 1000.
    /// </summary>
    [Theory]
    [InlineData(399, 1f)]
    [InlineData(400, 3f)]
    [InlineData(999, 400f)]
    [InlineData(1000, 600f)]
    [InlineData(2499, 1400f)]
    [InlineData(3999, 16000f)]
    [InlineData(4499, 20000f)]
    [InlineData(5000, 100000f)]
    [InlineData(7499, 3e8f)]
    [InlineData(8999, 5e10f)]
    [InlineData(9999, 1.5e12f)]
    public void TheHpMultiplierFollowsItsBands(int cf, float m) => Assert.Equal(m, EnemyTeam_Manager_Cntr.HpMultiplier(cf));

    [Fact]
    public void MissingDeepTuningNeverMakesEnemiesWeakerThanTheFloorsAbove()
    {
        using var w = At(10);
        // The value of floor 9999 is the least a deeper floor may return when no tuning value is
        // stored.
        float below = EnemyTeam_Manager_Cntr.HpMultiplier(9999);
        Assert.True(EnemyTeam_Manager_Cntr.HpMultiplier(10000) >= below);
        Assert.True(EnemyTeam_Manager_Cntr.HpMultiplier(11450) >= below);
        // Still without stored values, floor 11600 has ten times the multiplier of floor 11450.
        Assert.Equal(10f * EnemyTeam_Manager_Cntr.HpMultiplier(11450), EnemyTeam_Manager_Cntr.HpMultiplier(11600));
        // A stored value is used as it stands; garbage reads as absent.
        Prefs.SetFloat("HP100_Number", 2e12f);
        Assert.Equal(2e12f, EnemyTeam_Manager_Cntr.HpMultiplier(10000));
        // NaN answers false to every ordering comparison, so a plain "below zero" test would let
        // it through. It needs its own case beside the negative number.
        Prefs.SetFloat("HP100_Number", float.NaN);
        Assert.Equal(below, EnemyTeam_Manager_Cntr.HpMultiplier(10000));
        Prefs.SetFloat("HP100_Number", -5f);
        Assert.Equal(below, EnemyTeam_Manager_Cntr.HpMultiplier(10000));
        // Text under a key read as a number counts as absent too, so the 3 passed in as the
        // fallback comes back.
        Prefs.SetString("Leader_Number", "lots");
        Assert.Equal(3f, Battle_Manager_Cntr.TuningFloat("Leader_Number", 3f, 1e30f));
        // A negative whole number reads as 0, while 250 passes unchanged, so a value above 100 is
        // not cut.
        Prefs.SetInt("MonsterDrop_Number_3", -20);
        Assert.Equal(0, TuningRanges.ReadInt("MonsterDrop_Number_3"));
        Prefs.SetInt("MonsterDrop_Number_3", 250);
        Assert.Equal(250, TuningRanges.ReadInt("MonsterDrop_Number_3"));
    }

    /// <summary>
    /// Both factors are equal up to floor 7499. From 7500 the magic factor is half of the damage
    /// factor: 300 against 150, and 2160 against 1080 at floor 9000.
    /// </summary>
    [Theory]
    [InlineData(4599, 1f, 1f)]
    [InlineData(4600, 1.5f, 1.5f)]
    [InlineData(4999, 3f, 3f)]
    [InlineData(5000, 5f, 5f)]
    [InlineData(6000, 12f, 12f)]
    [InlineData(7499, 134.982f, 134.982f)]
    [InlineData(7500, 300f, 150f)]
    [InlineData(9000, 2160f, 1080f)]
    [InlineData(10000, 8000f, 4000f)]
    [InlineData(11400, 18240f, 9120f)]
    public void DamageFactorsFollowTheirBands(int cf, float damage, float magic)
    {
        var (d, m) = EnemyTeam_Manager_Cntr.DamageFactors(cf);
        Assert.Equal(damage, d, 2);
        Assert.Equal(magic, m, 2);
    }

    [Fact]
    public void ALeaderSworderHitsHarderByClassAndLeadership()
    {
        using var w = At(10);
        var plain = w.ETMC.GetEnemyClass_Common(3);
        var leader = w.ETMC.GetEnemyClass("Human", "Sworder", 3, "Y");
        // The class gives 1.5 and leadership 3, so a plain damage of 10 becomes 45. Magic gets
        // only the 3 of leadership, which tells the two factors apart.
        Assert.Equal(plain.Damage * 1.5f * 3f, leader.Damage, 2);
        Assert.Equal(plain.MagicDamage * 3f, leader.MagicDamage, 2);
        // With "N" there is no leadership, so the 3 on the magic damage is the class's own, and
        // the plain damage stays as it was.
        var mage = w.ETMC.GetEnemyClass("Human", "BlackMage", 3, "N");
        Assert.Equal(plain.MagicDamage * 3f, mage.MagicDamage, 2);
        Assert.Equal(plain.Damage, mage.Damage, 2);
    }

    [Fact]
    public void ADuelOpponentHasHalfTheHp()
    {
        using var w = At(10);
        // Taken before the event code changes, so that it holds the undivided HP. GatherReferences
        // then runs after the change and before the second unit is asked for.
        float full = w.ETMC.GetEnemyClass_Common(2).Max_HP;
        w.BMC.EVENTC!.DoingEventCode = "1vs1";
        w.ETMC.GatherReferences();
        Assert.Equal(full / 2f, w.ETMC.GetEnemyClass_Common(2).Max_HP);
    }

    [Theory]
    [InlineData(1499, 0.05f)]
    [InlineData(1550, 50f)]
    [InlineData(2000, 100f)]
    public void MonstersRegenerateByFloor(int cf, float regen) => Assert.Equal(regen, EnemyTeam_Manager_Cntr.MonsterRegen(cf), 3);

    [Fact]
    public void ArtifactCutsLowerResistancesAndTheChainNeedsItsFirstLink()
    {
        using var w = At(10);
        var baseUnit = w.ETMC.GetEnemyClass_Common(1);
        float before = baseUnit.Poison_Reg;
        static void Own(string c) => BattleManagerWorld.Own(c);
        // The second link alone changes nothing, as the next assertion shows.
        Own("POER_2");
        var u = w.ETMC.AddEnemyArtifactStat(w.ETMC.GetEnemyClass_Common(1), "Monster");
        Assert.Equal(before, u.Poison_Reg);
        Own("RGDP_1");
        Own("PoisonWitch_PoisonBoots");
        // A fresh unit is fetched so that cuts do not add up on an already lowered one. The two
        // new artifacts take 50 together with no floor at zero: a base of 13 would end at -37.
        u = w.ETMC.AddEnemyArtifactStat(w.ETMC.GetEnemyClass_Common(1), "Monster");
        Assert.True(Battle_Manager_Cntr.Owned("RGDP_1") && Battle_Manager_Cntr.Owned("PoisonWitch_PoisonBoots"));
        Assert.Equal(before - 20f - 30f, u.Poison_Reg);
    }

    [Theory]
    [InlineData(1, 38)]
    [InlineData(2, 40)]
    [InlineData(3, 37)]
    [InlineData(4, 41)]
    [InlineData(5, 46)]
    [InlineData(6, 0)]
    public void EachDungeonHasItsSpeciesList(int dungeon, int count)
    {
        // An unknown dungeon such as 6 gives an empty array, not null, and the check of the
        // figures then has nothing to go through.
        Assert.Equal(count, EnemyTeamTables.SpeciesOf(dungeon).Length);
        Assert.All(EnemyTeamTables.SpeciesOf(dungeon), s => Assert.NotNull(MonsterFigures.DataOf(s)));
    }

    [Theory]
    [InlineData("1~300", 1000, true)]
    [InlineData("300~600", 1000, false)]
    [InlineData("1~300", 1200, true)]
    [InlineData("300~600", 1200, false)]
    [InlineData("300~600", 1500, true)]
    [InlineData("1~300", 10001, true)]
    [InlineData("900~", 950, true)]
    [InlineData("900~", 100, false)]
    public void FloorBandsAreReadWithinTheCurrentThousand(string band, int start, bool valid)
    {
        var (lo, hi) = EnemyTeam_Manager_Cntr.FloorBand(band, 0);
        // Folds the start floor into 1 to 10000, so 10001 is read as floor 1.
        int f = (start - 1) % 10000 + 1;
        // The offset of the floor's thousand: floor 1200 gives 999, which moves "1~300" to 1000 to
        // 1299 and "300~600" to 1299 to 1599. Below 1000 it is 0.
        int b = f >= 1000 ? f / 1000 * 1000 - 1 : 0;
        // Summed as long, so that a very large upper end cannot wrap round when the offset is
        // added.
        Assert.Equal(valid, (long)lo + b <= f && f <= (long)hi + b);
    }

    [Fact]
    public void TheRunsSpeciesComeFromTheStartFloorAndAnEmptyListFallsBack()
    {
        using var w = At(10);
        // The start floor is the argument, 950, not the world's floor 10, so species with an open
        // band have to be in the list.
        w.ETMC.ClassifyMonsterList(1, 950);
        var deep = EnemyTeamTables.Dungeon_1_Monster_List.Where(c => Common.GetMonsterInfoByCode(c, "Floor").EndsWith("~")).ToArray();
        Assert.All(deep, c => Assert.Contains(c, w.ETMC.MonsterArr));
        // Dungeon 9 has no species, so the list stays empty, yet MonsterAt must still return a
        // usable code, taken from dungeon 1.
        w.ETMC.ClassifyMonsterList(9, 10);
        Assert.Empty(w.ETMC.MonsterArr);
        Assert.Contains(w.ETMC.MonsterAt(7), EnemyTeamTables.Dungeon_1_Monster_List);
    }

    /// <summary>
    /// The count steps at 1000 but not at 3000, where it stays at 2 as on 2999.
    /// </summary>
    [Theory]
    [InlineData(999, 0)]
    [InlineData(1000, 1)]
    [InlineData(2999, 2)]
    [InlineData(3000, 2)]
    [InlineData(4000, 3)]
    [InlineData(9000, 4)]
    public void MonsterCellsBringReservesByFloor(int floor, int reserves) =>
        Assert.Equal(reserves, Battle_Manager_Cntr.MonsterReserveCount(floor));
}
