using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>Raising the shown unit's grade by one for soul stones, asked on the image confirm "StarUpgrade".</summary>
public partial class Menu_Manager_Cntr
{
    /// <summary>Refuses at the highest grade, otherwise asks with the price and the soul stones held.</summary>
    public void StarUpgrade_Step_1()
    {
        int g = ScreenUnitClass.Grade;
        if (g >= Data_Manager_Cntr.Max_UnitGrade)
        {
            SayText(T("Menu_Manager_183") + "\n" + T("Menu_Manager_184"));
            return;
        }
        string text = Num.Fmt(T("Menu_Manager_186") + "\n" + T("Menu_Manager_189"),
            Num.I(Common.GetNeedSoulStone(g + 1, "Unit")), Num.I(Prefs.GetInt(StoreKeys.SoulStone, 0)));
        SMC?.OpenImageConfirm("StarUpgrade", T("Menu_Manager_185"), text, Resources.LoadSprite("Sprite/UI/Icon/Soul_Stone"), true, "", "", "N");
    }

    /// <summary>The yes-answer: checks the soul stones again, pays, stores the grade, rebuilds the roster, flushes and saves to the cloud.</summary>
    public virtual void StarUpgrade_Step_2()
    {
        int g = ScreenUnitClass.Grade;
        if (g >= Data_Manager_Cntr.Max_UnitGrade) return;
        int price = Common.GetNeedSoulStone(g + 1, "Unit");
        if (Prefs.GetInt(StoreKeys.SoulStone, 0) < price)
        {
            Say("Menu_Manager_187");
            return;
        }
        Common.SoulStoneChange(-price);
        ScreenUnitClass.SaveOne("Grade", Num.I(g + 1));
        Click(g <= 5 ? "Grade_4" : "Grade_5");
        SayText(T("Menu_Manager_188") + "\n" + T("Menu_Manager_189"));
        OpenUnitScreen();
        Prefs.Flush();
        GPGS?.SaveUserData();
    }
}
