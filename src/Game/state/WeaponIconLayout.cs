using System.Numerics;
using System.Text;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>How a weapon picture is sized, placed and turned in an icon ("Icon") or a merchant offer ("AttackMerchant").</summary>
/// <param name="Changes">false: the widget stays as it is.</param>
/// <param name="Factor">the widget's rectangle becomes the picture's size times this.</param>
/// <param name="Placed">true: the local position and the turn are set as well.</param>
/// <param name="Position">local position (z 0).</param>
/// <param name="Angle">degrees about the axis facing the viewer; negative turns clockwise.</param>
public readonly record struct WeaponIconLayout(bool Changes, float Factor, bool Placed, Vector3 Position, float Angle);
