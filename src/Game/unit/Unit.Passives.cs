/*
 * Applies the passives, dungeon resistances and range limits to a unit's stats, and keeps its
 * skill point account. In a full stat computation for a run AddDungeonPenalty comes first, then
 * addPassive, then CheckMaxStat, which has to be last so that it limits the finished numbers.
 * addPassive expects the base stats and ArtiNowDecList to be filled by the earlier steps and reads
 * the formation from the store. The skill methods stand outside that path: spent points are
 * counted from the stored levels, because the level fields also carry levels granted by equipment.
 */
using GloamHold.Engine;

namespace GloamHold.Game;

public partial class Unit
{
    /// <summary>
    /// The character's own passives and the team passives of the three formation slots.
    /// Percentages are of the values at the start of this step and are applied together at its end.
    /// </summary>
    public void addPassive()
    {
        int[] slots = { Prefs.GetInt(StoreKeys.Position_1_UnitNo, 0), Prefs.GetInt(StoreKeys.Position_2_UnitNo, 0), Prefs.GetInt(StoreKeys.Position_3_UnitNo, 0) };
        // The array held in PassiveLists is shared by units of the same character, so the unit
        // gets its own clone.
        PassiveList = (string[])PassivesOf(Record.Text(SkinTypeField)).Clone();

        float hp = 0f, atk = 0f, matk = 0f, def = 0f, mdef = 0f, st = 0f, beh = 0f, walk = 0f, exp = 0f,
            boss = 0f, leader = 0f, skill = 0f, arti = 0f;
        // Snapshot of the stats the percentages refer to. Bonuses therefore add up and do not
        // compound: with Damage 200, "Sharp" (10%) and "GlassKnife" (35%) give 200 + 20 + 70 =
        // 290, not 297.
        float D = Damage, MD = MagicDamage, DF = Defence, MDF = MagicDefence, HPm = Max_HP, STR = ST_Regen;
        bool Own(string code) => Array.IndexOf(PassiveList!, code) >= 0;
        // Counts the carriers among the occupied slots, 0 to 3; this unit is included when it
        // stands in one of them.
        int TeamCount(string code)
        {
            int n = 0;
            foreach (int s in slots)
                if (s != 0 && StatSources.HasPassive(s, code)) n++;
            return n;
        }
        bool Slot(int i, string code) => slots[i - 1] != 0 && StatSources.HasPassive(slots[i - 1], code);
        void Attack(float pct) { atk += D * pct; matk += MD * pct; }
        void Guard(float pct) { def += DF * pct; mdef += MDF * pct; }

        // Everywhere.
        if (Own("SkillPractice")) skill += 5f;
        // Rounded up before it is summed: an ArtiCost of 52 gives 15.6, so 16. The deck bonus
        // below takes its 10% from the same unraised ArtiCost.
        if (Own("ArtiGreed")) arti += MathF.Ceiling(ArtiCost * 0.3f);
        int mySlot = MySlot();
        if ((mySlot == 1 && ArtiNowDecList.Contains("ArtiGreedLeather")) ||
            (mySlot == 2 && ArtiNowDecList.Contains("ArtiGreedTanker")) ||
            (mySlot == 3 && ArtiNowDecList.Contains("ArtiGreedDealer")))
            arti += MathF.Ceiling(ArtiCost * 0.1f);
        // Stacks per carrier and also applies at home: two carriers give 60% of the starting
        // Max_HP.
        hp += HPm * 0.3f * TeamCount("Determination");

        if (InStage)
        {
            if (Own("Patience")) beh += MathF.Ceiling(Max_Behavior * 0.3f);
            if (Own("PreStrike")) st += STR * 0.1f;
            if (Own("Strong")) hp += HPm * 0.5f;
            if (Own("Sharp")) Attack(0.1f);
            if (Own("MagicWarrior")) atk += MD * 0.2f;
            if (Own("Fast")) st += STR * 0.2f;
            if (Own("MonsterHunt")) boss += 100f;
            if (Own("AceHunter")) leader += 100f;
            if (Own("FastLearn")) exp += EXPMore * 0.1f;
            if (Own("Scout")) walk += MathF.Ceiling(Walk_Count * 0.3f);
            // The loop rounds up once per carrier, so it can exceed a single multiplication:
            // Max_Behavior 21 gives 4.2, so 5 each and 10 for two carriers, where 40% at once
            // would give 9.
            for (int i = TeamCount("TeamPatience"); i > 0; i--) beh += MathF.Ceiling(Max_Behavior * 0.2f);
            for (int i = TeamCount("TeamPreStrike"); i > 0; i--) st += STR * 0.1f;
            // Counted once because it is used twice: each carrier raises attack by 25% here and
            // costs 10% of Max_HP further down.
            int incitement = TeamCount("Incitement");
            for (int i = incitement; i > 0; i--) Attack(0.25f);
            for (int i = TeamCount("DealSupport"); i > 0; i--) Attack(0.15f);
            for (int i = TeamCount("TankSupport"); i > 0; i--) Guard(0.2f);
            for (int i = TeamCount("Cheer"); i > 0; i--) st += STR * 0.1f;
            if (Own("MonsterKiller")) hp -= HPm * 0.1f;
            if (Own("AceKiller")) hp -= HPm * 0.1f;
            if (Own("GlassKnife")) { Attack(0.35f); hp -= HPm * 0.1f; }
            if (Own("SkillSpray")) hp -= HPm * 0.1f;
            for (int i = incitement; i > 0; i--) hp -= HPm * 0.1f;
            // Slot asks about the unit standing in that slot, so its bonus reaches whichever unit
            // is being computed. The Own checks paired with mySlot reward just the carrier, and
            // only while it stands in the matching slot.
            if (Slot(1, "Leadership")) { Attack(0.1f); Guard(0.1f); }
            if (Own("Hero") && mySlot == 1) { Attack(0.15f); Guard(0.15f); }
            if (Slot(2, "GuardInstinct")) { hp += HPm * 0.2f; Guard(0.2f); }
            if (Slot(2, "DealGuard")) Attack(0.1f);
            if (Own("TankGreed") && mySlot == 2) { hp += HPm * 0.3f; Guard(0.3f); }
            if (Slot(3, "PincersInstinct")) Attack(0.1f);
            if (Own("DealGreed") && mySlot == 3) Attack(0.2f);
        }

        // Nothing above changes a stat, so the order of the checks does not affect which base a
        // percentage uses. Damage and defence keep their fractions, while HP, regeneration and the
        // whole-number fields are rounded after the addition.
        Damage += atk; MagicDamage += matk;
        Defence += def; MagicDefence += mdef;
        Max_HP = Num.RoundEven(Max_HP + hp);
        ST_Regen = Num.RoundEven(ST_Regen + st);
        EXPMore += exp; Boss_Add_Damage += boss; Leader_Add_Damage += leader;
        Max_Behavior = (int)Num.RoundEven(Max_Behavior + beh);
        Walk_Count = (int)Num.RoundEven(Walk_Count + walk);
        SkillCost = (int)Num.RoundEven(SkillCost + skill);
        ArtiCost = (int)Num.RoundEven(ArtiCost + arti);
    }

    private static readonly UnitField SkinTypeField = UnitFields.ByName["SkinType"];

    /// <summary>
    /// Split lists by character, filled on first use and kept for the life of the process. The
    /// arrays are shared, so a caller that stores one must copy it.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, string[]> PassiveLists = new(StringComparer.Ordinal);

    /// <summary>A character's passive codes as the catalogue lists them.</summary>
    private static string[] PassivesOf(string skinType) =>
        PassiveLists.GetOrAdd(skinType, s => Common.GetCharacterInfo(s, "Passive", 0).Split(','));

    /// <summary>The formation slot (1 to 3) this unit stands in, read from the store now; 0 when none.</summary>
    internal int MySlot()
    {
        // An empty slot reads as 0, so without this check a unit numbered 0 would match the first
        // empty slot.
        if (UnitNo == 0) return 0;
        for (int i = 1; i <= 3; i++)
            if (Prefs.GetInt("Position_" + i + "_UnitNo", 0) == UnitNo) return i;
        return 0;
    }

    // ---- dungeon penalty and caps ----

    /// <summary>Scales resistances by the dungeon, its difficulty and the floor (side 0: lower; enemies: higher).</summary>
    public void AddDungeonPenalty(int TeamNo, string UnitOrMonster)
    {
        int D = Prefs.GetInt(StoreKeys.Selected_DungeonNo, 0);
        // A run always has a difficulty of 1 to 5; a missing or zero one counts as the lowest, never below it.
        int d = Math.Max(0, Prefs.GetInt(StoreKeys.Dungeon_Diff, 0) - 1);
        int Floor() => Prefs.GetInt("Dungeon_" + D + "_Floor", 0);
        bool hasElement = D is >= 1 and <= 5;

        if (UnitOrMonster == "Unit" && TeamNo == 0)
        {
            // At difficulty 3 (d = 2) and floor 6000 each resistance loses 20 * 2 = 40, and the
            // dungeon's own element loses 100 more. At the lowest difficulty d is 0, so the
            // element loss alone remains.
            float s = Floor() < 5000 ? 10 : Floor() < 6500 ? 20 : Floor() < 9000 ? 30 : 40;
            AddAllReg(-(s * d));
            if (hasElement)
            {
                float e = Floor() < 5000 ? 50 : Floor() < 6500 ? 100 : Floor() < 9000 ? 150 : 200;
                AddElementReg(D, -e);
            }
        }
        else if ((UnitOrMonster == "Unit" && TeamNo == 1) || UnitOrMonster == "Monster")
        {
            // At difficulty 5 (d = 4) and floor 8000 this gives 20, the floor adds 50, and the
            // dungeon's element gets 100 on top: 170 for that one, 70 for the others.
            AddAllReg(5 * d);
            if (Floor() < 7000)
            {
                if (hasElement) AddElementReg(D, 50f);
            }
            else if (Floor() < 9000)
            {
                AddAllReg(50f);
                if (hasElement) AddElementReg(D, 100f);
            }
            else
            {
                AddAllReg(100f);
                if (hasElement) AddElementReg(D, 150f);
            }
            // Must follow the additions above, because it lifts the finished resistance to at
            // least 100. ResetInfo does not clear the immunity flags, so one set here stays on the
            // object.
            if (UnitOrMonster == "Monster" && hasElement)
            {
                switch (D)
                {
                    case 1: Elec_Immune = "Y"; if (Elec_Reg < 100f) Elec_Reg = 100f; break;
                    case 2: Poison_Immune = "Y"; if (Poison_Reg < 100f) Poison_Reg = 100f; break;
                    case 3: Freezing_Immune = "Y"; if (Freezing_Reg < 100f) Freezing_Reg = 100f; break;
                    case 4: Fire_Immune = "Y"; if (Fire_Reg < 100f) Fire_Reg = 100f; break;
                    case 5: Bleeding_Immune = "Y"; if (Bleeding_Reg < 100f) Bleeding_Reg = 100f; break;
                }
            }
        }
    }

    private void AddAllReg(float v)
    {
        Stun_Reg += v; Freezing_Reg += v; Bleeding_Reg += v; Poison_Reg += v;
        Fire_Reg += v; Elec_Reg += v; Move_Reg += v; Sleep_Reg += v;
    }

    /// <summary>
    /// Maps dungeon 1 to 5 to its element, in the same order as the immunity switch above; another
    /// number changes nothing.
    /// </summary>
    private void AddElementReg(int dungeon, float v)
    {
        switch (dungeon)
        {
            case 1: Elec_Reg += v; break;
            case 2: Poison_Reg += v; break;
            case 3: Freezing_Reg += v; break;
            case 4: Fire_Reg += v; break;
            case 5: Bleeding_Reg += v; break;
        }
    }

    /// <summary>Clamps the stats that must stay in range, by side.</summary>
    public void CheckMaxStat(int TeamNo)
    {
        if (TeamNo == 0)
        {
            // HP and both behaviour values are lowered to their maximum but not raised to it, so a
            // wounded unit stays wounded.
            if (HP > Max_HP) HP = Max_HP;
            if (Behavior > Max_Behavior) Behavior = Max_Behavior;
            if (Start_Behavior > Max_Behavior) Start_Behavior = Max_Behavior;
            Critical_Percent = Math.Clamp(Critical_Percent, 0f, 100f);
            MagicCritical_Percent = Math.Clamp(MagicCritical_Percent, 0f, 100f);
            DefenceWeapon_Percent = Math.Clamp(DefenceWeapon_Percent, 0f, 75f);
            if (HP_Regen < 0f) HP_Regen = 0f;
        }
        else if (TeamNo == 1)
        {
            if (HP > Max_HP) HP = Max_HP;
            // The cap of 20 has to come before Behavior is compared: a maximum of 26 with Behavior
            // 24 ends as 20 and 20.
            if (Max_Behavior > 20) Max_Behavior = 20;
            if (Behavior > Max_Behavior) Behavior = Max_Behavior;
            DefenceWeapon_Percent = Math.Clamp(DefenceWeapon_Percent, 0f, 75f);
            HP_Regen = Math.Clamp(HP_Regen, 0f, 100f);
        }
    }

    // ---- skill points ----

    private static readonly HashSet<string> BasicSkillClasses = new(StringComparer.Ordinal)
    {
        "Sworder", "GreatSworder", "Axer", "ShieldSworder", "Gunner", "WhiteMage", "BlackMage", "Spearer",
        "Thief", "Archer", "Shaman", "Hammerer",
    };

    /// <summary>Every skill to level 1; a known class equips its first five skills.</summary>
    public void SetBasicSkill()
    {
        for (int k = 1; k <= 25; k++) SetSkillLV(k, 1);
        // A class outside the set keeps the equipped skill numbers it already has.
        if (BasicSkillClasses.Contains(Class))
        {
            SetSkill_1_No = 1; SetSkill_2_No = 2; SetSkill_3_No = 3; SetSkill_4_No = 4; SetSkill_5_No = 5;
        }
    }

    /// <summary>Unspent skill points: LV - 1 less the levels above 1 of the 25 stored skills.</summary>
    public int GetLeftSkillPoint()
    {
        // At LV 10 with one skill at 3, one at 4 and the rest at 1, spent is 2 + 3 = 5 and 9 - 5 =
        // 4 points are left.
        int spent = 0;
        for (int k = 1; k <= 25; k++)
        {
            string key = Key("Skill_" + k + "_LV");
            // A skill whose level was never stored counts as level 1 (it has spent nothing).
            int lv = Prefs.HasKey(key) ? Prefs.GetInt(key, 1) : 1;
            spent += lv - 1;
        }
        return LV - 1 - spent;
    }

    /// <summary>Stores level 1 for all 25 skills.</summary>
    public void ResetSkill()
    {
        // Writes the store and leaves the level fields alone; they follow at the next LoadInfo.
        // GetLeftSkillPoint reads the store and so returns LV - 1 at once.
        for (int k = 1; k <= 25; k++) Prefs.SetInt(Key("Skill_" + k + "_LV"), 1);
    }
}
