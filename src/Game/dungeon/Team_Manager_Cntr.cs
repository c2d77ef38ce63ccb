using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The party set-up of a run ("Manager"/"Team_Manager" in "Stage"): the party's map figures. Empty until the run is built.</summary>
public partial class Team_Manager_Cntr : Behaviour
{
    /// <summary>The party's map doll, carrying a <see cref="Unit_Cntr"/>; empty until the run sets it up.</summary>
    public GameObject? UnitForDoll;

    /// <summary>The party's figure on the map.</summary>
    public GameObject? Unit_Doll;
}
