/*
 * Holds the parsed monster attack scripts to fixed expectations without playing them. The first
 * three tests read the loaded table in MonsterScripts.All: its counts per list, whether the
 * motions, effects and clips its rows name exist, and which rows end in an impact. The others pass
 * short texts to ScriptNotation and MonsterScripts.Read and check both the refusals and what the
 * shorthands expand to. A change to the shipped rows has to be carried into the counts and the
 * pair list here.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>The monster attack scripts as shipped: every species and row of every dungeon list, and every name they use.</summary>
[Collection("Global")]
public class MonsterScriptDataTests
{
    [Fact]
    public void EveryRowReadsAndEveryListHoldsItsSpeciesAndRows()
    {
        // Checked first, so that a row that failed to read shows its own error rather than only a
        // wrong count below.
        Assert.Empty(MonsterScripts.Errors);
        var all = MonsterScripts.All;
        Assert.Equal(631, all.Count);
        Assert.Equal(202, all.Select(r => r.Species).Distinct().Count());
        // The per-list figures add up to the totals above: 118 + 105 + 107 + 153 + 148 = 631 rows,
        // and 38 + 40 + 37 + 41 + 46 = 202 species. The species add up only because no species
        // stands in two lists.
        var perList = all.GroupBy(r => r.List).ToDictionary(g => g.Key, g => (species: g.Select(r => r.Species).Distinct().Count(), rows: g.Count()));
        Assert.Equal(new Dictionary<string, (int, int)>
        {
            ["Beach"] = (38, 118), ["Forest"] = (40, 105), ["Snow"] = (37, 107), ["Volcano"] = (41, 153), ["Tower"] = (46, 148),
        }, perList);
        // Each list is exactly the species the battle set-up draws for that dungeon.
        for (int d = 1; d <= 5; d++)
            Assert.Equal(EnemyTeamTables.SpeciesOf(d).OrderBy(x => x, StringComparer.Ordinal),
                all.Where(r => r.List == MonsterScripts.Lists[d - 1]).Select(r => r.Species).Distinct().OrderBy(x => x, StringComparer.Ordinal));
        // A species belongs to one list only.
        Assert.All(all.GroupBy(r => r.Species), g => Assert.Single(g.Select(r => r.List).Distinct()));
    }

    [Fact]
    public void EveryEffectSoundAndMotionARowNamesExists()
    {
        foreach (var s in MonsterScripts.All)
        {
            string row = s.Species + " " + s.Motion;
            Assert.True(MonsterFigures.HasMotion(s.Species, s.Motion), row + ": no motion");
            foreach (var a in s.Actions)
            {
                if (a.Kind is ScriptActionKind.Effect or ScriptActionKind.LastingOn or ScriptActionKind.LastingOff)
                    Assert.True(EffectCatalogue.Contains(a.Name), row + ": no effect " + a.Name);
                // A damage-down action is not looked up by a name of its own: the effect it shows
                // is fixed, as Sobek's Attack B shows when it is played.
                if (a.Kind == ScriptActionKind.DamageDown) Assert.True(EffectCatalogue.Contains("Ani_Effect383"), row);
            }
            // Clips come from two places, those played at the start and those among the steps, and
            // both must resolve.
            var clips = s.StartClips.Concat(s.Actions.Where(a => a.Kind is ScriptActionKind.Clip or ScriptActionKind.ClipList).Select(a => a.Name));
            foreach (var clip in clips)
            {
                Assert.True(ResourcePath.IsSafe("Sound/Effect/" + clip), row + ": clip " + clip);
                Assert.NotNull(AudioClips.Get("Sound/Effect/" + clip));
            }
        }
    }

    [Fact]
    public void ExactlyTheSeventyImpactPairsHandOverAndEachAsItsLastAction()
    {
        const string pairs = "Anubis:Attack C;Asmodeus:Attack C;Baetylus:Attack B;Brachiosaurus:Attack A;Brachiosaurus:Attack B;Constrictor:Attack A;" +
            "Cthulhu:Attack D;DarknessDragon:Attack B;DarknessDragon:Attack C;Demeres:Attack A;Demeres:Attack C;DragonDrakus:Attack C;" +
            "DragonDrakus:Attack D;DragonTch:Attack B;Frostlich:Attack A;Frostlich:Attack C;Ghalworn:Attack A;GreatBirdZhu:Attack A;" +
            "HighDragon:Skill;Ilnoct:Right Hand Skill;KingArthur:Attack B;Ladon:Attack B;LegendaryKnightJeanne:Attack B;" +
            "LegendaryKnightJeanne:Attack C;LichWarlord:Attack E;LifeReaper:Attack C;LightDragon:Attack B;MadLizardCryst:Attack A;" +
            "MagmaDragon:Attack A;MagmaDragon:Attack D;Mechascorp:Attack B;Mordred:Attack B;MSnail:Attack B;NubraLion:Attack A;" +
            "Ouroboros:Attack A;Overmind:Attack B;Pizarro:Attack B;Pizarro:Attack C;Poseidon:Skill;PrimalD:Attack C;QBee:Attack C;" +
            "QueenShaccad:Attack A;Rafflesia:Skill A Extended;Ravus:Attack B;RunicStoneGolem:Attack E;Sensayu:Attack B;Shaccad:Attack B;" +
            "SkeleDrake:Attack A;SlimeBossGolgotha:Attack D;Snek:Attack A;Snek:Attack B;Soulless:Attack D;SovereignDragon:Attack C;" +
            "Terraos:Attack B;Terraos:Attack C;Thanatos:Skill;TiamatU:Extended Breath;TiamatU:Short Breath;Trangor:Attack D;Unicorn:Skill;" +
            "Urmica:Attack C;Valdrekk:Attack B;Voidoll:Attack B;WaterTitanAquos:Attack B;WaterTitanAquos:Attack C;Ydro:Attack A;" +
            "YokaiTengu:Attack B;Zalaras:Skill Magic A;Zalaras:Skill Magic B;Zefir:Attack A";
        // The expected side is a set, but the rows found stay a list, so a pair with two impact
        // rows would fail as well as a missing or an extra one.
        var expected = pairs.Split(';').ToHashSet();
        var handing = MonsterScripts.All.Where(s => s.Actions.Any(a => a.Kind == ScriptActionKind.Impact)).ToList();
        Assert.Equal(expected.OrderBy(x => x, StringComparer.Ordinal),
            handing.Select(s => s.Species + ":" + s.Motion).OrderBy(x => x, StringComparer.Ordinal));
        Assert.All(handing, s =>
        {
            // A null wait means nothing follows the step. With the impact also last within that
            // step, no action of the script can run after the hand-over.
            var last = s.Steps[^1];
            Assert.Null(last.Wait);
            Assert.Equal(ScriptActionKind.Impact, last.Actions[^1].Kind);
        });
    }

    /// <summary>
    /// Each script breaks one rule of the notation, and the second value is a piece of the message
    /// that must name it. The first stops without an end, for instance, while the second goes on
    /// after one.
    /// </summary>
    public static TheoryData<string, string> Malformed => new()
    {
        { "swing → hit FrontAttack 0.1/1 first", "does not end" },
        { "swing → end → swing", "follows the end" },
        { "swing → hit Front 0.1 first → end", "not a script item" },
        { "fx Ani_X at Front head scale (1, 1, 0) → end", "not an anchor" },
        { "3 times (hit FrontAttack 0.1/1 → 0.1 → end", "not closed" },
        { "hit FrontAttack 0.1/1 [Power_YN N] → end", "not known" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void ARowThatCannotBeReadNamesWhatIsWrong(string script, string reason)
    {
        // Throws wants exactly FormatException; a derived type fails here, whereas the start texts
        // below are checked with ThrowsAny, which accepts one.
        var e = Assert.Throws<FormatException>(() => ScriptNotation.Parse(script));
        Assert.Contains(reason, e.Message);
    }

    /// <summary>
    /// The second value is the fragment the message must quote: the unreadable tail after the
    /// comma, the clip path that climbs with "..", or the word standing where a speed belongs.
    /// </summary>
    [Theory]
    [InlineData("Monster/Contiturtle_1, then swing", "then swing")]
    [InlineData("Monster/../Secret", "Monster/../Secret")]
    [InlineData("speed fast", "fast")]
    public void AStartThatCannotBeReadIsRefused(string start, string named)
    {
        var e = Assert.ThrowsAny<FormatException>(() => MonsterScripts.Read("Beach", "Contiturtle", "Attack B", start, "0.4", "swing → end"));
        Assert.Contains(named, e.Message);
    }

    [Fact]
    public void ShorthandsSpellOutTheirItems()
    {
        var loop = ScriptNotation.Parse("swing → 3 times (hit FrontAttack 0.053/0.53 first → 0.1) → end");
        // A step gathers actions up to a wait, so the three 0.1 s waits give three steps with one
        // hit each, and what is left before the end becomes a fourth step with no wait.
        Assert.Equal(new float?[] { 0.1f, 0.1f, 0.1f, null }, loop.Select(s => s.Wait));
        var hits = loop.SelectMany(s => s.Actions).Where(a => a.Kind == ScriptActionKind.Hit).ToList();
        // The "first" mark is written once inside the brackets but must stay only on the first
        // pass; copying it to each pass would mark three first hits.
        Assert.Equal(new[] { true, false, false }, hits.Select(h => h.First));
        Assert.All(hits, h => Assert.Equal((0.053f, 0.53f), (h.A, h.B)));

        var up = ScriptNotation.Parse("self attack-up → end").Single().Actions;
        Assert.Equal(new[] { ScriptActionKind.Effect, ScriptActionKind.Clip, ScriptActionKind.Buff }, up.Select(a => a.Kind));
        // The two numbers fit level × 0.75 + 15: at level 4 that is 18, the amount in the self
        // attack-up call the run tests log.
        Assert.Equal(("GreatSworder_SelfATKUp", "self", 0.75f, 15f, "Blue"), (up[2].Name, up[2].Whom, up[2].A, up[2].B, up[2].Colour));
        Assert.Equal(new System.Numerics.Vector3(0, 6, 0), up[0].Effect!.Offset);

        var fx = ScriptNotation.Item("fx Ani_Effect5 at Unit_Position_1 +(0, -1, 0) scale (-5, 5, 5) angles (0, 0, 0) target Unit_Position_3 +(-10, -1, 0)").Effect!;
        Assert.Equal(("Unit_Position_3", new System.Numerics.Vector3(-10, -1, 0)), (fx.TargetAt!.Place, fx.TargetOffset));
        // An anchor may be a place alone or a place with a point and a kind; here "Front Body
        // Point" splits into three, and the parent and tint are read separately from it.
        var onPoint = ScriptNotation.Item("fx Ani_Effect2 at Front Body Point scale (3, 3, 0) angles (0, 0, 0) parent Front tint Freezing").Effect!;
        Assert.Equal(("Front", "Body", "Point", "Front", "Freezing"), (onPoint.At.Place, onPoint.At.Point, onPoint.At.Kind, onPoint.Parent, onPoint.Tint));
    }
}
