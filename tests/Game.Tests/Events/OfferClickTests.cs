/*
 * Clicks offer slots through ClickMerchantItem and checks which popup opens and what it says. The
 * stone, rune and key tests use the light EventWorld and read the text from Events.LastMessage.
 * The weapon and artifact tests enter a RunWorld, because they also look at the item screen or the
 * message popup in the scene. Each test opens an event first, may then overwrite the stage's Temp_
 * slots, and clicks last, since the click reads the slots as they stand. Prefs and the scene are
 * shared state, so the class belongs to the "Global" collection, whose tests do not run in
 * parallel with each other.
 */
using GloamHold.Engine;
using GloamHold.Game.Tests.Run;
using static GloamHold.Game.Tests.Events.MerchantScreen;

namespace GloamHold.Game.Tests.Events;

/// <summary>Clicks on an offered item: the information popups of weapons, keys, stones, runes and artifacts.</summary>
[Collection("Global")]
public class OfferClickTests
{
    /// <summary>
    /// Finds inactive children too, which the checks for hidden buttons rely on; a missing path
    /// gives null and fails at the caller's "!".
    /// </summary>
    private static GameObject? Info(Stage_Manager_Cntr s, string path) => s.Screen_ItemInfo!.transform.Find("Info/" + path)?.gameObject;

    [Theory]
    [InlineData("HPThief_4", "HPThief_2_YN")]
    [InlineData("AttackMerchant_1", "")]
    public void A_weapon_offer_shows_the_item_screen_without_sell_and_lock_and_stays_offered(string code, string chainKey)
    {
        using var w = new RunWorld(seed: 3);
        RunWorld.NewPlayer(dungeon: 1, diff: 1, floor: 100);
        w.Enter();
        var e = w.Stage.EVENTC!;
        // The thief stage follows an earlier one, so that stage's flag is set by hand; the
        // merchant row passes an empty key and skips this.
        if (chainKey != "") Prefs.SetString(chainKey, "Y");
        // With no coins at all the popup must still open: looking at an offer does not depend on
        // being able to pay.
        Prefs.SetInt("DungeonCoin", 0);
        e.OpenEventScreen(code, "Y");
        var offered = w.Stage.Temp_Weapon_3!;
        e.ClickMerchantItem(3);
        Assert.True(w.Stage.Screen_ItemInfo!.activeSelf);
        Assert.Same(offered, w.Stage.Iteminfo_Weapon);
        // The popup borrows the same object, so the slot must still hold it afterwards for the
        // event's own buttons to act on.
        Assert.Same(offered, w.Stage.Temp_Weapon_3);
        Assert.False(Info(w.Stage, "Btn_Sell")!.activeSelf);
        Assert.False(Info(w.Stage, "Btn_Lock")!.activeSelf);
        Assert.Equal(T("Screen_ItemInfo_4"), Info(w.Stage, "Btn_Get/Txt")!.GetComponent<Text>()!.text);
        w.Stage.ClickItemInfoBtn(); // only closes: the event's own buttons take or buy
        Assert.False(w.Stage.Screen_ItemInfo.activeSelf);
        Assert.Equal(code, e.DoingEventCode);
        // The match is by code alone across the 24 places of the weapon's type, so an owned weapon
        // with an equal code would fail this as well.
        Assert.DoesNotContain(Enumerable.Range(1, 24), n => Prefs.GetString("Inven_" + offered.Type + "_" + n + "_Code", "") == offered.Code);
    }

    [Fact]
    public void Stone_and_rune_popups_list_all_six_grades_with_zero_for_those_never_owned()
    {
        using var w = new EventWorld();
        Open(w, "UpgradeRockMerchant_1", 0);
        // Stored after the screen is open, which shows that the counts are read at the click; the
        // other five grades have no key and must print as 0.
        Prefs.SetInt("Upgrade_Rock_Grade_2_Count", 4);
        w.Events.ClickMerchantItem(5);
        string[] lines = w.Events.LastMessage.Split('\n');
        Assert.StartsWith(w.Stage.Temp_Desc_5, w.Events.LastMessage);
        // The heading is seventh from the end and the six grades follow it: grade 1 is lines[^6],
        // grade 6 is lines[^1].
        Assert.Equal("[ " + T("Event_Manager_74") + " ]", lines[^7]);
        for (int g = 1; g <= 6; g++)
            Assert.Equal(Num.Fmt(T("Menu_Manager_143"), Common.TextColorTag(T("Grade_" + g), Common.GetColorCode(Num.I(g)))) + " : " + (g == 2 ? "4" : "0"), lines[^(7 - g)]);

        Open(w, "RuneMerchant_1", 0);
        var r = w.Stage.Temp_Rune_2!;
        w.Events.ClickMerchantItem(2);
        lines = w.Events.LastMessage.Split('\n');
        // Four lines of text and heading come first, then one line per grade from index 4, which
        // makes ten.
        Assert.Equal(10, lines.Length);
        Assert.Contains(Num.I(r.RuneNo) + T("TheNumber") + T("Rune"), lines[0]);
        Assert.Equal(Num.Fmt(T("Event_Manager_73"), T("Rune_" + r.RuneNo)), lines[1]);
        Assert.All(lines[4..], l => Assert.EndsWith(" : 0", l));
    }

    [Fact]
    public void A_key_offer_shows_its_own_text_and_a_slot_outside_the_six_shows_nothing()
    {
        using var w = new EventWorld();
        Open(w, "KeyMerchant", 0);
        w.Events.ClickMerchantItem(6);
        Assert.Equal(w.Stage.Temp_Desc_6, w.Events.LastMessage);
        Assert.Contains(T("Event_Manager_57"), w.Events.LastMessage);
        // Emptied so that any text left by slot 7 or slot 0, just outside 1 to 6 on either side,
        // would show up below.
        w.Events.LastMessage = "";
        w.Events.ClickMerchantItem(7);
        w.Events.ClickMerchantItem(0);
        Assert.Equal("", w.Events.LastMessage);
        Assert.True(Shown);
    }

    [Fact]
    public void Artifact_popups_title_materials_apart_and_only_offer_popups_name_the_rune_panel()
    {
        using var w = new RunWorld(seed: 3);
        RunWorld.NewPlayer(dungeon: 1, diff: 1, floor: 100);
        w.Enter();
        var e = w.Stage.EVENTC!;
        var smc = w.SMC;
        string material = Event_Manager_Cntr.MaterialListA[0];
        // First throws if the box has no code that IsArti accepts, so the test cannot go on with
        // an empty choice.
        string artifact = e.ArtiArr_Box_1.First(c => Common.IsArti(c));

        e.OpenEventScreen("ArtifactMerchant_1", "Y");
        // Written after the opening so that the click reads these values and not the merchant's
        // own stock.
        w.Stage.Temp_Artifact_4 = artifact;
        w.Stage.Temp_Desc_4 = "the offer's own text";
        e.ClickMerchantItem(4);
        Assert.True(smc.Popup_Img_Message!.activeSelf);
        Assert.True(e.Screen_Event!.activeSelf);
        Assert.Equal(artifact, smc.MessageArtiCode);
        Assert.Equal(T("Menu_Manager_194"), e.LastInfoPopup.Title);
        Assert.Equal(Common.TextColorTag("[" + Common.GetArtifactInfoByCode(artifact, "Name") + "]", "Orange") + "\n" + "the offer's own text", e.LastInfoPopup.Text);

        // A crafting list: a material gets the material title and the material summary, an artifact the artifact ones.
        e.DoingEventCode = "Pot";
        // Only DoingEventCode was changed and no second screen was opened, so the slots hold
        // exactly what is written here.
        w.Stage.Temp_Artifact_1 = material;
        w.Stage.Temp_Artifact_2 = artifact;
        e.ClickMerchantItem(1);
        Assert.Equal((T("Menu_Manager_194_2"), Common.ShowArtifactPart(material, "R")), (e.LastInfoPopup.Title, e.LastInfoPopup.UpTitle));
        Assert.Equal(artifact, smc.MessageArtiCode); // left as the merchant's popup set it
        e.ClickMerchantItem(2);
        Assert.Equal((T("Menu_Manager_194"), Common.ShowArtifactPart(artifact, "A")), (e.LastInfoPopup.Title, e.LastInfoPopup.UpTitle));

        // An empty or unknown slot opens nothing.
        var before = e.LastInfoPopup;
        // One slot is empty and the other holds text that names no artifact, so both ways of
        // having nothing to show are covered.
        w.Stage.Temp_Artifact_3 = "";
        w.Stage.Temp_Artifact_5 = "../NoSuchArtifact";
        e.ClickMerchantItem(3);
        e.ClickMerchantItem(5);
        Assert.Equal(before, e.LastInfoPopup);
    }
}
