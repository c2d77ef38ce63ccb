/*
 * Sends single hits through Hurt and checks hit points, statuses, buffs and the numbers shown.
 * HitWorld supplies the running battle, the units and the hit record, whose extra entries add to
 * or replace its values. Units start with 1000 hit points unless a test gives another figure, so
 * the expected values are 1000 less what got through. Shields, statuses and artifacts must be set
 * before Hurt is called, because it settles the hit on the spot.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>The struck unit's side: charge shields, defence, the block, hit point loss, modifiers and what it shows.</summary>
[Collection("Global")]
public class HurtTests
{
    /// <summary>
    /// The figures follow damage x 1000 / (1000 + defence): at 1000 the hit of 100 is halved to 50,
    /// at -250 it grows by a third, and at -500 it doubles. Beyond that the factor stays at 2; at
    /// -1000 the divisor itself would be 0.
    /// </summary>
    [Theory]
    [InlineData(1000f, 950f)]
    [InlineData(0f, 900f)]
    [InlineData(-250f, 866f)]     // 100 + 33.3, rounded up
    [InlineData(-500f, 800f)]
    [InlineData(-1000f, 800f)]    // no division by zero: the raise stops at double
    [InlineData(-5000f, 800f)]    // and a very negative defence never turns the hit into nothing
    public void DefenceTakesItsShareAndNegativeDefenceRaisesTheHitAtMostTwofold(float defence, float hpLeft)
    {
        using var w = new HitWorld();
        var attacker = w.Party();
        var target = w.Enemy();
        target.Defence = defence;
        target.Hurt(HitWorld.Record(100f, attacker));
        Assert.Equal(hpLeft, target.HP);
    }

    [Fact]
    public void MagicMeetsMagicDefenceAndAHitOfNoKindMeetsDefence()
    {
        using var w = new HitWorld();
        var target = w.Enemy();
        // The two defences differ so that the result tells which one was used: 3000 lets 25 of 100
        // through, 1000 lets 50 through.
        target.Defence = 1000f;
        target.MagicDefence = 3000f;
        target.Hurt(HitWorld.Record(100f, w.Party(), "MagicAttack"));
        Assert.Equal(975f, target.HP);
        // No attacker and no kind: the hit still lands and is reduced by the ordinary defence,
        // from 975 to 925.
        target.Hurt(HitWorld.Record(100f, null, ""));
        Assert.Equal(925f, target.HP);
    }

    /// <summary>
    /// The protect shield answers weapon hits and the blue demon shield magic ones; a hit of no
    /// kind passes the red colour shield but not the invincible one.
    /// </summary>
    [Theory]
    [InlineData("ShieldSworder_ProtectShield", "WeaponAttack", true)]
    [InlineData("ShieldSworder_ProtectShield", "MagicAttack", false)]
    [InlineData("BlackMage_DemonShieldBlue", "MagicAttack", true)]
    [InlineData("BlackMage_ColorShieldRed", "", false)]
    [InlineData("ShieldSworder_InvinShield", "", true)]
    public void AChargeShieldSwallowsTheHitsOfItsKindAndSpendsACharge(string shield, string kind, bool swallowed)
    {
        using var w = new HitWorld();
        var target = w.Party();
        target.AddBuff(shield, 0, 5f, "Blue", 1f);
        // A single charge is left, so one swallowed hit uses up the shield and removes its buff,
        // while a hit of another kind leaves it in place.
        target.OD_BuffCount[shield] = 1;
        target.Hurt(HitWorld.Record(100f, w.Enemy(), kind));
        Assert.Equal(swallowed ? 1000f : 900f, target.HP);
        // The invincible shield is the exception: it swallows the hit and remains, though its
        // count was set to 1 as well.
        bool spent = swallowed && shield != "ShieldSworder_InvinShield";
        Assert.Equal(!spent, target.OD_BuffCode.ContainsKey(shield));
    }

    /// <summary>
    /// The limit lies exactly at floor 4000. On both floors the monster's hit is swallowed; the
    /// difference is that from 4000 on the shield is gone afterwards.
    /// </summary>
    [Theory]
    [InlineData(4000, false)]
    [InlineData(3999, true)]
    public void TheInvincibleShieldAbsorbsEveryHitExceptAgainstMonstersOnDeepFloors(int floor, bool kept)
    {
        using var w = new HitWorld(enemyType: "Monster", floor: floor);
        var target = w.Party();
        target.AddBuff("ShieldSworder_InvinShield", 1, 5f, "Blue", 0f);
        var monster = w.Monster();
        target.Hurt(HitWorld.Record(100f, monster));
        Assert.Equal(1000f, target.HP);
        Assert.Equal(kept, target.OD_BuffCode.ContainsKey("ShieldSworder_InvinShield"));
    }

    [Fact]
    public void ADeadOrInvincibleUnitOrABattleNotRunningTakesNoHitAndSpendsNoShield()
    {
        using var w = new HitWorld();
        var dead = w.Party("Front");
        dead.AddBuff("ShieldSworder_ProtectShield", 0, 5f, "Blue", 1f);
        dead.Die_Status = "Y";
        dead.Hurt(HitWorld.Record(100f, null));
        // The shield is what is checked here: the hit must be turned away before the shields are
        // looked at, or a dead unit would lose a charge.
        Assert.True(dead.OD_BuffCode.ContainsKey("ShieldSworder_ProtectShield"));
        var reviving = w.Party("Middle");
        reviving.ResurrectionInvincible();
        reviving.Hurt(HitWorld.Record(100f, null));
        Assert.Equal(1000f, reviving.HP);
        var idle = w.Party("Back");
        // Changed last, because a stopped battle turns every hit away and would hide whether the
        // two cases above work by themselves.
        w.BMC.Battle_Status = "None";
        idle.Hurt(HitWorld.Record(100f, null));
        Assert.Equal(1000f, idle.HP);
    }

    [Fact]
    public void ABlockCostsATenthOfTheRoundedHitAndNeverKills()
    {
        using var w = new HitWorld();
        var target = w.Party();
        target.AddBuff("WeaponDefence", 0, 2f, "Blue", 0f);
        target.Hurt(HitWorld.Record(94.2f, w.Enemy(), more: ("Critical_Amount", 50f)));
        // 94.2 is rounded up to 95 and a tenth of that is 9.5. The critical 50 adds nothing to a
        // blocked hit.
        Assert.Equal(990.5f, target.HP);
        Assert.Equal("10", HitWorld.Numbers(target).Last().text);   // 9.5 shown rounded up
        // The blocked hit of 100 would cost 10, more than the 3 points left, so the loss stops at
        // 1.
        target.HP = 3f;
        target.Hurt(HitWorld.Record(100f, w.Enemy("Middle")));
        Assert.Equal(1f, target.HP);
        Assert.Equal("N", target.Die_Status);
    }

    [Theory]
    [InlineData("Monster", "", "N", "WeaponAttack")]
    [InlineData("Unit", "Stun", "N", "WeaponAttack")]
    [InlineData("Unit", "", "Y", "WeaponAttack")]
    [InlineData("Unit", "", "N", "MagicAttack")]
    [InlineData("Unit", "", "N", "")]
    public void NoBlockForMonstersBusyOrDisabledUnitsOrHitsThatAreNotWeaponHits(string tag, string status, string busy, string kind)
    {
        using var w = new HitWorld();
        var target = tag == "Monster" ? w.Monster() : w.Enemy();
        // At 100 percent a permitted block is certain. A block would leave 990, so 900 proves that
        // it was refused and not merely missed by chance.
        target.DefenceWeapon_Percent = 100f;
        if (status != "") target.Stun_Status = "Y";
        if (busy == "Y") target.DoingSkillCode = "Sworder_Slash";
        target.Hurt(HitWorld.Record(100f, kind == "" ? null : w.Party(), kind));
        Assert.Equal(900f, target.HP);
    }

    [Fact]
    public void TheMagicDefencePieceOfTheDungeonOpensTheBlockToMagicHits()
    {
        // Both the dungeon and the artifact matter: the piece belongs to this dungeon, and without
        // it a magic hit is not blocked, as the test above shows.
        using var w = new HitWorld(dungeon: 3);
        w.Artifact("DefenceMagicSnow");
        var target = w.Party();
        target.DefenceWeapon_Percent = 100f;
        target.Hurt(HitWorld.Record(100f, w.Enemy(), "MagicAttack"));
        // A blocked magic hit costs a tenth as well, 10 of 100.
        Assert.Equal(990f, target.HP);
    }

    [Fact]
    public void ACriticalHitAddsItsPartsShowsTheBigNumberAndIsSaved()
    {
        using var w = new HitWorld();
        var target = w.Party();
        target.Hurt(HitWorld.Record(100f, w.Enemy(), more: ("Critical_Amount", 50f)));
        // The critical part is added to the base, 100 + 50, and the sum is shown as one number.
        Assert.Equal(850f, target.HP);
        // The party unit in the default place is number 1, and its loss is written to Prefs during
        // the hit itself.
        Assert.Equal(850f, Prefs.GetFloat("Unit_1_HP", 0f));
        var number = HitWorld.Numbers(target).Last();
        Assert.Equal("150", number.text);
        Assert.Equal(1.25f, number.size);
        Assert.Equal(Common.getDamageValueColor("CriWeapon").ToColor(), number.colour);
    }

    [Fact]
    public void APlainHitOfNothingStillShowsItsNumberMotionAndFlash()
    {
        using var w = new HitWorld();
        var target = w.Enemy();
        target.Hurt(HitWorld.Record(0f, w.Party(), "MagicAttack"));
        // Single also rules out a second number; a hit of 0 is neither skipped nor shown twice.
        var number = HitWorld.Numbers(target).Single();
        Assert.Equal("0", number.text);
        Assert.Equal(0.75f, number.size);
        Assert.Equal(Common.getDamageValueColor("Freezing").ToColor(), number.colour);
        Assert.Equal(1, HitWorld.Effects("Ani_Blood_1"));
    }

    [Fact]
    public void WithoutMotionTheHitShowsNoBloodButStillItsNumber()
    {
        using var w = new HitWorld();
        var target = w.Enemy();
        target.Hurt(HitWorld.Record(10f, w.Party(), more: ("Motion_YN", "N")));
        Assert.Equal(0, HitWorld.Effects("Ani_Blood_1"));
        Assert.Single(HitWorld.Numbers(target));
    }

    [Fact]
    public void ImmortalityHoldsAtOneHitPoint()
    {
        using var w = new HitWorld();
        // One point is already the floor, so any loss at all would kill the unit if the buff did
        // not hold it.
        var target = w.Party(hp: 1f);
        target.AddBuff("Axer_Immortality", 0, 5f, "Blue", 0f);
        target.Hurt(HitWorld.Record(500f, w.Enemy()));
        Assert.Equal(1f, target.HP);
        Assert.Equal("N", target.Die_Status);
    }

    /// <summary>
    /// Burning cuts the hit of 100 to 50, leaving 950; the artifact on the attacker's side restores
    /// the full 100.
    /// </summary>
    [Theory]
    [InlineData(false, 950f)]
    [InlineData(true, 900f)]
    public void ABurningAttackerHalvesItsHitUnlessItsSideOwnsTheFireNeck(bool neck, float hpLeft)
    {
        using var w = new HitWorld();
        if (neck) w.Artifact("DEFI_Neck3");
        var attacker = w.Party();
        attacker.Fire_Status = "Y";
        var target = w.Enemy();
        target.Hurt(HitWorld.Record(100f, attacker));
        Assert.Equal(hpLeft, target.HP);
    }

    [Fact]
    public void LowHitPointsMarkTheUnitAndAHeavierHitKillsIt()
    {
        using var w = new HitWorld();
        var target = w.Enemy();
        target.Hurt(HitWorld.Record(700f, w.Party()));
        // 700 of 1000 leaves 300, low enough for the mark. The next hit of 400 exceeds that, and
        // the result is held at 0 instead of going to -100.
        Assert.Equal("Y", target.LowHp_Status);
        target.Hurt(HitWorld.Record(400f, w.Party("Middle")));
        Assert.Equal(0f, target.HP);
        Assert.Equal("Y", target.Die_Status);
    }

    [Fact]
    public void AHitFromACasterAlreadyRemovedStillLandsWithoutAnAttacker()
    {
        using var w = new HitWorld();
        w.Artifact("EatDeathRing");
        var caster = w.Party(hp: 500f);
        var target = w.Enemy(hp: 50f);
        // Built while the caster still lives, so the record refers to a unit that is gone by the
        // time the hit lands.
        var record = HitWorld.Record(100f, caster);
        GameObject.DestroyImmediate(caster.gameObject);
        // Finding the attacker again by number or name would pick this unit and wrongly give it
        // the killer's heal.
        var reserve = w.Party("Front", hp: 500f);   // takes the same number and name
        target.Hurt(record);
        Assert.Equal("Y", target.Die_Status);
        Assert.Equal(500f, reserve.HP);              // the killer's heal went to nobody
    }

    [Fact]
    public void ACounterShockStrikesTheAttackerOfAFirstHit()
    {
        using var w = new HitWorld();
        var attacker = w.Party();
        var target = w.Enemy();
        target.AddBuff("ShieldSworder_ElecShield", 1, 10f, "Blue", 3f);
        // The hit is marked as a first attack, which the counter shock in this test depends on;
        // the shock shows as a status on the attacker, not on the struck unit.
        target.Hurt(HitWorld.Record(10f, attacker, more: ("FirstAttack_YN", "Y")));
        Assert.Equal("Y", attacker.Elec_Status);
    }

    [Fact]
    public void ARecordValueOfTheWrongTypeEndsTheHitBeforeAnythingChanges()
    {
        using var w = new HitWorld();
        var target = w.Enemy();
        // The extra entry puts an int where Hurt expects a float. The hit must end without an
        // exception reaching the caller and without touching the hit points.
        target.Hurt(HitWorld.Record(100f, w.Party(), more: ("Damage", 100)));
        Assert.Equal(1000f, target.HP);
    }
}
