using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The members of the battle manager that the shell uses.</summary>
public partial class Battle_Manager_Cntr : Behaviour
{
    /// <summary>"None" while no battle is prepared, "ReadyBattle" once the enemies are, "Battle" while it runs.</summary>
    public string Battle_Status = "None";

    /// <summary>The battle's skill description screen; shown means active.</summary>
    public GameObject? Screen_SkillInfo;

    /// <summary>The party's battle units by position and by role; any may be empty.</summary>
    public Unit_Cntr? UC_Team_Front, UC_Team_Middle, UC_Team_Back, UC_Team_Leader, UC_Team_Tanker, UC_Team_Dealer;

    /// <summary>Hides the skill description screen and, with game time stopped, resumes the run.</summary>
    public virtual void CloseSkillDescScreen() { }
}
