using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The shell's object templates: the alarm toast and the effect-sound player.</summary>
public static class ShellTemplates
{
    /// <summary>A white band whose ends fade out, tinted by the toast to the ground its line reads on.</summary>
    internal static readonly Sprite Banner = MakeBanner();

    private static Sprite MakeBanner()
    {
        const int w = 64, h = 4;
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int k = (y * w + x) * 4;
                rgba[k] = rgba[k + 1] = rgba[k + 2] = 255;
                rgba[k + 3] = (byte)(255 * Math.Min(1f, Math.Min(x, w - 1 - x) / 8f));
            }
        return new Sprite("Sprite/UI/Alarm/Banner", w, h, rgba, false);
    }

    public static void Register()
    {
        Templates.Register(System_Manager_Cntr.AlarmTemplatePath, p =>
        {
            var t = GameObject.CreateTemplate("Alarm");
            t.transform.sizeDelta = new Vector2(600f, 44f);
            var bg = new GameObject("In_Background", t.transform);
            bg.transform.sizeDelta = new Vector2(600f, 44f);
            var back = bg.AddComponent<Image>();
            back.raycastTarget = false;
            // The toast tints its banner dark in its own colour, or to a plain ground where its line would not stand out.
            back.sprite = Banner;
            var txt = new GameObject("Txt", t.transform);
            txt.transform.sizeDelta = new Vector2(600f, 44f);
            var tx = txt.AddComponent<Text>();
            tx.raycastTarget = false;
            tx.fontSize = 22;
            return t;
        });
        Templates.Register(Sound_Manager_Cntr.PlayerTemplatePath, p =>
        {
            var t = GameObject.CreateTemplate("Sound_Common_Prefab");
            t.AddComponent<AudioSource>();
            return t;
        });
    }
}
