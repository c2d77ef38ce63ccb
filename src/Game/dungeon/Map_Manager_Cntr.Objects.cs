using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The objects of the current floor: event icons, boxes, the portal, monsters and enemy teams.</summary>
public partial class Map_Manager_Cntr
{
    /// <summary>Builds the floor's objects from its codes and records; a cell whose record is empty shows nothing.</summary>
    public void MapObjectSetting()
    {
        foreach (var old in GameObject.FindGameObjectsWithTag("MapEventObject")) GameObject.Destroy(old);
        for (int row = 0; row < MapLayouts.Rows && row < MapData.Count; row++)
        for (int column = 0; column < MapLayouts.Columns; column++)
        {
            string code = MapData[row][column];
            string detail = row < MapDetail.Count ? MapDetail[row][column] : "";
            bool has = !string.IsNullOrEmpty(detail);
            if (IsCode(code, 't')) { if (has) EVENTC?.MakeMapEventObject(column, row); }
            else if (code == "a1" || IsCode(code, 'b', max: 5)) { if (has) EVENTC?.MakeMapBoxObject(column, row); }
            else if (IsCode(code, 'e')) { if (has) ETMC?.MakeEnemyDoll(column, row); }
            else if (IsCode(code, 'm')) { if (has) ETMC?.MakeMonsterObject(column, row); }
            else if (code == "po") EVENTC?.MakeMapPortalObject(column, row);
        }
    }
}
