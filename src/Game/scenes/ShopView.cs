using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// Opens the home scene straight on the shop, in a store of its own with a first launch's wallet (the
/// player's store is not touched): the desktop's way to the shop while the home menus have no button for it.
/// </summary>
public static class ShopView
{
    /// <param name="language">A language chosen on the command line, or null for English.</param>
    public static void Boot(string? language)
    {
        GameServices.UseOwnStore();
        GameData.EnsureLanguageLoaded();
        Scenes.RegisterAll();
        Prefs.SetString(StoreKeys.Lang, language ?? "EN");
        Localization.Language = language ?? "EN";
        new Data_Manager_Cntr().SetBasicData();
        SceneManager.LoadSceneNow("Home");
        SceneFind.Any("Shop_Manager")?.GetComponent<Shop_Manager_Cntr>()?.OpenShopScreen("");
    }
}
