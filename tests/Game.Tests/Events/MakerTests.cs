/*
 * Drives the crafting stations through OpenEventScreen and ClickEventButton and checks rows, costs
 * and refusals. A positive button acts on that row; -1 unlocks a row at a maker but redraws the
 * list at the rune station, and -2 bars a maker but closes the rune station. Unlocks, levels,
 * materials and coins are kept in shared state that outlives a screen, so most tests change it,
 * then reopen or click and read the result. Refusals are tested in the order the game checks them,
 * each step removing one obstacle.
 */
using GloamHold.Engine;
using static GloamHold.Game.Tests.Events.WorkshopKit;

namespace GloamHold.Game.Tests.Events;

/// <summary>The artifact makers, the upgraders and the rune station: their lists, buttons, caps and refusals.</summary>
[Collection("Global")]
public class MakerTests
{
    /// <summary>
    /// Costs and materials are read from the artifact data, so the tests follow that data instead
    /// of repeating its numbers.
    /// </summary>
    private static string Res(string code, string field) => Common.GetArtifactInfoByCode(code, field);
    private static int Price(string code, string field) => Num.ParseInt(Common.GetArtifactInfoByCode(code, field));

    [Fact]
    public void A_maker_shows_one_row_more_per_unlock_per_dungeon_and_marks_only_its_shown_rows()
    {
        // All four pool entries are loaded into the slots even though one row is shown, so only
        // the artifact book tells shown from hidden: the first is marked and the second is not.
        using var w = new EventWorld(dungeonNo: 1);
        var pool = w.Events.MakerPool(11)!;
        Assert.Equal(4, pool.Count);
        w.Events.OpenEventScreen("ArtiMaker_11", "Y");
        Assert.Equal(1, RowsShown);
        Assert.Equal(pool[0], w.Events.TempArtifact(1));
        Assert.Equal(pool[3], w.Events.TempArtifact(4));
        Assert.Equal("Y", Prefs.GetString("ArtifactBook_" + pool[0] + "_YN", ""));
        Assert.Equal("", Prefs.GetString("ArtifactBook_" + pool[1] + "_YN", ""));
        Assert.True(Button("Btn_2").activeSelf);
        Assert.True(Button("Btn_3").activeSelf);
        Assert.Equal(Num.Fmt(T("Event_Manager_61_5"), 10), Button("Btn_3").transform.Find("Txt")!.gameObject.GetComponent<Text>()!.text);
        // Without a blueprint the unlock button is greyed.
        Assert.False(Button("Btn_2").GetComponent<Button>()!.interactable);

        // Rows are one plus the unlocks of the current dungeon. Three Beach unlocks give 1 + 3 =
        // 4, the whole pool, so the unlock button disappears; the Snow unlock counts only in
        // dungeon 3, giving 1 + 1 = 2.
        Prefs.SetInt("ArtiMaker_11_Beach_Count", 3);
        Prefs.SetInt("ArtiMaker_11_Snow_Count", 1);
        w.Events.OpenEventScreen("ArtiMaker_11", "N");
        Assert.Equal(4, RowsShown);
        Assert.False(Button("Btn_2").activeSelf);

        w.Stage.Selected_DungeonNo = 3;
        w.Events.OpenEventScreen("ArtiMaker_11", "Y");
        Assert.Equal(2, RowsShown);
    }

    [Fact]
    public void An_unlock_takes_the_makers_full_blueprint_count_though_one_unit_lights_the_button()
    {
        using var w = new EventWorld(dungeonNo: 1);
        // This maker's unlock takes 40 blueprints. With 39 the button is lit but the click is
        // refused and takes none; one more makes the unlock succeed and uses up all 40.
        Give(w.Stage, "BluePrintSky", 39);
        w.Events.OpenEventScreen("ArtiMaker_13", "Y");
        Assert.True(Button("Btn_2").GetComponent<Button>()!.interactable);
        w.Events.ClickEventButton(-1);
        Assert.Equal(Tolric.Korean.ReplaceJosa(Num.Fmt(T("Event_Manager_157_2"), Common.GetArtifactInfoByCode("BluePrintSky", "Name"))), w.Events.LastMessage);
        Assert.Equal(39, Units("BluePrintSky"));
        Assert.Equal(1, RowsShown);

        Give(w.Stage, "BluePrintSky", 1);
        w.Events.ClickEventButton(-1);
        Assert.Equal(0, Units("BluePrintSky"));
        Assert.Equal(1, Prefs.GetInt("ArtiMaker_13_Beach_Count", 0));
        Assert.Equal(2, RowsShown);
        Assert.True(ScreenShown);
    }

    [Fact]
    public void Making_checks_materials_then_the_made_flag_then_coins_then_the_artifact_cap()
    {
        // Each block below leaves exactly the next check failing, so the message shows which check
        // comes first. Swapping the blocks would hide that order.
        using var w = new EventWorld(dungeonNo: 1);
        string c = w.Events.MakerPool(1)![0];
        int price = Price(c, "MakePrice");
        w.Events.OpenEventScreen("ArtiMaker_1", "Y");

        // Made in an earlier run, materials missing: the materials are named first.
        Prefs.SetString("Artifact_" + c + "_Make_YN", "Y");
        w.Events.ClickEventButton(1);
        Assert.Equal(T("Screen_Event_1"), w.Events.LastMessage);
        GiveAll(w.Stage, Res(c, "Resources"));
        w.Events.ClickEventButton(1);
        Assert.Equal(T("Event_Manager_129_2"), w.Events.LastMessage);
        Prefs.DeleteKey("Artifact_" + c + "_Make_YN");

        Prefs.SetInt("DungeonCoin", price - 1);
        w.Events.ClickEventButton(1);
        Assert.Equal(T("Stage_Manager_54"), w.Events.LastMessage);

        // Coins and materials now suffice and only the artifact cap stands in the way. The refusal
        // must leave both untouched, which is checked before the cap is lifted.
        Prefs.SetInt("DungeonCoin", price);
        Prefs.SetInt("Artifact_Have_Count", Data_Manager_Cntr.Dungeon_Artifact_Max_Count);
        w.Events.ClickEventButton(1);
        Assert.Equal(T("Event_Manager_129"), w.Events.LastMessage);
        Assert.Equal(price, Prefs.GetInt("DungeonCoin", 0));
        Assert.True(ResourceList.Affordable(Res(c, "Resources")));

        // With the count at 0 the artifact lands in slot 1, the coins and materials are gone, and
        // the made flag that blocks a second making is set.
        Prefs.SetInt("Artifact_Have_Count", 0);
        w.Events.ClickEventButton(1);
        Assert.Equal(0, Prefs.GetInt("DungeonCoin", -1));
        Assert.Equal(c, Prefs.GetString("Artifact_1_Code", ""));
        Assert.Equal("Y", Prefs.GetString("Artifact_" + c + "_Make_YN", ""));
        Assert.False(ResourceList.Affordable(Res(c, "Resources")));
        Assert.True(ScreenShown);
    }

    [Fact]
    public void Barring_a_maker_hides_its_button_keeps_the_screen_and_lasts_ten_run_ends()
    {
        // The bar is stored per maker and dungeon, here maker 4 in dungeon 2. It starts at 10, and
        // each EventBlackListMinus call takes one off, so the maker is free again after ten calls.
        using var w = new EventWorld(dungeonNo: 2);
        w.Events.OpenEventScreen("ArtiMaker_4", "Y");
        w.Events.ClickEventButton(-2);
        Assert.Equal(T("Stage_Manager_54_3"), w.Events.LastMessage);
        Assert.False(Button("Btn_3").activeSelf);
        Assert.True(ScreenShown);
        Assert.Equal(10, Prefs.GetInt("ArtiMaker_4_2_BlackDay", 0));
        Assert.True(w.Stage.CheckEventBlackList("ArtiMaker_4", 2));
        for (int k = 0; k < 10; k++) w.Stage.EventBlackListMinus();
        Assert.False(w.Stage.CheckEventBlackList("ArtiMaker_4", 2));

        w.Events.ClickEventButton(0);
        Assert.False(ScreenShown);
        Assert.Equal("Crafting station is left behind.", w.Events.LastMessage);
    }

    [Fact]
    public void The_upgrade_cap_follows_the_floor()
    {
        using var w = new EventWorld();
        // The caps stay at 30 and 50 below floor 8000, gain one level at 8000 and another for each
        // further 100 floors: 8099 still gives 31 and 51, 8100 gives 32 and 52.
        foreach (var (floor, cap1, cap2) in new[] { (7999, 30, 50), (8000, 31, 51), (8099, 31, 51), (8100, 32, 52) })
        {
            w.AtFloor(floor);
            Assert.Equal(cap1, w.Events.ArtiUpgradeMaxLV("SkillUpgrader"));
            Assert.Equal(cap2, w.Events.ArtiUpgradeMaxLV("SkillUpgrader2"));
        }
        // A code that is no upgrader gives a cap of 0. The screen opened next still stands on
        // floor 8100 from the loop, which is why its description must name 52.
        Assert.Equal(0, w.Events.ArtiUpgradeMaxLV("Pot"));
        w.Events.OpenEventScreen("SkillUpgrader2", "Y");
        Assert.Equal(14, RowsShown);
        Assert.Contains(Num.Fmt(T("Event_Manager_227_6"), 52), w.Events.TypedDescription);
    }

    [Fact]
    public void An_upgrade_needs_the_artifact_carried_and_below_its_cap_before_coins_and_materials()
    {
        // On floor 100 the cap is 30. The artifact is first missing, then carried at level 30,
        // then at 29, so the two refusals are seen before any coins or materials matter.
        using var w = new EventWorld();
        w.AtFloor(100);
        string c = Event_Manager_Cntr.SkillUpgraderStock[0];
        int price = Price(c, "SkillUpgradePrice");
        w.Events.OpenEventScreen("SkillUpgrader", "Y");
        w.Events.ClickEventButton(1);
        Assert.Equal(Tolric.Korean.ReplaceJosa(Num.Fmt(T("Event_Manager_157"), Common.GetArtifactInfoByCode(c, "Name"))), w.Events.LastMessage);

        w.Stage.GetArtifact(c, "N");
        Prefs.SetInt("Artifact_" + c + "_LV", 30);
        w.Events.ClickEventButton(1);
        Assert.Equal(T("Event_Manager_129_3"), w.Events.LastMessage);

        Prefs.SetInt("Artifact_" + c + "_LV", 29);
        CoinsThenMaterials(w, 1, price, Res(c, "UpgradeResources"));
        Assert.Equal(30, Prefs.GetInt("Artifact_" + c + "_LV", 0));
        Assert.True(ScreenShown);

        // Past floor 8000 the same artifact goes one level further.
        w.AtFloor(8000);
        // Coins and materials are supplied again because the previous upgrade used them; the cap
        // on floor 8000 is 31, so level 30 can rise once more.
        Prefs.SetInt("DungeonCoin", price);
        GiveAll(w.Stage, Res(c, "UpgradeResources"));
        w.Events.ClickEventButton(1);
        Assert.Equal(31, Prefs.GetInt("Artifact_" + c + "_LV", 0));
    }

    [Fact]
    public void The_rune_station_lists_a_tenth_of_the_distinct_carried_artifacts_at_most_twenty()
    {
        // Rows are a tenth of the carried artifacts rounded down, limited to 20 and to the number
        // of distinct codes: 25 gives 2, 9 gives 0, 230 gives 20 instead of 23, and 40 copies of 3
        // codes give 3 instead of 4.
        foreach (var (carried, distinct, rows) in new[] { (25, 25, 2), (9, 9, 0), (230, 230, 20), (40, 3, 3) })
        {
            using var w = new EventWorld();
            var codes = ArtiAllList.Codes.Where(Common.IsArti).Take(distinct).ToArray();
            // The codes are dealt out in turn over slots that count from 1, so with 3 distinct
            // codes slot 4 repeats the first.
            for (int k = 1; k <= carried; k++) Prefs.SetString("Artifact_" + k + "_Code", codes[(k - 1) % distinct]);
            Prefs.SetInt("Artifact_Have_Count", carried);
            w.Events.OpenEventScreen("ArtiRuner", "Y");
            Assert.Equal(rows, RowsShown);
            var listed = Enumerable.Range(1, rows).Select(w.Events.TempArtifact).ToArray();
            Assert.Equal(rows, listed.Distinct().Count());
            Assert.All(listed, c => Assert.Contains(c, codes));

            // Opening with "N" must keep the drawn list, or reopening would be a redraw free of
            // charge.
            w.Events.OpenEventScreen("ArtiRuner", "N");
            Assert.Equal(listed, Enumerable.Range(1, rows).Select(w.Events.TempArtifact).ToArray());
        }
    }

    [Fact]
    public void A_rune_is_fitted_once_per_dungeon_and_the_redraw_costs_five_coins()
    {
        using var w = new EventWorld(dungeonNo: 1);
        w.AtFloor(100);
        // Ten artifacts are collected because a tenth of them gives exactly one row.
        foreach (var c in ArtiAllList.Codes.Where(Common.IsArti))
        {
            if (Prefs.GetInt("Artifact_Have_Count", 0) == 10) break;
            w.Stage.GetArtifact(c, "N");
            // only artifacts that act on this floor stay
            if (Common.CheckArtifactIHave(c, 0, 1, "") != "Y") w.Stage.RemoveArtifact(c, 0f, "N", 1);
        }
        var carried = Enumerable.Range(1, 10).Select(k => Prefs.GetString("Artifact_" + k + "_Code", "")).ToArray();
        w.Events.OpenEventScreen("ArtiRuner", "Y");
        Assert.Equal(1, RowsShown);
        string c1 = w.Events.TempArtifact(1);
        int price = Price(c1, "MakePrice");

        CoinsThenMaterials(w, 1, price, Res(c1, "ArtiRuneResources"));
        Assert.Equal("Y", Prefs.GetString("Artifact_" + c1 + "_Rune_1_YN", ""));
        // Fitting a rune does not redraw the list, so the same artifact can be clicked again. The
        // second attempt must be refused without taking the coins.
        Assert.Equal(c1, w.Events.TempArtifact(1));
        Prefs.SetInt("DungeonCoin", price);
        w.Events.ClickEventButton(1);
        Assert.Equal(T("Event_Manager_129_4"), w.Events.LastMessage);
        Assert.Equal(price, Prefs.GetInt("DungeonCoin", 0));

        // Reopening with "N" refreshes the button for the new coin count. At 4 coins it is greyed
        // and the click is refused; at 5 the redraw takes them all.
        Prefs.SetInt("DungeonCoin", 4);
        w.Events.OpenEventScreen("ArtiRuner", "N");
        Assert.False(Button("Btn_2").GetComponent<Button>()!.interactable);
        w.Events.ClickEventButton(-1);
        Assert.Equal(T("Stage_Manager_54"), w.Events.LastMessage);
        Assert.Equal(4, Prefs.GetInt("DungeonCoin", 0));
        Prefs.SetInt("DungeonCoin", 5);
        w.Events.ClickEventButton(-1);
        Assert.Equal(0, Prefs.GetInt("DungeonCoin", -1));
        // The redraw may pick the same artifact again, so the test asks only for one of the ten
        // carried.
        Assert.Contains(w.Events.TempArtifact(1), carried);
        w.Events.ClickEventButton(-2);
        Assert.False(ScreenShown);
    }
}
