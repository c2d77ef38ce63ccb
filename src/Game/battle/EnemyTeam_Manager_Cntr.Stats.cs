/*
 * Turns a power, the current floor and dungeon, tuning values and the party's holdings into the
 * combat record of one enemy. GetEnemyClass and GetMonsterClass each take a new Unit from
 * GetEnemyClass_Common and change it in place: multipliers first, then the dungeon penalty, then
 * subtractions for passives and artifacts, with CheckMaxStat after all of them. MakeBattleEnemy
 * and MakeBattleMonster store the result as the unit's unitClass. Floors, dungeon and formation
 * are read afresh from the stage manager or Prefs, so a record reflects the saved state at the
 * moment of the call.
 */
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>Enemy stats: the base curve by power and floor, enemy units by class and leadership, monsters by species, and the player's artifact cuts.</summary>
public partial class EnemyTeam_Manager_Cntr
{
    private const float TuningCap = 1e30f;

    private static float Tuning(string key, float fallback) => Battle_Manager_Cntr.TuningFloat(key, fallback, TuningCap);

    /// <summary>
    /// Falls back to the saved floor while STMC is null, which it is until GatherReferences finds
    /// the stage manager.
    /// </summary>
    private int CurrentFloor => STMC?.CurrentFloor ?? Prefs.GetInt(StoreKeys.Dungeon_Floor, 0);
    private int DungeonNo => STMC?.Selected_DungeonNo ?? Prefs.GetInt(StoreKeys.Selected_DungeonNo, 0);

    /// <summary>
    /// The HP multiplier of a current floor. From floor 10000 the tuning values take over; a missing one
    /// defaults to no less than the multiplier just below it, so enemies never weaken as the floors deepen.
    /// </summary>
    public static float HpMultiplier(int cf)
    {
        if (cf < 10000) return EnemyTeamTables.BandValue(EnemyTeamTables.HpBands, cf) ?? 1f;
        // The last value of the last ordinary band is the starting fallback for the tuned floors.
        float below = EnemyTeamTables.HpBands[^1].values[^1];
        float m = below;
        foreach (var (from, key) in EnemyTeamTables.HpTuningBands)
        {
            if (cf < from) break;
            // A tuned value is taken as it is, even when smaller; only a missing one falls back to
            // the largest multiplier so far. From a last band value of 50, a first tuning of 40
            // gives 40, and a missing second one then gives 50.
            m = Tuning(key, below);
            below = MathF.Max(below, m);
        }
        // The tenfold step applies on top of whichever tuned or fallback multiplier was chosen.
        return cf >= 11500 ? 10f * m : m;
    }

    /// <summary>The damage and magic damage factors of a current floor (1 and 1 below floor 4600).</summary>
    public static (float damage, float magic) DamageFactors(int cf)
    {
        // A fixed band wins over all the floor-scaled rules below and gives damage and magic the
        // same factor; null means no such band covers the floor.
        if (EnemyTeamTables.BandValue(EnemyTeamTables.FixedDamageBands, cf) is { } fixedFactor) return (fixedFactor, fixedFactor);
        float q = cf / 500f;
        if (cf >= 10000)
        {
            // The last band whose start is not above the floor wins, so the table must stay in
            // ascending order; its first entry serves when none matches.
            var deep = EnemyTeamTables.DeepDamageBands[0];
            foreach (var b in EnemyTeamTables.DeepDamageBands)
                if (cf >= b.from) deep = b;
            return (q * deep.damage, q * deep.magic);
        }
        // Walks from the deepest band down, so the first start at or below the floor is the band
        // that applies.
        for (int i = EnemyTeamTables.QDamageBands.Length - 1; i >= 0; i--)
        {
            var (from, step, values, half) = EnemyTeamTables.QDamageBands[i];
            if (cf < from) continue;
            int k = (cf - from) / step;
            // A floor past the band's last value gets the plain factor 1, not a value from a
            // shallower band.
            if (k >= values.Length) break;
            // The factor grows with the floor inside one step too: at floor 5000 q is 10, at 5250
            // it is 10.5, each times the step's value.
            float d = q * values[k];
            return (d, half ? d * 0.5f : d);
        }
        return (1f, 1f);
    }

    /// <summary>The base record of an enemy of a power on the current floor.</summary>
    public Unit GetEnemyClass_Common(int EnemyPower)
    {
        int P = EnemyPower;
        // N is the saved floor and drives the linear growth and the level, while CF, which prefers
        // the stage manager's floor, picks the multipliers and thresholds.
        int N = Prefs.GetInt(StoreKeys.Dungeon_Floor, 0);
        int CF = CurrentFloor;
        int D = DungeonNo;
        float W = 1f + 0.04f * N;
        float Z = 1f + 0.1f * D;
        float dn = Tuning("Damage_Number", 1f), fdn = Tuning("Floor_Damage_Number", 1f);
        float hn = Tuning("HP_Number", 1f), fhn = Tuning("Floor_HP_Number", 1f);
        var u = new Unit
        {
            Max_LV = 0, LV = N, Max_Behavior = 10, Grade = 0, Team = 1, Max_SkillCount = 0, Max_Floor = 0, Name = "", Position = "",
            Walk_Count = 0, EXP = 0f, EXPMore = 0f, Stress = 0f,
        };
        u.Start_Behavior = u.Behavior = (int)Num.RoundEven((float)P);
        // With power 10, N 100, dungeon 1 and both tuning values 1, W is 5 and Z is 1.1, so damage
        // is (5 * 20 + 100 + 5) * 1.1 = 225.5 before the floor factors.
        u.Damage = u.MagicDamage = dn * (W * (2f * P) + fdn * N + 5f) * Z;
        u.Critical_Percent = u.MagicCritical_Percent = 2f * P + 10f;
        u.Critical_Damage = u.MagicCritical_Damage = 10f * P + 50f;
        u.ST_Regen = 0.4f * N + 300f + 20f * P;
        u.Hit_Rate = 0f;
        u.Defence = u.MagicDefence = (N + 15f) + W * (2f * P);
        // The same example gives (5 * 500 + 100 * 20 + 150) * 1.1 = 5115 before the floor
        // multiplier.
        float h0 = hn * (W * (50f * P) + fhn * N * 20f + 150f) * Z;
        u.Max_HP = u.HP = h0 * HpMultiplier(CF);
        var (df, mf) = DamageFactors(CF);
        u.Damage *= df;
        u.MagicDamage *= mf;
        float reg = 3f * P + 10f;
        // Power 10 gives 40 to every resistance but sleep, which is 0 below floor 6500. From 6500
        // all eight get 80, and from 9000 they get 120.
        if (CF < 6500)
        {
            u.Stun_Reg = u.Freezing_Reg = u.Bleeding_Reg = u.Poison_Reg = u.Fire_Reg = u.Elec_Reg = u.Move_Reg = reg;
            u.Sleep_Reg = 0f;
        }
        else
        {
            float all = reg * (CF >= 9000 ? 3f : 2f);
            u.Stun_Reg = u.Freezing_Reg = u.Bleeding_Reg = u.Poison_Reg = u.Fire_Reg = u.Elec_Reg = u.Move_Reg = u.Sleep_Reg = all;
        }
        u.DefenceWeapon_Percent = P + (CF >= 100 ? 5f : 0f);
        // Halves the maximum and refills to it. Class, leader and monster factors applied later
        // scale both values alike, so they stay equal through those steps.
        if ((EVENTC?.DoingEventCode ?? "") == "1vs1") u.HP = u.Max_HP = u.Max_HP / 2f;
        return u;
    }

    /// <summary>An enemy unit's record: the base, its class bonus, leadership, the dungeon, the party's passives and artifacts.</summary>
    public Unit GetEnemyClass(string EnemyUnit_Tribe, string EnemyUnit_Class, int EnemyPower, string Leader_YN)
    {
        var u = GetEnemyClass_Common(EnemyPower);
        u.Leader_YN = Leader_YN;
        u.Tribe = EnemyUnit_Tribe;
        u.Class = EnemyUnit_Class;
        // A class outside these groups keeps the base stats. Max_HP and HP are scaled together so
        // that the unit starts at full health.
        switch (EnemyUnit_Class)
        {
            case "Thief" or "Gunner" or "Sworder" or "Archer":
                u.Damage *= 1.5f; u.Max_HP *= 1.5f; u.HP *= 1.5f; u.Defence *= 1.5f; u.MagicDefence *= 1.5f;
                break;
            case "GreatSworder" or "ShieldSworder" or "Spearer" or "Axer":
                u.Max_HP *= 2f; u.HP *= 2f; u.Defence *= 2f;
                break;
            case "WhiteMage" or "BlackMage" or "Shaman":
                u.MagicDamage *= 3f; u.MagicDefence *= 3f;
                break;
        }
        // Multiplies on top of the class bonus: with the default of 3, a leading Sworder deals 1.5
        // * 3 = 4.5 times the base damage.
        if (Leader_YN == "Y")
        {
            float l = Tuning("Leader_Number", 3f);
            u.Damage *= l; u.MagicDamage *= l; u.Max_HP *= l; u.HP *= l; u.Defence *= l; u.MagicDefence *= l;
        }
        u.AddDungeonPenalty(1, "Unit");
        PartyForces(u);
        AddEnemyArtifactStat(u, "Monster");
        u.PassiveList = Array.Empty<string>();
        u.CheckMaxStat(1);
        return u;
    }

    /// <summary>A monster's record: the base scaled for monsters, its defence kind, regeneration, the dungeon, artifacts and immunities.</summary>
    public Unit GetMonsterClass(string MonsterCode, int EnemyPower)
    {
        var u = GetEnemyClass_Common(EnemyPower);
        int P = EnemyPower, CF = CurrentFloor;
        u.Leader_YN = "N";
        float M = Tuning("Monster_Number", 10f);
        // Power counts again here, beyond its share in the base: power 4 with the default M of 10
        // gives 2 * 10 = 20 times the base damage.
        u.Damage = u.Damage * (1f + 0.25f * P) * M;
        u.MagicDamage = u.MagicDamage * (1f + 0.25f * P) * M;
        u.Max_HP *= 2f * M;
        u.HP *= 2f * M;
        u.Defence *= M;
        u.MagicDefence *= M;
        string defence = Common.GetMonsterInfoByCode(MonsterCode, "DefenceType");
        // The two checks are independent, so a type text holding both words sets both flags and
        // leaves each defence at 5 * 0.5 = 2.5 times its value.
        if (defence.Contains("Weapon", StringComparison.Ordinal))
        {
            u.Weapon_Immune = "Y"; u.Defence *= 5f; u.MagicDefence *= 0.5f;
        }
        if (defence.Contains("Magic", StringComparison.Ordinal))
        {
            u.Magic_Immune = "Y"; u.Defence *= 0.5f; u.MagicDefence *= 5f;
        }
        // Set before the claws because each of them multiplies it: the set and two dungeon claws
        // leave 0.9 * 0.95 * 0.95, about 81 percent.
        u.HP_Regen = MonsterRegen(CF);
        if (Battle_Manager_Cntr.SetOn("CLAW")) u.HP_Regen *= 0.9f;
        foreach (var claw in EnemyTeamTables.DungeonClaws)
            if (Battle_Manager_Cntr.Owned(claw)) u.HP_Regen *= 0.95f;
        // A class claw counts only while the team has at least one member of that class.
        foreach (var (cls, claw) in EnemyTeamTables.ClassClaws)
            if (Common.CheckTeamTypeCount("Class", cls) > 0 && Battle_Manager_Cntr.Owned(claw)) u.HP_Regen *= 0.9f;
        u.AddDungeonPenalty(1, "Monster");
        AddEnemyArtifactStat(u, "Monster");
        var immune = Common.GetMonsterInfoByCode(MonsterCode, "Immune").Split(',', StringSplitOptions.TrimEntries);
        foreach (var status in EnemyTeamTables.ImmuneStatuses)
        {
            if (Array.IndexOf(immune, status) < 0) continue;
            // A listed immunity is switched off by the matching IMBR artifact or by a force
            // passive of any formation unit. Statuses not in the monster's list are skipped and
            // keep their flag.
            string flag = Battle_Manager_Cntr.Owned("IMBR_" + status) ? "N" : "Y";
            foreach (var (passive, s) in EnemyTeamTables.ForcePassives)
                if (s == status && PartyHas(passive)) flag = "N";
            SetImmune(u, status, flag);
        }
        // Push has no artifact or passive that cancels it here, so it is set outside the loop.
        if (Array.IndexOf(immune, "Push") >= 0) u.Push_Immune = "Y";
        PartyForces(u);
        u.CheckMaxStat(1);
        u.PassiveList = Array.Empty<string>();
        return u;
    }

    /// <summary>A monster's HP regeneration by current floor, before the claws.</summary>
    public static float MonsterRegen(int cf)
    {
        if (cf < 1500) return 0.05f;
        float R = Tuning("HPRegen_Number", 10f);
        // Whole hundreds above floor 1000, with the remainder dropped: floor 2050 gives 10.
        int s = (cf - 1000) / 100;
        // A floor that no band covers gives 0, hence no regeneration. From 5500 the factor is the
        // floor itself over 100.
        float k = cf >= 5500 ? cf / 100f : EnemyTeamTables.BandValue(EnemyTeamTables.RegenBands, cf) ?? 0f;
        // With the default R of 10, floor 5500 would reach 10 * 45 * 55 = 24750, so the cap of 100
        // decides there.
        return MathF.Min(R * s * k, 100f);
    }

    /// <summary>
    /// Read from Prefs on each call; an empty position yields unit number 0, which is still passed
    /// on to the passive checks.
    /// </summary>
    private static int[] FormationUnits() =>
        new[] { Prefs.GetInt(StoreKeys.Position_1_UnitNo, 0), Prefs.GetInt(StoreKeys.Position_2_UnitNo, 0), Prefs.GetInt(StoreKeys.Position_3_UnitNo, 0) };

    /// <summary>
    /// One holder is enough, unlike in PartyForces, where each holder lowers the resistance again.
    /// </summary>
    private static bool PartyHas(string passive) => FormationUnits().Any(n => Common.HavePassive(n, passive));

    /// <summary>Each force passive of each formation unit lowers its resistance by 100.</summary>
    private static void PartyForces(Unit u)
    {
        var units = FormationUnits();
        foreach (var (passive, status) in EnemyTeamTables.ForcePassives)
            foreach (int n in units)
                if (Common.HavePassive(n, passive)) AddReg(u, status, -100f);
    }

    /// <summary>
    /// Adds without clamping, so a resistance can drop below zero before CheckMaxStat runs; an
    /// unknown status name is ignored.
    /// </summary>
    private static void AddReg(Unit u, string status, float d)
    {
        switch (status)
        {
            case "Stun": u.Stun_Reg += d; break;
            case "Freezing": u.Freezing_Reg += d; break;
            case "Bleeding": u.Bleeding_Reg += d; break;
            case "Poison": u.Poison_Reg += d; break;
            case "Fire": u.Fire_Reg += d; break;
            case "Elec": u.Elec_Reg += d; break;
            case "Move": u.Move_Reg += d; break;
            case "Sleep": u.Sleep_Reg += d; break;
        }
    }

    /// <summary>
    /// Goes through AddReg by name, so a new status needs both a case there and an entry in this
    /// list.
    /// </summary>
    private static void AddAllRegs(Unit u, float d)
    {
        foreach (var s in new[] { "Stun", "Freezing", "Bleeding", "Poison", "Fire", "Elec", "Move", "Sleep" }) AddReg(u, s, d);
    }

    /// <summary>
    /// Has no case for Move or Push; a status without a case leaves the record unchanged.
    /// </summary>
    private static void SetImmune(Unit u, string status, string flag)
    {
        switch (status)
        {
            case "Stun": u.Stun_Immune = flag; break;
            case "Freezing": u.Freezing_Immune = flag; break;
            case "Fire": u.Fire_Immune = flag; break;
            case "Poison": u.Poison_Immune = flag; break;
            case "Bleeding": u.Bleeding_Immune = flag; break;
            case "Elec": u.Elec_Immune = flag; break;
            case "Sleep": u.Sleep_Immune = flag; break;
        }
    }

    private static bool Owned(string code) => Battle_Manager_Cntr.Owned(code);
    /// <summary>
    /// Lets a box stand in for a piece, but only while the box itself is owned. Callers join it to
    /// Owned with an or, so having both never cuts twice.
    /// </summary>
    private static bool MadeWithBox(string code, string box) => Common.CheckArtiMake(code) && Owned(box);
    private static bool SetFromBox(string set, string box) => Common.CheckArtiSetEnable(set, "ArtiBox", 0) && Owned(box);

    /// <summary>Lowers an enemy's stats for the artifacts the player owns.</summary>
    public Unit AddEnemyArtifactStat(Unit rtnUnitClass, string EenemyTag)
    {
        var u = rtnUnitClass;
        foreach (var (status, family, box, set) in EnemyTeamTables.ResistFamilies)
        {
            // Each piece counts by itself, gaps allowed: all five with the set bonus take 5 * 20 +
            // 50 = 150 from that resistance.
            for (int i = 1; i <= 5; i++)
                if (Owned(family + "_" + i) || MadeWithBox(family + "_" + i, box)) AddReg(u, status, -20f);
            if (Battle_Manager_Cntr.SetOn(set) || SetFromBox(set, box)) AddReg(u, status, -50f);
        }
        // Without a battle manager the comparison fails and the ring has no effect.
        if (Owned("BlackMageRing") && BMC?.BlackMage_On_YN == "Y") AddAllRegs(u, -20f);
        if (Owned("ShamanRing") && BMC?.Shaman_On_YN == "Y") AddAllRegs(u, -20f);
        if (Battle_Manager_Cntr.SetOn("SkillGuide")) AddAllRegs(u, -10f);
        if (Battle_Manager_Cntr.SetOn("IMBR")) AddAllRegs(u, -20f);
        if (Battle_Manager_Cntr.SetOn("RESD")) AddAllRegs(u, -20f);
        if (Battle_Manager_Cntr.SetOn("POER") || SetFromBox("POER", "BOXPOER")) AddAllRegs(u, -30f);
        for (int i = 1; i <= 5; i++)
        {
            // The ladder stops at the first missing piece: pieces 1 to 3 take 10 + 20 + 30 = 60,
            // while 1 and 3 without 2 take only 10.
            if (!(Owned("POER_" + i) || MadeWithBox("POER_" + i, "BOXPOER"))) break;
            AddAllRegs(u, -10f * i);
        }

        if (Owned("TheCrown_PrincessDefenceCrown")) u.Critical_Percent -= 15f;
        if (Owned("SmokeShell")) u.Critical_Percent -= 10f;
        foreach (var (status, pieces) in EnemyTeamTables.WitchPieces)
            foreach (var piece in pieces)
                if (Owned(piece)) AddReg(u, status, -30f);
        if (Battle_Manager_Cntr.SetOn("Destroyer")) u.DefenceWeapon_Percent -= 5f;
        if (Owned("Destroyer_DestroyerGloves")) u.DefenceWeapon_Percent -= 5f;
        if (Owned("Destroyer_DestroyerShoulder")) u.DefenceWeapon_Percent -= 5f;

        if (EenemyTag != "Monster") return u;
        // Percentage cuts are summed from these starting values and subtracted once at the end, so
        // they add up instead of compounding. Three SBRW rings, their set and the dungeon's book
        // take 15 + 10 + 15 = 40 percent, leaving 600 of a defence of 1000.
        float damage = u.Damage, defence = u.Defence, magicDefence = u.MagicDefence;
        float damageCut = 0f, defenceCut = 0f, magicDefenceCut = 0f;
        if (Battle_Manager_Cntr.SetOn("TheDogNeck")) damageCut += damage * 0.1f;
        // Critical cuts are flat points taken at once, outside the summed percentages.
        if (Owned("TheDogNeck_MetalDogNecklace")) u.Critical_Percent -= 10f;
        if (Owned("TheDogNeck_GoldDogNecklace")) u.Critical_Percent -= 15f;
        if (Battle_Manager_Cntr.SetOn("AnalMon")) { u.Critical_Damage -= 20f; u.MagicCritical_Damage -= 20f; }
        if (Owned("AnalMon_MBattleGuide1")) u.Critical_Damage -= 10f;
        if (Owned("AnalMon_MBattleGuide2")) u.Critical_Damage -= 10f;
        if (Owned("AnalMon_MBattleGuide3")) u.MagicCritical_Damage -= 10f;
        if (Owned("AnalMon_MBattleGuide4")) u.MagicCritical_Damage -= 10f;
        for (int i = 1; i <= 3; i++)
        {
            if (Owned("SBRW_Ring" + i)) defenceCut += defence * 0.05f;
            if (Owned("SBRM_Ring" + i)) magicDefenceCut += magicDefence * 0.05f;
        }
        if (Battle_Manager_Cntr.SetOn("SBRW")) defenceCut += defence * 0.1f;
        if (Battle_Manager_Cntr.SetOn("SBRM")) magicDefenceCut += magicDefence * 0.1f;
        int d = DungeonNo;
        // The book tables are indexed by dungeon number less one; the guard keeps an unset dungeon
        // 0 from reading index -1.
        if (d is >= 1 and <= 5)
        {
            if (Owned(EnemyTeamTables.MonsterBooks1[d - 1])) defenceCut += defence * 0.15f;
            if (Owned(EnemyTeamTables.MonsterBooks2[d - 1])) magicDefenceCut += magicDefence * 0.15f;
        }
        u.Damage -= damageCut;
        u.Defence -= defenceCut;
        u.MagicDefence -= magicDefenceCut;
        return u;
    }
}
