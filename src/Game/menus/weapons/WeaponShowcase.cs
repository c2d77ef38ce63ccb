using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>A stocked inventory for looking at the weapon screens from the desktop (`--home-screen weapons`).</summary>
public static class WeaponShowcase
{
    /// <summary>Rolls a spread of pieces for unit 1's kinds into the inventory; with <paramref name="overflow"/> also a full kind and its overflow.</summary>
    public static void Stock(bool overflow)
    {
        var imc = new Item_Manager_Cntr();
        Prefs.SetInt("Unit_1_LV", 60);
        var kinds = Common.GetUnitWeaponTypeList(Prefs.GetString("Unit_1_Class", ""));
        int i = 0;
        foreach (var kind in kinds.Where(k => k != "").Distinct())
            for (int n = 0; n < 7; n++)
                imc.GetWeapon(Roll(imc, kind, 2 + (i++ * 7) % 90, 1 + i % 6, i % 7), "N");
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
        mmc.Screen_Unit_UnitNo = 1;
        mmc.ScreenUnitClass = new Unit { UnitNo = 1 };
        mmc.ScreenUnitClass.LoadInfo();
        mmc.AutoEquip("");
        mmc.OpenWeaponScreen(9);
        if (screen == "weapondetail") mmc.ClickInvenWeaponSlot(2);
    }
}
