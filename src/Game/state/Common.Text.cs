namespace GloamHold.Game;

/// <summary>Text helpers shared by every system.</summary>
public static partial class Common
{
    /// <summary>Wraps a text in colour markup.</summary>
    public static string TextColorTag(string Str, string ColorType) => "<Color=" + ColorType + ">" + Str + "</Color>";
}
