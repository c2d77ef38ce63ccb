using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

// Members of the battle unit that the tick and the skill choice read and write, held here until the
// unit's own set-up, its skill use and its scripts land; each keeps the name and type those systems give it.
public partial class Unit_Cntr : Behaviour
{
    // ---- operations of skill use and damage ----

    /// <summary>Uses the slot's skill: refuses while the unit cannot act or the slot cannot pay; otherwise pays and starts it.</summary>
    public void Skill(int SkillSlotNo, string UserClick_YN)
    {
        if (SkillSlotNo is < 1 or > 5) return;
        if (Die_Status != "N" || Stun_Status == "Y" || Freezing_Status == "Y" || Sleep_Status == "Y") return;
        if (BMC == null || BMC.Battle_Status != "Battle") return;
        string code = RefSetSkillCode(SkillSlotNo);
        int need = RefSetSkillNeedBehavior(SkillSlotNo);
        if (code == "" || RefSetSkillCount(SkillSlotNo) <= 0 || Behavior < need || RefFillAmount(SkillSlotNo) < 1f) return;
        RegenBehavior(-need, "N", "Y");
        RefSetSkillCount(SkillSlotNo) -= GetSkillNeedCount(code);
        if (RefSetSkillCount(SkillSlotNo) < 0) RefSetSkillCount(SkillSlotNo) = 0;
        SaveUnitStageStatus("SetSkill_" + SkillSlotNo + "_Count");
        RefFillAmount(SkillSlotNo) = 0f;
        DoingSkillAfterTime = 0f;
        DoingSkillSlotNo = SkillSlotNo;
        DoingSkillCode = code;
        DoingSkillLV = RefSetSkillLV(SkillSlotNo);
        if (Prefs.GetString("AutoType2_YN", "") == "Y") LastSkillSlotNo += 1;
        StopSequence(nameof(IE_Skill));
        StartSequence(nameof(IE_Skill), HT);
    }

    /// <summary>Ends the skill in progress and re-arms the icon delay.</summary>
    public void ResetSkill(string Die_YN)
    {
        DoingSkillSlotNo = 0; DoingSkillNo = 0; DoingSkillLV = 0; DoingSkillCode = "";
        SkillTargetUnit = null; UC_SkillTargetUnit = null;
        OD_DoingSkillType.Clear(); OD_DoingSkillAmount.Clear();
        if (TeamNo == 0 && AutoBattle_YN == "Y")
        {
            Skill_Icon_Show_Time = Data_Manager_Cntr.Skill_Icon_Show_Time;
            if (Img_WillSkill != null) Img_WillSkill.enabled = false;
        }
        else if (TeamNo == 1 && Tag == "Unit")
        {
            Skill_Icon_Show_Time = Data_Manager_Cntr.Enemy_Skill_Icon_Show_Time;
            if (Img_WillSkill != null) Img_WillSkill.enabled = false;
        }
    }

    /// <summary>Fills the attack kinds and amounts of the skill about to be performed.</summary>
    public void SetSkillType(string SkillCode)
    {
        OD_DoingSkillType.Clear();
        OD_DoingSkillAmount.Clear();
    }

    // ---- timed sequences of the skill scripts and the battle motion ----

    public System.Collections.IEnumerator IE_Skill(Dictionary<string, object> p_HT)
    {
        yield break;
    }

    public System.Collections.IEnumerator IE_Monster_Skill(Dictionary<string, object> p_HT)
    {
        yield break;
    }
}
