using GloamHold.Engine;

namespace GloamHold.Game;

// What the upgrade, rune, re-roll and stat panels read of the weapon screen and the roster, until those
// screens are built; each keeps the menus' own name.
public partial class Menu_Manager_Cntr : Behaviour
{
    /// <summary>Slot name of the piece in the weapon detail.</summary>
    public string Weapon_Detail_Slot = "";

    /// <summary>"Y" while the weapon screen picks pieces to sell.</summary>
    public string SelectSell_YN = "N";

    /// <summary>The temporary slot shown in the temporary inventory's detail.</summary>
    public int ShowingTempInvenNo;

    /// <summary>The weapon roll and the set bonus table.</summary>
    public Item_Manager_Cntr? IMC;

    public virtual void OpenWeaponInven() { }

    public virtual void OpenUnitWeaponSlot() { }

    public virtual void OpenWeaponInfoDetail(string SlotCode) { }
}
