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
    /// The text of a term that counts <paramref name="count"/> things, filled with the count: the term's own form for one
    /// ("<c>term</c>_One": "earned 1 diamond!") where the table has one, else the term ("earned 5 diamonds!").
    /// </summary>
    public static string Counted(string term, long count) => Num.Fmt(CountedText(term, count), count);

    /// <summary>The text of a term that counts <paramref name="count"/> things, not yet filled: its form for one where the
    /// table has one ("<c>term</c>_One"), else the term itself.</summary>
    public static string CountedText(string term, long count)
    {
        string one = term + "_One";
        return gt(count == 1 && Localization.Has(one) ? one : term);
    }

    /// <summary>
    /// The marks a language writes its composed texts with: the mark between a label and its value ("Level limit : 1";
    /// full-width "：" beside Chinese characters), the brackets of an aside, the comma between a list's items and the
    /// blank between two words of a composed name ("Beach Dungeon"; Japanese and Chinese join their words with none).
    /// Every text the game composes takes its marks from here; <see cref="BlankAfter"/> holds the marks a language
    /// follows with a blank inside a line (Japanese: after "？" and "！" a sentence goes on).
    /// </summary>
    public sealed record Marks(string Label, string Open, string Close, string ListComma, string WordSpace, string BlankAfter);

    private static readonly Marks HalfWidth = new(" : ", "(", ")", ", ", " ", "");

    /// <summary>The marks of each language of the game.</summary>
    public static readonly IReadOnlyDictionary<string, Marks> MarksTable = new Dictionary<string, Marks>
    {
        ["KO"] = HalfWidth,
        ["EN"] = HalfWidth,
        ["JP"] = new(" : ", "\uFF08", "\uFF09", "\u3001", "", "\uFF1F\uFF01"),
        ["CH1"] = new("\uFF1A", "\uFF08", "\uFF09", "\u3001", "", ""),
        ["CH2"] = new("\uFF1A", "\uFF08", "\uFF09", "\u3001", "", ""),
    };

    /// <summary>The marks of a language (an unknown one writes half-width).</summary>
    public static Marks MarksOf(string language) => MarksTable.GetValueOrDefault(language ?? "", HalfWidth);

    private static Marks Current => MarksOf(Localization.Language);

    /// <summary>The mark between a shown label and its value. Every label the game writes with its value takes it from here.</summary>
    public static string LabelSep => Current.Label;

    /// <summary>The bracket that opens an aside in a composed text: "(" or the full-width "（".</summary>
    public static string Open => Current.Open;

    /// <summary>The bracket that opens an aside after a word: " (" with its blank, or "（" with none.</summary>
    public static string SpacedOpen => Current.WordSpace + Current.Open;

    /// <summary>The bracket that closes an aside: ")" or "）".</summary>
    public static string Close => Current.Close;

    /// <summary>The mark between the items of a composed list: ", ", or "、" in Japanese and Chinese.</summary>
    public static string ListComma => Current.ListComma;

    /// <summary>The blank between two words of a composed name: " ", or none in Japanese and Chinese.</summary>
    public static string WordSpace => Current.WordSpace;

    /// <summary>Words of a composed name joined as the language writes them ("Beach Dungeon", "海滩地下城").</summary>
    public static string Words(params string[] words) => string.Join(WordSpace, words.Where(w => w.Length > 0));

    // A letter of Japanese or Chinese script or a full-width mark, and the colour tags that may stand beside it.
    private const string Script = @"[\u3000-\u30FF\u3400-\u9FFF\uFF01-\uFF60]";
    private static readonly System.Text.RegularExpressions.Regex BlankInScript = new(
        "(" + Script + ")((?:<[^>]*>)*) +((?:<[^>]*>)*)(?=" + Script + ")", System.Text.RegularExpressions.RegexOptions.CultureInvariant);

    /// <summary>
    /// A text the catalogue composed of pieces joined by blanks ("{area}で {effect}", "{grade} {name}"), as the language
    /// writes it: in a language that joins its words with none, a blank between two letters of its script goes (beside a
    /// Latin word or a number it stays, and after a mark the language follows with a blank).
    /// </summary>
    public static string Composed(string text)
    {
        var m = Current;
        if (m.WordSpace.Length > 0 || string.IsNullOrEmpty(text) || text.IndexOf(' ') < 0) return text;
        return BlankInScript.Replace(text, x => m.BlankAfter.Contains(x.Groups[1].Value[0]) ? x.Value : x.Groups[1].Value + x.Groups[2].Value + x.Groups[3].Value);
    }

    /// <summary>
    /// Two words of a composed name joined as the language writes them, the piece where they meet said once: a set's name
    /// that ends in "Set" and the label "set effect" read "Beach Accessory Set effect" ("海滩饰品套装" and "套装效果":
    /// "海滩饰品套装效果"), not the word twice.
    /// </summary>
    public static string WordsOnce(string left, string right)
    {
        string plain = RichText.Strip(left);
        if (WordSpace.Length > 0)
        {
            int cut = right.IndexOf(' ');
            string first = cut < 0 ? right : right[..cut];
            if (first.Length > 0 && plain.EndsWith(WordSpace + first, StringComparison.OrdinalIgnoreCase) || string.Equals(plain, first, StringComparison.OrdinalIgnoreCase))
                return Words(left, cut < 0 ? "" : right[(cut + 1)..]);
            return Words(left, right);
        }
        for (int n = Math.Min(plain.Length, right.Length); n >= 2; n--)
            if (plain.EndsWith(right[..n], StringComparison.Ordinal)) return left + right[n..];
        return left + right;
    }

    /// <summary>An aside put after a text, in the language's brackets: "Chest (Artifact cost : 5)", "宝箱（神器费用：5）".</summary>
    public static string Aside(string text, string aside) => text + SpacedOpen + aside + Close;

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
