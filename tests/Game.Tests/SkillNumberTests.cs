/*
 * Pins the texts that Common.GetSkillInfo gives for a skill code, a type name and a level,
 * together with the make-up of SkillTable. The theories send their rows through the Info helper
 * and compare strings, so rounding and number format are part of what they check. The later facts
 * mostly walk SkillTable.Rows itself and count rows per code prefix, per column value and per
 * area, so adding a skill or changing a column means updating those counts. AreaKey serves the
 * area count by matching a row's text against the terms of the language in force.
 */
namespace GloamHold.Game.Tests;

/// <summary>The number answers of the skill catalogue: cooldowns, durations, amounts and fixed cells.</summary>
/// <remarks>The area cells are texts in the current language, so these run apart from the tests that switch it.</remarks>
[Collection("Global")]
public class SkillNumberTests
{
    private static string Info(string code, string type, int lv) => Common.GetSkillInfo(code, type, lv);

    /// <summary>
    /// The expected values fit base × (1 − 0.025 × level), shown with at most one decimal and no
    /// trailing zero. BuffUpTwo fits a base of 25: level 1 gives 24.375, shown as "24.4", level 2
    /// gives 23.75, shown as "23.8", and level 20 gives half, "12.5". Nothing clamps the result:
    /// Sworder_DobleSlash fits a base of 30, reaches "0" at level 40 and goes negative after it.
    /// Level 0 answers the plain base, as Sworder_AirSlash shows with "5".
    /// </summary>
    [Theory]
    // one-decimal form of single-precision values: 29.25 rounds up, 0.975f and 0.95f both show "1"
    [InlineData("BlackFire", 1, "29.3")]
    [InlineData("BlackFire", 2, "28.5")]
    [InlineData("BuffUpTwo", 1, "24.4")]
    [InlineData("BuffUpTwo", 2, "23.8")]
    [InlineData("BuffUpTwo", 20, "12.5")]
    [InlineData("Hammerer_LastAttack", 1, "4.9")]
    [InlineData("Hammerer_LastAttack", 20, "2.5")]
    [InlineData("Sworder_Slash", 1, "1")]
    [InlineData("Sworder_Slash", 2, "1")] // 0.95f lies below 0.95: from 15 digits it would read "0.9"
    [InlineData("Sworder_Slash", 3, "0.9")]
    [InlineData("Sworder_Slash", 20, "0.5")]
    [InlineData("Sworder_BlackRibon", 20, "15")]
    [InlineData("Sworder_AirSlash", 0, "5")]
    [InlineData("GreatSworder_Slash", 1, "1")]
    [InlineData("Thief_Sting", 20, "0.5")]
    [InlineData("Shaman_Slash", 2, "1")]
    [InlineData("WhiteMage_Slash", 20, "0.5")]
    [InlineData("BlackMage_PoisonSpit", 3, "0.9")]
    [InlineData("ShieldSworder_InvinShield", 1, "48.8")]
    [InlineData("ShieldSworder_InvinShield", 20, "25")]
    [InlineData("Gunner_AirBomb", 1, "24.4")]
    [InlineData("Gunner_GunShot1", 1, "1")]
    [InlineData("Axer_YellowBreak", 1, "29.3")]
    [InlineData("Spearer_Sting", 20, "0.5")]
    [InlineData("Archer_ContinueShot", 20, "12.5")]
    [InlineData("Shaman_ElecFall", 1, "9.8")]
    [InlineData("Sworder_DobleSlash", 40, "0")]
    [InlineData("Sworder_DobleSlash", 60, "-15")] // levels past the cap run the same formula
    [InlineData("GreatSworder_FindStun", 5, "0")]
    [InlineData("none", 1, "0")]
    public void CoolTime(string code, int lv, string expected) => Assert.Equal(expected, Info(code, "CoolTime", lv));

    /// <summary>
    /// Durations mostly grow by 5% of the base per level: BlackFire fits 7.5 × 1.05 = 7.875 at
    /// level 1 and 7.5 × 1.1 = 8.25, shown as "8.3", at level 2. ShieldSworder_NanoOra grows by
    /// half that rate, from 30.75 at level 1 to 45 at level 20. BlackMage_HeartBreak shrinks
    /// instead, as 5 × (1 − 0.025 × level), and stops at 1: level 32 gives exactly 1, while level
    /// 100 would give −7.5 but still answers "1".
    /// </summary>
    [Theory]
    [InlineData("BlackFire", 1, "7.9")] // 7.875 in double
    [InlineData("BlackFire", 2, "8.3")]
    [InlineData("Sworder_BleedingBlade", 1, "2.6")]
    [InlineData("Sworder_BleedingBlade", 2, "2.8")]
    [InlineData("Sworder_BleedingBlade", 20, "5")]
    [InlineData("GreatSworder_SelfATKUp", 1, "15.8")]
    [InlineData("GreatSworder_SelfATKUp", 2, "16.5")]
    [InlineData("GreatSworder_SelfATKUp", 20, "30")]
    [InlineData("Thief_FireWeapon", 1, "10.5")]
    [InlineData("Gunner_ColorShotFire", 1, "5.3")]
    [InlineData("Gunner_ColorShotFreezing", 1, "2.6")]
    [InlineData("Shaman_AmpSkill", 20, "15")]
    [InlineData("BlackMage_HeartBreak", 1, "4.9")]
    [InlineData("BlackMage_HeartBreak", 20, "2.5")]
    [InlineData("BlackMage_HeartBreak", 32, "1")]
    [InlineData("BlackMage_HeartBreak", 100, "1")]
    [InlineData("ShieldSworder_NanoOra", 1, "30.8")]
    [InlineData("ShieldSworder_NanoOra", 20, "45")]
    [InlineData("Spearer_EnergyField", 1, "15.8")]
    [InlineData("WhiteMage_OneRegenEnergy", 7, "5")]
    [InlineData("GreatSworder_FindStun", 1, "9999")]
    [InlineData("Sworder_AirSlash", 1, "0")]
    public void Duration(string code, int lv, string expected) => Assert.Equal(expected, Info(code, "Duration", lv));

    /// <summary>
    /// Amounts have no common formula, so the rows sit on both sides of the levels where a value
    /// steps. Sworder_ComboSword goes from "2" to "3" between levels 4 and 5, and
    /// Sworder_NextCritical does the same between 6 and 7. Levels below 1 do not fall back to the
    /// lowest amount: Thief_AttackInstinct answers "60" at level 0 as at level 10, and
    /// Hammerer_UpgradePush answers "6" at −1 as at 10. Archer_Trap is negative by design of its
    /// row, so callers must accept a sign.
    /// </summary>
    [Theory]
    [InlineData("Hammerer_LastAttack", 9, "2")] // floor of 2 + 0.1f·L
    [InlineData("Hammerer_LastAttack", 10, "3")]
    [InlineData("Hammerer_LastAttack", 20, "4")]
    [InlineData("Hammerer_ElecAbsorption", 3, "5")]
    [InlineData("Hammerer_ElecAbsorption", 4, "6")]
    [InlineData("Hammerer_ElecWeapon", 1, "2.6")]
    [InlineData("Hammerer_BattleMotion", 1, "1")]
    [InlineData("Hammerer_BattleMotion", 4, "2")]
    [InlineData("Hammerer_BattleMotion", 0, "3")]
    [InlineData("Hammerer_UpgradePush", 2, "3.3")]
    [InlineData("Hammerer_UpgradePush", 10, "6")]
    [InlineData("Hammerer_UpgradePush", -1, "6")]
    [InlineData("Hammerer_WeaponDefence", 5, "1")]
    [InlineData("Sworder_ComboSword", 4, "2")]
    [InlineData("Sworder_ComboSword", 5, "3")]
    [InlineData("Sworder_NextCritical", 6, "2")]
    [InlineData("Sworder_NextCritical", 7, "3")]
    [InlineData("Sworder_NextCritical", 20, "5")]
    [InlineData("Thief_AttackInstinct", 9, "52")]
    [InlineData("Thief_AttackInstinct", 10, "60")]
    [InlineData("Thief_AttackInstinct", 0, "60")]
    [InlineData("Thief_FireWeapon", 1, "5.3")] // 5.25: halves away from zero
    [InlineData("Thief_IceWeapon", 1, "2.6")]
    [InlineData("Shaman_BloodLust", 1, "4.9")]
    [InlineData("Shaman_BloodLust", 20, "2.5")]
    [InlineData("Shaman_FoxTailFire", 1, "5.3")]
    [InlineData("Shaman_FoxTailStun", 1, "2.6")]
    [InlineData("WhiteMage_AllCleaning", 6, "1")]
    [InlineData("WhiteMage_AllCleaning", 7, "2")]
    [InlineData("WhiteMage_YellowOra", 20, "6")]
    [InlineData("BlackMage_RedLineBuff", 1, "10")]
    [InlineData("BlackMage_ColorShieldRed", 19, "1")]
    [InlineData("BlackMage_ColorShieldRed", 20, "2")]
    [InlineData("BlackMage_DemonShieldBlue", 7, "4")]
    [InlineData("BlackMage_BlackFlower", 1, "4.9")]
    [InlineData("Archer_Trap", 1, "-1")]
    [InlineData("Archer_Trap", 10, "-2")]
    [InlineData("Archer_Trap", 20, "-3")]
    [InlineData("ShieldSworder_ReturnIce", 9, "5.6")]
    [InlineData("ShieldSworder_ReturnIce", 11, "6")]
    [InlineData("ShieldSworder_ProtectShield", 10, "2")]
    [InlineData("ShieldSworder_YellowShield", 7, "2")]
    [InlineData("ShieldSworder_BladeShield", 20, "5")]
    [InlineData("Gunner_BattleMotion", 8, "4")]
    [InlineData("Gunner_BattleMotion", 9, "5")]
    [InlineData("Axer_Rage", 2, "2")]
    [InlineData("Axer_Rage", 8, "5")]
    [InlineData("Axer_Rage", 20, "6")]
    [InlineData("Axer_Immortality", 1, "16.5")]
    [InlineData("Axer_Immortality", 20, "45")]
    [InlineData("Spearer_EnergyField", 6, "3")]
    [InlineData("Spearer_EnergyField", 7, "4")]
    [InlineData("Sworder_AirSlash", 5, "0")]
    public void Amount(string code, int lv, string expected) => Assert.Equal(expected, Info(code, "Amount", lv));

    /// <summary>
    /// A code with no match gives the same six answers as "none": "0" for grade, cap and need,
    /// "9999" for count and empty text for the last two. These cells alone therefore cannot tell an
    /// unknown skill from "none"; the Code type can, since it answers "none" for one and empty text
    /// for the other.
    /// </summary>
    [Theory]
    [InlineData("Ani_MoreStun", "5", "20", "8", "8", "A", "")]
    [InlineData("Hammerer_Slash", "1", "20", "1", "9999", "A", "AD")]
    [InlineData("Shman_ElecBallStrike", "6", "20", "15", "8", "A", "AP")]
    [InlineData("Sworder_BladeSoul", "6", "20", "15", "5", "A", "")]
    [InlineData("GreatSworder_FindStun", "0", "10", "0", "9999", "P", "")]
    [InlineData("Thief_5Dagger", "6", "20", "12", "5", "A", "AD")]
    [InlineData("Shaman_FoxTailPoison", "6", "20", "10", "8", "A", "")]
    [InlineData("WhiteMage_SkyYellow", "5", "20", "5", "8", "", "")]
    [InlineData("WhiteMage_AntiFreezing", "0", "10", "0", "9999", "P", "")]
    [InlineData("BlackMage_BlackFlower", "6", "20", "12", "5", "", "")]
    [InlineData("Archer_BornSPD", "0", "10", "0", "9999", "P", "")]
    [InlineData("ShieldSworder_YellowShock", "4", "20", "3", "15", "A", "AP")]
    [InlineData("Gunner_WowShot", "0", "10", "0", "9999", "P", "")]
    [InlineData("Axer_Rage", "1", "20", "0", "9999", "P", "")]
    [InlineData("Spearer_AttackWound", "0", "10", "0", "9999", "P", "")]
    [InlineData("none", "0", "0", "0", "9999", "", "")]
    [InlineData("NoSuchSkill", "0", "0", "0", "9999", "", "")]
    [InlineData("sworder_slash", "0", "0", "0", "9999", "", "")] // codes match case-sensitively
    [InlineData("BlackMage_PurpleShield", "0", "0", "0", "9999", "", "")]
    public void FixedCells(string code, string grade, string maxLv, string need, string count, string ap, string dmg)
    {
        // The level is held at 1 here. Each answer is compared as text, so a grade written as
        // "5.0" would fail just as a wrong grade would.
        Assert.Equal(grade, Info(code, "Grade", 1));
        Assert.Equal(maxLv, Info(code, "Max_LV", 1));
        Assert.Equal(need, Info(code, "NeedBehavior", 1));
        Assert.Equal(count, Info(code, "Count", 1));
        Assert.Equal(ap, Info(code, "APType", 1));
        Assert.Equal(dmg, Info(code, "DamageType", 1));
    }

    /// <summary>
    /// The list comes back as one comma-joined text whose order counts, so "Attack,Debuff" would
    /// fail. Empty text covers both a known skill with no auto type, such as Sworder_Slash, and an
    /// unknown code.
    /// </summary>
    [Theory]
    [InlineData("Hammerer_WeaponBreak", "Debuff,Attack")]
    [InlineData("Sworder_BloodSlash", "Heal,Attack")]
    [InlineData("BuffUpOne", "MoreTry,OneTry")]
    [InlineData("WhiteMage_EatShield", "MoreTry,OneTry")]
    [InlineData("WhiteMage_AngelWing", "Heal,Buff")]
    [InlineData("Shaman_RedElec", "Debuff,Attack")]
    [InlineData("Gunner_PointShot", "Debuff,Attack")]
    [InlineData("Gunner_AirBomb", "")]
    [InlineData("Sworder_Slash", "")]
    [InlineData("none", "")]
    [InlineData("NoSuchSkill", "")]
    public void AutoType(string code, string expected) => Assert.Equal(expected, Info(code, "AutoType", 1));

    /// <summary>
    /// The answered code can differ from the code asked for, so it must not be used as a key for
    /// another lookup. BlackMage_DemonShieldRed answers "BlackMage_PurpleShield", which FixedCells
    /// shows to be treated as an unknown skill.
    /// </summary>
    [Theory]
    [InlineData("Sworder_Slash", "Sworder_Slash")]
    [InlineData("none", "none")]
    [InlineData("Shaman_Anchor", "Shaman_Shaman_Anchor")]
    [InlineData("BlackMage_DemonShieldRed", "BlackMage_PurpleShield")]
    [InlineData("Spearer_MagicSpearFire", "Spearer_MagicSpear")]
    [InlineData("Spearer_MagicSpearIce", "Spearer_IceMagicSpear")]
    [InlineData("NoSuchSkill", "")]
    public void Code(string code, string expected) => Assert.Equal(expected, Info(code, "Code", 1));

    [Fact]
    public void UnknownTypesAnswerEmptyText()
    {
        Assert.Equal("", Info("Sworder_Slash", "Nonsense", 1));
        // Type names match by exact case, as skill codes do: "CoolTime" is known and "cooltime" is
        // not.
        Assert.Equal("", Info("Sworder_Slash", "cooltime", 1));
        Assert.Equal("", Info("NoSuchSkill", "Nonsense", 1));
        Assert.Equal("", Info("BuffUpOne", "DamageType", 1)); // a row without that entry
        Assert.Equal("", Info("NoSuchSkill", "Name", 1));
        Assert.Equal("", Info("NoSuchSkill", "Area", 1));
        Assert.Equal("", Info("NoSuchSkill", "Desc", 1));
        Assert.Equal("", Info(null!, "Desc", 1));
        // A null code takes the same path as an unknown one and does not throw: text types answer
        // empty, while the number types keep their defaults.
        Assert.Equal("9999", Info(null!, "Count", 1));
    }

    [Fact]
    public void CountsPerFamily()
    {
        Assert.Equal(437, SkillTable.Rows.Count);
        // The family lists must add up to the row count, so a skill entered in only one of the two
        // breaks the equality.
        Assert.Equal(437, SkillTable.Families.Values.Sum(f => f.Length));
        // The prefix runs up to and including the first underscore: "Thief_5Dagger" counts under
        // "Thief_", and codes without an underscore, such as "BlackFire" or "none", count under
        // the empty key.
        var byPrefix = SkillTable.Rows.Keys
            .GroupBy(c => c.StartsWith("Ani_") ? "Ani_" : c.Contains('_') ? c[..(c.IndexOf('_') + 1)] : "")
            .ToDictionary(g => g.Key, g => g.Count());
        // The fifteen counts add up to the 437 above. "Shman_" is a prefix of its own with one
        // skill, apart from "Shaman_", because the codes are grouped exactly as spelled.
        var expected = new Dictionary<string, int>
        {
            [""] = 13, ["Ani_"] = 8, ["Hammerer_"] = 10, ["Shman_"] = 1, ["Sworder_"] = 57, ["GreatSworder_"] = 22,
            ["Thief_"] = 18, ["Shaman_"] = 61, ["WhiteMage_"] = 30, ["BlackMage_"] = 54, ["Archer_"] = 32,
            ["ShieldSworder_"] = 25, ["Gunner_"] = 38, ["Axer_"] = 34, ["Spearer_"] = 34,
        };
        // Both sides are sorted because a dictionary promises no order and the comparison goes
        // pair by pair.
        Assert.Equal(expected.OrderBy(p => p.Key), byPrefix.OrderBy(p => p.Key));
    }

    [Fact]
    public void ColumnValueSetsMatchTheirTallies()
    {
        var rows = SkillTable.Rows.Values.ToList();
        // The "A" and "P" rows make 433 of the 437, so four rows carry neither.
        Assert.Equal(406, rows.Count(r => r.APType == "A"));
        Assert.Equal(27, rows.Count(r => r.APType == "P"));
        Assert.Equal(192, rows.Count(r => r.DamageType == "AD"));
        Assert.Equal(93, rows.Count(r => r.DamageType == "AP"));
        Assert.Equal(3, rows.Count(r => r.DamageType is null));
        Assert.Equal(43, rows.Count(r => r.AutoType is not null));
        Assert.Equal(27, rows.Count(r => r.AutoType == "Debuff,Attack"));
        // every passive or stance rests at cooldown "0"; every number answer parses
        foreach (var r in rows)
        {
            // Levels 0 and 21 lie just outside the range 1 to 20, so the answers must stay
            // readable as numbers there too.
            foreach (var lv in new[] { 0, 1, 10, 20, 21 })
            {
                // Invariant parsing demands a point as the decimal mark, whatever the machine's
                // culture; signs are allowed, as negative amounts need.
                foreach (var t in new[] { "CoolTime", "Duration", "Amount" })
                    Assert.True(float.TryParse(Common.GetSkillInfo(r.Code, t, lv), System.Globalization.NumberStyles.Float,
                        System.Globalization.CultureInfo.InvariantCulture, out _), $"{r.Code} {t} {lv}");
                // These must be whole numbers: int parsing turns down a decimal part.
                foreach (var t in new[] { "Max_LV", "Grade", "NeedBehavior", "Count" })
                    Assert.True(int.TryParse(Common.GetSkillInfo(r.Code, t, lv), out _), $"{r.Code} {t}");
            }
            if (r.APType == "P") Assert.Equal("0", r.CoolTime(1));
        }
    }

    [Fact]
    public void AreaTallies()
    {
        // the area of every row is one of the area terms (or one of the two fixed cells)
        var areas = SkillTable.Rows.Values.Select(r => AreaKey(r)).GroupBy(a => a).ToDictionary(g => g.Key, g => g.Count());
        // A term that no row uses has no entry, so its lookup throws and fails the test. The six
        // counts cover 415 rows; the other 22 fall under keys not checked here.
        Assert.Equal(44, areas["Common_3300"]);
        Assert.Equal(66, areas["Common_3301"]);
        Assert.Equal(238, areas["Common_3302"]);
        Assert.Equal(52, areas["Common_3306"]);
        Assert.Equal(11, areas["Common_3307"]);
        Assert.Equal(4, areas["Common_3308"]);
    }

    private static string AreaKey(SkillRow r)
    {
        // The first term whose text equals the area wins, so if two terms read the same in the
        // current language, their order here decides which one is counted.
        foreach (var t in new[] { "Common_3300", "Common_3301", "Common_3302", "Common_3303", "Common_3304", "Common_3305",
                     "Common_3306", "Common_3307", "Common_3308", "Common_3306_2", "Common_3319", "SkillArea_All" })
        {
            if (r.Area(1) == SkillTable.G(t)) return t;
        }
        // A text that matches no term becomes its own group key.
        return r.Area(1);
    }
}
