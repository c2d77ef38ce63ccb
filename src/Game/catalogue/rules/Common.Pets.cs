/*
 * Answers questions about a pet from its number, 1 to 23, and its level, mostly as text ready for
 * display. Two tables hold one row per pet, in number order: the stat a pet raises with its growth
 * curve, and its skill's code, area and damage type. Durations, amounts and description arguments
 * are instead computed by switches on the pet number, so a pet's facts are spread over both tables
 * and those switches and must be changed together. A skill description brings them together:
 * duration and amount are worked out first, then set into a translated format text. Nothing here
 * stores state; star cost and experience depend on their arguments alone.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The 23 pets: the stat each raises, its skill, artifact-cost points and level curve.</summary>
public static partial class Common
{
    /// <summary>
    /// Upper bound of the range checks that guard both tables. Raising it needs a new row in each,
    /// or the lookup for the new number runs past the array's end.
    /// </summary>
    private const int PetCount = 23;

    /// <summary>How a pet's stat value grows with its level L.</summary>
    private enum PetCurve { Tenth, Half, Fifth, Level, TenLevel, F03, F02, F05 }

    /// <summary>
    /// The row's position is the pet's identity: pet n reads row n - 1, so inserting or reordering
    /// rows gives pets each other's stats. The same stat may appear for several pets.
    /// </summary>
    private static readonly (string Stat, PetCurve Curve)[] PetStats =
    {
        ("Max_Behavior", PetCurve.Tenth), ("Start_Behavior", PetCurve.Tenth), ("Walk_Count", PetCurve.Half),
        ("SkillCost", PetCurve.Tenth), ("Defence", PetCurve.Level), ("ArtiCost", PetCurve.Fifth),
        ("EXPMore", PetCurve.F03), ("MagicDamage", PetCurve.Level), ("Damage", PetCurve.Level),
        ("MagicDefence", PetCurve.Level), ("MagicDamage", PetCurve.Level), ("Boss_Add_Damage", PetCurve.F03),
        ("Leader_Add_Damage", PetCurve.F03), ("ST_Regen", PetCurve.Level), ("Critical_Percent", PetCurve.F02),
        ("MagicCritical_Percent", PetCurve.F02), ("Max_HP", PetCurve.TenLevel), ("Max_HP", PetCurve.TenLevel),
        ("DefenceWeapon_Percent", PetCurve.F02), ("Critical_Damage", PetCurve.F05), ("All_Reg", PetCurve.F02),
        ("Damage", PetCurve.Level), ("MagicCritical_Damage", PetCurve.F05),
    };

    /// <summary>
    /// The first three curves step up by whole points: Tenth gives 1 at levels 1 to 10 and 2 from
    /// level 11, Half gains a point every 2 levels, Fifth every 5. The F curves keep their
    /// fraction, so F03 gives 1.3 at level 2. The last arm serves F05, and would also silently take
    /// a newly added curve.
    /// </summary>
    private static string PetStatValue(PetCurve curve, int L) => curve switch
    {
        PetCurve.Tenth => Num.I((int)MathF.Floor(0.1f * (L - 1)) + 1),
        PetCurve.Half => Num.I((int)MathF.Floor(0.5f * (L - 1)) + 1),
        PetCurve.Fifth => Num.I((int)MathF.Floor(0.2f * (L - 1)) + 1),
        PetCurve.Level => Num.I(L),
        PetCurve.TenLevel => Num.I(10 * L),
        PetCurve.F03 => Num.F(0.3f * (L - 1) + 1f),
        PetCurve.F02 => Num.F(0.2f * (L - 1) + 1f),
        _ => Num.F(0.5f * (L - 1) + 1f),
    };

    /// <summary>"Name", "Price", "Stat" or "StatValue" of pet 1..23 at a level.</summary>
    public static string GetPetInfo(int PetNo, string Type, int PetLV)
    {
        // Must come before the table read, since this method has no catch to absorb a bad index.
        if (PetNo < 1 || PetNo > PetCount) return "";
        var p = PetStats[PetNo - 1];
        return Type switch
        {
            "Name" => Lang_Manager_Cntr.gt("Pet_" + PetNo + "_Name"),
            "Price" => "300",
            "Stat" => p.Stat,
            "StatValue" => PetStatValue(p.Curve, PetLV),
            _ => "",
        };
    }

    /// <summary>
    /// Ordered by pet number like the stat table. Area holds a language key, not display text; an
    /// empty DamageType is returned as it is.
    /// </summary>
    private static readonly (string Code, string Area, string DamageType)[] PetSkills =
    {
        ("Pet_CheerDamage", "Screen_Pet_6", ""), ("Pet_MagicCircle", "Common_3306", ""), ("Pet_HealWing", "Common_3306", ""),
        ("Pet_ConcenCircle", "Screen_Pet_6", ""), ("Pet_DamageCircle", "Common_3306", ""), ("Pet_BlueThunder", "Common_3305", "AP"),
        ("Pet_BlackStrike", "Common_3302", "AP"), ("Pet_SleepScratch", "Common_3302", "AP"), ("Pet_Scratch", "Common_3302", "AD"),
        ("Pet_HealCircle", "Screen_Pet_6", ""), ("Pet_SummonsBlackCircle", "Common_3300", "AP"), ("Pet_CheerMagic", "Screen_Pet_6", ""),
        ("Pet_CheerDefence", "Screen_Pet_6", ""), ("Pet_CheerBehavior", "Screen_Pet_6", ""), ("Pet_RotationBlade", "Common_3302", "AD"),
        ("Pet_PoisonBomb", "Common_3302", "AP"), ("Pet_SummonsBomb", "Screen_Pet_6", "AD"), ("Pet_AirShock", "Common_3302", "AD"),
        ("Pet_WindBlade", "Common_3302", "AD"), ("Pet_IceCrystal", "Common_3302", "AP"), ("Pet_GlareScratch", "Common_3302", "AD"),
        ("Pet_Cleaning", "Common_3306", ""), ("Pet_AntiMagic", "Screen_Pet_6", ""),
    };

    /// <summary>A float shown with at most one decimal: 7 significant digits first, then halves away from zero.</summary>
    internal static string OneDecimal(float v)
    {
        // Going through the decimal text drops binary noise before rounding: 2.55f is stored
        // slightly below 2.55 and would round down to 2.5, but read back as 2.55 it gives 2.6.
        decimal d = decimal.Parse(Num.F(v), NumberStyles.Float, CultureInfo.InvariantCulture);
        return Math.Round(d, 1, MidpointRounding.AwayFromZero).ToString("0.#", CultureInfo.InvariantCulture);
    }

    /// <summary>The pet's duration (its buff's seconds, or its status amount) as a number; 0 for the pets without one.</summary>
    public static float PetDurationValue(int n, int L) => n switch
    {
        1 or 2 or 4 or 5 or 12 or 14 or 17 => 5f + 0.1f * L,
        6 or 8 or 9 or 15 or 18 or 19 or 20 or 21 => 2.5f + 0.05f * L,
        16 => 5f + 0.05f * L,
        13 or 23 => 10f + 0.2f * L,
        _ => 0f,
    };

    /// <summary>The pet's amount as a number: the debuffs the cleaning pet removes from each fighter, else 0.</summary>
    public static int PetAmountValue(int n, int L) => n == 22 ? (int)MathF.Floor(0.03f * L + 1f) : 0;

    private static string PetDuration(int n, int L) => PetDurationValue(n, L) is var v && v != 0f ? OneDecimal(v) : "0";

    /// <summary>
    /// With 0.03 per level plus 1, rounded down, pet 22 removes one debuff up to level 33 and two
    /// from level 34.
    /// </summary>
    private static string PetAmount(int n, int L) => Num.I(PetAmountValue(n, L));

    /// <summary>
    /// Array order is the placeholder order of each pet's translated text, and it varies: pet 2 has
    /// the duration as {0}, pet 6 as {1}. Swapping entries puts numbers in the wrong place without
    /// an error. Pet 22 takes the last arm.
    /// </summary>
    private static object[] PetDescArgs(int n, int L, string dur, string amount) => n switch
    {
        1 or 4 or 12 => new object[] { dur, 20f + 0.5f * L },
        2 or 5 => new object[] { dur, 10f + 0.25f * L },
        3 => new object[] { 5f + 0.05f * L, amount },
        6 => new object[] { 200 + 10 * L, dur },
        7 => new object[] { 100 + 5 * L, amount },
        8 or 9 or 15 or 16 or 17 or 18 or 20 => new object[] { 50f + 2.5f * L, dur },
        10 => new object[] { 10.0 + 0.1 * L, amount },
        11 => new object[] { 300 + 15 * L, amount },
        13 or 14 or 23 => new object[] { dur, 20.0 + 0.5 * L },
        19 => new object[] { 100 + 5 * L },
        21 => new object[] { 100 + 5 * L, dur },
        _ => new object[] { amount },
    };

    /// <summary>
    /// The lookbehind skips an escaped brace, so "{{0}}" is not counted as asking for argument 0.
    /// </summary>
    private static readonly Regex Placeholder = new(@"(?<!\{)\{(\d+)", RegexOptions.CultureInvariant);

    /// <summary>Fills a format text; a text asking for an argument that is not given throws.</summary>
    internal static string FormatStrict(string pattern, object[] args)
    {
        // Indexes start at 0, so "{1}" with one argument throws here, before any formatting.
        // Surplus arguments pass.
        foreach (Match m in Placeholder.Matches(pattern))
            if (int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) >= args.Length)
                throw new FormatException("format text asks for more arguments than given: " + pattern);
        return Num.Fmt(pattern, args);
    }

    /// <summary>"Name", "Code", "Area", "APType", "DamageType", "Duration", "Amount", "Grade", "Desc" of a pet's skill.</summary>
    public static string GetPetSkillInfo(int PetNo, string Type, int PetLV)
    {
        if (PetNo < 1 || PetNo > PetCount) return "";
        // Table reads, translation and formatting all run inside the try, so a faulty format text
        // costs one empty string and a log entry instead of an exception in the caller.
        try
        {
            var s = PetSkills[PetNo - 1];
            switch (Type)
            {
                case "Name": return Lang_Manager_Cntr.gt("Pet_" + PetNo + "_SkillName");
                case "Code": return s.Code;
                case "Area": return Lang_Manager_Cntr.gt(s.Area);
                case "APType": return "A";
                case "DamageType": return s.DamageType;
                case "Duration": return PetDuration(PetNo, PetLV);
                case "Amount": return PetAmount(PetNo, PetLV);
                case "Grade": return "0";
                case "Desc":
                    // The nested calls return finished text, so the description shows the same
                    // rounded figures as the separate "Duration" and "Amount" answers.
                    string dur = GetPetSkillInfo(PetNo, "Duration", PetLV);
                    string amount = GetPetSkillInfo(PetNo, "Amount", PetLV);
                    // Pet 6 at level 10 passes 300 (200 + 10 x 10) and "3" (2.5 + 0.05 x 10).
                    string text = FormatStrict(Lang_Manager_Cntr.gt("Pet_" + PetNo + "_SkillDesc"), PetDescArgs(PetNo, PetLV, dur, amount));
                    return PetNo == 22 ? text + Lang_Manager_Cntr.gt("Common_101") : text;
                default: return "";
            }
        }
        catch (Exception e)
        {
            Log.Error($"pet {PetNo} skill text ({Type}) failed", e);
            return "";
        }
    }

    /// <summary>Artifact-cost points of one star grade of a pet.</summary>
    public static int GetPetArtiCost(int PetGrade) => PetGrade switch
    {
        >= 1 and <= 5 => 1,
        >= 6 and <= 10 => 2,
        >= 11 and <= 15 => 3,
        _ => 0,
    };

    /// <summary>Experience that fills pet level LV.</summary>
    public static int GetMaxPetEXPValue(int LV) => LV == 1 ? 0 : LV * (LV + 2) * 20;
}
