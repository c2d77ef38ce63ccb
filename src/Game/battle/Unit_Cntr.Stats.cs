using System.Reflection;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The unit's numbers from its stored record and back: loads, one field by name, the run state.</summary>
public partial class Unit_Cntr
{
    /// <summary>
    /// Whether a dungeon run is in progress. Only "Y" counts: an absent or damaged key must never make
    /// a unit start a battle with a stored HP of 0.
    /// </summary>
    public static bool RunInProgress() => Prefs.GetString(StoreKeys.DoingDungeon_YN, "") == "Y";

    /// <summary>First load of a party unit for a battle or a run.</summary>
    public void LoadInfo_UC_First()
    {
        unitClass.UnitNo = UnitNo;
        // The role flags are in force before the stats are computed: the formation bonuses and the role
        // artifacts count from the first load, so a resumed run's party has the stats of a fresh one.
        unitClass.Leader_YN = Prefs.GetInt(StoreKeys.Position_1_UnitNo, 0) == UnitNo ? "Y" : "N";
        unitClass.Tanker_YN = Prefs.GetInt(StoreKeys.Position_2_UnitNo, 0) == UnitNo ? "Y" : "N";
        unitClass.Dealer_YN = Prefs.GetInt(StoreKeys.Position_3_UnitNo, 0) == UnitNo ? "Y" : "N";
        unitClass.LoadInfo();
        SetAllStatFirst();
        LoadSkillInfoFirst();
        string k = "Unit_" + Num.I(UnitNo);
        AutoBattle_YN = Prefs.GetString(k + "_AutoBattle_YN", "");
        LimitSkillUse_YN = Prefs.GetString(k + "_LimitSkillUse_YN", "");
        DeBuffControl_YN = Prefs.GetString(k + "_DeBuffControl_YN", "");
        Child(MainCanvas, "WillSkill")?.SetActive(AutoBattle_YN == "Y");
    }

    /// <summary>Copies the record into the battle fields, with the start-of-battle rules for HP and behaviour.</summary>
    public void SetAllStatFirst()
    {
        var u = unitClass;
        SkinType = u.SkinType;
        CopyCommon(u);
        LV = u.LV;
        EXP = u.EXP;
        ST = u.ST;
        SetSkill_1_Count = u.SetSkill_1_Count; SetSkill_2_Count = u.SetSkill_2_Count; SetSkill_3_Count = u.SetSkill_3_Count;
        SetSkill_4_Count = u.SetSkill_4_Count; SetSkill_5_Count = u.SetSkill_5_Count;
        Behavior = RunInProgress() ? Math.Min(u.Behavior, Max_Behavior) : u.Start_Behavior;
        HP = RunInProgress() ? u.HP : u.Max_HP;
    }

    /// <summary>Reload after a change of level, artifacts or the end of a battle; keeps the current HP,
    /// behaviour, level, experience, stamina and use counts.</summary>
    public void LoadInfo_UC()
    {
        unitClass.UnitNo = UnitNo;
        unitClass.LoadInfo();
        SetAllStat();
        LoadSkillInfoCommon();
    }

    /// <summary>The copy of the reload.</summary>
    public void SetAllStat()
    {
        var u = unitClass;
        if (Tag == "Unit") SkinType = u.SkinType;
        CopyCommon(u);
        TeamNo = u.Team;
    }

    private void CopyCommon(Unit u)
    {
        BattleMotionNo = u.BattleMotionNo;
        HatNo = u.HatNo; HairNo = u.HairNo; SkinNo = u.SkinNo; PetNo = u.PetNo; CapeNo = u.CapeNo; WingNo = u.WingNo;
        ShoesNo = u.ShoesNo; HornNo = u.HornNo; TailNo = u.TailNo; EaringNo = u.EaringNo; HeadNo = u.HeadNo; EarNo = u.EarNo;
        EyeNo = u.EyeNo; EyeShadowNo = u.EyeShadowNo; MouseNo = u.MouseNo; BodyNo = u.BodyNo; WSkin1No = u.WSkin1No;
        WSkin2No = u.WSkin2No;
        Name = u.Name; Leader_YN = u.Leader_YN; Tanker_YN = u.Tanker_YN; Dealer_YN = u.Dealer_YN;
        Tribe = u.Tribe; Class = u.Class; Grade = u.Grade;
        Max_SkillCount = u.Max_SkillCount; Max_LV = u.Max_LV; Max_Behavior = u.Max_Behavior; Start_Behavior = u.Start_Behavior;
        Walk_Count = u.Walk_Count;
        EXPMore = u.EXPMore; Stress = u.Stress; Damage = u.Damage; MagicDamage = u.MagicDamage;
        Critical_Percent = u.Critical_Percent; MagicCritical_Percent = u.MagicCritical_Percent;
        Critical_Damage = u.Critical_Damage; MagicCritical_Damage = u.MagicCritical_Damage;
        Boss_Add_Damage = u.Boss_Add_Damage; Leader_Add_Damage = u.Leader_Add_Damage; ST_Regen = u.ST_Regen;
        Hit_Rate = u.Hit_Rate; Max_HP = u.Max_HP; Defence = u.Defence; MagicDefence = u.MagicDefence;
        Avoid_Percent = u.Avoid_Percent; HP_Regen = u.HP_Regen;
        Stun_Reg = u.Stun_Reg; Freezing_Reg = u.Freezing_Reg; Bleeding_Reg = u.Bleeding_Reg; Poison_Reg = u.Poison_Reg;
        Fire_Reg = u.Fire_Reg; Elec_Reg = u.Elec_Reg; Move_Reg = u.Move_Reg; DefenceWeapon_Percent = u.DefenceWeapon_Percent;
        Sleep_Reg = u.Sleep_Reg; Temp3_Reg = u.Temp3_Reg; Temp4_Reg = u.Temp4_Reg; Temp5_Reg = u.Temp5_Reg;
        Stun_Immune = u.Stun_Immune; Freezing_Immune = u.Freezing_Immune; Fire_Immune = u.Fire_Immune;
        Poison_Immune = u.Poison_Immune; Bleeding_Immune = u.Bleeding_Immune; Elec_Immune = u.Elec_Immune;
        Sleep_Immune = u.Sleep_Immune; Push_Immune = u.Push_Immune; Weapon_Immune = u.Weapon_Immune;
        Magic_Immune = u.Magic_Immune;
        SetSkill_1_No = u.SetSkill_1_No; SetSkill_2_No = u.SetSkill_2_No; SetSkill_3_No = u.SetSkill_3_No;
        SetSkill_4_No = u.SetSkill_4_No; SetSkill_5_No = u.SetSkill_5_No;
        for (int k = 1; k <= 25; k++)
        {
            SkillLVField[k].SetValue(this, u.GetSkillLV(k));
            SkillAutoField[k].SetValue(this, u.GetSkillAutoType(k));
        }
        PassiveList = u.PassiveList;
    }

    private static readonly FieldInfo[] SkillLVField = Enumerable.Range(0, 26)
        .Select(k => typeof(Unit_Cntr).GetField(k == 0 ? nameof(Skill_1_LV) : $"Skill_{k}_LV")!).ToArray();
    private static readonly FieldInfo[] SkillAutoField = Enumerable.Range(0, 26)
        .Select(k => typeof(Unit_Cntr).GetField(k == 0 ? nameof(Skill_1_AutoType) : $"Skill_{k}_AutoType")!).ToArray();

    /// <summary>Looks and weapon codes only, for preview figures.</summary>
    public void LoadOutPitInfo(int p_UnitNo)
    {
        var u = unitClass;
        u.UnitNo = p_UnitNo;
        foreach (var f in new[] { "Class", "SkinType", "BattleMotionNo", "HatNo", "HairNo", "SkinNo", "PetNo", "CapeNo",
                     "WingNo", "ShoesNo", "HornNo", "TailNo", "EaringNo", "HeadNo", "EarNo", "EyeNo", "EyeShadowNo",
                     "MouseNo", "BodyNo", "WSkin1No", "WSkin2No" })
            u.LoadOne(f);
        Class = u.Class;
        SkinType = u.SkinType;
        BattleMotionNo = u.BattleMotionNo;
        HatNo = u.HatNo; HairNo = u.HairNo; SkinNo = u.SkinNo; PetNo = u.PetNo; CapeNo = u.CapeNo; WingNo = u.WingNo;
        ShoesNo = u.ShoesNo; HornNo = u.HornNo; TailNo = u.TailNo; EaringNo = u.EaringNo; HeadNo = u.HeadNo; EarNo = u.EarNo;
        EyeNo = u.EyeNo; EyeShadowNo = u.EyeShadowNo; MouseNo = u.MouseNo; BodyNo = u.BodyNo; WSkin1No = u.WSkin1No;
        WSkin2No = u.WSkin2No;
        string k = "Unit_" + Num.I(p_UnitNo);
        string s1 = Prefs.GetString(k + "_WeaponSkin_1_Code", ""), s2 = Prefs.GetString(k + "_WeaponSkin_2_Code", "");
        if (s1 != "" || s2 != "")
        {
            FrontWeaponCode = s1;
            BackWeaponCode = s2;
        }
        else
        {
            FrontWeaponCode = Prefs.GetString(k + "_Weapon_9_Code", "");
            BackWeaponCode = Prefs.GetString(k + "_Weapon_10_Code", "");
        }
    }

    /// <summary>The names <see cref="LoadOne"/> answers, in declaration order ("Team" answers the side).</summary>
    public static readonly string[] LoadOneNames = BuildLoadOneNames();

    private static string[] BuildLoadOneNames()
    {
        var names = new List<string> { "SkinType", "BattleMotionNo", "HatNo", "HairNo", "SkinNo", "CapeNo", "WingNo",
            "ShoesNo", "HornNo", "TailNo", "EaringNo", "HeadNo", "EarNo", "EyeNo", "EyeShadowNo", "MouseNo", "BodyNo",
            "WSkin1No", "WSkin2No", "Name", "Leader_YN", "Tanker_YN", "Dealer_YN", "Tribe", "Class", "Position", "Grade",
            "Team", "Max_SkillCount", "Max_LV", "LV", "Max_Behavior", "Start_Behavior", "Behavior", "Walk_Count", "EXP",
            "EXPMore", "Stress", "Damage", "MagicDamage", "Critical_Percent", "MagicCritical_Percent", "Critical_Damage",
            "MagicCritical_Damage", "Boss_Add_Damage", "Leader_Add_Damage", "ST_Regen", "Hit_Rate", "Max_HP", "HP",
            "Defence", "MagicDefence", "Avoid_Percent", "HP_Regen", "Stun_Reg", "Freezing_Reg", "Bleeding_Reg",
            "Poison_Reg", "Fire_Reg", "Elec_Reg", "Move_Reg", "DefenceWeapon_Percent", "Sleep_Reg", "Temp3_Reg",
            "Temp4_Reg", "Temp5_Reg" };
        for (int i = 1; i <= 5; i++) names.Add($"SetSkill_{i}_No");
        for (int i = 1; i <= 25; i++) names.Add($"Skill_{i}_LV");
        for (int i = 1; i <= 25; i++) names.Add($"Skill_{i}_AutoType");
        return names.ToArray();
    }

    private static readonly Dictionary<string, FieldInfo> LoadOneFields = LoadOneNames
        .ToDictionary(n => n, n => typeof(Unit_Cntr).GetField(n == "Team" ? nameof(TeamNo) : n)!, StringComparer.Ordinal);

    /// <summary>One battle field as text, or empty text for a name outside the list.</summary>
    public string LoadOne(string StatType)
    {
        if (StatType is null || !LoadOneFields.TryGetValue(StatType, out var f)) return "";
        return f.GetValue(this) switch
        {
            int i => Num.I(i),
            float v => Num.F(v),
            string s => s,
            _ => "",
        };
    }

    /// <summary>Writes the run state of a party unit to the store (no flush).</summary>
    public void SaveUnitStageStatus(string Type)
    {
        if (TeamNo != 0) return;
        var u = unitClass;
        // The record writes under its own number; a party unit's record is always its own.
        u.UnitNo = UnitNo;
        switch (Type)
        {
            case "Behavior": u.SaveOne("Behavior", Num.I(Behavior)); break;
            case "HP": u.SaveOne("HP", Num.F(HP)); break;
            case "LV": u.SaveOne("LV", Num.I(LV)); break;
            case "EXP": u.SaveOne("EXP", Num.F(EXP)); break;
            case "SetSkill_1_Count": u.SaveOne(Type, Num.I(SetSkill_1_Count)); break;
            case "SetSkill_2_Count": u.SaveOne(Type, Num.I(SetSkill_2_Count)); break;
            case "SetSkill_3_Count": u.SaveOne(Type, Num.I(SetSkill_3_Count)); break;
            case "SetSkill_4_Count": u.SaveOne(Type, Num.I(SetSkill_4_Count)); break;
            case "SetSkill_5_Count": u.SaveOne(Type, Num.I(SetSkill_5_Count)); break;
            case "All":
                foreach (var t in new[] { "LV", "HP", "Behavior", "EXP", "SetSkill_1_Count", "SetSkill_2_Count",
                             "SetSkill_3_Count", "SetSkill_4_Count", "SetSkill_5_Count" })
                    SaveUnitStageStatus(t);
                break;
        }
    }

    /// <summary>The portrait's experience fill.</summary>
    public void UpdateEXP()
    {
        if (Img_EXP == null) return;
        float max = Common.GetMaxEXPValue(LV + 1);
        Img_EXP.fillAmount = max > 0f ? EXP / max : 0f;
    }

    /// <summary>The pet's level text and experience bar.</summary>
    public void UpdatePetEXP()
    {
        string k = "Unit_" + Num.I(UnitNo) + "_Pet_" + Num.I(PetNo);
        int lv = Prefs.GetInt(k + "_LV", 0);
        float exp = Prefs.GetFloat(k + "_EXP", 0f);
        var txt = Child(Pet, "MainCanvas/Txt_LV")?.GetComponent<Text>();
        if (txt != null) txt.text = "LV." + Num.I(lv);
        var bar = Child(Pet, "MainCanvas/Slider_EXP")?.GetComponent<Slider>();
        if (bar != null)
        {
            bar.maxValue = Common.GetMaxPetEXPValue(lv + 1);
            bar.value = exp;
        }
    }

    /// <summary>Finishes calling an enemy out of the reserve (half a second after the battle manager started it).</summary>
    public void EnemyCalledComplete()
    {
        StopSequence(nameof(IE_ResetBattleMotion));
        StartSequence(nameof(IE_ResetBattleMotion));
        if (BMC == null) return;
        if (Tag == "Unit")
        {
            Position = "Back";
            BMC.SetLineSlot(1, "Back", this, gameObject);
        }
        else if (Tag == "Monster")
        {
            Position = "Front";
            BMC.SetLineSlot(1, "Front", this, gameObject);
            UpdateUIFirst();
        }
        BMC.EnemyListCount--;
        BMC.EnemyDieMove();
        BMC.EnemyDieMove();
    }
}
