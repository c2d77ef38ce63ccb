/*
 * Moves its object as soon as it starts: Start stores the resting position, then Play begins the
 * tween. Stop returns the object to that stored position, while Pause only ends the tween.
 */
using System.Collections;
using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>Slides its object once by a distance in a direction.</summary>
public class Scrolling_Cntr : Behaviour
{
    public Vector3 OriginPosition;
    public string Direction = "";
    public float Distance;
    public float Time;

    protected override void Start()
    {
        OriginPosition = transform.localPosition;
        Play();
    }

    public void Play()
    {
        var p = transform.localPosition;
        // The target is measured from the current position, not OriginPosition: "Right" with
        // Distance 5 from X = 10 goes to 15. Any other word gives null and no move.
        Vector3? to = Direction switch
        {
            "Up" => p with { Y = p.Y + Distance },
            "Down" => p with { Y = p.Y - Distance },
            "Left" => p with { X = p.X - Distance },
            "Right" => p with { X = p.X + Distance },
            _ => null,
        };
        if (to.HasValue) transform.LocalMoveTo(to.Value, Time);
    }

    public void Pause() => Tween.Kill(transform);

    public void Stop()
    {
        Tween.Kill(transform);
        transform.localPosition = OriginPosition;
    }
}
