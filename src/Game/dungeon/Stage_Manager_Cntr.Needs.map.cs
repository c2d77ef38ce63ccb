using GloamHold.Engine;

namespace GloamHold.Game;

// What the floor map needs of the run controller, until the run controller is built. The members keep
// the run controller's own names; the bodies do the least the floor needs to be looked at and walked.
public partial class Stage_Manager_Cntr : Behaviour
{
    public int TargetFloor;
    public int Selected_DungeonDiff;
    public int Walk_Count;
    public string Doll_Direction = "Right";
    public GameObject? Portal;
    public Dictionary<string, Unit_Cntr> DC_Unit = new(StringComparer.Ordinal);
    public Map_Manager_Cntr? MAPMC;
    public Team_Manager_Cntr? TMC;

    /// <summary>One step of a walk: the doll enters the cell and pays the step.</summary>
    public void TileMove(string TileName)
    {
        var parts = TileName.Split('_');
        if (parts.Length != 2 || !int.TryParse(parts[0], out int row) || !int.TryParse(parts[1], out int column)) return;
        Walk_Count -= MAPMC?.CheckNeedWalkCountForStep() ?? 0;
        Doll_Position_Y = row;
        Doll_Position_X = column;
        var cell = MapArt.Cell(MAPMC?.Map, row, column);
        var doll = TMC?.Unit_Doll;
        if (cell != null && doll != null)
        {
            doll.transform.SetParent(cell.transform, false);
            doll.transform.localPosition = System.Numerics.Vector3.Zero;
        }
    }

    public void OpenRetryPopup(string Type) => Log.Info($"retry offer for {Type}");

    public void InitDollMove() => MAPMC?.StopSequence(nameof(Map_Manager_Cntr.IE_GoToWay));
}
