/*
 * Checks the skeletal figures by posing one small two-bone arm and reading back bones, slots and
 * quads. Arm() builds the shared data; Figure() and Armature() put it on the two kinds of
 * component, and a few tests add a BoneFollower or an Animator. Time reaches a figure in two ways:
 * UpdateBy moves one figure directly, while the host's Advance, Frame and Frames run the game
 * clock for the whole scene. The arm's motions are linear, so a bone's angle or offset tells the
 * animation time. The tests change static state such as Time.timeScale and
 * GameLoop.StepsPresentation, and so share the "Global" collection, with a host of their own for
 * each test.
 */
using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Engine.Tests;

/// <summary>Skeletal figures, skins, animation tracks, bone followers, armatures and animators on the game clock.</summary>
[Collection("Global")]
public class FigureTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    /// <summary>A two-bone arm: "body" with "hand" one unit above; slots "torso" and "glove"; a one-second wave.</summary>
    private static SkeletonData Arm()
    {
        var d = new SkeletonData("Arm") { defaultMix = 0.02f };
        // The order of these calls matters: skins and timelines below refer to slots and bones by
        // index. The bones become root 0, body 1 and hand 2, and the slots torso 0 and glove 1, so
        // an addition in the middle would shift what the numbers mean.
        d.AddBone("root", null, 0f, 0f);
        d.AddBone("body", "root", 0f, 1f);
        d.AddBone("hand", "body", 0f, 1f);
        d.AddSlot("torso", "body");
        d.AddSlot("glove", "hand");
        // Both skins use the same slot and entry names and differ only in the attachment's own
        // name, such as "red-torso", which is how tests see which skin is showing.
        foreach (var name in new[] { "red", "blue" })
        {
            var s = new Skin(name);
            s.SetAttachment(0, "torso", new RegionAttachment(name + "-torso", null, 0f, 0f, 1f, 1f));
            s.SetAttachment(1, "glove", new RegionAttachment(name + "-glove", null, 0f, 0f, 0.5f, 0.5f));
            d.AddSkin(s);
        }
        // Both motions move the hand and are keyed without smoothing, so values can be worked out
        // by hand: wave turns 90 degrees per second, 45 at half time, and nod shifts x by one unit
        // per second, so x equals the time in seconds.
        var wave = new FigureAnimation("wave", 1f);
        wave.Timeline(2, BoneChannel.Rotate).Key(0f, 0f, smooth: false).Key(1f, 90f, smooth: false);
        d.AddAnimation(wave);
        var nod = new FigureAnimation("nod", 2f);
        nod.Timeline(2, BoneChannel.Translate).Key(0f, 0f, 0f, false).Key(2f, 2f, 0f, false);
        d.AddAnimation(nod);
        return d;
    }

    /// <summary>
    /// Assigning the data is what gives the figure its skeleton and animation state; the tests read
    /// both straight afterwards. No skin is chosen, so the slots start out empty.
    /// </summary>
    private static SkeletonAnimation Figure(SkeletonData d)
    {
        var go = new GameObject("Figure");
        var f = go.AddComponent<SkeletonAnimation>();
        f.skeletonData = d;
        return f;
    }

    [Fact]
    public void AddingASkinReplacesTheSameSlotAndNameAndKeepsTheRest()
    {
        // Entries are keyed by slot and name together. The extra skin adds "ring" and replaces the
        // red glove, then blue replaces torso and glove again, which leaves three entries with the
        // ring untouched.
        var d = Arm();
        var unit = new Skin("UnitSkin");
        unit.AddSkin(d.FindSkin("red")!);
        var extra = new Skin("extra");
        extra.SetAttachment(1, "ring", new RegionAttachment("ring", null, 0f, 0f, 1f, 1f));
        extra.SetAttachment(1, "glove", new RegionAttachment("green-glove", null, 0f, 0f, 1f, 1f));
        unit.AddSkin(extra);
        unit.AddSkin(d.FindSkin("blue")!);
        Assert.Equal("blue-torso", unit.GetAttachment(0, "torso")!.name);
        Assert.Equal("blue-glove", unit.GetAttachment(1, "glove")!.name);
        Assert.Equal("ring", unit.GetAttachment(1, "ring")!.name);
        Assert.Equal(3, unit.Count);
        // The same attachment name under another slot is another entry.
        Assert.Null(unit.GetAttachment(0, "glove"));
        // Skin names are matched by exact case. The lookup of a missing skin gives null, and
        // passing that on to AddSkin throws instead of being ignored.
        Assert.Null(d.FindSkin("Red"));
        Assert.ThrowsAny<ArgumentException>(() => unit.AddSkin(d.FindSkin("missing")!));
    }

    [Fact]
    public void SlotsShowTheSkinOnlyFromTheSetupPoseOn()
    {
        // On the bare skeleton, choosing a skin leaves the slots as they are until
        // SetSlotsToSetupPose fills them from it. The component's own SetSkin does both steps, so
        // the blue glove shows at once.
        var f = Figure(Arm());
        var skel = f.skeleton!;
        Assert.Null(skel.FindSlot("torso")!.attachment);
        skel.SetSkin(f.skeletonData!.FindSkin("red"));
        Assert.Null(skel.FindSlot("torso")!.attachment);
        skel.SetSlotsToSetupPose();
        Assert.Equal("red-torso", skel.FindSlot("torso")!.attachment!.name);
        f.SetSkin(f.skeletonData!.FindSkin("blue"));
        Assert.Equal("blue-glove", skel.FindSlot("glove")!.attachment!.name);
    }

    /// <summary>
    /// The expected time is 0.6 seconds times both scales, so 2 × 1 gives 1.2 and a zero in either
    /// place holds the track at 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0.6f)]
    [InlineData(2f, 1f, 1.2f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f)]
    public void TrackTimeFollowsTheGameClockAndHoldsAtTimeScaleZero(float entryScale, float clockScale, float expected)
    {
        var f = Figure(Arm());
        var e = f.AnimationState!.SetAnimation(0, "nod", true)!;
        e.TimeScale = entryScale;
        Time.timeScale = clockScale;
        _host.Advance(0.6);
        Assert.Equal(expected, e.TrackTime, 3);
        Assert.Equal("nod", f.AnimationName);
        // The clock's scale is static and not part of the figure, so it is set back to 1 at the
        // end.
        Time.timeScale = 1f;
    }

    [Fact]
    public void AnimationStartIsWhereTheMotionStartsAndLoopsBack()
    {
        // Starting at 1.5 in a two-second motion leaves a span of 0.5 seconds to loop over. The
        // pose is 1.5 plus the track time modulo 0.5: at 0.75 the remainder is 0.25, hence 1.75
        // again.
        var f = Figure(Arm());
        var e = f.AnimationState!.SetAnimation(0, "nod", true)!;
        e.AnimationStart = 1.5f;
        // A step of zero adds no time but still applies the pose, which is needed before the bone
        // can be read.
        f.UpdateBy(0f);
        Assert.Equal(1.5f, f.skeleton!.FindBone("hand")!.x, 3);
        f.UpdateBy(0.25f);
        Assert.Equal(1.75f, f.skeleton.FindBone("hand")!.x, 3);
        f.UpdateBy(0.5f); // 0.75 s into a 0.5 s span: back at 1.75
        Assert.Equal(1.75f, f.skeleton.FindBone("hand")!.x, 3);
        // Without looping, a step far beyond the end stops on the last key, 90 degrees, and marks
        // the entry complete.
        var once = f.AnimationState.SetAnimation(0, "wave", false)!;
        f.UpdateBy(5f);
        Assert.True(once.IsComplete);
        Assert.Equal(90f, f.skeleton.FindBone("hand")!.rotation, 3);
    }

    [Fact]
    public void ANewAnimationFadesInOverTheDefaultMixAndAnUnknownOneChangesNothing()
    {
        // The mix length comes from the skeleton data. Half-way through 0.02 seconds about half of
        // the wave's 45 degrees remains, near 23; the range leaves room for the wave moving on
        // meanwhile. Once the mix is over the hand is back at 0, because nod has no rotation keys.
        var f = Figure(Arm());
        Assert.Equal(0.02f, f.AnimationState!.DefaultMix);
        f.AnimationState.SetAnimation(0, "wave", true);
        f.UpdateBy(0.5f);
        var hand = f.skeleton!.FindBone("hand")!;
        Assert.Equal(45f, hand.rotation, 2);
        var nod = f.AnimationState.SetAnimation(0, "nod", true)!;
        f.UpdateBy(0.01f); // half-way through the mix: half of the wave's turn is left
        Assert.InRange(hand.rotation, 20f, 26f);
        f.UpdateBy(0.02f);
        Assert.Equal(0f, hand.rotation, 3);
        // An unknown name returns null and leaves the current entry in place, so callers have to
        // expect null.
        Assert.Null(f.AnimationState.SetAnimation(0, "dance", true));
        Assert.Same(nod, f.AnimationState.GetCurrent(0));
    }

    [Fact]
    public void BoneWorldPositionsAndFollowersTrackTheFigure()
    {
        // The figure stands at y 1 with scale 2, so body at height 1 lands at 1 + 2 = 3 and hand
        // at height 2 lands at 1 + 4 = 5. The mirrored x has no effect on bones at x 0. The
        // unknown bone "tail" falls back to the figure's own position.
        var f = Figure(Arm());
        f.transform.localPosition = new Vector3(3f, 1f, 0f);
        f.transform.localScale = new Vector3(-2f, 2f, 1f);
        f.AnimationState!.SetAnimation(0, "wave", false);
        f.UpdateBy(1f); // the hand bone turned a quarter: still one unit above the body bone
        Assert.Equal(new Vector3(3f, 5f, 0f), f.BoneWorldPosition("hand"));
        Assert.Equal(new Vector3(3f, 3f, 0f), f.BoneWorldPosition("body"));
        Assert.Equal(f.transform.position, f.BoneWorldPosition("tail"));

        // The follower copies the bone's x and y but keeps its own depth of 7 and its angle of 30,
        // though the hand is turned by 90. It moves during the host's frame; while disabled it
        // stays at x 3, and it catches up on the first frame after it is enabled.
        var fx = new GameObject("Ani_Spark");
        fx.transform.localPosition = new Vector3(0f, 0f, 7f);
        fx.transform.localEulerAngles = new Vector3(0f, 0f, 30f);
        var follow = fx.AddComponent<BoneFollower>();
        follow.SetBone(f, "hand");
        _host.Frame();
        Assert.Equal(new Vector3(3f, 5f, 7f), fx.transform.position);
        Assert.Equal(30f, fx.transform.localEulerAngles.Z);
        follow.enabled = false;
        f.transform.localPosition = new Vector3(10f, 1f, 0f);
        _host.Frame();
        Assert.Equal(3f, fx.transform.position.X);
        follow.enabled = true;
        _host.Frame();
        Assert.Equal(10f, fx.transform.position.X);
    }

    [Fact]
    public void QuadsComeInSlotOrderUnderTheFigureAndCarryTheWholeTint()
    {
        // The quads follow slot order, torso before glove. Skeleton tint and slot colour multiply
        // per channel, so the glove's green becomes 1 × 0 = 0 while the alpha of 0.5 reaches both
        // quads.
        var f = Figure(Arm());
        f.SetSkin(f.skeletonData!.FindSkin("red"));
        f.transform.localPosition = new Vector3(1f, 0f, 0f);
        f.skeleton!.tint = new Color(0.5f, 1f, 1f, 0.5f);
        f.skeleton.FindSlot("glove")!.color = new Color(1f, 0f, 1f);
        var quads = new List<WorldQuad>();
        f.EmitQuads(quads);
        Assert.Equal(2, quads.Count);
        Assert.Equal(new Vector2(0.5f, 0.5f), quads[0].p0); // the torso: 1 × 1 centred on the body bone at (1, 1)
        Assert.Equal(new Vector2(1.5f, 1.5f), quads[0].p2);
        Assert.Equal(new Color(0.5f, 1f, 1f, 0.5f), quads[0].color);
        Assert.Equal(new Color(0.5f, 0f, 1f, 0.5f), quads[1].color);
        f.gameObject.SetActive(false);
        Assert.False(f.isVisible);
    }

    /// <summary>
    /// The same arm on the other component. Its skin comes from the data's default, so tests using
    /// it do not call SetSkin.
    /// </summary>
    private static ArmatureComponent Armature()
    {
        var d = Arm();
        d.defaultSkin = d.FindSkin("red");
        var go = new GameObject("Monster");
        var a = go.AddComponent<ArmatureComponent>();
        a.data = d;
        return a;
    }

    /// <summary>
    /// The count is in passes of the one-second wave: one pass has ended by 1.1 seconds, two by
    /// 2.1, and 0 repeats without end. After the last pass the name is still reported and the bone
    /// holds its final 90 degrees.
    /// </summary>
    [Theory]
    [InlineData(1, 0.5, true)]
    [InlineData(1, 1.1, false)]
    [InlineData(2, 1.5, true)]
    [InlineData(2, 2.1, false)]
    [InlineData(0, 9.5, true)]
    public void ArmaturePlayCountsEndThePlay(int playTimes, double seconds, bool playing)
    {
        var a = Armature();
        Assert.True(a.animation.Play("wave", playTimes));
        _host.Advance(seconds);
        Assert.Equal(playing, a.animation.isPlaying);
        Assert.Equal("wave", a.animation.lastAnimationName);
        if (!playing) Assert.Equal(90f, a.skeleton!.FindBone("hand")!.rotation, 3);
    }

    [Fact]
    public void ArmatureStartsFromAProgressHoldsAtTimeScaleZeroAndKeepsItsMotionForAnUnknownName()
    {
        // Progress is a share of the length: half of nod's two seconds is second 1, and the pose
        // shows x 1 at once, before any frame runs.
        var a = Armature();
        a.animation.GotoAndPlayByProgress("nod", 0.5f, 1);
        Assert.Equal(1f, a.skeleton!.FindBone("hand")!.x, 3);
        // A time scale of zero freezes the motion but does not end it, so isPlaying remains true.
        // Once the scale is 1 again, the second that is left runs out within 1.1.
        a.animation.timeScale = 0f;
        _host.Advance(3);
        Assert.True(a.animation.isPlaying);
        Assert.Equal(1f, a.skeleton.FindBone("hand")!.x, 3);
        Assert.False(a.animation.GotoAndPlayByProgress("Attack Z", 0f, 1));
        Assert.Equal("nod", a.animation.lastAnimationName);
        a.animation.timeScale = 1f;
        _host.Advance(1.1);
        Assert.False(a.animation.isPlaying);
    }

    [Fact]
    public void ArmatureSlotsCarryObjectsAndTheColourTransformTintsTheWhole()
    {
        // The slot's object sits at the bone plus the offset: 2 + 0.5 = 2.5 across, and 2 up at
        // the hand. Refresh applies this immediately. While an animation plays the object follows
        // without another call, reaching about 2 + 1 + 0.5 = 3.5 after a second.
        var a = Armature();
        a.transform.localPosition = new Vector3(2f, 0f, 0f);
        var point = new GameObject("MonsterPoint_Head");
        var slot = a.GetSlot("glove")!;
        slot.display = point;
        slot.offset = new Vector3(0.5f, 0f, 0f);
        slot.Refresh();
        Assert.Equal(new Vector3(2.5f, 2f, 0f), point.transform.position);
        a.animation.Play("nod", 0);
        _host.Advance(1.0);
        Assert.InRange(point.transform.position.X, 3.4f, 3.6f);
        Assert.Null(a.GetSlot("pHead9"));

        a.color = new ColorTransform { redMultiplier = 1f, greenMultiplier = 0.2f, blueMultiplier = 0.2f, alphaMultiplier = 0.5f };
        a.sortingOrder = 7;
        var quads = new List<WorldQuad>();
        a.EmitQuads(quads);
        Assert.All(quads, q => Assert.Equal(new Color(1f, 0.2f, 0.2f, 0.5f), q.color));
        Assert.Equal(7, ((IWorldDrawable)a).sortingOrder);
    }

    [Fact]
    public void AnimatorPlaysStatesAtItsSpeedAndHoldsWhenSwitchedOff()
    {
        // The animator feeds the figure its time: half a second at speed 2 is one second of a
        // two-second state, so the normalized time is 0.5 and the hand's x is 1. Disabling the
        // animator holds that time while the clock runs on.
        var f = Figure(Arm());
        f.drivenByAnimator = true;
        var anim = f.gameObject.AddComponent<Animator>();
        anim.AddState("nod", 2f);
        anim.AddState("wave", 1f, loop: false);
        anim.Play("nod");
        anim.speed = 2f;
        _host.Advance(0.5);
        var info = anim.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("nod"));
        Assert.Equal(2f, info.length);
        Assert.Equal(0.5f, info.normalizedTime, 2);
        Assert.Equal(1f, f.skeleton!.FindBone("hand")!.x, 2);
        anim.enabled = false;
        _host.Advance(0.5);
        Assert.Equal(0.5f, anim.GetCurrentAnimatorStateInfo().normalizedTime, 2);
        anim.enabled = true;
        // An unknown state leaves the current one running. The last Play starts wave at half its
        // length, and the pose of 45 degrees is there at once, without waiting for a frame.
        anim.Play("walk");
        Assert.True(anim.GetCurrentAnimatorStateInfo().IsName("nod"));
        anim.Play("wave", -1, 0.5f);
        Assert.Equal("wave", f.AnimationName);
        Assert.Equal(45f, f.skeleton.FindBone("hand")!.rotation, 2);
    }

    [Fact]
    public void AnInstantiatedFigureHasItsOwnPose()
    {
        // The copy keeps the chosen skin but gets a skeleton of its own; otherwise waving the copy
        // would turn the hand of the source too.
        var f = Figure(Arm());
        f.SetSkin(f.skeletonData!.FindSkin("blue"));
        var copy = GameObject.Instantiate(f.gameObject).GetComponent<SkeletonAnimation>()!;
        Assert.NotSame(f.skeleton, copy.skeleton);
        Assert.Equal("blue-torso", copy.skeleton!.FindSlot("torso")!.attachment!.name);
        copy.AnimationState!.SetAnimation(0, "wave", false);
        copy.UpdateBy(1f);
        Assert.Equal(0f, f.skeleton!.FindBone("hand")!.rotation);
    }

    [Fact]
    public void DeclaredSkinsAndAnimationsAreBuiltOnceWhenFirstAskedFor()
    {
        var d = Arm();
        var built = new List<string>();
        // Declaring names only registers a builder; the list records each time one runs. The
        // repeated "green" must not lead to a second build, and asking for the undeclared "purple"
        // builds nothing.
        d.AddSkinSource(new[] { "green", "gold", "green" }, name =>
        {
            built.Add(name);
            var s = new Skin(name);
            s.SetAttachment(0, "torso", new RegionAttachment(name + "-torso", null, 0f, 0f, 1f, 1f));
            return s;
        });
        d.AddAnimationSource(new[] { "bow" }, name =>
        {
            built.Add(name);
            return new FigureAnimation(name, 0.5f);
        });
        Assert.Empty(built);
        Assert.Null(d.FindSkin("purple"));
        Assert.Equal("green-torso", d.FindSkin("green")!.GetAttachment(0, "torso")!.name);
        Assert.Same(d.FindSkin("green"), d.FindSkin("green"));
        Assert.Equal(new[] { "green" }, built);
        // Figures take a declared motion by name like any other.
        var f = Figure(d);
        f.AnimationState!.SetAnimation(0, "bow", true);
        Assert.Equal(new[] { "green", "bow" }, built);
        // Listing every skin or motion builds the rest.
        Assert.Equal(new[] { "blue", "gold", "green", "red" }, d.skins.Select(s => s.name).OrderBy(n => n, StringComparer.Ordinal));
        Assert.Equal(new[] { "bow", "nod", "wave" }, d.animations.Select(a => a.name).OrderBy(n => n, StringComparer.Ordinal));
        Assert.Equal(new[] { "green", "bow", "gold" }, built);
        // A skin added by hand under a declared name wins over the builder.
        d.AddSkinSource(new[] { "silver" }, _ => throw new InvalidOperationException("built though replaced"));
        d.AddSkin(new Skin("silver"));
        Assert.NotNull(d.FindSkin("silver"));
    }

    [Fact]
    public void WhereNothingIsDrawnAFigurePosesItsBonesOnlyWhenAskedAndLandsWhereADrawnOneDoes()
    {
        // Two figures play the same motion; one is posed by hand every frame, the other only when
        // its bone position is asked for. Switching StepsPresentation on and off between frames
        // checks that skipped posing loses no time: position and track time must match exactly,
        // with no tolerance.
        var d = Arm();
        var drawn = Figure(d);
        var headless = Figure(d);
        foreach (var f in new[] { drawn, headless }) f.AnimationState!.SetAnimation(0, "wave", true);
        _host.Frames(1);
        for (int frame = 0; frame < 40; frame++)
        {
            GameLoop.StepsPresentation = frame % 2 == 0;
            drawn.UpdateBy(0f); // the drawn one poses every frame
            _host.Frames(1);
            GameLoop.StepsPresentation = false;
            drawn.UpdateBy(0f);
            Assert.Equal(drawn.BoneWorldPosition("hand"), headless.BoneWorldPosition("hand"));
            Assert.Equal(drawn.AnimationState!.GetCurrent(0)!.TrackTime, headless.AnimationState!.GetCurrent(0)!.TrackTime);
        }
        // Not posed while nobody asks: the bone stays where the last question left it.
        GameLoop.StepsPresentation = false;
        float before = headless.skeleton!.FindBone("hand")!.rotation;
        _host.Frames(10);
        Assert.Equal(before, headless.skeleton!.FindBone("hand")!.rotation);
        // The result is thrown away because the question itself is what matters: it poses the
        // bones for the current time, so the rotation read next has changed.
        _ = headless.BoneWorldPosition("hand");
        Assert.NotEqual(before, headless.skeleton!.FindBone("hand")!.rotation);
        // The switch is static, so it is turned on again for whatever runs next.
        GameLoop.StepsPresentation = true;
    }
}
