namespace GloamHold.Game;

/// <summary>A save-fix document's fields.</summary>
public class Bug
{
    public string DEV_DATA = "", ONLY_YN = "", CODE = "";
}
