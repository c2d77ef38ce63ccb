using System.Numerics;

namespace GloamHold.Engine;

/// <summary>
/// Keeps a camera on a target object: each frame, after the updates, the camera's x and y glide
/// towards the target's world x and y, each taking about its follow smoothness in game seconds to
/// catch up (0: it stays exactly on the target). The camera's own position is kept relative to
/// its parent (the camera rig), so moving the rig (a shake) moves the whole view on top of the
/// following. A paused game holds the camera where it is.
/// </summary>
public class FollowCamera2D : Behaviour
{
    /// <summary>The object followed (see <see cref="CameraPanAndZoom"/>, which makes the pan target).</summary>
    public Transform? target;

    public float horizontalFollowSmoothness = 0.15f;
    public float verticalFollowSmoothness = 0.15f;

    private Vector2 _velocity;

    protected override void LateUpdate() => Follow(Time.deltaTime);

    /// <summary>Moves the camera one step of <paramref name="dt"/> seconds towards the target.</summary>
    public void Follow(float dt)
    {
        if (target == null || !target.gameObject.IsAlive) return;
        var goal = target.position;
        var p = transform.localPosition;
        float x = Glide(p.X, goal.X, ref _velocity.X, horizontalFollowSmoothness, dt);
        float y = Glide(p.Y, goal.Y, ref _velocity.Y, verticalFollowSmoothness, dt);
        transform.localPosition = new Vector3(x, y, p.Z);
    }

    /// <summary>Puts the camera on the target at once.</summary>
    public void Snap()
    {
        _velocity = Vector2.Zero;
        if (target == null) return;
        var goal = target.position;
        transform.localPosition = transform.localPosition with { X = goal.X, Y = goal.Y };
    }

    /// <summary>A critically damped glide: reaches the goal in about <paramref name="smoothness"/> seconds without overshooting.</summary>
    private static float Glide(float current, float goal, ref float velocity, float smoothness, float dt)
    {
        if (smoothness <= 0f)
        {
            velocity = 0f;
            return goal;
        }
        if (dt <= 0f) return current;
        float omega = 2f / smoothness;
        float x = omega * dt;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - goal;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * decay;
        float result = goal + (change + temp) * decay;
        // Never pass the goal.
        if (goal - current > 0f == result > goal)
        {
            result = goal;
            velocity = 0f;
        }
        return result;
    }
}
