using System.Collections;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// Giving the shown unit another roster number: a mode of the roster screen in which the next tap on a list
/// entry names the target. Onto an occupied number the two units trade numbers; onto an empty one the unit
/// moves. Every per-unit key family travels (<see cref="UnitKeyFamilies"/>), so both numbers end whole.
/// </summary>
public partial class Menu_Manager_Cntr
{
    /// <summary>"Y" while a tap on a roster entry names the shown unit's new number.</summary>
    public string UnitNoChange_YN = "N";

    /// <summary>The merge mode's flag: only its cancel writes it; the menus offer no merge.</summary>
    public string UnitMerge_YN = "N";

    /// <summary>Enters number-change mode (nothing when it is on already).</summary>
    public void UnitNoChange_Step_1()
    {
        if (UnitNoChange_YN != "N") return;
        Say("Menu_Manager_169");
        UnitNoChange_YN = "Y";
        Show(Screen_Unit, "Visual/Btn_UnitNoChange", false);
        Show(Screen_Unit, "Visual/Btn_Cancel", true);
    }

    /// <summary>Leaves number-change mode.</summary>
    public void UnitNoChange_Cancel()
    {
        UnitNoChange_YN = "N";
        Show(Screen_Unit, "Visual/Btn_UnitNoChange", true);
        Show(Screen_Unit, "Visual/Btn_Cancel", false);
    }

    public void UnitMerge_Cancel()
    {
        UnitMerge_YN = "N";
        Show(Screen_Unit, "Visual/Btn_Merge", true);
        Show(Screen_Unit, "Visual/Btn_Merge_Cancel", false);
    }

    /// <summary>Moves the shown unit to <paramref name="ChangeUnitNo"/>, trading with the unit there, one frame after the notice.</summary>
    public IEnumerator IE_UnitNoChange_Step_2(int ChangeUnitNo)
    {
        int t = ChangeUnitNo, s = Screen_Unit_UnitNo;
        if (s == t || t < 1 || t > Data_Manager_Cntr.Max_UnitCount) yield break;
        if (Skin(t) == "" && s <= 3)
        {
            SayText(T("Menu_Manager_161") + "\n" + T("Menu_Manager_2"));
            UnitNoChange_Cancel();
            yield break;
        }
        Say("Menu_Manager_170_2");
        yield return null;
        // The source is read again: the shown unit is what moves.
        s = Screen_Unit_UnitNo;
        if (s == t) yield break;
        UnitKeyFamilies.Exchange(s, t, UnitKeyFamilies.All());
        for (int k = 1; k <= 3; k++) Prefs.SetInt("Position_" + k + "_UnitNo", 0);
        if (s <= Data_Manager_Cntr.HomeUnitCount || t <= Data_Manager_Cntr.HomeUnitCount)
        {
            HOMC?.UnitSetting(s);
            HOMC?.UnitSetting(t);
        }
        Screen_Unit_UnitNo = t;
        OpenUnitScreen();
        Say(KeptChange.Keep("Menu_Manager_170"));
    }
}
