/*
 * Separates what a script decides from the objects that carry it out. MonsterScriptRun takes its
 * IScriptCalls from the fighter and sends sounds, camera moves, hits and buffs through it;
 * FighterScriptCalls passes each one to the fighter, to the target or to a manager the fighter
 * refers to. It holds nothing but the fighter, and a call to a missing manager, pet or armature is
 * dropped without an error.
 */
using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// Everything a monster or pet script asks of the battle around it. A fighter answers through
/// <see cref="FighterScriptCalls"/>; a test may put a recorder in between.
/// </summary>
public interface IScriptCalls
{
    void PlayAnimation(string name, float speed, bool loop, float start);
    void SetArmatureSpeed(float speed);
    /// <summary>
    /// Polled by the wait that closes a script, so an implementation that stays true keeps the run
    /// from reaching its end step.
    /// </summary>
    bool ArmaturePlaying { get; }
    void CommonSound(string type);
    void CallClipByName(string name);
    /// <summary>
    /// MonsterScriptRun passes one list that it clears and refills for each call, so an
    /// implementation that keeps requests must copy them.
    /// </summary>
    void CallClip(List<object> clip);
    void CameraAction(string type, IDictionary<string, object?>? record);
    void CallAni(List<object?> request);
    void UncallAni(List<object?> request);
    /// <summary>
    /// The dictionary is cleared before the script's next hit or impact; a recorder has to copy the
    /// entries, not keep the reference. StartImpact receives the same dictionary.
    /// </summary>
    void AttackByType2(Dictionary<string, object> hit);
    void AddBuff(Unit_Cntr target, string code, int lv, float duration, string colour, float amount);
    void Heal(Unit_Cntr target, float amount, string soundYN);
    void StartImpact(Dictionary<string, object> handOver);
    void SetMonsterOrder(string frontOrBack);
    void UnitVoice_Play(string name);
    void ResetSkill(string dieYN);
    void RestartResetMotion();
    void PlayPet(string name, float speed);
    void Cleaning(Unit_Cntr target, int count);
    void FollowerBone(GameObject? effect, string bone, Vector3 position, Vector3 size);
    void ArtifactTwinkle(string code, string alarmYN);
}

/// <summary>The calls as the fighter itself makes them.</summary>
public sealed class FighterScriptCalls : IScriptCalls
{
    private readonly Unit_Cntr U;

    public FighterScriptCalls(Unit_Cntr fighter) => U = fighter;

    public void PlayAnimation(string name, float speed, bool loop, float start) => U.PlayAnimation(name, speed, loop, start);

    public void SetArmatureSpeed(float speed)
    {
        if (U.armatureComponent != null) U.armatureComponent.animation.timeScale = speed;
    }

    /// <summary>
    /// Without an armature the answer is false, so a script waiting for the motion to finish goes
    /// straight on.
    /// </summary>
    public bool ArmaturePlaying => U.armatureComponent?.animation.isPlaying ?? false;
    public void CommonSound(string type) => U.CommonSound(type);
    public void CallClipByName(string name) => U.SOMC?.CallClipByName(name);
    public void CallClip(List<object> clip) => U.SOMC?.CallClip(clip);
    public void CameraAction(string type, IDictionary<string, object?>? record) => U.MCC?.CameraAction(type, record);
    public void CallAni(List<object?> request) => U.AMC?.CallAni(request);
    public void UncallAni(List<object?> request) => U.AMC?.UncallAni(request);
    public void AttackByType2(Dictionary<string, object> hit) => U.AttackByType2(hit);
    /// <summary>
    /// Goes to the target and not to the fighter, so the caller must have ruled out null first, as
    /// the script's Buff action does.
    /// </summary>
    public void AddBuff(Unit_Cntr target, string code, int lv, float duration, string colour, float amount) => target.AddBuff(code, lv, duration, colour, amount);
    public void Heal(Unit_Cntr target, float amount, string soundYN) => target.Heal(amount, soundYN);
    /// <summary>
    /// Starts the impact phase by name as a sequence of its own, so the monster's script goes on
    /// without waiting for it.
    /// </summary>
    public void StartImpact(Dictionary<string, object> handOver) => U.StartSequence(HandOver.PhaseName, handOver);
    public void SetMonsterOrder(string frontOrBack) => U.SetMonsterOrder(frontOrBack);
    public void UnitVoice_Play(string name) => U.UnitVoice_Play(name);
    public void ResetSkill(string dieYN) => U.ResetSkill(dieYN);

    public void RestartResetMotion()
    {
        // Stopping first leaves one reset running when this is called again before the last has
        // finished. In the other order the stop would also end the new one, since both go by the
        // same name.
        U.StopSequence(nameof(Unit_Cntr.IE_ResetBattleMotion));
        U.StartSequence(nameof(Unit_Cntr.IE_ResetBattleMotion));
    }

    public void PlayPet(string name, float speed) => U.pet_Cntr?.PlayAnimation(name, speed);
    public void Cleaning(Unit_Cntr target, int count) => target.Cleaning(count);
    public void FollowerBone(GameObject? effect, string bone, Vector3 position, Vector3 size) => U.FollowerBone(effect, bone, position, size);
    public void ArtifactTwinkle(string code, string alarmYN) => U.STMC?.ArtifactTwinkle(code, alarmYN);
}
