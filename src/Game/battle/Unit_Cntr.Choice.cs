using GloamHold.Engine;

namespace GloamHold.Game;

// The automatic choice of a party unit's next skill, and the two steps every automatic choice ends in:
// readying the chosen skill behind its icon delay, or dropping it.
public partial class Unit_Cntr : Behaviour
{
    private static readonly string[] EnemyAuras =
        { "WhiteMage_YellowOra", "WhiteMage_BlueOra", "WhiteMage_UpgradeOra", "ShieldSworder_NanoOra" };

    private static bool RoundRobin() => Prefs.GetString(StoreKeys.AutoType2_YN, "") == "Y";

    /// <summary>Living units in the three enemy line slots.</summary>
    private int LivingEnemies() => BMC?.CheckAliveCount(1, "N") ?? 0;

    /// <summary>The enemy side holds one of the auras a shield-breaker or a buff may still answer.</summary>
    private bool EnemyAura()
    {
        if (BMC == null) return false;
        foreach (var aura in EnemyAuras)
            if (BMC.OD_Enemy_GlobalBuffCode.ContainsKey(aura)) return true;
        return false;
    }

    /// <summary>One pass of the party unit's choice: up to six attempts over its slots.</summary>
    public void SetTeamNextSkill()
    {
        if (Die_Status != "N" || Stun_Status != "N" || Freezing_Status != "N" || Sleep_Status != "N") return;
        if (DoingSkillCode != "" || DoingTargettingSkillSlotNo != 0) return;
        try
        {
            bool roundRobin = RoundRobin();
            for (int i = 1; i <= 6; i++)
            {
                if (DoingSkillCode != "") break;
                if (RandomSkillSlotNo == 0) RandomSkillSlotNo = i;
                int s;
                if (roundRobin)
                {
                    if (LastSkillSlotNo is < 1 or > 5) LastSkillSlotNo = 1;
                    s = LastSkillSlotNo;
                    RandomSkillSlotNo = s;
                }
                else
                {
                    s = RandomSkillSlotNo;
                }
                bool inRange = s is >= 1 and <= 5;
                if (inRange && RefSetSkillCode(s) == "")
                {
                    RandomSkillSlotNo = 0;
                    if (roundRobin) LastSkillSlotNo += 1;
                    continue;
                }
                if (!inRange) { CancelNextSkill("Y"); continue; }

                WillSkillClass.Code = RefSetSkillCode(s);
                WillSkillClass.Need_Behavior = RefSetSkillNeedBehavior(s);
                WillSkillClass.AutoType = RefSetSkillAutoType(s);

                string lockValue = Prefs.GetString("Unit_" + UnitNo + "_Skill_" + s + "_Lock_YN", "");
                string against = BMC?.Battle_EnemyType ?? "";
                if (lockValue == "Y" || (lockValue == "M" && against == "Unit") || (lockValue == "E" && against == "Monster"))
                { CancelNextSkill("Y"); continue; }
                if (RefSetSkillCount(s) <= 0) { CancelNextSkill("Y"); continue; }
                if (RefFillAmount(s) < 1f) { CancelNextSkill("Y"); continue; }

                if (PlayerRuleChoosesNow(WillSkillClass.Code)) ReadyAutoSkill(WillSkillClass, 0, RandomSkillSlotNo);
                else CancelNextSkill("Y");
            }
            Skill_Icon_Show_Time -= TickSeconds;
        }
        catch (Exception e)
        {
            CancelNextSkill("Y");
            Log.Error($"skill choice of {SkinType} {UnitNo} ended", e);
        }
    }

    /// <summary>The rule for codes without one of their own: any living enemy, or a skill that needs none.</summary>
    private bool DefaultRuleReady()
    {
        if (LivingEnemies() > 0) return true;
        return Common.NoNeedEnemySkill(WillSkillClass.Code) || EnemyAura();
    }

    /// <summary>Readies a skill: shows its icon, waits out the delay and the points, then uses it.</summary>
    public void ReadyAutoSkill(Skill SkillClass, int NeedMoreBehavior, int SkillSlotNo)
    {
        if (BMC == null || BMC.Battle_Status != "Battle") return;
        int c = SkillClass.Need_Behavior;
        if (TeamNo == 0)
        {
            if (SkillSlotNo == 0) return;
            // Between waves an attack waits on its slot, neither used nor dropped.
            if (LivingEnemies() == 0 && !Common.NoNeedEnemySkill(WillSkillClass.Code) && !EnemyAura()) return;
        }

        int cap = BMC.BattleTimeOver_YN == "Y" ? 10 : Max_Behavior;
        while (c + NeedMoreBehavior > cap)
        {
            NeedMoreBehavior--;
            if (NeedMoreBehavior == -1)
            {
                CancelNextSkill("Y");
                return;
            }
        }

        if (Tag == "Unit")
        {
            if (Img_WillSkill != null && !Img_WillSkill.enabled)
            {
                // Codes of another player's team come from their document: only plain codes name a picture.
                if (SkillClass.Code != "" && SafeCode.Check(SkillClass.Code, "next-skill icon"))
                    Img_WillSkill.sprite = Resources.LoadSprite("Sprite/UI/Icon/Skill/Skill_" + SkillClass.Code);
                Img_WillSkill.enabled = true;
            }
            if (Skill_Icon_Show_Time > 0f) return;
        }

        if (Behavior < c + NeedMoreBehavior) return;

        if (TeamNo == 0)
        {
            Skill(SkillSlotNo, "N");
        }
        else
        {
            DoingSkillCode = SkillClass.Code;
            DoingSkillLV = SkillClass.LV;
            DoingSkillDuration = SkillClass.Duration;
            DoingSkillAmount = SkillClass.Amount;
            Behavior -= c;
            SetEnemySkillCount(SkillClass.Code, SkillClass.Count);
            OD_SkillCool.Remove(SkillClass.Code);
            OD_SkillCool.Add(SkillClass.Code, SkillClass.CoolTime);
        }
        CancelNextSkill("N");
    }

    /// <summary>Drops the skill under consideration; "Y" moves the round-robin cursor on.</summary>
    public void CancelNextSkill(string IncreaseLastSkillSlotNo_YN)
    {
        if (TeamNo == 0)
        {
            RandomSkillSlotNo = 0;
            if (IncreaseLastSkillSlotNo_YN == "Y" && RoundRobin()) LastSkillSlotNo += 1;
        }
        WillSkillClass.ResetInfo();
        if (Tag == "Unit")
        {
            if (TeamNo == 0) Skill_Icon_Show_Time = Data_Manager_Cntr.Skill_Icon_Show_Time;
            else if (TeamNo == 1) Skill_Icon_Show_Time = Data_Manager_Cntr.Enemy_Skill_Icon_Show_Time;
            if (Img_WillSkill != null) Img_WillSkill.enabled = false;
        }
    }
}
