using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>Raising the shown unit's grade by one for soul stones, asked on the image confirm "StarUpgrade".</summary>
public partial class Menu_Manager_Cntr
{
    /// <summary>Refuses at the highest grade, otherwise asks with the price and the soul stones held (too few are told instead).</summary>
    public void StarUpgrade_Step_1()
    {
        int g = ScreenUnitClass.Grade;
        if (g >= Data_Manager_Cntr.Max_UnitGrade)
        {
            SayText(T("Menu_Manager_183") + "\n" + T("Menu_Manager_184"));
            return;
        }
        SMC?.AskPricedImage("StarUpgrade", T("Menu_Manager_185"),
            c => Num.Fmt(T("Menu_Manager_186") + "\n" + T("Menu_Manager_189"), Num.I(c.Price.Amount), Num.I(Wallet.Held(Coin.SoulStone))),
            Resources.LoadSprite("Sprite/UI/Icon/Soul_Stone"), true, "", "", "N");
    }

    /// <summary>The soul stones the next grade of the shown unit takes; null at the highest grade.</summary>
    internal Charge? StarUpgradeCharge()
    {
        int g = ScreenUnitClass.Grade;
        return g >= Data_Manager_Cntr.Max_UnitGrade ? null : new Charge(new Payment(Coin.SoulStone, Common.GetNeedSoulStone(g + 1, "Unit")), "");
    }

    /// <summary>The yes-answer: pays the soul stones the question showed (the wallet is asked again), stores the grade,
    /// rebuilds the roster, flushes and saves to the cloud.</summary>
    public virtual void StarUpgrade_Step_2(Charge charge)
    {
        int g = ScreenUnitClass.Grade;
        if (g >= Data_Manager_Cntr.Max_UnitGrade) return;
        if (!Wallet.TryPay(charge.Price, out string shortage))
        {
            SayText(shortage);
            return;
        }
        ScreenUnitClass.SaveOne("Grade", Num.I(g + 1));
        Click(g <= 5 ? "Grade_4" : "Grade_5");
        SayText(T("Menu_Manager_188") + "\n" + T("Menu_Manager_189"));
        OpenUnitScreen();
        Prefs.Flush();
        GPGS?.SaveUserData();
    }
}
