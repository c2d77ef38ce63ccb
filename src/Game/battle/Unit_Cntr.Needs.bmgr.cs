using GloamHold.Engine;

namespace GloamHold.Game;

// Members of the battle unit that the battle manager calls, held here until skill use, the scripts and
// death land; each keeps the name and type those systems give it.
public partial class Unit_Cntr : Behaviour
{
    /// <summary>Starts an extra impact phase of a skill at a level, cast by this unit.</summary>
    public void SecondSkill(string Second_SkillCode, int Second_SkillLV) { }

    /// <summary>The unit's pet uses its skill.</summary>
    public void PetSkill() { }

    /// <summary>Ends the skill in progress and returns the unit to its battle motion.</summary>
    public void ResetSkillAndMotion()
    {
        ResetSkill("N");
        StopSequence(nameof(IE_ResetBattleMotion));
        StartSequence(nameof(IE_ResetBattleMotion));
    }

    public void BattleEndWin() => BMC?.BattleEnd("Win");

    public void BattleEndLoss() => BMC?.BattleEnd("Loss");

    /// <summary>Returns an enemy character to the pool for the next battle.</summary>
    public void UnCallEnemy()
    {
        gameObject.SetActive(false);
        ETMC?.StackEnemy.Push(gameObject);
        transform.SetParent(null, false);
    }
}
