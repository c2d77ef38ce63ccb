using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The home scene's start ("Manager"/"Home_Manager" in "Home"): before the first frame it offers to
/// continue an unfinished run, otherwise starts the home dialogue. Nothing yet until the home menus are built.
/// </summary>
public partial class Home_Manager_Cntr : Behaviour
{
}
