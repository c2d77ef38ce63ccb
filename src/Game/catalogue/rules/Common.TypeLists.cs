using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The named code lists: classes, tribes, equipment kinds and single-skill weapon options.</summary>
public static partial class Common
{
    private static readonly string[] ClassList = { "Sworder", "GreatSworder", "Axer", "ShieldSworder", "Gunner", "WhiteMage", "BlackMage", "Spearer", "Thief", "Archer", "Shaman" };
    private static readonly string[] AttackWeaponList = { "Sword", "GreatSword", "Axe", "Spear", "Dagger", "Wand", "Staff", "Shield", "Bow", "Gun", "Arrow" };
    private static readonly string[] DefenceWeaponList = { "Helmet", "Shoulder", "Armor", "Bracers", "Gloves", "Belt", "Pants", "Shoes" };
    private static readonly string[] MaterialList = { "Cloth", "Leather", "Mail" };

    /// <summary>A new array holding the named list; empty for a name there is no list of.</summary>
    public static string[] GetTypeList(string Type) => Type switch
    {
        "OneSkill" => (string[])RulesTables.OneSkill.Clone(),
        "Class" => (string[])ClassList.Clone(),
        "Tribe" => new[] { "Human", "Undead", "Vampire", "Dragon" },
        "AttackWeapon" => (string[])AttackWeaponList.Clone(),
        "DefenceWeapon" => (string[])DefenceWeaponList.Clone(),
        "DefenceWeaponMaterial" => (string[])MaterialList.Clone(),
        "WeaponAllType" => AttackWeaponList.Concat(MaterialList.SelectMany(m => DefenceWeaponList.Select(p => p + m))).ToArray(),
        "SkinClass" => new[] { "Princess" }.Concat(ClassList).ToArray(),
        "1VS1_Class" => ClassList.Where(c => c != "WhiteMage").ToArray(),
        _ => Array.Empty<string>(),
    };

    /// <summary>One entry of the named list, drawn uniformly; empty text for an empty list.</summary>
    public static string GetRandomFromTypeList(string Type)
    {
        var list = GetTypeList(Type);
        return list.Length == 0 ? "" : list[GameRandom.Range(0, list.Length)];
    }

    /// <summary>The ten equipment kinds a class wears, in slot order; empty for a class without equipment.</summary>
    public static string[] GetUnitWeaponTypeList(string Class)
    {
        (string material, string main, string second) = Class switch
        {
            "Sworder" => ("Leather", "Sword", "Sword"),
            "Thief" => ("Leather", "Dagger", "Dagger"),
            "Gunner" => ("Leather", "Gun", "Gun"),
            "Archer" => ("Leather", "Bow", "Arrow"),
            "ShieldSworder" => ("Mail", "Shield", "Sword"),
            "GreatSworder" => ("Mail", "GreatSword", ""),
            "Axer" => ("Mail", "Axe", ""),
            "Spearer" => ("Mail", "Spear", ""),
            "WhiteMage" => ("Cloth", "Wand", ""),
            "BlackMage" => ("Cloth", "Staff", ""),
            "Shaman" => ("Cloth", "Staff", ""),
            _ => ("", "", ""),
        };
        if (material == "") return Array.Empty<string>();
        return DefenceWeaponList.Select(p => p + material).Append(main).Append(second).ToArray();
    }
}
