using GloamHold.Engine;

namespace GloamHold.Game;

// Stand-in for the item manager until the weapon and shop code lands: only the starter
// equipment and the inventory placement that the first-run defaults and rewards rely on.
public class Item_Manager_Cntr
{
    /// <summary>
    /// Gives roster unit <paramref name="UnitNo"/> its starter equipment: for each non-empty kind i
    /// of its class's equipment list, a grade-1 piece "kind_1" in "Unit_" + n + "_Weapon_" + i. No flush.
    /// </summary>
    public void GetBasicWeapon(int UnitNo)
    {
        string unitClass = Prefs.GetString("Unit_" + UnitNo + "_Class", "");
        string[] kinds = Common.GetUnitWeaponTypeList(unitClass);
        var w = new Weapon();
        for (int i = 1; i <= kinds.Length; i++)
        {
            string type = kinds[i - 1];
            if (string.IsNullOrEmpty(type)) continue;
            w.ResetInfo();
            w.Slot = "Unit_" + UnitNo + "_Weapon_" + i;
            w.Code = type + "_1";
            w.Type = type;
            w.SetCode = Common.GetSetCode(w.Code);
            w.Price = 0;
            w.Grade = 1;
            w.Value = 5f;
            w.LV_Limit = 1;
            w.UpgradeCanCount = 5;
            w.New_YN = "N";
            w.Rune_1_Code = GameRandom.Range(1, Data_Manager_Cntr.RunTypeCount + 1);
            w.SaveWeapon();
        }
    }

    /// <summary>
    /// Stores a piece in the first free inventory slot of its kind, or in the overflow inventory
    /// when all 24 are taken. Flushes for a grade-6 piece.
    /// </summary>
    public void GetWeapon(Weapon weapon, string Sound_YN)
    {
        string slot = "";
        for (int n = 1; n <= Data_Manager_Cntr.Max_InvenSize; n++)
        {
            string s = "Inven_" + weapon.Type + "_" + n;
            if (Prefs.GetString(s + "_Code", "") == "") { slot = s; break; }
        }
        if (slot == "")
        {
            int k = Prefs.GetInt("TempWeaponCount", 0) + 1;
            Prefs.SetInt("TempWeaponCount", k);
            slot = "TempInven_" + k;
        }
        weapon.Slot = slot;
        weapon.SaveWeapon();
        if (weapon.Grade == 6) Prefs.Flush();
    }
}
