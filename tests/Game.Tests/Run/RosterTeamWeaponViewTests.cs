/*
 * Drives the team equipment view through a running game: tapping a party member on the battle
 * screen opens it, and Menu_Manager_Cntr opens a popup for one slot. Both tests start from
 * OnTheBattleScreen, which prepares the store, enters the run and switches screens. They then read
 * the resulting object tree, and the first also compares the store before and after, since viewing
 * must not alter saved equipment.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests.Run;

/// <summary>During a run: a party member's stored equipment beside its info, and a read-only detail of one piece.</summary>
[Collection("Global")]
public class RosterTeamWeaponViewTests
{
    /// <summary>
    /// Looked up anew at each access, through its canvas, because the tests also inspect it while
    /// it is hidden.
    /// </summary>
    private static GameObject Visual => GameObject.Find("Canvas_UnitSkill")!.transform.Find("Screen_UnitSkill/Visual")!.gameObject;

    private static GameObject ItemInfo => GameObject.Find("Canvas_ItemInfo")!.transform.Find("Screen_ItemInfo")!.gameObject;

    private static Menu_Manager_Cntr MMC => RunWorld.Mgr<Menu_Manager_Cntr>("Menu_Manager");

    /// <summary>
    /// Starts a run whose unit 1 has grade 7 and leaves the map for the battle screen. The caller
    /// owns the returned world and must dispose it.
    /// </summary>
    private static RunWorld OnTheBattleScreen(Action? more = null)
    {
        var w = new RunWorld();
        RunWorld.NewPlayer();
        Prefs.SetInt("Unit_1_Grade", 7);
        // Runs after the new player is written and before the run is entered, so the run starts
        // with the caller's changes already stored.
        more?.Invoke();
        w.Enter();
        w.Stage.ButtonClick_ChangeStageScreen();
        w.Host.Advance(1.5);
        Assert.Equal("Y", w.Stage.ShowTeamInfo_YN);
        return w;
    }

    [Fact]
    public void TappingAPartyMemberOnTheBattleScreenShowsItsNameStarsAndStoredSlots()
    {
        // Declared outside the callback because the weapon kind depends on the stored class, which
        // exists only once NewPlayer has run, and the assertions need it later.
        string kind = "";
        using var w = OnTheBattleScreen(() =>
        {
            var kinds = Common.GetUnitWeaponTypeList(Prefs.GetString("Unit_1_Class", ""));
            // The list counts from zero and slots from one, so index 8 is the kind that belongs to
            // slot 9.
            kind = kinds[8];
            new Weapon { Slot = "Unit_1_Weapon_9", Code = kind + "_5", Type = kind, Grade = 3, Value = 8f, UpgradeCount = 5, Lock_YN = "Y" }.SaveWeapon();
            // Empties slot 2, which serves as the free slot in the checks below.
            new Weapon { Slot = "Unit_1_Weapon_2" }.DeleteWeapon();
        });
        var uc = w.Battle.UC_Team_Front!;
        Assert.Equal(1, uc.UnitNo);
        uc.UnitClick("");
        Assert.True(Visual.activeInHierarchy);
        Assert.Equal(Lang_Manager_Cntr.gt(uc.SkinType + "_Name"), Visual.transform.Find("Txt_Name")!.gameObject.GetComponent<Text>()!.text);
        // Grade 7: two purple stars.
        for (int i = 1; i <= 5; i++)
            Assert.Equal(i <= 2 ? "Sprite/UI/Icon/Star_Purple_On_Png" : "Sprite/UI/Icon/Star_Off_Png",
                Visual.transform.Find("Star/Img_Star_" + i)!.gameObject.GetComponent<Image>()!.sprite?.path);
        var slot9 = Visual.transform.Find("Slot_9")!;
        Assert.Equal("+5", slot9.Find("Txt_Upgrade")!.gameObject.GetComponent<Text>()!.text);
        // The colour expected for "+5" is that of grade 2, not of the weapon's own grade 3.
        Assert.Equal(Common.GetGradeColorText(2).ToColor(), slot9.Find("Txt_Upgrade")!.gameObject.GetComponent<Text>()!.color);
        Assert.True(slot9.Find("Img_Lock")!.gameObject.activeSelf);
        Assert.False(Visual.transform.Find("Slot_2/Img_Weapon/Img")!.gameObject.activeSelf);
        // The figure of the member stands for the view.
        Assert.Equal(1, GameObject.Find("UnitForUI")!.transform.Find("Unit_UI")!.gameObject.GetComponent<Unit_Cntr>()!.UnitNo);

        // The detail is read-only: it opens in the run's popup, its main button only closes it.
        MMC.OpenTeamWeaponDetail(9);
        Assert.True(ItemInfo.activeInHierarchy);
        Assert.Equal("TeamInfo", MMC.ItemInfoOpenWhere);
        Assert.Equal(kind + "_5", w.Stage.Iteminfo_Weapon!.Code);
        var info = ItemInfo.transform.Find("Info")!;
        Assert.True(info.gameObject.activeSelf);
        // The buttons that could change the piece are hidden, while the lock icon still shows its
        // stored state.
        Assert.False(info.Find("Btn_Sell")!.gameObject.activeSelf);
        Assert.False(info.Find("Btn_Lock")!.gameObject.activeSelf);
        Assert.True(info.Find("ItemInfo/Img_Item/Img_Lock")!.gameObject.activeSelf);
        // Taken with the popup open, so the comparison covers what its main button does. Each key
        // present now must keep its value; keys added later are not checked.
        var before = RosterWorld.Snapshot();
        w.Stage.ClickItemInfoBtn();
        Assert.False(ItemInfo.activeInHierarchy);
        Assert.Equal("", MMC.ItemInfoOpenWhere);
        Assert.Equal(kind + "_5", Prefs.GetString("Unit_1_Weapon_9_Code", ""));
        var after = RosterWorld.Snapshot();
        foreach (var (key, value) in before) Assert.True(after.TryGetValue(key, out var v) && v == value, key + " changed");
        // A free slot opens the popup with its information hidden.
        MMC.OpenTeamWeaponDetail(2);
        Assert.True(ItemInfo.activeInHierarchy);
        Assert.False(info.gameObject.activeSelf);
        w.Stage.ClickItemInfoBtn();

        MMC.CloseTeamWeaponView();
        Assert.False(Visual.activeSelf);
        // Closing must also remove the figure made for the view, not just hide the panel.
        Assert.Null(GameObject.Find("UnitForUI")!.transform.Find("Unit_UI"));
    }

    [Fact]
    public void ASingleWeaponClassShowsNineSlotsAndTheMapHidesTheView()
    {
        // The class is stored before the run is entered; with WhiteMage the view ends at slot 9.
        using var w = OnTheBattleScreen(() => Prefs.SetString("Unit_1_Class", "WhiteMage"));
        w.Battle.UC_Team_Front!.UnitClick("");
        Assert.True(Visual.transform.Find("Slot_9")!.gameObject.activeSelf);
        Assert.False(Visual.transform.Find("Slot_10")!.gameObject.activeSelf);
        // The same button that led to the battle screen switches back to the map. The tap that
        // follows shows that the view is closed there and that tapping a member does not reopen
        // it.
        w.Stage.ButtonClick_ChangeStageScreen();
        w.Host.Advance(1.5);
        w.Battle.UC_Team_Front!.UnitClick("");
        Assert.False(Visual.activeSelf);
    }
}
