/*
 * Joins a screen prefix with part names to yield the scene paths of the two weapon screens one at
 * a time, as the caller enumerates them. The strings mirror the object names and nesting that
 * WeaponScreenBuilder creates, so renaming or reparenting an object there means changing it here
 * too. Numbered series are represented by chosen members, mostly the first and last, rather than
 * listed in full.
 */
namespace GloamHold.Game;

/// <summary>The paths the weapon screen and the temporary inventory look up in "Home" (the menu controller's part).</summary>
public static class WeaponScenePaths
{
    private const string Weapon = "Canvas_Weapon/Screen_Weapon/", Temp = "Canvas_TempInven/Screen_TempInven/";

    /// <summary>
    /// These are relative to a slot object: parts under "Img_Weapon/" are children of the picture
    /// cell, the others sit directly on the slot.
    /// </summary>
    private static readonly string[] TileParts =
    {
        "Img_Weapon/Img", "Img_Weapon/Img_BackColor", "Img_Weapon/Img_Back", "Img_Weapon/Txt_SetCode", "Img_Weapon/Txt_Value",
        "Img_Weapon/Txt_New", "Img_Weapon/Img_Check", "Img_Weapon_Top", "Img_Upgrade", "Txt_Upgrade", "Img_Lock", "Img_Star", "Txt_Star",
    };

    /// <summary>
    /// These are relative to the "Info" object that DetailPanel returns, which is why one list
    /// serves both screens.
    /// </summary>
    private static readonly string[] DetailParts =
    {
        "ItemInfo/Txt_Name", "ItemInfo/Img_Item/Img_Top", "ItemInfo/Img_Item/Mask/Img", "ItemInfo/Img_Item/Mask/Img_BackColor",
        "ItemInfo/Img_Item/Img_Lock", "ItemInfo/Img_Item/Img_Upgrade", "ItemInfo/Img_Item/Txt_Upgrade", "ItemInfo/Img_Item/Img_Star",
        "ItemInfo/Img_Item/Txt_Star", "ItemInfo/Txt_Value_Type", "ItemInfo/Txt_Value", "ItemInfo/Txt_Floor_Limit",
        "ItemInfo/Txt_UpgradeCanCount", "ItemInfo/Txt_RaceBonus", "ItemInfo/Txt_Price", "ItemInfo/Txt_SetValue", "Btn_SetOption",
        "Option/Txt_1", "Option/Txt_5", "Option/Txt_Rune_1", "Option/Txt_Rune_5", "Rune/Slot_1/Img_Rune", "Rune/Slot_5/Img_Rune",
    };

    public static IEnumerable<ScenePath> MenuManager()
    {
        foreach (var p in new[] { "Visual/Txt_Name", "Visual/Star/Img_Star_1", "Visual/Star/Img_Star_5", "Visual/WeaponSkin/Btn_WeaponSkin/Img_Check",
                     "Inven/LB_WeaponType/Txt_WeaponType", "Inven/Txt_Empty", "Inven/Btn_Sort", "Inven/Btn_SelectSell", "Inven/Btn_Confirm",
                     "Inven/Btn_Cancel", "Inven/Btn_WeaponType/Img_New", "Inven/SellAll/Btn_WeaponGrade_6/Img_Check", "Inven/Popup_Sort/Btn_Sort_1/Text",
                     "Inven/Window_WeaponType/SellAll/Btn_WeaponGrade_1/Img_Check", "Inven/Window_WeaponType/WeaponType/Weapon/Txt_Arrow/Img_New",
                     "Inven/Window_WeaponType/WeaponType/Mail/Txt_Shoes/Img_New", "Info/Btn_Equip/Txt", "Info/Btn_Lock", "Info/Btn_Sell",
                     "Info/Btn_Upgrade", "Info/Btn_ChangeOption/Txt_Count", "Info/Btn_ChangeRuneOption/Txt_Count", "Info/Btn_Amp/Img", "Info/Btn_Amp/Txt_Count" })
            yield return new(Weapon + p);
        // The end slots stand for their whole grid: 4 slots with 13 parts each give 52 paths.
        foreach (var slot in new[] { "Visual/Slot_1/", "Visual/Slot_10/", "Inven/Slot_1/", "Inven/Slot_24/" })
            foreach (var part in TileParts) yield return new(Weapon + slot + part);
        foreach (var part in DetailParts)
        {
            // The same detail part is yielded twice, because the temporary inventory nests its
            // "Info" one level deeper, inside "TempWeaponInfo".
            yield return new(Weapon + "Info/" + part);
            yield return new(Temp + "TempWeaponInfo/Info/" + part);
        }
        foreach (var p in new[] { "Page/Txt_Page", "Txt_Empty", "Inven/Btn_SelectSell", "Inven/Btn_Confirm", "Inven/Btn_Cancel",
                     "Inven/SellAll/Btn_WeaponGrade_6/Img_Check", "Inven/Slot_90/Img_Weapon/Img_Check", "Inven/Slot_1/Img_Weapon/Txt_New" })
            yield return new(Temp + p);
    }
}
