using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The kinds of what a price is paid in.</summary>
public enum CoinKind
{
    Gold, Diamond, SkinTicket, PetTicket, PetResetTicket, PetFood, SoulStone, PetStone,
    DungeonCoin, UpgradeTicket, OptionTicket, UpgradeStone, Rune,
}

/// <summary>
/// What a price is paid in: gold, diamonds, the costume and pet tickets the costume screen takes in their stead, what the
/// unit and pet screens spend (soul and pet stones, the pet reset ticket, pet food), the run's dungeon coins, and what the
/// weapon screen spends (the upgrade and option tickets, an upgrade stone of a grade, a rune of a number and a grade).
/// </summary>
public readonly record struct Coin(CoinKind Kind, int Grade = 0, int No = 0)
{
    public static readonly Coin Gold = new(CoinKind.Gold);
    public static readonly Coin Diamond = new(CoinKind.Diamond);
    public static readonly Coin SkinTicket = new(CoinKind.SkinTicket);
    public static readonly Coin PetTicket = new(CoinKind.PetTicket);
    public static readonly Coin PetResetTicket = new(CoinKind.PetResetTicket);
    public static readonly Coin PetFood = new(CoinKind.PetFood);
    public static readonly Coin SoulStone = new(CoinKind.SoulStone);
    public static readonly Coin PetStone = new(CoinKind.PetStone);
    public static readonly Coin DungeonCoin = new(CoinKind.DungeonCoin);
    public static readonly Coin UpgradeTicket = new(CoinKind.UpgradeTicket);
    public static readonly Coin OptionTicket = new(CoinKind.OptionTicket);

    /// <summary>The upgrade stone of a weapon grade.</summary>
    public static Coin UpgradeStone(int grade) => new(CoinKind.UpgradeStone, grade);

    /// <summary>The rune of a rune number and a grade.</summary>
    public static Coin Rune(int no, int grade) => new(CoinKind.Rune, grade, no);

    /// <summary>The store key the wallet holds the coin under.</summary>
    public string Key => Kind switch
    {
        CoinKind.UpgradeStone => "Upgrade_Rock_Grade_" + Num.I(Grade) + "_Count",
        CoinKind.Rune => "Rune_" + Num.I(No) + "_Grade_" + Num.I(Grade) + "_Count",
        _ => Kind.ToString(),
    };

    public override string ToString() => Key;
}

/// <summary>A price: an amount of one coin.</summary>
public readonly record struct Payment(Coin Coin, int Amount);

/// <summary>
/// The one payer: whether the wallet holds a price, taking it, the one "not enough" text of each coin and the words of a
/// price. A purchase that refuses for other reasons first asks <see cref="Holds(Payment)"/> among its checks and takes
/// the price with <see cref="Take"/> once it goes ahead; one that only pays asks <see cref="TryPay"/>. Every price the
/// game takes is taken here, in the amount the player was shown.
/// </summary>
public static class Wallet
{
    private static string T(string term) => Lang_Manager_Cntr.gt(term);

    /// <summary>The name of a coin as the game names it.</summary>
    private static string Name(Coin coin) => coin.Kind switch
    {
        CoinKind.SkinTicket => T("Screen_Shop_3_3"),
        CoinKind.PetTicket => T("Screen_Shop_3_4"),
        CoinKind.PetResetTicket => T("Screen_Shop_3_5"),
        CoinKind.PetFood => T("Screen_Shop_3_6"),
        CoinKind.UpgradeTicket => T("Screen_Shop_3_2"),
        CoinKind.OptionTicket => T("Screen_Shop_3"),
        CoinKind.UpgradeStone => Num.Fmt(T("Menu_Manager_143"), T("Grade_" + Num.I(coin.Grade))),
        CoinKind.Rune => Lang_Manager_Cntr.Words(T("Grade_" + Num.I(coin.Grade)), Num.Fmt(T("TheNo"), Num.I(coin.No)), T("Rune")),
        _ => T(coin.Kind.ToString()),
    };

    /// <summary>The text said when the wallet holds less than a price of <paramref name="coin"/>: one for each coin. The
    /// tickets the shop sells say where more are bought.</summary>
    public static string Shortage(Coin coin) => coin.Kind switch
    {
        CoinKind.Diamond => T("Menu_Manager_85"),
        CoinKind.Gold => T("Menu_Manager_144"),
        CoinKind.SoulStone => T("Menu_Manager_187"),
        CoinKind.PetStone => T("Menu_Manager_187_2"),
        CoinKind.DungeonCoin => T("Stage_Manager_54"),
        CoinKind.UpgradeStone => T("Menu_Manager_140"),
        CoinKind.Rune => T("Menu_Manager_138"),
        CoinKind.UpgradeTicket => Missing(coin) + "\n" + T("Menu_Manager_45"),
        CoinKind.OptionTicket => T("Wallet_ShortOptionTickets") + "\n" + T("Menu_Manager_45"),
        _ => Missing(coin),
    };

    /// <summary>"You have no …" with the coin's name: a coin paid one at a time.</summary>
    private static string Missing(Coin coin) => Tolric.Korean.ReplaceJosa(Num.Fmt(T("Menu_Manager_44"), Name(coin)));

    /// <summary>The words of a price, as a priced question shows it: "50 diamonds", "200 gold", "Costume ticket x1", "Soul stone x30".</summary>
    public static string Text(Payment price) => price.Coin.Kind switch
    {
        CoinKind.Diamond when price.Amount == 1 => T("Wallet_OneDiamond"),
        CoinKind.Diamond => Num.Fmt(T("Wallet_Diamonds"), Num.I(price.Amount)),
        CoinKind.Gold => Num.Fmt(T("screen_shop_32"), Num.I(price.Amount)),
        CoinKind.SkinTicket or CoinKind.PetTicket or CoinKind.PetResetTicket or CoinKind.UpgradeTicket or CoinKind.OptionTicket =>
            Num.Fmt(T("Wallet_Tickets"), Name(price.Coin), Num.I(price.Amount)),
        _ => Num.Fmt(T("Wallet_Count"), Name(price.Coin), Num.I(price.Amount)),
    };

    /// <summary>How much of <paramref name="coin"/> the wallet holds.</summary>
    public static int Held(Coin coin) => Prefs.GetInt(coin.Key, 0);

    /// <summary>True when the wallet holds <paramref name="price"/>.</summary>
    public static bool Holds(Payment price) => Held(price.Coin) >= price.Amount;

    /// <summary>Takes <paramref name="price"/> from the wallet (never below 0). No flush.</summary>
    public static void Take(Payment price)
    {
        switch (price.Coin.Kind)
        {
            case CoinKind.Diamond: Common.DiamondChange(-price.Amount); break;
            case CoinKind.Gold: Common.GoldChange(-price.Amount); break;
            case CoinKind.SoulStone: Common.SoulStoneChange(-price.Amount); break;
            case CoinKind.PetStone: Common.PetStoneChange(-price.Amount); break;
            default: Prefs.SetInt(price.Coin.Key, Math.Max(0, Held(price.Coin) - price.Amount)); break;
        }
    }

    /// <summary>Takes the price when the wallet holds it; false, with nothing taken and <paramref name="shortage"/> the
    /// text of the coin's shortage, when it does not.</summary>
    public static bool TryPay(Payment price, out string shortage) => TryPay(new[] { price }, out shortage);

    /// <summary>Takes every price of <paramref name="prices"/> when the wallet holds them all; false, with nothing taken
    /// and <paramref name="shortage"/> the shortage of the first coin it lacks, when it does not.</summary>
    public static bool TryPay(IReadOnlyList<Payment> prices, out string shortage)
    {
        shortage = Shortfall(prices);
        if (shortage != "") return false;
        foreach (var p in prices) Take(p);
        return true;
    }

    /// <summary>The shortage of the first of <paramref name="prices"/> the wallet does not hold; empty text when it holds them all.</summary>
    public static string Shortfall(IReadOnlyList<Payment> prices)
    {
        foreach (var p in prices)
            if (!Holds(p)) return Shortage(p.Coin);
        return "";
    }
}
