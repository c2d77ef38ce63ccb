/*
 * Drives one unit's animation, tint, effects, hit feedback and skill sequences straight from
 * passed-in values, outside the normal battle flow. Each public method first checks the static
 * DeveloperHooks flag and does nothing while it is off. The motion, tint and anchor tests act on
 * the armature at once, while the pet and skill tests pack their numbers with TestRecord and hand
 * the record to a named sequence. The skill test also overwrites the unit's live DoingSkill and
 * target fields, which the ordinary battle code reads too.
 */
using System.Collections;
using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// Developer controls for trying motions, tints, effect anchors, hit feedback, skills and sounds on one
/// unit. Nothing in the game calls them; they answer only while the game runs with the developer option.
/// </summary>
public partial class Unit_Cntr
{
    /// <summary>Set by the host when the game is started with the developer option; off again in every fresh world.</summary>
    public static bool DeveloperHooks { get; set; }

    /// <summary>
    /// Runs once for the whole type, so the reset handler is subscribed a single time however many
    /// units exist.
    /// </summary>
    static Unit_Cntr() => GameLoop.Resetting += () => DeveloperHooks = false;

    private bool Dev(string what)
    {
        // Checked first by the callers, so the warning appears even when the unit lacks the parts
        // a test needs; a missing armature alone ends a test silently.
        if (DeveloperHooks) return true;
        Log.Warn($"{what} is a developer control; start the game with the developer option to use it");
        return false;
    }

    public void MonsterMotionTest(string Test, float Speed, float Progress, int PlayTime)
    {
        if (!Dev(nameof(MonsterMotionTest)) || armatureComponent == null) return;
        // The speed stays on the armature after the test, since nothing here puts it back.
        armatureComponent.animation.timeScale = Speed;
        armatureComponent.animation.GotoAndPlayByProgress(Test, Progress, PlayTime);
        // Reads the name back from the armature, so the log shows the motion it really registered,
        // not merely the one asked for.
        Log.Info("last motion: " + armatureComponent.animation.lastAnimationName);
    }

    public void MonsterColorTest(float r, float g, float b, float a)
    {
        if (!Dev(nameof(MonsterColorTest)) || armatureComponent == null) return;
        // Kept in the unit's own field as well, so the tested tint replaces whatever that field
        // held.
        colorTransform = new ColorTransform { redMultiplier = r, greenMultiplier = g, blueMultiplier = b, alphaMultiplier = a };
        armatureComponent.color = colorTransform;
    }

    public void AddMonsterObjectTest3(Vector3 Test_Position_1)
    {
        if (!Dev(nameof(AddMonsterObjectTest3)) || armatureComponent == null || AMC == null) return;
        // Offsets and child scales below are divided by the unit's scale so that effects keep
        // their world size on units of any size: at s = 2 the confusion child gets 3 / 2 = 1.5. A
        // zero scale counts as 1 to avoid an infinite result.
        float s = transform.localScale.X;
        if (s == 0f) s = 1f;
        AMC.CallAni(new List<object?> { "Ani_Confusion", null, new Vector3(2f, 2f, 0f), Vector3.Zero, gameObject });
        if (pHead1 != null)
        {
            pHead1.offset = new Vector3(0f, -1f / s, 0f);
            ShowInSlot(pHead1, Child(gameObject, "Ani_Confusion"));
        }
        var conf = Child(gameObject, "Ani_Confusion/Confusion");
        if (conf != null) conf.transform.localScale = new Vector3(3f / s, 3f / s, 3f / s);
        // Electricity and poison are created only while their child is missing, so repeated calls
        // do not stack them; the confusion effect above is requested on each call.
        if (Child(gameObject, "Ani_Elec") == null)
        {
            AMC.CallAni(new List<object?> { "Ani_Elec", null, null, null, gameObject });
            ShowInSlot(pBody1, Child(gameObject, "Ani_Elec"));
            var e = Child(gameObject, "Ani_Elec/Elec");
            if (e != null) e.transform.localScale = new Vector3(1f / s, 1f / s, 0f);
        }
        if (Child(gameObject, "Ani_Poison") == null)
        {
            AMC.CallAni(new List<object?> { "Ani_Poison", transform.position, null, null, gameObject });
            ShowInSlot(pBody2, Child(gameObject, "Ani_Poison"));
            var p = Child(gameObject, "Ani_Poison/Poison");
            if (p != null) p.transform.localScale = new Vector3(1.5f / s, 1.5f / s, 0f);
        }
    }

    public void MonsterHurtTest(string p_DoingSkillCode, Vector3 EffectSize, Vector3 EffectPosition)
    {
        if (!Dev(nameof(MonsterHurtTest))) return;
        // Without a damage number anchor the feedback is placed around the world origin. Only the
        // look and sound of a hit are produced: no hit points are taken here.
        var at = ObjDamageValue?.transform.position ?? Vector3.Zero;
        DVMC?.CallDamageValue(new List<object?> { "Number", 1234f, at, 1.25f, ObjDamageValue, "", Common.getDamageValueColor("Bleeding") });
        PlayAnimation("hit", 1f, false, 0f);
        StopSequence(nameof(IE_ResetBattleMotion));
        StartSequence(nameof(IE_ResetBattleMotion));
        StopSequence(nameof(IE_ColorEffect));
        StartSequence(nameof(IE_ColorEffect), "Bleeding");
        AMC?.CallAni(new List<object?> { "Ani_Blood_1", at + new Vector3(-7f, 1f, 0f), new Vector3(-1.4f, 1.4f, 0f),
            new Vector3(0f, 0f, GameRandom.Range(0f, 40f)) });
        SOMC?.CallClip(new List<object> { "Sword_Hurt" });
        var sleep = Child(gameObject, "Ani_Sleep");
        if (sleep != null)
            DVMC?.CallDamageValue(new List<object?> { "Number", 0f, sleep.transform.position, 1.25f, ObjDamageValue, "", Common.getDamageValueColor("Bleeding") });
    }

    /// <summary>
    /// Builds the part of the record that the pet and skill tests share; each caller adds its own
    /// keys before starting its sequence.
    /// </summary>
    private static Dictionary<string, object> TestRecord(float t1, float t2, float t3, float t4, float t5, Vector3 size, Vector3 pos,
        string c1, string c2, string c3) => new(StringComparer.Ordinal)
    {
        ["TestTime_1"] = t1, ["TestTime_2"] = t2, ["TestTime_3"] = t3, ["TestTime_4"] = t4, ["TestTime_5"] = t5,
        ["EffectPosition"] = pos, ["EffectSize"] = size, ["ClipName_1"] = c1, ["ClipName_2"] = c2, ["ClipName_3"] = c3,
    };

    public void PetSkillTest(int p_PetNo, int PetLV, float TestTime_1, float TestTime_2, float TestTime_3, float TestTime_4,
        float TestTime_5, Vector3 EffectSize, Vector3 EffectPosition, string ClipName_1, string ClipName_2, string ClipName_3)
    {
        if (!Dev(nameof(PetSkillTest))) return;
        var rec = TestRecord(TestTime_1, TestTime_2, TestTime_3, TestTime_4, TestTime_5, EffectSize, EffectPosition, ClipName_1, ClipName_2, ClipName_3);
        rec["PetNo"] = p_PetNo;
        rec["PetLV"] = PetLV;
        StartSequence("IE_Pet_Skill", rec);
    }

    public void UnitSkillTest_2(string TestSkillCode, int SkillLV, string Target, float TestTime_1, float TestTime_2, float TestTime_3,
        float TestTime_4, float TestTime_5, Vector3 EffectSize, Vector3 EffectPosition, string ClipName_1, string ClipName_2, string ClipName_3)
    {
        if (!Dev(nameof(UnitSkillTest_2))) return;
        // While this code is not empty the unit counts as busy: HurtBody will not let it block,
        // and StrikeHome skips its hit motion.
        DoingSkillCode = TestSkillCode ?? "";
        DoingSkillLV = SkillLV;
        DoingSkillDuration = Num.ParseFloat(Common.GetSkillInfo(DoingSkillCode, "Duration", SkillLV));
        DoingSkillAmount = Num.ParseFloat(Common.GetSkillInfo(DoingSkillCode, "Amount", SkillLV));
        // The object and its component are set as a pair and must stay in step. Any other Target
        // value, or no battle manager, keeps the targets the unit already had.
        if (Target == "Team" && BMC != null) { SkillTargetUnit = BMC.Team_Front; UC_SkillTargetUnit = BMC.UC_Team_Front; }
        else if (Target == "Enemy" && BMC != null) { SkillTargetUnit = BMC.Enemy_Front; UC_SkillTargetUnit = BMC.UC_Enemy_Front; }
        // A pending motion reset is stopped first, so it cannot cut into the tested skill.
        StopSequence(nameof(IE_ResetBattleMotion));
        SetSkillType(DoingSkillCode);
        var rec = TestRecord(TestTime_1, TestTime_2, TestTime_3, TestTime_4, TestTime_5, EffectSize, EffectPosition, ClipName_1, ClipName_2, ClipName_3);
        rec["TestSkillCode"] = DoingSkillCode;
        StartSequence(Tag == "Unit" ? "IE_Skill" : "IE_Monster_Skill", rec);
    }

    public IEnumerator IE_CallClip_Test(Dictionary<string, object> TestHT)
    {
        // Asks the flag directly, so a refusal logs no warning. ClipTime must be a boxed float; a
        // missing value, an int or a double ends the sequence without a sound.
        if (!DeveloperHooks || TestHT.GetValueOrDefault("ClipTime") is not float t) yield break;
        string clip = TestHT.GetValueOrDefault("ClipName") as string ?? "";
        yield return Wait(t);
        SOMC?.CallClipByName(clip);
    }
}
