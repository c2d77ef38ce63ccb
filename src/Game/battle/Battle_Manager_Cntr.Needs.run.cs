using GloamHold.Engine;

namespace GloamHold.Game;

// What the run controller needs of the battle manager, until the battle manager lands. Each member keeps
// the battle manager's own name; the bodies do the least a run needs to enter, end and leave a battle.
public partial class Battle_Manager_Cntr : Behaviour
{
    public GameObject? Team_Leader, Team_Tanker, Team_Dealer;
    public GameObject? BattleTimeObj;
    public GameObject? Screen_Status;

    /// <summary>Builds the enemy side of the coming battle ("Y"); a monster battle puts the floor's monster in front.</summary>
    public void BattleSetting(string EnemySettingAuto_YN, string Enemy_Type)
    {
        if (EnemySettingAuto_YN != "Y" || Enemy_Type != "Monster") return;
        var etmc = GameObject.Find("Manager")?.transform.Find("EnemyTeam_Manager")?.gameObject.GetComponent<EnemyTeam_Manager_Cntr>();
        var list = etmc?.MonsterArr;
        if (list == null || list.Count == 0) return;
        int floor = Prefs.GetInt("Dungeon_Floor", 0);
        int i = ((floor % list.Count) + list.Count) % list.Count;
        Battlefield.PlaceMonster(list[i], "Front", 100f + floor);
    }

    /// <summary>Starts a prepared battle.</summary>
    public void BattleStart()
    {
        if (Battle_Status != "ReadyBattle") return;
        Battle_Status = "Battle";
        InvokeRepeating(nameof(BattleUpdate), 0.2f, 0.2f);
    }

    /// <summary>Stops the current battle and keeps each party unit's health and behaviour.</summary>
    public void BattleStop()
    {
        CancelInvoke(nameof(BattleUpdate));
        CloseUnitSkillScreen();
        Battle_Status = "None";
        Prefs.SetString("RunEventCode", "");
        foreach (var uc in new[] { UC_Team_Front, UC_Team_Middle, UC_Team_Back })
        {
            if (uc == null || !uc.IsAlive) continue;
            uc.SaveUnitStageStatus("HP");
            uc.SaveUnitStageStatus("Behavior");
        }
    }

    private Stage_Manager_Cntr? Run => GameObject.Find("Manager")?.transform.Find("Stage_Manager")?.gameObject.GetComponent<Stage_Manager_Cntr>();

    /// <summary>Ends the battle: back to the map after a win or a loss with the leader alive, the retry offer when the leader fell.</summary>
    public void BattleEnd(string WinOrLoss)
    {
        BattleStop();
        var stmc = Run;
        foreach (var uc in new[] { UC_Enemy_Front, UC_Enemy_Middle, UC_Enemy_Back })
            if (uc != null && uc.IsAlive) GameObject.Destroy(uc.gameObject);
        SetLineUnit(1, "Front", null);
        SetLineUnit(1, "Middle", null);
        SetLineUnit(1, "Back", null);
        var leader = GetLeaderUCAfter1vs1();
        if (WinOrLoss == "Loss" && leader.Die_Status == "Y")
        {
            stmc?.OpenRetryPopup("Battle");
            return;
        }
        if (stmc != null)
        {
            stmc.EventBattleResult = WinOrLoss;
            if (WinOrLoss == "Win") stmc.CheckPortal("", "Y");
            stmc.GoMap();
        }
        Invoke(nameof(SaveStageDataAll), 0.5f);
    }

    public void SaveStageDataAll() => Run?.SaveStageData("All");

    /// <summary>The party leader; a unit that stands nowhere when none is found.</summary>
    public Unit_Cntr GetLeaderUCAfter1vs1()
    {
        var team = GameObject.Find("Team");
        for (int k = 1; k <= 3; k++)
        {
            int n = Prefs.GetInt("Position_" + Num.I(k) + "_UnitNo", 0);
            var uc = team?.transform.Find("Unit_" + Num.I(n))?.gameObject.GetComponent<Unit_Cntr>();
            if (uc != null && uc.Leader_YN == "Y") return uc;
        }
        return new GameObject("Unit").AddComponent<Unit_Cntr>();
    }

    public void TeamClassCheck(int TeamNo) { }

    public void ResetSkillCoolTime() { }

    public void CloseUnitSkillScreen() => Screen_UnitSkill?.SetActive(false);

    /// <summary>Clears the enemy side after a battle.</summary>
    public void RestoreTempUnit()
    {
        SetLineUnit(1, "Front", null);
        SetLineUnit(1, "Middle", null);
        SetLineUnit(1, "Back", null);
    }
}
