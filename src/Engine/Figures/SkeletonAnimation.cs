using System.Numerics;

namespace GloamHold.Engine;

/// <summary>
/// A skeletal figure in the world: a skeleton of shared skeleton data, its animation state
/// advanced on the game clock, drawn as quads in slot order. A figure driven by an
/// <see cref="Animator"/> takes its pose from the animator's state instead of its own clock.
/// </summary>
public sealed class SkeletonAnimation : Behaviour, IWorldDrawable, IAnimatorTarget
{
    private SkeletonData? _data;

    public Skeleton? skeleton { get; private set; }
    public AnimationState? AnimationState { get; private set; }

    /// <summary>Speed of the whole figure on top of its tracks' own time scales.</summary>
    public float timeScale = 1f;

    public string sortingLayerName { get; set; } = "Default";
    public int sortingOrder { get; set; }
    public bool isVisible => skeleton != null && IsAlive && isActiveAndEnabled;

    /// <summary>Set by an animator on the same object: the animator chooses the animation and its time.</summary>
    public bool drivenByAnimator;

    /// <summary>The shared data; setting it builds a fresh skeleton and animation state in the setup pose.</summary>
    public SkeletonData? skeletonData
    {
        get => _data;
        set
        {
            _data = value;
            if (value == null) { skeleton = null; AnimationState = null; return; }
            skeleton = new Skeleton(value);
            AnimationState = new AnimationState(value) { DefaultMix = value.defaultMix };
        }
    }

    /// <summary>The name of the animation on track 0, or empty text.</summary>
    public string AnimationName => AnimationState?.GetCurrent(0)?.animation.name ?? "";

    protected override void Update()
    {
        if (drivenByAnimator) return;
        if (GameLoop.StepsPresentation) UpdateBy(Time.deltaTime);
        else if (skeleton != null && AnimationState != null)
        {
            // Nobody draws: the tracks move on, the bones are posed when a bone's place is asked for.
            AnimationState.Update(Time.deltaTime * timeScale);
            _poseBehind = true;
        }
    }

    private bool _poseBehind;

    /// <summary>Advances the tracks by <paramref name="delta"/> game seconds and poses the skeleton
    /// (0 shows a new skin or animation in the same frame).</summary>
    public void UpdateBy(float delta)
    {
        if (skeleton == null || AnimationState == null) return;
        AnimationState.Update(delta * timeScale);
        AnimationState.Apply(skeleton);
        skeleton.UpdateWorldTransform();
        _poseBehind = false;
    }

    /// <summary>Poses the bones for the tracks' times when frames went by without posing them.</summary>
    internal void CatchUpPose()
    {
        if (!_poseBehind || skeleton == null || AnimationState == null) return;
        _poseBehind = false;
        AnimationState.Apply(skeleton);
        skeleton.UpdateWorldTransform();
    }

    /// <summary>Wears a skin: set it, every slot back to the setup pose, and show it at once.</summary>
    public void SetSkin(Skin? skin)
    {
        if (skeleton == null) return;
        skeleton.SetSkin(skin);
        skeleton.SetSlotsToSetupPose();
        UpdateBy(0f);
    }

    /// <summary>World position of a bone (through this object's placement), or this object's position when it lacks the bone.</summary>
    public Vector3 BoneWorldPosition(string boneName)
    {
        CatchUpPose();
        var bone = skeleton?.FindBone(boneName);
        if (bone == null) return transform.position;
        var p = Vector2.Transform(new Vector2(bone.worldX, bone.worldY), Figures.ToWorld(transform));
        return new Vector3(p.X, p.Y, transform.position.Z);
    }

    public void EmitQuads(List<WorldQuad> into)
    {
        CatchUpPose();
        skeleton?.EmitQuads(Figures.ToWorld(transform), into, Color.white);
    }

    void IAnimatorTarget.Sample(string state, float time, float length)
    {
        if (skeleton == null || AnimationState == null) return;
        var cur = AnimationState.GetCurrent(0);
        if (cur == null || cur.animation.name != state)
        {
            var anim = _data?.FindAnimation(state);
            if (anim == null) return;
            cur = AnimationState.SetAnimation(0, anim, true);
            cur.MixDuration = 0f;
        }
        cur.TrackTime = time;
        AnimationState.Apply(skeleton);
        skeleton.UpdateWorldTransform();
    }

    protected internal override Component CloneComponent()
    {
        var c = (SkeletonAnimation)base.CloneComponent();
        var old = skeleton;
        c.skeletonData = _data;
        if (old != null && c.skeleton != null)
        {
            c.skeleton.SetSkin(old.skin);
            c.skeleton.tint = old.tint;
            c.skeleton.ScaleX = old.ScaleX;
            c.skeleton.ScaleY = old.ScaleY;
            c.skeleton.SetSlotsToSetupPose();
            c.skeleton.UpdateWorldTransform();
        }
        return c;
    }
}
