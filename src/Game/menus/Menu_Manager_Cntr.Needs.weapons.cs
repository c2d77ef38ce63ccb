using GloamHold.Engine;

namespace GloamHold.Game;

// What the weapon screen calls of the roster screen until it lands; each keeps the name the roster gives it.
public partial class Menu_Manager_Cntr : Behaviour
{
    /// <summary>The shown unit's record with its computed stats; the roster screen loads it.</summary>
    public Unit ScreenUnitClass = new();

    /// <summary>Parent of the menus' preview figure "Unit_UI".</summary>
    public GameObject? UnitForUI;

    public virtual void ChangeScreenUnit(int UnitNo) { }
}
