/*
 * Works out what a skill's hits carry: SetSkillType fills OD_DoingSkillType with the attack kind
 * and OD_DoingSkillAmount with status strengths and bonuses. It starts from the rows in HitTables,
 * then lets passives, buffs, bullets, rings and class weapons change the result in a fixed order,
 * where later steps react to statuses added by earlier ones. Monsters stop after their table row.
 * Both tables are cleared at the start, so anything another method wants to add must be written
 * afterwards.
 */
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>What the skill in progress strikes with (weapon or magic) and what its hits carry besides damage.</summary>
public partial class Unit_Cntr : Behaviour
{
    private static readonly (string buff, string key)[] EnchantBuffs =
    {
        ("Hammerer_ElecWeapon", "Elec_Amount"), ("Thief_FireWeapon", "Fire_Amount"), ("Thief_PoisonWeapon", "Poison_Amount"),
        ("Thief_IceWeapon", "Freezing_Amount"), ("Thief_SleepWeapon", "Sleep_Amount"), ("Thief_BleedingWeapon", "Bleeding_Amount"),
    };

    private static readonly (string buff, string key)[] FoxTails =
    {
        ("Shaman_FoxTailBleeding", "Bleeding_Amount"), ("Shaman_FoxTailElec", "Elec_Amount"), ("Shaman_FoxTailFire", "Fire_Amount"),
        ("Shaman_FoxTailFreezing", "Freezing_Amount"), ("Shaman_FoxTailPoison", "Poison_Amount"), ("Shaman_FoxTailSleep", "Sleep_Amount"),
        ("Shaman_FoxTailStun", "Stun_Amount"),
    };

    /// <summary>
    /// Applied only for skills whose table row has the "shadow" key, and only while the
    /// ShadowBullet piece itself is active.
    /// </summary>
    private static readonly (string piece, string key, float amount)[] ShadowBullets =
    {
        ("ShadowBulletSleep", "Sleep_Amount", 2.5f), ("ShadowBulletPoison", "Poison_Amount", 5f), ("ShadowBulletBleeding", "Bleeding_Amount", 2.5f),
        ("ShadowBulletElec", "Elec_Amount", 2.5f), ("ShadowBulletFire", "Fire_Amount", 2.5f), ("ShadowBulletFreezing", "Freezing_Amount", 2.5f),
    };

    private static readonly (string bullet, string key, float amount)[] GunnerBullets =
    {
        ("GBullet_PoisonBullet", "Poison_Amount", 5f), ("GBullet_FreezingBullet", "Freezing_Amount", 2.5f),
        ("GBullet_BleedingBullet", "Bleeding_Amount", 2.5f), ("GBullet_FireBullet", "Fire_Amount", 5f),
        ("GBullet_ElecBullet", "Elec_Amount", 2.5f), ("GBullet_StunBullet", "Stun_Amount", 2.5f),
    };

    /// <summary>
    /// For each status the hit already carries, the matching ring adds a blood amount.
    /// </summary>
    private static readonly (string status, string ring)[] BloodRings =
    {
        ("Elec_Amount", "BRDR_Elec"), ("Freezing_Amount", "BRDR_Freezing"), ("Bleeding_Amount", "BRDR_Bleeding"),
        ("Sleep_Amount", "BRDR_Sleep"), ("Fire_Amount", "BRDR_Fire"), ("Poison_Amount", "BRDR_Poison"),
    };

    /// <summary>
    /// The code serves both as the set name and as the key in the amounts; the prefix plus 1 to 5
    /// names the single pieces.
    /// </summary>
    private static readonly Dictionary<string, (string code, string prefix)> ClassWeaponLines = new(StringComparer.Ordinal)
    {
        ["Axer"] = ("AXET", "AXET_Axe"), ["ShieldSworder"] = ("SHLT", "SHLT_Shield"), ["Archer"] = ("BOWT", "BOWT_Bow"),
        ["Gunner"] = ("GUNT", "GUNT_Gun"), ["Thief"] = ("DAGT", "DAGT_Dagger"), ["Spearer"] = ("SPRT", "SPRT_Spear"),
        ["WhiteMage"] = ("WSTT", "WSTT_Wand"), ["Shaman"] = ("ELMT", "ELMT_Staff"), ["BlackMage"] = ("BMAT", "BMAT_Staff"),
        ["Sworder"] = ("SWDT", "SWDT_Sword"), ["GreatSworder"] = ("GSWT", "GSWT_GreatSword"),
    };

    /// <summary>Raises a key to the value when it is absent or lower; a raised key moves to the end. True when it changed.</summary>
    private bool RaiseAmount(string key, float value)
    {
        // An equal value counts as no change: 5 over 2.5 is stored, 5 over 5 is not, and then a
        // Gunner bullet does not twinkle either.
        var A = OD_DoingSkillAmount;
        if (A.TryGetValue(key, out float present))
        {
            if (present >= value) return false;
            A.Remove(key);
        }
        A[key] = value;
        return true;
    }

    /// <summary>One amount of a table row; whole-number amounts (pushes, slows, levels) are stored as whole values.</summary>
    private void AddAmount(string key, string source, string code)
    {
        // The source is a small language: D and L take the skill's duration and level, trunc cuts
        // its amount to a whole number (2.9 becomes 2), and anything without a known word or
        // prefix is read as a plain number. "hammer" yields null without its buff, and then no key
        // is added. The value replaces an earlier one, even a higher one.
        string k = key == "self" ? code : key;
        float? v = source switch
        {
            "D" => DoingSkillDuration,
            "L" => DoingSkillLV,
            "trunc" => (int)DoingSkillAmount,
            "hammer" => OD_BuffCode.ContainsKey("Hammerer_UpgradePush") && OD_BuffAmount.TryGetValue("Hammerer_UpgradePush", out float h) ? h : null,
            _ when source.StartsWith("int:", StringComparison.Ordinal) => Num.ParseInt(source[4..]),
            _ when source.StartsWith("blood:", StringComparison.Ordinal) => BloodDrain(source),
            _ => Num.ParseFloat(source),
        };
        if (v is float f) OD_DoingSkillAmount[k] = f;
    }

    /// <summary>
    /// Reads "blood:a:b" as Max_HP * (level * a + b). With "blood:0.01:0.05", level 3 and 1000
    /// Max_HP this gives 1000 * 0.08 = 80.
    /// </summary>
    private float BloodDrain(string source)
    {
        var p = source.Split(':');
        return Max_HP * (DoingSkillLV * Num.ParseFloat(p[1]) + Num.ParseFloat(p[2]));
    }

    /// <summary>Classifies the skill (or a monster's motion) in progress into its attack kind and what its hits carry.</summary>
    public void SetSkillType(string SkillCode)
    {
        OD_DoingSkillType.Clear();
        OD_DoingSkillAmount.Clear();
        // An enemy's levels come from another player's document: no skill is stronger than its catalogue allows.
        if (TeamNo != 0 && Tag != "Monster")
        {
            // A cap of 0 or less means no limit. The field itself is lowered, so amounts taken
            // from the level below use the capped value.
            int cap = Num.ParseInt(Common.GetSkillInfo(SkillCode, "Max_LV", 1));
            if (cap > 0 && DoingSkillLV > cap) DoingSkillLV = cap;
        }
        if (Tag == "Monster")
        {
            // Monster rows are found by skin and motion together. A row with an empty kind sets no
            // attack kind at all, while a motion without a row counts as a weapon attack.
            if (HitTables.Monsters.TryGetValue((SkinType, SkillCode), out var m))
            {
                if (m.Kind != "") OD_DoingSkillType[m.Kind] = SkillCode;
                foreach (var a in m.Amounts) AddAmount(a.Key, a.Source, SkillCode);
            }
            else OD_DoingSkillType["WeaponAttack"] = SkillCode;
            return;
        }

        if (HitTables.Skills.TryGetValue(SkillCode, out var row))
        {
            OD_DoingSkillType[row.Kind] = SkillCode;
            foreach (var a in row.Amounts)
            {
                // "shadow" is not an amount but a marker that is replaced by the active shadow
                // bullets.
                if (a.Key == "shadow") { ShadowBulletAmounts(); continue; }
                AddAmount(a.Key, a.Source, SkillCode);
            }
        }
        else OD_DoingSkillType["WeaponAttack"] = SkillCode;

        // R1: a magic warrior's spells strike as weapons.
        if (TeamNo == 0 && OD_DoingSkillType.ContainsKey("MagicAttack") && PassiveList != null && PassiveList.Contains("MagicWarrior"))
        {
            OD_DoingSkillType.Remove("MagicAttack");
            OD_DoingSkillType["WeaponAttack"] = SkillCode;
        }
        // R2 and R4: enchanted weapons and fox tails lend their own amounts.
        foreach (var (buff, key) in EnchantBuffs.Concat(FoxTails))
            if (OD_BuffCode.ContainsKey(buff) && OD_BuffAmount.TryGetValue(buff, out float amount)) RaiseAmount(key, amount);
        // R3
        if (OD_BuffCode.ContainsKey("GreatSworder_BloodDamage"))
            RaiseAmount("Blood_Amount", Max_HP * (OD_BuffAmount.TryGetValue("GreatSworder_BloodDamage", out float bd) ? bd : 0f) * 0.01f);
        // R5
        if (Class == "Gunner")
            foreach (var (bullet, key, amount) in GunnerBullets)
                if (Active(bullet, TeamNo) && GameRandom.Range(1, 101) <= 10 && RaiseAmount(key, amount)) Twinkle(bullet);
        // R6
        if (Dealer_YN == "Y")
        {
            // Rain strengthens freezing and elec, other weather fire and poison. With a
            // WeatherPercent of 1.2, rain gives Freezing 3 and Fire 5, no rain gives Freezing 2.5
            // and Fire 6. A ring fills in a missing status but never raises a present one.
            bool rain = STMC?.Weather == "Rain";
            float w = Data_Manager_Cntr.WeatherPercent;
            foreach (var (ring, key, amount) in new[]
                     {
                         ("DealerBleedingRing", "Bleeding_Amount", 2.5f), ("DealerSleepRing", "Sleep_Amount", 2.5f),
                         ("DealerFreezingRing", "Freezing_Amount", rain ? 2.5f * w : 2.5f), ("DealerElecRing", "Elec_Amount", rain ? 2.5f * w : 2.5f),
                         ("DealerFireRing", "Fire_Amount", rain ? 5f : 5f * w), ("DealerPoisonRing", "Poison_Amount", rain ? 5f : 5f * w),
                     })
                if (Active(ring, TeamNo) && !OD_DoingSkillAmount.ContainsKey(key)) { Twinkle(ring); OD_DoingSkillAmount[key] = amount; }
        }
        // R7
        foreach (var (status, ring) in BloodRings)
        {
            // Runs after the steps above so that statuses lent by buffs, bullets and rings count
            // too. The amount is set, not summed: with 1000 Max_HP one or several matching rings
            // give 100, or 200 with the BRDR set.
            if (OD_DoingSkillAmount.ContainsKey(status) && Active(ring, TeamNo))
            {
                Twinkle(ring);
                OD_DoingSkillAmount["Blood_Amount"] = Max_HP * (Common.CheckArtiSetEnable("BRDR", "Stage", 0) ? 0.2f : 0.1f);
            }
            // The two mushrooms share this loop only for their place in the order; they do not
            // need the ring, just the status.
            if (ring == "BRDR_Fire") Mushroom("FireCrazeMushroom", "Fire_Amount");
            if (ring == "BRDR_Poison") Mushroom("CrazeMushroom", "Poison_Amount");
        }
        // R8
        if (ClassWeaponLines.TryGetValue(Class, out var line))
        {
            // Three active pieces plus the set give 0.3 + 0.3 = 0.6. With nothing active the key
            // is left out rather than stored as 0.
            float sum = 0f;
            for (int i = 1; i <= 5; i++) if (Active(line.prefix + i, TeamNo)) sum += 0.1f;
            if (SetOn(line.code, "Stage", TeamNo)) sum += 0.3f;
            if (sum > 0f) OD_DoingSkillAmount[line.code] = sum;
        }
    }

    private void ShadowBulletAmounts()
    {
        if (!Active("ShadowBullet", TeamNo)) return;
        foreach (var (piece, key, amount) in ShadowBullets)
            if (Active(piece, TeamNo)) OD_DoingSkillAmount[key] = amount;
    }

    private void Mushroom(string mushroom, string key)
    {
        // Stun is half the status amount, multiplied by WeatherPercent unless it rains: from 5
        // with a percent of 1.2 it is 3 in dry weather and 2.5 in rain. A longer stun already
        // present is kept.
        if (!OD_DoingSkillAmount.TryGetValue(key, out float f) || !Active(mushroom, TeamNo)) return;
        Twinkle(mushroom);
        float stun = STMC?.Weather == "Rain" ? f * 0.5f : f * Data_Manager_Cntr.WeatherPercent * 0.5f;
        RaiseAmount("Stun_Amount", stun);
    }
}
