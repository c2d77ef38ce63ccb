using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>Experience of a party member and its pet: bonuses, the level cap, the floor gates and level-ups.</summary>
public partial class Unit_Cntr : Behaviour
{
    /// <summary>
    /// The highest level a unit can reach: the last level the experience curve prices. Every level above it
    /// asks the curve's flat wall amount. The received level cap is held to it, and another player's units,
    /// on the board, in the team view and in a duel, show no higher level.
    /// </summary>
    public static readonly int TopUnitLevel = FindTopUnitLevel();

    private static int FindTopUnitLevel()
    {
        int wall = Common.GetMaxEXPValue(int.MaxValue), top = 1;
        while (top < 100000 && Common.GetMaxEXPValue(top + 1) < wall) top++;
        return top;
    }

    /// <summary>The level cap from the tuning values, no higher than <see cref="TopUnitLevel"/>; 30 while none was received.</summary>
    public static int MaxLevel()
    {
        int cap = Prefs.GetInt(StoreKeys.MaxLV, 0);
        return cap == 0 ? 30 : Math.Min(cap, TopUnitLevel);
    }

    /// <summary>The bonus on a gain, in single precision: the unit's own percentage and the catch-up pieces.</summary>
    public float ExpBonus(int Amount)
    {
        float bonus = EXPMore * 0.01f * Amount;
        int owned = Enumerable.Range(1, 5).Count(k => Active("EXPU_" + k));
        if (owned == 0) return bonus;
        int top = PartyMembers().Select(m => m.LV).DefaultIfEmpty(LV).Max();
        if (LV >= top) return bonus;
        bonus += 0.5f * Amount * owned;
        if (SetOn("EXPU")) bonus += Amount;
        return bonus;
    }

    /// <summary>Adds experience to a living party member and to its pet, levelling it up within the cap and the floor gates.</summary>
    public void GetEXP(int Amount)
    {
        if (Die_Status != "N") return;
        float bonus = ExpBonus(Amount);
        int cap = MaxLevel();
        if (Pet != null) GetPetEXP(Amount);
        if (LV < cap)
        {
            int gate = HitTables.LowestFloorForLevel(LV);
            if (LV >= 100 && (STMC?.CurrentFloor ?? 0) < gate) return;
            EXP = (bonus + Amount) + EXP;
            int before = LV;
            while (Common.GetMaxEXPValue(LV + 1) <= EXP && LV < cap)
            {
                EXP -= Common.GetMaxEXPValue(LV + 1);
                LV += 1;
            }
            if (LV > before) LevelledUp();
        }
        if (LV >= cap || EXP < 0f) EXP = 0f;
        UpdateEXP();
        SaveUnitStageStatus("EXP");
    }

    private void LevelledUp()
    {
        AMC?.CallAni(new List<object?>
        {
            "Ani_Effect4165", GetPointPosition("Body", "Point") + new Vector3(-0.3f, -3f, 0f), new Vector3(3f, 3f, 0f), Vector3.Zero, gameObject,
        });
        SOMC?.CallClipByName("CriticalUp");
        Cleaning(Buff?.transform.Children.Count ?? 0);
        SaveUnitStageStatus("LV");
        LoadInfo_UC();
        StopSequence(nameof(IE_CheckBuff));
        StartSequence(nameof(IE_CheckBuff), "N");
        HPChange(Max_HP, "N", "Y");
        RegenBehavior(Max_Behavior, "N", "Y");
        var txt = BattlePortrait?.transform.Find("Img_LV/Txt_LV")?.gameObject.GetComponent<Text>();
        if (txt != null) txt.text = Num.I(LV);
        UpdateUI();
    }

    /// <summary>Adds experience to the unit's pet, up to the pet level cap; a pet that levels up in battle acts at once.</summary>
    public void GetPetEXP(int Amount)
    {
        string key = "Unit_" + UnitNo + "_Pet_" + PetNo;
        int lv = Prefs.GetInt(key + "_LV", 0);
        float exp = Prefs.GetFloat(key + "_EXP", 0f) + Amount;
        if (lv < Data_Manager_Cntr.MaxPetLV)
        {
            int before = lv;
            while (exp >= Common.GetMaxPetEXPValue(lv + 1) && lv < Data_Manager_Cntr.MaxPetLV)
            {
                exp -= Common.GetMaxPetEXPValue(lv + 1);
                lv += 1;
            }
            if (lv > before)
            {
                AMC?.CallAni(new List<object?>
                {
                    "Ani_Effect4165", Pet?.transform.position ?? Vector3.Zero, new Vector3(1.5f, 1.5f, 0f), Vector3.Zero, Pet,
                });
                SOMC?.CallClipByName("CriticalUp");
                Prefs.SetInt(key + "_LV", lv);
                if (BMC?.Battle_Status == "Battle") PetSkill();
            }
        }
        else exp = 0f;
        Prefs.SetFloat(key + "_EXP", exp);
        UpdatePetEXP();
    }
}
