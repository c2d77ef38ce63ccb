using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// Paints ahead, on a thread of its own, the generated pictures a run's battles show: every enemy unit look (the
/// sets of every tribe look), the party's pained faces and the figures of the dungeon's monster species. They go
/// into the resource cache the figures and images read, so the frame that readies a battle finds its enemies'
/// pictures painted instead of painting them all at once. Each picture is a function of its path alone, so it is
/// the same whichever thread paints it first; the thread reads no store and draws no random number.
/// Between the enemies' looks and the rest it also reads the battle's tables (<see cref="Tables"/>) and makes
/// every music a battle of the dungeon can start (<see cref="Stage_Manager_Cntr.BattleMusics"/>), each a function
/// of its name alone, which the battle's first moments would otherwise read and make on the game's thread.
/// The window turns it on (<see cref="InRuns"/>); a headless world paints as it draws.
/// </summary>
public static class BattlePictures
{
    /// <summary>True when a run's scene starts painting its battles' pictures ahead.</summary>
    public static bool InRuns { get; set; }

    private static readonly Lock Gate = new();
    private static Thread? _painting;

    /// <summary>The thread started last to paint ahead (null when none was).</summary>
    public static Thread? Painting
    {
        get { lock (Gate) return _painting; }
    }

    /// <summary>Starts painting ahead for a run: the dungeon and the party's looks are read here, on the game's thread.</summary>
    public static void StartForRun()
    {
        if (!InRuns) return;
        int dungeon = Prefs.GetInt(StoreKeys.Selected_DungeonNo, 1);
        var faces = new List<string>();
        for (int k = 1; k <= 3; k++)
        {
            int unit = Prefs.GetInt("Position_" + Num.I(k) + "_UnitNo", 0);
            string look = unit > 0 ? Prefs.GetString("Unit_" + Num.I(unit) + "_SkinType", "") : "";
            if (look != "" && SafeCode.IsValid(look)) faces.Add(look);
        }
        lock (Gate)
        {
            if (_painting is { IsAlive: true }) return;
            _painting = new Thread(() => PaintAll(dungeon, faces)) { IsBackground = true, Name = "Battle pictures" };
            _painting.Start();
        }
    }

    internal static void PaintAll(int dungeon, IReadOnlyList<string> faces)
    {
        try
        {
            var units = UnitLooks().ToList();
            foreach (var path in units) Resources.LoadSprite(path);
            foreach (var table in Tables) table();
            foreach (var music in Stage_Manager_Cntr.BattleMusics(dungeon)) AudioClips.Get(System_Manager_Cntr.MusicFolder + music);
            foreach (var path in Paths(dungeon, faces).Skip(units.Count)) Resources.LoadSprite(path);
        }
        catch (Exception e)
        {
            // The pictures are painted again where they are first drawn.
            Log.Warn($"painting the battle pictures ahead stopped: {e.Message}");
        }
    }

    /// <summary>
    /// The tables a battle reads from the game's data files once per process, the first time it asks for them (what
    /// the enemies choose, how hits land, the skills' scripts and the rules' rows): each read here by asking for it.
    /// </summary>
    internal static readonly Action[] Tables =
    {
        () => _ = HitTables.Skills,
        () => _ = SkillScripts.Arms,
        () => _ = ScriptCodes.Families,
        () => _ = RulesTables.Characters,
        () => _ = RulesTables.Monsters,
        () => _ = RulesTables.EnemySkills,
        () => _ = RulesTables.OneSkill,
        () => _ = RulesTables.NoNeedEnemySkill,
        () => _ = PlayerRuleTable.Rules,
        () => _ = MonsterChoiceTable.Rows,
        () => _ = EnemyRuleTable.Rules,
    };

    /// <summary>The pictures of every enemy unit look (a battle's first frame), each once.</summary>
    private static IEnumerable<string> UnitLooks()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var units = UnitFigures.Data;
        foreach (var set in TribeComposer.AllNames())
            if (units.FindSkin(set) is { } skin)
                foreach (var p in PicturesOf(skin))
                    if (seen.Add(p)) yield return p;
    }

    /// <summary>The pictures painted ahead, in the order they are painted: the enemy unit looks first (a battle's
    /// first frame), the pained faces (its first hits), then the monster figures.</summary>
    internal static IEnumerable<string> Paths(int dungeon, IReadOnlyList<string> faces)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in UnitLooks())
            if (seen.Add(p)) yield return p;
        foreach (var look in faces)
            if (seen.Add("Sprite/Portrait/Pain/" + look)) yield return "Sprite/Portrait/Pain/" + look;
        foreach (var species in EnemyTeamTables.SpeciesOf(dungeon))
            if (MonsterFigures.DataOf(species) is { } data)
                foreach (var skin in data.skins)
                    foreach (var p in PicturesOf(skin))
                        if (seen.Add(p)) yield return p;
    }

    private static IEnumerable<string> PicturesOf(Skin skin)
    {
        foreach (var (_, _, attachment) in skin.Attachments)
            // Every picture by its path: one an earlier figure already loaded is found in the cache at once.
            if (attachment is RegionAttachment { spritePath: { } path }) yield return path;
    }
}
