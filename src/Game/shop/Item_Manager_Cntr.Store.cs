using GloamHold.Engine;

namespace GloamHold.Game;

// Putting pieces into the inventory and giving a new unit its starting equipment.
public partial class Item_Manager_Cntr
{
    /// <summary>
    /// Stores the piece in the first free inventory slot of its type, or, when all 24 are taken, in
    /// a new slot of the temporary inventory; sets its <see cref="Weapon.Slot"/>. Grade 6 is flushed at once.
    /// </summary>
    public void GetWeapon(Weapon weapon, string Sound_YN)
    {
        // The kind is joined into the slot's keys: an empty or unknown one would write keys no screen reads.
        if (!CanStore(weapon))
        {
            Log.Error($"inventory: a piece of unknown kind \"{SafeCode.Describe(weapon.Type)}\" (code \"{SafeCode.Describe(weapon.Code)}\") was not stored");
            return;
        }
        string slot = "";
        for (int n = 1; n <= Data_Manager_Cntr.Max_InvenSize; n++)
        {
            string s = "Inven_" + weapon.Type + "_" + n;
            if (Prefs.GetString(s + "_Code", "") == "") { slot = s; break; }
        }
        if (slot == "")
        {
            int k = Prefs.GetInt(StoreKeys.TempWeaponCount, 0) + 1;
            Prefs.SetInt(StoreKeys.TempWeaponCount, k);
            slot = "TempInven_" + k;
        }
        weapon.Slot = slot;
        weapon.SaveWeapon();
        if (Sound_YN == "Y") CallClipByName?.Invoke("EquipSkin");
        if (weapon.Grade == 6) Prefs.Flush();
    }

    /// <summary>True when the piece has a code and a kind the inventory has slots for.</summary>
    public static bool CanStore(Weapon weapon) =>
        !string.IsNullOrEmpty(weapon.Code) && Common.getItemValueType(weapon.Type ?? "", "Code") != "";

    /// <summary>
    /// Writes the starting equipment of a unit whose class is stored: grade-1 pieces of number 1 in
    /// the class's ten kinds; an empty kind leaves its slot empty. No flush.
    /// </summary>
    public void GetBasicWeapon(int UnitNo)
    {
        string unitClass = Prefs.GetString("Unit_" + UnitNo + "_Class", "");
        string[] kinds = Common.GetUnitWeaponTypeList(unitClass);
        for (int i = 1; i <= kinds.Length && i <= 10; i++)
        {
            string type = kinds[i - 1];
            if (string.IsNullOrEmpty(type)) continue;
            var w = new Weapon
            {
                Slot = "Unit_" + UnitNo + "_Weapon_" + i,
                Code = type + "_1",
                Type = type,
                Grade = 1,
                Value = 5f,
                LV_Limit = 1,
                UpgradeCanCount = 5,
                Price = 0,
                New_YN = "N",
                Rune_1_Code = GameRandom.Range(1, Data_Manager_Cntr.RunTypeCount + 1),
            };
            w.SetCode = Common.GetSetCode(w.Code);
            w.SaveWeapon();
        }
    }
}
