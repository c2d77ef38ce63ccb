/*
 * Pins down how a hit's damage is built, by two routes. Most tests call DamageProduct on an
 * attacker with a base of 100, so the result reads as a percentage, while the water shield,
 * critical and leader tests send a whole request through AttackByType2 and read the HP a 1000 HP
 * target has lost. Each test builds and disposes its own HitWorld, and artifacts, buffs and
 * manager fields have to be set before the hit because the result depends on them. The "Global"
 * collection keeps these tests from running in parallel with the others in it, which share static
 * state such as Prefs.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>The attacker's damage product, the water shield and the critical, seen on the struck unit.</summary>
[Collection("Global")]
public class HitProductTests
{
    private static OrderedDictionary<string, float> NoAmounts() => new(StringComparer.Ordinal);

    public static IEnumerable<object[]> ProductCases()
    {
        // artifacts, buffs (code:colour), grade, battle time, class, expected multiple of the base
        yield return new object[] { "", "", 1, 0f, "Sworder", 1f };
        // The ring and the blue buff together give 4, so 100 becomes 400.
        yield return new object[] { "PowerAttackRing", "Shaman_AmpSkill:Blue", 1, 0f, "Sworder", 4f };
        // Three pieces give 3.375, which is 1.5 x 1.5 x 1.5, for a Sworder; the next row holds the
        // same pieces with an Axer and stays at 1, so the class decides.
        yield return new object[] { "DORS_1,DORS_2,DORS_3", "", 1, 0f, "Sworder", 3.375f };
        yield return new object[] { "DORS_1,DORS_2,DORS_3", "", 1, 0f, "Axer", 1f };
        yield return new object[] { "BattleAdaptationStopwatch", "", 1, 8f, "Sworder", 1.1f };
        yield return new object[] { "BattleAdaptationStopwatch", "", 1, 30f, "Sworder", 1.25f };
        // Terms from artifacts and from a buff multiply rather than add: 1.15 x 1.15 x 1.3 is
        // about 1.719, where a sum would give 1.6.
        yield return new object[] { "BLSR_BloodSkillNeck,BLSR_BloodSkillRing", "BossDieDamageRing:Blue", 1, 0f, "Sworder", 1.15f * 1.15f * 1.3f };
        // Grade gates this buff: 1.5 at grade 3 and nothing at grade 2.
        yield return new object[] { "", "CBRN_ComboRune2:Blue", 3, 0f, "Sworder", 1.5f };
        yield return new object[] { "", "CBRN_ComboRune2:Blue", 2, 0f, "Sworder", 1f };
        // The three runes double the hit only as the right trio at the right grade. Swapping rune
        // 3 for rune 4 loses the term, and so does holding all six at grade 1.
        yield return new object[] { "SKRU_SkillRune1,SKRU_SkillRune2,SKRU_SkillRune3", "", 3, 0f, "Sworder", 2f };
        yield return new object[] { "SKRU_SkillRune1,SKRU_SkillRune2,SKRU_SkillRune4", "", 3, 0f, "Sworder", 1f };
        yield return new object[] { "SKRU_SkillRune1,SKRU_SkillRune2,SKRU_SkillRune3,SKRU_SkillRune4,SKRU_SkillRune5,SKRU_SkillRune6", "", 1, 0f, "Sworder", 1f };
        yield return new object[] { "AMPR_1", "", 1, 0f, "Sworder", 2f };
        yield return new object[] { "AMPR_1", "", 2, 0f, "Sworder", 1f };
    }

    [Theory]
    [MemberData(nameof(ProductCases))]
    public void TheProductMultipliesTheBaseByEveryTermThatApplies(string artifacts, string buffs, int grade, float battleTime, string cls, float expected)
    {
        using var w = new HitWorld();
        // Splitting an empty string yields one empty entry, so without this check the rows with no
        // artifacts would register one with an empty code.
        if (artifacts != "") w.Artifact(artifacts.Split(','));
        var u = w.Party(cls: cls);
        foreach (var b in buffs.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var p = b.Split(':');
            u.AddBuff(p[0], 0, 10f, p[1], 0f);
        }
        w.BMC.BattleTime = battleTime;
        // Compared to three decimals, because the expected multiple and the product may round
        // differently in their last bits.
        Assert.Equal(100f * expected, u.DamageProduct(100f, NoAmounts(), grade), 3);
    }

    [Fact]
    public void TheDungeonPiecesAndSetCountOnlyInTheirOwnDungeonInSinglePrecisionInTheirOrder()
    {
        using var w = new HitWorld(dungeon: 1);
        w.CompleteSet("RTBE");
        w.Artifact("RTBE_1", "RTBE_2", "RTBE_3", "RTBE_4", "RTBE_5");
        var u = w.Party();
        // 100 x 1.1 x 1.12 x 1.14 x 1.16 x 1.2 x 1.3, each product rounded to single precision
        Assert.Equal(254.154694f, u.DamageProduct(100f, NoAmounts(), 1));
        // Only the selected dungeon changes here; unit and artifacts stay. The same call falling
        // back to 100 shows that the selection is read at each hit and not stored with the unit.
        w.STMC.Selected_DungeonNo = 2;
        Assert.Equal(100f, u.DamageProduct(100f, NoAmounts(), 1));
    }

    /// <summary>
    /// The rows fit 1 % for each blue buff and 3 % for each red one. Five blue give 1.05 and four
    /// red 1.12; fifteen blue stop at 1.1, and twelve red at 1.3 instead of 1.36.
    /// </summary>
    [Theory]
    [InlineData(15, 0, 1.1f)]
    [InlineData(5, 0, 1.05f)]
    [InlineData(0, 12, 1.3f)]
    [InlineData(0, 4, 1.12f)]
    public void HairCountsTheAttackersBuffsByColourUpToItsCap(int blue, int red, float expected)
    {
        using var w = new HitWorld();
        w.Artifact("MYBF_Hair1", "MYBF_Hair2");
        var u = w.Party();
        // Every buff gets its own code, so the count does not hang on how AddBuff treats a
        // repeated one.
        for (int i = 0; i < blue; i++) u.AddBuff("Blue_" + i, 0, 10f, "Blue", 0f);
        for (int i = 0; i < red; i++) u.AddBuff("Red_" + i, 0, 10f, "Red", 0f);
        Assert.Equal(100f * expected, u.DamageProduct(100f, NoAmounts(), 1), 3);
    }

    [Fact]
    public void RoleRingMarksAndHalfLifeNecksRaiseTheHit()
    {
        using var w = new HitWorld();
        w.Artifact("BERK_Neck1");
        var u = w.Party(hp: 600f);
        // The two marks travel in the amounts of the hit, not on the unit. Together they make 225
        // of 100, and the next call without them is back at 100.
        var marked = new OrderedDictionary<string, float>(StringComparer.Ordinal) { ["DLRN"] = 1, ["RDRN"] = 1 };
        Assert.Equal(225f, u.DamageProduct(100f, marked, 1), 3);
        Assert.Equal(100f, u.DamageProduct(100f, NoAmounts(), 1), 3);
        // Exactly half of the 1000 maximum already counts as low: 500 HP gives 115, while 600 gave
        // nothing.
        u.HP = 500f;
        Assert.Equal(115f, u.DamageProduct(100f, NoAmounts(), 1), 3);
    }

    [Fact]
    public void AnEnemyAttackerNeverGetsTheTermsOfThePlayersArtifacts()
    {
        using var w = new HitWorld();
        w.Artifact("PowerAttackRing", "DORS_1");
        // The enemy is a Sworder too, the class for which the DORS pieces count in the rows above,
        // so its class is not what keeps the product at 100.
        var enemy = w.Enemy();
        Assert.Equal(100f, enemy.DamageProduct(100f, NoAmounts(), 1));
    }

    /// <summary>
    /// The rows fit a cut of 25 % plus 0.25 % per level: level 10 cuts 27.5 %, level 100 reaches 50
    /// %, and level 400 gets no further.
    /// </summary>
    [Theory]
    [InlineData(0, 75)]
    [InlineData(10, 73)]   // 27.5 % cut: 72.5 rounded up
    [InlineData(100, 50)]
    [InlineData(400, 50)]
    public void TheEnemysWaterShieldCutsAQuarterAndMoreWithItsLevelUpToHalf(int level, float lost)
    {
        using var w = new HitWorld();
        var attacker = w.Party();
        var target = w.Enemy();
        // The shield's presence and its level sit in two dictionaries under the same key, and the
        // test fills both.
        w.BMC.OD_Enemy_GlobalBuffCode["WaterShield"] = "WaterShield";
        w.BMC.OD_Enemy_GlobalBuffLV["WaterShield"] = level;
        attacker.AttackByType2(HitWorld.Request(100f));
        Assert.Equal(1000f - lost, target.HP);
    }

    [Theory]
    [InlineData("WeaponAttack", 0f, 100f, "N", 100f)]          // never critical at 0 %
    [InlineData("WeaponAttack", 100f, 0f, "N", 150f)]          // always at 100 %
    [InlineData("WeaponAttack", 0f, 0f, "Y", 150f)]            // the request makes it critical
    [InlineData("MagicAttack", 100f, 0f, "N", 100f)]           // a magic hit rolls the magic chance
    [InlineData("MagicAttack", 0f, 100f, "N", 125f)]           // and adds the magic critical damage
    public void TheCriticalRollUsesTheChanceAndDamageOfTheHitsKind(string kind, float weaponChance, float magicChance, string criticalYN, float lost)
    {
        using var w = new HitWorld();
        var attacker = w.Party();
        attacker.Critical_Percent = weaponChance;
        attacker.MagicCritical_Percent = magicChance;
        // The two critical damages differ so that a mix-up shows: a weapon critical loses 150, a
        // magic one 125.
        attacker.Critical_Damage = 50f;
        attacker.MagicCritical_Damage = 25f;
        var target = w.Enemy();
        attacker.AttackByType2(HitWorld.Request(100f, kind: kind, critical: criticalYN));
        Assert.Equal(1000f - lost, target.HP);
        var shown = HitWorld.Numbers(target).Last();
        Assert.Equal(Num.I((long)lost), shown.text);
        // Plain rows lose exactly the base of 100, so a greater loss marks a critical, whose
        // number is drawn at 1.25 instead of 0.75.
        Assert.Equal(lost > 100f ? 1.25f : 0.75f, shown.size);
    }

    [Fact]
    public void ACriticalHitCarriesBossAndLeaderPartsOnlyToMonstersAndLeaders()
    {
        using var w = new HitWorld(enemyType: "Unit");
        var attacker = w.Party();
        attacker.Boss_Add_Damage = 50f;
        attacker.Leader_Add_Damage = 20f;
        var plain = w.Enemy("Front");
        var leader = w.Enemy("Middle");
        leader.Leader_YN = "Y";
        // One request strikes both slots, so the two targets differ only in place and leader mark.
        // The leader loses 100 + 20; the boss part of 50 reaches neither, since this battle's
        // enemy type is "Unit".
        attacker.AttackByType2(HitWorld.Request(100f, "FrontMiddleAttack"));
        Assert.Equal(900f, plain.HP);
        Assert.Equal(880f, leader.HP);
    }
}
