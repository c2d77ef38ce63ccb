/*
 * Keeps a skill's values in plain mutable fields that start as empty texts and zeros, a state
 * ResetInfo restores on the same object.
 */
namespace GloamHold.Game;

/// <summary>One skill at one level, filled from the skill catalogue.</summary>
public partial class Skill
{
    public string Code = "";
    public int LV;
    public int Max_LV;
    public int Grade;
    public string Name = "";
    public string Desc = "";
    public int Need_Behavior;
    public float CoolTime;
    public float Duration;
    public float Amount;
    public string APType = "";
    public int Count;
    public string Area = "";
    public string AutoType = "";

    /// <summary>Numbers 0, texts empty.</summary>
    public void ResetInfo()
    {
        // Texts go back to empty, not null. A field added above needs a line here too, or it keeps
        // its old value through a reset.
        Code = ""; Name = ""; Desc = ""; APType = ""; Area = ""; AutoType = "";
        LV = 0; Max_LV = 0; Grade = 0; Need_Behavior = 0; Count = 0;
        CoolTime = 0f; Duration = 0f; Amount = 0f;
    }
}
