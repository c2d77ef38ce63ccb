/*
 * Runs skill scripts by their code in a simulated world and checks what they log: hits, effects,
 * buffs, timing and damage. Each test builds its own ScriptWorld, places units with Party and
 * Enemy, starts a script with Cast, drives it to its end with RunOut, then filters the log by
 * entry kind with Of. The log is read after RunOut because Cast only starts the script; tests that
 * move the caster midway call Advance in between. Where a side number is used, 0 casts from the
 * party and 1 from the enemy. The "Global" collection keeps xUnit from running these tests in
 * parallel with others of that collection.
 */
using System.Numerics;
using GloamHold.Engine;
using static GloamHold.Game.Tests.ScriptWorld;

namespace GloamHold.Game.Tests;

/// <summary>Strike scripts of the classless codes, the hammer and the sword: hit counts, first hits, factors, mirroring.</summary>
[Collection("Global")]
public class SkillScriptStrikeTests
{
    /// <summary>
    /// Each row gives a code, its total of logged hits and how many of them carry FirstAttack_YN
    /// "Y". The row 190_168 with 20 and 3 means twenty hits, three of them flagged; a row ending in
    /// 1 leaves the flag to the opening hit alone.
    /// </summary>
    [Theory]
    [InlineData("Ani_Effect_190_168", 20, 3)]
    [InlineData("Ani_Effect_190_176", 10, 3)]
    [InlineData("Ani_Effect_111_12", 5, 5)]
    [InlineData("Ani_Effect_190_54", 5, 1)]
    [InlineData("Ani_Effect_500_97", 5, 1)]
    [InlineData("Hammerer_Combo", 4, 1)]
    [InlineData("Sworder_YellowSlash", 5, 1)]
    [InlineData("Sworder_SlashDownCombo", 10, 1)]
    [InlineData("Sworder_SlashContinue", 20, 1)]
    [InlineData("Sworder_RedThreeWind", 3, 1)]
    [InlineData("Sworder_TenSlash", 10, 1)]
    [InlineData("Sworder_UpSlash", 4, 1)]
    [InlineData("Sworder_ComboSlash", 10, 1)]
    [InlineData("Sworder_TripleSlash", 3, 1)]
    [InlineData("Sworder_TripleElecSlash", 5, 1)]
    [InlineData("Sworder_FireDance", 4, 1)]
    [InlineData("Sworder_BladeDance", 4, 1)]
    [InlineData("Sworder_GreenSlash", 4, 1)]
    [InlineData("Sworder_ElecTwoSlash", 2, 1)]
    [InlineData("Thief_StingCombo", 10, 1)]
    [InlineData("Shaman_Laser", 3, 1)]
    [InlineData("Axer_SlashDown", 10, 1)]
    [InlineData("BlackMage_DragonBreath", 5, 1)]
    [InlineData("Archer_BlueShot", 5, 1)]
    [InlineData("Archer_Shot5Arrow", 5, 1)]
    [InlineData("Archer_FireArrow", 1, 1)]
    [InlineData("Archer_ContinueShot", 5, 1)]
    [InlineData("Archer_DrillShot", 10, 1)]
    [InlineData("Spearer_MagicPiercing", 3, 1)]
    [InlineData("Spearer_ScrewSting", 3, 1)]
    [InlineData("Spearer_BigScrew", 5, 1)]
    [InlineData("Spearer_MagicSpearIce", 5, 1)]
    [InlineData("Spearer_ThunderSting", 10, 1)]
    [InlineData("Spearer_StingContinue", 30, 1)]
    [InlineData("Axer_ThunderBreak", 1, 1)]
    [InlineData("Shaman_RedElec", 5, 1)]
    [InlineData("Thief_PurpleTwoSlash", 2, 1)]
    [InlineData("GreatSworder_Combo", 10, 1)]
    [InlineData("GreatSworder_SlashDown", 10, 1)]
    public void ARepeatedStrikeSendsItsHitsWithOnlyTheNamedOnesFirst(string code, int hits, int firsts)
    {
        foreach (int side in new[] { 0, 1 })
        {
            // A fresh world per side keeps the first pass's units and log out of the second, so
            // the counts hold for each side by itself.
            using var w = new ScriptWorld();
            var caster = side == 0 ? w.Party() : w.Enemy();
            if (side == 0) w.Enemy(); else w.Party();
            var log = w.Cast(caster, code);
            w.RunOut(caster);
            var sent = Of(log, "hit");
            Assert.Equal(hits, sent.Count);
            Assert.Equal(firsts, sent.Count(h => (string?)h["FirstAttack_YN"] == "Y"));
            // Together with the count above, this fixes the flag to the opening hit when firsts is
            // 1. With 3 or 5 it fixes just the first of the flagged hits, not where the others
            // fall.
            Assert.Equal("Y", sent[0]["FirstAttack_YN"]);
            Assert.Single(Of(log, "end"));
        }
    }

    /// <summary>
    /// The last two numbers are the growth per level and the base of the damage factor.
    /// Hammerer_Slash at level 7 gives 7 * 0.15 + 1.5 = 2.55, so a damage of 123.4 becomes about
    /// 314.67.
    /// </summary>
    [Theory]
    [InlineData("Hammerer_Slash", 7, 0.15f, 1.5f)]
    [InlineData("Hammerer_Push", 13, 0.28f, 2.8f)]
    [InlineData("Hammerer_WeaponBreak", 20, 0.46f, 4.6f)]
    [InlineData("Hammerer_LastAttack", 3, 0.29f, 2.9f)]
    [InlineData("Sworder_Slash", 11, 0.1f, 1f)]
    [InlineData("Sworder_BloodSlash", 9, 0.25f, 2.5f)]
    [InlineData("Sworder_SwordQuake", 17, 0.46f, 4.6f)]
    [InlineData("Sworder_GreenSlash", 19, 0.5f, 5f)]
    [InlineData("Ani_Effect_190_168", 9, 0.043f, 0.43f)]
    [InlineData("Thief_BleedingSting", 6, 0.2f, 2f)]
    [InlineData("Shaman_IceFire", 12, 2.5f, 25f)]
    [InlineData("Axer_PurpleBreak", 4, 2.5f, 25f)]
    [InlineData("Spearer_BigSlash_Freezing", 6, 0.46f, 4.6f)]
    [InlineData("Archer_BigRedArrow", 7, 0.79f, 7.9f)]
    [InlineData("Archer_BlackShot", 2, 0.45f, 4.5f)]
    [InlineData("Spearer_BlackSpear", 9, 0.56f, 5.6f)]
    [InlineData("Axer_YellowBreak", 15, 0.91f, 9.1f)]
    [InlineData("Shaman_Anchor", 3, 1.2f, 12f)]
    [InlineData("WhiteMage_EnergyFall", 8, 0.175f, 1.75f)]
    [InlineData("Thief_BigCat", 14, 0.87f, 8.7f)]
    [InlineData("GreatSworder_ElecBomb", 8, 1.53f, 15.3f)]
    [InlineData("GreatSworder_JumpRedSlash", 5, 0.37f, 3.7f)]
    public void TheFirstHitCarriesTheDamageTimesItsLevelFactorInSinglePrecision(string code, int lv, float a, float b)
    {
        using var w = new ScriptWorld();
        var p = w.Party();
        p.Damage = 123.4f;
        w.Enemy();
        var log = w.Cast(p, code, lv: lv);
        w.RunOut(p);
        // This is computed in float in the order level times growth, plus base. In these rows the
        // base is ten times the growth, but rewriting it as a * (lv + 10) could round differently
        // and break the exact comparison below.
        float factor = lv * a + b;
        Assert.Equal(123.4f * factor, (float)Of(log, "hit")[0]["AttackDamage"]!);
    }

    [Fact]
    public void TheHitRequestAddsOnlyTheNamedKeysInTheirOrder()
    {
        using var w = new ScriptWorld();
        var p = w.Party("Back");
        w.Enemy();
        var log = w.Cast(p, "Ani_Effect_100_9");
        w.RunOut(p);
        var hit = Of(log, "hit").Single();
        // The key sequence is compared in order, so an extra key, a missing one or a changed order
        // in the request fails here, even if the values are right.
        Assert.Equal(new[] { "AttackType", "CalSkillCode", "CalSkillPosition", "AttackDamage", "Critical_YN", "FirstAttack_YN" },
            ((IReadOnlyDictionary<string, object>)hit.Data!).Keys);
        Assert.Equal("Back", hit["CalSkillPosition"]);   // kept before the caster stepped to the front
        Assert.Equal("Front", p.Position);
    }

    [Fact]
    public void AnEnemyCastMirrorsItsHorizontalValuesAndKeepsItsAngleWhereTheStepSaysSo()
    {
        // Both scripts show the same effect name, but the enemy's expected angle is 15 for
        // Hammerer_Slash and -15 for Hammerer_Combo. The pair covers a step that keeps its angle
        // and one that mirrors it.
        foreach (var (code, effect, angle) in new[] { ("Hammerer_Slash", "Ani_Sprite_Slash_4", 15f), ("Hammerer_Combo", "Ani_Sprite_Slash_4", -15f) })
        {
            using var w = new ScriptWorld();
            w.Party();
            var e = w.Enemy();
            var log = w.Cast(e, code);
            w.RunOut(e);
            var fx = Of(log, "effect").First(c => c.Name == effect);
            // For an enemy the effect sits 2 to the negative side of its Body point. That sum is
            // compared to three decimals, while the -3 and the angle below must match exactly.
            Assert.Equal(e.GetPointPosition("Body", "Point").X - 2f, ((Vector3)fx.ItemAt(1)!).X, 3);
            Assert.Equal(-3f, ((Vector3)fx.ItemAt(2)!).X);
            Assert.Equal(angle, ((Vector3)fx.ItemAt(3)!).Z);
        }
    }

    [Fact]
    public void TheEnemyTripleSlashEndsInTheFrameOfItsThirdHitWhereThePlayerWaitsFirst()
    {
        foreach (int side in new[] { 0, 1 })
        {
            // Only the caster is placed, so this also shows that the strikes are logged with no
            // opponent in the world.
            using var w = new ScriptWorld();
            var caster = side == 0 ? w.Party() : w.Enemy();
            var log = w.Cast(caster, "Sworder_TripleSlash");
            w.RunOut(caster);
            // The end entry is measured against the last hit. A party caster has to leave a short
            // wait of 0.04 to 0.08 between them; an enemy caster logs both at the same time, hence
            // the exact zero.
            var gap = Of(log, "end").Single().At - Of(log, "hit").Last().At;
            if (side == 0) Assert.InRange(gap, 0.04f, 0.08f);
            else Assert.Equal(0f, gap);
            var fx = Of(log, "effect").First(c => c.Name == "Ani_Slash");
            // The slash is placed at the middle of the three numbered points of the side opposite
            // the caster; only its X is compared.
            Assert.Equal(w.W.WorldPoint.transform.Find(side == 0 ? "Enemy_Position_2" : "Unit_Position_2")!.position.X, ((Vector3)fx.ItemAt(1)!).X);
        }
    }

    [Fact]
    public void TheWeaponBreakMarksTheOpposingFrontAndStillHitsWhenItIsEmpty()
    {
        // First case: someone stands on the opposing front. Single demands exactly one buff entry,
        // and its first two tuple items must be that unit's number and 0.
        using (var w = new ScriptWorld())
        {
            var e = w.Enemy();
            var p = w.Party();
            var log = w.Cast(e, "Hammerer_WeaponBreak");
            w.RunOut(e);
            Assert.Equal((p.UnitNo, 0), Of(log, "buff").Select(b => ((int, int, int, float, string, float))b.Data!).Select(d => (d.Item1, d.Item2)).Single());
            Assert.Single(Of(log, "hit"));
        }
        // Second case: no opponent exists. The mark is dropped, but the hit must still be sent, so
        // a missing target may not cut the script short.
        using (var w = new ScriptWorld())
        {
            var p = w.Party();
            var log = w.Cast(p, "Hammerer_WeaponBreak");
            w.RunOut(p);
            Assert.Empty(Of(log, "buff"));
            Assert.Single(Of(log, "hit"));
        }
    }

    /// <summary>
    /// The drained amount is cut to whole points per opponent before it is summed: 2.7 becomes 2,
    /// and three electrified opponents give 6. Summing first would give 8.1, and rounding up would
    /// give 9. With nobody electrified, one number entry showing 0 is still expected.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(3, 2.7f, 6)]
    public void TheElectricDrainTakesWholePointsFromEveryElectrifiedOpponent(int electrified, float amount, int shown)
    {
        using var w = new ScriptWorld();
        var p = w.Party();
        // The caster starts with 9 points so that the drain is added to an existing stock; the
        // check below holds the result to Max_Behavior.
        p.Behavior = 9;
        var line = new[] { w.Enemy("Front"), w.Enemy("Middle"), w.Enemy("Back") };
        foreach (var e in line.Take(electrified)) e.Elec_Status = "Y";
        var log = w.Cast(p, "Hammerer_ElecAbsorption", amount: amount);
        w.RunOut(p);
        Assert.True(p.Behavior <= p.Max_Behavior);
        Assert.Equal((float)shown, (float)Of(log, "number").Single().Data!);
        // One "Elec" removal is expected per electrified opponent, so the status is used up by the
        // drain.
        Assert.Equal(electrified, Of(log, "unbuff").Count(c => c.Name == "Elec"));
    }

    /// <summary>
    /// At level 4 the scale is 1.8, 2.8 or 3.8 from front to back, and a place outside the line
    /// falls back to 1. The hit multiplies it by the level factor 4 * 0.1 + 1 = 1.4, so a damage of
    /// 100 gives 252 from the front and 140 from "Nowhere".
    /// </summary>
    [Theory]
    [InlineData("Front", 4, 1.8f)]
    [InlineData("Middle", 4, 2.8f)]
    [InlineData("Back", 4, 3.8f)]
    [InlineData("Nowhere", 4, 1f)]
    public void TheEnemyShieldBreakScalesByItsPlaceAndSkipsAnEmptyFront(string place, int lv, float scale)
    {
        using var w = new ScriptWorld();
        var e = w.Enemy("Front");
        // The unit is created on the front and then renamed to the tested place, which lets the
        // "Nowhere" row reach the script without placing a unit there.
        e.Position = place;
        var log = w.Cast(e, "GreatSworder_ShieldBreak", lv: lv);
        w.RunOut(e);
        Assert.Equal(scale, SkillScripts.ShieldBreakScale(place, lv));
        Assert.Equal(100f * scale * (lv * 0.1f + 1f), (float)Of(log, "hit").Single()["AttackDamage"]!, 3);
        Assert.Empty(Of(log, "buff"));   // no one stands on the player's front
        Assert.Single(Of(log, "end"));
    }

    /// <summary>
    /// The bonus applies while a single opponent is left. At buff level 10 it is 10 * 0.03 + 0.3 =
    /// 0.6, lifting 100 to 160, and the level 1 factor 0.363 makes each hit 58.08. With two
    /// opponents the damage stays 100 and each hit is 36.3.
    /// </summary>
    [Fact]
    public void TheDaggersBattleMotionRaisesEveryHitAgainstTheLastOpponent()
    {
        foreach (int opponents in new[] { 1, 2 })
        {
            using var w = new ScriptWorld();
            var p = w.Party();
            p.AddBuff("Thief_BattleMotion", 10, 9999f, "Blue", 0f);
            // The level is written to OD_BuffLV here, and the 10 in the expected bonus below has
            // to match it.
            p.OD_BuffLV["Thief_BattleMotion"] = 10;
            w.Enemy("Front");
            if (opponents == 2) w.Enemy("Back");
            var log = w.Cast(p, "Thief_StingCombo", lv: 1);
            w.RunOut(p);
            float f = 1 * 0.033f + 0.33f;
            float damage = opponents == 1 ? 100f + 100f * (10 * 0.03f + 0.3f) : 100f;
            Assert.All(Of(log, "hit"), h => Assert.Equal(damage * f, (float)h["AttackDamage"]!));
        }
    }

    [Fact]
    public void TheThunderBreakFallsOnTheThreeOpposingPlacesAndEndsWithTheThird()
    {
        foreach (int side in new[] { 0, 1 })
        {
            using var w = new ScriptWorld();
            var caster = side == 0 ? w.Party("Back", "Axer") : w.Enemy("Back", "Axer");
            var log = w.Cast(caster, "Axer_ThunderBreak");
            w.RunOut(caster);
            Assert.Equal("Back", Of(log, "hit").Single()["CalSkillPosition"]);
            string prefix = side == 0 ? "Enemy_Position_" : "Unit_Position_";
            var lasers = Of(log, "effect").Where(c => c.Name == "Ani_Laser").ToList();
            // The lasers must fall on points 1, 2 and 3 in that order. The positions come from the
            // world's own markers, since no opponent is placed here.
            Assert.Equal(new[] { 1, 2, 3 }.Select(n => w.W.WorldPoint.transform.Find(prefix + n)!.position), lasers.Select(c => (Vector3)c.ItemAt(1)!));
            // The end shares its time with the third laser, so a wait added after that laser fails
            // the test.
            Assert.Equal(lasers.Last().At, Of(log, "end").Single().At);
        }
    }

    [Theory]
    [InlineData("Front", new[] { "Middle" })]
    [InlineData("Middle", new[] { "Front", "Back" })]
    [InlineData("Back", new[] { "Middle" })]
    public void ImmortalityReachesTheCastersNeighbours(string place, string[] reached)
    {
        using var w = new ScriptWorld();
        var line = Places().ToDictionary(p => p, p => w.Party(p, "Axer"));
        var log = w.Cast(line[place], "Axer_Immortality");
        w.RunOut(line[place]);
        // The first buff entry is left out of the comparison; the rest must be the neighbours in
        // row order. A Middle caster therefore reaches Front, then Back, while a Front or Back
        // caster reaches Middle alone and not the far end.
        var got = Of(log, "buff").Select(b => ((ValueTuple<int, int, int, float, string, float>)b.Data!).Item1).Skip(1);
        Assert.Equal(reached.Select(p => line[p].UnitNo), got);
    }

    private static string[] Places() => new[] { "Front", "Middle", "Back" };

    [Theory]
    [InlineData("Front", "AllAttack")]
    [InlineData("Middle", "FrontMiddleAttack")]
    [InlineData("Back", "FrontAttack")]
    [InlineData("Aside", null)]
    public void ARapidStabTakesItsKindFromTheLinePlaceAtEachHit(string place, string? kind)
    {
        using var w = new ScriptWorld();
        var p = w.Party("Front", "Spearer");
        w.Enemy();
        var log = w.Cast(p, "Spearer_BalSting");
        w.W.Advance(0.3);
        // The cast begins on the front and the place changes while the script is running. A kind
        // fixed at the start would give "AllAttack" in every row; the last hit must show the new
        // place, and a place outside the line yields null.
        p.Position = place;
        w.RunOut(p);
        Assert.Equal(kind, Of(log, "hit").Last()["AttackType"]);
    }

    /// <summary>
    /// The place is read again near the end of the combo. Front closes with a sixth slash that also
    /// hits, Middle shows the sixth slash but stays at five hits, and Back stops at five of both.
    /// </summary>
    [Theory]
    [InlineData("Front", 6)]
    [InlineData("Middle", 6)]
    [InlineData("Back", 5)]
    public void TheStabComboClosesByTheLinePlace(string place, int slashes)
    {
        using var w = new ScriptWorld();
        var p = w.Party("Front", "Spearer");
        w.Enemy();
        var log = w.Cast(p, "Spearer_StingCombo");
        w.W.Advance(0.5);
        p.Position = place;
        w.RunOut(p);
        Assert.Equal(slashes, Of(log, "effect").Count(c => c.Name == "Ani_Sprite_Slash_8"));
        Assert.Equal(place == "Front" ? 6 : 5, Of(log, "hit").Count);
    }

    [Fact]
    public void TheBloodSpearStartsItsImpactFiveTimesOnlyTheFirstCheckingTheAmount()
    {
        using var w = new ScriptWorld();
        var p = w.Party("Front", "BlackMage");
        w.Enemy();
        var log = w.Cast(p, "BlackMage_BloodSpear", kind: "MagicAttack");
        w.RunOut(p);
        var starts = Of(log, "handover");
        Assert.Equal(5, starts.Count);
        // Only the first start carries CheckAmount_YN; on the other four the key reads as null
        // rather than "N".
        Assert.Equal(new[] { "Y", null, null, null, null }, starts.Select(h => (string?)h["CheckAmount_YN"]));
        // Zipping the list from the second start with the list from the third compares starts 2-3,
        // 3-4 and 4-5. The gap between the first and second start is left out of this range.
        Assert.All(starts.Skip(1).Zip(starts.Skip(2)), pair => Assert.InRange(pair.Second.At - pair.First.At, 0.09f, 0.13f));
    }

    [Theory]
    [InlineData("Shaman_ThunderCloud", "Shaman", "Ani_Effect4331", 0)]
    [InlineData("Shaman_ThunderCloud", "Shaman", "Ani_Effect4331", 1)]
    [InlineData("Shaman_BlackCloud", "Shaman", "Ani_Effect4240", 0)]
    [InlineData("BlackMage_DeathRing", "BlackMage", "Ani_Effect_500_394", 1)]
    public void ACloudCastStrikesTenTimesUnderTheTeamLayerWhicheverSideCastsItAndHandsTheCloudBack(string code, string cls, string cloud, int side)
    {
        using var w = new ScriptWorld();
        var caster = side == 0 ? w.Party("Front", cls) : w.Enemy("Front", cls);
        var foe = side == 0 ? w.Enemy("Middle") : w.Party("Middle");
        var watch = w.WatchImpacts(caster, foe);
        var layer = w.TeamEffect;
        w.Cast(caster, code, kind: "MagicAttack");
        w.RunOut(caster);
        // The cloud outlives the caster's script: after RunOut it must still be visible in the
        // team layer, and the further 10 lets its strikes finish before they are counted.
        w.W.Advance(0.5);
        Assert.Contains(cloud, Shown(layer));
        w.W.Advance(10);
        Assert.Equal(10, watch.Hits.Count(h => h.Unit == caster));
        Assert.DoesNotContain(cloud, Shown(layer));
        // Disappearing from the layer is not enough; exactly one Uncall must name the cloud, so
        // returning it twice fails as well.
        Assert.Single(watch.Of("Uncall"), u => u.Name == cloud);
    }

    [Fact]
    public void APoisonSprayIsASilentHitWithoutDamageOfItsOwn()
    {
        using var w = new ScriptWorld();
        var p = w.Party("Front", "BlackMage");
        w.Enemy();
        var log = w.Cast(p, "BlackMage_PoisonSpit");
        w.RunOut(p);
        var hit = Of(log, "hit").Single();
        // The hit is still sent and flagged as a first attack, but its damage must read as null,
        // not 0, with text and motion both switched off.
        Assert.Null(hit["AttackDamage"]);
        Assert.Equal(("N", "N", "Y"), ((string?)hit["Text_YN"], (string?)hit["Motion_YN"], (string?)hit["FirstAttack_YN"]));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void TheShieldBreakerBreaksAnOpposingAuraAndMarksItsOwnSide(int side)
    {
        using var w = new ScriptWorld();
        var caster = side == 0 ? w.Party("Front", "BlackMage") : w.Enemy("Front", "BlackMage");
        var mate = side == 0 ? w.Party("Back") : w.Enemy("Back");
        var opponent = side == 0 ? w.Enemy() : w.Party();
        // The aura goes to the side opposing the caster, 1 - side, so the script has something to
        // break. The same number is expected in the unsidebuff entry, and the matching dictionary
        // must no longer hold the aura.
        w.W.BMC.AddGlobalBuff("WhiteMage_BlueOra", 1, 60f, 1 - side, "Blue", 3f);
        var log = w.Cast(caster, "BlackMage_RemoveShield");
        w.RunOut(caster);
        Assert.Equal(1 - side, (int)Of(log, "unsidebuff").Single().Data!);
        var held = side == 0 ? w.W.BMC.OD_Enemy_GlobalBuffCode : w.W.BMC.OD_GlobalBuffCode;
        Assert.False(held.ContainsKey("WhiteMage_BlueOra"));
        Assert.True(mate.OD_BuffCode.ContainsKey("BlackMage_RemoveShield"));
        Assert.False(opponent.OD_BuffCode.ContainsKey("BlackMage_RemoveShield"));
    }

    /// <summary>
    /// The reach multiplies the level factor, which at level 5 is 5 * 0.16 + 1.6 = 2.4. A damage of
    /// 100 gives 240 from the front, 480 from the middle and 600 from the back.
    /// </summary>
    [Theory]
    [InlineData("Front", 1f)]
    [InlineData("Middle", 2f)]
    [InlineData("Back", 2.5f)]
    public void TheShockWaveHitsHarderFromFurtherBack(string place, float reach)
    {
        using var w = new ScriptWorld();
        var p = w.Party(place, "ShieldSworder");
        w.Enemy();
        var log = w.Cast(p, "ShieldSworder_ShockWave", lv: 5);
        w.RunOut(p);
        Assert.Equal(100f * (reach * (5 * 0.16f + 1.6f)), (float)Of(log, "hit").Single()["AttackDamage"]!);
    }

    /// <summary>
    /// The artifact is active in all three rows, so only the enemy type and the side decide. A
    /// party caster against "Unit" sends five arrows for each of three rows, 15 hits with one first
    /// hit per row; the other cases stay at the plain 5 and 1.
    /// </summary>
    [Theory]
    [InlineData("Unit", 0, 15, 3)]
    [InlineData("Monster", 0, 5, 1)]
    [InlineData("Unit", 1, 5, 1)]
    public void ShadowArrowsAddTheMiddleAndBackRowsOnlyForThePlayerAgainstAnEnemyTeam(string enemyType, int side, int hits, int firsts)
    {
        using var w = new ScriptWorld(enemyType: enemyType);
        w.W.Artifact("ShadowArrow");
        var caster = side == 0 ? w.Party("Back", "Archer") : w.Enemy("Back", "Archer");
        if (side == 0) w.Enemy(); else w.Party();
        var log = w.Cast(caster, "Archer_Shot5Arrow");
        w.RunOut(caster);
        Assert.Equal(hits, Of(log, "hit").Count);
        Assert.Equal(firsts, Of(log, "hit").Count(h => (string?)h["FirstAttack_YN"] == "Y"));
        // The twinkle depends on the side alone: a party caster logs one even against "Monster",
        // where no extra arrows are sent.
        Assert.Equal(side == 0 ? 1 : 0, Of(log, "twinkle").Count);
    }
}
