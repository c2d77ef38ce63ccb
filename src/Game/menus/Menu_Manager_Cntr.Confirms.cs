namespace GloamHold.Game;

/// <summary>The second steps of the home menus' confirms, reached from the pending-confirm dispatch; each makes its own checks.</summary>
public partial class Menu_Manager_Cntr
{
    // Roster, skills and equipment.

    // Decks, artifacts and the dungeon screen.

    // Pets and costumes: their second steps are with the costume and pet menus.
}
