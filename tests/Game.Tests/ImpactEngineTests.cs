/*
 * Runs the impact phase from a hand-over record to its end and checks the rules its scripts share.
 * A start reads and copies the record, the dispatch picks a script by the caster's tag and by
 * code, species or motion, and the script sends hits and effects to the outlet step by step in
 * game time. The tests start a record, change something such as the record, the time scale or the
 * caster, advance the world and compare what the outlet recorded. The dispatch tables are also
 * counted, so adding or removing a script means changing the expected numbers here.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>The impact phase: the hand-over record and its copies, the dispatch, the steps in game time, the side rule, the end.</summary>
[Collection("Global")]
public class ImpactEngineTests
{
    [Fact]
    public void ThePhaseReadsTheRecordOnceAndKeepsItsOwnCopiesOfTheSkillDictionaries()
    {
        using var w = new ImpactWorld();
        var caster = w.Party("Middle");
        var rec = ImpactWorld.Record("Shaman_StormCircle", lv: 2, damage: 50f);
        // These are the very dictionaries inside the record, so changing them later does what a
        // writer reusing them would do.
        var kinds = (OrderedDictionary<string, string>)rec["OD_DoingSkillType"];
        var amounts = (OrderedDictionary<string, float>)rec["OD_DoingSkillAmount"];
        w.Start(caster, rec);
        // The first step ran inside the start call.
        Assert.Single(w.Outlet.Hits);
        // The writer reuses its record and its live dictionaries for its next skill.
        rec.Clear();
        // Had the phase kept references, its later hits would show "WeaponAttack" and a poison
        // amount of 99 instead of the values at the start.
        kinds.Clear();
        kinds["WeaponAttack"] = "Other";
        amounts["Poison_Amount"] = 99f;
        w.Advance(0.6);
        var hits = w.Outlet.Hits;
        Assert.Equal(10, hits.Count);
        foreach (var h in hits)
        {
            // The level is 2, so a hit is worth 2 × 0.33 + 3.3 = 3.96 times the damage of 50,
            // which is 198.
            Assert.Equal(ImpactPhase.Damage(50f, 2, 0.33f, 3.3f), (float)h.Hit!["AttackDamage"]);
            var k = (OrderedDictionary<string, string>)h.Hit["OD_RecieveDoingSkillType"];
            var a = (OrderedDictionary<string, float>)h.Hit["OD_RecieveDoingSkillAmount"];
            Assert.NotSame(kinds, k);
            Assert.Equal(new[] { "MagicAttack" }, k.Keys);
            Assert.Equal(3f, a["Poison_Amount"]);
        }
    }

    /// <summary>
    /// A null stands for a key to be removed; the other values have the wrong type for their key.
    /// Numbers are not converted: a float level or an integer duration makes the whole record
    /// unusable.
    /// </summary>
    public static TheoryData<string, object?> BrokenRecords => new()
    {
        { "SkillDamage", null },
        { "DoingSkillLV", 3f },
        { "DoingSkillDuration", 5 },
        { "OD_DoingSkillType", null },
        { "OD_DoingSkillAmount", "Poison_Amount" },
    };

    [Theory]
    [MemberData(nameof(BrokenRecords))]
    public void ARecordMissingARequiredValueOrHoldingTheWrongKindStartsNothing(string key, object? value)
    {
        using var w = new ImpactWorld();
        var caster = w.Party();
        var rec = ImpactWorld.Record("Shaman_StormCircle");
        // Null removes the key, so the case tests a missing value and not a stored null.
        if (value == null) rec.Remove(key); else rec[key] = value;
        var seq = w.Start(caster, rec);
        w.Advance(1);
        Assert.Empty(w.Outlet.Events);
        Assert.False(seq.IsRunning);
    }

    [Fact]
    public void AbsentOptionalKeysTakeTheirDefaults()
    {
        using var w = new ImpactWorld();
        var caster = w.Party();
        // No "StartPosition": hits that carry the position carry empty text.
        w.Start(caster, ImpactWorld.Record("GreatSworder_JumpSkull"));
        Assert.Equal("", w.Outlet.Hits[0].Hit!["CalSkillPosition"]);
        // No "TestTime_1": the lightning axe's two waits after its hit are single frames.
        w.Outlet.Events.Clear();
        // The default of the absent time makes each wait last one frame, so the sequence still
        // runs after two frames and is over after four.
        var seq = w.Start(caster, ImpactWorld.Record("Axer_OneLighting"));
        w.Frames(2);
        Assert.Single(w.Outlet.Hits);
        Assert.True(seq.IsRunning);
        w.Frames(2);
        Assert.False(seq.IsRunning);
    }

    [Fact]
    public void CodesAndSpeciesNoScriptServesEndAtOnceForUnitsAndAFrameLaterForMonsters()
    {
        using var w = new ImpactWorld();
        var unit = w.Party();
        // For a unit the sequence is over when Start returns, whereas the monster's below needs
        // one more frame. Code that waits on a phase has to allow for both.
        var seq = w.Start(unit, ImpactWorld.Record("Sworder_NoSuchCode"));
        Assert.False(seq.IsRunning);
        var monster = w.Monster("Brachiosaurus");
        var mseq = w.Start(monster, ImpactWorld.Record("Attack C"));
        Assert.True(mseq.IsRunning);
        w.Frames(1);
        Assert.False(mseq.IsRunning);
        Assert.Empty(w.Outlet.Events);
        // Any other tag ends at once.
        var odd = w.Party("Back");
        // The code itself is one that units can cast, so only the changed tag can keep the script
        // from running.
        odd.gameObject.tag = "Pet";
        Assert.False(w.Start(odd, ImpactWorld.Record("Shaman_StormCircle")).IsRunning);
        Assert.Empty(w.Outlet.Events);
    }

    [Fact]
    public void TheDispatchSetsHoldEveryCodeSpeciesAndMotion()
    {
        var families = ImpactTables.UnitCodes.GroupBy(u => u.Family).ToDictionary(g => g.Key, g => g.Count());
        // The family counts below add up to this total: 21 + 32 + 30 + 18 + 20 + 2 + 7 + 11 + 8 +
        // 5 + 4 = 158.
        Assert.Equal(158, ImpactDispatch.UnitScripts.Count);
        // Both sides are sorted by key because the comparison goes element by element and would
        // otherwise depend on the grouping order.
        Assert.Equal(new Dictionary<string, int>
        {
            ["Shared"] = 21, ["Shaman"] = 32, ["BlackMage"] = 30, ["Sworder"] = 18, ["Axer"] = 20, ["Thief"] = 2,
            ["WhiteMage"] = 7, ["Gunner"] = 11, ["Archer"] = 8, ["Spearer"] = 5, ["GreatSworder"] = 4,
        }.OrderBy(kv => kv.Key), families.OrderBy(kv => kv.Key));
        var rows = ImpactTables.Monsters;
        // The total counts pairs of species and motion: 12 + 15 + 22 + 8 + 13 = 70. The species
        // counts are lower in some dungeons because one species can have several motions.
        Assert.Equal(70, ImpactDispatch.MonsterScripts.Count);
        var species = rows.GroupBy(r => r.Dungeon).ToDictionary(g => g.Key, g => g.Select(r => r.Species).Distinct().Count());
        Assert.Equal(new Dictionary<string, int> { ["Beach"] = 10, ["Snow"] = 11, ["Volcano"] = 18, ["Forest"] = 8, ["Tower"] = 10 }
            .OrderBy(kv => kv.Key), species.OrderBy(kv => kv.Key));
        var pairs = rows.GroupBy(r => r.Dungeon).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(new Dictionary<string, int> { ["Beach"] = 12, ["Snow"] = 15, ["Volcano"] = 22, ["Forest"] = 8, ["Tower"] = 13 }
            .OrderBy(kv => kv.Key), pairs.OrderBy(kv => kv.Key));
        // Rows refer to their scripts by name, so a renamed or missing script shows up here.
        Assert.All(rows, r => Assert.Contains(r.Script, MonsterImpacts.Names));
        Assert.Equal(7, ImpactDispatch.MonsterCast.Count);
        Assert.Empty(ImpactDispatch.UnwrittenUnitCodes);
        // The shaped tables hold the rows their families give.
        Assert.Equal(10, ImpactTables.SharedStrikes.Count);
        Assert.Equal(5, ImpactTables.ElementalStrikes.Count);
        Assert.Equal(20, ImpactTables.Axer.Count);
        Assert.Equal(8, ImpactTables.SworderLate.Count);
    }

    [Fact]
    public void AMonsterCastingAnExtraSkillReachesTheMonsterCastScriptWhateverItsSpecies()
    {
        using var w = new ImpactWorld();
        w.Party("Middle");
        var monster = w.Monster("Brachiosaurus");
        // The code is a character's skill and not a motion of this species, so it can only be
        // found through the table of monster casts.
        w.Start(monster, ImpactWorld.Record("Shaman_IceDragon", lv: 10, damage: 10f));
        var fx = Assert.Single(w.Outlet.Of("Effect"));
        Assert.Equal("Ani_Effect41", fx.Name);
        Assert.Equal(-3f, ((System.Numerics.Vector3)fx.Request![2]!).X);
        w.Advance(1);
        var hit = Assert.Single(w.Outlet.Hits);
        // Level 10 gives 10 × 0.14 + 1.4 = 2.8, so a damage of 10 becomes 28.
        Assert.Equal(ImpactPhase.Damage(10f, 10, 0.14f, 1.4f), (float)hit.Hit!["AttackDamage"]);
        // The same code cast by a character runs the class script, mirrored for the enemy side.
        w.Outlet.Events.Clear();
        var enemy = w.Enemy("Middle");
        w.Start(enemy, ImpactWorld.Record("Shaman_IceDragon"));
        Assert.Equal(-3f, ((System.Numerics.Vector3)w.Outlet.Of("Effect")[0].Request![2]!).X);
        Assert.Equal(w.Hit.WorldPoint.transform.FindChild("Unit_Position_2")!.position + new System.Numerics.Vector3(0f, 3f, 0f),
            (System.Numerics.Vector3)w.Outlet.Of("Effect")[0].Request![1]!);
    }

    [Fact]
    public void FiveBloodSpearsFromOneRecordOnlyTheFirstBringsTheStatuses()
    {
        using var w = new ImpactWorld();
        var caster = w.Party("Back", "BlackMage");
        // A fixed random value makes the scatter predictable: every effect has to stand 2 to the
        // right of its point.
        w.Outlet.Random = 2f;
        var rec = ImpactWorld.Record("BlackMage_BloodSpear", more: ("CheckAmount_YN", "Y"));
        w.Start(caster, rec);
        // The key stays in the record for the first start only; the four later starts reuse the
        // same record without it and send hits that lack the first-hit flag.
        rec.Remove("CheckAmount_YN");
        for (int k = 0; k < 4; k++)
        {
            w.Advance(0.1);
            w.Start(caster, rec);
        }
        w.Advance(1.5);
        var hits = w.Outlet.Hits;
        Assert.Equal(5, hits.Count);
        Assert.Equal(new[] { true, false, false, false, false }, hits.Select(h => h.Hit!.ContainsKey("FirstAttack_YN")));
        Assert.All(w.Outlet.Of("Effect"), e => Assert.Equal(
            w.Hit.WorldPoint.transform.FindChild("Enemy_Position_2")!.position + new System.Numerics.Vector3(2f, 0f, 0f),
            (System.Numerics.Vector3)e.Request![1]!));
    }

    [Fact]
    public void ACasterThatDiesBetweenStepsRunsNoLaterStep()
    {
        using var w = new ImpactWorld();
        var caster = w.Party("Middle");
        // Two sequences run on one caster, so the stop below has to end both of them.
        w.Start(caster, ImpactWorld.Record("Shaman_StormCircle"));
        w.Start(caster, ImpactWorld.Record("Shaman_ArcStrike"));
        w.Advance(0.12);
        int sent = w.Outlet.Hits.Count;
        // Stopping the caster's sequences plays the part of its death. The count taken just before
        // has to stay unchanged for a whole second afterwards.
        caster.StopAllSkillStep2();
        w.Advance(1);
        Assert.Equal(sent, w.Outlet.Hits.Count);
        Assert.Equal(0, caster.RunningSequenceCount(HandOver.PhaseName));
    }

    [Fact]
    public void SeriesRepeatInGameTimeAndWaitWhileTimeStands()
    {
        using var w = new ImpactWorld();
        var caster = w.Party("Middle");
        var seq = w.Start(caster, ImpactWorld.Record("Sworder_LightSwordDance", lv: 10, damage: 2f));
        float t0 = w.Outlet.Hits[0].Time;
        // With a time scale of 0 the world advances while game time stands still, so only the hit
        // sent inside the start call exists. The scale is a global setting and has to go back to 1
        // for the series to finish and for later tests.
        Engine.Time.timeScale = 0f;
        w.Advance(1);
        Assert.Single(w.Outlet.Hits);
        Engine.Time.timeScale = 1f;
        w.Advance(1);
        var hits = w.Outlet.Hits;
        Assert.Equal(10, hits.Count);
        // Ten hits leave nine gaps. Each is given a range because a wait ends on a frame and not
        // at its exact time; together they have to take 0.4 to 0.5 seconds.
        for (int k = 1; k < 10; k++) Assert.InRange(hits[k].Time - hits[k - 1].Time, 0.04f, 0.07f);
        Assert.Equal(10, w.Outlet.Of("Sound").Count);
        Assert.All(hits, h => Assert.Equal(ImpactPhase.Damage(2f, 10, 0.35f, 3.5f), (float)h.Hit!["AttackDamage"]));
        // Exactly one hit of the series may carry the flag; two flagged hits would give a longer
        // list than the expected one.
        Assert.Equal(new[] { true }, hits.Where(h => h.Hit!.ContainsKey("FirstAttack_YN")).Select(_ => true));
        Assert.False(seq.IsRunning);
        Assert.InRange(hits[^1].Time - t0, 0.4f, 0.5f);
    }

    /// <summary>
    /// The caster is on the enemy side in each case. The first two codes stand at the unit point
    /// with a negative x scale, while Gunner_BombStrike uses the enemy point and the team layer,
    /// and Shaman_LaserCanon stands at the centre with a positive scale. One mirroring rule for all
    /// codes would break the last two.
    /// </summary>
    public static TheoryData<string, string, float, float, float, string> MirrorCases => new()
    {
        // code, the point the enemy side's effect stands at, its offset, its x scale, its layer
        { "BlackMage_FireFloor", "Unit_Position_2", 0f, -0.3f, -7f, "EnemyEffect" },
        { "GreatSworder_BloodCyclone", "Unit_Position_2", -2.2f, 8f, -11f, "EnemyEffect" },
        { "Gunner_BombStrike", "Enemy_Position_2", -0.93f, 7.29f, -3f, "TeamEffect" },
        { "Shaman_LaserCanon", "Center", -1.49f, 5.48f, 8f, "EnemyEffect" },
    };

    [Theory]
    [MemberData(nameof(MirrorCases))]
    public void TheSideRuleMirrorsOnlyTheCodesThatFollowIt(string code, string point, float x, float y, float scaleX, string layer)
    {
        using var w = new ImpactWorld("Unit");
        w.Party("Middle");
        var enemy = w.Enemy("Middle");
        w.Start(enemy, ImpactWorld.Record(code));
        w.Frames(2);
        // In an effect request, index 1 holds the position, index 2 the scale and index 4 the
        // layer object.
        var req = w.Outlet.Of("Effect")[0].Request!;
        Assert.Equal(scaleX, ((System.Numerics.Vector3)req[2]!).X);
        Assert.Equal(layer, ((GameObject)req[4]!).name);
        Assert.Equal(w.Hit.WorldPoint.transform.FindChild(point)!.position + new System.Numerics.Vector3(x, y, 0f), (System.Numerics.Vector3)req[1]!);
    }
}
