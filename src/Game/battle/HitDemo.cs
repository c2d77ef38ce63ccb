using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The demonstration battlefield fought out for real: every unit uses its skills on the battle's own
/// ticks, hits flash their targets and float their numbers, the fallen play their fall and leave the
/// line, and the line closes ranks, until one side is down.
/// </summary>
public static class HitDemo
{
    public static void Boot()
    {
        Prefs.Use(new MemoryPrefStore());
        GameData.EnsureLanguageLoaded();
        FigureTemplates.Register();
        BattleTemplates.Register();
        EffectTemplates.Register();
        SceneManager.Register("Stage", _ => Build());
        SceneManager.LoadSceneNow("Stage");
    }

    public static void Build()
    {
        BattlefieldDemo.Build();
        GameObject.Destroy(GameObject.Find("Demo_Hits"));
        var bmc = GameObject.Find("Battle_Manager")?.GetComponent<Battle_Manager_Cntr>();
        if (bmc == null) return;
        bmc.Battle_EnemyType = "Unit";
        foreach (var u in new[] { bmc.UC_Team_Front, bmc.UC_Team_Middle, bmc.UC_Team_Back, bmc.UC_Enemy_Front, bmc.UC_Enemy_Middle })
        {
            if (u == null) continue;
            u.AutoBattle_YN = "Y";
            u.Behavior = u.Max_Behavior;
            u.UpdateUI();
        }
        bmc.InvokeRepeating(nameof(Battle_Manager_Cntr.BattleUpdate), Unit_Cntr.TickSeconds, Unit_Cntr.TickSeconds);
    }
}
