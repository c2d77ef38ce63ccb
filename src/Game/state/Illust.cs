using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>Marks an illustration object with the skin type it shows ("Character_38").</summary>
public partial class Illust
{
    public string SkinType = "";
}
