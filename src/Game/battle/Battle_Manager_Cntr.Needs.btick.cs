using GloamHold.Engine;

namespace GloamHold.Game;

// Members of the battle manager that the tick and the skill choice read, held here until the battle
// manager lands; each keeps the name and type the battle manager gives it.
public partial class Battle_Manager_Cntr : Behaviour
{
    public string Battle_EnemyType = "";
    public string BattleTimeOver_YN = "N";
    public float BattleTime;
    public string GoldManaPendant_YN = "N";
    public int EnemyListCount;

    public GameObject? Team_Front, Team_Middle, Team_Back;
    public GameObject? Enemy_Front, Enemy_Middle, Enemy_Back;
    public Unit_Cntr? UC_Enemy_Front, UC_Enemy_Middle, UC_Enemy_Back;

    public OrderedDictionary<string, string> OD_GlobalBuffCode = new(StringComparer.Ordinal);
    public OrderedDictionary<string, int> OD_GlobalBuffLV = new(StringComparer.Ordinal);
    public OrderedDictionary<string, int> OD_GlobalBuffCount = new(StringComparer.Ordinal);
    public OrderedDictionary<string, float> OD_GlobalBuffAmount = new(StringComparer.Ordinal);
    public OrderedDictionary<string, string> OD_Enemy_GlobalBuffCode = new(StringComparer.Ordinal);
    public OrderedDictionary<string, int> OD_Enemy_GlobalBuffLV = new(StringComparer.Ordinal);
    public OrderedDictionary<string, int> OD_Enemy_GlobalBuffCount = new(StringComparer.Ordinal);

    /// <summary>The 0.2-second update: one tick of each living unit on the line, party first, Front to Back.</summary>
    public void BattleUpdate()
    {
        if (Battle_Status != "Battle") return;
        foreach (var (obj, uc) in new[]
                 {
                     (Team_Front, UC_Team_Front), (Team_Middle, UC_Team_Middle), (Team_Back, UC_Team_Back),
                     (Enemy_Front, UC_Enemy_Front), (Enemy_Middle, UC_Enemy_Middle), (Enemy_Back, UC_Enemy_Back),
                 })
        {
            if (obj != null && uc != null && uc.Die_Status == "N") uc.StRegen();
        }
    }

    /// <summary>Living units in the three line slots of a side; with "Y" the enemy side adds its waiting reserve.</summary>
    public int CheckAliveCount(int TeamNo, string AddList_YN)
    {
        int n = 0;
        foreach (var uc in LineOf(TeamNo))
            if (uc != null && uc.Die_Status == "N") n++;
        if (TeamNo == 1 && AddList_YN == "Y") n += EnemyListCount;
        return n;
    }

    /// <summary>How many units present in the three line slots of a side, fallen or not, carry the buff.</summary>
    public int CheckBuffUnitCount(int TeamNo, string BuffCode)
    {
        int n = 0;
        foreach (var uc in LineOf(TeamNo))
            if (uc != null && uc.OD_BuffCode.ContainsKey(BuffCode)) n++;
        return n;
    }

    private Unit_Cntr?[] LineOf(int TeamNo) => TeamNo switch
    {
        0 => new[] { UC_Team_Front, UC_Team_Middle, UC_Team_Back },
        1 => new[] { UC_Enemy_Front, UC_Enemy_Middle, UC_Enemy_Back },
        _ => Array.Empty<Unit_Cntr?>(),
    };

    /// <summary>Redraws the battle skill panel; the panel belongs to the battle manager's screens.</summary>
    public void UpdateUnitSkillScreen() { }
}
