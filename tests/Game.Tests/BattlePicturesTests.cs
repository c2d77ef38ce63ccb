using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>The pictures a run's battles show, painted ahead of the battle on a thread of their own.</summary>
[Collection("Global")]
public class BattlePicturesTests
{
    // Every picture a skin draws by its path, whether or not an earlier figure already loaded it.
    private static IEnumerable<string> Drawn(Skin skin) =>
        skin.Attachments.Select(a => a.attachment).OfType<RegionAttachment>().Where(r => r.spritePath != null).Select(r => r.spritePath!);

    [Fact]
    public void EveryPictureAnEnemyOfTheRunCanDrawIsPaintedAhead()
    {
        var data = UnitFigures.Data;
        for (int dungeon = 1; dungeon <= 5; dungeon++)
        {
            var painted = BattlePictures.Paths(dungeon, new[] { "Character_1", "Human_Sworder" }).ToHashSet(StringComparer.Ordinal);
            // An enemy unit is dressed from its look alone (infected or not), as the enemy team dresses it.
            foreach (var look in TribeLooks.Looks.Keys)
                foreach (var infect in new[] { "Y", "N" })
                {
                    var skin = UnitFigures.Compose(data, new Dictionary<string, object>(StringComparer.Ordinal) { ["SkinType"] = look, ["Infect_YN"] = infect });
                    Assert.NotEmpty(Drawn(skin));
                    Assert.All(Drawn(skin), p => Assert.True(painted.Contains(p), $"{look} ({infect}) draws {p}, not painted ahead"));
                }
            foreach (var species in EnemyTeamTables.SpeciesOf(dungeon))
                foreach (var skin in MonsterFigures.DataOf(species)!.skins)
                    Assert.All(Drawn(skin), p => Assert.True(painted.Contains(p), $"{species} draws {p}, not painted ahead"));
            Assert.Contains("Sprite/Portrait/Pain/Character_1", painted);
            Assert.Contains("Sprite/Portrait/Pain/Human_Sworder", painted);
            Assert.Equal(painted.Count, BattlePictures.Paths(dungeon, new[] { "Character_1", "Human_Sworder" }).Count());
        }
    }

    /// <summary>
    /// The music made ahead for a dungeon is what its battles start: every music a duel, a monster's tile or an enemy
    /// team's battle picks (over many rolls) is among it, and every one made ahead is one some battle of the dungeon
    /// picks, none of another dungeon's.
    /// </summary>
    [Fact]
    public void TheMusicMadeAheadIsEveryMusicTheDungeonsBattlesStart()
    {
        for (int dungeon = 1; dungeon <= 5; dungeon++)
        {
            var ahead = Stage_Manager_Cntr.BattleMusics(dungeon).ToHashSet(StringComparer.Ordinal);
            var started = new HashSet<string>(StringComparer.Ordinal);
            foreach (var (eventCode, tile) in new[] { ("1vs1", "e1"), ("", "m2"), ("", "e3"), ("", "e") })
                for (int seed = 0; seed < 60; seed++)
                {
                    GameRandom.Seed(seed);
                    started.Add(Stage_Manager_Cntr.BattleMusicFor(eventCode, tile, dungeon));
                }
            Assert.Equal(ahead.OrderBy(m => m, StringComparer.Ordinal), started.OrderBy(m => m, StringComparer.Ordinal));
            for (int other = 1; other <= 5; other++)
                if (other != dungeon)
                    Assert.Equal(new[] { Stage_Manager_Cntr.DuelMusic }, ahead.Intersect(Stage_Manager_Cntr.BattleMusics(other)));
        }
    }

    [Fact]
    public void PaintingAheadDrawsNoNumberAndLeavesTheFiguresTheirOwnPictures()
    {
        var paths = BattlePictures.Paths(2, new[] { "Character_1" }).ToList();
        GameRandom.Seed(79);
        var before = Enumerable.Range(0, 8).Select(_ => GameRandom.Range(0, 1 << 30)).ToArray();
        Resources.ClearCache();
        GameRandom.Seed(79);
        BattlePictures.PaintAll(2, new[] { "Character_1" });
        Assert.Equal(before, Enumerable.Range(0, 8).Select(_ => GameRandom.Range(0, 1 << 30)));

        // What the figures then draw is the picture painted ahead, pixel for pixel what the figure paints itself.
        var ahead = paths.Where((_, i) => i % 37 == 0).Select(p => (p, Resources.LoadSprite(p)!)).ToList();
        Resources.ClearCache();
        foreach (var (path, sprite) in ahead)
        {
            var own = Resources.LoadSprite(path)!;
            Assert.NotSame(sprite, own);
            Assert.Equal((sprite.width, sprite.height), (own.width, own.height));
            Assert.True(sprite.Rgba.AsSpan().SequenceEqual(own.Rgba), path);
        }
    }

    [Fact]
    public void TheWindowsRunScenePaintsAheadAndAHeadlessOneDoesNot()
    {
        foreach (bool window in new[] { false, true })
        {
            using var w = new ShellWorld();
            ShellWorld.ReturningPlayer();
            BattlePictures.InRuns = window;
            try
            {
                var before = BattlePictures.Painting;
                w.Load("Stage");
                var painting = BattlePictures.Painting;
                Assert.Equal(window, !ReferenceEquals(before, painting));
                Assert.True(painting?.Join(TimeSpan.FromMinutes(2)) ?? true);
                Assert.Empty(w.Errors);
            }
            finally { BattlePictures.InRuns = false; }
        }
    }
}
