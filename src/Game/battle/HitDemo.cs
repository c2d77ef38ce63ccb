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
        BattlefieldDemo.Boot();
        Fight();
    }

    /// <summary>Replaces the demonstration's scripted hits with the battle's own ticks.</summary>
    public static void Fight()
    {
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
