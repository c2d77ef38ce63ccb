using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The shop ("Manager"/"Shop_Manager" in "Home"): its screen and the purchases the pending-confirm
/// dispatch completes. Until the shop screen is built, the screen is empty and the operations do nothing.
/// </summary>
public partial class Shop_Manager_Cntr : Behaviour
{
    /// <summary>The shop screen; shown means active.</summary>
    public GameObject? Screen_Shop;

    /// <summary>Switches the music back to "Home" when another piece plays and hides the shop screen.</summary>
    public virtual void CloseShopScreen() { }

    /// <summary>Grants the shop product named Type (gold packs, tickets, unit draws), pays its diamonds and starts a cloud save.</summary>
    public virtual void PurchaseSuccess(string Type) { }
}
