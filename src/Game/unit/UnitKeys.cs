using System.Collections.Concurrent;

namespace GloamHold.Game;

/// <summary>
/// The store keys the stat steps read for one unit number, built once: equipment fields, cosmetic
/// and pet ownership, pet levels and grades. The steps run often (60 units at a time), so the keys
/// are not rebuilt on every call.
/// </summary>
internal sealed class UnitKeys
{
    /// <summary>Fields of an equipment slot the stat steps read, in this order.</summary>
    public static readonly string[] WeaponFields = BuildWeaponFields();

    public const int F_Code = 0, F_Type = 1, F_Value = 2, F_UpgradeValue = 3, F_UpgradeCount = 4, F_SetCode = 5;
    public const int F_Option = 6;        // Option1..Option10 at 6..15
    public const int F_OptionValue = 16;  // OptionValue1..10 at 16..25
    public const int F_RuneCode = 26;     // Rune_1_Code..Rune_5_Code at 26..30
    public const int F_RuneGrade = 31;    // Rune_1_Grade..Rune_5_Grade at 31..35

    private static string[] BuildWeaponFields()
    {
        var f = new List<string> { "Code", "Type", "Value", "UpgradeValue", "UpgradeCount", "SetCode" };
        for (int j = 1; j <= 10; j++) f.Add("Option" + j);
        for (int j = 1; j <= 10; j++) f.Add("OptionValue" + j);
        for (int r = 1; r <= 5; r++) f.Add("Rune_" + r + "_Code");
        for (int r = 1; r <= 5; r++) f.Add("Rune_" + r + "_Grade");
        return f.ToArray();
    }

    /// <summary>Cosmetic kinds in the order their fractions are summed, then the pets.</summary>
    public static readonly string[] OwnedWords = { "Hat", "Horn", "Hair", "Eye", "Head", "Earing", "Body", "Skin", "Wing", "WSkin1", "WSkin2", "Pet" };

    public static readonly int[] OwnedCounts =
    {
        Data_Manager_Cntr.MaxHatCount, Data_Manager_Cntr.MaxHornCount, Data_Manager_Cntr.MaxHairCount,
        Data_Manager_Cntr.MaxEyeCount, Data_Manager_Cntr.MaxHeadCount, Data_Manager_Cntr.MaxEaringCount,
        Data_Manager_Cntr.MaxBodyCount, Data_Manager_Cntr.MaxSkinCount, Data_Manager_Cntr.MaxWingCount,
        Data_Manager_Cntr.MaxWeaponSkinCount, Data_Manager_Cntr.MaxWeaponSkinCount, Data_Manager_Cntr.MaxPetCount,
    };

    /// <summary>"Unit_" + n + "_Weapon_" + k for k = 1..10 (index k - 1).</summary>
    public readonly string[] WeaponSlot = new string[10];

    /// <summary>Slot k - 1, field i of <see cref="WeaponFields"/>.</summary>
    public readonly string[][] WeaponKey = new string[10][];

    /// <summary>Kind i of <see cref="OwnedWords"/>, item k at index k - 1: "Unit_" + n + "_" + word + "_" + k + "_YN".</summary>
    public readonly string[][] OwnedKey = new string[OwnedWords.Length][];

    /// <summary>"Unit_" + n + "_Pet_" + p + "_LV" and "_Grade" (index p - 1).</summary>
    public readonly string[] PetLV, PetGrade;

    public readonly string ClassKey;

    private UnitKeys(int n)
    {
        string u = "Unit_" + n + "_";
        for (int k = 0; k < 10; k++)
        {
            WeaponSlot[k] = u + "Weapon_" + (k + 1);
            WeaponKey[k] = WeaponFields.Select(f => WeaponSlot[k] + "_" + f).ToArray();
        }
        for (int i = 0; i < OwnedWords.Length; i++)
        {
            var keys = new string[OwnedCounts[i]];
            for (int k = 0; k < keys.Length; k++) keys[k] = u + OwnedWords[i] + "_" + (k + 1) + "_YN";
            OwnedKey[i] = keys;
        }
        PetLV = new string[Data_Manager_Cntr.MaxPetCount];
        PetGrade = new string[Data_Manager_Cntr.MaxPetCount];
        for (int p = 0; p < PetLV.Length; p++)
        {
            PetLV[p] = u + "Pet_" + (p + 1) + "_LV";
            PetGrade[p] = u + "Pet_" + (p + 1) + "_Grade";
        }
        ClassKey = u + "Class";
    }

    private static readonly ConcurrentDictionary<int, UnitKeys> Cache = new();

    public static UnitKeys For(int unitNo) => Cache.GetOrAdd(unitNo, n => new UnitKeys(n));

    private static readonly ConcurrentDictionary<int, string[]> DeckCache = new();

    /// <summary>"Artifact_Dec_" + deck + "_Code_" + slot for slot 1..200 (index slot - 1).</summary>
    public static string[] DeckKeys(int deck) => DeckCache.GetOrAdd(deck, d =>
    {
        var keys = new string[Data_Manager_Cntr.Artifact_Max_Count];
        for (int s = 0; s < keys.Length; s++) keys[s] = "Artifact_Dec_" + d + "_Code_" + (s + 1);
        return keys;
    });

    private static readonly ConcurrentDictionary<string, (string[] code, string[] value)> InvenCache = new(StringComparer.Ordinal);

    /// <summary>"Inven_" + type + "_" + k + "_Code" and "_Value" for k = 1..6 (index k - 1).</summary>
    public static (string[] code, string[] value) InvenKeys(string type) => InvenCache.GetOrAdd(type, t =>
    {
        var c = new string[6];
        var v = new string[6];
        for (int k = 0; k < 6; k++)
        {
            c[k] = "Inven_" + t + "_" + (k + 1) + "_Code";
            v[k] = "Inven_" + t + "_" + (k + 1) + "_Value";
        }
        return (c, v);
    });
}
