using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>Random enemy classes and tribes, and the weapon an enemy carries in each hand, by the depth of the floor.</summary>
public partial class Map_Manager_Cntr
{
    /// <summary>The enemy classes in the order deeper floors add them.</summary>
    public static readonly string[] EnemyClasses =
    {
        "Sworder", "Archer", "ShieldSworder", "BlackMage", "WhiteMage", "Gunner", "Thief", "GreatSworder", "Spearer", "Axer", "Shaman",
    };

    private static readonly Dictionary<string, (string front, string back)> EnemyWeaponKinds = new(StringComparer.Ordinal)
    {
        ["Sworder"] = ("Sword_", "Sword_"),
        ["Thief"] = ("Dagger_", "Dagger_"),
        ["Gunner"] = ("Gun_", "Gun_"),
        ["ShieldSworder"] = ("Shield_", "Sword_"),
        ["Archer"] = ("Bow_", "Arrow_"),
        ["WhiteMage"] = ("Wand_", ""),
        ["BlackMage"] = ("Staff_", ""),
        ["Shaman"] = ("Staff_", ""),
        ["GreatSworder"] = ("GreatSword_", ""),
        ["Axer"] = ("Axe_", ""),
        ["Spearer"] = ("Spear_", ""),
    };

    /// <summary>A class drawn from the first min(10, ⌈floor / 10⌉) + 1 classes.</summary>
    public string GetRandomEnemyClass()
    {
        int f = Prefs.GetInt(StoreKeys.Dungeon_Floor, 0);
        // Whole-number ceiling: the same k as ⌈f × 0.1⌉ for every floor; a negative floor draws the first class.
        int k = f <= 0 ? 0 : Math.Min(10, (f + 9) / 10);
        return EnemyClasses[GameRandom.Range(0, k + 1)];
    }

    /// <summary>One of the four tribes, each with a chance of one in four.</summary>
    public string GetRandomEnemyTribe()
    {
        var tribes = Common.GetTypeList("Tribe");
        return tribes[GameRandom.Range(0, tribes.Length)];
    }

    /// <summary>The weapon code of a hand ("Front" or any other text for the back) of an enemy of the class; no draw.</summary>
    public string GetRandomEnemyWeapon(string Class, string FrontOrBack, string Leader_YN)
    {
        int tier = Prefs.GetInt(StoreKeys.Dungeon_Floor, 0) / Data_Manager_Cntr.RewardChangeFloor + 2;
        if (!EnemyWeaponKinds.TryGetValue(Class ?? "", out var kinds)) return "";
        string kind = FrontOrBack == "Front" ? kinds.front : kinds.back;
        return kind == "" ? "" : kind + tier;
    }
}
