using GloamHold.Engine;
using GloamHold.Game.Tests.Run;

namespace GloamHold.Game.Tests.Events;

/// <summary>
/// A run closed while an event screen is open comes back to the same screen: the layout, its texts and the
/// rows or portraits it showed, for the layouts the other restart tests do not walk through.
/// </summary>
[Collection("Global")]
public class EventRestartTests
{
    private static GameObject Screen => GameObject.Find("Canvas_Event")!.transform.Find("Screen_Event")!.gameObject;

    /// <summary>What the player sees: every shown text of the screen with the name of its object (the typed description once typed).</summary>
    private static string[] Seen()
    {
        var texts = Screen.GetComponentsInChildren<Text>().Where(t => t.gameObject.activeInHierarchy);
        return texts.Select(t => t.gameObject.transform.parent!.gameObject.name + "/" + t.gameObject.name + "=" + t.text).ToArray();
    }

    private static int ShownLayout() =>
        Enumerable.Range(1, 6).Single(k => Screen.transform.Find("Event_Type_" + k)!.gameObject.activeSelf);

    [Theory]
    [InlineData("WanderingMerchant", 1)]
    [InlineData("ManaThief_1", 1)]
    [InlineData("WalkMerchant_1", 1)]
    [InlineData("Scroll2", 5)]
    [InlineData("Pot", 6)]
    [InlineData("ArtiMaker_4", 6)]
    [InlineData("WorkTable", 6)]
    public void An_open_screen_comes_back_after_a_restart_as_it_was(string code, int layout)
    {
        using var w = OfferStateTests.ArriveAt(code, () => Prefs.SetInt("DungeonCoin", 40));
        w.Host.Advance(3);
        Assert.Equal(layout, ShownLayout());
        var before = Seen();

        w.Restart();
        w.Enter();
        w.Host.Advance(3);
        var events = RunWorld.Mgr<Event_Manager_Cntr>("Event_Manager");
        Assert.Equal(code, events.DoingEventCode);
        Assert.True(Screen.activeSelf);
        Assert.Equal(layout, ShownLayout());
        Assert.Equal(before, Seen());
        Assert.Equal(code, Prefs.GetString("RunEventCode", ""));
        Assert.Empty(w.Errors);
    }
}
