/*
 * Drives the effect player through an EffectWorld, which each test opens for itself and disposes
 * at its end. A request is a positional list: name, position, scale, euler angles, parent, tint
 * and, for flying effects, a destination, where null or a missing item leaves the default. The
 * player takes an object from the pool of that name or makes one, and a timed effect goes back
 * when its wait ends, while a lasting one waits for its owner's Return. Tests move game time with
 * Advance and then look at the object itself and at the pool's idle count. Prefs, the log and the
 * time scale are static, so a test sets what it depends on before the call it checks.
 */
using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>
/// xUnit never runs classes of one collection in parallel, which these tests need because they
/// share the static scene, Prefs, Log and Time.
/// </summary>
[Collection("Global")]
public class EffectPlayerTests
{
    /// <summary>
    /// One simulation step. Waits end on frame boundaries, so the tests look a few steps before and
    /// after a deadline instead of exactly on it.
    /// </summary>
    private const float Frame = GameLoop.DefaultStep;

    [Fact]
    public void ARequestIsShownPlacedAndNamedBeforeTheCallReturns()
    {
        using var w = new EffectWorld();
        // The name alone: scene root, world origin, half scale, no turn, untinted.
        var fx = w.Call("Ani_Effect_500_406")!;
        Assert.True(fx.activeInHierarchy);
        Assert.Equal("Ani_Effect_500_406", fx.name);
        Assert.Null(fx.transform.parent);
        Assert.Equal(Vector3.Zero, fx.transform.position);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1f), fx.transform.localScale);
        Assert.Equal(Vector3.Zero, fx.transform.eulerAngles);
        // The sprite may sit on the root or on the inner child named like the effect without
        // "Ani_", so both places are tried.
        var tinted = fx.GetComponent<SpriteRenderer>() ?? fx.transform.FindChild("Effect_500_406")!.gameObject.GetComponent<SpriteRenderer>()!;
        Assert.Equal(Color.white, tinted.color);

        // A parent: the caller finds the effect under it by name at once, and may reuse its list straight away.
        var list = new List<object?> { "Ani_Poison", new Vector3(-3f, 1f, 0f), null, new Vector3(0f, 0f, 30f), EffectWorld.Unit };
        var poison = w.AMC.CallAni(list);
        // Emptying and refilling the list right after the call would spoil the first effect if the
        // player still read from it later.
        list.Clear();
        list.Add("Ani_MoreStun");
        list.Add(null);
        list.Add(null);
        list.Add(null);
        // The parent is given as a Transform here and as a GameObject above; the player has to
        // accept both.
        list.Add(EffectWorld.Unit.transform);
        w.AMC.CallAni(list);
        var found = EffectWorld.Unit.transform.FindChild("Ani_Poison")!.gameObject;
        Assert.Same(poison, found);
        Assert.True(found.activeInHierarchy);
        Assert.Equal(new Vector3(-3f, 1f, 0f), found.transform.position);
        Assert.Equal(30f, found.transform.eulerAngles.Z, 4);
        Assert.NotNull(EffectWorld.Unit.transform.FindChild("Ani_MoreStun"));

        // No parent but a tint: at the scene root and tinted (an effect whose row tints its own sprite).
        var red = w.Call("Ani_Effect354", null, null, null, null, new Rgba32(255, 0, 0, 128))!;
        Assert.Null(red.transform.parent);
        // Byte channels become fractions of 255, so the alpha of 128 is expected as 128 / 255,
        // about 0.502.
        Assert.Equal(new Color(1f, 0f, 0f, 128 / 255f), red.GetComponent<SpriteRenderer>()!.color);
    }

    [Fact]
    public void PoolsAreKeptPerNameAndHandTheLastReturnedObjectFirst()
    {
        using var w = new EffectWorld();
        var a = w.Call("Ani_Stun", null, null, null, EffectWorld.Unit)!;
        var b = w.Call("Ani_Stun", null, null, null, EffectWorld.Unit)!;
        var other = w.Call("Ani_Crash")!;
        Assert.NotSame(a, b);
        // The longer of the two waits is 0.5 s for the stun, against 0.2 s for the crash, so two
        // steps beyond it all three objects are back.
        w.Advance(0.5 + 2 * Frame);
        // Both stuns wait equally long and a was requested first, so a goes back first and b ends
        // on top of the pool.
        Assert.Equal(2, w.Idle("Ani_Stun"));
        Assert.Equal(1, w.Idle("Ani_Crash"));
        foreach (var o in new[] { a, b, other })
        {
            Assert.False(o.activeSelf);
            Assert.Null(o.transform.parent);
        }
        // Returned last is handed out first; another name never takes it.
        Assert.Same(b, w.Call("Ani_Stun"));
        Assert.Same(a, w.Call("Ani_Stun"));
        Assert.Same(other, w.Call("Ani_Crash"));
        Assert.Equal(0, w.Idle("Ani_Stun"));
    }

    /// <summary>
    /// Expected wait in seconds for effects that do not depend on a clip; a changed wait in the
    /// player has to be changed here too.
    /// </summary>
    public static TheoryData<string, double> FixedWaits => new()
    {
        { "Ani_Stun", 0.5 },
        { "Ani_Crash", 0.2 },
        { "Ani_Sprite_Slash_2", 0.1 },
        { "Ani_Bullet_12", 0.1 },
        { "Ani_Slash_Blue", 0.2 },
        { "Ani_Energy5", 0.5 },
        { "Ani_Suck_Blood", 1.0 },
        { "Ani_Orbital", 4.0 },
        { "Ani_Archer_MultyArrow", 3.0 },
    };

    [Theory]
    [MemberData(nameof(FixedWaits))]
    public void AFixedTimeEffectIsReturnedAfterItsSeconds(string name, double seconds)
    {
        using var w = new EffectWorld();
        var fx = w.Call(name)!;
        // Stops two steps short of the end, where the effect must still show; the three steps that
        // follow carry it one step past the end. For 0.5 s that means looking at 0.5 - 2 steps and
        // at 0.5 + 1 step.
        w.Advance(seconds - 2 * Frame);
        Assert.True(fx.activeSelf);
        w.Advance(3 * Frame);
        Assert.False(fx.activeSelf);
        Assert.Equal(1, w.Idle(name));
    }

    [Fact]
    public void ClipTimedAndGenericEffectsWaitTheirAnimatorsClip()
    {
        using var w = new EffectWorld();
        // Clip-timed on its own animator, and on the inner child's: the clip's length.
        foreach (var (name, innerName) in new[] { ("Ani_Effect100", ""), ("Ani_Effect4777", "Effect4777") })
        {
            // The expected wait is read from the template's clip, so a template with another clip
            // length does not break the test.
            float len = EffectTemplates.ClipLength(name);
            var fx = w.Call(name)!;
            var holder = innerName == "" ? fx : fx.transform.FindChild(innerName)!.gameObject;
            Assert.Equal(len, holder.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).length, 4);
            w.Advance(len - 2 * Frame);
            Assert.True(fx.activeSelf);
            w.Advance(3 * Frame);
            Assert.False(fx.activeSelf);
        }

        // Generic timed, its animator only on the inner child, playing at speed 2: the clip divided by the speed.
        var g = w.Call("Ani_Effect_500_406")!;
        // The effect is handed back first so that it can be altered while idle; as the only object
        // in its pool it is the one the next request gets.
        w.Return("Ani_Effect_500_406", g);
        // An animator on the root is removed so that the inner child's is the only one the wait
        // can be taken from.
        if (g.GetComponent<Animator>() is { } ownAnim) GameObject.Destroy(ownAnim);
        var innerChild = g.transform.FindChild("Effect_500_406")!.gameObject;
        var anim = innerChild.GetComponent<Animator>() ?? innerChild.AddComponent<Animator>();
        anim.AddState("Play", 1f, loop: false);
        anim.Play("Play");
        anim.speed = 2f;
        w.Host.Frame();
        Assert.Same(g, w.Call("Ani_Effect_500_406"));

        // The clip of 1 s at speed 2 lasts 1 / 2 = 0.5 s, so the effect must still show two steps
        // before that and be gone one step after it.
        w.Advance(0.5 - 2 * Frame);
        Assert.True(g.activeSelf);
        w.Advance(3 * Frame);
        Assert.False(g.activeSelf);
    }

    [Fact]
    public void TheFadingEffectIsReturnedAfterItsClipIncludingItsFade()
    {
        using var w = new EffectWorld();
        var fx = w.Call("Ani_Effect84")!;
        w.Return("Ani_Effect84", fx);
        var anim = fx.GetComponent<Animator>()!;
        // Gives the idle object a clip of 1 s under the state "Play", so the times below do not
        // depend on the template's own clip.
        anim.AddState("Play", 1f, loop: false);
        Assert.Same(fx, w.Call("Ani_Effect84"));
        var sr = fx.GetComponent<SpriteRenderer>()!;
        // The fade fills the last 0.2 s of the 1 s clip: just before 0.8 s the sprite is still
        // opaque.
        w.Advance(0.8 - 2 * Frame);
        Assert.Equal(1f, sr.color.a, 3);
        // Now at 1.0 s less two steps: the fade is nearly done, but the effect is not yet
        // returned.
        w.Advance(0.2);
        Assert.True(fx.activeSelf);
        Assert.True(sr.color.a < 0.5f);
        w.Advance(3 * Frame);
        Assert.False(fx.activeSelf);
        // The fade ends at an alpha of 0.2, and the return leaves that value on the idle object.
        Assert.Equal(0.2f, sr.color.a, 2);
    }

    [Fact]
    public void ALastingEffectStaysUntilItsOwnerReturnsItAndIsThenReused()
    {
        using var w = new EffectWorld();
        var stun = w.Call("Ani_MoreStun", null, null, null, EffectWorld.Unit)!;
        var mark = w.Call("Ani_Bleeding", null, null, null, EffectWorld.Unit, new Rgba32(255, 0, 0, 255))!;
        // Thirty seconds is far beyond the longest fixed wait tested here, 4 s, so an effect still
        // showing has no timer of its own.
        w.Advance(30);
        Assert.True(stun.activeInHierarchy);
        // For this effect the tint lands on the inner child's sprite, not on the root.
        Assert.Equal(Color.red, mark.transform.FindChild("Bleeding")!.gameObject.GetComponent<SpriteRenderer>()!.color);

        var follower = stun.AddComponent<BoneFollower>();
        w.Return("Ani_MoreStun", stun);
        Assert.False(stun.activeSelf);
        Assert.Null(stun.transform.parent);
        // The return switches the follower off but leaves the component on the pooled object, so
        // code that reuses the object must enable it again if it wants it to follow.
        Assert.False(follower.enabled);
        Assert.Equal(1, w.Idle("Ani_MoreStun"));
        Assert.Same(stun, w.Call("Ani_MoreStun"));
    }

    [Fact]
    public void NoObjectIsReturnedTwiceOrSharedByTwoEffects()
    {
        using var w = new EffectWorld();
        // The owner gives a timed effect back early (the end of a battle): its own wait then leaves it alone.
        var fx = w.Call("Ani_Stun", null, null, null, EffectWorld.Unit)!;
        w.Return("Ani_Stun", fx);
        // The second return of the same object must be ignored; if it were pooled twice, two later
        // requests would share one object.
        w.Return("Ani_Stun", fx);
        Assert.Equal(1, w.Idle("Ani_Stun"));
        // A new request takes it again before the first request's wait ends.
        w.Advance(0.25);
        // The second request starts at 0.25 s, so its wait ends at 0.75 s, while the first
        // request's wait still ends at 0.5 s.
        Assert.Same(fx, w.Call("Ani_Stun", null, null, null, EffectWorld.Unit));
        w.Advance(0.3);
        Assert.True(fx.activeSelf); // the first request's wait has ended, but the object is the second's now
        Assert.Equal(0, w.Idle("Ani_Stun"));
        // Now at 0.85 s, past the second request's end at 0.75 s, so the object goes back exactly
        // once.
        w.Advance(0.3);
        Assert.False(fx.activeSelf);
        Assert.Equal(1, w.Idle("Ani_Stun"));
        // Two requests now get two objects.
        Assert.NotSame(w.Call("Ani_Stun"), w.Call("Ani_Stun"));
    }

    /// <summary>
    /// Pairs each status mark with the armature slot that its return must clear; two marks share
    /// pHead1.
    /// </summary>
    public static TheoryData<string, string> SlotMarks => new()
    {
        { "Ani_Effect393", "pHead1" }, { "Ani_Weakness_Analysis", "pHead1" }, { "Ani_Stun", "pHead2" },
        { "Ani_Confusion", "pHead3" }, { "Ani_Sleep", "pHead4" }, { "Ani_Poison", "pBody2" },
        { "Ani_Bleeding2", "pBody3" }, { "Ani_Elec", "pBody4" }, { "Ani_Fire", "pBody5" },
    };

    [Theory]
    [MemberData(nameof(SlotMarks))]
    public void AStatusMarkReturnedFromAMonsterClearsItsSlotAndIsPooledAgain(string name, string slot)
    {
        using var w = new EffectWorld();
        var armature = EffectWorld.Monster.GetComponent<ArmatureComponent>()!;
        var onMonster = w.Call(name, null, null, null, EffectWorld.Monster)!;
        // The status code shows the mark in the monster's slot (every other slot shows something too).
        var others = new GameObject("Other_Mark", EffectWorld.Monster.transform);
        // Each distinct slot gets something to show, so a return that cleared a wrong slot would
        // be noticed below.
        foreach (var s in MonsterEffectSlots.All.Values.Distinct()) armature.GetSlot(s)!.display = s == slot ? onMonster : others;
        w.Return(name, onMonster);
        Assert.Null(armature.GetSlot(slot)!.display);
        Assert.All(MonsterEffectSlots.All.Values.Where(s => s != slot), s => Assert.Same(others, armature.GetSlot(s)!.display));
        Assert.False(onMonster.activeSelf);
        Assert.Null(onMonster.transform.parent);
        Assert.Equal(1, w.Idle(name));

        // Under a character no slot is touched.
        armature.GetSlot(slot)!.display = others;
        var onUnit = w.Call(name, null, null, null, EffectWorld.Unit)!;
        // The request takes the object just returned from the monster, so the second half also
        // shows that a used mark no longer acts on the monster's slots.
        Assert.Same(onMonster, onUnit);
        w.Return(name, onUnit);
        Assert.Same(others, armature.GetSlot(slot)!.display);
        Assert.Equal(1, w.Idle(name));
    }

    [Fact]
    public void AGenericEffectWithoutAClipIsLoggedAndReturnedAtOnce()
    {
        using var w = new EffectWorld();
        var fx = w.Call("Ani_Effect5061")!;
        w.Return("Ani_Effect5061", fx);
        // The true argument includes inactive children, which matters because the effect is idle
        // at this point.
        foreach (var a in fx.GetComponentsInChildren<Animator>(true)) GameObject.Destroy(a);
        w.Host.Frame();
        // Clears earlier lines so that the error found below can only come from the next request.
        Log.ClearRecent();
        Assert.Same(fx, w.Call("Ani_Effect5061"));
        // The caller still receives the object, but it is already hidden and back in its pool when
        // the call returns.
        Assert.False(fx.activeSelf);
        Assert.Equal(1, w.Idle("Ani_Effect5061"));
        Assert.Contains(EffectWorld.Errors, l => l.Contains("Ani_Effect5061"));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    public void TheBloodSplashFollowsSafeMode(int safeMode, bool shown)
    {
        using var w = new EffectWorld();
        Prefs.SetInt("SafeMode", safeMode);
        // With SafeMode at 1 or 2 the request yields null, so callers must be ready for no object
        // even when the name is valid.
        var fx = w.Call("Ani_Blood_1", new Vector3(1f, 1f, 0f));
        Assert.Equal(shown, fx != null);
        if (!shown) return;
        w.Advance(0.2 + 2 * Frame);
        Assert.False(fx!.activeSelf);
        // The pool's key is written without the second underscore of the requested name, so the
        // test looks in Stacks directly.
        Assert.True(w.AMC.Stacks["StackAni_Blood1"].Contains(fx));
    }

    [Fact]
    public void GasShotsShareATemplateKeepTheirOwnPoolsAndDrawEachAboveTheLast()
    {
        using var w = new EffectWorld();
        var blood = w.Call("Ani_BloodShot", new Vector3(2f, 1f, 0f), null, null, EffectWorld.Unit, new Rgba32(255, 0, 0, 255))!;
        var ice = w.Call("Ani_IceShot", new Vector3(2f, 1f, 0f), null, null, EffectWorld.Unit, new Rgba32(0, 150, 255, 255))!;
        Assert.Equal("Ani_IceShot", ice.name);
        // Each gas shot takes the next sorting order, whatever its name: 1001 for the first and
        // 1002 for the second. Order_Ani_Gas holds the last one given out.
        Assert.Equal(1001, blood.GetComponent<SortingGroup>()!.sortingOrder);
        Assert.Equal(1002, ice.GetComponent<SortingGroup>()!.sortingOrder);
        Assert.Equal(1002, w.AMC.Order_Ani_Gas);
        Assert.Same(EffectWorld.Unit.transform, ice.transform.parent);
        Assert.Equal(new Vector3(2f, 1f, 0f), ice.transform.position);
        // The tint of a gas shot goes to the start colour of the particles on its inner child.
        Assert.Equal(Color.Rgb(0, 150, 255), ice.transform.FindChild("Effect_47_Explosion")!.gameObject.GetComponent<EffectParticles>()!.startColor);
        w.Return("Ani_IceShot", ice);
        // Though the two shots are built alike, the returned one lands only in the pool of its own
        // name; a shared pool would hand an ice shot to a blood request.
        Assert.Equal(1, w.Idle("Ani_IceShot"));
        Assert.Equal(0, w.Idle("Ani_BloodShot"));
    }

    [Fact]
    public void TheOrbitalLaserIsSilentWhilePreloadedAndInItsQuietForm()
    {
        using var w = new EffectWorld();
        Prefs.SetFloat("EffectVolume", 0.35f);
        // The parent is the only thing that differs between the silent request and the loud one
        // below, so it alone decides whether the audio children are active.
        var preload = new GameObject("PreLoadEffect");
        GameObject Audio(GameObject fx, string n) => fx.transform.FindChild(n)!.gameObject;

        var silent = w.Call("Ani_Orbital", null, null, null, preload)!;
        Assert.All(Ani_Manager_Cntr.OrbitalAudioChildren, n => Assert.False(Audio(silent, n).activeSelf));
        var loud = w.Call("Ani_Orbital", null, null, null, EffectWorld.Unit)!;
        Assert.All(Ani_Manager_Cntr.OrbitalAudioChildren, n =>
        {
            Assert.True(Audio(loud, n).activeSelf);
            Assert.Equal(0.35f, Audio(loud, n).GetComponent<AudioSource>()!.volume, 4);
        });
        // The quiet name is only a way of asking: the object carries the plain name and goes back
        // to the plain pool.
        var quiet = w.Call("Ani_Orbital_No_Sound", null, null, null, EffectWorld.Unit)!;
        Assert.Equal("Ani_Orbital", quiet.name);
        Assert.All(Ani_Manager_Cntr.OrbitalAudioChildren, n => Assert.False(Audio(quiet, n).activeSelf));
        w.Advance(4.1);
        // None of the three had been returned when the next was requested, so they are three
        // objects, all in one pool after the 4 s wait.
        Assert.Equal(3, w.Idle("Ani_Orbital"));
    }

    [Fact]
    public void TweenedEffectsShrinkFadeAndFlyAsTheirRowsSay()
    {
        using var w = new EffectWorld();
        var energy = w.Call("Ani_Energy5", null, null, null, EffectWorld.Unit, new Rgba32(255, 0, 0, 255))!;
        // The last item is the destination: the bullet starts at x = -2 and flies to x = 5.
        var bullet = w.Call("Ani_Bullet_2", new Vector3(-2f, 0f, 0f), null, null, null, null, new Vector3(5f, 0f, 0f))!;
        var slash = w.Call("Ani_Sprite_Slash_2", null, new Vector3(1f, 1f, 1f))!;
        var inner = energy.transform.FindChild("Energy5")!;
        var innerSprite = inner.gameObject.GetComponent<SpriteRenderer>()!;
        Assert.Equal(1f, innerSprite.color.r);
        Assert.Equal(0f, innerSprite.color.g);
        // One step past 0.1 s the bullet has arrived and faded out, and the slash's own wait has
        // just ended.
        w.Advance(0.1 + Frame);
        Assert.Equal(new Vector3(5f, 0f, 0f), bullet.transform.position);
        Assert.Equal(0f, bullet.GetComponent<SpriteRenderer>()!.color.a, 3);
        Assert.False(slash.activeSelf); // back in its pool after 0.1 s ...
        Assert.True(slash.transform.localScale.X < 3f); // ... while its growth goes on
        w.Advance(0.15);
        // The slash was asked for at scale 1 and grows to three times that; its tween finishes
        // although the object is already inactive.
        Assert.Equal(3f, slash.transform.localScale.X, 3);
        Assert.False(bullet.activeSelf);
        // About 0.55 s have passed, beyond the energy effect's wait of 0.5 s; its inner child ends
        // at half scale and an alpha of 0.2.
        w.Advance(0.3);
        Assert.Equal(0.2f, innerSprite.color.a, 2);
        Assert.Equal(0.5f, inner.localScale.X, 2);
        Assert.False(energy.activeSelf);

        // Taken again, the effect starts from its template's look, not from where its fade left it.
        var again = w.Call("Ani_Energy5", null, null, null, EffectWorld.Unit)!;
        Assert.Same(energy, again);
        Assert.Equal(1f, innerSprite.color.a);
        Assert.NotEqual(0.5f, inner.localScale.X);
        // The bullet went back with an alpha of 0, so without a reset on reuse it would be
        // invisible here.
        var bulletAgain = w.Call("Ani_Bullet_2")!;
        Assert.Equal(1f, bulletAgain.GetComponent<SpriteRenderer>()!.color.a, 3);
    }

    [Fact]
    public void UnknownNamesAndBadItemsShowNothing()
    {
        using var w = new EffectWorld();
        Assert.Null(w.Call("Ani_NoSuchEffect"));
        // A request for an unknown name must not leave an empty pool behind.
        Assert.DoesNotContain(w.AMC.Stacks.Keys, k => k.Contains("NoSuch"));
        // A number stands where the position belongs, and in the next call a string where the
        // parent belongs; both requests are refused as a whole.
        Assert.Null(w.Call("Ani_Stun", 3f));
        Assert.Null(w.Call("Ani_Stun", null, null, null, "Unit_1"));
        Assert.Contains(EffectWorld.Errors, l => l.Contains("Ani_Stun"));
        // Either no pool exists or it has made nothing: a refused request must not cost an object.
        Assert.Equal(0, w.AMC.FindPool("Ani_Stun")?.CountCreated ?? 0);
        Assert.Null(w.AMC.CallAni(new List<object?>()));

        // A return of a name the catalogue lacks only detaches the object.
        var loose = new GameObject("Loose", EffectWorld.Unit.transform);
        w.Return("Ani_NoSuchEffect", loose);
        Assert.Null(loose.transform.parent);
        // With no pool to go to, the object is not hidden either, so its owner still has to deal
        // with it.
        Assert.True(loose.activeSelf);
        // Returning null must pass without an exception; there is nothing else to check.
        w.Return("Ani_Stun", null);
    }

    [Fact]
    public void ThePlayerIsReachedByMessageAndItsWaitsHoldWhileTheGameIsPaused()
    {
        using var w = new EffectWorld();
        // Pins the size of the catalogue, so adding or removing an effect means changing this
        // number and the same one in the scene test.
        Assert.Equal(207, w.AMC.DC_Stack!.Count);
        // Both dictionaries must hold the very same pool objects under equal keys; separate copies
        // would drift apart with the first request.
        Assert.All(w.AMC.DC_Stack, e => Assert.Same(e.Value, w.AMC.Stacks[e.Key]));
        Assert.True(w.AMC.DC_Stack.ContainsKey("StackAni_Effect5601"));
        Assert.Same(GameObject.Find("EffectParent"), w.AMC.EffectParent);

        // SendMessage gives no object back to the caller, so the effect is found by name under its
        // parent.
        GameObject.Find("Manager")!.transform.Find("Ani_Manager")!.gameObject
            .SendMessage("CallAni", new List<object?> { "Ani_Stun", null, null, null, EffectWorld.Unit });
        var stun = EffectWorld.Unit.transform.FindChild("Ani_Stun")!.gameObject;
        Time.timeScale = 0f;
        // At time scale 0 these 3 s do not count towards the stun's wait of 0.5 s; once the scale
        // is 1 again, 0.6 s is enough to end it.
        w.Advance(3);
        Assert.True(stun.activeSelf);
        Time.timeScale = 1f;
        w.Advance(0.6);
        Assert.False(stun.activeSelf);
    }
}
