using System.Text;
using System.Text.RegularExpressions;
using GloamHold.Engine;

namespace Tolric;

/// <summary>Fits Korean particle markers such as "(이)가" to the syllable before them.</summary>
public static class Korean
{
    private static readonly Josa _josa = new();

    /// <summary>The particle step (every shown text passes through it): a text without a marker is kept as it is. What
    /// it makes a label shows as it stands (<see cref="Text.NoteComposed"/>), so a line the caller composed is not
    /// composed a second time there.</summary>
    public static string ReplaceJosa(string src)
    {
        string r = _josa.Replace(src);
        return ReferenceEquals(r, src) ? r : Text.NoteComposed(r);
    }

    public sealed class Josa
    {
        private static readonly string[] Markers = { "(이)가", "(와)과", "(을)를", "(은)는", "(아)야", "(이)여", "(으)로", "(이)라" };

        private readonly Regex _josaRegex;
        private readonly Dictionary<string, JosaPair> _josaPatternPaird;

        public Josa()
        {
            _josaRegex = new Regex(string.Join("|", Markers.Select(Regex.Escape)), RegexOptions.CultureInvariant);
            _josaPatternPaird = new Dictionary<string, JosaPair>(StringComparer.Ordinal)
            {
                ["(이)가"] = new("이", "가"),
                ["(와)과"] = new("과", "와"),
                ["(을)를"] = new("을", "를"),
                ["(은)는"] = new("은", "는"),
                ["(아)야"] = new("아", "야"),
                ["(이)여"] = new("이여", "여"),
                ["(으)로"] = new("으로", "로"),
                ["(이)라"] = new("이라", "라"),
            };
        }

        /// <summary>
        /// Every marker replaced by the form the letter before it asks for. A span a player typed (marked by
        /// <see cref="Text.Typed"/>) is kept as it stands, its marks too: a bracket in it is no marker, and a marker
        /// after it takes the form its last letter asks for.
        /// </summary>
        public string Replace(string src)
        {
            if (string.IsNullOrEmpty(src) || !src.Contains('(')) return src ?? "";
            var matches = _josaRegex.Matches(OutsideTyped(src));
            if (matches.Count == 0) return src;
            var sb = new StringBuilder(src.Length);
            int last = 0;
            foreach (Match m in matches)
            {
                sb.Append(src, last, m.Index - last);
                var pair = _josaPatternPaird[m.Value];
                int before = m.Index - 1;
                while (before >= 0 && src[before] is Text.TypedStart or Text.TypedEnd) before--;
                if (before < 0)
                {
                    sb.Append(pair.josa1);
                }
                else
                {
                    char y = src[before];
                    bool first = m.Value == "(으)로" ? HasJongExceptRieul(y) : HasJong(y);
                    sb.Append(first ? pair.josa1 : pair.josa2);
                }
                last = m.Index + m.Length;
            }
            sb.Append(src, last, src.Length - last);
            return sb.ToString();
        }

        /// <summary>The text with every typed span and its marks blanked out, letter for letter, so no marker is found there.</summary>
        private static string OutsideTyped(string src)
        {
            if (src.IndexOf(Text.TypedStart) < 0 && src.IndexOf(Text.TypedEnd) < 0) return src;
            var chars = src.ToCharArray();
            bool typed = false;
            for (int i = 0; i < chars.Length; i++)
            {
                if (chars[i] == Text.TypedStart) typed = true;
                bool mark = chars[i] is Text.TypedStart or Text.TypedEnd;
                if (chars[i] == Text.TypedEnd) typed = false;
                if (typed || mark) chars[i] = '\0';
            }
            return new string(chars);
        }

        public static bool HasJong(char inChar) =>
            inChar >= 0xAC00 && inChar <= 0xD7A3 && (inChar - 0xAC00) % 28 > 0;

        public static bool HasJongExceptRieul(char inChar)
        {
            if (inChar < 0xAC00 || inChar > 0xD7A3) return false;
            int jong = (inChar - 0xAC00) % 28;
            return jong > 0 && jong != 8;
        }

        public sealed class JosaPair
        {
            public JosaPair(string josa1, string josa2)
            {
                this.josa1 = josa1;
                this.josa2 = josa2;
            }

            public string josa1 { get; set; }
            public string josa2 { get; set; }
        }
    }
}
