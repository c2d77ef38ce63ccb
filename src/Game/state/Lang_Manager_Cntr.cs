using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The game's way to the localisation service.</summary>
public partial class Lang_Manager_Cntr
{
    /// <summary>The text of a term in the current language; empty text when there is none.</summary>
    public static string gt(string WordCode)
    {
        try
        {
            GameData.EnsureLanguageLoaded();
            return Localization.Get(WordCode);
        }
        catch (Exception e)
        {
            Log.Error($"term lookup failed for \"{WordCode}\"", e);
            return "";
        }
    }

    /// <summary>
    /// The mark between a shown label and its value ("Level limit : 1"): the full-width "：" beside Chinese characters,
    /// " : " in the other languages. Every label the game writes with its value takes it from here.
    /// </summary>
    public static string LabelSep => Localization.Language is "CH1" or "CH2" ? "\uFF1A" : " : ";

    /// <summary>
    /// Two pieces of a composed text joined: where the first ends in a label mark (a text that is a label, "强化{0}：",
    /// "{0}強化 : ") and the second begins with the joiner's blank, the mark meets what follows as the language writes
    /// it, with no blank after it in Chinese and one in the others, so the blank is never doubled.
    /// </summary>
    public static string JoinAfterMark(string left, string right)
    {
        if (right.Length == 0 || right[0] != ' ') return left + right;
        string label = left.TrimEnd(' ');
        if (label.Length == 0 || label[^1] is not (':' or '\uFF1A')) return left + right;
        string value = right.TrimStart(' ');
        return label + (LabelSep.EndsWith(' ') ? " " : "") + value;
    }
}
