/*
 * Plays one impact per table row and compares the hits it sends with the expected count, worth,
 * attack type and first-hit flags. The class and monster tests start a record with a damage of
 * 100, let three seconds pass and leave the comparison to AssertHits, which reads the outlet. Two
 * further tests look at timing: the order in which row strikes move from front to back, and how
 * long a monster's phase keeps running. A change to a script's factor, number of hits or waits has
 * to be repeated in these tables.
 */
namespace GloamHold.Game.Tests;

/// <summary>
/// The hits each class's and each dungeon's impact sends: how many, of what type, worth how much (in single
/// precision, level × a + b, times the skill's damage) and which of them carry the first-hit flag.
/// </summary>
[Collection("Global")]
public class ImpactHitFactorTests
{
    /// <summary>
    /// The worth is that of a single hit, not of the series. Shaman_StormCircle at level 10 gives
    /// 10 × 0.33 + 3.3 = 6.6, and level 0 leaves only the constant part. The length of the flag
    /// text is the expected number of hits, so "YYY" and 27 dashes stand for 30 hits, the first
    /// three flagged.
    /// </summary>
    public static TheoryData<string, int, float, string, string> UnitCases => new()
    {
        // code, level, worth in skill damages, attack type, first-hit flags by hit ("Y" flagged, "-" not)
        { "IceImpact", 1, 44f, "AllAttack", "Y" },
        { "HollyFireRing", 0, 3f, "AllAttack", "Y----" },
        { "Ani_Effect_500_79", 10, 0.2f, "AllAttack", "Y----" },
        { "Shaman_StormCircle", 10, 6.6f, "AllAttack", "Y---------" },
        { "Shaman_FreezingCircle", 0, 2.25f, "RandomAttack", "YYY-------" },
        { "Shaman_Orbital", 0, 1.37f, "AllAttack", "----------" },
        { "Shaman_IceThree", 2, 2.004f, "AllAttack", "Y-" },
        { "Shaman_IceSpear", 0, 1.1f, "FrontAttack", "Y--" },
        { "BlackMage_BlackWhiteBomb", 10, 80f, "AllAttack", "Y" },
        { "BlackMage_BlackBallStrike", 1, 5.17f, "AllAttack", "Y---------" },
        { "BlackMage_BloodBomb", 0, 0.56f, "AllAttack", "-----" },
        { "BlackMage_Meteo", 0, 0.7f, "AllAttack", "Y--" },
        { "Sworder_SonicSlash", 0, 4.5f, "AllAttack", "Y-" },
        { "Sworder_WindBlade", 0, 2.52f, "AllAttack", "Y---------" },
        { "Sworder_SpinSting", 0, 1.1f, "FrontAttack", "Y--" },
        { "Axer_Pado", 0, 28f, "AllAttack", "Y" },
        { "Axer_IceSkull", 0, 5.6f, "AllAttack", "Y----" },
        { "Thief_5Dagger", 5, 6f, "AllAttack", "Y---------" },
        { "WhiteMage_LastExplo", 0, 1f, "AllAttack", "----------" },
        { "WhiteMage_EnergyBomb", 0, 1.25f, "AllAttack", "Y--" },
        { "Gunner_SupportShotShot", 0, 3.84f, "RandomAttack", "YYY" + new string('-', 27) },
        { "Gunner_CallBomb", 0, 2.25f, "AllAttack", "Y" + new string('-', 19) },
        { "Archer_ArrowStrikeBlack", 0, 1.8f, "AllAttack", "Y---------" },
        { "Archer_ArrowStrikePurple", 0, 1.2f, "AllAttack", "Y---------" },
        { "Archer_PinkArrow", 0, 6.9f, "RandomAttack", "YYY-------" },
        { "Spearer_CallBigSpear", 0, 12f, "AllAttack", "Y" },
        { "Spearer_SpinSpear", 0, 0.84f, "AllAttack", "Y" + new string('-', 19) },
        { "GreatSworder_BloodCyclone", 0, 0.98f, "AllAttack", "Y" + new string('-', 29) },
        { "GreatSworder_JumpSkull", 0, 1.1f, "AllAttack", "Y--" },
    };

    [Theory]
    [MemberData(nameof(UnitCases))]
    public void EachClassSendsItsHitsAtItsFactors(string code, int lv, float worth, string type, string flags)
    {
        using var w = new ImpactWorld("Unit");
        var caster = w.Party("Middle");
        w.Start(caster, ImpactWorld.Record(code, lv: lv, damage: 100f));
        // Three seconds have to outlast the longest series in the table; a script that takes
        // longer would come up short in the count of hits.
        w.Advance(3);
        AssertHits(w, lv, worth, type, flags);
    }

    /// <summary>
    /// An empty attack type skips that check, because LegendaryKnightJeanne strikes three different
    /// rows. Her flags "Y--Y--Y--" mark the first of three hits on each row.
    /// </summary>
    public static TheoryData<string, string, int, float, string, string> MonsterCases => new()
    {
        // species, motion, level, worth in skill damages, attack type, first-hit flags by hit
        { "Urmica", "Attack C", 10, 1.04f, "AllAttack", "Y--" },
        { "SovereignDragon", "Attack C", 0, 0.33f, "AllAttack", "Y---------" },
        { "Sensayu", "Attack B", 0, 0.66f, "AllAttack", "Y----" },
        { "HighDragon", "Skill", 10, 5.72f, "AllAttack", "Y--" },
        { "Ravus", "Attack B", 10, 1.04f, "AllAttack", "Y--" },
        { "Trangor", "Attack D", 0, 0.76f, "FrontAttack", "Y--" },
        { "Soulless", "Attack D", 0, 0.76f, "MiddleAttack", "Y--" },
        { "SkeleDrake", "Attack A", 0, 2.68f, "AllAttack", "Y" },
        { "Cthulhu", "Attack D", 0, 0.5f, "AllAttack", "Y--" },
        { "TiamatU", "Short Breath", 0, 0.54f, "AllAttack", "Y----" },
        { "Valdrekk", "Attack B", 1, 2.97f, "AllAttack", "Y" },
        { "QBee", "Attack C", 0, 1.92f, "AllAttack", "Y" },
        { "DarknessDragon", "Attack B", 0, 0.5f, "AllAttack", "Y--" },
        { "LegendaryKnightJeanne", "Attack C", 0, 0.64f, "", "Y--Y--Y--" },
    };

    [Theory]
    [MemberData(nameof(MonsterCases))]
    public void EachDungeonsMonstersSendTheirHitsAtTheirFactors(string species, string motion, int lv, float worth, string type, string flags)
    {
        using var w = new ImpactWorld();
        w.Party("Middle");
        var monster = w.Monster(species);
        w.Start(monster, ImpactWorld.Record(motion, lv: lv, damage: 100f));
        w.Advance(3);
        AssertHits(w, lv, worth, type, flags);
    }

    [Fact]
    public void TheRowStrikesWalkTheRowsFrontToBack()
    {
        using var w = new ImpactWorld();
        var ladon = w.Monster("Ladon");
        w.Start(ladon, ImpactWorld.Record("Attack B", lv: 0));
        w.Advance(1);
        Assert.Equal(new[] { "FrontAttack", "MiddleAttack", "BackAttack" }, w.Outlet.Hits.Select(h => h.Name));
        // Ladon's hits are dropped here, so the list below holds only those of the second monster.
        w.Outlet.Events.Clear();
        var jeanne = w.Monster("LegendaryKnightJeanne", "Middle");
        w.Start(jeanne, ImpactWorld.Record("Attack C", lv: 0));
        w.Advance(2);
        Assert.Equal(new[] { "FrontAttack", "FrontAttack", "FrontAttack", "MiddleAttack", "MiddleAttack", "MiddleAttack", "BackAttack", "BackAttack", "BackAttack" },
            w.Outlet.Hits.Select(h => h.Name));
        // At each change of row the last hit on one row and the first on the next land in the same step.
        var frames = w.Outlet.Hits.Select(h => h.Frame).ToList();
        // Hits 0 to 2 strike the front, 3 to 5 the middle and 6 to 8 the back, so the changes of
        // row lie between 2 and 3 and between 5 and 6.
        Assert.Equal(frames[2], frames[3]);
        Assert.Equal(frames[5], frames[6]);
    }

    public static TheoryData<string, string, float> PhaseLengths => new()
    {
        // species, motion, seconds from the start to the phase's end (its final frame aside)
        { "Anubis", "Attack C", 0.3f },
        { "DarknessDragon", "Attack C", 0.6f },
        { "Pizarro", "Attack B", 0.48f },
        { "LegendaryKnightJeanne", "Attack B", 0.6f },
        { "Shaccad", "Attack B", 0.4f },
        { "Mechascorp", "Attack B", 2f },
        { "Terraos", "Attack B", 2f },
    };

    [Theory]
    [MemberData(nameof(PhaseLengths))]
    public void MonsterPhasesLastWhatTheirScriptsTakeAndOneFrameMore(string species, string motion, float seconds)
    {
        using var w = new ImpactWorld();
        w.Party("Middle");
        var m = w.Monster(species);
        var seq = w.Start(m, ImpactWorld.Record(motion));
        // The phase has to be running 0.02 seconds before its nominal end, which catches a script
        // that finishes early.
        w.Advance(seconds - 0.02);
        Assert.True(seq.IsRunning);
        // Each wait resumes on the first frame at or past its time.
        w.Advance(seconds * 0.2f + 0.06);
        // The slack grows with the length, since every wait can overrun by part of a frame. A
        // phase of 2 seconds is checked at 1.98 + 0.46 = 2.44, one of 0.3 seconds at 0.28 + 0.12 =
        // 0.40.
        Assert.False(seq.IsRunning);
    }

    /// <summary>
    /// Compares all hits in the outlet, so a caller that starts more than one impact has to clear
    /// the events in between.
    /// </summary>
    private static void AssertHits(ImpactWorld w, int lv, float worth, string type, string flags)
    {
        var hits = w.Outlet.Hits;
        Assert.Equal(flags.Length, hits.Count);
        // Each hit becomes one character according to whether the key is present, whatever its
        // value, so a flag on the wrong hit fails even when the number of flags is right.
        Assert.Equal(flags, string.Concat(hits.Select(h => h.Hit!.ContainsKey("FirstAttack_YN") ? "Y" : "-")));
        foreach (var h in hits)
        {
            float dmg = (float)h.Hit!["AttackDamage"];
            // The tolerance is one part in ten thousand, to absorb single-precision rounding: a
            // worth of 6.6 expects 660 and accepts a difference of 0.066.
            Assert.Equal(worth * 100f, dmg, worth * 100f * 1e-4f);
            if (type != "") Assert.Equal(type, h.Name);
            Assert.Equal("N", h.Hit["Critical_YN"]);
        }
    }
}
