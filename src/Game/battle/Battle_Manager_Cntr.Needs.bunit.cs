/*
 * Holds the line places of both sides (0 party, 1 enemy) and the few screen actions a unit calls
 * on its manager. LineUnit and SetLineUnit turn a side and a place name into the matching fields,
 * and the buff refresh and target marks reach units through LineUnit. Each place is a pair, the
 * unit and its game object, so places should be changed through SetLineUnit to keep the two in
 * step.
 */
using GloamHold.Engine;

namespace GloamHold.Game;

// The least that the battle unit needs of the battle manager, until the battle manager is built;
// whoever brings the real members removes these.
public partial class Battle_Manager_Cntr : Behaviour
{
    public GameObject? Screen_UnitSkill, Screen_MonsterInfo;
    public GameObject? SkillMenuUnit;
    public Unit_Cntr? UC_SkillMenuUnit;
    public int SkillMenuUnitNo;
    public int LastOrder = 1000;

    /// <summary>The unit on a line place of a side, or null.</summary>
    public Unit_Cntr? LineUnit(int side, string place) => (side, place) switch
    {
        (0, "Front") => UC_Team_Front, (0, "Middle") => UC_Team_Middle, (0, "Back") => UC_Team_Back,
        (1, "Front") => UC_Enemy_Front, (1, "Middle") => UC_Enemy_Middle, (1, "Back") => UC_Enemy_Back,
        _ => null,
    };

    /// <summary>Puts a unit (or nobody) on a line place of a side.</summary>
    public void SetLineUnit(int side, string place, Unit_Cntr? u)
    {
        // A unit that isn't alive is still stored in the unit field, but its object field becomes
        // null, so the two can differ.
        var o = u != null && u.IsAlive ? u.gameObject : null;
        switch (side, place)
        {
            case (0, "Front"): UC_Team_Front = u; Team_Front = o; break;
            case (0, "Middle"): UC_Team_Middle = u; Team_Middle = o; break;
            case (0, "Back"): UC_Team_Back = u; Team_Back = o; break;
            case (1, "Front"): UC_Enemy_Front = u; Enemy_Front = o; break;
            case (1, "Middle"): UC_Enemy_Middle = u; Enemy_Middle = o; break;
            case (1, "Back"): UC_Enemy_Back = u; Enemy_Back = o; break;
        }
    }

    /// <summary>
    /// A place counts as open when it has no unit or its unit has Die_Status "Y". The middle is
    /// asked first, so the second test sees the middle place as that call left it.
    /// </summary>
    public void EnemyDieMove()
    {
        if ((UC_Enemy_Front == null || UC_Enemy_Front.Die_Status == "Y") && UC_Enemy_Middle != null) UC_Enemy_Middle.Move("Front");
        if ((UC_Enemy_Middle == null || UC_Enemy_Middle.Die_Status == "Y") && UC_Enemy_Back != null) UC_Enemy_Back.Move("Front");
    }

    public void RemoveGlobalBuff(string code, int side, string refreshYN)
    {
        var codes = side == 0 ? OD_GlobalBuffCode : OD_Enemy_GlobalBuffCode;
        // An unknown code ends here, so neither the icon nor the refresh runs.
        if (!codes.ContainsKey(code)) return;
        codes.Remove(code);
        (side == 0 ? OD_GlobalBuffLV : OD_Enemy_GlobalBuffLV).Remove(code);
        (side == 0 ? OD_GlobalBuffCount : OD_Enemy_GlobalBuffCount).Remove(code);
        if (side == 0) OD_GlobalBuffAmount.Remove(code);
        var row = Unit_Cntr.Child(Screen_UnitSkill, side == 0 ? "TeamBuff" : "EnemyTeamBuff");
        Unit_Cntr.Child(row, code)?.GetComponent<BuffIcon_Cntr>()?.UnCallBuffIcon();
        if (refreshYN != "Y") return;
        foreach (var place in new[] { "Front", "Middle", "Back" }) LineUnit(side, place)?.StartCheckBuff("Y");
    }

    public void OpenUnitSkillScreen() => Screen_UnitSkill?.SetActive(true);

    /// <summary>
    /// Type has no effect here, and a value other than "On" switches the marks off.
    /// </summary>
    public void TargetMarkOnOff(int TeamNo, string OnOff, string Type)
    {
        foreach (var place in new[] { "Front", "Middle", "Back" })
            LineUnit(TeamNo, place)?.Img_Target?.SetActive(OnOff == "On");
    }
}
