using GloamHold.Engine;
namespace GloamHold.Game;

/// <summary>
/// The twelve costume parts of the costume screen, in the order of its part strip. Each row holds what the
/// screen, the previews, the purchases and the equips of that part need: the part word (used in keys,
/// pending types and object names), its title, its highest number, its price lookup, its bonus rate and cap,
/// the terms of its description panel, the name term of its take-off message and how its equip button fires.
/// </summary>
public sealed record CostumePart(
    string Word,
    string TitleTerm,
    int Count,
    Func<int, string, string> Info,
    bool SecondRate,
    float Cap,
    string FreeTerm,
    string BonusTerm,
    string TotalTerm,
    string NameTerm,
    bool EquipOnClick)
{
    /// <summary>True for the two weapon skins, whose price doubles for a class that carries one weapon.</summary>
    public bool WeaponSkin => Word is "WSkin1" or "WSkin2";

    /// <summary>The collection-bonus percent per diamond of price (2 per 100 diamonds, 1 for shoes and weapon skins).</summary>
    public float Rate => SecondRate ? Data_Manager_Cntr.PercentPerDiamond2 : Data_Manager_Cntr.PercentPerDiamond;
}

public static class CostumeParts
{
    public static readonly CostumePart[] All =
    {
        new("Hat", "Screen_Hat_1", Data_Manager_Cntr.MaxHatCount, Common.GetHatInfo, false, Data_Manager_Cntr.MaxHatBonus,
            "Menu_Manager_75", "Menu_Manager_76", "Menu_Manager_77", "Screen_Skin_Hat", true),
        new("Horn", "Screen_Skin_1_2", Data_Manager_Cntr.MaxHornCount, Common.GetHornInfo, false, Data_Manager_Cntr.MaxHornBonus,
            "Menu_Manager_75_2", "Menu_Manager_82_2", "Menu_Manager_83_2", "Screen_Skin_Horn", true),
        new("Hair", "Screen_Hair_1", Data_Manager_Cntr.MaxHairCount, Common.GetHairInfo, false, Data_Manager_Cntr.MaxHairBonus,
            "Menu_Manager_78", "Menu_Manager_79", "Menu_Manager_80", "Screen_Skin_Hair", true),
        new("Eye", "Screen_Skin_1_5", Data_Manager_Cntr.MaxEyeCount, Common.GetEyeInfo, false, Data_Manager_Cntr.MaxEyeBonus,
            "Menu_Manager_78_2", "Menu_Manager_82_5", "Menu_Manager_83_5", "Screen_Skin_Eye", false),
        new("Head", "Screen_Skin_1_6", Data_Manager_Cntr.MaxHeadCount, Common.GetHeadInfo, false, Data_Manager_Cntr.MaxHeadBonus,
            "Menu_Manager_78_4", "Menu_Manager_82_7", "Menu_Manager_83_7", "Screen_Skin_Head", false),
        new("Earing", "Screen_Skin_1_3", Data_Manager_Cntr.MaxEaringCount, Common.GetEaringInfo, false, Data_Manager_Cntr.MaxEaringBonus,
            "Menu_Manager_75_3", "Menu_Manager_82_3", "Menu_Manager_83_3", "Screen_Skin_Earing", false),
        new("Body", "Screen_Skin_1_4", Data_Manager_Cntr.MaxBodyCount, Common.GetBodyInfo, false, Data_Manager_Cntr.MaxBodyBonus,
            "Menu_Manager_78_3", "Menu_Manager_82_6", "Menu_Manager_83_6", "Screen_Skin_Body", false),
        new("Skin", "Screen_Skin_1", Data_Manager_Cntr.MaxSkinCount, Common.GetSkinInfo, false, Data_Manager_Cntr.MaxSkinBonus,
            "Menu_Manager_81", "Menu_Manager_82", "Menu_Manager_83", "Screen_Skin_Skin", true),
        new("Wing", "Screen_Skin_6", Data_Manager_Cntr.MaxWingCount, Common.GetWingInfo, false, Data_Manager_Cntr.MaxWingBonus,
            "Menu_Manager_75_4", "Menu_Manager_82_4", "Menu_Manager_83_4", "Screen_Skin_Wing", false),
        new("Shoes", "Screen_Skin_8", Data_Manager_Cntr.MaxShoesCount, Common.GetShoesInfo, true, Data_Manager_Cntr.MaxShoesBonus,
            "Menu_Manager_75_5", "Menu_Manager_82_8", "Menu_Manager_83_8", "Screen_Skin_Shoes", false),
        new("WSkin1", "Screen_Skin_39", Data_Manager_Cntr.MaxWeaponSkinCount, Common.GetWSkin1Info, true, Data_Manager_Cntr.MaxWeaponSkinBonus,
            "Menu_Manager_75_6", "Menu_Manager_82_9", "Menu_Manager_83_9", "Screen_Skin_Weapon", false),
        new("WSkin2", "Screen_Skin_39", Data_Manager_Cntr.MaxWeaponSkinCount, Common.GetWSkin2Info, true, Data_Manager_Cntr.MaxWeaponSkinBonus,
            "Menu_Manager_75_6", "Menu_Manager_82_9", "Menu_Manager_83_9", "Screen_Skin_Weapon", false),
    };

    /// <summary>The look numbers of the appearance table, in the order a figure is dressed with them.</summary>
    public static readonly string[] LookWords = { "Hat", "Hair", "Skin", "Cape", "Wing", "Shoes", "Horn", "Tail", "Earing", "Eye", "Head", "Body" };

    /// <summary>The part of a part word; none for any other text.</summary>
    public static CostumePart? Of(string word)
    {
        foreach (var p in All)
            if (p.Word == word) return p;
        return null;
    }
}

/// <summary>
/// The store keys of a unit's looks and pets, built in one place: worn numbers, ownership flags, the battle
/// stance, pet records and the baby-look flag.
/// </summary>
public static class CostumeKeys
{
    private static string U(int n) => "Unit_" + Num.I(n) + "_";

    /// <summary>"Unit_n_HatNo": the worn number of a part (also "Cape" and "Tail").</summary>
    public static string Worn(int n, string word) => U(n) + word + "No";

    /// <summary>"Unit_n_Hat_12_YN": "Y" when the unit owns that number of the part.</summary>
    public static string Owned(int n, string word, int no) => U(n) + word + "_" + Num.I(no) + "_YN";

    public static string Class(int n) => U(n) + "Class";
    public static string SkinType(int n) => U(n) + "SkinType";
    public static string BattleMotion(int n) => U(n) + "BattleMotionNo";

    /// <summary>"Unit_n_Pet_p" + suffix ("_YN", "_LV", "_Grade", "_EXP").</summary>
    public static string Pet(int n, int p, string suffix) => U(n) + "Pet_" + Num.I(p) + suffix;

    public static string PetNo(int n) => U(n) + "PetNo";
    public static string PetBaby(int n) => U(n) + "Pet_BabySkin_YN";
}
