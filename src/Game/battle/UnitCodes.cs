using System.Text.RegularExpressions;

namespace GloamHold.Game;

/// <summary>
/// The looks, classes and weapon kinds a battle unit may carry. Codes from another player's document
/// or from a restored record reach skin names and resource paths, so only members of these lists pass.
/// </summary>
public static partial class UnitCodes
{
    public static readonly string[] Classes =
        { "Sworder", "GreatSworder", "Axer", "ShieldSworder", "Gunner", "WhiteMage", "BlackMage", "Spearer", "Thief", "Archer", "Shaman" };

    public static readonly string[] Tribes = { "Human", "Undead", "Vampire", "Dragon" };

    /// <summary>The thirteen looks of each tribe: the classes plus two that exist only as looks.</summary>
    public static readonly string[] TribeLookClasses = Classes.Concat(new[] { "Hammerer", "Princess" }).ToArray();

    public static readonly string[] WeaponKinds =
        { "Sword", "Shield", "GreatSword", "Axe", "Spear", "Dagger", "Wand", "Staff", "Bow", "Arrow", "Gun" };

    private static readonly HashSet<string> TribeLooks = new(
        Tribes.SelectMany(t => TribeLookClasses.Select(c => t + "_" + c)), StringComparer.Ordinal);

    public static bool IsClass(string? c) => c is not null && Array.IndexOf(Classes, c) >= 0;

    public static bool IsTribeLook(string? look) => look is not null && TribeLooks.Contains(look);

    /// <summary>"Character_1" .. "Character_58".</summary>
    public static bool IsPresetCharacter(string? look)
    {
        if (look is null || !look.StartsWith("Character_", StringComparison.Ordinal)) return false;
        string n = look["Character_".Length..];
        return n.Length is >= 1 and <= 2 && n[0] != '0' && n.All(char.IsAsciiDigit) && int.Parse(n) is >= 1 and <= 58;
    }

    /// <summary>A look a character may wear: a preset character or a tribe look.</summary>
    public static bool IsLook(string? look) => IsPresetCharacter(look) || IsTribeLook(look);

    public static bool IsWeaponKind(string? kind) => kind is not null && Array.IndexOf(WeaponKinds, kind) >= 0;

    [GeneratedRegex("^(Skin_)?([A-Za-z]+)_([0-9]{1,6})$")]
    private static partial Regex WeaponCodePattern();

    /// <summary>A weapon or weapon-skin code of a known kind: "Sword_80", "Skin_Sword_4".</summary>
    public static bool IsWeaponCode(string? code)
    {
        if (code is null) return false;
        var m = WeaponCodePattern().Match(code);
        return m.Success && IsWeaponKind(m.Groups[2].Value);
    }
}
