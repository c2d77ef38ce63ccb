namespace GloamHold.Game;

/// <summary>
/// What a home menu that is not in the game yet answers: opening one tells the player so.
/// </summary>
public partial class Menu_Manager_Cntr
{
    /// <summary>The message of a home menu that is not in the game yet.</summary>
    public void NotAvailable() => Say("Home_NotAvailable");


    // The artifact inventory, the collection book, the passive list and the tips.
}
