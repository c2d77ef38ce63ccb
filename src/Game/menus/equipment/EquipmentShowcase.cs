using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The equipment windows for the home showcase: "upgrade" (a sword in the upgrade window), "stats" (the
/// first unit's stat sheet right after a better helmet went on, with its change marks), "glossary" (the
/// stat glossary explaining one stat), "setcard" (an armour set's card) and "rune" (the rune window).
/// </summary>
public static class EquipmentShowcase
{
    public static readonly string[] Screens = { "upgrade", "stats", "glossary", "setcard", "rune" };

    private const string Piece = "Inven_Sword_1";

    /// <summary>The store before "Home" opens: a piece to work on and what the windows spend.</summary>
    public static void Prepare()
    {
        var w = new Weapon
        {
            Slot = Piece, Code = "Sword_80", Type = "Sword", Grade = 5, RareGrade = 2, Value = 212.5f, MinValue = 180f, MaxValue = 240f,
            UpgradeValue = 63.7f, UpgradeCount = 3, UpgradeCanCount = 4, Price = 240, LV_Limit = 1, SetCode = "", Lock_YN = "N", New_YN = "N",
            Rune_1_Code = 7, Rune_2_Code = 12,
        };
        w.SaveWeapon();
        Prefs.SetInt(StoreKeys.Gold, 25000);
        Prefs.SetInt(StoreKeys.Upgrade_Rock_Grade_5_Count, 3);
        Prefs.SetInt(StoreKeys.UpgradeTicket, 2);
        Prefs.SetInt(StoreKeys.Rune_7_Grade_2_Count, 3);
        Prefs.SetInt(StoreKeys.Rune_7_Grade_5_Count, 1);
        // The first unit wears five pieces of one armour set.
        var kinds = Common.GetUnitWeaponTypeList(Prefs.GetString(StoreKeys.Unit_1_Class, ""));
        for (int k = 2; k <= 6; k++) Wear(k, kinds[k - 1] + "_7", 12f);
    }

    private static void Wear(int slot, string code, float value) =>
        new Weapon
        {
            Slot = "Unit_1_Weapon_" + slot, Code = code, Type = code[..code.IndexOf('_')], Grade = 4, Value = value, LV_Limit = 1,
            SetCode = Common.GetSetCode(code),
        }.SaveWeapon();

    public static void Show(Menu_Manager_Cntr mmc, string screen)
    {
        mmc.Screen_Unit_UnitNo = 1;
        mmc.ScreenUnitClass = new Unit { UnitNo = 1 };
        mmc.ScreenUnitClass.LoadInfo();
        mmc.OpenWeaponScreen(0);
        switch (screen)
        {
            case "upgrade": mmc.OpenWeaponInfoDetail(Piece); mmc.OpenWeaponUpgrade(); break;
            case "rune": mmc.OpenWeaponInfoDetail(Piece); mmc.OpenRuneInsert(1); break;
            case "stats":
                Wear(1, Common.GetUnitWeaponTypeList(Prefs.GetString(StoreKeys.Unit_1_Class, ""))[0] + "_7", 38f);
                mmc.OpenUnitInfo("Y", null);
                mmc.OpenUnitInfoDetailTab("DEF");
                // The slot panel redraws the slots and the set list.
                mmc.OpenUnitWeaponSlot();
                break;
            case "glossary": mmc.OpenStatDetailScreen(); mmc.ShowStatDesc("Critical_Damage"); break;
            case "setcard":
                Prefs.SetString(StoreKeys.Unit_1_Weapon_2_SetCode, "L22");
                mmc.Weapon_Detail_Slot = "Unit_1_Weapon_2";
                mmc.OpenSetInfo("Inven");
                break;
        }
    }
}
