using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// Opens "Home" for a returning player, in a store of its own, and shows one of the home menus' screens
/// after the opening: "room", "dungeon", "weapon" (a weapon offer's panel), "party" or "deck" (the party
/// filled, a deck with artifacts), "rank", "rankteam" or "rankweapon" (the first dungeon's ranking as the
/// cloud holds it, its first team, that team's front unit's equipment), or one of the equipment windows of
/// <see cref="EquipmentShowcase"/> or of <see cref="WeaponShowcase"/> ("weapons", "weapondetail", "tempinven").
/// </summary>
public static class HomeShowcase
{
    public static readonly string[] Screens =
        new[] { "room", "dungeon", "weapon", "party", "deck", "artifacts", "book", "bookart", "tips", "passive", "roster", "skill", "rank", "rankteam", "rankweapon" }
            .Concat(EquipmentShowcase.Screens).Concat(WeaponShowcase.Screens).ToArray();

    public static void Boot(string screen, string? language)
    {
        GameServices.UseCopyOfStore();
        GameData.EnsureLanguageLoaded();
        GameServices.HostLanguage = language;
        Scenes.RegisterAll();
        new Data_Manager_Cntr().SetBasicData();
        Prefs.SetString(StoreKeys.DoingDungeon_YN, "N");
        Prefs.SetInt(StoreKeys.Tuto_Home_No, 10);
        if (!Prefs.HasKey(StoreKeys.FIREBASE_ID)) Prefs.SetString(StoreKeys.FIREBASE_ID, "12345678912345678");
        Prefs.SetString(StoreKeys.LoadFIREGameStartData_YN, "Y");
        if (screen is "artifacts" or "bookart")
        {
            // A spread of held parts, some complete, and a few entries of the book met.
            int i = 0;
            foreach (var code in ArtiAllList.Codes)
            {
                if (Common.GetArtifactInfoByCode(code, "Grade") == "0" || i++ >= 40) continue;
                Prefs.SetInt("Artifact_" + code + "_PartCount", i % 3 == 0 ? Common.ArtifactNeedPartCount(code) : 1);
                if (i % 2 == 0) Prefs.SetString("ArtifactBook_" + code + "_YN", "Y");
            }
        }
        if (screen == "deck" || screen == "passive")
        {
            for (int k = 1; k <= 3; k++) Prefs.SetInt("Position_" + k + "_UnitNo", k);
            Prefs.SetInt(StoreKeys.ArtiSlotUnLockCount, 62);
        }
        if (Array.IndexOf(EquipmentShowcase.Screens, screen) >= 0) EquipmentShowcase.Prepare();
        if (Array.IndexOf(WeaponShowcase.Screens, screen) >= 0) WeaponShowcase.Stock(screen == "tempinven");
        if (screen.StartsWith("rank", StringComparison.Ordinal) && Prefs.GetString(StoreKeys.Team_Name, "") == "") Prefs.SetString(StoreKeys.Team_Name, "Lanterns");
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
            case "artifacts": mmc.clickMenuObject("ArtiInven"); mmc.ClickArtiInInven(1); break;
            case "book": mmc.clickMenuObject("ListBook"); mmc.ClickListBookIcon(2); break;
            case "bookart": mmc.clickMenuObject("ListBook"); mmc.ChangeListBookType("Artifact"); break;
            case "tips": mmc.OpenTipScreen("Dungeon"); break;
            case "passive": mmc.OpenPositionScreen(); mmc.OpenPassiveScreenFromPositionScreen(1); break;
            case "roster": mmc.clickMenuObject("UnitManage"); break;
            case "skill": mmc.clickMenuObject("UnitManage"); mmc.OpenSkillScreen(1); break;
            case "rank":
            case "rankteam":
            case "rankweapon":
                // The first dungeon's ranking as the cloud holds it; the team and its weapons once it has arrived.
                mmc.FIRESTORE?.OpenRankScreen();
                mmc.FIRESTORE?.ClickRankDungeonType(1);
                if (Screen != "rank") Invoke(nameof(ShowRankTeam), 1f);
                break;
            default:
                if (Array.IndexOf(EquipmentShowcase.Screens, Screen) >= 0) EquipmentShowcase.Show(mmc, Screen);
                if (Array.IndexOf(WeaponShowcase.Screens, Screen) >= 0) WeaponShowcase.Show(mmc, Screen);
                break;
        }
    }

    public void ShowRankTeam()
    {
        var fs = SceneFind.Any("FIRESTORE")?.GetComponent<FIRESTORE>();
        fs?.OpenRankTeamView(1);
        if (Screen == "rankweapon") fs?.OpenRankTeamWeaponView("Front");
    }
}
