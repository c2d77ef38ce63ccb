/*
 * Drives the crafting stations the way a player would: a test builds an EventWorld, puts coins and
 * materials in hand, opens a station and presses a row's button, then reads back what changed. Row
 * numbers start at 1 and stop at 20, while a station's pool is a list counted from 0, so row k
 * stands for pool[k - 1]. Coins, the artifact count and the made flags live in Prefs, which is
 * static, so tests set them only after the world is built. Screen state and messages are read from
 * the world's Events manager.
 */
using GloamHold.Engine;
using static GloamHold.Game.Tests.Events.WorkshopKit;

namespace GloamHold.Game.Tests.Events;

/// <summary>The five crafting stations: their lists, the tint of held materials, and the make button with each refusal.</summary>
[Collection("Global")]
public class CraftingTests
{
    /// <summary>
    /// The purse is filled after the world is built and before the screen opens, so the rows are
    /// drawn with these coins already in place.
    /// </summary>
    private static EventWorld Open(string code, int coins)
    {
        var w = new EventWorld();
        Prefs.SetInt("DungeonCoin", coins);
        w.Events.OpenEventScreen(code, "Y");
        return w;
    }

    /// <summary>The first entry of the station's pool that answers the test, with its row number.</summary>
    private static (int Row, string Code) Entry(EventWorld w, string station, Func<string, bool> test)
    {
        var pool = w.Events.StationPool(station)!;
        // The search stops at the twentieth entry because the screen shows no more rows than that;
        // a match further down would have no button to press. A match at index 0 is returned as
        // row 1.
        for (int k = 0; k < Math.Min(pool.Count, 20); k++)
            if (test(pool[k])) return (k + 1, pool[k]);
        // Throwing here makes a test fail at its setup when the catalogue holds no fitting entry,
        // instead of pressing a wrong row.
        throw new InvalidOperationException("no such entry at " + station);
    }

    /// <summary>An entry of the work table with its price in coins and its materials in hand.</summary>
    private static (int Row, string Code) ReadyToMake(EventWorld w, Func<string, bool> test)
    {
        // The recipe must not be empty, since an empty material list is never affordable and such
        // an entry could not be made.
        var (row, code) = Entry(w, "WorkTable", c => test(c) && Recipe(c) != "");
        // The purse holds exactly the price, so a successful make is expected to leave 0 coins.
        Prefs.SetInt("DungeonCoin", Price(code));
        GiveAll(w.Stage, Recipe(code));
        return (row, code);
    }

    private static string Recipe(string code) => Common.GetArtifactInfoByCode(code, "Resources");
    private static int Price(string code) => Num.ParseInt(Common.GetArtifactInfoByCode(code, "MakePrice"));

    [Fact]
    public void Every_station_lists_its_pool_in_order_with_prices_and_its_marker_rule()
    {
        foreach (var station in Event_Manager_Cntr.StationTerms.Keys)
        {
            using var w = Open(station, 0);
            var pool = w.Events.StationPool(station)!;
            Assert.NotEmpty(pool);
            // TempInt is expected to hold the size of the whole pool, not of the visible part: a
            // pool of 25 would give 25 here and 20 shown rows on the next line.
            Assert.Equal(pool.Count, w.Events.TempInt);
            Assert.Equal(Math.Min(pool.Count, 20), RowsShown);
            for (int k = 1; k <= Math.Min(pool.Count, 20); k++)
            {
                Assert.Equal(pool[k - 1], w.Events.TempArtifact(k));
                Assert.Equal(Common.GetArtifactInfoByCode(pool[k - 1], "Desc"), w.Events.TempDesc(k));
                Assert.Equal(Common.GetArtifactInfoByCode(pool[k - 1], "MakePrice"), Row(k).transform.Find("Btn/Txt")!.gameObject.GetComponent<Text>()!.text);
                // The marker is hidden in one case only, an artifact at the work table. Materials
                // at the work table and all rows of the other stations show it.
                bool marker = station != "WorkTable" || !Common.IsArti(pool[k - 1]);
                Assert.Equal(marker, Row(k).transform.Find("Btn_ResUpArti")!.gameObject.activeSelf);
                // The purse is empty and no materials were handed out, so no row may carry the
                // tint of something ready to make.
                Assert.False(w.Events.RowIsGreen(k));
                // Being listed is enough to enter an item in the artifact book; nothing has been
                // made at this point.
                Assert.Equal("Y", Prefs.GetString("ArtifactBook_" + pool[k - 1] + "_YN", ""));
            }
            Assert.Equal(station, w.Events.DoingEventCode);
            Assert.True(Button("Btn").activeSelf);
            Assert.False(Button("Btn_2").activeSelf);
        }
    }

    [Fact]
    public void Making_with_exactly_the_price_spends_coins_and_materials_and_redraws_the_same_rows()
    {
        using var w = new EventWorld();
        // Coins and materials are handed over before the screen opens, because the green tint
        // checked below is read from rows drawn at opening.
        var (row, code) = ReadyToMake(w, Common.IsArti);
        w.Events.OpenEventScreen("WorkTable", "Y");
        Assert.True(w.Events.RowIsGreen(row));

        w.Events.ClickEventButton(row);
        // The default of -1 tells a purse that was written down to 0 apart from a key that is
        // missing.
        Assert.Equal(0, Prefs.GetInt("DungeonCoin", -1));
        Assert.Equal("Y", Prefs.GetString("Artifact_" + code + "_Make_YN", ""));
        Assert.Contains(Common.GetArtifactInfoByCode(code, "Name"), w.Events.LastMessage);
        // A recipe may list entries that are not materials, so only those that IsRes accepts are
        // expected to be used up.
        foreach (var (res, _) in ResourceList.Entries(Recipe(code)))
            if (Common.IsRes(res)) Assert.Equal(0, Units(res));
        Assert.True(ScreenShown);
        Assert.Equal("WorkTable", w.Events.DoingEventCode);
        // The click flag is back at "N" while the screen stays open, and the second press further
        // down does get an answer.
        Assert.Equal("N", w.Events.EventButtonClick_YN);
        Assert.Equal(code, w.Events.TempArtifact(row));
        Assert.False(w.Events.RowIsGreen(row));

        // The same artifact again: held already, refused even with everything paid for.
        Prefs.SetInt("DungeonCoin", Price(code));
        GiveAll(w.Stage, Recipe(code));
        w.Events.ClickEventButton(row);
        Assert.Equal(T("Event_Manager_129_2"), w.Events.LastMessage);
        Assert.Equal(Price(code), Prefs.GetInt("DungeonCoin", 0));
    }

    [Fact]
    public void Refusals_come_in_their_order_and_spend_nothing()
    {
        using var w = new EventWorld();
        // Entry is used instead of ReadyToMake because this test adds the coins, the materials and
        // the full slots one step at a time to meet each refusal alone.
        var (row, code) = Entry(w, "WorkTable", c => Common.IsArti(c) && Recipe(c) != "");
        w.Events.OpenEventScreen("WorkTable", "Y");

        // Coins short and materials missing: the coins are named first.
        Prefs.SetInt("DungeonCoin", Price(code) - 1);
        w.Events.ClickEventButton(row);
        Assert.Equal(T("Stage_Manager_54"), w.Events.LastMessage);

        // Every material but one unit of the last entry.
        Prefs.SetInt("DungeonCoin", Price(code));
        GiveAll(w.Stage, Recipe(code));
        // The last entry loses a single unit: for a list such as "Wood_3,MetalBar" that is
        // MetalBar with a count of 1, which leaves 0 in hand. This is the smallest shortage
        // possible.
        var (many, count) = ResourceList.Entries(Recipe(code)).Last();
        Common.RemovePartCount(many, 1);
        w.Events.ClickEventButton(row);
        Assert.Equal(T("Screen_Event_1"), w.Events.LastMessage);
        Assert.Equal(count - 1, Units(many));
        Assert.Equal(Price(code), Prefs.GetInt("DungeonCoin", 0));

        // Everything held but the run carries its most artifacts.
        Give(w.Stage, many, 1);
        // Coins and materials are complete by now, so the full artifact count is the only reason
        // left to refuse.
        Prefs.SetInt("Artifact_Have_Count", Data_Manager_Cntr.Dungeon_Artifact_Max_Count);
        w.Events.ClickEventButton(row);
        Assert.Equal(T("Event_Manager_129"), w.Events.LastMessage);
        Assert.Equal(count, Units(many));
        Assert.NotEqual("Y", Prefs.GetString("Artifact_" + code + "_Make_YN", ""));
        Assert.True(ScreenShown);
        Assert.Equal("N", w.Events.EventButtonClick_YN);
    }

    [Fact]
    public void A_material_is_made_even_when_the_artifact_slots_are_full()
    {
        using var w = new EventWorld();
        // The same limit that refuses an artifact must not stop a material, which is why the entry
        // is picked with IsRes.
        var (row, code) = ReadyToMake(w, Common.IsRes);
        Prefs.SetInt("Artifact_Have_Count", Data_Manager_Cntr.Dungeon_Artifact_Max_Count);
        w.Events.OpenEventScreen("WorkTable", "Y");
        // The gain is measured as a difference, so the test does not depend on the holding
        // starting at zero.
        int before = Units(code);
        w.Events.ClickEventButton(row);
        Assert.Equal(before + 1, Units(code));
        Assert.Equal(0, Prefs.GetInt("DungeonCoin", -1));
    }

    [Fact]
    public void Buttons_outside_the_rows_close_the_station()
    {
        // Rows run from 1 to 20, so 0 and 21 lie just outside them and -1 further below. Each gets
        // its own world, as the press closes the station.
        foreach (int button in new[] { 0, 21, -1 })
        {
            using var w = Open("Kiln", 50);
            w.Events.ClickEventButton(button);
            Assert.False(ScreenShown);
            Assert.Equal("", w.Events.DoingEventCode);
            Assert.Equal(50, Prefs.GetInt("DungeonCoin", 0));
        }
    }

    [Fact]
    public void Material_lists_split_at_the_first_underscore_and_a_bad_count_is_never_held()
    {
        // "Wood_3" splits into the name and a count of 3, while "MetalBar" has no underscore and
        // counts as 1.
        Assert.Equal(new[] { ("Wood", 3), ("MetalBar", 1) }, ResourceList.Entries("Wood_3,MetalBar").ToArray());
        // An empty list gives one entry with an empty name rather than no entry, so callers cannot
        // test for an empty recipe by counting entries.
        Assert.Equal(new[] { ("", 1) }, ResourceList.Entries("").ToArray());
        using var w = new EventWorld();
        Assert.False(ResourceList.Affordable(""));
        // A count that is not a number makes the list unaffordable instead of raising an error.
        Assert.False(ResourceList.Affordable("Wood_x"));
    }
}
