using GloamHold.Engine;

namespace GloamHold.Game;

// What the floor map needs of the party set-up, until the run controller is built.
public partial class Team_Manager_Cntr : Behaviour
{
    /// <summary>The main unit's figure drawn as the map doll.</summary>
    public Unit_Cntr? UnitForDoll;

    /// <summary>The map doll on its cell.</summary>
    public GameObject? Unit_Doll;
}
