using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The clouds and rings that impact phases keep under an effect layer and hand back themselves. Each
/// knows the phases that run against it; when the last of them is stopped with its unit (a death, a won
/// battle) instead of ending, the effect is handed back, so a cloud or ring never outlives every phase
/// that would have returned it (a skill start refuses its code while it is shown).
/// </summary>
public static class LastingEffects
{
    private sealed class Entry
    {
        public string Name = "";
        public Unit_Cntr? Owner;
        public readonly List<ImpactPhase> Users = new();
    }

    private static readonly Dictionary<GameObject, Entry> Entries = new();

    /// <summary>The phase runs against this effect until it ends or is stopped.</summary>
    public static void Use(ImpactPhase p, GameObject obj, string name)
    {
        if (!Entries.TryGetValue(obj, out var e)) Entries[obj] = e = new Entry { Name = name };
        e.Owner = p.Caster;
        if (!e.Users.Contains(p)) e.Users.Add(p);
        if (obj.GetComponent<LastingEffectWatch>() == null) obj.AddComponent<LastingEffectWatch>();
    }

    /// <summary>The effect was handed back by a phase.</summary>
    public static void Released(GameObject obj) => Entries.Remove(obj);

    /// <summary>How many live phases run against the effect.</summary>
    public static int UserCount(GameObject obj) => Entries.TryGetValue(obj, out var e) ? e.Users.Count(ImpactEngine.StillRuns) : 0;

    internal static void PhaseOver(ImpactPhase p)
    {
        foreach (var e in Entries.Values) e.Users.Remove(p);
    }

    /// <summary>Hands the effect back when every phase that used it has been stopped.</summary>
    internal static void Check(GameObject obj)
    {
        if (!Entries.TryGetValue(obj, out var e) || e.Users.Count == 0) return;
        e.Users.RemoveAll(p => !ImpactEngine.StillRuns(p));
        if (e.Users.Count > 0) return;
        Entries.Remove(obj);
        if (obj.transform.parent == null) return;
        Log.Info($"{e.Name} handed back: every phase that ran against it was stopped");
        var amc = e.Owner?.AMC;
        if (amc != null) ImpactOutlet.Current.Animate(obj, false);
        if (amc != null) amc.UncallAni(new List<object?> { e.Name, obj });
        else obj.transform.SetParent(null, true);
    }
}

/// <summary>Looks once a frame whether the phases that keep its effect still run.</summary>
public sealed class LastingEffectWatch : Behaviour
{
    protected override void Update() => LastingEffects.Check(gameObject);

    /// <summary>Handed back (to its pool) by whoever: the phases that used it no longer hold it.</summary>
    protected override void OnDisable() => LastingEffects.Released(gameObject);
}
