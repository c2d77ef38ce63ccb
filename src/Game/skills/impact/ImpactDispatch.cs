using System.Collections;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// Which impact script serves a phase: characters by their skill code, monsters by species and motion,
/// and the seven codes monsters cast on deep floors. A code of the tables whose script is not written
/// yet runs as a logged no-op.
/// </summary>
public static partial class ImpactDispatch
{
    public delegate IEnumerator Script(ImpactPhase p);

    private static Dictionary<string, Script>? _unit;
    private static Dictionary<(string, string), Script>? _monster;
    private static readonly HashSet<string> NotYetLogged = new(StringComparer.Ordinal);

    /// <summary>The seven codes a monster casts on deep floors, in the order the floors add them.</summary>
    public static readonly IReadOnlyDictionary<string, Script> MonsterCast = new Dictionary<string, Script>(StringComparer.Ordinal)
    {
        ["Shaman_BlackCloud"] = MonsterCasts.BlackCloud,
        ["BlackMage_PoisonSnake"] = MonsterCasts.PoisonSnake,
        ["Shaman_ElecBall"] = MonsterCasts.ElecBall,
        ["BlackMage_Meteo"] = MonsterCasts.Meteo,
        ["BlackMage_RemoveShield"] = MonsterCasts.RemoveShield,
        ["Shaman_IceDragon"] = MonsterCasts.IceDragon,
        ["BlackMage_BloodBomb"] = MonsterCasts.BloodBomb,
    };

    /// <summary>Every unit code with an impact, and its script.</summary>
    public static IReadOnlyDictionary<string, Script> UnitScripts => _unit ??= BuildUnit();

    /// <summary>Every species and motion with an impact, and its script.</summary>
    public static IReadOnlyDictionary<(string Species, string Motion), Script> MonsterScripts => _monster ??= BuildMonster();

    /// <summary>Unit codes whose script is still the logged no-op.</summary>
    public static IEnumerable<string> UnwrittenUnitCodes =>
        ImpactTables.UnitCodes.Select(u => u.Code).Where(c => !Written.ContainsKey(c));

    public static Script? UnitScript(string code) => UnitScripts.TryGetValue(code, out var s) ? s : null;

    public static Script? MonsterScript(string species, string motion) =>
        MonsterScripts.TryGetValue((species, motion), out var s) ? s : null;

    private static Dictionary<string, Script> BuildUnit()
    {
        var d = new Dictionary<string, Script>(StringComparer.Ordinal);
        foreach (var u in ImpactTables.UnitCodes)
            d[u.Code] = Written.TryGetValue(u.Code, out var s) ? s : NotYet;
        return d;
    }

    private static Dictionary<(string, string), Script> BuildMonster()
    {
        var d = new Dictionary<(string, string), Script>();
        foreach (var row in ImpactTables.Monsters)
        {
            var r = row;
            Script? s = MonsterImpacts.ByName(r);
            if (s == null) Log.Warn($"monster impact {r.Species} {r.Motion}: no script {r.Script}");
            d[(r.Species, r.Motion)] = s ?? NotYet;
        }
        return d;
    }

    private static IEnumerator NotYet(ImpactPhase p)
    {
        if (NotYetLogged.Add(p.DoingSkillCode)) Log.Warn($"impact of {p.DoingSkillCode} is not written yet: the phase ends at once");
        yield break;
    }

    /// <summary>The unit scripts written so far, by code.</summary>
    private static readonly Dictionary<string, Script> Written = BuildWritten();

    private static Dictionary<string, Script> BuildWritten()
    {
        var d = new Dictionary<string, Script>(StringComparer.Ordinal);
        SharedImpacts.Register(d);
        ShamanImpacts.Register(d);
        BlackMageImpacts.Register(d);
        SworderImpacts.Register(d);
        AxerThiefImpacts.Register(d);
        WhiteMageImpacts.Register(d);
        GunnerArcherImpacts.Register(d);
        SpearerGreatSworderImpacts.Register(d);
        return d;
    }
}
