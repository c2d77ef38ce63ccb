using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>
/// A headless battle for skill scripts: the hit world's line slots and managers, effect layers for both
/// sides, and casts that start a unit's script by name with its trace switched on.
/// </summary>
public sealed class ScriptWorld : IDisposable
{
    public readonly HitWorld W;
    public readonly GameObject TeamEffect;
    public readonly GameObject EnemyEffect;

    public ScriptWorld(string enemyType = "Unit", int seed = 7)
    {
        W = new HitWorld(enemyType: enemyType, seed: seed);
        // Made once the host has started its frame, so they live in the world's scene and hold what is put on them.
        TeamEffect = new GameObject("TeamEffect");
        EnemyEffect = new GameObject("EnemyEffect");
        // The battle manager takes lasting effects off the same two layers, through the same effect player.
        W.BMC.TeamEffect = TeamEffect;
        W.BMC.EnemyEffect = EnemyEffect;
        W.BMC.AMC = W.AMC;
    }

    public Unit_Cntr Party(string place = "Front", string cls = "Sworder") => Ready(W.Party(place, cls, 1e7f, 1e7f));

    public Unit_Cntr Enemy(string place = "Front", string cls = "Sworder") => Ready(W.Enemy(place, cls, 1e7f, 1e7f));

    private Unit_Cntr Ready(Unit_Cntr u)
    {
        u.TeamEffect = TeamEffect;
        u.EnemyEffect = EnemyEffect;
        u.unitClass.Damage = u.Damage = 100f;
        u.unitClass.MagicDamage = u.MagicDamage = 200f;
        return u;
    }

    /// <summary>Starts a skill's script on the caster as the skill starters do, recording its calls.</summary>
    public List<ScriptCall> Cast(Unit_Cntr caster, string code, int lv = 1, float duration = 10f, float amount = 5f,
        string kind = "WeaponAttack", Unit_Cntr? target = null)
    {
        caster.ScriptTrace ??= new List<ScriptCall>();
        caster.DoingSkillCode = code;
        caster.DoingSkillLV = lv;
        caster.DoingSkillDuration = duration;
        caster.DoingSkillAmount = amount;
        caster.OD_DoingSkillType.Clear();
        caster.OD_DoingSkillType[kind] = code;
        caster.SkillTargetUnit = target?.gameObject;
        caster.UC_SkillTargetUnit = target;
        caster.HT.Clear();
        caster.StopSequence(nameof(Unit_Cntr.IE_Skill));
        caster.StartSequence(nameof(Unit_Cntr.IE_Skill), caster.HT);
        return caster.ScriptTrace;
    }

    /// <summary>Runs game time until the unit's script ends (or the time is up).</summary>
    public void RunOut(Unit_Cntr caster, double seconds = 6.0)
    {
        for (double t = 0; t < seconds && caster.RunningSequenceCount(nameof(Unit_Cntr.IE_Skill)) > 0; t += 0.05) W.Advance(0.05);
    }

    public static List<ScriptCall> Of(List<ScriptCall> log, string kind) => log.Where(c => c.Kind == kind).ToList();

    /// <summary>Watches the impact phases the units' hand-overs start; their hits still reach the battle.</summary>
    public RecordingOutlet WatchImpacts(params Unit_Cntr[] units)
    {
        var outlet = new RecordingOutlet { ForwardHits = true, Manager = W.BMC };
        foreach (var u in units) outlet.Units.Add(u);
        ImpactOutlet.Current = outlet;
        return outlet;
    }

    /// <summary>The effects shown now on a layer, by name.</summary>
    public static List<string> Shown(GameObject layer) =>
        layer.transform.Children.Where(c => c.gameObject.activeSelf).Select(c => c.name).ToList();

    public void Dispose() => W.Dispose();
}
