using System.Text;

namespace GloamHold.Game;

// What the costume and pet menus need of the roster screen, declared here until the roster's own class
// provides them; whoever merges second deletes the declarations the other side now holds.
public partial class Menu_Manager_Cntr
{
    /// <summary>The one appearance table the menus refill before every dressing.</summary>
    public readonly Dictionary<string, object> HT = new(StringComparer.Ordinal);

    /// <summary>The text builder the menus build store keys with.</summary>
    public readonly StringBuilder SB = new();

    /// <summary>"Y" while the roster screen's figure exists.</summary>
    public string Unit_UI_YN = "N";

    /// <summary>Remakes ("On") or removes the roster screen's figure of the shown unit.</summary>
    public virtual void MakeUIUnit(string Onoff) { }
}
