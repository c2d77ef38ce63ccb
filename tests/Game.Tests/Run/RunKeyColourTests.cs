using GloamHold.Engine;

namespace GloamHold.Game.Tests.Run;

/// <summary>
/// A key kind reads in one colour wherever a run shows it: its icon on the status bar, the toast of its pick-up and
/// the lock of the box it opens on the floor, so a player can tell which key opens which box.
/// </summary>
[Collection("Global")]
public class RunKeyColourTests
{
    private const string Walls = "x1 x1 x1 x1 x1 x1 x1 x1 x1 x1";

    /// <summary>The colour most of a picture's opaque pixels show (the flat fill of a drawn icon).</summary>
    private static Color MostOf(Sprite s)
    {
        var counts = new Dictionary<(int, int, int), int>();
        for (int i = 0; i + 3 < s.Rgba.Length; i += 4)
        {
            if (s.Rgba[i + 3] < 250) continue;
            var k = (s.Rgba[i] / 8, s.Rgba[i + 1] / 8, s.Rgba[i + 2] / 8);
            counts[k] = counts.GetValueOrDefault(k) + 1;
        }
        var (r, g, b) = counts.MaxBy(p => p.Value).Key;
        return new Color((r * 8 + 4) / 255f, (g * 8 + 4) / 255f, (b * 8 + 4) / 255f);
    }

    /// <summary>The colour of a chest's picture on its lock, beside the middle (where the artifact box carries a jewel).</summary>
    private static Color OnLock(Sprite s)
    {
        float x = 0.1f, y = -0.15f;
        Assert.True(MapPainter.OnLock(x, y));
        int col = (int)((x + 1f) / 2f * s.width), row = (int)((1f - y) / 2f * s.height);
        int i = (row * s.width + col) * 4;
        return new Color(s.Rgba[i] / 255f, s.Rgba[i + 1] / 255f, s.Rgba[i + 2] / 255f);
    }

    private static bool Near(Color a, Color b) => MathF.Abs(a.r - b.r) < 0.05f && MathF.Abs(a.g - b.g) < 0.05f && MathF.Abs(a.b - b.b) < 0.05f;

    private static string Hex(Color c) => $"#{(int)(c.r * 255):X2}{(int)(c.g * 255):X2}{(int)(c.b * 255):X2}";

    [Theory]
    [InlineData("WeaponKey_1", "b1", "BoxCode:WeaponBox^BoxPower:1^")]
    [InlineData("WeaponKey_2", "b2", "BoxCode:WeaponBox^BoxPower:2^")]
    [InlineData("WeaponKey_3", "b3", "BoxCode:WeaponBox^BoxPower:3^")]
    [InlineData("WeaponKey_4", "b4", "BoxCode:WeaponBox^BoxPower:4^")]
    [InlineData("WeaponKey_5", "b5", "BoxCode:WeaponBox^BoxPower:5^")]
    [InlineData("ArtifactKey_1", "a1", "BoxCode:ArtifactBox^BoxPower:1^")]
    public void A_keys_icon_its_toast_and_the_lock_of_its_box_share_one_colour(string key, string boxCell, string box)
    {
        using var w = new RunWorld();
        RunWorld.NewPlayer(dungeon: 1, diff: 5, floor: 10);
        w.Enter();
        w.UseFloor(new[] { "o1 t1 " + boxCell + " o1 po x1 x1 x1 x1 x1", Walls, Walls, Walls },
            new() { [(0, 1)] = "EventCode:" + key + "^EventPower:1^", [(0, 2)] = box });

        // The box as the floor draws it, before anyone walks to it.
        var chest = GameObject.Find("Canvas_Map")!.transform.Find("Screen_Map/Map/Y_0/X_2")!.Children
            .Select(t => t.gameObject.GetComponent<SpriteRenderer>()?.sprite).FirstOrDefault(s => s != null && s.path.StartsWith("Sprite/UI/Icon/Box/", StringComparison.Ordinal));
        Assert.NotNull(chest);
        var lockColour = OnLock(chest!);

        var icon = w.Stage.Screen_Status!.transform.Find(key + "/Img")!.gameObject.GetComponent<Image>()!.sprite!;
        var iconColour = MostOf(icon);

        w.Walk(0, 1, 1.0);
        var toast = GameObject.Find("Canvas_System")!.transform.Find("Popup_Alarm")!.Children.Single(t => t.gameObject.activeSelf);
        var toastColour = toast.Find("Txt")!.gameObject.GetComponent<Text>()!.color;

        Assert.True(Near(iconColour, toastColour) && Near(lockColour, toastColour),
            $"{key}: icon {Hex(iconColour)}, toast {Hex(toastColour)}, lock of {box} {Hex(lockColour)}");
        Assert.Empty(w.Errors);
    }
}
