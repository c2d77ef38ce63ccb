/*
 * Plays a monster's attack as a hand-written enumerator whose position is the number in step.
 * Prelude reads the parameters, finds the script and starts the motion; the following numbers run
 * that script's actions through Run, and the one after them is EndStep. Each MoveNext either
 * leaves the next wait in Current and returns true, or returns false when the run is over. Sounds,
 * hits and buffs go out through IScriptCalls, and Hit and Impact share the dictionary HT_Skill.
 */
using System.Collections;
using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// One run of a monster's attack script: the prelude, the start step of the species and motion, the later
/// steps with their timed waits, the wait for the motion to finish and the end step that returns the
/// monster to rest. The engine runs step 0 at once and each later step when <see cref="Current"/> is over.
/// </summary>
public sealed class MonsterScriptRun : IEnumerator, IDisposable
{
    /// <summary>
    /// Lies below every real step number, so a finished run fails the range test in MoveNext and
    /// keeps returning false.
    /// </summary>
    private const int Over = -1;

    /// <summary>
    /// 0 is the prelude, 1 to Steps.Count are the script's steps, and Steps.Count + 1 is the end
    /// step.
    /// </summary>
    private int step;
    private object? current;
    public readonly Dictionary<string, object> HT_param;
    public readonly Unit_Cntr fighter;
    private readonly IScriptCalls calls;

    public string StartPosition = "";
    public float TestTime_1, TestTime_2, TestTime_3, TestTime_4, TestTime_5;
    public Vector3 EffectPosition, EffectSize;
    public string ClipName_1 = "", ClipName_2 = "", ClipName_3 = "";
    /// <summary>
    /// One dictionary serves every hit and impact and is cleared before each use, so whoever
    /// receives it sees it change at the next one.
    /// </summary>
    public Dictionary<string, object> HT_Skill = new(StringComparer.Ordinal);
    public float SkillDamage;
    public string SkillCritical_YN = "N";
    public int i;

    private MonsterScript? script;
    /// <summary>
    /// Refilled by every ClipList action, because CallClip takes a list even for a single name.
    /// </summary>
    private readonly List<object> clipList = new(1);

    public MonsterScriptRun(Unit_Cntr fighter, Dictionary<string, object>? HT_param)
    {
        this.fighter = fighter;
        // A missing table becomes an empty one, so the lookups in Prelude fall back to their
        // defaults.
        this.HT_param = HT_param ?? new Dictionary<string, object>(StringComparer.Ordinal);
        calls = fighter.ScriptCalls;
    }

    /// <summary>The script this run plays; null before the prelude and when the species has no row for the motion.</summary>
    public MonsterScript? Script => script;

    public object? Current => current;

    public void Reset() => throw new NotSupportedException();

    public void Dispose() { }

    public bool MoveNext()
    {
        int n = step;
        // Marked over before anything runs, and set again only where a wait follows. If an action
        // throws, the next call therefore returns false and does not repeat the step.
        step = Over;
        if (n == 0) return Prelude();
        // With three steps, 1 to 3 run actions and 4 is the end step. A script with no steps goes
        // from its first wait straight to the end.
        if (script == null || n < 1 || n > script.Steps.Count + 1) return false;
        if (n == script.Steps.Count + 1) return EndStep();
        var s = script.Steps[n - 1];
        foreach (var a in s.Actions) Run(a);
        // A timed last step also leads to the end step, as n + 1 is then Steps.Count + 1, but
        // without waiting for the motion to finish.
        if (s.Wait is float t)
        {
            current = Behaviour.Wait(t);
            step = n + 1;
        }
        else
        {
            // A step without a time waits for the motion and then jumps to the end step, so it has
            // to be the last: steps listed after it would be skipped.
            current = Behaviour.WaitWhile(() => calls.ArmaturePlaying);
            step = script.Steps.Count + 1;
        }
        return true;
    }

    private bool Prelude()
    {
        var U = fighter;
        StartPosition = ""; ClipName_1 = ClipName_2 = ClipName_3 = "";
        TestTime_1 = TestTime_2 = TestTime_3 = TestTime_4 = TestTime_5 = 0f;
        EffectPosition = EffectSize = Vector3.Zero;
        HT_Skill = new Dictionary<string, object>(StringComparer.Ordinal);
        string test = Text("TestSkillCode", "");
        TestTime_1 = Num("TestTime_1", 0f); TestTime_2 = Num("TestTime_2", 0f); TestTime_3 = Num("TestTime_3", 0f);
        TestTime_4 = Num("TestTime_4", 0f); TestTime_5 = Num("TestTime_5", 0f);
        if (HT_param.GetValueOrDefault("EffectPosition") is Vector3 p) EffectPosition = p;
        if (HT_param.GetValueOrDefault("EffectSize") is Vector3 z) EffectSize = z;
        ClipName_1 = Text("ClipName_1", ""); ClipName_2 = Text("ClipName_2", ""); ClipName_3 = Text("ClipName_3", "");
        // Comes before the voice, the script lookup and the hits, which all read DoingSkillCode.
        // The test code is written to the fighter itself, not just to this run.
        if (test != "") U.DoingSkillCode = test;
        // Fixed here for the whole run: a later change to the fighter's damage does not alter
        // SkillDamage, though the level is read afresh for each action.
        SkillDamage = U.OD_DoingSkillType.ContainsKey("MagicAttack") ? U.MagicDamage : U.Damage;
        SkillCritical_YN = "N";
        if (U.TeamNo == 0)
        {
            calls.CameraAction("ShortZoomIn", new Dictionary<string, object?> { ["PositionX"] = 0f, ["Duration"] = 0.1f });
            calls.UnitVoice_Play(U.DoingSkillCode);
        }
        // A fighter with another tag is reset and its run ends here, after the camera move and
        // voice if it is on team 0. Its order has not been set to Front, so there is no Back to
        // send.
        if (U.Tag != "Monster")
        {
            calls.ResetSkill("N");
            calls.RestartResetMotion();
            return false;
        }
        // Paired with the Back in EndStep; any way out below this line has to pass through there,
        // or the monster stays in front.
        calls.SetMonsterOrder("Front");
        script = MonsterScripts.Find(U.SkinType, U.DoingSkillCode);
        // Without a row nothing plays: the run ends at once rather than waiting on the rest motion, which loops.
        if (script == null) return EndStep();
        calls.PlayAnimation(script.Motion, script.StartSpeed, false, 0f);
        foreach (var clip in script.StartClips) calls.CallClipByName(clip);
        if (script.StartSwing) calls.CommonSound("Monster");
        // The script's own steps begin only when this wait is over, on the next MoveNext.
        current = Behaviour.Wait(script.FirstWait);
        step = 1;
        return true;
    }

    /// <summary>
    /// Ends the run for good: Current is cleared so that no finished wait is left in it, and step
    /// already holds Over from MoveNext.
    /// </summary>
    private bool EndStep()
    {
        calls.SetMonsterOrder("Back");
        calls.ResetSkill("N");
        calls.RestartResetMotion();
        current = null;
        return false;
    }

    /// <summary>
    /// A missing key, a null and a value that is not a string all give the default.
    /// </summary>
    private string Text(string key, string dflt) => HT_param.GetValueOrDefault(key) as string ?? dflt;

    /// <summary>
    /// Only a boxed float counts: an int 2 or a double 2.0 in the table gives the default.
    /// </summary>
    private float Num(string key, float dflt) => HT_param.GetValueOrDefault(key) is float f ? f : dflt;

    private float LV => fighter.DoingSkillLV;

    private void Run(ScriptAction a)
    {
        switch (a.Kind)
        {
            case ScriptActionKind.Swing: calls.CommonSound("Monster"); break;
            // Adds the Weapon_Bomb clip to the camera move; CameraShake makes the same move
            // without a sound.
            case ScriptActionKind.Shake:
                calls.CameraAction("Normal", null);
                calls.CallClipByName("Weapon_Bomb");
                break;
            case ScriptActionKind.CameraShake: calls.CameraAction("Normal", null); break;
            case ScriptActionKind.Speed: calls.SetArmatureSpeed(a.A); break;
            case ScriptActionKind.Clip: calls.CallClipByName(a.Name); break;
            case ScriptActionKind.ClipList:
                clipList.Clear();
                clipList.Add(a.Name);
                calls.CallClip(clipList);
                break;
            case ScriptActionKind.Hit: Hit(a); break;
            case ScriptActionKind.Effect: ScriptEffects.Show(fighter, calls, a.Effect!, null); break;
            // Shown only if the enemy layer exists and has no child of this name, so repeating the
            // action does not stack effects. LastingOff finds the effect by name too, so both
            // actions must use the same one.
            case ScriptActionKind.LastingOn:
                if (fighter.EnemyEffect != null && fighter.EnemyEffect.transform.Find(a.Name) == null)
                    ScriptEffects.Show(fighter, calls, a.Effect!, fighter.EnemyEffect);
                break;
            case ScriptActionKind.LastingOff:
                var child = fighter.EnemyEffect?.transform.Find(a.Name)?.gameObject;
                if (child != null) calls.UncallAni(new List<object?> { a.Name, child });
                break;
            case ScriptActionKind.Buff:
                // An empty place gives no target, and the buff is then dropped. The duration grows
                // with level: A 0.5, B 10 and level 4 give 0.5 x 4 + 10 = 12.
                var whom = a.Whom == "self" ? fighter : ScriptEffects.PlayerAt(fighter, a.Whom).uc;
                if (whom != null) calls.AddBuff(whom, a.Name, fighter.DoingSkillLV, a.A * LV + a.B, a.Colour, a.Amount);
                break;
            // Heals a share of the fighter's own Max_HP: A 0.01, B 0.1 and level 5 give 0.15, so a
            // maximum of 1000 yields 150.
            case ScriptActionKind.Heal: calls.Heal(fighter, fighter.Max_HP * (a.A * LV + a.B), "Y"); break;
            case ScriptActionKind.DamageDown: DamageDown(a); break;
            case ScriptActionKind.Impact: Impact(); break;
        }
    }

    private void Hit(ScriptAction a)
    {
        // Clearing matters because several keys below are written only when they apply: without
        // it, a quiet hit's "N" entries would carry over to the next hit.
        HT_Skill.Clear();
        HT_Skill["AttackType"] = a.AttackType;
        if (a.Quiet)
        {
            HT_Skill["Text_YN"] = "N";
            HT_Skill["Motion_YN"] = "N";
        }
        if (a.CalSkillCode) HT_Skill["CalSkillCode"] = fighter.DoingSkillCode;
        // A share of the fighter's own damage wins over both NoDamage and the skill formula, and
        // reads Damage at this moment. Otherwise SkillDamage 200 with A 0.1, B 1 and level 5 gives
        // 200 x 1.5 = 300; with NoDamage the key is left out altogether.
        if (a.OwnDamageShare is float share) HT_Skill["AttackDamage"] = fighter.Damage * share;
        else if (!a.NoDamage) HT_Skill["AttackDamage"] = SkillDamage * (a.A * LV + a.B);
        if (a.First) HT_Skill["FirstAttack_YN"] = "Y";
        calls.AttackByType2(HT_Skill);
    }

    private static readonly string[] Line = { "Front", "Middle", "Back" };

    private void DamageDown(ScriptAction a)
    {
        calls.CallClipByName("ATKDown");
        if (a.SwingAfterSound) calls.CommonSound("Monster");
        // Flips the x offset and the x scale together, so a mirrored effect sits on the other side
        // of the head: -0.3 becomes 0.3.
        float side = a.Mirrored ? -1f : 1f;
        foreach (var place in Line)
        {
            var (obj, uc) = ScriptEffects.PlayerAt(fighter, place);
            // An empty place is skipped, and the rest of the line still gets effect and debuff.
            if (obj == null || uc == null) continue;
            // The fighter's own list, emptied and refilled for each target. Its entries have no
            // keys, only positions, so their order and the closing null must be kept.
            var arr = fighter.arr;
            arr.Clear();
            arr.Add("Ani_Effect383");
            arr.Add(uc.GetPointPosition("head", "Bone") + new Vector3(-0.3f * side, 0f, 0f));
            arr.Add(new Vector3(-1f * side, 1f, 0f));
            arr.Add(Vector3.Zero);
            arr.Add(obj);
            arr.Add(null);
            calls.CallAni(arr);
            // The duration at level 4 is 0.75 x 4 + 15 = 18.
            calls.AddBuff(uc, "BlackMage_DamageDown", fighter.DoingSkillLV, 0.75f * LV + 15f, "Red", 0f);
        }
    }

    private void Impact()
    {
        var U = fighter;
        // Hit fills the same dictionary, so its keys have to go before the hand-over is written.
        HT_Skill.Clear();
        HT_Skill[HandOver.SkillDamage] = SkillDamage;
        HT_Skill[HandOver.DoingSkillCode] = U.DoingSkillCode;
        HT_Skill[HandOver.DoingSkillDuration] = U.DoingSkillDuration;
        HT_Skill[HandOver.DoingSkillLV] = U.DoingSkillLV;
        HT_Skill[HandOver.DoingSkillAmount] = U.DoingSkillAmount;
        HT_Skill[HandOver.SkillCritical_YN] = SkillCritical_YN;
        // No copy of the buff tables is made here; the hand-over receives what the fighter's
        // members return.
        HT_Skill[HandOver.OD_BuffCode] = U.OD_BuffCode;
        HT_Skill[HandOver.OD_BuffCount] = U.OD_BuffCount;
        HT_Skill[HandOver.OD_BuffLV] = U.OD_BuffLV;
        HT_Skill[HandOver.OD_BuffColor] = U.OD_BuffColor;
        HT_Skill[HandOver.OD_BuffAmount] = U.OD_BuffAmount;
        HT_Skill[HandOver.OD_DoingSkillType] = U.OD_DoingSkillType;
        HT_Skill[HandOver.OD_DoingSkillAmount] = U.OD_DoingSkillAmount;
        HT_Skill[HandOver.StartPosition] = StartPosition;
        HT_Skill[HandOver.TestTime_1] = TestTime_1;
        HT_Skill[HandOver.TestTime_2] = TestTime_2;
        HT_Skill[HandOver.TestTime_3] = TestTime_3;
        HT_Skill[HandOver.TestTime_4] = TestTime_4;
        HT_Skill[HandOver.TestTime_5] = TestTime_5;
        HT_Skill[HandOver.EffectSize] = EffectSize;
        HT_Skill[HandOver.EffectPosition] = EffectPosition;
        HT_Skill[HandOver.ClipName_1] = ClipName_1;
        HT_Skill[HandOver.ClipName_2] = ClipName_2;
        HT_Skill[HandOver.ClipName_3] = ClipName_3;
        // The impact has to take its values out before the next Hit or Impact action clears this
        // dictionary.
        calls.StartImpact(HT_Skill);
    }
}
