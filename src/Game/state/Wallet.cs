using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>What a price is paid in.</summary>
public enum Coin { Gold, Diamond }

/// <summary>
/// The one payer: whether the wallet holds a price, taking it, and the one "not enough" text of each coin. A purchase that
/// refuses for other reasons first asks <see cref="Holds"/> among its checks and takes the price with <see cref="Take"/>
/// once it goes ahead; one that only pays asks <see cref="TryPay"/>.
/// </summary>
public static class Wallet
{
    private static string Key(Coin coin) => coin == Coin.Diamond ? StoreKeys.Diamond : StoreKeys.Gold;

    /// <summary>The term said when the wallet holds less than a price of <paramref name="coin"/>.</summary>
    public static string ShortTerm(Coin coin) => coin == Coin.Diamond ? "Menu_Manager_85" : "Menu_Manager_144";

    /// <summary>True when the wallet holds <paramref name="price"/> of <paramref name="coin"/>.</summary>
    public static bool Holds(Coin coin, int price) => Prefs.GetInt(Key(coin), 0) >= price;

    /// <summary>Takes <paramref name="price"/> of <paramref name="coin"/> from the wallet (never below 0). No flush.</summary>
    public static void Take(Coin coin, int price)
    {
        if (coin == Coin.Diamond) Common.DiamondChange(-price);
        else Common.GoldChange(-price);
    }

    /// <summary>Takes the price when the wallet holds it; false, with nothing taken and <paramref name="shortTerm"/> the
    /// coin's "not enough" term, when it does not.</summary>
    public static bool TryPay(Coin coin, int price, out string shortTerm)
    {
        shortTerm = "";
        if (!Holds(coin, price))
        {
            shortTerm = ShortTerm(coin);
            return false;
        }
        Take(coin, price);
        return true;
    }
}
