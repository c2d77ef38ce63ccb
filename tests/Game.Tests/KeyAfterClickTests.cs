using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>
/// A key pressed again after a click that acted is a press of its own, not the second half of a double press: the click
/// ended the key's double press. Each row presses as the window sends it (a key down for two frames; a click held three),
/// in the game's own frame order: the key, then a click that opens something, then the key again 0.2 to 0.35 s after its
/// first press. Beside them, the guard still stands when nothing acted between the two presses of the key.
/// </summary>
[Collection("Global")]
public class KeyAfterClickTests
{
    private const string Message = "Canvas_System/Popup_Message";
    private const string Shop = "Canvas_Shop/Screen_Shop";
    private const string Weapon = "Canvas_Weapon/Screen_Weapon";
    private const string Sort = Weapon + "/Inven/Popup_Sort";
    private const string Confirm = "Canvas_System/Popup_Confirm";

    private static bool Shows(string path) => ShellWorld.Shows(path);

    private static void Key(HeadlessHost host, KeyCode key)
    {
        Input.QueueKeyDown(key);
        host.Frames(2);
        Input.QueueKeyUp(key);
        host.Frame();
    }

    /// <summary>A click as the window sends it; true when it pressed a button.</summary>
    private static bool Click(HeadlessHost host, Vector2 at)
    {
        int pressed = 0;
        void Count(TapResult t) { if (t.pressed != null) pressed++; }
        Input.Tapped += Count;
        Input.QueuePointerDown(at);
        host.Frames(3);
        Input.QueuePointerUp(at);
        host.Frame();
        Input.Tapped -= Count;
        return pressed > 0;
    }

    private static Vector2 Centre(HeadlessHost host, string path) => Widgets.RectOf(host.Find(path)!.transform).center;

    /// <summary>The key, a click at <paramref name="click"/> half way, the key again <paramref name="apart"/> seconds after the
    /// first went down; returns whether the click pressed something.</summary>
    private static bool KeyClickKey(HeadlessHost host, KeyCode key, Vector2 click, double apart)
    {
        double start = Time.unscaledTime;
        Key(host, key);
        host.Advance(apart / 2 - (Time.unscaledTime - start));
        bool pressed = Click(host, click);
        host.Advance(apart - (Time.unscaledTime - start));
        Key(host, key);
        host.Frame();
        return pressed;
    }

    private static HomeWorld Home(bool equipment = false)
    {
        var h = new HomeWorld(() =>
        {
            Prefs.SetInt("Position_1_UnitNo", 1);
            if (equipment) EquipmentShowcase.Prepare();
        });
        h.PastOpening();
        h.Host.Advance(1.0);
        return h;
    }

    public static TheoryData<double> Apart() => new() { 0.2, 0.25, 0.3, 0.35 };

    [Theory]
    [MemberData(nameof(Apart))]
    public void EscapeAClickOnTheShopButtonAndEscapeAgainClosesTheMessageThenTheShop(double apart)
    {
        using var h = Home();
        h.SMC.OpenSystemMessage("One", "N", "N", 0f, "");
        h.Host.Frame();
        Assert.True(Shows(Message));
        var shop = Centre(h.Host, "Canvas_Main/Screen_Main/Btn_Shop");
        // The message closes, the click opens the shop, the second Escape closes it.
        Assert.True(KeyClickKey(h.Host, KeyCode.Escape, shop, apart), "the click on the shop button pressed nothing");
        Assert.False(Shows(Message));
        Assert.False(Shows(Shop), "the second Escape was taken for half of a double press");
        Assert.False(Shows(Confirm), "an Escape asked to quit");
    }

    [Theory]
    [MemberData(nameof(Apart))]
    public void EscapeAClickOnSortAndEscapeAgainClosesTheSortWindowAndLeavesTheWeaponScreen(double apart)
    {
        using var h = Home();
        h.MMC.clickMenuObject("UnitManage");
        // A slot's own screen: its inventory lists one kind of piece, with the sort button beside it.
        h.MMC.OpenWeaponScreen(1);
        h.SMC.OpenSystemMessage("One", "N", "N", 0f, "");
        h.Host.Advance(0.5);
        Assert.True(Shows(Message) && Shows(Weapon + "/Inven/Btn_Sort"));
        Assert.True(KeyClickKey(h.Host, KeyCode.Escape, Centre(h.Host, Weapon + "/Inven/Btn_Sort"), apart));
        Assert.False(Shows(Message));
        Assert.False(Shows(Sort), "the second Escape was taken for half of a double press");
        Assert.True(Shows(Weapon), "one Escape closed two screens");
    }

    /// <summary>Enter closes the message, the click on Sell asks "sell?": the second Enter, made before the question could be
    /// read, answers nothing (it is neither taken for half of a double press nor for a yes); an Enter half a second after the
    /// question was asked sells the piece.</summary>
    [Theory]
    [InlineData(0.25)]
    [InlineData(0.2)]
    [InlineData(0.35)]
    public void EnterAClickOnSellAndEnterAgainSellsThePiece(double apart)
    {
        using var h = Home(equipment: true);
        EquipmentShowcase.Show(h.MMC, "none");
        h.MMC.OpenWeaponInfoDetail("Inven_Sword_1");
        h.SMC.OpenSystemMessage("One", "N", "N", 0f, "");
        h.Host.Advance(0.5);
        Assert.True(Shows(Message) && Shows(Weapon + "/Info"));
        int gold = Prefs.GetInt("Gold", 0);
        var piece = new Weapon { Slot = "Inven_Sword_1" };
        int price = Num.ParseInt(piece.GetOne("Price"));
        Assert.True(price > 0 && piece.GetOne("Lock_YN") != "Y");
        Assert.True(KeyClickKey(h.Host, KeyCode.Return, Centre(h.Host, Weapon + "/Info/Btn_Sell"), apart));
        Assert.True(Shows(Confirm), "an Enter before the question could be read answered it");
        Assert.Equal(gold, Prefs.GetInt("Gold", 0));
        h.Host.PressKey(KeyCode.Return);
        Assert.False(Shows(Confirm), "an Enter once the question could be read did not answer it");
        Assert.Equal(gold + price, Prefs.GetInt("Gold", 0));
        Assert.Equal("", new Weapon { Slot = "Inven_Sword_1" }.GetOne("Code"));
    }

    /// <summary>A spot of the layer on top where no control lies: a click there presses nothing.</summary>
    private static Vector2 BareSpot()
    {
        for (float y = -340f; y <= 340f; y += 20f)
            for (float x = -620f; x <= 620f; x += 20f)
            {
                var p = new Vector2(x, y);
                var hit = Widgets.HitTest(p);
                if (hit == null || !hit.transform.IsChildOf(ModalLayer.Top!.transform)) continue;
                bool control = false;
                for (var t = hit.transform; t != null && !control; t = t.parent)
                    control = t.gameObject.Components.Any(c => c is ITapHandler);
                if (!control) return p;
            }
        throw new InvalidOperationException("no bare spot on the layer on top");
    }

    [Fact]
    public void AClickThatPressedNothingBetweenTwoEscapesLeavesTheSecondHalfDoingNothing()
    {
        // The sort window over the weapon screen: the first Escape closes it, the second within the guard's time would
        // close the weapon screen it uncovered.
        using var h = Home();
        h.MMC.clickMenuObject("UnitManage");
        h.MMC.OpenWeaponScreen(0);
        h.MMC.OpenSortType();
        h.Host.Advance(0.5);
        Assert.True(Shows(Sort));
        double start = Time.unscaledTime;
        Key(h.Host, KeyCode.Escape);
        Assert.False(Shows(Sort));
        h.Host.Advance(0.1 - (Time.unscaledTime - start));
        Assert.False(Click(h.Host, BareSpot()), "the bare spot took the click");
        h.Host.Advance(0.25 - (Time.unscaledTime - start));
        Key(h.Host, KeyCode.Escape);
        h.Host.Frame();
        Assert.True(Shows(Weapon), "the second half of a double press closed the weapon screen");
        // On its own, past the guard's time, Escape closes it.
        h.Host.Advance(Input.DoubleClickSeconds);
        Key(h.Host, KeyCode.Escape);
        h.Host.Frame();
        Assert.False(Shows(Weapon));
        Assert.True(Shows("Canvas_Unit/Screen_Unit"));
    }
}
