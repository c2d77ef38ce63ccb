using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>Marks an illustration object with the skin type it shows ("Character_38").</summary>
public partial class Illust
{
    public string SkinType = "";
}

/// <summary>The doll of an enemy team on a map cell; holds the team's power.</summary>
public partial class MapEnemy
{
    public int EnemyPower;

    /// <summary>The label of the doll's power: the number, or "?" while the "InfectedEye" artifact hides it.</summary>
    public static string PowerLabel(int power, bool infectedEye) => infectedEye ? "?" : Num.I(power);
}

/// <summary>The picture of a battle unit's portrait: a tap on it taps the unit.</summary>
public partial class Portrait_UnitSkillScreen_Cntr
{
    /// <summary>The unit's scene object (set by the portrait set-up).</summary>
    public object? Unit;

    /// <summary>The unit's tap handler (the battle unit's click with empty text), set with <see cref="Unit"/>.</summary>
    public Action<string>? UnitClick;

    public void PortraitClick() => UnitClick?.Invoke("");
}
