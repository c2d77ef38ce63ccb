using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// Starts a run from the desktop: <see cref="Depart"/> takes the player's own store and party into the chosen
/// dungeon as the home departure does (a run under way is resumed); <see cref="Boot"/> opens a run in a copy of
/// the store and shows one moment of it: "floor", "battle" (an enemy team met on the floor), "next" (the floor
/// change through the portal) or "result" (a won run's result screen).
/// </summary>
public static class RunShowcase
{
    public static readonly string[] Steps = { "floor", "battle", "next", "result" };

    /// <summary>A store ready to depart: first-run defaults, a full party, a chosen dungeon with its floor and difficulty.</summary>
    private static void ReadyToDepart(int dungeon)
    {
        if (!Prefs.HasKey(StoreKeys.Unit_1_SkinType)) new Data_Manager_Cntr().SetBasicData();
        if (Enumerable.Range(1, 3).All(k => Prefs.GetInt("Position_" + k + "_UnitNo", 0) <= 0))
            for (int k = 1; k <= 3; k++) Prefs.SetInt("Position_" + k + "_UnitNo", k);
        if (Prefs.GetInt(StoreKeys.MainUnit_PositionNo, 0) is < 1 or > 3) Prefs.SetInt(StoreKeys.MainUnit_PositionNo, 1);
        if (Prefs.GetString(StoreKeys.DoingDungeon_YN, "") == "Y") return;
        int d = dungeon is >= 1 and <= 5 ? dungeon : Math.Clamp(Prefs.GetInt(StoreKeys.Selected_DungeonNo, 1), 1, 5);
        Prefs.SetInt(StoreKeys.Selected_DungeonNo, d);
        if (Prefs.GetInt("Dungeon_" + d + "_Diff", 0) < 1) Prefs.SetInt("Dungeon_" + d + "_Diff", 1);
        if (Prefs.GetInt("Dungeon_" + d + "_Floor", 0) < 1) Prefs.SetInt("Dungeon_" + d + "_Floor", 1);
        if (Prefs.GetInt(StoreKeys.Artifact_Dec_No, 0) < 1) Prefs.SetInt(StoreKeys.Artifact_Dec_No, 1);
        Prefs.SetInt(StoreKeys.Dungeon_Floor, Prefs.GetInt("Dungeon_" + d + "_Floor", 1));
        Prefs.SetString(StoreKeys.DoingDungeon_YN, "N");
    }

    /// <summary>The player's party departs into a dungeon (0: the one chosen last), or resumes the run under way.</summary>
    public static void Depart(int dungeon, string? language)
    {
        GameData.EnsureLanguageLoaded();
        GameServices.HostLanguage = language;
        Scenes.RegisterAll();
        ReadyToDepart(dungeon);
        Prefs.Flush();
        SceneManager.LoadSceneNow("Stage");
    }

    public static void Boot(string step, string? language)
    {
        GameServices.UseCopyOfStore();
        GameData.EnsureLanguageLoaded();
        GameServices.HostLanguage = language;
        Scenes.RegisterAll();
        Prefs.SetString(StoreKeys.DoingDungeon_YN, "N");
        Prefs.SetInt(StoreKeys.Selected_DungeonNo, 2);
        Prefs.SetInt(StoreKeys.Dungeon_2_Diff, 2);
        Prefs.SetInt(StoreKeys.Dungeon_2_Floor, 40);
        ReadyToDepart(2);
        Prefs.SetInt(StoreKeys.Tuto_Dungeon_No, 99);
        Prefs.SetInt(StoreKeys.Tuto_Battle_No, 99);
        Prefs.SetString(StoreKeys.Weather, "Normal");
        for (int k = 1; k <= 3; k++)
        {
            Prefs.SetString("Selected_RewardWeapon_" + k + "_Type", k == 3 ? "HelmetLeather" : "Sword");
            Prefs.SetString("Selected_RewardWeapon_" + k + "_Code", (k == 3 ? "HelmetLeather_" : "Sword_") + (20 + k));
            Prefs.SetString("Selected_RewardWeapon_" + k + "_SetCode", k == 3 ? "L23" : "");
            Prefs.SetInt("Selected_RewardWeapon_" + k + "_Grade", 2 + k);
        }
        Prefs.SetString(StoreKeys.Selected_Reward_1_Type, "ArtifactPart");
        Prefs.SetString(StoreKeys.Selected_Reward_1_Code, "GoldRing");
        Prefs.SetInt(StoreKeys.Selected_Reward_1_Count, 2);
        SceneManager.LoadSceneNow("Stage");
        new GameObject("Run_Showcase").AddComponent<RunShowcaseDriver>().Step = step;
    }
}

/// <summary>Plays the chosen moment of the showcased run once its opening is over.</summary>
public class RunShowcaseDriver : Behaviour
{
    public string Step = "floor";

    protected override void Start() => Invoke(nameof(Show), 2.6f);

    public void Show()
    {
        var manager = GameObject.Find("Manager");
        var stmc = manager?.transform.Find("Stage_Manager")?.gameObject.GetComponent<Stage_Manager_Cntr>();
        var smc = manager?.transform.Find("System_Manager")?.gameObject.GetComponent<System_Manager_Cntr>();
        var chat = manager?.transform.Find("Chat_Manager")?.gameObject.GetComponent<Chat_Manager_Cntr>();
        for (int i = 0; i < 20 && chat != null && chat.ChatStatus != "End"; i++) chat.NextChat();
        smc?.CloseAllSystemMessage();
        smc?.ResetScreenTouch();
        if (stmc == null || stmc.MAPMC == null) return;
        switch (Step)
        {
            case "battle":
                for (int r = 0; r < 4; r++)
                    for (int c = 0; c < 10; c++)
                        if (stmc.MAPMC.CodeAt(r, c).StartsWith('e') && stmc.MAPMC.MapDetail[r][c] != "")
                        {
                            stmc.PlaceDoll(r, c);
                            stmc.Current_Tile_Type = stmc.MAPMC.CodeAt(r, c);
                            stmc.BMC!.Battle_Status = "ReadyBattle";
                            stmc.BMC.Battle_EnemyType = "Unit";
                            stmc.GoBattle();
                            stmc.BMC.BattleSetting("Y", "Doll");
                            return;
                        }
                break;
            case "next":
                stmc.CheckPortal("Y", "N");
                stmc.StartSequence(nameof(Stage_Manager_Cntr.IE_GoNextFloor));
                break;
            case "result":
                stmc.DungeonClear();
                break;
        }
    }
}
