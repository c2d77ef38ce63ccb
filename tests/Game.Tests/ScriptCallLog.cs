/*
 * Records the calls a script makes on a fighter and still lets them take effect. The constructor
 * wraps the fighter in a FighterScriptCalls and installs itself as the fighter's ScriptCalls, so
 * later calls arrive here first. Each forwarding method writes its entry before passing the call
 * on, which keeps the list in calling order even if the inner call leads to further ones. Tests
 * then read Calls directly, or through Of and Whats.
 */
using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>
/// Stands between a script and its fighter: writes every call with the game time it was made at, copies the
/// reused records, and passes the call on. The armature can be told to keep playing for a while.
/// </summary>
public sealed class ScriptCallLog : IScriptCalls
{
    /// <summary>
    /// Record is filled for hits and impacts, Items for CallAni; other calls leave both null and
    /// carry only their text.
    /// </summary>
    public sealed record Call(float At, string What, Dictionary<string, object>? Record = null, List<object?>? Items = null);

    private readonly IScriptCalls inner;
    public readonly List<Call> Calls = new();
    /// <summary>
    /// Game time before which the armature counts as playing; at -1 the comparison fails for any
    /// time from zero up, so the inner answer decides.
    /// </summary>
    public float PlayingUntil = -1f;

    public ScriptCallLog(Unit_Cntr fighter)
    {
        inner = new FighterScriptCalls(fighter);
        fighter.ScriptCalls = this;
    }

    /// <summary>
    /// The copies are shallow: keys and list slots are fixed at the time of the call, but an object
    /// stored in them is still shared with the script.
    /// </summary>
    private void Log(string what, Dictionary<string, object>? r = null, List<object?>? items = null) =>
        Calls.Add(new Call(Time.time, what, r == null ? null : new Dictionary<string, object>(r), items == null ? null : new List<object?>(items)));

    /// <summary>
    /// Prefixes match plain text, so "clip" also finds "cliplist" entries while "clip " does not.
    /// The query is lazy: adding calls while it is being enumerated throws, so take a list before
    /// advancing the game.
    /// </summary>
    public IEnumerable<Call> Of(string prefix) => Calls.Where(c => c.What.StartsWith(prefix, StringComparison.Ordinal));

    public IEnumerable<string> Whats => Calls.Select(c => c.What);

    /// <summary>
    /// The invariant culture keeps a speed of 1.5 as "1.5" on every machine, so expected texts can
    /// be literal. Loop and start are passed on but not written.
    /// </summary>
    public void PlayAnimation(string name, float speed, bool loop, float start) { Log($"play {name} {speed.ToString(System.Globalization.CultureInfo.InvariantCulture)}"); inner.PlayAnimation(name, speed, loop, start); }
    public void SetArmatureSpeed(float speed) { Log($"speed {speed.ToString(System.Globalization.CultureInfo.InvariantCulture)}"); inner.SetArmatureSpeed(speed); }
    public bool ArmaturePlaying => Time.time < PlayingUntil || inner.ArmaturePlaying;
    public void CommonSound(string type) { Log("swing"); inner.CommonSound(type); }
    public void CallClipByName(string name) { Log("clip " + name); inner.CallClipByName(name); }
    /// <summary>
    /// The first element names the entry, so an empty list throws here before the fighter is
    /// reached.
    /// </summary>
    public void CallClip(List<object> clip) { Log("cliplist " + clip[0]); inner.CallClip(clip); }
    public void CameraAction(string type, IDictionary<string, object?>? record) { Log("camera " + type); inner.CameraAction(type, record); }
    public void CallAni(List<object?> request) { Log("fx " + request[0], items: request); inner.CallAni(request); }
    public void UncallAni(List<object?> request) { Log("unfx " + request[0]); inner.UncallAni(request); }
    /// <summary>
    /// The record must hold "AttackType"; a missing key throws before the hit is passed on.
    /// </summary>
    public void AttackByType2(Dictionary<string, object> hit) { Log("hit " + hit["AttackType"], hit); inner.AttackByType2(hit); }
    public void AddBuff(Unit_Cntr target, string code, int lv, float duration, string colour, float amount)
    { Log($"buff {code} {target.name} {lv} {duration.ToString(System.Globalization.CultureInfo.InvariantCulture)} {colour}"); inner.AddBuff(target, code, lv, duration, colour, amount); }
    public void Heal(Unit_Cntr target, float amount, string soundYN) { Log($"heal {target.name} {amount.ToString(System.Globalization.CultureInfo.InvariantCulture)}"); inner.Heal(target, amount, soundYN); }
    public void StartImpact(Dictionary<string, object> handOver) { Log("impact", handOver); inner.StartImpact(handOver); }
    public void SetMonsterOrder(string frontOrBack) { Log("order " + frontOrBack); inner.SetMonsterOrder(frontOrBack); }
    public void UnitVoice_Play(string name) { Log("voice " + name); inner.UnitVoice_Play(name); }
    public void ResetSkill(string dieYN) { Log("reset"); inner.ResetSkill(dieYN); }
    public void RestartResetMotion() { Log("rest"); inner.RestartResetMotion(); }
    public void PlayPet(string name, float speed) { Log("pet " + name); inner.PlayPet(name, speed); }
    public void Cleaning(Unit_Cntr target, int count) { Log($"clean {target.name} {count}"); inner.Cleaning(target, count); }
    /// <summary>
    /// A null effect is written as an empty name, leaving two spaces before the bone.
    /// </summary>
    public void FollowerBone(GameObject? effect, string bone, Vector3 position, Vector3 size) { Log($"follow {effect?.name} {bone}"); inner.FollowerBone(effect, bone, position, size); }
    public void ArtifactTwinkle(string code, string alarmYN) { Log("twinkle " + code); inner.ArtifactTwinkle(code, alarmYN); }
}
