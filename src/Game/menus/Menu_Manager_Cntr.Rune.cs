using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The rune window ("InsertRune" under the weapon screen): the six grades of one socket's rune number with
/// the counts held; a held rune set into the socket stores its grade and draws the socket's rune option.
/// </summary>
public partial class Menu_Manager_Cntr
{
    public int Selected_Rune_Slot_No, Selected_Rune_No, Selected_Rune_Grade;

    private GameObject? RuneWindow => Child(Screen_Weapon, "InsertRune");

    /// <summary>A socket of the detail (1 to 5): at home the window of its rune number; in a run a refusal.</summary>
    public virtual void OpenRuneInsert(int RuneSlotNo)
    {
        string scene = SceneManager.ActiveSceneName;
        if (scene == "Stage") { Say("Stage_Manager_98"); return; }
        if (scene != "Home" || SelectSell_YN == "Y" || !PieceDetailed) return;
        var win = RuneWindow;
        if (win == null || RuneSlotNo < 1 || RuneSlotNo > 5) return;
        var w = new Weapon { Slot = Weapon_Detail_Slot };
        Selected_Rune_No = Num.ParseInt(w.GetOne("Rune_" + Num.I(RuneSlotNo) + "_Code"));
        Selected_Rune_Slot_No = RuneSlotNo;
        for (int g = 1; g <= 6; g++)
        {
            string row = "Rune_Grade_" + Num.I(g) + "/Slot";
            SetSprite(win, row + "/Img_Rune", "Sprite/Rune/Rune_" + Num.I(Selected_Rune_No));
            SetText(win, row + "/Txt_Name", Lang_Manager_Cntr.Words(T("Grade_" + Num.I(g)), Num.Fmt(T("TheNo"), Num.I(Selected_Rune_No)), T("Rune")));
            SetColor(win, row + "/Txt_Name", ToColor(Common.GetGradeColorText(g)));
            if (win.transform.Find(row + "/Txt_Name")?.gameObject.GetComponent<Text>() is { } name)
                name.outline = Text.OutlineOn(name.color, EquipmentScreensBuilder.RuneRow);
            SetText(win, row + "/Txt_Count", Num.I(Wallet.Held(Coin.Rune(Selected_Rune_No, g))) + " / 1");
        }
        win.SetActive(true);
    }

    /// <summary>A grade row: asks, naming the rune it uses; a grade not held is told instead.</summary>
    public virtual void InsertRune_Step_1(int RuneGrade)
    {
        if (!PieceDetailed) { CloseRuneInsert(); return; }
        if (RuneGrade < 1 || RuneGrade > 6) return;
        Selected_Rune_Grade = RuneGrade;
        SMC?.AskPriced("InsertRune", c => T("Menu_Manager_137") + "\n" + Num.Fmt(T("Wallet_Uses"), Wallet.Text(c.Price)));
    }

    /// <summary>The rune of the chosen grade for the chosen socket; null with no piece detailed or no socket chosen.</summary>
    internal Charge? InsertRuneCharge() =>
        PieceDetailed && Selected_Rune_Slot_No is >= 1 and <= 5 && Selected_Rune_Grade is >= 1 and <= 6
            ? new Charge(new Payment(Coin.Rune(Selected_Rune_No, Selected_Rune_Grade), 1), "")
            : null;

    /// <summary>The yes: the rune the question showed spent, the grade into the socket, its rune option drawn, the detail
    /// again, the save.</summary>
    public virtual void InsertRune_Step_2(Charge charge)
    {
        int k = Selected_Rune_Slot_No, grade = Selected_Rune_Grade;
        // With no piece detailed (its detail closed under the window) nothing is spent and no key is written.
        if (k < 1 || k > 5 || !PieceDetailed) { CloseRuneInsert(); return; }
        // The rune is counted again when the answer comes: one no longer held is neither spent nor inserted.
        if (!Wallet.TryPay(charge.Price, out string shortage)) { SayText(shortage); return; }
        var w = new Weapon { Slot = Weapon_Detail_Slot };
        w.SaveOne("Rune_" + Num.I(k) + "_Grade", Num.I(grade));
        w.LoadInfo();
        string code = Items.GetRandomOptionCode(w, grade);
        w.SetOption(5 + k, code);
        w.SetOptionValue(5 + k, Items.GetRandomOptionValue(code, (int)Common.CodeNumber(w.Code), w.Grade, grade, w.Type));
        w.SaveWeapon();
        CloseRuneInsert();
        Click("InsertRune");
        OpenWeaponInfoDetail(Weapon_Detail_Slot);
        SaveSpend();
    }

    public virtual void CloseRuneInsert() => RuneWindow?.SetActive(false);
}
