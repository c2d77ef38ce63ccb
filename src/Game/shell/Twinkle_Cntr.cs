/*
 * Fades the alpha of this object's image and then its text down to Twinkle_Alpha and back to 1, in
 * turn, while the component is enabled. Play calls Stop first, so a restart begins from full alpha
 * with no older sequence running. Graphics supplies the targets here and to Twinkle_Black_Cntr.
 */
using System.Collections;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>Blinks the alpha of its object's image and text.</summary>
public class Twinkle_Cntr : Behaviour
{
    public float Twinkle_Delay = 0.3f;
    public float Twinkle_Alpha = 0.5f;

    protected override void OnEnable() => Play();
    protected override void OnDisable() => Stop();
    protected override void OnDestroy() => Stop();

    public void Play()
    {
        Stop();
        if (isActiveAndEnabled) StartSequence(nameof(IE_Hand_Ani));
    }

    public void Stop()
    {
        StopSequence(nameof(IE_Hand_Ani));
        foreach (var g in Graphics(gameObject))
        {
            Tween.Kill(g);
            // Only alpha is reset; the colour channels keep whatever other code gave them.
            g.color = g.color with { a = 1f };
        }
    }

    internal static IEnumerable<Graphic> Graphics(GameObject o)
    {
        var img = o.GetComponent<Image>();
        if (img != null) yield return img;
        var txt = o.GetComponent<Text>();
        if (txt != null) yield return txt;
    }

    public IEnumerator IE_Hand_Ani()
    {
        while (true)
        {
            foreach (var g in Graphics(gameObject).ToArray())
            {
                g.FadeTo(Twinkle_Alpha, Twinkle_Delay);
                yield return Wait(Twinkle_Delay);
                g.FadeTo(1f, Twinkle_Delay);
                yield return Wait(Twinkle_Delay);
            }
            // Gives up the frame even when there is no graphic to fade, which would otherwise make
            // this loop spin forever.
            yield return NextFrame;
        }
    }
}
