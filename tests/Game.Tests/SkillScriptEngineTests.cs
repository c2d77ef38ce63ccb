/*
 * Checks the machinery that plays skill scripts: the table that maps skill codes to arms, the
 * steps shared by casts, the generic script and the ways a script can stop. The first tests read
 * the static table SkillScripts.Arms and hold it against the skill catalogue. The rest cast a
 * skill in a ScriptWorld and read the logged calls and their times. The expected counts are
 * literals, so adding or moving a script means updating the total and its family's row together.
 */
using GloamHold.Engine;
using static GloamHold.Game.Tests.ScriptWorld;

namespace GloamHold.Game.Tests;

/// <summary>The skill script engine: the dispatch set, the prelude, the generic script, waits, stops and the common end.</summary>
[Collection("Global")]
public class SkillScriptEngineTests
{
    /// <summary>
    /// Kept in ordinal order, because the test compares it with a sorted sequence item by item.
    /// </summary>
    private static readonly string[] NotInCatalogue =
        { "Axer_CloudThunder", "Axer_OneLighting", "Axer_SmokeAndLighting", "ShieldSworder_BigNanoOra" };

    [Fact]
    public void EveryCodeOfTheCatalogueAndOfTheEffectNamesHasAnArm()
    {
        var arms = SkillScripts.Arms;
        // The total equals the sum of the thirteen family counts in the next test. Of the 443
        // arms, 4 + 30 lie outside the catalogue, which leaves 409 with a catalogue row.
        Assert.Equal(443, arms.Count);
        Assert.Equal(ScriptCodes.Families.Keys.OrderBy(c => c, StringComparer.Ordinal), arms.Keys.OrderBy(c => c, StringComparer.Ordinal));
        // Every active skill of the catalogue plays a script; no passive has one.
        var active = SkillTable.Rows.Values.Where(r => r.APType == "A").Select(r => r.Code).ToHashSet(StringComparer.Ordinal);
        Assert.DoesNotContain(active, c => !arms.ContainsKey(c));
        Assert.DoesNotContain(arms.Keys, c => SkillTable.Rows.TryGetValue(c, out var r) && r.APType == "P");
        // Outside the catalogue: the effect-named codes a developer replay names, and four class codes.
        var outside = arms.Keys.Where(c => !SkillTable.Rows.ContainsKey(c)).ToList();
        Assert.Equal(NotInCatalogue, outside.Where(c => !c.StartsWith("Ani_Effect_", StringComparison.Ordinal)).OrderBy(c => c, StringComparer.Ordinal));
        Assert.Equal(30, outside.Count(c => c.StartsWith("Ani_Effect_", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Each arm belongs to one family, and the rows add up to the 443 arms checked above.
    /// </summary>
    [Theory]
    [InlineData("Shared", 50)]
    [InlineData("Hammerer", 7)]
    [InlineData("Sworder", 57)]
    [InlineData("Gunner", 36)]
    [InlineData("Axer", 34)]
    [InlineData("Shaman", 61)]
    [InlineData("ShieldSworder", 21)]
    [InlineData("Archer", 30)]
    [InlineData("GreatSworder", 20)]
    [InlineData("BlackMage", 51)]
    [InlineData("Thief", 15)]
    [InlineData("Spearer", 33)]
    [InlineData("WhiteMage", 28)]
    public void EachFamilyDispatchesItsCodes(string family, int count)
    {
        Assert.Equal(count, SkillScripts.Arms.Values.Count(a => a.Family == family));
        // Shaman arms are held to the shorter start "Sh", while the other class families must
        // begin with their full name and an underscore. Shared arms have no common prefix and skip
        // the check.
        string prefix = family == "Shaman" ? "Sh" : family + "_";
        if (family != "Shared")
            Assert.All(SkillScripts.Arms.Where(a => a.Value.Family == family), a => Assert.StartsWith(prefix, a.Key));
    }

    [Fact]
    public void TheGenericCodesAreThirtyOne()
    {
        Assert.Equal(31, SkillScripts.GenericCodes.Distinct().Count());
        Assert.All(SkillScripts.GenericCodes, c => Assert.True(SkillScripts.Arms[c].Generic, c));
    }

    /// <summary>
    /// Follows the generic script step by step through the times stamped on its calls, then checks
    /// the record it hands over.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void TheGenericScriptCastsThenHandsOverWithTheStandardKeys(int side)
    {
        using var w = new ScriptWorld();
        var caster = side == 0 ? w.Party() : w.Enemy();
        var log = w.Cast(caster, "Shaman_ChargeVolt", lv: 3, duration: 7f, amount: 2.5f, kind: "MagicAttack");
        // Read after Cast has returned. The motion must come later than this, so the script waits
        // a frame before its first visible step.
        float t0 = Time.time;
        w.RunOut(caster);
        var motion = Of(log, "motion").Single();
        var track = Of(log, "track").Single();
        var hand = Of(log, "handover").Single();
        var end = Of(log, "end").Single();
        Assert.Equal(("buff2", 0.4f), (motion.Name, (float)motion.Data!));
        Assert.Equal(3f, (float)track.Data!);
        // One frame from the start to the cast; waits 0.1, 0.2 and 0.2 after it.
        Assert.InRange(motion.At - t0, 0.001f, 0.04f);
        // Each window opens just under the nominal wait, for rounding, and closes 0.04 above it,
        // because a wait ends on the first frame after its time is up.
        Assert.InRange(track.At - motion.At, 0.09f, 0.14f);
        Assert.InRange(hand.At - track.At, 0.19f, 0.24f);
        Assert.InRange(end.At - hand.At, 0.19f, 0.24f);
        string[] keys =
        {
            "SkillDamage", "DoingSkillCode", "DoingSkillDuration", "DoingSkillLV", "DoingSkillAmount", "SkillCritical_YN",
            "OD_BuffCode", "OD_BuffCount", "OD_BuffLV", "OD_BuffColor", "OD_BuffAmount", "OD_DoingSkillType", "OD_DoingSkillAmount",
            "TestTime_1", "TestTime_2", "TestTime_3", "TestTime_4", "TestTime_5", "EffectSize", "EffectPosition",
            "ClipName_1", "ClipName_2", "ClipName_3",
        };
        var rec = (IReadOnlyDictionary<string, object>)hand.Data!;
        // Compares the 23 keys in order too, so the record has to be filled in this sequence.
        Assert.Equal(keys, rec.Keys);
        Assert.Equal(200f, rec["SkillDamage"]);
        Assert.Equal(3, rec["DoingSkillLV"]);
        // The record carries the unit's own buff dictionary, not a copy, so a buff gained or lost
        // after the hand-over is visible to whoever holds the record.
        Assert.Same(caster.OD_BuffCode, rec["OD_BuffCode"]);
        // The common end reset the skill in progress.
        Assert.Equal("", caster.DoingSkillCode);
        Assert.Equal(0, caster.RunningSequenceCount(nameof(Unit_Cntr.IE_Skill)));
    }

    /// <summary>
    /// Nothing is run out here: the zoom and the voice are already logged when Cast returns. Each
    /// unit has its own log, so the party's calls cannot appear in the enemy's.
    /// </summary>
    [Fact]
    public void ThePreludeZoomsAndSpeaksOnlyForThePlayerSide()
    {
        using var w = new ScriptWorld();
        var p = w.Party();
        var e = w.Enemy();
        var pl = w.Cast(p, "Hammerer_Slash");
        var el = w.Cast(e, "Hammerer_Slash");
        var zoom = Of(pl, "camera").First();
        Assert.Equal("ShortZoomIn", zoom.Name);
        Assert.Equal(0f, zoom["PositionX"]);
        Assert.Equal(0.1f, zoom["Duration"]);
        Assert.Single(Of(pl, "voice"));
        Assert.DoesNotContain(el, c => c.Name == "ShortZoomIn" || c.Kind == "voice");
    }

    /// <summary>
    /// A charge is spent per skill, not per hit. With a count of 3, all four hits are critical and
    /// the buff remains, which could not happen if each hit took a charge. Magic leaves the buff
    /// alone, unless the MagicWarrior passive makes it count like a weapon skill.
    /// </summary>
    [Theory]
    [InlineData("WeaponAttack", false, 1, "Y", false)]
    [InlineData("WeaponAttack", false, 3, "Y", true)]
    [InlineData("MagicAttack", false, 1, "N", true)]
    [InlineData("MagicAttack", true, 1, "Y", false)]
    public void TheNextCriticalBuffMakesEveryHitOfOneWeaponSkillCritical(string kind, bool magicWarrior, int count, string critical, bool buffStays)
    {
        using var w = new ScriptWorld();
        var p = w.Party();
        w.Enemy();
        p.AddBuff("Sworder_NextCritical", 1, 60f, "Blue", 0f);
        p.OD_BuffCount["Sworder_NextCritical"] = count;
        if (magicWarrior) p.PassiveList = new[] { "MagicWarrior" };
        var log = w.Cast(p, "Hammerer_Combo", kind: kind);
        w.RunOut(p);
        var hits = Of(log, "hit");
        Assert.Equal(4, hits.Count);
        Assert.All(hits, h => Assert.Equal(critical, h["Critical_YN"]));
        Assert.Equal(buffStays, p.OD_BuffCode.ContainsKey("Sworder_NextCritical"));
    }

    [Fact]
    public void ANewSkillStopsTheRunningScriptWithoutItsEnd()
    {
        using var w = new ScriptWorld();
        var p = w.Party();
        w.Enemy();
        var log = w.Cast(p, "Shaman_ChargeVolt");
        // Long enough for the first script to be under way, but well short of its hand-over, which
        // needs waits of 0.1 and 0.2 after the cast.
        w.W.Advance(0.05);
        w.Cast(p, "Hammerer_Slash");
        w.RunOut(p);
        Assert.Empty(Of(log, "handover"));
        // The log covers both casts, so the one end and the one hit belong to the second skill;
        // the interrupted script leaves neither.
        Assert.Single(Of(log, "end"));
        Assert.Single(Of(log, "hit"));
    }

    /// <summary>
    /// The second row is a known kind of code in lower case: the lookup is case-sensitive, so it
    /// finds no script. The checks come straight after Cast, without running out.
    /// </summary>
    [Theory]
    [InlineData("No_Such_Skill")]
    [InlineData("sworder_slash")]
    public void ACodeWithoutAScriptEndsAtOnce(string code)
    {
        using var w = new ScriptWorld();
        var p = w.Party();
        var log = w.Cast(p, code);
        Assert.Single(Of(log, "end"));
        Assert.Equal(0, p.RunningSequenceCount(nameof(Unit_Cntr.IE_Skill)));
        Assert.Empty(Of(log, "motion"));
    }

    [Fact]
    public void ASidedArmEndsAtOnceForASideThatIsNeither()
    {
        using var w = new ScriptWorld();
        var p = w.Party();
        p.TeamNo = 2;
        var log = w.Cast(p, "Hammerer_Slash");
        Assert.Single(Of(log, "end"));
        Assert.Empty(Of(log, "hit"));
        // The one script with its side test inside plays its lower signs instead.
        log.Clear();
        w.Cast(p, "Hammerer_LastAttack");
        w.RunOut(p);
        var slash = Of(log, "effect").Single(e => e.Name == "Ani_Sprite_Slash_11");
        Assert.Equal(-5f, ((System.Numerics.Vector3)slash.ItemAt(2)!).X);
    }

    /// <summary>
    /// Starts the sequence by hand instead of through Cast, so the test has to supply the log and
    /// the hand-over table itself.
    /// </summary>
    [Fact]
    public void ADeveloperReplayPlaysTheTestCodeWithItsValuesHandedOver()
    {
        using var w = new ScriptWorld();
        var p = w.Party();
        p.ScriptTrace = new();
        // The unit's own code differs from the test code on purpose: the record must carry the
        // test code, which shows that it takes precedence.
        p.DoingSkillCode = "Sworder_Slash";
        p.HT.Clear();
        p.HT["TestSkillCode"] = "HollyFireRing";
        p.HT["TestTime_1"] = 1.5f;
        p.HT["ClipName_2"] = "Clip";
        p.StartSequence(nameof(Unit_Cntr.IE_Skill), p.HT);
        w.RunOut(p);
        var hand = Of(p.ScriptTrace, "handover").Single();
        Assert.Equal("HollyFireRing", hand["DoingSkillCode"]);
        Assert.Equal(1.5f, hand["TestTime_1"]);
        Assert.Equal("Clip", hand["ClipName_2"]);
    }
}
