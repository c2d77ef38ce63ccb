using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>The main road on the headless host: from the home room through the dungeon choice and the party into "Stage".</summary>
[Collection("Global")]
public class HomeRoadTests
{
    private const string Dungeon = "Canvas_Dungeon/Screen_Dungeon";
    private const string Party = "Canvas_Position/Screen_Position";

    [Fact]
    public void TappingFromTheDoorToTheDepartureStoresTheRunAndLoadsStage()
    {
        using var h = new HomeWorld();
        h.PastOpening();
        // The home room shows the three starter units as figures.
        var team = ShellWorld.Find("Team");
        Assert.NotNull(team.transform.Find("Unit_1"));
        Assert.NotNull(team.transform.Find("Unit_3"));
        Assert.Null(team.transform.Find("Unit_4"));

        h.Tap("Canvas_Main/Screen_Main/Btn_Door");
        Assert.True(h.Host.RunUntil(() => HomeWorld.Shows(Dungeon), 10), "the dungeon screen never opened: " + HomeWorld.Message);
        Assert.Equal(1, Prefs.GetInt("Selected_DungeonNo", 0));
        Assert.Equal(1, Prefs.GetInt("Dungeon_1_Floor", 0));
        Assert.Equal(1, Prefs.GetInt("Dungeon_1_Diff", 0));
        Assert.Equal("Y", Prefs.GetString("AutoFloorChange_YN", ""));
        Assert.Equal("Beach Dungeon / 1F ~ 2F", ShellWorld.TextOf(Dungeon + "/Info/DungeonName/Txt_DungeonName"));

        // Confirming without picks is refused and names the artifact-part rule first.
        h.Tap(Dungeon + "/Info/Btn_Enter");
        Assert.Equal(Num.Fmt(ShellWorld.T("Screen_Dungeon_5_2"), "2"), HomeWorld.Message);
        h.CloseMessages();

        // One artifact part through the image confirm, one weapon through the detail panel.
        h.Tap(Dungeon + "/Info/Reward_Other/List/Slot_1");
        Assert.True(HomeWorld.Shows("Canvas_System/Popup_Img_Confirm"));
        h.SMC.ConfirmPopupImgConfirm("Y");
        h.Host.Frame();
        Assert.Equal("Y", Prefs.GetString("Dungeon_1_SelectedReward_1_YN", ""));
        h.Tap(Dungeon + "/Info/Reward_Weapon/List/Slot_2");
        Assert.True(HomeWorld.Shows("Canvas_ItemInfo/Screen_ItemInfo"));
        h.Tap("Canvas_ItemInfo/Screen_ItemInfo/Info/Btn_O");
        Assert.False(HomeWorld.Shows("Canvas_ItemInfo/Screen_ItemInfo"));
        Assert.Equal("Y", Prefs.GetString("Dungeon_1_Weapon_2_YN", ""));

        h.Tap(Dungeon + "/Info/Btn_Enter");
        Assert.False(HomeWorld.Shows(Dungeon));
        Assert.True(HomeWorld.Shows(Party));
        var mmc = h.MMC;
        Assert.Equal("ArtifactPart", Prefs.GetString("Selected_Reward_1_Type", ""));
        Assert.Equal(mmc.otherReward_1.Code, Prefs.GetString("Selected_Reward_1_Code", ""));
        Assert.Equal(mmc.WeaponReward_2.Code, Prefs.GetString("Selected_RewardWeapon_1_Code", ""));
        Assert.Equal("", Prefs.GetString("Selected_RewardWeapon_2_Type", ""));

        // The party: three starter units of three classes.
        for (int n = 1; n <= 3; n++) h.Tap(Party + "/Unit_List/Mask_UnitList/In/Unit_" + n);
        Assert.Equal(new[] { 1, 2, 3 }, new[] { 1, 2, 3 }.Select(k => Prefs.GetInt("Position_" + k + "_UnitNo", 0)));
        int gold = Prefs.GetInt("Gold", 0);
        int price = Common.GetDungeonValue("DungeonPrice", 1, 1, 1);
        Prefs.SetString("Artifact_LSet_Armor_YN", "Y");

        h.Tap(Party + "/Right_Menu/Btn_Enter");
        Assert.Equal("", HomeWorld.Message);
        Assert.Equal(gold - price, Prefs.GetInt("Gold", 0));
        Assert.Equal(1, Prefs.GetInt("Dungeon_Floor", 0));
        Assert.False(Prefs.HasKey("Artifact_LSet_Armor_YN"));
        Assert.Equal("Y", mmc.GoDungeonYN);
        Assert.False(HomeWorld.Shows(Party));
        // A second entry during the fade charges nothing more.
        mmc.EnterDungeon_Step_2();
        Assert.Equal(gold - price, Prefs.GetInt("Gold", 0));
        Assert.True(h.Host.RunUntil(() => SceneManager.ActiveSceneName == "Stage", 3), "Stage was not loaded");
        // The run begins from what the home stored: the chosen dungeon and floor, and the current deck's artifacts.
        h.Host.Advance(3);
        Assert.Equal("Y", Prefs.GetString("DoingDungeon_YN", ""));
        Assert.Equal(1, Prefs.GetInt("Selected_DungeonNo", 0));
        Assert.Equal(Prefs.GetString(Menu_Manager_Cntr.DeckKey(1, 1), ""), Prefs.GetString("Artifact_1_Code", ""));
    }
}
