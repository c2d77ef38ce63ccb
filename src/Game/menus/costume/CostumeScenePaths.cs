/*
 * Lists the scene paths that the costume, pet and illustration menus depend on, produced one at a
 * time as the caller enumerates them. Most name objects that CostumeScreensBuilder makes, so a
 * rename there must be repeated here. Part and pet paths are generated from the same table and
 * count the builder loops over, which keeps both in step when one grows.
 */
namespace GloamHold.Game;

/// <summary>What the costume, pet and illustration menus look up in "Home": their screens' children, the preview markers and the illustrations' holders.</summary>
public static class CostumeScenePaths
{
    /// <summary>
    /// The window's path assumes the roster screen exists; without that screen the builder puts the
    /// window under Canvas_Skin instead, and this path finds nothing.
    /// </summary>
    private const string Skin = "Canvas_Skin/Screen_Skin/", Pet = "Canvas_Pet/Screen_Pet/", Window = "Canvas_Unit/Screen_Unit/Window_SkinType";

    public static IEnumerable<ScenePath> MenuManager()
    {
        yield return new(Window);
        // Each part gives three paths, one in the window and two in the strip, so twelve parts
        // give 36.
        foreach (var part in CostumeParts.All)
        {
            yield return new(Window + "/Box/Btn_" + part.Word);
            yield return new(Skin + "Buttons/Btn_" + part.Word + "/Txt_Have");
            yield return new(Skin + "Buttons/Btn_" + part.Word + "/Bonus");
        }
        foreach (var p in new[] { "Txt_Title", "Btn_Right", "Btn_Left", "Btn_RR", "Btn_LL", "Btn_Equip", "Btn_UnEquip", "Btn_Purchase/Txt_Count",
                     "Btn_SkinTicket/Txt_Count", "Btn_SkinSell", "Skin_Desc/Txt_Skin_Name", "Skin_Desc/Txt_Skin_Desc", "Preview/Img_Unit" })
            yield return new(Skin + p);
        for (int k = 1; k <= 5; k++) yield return new(Skin + "Buttons_BattleMotion/Btn_Motion_" + k);
        for (int i = 1; i <= Data_Manager_Cntr.MaxPetCount; i++)
            foreach (var p in new[] { "Txt_PetLV", "Img_Icon", "Img_Star", "Txt_Star", "Tap" })
                yield return new(Pet + "PetButtons/Btn_" + i + "/" + p);
        for (int k = 1; k <= 5; k++) yield return new(Pet + "Visual/Star/Img_Star_" + k);
        foreach (var p in new[] { "BabyMode/Btn_Baby/Img_Check", "Pet_Desc/Txt_Skin_Name", "Pet_Desc/Txt_Skin_Desc", "Skill/SkillImg/Img_Skill/In",
                     "Skill/Txt_Name", "Skill/Txt_Desc", "Btn_Purchase/Txt_Count", "Btn_PetTicket/Txt_Count", "Btn_Equip", "Btn_UnEquip",
                     "Btn_SoulStone", "Btn_PetStone", "Btn_PetFood/Txt_Count", "Btn_PetResetTicket/Txt_Count", "Visual/Img_Pet" })
            yield return new(Pet + p);
        yield return new("WorldPoint/Unit_Skin");
        yield return new("WorldPoint/Pet_Skin");
        // The illustration holders sit in the canvases of other screens, which
        // CostumeScreensBuilder does not make.
        yield return new("Canvas_Chat/Screen_Chat/CharacterIllust");
        yield return new("Canvas_ListBook/Screen_ListBook/CharacterIllust");
        yield return new("Canvas_Unit/Screen_Unit/CharacterIllust");
        for (int k = 1; k <= 3; k++) yield return new("Canvas_Position/Screen_Position/Portrait/Portrait_" + k + "/Img_Portrait_Mask");
        yield return new("Canvas_Illust/Screen_Illust/Illust");
    }
}
