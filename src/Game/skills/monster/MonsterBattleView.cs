using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The desktop's way to watch the party, each with a pet, fight a monster of a dungeon's list on a floor,
/// in a copy of the player's store: the battle scene with a monster cell in place of an enemy team.
/// </summary>
public static class MonsterBattleView
{
    /// <summary>The pets the three party places bring, Front to Back.</summary>
    public static readonly int[] Pets = { 1, 6, 3 };

    public static void Boot(int dungeon, int floor)
    {
        GameServices.UseCopyOfStore();
        GameData.EnsureLanguageLoaded();
        BattleScene.Register();
        SceneManager.Register("Stage", _ => Build());
        BattleScene.Prepare(floor, dungeon);
        BattleScene.EndOnItsResult();
        SceneManager.LoadSceneNow("Stage");
    }

    public static void Build()
    {
        BattleScene.Build();
        var manager = GameObject.Find("Manager");
        // This view starts the battle itself, against a monster.
        manager?.transform.Find("Battle_Viewer")?.gameObject.SetActive(false);
        new GameObject("Monster_Battle_Viewer", manager?.transform).AddComponent<MonsterBattleViewer>();
    }
}

/// <summary>Starts the monster battle of a <see cref="MonsterBattleView"/>.</summary>
public class MonsterBattleViewer : Behaviour
{
    protected override void Start()
    {
        var manager = transform.parent;
        if (!BattleViewer.ReadyManagers(manager, out var bmc, out var stmc)) return;
        var mapmc = manager?.Find("Map_Manager")?.gameObject.GetComponent<Map_Manager_Cntr>();
        var etmc = manager?.Find("EnemyTeam_Manager")?.gameObject.GetComponent<EnemyTeam_Manager_Cntr>();
        etmc?.ClassifyMonsterList(stmc.Selected_DungeonNo, stmc.CurrentFloor);
        bmc.SMC?.OpenSceneFromBlack(0.5f);
        var placed = BattleStage.PlaceFormation(bmc);
        for (int k = 0; k < placed.Count; k++)
        {
            placed[k].PetNo = MonsterBattleView.Pets[k % MonsterBattleView.Pets.Length];
            placed[k].SetPet();
        }
        BattleViewer.StandOnCell(stmc, mapmc, monster: true);
        bmc.Battle_Status = "ReadyBattle";
        bmc.Battle_EnemyType = "Monster";
        bmc.BattleSetting("Y", "Monster");
        bmc.Invoke(nameof(Battle_Manager_Cntr.BattleStart), BattleViewer.StartDelay);
    }
}
