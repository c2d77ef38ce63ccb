using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The doll of an enemy team on a map cell; holds the team's power.</summary>
public partial class MapEnemy
{
    public int EnemyPower;

    /// <summary>The label of the doll's power: the number, or "?" while the "InfectedEye" artifact hides it.</summary>
    public static string PowerLabel(int power, bool infectedEye) => infectedEye ? "?" : Num.I(power);
}
