/*
 * Lists, lazily, the object paths the shop expects in "Home", taking tab and row names from the
 * same tables ShopScreenBuilder builds from. The remaining names are written out here, so renaming
 * or re-nesting an object in the builder needs the same change here.
 */
namespace GloamHold.Game;

/// <summary>The paths the shop ("Shop_Manager") looks up in "Home": its screen on three tabs and the reveal.</summary>
public static class ShopScenePaths
{
    public static IEnumerable<ScenePath> ShopManager()
    {
        yield return new("Manager/Shop_Manager", typeof(Shop_Manager_Cntr));
        const string content = "Canvas_Shop/Screen_Shop/Scroll View/Viewport/Content/";
        foreach (var tab in Shop_Manager_Cntr.TabNames)
        {
            yield return new("Canvas_Shop/Screen_Shop/Btn_" + tab);
            yield return new(content + tab);
        }
        foreach (var row in ShopScreenBuilder.EtcRows)
        {
            yield return new(content + "ETC/" + row.Row + "/Btn/Txt_Price");
            yield return new(content + "ETC/" + row.Row + "/Btn_2/Txt_Price");
        }
        const string reveal = "Canvas_Illust/Screen_Illust/";
        // Only the first and last star are listed, so Star_15 needs Max_UnitGrade to be at least
        // 15.
        foreach (var p in new[] { "Illust/Img_Circle", "Background_Text", "Txt_Desc", "Grade/Star_1", "Grade/Star_15", "Txt_SkinType", "UnitList" })
            yield return new(reveal + p);
        // Tiles 1 and 12 are the ends of the builder's row of twelve.
        foreach (var n in new[] { 1, 12 })
        {
            string tile = reveal + "UnitList/Unit_" + n + "/";
            foreach (var p in new[] { "Txt_Name", "Img_Unit/Img", "Img_Unit/Img_BackFrame", "Star/Img_Star_1", "Star/Img_Star_5" })
                yield return new(tile + p);
        }
    }
}
