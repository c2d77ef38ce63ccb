/*
 * Provides the fixture for impact-phase tests: a battle without a window, and an outlet that logs
 * what the phases ask for. ImpactWorld builds on HitWorld, adds the two effect layers and installs
 * its RecordingOutlet as the static ImpactOutlet.Current, so one world at a time receives the
 * requests. Units made through its factories are registered with the outlet; a request for one of
 * them is logged, then either passed to the real implementation or swallowed, depending on its
 * kind. Requests for unregistered units go through unlogged.
 */
using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>What an impact phase asked of the battle, in order, with the game time and frame it asked at.</summary>
public sealed record ImpactEvent(string Kind, string Name, float Time, int Frame, Unit_Cntr? Unit = null,
    Dictionary<string, object>? Hit = null, List<object?>? Request = null, float Amount = 0f, int Level = 0, string Extra = "");

/// <summary>Watches every request of the impact phases; effects, sounds and hits still reach the battle when told to.</summary>
public sealed class RecordingOutlet : ImpactOutlet
{
    /// <summary>
    /// Kept in the order of the requests. Tests clear it between casts so that later counts start
    /// from zero.
    /// </summary>
    public readonly List<ImpactEvent> Events = new();
    /// <summary>Hits reach the real damage resolution.</summary>
    public bool ForwardHits;
    /// <summary>
    /// Null leaves real randomness in place; a value replaces every roll made through RandomRange.
    /// </summary>
    public float? Random;

    /// <summary>The units and effect parent of this world: phases of other worlds running beside it are left alone.</summary>
    public readonly HashSet<Unit_Cntr> Units = new();
    public GameObject? EffectParent;
    public Battle_Manager_Cntr? Manager;

    /// <summary>
    /// Rests on registration by Dress, so a unit created straight from HitWorld counts as foreign.
    /// </summary>
    private bool Mine(Unit_Cntr u) => Units.Contains(u);

    private bool Mine(GameObject obj)
    {
        // Climbs from the object to its root. An effect in TeamEffect is found through
        // EffectParent, and a unit's Body through the unit's own object.
        for (var t = obj.transform; t != null; t = t.parent)
            if (t.gameObject == EffectParent || Units.Any(u => u.gameObject == t.gameObject)) return true;
        return false;
    }

    /// <summary>
    /// Stamps the engine's current time and frame, so an event shows when the request was made, not
    /// when its effect was seen.
    /// </summary>
    private void Add(string kind, string name, Unit_Cntr? u = null, Dictionary<string, object>? hit = null, List<object?>? req = null,
        float amount = 0f, int level = 0, string extra = "") =>
        Events.Add(new ImpactEvent(kind, name, Engine.Time.time, Engine.Time.frameCount, u, hit, req, amount, level, extra));

    public override void CallAni(Unit_Cntr caster, List<object?> arr, bool byMessage)
    {
        if (!Mine(caster)) { base.CallAni(caster, arr, byMessage); return; }
        // The list is copied before the real call, so later changes to the caller's list do not
        // reach the log. An empty list, or a first entry that is not a string, is logged under an
        // empty name.
        Add("Effect", arr.Count > 0 ? arr[0] as string ?? "" : "", caster, req: new List<object?>(arr), extra: byMessage ? "message" : "");
        base.CallAni(caster, arr, byMessage);
    }

    public override void UncallAni(Unit_Cntr caster, string name, GameObject obj)
    {
        if (!Mine(caster)) { base.UncallAni(caster, name, obj); return; }
        Add("Uncall", name, caster);
        base.UncallAni(caster, name, obj);
    }

    public override void Sound(Unit_Cntr caster, string clip, SoundWay way)
    {
        // Sounds of this world's units stop here; the real player is called just for others.
        if (Mine(caster)) Add("Sound", clip, caster, extra: way.ToString()); else base.Sound(caster, clip, way);
    }

    public override void Shake(Unit_Cntr caster)
    {
        if (Mine(caster)) Add("Shake", "", caster); else base.Shake(caster);
    }

    public override void Hit(Unit_Cntr caster, Dictionary<string, object> request)
    {
        if (!Mine(caster)) { base.Hit(caster, request); return; }
        // Copies the request, so that neither the damage resolution nor the phase can alter what a
        // test reads later. Without ForwardHits the hit ends here and the target loses no health
        // through it.
        Add("Hit", request.TryGetValue("AttackType", out var t) ? (string)t : "", caster, hit: new Dictionary<string, object>(request));
        if (ForwardHits) base.Hit(caster, request);
    }

    public override void AddBuff(Unit_Cntr unit, string code, int level, float duration, string color, float amount)
    {
        if (!Mine(unit)) { base.AddBuff(unit, code, level, duration, color, amount); return; }
        // Logged and then really given, so the unit carries the buff for the rest of the test. The
        // colour is kept in Extra.
        Add("Buff", code, unit, amount: amount, level: level, extra: color);
        base.AddBuff(unit, code, level, duration, color, amount);
    }

    public override void RemoveGlobalBuff(Battle_Manager_Cntr bmc, string code, int side)
    {
        // Ownership is judged by the manager here, since no unit is passed, and the side number is
        // stored in Level. The removal itself goes ahead in either case.
        if (bmc == Manager) Add("RemoveGlobal", code, level: side);
        base.RemoveGlobalBuff(bmc, code, side);
    }

    public override void Heal(Unit_Cntr unit, float amount)
    {
        if (Mine(unit)) Add("Heal", "", unit, amount: amount);
        base.Heal(unit, amount);
    }

    public override void RegenBehavior(Unit_Cntr unit, int amount)
    {
        // The whole-number amount is stored in Level, not in Amount; the regeneration still takes
        // place.
        if (Mine(unit)) Add("Behavior", "", unit, level: amount);
        base.RegenBehavior(unit, amount);
    }

    public override void Bleeding(Unit_Cntr unit, float amount)
    {
        // Swallowed for this world's units, so bleeding shows in the log but is not applied.
        if (Mine(unit)) Add("Bleeding", "", unit, amount: amount); else base.Bleeding(unit, amount);
    }

    public override void FollowerBone(Unit_Cntr unit, GameObject? obj, Vector3 position, Vector3 size)
    {
        // Position and size travel in Request, in that order; a missing object is logged with an
        // empty name.
        if (Mine(unit)) Add("Follow", obj?.name ?? "", unit, req: new List<object?> { position, size });
        else base.FollowerBone(unit, obj, position, size);
    }

    public override void CommonSound(Unit_Cntr caster)
    {
        if (Mine(caster)) Add("Swing", "", caster); else base.CommonSound(caster);
    }

    public override void Fade(GameObject obj, float alpha, float duration, Ease? ease)
    {
        // Judged by the object's place in the hierarchy, as there is no caster. The fade is not
        // carried out, and its duration and ease are not logged.
        if (Mine(obj)) Add("Fade", obj.name, amount: alpha); else base.Fade(obj, alpha, duration, ease);
    }

    public override void Animate(GameObject obj, bool on)
    {
        if (Mine(obj)) Add("Animate", obj.name, extra: on ? "on" : "off"); else base.Animate(obj, on);
    }

    /// <summary>
    /// Objects of this world report a fixed length, so phase timing does not depend on loaded
    /// clips; a test can change ClipSeconds to stretch or shorten it.
    /// </summary>
    public override float ClipLength(GameObject obj) => Mine(obj) ? ClipSeconds : base.ClipLength(obj);
    public float ClipSeconds = 0.5f;
    /// <summary>
    /// The fixed value is returned as it is, without fitting it between a and b, and there is no
    /// ownership check, so it reaches any caller of this outlet.
    /// </summary>
    public override float RandomRange(float a, float b) => Random ?? base.RandomRange(a, b);
    public override void Debug(string line) => Add("Debug", line);

    /// <summary>
    /// Builds a new list at each read: a list taken earlier neither grows with later events nor
    /// empties when Events is cleared.
    /// </summary>
    public List<ImpactEvent> Hits => Events.Where(e => e.Kind == "Hit").ToList();
    public List<ImpactEvent> Of(string kind) => Events.Where(e => e.Kind == kind).ToList();
}

/// <summary>A headless battle for impact phases: the hit world with the two effect layers and a watching outlet.</summary>
public sealed class ImpactWorld : IDisposable
{
    public HitWorld Hit { get; }
    public RecordingOutlet Outlet { get; } = new();
    public GameObject TeamEffect { get; }
    public GameObject EnemyEffect { get; }

    public ImpactWorld(string enemyType = "Monster", int floor = 10, int dungeon = 1)
    {
        // Comes first because the outlet and the units below are wired to the managers it creates.
        Hit = new HitWorld(enemyType, floor, dungeon);
        var parent = new GameObject("EffectParent");
        TeamEffect = new GameObject("TeamEffect", parent.transform);
        EnemyEffect = new GameObject("EnemyEffect", parent.transform);
        // Parent of both layers, so the outlet recognises effects on either side by this one
        // object.
        Outlet.EffectParent = parent;
        Outlet.Manager = Hit.BMC;
        // Replaces a static, so from here on phases anywhere in the process send their requests to
        // this outlet.
        ImpactOutlet.Current = Outlet;
        Hit.Host.Frame();
    }

    /// <summary>
    /// Every factory below passes through here. It gives the unit the layers, the animation manager
    /// and a body, and registers it; without the registration its requests would go unlogged.
    /// </summary>
    private Unit_Cntr Dress(Unit_Cntr u)
    {
        u.TeamEffect = TeamEffect;
        u.EnemyEffect = EnemyEffect;
        u.Ani_Manager = Hit.AMC.gameObject;
        u.Body = new GameObject("Body", u.transform);
        Outlet.Units.Add(u);
        return u;
    }

    public Unit_Cntr Party(string position = "Front", string cls = "Shaman") => Dress(Hit.Party(position, cls));
    public Unit_Cntr Enemy(string position = "Front", string cls = "Shaman") => Dress(Hit.Enemy(position, cls));
    public Unit_Cntr Monster(string species, string position = "Front") => Dress(Hit.Monster(species, position));

    /// <summary>A full record as a caster's script fills it.</summary>
    public static Dictionary<string, object> Record(string code, int lv = 1, float damage = 100f, string critical = "N",
        float duration = 5f, float amount = 2f, params (string key, object value)[] more)
    {
        // The nested dictionaries are new on each call, so two phases started from separate
        // records share none of them.
        var r = new Dictionary<string, object>(StringComparer.Ordinal)
        {
            ["SkillDamage"] = damage, ["DoingSkillCode"] = code, ["DoingSkillDuration"] = duration, ["DoingSkillAmount"] = amount,
            ["DoingSkillLV"] = lv, ["SkillCritical_YN"] = critical,
            ["OD_DoingSkillType"] = new OrderedDictionary<string, string>(StringComparer.Ordinal) { ["MagicAttack"] = code },
            ["OD_DoingSkillAmount"] = new OrderedDictionary<string, float>(StringComparer.Ordinal) { ["Poison_Amount"] = 3f },
            ["OD_BuffCode"] = new OrderedDictionary<string, string>(), ["OD_BuffCount"] = new OrderedDictionary<string, int>(),
            ["OD_BuffLV"] = new OrderedDictionary<string, int>(), ["OD_BuffColor"] = new OrderedDictionary<string, string>(),
            ["OD_BuffAmount"] = new OrderedDictionary<string, float>(),
        };
        // Applied last, so an extra entry replaces a default with the same key. Values are boxed
        // as given: code that unboxes a float will fail on an int.
        foreach (var (k, v) in more) r[k] = v;
        return r;
    }

    /// <summary>Starts a phase on the caster by name, as the writers do.</summary>
    public Sequence Start(Unit_Cntr caster, Dictionary<string, object> record) => caster.StartSequence(HandOver.PhaseName, record);

    public void Advance(double seconds) => Hit.Advance(seconds);
    public void Frames(int n) => Hit.Host.Frames(n);

    public void Dispose() => Hit.Dispose();
}
