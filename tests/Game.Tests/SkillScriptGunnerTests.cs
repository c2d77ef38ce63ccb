/*
 * Plays the gunner's skills in a ScriptWorld and checks the logged hits, effects, buffs and
 * motions against what each gun should do. Duel sets up the common case of one shooter and one
 * foe, and Firsts counts the hits flagged as first. Many cases run for both sides, and some move
 * the caster to a third team to see which scripts stop and which play on. Effect entries are read
 * by position: item 1 is the start, 2 the scale, 4 the parent, 5 the colour and 6 the place where
 * a bullet arrives.
 */
using System.Numerics;
using GloamHold.Engine;
using static GloamHold.Game.Tests.ScriptWorld;

namespace GloamHold.Game.Tests;

/// <summary>Gun scripts: shots, volleys and bursts, random and accelerating shots, marks, mines and hand-overs.</summary>
[Collection("Global")]
public class SkillScriptGunnerTests
{
    /// <summary>
    /// The caller owns the returned world and has to dispose of it, which is why the tests wrap it
    /// in a using block. The place applies to the caster; the foe stands in the default one.
    /// </summary>
    private static (ScriptWorld w, Unit_Cntr caster, Unit_Cntr foe) Duel(int side, string place = "Front")
    {
        var w = new ScriptWorld();
        var caster = side == 0 ? w.Party(place, "Gunner") : w.Enemy(place, "Gunner");
        var foe = side == 0 ? w.Enemy() : w.Party();
        return (w, caster, foe);
    }

    private static int Firsts(List<ScriptCall> hits) => hits.Count(h => (string?)h["FirstAttack_YN"] == "Y");

    /// <summary>
    /// Each row gives the number of hits and how many of them are flagged as first. Most skills
    /// flag one hit however many they send: 30 hits of the continuous shot count as one attack,
    /// while the ten-shot skill flags 3 of its 10.
    /// </summary>
    [Theory]
    [InlineData("Gunner_GunShot1", 1, 1)]
    [InlineData("Gunner_GunShot3", 3, 1)]
    [InlineData("Gunner_GunShot10", 10, 3)]
    [InlineData("Gunner_ContinueShot", 30, 1)]
    [InlineData("Gunner_BloodGasShot", 1, 1)]
    [InlineData("Gunner_IceGasShot", 1, 1)]
    [InlineData("Gunner_ColorShotFire", 3, 1)]
    [InlineData("Gunner_ColorShotElec", 3, 1)]
    [InlineData("Gunner_ShotShot", 20, 3)]
    [InlineData("Gunner_FireShot", 1, 1)]
    [InlineData("Gunner_RedStarShot", 1, 1)]
    [InlineData("Gunner_LaserShot", 1, 1)]
    [InlineData("Gunner_Pulse", 1, 1)]
    [InlineData("Gunner_AirBomb", 1, 1)]
    [InlineData("Gunner_TankMine", 1, 1)]
    public void AShotSendsItsHitsWithOnlyTheNamedOnesFirstOnBothSides(string code, int hits, int firsts)
    {
        foreach (int side in new[] { 0, 1 })
        {
            var (w, caster, _) = Duel(side);
            using (w)
            {
                var log = w.Cast(caster, code);
                w.RunOut(caster, 20);
                var sent = Of(log, "hit");
                Assert.Equal(hits, sent.Count);
                Assert.Equal(firsts, Firsts(sent));
                Assert.Equal("Y", sent[0]["FirstAttack_YN"]);
                // No hand-over means that the script sends its hits itself and does not leave the
                // impact to a later stage.
                Assert.Empty(Of(log, "handover"));
                Assert.Single(Of(log, "end"));
            }
        }
    }

    /// <summary>
    /// The factor is lv * a + b. For the first row that is 7 * 0.1 + 1 = 1.7, so damage 123.4 gives
    /// about 209.78 for a hit.
    /// </summary>
    [Theory]
    [InlineData("Gunner_GunShot1", 7, 0.1f, 1f)]
    [InlineData("Gunner_GunShot3", 9, 0.093f, 0.93f)]
    [InlineData("Gunner_GunShot10", 13, 0.06f, 0.6f)]
    [InlineData("Gunner_ContinueShot", 11, 0.055f, 0.55f)]
    [InlineData("Gunner_BloodGasShot", 6, 0.35f, 3.5f)]
    [InlineData("Gunner_IceGasShot", 17, 0.39f, 3.9f)]
    [InlineData("Gunner_ColorShotPoison", 19, 0.036f, 0.36f)]
    [InlineData("Gunner_PointShot", 3, 0.044f, 0.44f)]
    [InlineData("Gunner_ShotShot", 23, 0.043f, 0.43f)]
    [InlineData("Gunner_FireShot", 9, 0.3f, 3f)]
    [InlineData("Gunner_RedStarShot", 7, 0.8f, 8f)]
    [InlineData("Gunner_LaserShot", 11, 2.8f, 28f)]
    [InlineData("Gunner_Pulse", 3, 0.14f, 1.4f)]
    [InlineData("Gunner_AirBomb", 7, 0.8f, 8f)]
    [InlineData("Gunner_DirtMine", 9, 0.3f, 3f)]
    [InlineData("Gunner_RedMine", 13, 0.7f, 7f)]
    [InlineData("Gunner_TankMine", 3, 1.1f, 11f)]
    public void EveryHitCarriesTheDamageTimesItsLevelFactorInSinglePrecision(string code, int lv, float a, float b)
    {
        using var w = new ScriptWorld();
        var p = w.Party("Front", "Gunner");
        // A damage with no exact binary form brings out rounding differences that a round number
        // could hide.
        p.Damage = 123.4f;
        var foe = w.Enemy();
        var log = w.Cast(p, code, lv: lv, target: foe);
        w.RunOut(p);
        // Although b is ten times a in each row, the terms are kept apart: (lv + 10) * a can round
        // differently, and the hits are compared for exact equality. A script that regroups the
        // arithmetic can fail here with a result that looks the same.
        float factor = lv * a + b;
        var hits = Of(log, "hit");
        // Assert.All accepts an empty list, so this check has to come first.
        Assert.NotEmpty(hits);
        Assert.All(hits, h => Assert.Equal(123.4f * factor, (float)h["AttackDamage"]!));
    }

    /// <summary>
    /// The keys are compared in order. The fire shot sends the plain four, the laser and the red
    /// mine add the two dictionaries for what the struck unit receives, and the red star adds its
    /// own skill code on top.
    /// </summary>
    [Theory]
    [InlineData("Gunner_RedStarShot", new[] { "AttackType", "CalSkillCode", "AttackDamage", "OD_RecieveDoingSkillType", "OD_RecieveDoingSkillAmount", "Critical_YN", "FirstAttack_YN" })]
    [InlineData("Gunner_LaserShot", new[] { "AttackType", "AttackDamage", "OD_RecieveDoingSkillType", "OD_RecieveDoingSkillAmount", "Critical_YN", "FirstAttack_YN" })]
    [InlineData("Gunner_RedMine", new[] { "AttackType", "AttackDamage", "OD_RecieveDoingSkillType", "OD_RecieveDoingSkillAmount", "Critical_YN", "FirstAttack_YN" })]
    [InlineData("Gunner_FireShot", new[] { "AttackType", "AttackDamage", "Critical_YN", "FirstAttack_YN" })]
    public void ABlastAddsOnlyItsNamedKeys(string code, string[] keys)
    {
        using var w = new ScriptWorld();
        var p = w.Party("Front", "Gunner");
        w.Enemy();
        var log = w.Cast(p, code);
        w.RunOut(p);
        var hit = Of(log, "hit").Single();
        Assert.Equal("AllAttack", hit.Name);
        Assert.Equal(keys, ((IReadOnlyDictionary<string, object>)hit.Data!).Keys);
    }

    /// <summary>
    /// With no opponent in the world the bullet needs somewhere to go, and the hit is sent all the
    /// same.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void AShotAtAnEmptyFrontFliesToTheShotTargetShowsNoSparkAndStillHits(int side)
    {
        using var w = new ScriptWorld();
        var caster = side == 0 ? w.Party("Front", "Gunner") : w.Enemy("Front", "Gunner");
        // The script finds its aim by this name, so the test builds the object under the world
        // point and puts it 30 units out on the opposing side.
        var mark = new GameObject(side == 0 ? "Enemy_ShotTarget" : "Unit_ShotTarget", w.W.WorldPoint.transform);
        mark.transform.position = new Vector3(side == 0 ? 30f : -30f, 2f, 0f);
        var log = w.Cast(caster, "Gunner_GunShot1");
        w.RunOut(caster);
        // One effect in the whole log is the bullet, which proves that no spark was drawn.
        var bullet = Of(log, "effect").Single();
        Assert.Equal("Ani_Bullet_12", bullet.Name);
        var start = (Vector3)bullet.ItemAt(1)!;
        var body = caster.GetPointPosition("Body", "Point");
        // The muzzle lies 2 units ahead of the body, towards the opponent, and 0.9 above it; only
        // the X part changes sign with the side.
        Assert.Equal(body + new Vector3(side == 0 ? 2f : -2f, 0.9f, 0f), start);
        var to = (Vector3)bullet.ItemAt(6)!;
        Assert.Equal(mark.transform.position.X, to.X);
        // The arrival height is 2, the mark's own, plus a random offset of at most half a unit
        // either way.
        Assert.InRange(to.Y - 2f, -0.5f, 0.5f);
        Assert.Equal("FrontAttack", Of(log, "hit").Single().Name);
    }

    [Fact]
    public void TheBulletAndItsSparkShareOneRandomHeightAtTheStruckUnit()
    {
        var (w, p, foe) = Duel(0);
        using (w)
        {
            var log = w.Cast(p, "Gunner_GunShot1");
            w.RunOut(p);
            var fx = Of(log, "effect");
            Assert.Equal(new[] { "Ani_Bullet_12", "Ani_Hit_12" }, fx.Select(f => f.Name));
            // Exact equality shows that the random height is drawn once and used twice. Two
            // separate draws would let the spark appear beside the point where the bullet lands.
            Assert.Equal((Vector3)fx[0].ItemAt(6)!, (Vector3)fx[1].ItemAt(1)!);
            Assert.InRange(((Vector3)fx[1].ItemAt(1)!).Y - foe.GetPointPosition("Body", "Point").Y, -0.5f, 0.5f);
            Assert.Equal(new Vector3(1.5f, 1.5f, 1.5f), (Vector3)fx[1].ItemAt(2)!);
            // Passes when no script is running any more, or when the one that is has an empty
            // bullet type.
            Assert.Equal("", p.RunningScript?.BulletType ?? "");
        }
    }

    /// <summary>
    /// ShadowBullet turns each shot into three, and ShadowBulletMulty repeats the burst on all
    /// three lines. For the three-shot skill that makes 3, then 9, then 27 hits. The first flag is
    /// set once per line, so it rises to 3 only with the second artifact.
    /// </summary>
    [Theory]
    [InlineData("Gunner_GunShot1", new string[0], 1, 1)]
    [InlineData("Gunner_GunShot1", new[] { "ShadowBullet" }, 3, 1)]
    [InlineData("Gunner_GunShot1", new[] { "ShadowBullet", "ShadowBulletMulty" }, 9, 3)]
    [InlineData("Gunner_GunShot3", new string[0], 3, 1)]
    [InlineData("Gunner_GunShot3", new[] { "ShadowBullet" }, 9, 1)]
    [InlineData("Gunner_GunShot3", new[] { "ShadowBullet", "ShadowBulletMulty" }, 27, 3)]
    public void ShadowBulletsTurnSingleShotsIntoBurstsAndReachTheWholeLine(string code, string[] artifacts, int hits, int firsts)
    {
        using var w = new ScriptWorld();
        if (artifacts.Length > 0) w.W.Artifact(artifacts);
        var p = w.Party("Front", "Gunner");
        foreach (var place in new[] { "Front", "Middle", "Back" }) w.Enemy(place);
        var log = w.Cast(p, code);
        w.RunOut(p);
        var sent = Of(log, "hit");
        Assert.Equal(hits, sent.Count);
        Assert.Equal(firsts, Firsts(sent));
        // Hits divided by firsts is the share of one line, for example 27 / 3 = 9 on the front.
        Assert.Equal(hits / firsts, sent.Count(h => h.Name == "FrontAttack"));
        Assert.Equal(hits, Of(log, "effect").Count(e => e.Name == "Ani_Bullet_12"));
        // A spark for each hit is possible only because all three places are occupied.
        Assert.Equal(hits, Of(log, "effect").Count(e => e.Name == "Ani_Hit_12"));
    }

    /// <summary>
    /// A burst differs from the plain shot, which hits even an empty front: here the bullets fly, 3
    /// or 9 of them, but no hit is sent.
    /// </summary>
    [Theory]
    [InlineData("Gunner_GunShot1")]
    [InlineData("Gunner_GunShot3")]
    public void ABurstSendsNoFrontHitWhenTheFrontIsEmptyAndAnEnemyNeverBursts(string code)
    {
        using (var w = new ScriptWorld())
        {
            w.W.Artifact("ShadowBullet");
            var p = w.Party("Front", "Gunner");
            var log = w.Cast(p, code);
            w.RunOut(p);
            Assert.Empty(Of(log, "hit"));
            Assert.Equal(code == "Gunner_GunShot1" ? 3 : 9, Of(log, "effect").Count(e => e.Name == "Ani_Bullet_12"));
        }
        using (var w = new ScriptWorld())
        {
            // Both artifacts are held and the opposing line is full, yet the enemy sends the plain
            // 1 or 3 hits, so the artifacts work for the party alone.
            w.W.Artifact("ShadowBullet", "ShadowBulletMulty");
            var e = w.Enemy("Front", "Gunner");
            foreach (var place in new[] { "Front", "Middle", "Back" }) w.Party(place);
            var log = w.Cast(e, code);
            w.RunOut(e);
            Assert.Equal(code == "Gunner_GunShot1" ? 1 : 3, Of(log, "hit").Count);
        }
    }

    /// <summary>
    /// These skills pick their script by side before anything is played. A team of 2 matches
    /// neither, so not even the motion is logged, only the end.
    /// </summary>
    [Theory]
    [InlineData("Gunner_GunShot1")]
    [InlineData("Gunner_GunShot3")]
    [InlineData("Gunner_GunShot10")]
    [InlineData("Gunner_ContinueShot")]
    [InlineData("Gunner_AllCriticalUp")]
    public void AnArmedSidedShotEndsAtOnceForAThirdSide(string code)
    {
        var (w, e, _) = Duel(1);
        using (w)
        {
            e.TeamNo = 2;
            var log = w.Cast(e, code);
            w.RunOut(e);
            Assert.Empty(Of(log, "hit"));
            Assert.Empty(Of(log, "motion"));
            Assert.Single(Of(log, "end"));
        }
    }

    /// <summary>
    /// These skills test for the player side inside one script, so any other team falls through to
    /// the enemy's variant and the hits are sent as usual.
    /// </summary>
    [Theory]
    [InlineData("Gunner_ColorShotFreezing", 3, false)]
    [InlineData("Gunner_ShotShot", 20, true)]
    [InlineData("Gunner_FireShot", 1, true)]
    [InlineData("Gunner_Pulse", 1, true)]
    public void AOneScriptShotPlaysItsEnemyVariantForAThirdSide(string code, int hits, bool mirrored)
    {
        var (w, e, foe) = Duel(1);
        using (w)
        {
            e.TeamNo = 2;
            var log = w.Cast(e, code);
            w.RunOut(e);
            Assert.Equal(hits, Of(log, "hit").Count);
            var first = Of(log, "effect").First();
            // Three of the skills show the enemy variant by a negative X scale. The colour shot
            // has nothing to mirror; there the sign is that its effect hangs on the foe.
            if (mirrored) Assert.True(((Vector3)first.ItemAt(2)!).X < 0f, "mirrored scale");
            else Assert.Same(foe.gameObject, first.ItemAt(4));
        }
    }

    [Fact]
    public void TheRandomShotsDrawAmongTheLinesUpToTheFurthestLivingOpponent()
    {
        using (var w = new ScriptWorld())
        {
            var p = w.Party("Front", "Gunner");
            var log = w.Cast(p, "Gunner_GunShot10");
            w.RunOut(p);
            Assert.All(Of(log, "hit"), h => Assert.Equal("FrontAttack", h.Name));
            // This shot leaves from the far side of the body.
            Assert.Equal(p.GetPointPosition("Body", "Point").X - 2f, ((Vector3)Of(log, "effect")[0].ItemAt(1)!).X);
        }
        // The seed makes the draws repeatable. With one unit in the back, all three lines may be
        // drawn, including the empty ones in front of it, and at least two different lines must
        // turn up among the ten shots.
        using (var w = new ScriptWorld(seed: 11))
        {
            var p = w.Party("Front", "Gunner");
            w.Enemy("Back");
            var log = w.Cast(p, "Gunner_GunShot10");
            w.RunOut(p);
            var kinds = Of(log, "hit").Select(h => h.Name).Distinct().ToList();
            Assert.True(kinds.Count >= 2, string.Join(",", kinds));
            Assert.All(kinds, k => Assert.Contains(k, new[] { "FrontAttack", "MiddleAttack", "BackAttack" }));
            // Only the back line has a unit to spark on.
            Assert.Equal(Of(log, "hit").Count(h => h.Name == "BackAttack"), Of(log, "effect").Count(e => e.Name == "Ani_Hit_12"));
        }
    }

    /// <summary>
    /// Both sides fire 30 shots with rising motion speed, but only the player's pauses shrink down
    /// to the length of a frame.
    /// </summary>
    [Fact]
    public void TheAcceleratingShotsCloseUpToAFramePerShotOnlyOnThePlayerSide()
    {
        var gaps = new List<float>[2];
        foreach (int side in new[] { 0, 1 })
        {
            var (w, caster, _) = Duel(side);
            using (w)
            {
                var log = w.Cast(caster, "Gunner_ContinueShot");
                w.RunOut(caster, 20);
                var at = Of(log, "hit").Select(h => h.At).ToList();
                Assert.Equal(30, at.Count);
                // Pairs each hit with the next, so 30 hits give 29 gaps.
                gaps[side] = at.Zip(at.Skip(1), (a, b) => b - a).ToList();
                var speeds = Of(log, "motion").Select(m => (float)m.Data!).ToList();
                // For the last shot, index 29, the player reaches 0.5 + 2 * 1.305 = 3.11 and the
                // enemy 0.5 + 1.305 = 1.805. The expression keeps this form because the floats are
                // compared exactly.
                Assert.Equal(side == 0 ? 0.5f + 2f * (0.045f * 29) : 0.5f + 0.045f * 29, speeds[29]);
            }
        }
        // Leaves the last 12 of the 29 gaps. By then the wait is no longer than a frame, so they
        // must agree to four decimals.
        var lastPlayer = gaps[0].Skip(17).ToList();
        Assert.All(lastPlayer, g => Assert.Equal(lastPlayer[0], g, 4));
        Assert.True(gaps[1].Last() > lastPlayer[0], "the enemy still pauses before its last shot");
        Assert.True(gaps[0][0] > gaps[0].Last());
    }

    [Fact]
    public void TheAimedBurstHitsTheTargetsPlaceAndWithoutATargetOnlyShakes()
    {
        using (var w = new ScriptWorld())
        {
            var p = w.Party("Front", "Gunner");
            // A living unit stands in front of the target, so hits named after the back prove that
            // the burst follows its target and not the nearest opponent.
            w.Enemy("Front");
            var back = w.Enemy("Back");
            var log = w.Cast(p, "Gunner_PointShot", target: back);
            w.RunOut(p);
            Assert.Equal(Enumerable.Repeat("BackAttack", 5), Of(log, "hit").Select(h => h.Name));
            Assert.Single(Of(log, "follow"));
        }
        using (var w = new ScriptWorld())
        {
            // Without a target the five shots still shake the camera and log their common calls,
            // but no hit is sent, although an opponent is standing there.
            var p = w.Party("Front", "Gunner");
            w.Enemy();
            var log = w.Cast(p, "Gunner_PointShot");
            w.RunOut(p);
            Assert.Empty(Of(log, "hit"));
            Assert.Empty(Of(log, "follow"));
            Assert.Null(Of(log, "effect").Single().ItemAt(4));
            Assert.Equal(5, Of(log, "camera").Count(c => c.Name == "Normal"));
            Assert.Equal(5, Of(log, "common").Count);
        }
    }

    /// <summary>
    /// With the front empty the effect has no parent and nothing to follow, yet it keeps the fire
    /// colour and all three hits go out.
    /// </summary>
    [Fact]
    public void TheColourShotTintsTheFrontAndStillHitsThreeTimesWhenItIsEmpty()
    {
        using var w = new ScriptWorld();
        var p = w.Party("Front", "Gunner");
        var log = w.Cast(p, "Gunner_ColorShotFire");
        w.RunOut(p);
        var fx = Of(log, "effect").Single();
        Assert.Null(fx.ItemAt(4));
        Assert.Equal(Common.getColor("Fire"), fx.ItemAt(5));
        Assert.Empty(Of(log, "follow"));
        Assert.Equal(Enumerable.Repeat("FrontAttack", 3), Of(log, "hit").Select(h => h.Name));
    }

    /// <summary>
    /// Two worlds are used, one with a living foe and one with a dead foe.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void AGasShotClothesALivingFrontAndMarksIt(int side)
    {
        var (w, caster, foe) = Duel(side);
        using (w)
        {
            var log = w.Cast(caster, "Gunner_BloodGasShot");
            w.RunOut(caster);
            var cloud = Of(log, "effect").Single(e => e.Name == "Ani_BloodShot");
            Assert.Equal(new Rgba32(255, 0, 0, 255), cloud.ItemAt(5));
            // The cloud is set 2 units from the struck body, on the shooter's side, so the offset
            // changes sign with the side.
            Assert.Equal(foe.GetPointPosition("Body", "Point").X + (side == 0 ? -2f : 2f), ((Vector3)cloud.ItemAt(1)!).X);
            var bullet = Of(log, "effect").Single(e => e.Name == "Ani_Bullet_2");
            Assert.Equal(new Vector3(side == 0 ? 1f : -1f, 1f, 1f), bullet.ItemAt(2));
            Assert.Equal((foe.UnitNo, foe.TeamNo), Of(log, "buff").Select(b => ((int, int, int, float, string, float))b.Data!).Select(d => (d.Item1, d.Item2)).Single());
        }
        var (w2, c2, f2) = Duel(side);
        using (w2)
        {
            // A dead foe gets neither the mark nor the gas cloud, so the bullet is the only effect
            // left, but the hit is still sent.
            f2.Die_Status = "Y";
            var log = w2.Cast(c2, "Gunner_IceGasShot");
            w2.RunOut(c2);
            Assert.Empty(Of(log, "buff"));
            Assert.Single(Of(log, "hit"));
            // The ice bullet flies the player's way from either side.
            Assert.Equal(new Vector3(1f, 1f, 1f), Of(log, "effect").Single().ItemAt(2));
        }
    }

    /// <summary>
    /// The first world casts at a foe that already wears the mark; the second adds the two
    /// artifacts and casts at a full line.
    /// </summary>
    [Fact]
    public void TheGreenMarkIsNotDoubledButItsDebuffIsAppliedAgainAndTheScopeSpreadsIt()
    {
        using (var w = new ScriptWorld())
        {
            var p = w.Party("Front", "Gunner");
            var foe = w.Enemy();
            var log = w.Cast(p, "Gunner_GreenTarget", target: foe);
            w.RunOut(p);
            _ = new GameObject("Ani_Effect393", foe.transform);   // the mark still showing
            w.Cast(p, "Gunner_GreenTarget", target: foe);
            w.RunOut(p);
            // The debuff is logged for both casts, while the effect and its follower stay at one
            // because the second cast finds the mark in place.
            Assert.Equal(2, Of(log, "buff").Count(b => b.Name == "Gunner_GreenTarget"));
            Assert.Single(Of(log, "effect"), e => e.Name == "Ani_Effect393");
            Assert.Single(Of(log, "follow"));
        }
        using (var w = new ScriptWorld())
        {
            w.W.Artifact("MultyScope", "TargetShotBook");
            var p = w.Party("Front", "Gunner");
            var line = new[] { "Front", "Middle", "Back" }.Select(pl => w.Enemy(pl)).ToList();
            var log = w.Cast(p, "Gunner_GreenTarget", target: line[1]);
            w.RunOut(p);
            var buffs = Of(log, "buff").Select(b => ((int, int, int, float, string, float))b.Data!).ToList();
            // Four buffs in a fixed order: the caster's own blue one first, then the opposing line
            // from front to back in red, although the cast was aimed at the middle unit.
            Assert.Equal(new[] { p.UnitNo }.Concat(line.Select(u => u.UnitNo)), buffs.Select(b => b.Item1));
            Assert.Equal((1, 10f, "Blue"), (buffs[0].Item3, buffs[0].Item4, buffs[0].Item5));
            Assert.All(buffs.Skip(1), b => Assert.Equal("Red", b.Item5));
        }
    }

    /// <summary>
    /// The boost goes to the caster's line and the marks to the opposing one, both from front to
    /// back. Only the party gets an extra entry on the caster, ahead of the others.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void TheCriticalBoostReachesTheCastersWholeSideAndTheMarksTheWholeOpposingOne(int side)
    {
        using var w = new ScriptWorld();
        w.W.Artifact("TargetShotBook");
        var places = new[] { "Front", "Middle", "Back" };
        var own = places.Select(pl => side == 0 ? w.Party(pl, "Gunner") : w.Enemy(pl, "Gunner")).ToList();
        var opp = places.Select(pl => side == 0 ? w.Enemy(pl) : w.Party(pl)).ToList();
        var log = w.Cast(own[0], "Gunner_AllCriticalUp");
        w.RunOut(own[0]);
        var got = Of(log, "buff").Select(b => (b.Name, ((int, int, int, float, string, float))b.Data!)).ToList();
        var expected = own.Select(u => ("Gunner_AllCriticalUp", u.UnitNo)).ToList();
        // Makes four entries for the party, the caster's extra buff and three boosts, against
        // three for the enemy.
        if (side == 0) expected.Insert(0, ("Gunner_AllCriticalUp2", own[0].UnitNo));
        Assert.Equal(expected, got.Select(g => (g.Name, g.Item2.Item1)));
        var floor = Of(log, "effect").Single();
        Assert.Equal(w.W.WorldPoint.transform.Find(side == 0 ? "Unit_Position_2" : "Enemy_Position_2")!.position, floor.ItemAt(1));

        var log2 = w.Cast(own[1], "Gunner_TargetAll");
        w.RunOut(own[1]);
        var marks = Of(log2, "buff").Where(b => b.Name == "Gunner_TargetAll").Select(b => ((int, int, int, float, string, float))b.Data!).ToList();
        var markedNos = marks.Select(m => m.Item1).ToList();
        if (side == 0) Assert.Equal(own[1].UnitNo, markedNos[0]);   // the book's marker on the caster
        // Skips the entry on the caster for the party, so that the rest can be compared with the
        // opposing line on either side.
        Assert.Equal(opp.Select(u => u.UnitNo), markedNos.Skip(side == 0 ? 1 : 0));
    }

    /// <summary>
    /// The mine does not mirror: an enemy caster gets the same place, scale and parent as the
    /// party, so the expected values do not depend on the side.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void AMineAlwaysBlowsUpAtTheEnemyLinesMiddleUnderTheCastersTeamHolder(int side)
    {
        var (w, caster, _) = Duel(side);
        using (w)
        {
            var log = w.Cast(caster, "Gunner_DirtMine");
            w.RunOut(caster);
            var fx = Of(log, "effect").Single();
            Assert.Equal("Ani_Effect5428", fx.Name);
            Assert.Equal(w.W.WorldPoint.transform.Find("Enemy_Position_2")!.position + new Vector3(-0.17f, 4.01f, 0f), fx.ItemAt(1));
            Assert.Equal(new Vector3(8f, 8f, 0f), fx.ItemAt(2));
            Assert.Same(w.TeamEffect, fx.ItemAt(4));
            // Pins the order in which the blast is played, with the hit last. The opening zoom is
            // left out because it is logged for the party alone and would make the list differ
            // between the sides.
            Assert.Equal(new[] { "sound", "camera", "effect", "hit" },
                log.Where(c => c.Kind is "sound" or "camera" or "effect" or "hit" && c.Name != "ShortZoomIn").Select(c => c.Kind));
            Assert.Equal(new[] { 0.4f, 3f }, log.Where(c => c.Kind is "motion" or "track").Select(c => (float)c.Data!));
        }
    }

    /// <summary>
    /// A null track means that the skill logs none. The rows otherwise give the motion's speed and
    /// the track's value.
    /// </summary>
    [Theory]
    [InlineData("Gunner_AirBullet", 0.4f, 3f)]
    [InlineData("Gunner_SkyLaser", 0.4f, 3f)]
    [InlineData("Gunner_ElecCloud", 1.5f, null)]
    [InlineData("Gunner_BigPulse", 1.5f, null)]
    [InlineData("Gunner_BulletDown", 1f, 1.5f)]
    [InlineData("Gunner_SupportShotShot", 1f, 1.5f)]
    public void AHandOverCastStartsTheImpactOnceAndHitsNothingItself(string code, float motion, float? track)
    {
        using var w = new ScriptWorld();
        var p = w.Party("Front", "Gunner");
        w.Enemy();
        var log = w.Cast(p, code);
        w.RunOut(p);
        // The same 23 keys that the generic script hands over, although these arms have scripts of
        // their own.
        Assert.Equal(23, ((IReadOnlyDictionary<string, object>)Of(log, "handover").Single().Data!).Count);
        Assert.Empty(Of(log, "hit"));
        Assert.Equal(motion, (float)Of(log, "motion").First().Data!);
        Assert.Equal(track, Of(log, "track").Select(t => (float?)t.Data).SingleOrDefault());
        Assert.Equal(code == "Gunner_BigPulse" ? 1 : 0, Of(log, "sound").Count(c => c.Name == "LightningLoop"));
        Assert.False(SkillScripts.Arms[code].Generic);
    }

    /// <summary>
    /// The 36 matches the gunner's row in the family counts, and none of these codes may fall back
    /// on the generic script.
    /// </summary>
    [Fact]
    public void EveryGunCodeHasItsOwnScript()
    {
        Assert.DoesNotContain(SkillScripts.WaitingForOwnScript(), c => c.StartsWith("Gunner_", StringComparison.Ordinal));
        Assert.Equal(36, SkillScripts.Arms.Count(a => a.Key.StartsWith("Gunner_", StringComparison.Ordinal) && !a.Value.Generic));
    }

    [Fact]
    public void TheShotStormReturnsItsStageEffectOnlyWhileItIsStillHeld()
    {
        using var w = new ScriptWorld();
        var p = w.Party("Front", "Gunner");
        w.Enemy();
        var log = w.Cast(p, "Gunner_ShotShot");
        w.RunOut(p);
        // The storm's 20 hits leave no sparks; one stage effect stands for them all.
        var stage = Of(log, "effect").Single();
        Assert.Same(w.TeamEffect, stage.ItemAt(4));
        Assert.Equal(w.W.WorldPoint.transform.Find("Enemy_Position_2")!.position + new Vector3(0f, 5f, 0f), stage.ItemAt(1));
        Assert.All(Of(log, "hit"), h => Assert.Equal("RandomAttack", h.Name));
        Assert.Equal("Ani_Effect473", Of(log, "return").Single().Name);
        // The return has to take the effect off the layer as well as log the call.
        Assert.DoesNotContain("Ani_Effect473", Shown(w.TeamEffect));

        // Taken away before the storm ends, the stage effect is not returned again.
        log.Clear();
        w.Cast(p, "Gunner_ShotShot");
        // Stops in the middle of the storm, when the stage effect is already up and the script has
        // yet to return it.
        w.W.Advance(0.2);
        var held = w.TeamEffect.transform.Find("Ani_Effect473")!.gameObject;
        // Takes the effect away behind the script's back. The script must notice that it no longer
        // holds the object; returning it a second time would log the call that the last check
        // rules out.
        w.W.AMC.UncallAni(new List<object?> { "Ani_Effect473", held });
        w.RunOut(p);
        Assert.Empty(Of(log, "return"));
    }
}
