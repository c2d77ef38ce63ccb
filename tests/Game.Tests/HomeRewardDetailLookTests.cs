using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>How the weapon offer's detail panel draws: the grade strip is the frame's top edge, not a bar of its own; the
/// option and rune sections show no rule or socket an offer has nothing for.</summary>
[Collection("Global")]
public class HomeRewardDetailLookTests
{
    private const string Pic = "Canvas_ItemInfo/Screen_ItemInfo/Info/ItemInfo/Img_Item";

    /// <summary>The dungeon screen with the detail of one weapon offer open.</summary>
    private static HomeWorld OfferShown(int offer)
    {
        var h = new HomeWorld();
        h.MMC.OpenDungeonScreen();
        h.MMC.ClickRewardArmorIcon(offer);
        Assert.True(ShellWorld.Shows("Canvas_ItemInfo/Screen_ItemInfo"));
        return h;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_grade_strip_lies_on_the_top_edge_of_the_frame_and_draws_over_it(int offer)
    {
        using var h = OfferShown(offer);
        var strip = ShellWorld.At(Pic + "/Img_Top").GetComponent<Image>()!;
        var frame = ShellWorld.At(Pic + "/Mask/Img_BackColor").GetComponent<Image>()!;
        var list = DrawList.Build();
        var s = Assert.Single(list.screen.Of(strip)).Bounds;
        var f = Assert.Single(list.screen.Of(frame)).Bounds;
        Assert.True(s.xMin >= f.xMin - 0.5f && s.xMax <= f.xMax + 0.5f, $"strip {s} runs past the frame {f}");
        // Inside the frame, along its top edge (the view's y runs upwards).
        Assert.True(s.yMax <= f.yMax + 0.5f && s.yMax >= f.yMax - 10f, $"strip {s} is not on the top edge of the frame {f}");
        Assert.True(list.screen.IndexOf(strip) > list.screen.IndexOf(frame));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void An_offers_detail_draws_no_empty_rule_or_rune_socket(int offer)
    {
        using var h = OfferShown(offer);
        var info = ShellWorld.At("Canvas_ItemInfo/Screen_ItemInfo/Info").transform;
        var sections = new[] { info.Find("Option")!, info.Find("Rune")! };
        var empty = DrawList.Build().screen.commands
            .Where(c => c.kind == DrawKind.Quad && c.color.a > 0.02f && c.source is Image i && sections.Any(s => i.transform.IsChildOf(s)))
            .Select(c => ((Image)c.source!).gameObject.name).ToList();
        Assert.True(empty.Count == 0, "drawn with nothing to show: " + string.Join(", ", empty));
        // The panel still shows what an offer has: its name and picture.
        Assert.NotEqual("", ShellWorld.At("Canvas_ItemInfo/Screen_ItemInfo/Info/ItemInfo/Txt_Name").GetComponent<Text>()!.text);
    }
}
