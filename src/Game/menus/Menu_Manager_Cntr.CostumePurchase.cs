using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// Buying the previewed costume number for diamonds or one costume ticket, and selling an owned one back for
/// half its price. Each runs in two steps: the first asks, the answer's second step checks again and acts.
/// </summary>
public partial class Menu_Manager_Cntr
{
    public void PurchaseHat_Step_1(string PurchaseType) => PurchasePart_Step_1("Hat", PurchaseType);
    public void PurchaseHorn_Step_1(string PurchaseType) => PurchasePart_Step_1("Horn", PurchaseType);
    public void PurchaseHair_Step_1(string PurchaseType) => PurchasePart_Step_1("Hair", PurchaseType);
    public void PurchaseEaring_Step_1(string PurchaseType) => PurchasePart_Step_1("Earing", PurchaseType);
    public void PurchaseEye_Step_1(string PurchaseType) => PurchasePart_Step_1("Eye", PurchaseType);
    public void PurchaseHead_Step_1(string PurchaseType) => PurchasePart_Step_1("Head", PurchaseType);
    public void PurchaseBody_Step_1(string PurchaseType) => PurchasePart_Step_1("Body", PurchaseType);
    public void PurchaseWing_Step_1(string PurchaseType) => PurchasePart_Step_1("Wing", PurchaseType);
    public void PurchaseShoes_Step_1(string PurchaseType) => PurchasePart_Step_1("Shoes", PurchaseType);
    public void PurchaseSkin_Step_1(string PurchaseType) => PurchasePart_Step_1("Skin", PurchaseType);
    public void PurchaseWSkin1_Step_1(string PurchaseType) => PurchasePart_Step_1("WSkin1", PurchaseType);
    public void PurchaseWSkin2_Step_1(string PurchaseType) => PurchasePart_Step_1("WSkin2", PurchaseType);


    /// <summary>Asks whether to buy the previewed number: "Diamond" or "Ticket"; any other text does nothing.</summary>
    public void PurchasePart_Step_1(string word, string PurchaseType)
    {
        if (CostumeParts.Of(word) == null) return;
        AskPurchase(word, PurchaseType);
    }

    /// <summary>
    /// Asks the purchase of one of <see cref="CostumePurchases.Words"/>: "Diamond" or "Ticket"; any other text asks nothing.
    /// The question names the previewed thing and its price; a wallet short of it (no ticket left) is told instead.
    /// </summary>
    private void AskPurchase(string word, string PurchaseType)
    {
        if (PurchaseType == "Diamond") SMC?.AskPriced(CostumePurchases.Question(word, ticket: false), BuyWords);
        else if (PurchaseType == "Ticket") SMC?.AskPriced(CostumePurchases.Question(word, ticket: true), BuyWords);
    }

    private static string BuyWords(Charge c) => Tolric.Korean.ReplaceJosa(Num.Fmt(T("Wallet_BuyFor"), c.Item, Wallet.Text(c.Price)));

    /// <summary>
    /// What buying the previewed <paramref name="word"/> pays, for diamonds or one ticket, and the name it is shown by;
    /// null when there is nothing to buy (number 0, a number past the part's, or one the unit owns).
    /// </summary>
    internal Charge? PurchaseCharge(string word, bool ticket)
    {
        if (!OnSale(word)) return null;
        if (word == CostumePurchases.Pet)
        {
            int p = PreviewPetNo;
            return new Charge(ticket ? new Payment(Coin.PetTicket, 1) : new Payment(Coin.Diamond, PetPrice(p)), Common.GetPetInfo(p, "Name", 1));
        }
        var part = CostumeParts.Of(word)!;
        int no = PreviewNo(word);
        return new Charge(ticket ? new Payment(Coin.SkinTicket, 1) : new Payment(Coin.Diamond, CostumePrice(ShownUnit, part, no)), part.Info(no, "Name"));
    }

    /// <summary>True when the previewed <paramref name="word"/> can be bought: a number of the part (or a pet) the shown
    /// unit does not own.</summary>
    private bool OnSale(string word)
    {
        int n = ShownUnit;
        if (word == CostumePurchases.Pet)
        {
            int p = PreviewPetNo;
            return p >= 1 && p <= Data_Manager_Cntr.MaxPetCount && Prefs.GetString(CostumeKeys.Pet(n, p, "_YN"), "") != "Y";
        }
        var part = CostumeParts.Of(word);
        if (part == null) return false;
        int no = PreviewNo(word);
        return no > 0 && no <= part.Count && Prefs.GetString(CostumeKeys.Owned(n, word, no), "") != "Y";
    }

    /// <summary>
    /// Buys the previewed number after a yes, at the charge the question showed. A number the unit already owns, or number
    /// 0, is never charged for: the page offers neither, and a stale confirm cannot take diamonds or a ticket twice.
    /// </summary>
    public virtual void PurchasePart_Step_2(string word, string Type, Charge charge)
    {
        if (CostumeParts.Of(word) == null) return;
        int n = ShownUnit;
        int no = PreviewNo(word);
        bool diamonds = Type == CostumePurchases.Question(word, ticket: false), ticket = Type == CostumePurchases.Question(word, ticket: true);
        if (!diamonds && !ticket) return;
        if (!OnSale(word))
        {
            Log.Warn($"costume purchase refused: unit {n} {word} {no} is none or already owned");
            return;
        }
        if (!Pay(charge.Price, out string done)) return;
        Prefs.SetString(CostumeKeys.Owned(n, word, no), "Y");
        Say(done);
        OpenSkinScreenByType(word, "Y");
        Prefs.Flush();
    }

    /// <summary>
    /// Pays a purchase through the wallet: diamonds (the header follows) or a ticket. False, with the shortage said, when
    /// the wallet cannot; the term of the thanks otherwise.
    /// </summary>
    private bool Pay(Payment price, out string done)
    {
        done = price.Coin == Coin.Diamond ? "Shop_Manager_2" : "Shop_Manager_2_2";
        if (!Wallet.TryPay(price, out string shortage)) { SayText(shortage); return false; }
        if (price.Coin == Coin.Diamond) GoldAndDiamondUpdate();
        return true;
    }

    /// <summary>Asks whether to sell back the previewed number of the page's part for half its price.</summary>
    public void SkinReset_Step_1()
    {
        var part = CostumeParts.Of(PreviewSkinType);
        if (part == null) return;
        int no = PreviewNo(part.Word);
        Log.Info("PreviewNo : " + Num.I(no));
        Log.Info("PreviewSkinType : " + part.Word);
        int refund = CostumePrice(ShownUnit, part, no) / 2;
        SMC?.OpenConfirm("SkinReset", Num.Fmt(T("new_61"), Num.I(refund)), "Y");
    }

    /// <summary>
    /// Sells the previewed number back after a yes. Only a number the unit owns is sold: selling what it does
    /// not own would hand out diamonds for nothing.
    /// </summary>
    public virtual void SkinReset_Step_2()
    {
        var part = CostumeParts.Of(PreviewSkinType);
        if (part == null) return;
        int n = ScreenUnitClass.UnitNo != 0 ? ScreenUnitClass.UnitNo : ShownUnit;
        string word = part.Word;
        int no = PreviewNo(word);
        string ownKey = CostumeKeys.Owned(n, word, no);
        if (no <= 0 || Prefs.GetString(ownKey, "") != "Y")
        {
            Log.Warn($"costume sell-back refused: unit {n} does not own {word} {no}");
            return;
        }
        int refund = CostumePrice(n, part, no) / 2;
        Prefs.SetString(ownKey, "");
        string wornKey = CostumeKeys.Worn(n, word);
        if (Prefs.GetInt(wornKey, 0) == no)
        {
            Prefs.SetInt(wornKey, 0);
            RedrawHomeFigure(n, null, 0);
        }
        SOMC?.CallClipByName("SoulStone");
        OpenSkinScreenByType(word, "Y");
        SayText(Lang_Manager_Cntr.Counted("Event_Manager_3000", refund));
        Common.DiamondChange(refund);
        GoldAndDiamondUpdate();
        Prefs.Flush();
        RestartCloudSave();
    }

    /// <summary>Re-dresses the unit's figure in the home room from the store (one part's number given); nothing without that figure.</summary>
    private void RedrawHomeFigure(int n, string? word, int no)
    {
        var uc = Team?.transform.Find("Unit_" + Num.I(n))?.gameObject.GetComponent<Unit_Cntr>();
        if (uc == null) return;
        uc.UnitNo = n;
        FillLooks(n, uc.SkinType, word, no);
        uc.SkinCombine(HT);
        uc.ChangeWeapon("", "", "", "");
    }

    /// <summary>Starts the whole-store cloud save afresh, where the scene's game services have one.</summary>
    private void RestartCloudSave()
    {
        const string name = "IE_getDataString";
        if (GPGS == null || typeof(GPGS).GetMethod(name) == null) return;
        GPGS.StopSequence(name);
        GPGS.StartSequence(name);
    }
}

/// <summary>What the costume screen sells, each for diamonds or one ticket, asked by one question type per way of paying.</summary>
public static class CostumePurchases
{
    /// <summary>The word of the pet, sold beside the costume parts.</summary>
    public const string Pet = "Pet";

    /// <summary>The words of everything sold: the costume parts in the order of their strip, then the pet.</summary>
    public static readonly IReadOnlyList<string> Words = CostumeParts.All.Select(p => p.Word).Append(Pet).ToArray();

    /// <summary>The question type asking to buy <paramref name="word"/> for diamonds, or for a ticket.</summary>
    public static string Question(string word, bool ticket) => "Purchase" + word + (ticket ? "_Ticket" : "");
}
