using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>Keys a hit request adds beyond its attack type, damage and critical flag.</summary>
[Flags]
public enum HitKeys
{
    None = 0,
    /// <summary>"FirstAttack_YN" "Y": this hit applies the skill's status amounts.</summary>
    First = 1,
    /// <summary>"CalSkillCode": the damage is worked out again per target for the skill's code.</summary>
    Code = 2,
    /// <summary>"CalSkillPosition": the line place the caster started from (after the code).</summary>
    Position = 4,
    /// <summary>"OD_RecieveDoingSkillType" and "OD_RecieveDoingSkillAmount": the skill's kind pinned to the hit.</summary>
    Receive = 8,
    /// <summary>"Text_YN" and "Motion_YN" "N": no floating number, no hit motion.</summary>
    Silent = 16,
    /// <summary>"TextDivision_YN" "Y": numbers through the caster's staggered text queue.</summary>
    Divided = 32,
    /// <summary>No "AttackDamage" key (a silent status hit).</summary>
    NoDamage = 64,
    CodePos = Code | Position,
    FirstCodePos = First | Code | Position,
}

/// <summary>Extra keys of an impact hand-over.</summary>
[Flags]
public enum HandOverKeys
{
    None = 0,
    /// <summary>"StartPosition", right after "OD_DoingSkillAmount".</summary>
    StartPosition = 1,
    /// <summary>"CheckAmount_YN" "Y" at the end.</summary>
    CheckAmount = 2,
    /// <summary>Leaves out "TestTime_3" to "TestTime_5" and the three clip names.</summary>
    Short = 4,
}

/// <summary>
/// The state of one running skill script and the builders every class's steps are written with:
/// motions and moves of the caster, effect and sound requests, camera moves, hit requests, impact
/// hand-overs, buffs and side buffs, and the side-aware anchors (markers, line slots, effect layers) that
/// give an enemy-side cast its mirrored values.
/// </summary>
public sealed class SkillScript
{
    public readonly Unit_Cntr U;

    public SkillScript(Unit_Cntr caster) { U = caster; }

    // ---- the script state ----
    public int StepNo;
    public Dictionary<string, object> HT_param = new(StringComparer.Ordinal);
    public string StartPosition = "";
    public int TempAmount;
    public float TestTime_1, TestTime_2, TestTime_3, TestTime_4, TestTime_5;
    public Vector3 EffectPosition, EffectSize;
    public string ClipName_1 = "", ClipName_2 = "", ClipName_3 = "";
    public Dictionary<string, object> HT_Skill = new(StringComparer.Ordinal);
    public GameObject? P_SkillTargetUnit;
    public Unit_Cntr? P_UC_SkillTargetUnit;
    public Vector3 BulletTargetPointFront, BulletTargetPointMiddle, BulletTargetPointBack;
    public float SkillDamage;
    public string SkillCritical_YN = "N";
    public int i, k;
    public string BulletType = "", HitType = "";

    // ---- what the steps read ----
    public int LV => U.DoingSkillLV;
    public string Code => U.DoingSkillCode;
    public float Duration => U.DoingSkillDuration;
    public float Amount => U.DoingSkillAmount;
    public int TeamNo => U.TeamNo;
    public bool PlayerSide => U.TeamNo == 0;

    /// <summary>+1 for the player side, −1 for any other (the ± of the steps).</summary>
    public float Sgn => U.TeamNo == 0 ? 1f : -1f;

    /// <summary>A waiting step: the script resumes after this many game seconds (0: the next frame).</summary>
    public static Wait W(float seconds) => Behaviour.Wait(seconds);

    /// <summary>The factor "LV × a + b", in single precision in the order written.</summary>
    public float F(float a, float b) => LV * a + b;

    internal void Trace(string kind, string name, object? data = null) =>
        U.ScriptTrace?.Add(new ScriptCall(Time.time, kind, name, data));

    // ---- motions and moves ----

    /// <summary>motion A × s [loop] [from t].</summary>
    public void Motion(string name, float speed, bool loop = false, float from = 0f)
    {
        Trace("motion", name, speed);
        U.PlayAnimation(name, speed, loop, from);
    }

    /// <summary>track speed k: the play speed of the motion started last.</summary>
    public void TrackSpeed(float speed)
    {
        Trace("track", "", speed);
        if (U.UnitTrack != null) U.UnitTrack.TimeScale = speed;
    }

    /// <summary>move D (once or more in a row).</summary>
    public void Move(string direction, int times = 1)
    {
        for (int n = 0; n < times; n++)
        {
            Trace("move", direction);
            U.Move(direction);
        }
    }

    /// <summary>StartPosition := Position.</summary>
    public void KeepPosition() => StartPosition = U.Position;

    // ---- anchors ----

    public Vector3 Body => U.GetPointPosition("Body", "Point");
    public Vector3 Foot => U.GetPointPosition("Foot", "Point");
    public Vector3 CasterPosition => U.transform.position;
    public Vector3 OwnBody => U.transform.Find("Body")?.position ?? U.transform.position;
    public Vector3 Bone(string bone) => U.GetSkeletonPosition(bone);

    /// <summary>marker M, as written for the player side.</summary>
    public Vector3 Marker(string name) => U.WorldPoint?.transform.Find(name)?.position ?? Vector3.Zero;

    /// <summary>marker M mirrored for an enemy-side caster: the other side's place of the same number.</summary>
    public Vector3 MarkerM(string name) => Marker(PlayerSide ? name : MirrorMarker(name));

    public static string MirrorMarker(string name) =>
        name.StartsWith("Enemy_", StringComparison.Ordinal) ? "Unit_" + name[6..]
        : name.StartsWith("Unit_", StringComparison.Ordinal) ? "Enemy_" + name[5..]
        : name;

    /// <summary>A vector with its x taken by the side (the ±x of the steps).</summary>
    public Vector3 Vx(float x, float y, float z = 0f) => new(x * Sgn, y, z);

    public static Vector3 V(float x, float y, float z = 0f) => new(x, y, z);

    // ---- line slots and layers by the caster's side ----

    /// <summary>A place of the caster's own side ("Front", "Middle", "Back").</summary>
    public (GameObject? obj, Unit_Cntr? unit) Own(string place) => Slot(U.TeamNo == 0, place);

    /// <summary>A place of the opposing side.</summary>
    public (GameObject? obj, Unit_Cntr? unit) Opp(string place) => Slot(U.TeamNo != 0, place);

    /// <summary>A place of the player side (scripts whose anchor is always the player's line).</summary>
    public (GameObject? obj, Unit_Cntr? unit) Team(string place) => Slot(true, place);

    public static readonly string[] Places = { "Front", "Middle", "Back" };

    private (GameObject? obj, Unit_Cntr? unit) Slot(bool playerSide, string place)
    {
        var b = U.BMC;
        if (b == null) return (null, null);
        return (playerSide, place) switch
        {
            (true, "Front") => (b.Team_Front, b.UC_Team_Front),
            (true, "Middle") => (b.Team_Middle, b.UC_Team_Middle),
            (true, "Back") => (b.Team_Back, b.UC_Team_Back),
            (false, "Front") => (b.Enemy_Front, b.UC_Enemy_Front),
            (false, "Middle") => (b.Enemy_Middle, b.UC_Enemy_Middle),
            (false, "Back") => (b.Enemy_Back, b.UC_Enemy_Back),
            _ => (null, null),
        };
    }

    /// <summary>The holder of the caster's side's lasting side-wide effects.</summary>
    public GameObject? OwnLayer => U.TeamNo == 0 ? U.TeamEffect : U.EnemyEffect;

    /// <summary>The layer the lasting effect of the skill's side-wide buff lives on (the battle's table), or null.</summary>
    public GameObject? LastingLayer => BattleManagerTables.LastingLayer(Code, U.TeamNo, U.TeamEffect, U.EnemyEffect);

    /// <summary>The holder of the opposing side's lasting side-wide effects.</summary>
    public GameObject? OppLayer => U.TeamNo == 0 ? U.EnemyEffect : U.TeamEffect;

    /// <summary>The other present units of the caster's side, Front, Middle, Back (the caster skipped by its number).</summary>
    public IEnumerable<(GameObject obj, Unit_Cntr unit)> OwnOthers()
    {
        foreach (var p in Places)
        {
            var (o, u) = Own(p);
            if (o != null && u != null && u.UnitNo != U.UnitNo) yield return (o, u);
        }
    }

    /// <summary>A living unit: present and with "Die_Status" "N".</summary>
    public static bool Alive(Unit_Cntr? u) => u != null && u.Die_Status == "N";

    // ---- colours ----

    /// <summary>The colour of the caster's sword slot, as 8-bit RGBA.</summary>
    public Rgba32 WeaponColour
    {
        get
        {
            var c = U.skeleton?.FindSlot("weapon_swordA")?.color ?? Color.white;
            static byte B(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
            return new Rgba32(B(c.r), B(c.g), B(c.b), B(c.a));
        }
    }

    public static Rgba32 Colour(string name) => Common.getColor(name);

    /// <summary>weapon tint C: each weapon slot of a unit that exists takes the colour.</summary>
    public static void WeaponTint(Unit_Cntr u, string colour)
    {
        var c = Common.getColor(colour).ToFloat();
        var col = new Color(c.r, c.g, c.b, c.a);
        foreach (var s in new[] { u.FrontWeapon, u.FrontOhterWeapon, u.BackWeapon, u.BackOhterWeapon })
            if (s != null) s.color = col;
    }

    // ---- effects ----

    /// <summary>
    /// One effect request: the caster's list cleared, then the name and the items given, in order
    /// (position, scale, angle, parent, tint; a null item is sent empty, items not given are not sent).
    /// Answers the object shown.
    /// </summary>
    public GameObject? Effect(string name, params object?[] items)
    {
        var arr = U.arr;
        arr.Clear();
        arr.Add(name);
        foreach (var it in items) arr.Add(it);
        Trace("effect", name, arr.ToList());
        return U.AMC?.CallAni(arr);
    }

    /// <summary>An effect request delivered as the message "CallAni" to the caster's effect-player object.</summary>
    public void EffectByMessage(string name, params object?[] items)
    {
        var arr = U.arr;
        arr.Clear();
        arr.Add(name);
        foreach (var it in items) arr.Add(it);
        Trace("effect", name, arr.ToList());
        if (U.Ani_Manager != null) U.Ani_Manager.SendMessage("CallAni", arr);
        else U.AMC?.CallAni(arr);
    }

    /// <summary>A sound list delivered as the message "CallClip" to the caster's sound-manager object.</summary>
    public void SoundListByMessage(string clip, bool second = false)
    {
        var arr = second ? U.arr2 : U.arr;
        arr.Clear();
        arr.Add(clip);
        Trace("clip", clip);
        if (U.Sound_Manager != null) U.Sound_Manager.SendMessage("CallClip", arr);
        else U.SOMC?.CallClip(arr!);
    }

    /// <summary>if no child E (under the caster, or under the object given).</summary>
    public bool NoChild(string name, GameObject? under = null)
    {
        var o = under ?? U.gameObject;
        return o.transform.Find(name) == null;
    }

    /// <summary>return E: the child effect goes back to its pool.</summary>
    public void Return(string name, GameObject? under = null)
    {
        var child = (under ?? U.gameObject).transform.Find(name)?.gameObject;
        if (child == null || U.AMC == null) return;
        Trace("return", name);
        U.AMC.UncallAni(new List<object?> { name, child });
    }

    /// <summary>follow E on B at (pos) size (size) for a unit; E found by name under the effect's parent.</summary>
    public void Follow(Unit_Cntr? unit, string name, GameObject? parent, string bone, Vector3 pos, Vector3 size)
    {
        unit ??= U;
        var ob = (parent ?? unit.gameObject).transform.Find(name)?.gameObject;
        Trace("follow", name, bone);
        unit.FollowerBone(ob, bone, pos, size);
    }

    // ---- sounds, voice, camera ----

    /// <summary>sound C: a clip by its name.</summary>
    public void Sound(string clip)
    {
        Trace("sound", clip);
        U.SOMC?.CallClipByName(clip);
    }

    /// <summary>sound list [C]: the caster's list cleared and holding only the clip.</summary>
    public void SoundList(string clip)
    {
        var arr = U.arr;
        arr.Clear();
        arr.Add(clip);
        Trace("clip", clip);
        U.SOMC?.CallClip(arr!);
    }

    /// <summary>sound named like the skill's code; only a code the scripts know names a clip.</summary>
    public void CodeSound()
    {
        if (ScriptCodes.Contains(Code)) Sound(Code);
    }

    /// <summary>common sound K.</summary>
    public void Common_Sound(string kind)
    {
        Trace("common", kind);
        U.CommonSound(kind);
    }

    public void Voice()
    {
        if (!ScriptCodes.Contains(Code)) return;
        Trace("voice", Code);
        U.UnitVoice_Play(Code);
    }

    /// <summary>camera T, with no record.</summary>
    public void Camera(string type)
    {
        Trace("camera", type);
        U.MCC?.CameraAction(type, null);
    }

    /// <summary>camera T (PositionX x, Duration d), through the script's reused record.</summary>
    public void Camera(string type, float positionX, float duration)
    {
        HT_Skill.Clear();
        HT_Skill["PositionX"] = positionX;
        HT_Skill["Duration"] = duration;
        Trace("camera", type, new Dictionary<string, object>(HT_Skill));
        U.MCC?.CameraAction(type, HT_Skill!);
    }

    // ---- hits and hand-overs ----

    /// <summary>hit K × f: one hit request through the caster's own resolution.</summary>
    public void Hit(string attackType, float factor, HitKeys keys = HitKeys.None)
    {
        var h = HT_Skill;
        h.Clear();
        // A stab by line from no line place sends no kind; the resolution takes its default.
        if (attackType.Length > 0) h["AttackType"] = attackType;
        if ((keys & HitKeys.Code) != 0) h["CalSkillCode"] = U.DoingSkillCode;
        if ((keys & HitKeys.Position) != 0) h["CalSkillPosition"] = StartPosition;
        if ((keys & HitKeys.NoDamage) == 0) h["AttackDamage"] = SkillDamage * factor;
        if ((keys & HitKeys.Receive) != 0)
        {
            h["OD_RecieveDoingSkillType"] = U.OD_DoingSkillType;
            h["OD_RecieveDoingSkillAmount"] = U.OD_DoingSkillAmount;
        }
        h["Critical_YN"] = SkillCritical_YN;
        if ((keys & HitKeys.First) != 0) h["FirstAttack_YN"] = "Y";
        if ((keys & HitKeys.Silent) != 0)
        {
            h["Text_YN"] = "N";
            h["Motion_YN"] = "N";
        }
        if ((keys & HitKeys.Divided) != 0) h["TextDivision_YN"] = "Y";
        Trace("hit", attackType, new Dictionary<string, object>(h, StringComparer.Ordinal));
        U.AttackByType2(h);
    }

    /// <summary>The "AttackType" that hits the place a unit stands on ("FrontAttack" for a monster).</summary>
    public static string PlaceAttack(Unit_Cntr target) =>
        target.Tag == "Monster" ? "FrontAttack" : target.Position + "Attack";

    /// <summary>hand over [+ keys]: the 23 standard keys, then the impact phase starts on the caster.</summary>
    public void HandOver(HandOverKeys extra = HandOverKeys.None)
    {
        var h = HT_Skill;
        h.Clear();
        h["SkillDamage"] = SkillDamage;
        h["DoingSkillCode"] = U.DoingSkillCode;
        h["DoingSkillDuration"] = U.DoingSkillDuration;
        h["DoingSkillLV"] = U.DoingSkillLV;
        h["DoingSkillAmount"] = U.DoingSkillAmount;
        h["SkillCritical_YN"] = SkillCritical_YN;
        h["OD_BuffCode"] = U.OD_BuffCode;
        h["OD_BuffCount"] = U.OD_BuffCount;
        h["OD_BuffLV"] = U.OD_BuffLV;
        h["OD_BuffColor"] = U.OD_BuffColor;
        h["OD_BuffAmount"] = U.OD_BuffAmount;
        h["OD_DoingSkillType"] = U.OD_DoingSkillType;
        h["OD_DoingSkillAmount"] = U.OD_DoingSkillAmount;
        if ((extra & HandOverKeys.StartPosition) != 0) h["StartPosition"] = StartPosition;
        bool full = (extra & HandOverKeys.Short) == 0;
        h["TestTime_1"] = TestTime_1;
        h["TestTime_2"] = TestTime_2;
        if (full)
        {
            h["TestTime_3"] = TestTime_3;
            h["TestTime_4"] = TestTime_4;
            h["TestTime_5"] = TestTime_5;
        }
        h["EffectSize"] = EffectSize;
        h["EffectPosition"] = EffectPosition;
        if (full)
        {
            h["ClipName_1"] = ClipName_1;
            h["ClipName_2"] = ClipName_2;
            h["ClipName_3"] = ClipName_3;
        }
        if ((extra & HandOverKeys.CheckAmount) != 0) h["CheckAmount_YN"] = "Y";
        Trace("handover", U.DoingSkillCode, new Dictionary<string, object>(h, StringComparer.Ordinal));
        U.StartSequence(nameof(Unit_Cntr.IE_Skill_Step_2), h);
    }

    // ---- buffs ----

    /// <summary>buff B (LV, duration, colour, amount) on X.</summary>
    public void Buff(Unit_Cntr? unit, string code, int lv, float duration, string colour, float amount)
    {
        if (unit == null) return;
        Trace("buff", code, (unit.UnitNo, unit.TeamNo, lv, duration, colour, amount));
        unit.AddBuff(code, lv, duration, colour, amount);
    }

    /// <summary>The skill's buff: the code, LV and duration of the skill in progress.</summary>
    public void SkillBuff(Unit_Cntr? unit, string colour, float amount) => Buff(unit, Code, LV, Duration, colour, amount);

    /// <summary>side buff B (LV, duration, TeamNo, colour, amount).</summary>
    public void SideBuff(string code, int lv, float duration, int teamNo, string colour, float amount)
    {
        Trace("sidebuff", code, (teamNo, lv, duration, colour, amount));
        U.BMC?.AddGlobalBuff(code, lv, duration, teamNo, colour, amount);
    }

    /// <summary>The skill side buff on the caster's side.</summary>
    public void SkillSideBuff(string colour, float amount) => SideBuff(Code, LV, Duration, U.TeamNo, colour, amount);

    /// <summary>remove buff B from X (cleaning, check).</summary>
    public void RemoveBuff(Unit_Cntr? unit, string code, string cleaning, string check)
    {
        if (unit == null) return;
        Trace("unbuff", code, unit.UnitNo);
        unit.RemoveBuff(code, cleaning, check);
    }

    /// <summary>buff count B ± n of the caster (or the unit given).</summary>
    public void BuffCount(string code, int change, Unit_Cntr? unit = null, string remove = "Y") =>
        (unit ?? U).ChangeBuffCount(code, change, remove);

    /// <summary>heal H of a unit.</summary>
    public void Heal(Unit_Cntr? unit, float amount, string soundYN)
    {
        if (unit == null) return;
        Trace("heal", unit.UnitNo.ToString(System.Globalization.CultureInfo.InvariantCulture), amount);
        unit.Heal(amount, soundYN);
    }

    /// <summary>if artifact A: it acts now for the caster's side (never for an enemy-side caster).</summary>
    public bool Artifact(string code) => Common.CheckArtifactIHave(code, U.TeamNo, 1, "") == "Y";

    /// <summary>if passive P.</summary>
    public bool Passive(string code) => U.CheckHavePassive(code);

    public bool HasBuff(string code, Unit_Cntr? unit = null) => (unit ?? U).OD_BuffCode.ContainsKey(code);

    /// <summary>A book buff: a marker named after the skill on the caster (level 1, 10 s, "Blue", 0).</summary>
    public void BookBuff(string artifact)
    {
        if (Artifact(artifact)) Buff(U, Code, 1, 10f, "Blue", 0f);
    }

    /// <summary>One floating number at the caster's body in the colour of a number kind.</summary>
    public void Number(float value, string colourKind)
    {
        var arr = U.arr;
        arr.Clear();
        arr.Add("Number");
        arr.Add(value);
        arr.Add(Body);
        arr.Add(0.75f);
        arr.Add(U.ObjDamageValue);
        arr.Add("");
        arr.Add(Common.getDamageValueColor(colourKind));
        Trace("number", colourKind, value);
        U.DVMC?.CallDamageValue(arr);
    }

    /// <summary>The run's artifact panel pulses the share artifact.</summary>
    public void Twinkle(string artifact)
    {
        Trace("twinkle", artifact);
        U.STMC?.ArtifactTwinkle(artifact, "Y");
    }
}
