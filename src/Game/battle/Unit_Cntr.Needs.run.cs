using GloamHold.Engine;

namespace GloamHold.Game;

// What the run needs of a unit's experience and death, until they land; each keeps the unit's own name.
public partial class Unit_Cntr : Behaviour
{
    /// <summary>A living unit gains experience (stored).</summary>
    public void GetEXP(int Amount)
    {
        if (Die_Status == "Y" || Amount <= 0) return;
        EXP += Amount;
        if (TeamNo == 0 && UnitNo > 0) Prefs.SetFloat("Unit_" + Num.I(UnitNo) + "_EXP", EXP);
    }

    /// <summary>A fallen party unit leaves the field: every slot of the battle manager that holds it is cleared, then it goes.</summary>
    public void RemoveUnit()
    {
        var bmc = BMC ?? GameObject.Find("Battle_Manager")?.GetComponent<Battle_Manager_Cntr>();
        if (TeamNo == 0 && bmc != null) RunParty.ClearSlots(bmc, this);
        GameObject.Destroy(gameObject);
    }
}
