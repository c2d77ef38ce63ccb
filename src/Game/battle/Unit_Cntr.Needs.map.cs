using GloamHold.Engine;

namespace GloamHold.Game;

// What the floor map reads of a battle unit: the duel opponent's weapons.
public partial class Unit_Cntr : Behaviour
{
    public string FrontWeaponType = "";
    public string FrontWeaponCode = "";
    public string BackWeaponType = "";
    public string BackWeaponCode = "";
}
