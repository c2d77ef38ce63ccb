/*
 * Fades the image and then the text of this object to TargetColor and back, one after the other,
 * while the component is enabled. Enabling runs Play, which calls Stop before starting the
 * sequence so that two never overlap. Disabling or destroying runs Stop, which kills the tweens
 * and puts OriginColor back.
 */
using System.Collections;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>Blinks the colour of its object's image and text between two colours.</summary>
public class Twinkle_Black_Cntr : Behaviour
{
    public float Twinkle_Delay = 0.3f;
    public Rgba32 OriginColor = new(255, 255, 255, 255);
    public Rgba32 TargetColor = new(128, 128, 128, 255);

    protected override void Awake()
    {
        // Both colours are overwritten here, so values assigned before Awake do not survive.
        OriginColor = new Rgba32(255, 255, 255, 255);
        TargetColor = new Rgba32(128, 128, 128, 255);
    }

    protected override void OnEnable() => Play();
    protected override void OnDisable() => Stop();
    protected override void OnDestroy() => Stop();

    private static Color C(Rgba32 c) => new(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);

    public void Play()
    {
        Stop();
        if (isActiveAndEnabled) StartSequence(nameof(IE_Hand_Ani));
    }

    public void Stop()
    {
        StopSequence(nameof(IE_Hand_Ani));
        foreach (var g in Twinkle_Cntr.Graphics(gameObject))
        {
            Tween.Kill(g);
            g.color = C(OriginColor);
        }
    }

    public IEnumerator IE_Hand_Ani()
    {
        while (true)
        {
            foreach (var g in Twinkle_Cntr.Graphics(gameObject).ToArray())
            {
                g.ColorTo(C(TargetColor), Twinkle_Delay);
                yield return Wait(Twinkle_Delay);
                g.ColorTo(C(OriginColor), Twinkle_Delay);
                yield return Wait(Twinkle_Delay);
            }
            // With neither image nor text the inner loop yields nothing; this wait keeps the
            // endless loop from blocking the frame.
            yield return NextFrame;
        }
    }
}
