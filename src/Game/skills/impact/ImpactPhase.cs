using System.Collections;
using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>Where an impact effect is parented.</summary>
public enum FxParent { None, TeamLayer, EnemyLayer, Caster }

/// <summary>
/// One impact phase of a caster: the values read once from the hand-over record, the phase's own hit
/// request and counters, and the steps every impact script is told in (effects, sounds, shakes, hits,
/// status pulses, buffs, waits).
/// </summary>
public sealed partial class ImpactPhase
{
    public Unit_Cntr Caster { get; }
    public float SkillDamage { get; private set; }
    public string DoingSkillCode { get; private set; } = "";
    public float DoingSkillDuration { get; private set; }
    public float DoingSkillAmount { get; private set; }
    public int DoingSkillLV { get; internal set; }
    public string SkillCritical_YN { get; private set; } = "N";
    public OrderedDictionary<string, string> OD_DoingSkillType { get; private set; } = new(StringComparer.Ordinal);
    public OrderedDictionary<string, float> OD_DoingSkillAmount { get; private set; } = new(StringComparer.Ordinal);
    public string StartPosition { get; private set; } = "";
    public string CheckAmount_YN { get; private set; } = "";
    public float TestTime_1 { get; private set; }

    /// <summary>A per-script working value (side-wide buffs removed, for one).</summary>
    public float tempFloat;
    /// <summary>The repeat counter of the script's series.</summary>
    public int i;
    /// <summary>The phase's own hit request, refilled for every hit.</summary>
    public readonly Dictionary<string, object> HT_Skill = new(StringComparer.Ordinal);

    /// <summary>Ran its last step.</summary>
    public bool Ended { get; internal set; }
    /// <summary>Was stopped from outside (its unit died or the battle was won) before its end.</summary>
    public bool Stopped { get; internal set; }
    public bool Live => !Ended && !Stopped;

    private ImpactPhase(Unit_Cntr caster) => Caster = caster;

    private static ImpactOutlet Out => ImpactOutlet.Current;

    /// <summary>
    /// Reads the record. A record that lacks a required value, or holds one of another type, is the
    /// sender's mistake: the phase does nothing (logged) and the sender goes on.
    /// </summary>
    public static ImpactPhase? Read(Unit_Cntr caster, IReadOnlyDictionary<string, object>? rec)
    {
        if (rec == null) { Log.Warn("impact phase started without a record"); return null; }
        var p = new ImpactPhase(caster);
        string? missing = null;
        float F(string key)
        {
            if (rec.TryGetValue(key, out var v) && v is float f) return f;
            missing ??= key;
            return 0f;
        }
        p.SkillDamage = F(HandOver.SkillDamage);
        p.DoingSkillDuration = F(HandOver.DoingSkillDuration);
        p.DoingSkillAmount = F(HandOver.DoingSkillAmount);
        if (rec.TryGetValue(HandOver.DoingSkillLV, out var lv) && lv is int l) p.DoingSkillLV = l;
        else missing ??= HandOver.DoingSkillLV;
        p.DoingSkillCode = rec.TryGetValue(HandOver.DoingSkillCode, out var c) && c is string cs ? cs : "";
        p.SkillCritical_YN = rec.TryGetValue(HandOver.SkillCritical_YN, out var cr) && cr is string crs ? crs : "N";
        if (rec.TryGetValue(HandOver.OD_DoingSkillType, out var k) && k is IEnumerable<KeyValuePair<string, string>> kk)
            p.OD_DoingSkillType = CopyDictionary(kk);
        else missing ??= HandOver.OD_DoingSkillType;
        if (rec.TryGetValue(HandOver.OD_DoingSkillAmount, out var a) && a is IEnumerable<KeyValuePair<string, float>> aa)
            p.OD_DoingSkillAmount = CopyDictionary(aa);
        else missing ??= HandOver.OD_DoingSkillAmount;
        if (rec.TryGetValue(HandOver.StartPosition, out var sp) && sp is string sps) p.StartPosition = sps;
        if (rec.TryGetValue(HandOver.CheckAmount_YN, out var ca) && ca is string cas) p.CheckAmount_YN = cas;
        if (rec.TryGetValue(HandOver.TestTime_1, out var t1) && t1 is float tf) p.TestTime_1 = tf;
        if (missing != null)
        {
            Log.Warn($"impact phase of {p.DoingSkillCode} not started: the record's {missing} is missing or not of its kind");
            return null;
        }
        return p;
    }

    /// <summary>A new insertion-ordered dictionary with the same keys and values in the same order.</summary>
    public static OrderedDictionary<string, T> CopyDictionary<T>(IEnumerable<KeyValuePair<string, T>> source)
    {
        var copy = new OrderedDictionary<string, T>(StringComparer.Ordinal);
        foreach (var kv in source) copy[kv.Key] = kv.Value;
        return copy;
    }

    // ---- the battlefield ----

    public bool Mirrored => Caster.TeamNo != 0;
    public GameObject? TeamEffect => Caster.TeamEffect;
    public GameObject? EnemyEffect => Caster.EnemyEffect;
    /// <summary>The effect layer of the caster's own side.</summary>
    public GameObject? SideLayer => Caster.TeamNo == 0 ? Caster.TeamEffect : Caster.EnemyEffect;
    public Battle_Manager_Cntr? BMC => Caster.BMC;

    /// <summary>The world position of a named point of the battlefield (the origin when the scene lacks it).</summary>
    public Vector3 Point(string name)
    {
        var t = Caster.WorldPoint?.transform.FindChild(name);
        return t?.position ?? Vector3.Zero;
    }

    /// <summary>The same point seen from the other side: front, middle and back of the two sides swap.</summary>
    public static string OtherSide(string point) =>
        point.StartsWith("Enemy_Position_", StringComparison.Ordinal) ? "Unit_Position_" + point["Enemy_Position_".Length..]
        : point.StartsWith("Unit_Position_", StringComparison.Ordinal) ? "Enemy_Position_" + point["Unit_Position_".Length..]
        : point;

    public static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>A direct child of that name under the parent.</summary>
    public static GameObject? Under(GameObject? parent, string name) => parent?.transform.FindChild(name)?.gameObject;

    public GameObject? Layer(FxParent parent) => parent switch
    {
        FxParent.TeamLayer => Caster.TeamEffect,
        FxParent.EnemyLayer => Caster.EnemyEffect,
        FxParent.Caster => Caster.gameObject,
        _ => null,
    };

    // ---- effects ----

    /// <summary>One effect request through the caster's list: trailing items left out where not given.</summary>
    public void Fx(string name, Vector3? position, Vector3? scale, Vector3? angles, GameObject? parent,
        Rgba32? tint = null, bool byMessage = false)
    {
        var arr = Caster.arr;
        arr.Clear();
        arr.Add(name);
        arr.Add(position);
        arr.Add(scale);
        arr.Add(angles);
        arr.Add(parent);
        arr.Add(tint);
        while (arr.Count > 1 && arr[^1] == null) arr.RemoveAt(arr.Count - 1);
        Out.CallAni(Caster, arr, byMessage);
    }

    /// <summary>
    /// An effect at a named point plus an offset. Mirrored: a caster of the other side takes the point of
    /// the same number on the other side, the x offset and x scale change sign, and the two layers swap.
    /// </summary>
    public void FxAt(string name, string point, Vector3 offset, Vector3 scale, Vector3? angles, FxParent parent,
        bool mirrored, Rgba32? tint = null, bool byMessage = false)
    {
        if (mirrored && Mirrored)
        {
            point = OtherSide(point);
            offset = offset with { X = -offset.X };
            scale = scale with { X = -scale.X };
            parent = parent switch { FxParent.TeamLayer => FxParent.EnemyLayer, FxParent.EnemyLayer => FxParent.TeamLayer, _ => parent };
        }
        Fx(name, Point(point) + offset, scale, angles, Layer(parent), tint, byMessage);
    }

    /// <summary>The world position of the caster's child "Body" (its own position when it has none).</summary>
    public Vector3 Body()
    {
        var body = Caster.Body ?? Unit_Cntr.Child(Caster.gameObject, "Body");
        return body?.transform.position ?? Caster.transform.position;
    }

    public void UncallAni(string name, GameObject obj)
    {
        LastingEffects.Released(obj);
        Out.UncallAni(Caster, name, obj);
    }

    // ---- sounds and the camera ----

    public void Sound(string clip, SoundWay way = SoundWay.ByName) => Out.Sound(Caster, clip, way);
    public void Shake() => Out.Shake(Caster);

    // ---- hits ----

    /// <summary>The hit's worth: (level × a + b) × the skill's damage, in single precision and in that order.</summary>
    public static float Damage(float skillDamage, int level, float a, float b) => ((float)level * a + b) * skillDamage;

    /// <summary>One hit request: the attack type, the damage from the two coefficients, the copied skill dictionaries, the critical.</summary>
    public void Hit(string type, float a, float b, bool first, bool code = false, bool position = false)
    {
        HT_Skill.Clear();
        HT_Skill["AttackType"] = type;
        HT_Skill["AttackDamage"] = Damage(SkillDamage, DoingSkillLV, a, b);
        HT_Skill["OD_RecieveDoingSkillType"] = OD_DoingSkillType;
        HT_Skill["OD_RecieveDoingSkillAmount"] = OD_DoingSkillAmount;
        HT_Skill["Critical_YN"] = SkillCritical_YN;
        if (first) HT_Skill["FirstAttack_YN"] = "Y";
        if (code) HT_Skill["CalSkillCode"] = DoingSkillCode;
        if (position) HT_Skill["CalSkillPosition"] = StartPosition;
        Out.Hit(Caster, HT_Skill);
    }

    /// <summary>A hit worth nothing that only lays the skill's statuses on every opponent.</summary>
    public void StatusPulse(bool noResUp)
    {
        HT_Skill.Clear();
        HT_Skill["AttackType"] = "AllAttack";
        HT_Skill["OD_RecieveDoingSkillType"] = OD_DoingSkillType;
        HT_Skill["OD_RecieveDoingSkillAmount"] = OD_DoingSkillAmount;
        HT_Skill["Text_YN"] = "N";
        HT_Skill["Motion_YN"] = "N";
        HT_Skill["FirstAttack_YN"] = "Y";
        if (noResUp) HT_Skill["ResUp_YN"] = "N";
        Out.Hit(Caster, HT_Skill);
    }

    // ---- buffs ----

    public void Buff(Unit_Cntr? unit, string code, string color, float amount)
    {
        if (unit != null) Out.AddBuff(unit, code, DoingSkillLV, DoingSkillDuration, color, amount);
    }

    /// <summary>The buff of the phase's own code on the caster, the end of the self-buff scripts.</summary>
    public void SelfBuff() => Out.AddBuff(Caster, DoingSkillCode, DoingSkillLV, DoingSkillDuration, "Blue", 0f);

    /// <summary>The front, middle and back units of a side (0 the party), empty places as null.</summary>
    public Unit_Cntr?[] SideUnits(int side)
    {
        var b = BMC;
        if (b == null) return new Unit_Cntr?[3];
        return side == 0
            ? new[] { b.UC_Team_Front, b.UC_Team_Middle, b.UC_Team_Back }
            : new[] { b.UC_Enemy_Front, b.UC_Enemy_Middle, b.UC_Enemy_Back };
    }

    /// <summary>The side-wide buffs of a side.</summary>
    public OrderedDictionary<string, string>? GlobalBuffs(int side) => side == 0 ? BMC?.OD_GlobalBuffCode : BMC?.OD_Enemy_GlobalBuffCode;

    // ---- waits ----

    /// <summary>The step ends; the next one starts this many seconds of game time later (0: the next frame).</summary>
    public static object W(float seconds) => Behaviour.Wait(seconds);

    public static ImpactOutlet Outlet => Out;
}
