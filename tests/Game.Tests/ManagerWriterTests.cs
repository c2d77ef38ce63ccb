/*
 * Finds which source files assign a manager's fields, by combining reflection with a text search.
 * ManagerMembers maps a field name to the one manager that declares it, Sources supplies the
 * stripped code, and OutsideWriters matches assignments in that code against the map. One test
 * compares the result with Allowed in both directions; the other checks that certain fields have
 * no outside writer at all. The search reads the sources on disk, so the tests must run from a
 * build folder below the solution.
 */
using System.Reflection;
using System.Text.RegularExpressions;

namespace GloamHold.Game.Tests;

/// <summary>
/// Which files, besides a manager's own, assign its fields: read from the sources. The list may only
/// shrink. A new outside writer fails here, so shared state gets one owner to ask instead (a method of
/// the manager, such as the battle line's <see cref="Battle_Manager_Cntr.SetLineUnit"/>); a file that no
/// longer writes must leave the list.
/// </summary>
public class ManagerWriterTests
{
    /// <summary>Per manager, the other files that still assign its fields.</summary>
    private static readonly Dictionary<string, string[]> Allowed = new(StringComparer.Ordinal)
    {
        ["Battle_Manager_Cntr"] = new[]
        {
            "battle/BattleScene.cs",
            "battle/BattleStage.cs",
            "battle/BattlefieldDemo.cs",
            "battle/EnemyTeam_Manager_Cntr.cs",
            "battle/HitDemo.cs",
            "battle/Unit_Cntr.Bars.cs",
            "battle/Unit_Cntr.Death.cs",
            "battle/Unit_Cntr.Look.cs",
            "battle/Unit_Cntr.Stats.cs",
            "battle/Unit_Cntr.Tick.cs",
            "dungeon/Stage_Manager_Cntr.Arrival.cs",
            "dungeon/Stage_Manager_Cntr.Battle.cs",
            "dungeon/events/Event_Manager_Cntr.Duel.cs",
            "scenes/RunShowcase.cs",
            "skills/monster/MonsterBattleView.cs",
        },
        ["Data_Manager_Cntr"] = new[]
        {
            "orchestration/GameServices.cs",
        },
        ["Item_Manager_Cntr"] = new[]
        {
            "dungeon/Stage_Manager_Cntr.cs",
            "orchestration/GameServices.cs",
        },
        ["Menu_Manager_Cntr"] = new[]
        {
            "battle/Unit_Cntr.Bars.cs",
            "dungeon/Stage_Manager_Cntr.ItemInfo.cs",
            "menus/equipment/EquipmentShowcase.cs",
            "menus/weapons/WeaponShowcase.cs",
        },
        ["Stage_Manager_Cntr"] = new[]
        {
            "battle/BattleScene.cs",
            "battle/Battle_Manager_Cntr.End.cs",
            "dungeon/Event_Manager_Cntr.MapObjects.cs",
            "dungeon/FloorScene.cs",
            "dungeon/Map_Manager_Cntr.Path.cs",
            "dungeon/events/Event_Manager_Cntr.Duel.cs",
            "dungeon/events/Event_Manager_Cntr.ItemClicks.cs",
            "dungeon/events/Event_Manager_Cntr.Thieves.cs",
            "menus/Menu_Manager_Cntr.TeamWeapon.cs",
            "scenes/RunShowcase.cs",
            "shell/BoxOpening.cs",
        },
        ["System_Manager_Cntr"] = new[]
        {
            "dungeon/Stage_Manager_Cntr.Artifacts.cs",
            "dungeon/events/Event_Manager_Cntr.ItemClicks.cs",
            "menus/Menu_Manager_Cntr.ArtifactActions.cs",
            "menus/Menu_Manager_Cntr.Decks.cs",
        },
        ["Team_Manager_Cntr"] = new[]
        {
            "dungeon/FloorScene.cs",
        },
    };

    /// <summary>Shared state only its manager writes, through the method named: no other file assigns these.</summary>
    public static TheoryData<string, string, string[]> OneWriter => new()
    {
        { "Battle_Manager_Cntr", "SetLineSlot", new[] { "Team_Front", "Team_Middle", "Team_Back", "UC_Team_Front", "UC_Team_Middle", "UC_Team_Back",
            "Enemy_Front", "Enemy_Middle", "Enemy_Back", "UC_Enemy_Front", "UC_Enemy_Middle", "UC_Enemy_Back",
            "Temp_Team_Middle", "Temp_UC_Team_Middle", "Temp_Team_Back", "Temp_UC_Team_Back" } },
        { "Battle_Manager_Cntr", "FillRoleSlots", new[] { "Team_Leader", "UC_Team_Leader", "Team_Tanker", "UC_Team_Tanker", "Team_Dealer", "UC_Team_Dealer" } },
        { "Stage_Manager_Cntr", "PlaceDoll", new[] { "Doll_Position_X", "Doll_Position_Y" } },
        { "Event_Manager_Cntr", "MarkDoingEvent", new[] { "DoingEventCode" } },
        { "System_Manager_Cntr", "ConfirmAtOnce", new[] { "ConfirmPopupType" } },
        { "Battle_Manager_Cntr", "TeamClassCheck", ClassPresence() },
    };

    /// <summary>The class-presence flags and unit numbers of both lines, rebuilt only by the class check.</summary>
    private static string[] ClassPresence() =>
        new[] { "Sworder", "GreatSworder", "Hammerer", "Axer", "ShieldSworder", "Gunner", "WhiteMage", "BlackMage", "Spearer", "Thief", "Archer", "Shaman" }
            .SelectMany(c => new[] { c + "_On_YN", c + "_Unit_No", "Enemy_" + c + "_On_YN", "Enemy_" + c + "_Unit_No" }).ToArray();

    /// <summary>
    /// Stricter than the Allowed list, which admits a file for a manager as a whole: a file listed
    /// there still fails here if it assigns one of these fields.
    /// </summary>
    [Theory]
    [MemberData(nameof(OneWriter))]
    public void SharedStateHasOneWriter(string manager, string owner, string[] fields)
    {
        var type = typeof(GameServices).Assembly.GetType("GloamHold.Game." + manager)!;
        // GetMethod with only a name finds public methods and throws when there are overloads, so
        // the owner must be public and have a single form.
        Assert.NotNull(type.GetMethod(owner));
        var members = ManagerMembers();
        // Proves that the search can see these fields. A renamed field, or a name that another
        // type also declares, is missing from the map; its writers would go unnoticed and the test
        // would pass without checking anything.
        Assert.All(fields, f => Assert.Equal(manager, members.GetValueOrDefault(f)));
        // A manager without outside writers has no entry, which counts as an empty set.
        var writers = OutsideWriters().TryGetValue(manager, out var files) ? files : new();
        // Gives one line per file and field, such as "dungeon/FloorScene.cs assigns
        // Doll_Position_X".
        var outside = writers.SelectMany(f => f.Value.Where(fields.Contains).Select(field => f.Key + " assigns " + field)).ToList();
        Assert.True(outside.Count == 0, string.Join("\n", outside) + $"\nask {manager}.{owner} instead");
    }

    /// <summary>
    /// Captures the manager's name from a class declaration, partial or not. A file holding any
    /// part of a manager's class thereby counts as that manager's own.
    /// </summary>
    private static readonly Regex Declares = new(@"\b(?:partial\s+)?class\s+([A-Za-z_]\w*_Manager_Cntr)\b");

    /// <summary>
    /// Climbs from the folder of the test binaries to the first one containing the solution file,
    /// so the depth of the build output does not matter. It throws when no parent has it, rather
    /// than let the tests pass on an empty list of sources.
    /// </summary>
    private static string GameFolder()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "GloamHold.sln"))) return Path.Combine(d.FullName, "src", "Game");
        throw new InvalidOperationException("no solution folder above " + AppContext.BaseDirectory);
    }

    /// <summary>Every game source without comments and text literals, by its path under src/Game.</summary>
    private static List<(string File, string Code)> Sources()
    {
        string root = GameFolder();
        var list = new List<(string, string)>();
        foreach (var f in Directory.GetFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            // Forward slashes on every platform, because these paths are compared as text with the
            // entries in Allowed.
            string rel = Path.GetRelativePath(root, f).Replace('\\', '/');
            // Build output below the project folder can hold generated sources, which are not the
            // game's own.
            if (rel.StartsWith("bin/", StringComparison.Ordinal) || rel.StartsWith("obj/", StringComparison.Ordinal)) continue;
            string code = File.ReadAllText(f);
            // Cuts from the slashes to the end of the line, so an assignment that is only
            // mentioned in a comment, documentation included, is not counted.
            code = Regex.Replace(code, @"//.*", "");
            // Replaces a quoted text, escaped quotes included, with an empty one, so words such as
            // ".Name = 1" inside a message do not look like an assignment.
            code = Regex.Replace(code, "@?\\$?\"(?:\\\\.|[^\"\\\\])*\"", "\"\"");
            list.Add((rel, code));
        }
        return list;
    }

    /// <summary>
    /// The fields and settable properties each type of the game and the engine declares. A name that more
    /// than one type declares cannot be told apart by reading, so only names of one manager alone count.
    /// </summary>
    private static Dictionary<string, string> ManagerMembers()
    {
        // DeclaredOnly credits a member to the type that declares it and not to its subclasses
        // too, which would make the name look shared. Private members are included, since they can
        // make a name ambiguous as well.
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var owners = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        // The engine's types are read too, so a manager's field that shares its name with an
        // engine member drops out instead of catching writes to the engine object.
        foreach (var type in typeof(GameServices).Assembly.GetTypes().Concat(typeof(Engine.GameObject).Assembly.GetTypes()))
        {
            // Constants are left out because they cannot be assigned. Names with "<" are the
            // hidden backing fields of auto-properties; the property itself comes in through the
            // second list, provided it has a setter of any visibility.
            var names = type.GetFields(flags).Where(f => !f.IsLiteral && !f.Name.Contains('<')).Select(f => f.Name)
                .Concat(type.GetProperties(flags).Where(p => p.SetMethod != null).Select(p => p.Name));
            foreach (string n in names)
            {
                if (!owners.TryGetValue(n, out var set)) owners[n] = set = new HashSet<string>(StringComparer.Ordinal);
                set.Add(type.Name);
            }
        }
        // Keeps a name only if its single owner is a manager. A name declared by both Unit_Cntr
        // and a manager has two owners and is dropped. The parts of a partial class are one type
        // at run time, so they do not compete.
        return owners.Where(o => o.Value.Count == 1 && o.Value.First().EndsWith("_Manager_Cntr", StringComparison.Ordinal))
            .ToDictionary(o => o.Key, o => o.Value.First(), StringComparer.Ordinal);
    }

    /// <summary>Per manager, the files outside its own that assign one of its fields, with the fields they assign.</summary>
    private static SortedDictionary<string, SortedDictionary<string, SortedSet<string>>> OutsideWriters()
    {
        var members = ManagerMembers();
        // Matches a member reached through a dot and then =, +=, -=, *=, /=, ??=, ++ or --. The
        // lookahead rejects == and =>, so "x.Team_Front = u" counts while "x.Team_Front == u" does
        // not. A bare name without a dot is not matched.
        var assign = new Regex(@"\.\s*([A-Za-z_]\w*)\s*(?:(?:\+|-|\*|/|\?\?)?=(?![=>])|\+\+|--)");
        var found = new SortedDictionary<string, SortedDictionary<string, SortedSet<string>>>(StringComparer.Ordinal);
        foreach (var (file, code) in Sources())
        {
            // The managers declared in this file; its assignments to their fields are inside
            // writes and are skipped below.
            var own = Declares.Matches(code).Select(m => m.Groups[1].Value).ToHashSet(StringComparer.Ordinal);
            foreach (Match m in assign.Matches(code))
            {
                // The text shows only the member's name, not the type of the object before the
                // dot, so the manager is inferred from the name. Names outside the map are passed
                // over.
                if (!members.TryGetValue(m.Groups[1].Value, out var manager) || own.Contains(manager)) continue;
                // The entries are created on the first hit, so a manager or file appears in the
                // result only if it has at least one assignment.
                // OnlyTheListedFilesAssignAManagersFields relies on this to spot stale entries.
                if (!found.TryGetValue(manager, out var files)) found[manager] = files = new(StringComparer.Ordinal);
                if (!files.TryGetValue(file, out var fields)) files[file] = fields = new SortedSet<string>(StringComparer.Ordinal);
                fields.Add(m.Groups[1].Value);
            }
        }
        return found;
    }

    /// <summary>
    /// Works in two passes: the first reports writers missing from the list, the second listed
    /// files that no longer write. Both collect into one list, so a single run shows the full
    /// difference.
    /// </summary>
    [Fact]
    public void OnlyTheListedFilesAssignAManagersFields()
    {
        var found = OutsideWriters();
        var problems = new List<string>();
        foreach (var (manager, files) in found)
        {
            // A manager with no entry in Allowed gets an empty set, so any outside writer of its
            // fields is a problem.
            var allowed = Allowed.TryGetValue(manager, out var a) ? a.ToHashSet(StringComparer.Ordinal) : new HashSet<string>();
            // One problem per file, naming its fields together, as in "a.cs assigns
            // Stage_Manager_Cntr.X, .Y".
            foreach (var (f, fields) in files.Where(f => !allowed.Contains(f.Key)))
                problems.Add($"{f} assigns {manager}.{string.Join(", .", fields)}: ask the manager to make the change instead");
        }
        foreach (var (manager, files) in Allowed)
            foreach (string f in files.Where(f => !found.TryGetValue(manager, out var now) || !now.ContainsKey(f)))
                problems.Add($"{f} no longer assigns a field of {manager}: take it off the list");
        // The message ends with the current writers printed in the syntax of Allowed, so they can
        // be compared with its entries or copied over them.
        Assert.True(problems.Count == 0, string.Join("\n", problems) + "\n\nnow:\n" +
            string.Join("\n", found.Select(kv => $"[\"{kv.Key}\"] = new[] {{ {string.Join(", ", kv.Value.Keys.Select(v => "\"" + v + "\""))} }},")));
    }
}
