using GloamHold.Engine;

namespace GloamHold.Game;

// The least that the battle unit needs of skill use and damage (hits, heals, death, moves), until those
// parts of the unit are built; whoever brings the real members removes these.
public partial class Unit_Cntr
{
    /// <summary>One hit: damage, its number, and the statuses it carries when it is the first of its attack.</summary>
    public void Hurt(Dictionary<string, object> HT_Damage)
    {
        if (Die_Status == "Y") return;
        float dmg = HT_Damage.GetValueOrDefault("Damage") is float d ? d : 0f;
        HP = MathF.Max(HP - dmg, 0f);
        FloatNumber("Number", dmg, GetPointPosition("Body", "Point"), 0.5f, "White");
        SaveUnitStageStatus("HP");
        if (HT_Damage.GetValueOrDefault("FirstAttack_YN") as string == "Y")
            CheckAmount(null, HT_Damage.GetValueOrDefault("OD_RecieveDoingSkillAmount") as OrderedDictionary<string, float>,
                HT_Damage.GetValueOrDefault("Enemy_No") is int e ? e : 0, HT_Damage.GetValueOrDefault("ResUp_YN") as string ?? "N");
        if (HP <= 0f) Die(0);
        UpdateUI();
    }

    /// <summary>A heal with its bonuses, never above the cap; nothing in sudden death.</summary>
    public void Heal(float HealAmount, string SoundYN)
    {
        if (Die_Status == "Y") return;
        if (BMC != null && BMC.BattleTimeOver_YN == "Y")
        {
            StatusWord(Lang_Manager_Cntr.gt("new_17"), "Bleeding");
            return;
        }
        float bonus = Holds("HealUpgradeBook") ? HealAmount * 0.3f : 0f;
        if (OD_BuffLV.TryGetValue("WhiteMage_AngelContract", out int l)) bonus += (l * 0.0125f + 0.25f) * HealAmount;
        float total = HealAmount + bonus;
        float before = HP;
        HP = MathF.Min(HP + total, Max_HP);
        if (Common.CheckArtiSetEnable("BERK", "Stage", TeamNo) && HP > Max_HP * 0.5f) HP = MathF.Max(before, Max_HP * 0.5f);
        FloatNumber("Number", MathF.Ceiling(HP - before), GetPointPosition("Body", "Point"), 1f, "Heal");
        if (HP > Max_HP * 0.3f) LowHp_Status = "N";
        SaveUnitStageStatus("HP");
        UpdateUI();
    }

    public void HPChange(float Amount, string Text_YN, string Save_YN)
    {
        HP = Math.Clamp(HP + Amount, 1f, MathF.Max(Max_HP, 1f));
        if (Text_YN == "Y") FloatNumber("Number", MathF.Abs(Amount), GetPointPosition("Body", "Point"), 0.5f, Amount >= 0f ? "Heal" : "White");
        if (Save_YN == "Y") SaveUnitStageStatus("HP");
        UpdateUI();
    }

    public void Die(int EnemyNo)
    {
        if (Die_Status == "Y") return;
        Die_Status = "Y";
        RemoveBuffAll("");
        ChangeDeBuffCount("Reset", 0);
        ChangeDoDeBuffCount("Reset", 0);
    }

    /// <summary>One place back or forward on the unit's own side, swapping with the unit there.</summary>
    public void Move(string Direction)
    {
        if (Die_Status == "Y" || BMC == null) return;
        string[] line = { "Front", "Middle", "Back" };
        int at = Array.IndexOf(line, Position);
        int to = Direction == "Back" ? at + 1 : at - 1;
        if (at < 0 || to < 0 || to > 2) return;
        var other = BMC.LineUnit(TeamNo, line[to]);
        BMC.SetLineUnit(TeamNo, line[to], this);
        BMC.SetLineUnit(TeamNo, line[at], other);
        if (other != null) other.Position = line[at];
        Position = line[to];
    }

    public void Targeted() => Img_Target?.SetActive(false);
}
