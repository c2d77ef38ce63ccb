using System.Text;

namespace GloamHold.Game;

// What the costume and pet menus need of the roster screen, declared here until the roster's own class
// provides them; whoever merges second deletes the declarations the other side now holds.
public partial class Menu_Manager_Cntr
{
    /// <summary>The text builder the menus build store keys with.</summary>
    public readonly StringBuilder SB = new();
}
