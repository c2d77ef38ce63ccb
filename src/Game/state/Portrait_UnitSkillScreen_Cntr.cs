using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The picture of a battle unit's portrait: a tap on it taps the unit.</summary>
public partial class Portrait_UnitSkillScreen_Cntr
{
    /// <summary>The unit's scene object (set by the portrait set-up).</summary>
    public object? Unit;

    /// <summary>The unit's tap handler (the battle unit's click with empty text), set with <see cref="Unit"/>.</summary>
    public Action<string>? UnitClick;

    public void PortraitClick() => UnitClick?.Invoke("");
}
