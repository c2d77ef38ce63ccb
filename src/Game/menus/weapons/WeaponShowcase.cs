using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>A stocked inventory for looking at the weapon screens from the desktop (`--home-screen weapons`).</summary>
public static class WeaponShowcase
{
    public static readonly string[] Screens = { "weapons", "weapondetail", "tempinven" };

    /// <summary>Rolls a spread of pieces for unit 1's kinds into the inventory; with <paramref name="overflow"/> also a full kind and its overflow.</summary>
    public static void Stock(bool overflow)
    {
        var imc = new Item_Manager_Cntr();
        Prefs.SetInt(StoreKeys.Unit_1_LV, 60);
        var kinds = Common.GetUnitWeaponTypeList(Prefs.GetString(StoreKeys.Unit_1_Class, ""));
        int i = 0;
        foreach (var kind in kinds.Where(k => k != "").Distinct())
            for (int n = 0; n < 7; n++)
                imc.GetWeapon(Roll(imc, kind, 2 + (i++ * 5) % 12 + (n == 6 ? 72 : 0), 1 + i % 6, i % 7), "N");
        if (!overflow) return;
        string full = kinds.Length > 0 ? kinds[0] : "HelmetCloth";
        for (int n = 0; n < 40; n++) imc.GetWeapon(Roll(imc, full, 2 + n * 3, 1 + n % 6, n % 5), "N");
    }

    private static Weapon Roll(Item_Manager_Cntr imc, string kind, int number, int grade, int rare)
    {
        var w = imc.WeaponOptionSetting(new Weapon { Code = kind + "_" + number, Grade = grade, RareGrade = rare, Rune_1_Grade = grade > 3 ? 2 : 0 });
        w.UpgradeCount = number % 9;
        w.UpgradeValue = w.UpgradeCount * 0.1f * w.Value;
        w.Lock_YN = number % 5 == 0 ? "Y" : "N";
        return w;
    }

    public static void Show(Menu_Manager_Cntr mmc, string screen)
    {
        if (screen == "tempinven")
        {
            mmc.clickMenuObject("TempInven");
            return;
        }
        // The player's road: the roster of unit 1, the best pieces on, then its main weapon slot.
        mmc.Screen_Unit_UnitNo = 1;
        mmc.OpenUnitScreen();
        mmc.AutoEquip("Unit");
        mmc.ClickUnitWeaponSlot(9);
        if (screen != "weapondetail") return;
        string kind = mmc.Screen_Weapon_WeaponType;
        int first = Enumerable.Range(1, Data_Manager_Cntr.Max_InvenSize).FirstOrDefault(n => Prefs.GetString("Inven_" + kind + "_" + n + "_Code", "") != "");
        if (first > 0) mmc.ClickInvenWeaponSlot(first);
    }
}
