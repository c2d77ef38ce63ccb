using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// Buying the previewed pet for diamonds or a pet ticket, raising its grade for soul stones or pet stones,
/// feeding it and resetting it. Each asks first; the answer's second step reads everything again, checks the
/// cost, applies, tells the player and redraws the pet screen.
/// </summary>
public partial class Menu_Manager_Cntr
{
    /// <summary>The unit whose pet the actions change: the roster's shown record, else the shown number.</summary>
    private int PetUnit => ScreenUnitClass.UnitNo != 0 ? ScreenUnitClass.UnitNo : ShownUnit;

    private string PetKey(string suffix) => CostumeKeys.Pet(PetUnit, PreviewPetNo, suffix);

    private static string Lines(params string[] lines) => string.Join("\n", lines);

    private string ArtiCostLine(int grade) => Num.Fmt(T("Menu_Manager_189_3"), ScreenUnitClass.Name, Num.I(Common.GetPetArtiCost(grade)));

    // ---- purchase ----

    public void PurchasePet_Step_1(string PurchaseType)
    {
        AskPurchase(CostumePurchases.Pet, PurchaseType);
    }

    /// <summary>Buys the previewed pet after a yes; a pet the unit already owns is never paid for again.</summary>
    public virtual void PurchasePet_Step_2(string Type, Charge charge)
    {
        bool diamonds = Type == CostumePurchases.Question(CostumePurchases.Pet, ticket: false);
        if (!diamonds && Type != CostumePurchases.Question(CostumePurchases.Pet, ticket: true)) return;
        int p = PreviewPetNo;
        if (!OnSale(CostumePurchases.Pet))
        {
            Log.Warn($"pet purchase refused: unit {ShownUnit} pet {p} is no pet or already owned");
            return;
        }
        if (!Pay(charge.Price, out string done)) return;
        Prefs.SetString(CostumeKeys.Pet(ShownUnit, p, "_YN"), "Y");
        Say(done);
        OpenPetScreen("Y");
        Prefs.Flush();
    }

    // ---- upgrade ----

    private sealed record Stones(string Pending, Coin Coin, string Question, string Icon);

    private static readonly Stones Soul = new("PetUpgrade", Coin.SoulStone, "Menu_Manager_186", "Sprite/UI/Icon/Soul_Stone");
    private static readonly Stones PetStones = new("PetUpgradeByPetStone", Coin.PetStone, "Menu_Manager_186_2", "Sprite/UI/Icon/Pet_Stone");

    public void PetUpgrade_Step_1() => Upgrade_Step_1(Soul);
    public void PetUpgradeByPetStone_Step_1() => Upgrade_Step_1(PetStones);
    public virtual void PetUpgrade_Step_2(Charge charge) => Upgrade_Step_2(charge);
    public virtual void PetUpgradeByPetStone_Step_2(Charge charge) => Upgrade_Step_2(charge);

    private void Upgrade_Step_1(Stones s)
    {
        int g = Prefs.GetInt(PetKey("_Grade"), 0);
        if (g >= Data_Manager_Cntr.Max_PetGrade) { SayText(Lines(T("Menu_Manager_183_2"), T("Menu_Manager_184"))); return; }
        SMC?.AskPricedImage(s.Pending, T("Menu_Manager_185"),
            c => Lines(Num.Fmt(T(s.Question), Num.I(c.Price.Amount), Num.I(Wallet.Held(s.Coin))), ArtiCostLine(g + 1)),
            Resources.LoadSprite(s.Icon), true, "", "", "N");
    }

    /// <summary>The stones the previewed pet's next grade takes, soul stones or pet stones; null at the top grade.</summary>
    internal Charge? PetUpgradeCharge(bool stones)
    {
        int g = Prefs.GetInt(PetKey("_Grade"), 0);
        if (g >= Data_Manager_Cntr.Max_PetGrade) return null;
        return new Charge(new Payment((stones ? PetStones : Soul).Coin, Common.GetNeedSoulStone(g + 1, "Pet")), "");
    }

    /// <summary>Raises the previewed pet one grade after a yes, for the stones the question showed; the top grade is refused
    /// here too, so a stale confirm cannot pass it.</summary>
    private void Upgrade_Step_2(Charge charge)
    {
        string gradeKey = PetKey("_Grade");
        int g = Prefs.GetInt(gradeKey, 0);
        if (g >= Data_Manager_Cntr.Max_PetGrade) { SayText(Lines(T("Menu_Manager_183_2"), T("Menu_Manager_184"))); return; }
        if (!Wallet.TryPay(charge.Price, out string shortage)) { SayText(shortage); return; }
        Prefs.SetInt(gradeKey, g + 1);
        SOMC?.CallClipByName(g + 1 <= 5 ? "Grade_4" : "Grade_5");
        SayText(Lines(T("Menu_Manager_188"), ArtiCostLine(g + 1)));
        OpenPetScreen("Y");
        Prefs.Flush();
    }

    // ---- food ----

    public void GivePetFood_Step_1()
    {
        int lv = Prefs.GetInt(PetKey("_LV"), 0);
        if (lv >= Data_Manager_Cntr.MaxPetLV) { Say("Menu_Manager_183_3"); return; }
        SMC?.AskPricedImage("GivePetFood", T("Menu_Manager_185_2"),
            _ => Num.Fmt(T("Menu_Manager_186_3"), Num.I(Wallet.Held(Coin.PetFood)), Num.I(Data_Manager_Cntr.MaxPetLV)),
            Resources.LoadSprite("Sprite/UI/Icon/PetFood"), true, "", "", "N");
    }

    /// <summary>One pet food for the previewed pet; null at the top level.</summary>
    internal Charge? PetFoodCharge() =>
        Prefs.GetInt(PetKey("_LV"), 0) >= Data_Manager_Cntr.MaxPetLV ? null : new Charge(new Payment(Coin.PetFood, 1), "");

    public virtual void GivePetFood_Step_2(Charge charge)
    {
        string lvKey = PetKey("_LV");
        int lv = Prefs.GetInt(lvKey, 0);
        if (!Wallet.TryPay(charge.Price, out string shortage)) { SayText(shortage); Prefs.Flush(); return; }
        int now = Math.Min(lv + 10, Data_Manager_Cntr.MaxPetLV);
        Prefs.SetInt(lvKey, now);
        SOMC?.CallClipByName(now == Data_Manager_Cntr.MaxPetLV ? "Grade_5" : "Grade_4");
        SayText(Num.Fmt(T("Menu_Manager_181_4"), Num.I(lv), Num.I(now)));
        OpenPetScreen("Y");
        if (Prefs.GetInt(CostumeKeys.PetNo(PetUnit), 0) == PreviewPetNo) MakeUIUnit("On");
        Prefs.Flush();
    }

    // ---- reset ----

    /// <summary>What a reset gives back: the stones of every grade reached and one food per ten levels.</summary>
    private (int stones, int food) ResetRefund()
    {
        int g = Prefs.GetInt(PetKey("_Grade"), 0), lv = Prefs.GetInt(PetKey("_LV"), 0);
        int stones = 0;
        for (int k = 1; k <= g; k++) stones += Common.GetNeedSoulStone(k, "Pet");
        return (stones, lv / 10);
    }

    public void PetReset_Step_1()
    {
        var (stones, food) = ResetRefund();
        SMC?.AskPriced("PetReset", c => Lines(Num.Fmt(T("Menu_Manager_181_2"), Num.I(stones), Num.I(food)), Num.Fmt(T("Wallet_Uses"), Wallet.Text(c.Price))));
    }

    /// <summary>One pet reset ticket.</summary>
    internal Charge PetResetCharge() => new(new Payment(Coin.PetResetTicket, 1), "");

    public virtual void PetReset_Step_2(Charge charge)
    {
        var (stones, food) = ResetRefund();
        if (!Wallet.TryPay(charge.Price, out string shortage)) { SayText(shortage); return; }
        Prefs.SetInt(PetKey("_Grade"), 0);
        Prefs.SetInt(PetKey("_LV"), 1);
        Prefs.SetFloat(PetKey("_EXP"), 0f);
        Common.PetStoneChange(stones);
        Prefs.SetInt(StoreKeys.PetFood, Prefs.GetInt(StoreKeys.PetFood, 0) + food);
        SayText(Num.Fmt(T(KeptChange.Keep("Menu_Manager_181_3")), Num.I(stones), Num.I(food)));
        OpenPetScreen("Y");
        if (Prefs.GetInt(CostumeKeys.PetNo(PetUnit), 0) == PreviewPetNo) MakeUIUnit("On");
        Prefs.Flush();
        RestartCloudSave();
    }
}
