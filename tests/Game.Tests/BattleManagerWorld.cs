using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>
/// A headless battle scene with a seeded source: the formation's party on its line, an enemy team or
/// monsters made by the builder on a floor of a dungeon, run on the battle's own timers to its end.
/// </summary>
internal sealed class BattleManagerWorld : IDisposable
{
    public readonly HeadlessHost Host;

    public BattleManagerWorld(int floor = 10, int dungeon = 1, int seed = 4242, int difficulty = 1, Action? store = null, bool start = true, string enemy = "Unit")
    {
        Host = new GameServices { Seed = seed }.StartHeadless();
        BattleScene.Register();
        BattleScene.Prepare(floor, dungeon, difficulty);
        BattleScene.AutoFormation();
        store?.Invoke();
        BattleViewer.StartDelay = start ? BattleViewer.RunStartDelay : 1e6f;
        BattleViewer.EnemyKind = enemy;
        Host.LoadScene("Stage");
        Host.Frame();
        if (start) Host.RunUntil(() => BMC.Battle_Status == "Battle", 3);
    }

    public void Dispose()
    {
        Host.Dispose();
        GameServices.Reset();
    }

    public static GameObject Find(string path) => GameObject.Find(path) ?? throw new InvalidOperationException(path + " missing");

    public Battle_Manager_Cntr BMC => Find("Manager").transform.Find("Battle_Manager")!.gameObject.GetComponent<Battle_Manager_Cntr>()!;
    public Stage_Manager_Cntr STMC => Find("Manager").transform.Find("Stage_Manager")!.gameObject.GetComponent<Stage_Manager_Cntr>()!;
    public EnemyTeam_Manager_Cntr ETMC => Find("Manager").transform.Find("EnemyTeam_Manager")!.gameObject.GetComponent<EnemyTeam_Manager_Cntr>()!;

    /// <summary>Makes the player's artifact act in this run.</summary>
    public BattleManagerWorld Artifact(params string[] codes)
    {
        Own(codes);
        return this;
    }

    /// <summary>The player owns, has made and carries each artifact in the run.</summary>
    public static void Own(params string[] codes)
    {
        foreach (var code in codes)
        {
            Prefs.SetString("Artifact_" + code + "_YN", "Y");
            Prefs.SetString("Artifact_" + code + "_Make_YN", "Y");
            Prefs.SetInt("Artifact_" + code + "_PartCount", 1);
        }
    }

    /// <summary>One line on the state of the battle, for a failure's message.</summary>
    public string Describe()
    {
        var b = BMC;
        var units = new[] { b.UC_Team_Front, b.UC_Team_Middle, b.UC_Team_Back, b.UC_Enemy_Front, b.UC_Enemy_Middle, b.UC_Enemy_Back };
        return $"status {b.Battle_Status} party {b.CheckAliveCount(0, "N")} enemy {b.CheckAliveCount(1, "Y")} t {b.BattleTime} hp "
               + string.Join(",", units.Select(u => u == null || !u.IsAlive ? "-" : u.HP + "/" + u.Max_HP))
               + " log " + string.Join(" | ", Log.Lines.Where(l => l.Contains("WARN") || l.Contains("ERROR")).TakeLast(4));
    }

    /// <summary>Runs the battle until it has ended (its clock stopped after it ran), at most the given game seconds.</summary>
    public bool RunToEnd(double maxSeconds = 400)
    {
        bool ran = BMC.Battle_Status == "Battle" || BMC.IsInvoking(nameof(Battle_Manager_Cntr.BattleTimeUpdate));
        return Host.RunUntil(() =>
        {
            if (BMC.Battle_Status == "Battle") ran = true;
            return ran && BMC.Battle_Status == "None" && !BMC.IsInvoking(nameof(Battle_Manager_Cntr.BattleTimeUpdate));
        }, maxSeconds);
    }
}

internal static class TransformChildren
{
    /// <summary>The children of a transform as objects.</summary>
    public static IEnumerable<GameObject> Children(this Transform t)
    {
        for (int i = 0; i < t.childCount; i++) yield return t.GetChild(i).gameObject;
    }
}
