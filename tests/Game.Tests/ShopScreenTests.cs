/*
 * Checks the shop screen around the purchases: which tab is open, the price labels, the music, the
 * descriptions and the buttons that start a purchase. Tests open the screen through OpenShopScreen
 * or a tapped button in a ShopWorld, then read the scene by object path, so a renamed object
 * breaks them. The open tab is remembered between openings, which makes the order of calls within
 * a test matter.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

[Collection("Global")]
public class ShopScreenTests
{
    private const string Screen = "Canvas_Shop/Screen_Shop";
    private const string C = ShopWorld.Content;

    private static string TabSprite(string tab) => ShellWorld.At(Screen + "/Btn_" + tab).GetComponent<Image>()!.sprite!.name;

    /// <summary>
    /// Goes through all tab names, so a second page left open or a second red button fails as
    /// surely as a missing one. The sprite is matched by its ending, which leaves room for a prefix
    /// in its name.
    /// </summary>
    private static void AssertOnlyTab(string shown)
    {
        foreach (var tab in Shop_Manager_Cntr.TabNames)
        {
            Assert.Equal(tab == shown, ShopWorld.Shows(C + "/" + tab));
            Assert.EndsWith(tab == shown ? "Button_Skull_Red" : "Button_Skull_Gray", TabSprite(tab));
        }
    }

    [Fact]
    public void TheShopOpensOnDiamondsFirstAndThenOnTheTabShownLast()
    {
        using var w = new ShopWorld();
        w.Shop.OpenShopScreen("");
        Assert.True(ShopWorld.Shows(Screen));
        AssertOnlyTab("Diamond");
        Assert.True(w.Tap(Screen + "/Btn_ETC"));
        AssertOnlyTab("ETC");
        // Gold is opened in between so that ETC is reached by name from another tab, not just left
        // as it was.
        w.Shop.OpenShopScreen("Gold");
        w.Shop.OpenShopScreen("ETC");
        AssertOnlyTab("ETC");
        Assert.True(w.Tap(Screen + "/Btn_Close"));
        Assert.False(ShopWorld.Shows(Screen));
        // An empty name asks for the tab shown last, which survives the closing of the screen; the
        // unknown name below likewise leaves ETC open.
        w.Shop.OpenShopScreen("");
        AssertOnlyTab("ETC");
        w.Shop.OpenShopScreen("Nowhere");
        AssertOnlyTab("ETC");
    }

    [Fact]
    public void ThePriceLabelsOfTheGoodsAreWrittenWhenTheirTabOpens()
    {
        using var w = new ShopWorld();
        w.Shop.OpenShopScreen("Gold");
        // Still empty while Gold is open, which proves that labels are filled per tab and not all
        // at once with the screen.
        Assert.Equal("", ShopWorld.TextOf(C + "/ETC/Btn_Select_1/Btn/Txt_Price"));
        w.Shop.OpenShopScreen("ETC");
        // The term takes the price first and the quantity second, so a pack of draws reads 500 and
        // 12.
        string f = ShopWorld.T("screen_shop_28");
        Assert.Equal(Num.Fmt(f, "50", "1"), ShopWorld.TextOf(C + "/ETC/Btn_Select_1/Btn/Txt_Price"));
        Assert.Equal(Num.Fmt(f, "500", "12"), ShopWorld.TextOf(C + "/ETC/Btn_Select_1/Btn_2/Txt_Price"));
        Assert.Equal(Num.Fmt(f, "10", "1"), ShopWorld.TextOf(C + "/ETC/Btn_Select_2/Btn/Txt_Price"));
        Assert.Equal(Num.Fmt(f, "100", "12"), ShopWorld.TextOf(C + "/ETC/Btn_Select_15/Btn_2/Txt_Price"));
        Assert.Equal(Num.Fmt(f, "500", "12"), ShopWorld.TextOf(C + "/ETC/Btn_Select_20/Btn_2/Txt_Price"));
    }

    [Fact]
    public void TheMusicFollowsTheScreen()
    {
        using var w = new ShopWorld();
        w.Shop.OpenShopScreen("");
        // A second of game time passes before each reading, so the name is taken once the change
        // of music has had time to happen.
        w.Host.Advance(1.0);
        Assert.Equal("Shop", w.SMC.GetMainBgmName());
        w.Shop.CloseShopScreen();
        w.Host.Advance(1.0);
        Assert.Equal("Home", w.SMC.GetMainBgmName());
    }

    /// <summary>
    /// A null term means that no popup may open at all. Packs and gold are such cases, while the
    /// single ticket of the same kind has a text.
    /// </summary>
    [Theory]
    [InlineData("UpgradeTicket", "Menu_Manager_139_5")]
    [InlineData("OptionTicket", "Shop_Manager_10")]
    [InlineData("PetResetTicket", "Menu_Manager_139_6")]
    [InlineData("RandomCharacter", "Shop_Manager_6")]
    [InlineData("UpgradeTicket10", null)]
    [InlineData("gold_500", null)]
    public void AGoodsDescriptionIsItsTermAndPacksHaveNone(string type, string? term)
    {
        using var w = new ShopWorld();
        w.Shop.ShowProductDetail(type);
        Assert.Equal(term != null, ShopWorld.Shows("Canvas_System/Popup_Message"));
        if (term != null) Assert.Equal(ShopWorld.T(term), ShellWorld.Message);
    }

    [Theory]
    [InlineData("ETC", "ETC/Btn_Select_1/Btn", "RandomCharacter")]
    [InlineData("ETC", "ETC/Btn_Select_20/Btn_2", "PetResetTicket10")]
    [InlineData("Gold", "Gold/Btn_gold_50000", "gold_50000")]
    public void TheShopsButtonsSendTheirGoodToTheFirstStep(string tab, string button, string code)
    {
        // 1000 diamonds cover the dearest good in the rows, at 500; with too few, the first step
        // would refuse and no confirm would show the code.
        using var w = new ShopWorld(1000);
        w.Shop.OpenShopScreen(tab);
        Assert.True(w.Tap(C + "/" + button));
        Assert.Equal(code, w.SMC.ConfirmPopupType);
        Assert.True(ShopWorld.Shows("Canvas_System/Popup_Confirm"));
    }

    [Fact]
    public void TheHomeRoomsShopButtonOpensTheShopOnItsLastTab()
    {
        using var w = new ShopWorld();
        Assert.True(w.Tap("Canvas_Main/Screen_Main/Btn_Shop"));
        Assert.True(ShopWorld.Shows(Screen));
        // Nothing was opened earlier in this world, so the last tab is still the default, Diamond.
        AssertOnlyTab("Diamond");
    }
}
