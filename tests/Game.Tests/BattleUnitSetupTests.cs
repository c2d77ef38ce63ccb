/*
 * Checks what a Unit_Cntr holds after it is created, reloaded, saved or called in as a reserve.
 * Units come either from the Party helper of BattleTestWorld or from a prefab placed under Team or
 * EnemyTeam, and the tests then read the unit's fields, the Prefs store or the battle manager's
 * slots. xUnit builds the class anew for each test case, so each case starts with its own world
 * and Dispose ends it. Prefs and GameObject.Find are static, so stored values have to be written
 * before the step that loads them.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel with each other, which matters
/// because the world works through static state such as Prefs.
/// </summary>
[Collection("Global")]
public class BattleUnitSetupTests : IDisposable
{
    private readonly BattleTestWorld _w = new();
    public void Dispose() => _w.Dispose();

    [Theory]
    [InlineData("N", false)]
    [InlineData("Y", true)]
    [InlineData(null, false)]
    [InlineData("", false)]
    public void AUnitStartsAtFullHPOutsideARunAndAtItsStoredHPInsideOne(string? doing, bool stored)
    {
        // With null the key stays unset, so a missing key is tested apart from a stored empty
        // string; both must count as outside a run.
        if (doing != null) Prefs.SetString("DoingDungeon_YN", doing);
        var uc = _w.Party(4, more: u => { u.HP = 10f; u.Behavior = 99; });
        // Keeps the two cases apart: if full HP were 10, the stored and the full value could not
        // be told from each other.
        Assert.True(uc.Max_HP > 10f);
        if (stored)
        {
            Assert.Equal(10f, uc.HP);
            // The unit was given 99, yet must come out at its maximum: a stored Behavior is capped
            // on loading.
            Assert.Equal(uc.Max_Behavior, uc.Behavior);
        }
        else
        {
            Assert.Equal(uc.Max_HP, uc.HP);
            Assert.Equal(uc.Start_Behavior, uc.Behavior);
        }
    }

    [Fact]
    public void FormationSlotsGiveTheRoleFlagsAndTheReloadKeepsTheWounds()
    {
        var uc = _w.Party(7, "Middle");
        Assert.Equal(("N", "Y", "N"), (uc.Leader_YN, uc.Tanker_YN, uc.Dealer_YN));
        // These three values are set on the live unit only, so the reload must leave them alone
        // rather than refill the unit.
        uc.HP = 37f;
        uc.Behavior = 2;
        uc.LV = 9;
        uc.LoadInfo_UC();
        Assert.Equal(37f, uc.HP);
        Assert.Equal(2, uc.Behavior);
        Assert.Equal(9, uc.LV);
        // Shows that 37 is still a wound after the reload and not simply the new maximum.
        Assert.True(uc.Max_HP > 37f);
    }

    [Fact]
    public void LoadOneAnswersItsHundredAndTwentyOneNamesAndNothingElse()
    {
        var uc = _w.Party(3);
        uc.TeamNo = 1;
        Assert.Equal(121, Unit_Cntr.LoadOneNames.Length);
        Assert.Equal("1", uc.LoadOne("Team"));
        // An unknown name gives an empty string instead of throwing. "TeamNo" is refused although
        // the unit has such a field, because the accepted name is "Team".
        foreach (var bad in new[] { "TeamNo", "PetNo", "Stun_Immune", "ST", "", "Nope" }) Assert.Equal("", uc.LoadOne(bad));
        Assert.Equal(uc.Class, uc.LoadOne("Class"));
        Assert.Equal(Num.I(uc.SetSkill_1_No), uc.LoadOne("SetSkill_1_No"));
    }

    [Fact]
    public void TheRunStateIsWrittenForPartyUnitsOnlyInItsOrder()
    {
        var uc = _w.Party(5);
        var before = Prefs.Store is MemoryPrefStore m ? m.Entries.Select(e => e.Key).ToHashSet() : new HashSet<string>();
        uc.HP = 321.5f;
        uc.LV = 12;
        uc.SaveUnitStageStatus("All");
        Assert.Equal(321.5f, Prefs.GetFloat("Unit_5_HP"));
        Assert.Equal(12, Prefs.GetInt("Unit_5_LV"));
        // UnitNo is still 5, so a save that ignored the side would overwrite Unit_5_HP with 1.
        uc.TeamNo = 1;
        uc.HP = 1f;
        uc.SaveUnitStageStatus("HP");
        Assert.Equal(321.5f, Prefs.GetFloat("Unit_5_HP"));
        uc.TeamNo = 0;
        // The unit is back in the party with HP 1, so the kept 321.5 shows that "Damage" does not
        // write HP.
        uc.SaveUnitStageStatus("Damage");
        Assert.Equal(321.5f, Prefs.GetFloat("Unit_5_HP"));
        _ = before;
    }

    [Fact]
    public void DefaultsBeforeLoadingAndTheIconDelayBySide()
    {
        // Made with new and attached to no GameObject, so these are the values that construction
        // alone gives.
        var holder = new Unit_Cntr();
        Assert.Equal(("N", "N", "Idle", 1, 2f), (holder.Stun_Immune, holder.Die_Status, holder.UnitState, holder.EnemyPower, holder.DoingSkillAfterTime));
        Assert.Equal(1f, holder.Skill_5_FillAmount);
        Assert.Empty(holder.OD_BuffCode);
        Assert.Null(holder.MainCanvas);
        var party = _w.Party(1);
        Assert.Equal(0.1f, party.Skill_Icon_Show_Time);
        var enemy = GameObject.Instantiate("Prefab/Unit/Unit", GameObject.Find("EnemyTeam")!.transform)!.GetComponent<Unit_Cntr>()!;
        enemy.TeamNo = 1;
        Assert.Equal(0.1f, enemy.Skill_Icon_Show_Time);
        // The enemy delay is not set by assigning TeamNo: it stays 0.1 until a frame has run and
        // only then becomes 0.5.
        _w.Host.Frame();
        Assert.Equal(0.5f, enemy.Skill_Icon_Show_Time);
    }

    [Fact]
    public void AMonsterTakesItsSpeciesFromItsTemplateAndIsNamedAsTheFirstEnemy()
    {
        var m = GameObject.Instantiate("Prefab/Monster/ParrotKing", GameObject.Find("EnemyTeam")!.transform)!;
        var uc = m.GetComponent<Unit_Cntr>()!;
        Assert.Equal("ParrotKing", uc.SkinType);
        Assert.Equal("Enemy_1", m.name);
        Assert.NotNull(uc.MonsterPoint_Head);
        // Same compares references: the monster must drive the slider of the shared monster panel,
        // not a copy of it.
        Assert.Same(uc.Slider_HP, _w.BMC.Screen_MonsterInfo!.transform.Find("MonsterInfo/Slider_HP")!.gameObject.GetComponent<Slider>());
    }

    [Fact]
    public void TwoUnitsFromOneTemplateKeepTheirOwnBuffs()
    {
        var a = _w.Party(1, "Front");
        var b = _w.Party(2, "Middle");
        // If the template's buff maps were shared between instances, this buff would show up on
        // the second unit too.
        a.AddBuff("DamageMoreBuff", 1, 10f, "Blue", 0f);
        Assert.True(a.HasBuff("DamageMoreBuff"));
        Assert.False(b.HasBuff("DamageMoreBuff"));
    }

    [Fact]
    public void PreviewFiguresTakeTheKeptWeaponLookAsAPair()
    {
        BattleTestWorld.Store(9);
        Prefs.SetString("Unit_9_WeaponSkin_2_Code", "Sword_4");
        Prefs.SetString("Unit_9_Weapon_9_Code", "Sword_80");
        var uc = GameObject.Instantiate("Prefab/Unit/Unit", GameObject.Find("Team")!.transform)!.GetComponent<Unit_Cntr>()!;
        uc.LoadOutPitInfo(9);
        // The look is taken as a whole: the front stays empty and Sword_80 appears in neither
        // hand.
        Assert.Equal(("", "Sword_4"), (uc.FrontWeaponCode, uc.BackWeaponCode));
        Assert.Equal("Character_5", uc.SkinType);
    }

    [Fact]
    public void AReserveEnemyEndsInTheBackAndAMonsterInTheFront()
    {
        // Filling Front and Middle leaves Back as the open slot for the reserve.
        Battlefield.PlaceMonster("ParrotKing", "Front", 100f);
        Battlefield.PlaceMonster("ParrotKing", "Middle", 100f);
        var enemy = GameObject.Instantiate("Prefab/Unit/Unit", GameObject.Find("EnemyTeam")!.transform)!.GetComponent<Unit_Cntr>()!;
        enemy.TeamNo = 1;
        // Each EnemyCalledComplete takes one off the count, so the two calls bring it from 2 to 0.
        _w.BMC.EnemyListCount = 2;
        enemy.EnemyCalledComplete();
        Assert.Equal("Back", enemy.Position);
        Assert.Same(enemy, _w.BMC.UC_Enemy_Back);
        // All three slots are taken by now; marking the front enemy dead lets the next arrival
        // replace it there.
        _w.BMC.UC_Enemy_Front!.Die_Status = "Y";
        var monster = GameObject.Instantiate("Prefab/Monster/ParrotKing", GameObject.Find("EnemyTeam")!.transform)!.GetComponent<Unit_Cntr>()!;
        monster.TeamNo = 1;
        monster.EnemyCalledComplete();
        Assert.Equal("Front", monster.Position);
        Assert.Same(monster, _w.BMC.UC_Enemy_Front);
        Assert.Equal(0, _w.BMC.EnemyListCount);
    }
}
