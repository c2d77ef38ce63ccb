using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>Hit point changes outside the damage path: costs, drains and level-ups, and heals with their bonuses.</summary>
public partial class Unit_Cntr : Behaviour
{
    private void RemoveLowHpBlink()
    {
        var fill = Slider_HP?.transform.Find("Fill Area/Fill")?.gameObject;
        if (fill?.GetComponent<Twinkle_Black_Cntr>() is { } blink) GameObject.Destroy(blink);
    }

    /// <summary>
    /// Moves the hit points by a signed amount without killing. A fallen unit is left alone: a cost or a
    /// drain arriving after the death must not stand it up at 1 hit point.
    /// </summary>
    public void HPChange(float Amount, string Text_YN, string Save_YN)
    {
        if (Die_Status == "Y") return;
        if (Common.CheckArtiSetEnable("BERK", "Stage", TeamNo) && HP + Amount >= 0.5f * Max_HP) Amount = 0.5f * Max_HP - HP;
        HP += Amount;
        if (HP > Max_HP) HP = Max_HP;
        if (HP < 1f) HP = 1f;
        if (Text_YN == "Y")
            CallTextDamageValue_Step_1(new List<object?>
            {
                "Number", Amount, GetPointPosition("Body", "Point"), 1f, ObjDamageValue, "",
                Common.getDamageValueColor(Amount > 0f ? "Heal" : "Bleeding"),
            });
        if (TeamNo == 0 && Save_YN == "Y") SaveUnitStageStatus("HP");
        UpdateUI();
    }

    /// <summary>
    /// Hit points the unit pays as a price: taken off exactly as asked, past the half-life cap of
    /// <see cref="HPChange"/> and without a number of their own (the payer shows the price).
    /// </summary>
    public void GiveUpHP(float Amount)
    {
        HP -= Amount;
        SaveUnitStageStatus("HP");
        UpdateUI();
    }

    /// <summary>Heals a living unit with the heal bonuses; nothing heals once the battle time is over.</summary>
    public void Heal(float HealAmount, string SoundYN)
    {
        if (Die_Status == "Y") return;
        if (BMC != null && BMC.BattleTimeOver_YN == "Y")
        {
            CallTextDamageValue_Step_1(new List<object?>
            {
                "Text", 0f, GetPointPosition("Body", "Point"), 0.5f, ObjDamageValue, Lang_Manager_Cntr.gt("new_17"),
                Common.getDamageValueColor("Bleeding"),
            });
            return;
        }
        float H = HealAmount;
        if (Common.CheckArtifactIHave("HealUpgradeBook", TeamNo, 1, "") == "Y") H += 0.3f * HealAmount;
        if (OD_BuffCode.ContainsKey("WhiteMage_AngelContract"))
            H += (0.25f + 0.0125f * (OD_BuffLV.TryGetValue("WhiteMage_AngelContract", out int lv) ? lv : 0)) * HealAmount;
        if (Common.CheckArtiSetEnable("BERK", "Stage", TeamNo) && H + HP >= 0.5f * Max_HP) H = 0.5f * Max_HP - HP;
        H = MathF.Max(H, 0f);
        HP = MathF.Min(HP + H, Max_HP);
        CallTextDamageValue_Step_1(new List<object?>
        {
            "Number", H, GetPointPosition("Body", "Point"), 1f, ObjDamageValue, "", Common.getDamageValueColor("Heal"),
        });
        if (HP > 0.3f * Max_HP && LowHp_Status != "N")
        {
            LowHp_Status = "N";
            RemoveLowHpBlink();
        }
        if (TeamNo == 0) SaveUnitStageStatus("HP");
        UpdateUI();
    }
}
