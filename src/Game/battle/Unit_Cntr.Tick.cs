using GloamHold.Engine;

namespace GloamHold.Game;

// The unit's 0.2-second battle tick: recharge, stamina into behaviour points, the next-skill choice,
// the deep-floor drain of the party and the regeneration of monsters.
public partial class Unit_Cntr : Behaviour
{
    /// <summary>Seconds of game time between two ticks of a unit.</summary>
    public const float TickSeconds = 0.2f;

    private static readonly string[] DungeonWords = { "Beach", "Forest", "Snow", "Volcano", "Tower" };

    private static bool Active(string artifactCode, int side = 0) => Common.CheckArtifactIHave(artifactCode, side, 1, "") == "Y";

    private static bool SetOn(string setCode, string where = "Stage", int side = 0) => Common.CheckArtiSetEnable(setCode, where, side);

    /// <summary>The selected dungeon's word ("Beach" .. "Tower"), or null for any other number.</summary>
    private string? DungeonWord()
    {
        int no = STMC?.Selected_DungeonNo ?? 0;
        return no is >= 1 and <= 5 ? DungeonWords[no - 1] : null;
    }

    /// <summary>One tick of the unit.</summary>
    public void StRegen()
    {
        RechargeSlots();

        if (Behavior < Max_Behavior)
        {
            if (ST < 1000f)
            {
                bool canGain = Tired_Status == "N" && Stun_Status == "N" && Freezing_Status == "N" && Sleep_Status == "N";
                // In sudden death only a unit nearly out of points still gathers stamina.
                if (canGain && (BMC?.BattleTimeOver_YN != "Y" || Behavior <= 9)) ST += ST_Regen * TickSeconds;
            }
            else
            {
                int n = (int)(ST / 1000f);
                RegenBehavior(n, "N", "N");
                ST -= n * 1000f;
                if (ST < 0f) ST = 0f;
            }
            if (BehaviorMax_Status == "Y")
            {
                BehaviorMax_Status = "N";
                if (TeamNo == 0) BehaviorTopBlink(false);
            }
        }
        else if (TeamNo == 0 && BehaviorMax_Status == "N")
        {
            BehaviorMax_Status = "Y";
            BehaviorTopBlink(true);
        }

        if (Behavior > Max_Behavior)
        {
            Behavior = Max_Behavior;
            ST = 0f;
        }

        UpdateUI();

        if (TeamNo == 0)
        {
            if (DoingSkillCode == "") DoingSkillAfterTime += TickSeconds;
            if (Behavior >= 0 && AutoBattle_YN == "Y") SetTeamNextSkill();
            if (BMC?.Battle_EnemyType == "Monster" && (STMC?.CurrentFloor ?? 0) >= 3000) DeepFloorDrain();
        }
        else
        {
            if (Behavior >= 0 && !SandClockHolds()) SetEnemyNextSkill();
            if (Tag == "Monster" && HP_Regen > 0f) MonsterRegen();
        }
    }

    private void RechargeSlots()
    {
        if (TeamNo == 0)
        {
            for (int k = 1; k <= 5; k++)
            {
                ref float fill = ref RefFillAmount(k);
                if (fill >= 1f) continue;
                float cool = RefSetSkillCoolTime(k);
                // A slot without a cooldown is ready at once (and never holds an endless value).
                if (cool <= 0f) fill = 1f;
                else fill += 2f / (cool * 10f);
            }
            return;
        }
        foreach (var code in OD_SkillCool.Keys.ToArray())
        {
            float left = OD_SkillCool[code] - TickSeconds;
            if (left < 0f) OD_SkillCool.Remove(code);
            else OD_SkillCool[code] = left;
        }
    }

    /// <summary>The enemy side waits for the opening seconds while the player holds the sand clock.</summary>
    private bool SandClockHolds()
    {
        if (!Active("SandClock")) return false;
        float wait = Active("SCB_Book1") ? 3f : 1f;
        if (Active("SCB_Book2")) wait += 2f;
        if (SetOn("SCB")) wait += 1f;
        return !((BMC?.BattleTime ?? 0f) > wait);
    }

    /// <summary>The behaviour bar's top image blinks while the points stand at their cap.</summary>
    private void BehaviorTopBlink(bool on)
    {
        var top = MainCanvas?.transform.Find("Slider_Behavior/Img_Top")?.gameObject;
        if (top == null) return;
        var blink = top.GetComponent<Twinkle_Cntr>();
        if (on && blink == null) top.AddComponent<Twinkle_Cntr>();
        else if (!on && blink != null) GameObject.Destroy(blink);
    }

    /// <summary>The base drain per tick on a floor, before the artifacts that soften it.</summary>
    public static float DeepFloorBaseDrain(float H, int F)
    {
        if (F < 3000) return 0f;
        int d = F - 2500;
        if (F <= 4599) return H * 10f * (d / 100);
        if (F <= 4699) return H * 10f * (d / 100) * 2f;
        if (F <= 4799) return H * 10f * (d / 100) * 4f;
        if (F <= 4899) return H * 10f * (d / 100) * 6f;
        if (F <= 4999) return H * 10f * (d / 100) * 8f;
        if (F <= 7999) return H * 10f * (d / 50) * 10f;
        if (F <= 8999) return H * 10f * (d / 25) * 10f;
        if (F <= 9999) return H * 10f * (d / 10) * 10f;
        return H * 10f * (d / 5) * 10f;
    }

    private void DeepFloorDrain()
    {
        float H = TuningRanges.ReadFloat("HPMinus_Number");
        float drain = DeepFloorBaseDrain(H, STMC?.CurrentFloor ?? 0);

        float r1 = 0f;
        string? word = DungeonWord();
        if (word != null && Active("FFS_" + word)) r1 += 0.2f;
        if (SetOn("FFS")) r1 += 0.3f;
        drain -= drain * r1;

        float r2 = 0f;
        for (int i = 1; i <= 3; i++)
            if (Active("PRCR_" + i)) r2 += 0.1f;
        if (SetOn("PRCR")) r2 += 0.2f;
        drain -= drain * r2;
        if (drain < 0f) drain = 0f;

        if (HP - drain < 0f) Die(0);
        else HPChange(-drain, "N", "N");
    }

    private void MonsterRegen()
    {
        float f = 1f;
        if (Freezing_Status == "Y") f *= 0.5f;
        if (Poison_Status == "Y") f *= 0.5f;
        if (Bleeding_Status == "Y") f *= 0.5f;
        if (Sleep_Status == "Y" && Active("AntiRegenSleep")) f *= 0.75f;
        if (Elec_Status == "Y" && Active("AntiRegenElec")) f *= 0.8f;
        if (Bleeding_Status == "Y" && Active("AntiRegenBleeding")) f *= 0.8f;
        if (Fire_Status == "Y" && Active("AntiRegenFire")) f *= 0.8f;
        if (Poison_Status == "Y" && Active("AntiRegenPoison")) f *= 0.8f;
        if (BMC != null && BMC.OD_GlobalBuffCode.ContainsKey("WhiteMage_Reverse"))
        {
            int L = BMC.OD_GlobalBuffLV.TryGetValue("WhiteMage_Reverse", out int lv) ? lv : 0;
            f *= MathF.Max(1f - (0.005f * L + 0.1f), 0.5f);
        }
        if (Active("AntiHPRegenRing"))
        {
            int red = 0;
            foreach (var color in OD_BuffColor.Values)
                if (color == "Red") red++;
            f *= 1f - 0.03f * Math.Min(red, 10);
        }
        HPChange(Max_HP * (f * HP_Regen) * 0.01f, "N", "Y");
    }

    /// <summary>Every gain or loss of behaviour points; "Y" shows the amount, "Y" saves the new value.</summary>
    public void RegenBehavior(int BehaviorAmount, string Text_YN, string Save_YN)
    {
        if (Die_Status == "Y") return;

        if (BehaviorAmount >= 1)
        {
            float heal = 0f;
            if (TeamNo == 0 && Active("BehaviorStone")) heal += Max_HP * 0.01f;
            if (CheckHavePassive("SelfRecovery")) heal += Max_HP * 0.01f;
            if (heal > 0f) Heal(heal, "N");
        }

        Behavior += BehaviorAmount;
        if (Behavior >= Max_Behavior)
        {
            Behavior = Max_Behavior;
            ST = 0f;
        }
        if (Behavior <= 0)
        {
            Behavior = 0;
            // The pendant saves one unit of the player's side once per battle.
            if (BMC != null && Active("GoldManaPendant", TeamNo) && BMC.GoldManaPendant_YN == "N")
            {
                BMC.GoldManaPendant_YN = "Y";
                RegenBehavior(3, "Y", "Y");
                STMC?.ArtifactTwinkle("GoldManaPendant", "Y");
            }
        }

        if (Text_YN == "Y")
        {
            CallTextDamageValue_Step_1(new List<object?>
            {
                "Number", BehaviorAmount, GetPointPosition("Body", "Point"), 1f, ObjDamageValue, "",
                Common.getDamageValueColor("Behavior"),
            });
        }
        UpdateUI();
        if (Save_YN == "Y") SaveUnitStageStatus("Behavior");
    }

    /// <summary>Recomputes the slots after buffs that change skill costs came or went.</summary>
    public void ResetNeedBehavior()
    {
        LoadSkillInfoCommon();
        BMC?.UpdateUnitSkillScreen();
    }
}
