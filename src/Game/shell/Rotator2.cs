using System.Collections;
using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>Turns its object by fixed steps about each axis, about 60 times a second.</summary>
public class Rotator2 : Behaviour
{
    public float x, y, z;

    protected override void OnEnable() => InvokeRepeating(nameof(Rotate), 0f, 0.0167f);
    protected override void OnDisable() => CancelInvoke();

    public void Rotate() => transform.localEulerAngles += new Vector3(x, y, z);
}
