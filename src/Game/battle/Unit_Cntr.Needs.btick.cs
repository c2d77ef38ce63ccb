using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

// Members of the battle unit that the tick and the skill choice read and write, held here until the
// unit's own set-up, its skill use and its scripts land; each keeps the name and type those systems give it.
public partial class Unit_Cntr : Behaviour
{
    // ---- managers and canvas ----
    public Battle_Manager_Cntr? BMC;
    public Stage_Manager_Cntr? STMC;
    public GameObject? MainCanvas;
    public GameObject? ObjDamageValue;
    public GameObject? TeamEffect;
    public Image? Img_WillSkill;

    // ---- identity ----
    public Unit unitClass = new();
    public int EnemyPower = 1;
    public Dictionary<string, int> HT_EnemySkillCount = new(StringComparer.Ordinal);
    public string Leader_YN = "";
    public string Tanker_YN = "";
    public string Dealer_YN = "";
    public string Tribe = "";
    public string Position = "";
    public int TeamNo;

    // ---- action economy and the stats the tick reads ----
    public int Max_Behavior;
    public int Behavior;
    public float ST_Regen;
    public float ST;
    public float Max_HP;
    public float HP;
    public float HP_Regen;

    // ---- skill set-up ----
    public int SetSkill_1_No, SetSkill_2_No, SetSkill_3_No, SetSkill_4_No, SetSkill_5_No;
    public string SetSkill_1_Code = "", SetSkill_2_Code = "", SetSkill_3_Code = "", SetSkill_4_Code = "", SetSkill_5_Code = "";
    public int SetSkill_1_LV, SetSkill_2_LV, SetSkill_3_LV, SetSkill_4_LV, SetSkill_5_LV;
    public string SetSkill_1_AutoType = "", SetSkill_2_AutoType = "", SetSkill_3_AutoType = "", SetSkill_4_AutoType = "", SetSkill_5_AutoType = "";
    public float SetSkill_1_CoolTime, SetSkill_2_CoolTime, SetSkill_3_CoolTime, SetSkill_4_CoolTime, SetSkill_5_CoolTime;
    public int SetSkill_1_NeedBehavior, SetSkill_2_NeedBehavior, SetSkill_3_NeedBehavior, SetSkill_4_NeedBehavior, SetSkill_5_NeedBehavior;
    public int SetSkill_1_MaxCount, SetSkill_2_MaxCount, SetSkill_3_MaxCount, SetSkill_4_MaxCount, SetSkill_5_MaxCount;
    public int SetSkill_1_Count, SetSkill_2_Count, SetSkill_3_Count, SetSkill_4_Count, SetSkill_5_Count;
    public int Skill_1_LV, Skill_2_LV, Skill_3_LV, Skill_4_LV, Skill_5_LV, Skill_6_LV, Skill_7_LV, Skill_8_LV, Skill_9_LV, Skill_10_LV, Skill_11_LV, Skill_12_LV, Skill_13_LV, Skill_14_LV, Skill_15_LV, Skill_16_LV, Skill_17_LV, Skill_18_LV, Skill_19_LV, Skill_20_LV, Skill_21_LV, Skill_22_LV, Skill_23_LV, Skill_24_LV, Skill_25_LV;
    public string Skill_1_AutoType = "", Skill_2_AutoType = "", Skill_3_AutoType = "", Skill_4_AutoType = "", Skill_5_AutoType = "", Skill_6_AutoType = "", Skill_7_AutoType = "", Skill_8_AutoType = "", Skill_9_AutoType = "", Skill_10_AutoType = "", Skill_11_AutoType = "", Skill_12_AutoType = "", Skill_13_AutoType = "", Skill_14_AutoType = "", Skill_15_AutoType = "", Skill_16_AutoType = "", Skill_17_AutoType = "", Skill_18_AutoType = "", Skill_19_AutoType = "", Skill_20_AutoType = "", Skill_21_AutoType = "", Skill_22_AutoType = "", Skill_23_AutoType = "", Skill_24_AutoType = "", Skill_25_AutoType = "";

    // ---- per-unit options ----
    public string AutoBattle_YN = "";
    public string DeBuffControl_YN = "";

    // ---- skill timing ----
    public OrderedDictionary<string, float> OD_SkillCool = new(StringComparer.Ordinal);
    public float Skill_Icon_Show_Time = Data_Manager_Cntr.Skill_Icon_Show_Time;
    public float DoingSkillAfterTime = 2f;

    // ---- statuses ----
    public string Stun_Status = "N", Poison_Status = "N", Bleeding_Status = "N", Freezing_Status = "N",
        Fire_Status = "N", Tired_Status = "N", Elec_Status = "N", Sleep_Status = "N";
    public string BehaviorMax_Status = "N";

    // ---- skill in progress ----
    public string DoingSkillCode = "";
    public int DoingSkillSlotNo, DoingTargettingSkillSlotNo, DoingSkillNo, DoingSkillLV;
    public float DoingSkillDuration, DoingSkillAmount;
    public OrderedDictionary<string, string> OD_DoingSkillType = new(StringComparer.Ordinal);
    public OrderedDictionary<string, float> OD_DoingSkillAmount = new(StringComparer.Ordinal);
    public GameObject? SkillTargetUnit;
    public Unit_Cntr? UC_SkillTargetUnit;

    // ---- buffs ----
    public OrderedDictionary<string, string> OD_BuffCode = new(StringComparer.Ordinal);
    public OrderedDictionary<string, int> OD_BuffLV = new(StringComparer.Ordinal);
    public OrderedDictionary<string, int> OD_BuffCount = new(StringComparer.Ordinal);
    public OrderedDictionary<string, string> OD_BuffColor = new(StringComparer.Ordinal);
    public OrderedDictionary<string, float> OD_BuffAmount = new(StringComparer.Ordinal);

    // ---- recharge and scratch ----
    public float Skill_1_FillAmount = 1f, Skill_2_FillAmount = 1f, Skill_3_FillAmount = 1f, Skill_4_FillAmount = 1f, Skill_5_FillAmount = 1f;
    public Dictionary<string, object> HT = new(StringComparer.Ordinal);
    public Skill WillSkillClass = new();
    public int RandomSkillSlotNo;
    public string[]? PassiveList;

    // ---- operations of the unit's set-up, bars and numbers ----

    /// <summary>Refreshes the bars; the unit's bars are drawn by its own set-up.</summary>
    public void UpdateUI() { }

    /// <summary>One battle field as text, for the numeric names the skill slots ask for.</summary>
    public string LoadOne(string p_Type)
    {
        if (p_Type.StartsWith("SetSkill_", StringComparison.Ordinal) && p_Type.EndsWith("_No", StringComparison.Ordinal)
            && int.TryParse(p_Type.AsSpan(9, p_Type.Length - 12), out int k) && k is >= 1 and <= 5)
            return Num.I(RefSetSkillNo(k));
        if (p_Type.StartsWith("Skill_", StringComparison.Ordinal) && p_Type.EndsWith("_LV", StringComparison.Ordinal)
            && int.TryParse(p_Type.AsSpan(6, p_Type.Length - 9), out int n) && n is >= 1 and <= 25)
            return Num.I(RefSkillLV(n));
        return "";
    }

    /// <summary>Writes the run state of a party unit to its stored record (no flush).</summary>
    public void SaveUnitStageStatus(string p_Type)
    {
        if (TeamNo != 0) return;
        string key = "Unit_" + UnitNo + "_";
        switch (p_Type)
        {
            case "Behavior": Prefs.SetInt(key + "Behavior", Behavior); break;
            case "HP": Prefs.SetFloat(key + "HP", HP); break;
            default:
                for (int k = 1; k <= 5; k++)
                    if (p_Type == "SetSkill_" + k + "_Count") Prefs.SetInt(key + p_Type, RefSetSkillCount(k));
                break;
        }
    }

    /// <summary>The world position of one of the unit's anchor points.</summary>
    public Vector3 GetPointPosition(string p_Point, string p_Type) => gameObject.transform.position;

    /// <summary>Hands a floating-number request to the unit's rows of numbers.</summary>
    public void CallTextDamageValue_Step_1(List<object?> p_arr) { }

    /// <summary>Adds or refreshes a buff in the unit's five buff maps.</summary>
    public void AddBuff(string SkillCode, int SkillLV, float Duration, string BuffColor, float Amount)
    {
        OD_BuffCode[SkillCode] = SkillCode;
        OD_BuffLV[SkillCode] = SkillLV;
        if (!OD_BuffCount.ContainsKey(SkillCode)) OD_BuffCount[SkillCode] = 0;
        OD_BuffColor[SkillCode] = BuffColor;
        OD_BuffAmount[SkillCode] = Amount;
    }

    /// <summary>Removes every buff ("BattleEnd" spares those that last the whole run).</summary>
    public void RemoveBuffAll(string Type)
    {
        foreach (var code in OD_BuffCode.Keys.ToArray())
        {
            if (Type == "BattleEnd" && Common.CheckStageBuff(code)) continue;
            OD_BuffCode.Remove(code); OD_BuffLV.Remove(code); OD_BuffCount.Remove(code);
            OD_BuffColor.Remove(code); OD_BuffAmount.Remove(code);
        }
    }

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
        else if (TeamNo == 1 && gameObject.tag == "Unit")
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

    /// <summary>Changes HP without killing: the result stays within 1 .. Max_HP.</summary>
    public void HPChange(float Amount, string Text_YN, string Save_YN)
    {
        HP += Amount;
        if (HP > Max_HP) HP = Max_HP;
        if (HP < 1f) HP = 1f;
        if (Save_YN == "Y") SaveUnitStageStatus("HP");
    }

    /// <summary>Heals a living unit, never above Max_HP.</summary>
    public void Heal(float HealAmount, string SoundYN)
    {
        if (Die_Status != "N") return;
        HP += HealAmount;
        if (HP > Max_HP) HP = Max_HP;
        SaveUnitStageStatus("HP");
    }

    /// <summary>The unit falls.</summary>
    public void Die(int EnemyNo)
    {
        HP = 0f;
        Die_Status = "Y";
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

    public System.Collections.IEnumerator IE_ResetBattleMotion()
    {
        yield break;
    }
}
