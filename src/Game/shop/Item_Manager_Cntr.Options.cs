/*
 * Builds new equipment pieces with randomly drawn stats. WeaponOptionSetting reads the code,
 * grade, rare grade and rune grades of the piece passed in and fills a fresh Weapon from them. For
 * each option slot it asks GetRandomOptionCode which stat to grant and GetRandomOptionValue how
 * much of it. The code draw reads Type and Grade from the record being built, so both must be set
 * before the option loop starts.
 */
using GloamHold.Engine;

namespace GloamHold.Game;

// Values, prices and options of new pieces.
public partial class Item_Manager_Cntr
{
    /// <summary>Base of each scaled option.</summary>
    private static readonly Dictionary<string, float> ScaledBase = new(StringComparer.Ordinal)
    {
        ["EXPMore"] = 5f, ["Damage"] = 15f, ["MagicDamage"] = 15f, ["Critical_Percent"] = 3f,
        ["MagicCritical_Percent"] = 3f, ["Critical_Damage"] = 5f, ["MagicCritical_Damage"] = 5f,
        ["Boss_Add_Damage"] = 5f, ["Leader_Add_Damage"] = 5f, ["ST_Regen"] = 25f, ["Max_HP"] = 100f,
        ["Defence"] = 15f, ["MagicDefence"] = 15f, ["DefenceWeapon_Percent"] = 3f,
        ["Stun_Reg"] = 5f, ["Bleeding_Reg"] = 5f, ["Poison_Reg"] = 5f, ["Fire_Reg"] = 5f,
        ["Freezing_Reg"] = 5f, ["Elec_Reg"] = 5f, ["Move_Reg"] = 5f, ["Sleep_Reg"] = 5f,
        ["Walk_Count"] = 5f,
    };

    /// <summary>The always-drawable codes, in pool order.</summary>
    internal static readonly string[] OrdinaryCodes =
    {
        "EXPMore", "Damage", "MagicDamage", "Critical_Percent", "MagicCritical_Percent", "Critical_Damage",
        "MagicCritical_Damage", "Boss_Add_Damage", "Leader_Add_Damage", "ST_Regen", "Max_HP", "Defence",
        "MagicDefence", "DefenceWeapon_Percent", "Stun_Reg", "Bleeding_Reg", "Poison_Reg", "Fire_Reg",
        "Freezing_Reg", "Elec_Reg", "Move_Reg", "Sleep_Reg", "Walk_Count", "Start_Behavior",
    };

    /// <summary>
    /// GetRandomOptionValue gives these codes a small flat value. A code returned by ClassSkillsOf
    /// but absent from this set would fall through to a value of 0.
    /// </summary>
    internal static readonly HashSet<string> ClassSkillCodes = new(StringComparer.Ordinal)
    {
        "SworderSkill", "GreatSworderSkill", "AxerSkill", "ShieldSworderSkill", "GunnerSkill", "WhiteMageSkill",
        "BlackMageSkill", "SpearerSkill", "ThiefSkill", "ArcherSkill", "ShamanSkill",
    };

    /// <summary>The class-skill codes a weapon kind or an armour material adds to the pool.</summary>
    private static string[] ClassSkillsOf(string type)
    {
        switch (type)
        {
            case "Staff": return new[] { "BlackMageSkill", "ShamanSkill" };
            case "Arrow":
            case "Bow": return new[] { "ArcherSkill" };
            case "GreatSword": return new[] { "GreatSworderSkill" };
            case "Spear": return new[] { "SpearerSkill" };
            case "Dagger": return new[] { "ThiefSkill" };
            case "Shield": return new[] { "ShieldSworderSkill" };
            case "Axe": return new[] { "AxerSkill" };
            case "Gun": return new[] { "GunnerSkill" };
            case "Sword": return new[] { "SworderSkill", "ShieldSworderSkill" };
            case "Wand": return new[] { "WhiteMageSkill" };
        }
        // Types that are not weapon kinds listed above are looked up by armour material; an
        // unknown material adds no class skills.
        return Common.GetMaterialCode(type) switch
        {
            "C" => new[] { "BlackMageSkill", "WhiteMageSkill", "ShamanSkill" },
            "L" => new[] { "SworderSkill", "ArcherSkill", "GunnerSkill", "ThiefSkill" },
            "M" => new[] { "ShieldSworderSkill", "SpearerSkill", "AxerSkill", "GreatSworderSkill" },
            _ => Array.Empty<string>(),
        };
    }

    /// <summary>A float written with one decimal ("{0:0.#}") and read back.</summary>
    internal static float OneDecimal(float v) => Num.ParseFloat(Num.Fmt("{0:0.#}", v));

    /// <summary>A float written as a whole number ("{0:#}") and read back.</summary>
    internal static float WholeNumber(float v) => Num.ParseFloat(Num.Fmt("{0:#}", v));

    /// <summary>
    /// Splits at the first underscore: "Sword_3" gives ("Sword", 3). A code without an underscore
    /// is all type with number 0, and null counts as empty.
    /// </summary>
    private static (string type, int no) SplitCode(string code)
    {
        code ??= "";
        int cut = code.IndexOf('_');
        if (cut < 0) return (code, 0);
        return (code[..cut], Num.ParseInt(code[(cut + 1)..]));
    }

    /// <summary>A new record with value, range, price, level limit, options and rune options; the input is not changed.</summary>
    public Weapon WeaponOptionSetting(Weapon p_weapon)
    {
        var w = new Weapon();
        var (type, No) = SplitCode(p_weapon.Code);
        int G = p_weapon.Grade;
        w.Type = type;
        w.SetCode = Common.GetSetCode(p_weapon.Code ?? "");
        w.Code = p_weapon.Code ?? "";
        w.Grade = G;
        w.RareGrade = p_weapon.RareGrade;

        // Number 2 gives level 1, each further number adds LVChangeByWeaponNo levels, and the
        // result stays within 1 to 80.
        w.LV_Limit = Math.Clamp((No - 2) * Data_Manager_Cntr.LVChangeByWeaponNo + 1, 1, 80);

        // Each grade adds 5 % to the base. An attack weapon with number 5 and grade 2 gets 1.1 ×
        // 70 = 77, or 38.5 if it is a double weapon.
        float gradeFactor = G * 0.05f + 1f;
        float V;
        if (Common.IsAttackWeapon(type))
        {
            V = gradeFactor * (10 * No + 20);
            if (Common.IsDoubleWeapon(type)) V /= 2f;
        }
        else
        {
            V = gradeFactor * (2 * No + 10);
        }

        float lo, hi;
        // Grade bands meet end to end: grade 1 spans 0.5 to 0.65 of V, grade 5 spans 1.1 to 1.25.
        // Grades 6 and 11 share a wider band of their own.
        if (G == 6 || G == 11) { lo = 1.25f; hi = 1.75f; }
        else { lo = (G - 1) * 0.15f + 0.5f; hi = G * 0.15f + 0.5f; }
        w.MinValue = OneDecimal(V * lo);
        w.MaxValue = OneDecimal(V * hi);
        // One roll in ten takes the top of the range outright; the others fall anywhere within it.
        int d = GameRandom.Range(1, 11);
        float factor = d == 1 ? hi : GameRandom.Range(lo, hi);
        w.Value = OneDecimal(V * factor);

        w.UpgradeValue = 0f;
        w.SetUpgradeCanCount();

        w.Price = WeaponPrice(No, G, w.Code);
        w.New_YN = "Y";

        // Shared by ordinary and rune options, so no code appears twice on one piece. Different
        // "OneSkill_" codes count as distinct, so a piece can raise several skills.
        var have = new HashSet<string>(StringComparer.Ordinal);
        int[] runeGrades = { p_weapon.Rune_1_Grade, p_weapon.Rune_2_Grade, p_weapon.Rune_3_Grade, p_weapon.Rune_4_Grade, p_weapon.Rune_5_Grade };
        // Grade 3 fills three options; grades above 5 still fill five.
        for (int k = 1; k <= Math.Min(G, 5); k++)
        {
            string code;
            do code = GetRandomOptionCode(w, 0); while (!have.Add(code));
            w.SetOption(k, code);
            // The rare grade multiplies ordinary options only: rare grade 2 triples them, while
            // the rune options below keep their drawn value.
            w.SetOptionValue(k, GetRandomOptionValue(code, No, G, 0, type) * (w.RareGrade + 1));
            SetRuneCode(w, k, GameRandom.Range(1, Data_Manager_Cntr.RunTypeCount + 1));
            int rg = runeGrades[k - 1];
            // Rune option k goes into slot 5 + k, and only where the input piece has a non-zero
            // rune grade.
            if (rg != 0)
            {
                string rc;
                do rc = GetRandomOptionCode(w, rg); while (!have.Add(rc));
                w.SetOption(5 + k, rc);
                w.SetOptionValue(5 + k, GetRandomOptionValue(rc, No, G, rg, type));
            }
        }
        return w;
    }

    /// <summary>Selling price in gold: No × 1.5 raised by 20 % per grade, to the nearest whole number; attack weapons sell for double.</summary>
    internal static int WeaponPrice(int No, int G, string code)
    {
        float basePrice = No * 1.5f;
        float p = basePrice + basePrice * (G * 0.2f);
        // Rounding comes before doubling: number 1 at grade 3 gives 2.4, rounds to 2, and sells
        // for 4 as an attack weapon, not 5.
        int price = (int)Num.RoundEven(p);
        return Common.IsAttackWeapon(code) ? price * 2 : price;
    }

    private static void SetRuneCode(Weapon w, int k, int code)
    {
        switch (k)
        {
            case 1: w.Rune_1_Code = code; break;
            case 2: w.Rune_2_Code = code; break;
            case 3: w.Rune_3_Code = code; break;
            case 4: w.Rune_4_Code = code; break;
            case 5: w.Rune_5_Code = code; break;
        }
    }

    /// <summary>The single-skill option codes whose skill is of grade 4 or more, in list order (the catalogues never change).</summary>
    private static readonly Lazy<string[]> HighSkills = new(() =>
        Common.GetTypeList("OneSkill").Where(s => Num.ParseInt(Common.GetSkillInfo(s, "Grade", 1)) >= 4).ToArray());

    /// <summary>Draws one option code; rune grade 0 asks for an ordinary option.</summary>
    public string GetRandomOptionCode(Weapon weapon, int RuneGrade)
    {
        int band = RuneGrade != 0 ? RuneGrade : weapon.Grade;
        var pool = new List<string>(40);
        pool.AddRange(OrdinaryCodes);
        // Three entries make a skill option three times as likely per draw as any single ordinary
        // code.
        pool.Add("OneSkill"); pool.Add("OneSkill"); pool.Add("OneSkill");
        if (band >= 5) { pool.Add("SkillCost"); pool.Add("ArtiCost"); pool.Add("Max_Behavior"); }
        string type = weapon.Type != "" ? weapon.Type : SplitCode(weapon.Code).type;
        pool.AddRange(ClassSkillsOf(type));

        var skills = HighSkills.Value;

        // Bare codes already in the rune slots are redrawn. A stored "OneSkill_" code never equals
        // the pool's "OneSkill", so repeated skills are left to the caller to reject.
        string[] runeOptions = { weapon.Option6, weapon.Option7, weapon.Option8, weapon.Option9, weapon.Option10 };
        while (true)
        {
            string code = pool[GameRandom.Range(0, pool.Count)];
            if (Array.IndexOf(runeOptions, code) >= 0) continue;
            // A rare code survives one time in five; otherwise the whole draw starts again.
            if (Common.CheckRareWeaponOption(code) && GameRandom.Range(1, 101) <= 80) continue;
            if (code == "OneSkill")
            {
                // Without a skill of grade 4 or more there is nothing to raise: draw again.
                if (skills.Length == 0) continue;
                return "OneSkill_" + skills[GameRandom.Range(0, skills.Length)];
            }
            return code;
        }
    }

    /// <summary>One option's value before any rare-grade factor.</summary>
    public float GetRandomOptionValue(string OptionCode, int WeaponNo, int WeaponGrade, int RuneGrade, string WeaponType)
    {
        OptionCode ??= "";
        float r;
        // Grade 6 fixes the roll at 1.5. Otherwise an ordinary option, with rune grade 0, rolls
        // 0.4 to 0.9, and a rune of grade 5 rolls 0.9 to 1.4.
        if ((WeaponGrade == 6 && RuneGrade == 0) || RuneGrade == 6) r = 1.5f;
        else r = GameRandom.Range(0.5f, 1.0f) + (RuneGrade - 1) * 0.1f;
        int band = RuneGrade != 0 ? RuneGrade : WeaponGrade;

        float value;
        // Matched by content because the drawn code carries the skill name after "OneSkill_". The
        // upper bounds are exclusive, so grade 5 gives 2 to 4.
        if (OptionCode.Contains("OneSkill", StringComparison.Ordinal))
        {
            value = band switch
            {
                >= 1 and <= 4 => GameRandom.Range(1, 3),
                5 => GameRandom.Range(2, 5),
                6 => GameRandom.Range(3, 7),
                _ => 0,
            };
        }
        else if (ClassSkillCodes.Contains(OptionCode) || OptionCode is "AllSkill" or "SkillCost")
        {
            value = band switch { >= 1 and <= 4 => 1, 5 or 6 => 2, _ => 0 };
        }
        else if (OptionCode is "Start_Behavior" or "ArtiCost" or "Max_Behavior")
        {
            int m = Common.IsAttackWeapon(WeaponType) ? 73 : 17;
            // Whole-number division makes steps: for non-attack pieces numbers 1 to 17 give 0 and
            // 18 gives 1, so number 18 at grade 5 yields 3.
            int q = (WeaponNo - 1) / m;
            bool none = RuneGrade > 6 || (RuneGrade == 0 && (WeaponGrade <= 0 || WeaponGrade > 6));
            value = none ? 0 : band switch { >= 1 and <= 4 => q + 1, 5 => q + 2, 6 => q + 3, _ => 0 };
        }
        else if (ScaledBase.TryGetValue(OptionCode, out float b))
        {
            // The number's share grows from 0.33 at number 1 to a full 1.0 at number 24. Damage at
            // number 10 with a roll of 0.8 gives 0.6 × 0.8 × 15 = 7.2.
            float c = (MathF.Min(WeaponNo * 0.03f, 0.7f) + 0.3f) * r;
            // Only grade 6, of piece or rune, may exceed the base in ScaledBase.
            if (!(WeaponGrade == 6 || RuneGrade == 6)) c = MathF.Min(c, 1.0f);
            value = OptionCode == "Walk_Count" ? WholeNumber(c * b) : OneDecimal(c * b);
        }
        else
        {
            value = 0f;
        }
        // Doubling comes last, after cap and rounding, and covers skill and count options too.
        if (Common.IsTwoHandWeapon(WeaponType)) value *= 2f;
        return value;
    }
}
