using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>How a shop product is granted.</summary>
public enum ShopProductKind { Gold, Ticket, Draw, Continue }

/// <summary>
/// One good of the shop, sold for diamonds: what it grants to which store key, and the term of its name
/// that the confirm carries (gold packs name their amount instead).
/// </summary>
public sealed record ShopProduct(string Code, int Price, ShopProductKind Kind, string Key, int Amount, string NameTerm)
{
    /// <summary>The fifteen goods. Gold packs grant twice the number in their code; packs of twelve cost ten singles.</summary>
    public static readonly IReadOnlyList<ShopProduct> All = new ShopProduct[]
    {
        new("gold_100", 1, ShopProductKind.Gold, "Gold", 200, ""),
        new("gold_500", 5, ShopProductKind.Gold, "Gold", 1000, ""),
        new("gold_2500", 25, ShopProductKind.Gold, "Gold", 5000, ""),
        new("gold_10000", 100, ShopProductKind.Gold, "Gold", 20000, ""),
        new("gold_25000", 250, ShopProductKind.Gold, "Gold", 50000, ""),
        new("gold_50000", 500, ShopProductKind.Gold, "Gold", 100000, ""),
        new("UpgradeTicket", 10, ShopProductKind.Ticket, "UpgradeTicket", 1, "Screen_Shop_3_2"),
        new("UpgradeTicket10", 100, ShopProductKind.Ticket, "UpgradeTicket", 12, "Screen_Shop_3_2"),
        new("OptionTicket", 10, ShopProductKind.Ticket, "OptionTicket", 1, "Screen_Shop_3"),
        new("OptionTicket10", 100, ShopProductKind.Ticket, "OptionTicket", 12, "Screen_Shop_3"),
        new("PetResetTicket", 50, ShopProductKind.Ticket, "PetResetTicket", 1, "Screen_Shop_3_5"),
        new("PetResetTicket10", 500, ShopProductKind.Ticket, "PetResetTicket", 12, "Screen_Shop_3_5"),
        // A single draw counts 1 bought draw, the pack of twelve 10.
        new("RandomCharacter", 50, ShopProductKind.Draw, "RandomBoxCount", 1, "Screen_Shop_2"),
        new("RandomCharacter10", 500, ShopProductKind.Draw, "RandomBoxCount", 10, "Screen_Shop_2"),
        new("RandomCharacterContinue", 50, ShopProductKind.Continue, "RandomBoxCount", 1, "Screen_Shop_2"),
    };

    private static readonly Dictionary<string, ShopProduct> ByCode = All.ToDictionary(p => p.Code, StringComparer.Ordinal);

    /// <summary>The good of a product code; null for a code the shop does not sell.</summary>
    public static ShopProduct? Find(string? code) => code != null && ByCode.TryGetValue(code, out var p) ? p : null;

    /// <summary>Draws a single result for the single draw (and its repeat), twelve for the pack.</summary>
    public int TryCount => Code == "RandomCharacter10" ? 12 : 1;

    /// <summary>How many of the good its button sells, as the button counts them: the draws of a box, the tickets of a pack.</summary>
    public int Count => Kind is ShopProductKind.Draw or ShopProductKind.Continue ? TryCount : Amount;

    /// <summary>What buying the good pays and buys, as its question shows it and its yes pays it.</summary>
    public Charge Charge() => new(new Payment(Coin.Diamond, Price), ItemText());

    /// <summary>What the good is, as its question names it: the gold of a pack, or the good's name and how many.</summary>
    public string ItemText() => Kind == ShopProductKind.Gold
        ? Num.Fmt(Lang_Manager_Cntr.gt("screen_shop_32"), Num.I(Amount))
        : Num.Fmt(Lang_Manager_Cntr.gt("Wallet_Count"), Lang_Manager_Cntr.gt(NameTerm), Num.I(Count));
}
