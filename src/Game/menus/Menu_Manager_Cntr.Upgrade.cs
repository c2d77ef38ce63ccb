using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The upgrade window ("WeaponUpgrade" under the weapon screen): one attempt pays gold and an upgrade rock
/// of the piece's grade and uses one remaining attempt; a success adds a tenth of the base value. The
/// outcome is stored and saved before the two-second bar shows it. Repeat mode keeps attempting until a
/// check refuses; tickets add five attempts.
/// </summary>
public partial class Menu_Manager_Cntr
{
    /// <summary>"Y" while an attempt's bar runs: no second attempt, no closing.</summary>
    public string WeaponUpgrading_YN = "N";

    /// <summary>"Y" while repeat mode is on (not stored; closing the window keeps it).</summary>
    public string UpgradeContinue_YN = "N";

    /// <summary>"Y" once an attempt has finished since the window last closed.</summary>
    public string InvenRefresh_YN = "N";

    /// <summary>The equipment menus' draws, inclusive at both ends (tests script it).</summary>
    public Func<int, int, int> EquipmentRoll = (a, b) => GameRandom.Range(a, b + 1);

    /// <summary>The five artifacts that each raise the upgrade cap by one.</summary>
    public static readonly string[] UpgradeCapArtifacts = { "WUS_Beach", "WUS_Forest", "WUS_Snow", "WUS_Volcano", "WUS_Tower" };

    private Item_Manager_Cntr Items => IMC ??= new Item_Manager_Cntr();

    private GameObject? UpgradeWindow => Child(Screen_Weapon, "WeaponUpgrade");

    /// <summary>Starts the cloud save of a spend; without the saved-game service the store is flushed all the same.</summary>
    internal void SaveSpend()
    {
        if (GPGS != null) GPGS.SaveUserData();
        else Prefs.Flush();
    }

    private Weapon DetailPiece()
    {
        var w = new Weapon { Slot = Weapon_Detail_Slot };
        w.LoadInfo();
        return w;
    }

    /// <summary>The upgrade cap: 20, one more per upgrade artifact held, five more with the whole "WUS" set.</summary>
    public int GetWeaponMaxUpgradeCount()
    {
        int cap = Data_Manager_Cntr.WeaponMaxUpgrade;
        foreach (var code in UpgradeCapArtifacts)
            if (Common.CheckArtifactIHave(code, 0, 1, "") == "Y") cap++;
        if (Common.CheckArtiSetEnable("WUS", "Home", 0)) cap += 5;
        return cap;
    }

    private static readonly int[] LatePercents = { 4, 4, 4, 3, 3, 3, 2, 2, 2, 1 };

    /// <summary>The success percent at an upgrade count: 100 − 5 × count, and the small table from 20 to 29.</summary>
    public int GetWeaponUpgradePercent(int UpgradeCount) =>
        UpgradeCount is >= 20 and <= 29 ? LatePercents[UpgradeCount - 20] : 100 - 5 * UpgradeCount;

    /// <summary>The gold of the next attempt on a piece, in single precision, halves to even.</summary>
    public static int UpgradeGoldCost(Weapon w)
    {
        float basePrice = (float)w.Price * (w.UpgradeCount + 1);
        bool single = Common.IsAttackWeapon(w.Code) && !Common.IsDoubleWeapon(w.Type);
        float cost = single ? basePrice * 10f + 10f : basePrice * 5f + 10f;
        return (int)MathF.Round(cost, MidpointRounding.ToEven);
    }

    /// <summary>What one attempt on a piece pays, as the window shows it: its gold and one upgrade stone of its grade.</summary>
    public static IReadOnlyList<Payment> UpgradePrice(Weapon w) =>
        new[] { new Payment(Coin.Gold, UpgradeGoldCost(w)), new Payment(Coin.UpgradeStone(w.Grade), 1) };

    /// <summary>A price as the window's need rows count it: held / price.</summary>
    private static string NeedCount(Payment p) => Num.I(Wallet.Held(p.Coin)) + " / " + Num.I(p.Amount);

    private static string Fmt1(float v) => Num.Fmt("{0:0.#}", v);

    /// <summary>Fills the window from the detailed piece and shows it.</summary>
    public virtual void OpenWeaponUpgrade()
    {
        var win = UpgradeWindow;
        if (win == null || !PieceDetailed) return;
        var w = DetailPiece();
        var slider = Child(win, "Slider_Upgrade")?.GetComponent<Slider>();
        if (slider != null) slider.value = 0f;
        FillPieceIcon(win, "Img_Weapon", w);
        bool upgraded = w.UpgradeCount != 0;
        Show(win, "Img_Upgrade", upgraded);
        Show(win, "Txt_Upgrade", upgraded);
        SetText(win, "Txt_Upgrade", upgraded ? "+" + Num.I(w.UpgradeCount) : "");
        if (upgraded) SetColor(win, "Txt_Upgrade", ToColor(Common.GetGradeColorText(w.UpgradeCount / 4 + 1)));

        int cap = GetWeaponMaxUpgradeCount();
        int p = GetWeaponUpgradePercent(w.UpgradeCount);
        string stat = Common.getItemValueType(w.Type, "Text");
        float v = w.Value + w.UpgradeValue;
        string chance = Lang_Manager_Cntr.Open + T("Menu_Manager_142") + Lang_Manager_Cntr.LabelSep + Num.I(p) + "% / " + T("Menu_Manager_17") + Lang_Manager_Cntr.LabelSep + Num.I(w.UpgradeCanCount) + Lang_Manager_Cntr.Close;
        if (w.UpgradeCount >= cap)
        {
            SetText(win, "Txt_Desc", T("Menu_Manager_139_2"));
            SetText(win, "Txt_Success", "");
            SetText(win, "Txt_Damage", stat + Lang_Manager_Cntr.LabelSep + Fmt1(v));
        }
        else if (w.UpgradeCanCount != 0)
        {
            SetText(win, "Txt_Desc", T("Menu_Manager_141"));
            SetText(win, "Txt_Success", chance);
            SetText(win, "Txt_Damage", stat + Lang_Manager_Cntr.LabelSep + Fmt1(v) + " ▶ " + Fmt1(v + 0.1f * w.Value));
        }
        else
        {
            SetText(win, "Txt_Desc", T("Menu_Manager_139_3") + "\n" + T("Menu_Manager_139_5"));
            SetText(win, "Txt_Success", chance);
            SetText(win, "Txt_Damage", stat + Lang_Manager_Cntr.LabelSep + Fmt1(v));
        }
        var price = UpgradePrice(w);
        SetText(win, "Need_1/Txt_Count", NeedCount(price[0]));
        SetSprite(win, "Need_2/Img_Need", "Sprite/UI/Icon/Item/UpgradeRock_" + Num.I(w.Grade));
        SetText(win, "Need_2/Txt_Name", Common.TextColorTag(Num.Fmt(T("Menu_Manager_143"), T("Grade_" + Num.I(w.Grade))), Common.GetColorCode(Num.I(w.Grade))));
        SetText(win, "Need_2/Txt_Count", NeedCount(price[1]));
        SetText(win, "Btn_UpgradeTicket/Txt_Count", "X " + Num.I(Prefs.GetInt(StoreKeys.UpgradeTicket, 0)));
        SetSprite(win, "Select_UpgradeContinue/Btn_UpgradeContinue",
            UpgradeContinue_YN == "Y" ? "Sprite/UI/Button/checkbox_on" : "Sprite/UI/Button/checkbox_off");
        win.SetActive(true);
    }

    /// <summary>A piece's picture with its grade frame, top colour and star tier under <paramref name="path"/>.</summary>
    internal static void FillPieceIcon(GameObject? parent, string path, Weapon w)
    {
        var box = Child(parent, path);
        if (box == null) return;
        WeaponTile.Picture(Child(box, "Mask/Img")?.GetComponent<Image>(), w.Type, w.Code);
        SetSprite(box, "Mask/Img_BackColor", "Sprite/UI/Border/item_frame_" + Num.I(w.Grade));
        SetColor(box, "Img_Top", ToColor(Common.GetWeaponGradeColorBorder(w.Grade)));
        WeaponTile.DrawStars(box, "", w.Code);
    }

    /// <summary>One attempt: the checks in order, then pay, draw, store, save and start the bar.</summary>
    public virtual void UpgradeWeapon_Step_1()
    {
        if (!PieceDetailed) return;
        if (!Common.CheckInternet()) { RefuseUpgrade(T("FIREBASE_8")); return; }
        var w = DetailPiece();
        var price = UpgradePrice(w);
        string shortage = Wallet.Shortfall(price);
        if (shortage != "") { RefuseUpgrade(shortage); return; }
        // At or above the cap no attempt can succeed, so none is charged (a cap can fall below a count
        // when an upgrade artifact stops counting).
        if (w.UpgradeCount >= GetWeaponMaxUpgradeCount()) { RefuseUpgrade(T("Menu_Manager_139_2")); return; }
        if (w.UpgradeCanCount == 0) { RefuseUpgrade(T("Menu_Manager_139_3") + "\n" + T("Menu_Manager_139_5")); return; }
        if (WeaponUpgrading_YN != "N") return;

        WeaponUpgrading_YN = "Y";
        Wallet.TryPay(price, out _);
        w.UpgradeCanCount -= 1;
        int p = GetWeaponUpgradePercent(w.UpgradeCount);
        string success = EquipmentRoll(0, 100) <= p ? "Y" : "N";
        if (success == "Y")
        {
            w.UpgradeCount += 1;
            w.UpgradeValue += w.Value * Data_Manager_Cntr.UpgradePer;
        }
        w.SaveWeapon();
        SaveSpend();
        UpgradeWeapon_Step_2(success);
    }

    private void RefuseUpgrade(string message)
    {
        SayText(message);
        CancelUpgradeContinue();
    }

    /// <summary>The two-second bar; its end shows the outcome.</summary>
    public virtual void UpgradeWeapon_Step_2(string Success_YN)
    {
        var slider = Child(UpgradeWindow, "Slider_Upgrade")?.GetComponent<Slider>();
        Click("Weaponupgrade");
        if (slider == null) { UpgradeWeapon_Step_3(Success_YN); return; }
        // While the bar runs the window holds its clicks: Close and the back key, which it refuses meanwhile, act when
        // the bar ends; a click anywhere else (Upgrade again, the box, the ticket, the bare panel) does nothing, so it
        // neither pays a second attempt nor closes or covers the outcome. In repeat mode the window stays live for its check box.
        if (UpgradeContinue_YN != "Y") ModalLayer.Hold(UpgradeWindow, true, Child(UpgradeWindow, "Btn_Close")?.GetComponent<Button>());
        slider.KillTweens();
        slider.value = 0f;
        Tween.To(() => slider.value, x => slider.value = x, 1f, 2f).SetTarget(slider).SetEase(Ease.Linear)
            .OnComplete(() => UpgradeWeapon_Step_3(Success_YN));
    }

    /// <summary>The outcome: message (outside repeat mode), sound, the window again, and the next attempt in repeat mode.</summary>
    public virtual void UpgradeWeapon_Step_3(string Success_YN)
    {
        WeaponUpgrading_YN = "N";
        ModalLayer.Hold(UpgradeWindow, false);
        InvenRefresh_YN = "Y";
        if (UpgradeContinue_YN != "Y") Say(Success_YN == "Y" ? "Menu_Manager_145" : "Menu_Manager_146");
        Click(Success_YN == "Y" ? "Enhance_Success" : "Enhance_Failed");
        OpenWeaponUpgrade();
        GoldAndDiamondUpdate();
        if (UpgradeContinue_YN == "Y") UpgradeWeapon_Step_1();
    }

    /// <summary>The repeat check box.</summary>
    public virtual void ChangeUpgradeContinue()
    {
        if (UpgradeContinue_YN == "Y")
        {
            UpgradeContinue_YN = "N";
            Click("Button_Click_2");
        }
        else
        {
            UpgradeContinue_YN = "Y";
            Click("Button_Click_1");
            Say("new_226");
        }
        OpenWeaponUpgrade();
    }

    public virtual void CancelUpgradeContinue()
    {
        UpgradeContinue_YN = "N";
        Click("Button_Click_2");
        OpenWeaponUpgrade();
    }

    /// <summary>The ticket button: asks, naming the ticket it uses and the tickets held; without a ticket the wallet's
    /// shortage is told instead.</summary>
    public virtual void UseUpgradeTicket_Step_1()
    {
        if (!PieceDetailed) return;
        SMC?.AskPriced("UseUpgradeTicket", c => Lang_Manager_Cntr.Words(T("Menu_Manager_139_4"), Num.Fmt(T("Menu_Manager_176"), Num.I(Wallet.Held(c.Price.Coin))))
            + "\n" + Num.Fmt(T("Wallet_Uses"), Wallet.Text(c.Price)));
    }

    /// <summary>One upgrade ticket, for the detailed piece; null with none detailed.</summary>
    internal Charge? UpgradeTicketCharge() => PieceDetailed ? new Charge(new Payment(Coin.UpgradeTicket, 1), "") : null;

    /// <summary>The ticket's yes: the ticket the question showed paid, five more attempts on the detailed piece, then the
    /// window, the detail and a flush.</summary>
    public virtual void UseUpgradeTicket_Step_2(Charge charge)
    {
        if (!PieceDetailed) return;
        // The answer may come after the last ticket went elsewhere: without one nothing is spent or added.
        if (!Wallet.TryPay(charge.Price, out string shortage)) { SayText(shortage); return; }
        var w = new Weapon { Slot = Weapon_Detail_Slot };
        w.LoadOne("UpgradeCanCount");
        w.SaveOne("UpgradeCanCount", Num.I(w.UpgradeCanCount + 5));
        SayText(Tolric.Korean.ReplaceJosa(Num.Fmt(T("Stage_Manager_66"), T("Screen_Shop_3_2"))));
        OpenWeaponUpgrade();
        OpenWeaponInfoDetail(Weapon_Detail_Slot);
        Prefs.Flush();
    }

    /// <summary>Closes the window (not while a bar runs), refreshing the screens behind it after an attempt.</summary>
    public virtual void CloseWeaponUpgrade()
    {
        if (WeaponUpgrading_YN != "N") return;
        if (InvenRefresh_YN == "Y")
        {
            InvenRefresh_YN = "N";
            // The inventory's rebuild closes the detail and forgets its slot: the slot is taken first.
            string slot = Weapon_Detail_Slot;
            if (slot.Contains("Inven"))
            {
                OpenWeaponInven();
                OpenWeaponInfoDetail(slot);
            }
            else if (slot.Contains("Unit"))
            {
                OpenUnitWeaponSlot();
                OpenUnitInfo("N", null);
                OpenWeaponInfoDetail(slot);
            }
        }
        UpgradeWindow?.SetActive(false);
    }
}
