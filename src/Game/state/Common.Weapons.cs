using System.Numerics;
using System.Text;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>Equipment code and option helpers.</summary>
public static partial class Common
{
    private static readonly string[] AttackWords = { "Sword", "Shield", "GreatSword", "Axe", "Spear", "Dagger", "Wand", "Staff", "Bow", "Arrow", "Gun" };

    /// <summary>True when the text contains an attack kind; works on kinds and codes alike ("Hammer" is not one).</summary>
    public static bool IsAttackWeapon(string WeaponType)
    {
        if (string.IsNullOrEmpty(WeaponType)) return false;
        foreach (var w in AttackWords)
            if (WeaponType.Contains(w, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>The kinds a class wears in both weapon slots (whole-text comparison).</summary>
    public static bool IsDoubleWeapon(string WeaponType) =>
        WeaponType is "Sword" or "Shield" or "Dagger" or "Bow" or "Arrow" or "Gun";

    /// <summary>The kinds worn alone in the main weapon slot (whole-text comparison).</summary>
    public static bool IsTwoHandWeapon(string WeaponType) =>
        WeaponType is "GreatSword" or "Axe" or "Spear" or "Wand" or "Staff";

    /// <summary>The classes whose look shows one weapon skin.</summary>
    public static bool OnlyOneWeaponSkinClass(string Param_Class) =>
        Param_Class is "GreatSworder" or "Axer" or "WhiteMage" or "BlackMage" or "Spearer" or "Shaman";

    /// <summary>"C", "L" or "M" for a code naming Cloth, Leather or Mail; empty text otherwise.</summary>
    public static string GetMaterialCode(string WeaponCode)
    {
        if (string.IsNullOrEmpty(WeaponCode)) return "";
        if (WeaponCode.Contains("Cloth", StringComparison.Ordinal)) return "C";
        if (WeaponCode.Contains("Leather", StringComparison.Ordinal)) return "L";
        if (WeaponCode.Contains("Mail", StringComparison.Ordinal)) return "M";
        return "";
    }

    /// <summary>The same answer as <see cref="GetMaterialCode"/>.</summary>
    public static string GetWeaponType(string WeaponCode) => GetMaterialCode(WeaponCode);

    /// <summary>The armour set code: material letter + the part after the first "_" ("PantsLeather_12" → "L12").</summary>
    public static string GetSetCode(string WeaponCode)
    {
        string m = GetMaterialCode(WeaponCode);
        if (m == "") return "";
        int cut = WeaponCode.IndexOf('_');
        return m + (cut < 0 ? WeaponCode : WeaponCode[(cut + 1)..]);
    }

    /// <summary>The picture code: the number wrapped into 1..73 for attack kinds, else into 1..17.</summary>
    public static string GetLastWeaponNo(string WeaponCode) => WrapCode(WeaponCode, IsAttackWeapon(WeaponCode) ? 73 : 17);

    /// <summary>The code with its number wrapped into 1..73.</summary>
    public static string Get73No(string AttackWeaponCode) => WrapCode(AttackWeaponCode, 73);

    /// <summary>The code with its number wrapped into 1..17.</summary>
    public static string Get17No(string DefenceWeaponCode) => WrapCode(DefenceWeaponCode, 17);

    /// <summary>
    /// An armour set as the player reads it, wherever it is named: the set's name and its code in brackets
    /// ("Wanderer's Cloth Set (C1)"), the title of its own set screen. A piece's set line names it so, never by its
    /// code alone.
    /// </summary>
    public static string ArmourSetTitle(string SetCode) =>
        Num.Fmt(Lang_Manager_Cntr.gt("Menu_Manager_147"), Lang_Manager_Cntr.gt(Get17No("SetName_" + SetCode)), SetCode);

    /// <summary>Completed wraps of a code's number (shown as stars): (number − 1) / 73 or / 17.</summary>
    public static int GetWeaponWrapCount(string WeaponCode)
    {
        int m = IsAttackWeapon(WeaponCode) ? 73 : 17;
        long n = CodeNumber(WeaponCode);
        return n <= 0 ? 0 : (int)((n - 1) / m);
    }

    /// <summary>The digits of a code read as a number (0 when it holds none or too many).</summary>
    internal static long CodeNumber(string? code)
    {
        if (string.IsNullOrEmpty(code)) return 0;
        long n = 0;
        bool any = false;
        foreach (char c in code)
        {
            if (c < '0' || c > '9') continue;
            any = true;
            if (n > (long.MaxValue - 9) / 10) return 0;
            n = n * 10 + (c - '0');
        }
        return any ? n : 0;
    }

    private static int Wrap(long n, int m)
    {
        int w = (int)(n % m);
        return w == 0 ? m : w;
    }

    private static string WrapCode(string code, int m)
    {
        if (string.IsNullOrEmpty(code)) return "";
        var sb = new StringBuilder(code.Length + 2);
        foreach (char c in code)
            if (c < '0' || c > '9') sb.Append(c);
        sb.Append(Num.I(Wrap(CodeNumber(code), m)));
        return sb.ToString();
    }

    /// <summary>Whether a weapon's picture is a large one.</summary>
    public static bool BigCheck(string WeaponCode)
    {
        if (string.IsNullOrEmpty(WeaponCode)) return false;
        int n = Wrap(CodeNumber(WeaponCode), 73);
        bool Has(string s) => WeaponCode.Contains(s, StringComparison.Ordinal);
        if (Has("Axe")) return n > 24;
        if (Has("Bow")) return n > 6;
        if (Has("Dagger")) return n > 34;
        if (Has("Hammer")) return n > 33;
        if (Has("Spear")) return n > 7;
        if (Has("Staff")) return n > 33;
        if (Has("Gun")) return n > 39;
        if (Has("GreatSword")) return false;
        if (Has("Sword")) return n > 33;
        if (Has("Wand")) return n > 34;
        return false;
    }

    /// <summary>
    /// The layout of a weapon picture (<paramref name="Type"/> is the kind, with "Big" in front for
    /// a large picture). The image widget applies it: rectangle = picture size × factor, and for
    /// "Icon" also the local position and the turn.
    /// </summary>
    public static WeaponIconLayout ConfigAttackWeaponIconImage(string Type, string Where)
    {
        if (Where == "Icon")
        {
            (float f, float x, float y, float a) = Type switch
            {
                "Sword" => (80f, 0f, 0f, -45f),
                "Dagger" => (80f, 0f, 0f, -45f),
                "Arrow" => (90f, 0f, 0f, -45f),
                "Wand" => (70f, 0f, 0f, -45f),
                "Spear" => (55f, 0f, 0f, -45f),
                "Staff" => (50f, 0f, 0f, -45f),
                "GreatSword" => (25f, 0f, 0f, -45f),
                "BigSword" => (30f, 0f, 0f, -45f),
                "BigAxe" => (30f, 0f, 0f, -45f),
                "BigDagger" => (40f, 0f, 0f, -45f),
                "BigWand" => (35f, 0f, 0f, -45f),
                "BigSpear" => (25f, 0f, 0f, -45f),
                "BigStaff" => (25f, 0f, 0f, -45f),
                "Axe" => (55f, 0f, -5f, -45f),
                "Hammer" => (70f, 0f, -5f, -45f),
                "BigHammer" => (45f, 0f, -5f, -45f),
                "Bow" => (60f, 5f, 5f, -135f),
                "BigBow" => (30f, 5f, 5f, -135f),
                "Gun" => (60f, 0f, 0f, 25f),
                "BigGun" => (50f, 0f, 0f, 25f),
                "Shield" => (70f, 0f, 0f, 0f),
                _ => (25f, 0f, 0f, 0f),
            };
            return new WeaponIconLayout(true, f, true, new Vector3(x, y, 0f), a);
        }
        if (Where == "AttackMerchant")
        {
            float f = Type switch
            {
                "Sword" or "Shield" or "Hammer" => 250f,
                "Dagger" or "Spear" or "Wand" or "Arrow" or "Axe" or "Bow" => 200f,
                "Staff" => 180f,
                "BigHammer" => 170f,
                "Gun" => 160f,
                "BigGun" or "BigAxe" => 120f,
                "BigBow" => 110f,
                "BigDagger" or "BigSpear" or "BigWand" or "BigStaff" => 100f,
                "GreatSword" or "BigSword" => 90f,
                _ => 0f,
            };
            if (f > 0f) return new WeaponIconLayout(true, f, false, Vector3.Zero, 0f);
        }
        return default;
    }

    /// <summary>Which stat a kind's base value raises: the word ("Code") or its shown text ("Text").</summary>
    public static string getItemValueType(string ItemType, string rtnType)
    {
        string word;
        switch (ItemType)
        {
            case "Sword": case "GreatSword": case "Axe": case "Spear": case "Dagger": case "Hammer": case "Bow": case "Gun": case "Arrow":
                word = "Damage"; break;
            case "Wand": case "Staff":
                word = "MagicDamage"; break;
            case "Shield":
                word = "Damage&Defence"; break;
            default:
                if (!IsArmourKind(ItemType)) return "";
                word = "Defence"; break;
        }
        return rtnType switch
        {
            "Code" => word,
            "Text" => word == "Damage&Defence"
                ? Lang_Manager_Cntr.gt("Damage") + "&" + Lang_Manager_Cntr.gt("Defence")
                : Lang_Manager_Cntr.gt(word),
            _ => "",
        };
    }

    private static readonly string[] ArmourPieces = { "Helmet", "Shoulder", "Armor", "Bracers", "Gloves", "Belt", "Pants", "Shoes" };
    private static readonly string[] ArmourMaterials = { "Cloth", "Leather", "Mail" };

    /// <summary>One of the 24 armour kinds: a piece followed by a material ("HelmetCloth").</summary>
    public static bool IsArmourKind(string? kind)
    {
        if (string.IsNullOrEmpty(kind)) return false;
        foreach (var p in ArmourPieces)
            if (kind.StartsWith(p, StringComparison.Ordinal))
                foreach (var m in ArmourMaterials)
                    if (kind.Length == p.Length + m.Length && kind.EndsWith(m, StringComparison.Ordinal)) return true;
        return false;
    }

    private static readonly HashSet<string> PercentOptions = new(StringComparer.Ordinal)
    {
        "Critical_Percent", "Critical_Damage", "MagicCritical_Percent", "MagicCritical_Damage", "Boss_Add_Damage",
        "Leader_Add_Damage", "DefenceWeapon_Percent", "EXPMore",
        "Stun_Reg", "Freezing_Reg", "Bleeding_Reg", "Poison_Reg", "Fire_Reg", "Elec_Reg", "Move_Reg", "Sleep_Reg", "All_Reg",
    };

    private static readonly HashSet<string> RareOptions = new(StringComparer.Ordinal)
    {
        "Max_Behavior", "ArtiCost", "SkillCost", "AllSkill",
        "SworderSkill", "GreatSworderSkill", "AxerSkill", "ShieldSworderSkill", "GunnerSkill", "WhiteMageSkill",
        "BlackMageSkill", "SpearerSkill", "ThiefSkill", "ArcherSkill", "ShamanSkill",
    };

    /// <summary>"%" for the options counted in percent, else empty text.</summary>
    public static string PercentCheck(string OptionName) => OptionName != null && PercentOptions.Contains(OptionName) ? "%" : "";

    /// <summary>True for the 15 rare option codes.</summary>
    public static bool CheckRareWeaponOption(string OptionCode) => OptionCode != null && RareOptions.Contains(OptionCode);

    /// <summary>Text colour of a grade.</summary>
    public static RgbaF GetGradeColorText(int WeaponGrade) => WeaponGrade switch
    {
        2 => new(0f, 0.8f, 0f, 1f),
        3 => new(0f, 0.5f, 1f, 1f),
        4 => new(0.6f, 0f, 1f, 1f),
        5 => new(1f, 0.4f, 0f, 0.9f),
        6 => new(1f, 0f, 0f, 1f),
        >= 7 and <= 10 => new(1f, 0f, 1f, 1f),
        _ => new(0.7f, 0.7f, 0.7f, 1f),
    };

    /// <summary>Frame colour of a grade.</summary>
    public static RgbaF GetWeaponGradeColorBorder(int WeaponGrade) => WeaponGrade switch
    {
        2 => new(0f, 1f, 0f, 1f),
        3 => new(0f, 0.5f, 1f, 1f),
        4 => new(0.8f, 0f, 1f, 1f),
        5 => new(1f, 0.5f, 0f, 1f),
        6 => new(1f, 0f, 0f, 1f),
        _ => new(1f, 1f, 1f, 1f),
    };

    /// <summary>Colour of a rare grade for a text ("Text") or a bar ("Bar").</summary>
    public static Rgba32 getRareGradeColor(int RareGrade, string Type)
    {
        if (Type == "Text")
            return RareGrade switch
            {
                1 => new(0, 255, 0, 128),
                2 => new(0, 100, 255, 255),
                3 => new(128, 0, 255, 255),
                4 => new(255, 128, 0, 150),
                5 => new(255, 0, 0, 200),
                6 => new(255, 0, 255, 200),
                _ => new(178, 178, 178, 200),
            };
        if (Type == "Bar")
            return RareGrade switch
            {
                1 => new(0, 255, 0, 150),
                2 => new(0, 0, 255, 128),
                3 => new(128, 0, 255, 128),
                4 => new(255, 128, 0, 150),
                5 => new(255, 0, 0, 150),
                6 => new(255, 0, 255, 150),
                _ => new(178, 178, 178, 200),
            };
        return new(0, 0, 0, 128);
    }

    /// <summary>The amplification scroll that raises a piece from <paramref name="rareGrade"/>: its "Name", "Code" or held "Count".</summary>
    public static string GetAmpScrollInfo(string weaponCode, int rareGrade, string Type)
    {
        weaponCode ??= "";
        string kind = weaponCode.Contains("Cloth", StringComparison.Ordinal) ? "Cloth"
            : weaponCode.Contains("Leather", StringComparison.Ordinal) ? "Leather"
            : weaponCode.Contains("Mail", StringComparison.Ordinal) ? "Mail"
            : "Weapon";
        string code = "Artifact_AmpScroll_" + (rareGrade + 1) + "_" + kind;
        switch (Type)
        {
            case "Name":
                string rare = rareGrade >= 0 && rareGrade <= 5 ? Lang_Manager_Cntr.gt("new_" + (259 + rareGrade)) : "";
                string kindTerm = kind switch
                {
                    "Cloth" => "Screen_Weapon_29",
                    "Leather" => "Screen_Weapon_38",
                    "Mail" => "Screen_Weapon_39",
                    _ => "Event_Manager_180",
                };
                return Lang_Manager_Cntr.Words(rare, Lang_Manager_Cntr.gt("new_257")) + Lang_Manager_Cntr.LabelSep + Lang_Manager_Cntr.gt(kindTerm);
            case "Code":
                return code;
            case "Count":
                return Num.I(Prefs.GetInt(code + "_PartCount", 0));
            default:
                return "";
        }
    }
}
