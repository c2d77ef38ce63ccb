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

    /// <summary>Japanese and Chinese write their brackets and list commas full-width, the others half-width.</summary>
    private static bool FullWidthMarks => Localization.Language is "JP" or "CH1" or "CH2";

    /// <summary>The bracket that opens an aside in a composed text: "(" or the full-width "（".</summary>
    public static string Open => FullWidthMarks ? "\uFF08" : "(";

    /// <summary>The bracket that opens an aside after a word: " (" with its blank, or "（" with none.</summary>
    public static string SpacedOpen => FullWidthMarks ? "\uFF08" : " (";

    /// <summary>The bracket that closes an aside: ")" or "）".</summary>
    public static string Close => FullWidthMarks ? "\uFF09" : ")";

    /// <summary>The mark between the items of a composed list: ", ", or "、" in Japanese and Chinese.</summary>
    public static string ListComma => FullWidthMarks ? "\u3001" : ", ";

    /// <summary>
    /// A piece of punctuation a composed text is written with (a catalogue's quoted " : ", ", ", "(", " (", "\n(",
    /// ")"), as the language writes it; any other text is returned as it stands.
    /// </summary>
    public static string Mark(string piece) => piece switch
    {
        " : " => LabelSep,
        ", " => ListComma,
        "(" => Open,
        " (" => SpacedOpen,
        "\n(" => "\n" + Open,
        ")" => Close,
        _ => piece,
    };

    /// <summary>The list's items joined by the language's list comma.</summary>
    public static string List(IEnumerable<string> items) => string.Join(ListComma, items);

    /// <summary>
    /// Two pieces of a composed text joined: where the first ends in a label mark (a text that is a label, "强化{0}：",
    /// "{0}強化 : "), the mark meets what follows as the language writes it, with no blank after it in Chinese and one
    /// in the others, whether the second piece brings the joiner's blank or none: never doubled, never left out.
    /// </summary>
    public static string JoinAfterMark(string left, string right)
    {
        if (right.Length == 0) return left + right;
        string label = left.TrimEnd(' ');
        if (label.Length == 0 || label[^1] is not (':' or '\uFF1A')) return left + right;
        string value = right.TrimStart(' ');
        if (value.Length == 0 || value[0] == '\n') return left + right;
        return label + (LabelSep.EndsWith(' ') ? " " : "") + value;
    }
}
