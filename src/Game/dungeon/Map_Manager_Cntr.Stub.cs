using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The members of the floor map that the shell uses.</summary>
public partial class Map_Manager_Cntr : Behaviour
{
    /// <summary>The current floor's cell records: four rows of ten texts (row, then column).</summary>
    public List<string[]> MapDetail = new();
}
