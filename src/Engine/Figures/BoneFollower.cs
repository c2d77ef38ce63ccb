using System.Numerics;

namespace GloamHold.Engine;

/// <summary>Keeps this object on a bone of a skeletal figure: x and y only (not depth, turn, mirror or scale).
/// Switched off and on with <see cref="Behaviour.enabled"/>.</summary>
public sealed class BoneFollower : Behaviour
{
    public SkeletonAnimation? skeletonAnimation;
    public string boneName = "";

    /// <summary>Binds to a figure and bone and switches the follower on.</summary>
    public void SetBone(SkeletonAnimation figure, string bone)
    {
        skeletonAnimation = figure;
        boneName = bone;
        enabled = true;
        Follow();
    }

    protected override void LateUpdate() => Follow();

    public void Follow()
    {
        if (!enabled || skeletonAnimation == null || !skeletonAnimation.IsAlive) return;
        if (skeletonAnimation.skeleton?.FindBone(boneName) == null) return;
        var p = skeletonAnimation.BoneWorldPosition(boneName);
        transform.position = new Vector3(p.X, p.Y, transform.position.Z);
    }
}
