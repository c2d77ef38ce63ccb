using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>How an impact step hands a sound to the sound player.</summary>
public enum SoundWay
{
    /// <summary><see cref="Sound_Manager_Cntr.CallClipByName"/>.</summary>
    ByName,
    /// <summary><see cref="Sound_Manager_Cntr.CallClip"/> with a list holding the name.</summary>
    List,
    /// <summary>The message "CallClip" to the caster's sound manager object.</summary>
    Message,
}

/// <summary>
/// Everything an impact step asks of the rest of the battle: effects, sounds, the camera, hits, buffs,
/// heals and side-wide buffs. The battle's own services answer; a headless check may stand in to watch.
/// </summary>
public class ImpactOutlet
{
    /// <summary>The outlet every phase uses; the battle's own again in every fresh world.</summary>
    public static ImpactOutlet Current { get; set; } = new();

    static ImpactOutlet() => GameLoop.Resetting += () => Current = new ImpactOutlet();

    public virtual void CallAni(Unit_Cntr caster, List<object?> arr, bool byMessage)
    {
        if (byMessage && caster.Ani_Manager != null) caster.Ani_Manager.SendMessage("CallAni", arr);
        else caster.AMC?.CallAni(arr);
    }

    public virtual void UncallAni(Unit_Cntr caster, string name, GameObject obj) =>
        caster.AMC?.UncallAni(new List<object?> { name, obj });

    public virtual void Sound(Unit_Cntr caster, string clip, SoundWay way)
    {
        switch (way)
        {
            case SoundWay.ByName: caster.SOMC?.CallClipByName(clip); break;
            case SoundWay.List: caster.SOMC?.CallClip(new List<object> { clip }); break;
            case SoundWay.Message:
                if (caster.Sound_Manager != null) caster.Sound_Manager.SendMessage("CallClip", new List<object> { clip });
                break;
        }
    }

    public virtual void Shake(Unit_Cntr caster) => caster.MCC?.CameraAction("Normal", null);

    public virtual void Hit(Unit_Cntr caster, Dictionary<string, object> request) => caster.AttackByType2(request);

    public virtual void AddBuff(Unit_Cntr unit, string code, int level, float duration, string color, float amount) =>
        unit.AddBuff(code, level, duration, color, amount);

    public virtual void RemoveGlobalBuff(Battle_Manager_Cntr bmc, string code, int side) => bmc.RemoveGlobalBuff(code, side, "Y");

    public virtual void Heal(Unit_Cntr unit, float amount) => unit.Heal(amount, "Y");

    public virtual void RegenBehavior(Unit_Cntr unit, int amount) => unit.RegenBehavior(amount, "Y", "Y");

    public virtual void Bleeding(Unit_Cntr unit, float amount) => unit.Bleeding(amount, "Y", "N", 0);

    public virtual void FollowerBone(Unit_Cntr unit, GameObject? obj, Vector3 position, Vector3 size) =>
        unit.FollowerBone(obj, "body", position, size);

    public virtual void CommonSound(Unit_Cntr caster) => caster.CommonSound("Sword");

    public virtual string CheckArtifact(string code, int teamNo) => Common.CheckArtifactIHave(code, teamNo, 1, "");

    public virtual void ArtifactTwinkle(Unit_Cntr caster, string code) => caster.STMC?.ArtifactTwinkle(code, "Y");

    /// <summary>Fades the effect's own sprite to an alpha over a time.</summary>
    public virtual void Fade(GameObject obj, float alpha, float duration, Ease? ease)
    {
        var sr = obj.GetComponent<SpriteRenderer>();
        if (sr == null) return;
        var tw = Tween.Value(sr, () => sr.color.a, v => sr.color = sr.color with { a = v }, alpha, duration, (x, y, p) => x + (y - x) * p);
        if (ease != null) tw.SetEase(ease.Value);
    }

    /// <summary>Switches the effect's animation on or off.</summary>
    public virtual void Animate(GameObject obj, bool on)
    {
        var anim = Ani_Manager_Cntr.AnimatorOf(obj, EffectClip.OwnOrInner);
        if (anim != null) anim.enabled = on;
    }

    /// <summary>The length of the clip the effect's animation plays now (0 when it has none).</summary>
    public virtual float ClipLength(GameObject obj)
    {
        var anim = Ani_Manager_Cntr.AnimatorOf(obj, EffectClip.OwnOrInner);
        return anim?.GetCurrentAnimatorStateInfo(0).length ?? 0f;
    }

    public virtual float RandomRange(float a, float b) => GameRandom.Range(MathF.Min(a, b), MathF.Max(a, b));

    public virtual void Debug(string line) => Log.Info(line);
}
