using GloamHold.Engine;

namespace GloamHold.Game;

// What the shop's random box needs of the home scene until the home menus provide it.

public partial class Home_Manager_Cntr : Behaviour
{
    /// <summary>Creates, refreshes or removes the home figure of roster slot p_UnitNo (1..10; 0 for all ten).</summary>
    public virtual void UnitSetting(int p_UnitNo) { }
}
