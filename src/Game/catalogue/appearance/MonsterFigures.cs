using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The monsters' armature figures, one per species ("Prefab/Monster/" + species): "Idle", "Damage"
/// and every motion that the monster choice tables and attack scripts name for the species
/// (data/appearance/monster_motions.tsv), shaped by the species and coloured by its home.
/// </summary>
public static class MonsterFigures
{
    public const string TemplatePrefix = "Prefab/Monster/";
    private static Dictionary<string, string[]>? _motions;
    private static readonly Dictionary<string, SkeletonData> Built = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    private static Dictionary<string, string[]> Table
    {
        get
        {
            lock (Gate)
            {
                if (_motions != null) return _motions;
                var t = new Dictionary<string, string[]>(StringComparer.Ordinal);
                foreach (var r in GameData.ReadRows("appearance/monster_motions.tsv", false))
                    if (r.Length >= 2) t[r[0]] = r[1].Split(',', StringSplitOptions.RemoveEmptyEntries);
                return _motions = t;
            }
        }
    }

    /// <summary>Every species with a figure.</summary>
    public static IEnumerable<string> Species => Table.Keys;

    /// <summary>The motions of a species' armature: "Idle", "Damage" and the named attack motions.</summary>
    public static IEnumerable<string> Motions(string species) =>
        Table.TryGetValue(species, out var m) ? new[] { "Idle", "Damage" }.Concat(m) : Enumerable.Empty<string>();

    /// <summary>True when the species' armature has a motion of exactly this name.</summary>
    public static bool HasMotion(string species, string motion) => Motions(species).Contains(motion, StringComparer.Ordinal);

    /// <summary>The armature data of a species (null for an unknown one).</summary>
    public static SkeletonData? DataOf(string species)
    {
        if (!Table.ContainsKey(species)) return null;
        lock (Gate)
        {
            if (Built.TryGetValue(species, out var d)) return d;
            CreatureArt.RegisterPainter();
            string home = Common.GetMonsterInfoByCode(species, "Area");
            d = CreatureArt.Build(species, home, Motions(species), 1f);
            Built[species] = d;
            return d;
        }
    }

    /// <summary>Registers the species templates: an object with the armature, tagged "Monster".</summary>
    public static void RegisterTemplates() => Templates.RegisterPrefix(TemplatePrefix, path =>
    {
        string species = path[TemplatePrefix.Length..];
        var data = DataOf(species) ?? throw new ArgumentException($"no monster species \"{species}\"");
        var t = GameObject.CreateTemplate(species);
        t.tag = "Monster";
        var arm = t.AddComponent<ArmatureComponent>();
        arm.data = data;
        arm.sortingLayerName = "Team";
        arm.sortingOrder = -5;
        arm.animation.Play("Idle", 0);
        return t;
    });

    /// <summary>Plays a motion as the battle asks: "hit" becomes "Damage"; play count 0 when looping, else 1.</summary>
    public static bool Play(ArmatureComponent armature, string AniName, float AniSpeed, bool LoopYN, float StartTime)
    {
        armature.animation.timeScale = AniSpeed;
        return armature.animation.GotoAndPlayByProgress(AniName == "hit" ? "Damage" : AniName, StartTime, LoopYN ? 0 : 1);
    }
}
