using GloamHold.Engine;

namespace GloamHold.Game;

// What the roster screen's buttons open in the equipment menus, until those menus are in the
// game; each keeps the menus' own name, and answers "not available yet" meanwhile.
public partial class Menu_Manager_Cntr : Behaviour
{
    public virtual void OpenWeaponScreen(int WeaponSlotNo) => NotAvailable();

    public virtual void ClickUnitWeaponSlot(int WeaponSlotNo) => NotAvailable();
}
