using GloamHold.Engine;

namespace GloamHold.Game;

// A monster's choice of its next motion: its species' roll table and the conditions that drop a motion
// that would be wasted.
public partial class Unit_Cntr : Behaviour
{
    /// <summary>The level of every monster motion: power x 0.1 x 20, in single precision, rounded up.</summary>
    public static int MonsterMotionLevel(int enemyPower) => EnemySkillLevel(enemyPower, 20);

    private void MonsterChoice(int roll)
    {
        var row = MonsterChoiceTable.Find(SkinType);
        if (row == null) return;
        if (WillSkillClass.Code == "")
        {
            var motion = row.MotionOf(roll);
            WillSkillClass.Code = motion.Name;
            WillSkillClass.Need_Behavior = motion.Points;
            WillSkillClass.LV = MonsterMotionLevel(EnemyPower);
        }
        foreach (var condition in row.ConditionsOf(WillSkillClass.Code))
        {
            if (!MonsterConditionHolds(condition)) continue;
            CancelNextSkill("Y");
            return;
        }
        ReadyAutoSkill(WillSkillClass, 0, 0);
    }

    private bool MonsterConditionHolds(MonsterCondition c)
    {
        var bmc = BMC!;
        switch (c.Kind)
        {
            case MonsterConditionKind.Middle: return bmc.Team_Middle == null;
            case MonsterConditionKind.Back: return bmc.Team_Back == null;
            case MonsterConditionKind.Count: return bmc.CheckBuffUnitCount(0, c.Arg) >= 2;
            case MonsterConditionKind.Count1: return bmc.CheckBuffUnitCount(0, c.Arg) >= 1;
            // A status of an empty slot's unit never holds.
            case MonsterConditionKind.Front: return PlayerFront() is { } f && f.StatusField(c.Arg) == "Y";
            case MonsterConditionKind.BackUnit: return EnemyIn(bmc.Team_Back, bmc.UC_Team_Back) is { } b && b.StatusField(c.Arg) == "Y";
            case MonsterConditionKind.SelfBuff: return Carries("GreatSworder_SelfATKUp");
            case MonsterConditionKind.HurtTest: return bmc.BattleTimeOver_YN == "Y" || HP > 0.5f * Max_HP;
            case MonsterConditionKind.Alive2: return bmc.CheckAliveCount(0, "Y") >= 2;
            case MonsterConditionKind.AliveBelow2: return bmc.CheckAliveCount(0, "Y") < 2;
        }
        return false;
    }
}
