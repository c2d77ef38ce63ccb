using System.Collections;
using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>Pulses its object's scale between two sizes while enabled.</summary>
public class Twinkle_Size_Cntr : Behaviour
{
    public float Breath_Delay;
    public Vector3 Origin_Scale;
    public Vector3 Breath_Scale;

    /// <summary>Whether disabling the component stops the pulse and puts the size back.</summary>
    protected virtual bool StopsWhenDisabled => true;

    protected override void OnEnable()
    {
        Stop();
        StartSequence(nameof(IE_Hand_Ani));
    }

    protected override void OnDisable()
    {
        if (StopsWhenDisabled) Stop();
    }

    public void Stop()
    {
        StopSequence(nameof(IE_Hand_Ani));
        if (!gameObject.IsAlive) return;
        Tween.Kill(transform);
        transform.localScale = Origin_Scale;
    }

    public IEnumerator IE_Hand_Ani()
    {
        while (gameObject.IsAlive)
        {
            transform.ScaleTo(Breath_Scale, Breath_Delay);
            yield return Wait(Breath_Delay);
            transform.ScaleTo(Origin_Scale, Breath_Delay);
            yield return Wait(Breath_Delay);
        }
    }
}

/// <summary>Pulses its object's scale; disabling leaves the pulse running until it is enabled again.</summary>
public class Breath_Cntr : Twinkle_Size_Cntr
{
    public Breath_Cntr() => Breath_Delay = 1.5f;

    protected override bool StopsWhenDisabled => false;
}
