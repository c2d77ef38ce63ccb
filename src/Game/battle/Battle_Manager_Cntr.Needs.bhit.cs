using GloamHold.Engine;

namespace GloamHold.Game;

// Members of the battle manager that skill use, the hits and death read and write, held here until the
// battle manager lands; each keeps the name and type the battle manager gives it.
public partial class Battle_Manager_Cntr : Behaviour
{
    public OrderedDictionary<string, float> OD_Enemy_GlobalBuffAmount = new(StringComparer.Ordinal);
    public GameObject? Team_Leader, Team_Tanker, Team_Dealer;

    private (OrderedDictionary<string, string> code, OrderedDictionary<string, int> lv, OrderedDictionary<string, int> count,
        OrderedDictionary<string, float> amount) SideBuffs(int side) => side == 0
        ? (OD_GlobalBuffCode, OD_GlobalBuffLV, OD_GlobalBuffCount, OD_GlobalBuffAmount)
        : (OD_Enemy_GlobalBuffCode, OD_Enemy_GlobalBuffLV, OD_Enemy_GlobalBuffCount, OD_Enemy_GlobalBuffAmount);

    /// <summary>Adds or refreshes a side-wide buff; a shield's amount is its hit points.</summary>
    public void AddGlobalBuff(string SkillCode, int SkillLV, float Duration, int TeamNo, string BuffColor, float Amount)
    {
        var (code, lv, count, amount) = SideBuffs(TeamNo);
        code[SkillCode] = SkillCode;
        lv[SkillCode] = SkillLV;
        if (!count.ContainsKey(SkillCode)) count[SkillCode] = 0;
        amount[SkillCode] = Amount;
    }

    /// <summary>Changes a side-wide shield's hit points; with "Y" a shield left without any is removed.</summary>
    public void ChangeGlobalBuffHP(string SkillCode, float Amount, string Remove_YN, int TeamNo)
    {
        var (code, _, _, amount) = SideBuffs(TeamNo);
        if (!code.ContainsKey(SkillCode)) return;
        float hp = (amount.TryGetValue(SkillCode, out float a) ? a : 0f) + Amount;
        amount[SkillCode] = hp;
        if (Remove_YN == "Y" && hp <= 0f) RemoveGlobalBuff(SkillCode, TeamNo, "Y");
    }

    /// <summary>Changes a side-wide buff's charges; with "Y" a buff left without any is removed.</summary>
    public void ChangeGlobalBuffCount(string SkillCode, int Count, string Remove_YN, int TeamNo)
    {
        var (code, _, count, _) = SideBuffs(TeamNo);
        if (!code.ContainsKey(SkillCode)) return;
        int n = (count.TryGetValue(SkillCode, out int c) ? c : 0) + Count;
        count[SkillCode] = n;
        if (Remove_YN == "Y" && n <= 0) RemoveGlobalBuff(SkillCode, TeamNo, "Y");
    }

    public void CheckPositionBuff(string Wait_YN) { }
    public void ShowEnemyTotalCount() { }
    public void CloseUnitSkillScreen() { }
    public void BattleEnd(string WinOrLoss) { }

    /// <summary>Closes the party's line after a death: living units step forward past fallen ones.</summary>
    public void TeamDieMove()
    {
        if ((UC_Team_Front == null || UC_Team_Front.Die_Status != "N") && UC_Team_Middle != null) UC_Team_Middle.Move("Front");
        if ((UC_Team_Middle == null || UC_Team_Middle.Die_Status != "N") && UC_Team_Back != null) UC_Team_Back.Move("Front");
    }

    /// <summary>Brings in the next waiting reserve in the place of a removed enemy.</summary>
    public void CallEnemy(Unit_Cntr UC) { }
}
