/*
 * Checks that the offers of an open event outlive a restart. Most tests call ArriveAt to walk a
 * party onto an event cell, note what is offered, then call Restart and Enter and compare. The
 * offers are kept in Prefs under OfferRecordKey, while RunEventCode names the event; both must
 * agree with the screen, and ending the event empties the record. The last two tests use
 * EventWorld instead: one edits the kept text by hand and resumes from it, the other follows the
 * ArtifactBook_ flags that openings set.
 */
using GloamHold.Engine;
using GloamHold.Game.Tests.Run;

namespace GloamHold.Game.Tests.Events;

/// <summary>What an open event screen offers survives closing the game, and the collection book marks what an opening filled.</summary>
[Collection("Global")]
public class OfferStateTests
{
    /// <summary>
    /// A row of ten cells, as wide as the one written out in ArriveAt, used to fill the rest of the
    /// floor.
    /// </summary>
    private const string Walls = "x1 x1 x1 x1 x1 x1 x1 x1 x1 x1";

    /// <summary>
    /// Looked up on each read, so that after a restart it gives the manager of the reopened game; a
    /// reference held from before must be fetched again.
    /// </summary>
    private static Event_Manager_Cntr Events => RunWorld.Mgr<Event_Manager_Cntr>("Event_Manager");

    private static bool ScreenShown => GameObject.Find("Canvas_Event")!.transform.Find("Screen_Event")!.gameObject.activeSelf;

    /// <summary>A run whose party walks onto an event cell holding the code.</summary>
    internal static RunWorld ArriveAt(string code, Action? before = null)
    {
        var w = new RunWorld();
        RunWorld.NewPlayer(dungeon: 1, diff: 1, floor: 400);
        w.Enter();
        // Runs after the run is entered but before the step onto the cell, so flags, coins or a
        // seed set here are in place when the event opens.
        before?.Invoke();
        // The key (0, 1) is the second cell of the first row, the one marked t1, and the walk
        // below goes to the same place.
        w.UseFloor(new[] { "o1 t1 o1 o1 o1 po x1 x1 x1 x1", Walls, Walls, Walls },
            new() { [(0, 1)] = "EventCode:" + code + "^EventPower:1^" });
        w.Walk(0, 1);
        Assert.Equal(code, Events.DoingEventCode);
        Assert.True(ScreenShown);
        return w;
    }

    /// <summary>
    /// Turns the six slots into text because a restart rebuilds the weapons as new objects, which
    /// could not be compared by reference. An empty slot becomes "-", so positions still line up.
    /// </summary>
    private static string[] Weapons(Stage_Manager_Cntr s) =>
        new[] { s.Temp_Weapon_1, s.Temp_Weapon_2, s.Temp_Weapon_3, s.Temp_Weapon_4, s.Temp_Weapon_5, s.Temp_Weapon_6 }
            .Select(x => x == null ? "-" : x.Code + "/" + x.Type + "/" + x.Grade + "/" + Num.F(x.Value) + "/" + x.Option1 + "/" + Num.F(x.OptionValue1)).ToArray();

    [Fact]
    public void A_thief_offering_weapons_comes_back_with_the_same_weapons_after_a_restart()
    {
        // The flag of stage two is set directly, which spares playing the chain up to stage three.
        using var w = ArriveAt("HPThief_3", () => Prefs.SetString("HPThief_2_YN", "Y"));
        var offered = Weapons(w.Stage);
        // Without this, the comparison after the restart could pass on empty slots.
        Assert.DoesNotContain("-", offered);
        // The record exists as soon as the screen is open; no choice or orderly exit is needed to
        // write it.
        Assert.NotEqual("", Prefs.GetString(Event_Manager_Cntr.OfferRecordKey, ""));

        w.Restart();
        w.Enter();
        Assert.Equal("HPThief_3", Events.DoingEventCode);
        Assert.True(ScreenShown);
        Assert.Equal(offered, Weapons(w.Stage));
        Assert.Equal("HPThief_3", Prefs.GetString("RunEventCode", ""));

        // Taking one ends the event: nothing is kept any more.
        Events.ClickEventButton(2);
        Assert.False(ScreenShown);
        Assert.Equal("", Prefs.GetString(Event_Manager_Cntr.OfferRecordKey, ""));
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void A_merchant_comes_back_with_its_stock_less_what_was_bought()
    {
        // Enough coins for both purchases, one before the restart and one after it.
        using var w = ArriveAt("AttackMerchant_1", () => Prefs.SetInt("DungeonCoin", 5000));
        var offered = Weapons(w.Stage);
        Events.ClickEventButton(2);
        Assert.False(Events.OfferShown(2));
        int coins = Prefs.GetInt("DungeonCoin", 0);

        w.Restart();
        w.Enter();
        Assert.Equal("AttackMerchant_1", Events.DoingEventCode);
        // The list was read before the purchase, yet it still matches: the bought weapon stays in
        // its slot, and only OfferShown tells that it is sold.
        Assert.Equal(offered, Weapons(w.Stage));
        Assert.False(Events.OfferShown(2));
        Assert.True(Events.OfferShown(1));
        // Coming back neither refunds the first purchase nor charges for it again.
        Assert.Equal(coins, Prefs.GetInt("DungeonCoin", 0));
        Events.ClickEventButton(1);
        Assert.False(Events.OfferShown(1));
        Assert.True(Prefs.GetInt("DungeonCoin", 0) < coins);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void A_duel_not_yet_fought_comes_back_with_its_challenger_and_a_duel_under_way_is_given_up()
    {
        using var w = ArriveAt("1vs1", () => Prefs.SetInt("DungeonCoin", 20));
        var e = Events;
        // A tuple compares by value, so the restored challenger must match in skin, power and
        // coins together.
        var foe = (e.DoingEventUnit_SkinType, e.DoingEventUnit_Power, e.DoingEventUnit_DungeonCoin);

        w.Restart();
        w.Enter();
        // The manager from before the restart must not be asked, so it is fetched again.
        e = Events;
        Assert.True(ScreenShown);
        Assert.Equal("1vs1", e.DoingEventCode);
        Assert.Equal(foe, (e.DoingEventUnit_SkinType, e.DoingEventUnit_Power, e.DoingEventUnit_DungeonCoin));
        Assert.Equal("1vs1", Prefs.GetString("RunEventCode", ""));

        // Once the duel has started the screen is gone; a restart then settles it as a lost battle.
        e.ClickMerchantItem(1);
        // The record is emptied when the duel starts, not when it ends, so the restart below finds
        // no offer to reopen.
        Assert.Equal("", Prefs.GetString(Event_Manager_Cntr.OfferRecordKey, ""));
        w.Restart();
        w.Enter();
        Assert.False(ScreenShown);
        Assert.Equal("ReTry", Prefs.GetString("RunEventCode", ""));
    }

    [Fact]
    public void The_rune_station_keeps_its_drawn_rows_and_a_closed_screen_keeps_nothing()
    {
        using var w = ArriveAt("ArtiRuner", () =>
        {
            WorkshopKit.Carry(60);
            // Seeded just before the walk so that the same rows are drawn on each run of the test.
            GameRandom.Seed(5);
        });
        var rows = Enumerable.Range(1, 6).Select(Events.TempArtifact).ToArray();
        // TempInt gives the number of drawn rows; the count of active Arti_ objects below must
        // come to the same six out of twenty.
        Assert.Equal(6, Events.TempInt);

        w.Restart();
        w.Enter();
        Assert.Equal("ArtiRuner", Events.DoingEventCode);
        Assert.Equal(rows, Enumerable.Range(1, 6).Select(Events.TempArtifact).ToArray());
        Assert.Equal(6, Enumerable.Range(1, 20).Count(k =>
            GameObject.Find("Canvas_Event")!.transform.Find("Screen_Event/Event_Type_6/ArtifactList/Arti_" + k)!.gameObject.activeSelf));

        Events.ClickEventButton(0);
        Assert.False(ScreenShown);
        w.Restart();
        w.Enter();
        Assert.False(ScreenShown);
        Assert.Equal("", Events.DoingEventCode);
        // The fallback "x" tells the two cases apart: the check passes only if the key is present
        // and holds an empty text.
        Assert.Equal("", Prefs.GetString("RunEventCode", "x"));
    }

    [Fact]
    public void A_kept_record_naming_unknown_codes_or_weapon_kinds_is_cleaned_before_use()
    {
        using var w = new EventWorld();
        var e = w.Events;
        e.OpenEventScreen("SkillUpgrader", "Y");
        string text = Prefs.GetString(Event_Manager_Cntr.OfferRecordKey, "");
        Assert.Contains(Event_Manager_Cntr.SkillUpgraderStock[0], text);
        // kept by the upgrader, read back by a screen that fills no slots of its own
        Prefs.SetString(Event_Manager_Cntr.OfferRecordKey, text.Replace(Event_Manager_Cntr.SkillUpgraderStock[0], "../../etc")
            .Replace("\"Code\":\"SkillUpgrader\"", "\"Code\":\"DamageMoreBuff\""));
        // Saves a weapon of an unknown kind where the first offer weapon is kept. The record's
        // first Weapons entry must also turn from false to true, as done next, or the record would
        // not claim that weapon.
        new Weapon { Slot = Event_Manager_Cntr.OfferWeaponSlot + 1, Code = "Sword_1", Type = "../Nope" }.SaveWeapon();
        Prefs.SetString(Event_Manager_Cntr.OfferRecordKey, Prefs.GetString(Event_Manager_Cntr.OfferRecordKey, "")
            .Replace("\"Weapons\":[false", "\"Weapons\":[true"));
        // Bad entries do not sink the whole record: it resumes, slot 1 and weapon 1 come back
        // empty, and the sound code in slot 2 is kept.
        Assert.True(e.ResumeKeptEvent("DamageMoreBuff"));
        Assert.Equal("", e.TempArtifact(1));
        Assert.Null(w.Stage.Temp_Weapon_1);
        Assert.Equal(Event_Manager_Cntr.SkillUpgraderStock[1], e.TempArtifact(2));

        // A record of another event, or one that cannot be read, reopens nothing.
        Assert.False(e.ResumeKeptEvent("Pot"));
        Prefs.SetString(Event_Manager_Cntr.OfferRecordKey, "{broken");
        Assert.False(e.ResumeKeptEvent("DamageMoreBuff"));
        Assert.False(e.HasKeptOffers("DamageMoreBuff"));
    }

    [Fact]
    public void The_common_end_marks_only_the_slots_this_opening_filled()
    {
        using var w = new EventWorld();
        var e = w.Events;
        e.OpenEventScreen("SkillUpgrader2", "Y");
        // Reads the book flags for the codes in slots from to to, both ends included; an unmarked
        // code gives an empty text.
        string[] book(int from, int to) => Enumerable.Range(from, to - from + 1)
            .Select(k => Prefs.GetString("ArtifactBook_" + e.TempArtifact(k) + "_YN", "")).ToArray();
        Assert.All(book(1, 14), v => Assert.Equal("Y", v));

        // A screen that fills no slots marks none of the ones an earlier screen left.
        for (int k = 1; k <= 20; k++) Prefs.DeleteKey("ArtifactBook_" + e.TempArtifact(k) + "_YN");
        // The flags of the codes still lying in the slots were deleted just above, so a mark found
        // now could come only from this opening.
        e.OpenEventScreen("DamageMoreBuff", "Y");
        Assert.All(book(1, 20), v => Assert.Equal("", v));

        // The upgrader then overwrites slots 1 to 20 with its own twenty: all are marked.
        e.OpenEventScreen("SkillUpgrader", "N");
        Assert.All(book(1, 20), v => Assert.Equal("Y", v));
    }
}
