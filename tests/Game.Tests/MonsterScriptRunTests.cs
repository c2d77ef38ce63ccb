/*
 * Plays attack scripts through the monster's IE_Monster_Skill sequence and checks the calls they
 * make. Fight builds a world with a party and one monster, attaches a ScriptCallLog and starts the
 * motion; a test then advances game time and compares the order, times and records of the logged
 * calls. Times count from T0, which Use resets at each start, so a test that starts a second
 * motion usually clears the log first. The last tests go beyond the log to the party's HP, and
 * then run each shipped row to its end.
 */
using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>Monster attack scripts played on the headless host over game time, against the log of their calls.</summary>
[Collection("Global")]
public class MonsterScriptRunTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// One monster against a party, with its first motion already started when the constructor
    /// returns. Values set on M afterwards reach only what the script reads later in its run.
    /// </summary>
    private sealed class Fight : IDisposable
    {
        public readonly HitWorld W = new("Monster");
        public Unit_Cntr M = null!;
        public ScriptCallLog Log = null!;
        public float T0;

        /// <summary>
        /// The three flags leave party places empty, for scripts whose effects or buffs depend on
        /// who stands there. Damage and magic differ by default, so a hit based on the wrong one
        /// shows in its record.
        /// </summary>
        public Fight(string species, string motion, int lv = 4, float damage = 100f, float magic = 300f, bool front = true, bool middle = true, bool back = true)
        {
            if (front) W.Party("Front");
            if (middle) W.Party("Middle");
            if (back) W.Party("Back");
            M = W.Monster(species, "Front");
            M.EffectParent = new GameObject("EffectParent");
            // Lasting effects are hung under this object, where the lasting-effect test looks for
            // them by name.
            M.EnemyEffect = new GameObject("EnemyEffect", M.EffectParent.transform);
            M.Damage = damage;
            M.MagicDamage = magic;
            M.Max_HP = 2000f;
            // The log has to be attached before Use, because the script makes its first calls
            // while it is being started.
            Log = new ScriptCallLog(M);
            Use(motion, lv);
        }

        /// <summary>
        /// Restarts the sequence under a new motion. The running one is stopped first, so its
        /// remaining steps and its end are dropped; T0 is taken before the start, so calls made
        /// during the start count as 0 s. Without a record the monster's own HT is passed.
        /// </summary>
        public void Use(string motion, int lv = 4, Dictionary<string, object>? record = null)
        {
            M.DoingSkillCode = motion;
            M.DoingSkillLV = lv;
            M.StopSequence(nameof(Unit_Cntr.IE_Monster_Skill));
            T0 = Time.time;
            M.StartSequence(nameof(Unit_Cntr.IE_Monster_Skill), record ?? M.HT);
        }

        public void Run(double seconds = 5) => W.Advance(seconds);

        /// <summary>Seconds after the start at which each call of the kind was made.</summary>
        public float[] At(string prefix) => Log.Of(prefix).Select(c => c.At - T0).ToArray();

        public void Dispose() => W.Dispose();
    }

    /// <summary>
    /// Lateness is allowed, earliness hardly: a call expected at 0.7 s may come from 0.699 to about
    /// 0.734 s, that is two frames of 1/60 s plus a millisecond. That is narrow enough to keep
    /// passes 0.1 s apart distinct.
    /// </summary>
    private static void Near(float[] expected, float[] actual)
    {
        Assert.Equal(expected.Length, actual.Length);
        for (int k = 0; k < expected.Length; k++) Assert.InRange(actual[k], expected[k] - 0.001f, expected[k] + 2 * Frame + 0.001f);
    }

    [Fact]
    public void TheThreeHitLoopHitsThreeTimesAPartAndMarksOnlyTheFirst()
    {
        using var f = new Fight("Titanoboa", "Attack A");
        f.Run();
        // swing after the 0.7 s first wait, the passes 0.1 s apart, the end wait 0.1 s after the third.
        Near(new[] { 0.7f }, f.At("swing"));
        Near(new[] { 0.8f, 0.9f, 1.0f }, f.At("hit"));
        var hits = f.Log.Of("hit").ToList();
        // Later hits may lack the key altogether, so a missing FirstAttack_YN is read as an empty
        // string.
        Assert.Equal(new[] { "Y", "", "" }, hits.Select(h => h.Record!.GetValueOrDefault("FirstAttack_YN") as string ?? ""));
        Near(new[] { 1.1f }, f.At("order Back"));
        Assert.Equal(new[] { "order Front", "play Attack A 1", "clip Monster/DragonTch_2" }, f.Log.Whats.Take(3));
        Assert.Equal(new[] { "order Back", "reset", "rest" }, f.Log.Whats.TakeLast(3));

        // A second use starts over with a first hit.
        f.Log.Calls.Clear();
        f.Use("Attack A");
        f.Run();
        Assert.Equal("Y", f.Log.Of("hit").First().Record!["FirstAttack_YN"]);
    }

    /// <summary>
    /// The times are those of distinct moments, not of single calls: Medusa's ten calls fall on
    /// nine times, since two of them share a frame. A row need not begin at 0 either; the first
    /// call kept for SovereignDragon comes at 0.4 s.
    /// </summary>
    public static TheoryData<string, string, string[], float[]> Spread => new()
    {
        // species, motion, the calls in order (plays and order changes left out), when each step's first call came
        { "UltimateWeapon", "Attack B", new[] { "clip Monster/Meltera_2", "speed 1", "fx Ani_Effect71", "hit AllAttack", "clip Effect71", "camera Normal" }, new[] { 0f, 1.5f } },
        { "Sobek", "Attack B", new[] { "clip Monster/Bonemask_1", "clip ATKDown", "swing", "fx Ani_Effect383", "buff BlackMage_DamageDown Unit_1 4 18 Red",
            "fx Ani_Effect383", "buff BlackMage_DamageDown Unit_2 4 18 Red", "fx Ani_Effect383", "buff BlackMage_DamageDown Unit_3 4 18 Red" }, new[] { 0f, 0.5f } },
        { "Bonemask", "Skill", new[] { "clip Monster/Bonemask_2", "fx Ani_Attack_Up", "clip ATKUp", "buff GreatSworder_SelfATKUp Enemy_1 4 18 Blue" }, new[] { 0f, 0.67f } },
        { "Pizarro", "Attack A", new[] { "clip Monster/Pizarro_1", "fx Ani_Effect38", "clip Heal_3", "heal Enemy_1 600" }, new[] { 0f, 0.5f } },
        { "Medusa", "Attack C", new[] { "clip Monster/Medusa_2", "swing", "swing", "swing", "swing", "swing", "swing", "swing", "swing", "hit FrontAttack" },
            new[] { 0f, 0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.7f, 1.07f } },
        { "Megalodile", "Attack C", new[] { "clip Monster/LightDragon_2", "fx Ani_Effect2061", "clip PoisonDragon", "clip Bite", "hit AllAttack",
            "fx Ani_Effect2061", "clip PoisonDragon", "clip Bite", "hit AllAttack", "fx Ani_Effect2061", "clip PoisonDragon", "clip Bite", "hit AllAttack" }, new[] { 0f, 0.67f, 0.97f, 1.27f } },
        { "ClockworkSkull", "Skill", new[] { "clip Meca_1", "clip Monster/ClockworkSkull_2", "cliplist BloodShot", "camera Normal", "fx Ani_Effect358", "hit AllAttack" }, new[] { 0f, 0.5f } },
        { "Brachiosaurus", "Attack A", new[] { "clip Monster/Brachiosaurus_1", "impact" }, new[] { 0f, 0.67f } },
        { "Contiturtle", "Attack B", new[] { "clip Monster/Contiturtle_1", "swing", "camera Normal", "clip Weapon_Bomb", "hit AllAttack" }, new[] { 0f, 0.4f } },
        { "SovereignDragon", "Attack C", new[] { "clip Monster/DHunter_1", "impact" }, new[] { 0.4f, 1.17f } },
    };

    [Theory]
    [MemberData(nameof(Spread))]
    public void CompositeStepsMakeTheirCallsInOrderAtTheirTimes(string species, string motion, string[] calls, float[] steps)
    {
        using var f = new Fight(species, motion);
        f.Run();
        // Only the calls the script's own items make are compared; the start and end calls are the
        // same kind for each motion and are checked elsewhere.
        var made = f.Log.Calls.Where(c => !c.What.StartsWith("play") && !c.What.StartsWith("order") && c.What is not ("reset" or "rest")).ToList();
        Assert.Equal(calls, made.Select(c => c.What));
        // Calls made in one frame carry the same time, so Distinct leaves one entry per step.
        Near(steps, made.Select(c => c.At - f.T0).Distinct().ToArray());
        Assert.Equal("rest", f.Log.Whats.Last());
    }

    [Fact]
    public void ASlowedMotionRunsAtSevenTenthsUntilItsSecondStep()
    {
        using var f = new Fight("UltimateWeapon", "Attack B");
        f.Run();
        // Index 1 is the play call, right after the monster is ordered to the front; its last
        // number is the speed.
        Assert.Equal("play Attack B 0.7", f.Log.Whats.ElementAt(1));
        Near(new[] { 1.5f }, f.At("speed 1"));
    }

    [Fact]
    public void HitDamageIsTheRunsBaseTimesTheLevelFactorInSinglePrecision()
    {
        using var f = new Fight("ApexB", "Attack A", lv: 7, damage: 123.4f, magic: 999f);
        f.Run();
        // At level 7 the factor is 0.065 × 7 + 0.65 = 1.105, giving about 136.36. The comparison
        // is exact, so the product must be computed in float and in this order; going through
        // double could change the last bit.
        float expected = 123.4f * (0.065f * 7f + 0.65f);
        Assert.Equal(expected, (float)f.Log.Of("hit").Single().Record!["AttackDamage"]);

        // A motion counted as magic bases every hit on the magic damage, taken once at the start.
        f.M.OD_DoingSkillType["MagicAttack"] = "Attack A";
        f.Log.Calls.Clear();
        f.Use("Attack A", 7);
        // Changed after the start and before the hit. A base read at the hit would give about 5.5
        // instead of about 1103.9.
        f.M.MagicDamage = 5f;
        f.Run();
        Assert.Equal(999f * (0.065f * 7f + 0.65f), (float)f.Log.Of("hit").Single().Record!["AttackDamage"]);
    }

    [Fact]
    public void TheFixedShareAndTheHitWithoutDamageKeepTheirOwnKeys()
    {
        using var f = new Fight("OriginatorAzathoth", "Attack A", damage: 250f, magic: 900f);
        f.M.OD_DoingSkillType["MagicAttack"] = "Attack A";
        f.Run();
        // The share is 250 × 0.96 = 240, from the plain damage although the motion counts as
        // magic, and without the level factor, which at level 4 would be 0.91.
        Assert.Equal(250f * 0.96f, (float)f.Log.Of("hit").Single().Record!["AttackDamage"]);

        using var g = new Fight("Garm", "Attack D");
        g.Run();
        var r = g.Log.Of("hit").Single().Record!;
        // The keys are compared as a sequence, so their order counts. This hit carries neither
        // AttackDamage nor CalSkillCode, unlike the one of Brachiosaurus below.
        Assert.Equal(new[] { "AttackType", "Text_YN", "Motion_YN", "FirstAttack_YN" }, r.Keys);
        Assert.Equal(("AllAttack", "N", "N", "Y"), (r["AttackType"], r["Text_YN"], r["Motion_YN"], r["FirstAttack_YN"]));

        using var h = new Fight("Brachiosaurus", "Attack C");
        h.Run();
        Assert.Equal(new[] { "AttackType", "CalSkillCode", "AttackDamage", "FirstAttack_YN" }, h.Log.Of("hit").Single().Record!.Keys);
    }

    [Fact]
    public void TheImpactHandOverCarriesTheRunsRecordInOrder()
    {
        using var f = new Fight("Poseidon", "Skill", lv: 3);
        // Set after the constructor has started the script, yet expected in the record, so
        // duration and amount are read later than the start.
        f.M.DoingSkillDuration = 2.5f;
        f.M.DoingSkillAmount = 0.25f;
        f.Run();
        var r = f.Log.Of("impact").Single().Record!;
        Assert.Equal(new[] { "SkillDamage", "DoingSkillCode", "DoingSkillDuration", "DoingSkillLV", "DoingSkillAmount", "SkillCritical_YN",
            "OD_BuffCode", "OD_BuffCount", "OD_BuffLV", "OD_BuffColor", "OD_BuffAmount", "OD_DoingSkillType", "OD_DoingSkillAmount",
            "StartPosition", "TestTime_1", "TestTime_2", "TestTime_3", "TestTime_4", "TestTime_5", "EffectSize", "EffectPosition",
            "ClipName_1", "ClipName_2", "ClipName_3" }, r.Keys);
        // SkillDamage is the bare base of 100. The level factor at level 3 would make it 84.5; the
        // level travels beside it as DoingSkillLV instead.
        Assert.Equal((100f, "Skill", 2.5f, 3, 0.25f, "N", ""), (r["SkillDamage"], r["DoingSkillCode"], r["DoingSkillDuration"], r["DoingSkillLV"],
            r["DoingSkillAmount"], r["SkillCritical_YN"], r["StartPosition"]));
        // The record holds the monster's own dictionary, not a copy, so a change made on either
        // side is seen on the other.
        Assert.Same(f.M.OD_BuffCode, r["OD_BuffCode"]);
    }

    [Fact]
    public void ATestSkillCodeReplacesTheMotionForTheDispatchAndTheHandOver()
    {
        using var f = new Fight("Brachiosaurus", "Attack C");
        f.Log.Calls.Clear();
        // Attack C of this monster ends in a hit and Attack B in an impact, so the impact found
        // below can only come from the replaced code. The test time and clip name must pass
        // through to the record unchanged.
        f.Use("Attack C", record: new Dictionary<string, object> { ["TestSkillCode"] = "Attack B", ["TestTime_1"] = 0.5f, ["ClipName_1"] = "X" });
        f.Run();
        Assert.Contains("play Attack B 1", f.Log.Whats);
        var r = f.Log.Of("impact").Single().Record!;
        Assert.Equal(("Attack B", 0.5f, "X"), (r["DoingSkillCode"], r["TestTime_1"], r["ClipName_1"]));
    }

    [Fact]
    public void TheEndWaitHoldsWhileTheMotionPlays()
    {
        using var f = new Fight("Absolution", "Attack A");
        // The log reports the motion as playing until 2 s, well after the hit at 0.67 s, so the
        // return to the back order has to wait for it.
        f.Log.PlayingUntil = f.T0 + 2f;
        f.Run();
        Near(new[] { 0.67f }, f.At("hit"));
        Near(new[] { 2f }, f.At("order Back"));
    }

    [Fact]
    public void AMotionWithoutARowEndsAtOnceEvenWhileTheRestMotionLoops()
    {
        using var f = new Fight("CommonDrake", "Attack Z");
        // The motion is reported as playing for good. An end that waited for it would never come,
        // so a motion without a row must skip that wait and finish within one frame.
        f.Log.PlayingUntil = float.MaxValue;
        f.W.Host.Frame();
        Assert.Equal(new[] { "order Front", "order Back", "reset", "rest" }, f.Log.Whats);
        Assert.Equal("", f.M.DoingSkillCode);
        Assert.DoesNotContain(f.Log.Whats, w => w.StartsWith("hit"));
    }

    [Fact]
    public void AFighterThatIsNoMonsterIsResetAtOnceWithoutComingToTheFront()
    {
        using var f = new Fight("Absolution", "Attack A");
        f.Log.Calls.Clear();
        // The tag decides whether the unit counts as a monster.
        f.M.tag = "Unit";
        f.Use("Attack A");
        // No time is advanced here: both calls are made while the sequence is being started.
        Assert.Equal(new[] { "reset", "rest" }, f.Log.Whats);
    }

    [Fact]
    public void ARestartStopsTheRunningScriptBeforeItsEndStep()
    {
        using var f = new Fight("Kitsune", "Attack J");
        f.W.Advance(1.0);
        f.Use("Attack A");
        f.Run();
        // Both runs came to the front but only one went back, which shows the first was cut off
        // before its end and not merely overtaken.
        Assert.Single(f.Log.Of("order Back"));
        Assert.Equal(2, f.Log.Of("order Front").Count());
        // The first run's later hits never came.
        Assert.True(f.Log.Of("hit").Count() < 9);
    }

    [Fact]
    public void TheDamageDownWithOnlyTheBackHeldShowsOneEffectAndGivesOneBuff()
    {
        // With Front and Middle empty only Unit_3, the back place, can be struck; Sobek's Attack B
        // against a full party makes three effects and three buffs from such an action.
        using var f = new Fight("AntQueen", "Attack D", front: false, middle: false);
        f.Run();
        var fx = f.Log.Of("fx").Single();
        Assert.Equal(new Vector3(1f, 1f, 0f), fx.Items![2]);
        Assert.Same(f.W.BMC.Team_Back, fx.Items[4]);
        Assert.Equal("buff BlackMage_DamageDown Unit_3 4 18 Red", f.Log.Of("buff").Single().What);
    }

    /// <summary>
    /// The effect hangs on the unit in the front place. When that place is empty the effect alone
    /// is dropped, while the hit and the end still come; with the place filled, item 4 is the
    /// parent and item 5 the tint colour.
    /// </summary>
    [Fact]
    public void AnEffectOnAFreeFrontIsLeftOutAndTheRunStillEnds()
    {
        using var f = new Fight("ClockworkSkull", "Attack", front: false);
        f.Run();
        Assert.Empty(f.Log.Of("fx"));
        Assert.Single(f.Log.Of("hit"));
        Assert.Equal("rest", f.Log.Whats.Last());

        using var g = new Fight("ClockworkSkull", "Attack");
        g.Run();
        var items = g.Log.Of("fx").Single().Items!;
        Assert.Same(g.W.BMC.Team_Front, items[4]);
        Assert.Equal(Common.getColor("Freezing"), items[5]);
    }

    [Fact]
    public void ALastingEffectIsShownOnceAndTakenOff()
    {
        using var f = new Fight("GoblinGove", "Attack C");
        // Stops in the middle of the script, while the effect is up; the remaining run takes it
        // off.
        f.W.Advance(0.4);
        Assert.NotNull(f.M.EnemyEffect!.transform.Find("Ani_Effect473"));
        Assert.Same(f.M.EnemyEffect, f.Log.Of("fx").Single().Items![4]);
        f.Run();
        Assert.Single(f.Log.Of("unfx Ani_Effect473"));
        // Passes whether the effect object has been removed or only switched off.
        Assert.False(f.M.EnemyEffect!.transform.Find("Ani_Effect473")?.gameObject.activeSelf ?? false);
    }

    [Fact]
    public void AMonstersHitsReachThePlayersLine()
    {
        using var f = new Fight("Absolution", "Attack C", damage: 100f);
        var line = new[] { f.W.BMC.UC_Team_Front!, f.W.BMC.UC_Team_Middle!, f.W.BMC.UC_Team_Back! };
        f.Run();
        Assert.All(line, u => Assert.True(u.HP < 1000f, u.name));
    }

    [Theory]
    [InlineData("Brachiosaurus", "Attack A")]
    [InlineData("Poseidon", "Skill")]
    [InlineData("Zalaras", "Skill Magic A")]
    [InlineData("TiamatU", "Short Breath")]
    [InlineData("Ilnoct", "Right Hand Skill")]
    public void AHandedOverMotionDealsItsDamageThroughTheImpactPhase(string species, string motion)
    {
        using var f = new Fight(species, motion, damage: 100f);
        var line = new[] { f.W.BMC.UC_Team_Front!, f.W.BMC.UC_Team_Middle!, f.W.BMC.UC_Team_Back! };
        // Longer than the default 5 s, since the damage comes from the impact phase that goes on
        // after the script has handed over.
        f.Run(8);
        Assert.Single(f.Log.Of("impact"));
        // The sum is compared, so damage to one unit is enough, whichever places the motion
        // strikes.
        Assert.True(line.Sum(u => u.HP) < 3000f, string.Join(", ", line.Select(u => u.HP)));
    }

    /// <summary>
    /// Plays the whole table with one monster, changing its SkinType so that each species' own row
    /// is found. Failures are gathered and reported together, so one bad row does not hide the
    /// others.
    /// </summary>
    [Fact]
    public void EveryRowRunsToItsEndWithTheHitsItWrites()
    {
        using var f = new Fight("Absolution", "Attack A");
        // The same three units take the damage of 631 scripts, so they get enough HP to stand to
        // the last one.
        foreach (var u in new[] { f.W.BMC.UC_Team_Front!, f.W.BMC.UC_Team_Middle!, f.W.BMC.UC_Team_Back! }) u.Max_HP = u.HP = 1e9f;
        var failures = new List<string>();
        foreach (var row in MonsterScripts.All)
        {
            f.M.SkinType = row.Species;
            f.M.Die_Status = "N";
            // Cleared before each start, or the "rest" of the row before would end the wait at
            // once.
            f.Log.Calls.Clear();
            f.Use(row.Motion);
            // The limit of 12 s turns a script that never ends into a reported failure instead of
            // an endless loop.
            f.W.Host.RunUntil(() => f.Log.Whats.Contains("rest"), 12);
            // Loops are already spelled out in Actions, so a hit written once inside "3 times"
            // counts as three here, matching the calls made.
            int hits = row.Actions.Count(a => a.Kind == ScriptActionKind.Hit);
            int made = f.Log.Of("hit").Count();
            if (!f.Log.Whats.Contains("rest") || made != hits || f.Log.Of("impact").Count() != row.Actions.Count(a => a.Kind == ScriptActionKind.Impact))
                failures.Add($"{row.Species} {row.Motion}: {made}/{hits} hits, ended {f.Log.Whats.Contains("rest")}");
        }
        Assert.Empty(failures);
    }
}
