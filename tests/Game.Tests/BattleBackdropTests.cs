/*
 * Checks that a battle scene built for a dungeon puts that dungeon's backdrop art on the
 * battlefield, behind the figures. The theory starts a headless host, registers and prepares the
 * scene, loads it, runs one frame and then inspects the built objects, so preparation has to come
 * before the load. The host and the services are shared static state, which is why the tests sit
 * in one collection and the cleanup stands in a finally block.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>The dungeon's battle background: registered for each dungeon, on the battlefield, behind the figures, coloured in its pixels.</summary>
[Collection("Global")]
public class BattleBackdropTests
{
    [Theory]
    [InlineData(1, "Beach")]
    [InlineData(2, "Forest")]
    [InlineData(3, "Snow")]
    [InlineData(4, "Volcano")]
    [InlineData(5, "Tower")]
    public void TheBattleStandsOnItsDungeonsBackground(int dungeon, string name)
    {
        var host = new GameServices { Seed = 7 }.StartHeadless();
        try
        {
            BattleScene.Register();
            SceneManager.Register("Stage", _ => MonsterBattleView.Build());
            BattleScene.Prepare(5, dungeon);
            host.LoadScene("Stage");
            host.Frame();
            var bg = GameObject.Find("BG")!.transform.Find("BattleBG")!.gameObject;
            Assert.Equal(BattleStage.FieldX, bg.transform.position.X, 3);
            foreach (var layer in BackdropArt.Layers)
                foreach (var part in new[] { "Center", "Left", "Right" })
                {
                    var sr = bg.transform.Find(layer + "/" + part)!.gameObject.GetComponent<SpriteRenderer>()!;
                    Assert.NotNull(sr.sprite);
                    Assert.Equal(Color.white, sr.color);
                    // On the default sorting layer a negative order draws behind every renderer at
                    // order zero or above.
                    Assert.True(sr.sortingOrder < 0);
                    Assert.Equal(SortingLayer.DefaultName, sr.sortingLayerName);
                    Assert.Contains("/" + name + "/", sr.sprite!.path);
                }
            // The sky covers the whole battle view and is opaque; the pieces stay clear of the floor map's view.
            var sky = bg.transform.Find("BackGround_Back/Center")!.gameObject.GetComponent<SpriteRenderer>()!;
            // Half the view height, 7.9, times the 16:9 aspect gives about 14.04 units, and the
            // full height is 15.8.
            float viewHalfWidth = 7.9f * 16f / 9f;
            Assert.True(sky.size.X / 2f >= viewHalfWidth && sky.size.Y >= 15.8f);
            // Pixels are four bytes each with alpha last, so pixel i has its alpha at i * 4 + 3.
            Assert.All(Enumerable.Range(0, sky.sprite!.Rgba.Length / 4), i => Assert.Equal(255, sky.sprite.Rgba[i * 4 + 3]));
            float leftEdge = bg.transform.position.X - BattleBackdrops.CenterWidth / 2f - BattleBackdrops.SideWidth;
            Assert.True(leftEdge > RunSceneBuilder.MapX + viewHalfWidth);
        }
        finally
        {
            host.Dispose();
            GameServices.Reset();
        }
    }

    [Fact]
    public void EveryDungeonHasBothLooksAndTheyDiffer()
    {
        foreach (var d in BattleBackdrops.Dungeons)
        {
            // The template lookup is static, so registration runs only when the first look is not
            // there yet.
            Assert.True(Templates.Has(BattleBackdrops.Prefix + d) || RegisterAndHas(d));
            var first = BackdropArt.Paint(d, "BackGround_Back", -1f, 1f).Rgba;
            var second = BackdropArt.Paint(d + "_2", "BackGround_Back", -1f, 1f).Rgba;
            Assert.NotEqual(first, second);
        }
    }

    private static bool RegisterAndHas(string d)
    {
        BattleBackdrops.Register();
        return Templates.Has(BattleBackdrops.Prefix + d) && Templates.Has(BattleBackdrops.Prefix + d + "_2");
    }
}
