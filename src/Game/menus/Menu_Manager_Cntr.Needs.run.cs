using GloamHold.Engine;

namespace GloamHold.Game;

// What the run reads of the home menus, until the menus are built; each keeps the menus' own name.
public partial class Menu_Manager_Cntr : Behaviour
{
    /// <summary>Where the item-info screen was opened from: empty, "ResultReward_" + slot or "TeamInfo".</summary>
    public string ItemInfoOpenWhere = "";
}
