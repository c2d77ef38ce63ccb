/*
 * Checks how buffs turn into a unit's stats, from the rows of the BuffEffects table to the final
 * numbers. Start values stand in unitClass, and a refresh adds the shares of the unit's own buffs
 * and its side's buffs to them. AddBuff and RemoveBuff refresh by themselves; Buffs.Put,
 * Buffs.Drop and direct writes to the side tables do not, so those tests call ComputeStats or
 * StartCheckBuff afterwards. The expected numbers rest on a fighter with 100 damage, 50 defence,
 * 1000 maximum HP and a behaviour cap of 10.
 */
using GloamHold.Engine;
using static GloamHold.Game.Tests.BattleTestWorld;

namespace GloamHold.Game.Tests;

[Collection("Global")]
public class BattleStatRefreshTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so no buff or artifact of this world reaches the
    /// next one.
    /// </summary>
    private readonly BattleTestWorld _w = new();
    public void Dispose() => _w.Dispose();

    private Unit_Cntr Unit(string place = "Front", int no = 1) => _w.Fighter(no, place);

    [Fact]
    public void TheTableHoldsEveryOwnCodeOnceWithKnownStatsKindsAndConditions()
    {
        // The counts are fixed on purpose: adding or removing a code in the table means changing
        // them here too.
        Assert.Equal(263, BuffEffects.OwnCodes.Count);
        Assert.Equal(19, BuffEffects.SideCodes(0).Count);
        Assert.Equal(4, BuffEffects.SideCodes(1).Count);
        // A stat, kind or condition word outside these lists fails the test, which catches a
        // misspelt row that might otherwise do nothing.
        string[] stats = { "physical", "magic", "both", "defence", "mdefence", "bothdef", "speed", "maxhp", "stunreg", "freezingreg",
            "poisonreg", "bleedingreg", "allreg", "defweapon", "crit", "mcrit", "boss", "exp", "behavior", "needbehavior",
            "immune:Freezing", "immune:Fire", "immune:Sleep" };
        string[] kinds = { "share", "minus", "minuscap", "plain", "count", "amount", "mark", "berserk", "set", "reset" };
        string[] words = { "holds", "lacks", "player", "enemy", "set", "noset", "buff", "tag", "amount>0", "amount<=0", "class", "dungeon", "otherfloor" };
        foreach (var code in BuffEffects.OwnCodes.Concat(BuffEffects.SideCodes(0)).Concat(BuffEffects.SideCodes(1)))
        foreach (var side in new[] { -1, 0, 1 })
        foreach (var row in side < 0 ? BuffEffects.OwnRows(code) : BuffEffects.SideRows(code, side))
        {
            Assert.Contains(row.Stat, stats);
            Assert.Contains(row.Kind, kinds);
            // A condition may carry an argument after a colon, as in "holds:" followed by an
            // artifact, and only the word before it is checked.
            foreach (var c in row.Conditions) Assert.Contains(c.Split(':')[0], words);
        }
    }

    /// <summary>Every own code, given on its own at level 10 with amount 2 and count 3 while every artifact it
    /// names is held, changes the unit's stats (or, for the two that only reset costs, nothing).</summary>
    [Fact]
    public void EveryOwnCodeChangesWhatItsRowsSay()
    {
        var uc = Unit();
        // Rows that multiply by one of these counts would add nothing at zero and look silent.
        uc.Do_Poison_Count = uc.Do_Stun_Count = uc.Do_Fire_Count = uc.Do_Freezing_Count = uc.Do_Blood_Count =
            uc.Do_Bleeding_Count = uc.Do_Elec_Count = uc.Do_Sleep_Count = 3;
        // Stun resistance can have a bonus without any buff, so it is compared with this reading
        // and not with zero.
        var baseline = uc.ComputeStats();
        var silent = new List<string>();
        // Codes that act only without an artifact come first, before any artifact is handed out.
        foreach (var code in BuffEffects.OwnCodes.OrderBy(c => BuffEffects.OwnRows(c).Any(r => r.Conditions.Any(x => x.StartsWith("lacks:"))) ? 0 : 1))
        {
            // Artifacts given here are not taken back, so they pile up over the loop; that is why
            // the codes needing an artifact's absence must run first.
            foreach (var row in BuffEffects.OwnRows(code))
            foreach (var cond in row.Conditions)
                if (cond.StartsWith("holds:") || cond.StartsWith("player:")) GiveArtifact(cond.Split(':')[1]);
            // Each code is tested alone. The keys are copied first because Drop changes the table
            // being walked.
            foreach (string held in uc.OD_BuffCode.Keys.ToArray()) uc.Buffs.Drop(held);
            uc.Buffs.Put(code, 10, 3, "Blue", 2f);
            // Half of the maximum HP lets the codes that grow as HP falls show an effect.
            uc.HP = 500f;
            uc.TeamNo = BuffEffects.OwnRows(code).Any(r => r.Conditions.Contains("enemy")) ? 1 : 0;
            var r = uc.ComputeStats();
            bool changed = r.Damage_Plus != 0 || r.MagicDamage_Plus != 0 || r.Defence_Plus != 0 || r.MagicDefence_Plus != 0
                || r.ST_Regen_Plus != 0 || r.Max_HP_Plus != 0 || r.Critical_Percent_Plus != 0 || r.Boss_Add_Damage_Plus != 0
                || r.EXPMore_Plus != 0 || r.DefenceWeapon_Percent_Plus != 0 || r.Max_Behavior_Plus != 0
                || r.Stun_Reg_Plus != baseline.Stun_Reg_Plus || r.Fire_Reg_Plus != 0 || r.Poison_Reg_Plus != 0 || r.Bleeding_Reg_Plus != 0
                || r.Freezing_Reg_Plus != 0 || r.P_Freezing_Immune == "Y" || r.P_Fire_Immune == "Y";
            if (!changed) silent.Add(code);
        }
        Assert.Equal(new[] { "Shaman_AmpSkill", "Sworder_ComboSword" }, silent.OrderBy(c => c, StringComparer.Ordinal));
    }

    /// <summary>
    /// Two stuns give 20, so 10 each, up to floor 8999, and 60, so 30 each, from floor 9000. The
    /// start value of 5 is added on top.
    /// </summary>
    [Theory]
    [InlineData(100, 20f)]
    [InlineData(8999, 20f)]
    [InlineData(9000, 60f)]
    public void ReceivedStunsRaiseStunResistanceByTheFloor(int floor, float plus)
    {
        var uc = Unit();
        _w.STMC.CurrentFloor = floor;
        uc.unitClass.Stun_Reg = 5f;
        uc.Stun_Count = 2;
        uc.StartCheckBuff("N");
        Assert.Equal(5f + plus, uc.Stun_Reg);
    }

    [Fact]
    public void DamageAndDefenceHaveFloorsAndCriticalsDoNot()
    {
        var uc = Unit();
        uc.AddBuff("BlackMage_BlackFlower", 100, 10f, "Blue", 0f);
        // Level 100 would take more than there is, but defence stops at a quarter of its start: 50
        // × 0.25 = 12.5.
        Assert.Equal(12.5f, uc.Defence, 3);
        uc.RemoveBuff("BlackMage_BlackFlower", "N", "Y");
        uc.AddBuff("Axer_RedBreak", 30, 10f, "Red", 0f);
        // This single debuff is held at a quarter of the damage, while the three together stop at
        // half.
        Assert.Equal(75f, uc.Damage, 3);
        uc.AddBuff("Hammerer_WeaponBreak", 30, 10f, "Red", 0f);
        uc.AddBuff("BlackMage_DamageDown", 30, 10f, "Red", 0f);
        Assert.Equal(50f, uc.Damage, 3);
        uc.unitClass.Critical_Percent = 95f;
        uc.AddBuff("Gunner_AllCriticalUp", 10, 10f, "Blue", 0f);
        // 95 + 30 goes past 100 and is not cut off.
        Assert.Equal(125f, uc.Critical_Percent, 3);
    }

    /// <summary>
    /// Shares are taken from the start damage of 100. Axer_RedBreak costs 15 at level 10 but no
    /// more than 25 at level 40. The Axer_Berserker rows fit a quarter of the missing HP share: at
    /// half HP, 0.5 × 25 gives 12.5. Some codes pay more once their amount is above zero, as
    /// BuffUpTwo does with 100 in place of 50.
    /// </summary>
    public static TheoryData<string, int, float, float, float> Rows => new()
    {
        // code, level, amount, HP share of the cap, expected physical damage from a start of 100
        { "Axer_RedBreak", 10, 0f, 1f, 85f },
        { "Axer_RedBreak", 40, 0f, 1f, 75f },
        { "Axer_Berserker", 0, 0f, 1f, 100f },
        { "Axer_Berserker", 0, 0f, 0.5f, 112.5f },
        { "BuffUpTwo", 0, 0f, 1f, 150f },
        { "BuffUpTwo", 0, 1f, 1f, 200f },
        { "BlackMage_FireBomb", 10, 0f, 1f, 100f },
        { "Sworder_DamageUp", 10, 0f, 1f, 130f },
        { "BlackMage_RemoveShield", 0, 1f, 1f, 250f },
        { "BlackMage_RemoveShield", 0, 0f, 1f, 175f },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void OwnBuffsAddTheirShareOfTheStartDamage(string code, int lv, float amount, float hpShare, float damage)
    {
        var uc = Unit();
        // HP is set before the buff because AddBuff works out the stats at once from the HP it
        // finds.
        uc.HP = uc.Max_HP * hpShare;
        uc.AddBuff(code, lv, 10f, "Blue", amount);
        Assert.Equal(damage, uc.Damage, 3);
    }

    /// <summary>
    /// The rows fit 10 plus half the level in whole points: level 5 would give 12.5 and counts as
    /// 12, the same as level 4.
    /// </summary>
    [Theory]
    [InlineData(5, 12)]
    [InlineData(4, 12)]
    [InlineData(0, 10)]
    public void TheRedLineRaisesTheBehaviourCapByWholePoints(int lv, int plus)
    {
        var uc = Unit();
        uc.AddBuff("BlackMage_RedLineBuff", lv, 10f, "Blue", 0f);
        Assert.Equal(10 + plus, uc.Max_Behavior);
    }

    [Fact]
    public void FloorsAddTheirOwnTheirPairAndTheirDungeonShares()
    {
        var uc = Unit();
        _w.STMC.Selected_DungeonNo = 2;
        // Writing to the tables directly skips AddGlobalBuff, so each code must go into all three
        // by hand.
        _w.BMC.OD_GlobalBuffCode.Add("Sworder_GreenFloor", "Sworder_GreenFloor");
        _w.BMC.OD_GlobalBuffLV.Add("Sworder_GreenFloor", 0);
        _w.BMC.OD_GlobalBuffAmount.Add("Sworder_GreenFloor", 0f);
        _w.BMC.OD_GlobalBuffCode.Add("Sworder_RedFloor", "Sworder_RedFloor");
        _w.BMC.OD_GlobalBuffLV.Add("Sworder_RedFloor", 0);
        _w.BMC.OD_GlobalBuffAmount.Add("Sworder_RedFloor", 0f);
        uc.StartCheckBuff("N");
        // The 200 and 150 are added to the start damage, not multiplied with each other.
        Assert.Equal(100f + 200f + 150f, uc.Damage, 3);
        var enemy = Battlefield.PlaceMonster("ParrotKing", "Front", 100f)!;
        enemy.unitClass.Damage = 100f;
        enemy.StartCheckBuff("N");
        // The floors lie on the party's side, so the enemy keeps its start damage.
        Assert.Equal(100f, enemy.Damage);
    }

    [Fact]
    public void TheAxeBooksWeakenEnemiesOnly()
    {
        GiveArtifact("AxeDestBook");
        var enemy = Battlefield.PlaceMonster("ParrotKing", "Front", 100f)!;
        enemy.unitClass.Defence = 80f;
        enemy.AddBuff("GreatSworder_ElecBomb", 1, 10f, "Red", 0f);
        // With the book held, the debuff takes a quarter of the enemy's defence: 80 − 20.
        Assert.Equal(60f, enemy.Defence, 3);
        var uc = Unit();
        uc.AddBuff("GreatSworder_ElecBomb", 1, 10f, "Red", 0f);
        // The same debuff with the same book leaves a party unit's defence whole.
        Assert.Equal(50f, uc.Defence, 3);
    }

    [Fact]
    public void AnImmunityLastsAsLongAsTheBuffThatGaveIt()
    {
        var uc = Unit();
        uc.AddBuff("ShieldSworder_FireShield", 1, 10f, "Blue", 0f);
        Assert.Equal("Y", uc.Fire_Immune);
        uc.RemoveBuff("ShieldSworder_FireShield", "N", "Y");
        // The immunity is worked out afresh from the buffs still present, so it ends with its only
        // source.
        Assert.Equal("N", uc.Fire_Immune);
    }

    [Fact]
    public void AFallingCapTakesTheHPDownWithIt()
    {
        var uc = Unit();
        uc.AddBuff("ShieldSworder_HPUp", 10, 10f, "Blue", 0f);
        Assert.Equal(1500f, uc.Max_HP, 2);
        uc.HP = 1400f;
        uc.RemoveBuff("ShieldSworder_HPUp", "N", "Y");
        // 1400 lies above the restored cap of 1000 and must come down to it, or the unit would
        // hold more HP than its maximum.
        Assert.Equal(1000f, uc.HP);
    }

    [Fact]
    public void ASideRefreshWaitsItsFramesAndWritesTheStatsAsTheyStandThen()
    {
        var uc = Unit();
        uc.AddBuff("Sworder_DamageUp", 10, 10f, "Blue", 0f);
        uc.AddBuff("DamageMoreBuff", 1, 10f, "Blue", 0f);
        _w.BMC.OD_GlobalBuffCode.Add("Sworder_BladeSoul", "Sworder_BladeSoul");
        _w.BMC.OD_GlobalBuffLV.Add("Sworder_BladeSoul", 0);
        _w.BMC.OD_GlobalBuffAmount.Add("Sworder_BladeSoul", 0f);
        // "Y" puts the refresh off, so for four frames the damage stays at 100 + 30 + 10 although
        // the side buff is already in its table.
        uc.StartCheckBuff("Y");
        for (int f = 0; f < 4; f++)
        {
            _w.Host.Frame();
            Assert.Equal(140f, uc.Damage, 3);
        }
        // Drop does not refresh, but the delayed pass on the fifth frame reads the buffs as they
        // are then: the 30 is gone and the side buff's 250 is in.
        uc.Buffs.Drop("Sworder_DamageUp");
        _w.Host.Frame();
        Assert.Equal(100f + 10f + 250f, uc.Damage, 3);
        // The waiting sequence must end after its one refresh.
        Assert.Equal(0, uc.RunningSequenceCount(nameof(Unit_Cntr.IE_CheckBuff)));
    }

    [Fact]
    public void ABerserkerRefreshesEverySecondAsItsHPFalls()
    {
        var uc = Unit();
        _w.StartBattle();
        uc.AddBuff("Axer_Berserker", 0, 30f, "Blue", 0f);
        Assert.Equal(100f, uc.Damage, 3);
        // Setting HP alone does not change the damage; the buff's own refresh picks it up within
        // the second that follows.
        uc.HP = 500f;
        _w.Advance(1.0);
        Assert.Equal(112.5f, uc.Damage, 3);
    }
}
