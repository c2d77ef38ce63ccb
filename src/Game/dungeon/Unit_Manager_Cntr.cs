using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The random unit maker ("Manager"/"Unit_Manager"): a new unit record of a grade with a random tribe and class.</summary>
public partial class Unit_Manager_Cntr : Behaviour
{
    /// <summary>A unit of the grade, or of a random grade 1..5 for 0.</summary>
    public Unit GetRandomUnitByGrade(int UnitGrade) => FirstUnitStatusSetting(UnitGrade == 0 ? GameRandom.Range(1, 6) : UnitGrade);

    /// <summary>A new record (not stored) with starting stats from the grade and a level that follows the current floor.</summary>
    public Unit FirstUnitStatusSetting(int Grade)
    {
        int F = Prefs.GetInt(StoreKeys.Dungeon_Floor, 0);
        var tribes = Common.GetTypeList("Tribe");
        var classes = Common.GetTypeList("Class");
        var u = new Unit();
        u.Tribe = tribes[GameRandom.Range(0, tribes.Length)];
        u.Class = classes[GameRandom.Range(0, classes.Length)];
        int G = Grade;
        u.Name = ""; u.Leader_YN = ""; u.Position = "";
        u.Grade = G;
        u.Team = 0; u.Max_SkillCount = 0; u.Max_Floor = 0; u.Max_LV = 0;
        u.LV = (int)Math.Ceiling(F / 10.0);
        u.EXP = 0; u.EXPMore = 0; u.Stress = 0; u.Hit_Rate = 0; u.Avoid_Percent = 0; u.HP_Regen = 0;
        u.Damage = u.Critical_Percent = u.Defence = G + 10;
        u.Critical_Damage = 5 * G + 50;
        u.ST_Regen = G + 50;
        u.Max_HP = u.HP = 10 * G + 100;
        u.Max_Behavior = G + 10;
        u.Start_Behavior = G;
        u.Stun_Reg = u.Freezing_Reg = u.Bleeding_Reg = u.Poison_Reg = u.Fire_Reg = u.Elec_Reg = u.Move_Reg = u.DefenceWeapon_Percent = G + 10;
        u.Skill_1_LV = u.Skill_2_LV = u.Skill_3_LV = u.Skill_4_LV = u.Skill_5_LV = u.Skill_6_LV = 1;
        u.Skill_7_LV = u.Skill_8_LV = u.Skill_9_LV = u.Skill_10_LV = u.Skill_11_LV = u.Skill_12_LV = 1;
        return u;
    }
}
