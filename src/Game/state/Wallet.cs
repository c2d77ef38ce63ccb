using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>What a price is paid in: gold, diamonds, the costume and pet tickets the costume screen takes in their stead,
/// and what the unit and pet screens spend (soul and pet stones, the pet reset ticket, pet food).</summary>
public enum Coin { Gold, Diamond, SkinTicket, PetTicket, PetResetTicket, PetFood, SoulStone, PetStone }

/// <summary>A price: an amount of one coin.</summary>
public readonly record struct Payment(Coin Coin, int Amount);

/// <summary>
/// The one payer: whether the wallet holds a price, taking it, the one "not enough" text of each coin and the words of a
/// price. A purchase that refuses for other reasons first asks <see cref="Holds(Coin, int)"/> among its checks and takes
/// the price with <see cref="Take"/> once it goes ahead; one that only pays asks <see cref="TryPay"/>.
/// </summary>
public static class Wallet
{
    private static string Key(Coin coin) => coin switch
    {
        Coin.Diamond => StoreKeys.Diamond,
        Coin.SkinTicket => StoreKeys.SkinTicket,
        Coin.PetTicket => StoreKeys.PetTicket,
        Coin.PetResetTicket => StoreKeys.PetResetTicket,
        Coin.PetFood => StoreKeys.PetFood,
        Coin.SoulStone => StoreKeys.SoulStone,
        Coin.PetStone => "PetStone",
        _ => StoreKeys.Gold,
    };

    /// <summary>The term of a coin's name as the shop names it.</summary>
    private static string NameTerm(Coin coin) => coin switch
    {
        Coin.SkinTicket => "Screen_Shop_3_3",
        Coin.PetTicket => "Screen_Shop_3_4",
        Coin.PetResetTicket => "Screen_Shop_3_5",
        Coin.PetFood => "Screen_Shop_3_6",
        Coin.SoulStone => "SoulStone",
        Coin.PetStone => "PetStone",
        Coin.Diamond => "Diamond",
        _ => "Gold",
    };

    /// <summary>True for a coin whose shortage is told by naming what is missing.</summary>
    private static bool Counted(Coin coin) => coin is Coin.SkinTicket or Coin.PetTicket or Coin.PetResetTicket or Coin.PetFood;

    /// <summary>The term said when the wallet holds less than a price of <paramref name="coin"/>; for a ticket or pet food
    /// it takes the thing's name (see <see cref="Shortage"/>).</summary>
    public static string ShortTerm(Coin coin) => coin switch
    {
        Coin.Diamond => "Menu_Manager_85",
        Coin.Gold => "Menu_Manager_144",
        Coin.SoulStone => "Menu_Manager_187",
        Coin.PetStone => "Menu_Manager_187_2",
        _ => "Menu_Manager_44",
    };

    /// <summary>The text said when the wallet holds less than a price of <paramref name="coin"/>.</summary>
    public static string Shortage(Coin coin)
    {
        if (!Counted(coin)) return Lang_Manager_Cntr.gt(ShortTerm(coin));
        return Tolric.Korean.ReplaceJosa(Num.Fmt(Lang_Manager_Cntr.gt(ShortTerm(coin)), Lang_Manager_Cntr.gt(NameTerm(coin))));
    }

    /// <summary>The words of a price, as a priced question shows it: "50 diamonds", "200 gold", "Costume ticket x1", "Soul stone x30".</summary>
    public static string Text(Payment price) => price.Coin switch
    {
        Coin.Diamond when price.Amount == 1 => Lang_Manager_Cntr.gt("Wallet_OneDiamond"),
        Coin.Diamond => Num.Fmt(Lang_Manager_Cntr.gt("Wallet_Diamonds"), Num.I(price.Amount)),
        Coin.Gold => Num.Fmt(Lang_Manager_Cntr.gt("screen_shop_32"), Num.I(price.Amount)),
        Coin.SkinTicket or Coin.PetTicket or Coin.PetResetTicket => Num.Fmt(Lang_Manager_Cntr.gt("Wallet_Tickets"), Lang_Manager_Cntr.gt(NameTerm(price.Coin)), Num.I(price.Amount)),
        _ => Num.Fmt(Lang_Manager_Cntr.gt("Wallet_Count"), Lang_Manager_Cntr.gt(NameTerm(price.Coin)), Num.I(price.Amount)),
    };

    /// <summary>How much of <paramref name="coin"/> the wallet holds.</summary>
    public static int Held(Coin coin) => Prefs.GetInt(Key(coin), 0);

    /// <summary>True when the wallet holds <paramref name="price"/> of <paramref name="coin"/>.</summary>
    public static bool Holds(Coin coin, int price) => Prefs.GetInt(Key(coin), 0) >= price;

    /// <summary>True when the wallet holds <paramref name="price"/>.</summary>
    public static bool Holds(Payment price) => Holds(price.Coin, price.Amount);

    /// <summary>Takes <paramref name="price"/> of <paramref name="coin"/> from the wallet (never below 0). No flush.</summary>
    public static void Take(Coin coin, int price)
    {
        switch (coin)
        {
            case Coin.Diamond: Common.DiamondChange(-price); break;
            case Coin.Gold: Common.GoldChange(-price); break;
            case Coin.SoulStone: Common.SoulStoneChange(-price); break;
            case Coin.PetStone: Common.PetStoneChange(-price); break;
            default: Prefs.SetInt(Key(coin), Math.Max(0, Prefs.GetInt(Key(coin), 0) - price)); break;
        }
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

    /// <summary>Takes the price when the wallet holds it; false, with nothing taken and <paramref name="shortage"/> the
    /// text of the coin's shortage, when it does not.</summary>
    public static bool TryPay(Payment price, out string shortage)
    {
        shortage = "";
        if (!Holds(price))
        {
            shortage = Shortage(price.Coin);
            return false;
        }
        Take(price.Coin, price.Amount);
        return true;
    }
}
