using System.Text;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The cloud component of a scene (child "FIREBASE" of "Manager"); looked up only.</summary>
public class FIREBASE : Behaviour
{
}
