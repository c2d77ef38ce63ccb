/*
 * Enabling starts a looping sequence that tweens one full turn at a time; disabling ends both and
 * leaves the object unturned.
 */
using System.Collections;
using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>Turns its object once about the depth axis every <see cref="Rotation_Delay"/> seconds.</summary>
public class Rotation_Cntr : Behaviour
{
    public float Rotation_Delay = 50f;

    protected override void OnEnable() => Play();
    protected override void OnDisable() => Stop();

    public void Play()
    {
        // Clears an earlier run first, so repeated calls don't leave two loops turning one
        // transform.
        Stop();
        if (isActiveAndEnabled) StartSequence(nameof(IE_Hand_Ani));
    }

    public void Stop()
    {
        StopSequence(nameof(IE_Hand_Ani));
        // Killed before the reset, so a running turn can't overwrite the zeroed angles.
        Tween.Kill(transform);
        transform.localEulerAngles = Vector3.Zero;
    }

    public IEnumerator IE_Hand_Ani()
    {
        while (true)
        {
            Tween.Kill(transform);
            transform.localEulerAngles = Vector3.Zero;
            // Read anew each turn, so a changed delay applies from the next one; 50 gives 7.2
            // degrees a second.
            transform.LocalRotateTo(new Vector3(0f, 0f, 360f), Rotation_Delay).SetEase(Ease.Linear);
            yield return Wait(Rotation_Delay);
        }
    }
}
