using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The weapon detail's option actions: the normal re-roll (fresh basic options for tickets, with a chance of
/// losing a rare grade), the rune re-roll (fresh rune options for one ticket) and the amplification scroll
/// (one rare grade up, fresh basic options). Everything else about the piece is kept as it was.
/// </summary>
public partial class Menu_Manager_Cntr
{
    /// <summary>The highest rare grade a piece reaches.</summary>
    public const int MaxRareGrade = 6;

    /// <summary>Tickets of a re-roll: "Normal" 5 per rare grade (1 at rare grade 0), any other 1.</summary>
    public static int OptionChangePrice(string Type, int RareGrade) =>
        Type == "Normal" ? (RareGrade == 0 ? 1 : 5 * RareGrade) : 1;

    /// <summary>
    /// The chance in percent that a normal re-roll lowers the rare grade: 10 at rare grades 1 and 2; at 3 and 4 the
    /// tuning value "DownGrade1", at 5 and 6 "DownGrade2", held within 0 to 100. A value that never arrived (absent
    /// or 0) counts as 100: without the tuning values a re-roll at rare grade 3 or more always loses a grade.
    /// </summary>
    public static int DownGradeChance(int RareGrade)
    {
        if (RareGrade <= 0) return 0;
        if (RareGrade <= 2) return 10;
        return TuningRanges.ReadInt(RareGrade <= 4 ? "DownGrade1" : "DownGrade2");
    }

    /// <summary>The re-roll buttons of the detail: refuses a locked piece, else asks, naming the tickets it uses; too few
    /// tickets are told instead.</summary>
    public virtual void WeaponOptionChange_Step_1(string Type)
    {
        if (!PieceDetailed || Type is not ("Normal" or "Rune")) return;
        var w = DetailPiece();
        if (w.Lock_YN == "Y") { Say("Menu_Manager_45_2"); return; }
        SMC?.AskPriced("OptionChange_" + Type, c =>
        {
            string uses = Lang_Manager_Cntr.Counted("Menu_Manager_181", c.Price.Amount), count = Num.Fmt(T("Menu_Manager_176"), Num.I(Wallet.Held(c.Price.Coin)));
            return Type == "Rune" ? uses + "\n" + T("new_267") + count
                : w.RareGrade == 0 ? uses + "\n" + T("new_268") + count
                : uses + "\n" + T("new_268") + "\n" + T("new_162") + "\n" + count;
        });
    }

    /// <summary>The option tickets a re-roll of the detailed piece takes; null with none detailed.</summary>
    internal Charge? OptionChangeCharge(string Type) =>
        PieceDetailed ? new Charge(new Payment(Coin.OptionTicket, OptionChangePrice(Type, DetailPiece().RareGrade)), "") : null;

    /// <summary>The re-roll's yes: pays the tickets the question showed, may lower the rare grade (normal only), rolls the
    /// half, keeps the rest.</summary>
    public virtual void WeaponOptionChange_Step_2(string Type, Charge charge)
    {
        if (!PieceDetailed) return;
        var w = DetailPiece();
        if (w.Lock_YN == "Y") { Say("Menu_Manager_45_2"); return; }
        // The tickets are counted again when the answer comes: a re-roll the wallet no longer pays does nothing.
        if (!Wallet.TryPay(charge.Price, out string shortage)) { SayText(shortage); return; }
        string fell = "";
        if (Type == "Normal" && w.RareGrade > 0 && EquipmentRoll(1, 100) <= DownGradeChance(w.RareGrade))
        {
            w.RareGrade -= 1;
            fell = T("new_252");
        }
        string said = Tolric.Korean.ReplaceJosa(Num.Fmt(T("Stage_Manager_66"), T("Screen_Shop_3")));
        SayText(fell.Length > 0 ? said + "\n" + fell : said);
        Click(fell.Length > 0 ? "Enhance_Failed" : "Enhance_Success");
        Reroll(w, basic: Type == "Normal", runes: Type != "Normal");
        AfterOptionChange();
    }

    /// <summary>The scroll button: refuses a locked piece or a missing scroll, else asks.</summary>
    public virtual void UseAmpScroll_Step_1()
    {
        if (!PieceDetailed) return;
        var w = DetailPiece();
        if (w.Lock_YN == "Y") { Say("Menu_Manager_45_2"); return; }
        // No scroll raises a piece past the highest rare grade: it is said so, instead of asking for a scroll no source gives.
        if (w.RareGrade >= MaxRareGrade) { Say("Equip_AmpScroll_TopRareGrade"); return; }
        string name = Common.GetAmpScrollInfo(w.Code, w.RareGrade, "Name");
        int held = Num.ParseInt(Common.GetAmpScrollInfo(w.Code, w.RareGrade, "Count"));
        if (held <= 0) { SayText(Tolric.Korean.ReplaceJosa(Num.Fmt(T("Event_Manager_157_2"), name))); return; }
        SMC?.OpenConfirm("UseAmpScroll", Tolric.Korean.ReplaceJosa(Num.Fmt(T("new_256"), name) + "\n" + T("new_266") + "\n"
            + Num.Fmt(T("Menu_Manager_176"), Num.I(held))), "Y");
    }

    /// <summary>The scroll's yes: one scroll spent, one rare grade up, fresh basic options at the new grade.</summary>
    public virtual void UseAmpScroll_Step_2()
    {
        if (!PieceDetailed) return;
        var w = DetailPiece();
        if (w.Lock_YN == "Y") { Say("Menu_Manager_45_2"); return; }
        if (w.RareGrade >= MaxRareGrade) { Say("Equip_AmpScroll_TopRareGrade"); return; }
        string code = Common.GetAmpScrollInfo(w.Code, w.RareGrade, "Code");
        int held = Num.ParseInt(Common.GetAmpScrollInfo(w.Code, w.RareGrade, "Count"));
        // The scroll is counted again when the answer comes (the piece's grade decides which scroll it takes),
        // and only a scroll named from the piece's own code and a grade becomes a key: without one nothing changes.
        if (held <= 0 || !SafeCode.IsValid(code))
        {
            SayText(Tolric.Korean.ReplaceJosa(Num.Fmt(T("Event_Manager_157_2"), Common.GetAmpScrollInfo(w.Code, w.RareGrade, "Name"))));
            return;
        }
        Prefs.SetInt(code + "_PartCount", held - 1);
        SayText(Tolric.Korean.ReplaceJosa(Num.Fmt(T("Stage_Manager_66"), Common.GetAmpScrollInfo(w.Code, w.RareGrade, "Name"))));
        Click("Enhance_Success");
        w.RareGrade += 1;
        Reroll(w, basic: true, runes: false);
        AfterOptionChange();
    }

    /// <summary>
    /// Rolls a fresh record from the piece as it stands and takes from it only the half being re-rolled;
    /// every other stored field of the piece (value, upgrades, marks, sockets, level and floor limits) stays.
    /// </summary>
    private void Reroll(Weapon w, bool basic, bool runes)
    {
        var fresh = Items.WeaponOptionSetting(w);
        for (int k = 1; k <= 5; k++)
        {
            if (basic) TakeOption(w, fresh, k);
            if (runes) TakeOption(w, fresh, 5 + k);
        }
        w.SaveWeapon();
    }

    private static void TakeOption(Weapon to, Weapon from, int k)
    {
        to.SetOption(k, WeaponDetailPanel.Option(from, k));
        to.SetOptionValue(k, WeaponDetailPanel.OptionValue(from, k));
    }

    /// <summary>After a re-roll or a scroll: the unit's panels or the inventory, then the detail, then the save.</summary>
    private void AfterOptionChange()
    {
        string slot = Weapon_Detail_Slot;
        if (slot.Contains("Unit"))
        {
            OpenUnitInfo("Y", null);
            OpenUnitWeaponSlot();
        }
        else OpenWeaponInven();
        OpenWeaponInfoDetail(slot);
        SaveSpend();
    }
}
