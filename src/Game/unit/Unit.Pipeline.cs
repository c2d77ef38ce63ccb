using GloamHold.Engine;

namespace GloamHold.Game;

public partial class Unit
{
    /// <summary>The place set by the computation under way; a step called alone computes for the active scene.</summary>
    private UnitPlace? _computingAt;

    internal UnitPlace Place => _computingAt ?? UnitPlaces.OfActiveScene();

    /// <summary>True when stats are computed for a dungeon run.</summary>
    internal bool InStage => Place == UnitPlace.Run;

    /// <summary>Computes every stat of the stored unit for the active scene's place (a run in "Stage", else home).</summary>
    public void LoadInfo() => LoadInfo(UnitPlaces.OfActiveScene());

    /// <summary>Computes every stat of the stored unit at the given place, always in the same order.</summary>
    public void LoadInfo(UnitPlace place)
    {
        var outer = _computingAt;
        _computingAt = place;
        try
        {
            ResetInfo();
            CheckBasicInfo();
            AddUnitStat();
            AddWeaponStat();
            AddWeaponSetEffect();
            AddSkinStat();
            AddPositionPassive();
            AddArtifactHome();
            if (place == UnitPlace.Run)
            {
                AddArtifactStatOnly();
                AddArtifactStat1();
                AddArtifactSet();
                AddDungeonPenalty(0, "Unit");
            }
            addPassive();
            CheckMaxStat(0);
        }
        finally
        {
            _computingAt = outer;
        }
    }

    /// <summary>The stored record as the store holds it now (read once while the store is unchanged).</summary>
    internal UnitRecord Record => UnitRecord.Of(UnitNo);

    /// <summary>Clears the computed and loaded state; keeps the number, side, role flags, immunities and lists.</summary>
    public void ResetInfo()
    {
        BattleMotionNo = HatNo = HairNo = SkinNo = PetNo = CapeNo = WingNo = ShoesNo = HornNo = TailNo = 0;
        EaringNo = HeadNo = EarNo = EyeNo = EyeShadowNo = MouseNo = BodyNo = WSkin1No = WSkin2No = 0;
        Grade = Team = Max_SkillCount = Max_Floor = Max_LV = LV = Max_Behavior = Start_Behavior = Behavior = 0;
        Walk_Count = SkillCost = ArtiCost = Rank = Temp4_Int = Temp5_Int = 0;
        Star_EXP = EXP = EXPMore = Stress = Damage = MagicDamage = Critical_Percent = MagicCritical_Percent = 0f;
        Critical_Damage = MagicCritical_Damage = Boss_Add_Damage = Leader_Add_Damage = ST_Regen = ST = Hit_Rate = 0f;
        Max_HP = HP = Defence = MagicDefence = Avoid_Percent = HP_Regen = 0f;
        Stun_Reg = Freezing_Reg = Bleeding_Reg = Poison_Reg = Fire_Reg = Elec_Reg = Move_Reg = Sleep_Reg = 0f;
        DefenceWeapon_Percent = Temp3_Reg = Temp4_Reg = Temp5_Reg = 0f;
        SetSkill_1_No = SetSkill_2_No = SetSkill_3_No = SetSkill_4_No = SetSkill_5_No = 0;
        SetSkill_1_Count = SetSkill_2_Count = SetSkill_3_Count = SetSkill_4_Count = SetSkill_5_Count = 0;
        for (int k = 0; k < 25; k++)
        {
            UnitFields.SkillLV[k].SetInt(this, 0);
            UnitFields.SkillAutoType[k].SetText(this, "");
        }
        SkinType = Name = Tribe = Class = Position = "";
    }

    /// <summary>A stored battle motion of 0 (or none) is repaired to 1.</summary>
    public void CheckBasicInfo()
    {
        if (Record.Int(BattleMotionField) == 0) Prefs.SetInt(Key("BattleMotionNo"), 1);
    }

    private static readonly UnitField BattleMotionField = UnitFields.ByName["BattleMotionNo"];

    /// <summary>The fields read before the base stats, in the order they are read.</summary>
    private static readonly UnitField[] LoadedFirst = new[]
        {
            "LV", "EXP", "SkinType", "BattleMotionNo", "HatNo", "HairNo", "SkinNo", "PetNo", "CapeNo", "WingNo",
            "ShoesNo", "HornNo", "TailNo", "EaringNo", "HeadNo", "EarNo", "EyeNo", "EyeShadowNo", "MouseNo", "BodyNo",
            "WSkin1No", "WSkin2No", "Name", "Tribe", "Class", "Grade",
        }
        .Concat(Enumerable.Range(1, 25).Select(k => $"Skill_{k}_LV"))
        .Concat(Enumerable.Range(1, 25).Select(k => $"Skill_{k}_AutoType"))
        .Concat(Enumerable.Range(1, 5).Select(s => $"SetSkill_{s}_No"))
        .Select(n => UnitFields.ByName[n]).ToArray();

    /// <summary>The fields read after the base stats.</summary>
    private static readonly UnitField[] LoadedLast = new[] { "HP", "Behavior" }
        .Concat(Enumerable.Range(1, 5).Select(s => $"SetSkill_{s}_Count"))
        .Select(n => UnitFields.ByName[n]).ToArray();

    /// <summary>Loads the stored record and sets the base stats from grade, level and class.</summary>
    public void AddUnitStat()
    {
        var record = Record;
        foreach (var f in LoadedFirst) record.LoadInto(this, f);

        int G = Grade, L = LV, g = G - 1, l = L - 1;
        Max_Behavior = 3 * G + 17;
        Start_Behavior = 3 * G + 12;
        SkillCost = G + 14 + L / 5;
        ArtiCost = 10 * G + L / 3 + 40;
        Rank = Temp4_Int = Temp5_Int = 0;
        int basicWalk = Prefs.HasKey(StoreKeys.BasicWalk) ? Prefs.GetInt(StoreKeys.BasicWalk, 0) : 0;
        int W = basicWalk != 0 ? basicWalk : 100;
        Walk_Count = W + 20 * g + 80;
        EXPMore = 5 * g + 30;
        Damage = MagicDamage = 100 + 60 * g + 5 * l;
        Critical_Percent = MagicCritical_Percent = 5 * g;
        Critical_Damage = MagicCritical_Damage = 25 * g + 50;
        Max_HP = 1000 + 500 * g + 50 * l;
        Defence = MagicDefence = 100 + 50 * g + 5 * l;
        ST_Regen = 300 + 50 * g;
        Boss_Add_Damage = Leader_Add_Damage = 20 * g;
        float reg = 7.5f * g;
        Stun_Reg = Freezing_Reg = Bleeding_Reg = Poison_Reg = Fire_Reg = Elec_Reg = Move_Reg = Sleep_Reg = reg;
        DefenceWeapon_Percent = 5 * g;
        Temp3_Reg = Temp4_Reg = Temp5_Reg = 0f;

        if (ClassOffsets.TryGetValue(Class, out var o))
        {
            Damage += o[0]; MagicDamage += o[1]; Max_HP += o[2]; Defence += o[3]; MagicDefence += o[4];
            ST_Regen += o[5]; Critical_Percent += o[6]; DefenceWeapon_Percent += o[7];
        }

        foreach (var f in LoadedLast) record.LoadInto(this, f);
    }

    /// <summary>Class offsets: Damage, MagicDamage, Max_HP, Defence, MagicDefence, ST_Regen, Critical_Percent, DefenceWeapon_Percent.</summary>
    private static readonly Dictionary<string, int[]> ClassOffsets = new(StringComparer.Ordinal)
    {
        ["Sworder"] = new[] { 0, -30, 50, 0, -30, 0, 0, 10 },
        ["GreatSworder"] = new[] { 20, -30, 100, 0, -30, -10, 0, 10 },
        ["Axer"] = new[] { 30, -30, 100, 0, -30, -10, 0, 10 },
        ["ShieldSworder"] = new[] { -20, -30, 200, 50, 50, 0, 0, 20 },
        ["Thief"] = new[] { 10, -30, 0, -30, -30, 20, 10, 10 },
        ["Spearer"] = new[] { 10, -30, 100, -30, -30, 0, 10, 10 },
        ["Archer"] = new[] { 20, -30, -50, -40, 0, 0, 0, 0 },
        ["Gunner"] = new[] { 30, -30, -50, 0, -60, 0, 0, 0 },
        ["WhiteMage"] = new[] { -30, 0, -100, -60, 60, 0, 0, 0 },
        ["BlackMage"] = new[] { -30, 30, -100, -60, 30, 0, 0, 0 },
        ["Shaman"] = new[] { -30, 20, -50, -30, 60, 0, 0, 0 },
    };

    /// <summary>The formation multipliers of the leader, tanker and dealer slots.</summary>
    public void AddPositionPassive()
    {
        if (Leader_YN == "Y")
        {
            Max_HP *= 1.1f; Damage *= 1.1f; MagicDamage *= 1.1f; Defence *= 1.1f; MagicDefence *= 1.1f;
        }
        if (Tanker_YN == "Y")
        {
            Max_HP *= 1.2f; Defence *= 1.2f; MagicDefence *= 1.2f;
        }
        if (Dealer_YN == "Y")
        {
            Damage *= 1.2f; MagicDamage *= 1.2f;
        }
    }
}
