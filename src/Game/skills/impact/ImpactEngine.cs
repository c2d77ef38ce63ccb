using System.Collections;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// Starts impact phases: reads the record, chooses the script by the caster's tag (the code for
/// characters; the species and motion, then the seven codes monsters cast, for monsters) and runs it
/// step by step in game time beside the caster's own script.
/// </summary>
public static class ImpactEngine
{
    /// <summary>The highest level a cast that a monster makes on a deep floor may carry.</summary>
    public const int MaxCastLevel = 9999;

    /// <summary>The phases of each unit that have started and neither ended nor been found stopped.</summary>
    private static readonly Dictionary<Unit_Cntr, List<ImpactPhase>> LivePhases = new();

    /// <summary>The phase's routine; it does nothing when the record cannot be read.</summary>
    public static IEnumerator Begin(Unit_Cntr caster, Dictionary<string, object>? record)
    {
        var p = ImpactPhase.Read(caster, record);
        if (p == null) return Array.Empty<object>().GetEnumerator();
        return new PhaseRun(p);
    }

    /// <summary>
    /// The level of the thunder cloud a deep floor makes the enemy front cast: the ceiling of the tuning
    /// factor × (floor ÷ 100), the division whole and the product a float, as the tuning value is tuned
    /// (0.1 at floor 7000 is level 7, never 8). A factor that is not a finite number counts as 0, and the
    /// level never goes below 0 nor above <see cref="MaxCastLevel"/>.
    /// </summary>
    public static int CastLevel(float tuning, int floor)
    {
        if (!float.IsFinite(tuning) || tuning < 0f) tuning = 0f;
        float product = tuning * (float)(Math.Max(floor, 0) / 100);
        float level = MathF.Ceiling(product);
        return level >= MaxCastLevel ? MaxCastLevel : (int)level;
    }

    private static IEnumerator? Choose(ImpactPhase p)
    {
        var obj = p.Caster.gameObject;
        if (obj.CompareTag("Unit"))
            return ImpactDispatch.UnitScript(p.DoingSkillCode)?.Invoke(p) ?? (AwaitsOwnScript(p.DoingSkillCode) ? StandIn(p) : null);
        if (obj.CompareTag("Monster")) return MonsterRoutine(p);
        return null;
    }

    /// <summary>A skill whose caster script is still the generic cast that hands over.</summary>
    private static bool AwaitsOwnScript(string code) =>
        SkillScripts.Arms.TryGetValue(code, out var arm) && arm.Generic;

    /// <summary>
    /// Until a skill's own caster script is written, its generic cast hands over a skill with no impact of
    /// its own: one strike at the front with the handed-over damage, so every battle still resolves.
    /// </summary>
    private static IEnumerator StandIn(ImpactPhase p)
    {
        yield return ImpactPhase.W(0.2f);
        p.Hit("FrontAttack", 0f, 1f, true, code: true);
    }

    /// <summary>The species' script for its motion, else the code a monster casts, then one frame.</summary>
    private static IEnumerator MonsterRoutine(ImpactPhase p)
    {
        var script = ImpactDispatch.MonsterScript(p.Caster.SkinType, p.DoingSkillCode);
        if (script == null && ImpactDispatch.MonsterCast.TryGetValue(p.DoingSkillCode, out var cast))
        {
            p.DoingSkillLV = Math.Clamp(p.DoingSkillLV, 0, MaxCastLevel);
            script = cast;
        }
        if (script != null) yield return script(p);
        yield return null;
    }

    // ---- which phases still run ----

    private static void Started(ImpactPhase p)
    {
        Reconcile(p.Caster, 1);
        if (!LivePhases.TryGetValue(p.Caster, out var list)) LivePhases[p.Caster] = list = new List<ImpactPhase>();
        list.Add(p);
    }

    private static void Finished(ImpactPhase p)
    {
        p.Ended = true;
        if (LivePhases.TryGetValue(p.Caster, out var list)) list.Remove(p);
        LastingEffects.PhaseOver(p);
    }

    /// <summary>
    /// Marks the unit's phases stopped when fewer of them run than have started and not ended: a unit's
    /// phases are only ever stopped all together (its death, or the won battle's reset).
    /// </summary>
    internal static void Reconcile(Unit_Cntr caster, int starting = 0)
    {
        if (!LivePhases.TryGetValue(caster, out var list) || list.Count == 0) return;
        bool gone = !caster.IsAlive;
        if (!gone && caster.RunningSequenceCount(HandOver.PhaseName) - starting >= list.Count) return;
        foreach (var p in list) p.Stopped = true;
        list.Clear();
        if (gone) LivePhases.Remove(caster);
    }

    /// <summary>Whether a phase still runs: not ended and not stopped with its unit.</summary>
    internal static bool StillRuns(ImpactPhase p)
    {
        if (!p.Live) return false;
        Reconcile(p.Caster);
        return p.Live;
    }

    /// <summary>Runs a script to its end; nested routines run in place, and a failing step ends the phase (logged).</summary>
    private sealed class PhaseRun : IEnumerator
    {
        private readonly ImpactPhase _p;
        private readonly Stack<IEnumerator> _stack = new();
        private bool _begun;

        public PhaseRun(ImpactPhase p) => _p = p;

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            if (_p.Ended) return false;
            if (!_begun)
            {
                _begun = true;
                Started(_p);
                try
                {
                    if (Choose(_p) is { } script) _stack.Push(script);
                }
                catch (Exception e)
                {
                    Log.Error($"impact phase of {_p.DoingSkillCode} on {_p.Caster.gameObject.name}: {e}");
                }
            }
            while (_stack.Count > 0)
            {
                var top = _stack.Peek();
                bool more;
                try { more = top.MoveNext(); }
                catch (Exception e)
                {
                    Log.Error($"impact phase of {_p.DoingSkillCode} on {_p.Caster.gameObject.name}: {e}");
                    _stack.Clear();
                    break;
                }
                if (!more) { _stack.Pop(); continue; }
                if (top.Current is IEnumerator nested) { _stack.Push(nested); continue; }
                Current = top.Current;
                return true;
            }
            Finished(_p);
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }
}
