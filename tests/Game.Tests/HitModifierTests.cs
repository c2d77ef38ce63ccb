/*
 * Checks how Hurt turns the amount of a hit record into lost hit points once buffs, artifacts and
 * sets have their say. Each test gives a fresh HitWorld its sources of change, sends a record
 * through Hurt and compares the HP left. Units made without an hp argument start at 1000, so 800
 * left from a hit of 100 means it was doubled. Fractions round up to whole points.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>The modifiers of a received hit: marks, afflicted enemies, rune marks, tanker pieces and the extra amount.</summary>
[Collection("Global")]
public class HitModifierTests
{
    /// <summary>
    /// The neck mark named Weapon doubles a magic hit and leaves a weapon hit at 100, and the one
    /// named Magic doubles a weapon hit.
    /// </summary>
    [Theory]
    [InlineData("ChangeAttackNeck_Weapon", "MagicAttack", 800f)]
    [InlineData("ChangeAttackNeck_Weapon", "WeaponAttack", 900f)]
    [InlineData("ChangeAttackNeck_Magic", "WeaponAttack", 800f)]
    [InlineData("Elec", "WeaponAttack", 800f)]
    [InlineData("Archer_TargetArrow", "WeaponAttack", 879f)]   // (0.15 + 0.015 x 4) of 100, rounded up with the base
    public void MarksAndAShockOnTheReceiverRaiseTheHit(string buff, string kind, float hpLeft)
    {
        using var w = new HitWorld();
        var target = w.Enemy();
        target.AddBuff(buff, 4, 5f, "Red", 0f);
        target.Hurt(HitWorld.Record(100f, w.Party(), kind));
        Assert.Equal(hpLeft, target.HP);
    }

    [Fact]
    public void TheGasAndHeartBreakHitsIgnoreMarksAndTheExtraAmount()
    {
        using var w = new HitWorld();
        var target = w.Enemy();
        target.AddBuff("Elec", 0, 5f, "Red", 0f);
        target.AddBuff("ChangeAttackNeck_Weapon", 0, 1f, "Red", 0f);
        // The kind is MagicAttack on purpose: the weapon neck mark would double such a hit, so 900
        // left shows that this skill code passes it by.
        target.Hurt(HitWorld.Record(100f, w.Party(), "MagicAttack", ("SkillCode", "Gunner_BloodGasShot")));
        Assert.Equal(900f, target.HP);
    }

    [Theory]
    [InlineData("Axer", 900f)]
    [InlineData("Sworder", 879f)]   // 100 x 1.2 in single precision lies just above 120 and rounds up to 121
    public void ARuneMarkHelpsEveryClassButItsOwn(string cls, float hpLeft)
    {
        using var w = new HitWorld();
        var target = w.Enemy();
        // The last argument is the share the mark adds, 0.2 here. An Axer striking a target with
        // AXET gets none of it.
        target.AddBuff("AXET", 0, 2f, "Red", 0.2f);
        target.Hurt(HitWorld.Record(100f, w.Party(cls: cls), "WeaponAttack"));
        Assert.Equal(hpLeft, target.HP);
    }

    /// <summary>
    /// With two counts the sleep ear gives 100 x (1 + 2) = 300 and the freezing ear 100 x (1 + 2 x
    /// 0.5) = 200. Twenty freezing counts would add ten times the hit but stop at three, which
    /// makes 400.
    /// </summary>
    [Theory]
    [InlineData("TEarSleep", 2, 700f)]
    [InlineData("TEarFreezing", 2, 800f)]
    [InlineData("TEarFreezing", 20, 600f)]
    public void StackEarsAddByTheReceivedCountsUpToThreeTimes(string ear, int count, float hpLeft)
    {
        using var w = new HitWorld();
        w.Artifact(ear);
        var target = w.Enemy();
        // Both counts get the same number, so the different results come from the ear that is
        // worn.
        target.Sleep_Count = count;
        target.Freezing_Count = count;
        target.Hurt(HitWorld.Record(100f, w.Party()));
        Assert.Equal(hpLeft, target.HP);
    }

    [Fact]
    public void StrikingAnAfflictedEnemyWithTheRunesPaysTheAttackerPointsAndHealth()
    {
        using var w = new HitWorld();
        w.CompleteSet("RUFI");
        w.CompleteSet("RUPO");
        w.Artifact("RUFI_1", "RUFI_2", "RUFI_3", "RUFI_4", "RUFI_5", "RUPO_1", "RUPO_2", "RUPO_3", "RUPO_4", "RUPO_5");
        // Starting at 100 leaves room for the 600 points gained, and Max_Behavior is set above the
        // expected 20, so neither reward is cut short.
        var attacker = w.Party(hp: 100f);
        attacker.Max_Behavior = 30;
        var target = w.Enemy();
        target.AddBuff("Fire", 0, 5f, "Red", 0f);
        target.AddBuff("Poison", 0, 5f, "Red", 0f);
        target.Hurt(HitWorld.Record(10f, attacker));
        Assert.Equal(20, attacker.Behavior);
        Assert.Equal(700f, attacker.HP);
    }

    [Fact]
    public void AfflictedPiecesMultiplyEvenASideWideStrikeWithoutAnAttacker()
    {
        using var w = new HitWorld();
        w.Artifact("PRJF_1", "PRJF_2");
        var target = w.Enemy();
        target.AddBuff("Fire", 0, 5f, "Red", 0f);
        // There is no attacker and no attack kind, so the pieces can depend only on the party's
        // artifacts and the target's Fire. The expected 121 fits a factor of 1.1 for each piece:
        // 100, 110, 121.
        target.Hurt(HitWorld.Record(100f, null, ""));
        Assert.Equal(1000f - 121f, target.HP);
    }

    /// <summary>
    /// The same artifact makes the tanker take 110 and another unit 90, and without a tanker the
    /// hit stays at 100.
    /// </summary>
    [Theory]
    [InlineData(true, "Y", 890f)]
    [InlineData(true, "N", 910f)]
    [InlineData(false, "N", 900f)]
    public void TankerShieldsLoadTheTankerAndSpareTheOthersOnlyWhileThePartyHasATanker(bool tankerPresent, string isTanker, float hpLeft)
    {
        using var w = new HitWorld();
        w.Artifact("PRSH_Shield1");
        var target = w.Party();
        target.Tanker_YN = isTanker;
        // Presence and role are separate inputs: this slot says that the party has a tanker, while
        // Tanker_YN says whether the struck unit is one. In the second row the slot is filled
        // although the target's own flag is N.
        if (tankerPresent) w.BMC.UC_Team_Tanker = target;
        target.Hurt(HitWorld.Record(100f, w.Enemy()));
        Assert.Equal(hpLeft, target.HP);
    }

    [Fact]
    public void StatusArtifactsAddTheirFactorsOnlyAgainstEnemiesAndWeaponBooksOnlyForWeaponHits()
    {
        using var w = new HitWorld();
        w.Artifact("MasterBookFire", "SWDM_Fire", "STDM_Fire");
        var target = w.Enemy();
        target.AddBuff("Fire", 0, 5f, "Red", 0f);
        target.Hurt(HitWorld.Record(100f, w.Party(), "WeaponAttack"));
        // The three artifacts together add 2.5 times the hit, so 100 becomes 350.
        Assert.Equal(1000f - 350f, target.HP);
        var partyTarget = w.Party("Middle");
        partyTarget.AddBuff("Fire", 0, 5f, "Red", 0f);
        // The same kind of hit on a burning party unit stays at 100, although the party still
        // holds the artifacts.
        partyTarget.Hurt(HitWorld.Record(100f, w.Enemy("Middle"), "WeaponAttack"));
        Assert.Equal(900f, partyTarget.HP);
    }
}
