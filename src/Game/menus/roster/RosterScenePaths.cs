/*
 * Yields, lazily and scene by scene, the object paths that belong to the roster, skill and
 * equipment views. The two figure paths come for any scene name; "Stage" adds the run's equipment
 * view, "Home" adds the two home screens, and other names add nothing. The strings have to agree
 * with the object names RosterScreensBuilder gives, so a rename there needs the same change here.
 */
namespace GloamHold.Game;

/// <summary>What the roster and skill menus look up: their screens at home, the figure's place, and the run's equipment view.</summary>
public static class RosterScenePaths
{
    private const string Unit = "Canvas_Unit/Screen_Unit/", Skill = "Canvas_Skill/Screen_Skill/";

    public static IEnumerable<ScenePath> MenuManager(string scene)
    {
        yield return new("UnitForUI");
        yield return new("WorldPoint/Unit_UI");
        if (scene == "Stage")
        {
            // A sample of the view rather than its full tree: the fifth star and parts of the
            // first and tenth slots stand for their rows.
            foreach (var p in new[] { "Txt_Name", "Star/Img_Star_5", "Slot_1/Img_Weapon/Img", "Slot_10/Txt_Star" })
                yield return new("Canvas_UnitSkill/Screen_UnitSkill/Visual/" + p);
            yield break;
        }
        if (scene != "Home") yield break;
        foreach (var p in new[] { "Visual/Txt_Name", "Visual/Star/Img_Star_5", "Visual/Btn_UnitNoChange", "Visual/Btn_Cancel", "Visual/Btn_Merge",
                     "Visual/Btn_Merge_Cancel", "Info/Stat/Txt_TribeClass", "Info/Stat/Behavior/Txt_Value", "Info/Skill/Skill_5/Img_Skill/Img_Plus",
                     "Unit_List/Btn_PageUp", "Unit_List/Btn_PageDown", "Unit_List/Txt_Page", "CharacterIllust" })
            yield return new(Unit + p);
        for (int i = 1; i <= 10; i++) yield return new(Unit + "Visual/Slot_" + i + "/Img_Weapon/Txt_Value");
        // One path for each number up to Max_UnitCount, matching BuildRoster, which makes a card
        // for every number whether or not a member fills it.
        for (int m = 1; m <= Data_Manager_Cntr.Max_UnitCount; m++) yield return new(Unit + Menu_Manager_Cntr.RosterListPath + "/Unit_" + m + "/Img_Unit/Img");
        for (int i = 1; i <= 30; i++) yield return new(Skill + "Left/Skill/Skill_" + i + "/Img_Skill/Img_SkillCost/Txt_SkillCost");
        for (int k = 1; k <= 5; k++) yield return new(Skill + "Right/Slot/Skill_Slot_" + k + "/Img_Skill/Img_Behavior/Img_In");
        foreach (var p in new[] { "Right/Txt_SkillCost", "Bottom/SkillDesc/Txt_SkillPoint", "Bottom/SkillDesc/Txt_Skill_AutoSkill", "Bottom/SkillDesc/Btn_LevelUp",
                     "Bottom/SkillDesc/Price/Txt_Gold", "Popup_SkillUpgrade/Img_Skill/Img", "Popup_SkillUpgrade/Left/Txt_Skill_Desc",
                     "Popup_SkillUpgrade/Right/Txt_Title", "Popup_SkillUpgrade/Confirm/Txt_Confirm" })
            yield return new(Skill + p);
    }
}
