/*
 * Lists the object paths through which the equipment windows are reached in the home scene,
 * yielding them one at a time as the caller enumerates. The segments repeat the object names that
 * EquipmentScreensBuilder gives its panels, texts and buttons, so a rename there needs the same
 * rename here.
 */
namespace GloamHold.Game;

/// <summary>What the equipment windows of the home menus look up in "Home", on the weapon screen and on their own canvases.</summary>
public static class EquipmentScenePaths
{
    private const string Weapon = "Canvas_Weapon/Screen_Weapon/";

    public static IEnumerable<ScenePath> MenuManager()
    {
        foreach (var p in new[] { "Txt_TribeClass", "Img_Portrait/Mask/Img", "Slider_EXP", "Txt_MainInfo", "Txt_ATK_Detail", "Txt_DEF_Detail", "Btn_ATKTab", "Btn_DEFTab" })
            yield return new(Weapon + "UnitInfo/" + p);
        yield return new(Weapon + "Visual/SetOption/Txt_SetOption_Value");
        foreach (var p in new[] { "Slider_Upgrade", "Img_Weapon/Mask/Img", "Img_Weapon/Mask/Img_BackColor", "Img_Weapon/Img_Top", "Img_Weapon/Img_Star",
                     "Img_Weapon/Txt_Star", "Img_Upgrade", "Txt_Upgrade", "Txt_Desc", "Txt_Success", "Txt_Damage", "Need_1/Txt_Count", "Need_2/Img_Need",
                     "Need_2/Txt_Name", "Need_2/Txt_Count", "Btn_UpgradeTicket/Txt_Count", "Select_UpgradeContinue/Btn_UpgradeContinue" })
            yield return new(Weapon + "WeaponUpgrade/" + p);
        // Six grades with three parts each give 18 paths, from Rune_Grade_1/Slot/Img_Rune to
        // Rune_Grade_6/Slot/Txt_Count; the bound matches the row loop of BuildRune.
        for (int g = 1; g <= 6; g++)
            foreach (var p in new[] { "Img_Rune", "Txt_Name", "Txt_Count" })
                yield return new(Weapon + "InsertRune/Rune_Grade_" + g + "/Slot/" + p);
        // Reads the same glossary that BuildDetail turns into buttons, so Group and Label must
        // stay usable as object names.
        foreach (var e in Menu_Manager_Cntr.StatGlossary)
            yield return new("Canvas_Detail/Screen_Detail/Stat/" + e.Group + "/List/" + e.Label);
        yield return new("Canvas_Detail/Screen_Detail/Stat_Desc/Txt_Stat_Name");
        yield return new("Canvas_Detail/Screen_Detail/Stat_Desc/Txt_Stat_Desc");
        yield return new("Canvas_SetInfo/Screen_SetInfo/Txt_Name");
        yield return new("Canvas_SetInfo/Screen_SetInfo/Txt_SetOption_Value");
        // No Img_Top here: BuildSetInfo makes its eight boxes without the grade strip.
        for (int i = 1; i <= 8; i++)
            foreach (var p in new[] { "Mask/Img", "Img_Star", "Txt_Star" })
                yield return new("Canvas_SetInfo/Screen_SetInfo/Img_Set_" + i + "/" + p);
    }
}
