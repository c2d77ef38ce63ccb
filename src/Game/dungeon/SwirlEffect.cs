using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>A slow swirl on a picture (the portal): it turns at <see cref="Speed"/> × 18 degrees a game second.</summary>
public class SwirlEffect : Behaviour
{
    public float Speed = 1f;

    protected override void Update()
    {
        var e = transform.localEulerAngles;
        transform.localEulerAngles = new Vector3(e.X, e.Y, (e.Z - Speed * 18f * Time.deltaTime) % 360f);
    }
}
