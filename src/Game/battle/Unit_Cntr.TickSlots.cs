using GloamHold.Engine;

namespace GloamHold.Game;

// The five skill slots: codes, levels, cooldowns, costs and use counts, the uses one use consumes,
// the enemy's per-code counter and the passives turned into buffs.
public partial class Unit_Cntr : Behaviour
{
    private static readonly Dictionary<string, string> ClassSets = new(StringComparer.Ordinal)
    {
        ["Thief"] = "DORT", ["Gunner"] = "DORN", ["Sworder"] = "DORS", ["WhiteMage"] = "DORW",
        ["ShieldSworder"] = "DORD", ["GreatSworder"] = "DORG", ["Spearer"] = "DORP", ["Archer"] = "DORA",
        ["BlackMage"] = "DORB", ["Shaman"] = "DORH", ["Axer"] = "DORX",
    };

    private static readonly string[] FloorBuffs = { "Shaman_FloorBuffRed", "Shaman_FloorBuffBlue", "Shaman_FloorBuffGreen" };

    private static readonly HashSet<string> PartyPassives = new(StringComparer.Ordinal)
    {
        "ShieldSworder_BattleMotion", "ShieldSworder_HPUp", "WhiteMage_AntiFreezing", "BlackMage_AntiBleeding", "BlackMage_AntiPoison",
    };

    /// <summary>The artifact set of the unit's class, or null.</summary>
    private string? ClassSet() => ClassSets.TryGetValue(Class ?? "", out var set) ? set : null;

    private static int SkillInt(string code, string type, int lv) => Num.ParseInt(Common.GetSkillInfo(code, type, lv));

    private static float SkillFloat(string code, string type, int lv) => Num.ParseFloat(Common.GetSkillInfo(code, type, lv));

    /// <summary>A table count of 1 .. 9998 limits the skill; 9999 (and anything else) leaves it unlimited.</summary>
    private static bool IsLimited(int count) => count is >= 1 and <= 9998;

    /// <summary>Extra uses every slot gets from the rune and amplifier sets and, for gunners, the ammo box.</summary>
    private int BonusUses(int ammoSide, int setSide)
    {
        int bonus = 0;
        if (Class == "Gunner" && Active("AmmoBox", ammoSide)) bonus++;
        if (SetOn("SKRU", "Stage", setSide) || (SetOn("SKRU", "ArtiBox", setSide) && Active("SkillRuneBox", setSide))) bonus++;
        if (SetOn("AMPR", "Stage", setSide) || (SetOn("AMPR", "ArtiBox", setSide) && Active("SkillAmpBox", setSide))) bonus++;
        return bonus;
    }

    /// <summary>The uses a refill gives before the bonus: doubled by "SkillSpray", and once more with the class set.</summary>
    private int BaseUses(int c, int setSide)
    {
        int b = CheckHavePassive("SkillSpray") ? c * 2 : c;
        string? set = ClassSet();
        if (set != null && SetOn(set, "Stage", setSide)) b += c;
        return b;
    }

    /// <summary>Recomputes code, level, auto type, cooldown, cost and maximum count of the five slots.</summary>
    public void LoadSkillInfoCommon()
    {
        for (int k = 1; k <= 5; k++)
        {
            int n = RefSetSkillNo(k);
            if (n == 0) continue;
            string code = Common.GetCharacterInfo(SkinType, "SkillCode", n) ?? "";
            RefSetSkillCode(k) = code;
            RefSetSkillLV(k) = RefSkillLV(n) + CheckSkillLvUpArtifact(code);
            RefSetSkillAutoType(k) = RefSkillAutoType(n);
        }

        for (int k = 1; k <= 5; k++)
        {
            string code = RefSetSkillCode(k);
            float cool = SkillFloat(code, "CoolTime", RefSetSkillLV(k));
            RefSetSkillCoolTime(k) = Common.AddSkillLimitCoolTime(code, cool);
        }

        // Shoes bought for the unit shorten every cooldown, below the floor above if need be.
        float shoes = 0f;
        for (int s = 1; s <= Data_Manager_Cntr.MaxShoesCount; s++)
        {
            if (Prefs.GetString("Unit_" + UnitNo + "_Shoes_" + s + "_YN", "") != "Y") continue;
            shoes += Num.ParseInt(Common.GetShoesInfo(s, "Price")) * 0.01f * Data_Manager_Cntr.PercentPerDiamond2;
        }
        if (shoes > Data_Manager_Cntr.MaxShoesBonus) shoes = Data_Manager_Cntr.MaxShoesBonus;
        for (int k = 1; k <= 5; k++) RefSetSkillCoolTime(k) *= 1f - shoes * 0.01f;

        int side = TeamNo;
        int books = 0;
        for (int i = 1; i <= 3; i++)
            if (Active("AmpBook" + i, side)) books++;
        bool ring = Active("PowerAttackRing", side);
        bool amp = OD_BuffCode.ContainsKey("Shaman_AmpSkill");
        for (int k = 1; k <= 5; k++)
        {
            int cost = SkillInt(RefSetSkillCode(k), "NeedBehavior", RefSetSkillLV(k)) + books;
            if (ring) cost *= 2;
            if (amp) cost *= 2;
            RefSetSkillNeedBehavior(k) = cost;
        }
        for (int g = 1; g <= 6; g++)
        {
            bool on = Active("AMPR_" + g, side) || (Common.CheckArtiMake("AMPR_" + g) && Active("SkillAmpBox", side));
            if (!on) break;
            for (int k = 1; k <= 5; k++)
                if (SkillInt(RefSetSkillCode(k), "Grade", 1) == g) RefSetSkillNeedBehavior(k) *= 2;
        }
        if (OD_BuffAmount.TryGetValue("Sworder_ComboSword", out float combo))
        {
            int less = (int)MathF.Floor(combo);
            for (int k = 1; k <= 5; k++)
            {
                if (RefSetSkillCode(k) == "Sworder_ComboSword") continue;
                ref int cost = ref RefSetSkillNeedBehavior(k);
                cost -= less;
                if (cost < 0) cost = 0;
            }
        }
        foreach (var floor in FloorBuffs)
        {
            if (!OD_BuffCode.ContainsKey(floor)) continue;
            for (int k = 1; k <= 5; k++)
                if (RefSetSkillCode(k) == floor) RefSetSkillNeedBehavior(k) = 0;
        }

        int bonus = BonusUses(side, side);
        for (int k = 1; k <= 5; k++)
        {
            int c = SkillInt(RefSetSkillCode(k), "Count", RefSetSkillLV(k));
            if (IsLimited(c)) RefSetSkillMaxCount(k) = BaseUses(c, side) + bonus;
        }
    }

    /// <summary>Fills the slots and, outside a dungeon run, refills every use.</summary>
    public void LoadSkillInfoFirst()
    {
        LoadSkillInfoCommon();
        if (Prefs.GetString(StoreKeys.DoingDungeon_YN, "") != "Y") SkillReFill(0, 0);
    }

    /// <summary>Refills one slot (1 .. 5) or all five (any other number): 0 to the maximum, otherwise that many more uses.</summary>
    public void SkillReFill(int SkillSlotNo, int RefillCount)
    {
        int from = SkillSlotNo is >= 1 and <= 5 ? SkillSlotNo : 1;
        int to = SkillSlotNo is >= 1 and <= 5 ? SkillSlotNo : 5;
        int bonus = BonusUses(0, TeamNo);
        for (int k = from; k <= to; k++)
        {
            string code = Common.GetCharacterInfo(SkinType, "SkillCode", RefSetSkillNo(k)) ?? "";
            int c = SkillInt(code, "Count", RefSetSkillLV(k));
            int b = BaseUses(c, 0);
            int max = b + bonus;
            ref int left = ref RefSetSkillCount(k);
            if (IsLimited(c)) left = RefillCount == 0 ? max : left + RefillCount;
            else left = b;
            RefSetSkillMaxCount(k) = max;
            if (left > max) left = max;
        }
        for (int k = 1; k <= 5; k++) SaveUnitStageStatus("SetSkill_" + k + "_Count");
    }

    /// <summary>Extra levels that artifacts give a skill.</summary>
    public int CheckSkillLvUpArtifact(string SkillCode)
    {
        if ((SkillCode == "BlackMage_DemonContract" || SkillCode == "BlackMage_DemonContractAll") && Active("SBDemonCon", TeamNo)) return 5;
        if (SkillCode == "Shaman_Anchor" && Active("SBAnchor", TeamNo)) return 5;
        return 0;
    }

    /// <summary>True only for a unit of the player's side whose character has the passive.</summary>
    public bool CheckHavePassive(string PassiveCode) =>
        TeamNo == 0 && PassiveList != null && Array.IndexOf(PassiveList, PassiveCode) >= 0;

    /// <summary>Uses one use of the skill takes from its count, never below 0.</summary>
    public int GetSkillNeedCount(string SkillCode)
    {
        int n = 1;
        string? set = ClassSet();
        if (set != null)
            for (int i = 1; i <= 3; i++)
                if (Active(set + "_" + i)) n++;
        if (BMC != null && BMC.OD_GlobalBuffCode.ContainsKey("GreatSworder_GreatFloor") && SkillCode != "GreatSworder_GreatFloor") n--;
        if (OD_BuffCode.ContainsKey("Sworder_MySword") && SkillCode != "Sworder_MySword") n--;
        if (TeamNo == 0)
        {
            string? word = DungeonWord();
            if (word != null && Active("UNMR_" + word)) n--;
            if (SetOn("UNMR")) n--;
            if (Dealer_YN == "Y" && Active("UnLimitDealer")) n--;
            if (Leader_YN == "Y" && Active("UnLimitLeader")) n--;
            if (Tanker_YN == "Y" && Active("UnLimitTanker")) n--;
        }
        return n < 0 ? 0 : n;
    }

    /// <summary>Records one use of an enemy unit's skill.</summary>
    public void SetEnemySkillCount(string SkillCode, int SkillCount)
    {
        HT_EnemySkillCount[SkillCode] = HT_EnemySkillCount.TryGetValue(SkillCode, out int left) ? left - 1 : SkillCount - 1;
    }

    /// <summary>Adds the unit's passive skills as buffs, to the whole formation for the party-wide ones.</summary>
    public void CheckPassiveSkill()
    {
        // A unit brought back keeps no leftovers of its fall; its passives are then laid on afresh.
        RemoveBuffAll("BattleEnd");
        for (int p = 1; p <= 5; p++)
        {
            int n = Num.ParseInt(LoadOne("SetSkill_" + p + "_No"));
            string code = Common.GetCharacterInfo(SkinType, "SkillCode", n) ?? "";
            if (Common.GetSkillInfo(code, "APType", 1) != "P") continue;
            int L = Num.ParseInt(LoadOne("Skill_" + n + "_LV"));
            float duration = SkillFloat(code, "Duration", L);
            float amount = SkillFloat(code, "Amount", L);
            if (PartyPassives.Contains(code) && BMC != null)
            {
                foreach (var uc in new[] { BMC.UC_Team_Front, BMC.UC_Team_Middle, BMC.UC_Team_Back })
                    uc?.AddBuff(code, L, duration, "Blue", amount);
            }
            else
            {
                AddBuff(code, L, duration, "Blue", amount);
            }
        }
    }
}
