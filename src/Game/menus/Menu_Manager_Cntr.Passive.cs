using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The passive-skill screen of a character type: class and name, description, and its three to five passives.</summary>
public partial class Menu_Manager_Cntr
{
    public void OpenPassiveScreen(string SkinType, string CallFrom)
    {
        var scr = Screen_Passive;
        var panel = Child(scr, "Passive");
        SetText(panel, "Txt_Title", Lang_Manager_Cntr.Words(T(Common.GetCharacterInfo(SkinType, "Class", 0)), Common.GetCharacterInfo(SkinType, "BasicName", 0)));
        SetText(panel, "Txt_Desc", Common.GetCharacterInfo(SkinType, "Desc", 0));
        string list = Common.GetCharacterInfo(SkinType, "Passive", 0);
        var codes = list == "" ? Array.Empty<string>() : list.Split(',');
        for (int k = 1; k <= 5; k++)
        {
            var row = Child(panel, "Slot/" + k);
            if (k <= codes.Length)
            {
                SetText(row, "Txt_Title", T(codes[k - 1]));
                SetText(row, "Txt_Desc", T(codes[k - 1] + "_Desc"));
                row?.SetActive(true);
            }
            else row?.SetActive(false);
        }
        bool book = CallFrom == "ListBook";
        if (panel != null) panel.transform.localPosition = new Vector3(book ? -400f : -60f, 312f, 0f);
        Show(scr, "Background", !book);
        Show(scr, "Btn_Close", !book);
        // Beside the collection book's picture the panel is part of that picture, not a layer over it.
        var layer = scr?.GetComponent<ModalLayer>();
        if (layer != null) layer.enabled = !book;
        scr?.SetActive(true);
    }

    /// <summary>The passive button of a filled party position.</summary>
    public void OpenPassiveScreenFromPositionScreen(int p_PositionNo)
    {
        int u = Prefs.GetInt("Position_" + p_PositionNo + "_UnitNo", 0);
        string skin = Skin(u);
        if (u == 0 || skin == "") return;
        OpenPassiveScreen(skin, "PositionScreen");
    }

    public void OpenPassiveScreenFromUnitScreen() => OpenPassiveScreen(Skin(Screen_Unit_UnitNo), "UnitScreen");

    /// <summary>The passive control of a run's unit skill screen: the unit whose skill panel is open.</summary>
    public void OpenPassiveScreenFromUnitSkillScreen()
    {
        int u = BMC?.SkillMenuUnitNo ?? 0;
        string skin = Skin(u);
        if (u == 0 || skin == "") return;
        OpenPassiveScreen(skin, "UnitSkillScreen");
    }

    public void ClosePassiveScreen() => Screen_Passive?.SetActive(false);
}
