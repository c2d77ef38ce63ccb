using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// Opens "Home" for a returning player, in a store of its own, and shows one of the home menus' screens
/// after the opening: "room", "dungeon", "weapon" (a weapon offer's panel), "party" or "deck" (the party
/// filled, a deck with artifacts).
/// </summary>
public static class HomeShowcase
{
    public static readonly string[] Screens = { "room", "dungeon", "weapon", "party", "deck" };

    public static void Boot(string screen, string? language)
    {
        var copy = new MemoryPrefStore();
        PrefEntries.Import(copy, PrefEntries.Export(Prefs.Store), true);
        Prefs.Use(copy);
        GameData.EnsureLanguageLoaded();
        GameServices.HostLanguage = language;
        Scenes.RegisterAll();
        new Data_Manager_Cntr().SetBasicData();
        Prefs.SetString("DoingDungeon_YN", "N");
        Prefs.SetInt("Tuto_Home_No", 10);
        if (!Prefs.HasKey("FIREBASE_ID")) Prefs.SetString("FIREBASE_ID", "12345678912345678");
        Prefs.SetString("LoadFIREGameStartData_YN", "Y");
        if (screen == "deck")
        {
            for (int k = 1; k <= 3; k++) Prefs.SetInt("Position_" + k + "_UnitNo", k);
            Prefs.SetInt("ArtiSlotUnLockCount", 62);
        }
        SceneManager.LoadSceneNow("Home");
        new GameObject("Home_Showcase").AddComponent<HomeShowcaseDriver>().Screen = screen;
    }
}

/// <summary>Shows the chosen screen once the home opening is over.</summary>
public class HomeShowcaseDriver : Behaviour
{
    public string Screen = "room";

    protected override void Start() => Invoke(nameof(Show), 2.6f);

    public void Show()
    {
        var smc = SceneFind.Any("System_Manager")?.GetComponent<System_Manager_Cntr>();
        var mmc = SceneFind.Any("Menu_Manager")?.GetComponent<Menu_Manager_Cntr>();
        SceneFind.Any("Chat_Manager")?.GetComponent<Chat_Manager_Cntr>()?.CancelInvoke();
        SceneFind.Any("Canvas_Chat")?.transform.Find("Screen_Chat")?.gameObject.SetActive(false);
        smc?.CloseTipScreen();
        smc?.ResetScreenTouch();
        if (mmc == null) return;
        switch (Screen)
        {
            case "dungeon": mmc.OpenDungeonScreen(); break;
            case "weapon": mmc.OpenDungeonScreen(); mmc.ClickRewardArmorIcon(1); break;
            case "party":
            case "deck": mmc.OpenPositionScreen(); break;
        }
    }
}
