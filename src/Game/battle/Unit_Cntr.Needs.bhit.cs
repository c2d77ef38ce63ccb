using System.Collections;
using GloamHold.Engine;

namespace GloamHold.Game;

// Members of the battle unit that skill use and the hits read and write, held here until the unit's own
// set-up, statuses, bars and numbers land; each keeps the name and type the unit's set-up gives it.
public partial class Unit_Cntr : Behaviour
{
    // ---- managers ----
    public Sound_Manager_Cntr? SOMC;
    public System_Manager_Cntr? SMC;
    public Ani_Manager_Cntr? AMC;
    public DamageValue_Manager_Cntr? DVMC;
    public Camera_Cntr? MCC;
    public EnemyTeam_Manager_Cntr? ETMC;

    // ---- stats ----
    public float Damage, MagicDamage, Critical_Percent, MagicCritical_Percent, Critical_Damage, MagicCritical_Damage,
        Boss_Add_Damage, Leader_Add_Damage, Defence, MagicDefence, DefenceWeapon_Percent;
    public int LV;
    public float EXP, EXPMore;
    public int PetNo;
    public GameObject? Pet;
    public string LowHp_Status = "N";

    // ---- status counters ----
    public int Stun_Count, Freezing_Count, Fire_Count, Poison_Count, Bleeding_Count, Elec_Count, Sleep_Count, Move_Count;
    public int Do_Stun_Count, Do_Freezing_Count, Do_Fire_Count, Do_Poison_Count, Do_Blood_Count, Do_Bleeding_Count,
        Do_Elec_Count, Do_Sleep_Count, Do_Move_Count;

    // ---- scene references ----
    public GameObject? ObjTeam, ObjEnemyTeam, WorldPoint, EnemyEffect, MonsterPoint_Body, Body, BattlePortrait, Buff;
    public GameObject? Img_Target;
    public Slider? Slider_HP;
    public Tween? BattlePortraitMove;
    public List<object?> arr = new();
    public OrderedDictionary<string, string> OD_SecondDoingSkillCode = new(StringComparer.Ordinal);

    // ---- statuses given by a hit ----
    public void Poison(float Poison_Duration, string ResUp_YN, string Must_YN, int Enemy_No) => GiveStatus("Poison", Poison_Duration);
    public void Bleeding(float Bleeding_Amount, string ResUp_YN, string Must_YN, int Enemy_No) => GiveStatus("Bleeding", Bleeding_Amount);
    public void Freezing(float Freezing_Amount, string ResUp_YN, string Must_YN, int Enemy_No) => GiveStatus("Freezing", Freezing_Amount);
    public void Fire(float Fire_Amount, string ResUp_YN, string Must_YN, int Enemy_No) => GiveStatus("Fire", Fire_Amount);
    public void Elec(float Elec_Amount, string ResUp_YN, string Must_YN, int Enemy_No) => GiveStatus("Elec", Elec_Amount);
    public void Stun(float Duration, string ResUp_YN, string Must_YN, int Enemy_No) => GiveStatus("Stun", Duration);

    private void GiveStatus(string word, float duration)
    {
        if (Die_Status != "N") return;
        switch (word)
        {
            case "Poison": Poison_Status = "Y"; break;
            case "Bleeding": Bleeding_Status = "Y"; break;
            case "Freezing": Freezing_Status = "Y"; break;
            case "Fire": Fire_Status = "Y"; break;
            case "Elec": Elec_Status = "Y"; break;
            case "Stun": Stun_Status = "Y"; break;
        }
        AddBuff(word, 0, duration, "Red", 0f);
    }

    public IEnumerator IE_Freezing(float Freezing_Amount, float Delay)
    {
        yield return Wait(Delay);
        Freezing(Freezing_Amount, "Y", "N", 0);
    }

    /// <summary>The status part of a received hit: each status amount above 0 is given.</summary>
    public void CheckAmount(OrderedDictionary<string, string>? OD_RecieveDoingSkillType,
        OrderedDictionary<string, object>? OD_RecieveDoingSkillAmount, int Enemy_No, string ResUp_YN)
    {
        if (OD_RecieveDoingSkillAmount == null) return;
        foreach (var word in new[] { "Freezing", "Stun", "Fire", "Poison", "Bleeding", "Elec" })
            if (OD_RecieveDoingSkillAmount.TryGetValue(word + "_Amount", out var v) && v is float f && f > 0f)
                GiveStatus(word, f);
    }

    public void RemoveBuff(string SkillCode, string Cleaning_YN, string CheckBuff_YN)
    {
        OD_BuffCode.Remove(SkillCode); OD_BuffLV.Remove(SkillCode); OD_BuffCount.Remove(SkillCode);
        OD_BuffColor.Remove(SkillCode); OD_BuffAmount.Remove(SkillCode);
    }

    public void ChangeBuffCount(string BuffCode, int Amount, string Remove_YN)
    {
        if (!OD_BuffCount.TryGetValue(BuffCode, out int n)) return;
        OD_BuffCount[BuffCode] = n + Amount;
        if (Remove_YN == "Y" && n + Amount == 0) RemoveBuff(BuffCode, "N", "Y");
    }

    public void Cleaning(int Count)
    {
        foreach (var code in OD_BuffColor.Where(p => p.Value == "Red").Select(p => p.Key).Take(Count).ToArray())
            RemoveBuff(code, "Y", "Y");
    }

    public void ChangeDeBuffCount(string DeBuffType, int DeBuffCount)
    {
        if (DeBuffType == "Reset") Stun_Count = Freezing_Count = Fire_Count = Poison_Count = Bleeding_Count = Elec_Count = Sleep_Count = Move_Count = 0;
    }

    public void ChangeDoDeBuffCount(string DeBuffType, int DoDeBuffCount)
    {
        if (DeBuffType == "Reset")
            Do_Stun_Count = Do_Freezing_Count = Do_Fire_Count = Do_Poison_Count = Do_Blood_Count = Do_Bleeding_Count =
                Do_Elec_Count = Do_Sleep_Count = Do_Move_Count = 0;
    }

    public IEnumerator IE_CheckBuff(string Wait_YN) { yield break; }
    public void LoadInfo_UC() { }
    public void UpdateEXP() { }
    public void UpdatePetEXP() { }
    public void UnitVoice_Stop() { }
    public void FollowerBone(GameObject OB, string BoneName, System.Numerics.Vector3 OB_Position, System.Numerics.Vector3 OB_Size) { }
    public void BattlePortraitColorReset_ChangeFace() { }
}
