using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// Every store key that belongs to one roster number, family by family: the unit record, the ten
/// equipment slots, the battle flags and skill locks, the weapon looks, the pets, and the ownership of
/// every costume part (shoes and weapon skins among them). Moving a unit to another number and
/// dismissing it both walk this one list, so nothing a unit owned stays behind under its old number
/// for the next unit that takes it. Whoever adds a per-unit key family adds it here.
/// </summary>
public static class UnitKeyFamilies
{
    /// <summary>One per-unit key without its "Unit_" + number + "_" head, and its value kind.</summary>
    public readonly record struct UnitKey(string Suffix, PrefKind Kind);

    /// <summary>The costume parts whose items a unit owns ("_" + part + "_" + j + "_YN"), with their highest number.</summary>
    public static readonly (string Part, int Count)[] CostumeParts =
    {
        ("Hat", Data_Manager_Cntr.MaxHatCount), ("Horn", Data_Manager_Cntr.MaxHornCount), ("Hair", Data_Manager_Cntr.MaxHairCount),
        ("Eye", Data_Manager_Cntr.MaxEyeCount), ("Head", Data_Manager_Cntr.MaxHeadCount), ("Earing", Data_Manager_Cntr.MaxEaringCount),
        ("Body", Data_Manager_Cntr.MaxBodyCount), ("Skin", Data_Manager_Cntr.MaxSkinCount), ("Wing", Data_Manager_Cntr.MaxWingCount),
        ("Shoes", Data_Manager_Cntr.MaxShoesCount), ("WSkin1", Data_Manager_Cntr.MaxWeaponSkinCount),
        ("WSkin2", Data_Manager_Cntr.MaxWeaponSkinCount),
    };

    /// <summary>The unit's battle switches kept beside its record.</summary>
    public static readonly string[] BattleFlags = { "AutoBattle_YN", "LimitSkillUse_YN", "DeBuffControl_YN" };

    /// <summary>The stored fields of the unit record, in the record's order.</summary>
    public static IEnumerable<UnitKey> Record() => UnitFields.Stored.Select(f => new UnitKey(f.Name, f.Kind));

    /// <summary>Every field of equipment slot k (1 to 10): "Weapon_" + k + "_" + field.</summary>
    public static IEnumerable<UnitKey> WeaponSlot(int k) =>
        Weapon.StoredFieldNames.Select(f => new UnitKey("Weapon_" + k + "_" + f, Weapon.StoredKindOf(f) ?? PrefKind.String));

    /// <summary>The keys beside the record and the slots: flags, skill locks, weapon looks, pets and costume ownership.</summary>
    public static IEnumerable<UnitKey> Belongings()
    {
        foreach (var f in BattleFlags) yield return new(f, PrefKind.String);
        for (int k = 1; k <= 5; k++) yield return new("Skill_" + k + "_Lock_YN", PrefKind.String);
        yield return new("WeaponSkin_1_Code", PrefKind.String);
        yield return new("WeaponSkin_2_Code", PrefKind.String);
        for (int p = 1; p <= Data_Manager_Cntr.MaxPetCount; p++)
        {
            yield return new("Pet_" + p + "_YN", PrefKind.String);
            yield return new("Pet_" + p + "_Grade", PrefKind.Int);
            yield return new("Pet_" + p + "_LV", PrefKind.Int);
            yield return new("Pet_" + p + "_EXP", PrefKind.Float);
        }
        yield return new("Pet_BabySkin_YN", PrefKind.String);
        foreach (var (part, count) in CostumeParts)
            for (int j = 1; j <= count; j++) yield return new(part + "_" + j + "_YN", PrefKind.String);
    }

    /// <summary>Every per-unit key: the record, the ten slots, then the belongings.</summary>
    public static IEnumerable<UnitKey> All()
    {
        foreach (var k in Record()) yield return k;
        for (int s = 1; s <= 10; s++)
            foreach (var k in WeaponSlot(s)) yield return k;
        foreach (var k in Belongings()) yield return k;
    }

    /// <summary>The store key of one per-unit key for a roster number.</summary>
    public static string KeyOf(int unitNo, UnitKey k) => "Unit_" + unitNo.ToString(Num.Inv) + "_" + k.Suffix;

    /// <summary>
    /// Trades the values of two numbers key by key. An absent key reads as its kind's empty value and is
    /// written back with it, so both numbers end with every key present.
    /// </summary>
    public static void Exchange(int a, int b, IEnumerable<UnitKey> keys)
    {
        foreach (var k in keys)
        {
            string ka = KeyOf(a, k), kb = KeyOf(b, k);
            switch (k.Kind)
            {
                case PrefKind.Int:
                {
                    int va = Prefs.GetInt(ka, 0), vb = Prefs.GetInt(kb, 0);
                    Prefs.SetInt(kb, va);
                    Prefs.SetInt(ka, vb);
                    break;
                }
                case PrefKind.Float:
                {
                    float va = Prefs.GetFloat(ka, 0f), vb = Prefs.GetFloat(kb, 0f);
                    Prefs.SetFloat(kb, va);
                    Prefs.SetFloat(ka, vb);
                    break;
                }
                default:
                {
                    string va = Prefs.GetString(ka, ""), vb = Prefs.GetString(kb, "");
                    Prefs.SetString(kb, va);
                    Prefs.SetString(ka, vb);
                    break;
                }
            }
        }
    }

    /// <summary>Deletes the given keys of a number.</summary>
    public static void Delete(int unitNo, IEnumerable<UnitKey> keys)
    {
        foreach (var k in keys) Prefs.DeleteKey(KeyOf(unitNo, k));
    }
}
