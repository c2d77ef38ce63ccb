/*
 * Checks whom an attack reaches and what stops or changes it on the way. AttackByType2 takes a
 * request with a pattern, a kind and a skill code, and the tests then read the HP of the opposing
 * line, the side-wide shields kept by the battle manager, or the effects and numbers shown.
 * DamageCalculate is called directly for the multiples that depend on a target's statuses. Side 0
 * is the party and side 1 the enemy. Units start at 1000 HP and most requests are for 100, so 900
 * left means one plain hit.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>Who a hit reaches: side-wide shields of the opposing side, the attack patterns, the status-conditional damage and the thorns.</summary>
[Collection("Global")]
public class HitPatternTests
{
    /// <summary>
    /// The digits of struck stand for Front, Middle and Back. Against a Monster the tested patterns
    /// land on the front slot, even BackAttack. With enemy type None, FrontAttack still strikes the
    /// front but AllAttack nobody. Front without the Attack ending strikes no slot.
    /// </summary>
    [Theory]
    [InlineData("Unit", "FrontAttack", "100")]
    [InlineData("Unit", "MiddleAttack", "010")]
    [InlineData("Unit", "BackAttack", "001")]
    [InlineData("Unit", "FrontMiddleAttack", "110")]
    [InlineData("Unit", "FrontBackAttack", "101")]
    [InlineData("Unit", "MiddleBackAttack", "011")]
    [InlineData("Unit", "AllAttack", "111")]
    [InlineData("Unit", "Front", "000")]
    [InlineData("Unit", "Sideways", "000")]
    [InlineData("Monster", "BackAttack", "100")]
    [InlineData("Monster", "AllAttack", "100")]
    [InlineData("None", "FrontAttack", "100")]
    [InlineData("None", "AllAttack", "000")]
    public void APatternStrikesItsSlotsOfTheOpposingLine(string enemyType, string attackType, string struck)
    {
        using var w = new HitWorld(enemyType: enemyType);
        var attacker = w.Party();
        var line = new[] { w.Enemy("Front"), w.Enemy("Middle"), w.Enemy("Back") };
        attacker.AttackByType2(HitWorld.Request(100f, attackType));
        Assert.Equal(struck, string.Concat(line.Select(u => u.HP < 1000f ? '1' : '0')));
    }

    [Fact]
    public void AnEnemyStrikesThePartyLineByTheSamePatterns()
    {
        // The enemy type is Monster here, yet Middle and Back are struck separately: gathering a
        // pattern on one slot applies to strikes against the monster, not to strikes on the party.
        using var w = new HitWorld(enemyType: "Monster");
        var line = new[] { w.Party("Front"), w.Party("Middle"), w.Party("Back") };
        w.Enemy().AttackByType2(HitWorld.Request(100f, "MiddleBackAttack"));
        Assert.Equal(new[] { 1000f, 900f, 900f }, line.Select(u => u.HP));
    }

    [Fact]
    public void ARandomStrikeLandsOnlyOnLivingUnitsPresent()
    {
        // The front unit has fallen, the middle slot is empty and only the back unit can be
        // struck. Twelve seeds make it unlikely that a draw able to pick one of the other slots
        // would pass unnoticed.
        for (int seed = 1; seed <= 12; seed++)
        {
            using var w = new HitWorld(seed: seed);
            var attacker = w.Party();
            var front = w.Enemy("Front");
            front.Die_Status = "Y";
            var back = w.Enemy("Back");
            attacker.AttackByType2(HitWorld.Request(100f, "RandomAttack"));
            Assert.Equal(900f, back.HP);
            Assert.Equal(1000f, front.HP);
        }
    }

    /// <summary>
    /// With the artifact the strike counts once for each slot the pattern names: three for
    /// AllAttack, two for FrontMiddleAttack, one for FrontAttack.
    /// </summary>
    [Theory]
    [InlineData(false, "AllAttack", 100f)]
    [InlineData(true, "AllAttack", 300f)]
    [InlineData(true, "FrontMiddleAttack", 200f)]
    [InlineData(true, "FrontAttack", 100f)]
    public void AWideStrikeOnAMonsterFocusesOnItWithOneMonster(bool oneMonster, string attackType, float lost)
    {
        using var w = new HitWorld(enemyType: "Monster");
        if (oneMonster) w.Artifact("OneMonster");
        var attacker = w.Party();
        // Ten here means ten percent more, the factor 1.1 in the check. AllAttack with the
        // artifact thus takes 330 and leaves 670.
        attacker.Boss_Add_Damage = 10f;
        var monster = w.Monster();
        attacker.AttackByType2(HitWorld.Request(100f, attackType));
        Assert.Equal(1000f - lost * 1.1f, monster.HP, 3);
    }

    [Fact]
    public void AStatusDoublingOnOneTargetDoesNotCarryOverToTheNext()
    {
        using var w = new HitWorld();
        var attacker = w.Party();
        var frozen = w.Enemy("Front");
        frozen.Freezing_Status = "Y";
        var plain = w.Enemy("Middle");
        // One request strikes both units. The doubling for the frozen one must stay with that
        // target, or the second unit would lose 200 as well.
        attacker.AttackByType2(HitWorld.Request(100f, "FrontMiddleAttack", "MagicAttack", "Shaman_IceBeam", more: ("CalSkillCode", "Shaman_IceBeam")));
        Assert.Equal(800f, frozen.HP);
        Assert.Equal(900f, plain.HP);
    }

    /// <summary>
    /// Each row ends with the factor expected on a base of 100. Rows that differ in one column show
    /// what that column decides, and a factor of 1 marks a status, position or code that brings no
    /// bonus.
    /// </summary>
    public static IEnumerable<object[]> StatusCases()
    {
        // attacker tag, species, code, target statuses, position, shield flag, multiple
        yield return new object[] { "Unit", "", "Shaman_IceBeam", "Freezing", "Front", "N", 2f };
        // The same case as above with the shield flag set: the bonus for a frozen target is lost.
        yield return new object[] { "Unit", "", "Shaman_IceBeam", "Freezing", "Front", "Y", 1f };
        // Both statuses together give 3, so the bonuses add to the base: 1 + 1 + 1. Multiplying
        // two doublings would give 4.
        yield return new object[] { "Unit", "", "Shaman_IceFire", "Freezing,Fire", "Front", "N", 3f };
        yield return new object[] { "Unit", "", "Shaman_IceFire", "Fire", "Front", "N", 2f };
        yield return new object[] { "Unit", "", "VolcanoImpact", "Freezing", "Front", "N", 1f };
        yield return new object[] { "Unit", "", "IceImpact", "Fire", "Front", "N", 1f };
        yield return new object[] { "Unit", "", "BlackMage_SleepBomb", "Sleep", "Front", "N", 2.5f };
        // The jump attack goes by position, 2.5 at the back, 2 in the middle and 1 in front, and
        // here the shield flag does not take the bonus away.
        yield return new object[] { "Unit", "", "GreatSworder_JumpAttack", "", "Back", "Y", 2.5f };
        yield return new object[] { "Unit", "", "GreatSworder_JumpAttack", "", "Middle", "N", 2f };
        yield return new object[] { "Unit", "", "GreatSworder_JumpAttack", "", "Front", "N", 1f };
        yield return new object[] { "Unit", "", "Axer_YellowBreak", "Stun", "Front", "N", 2f };
        yield return new object[] { "Unit", "", "Sworder_Unlisted", "Fire,Freezing", "Front", "N", 1f };
        // For a monster the species and the attack name decide together: Attack C gives a Soulless
        // nothing on a frozen target, while a Terraos doubles it on a poisoned one. The flag in
        // this row leaves the doubling in place.
        yield return new object[] { "Monster", "Soulless", "Attack D", "Freezing", "", "Y", 2f };
        yield return new object[] { "Monster", "Soulless", "Attack C", "Freezing", "", "N", 1f };
        yield return new object[] { "Monster", "Terraos", "Attack C", "Poison", "", "N", 2f };
    }

    [Theory]
    [MemberData(nameof(StatusCases))]
    public void StatusConditionalDamageFollowsTheTargetsStatuses(string tag, string species, string code, string statuses, string position, string shield, float multiple)
    {
        using var w = new HitWorld();
        var attacker = tag == "Monster" ? w.Monster(species) : w.Party();
        var target = tag == "Monster" ? w.Party() : w.Enemy();
        // Each status names a field of Unit_Cntr, such as Freezing_Status, so a misspelled one
        // fails with a null reference. Dropping empty entries lets a case without statuses skip
        // the loop.
        foreach (var s in statuses.Split(',', StringSplitOptions.RemoveEmptyEntries))
            typeof(Unit_Cntr).GetField(s + "_Status")!.SetValue(target, "Y");
        Assert.Equal(100f * multiple, attacker.DamageCalculate(code, 100f, target, position, shield));
        // Without a target the amount comes back unchanged, even for a code that doubles on a
        // frozen one.
        Assert.Equal(100f, w.Party("Middle").DamageCalculate("Shaman_IceBeam", 100f, null, "Front", "N"));
    }

    /// <summary>
    /// Puts a side-wide shield up for the tests below. Amount sets the hit points of the nano
    /// shields, count the hits an ora can take.
    /// </summary>
    private static void Shield(HitWorld w, int side, string code, float amount = 0f, int count = 0)
    {
        // The buff goes in first and the count is written afterwards, so the count given here
        // replaces whatever AddGlobalBuff stored.
        w.BMC.AddGlobalBuff(code, 1, 10f, side, "Blue", amount);
        (side == 0 ? w.BMC.OD_GlobalBuffCount : w.BMC.OD_Enemy_GlobalBuffCount)[code] = count;
    }

    [Fact]
    public void AnEnemyNanoShieldTakesTheWholeHitAndLosesItsDamageInHitPoints()
    {
        using var w = new HitWorld();
        var attacker = w.Party();
        var target = w.Enemy();
        Shield(w, 1, "ShieldSworder_NanoOra", amount: 500f);
        attacker.AttackByType2(HitWorld.Request(100f, more: ("FirstAttack_YN", "Y")));
        Assert.Equal(1000f, target.HP);
        // The shield loses points; its amount stays its full size.
        Assert.Equal(400f, w.BMC.GlobalBuffHP("ShieldSworder_NanoOra", 1));
        // Single also checks that the hit showed exactly one shield number, the 100 points taken
        // from the 500.
        Assert.Equal("100", w.ShieldNumbers().Single().text);
        Assert.Equal(1, HitWorld.Effects("Ani_NanoShield"));
    }

    /// <summary>
    /// The offset dx is measured from the Center point of the world, and the negative scale mirrors
    /// the effect along x.
    /// </summary>
    [Theory]
    [InlineData("ShieldSworder_BigNanoOra", "Ani_BigNanoShield", 7.26f, -2.5f)]
    [InlineData("ShieldSworder_NanoOra", "Ani_NanoShield", 5.76f, -1.9f)]
    [InlineData("WhiteMage_UpgradeOra", "Ani_NanoShield", 5.69f, -2f)]
    public void EachSideShieldShowsItsOwnEffectWhereItTakesTheHit(string code, string effect, float dx, float scaleX)
    {
        using var w = new HitWorld();
        var attacker = w.Party();
        w.Enemy();
        // Amount and count are both given, so that one set-up serves the nano shields, which lose
        // points, and the ora, which loses counts.
        Shield(w, 1, code, amount: 1000f, count: 3);
        attacker.AttackByType2(HitWorld.Request(100f));
        var shown = GameObject.Find(effect);
        Assert.NotNull(shown);
        // The other effect must be absent, so a shield that showed both would fail.
        Assert.Null(GameObject.Find(effect == "Ani_NanoShield" ? "Ani_BigNanoShield" : "Ani_NanoShield"));
        Assert.Equal(w.WorldPoint.transform.Find("Center")!.position.X + dx, shown!.transform.position.X, 3);
        Assert.Equal(scaleX, shown.transform.localScale.X, 3);
    }

    [Fact]
    public void TheShieldBreakOfThePartyBitesHarderIntoNanoShields()
    {
        using var w = new HitWorld();
        w.Artifact("ShieldBreakSword");
        var attacker = w.Party();
        // The artifact and the passive add up to a hit of 300. Multiplied they would give 100 x
        // 2.5 x 1.5 = 375 and leave 625.
        attacker.PassiveList = new[] { "AntiShield" };
        Shield(w, 1, "ShieldSworder_BigNanoOra", amount: 1000f);
        attacker.AttackByType2(HitWorld.Request(100f));
        // 100 x (1 + 1.5 + 0.5)
        // The shield loses points; its amount stays its full size.
        Assert.Equal(700f, w.BMC.GlobalBuffHP("ShieldSworder_BigNanoOra", 1));
    }

    /// <summary>
    /// The yellow ora takes the weapon hit and lets the magic hit through without losing a count. A
    /// taken hit costs one of the three counts, but a shield break costs them all at once and still
    /// does not reach the unit behind.
    /// </summary>
    [Theory]
    [InlineData("WhiteMage_YellowOra", "WeaponAttack", "Test_Strike", true, 2)]
    [InlineData("WhiteMage_YellowOra", "MagicAttack", "Test_Strike", false, 3)]
    [InlineData("WhiteMage_BlueOra", "MagicAttack", "Test_Strike", true, 2)]
    [InlineData("WhiteMage_BlueOra", "WeaponAttack", "ShieldSworder_ShieldBreak", true, 0)]
    [InlineData("WhiteMage_UpgradeOra", "WeaponAttack", "Test_Strike", true, 2)]
    [InlineData("WhiteMage_UpgradeOra", "WeaponAttack", "ShieldSworder_ShieldBreak", true, 0)]
    public void AnOraTakesTheHitsItGuardsOneCountAtATimeAndAShieldBreakTakesItWhole(string ora, string kind, string code, bool taken, int countLeft)
    {
        using var w = new HitWorld();
        var attacker = w.Party();
        var target = w.Enemy();
        Shield(w, 1, ora, count: 3);
        attacker.AttackByType2(HitWorld.Request(100f, kind: kind, code: code));
        Assert.Equal(taken, target.HP == 1000f);
        // A used-up ora may have no count entry left, which reads as 0. Its code entry must be
        // there exactly while counts remain.
        Assert.Equal(countLeft, w.BMC.OD_Enemy_GlobalBuffCount.TryGetValue(ora, out int n) ? n : 0);
        Assert.Equal(countLeft > 0, w.BMC.OD_Enemy_GlobalBuffCode.ContainsKey(ora));
    }

    [Fact]
    public void AnOraOfLessThanOneChargeTakesOneHitAndLetsTheNextThrough()
    {
        using var w = new HitWorld();
        var attacker = w.Party();
        var target = w.Enemy();
        // Set up directly and not through Shield, whose last step would overwrite the count that
        // the battle manager derives from the amount of 0.5.
        w.BMC.AddGlobalBuff("WhiteMage_UpgradeOra", 1, 10f, 1, "Blue", 0.5f);
        attacker.AttackByType2(HitWorld.Request(100f));
        Assert.Equal(1000f, target.HP);
        Assert.False(w.BMC.OD_Enemy_GlobalBuffCode.ContainsKey("WhiteMage_UpgradeOra"));
        attacker.AttackByType2(HitWorld.Request(100f));
        Assert.True(target.HP < 1000f);
    }

    [Fact]
    public void AShieldBreakOnlySubtractsFromTheBigNanoShield()
    {
        using var w = new HitWorld();
        var attacker = w.Party();
        Shield(w, 1, "ShieldSworder_BigNanoOra", amount: 1000f);
        // The same skill code that empties an ora in one hit costs this shield only the plain 100
        // of its 1000 points.
        attacker.AttackByType2(HitWorld.Request(100f, code: "ShieldSworder_ShieldBreak"));
        // The shield loses points; its amount stays its full size.
        Assert.Equal(900f, w.BMC.GlobalBuffHP("ShieldSworder_BigNanoOra", 1));
    }

    /// <summary>
    /// The limit lies at floor 4000: there the shield is gone after one hit and no number appears,
    /// while on 3999 it stays and shows one.
    /// </summary>
    [Theory]
    [InlineData(4000, false, 0)]
    [InlineData(3999, true, 1)]
    public void OnDeepMonsterFloorsAnEnemyHitRemovesThePartysNanoShieldWithoutANumber(int floor, bool kept, int numbers)
    {
        using var w = new HitWorld(enemyType: "Monster", floor: floor);
        var party = w.Party();
        var monster = w.Monster();
        // 500 points would outlast a hit of 100, so the shield's disappearance cannot come from
        // its points running out. The party unit stays at 1000 on both floors, so the hit that
        // removes the shield is still absorbed.
        Shield(w, 0, "ShieldSworder_NanoOra", amount: 500f);
        monster.AttackByType2(HitWorld.Request(100f));
        Assert.Equal(1000f, party.HP);
        Assert.Equal(kept, w.BMC.OD_GlobalBuffCode.ContainsKey("ShieldSworder_NanoOra"));
        Assert.Equal(numbers, w.ShieldNumbers().Count);
    }

    /// <summary>
    /// Both conditions are needed: a magic hit sets off nothing even as the first attack, nor does
    /// a weapon hit that is not the first.
    /// </summary>
    [Theory]
    [InlineData("WeaponAttack", "Y", true)]
    [InlineData("MagicAttack", "Y", false)]
    [InlineData("WeaponAttack", "N", false)]
    public void AFirstWeaponHitSetsOffTheThornShields(string kind, string first, bool struck)
    {
        using var w = new HitWorld();
        var attacker = w.Party();
        w.Enemy();
        w.BMC.AddGlobalBuff("ShieldSworder_PoisonShield", 1, 10f, 1, "Blue", 5f);
        w.BMC.AddGlobalBuff("ShieldSworder_FreezingShield", 1, 10f, 1, "Blue", 2f);
        // The pattern table has Front striking no slot of a Unit line, so the thorns answer the
        // attack itself and not damage done to the enemy.
        attacker.AttackByType2(HitWorld.Request(100f, "Front", kind, more: ("FirstAttack_YN", first)));
        Assert.Equal(struck ? "Y" : "N", attacker.Poison_Status);
        // Poison is read right after the attack, but freezing only after the world has moved on by
        // 0.2 seconds, which gives it time to take hold.
        w.Advance(0.2);
        Assert.Equal(struck ? "Y" : "N", attacker.Freezing_Status);
    }
}
