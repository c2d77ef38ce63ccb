using System.Numerics;
using System.Text;

namespace GloamHold.Engine;

/// <summary>What happened to a tap that input handled.</summary>
public sealed record TapResult(Vector2 point, Graphic? hit, ITapHandler? handler, bool handled, Button? pressed);
