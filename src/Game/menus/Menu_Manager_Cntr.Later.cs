namespace GloamHold.Game;

/// <summary>
/// The operations of the menus still to come (roster and skills).
/// Their screens do not exist yet: what opens one tells the player so, what closes one does nothing.
/// </summary>
public partial class Menu_Manager_Cntr
{
    /// <summary>The message of a home menu that is not in the game yet.</summary>
    public void NotAvailable() => Say("Home_NotAvailable");

    public virtual void OpenUnitScreen() => NotAvailable();

    public virtual void CloseSkillUpgrade() { }
    public virtual void CloseSkillScreen() { }
    public virtual void CloseUnitScreen() { }

    // The artifact inventory, the collection book, the passive list and the tips.
}
