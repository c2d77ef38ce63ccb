using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The portrait's tap handler sits on the portrait picture as a component.</summary>
public partial class Portrait_UnitSkillScreen_Cntr : Behaviour
{
}
