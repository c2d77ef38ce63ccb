/*
 * Gathers the lookup paths for one scene name from the classes that declare them, pairing each
 * path with the name of the manager that uses it. The sequence is lazy: a source is asked only
 * when the enumeration reaches it, and asked again on a second pass.
 */
namespace GloamHold.Game;

/// <summary>Every path the managers of a scene look up in it, by the manager that looks.</summary>
public static class ScenePaths
{
    public static IEnumerable<(string Owner, ScenePath Path)> For(string scene)
    {
        foreach (var p in ShellScenePaths.SystemManager(scene)) yield return ("System_Manager", p);
        foreach (var p in ShellScenePaths.OptionManager(scene)) yield return ("Option_Manager", p);
        // Chat is the fallback for any name but "Title", so an unknown name still yields system,
        // option, chat and data paths.
        if (scene == "Title")
            foreach (var p in ShellScenePaths.TitleManager()) yield return ("Title_Manager", p);
        else
            foreach (var p in ShellScenePaths.ChatAndCatcher(scene)) yield return ("Chat_Manager", p);
        foreach (var p in Data_Manager_Cntr.LookupPaths()) yield return ("Data_Manager", p);
        if (scene == "Home")
        {
            foreach (var p in ShopScenePaths.ShopManager()) yield return ("Shop_Manager", p);
            foreach (var p in WeaponScenePaths.MenuManager()) yield return ("Menu_Manager", p);
            foreach (var p in EquipmentScenePaths.MenuManager()) yield return ("Menu_Manager", p);
            foreach (var p in CostumeScenePaths.MenuManager()) yield return ("Menu_Manager", p);
        }
        // An owner is not a unique key: "Home" yields "Menu_Manager" from four sources, "Stage"
        // from this one alone.
        if (scene is "Home" or "Stage")
            foreach (var p in RosterScenePaths.MenuManager(scene)) yield return ("Menu_Manager", p);
        if (scene == "Stage")
            foreach (var p in BattleScenePaths.UnitLookups()) yield return ("Battle_Manager", p);
    }
}
