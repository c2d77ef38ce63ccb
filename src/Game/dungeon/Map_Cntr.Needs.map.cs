using GloamHold.Engine;

namespace GloamHold.Game;

// The floor screen's tap handler, until the run controller's walking is built: a tap on a tile asks
// the map manager for the walk from the doll's cell.
public partial class Map_Cntr : Behaviour
{
    public void TileClick(string TileName)
    {
        var manager = GameObject.Find("Manager");
        var mapmc = manager?.transform.Find("Map_Manager")?.gameObject.GetComponent<Map_Manager_Cntr>();
        var stmc = manager?.transform.Find("Stage_Manager")?.gameObject.GetComponent<Stage_Manager_Cntr>();
        var parts = TileName.Split('_');
        if (mapmc == null || stmc == null || parts.Length != 2 || !int.TryParse(parts[0], out int row) || !int.TryParse(parts[1], out int column)) return;
        mapmc.FindWay(new GridPoint(stmc.Doll_Position_Y, stmc.Doll_Position_X), new GridPoint(row, column));
    }
}
