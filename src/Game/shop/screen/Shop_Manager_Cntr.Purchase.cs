using GloamHold.Engine;

namespace GloamHold.Game;

public partial class Shop_Manager_Cntr
{
    private void Say(string text) => SMC?.OpenSystemMessage(text, "Y", "N", 0f, "");

    /// <summary>
    /// The first step of a purchase: tests the stored diamonds and asks for a yes, naming the good, how many and its
    /// price. The repeat of a single draw buys at once, at the price its button shows. A draw that the random box could
    /// not make now is refused here, before anything is paid.
    /// </summary>
    public void Shop_Purchase_Step_1(string ProductCode)
    {
        var p = ShopProduct.Find(ProductCode);
        if (p == null) return;
        if (!Wallet.Holds(p.Charge().Price)) { Say(Wallet.Shortage(Coin.Diamond)); return; }
        if (p.Kind == ShopProductKind.Continue)
        {
            if (DrawRefused()) return;
            PurchaseSuccess("RandomCharacter", p.Charge());
            return;
        }
        if (p.Kind == ShopProductKind.Draw && DrawRefused()) return;
        SMC?.AskPriced(p.Code, c => Tolric.Korean.ReplaceJosa(Num.Fmt(Lang_Manager_Cntr.gt("Wallet_BuyFor"), c.Item, Wallet.Text(c.Price))));
    }

    /// <summary>
    /// The second step: takes the charge the purchase was shown at, grants the good, refreshes the wallet and saves (the
    /// save writes the device's file at once). The balance is tested again, so a yes that comes after the diamonds were
    /// spent elsewhere buys nothing.
    /// </summary>
    public virtual void PurchaseSuccess(string Type, Charge charge)
    {
        var p = ShopProduct.Find(Type);
        if (p == null || p.Kind == ShopProductKind.Continue) return;
        if (!Wallet.Holds(charge.Price)) { Say(Wallet.Shortage(charge.Price.Coin)); return; }
        if (p.Kind == ShopProductKind.Draw && DrawRefused()) return;
        Wallet.Take(charge.Price);
        switch (p.Kind)
        {
            case ShopProductKind.Gold:
                Common.GoldChange(p.Amount);
                Say(Num.Fmt(Lang_Manager_Cntr.gt("Shop_Manager_2")));
                MMC?.GoldAndDiamondUpdate();
                break;
            case ShopProductKind.Ticket:
                Prefs.SetInt(p.Key, Prefs.GetInt(p.Key, 0) + p.Amount);
                MMC?.GoldAndDiamondUpdate();
                Say(Num.Fmt(Lang_Manager_Cntr.gt("Shop_Manager_2")));
                break;
            case ShopProductKind.Draw:
                Prefs.SetInt(p.Key, Prefs.GetInt(p.Key, 0) + p.Amount);
                GetRandomUnit(p.TryCount);
                MMC?.GoldAndDiamondUpdate();
                break;
        }
        SaveAfterPurchase();
    }

    /// <summary>The save after a purchase: the cloud save flushes the store first; without the game services the store is flushed here.</summary>
    private void SaveAfterPurchase()
    {
        if (GPGS != null) GPGS.SaveUserData();
        else Prefs.Flush();
    }

    /// <summary>
    /// Whether a draw must not be paid now: while a reveal runs the random box takes no draw, and with every
    /// roster slot taken a character the player lacks would have nowhere to go (the player is told to free one).
    /// </summary>
    private bool DrawRefused()
    {
        if (RandomUnit_Doing_YN != "N") return true;
        if (FreeRosterSlot() == 0 && AnyCharacterMissing())
        {
            Say(Lang_Manager_Cntr.gt("Shop_Manager_RosterFull"));
            return true;
        }
        return false;
    }

    /// <summary>The first roster slot without a unit, 0 when all are taken.</summary>
    private static int FreeRosterSlot()
    {
        for (int s = 1; s <= Data_Manager_Cntr.Max_UnitCount; s++)
            if (Prefs.GetString("Unit_" + Num.I(s) + "_SkinType", "") == "") return s;
        return 0;
    }

    /// <summary>The first roster slot holding a character, 0 when none does.</summary>
    private static int SlotOf(string code)
    {
        for (int s = 1; s <= Data_Manager_Cntr.Max_UnitCount; s++)
            if (Prefs.GetString("Unit_" + Num.I(s) + "_SkinType", "") == code) return s;
        return 0;
    }

    private static bool AnyCharacterMissing()
    {
        for (int n = 1; n <= Data_Manager_Cntr.ToTal_UnitCount; n++)
            if (SlotOf("Character_" + Num.I(n)) == 0) return true;
        return false;
    }
}
