using System.Text;
using System.Text.RegularExpressions;

namespace Tolric;

/// <summary>Fits Korean particle markers such as "(이)가" to the syllable before them.</summary>
public static class Korean
{
    private static readonly Josa _josa = new();

    /// <summary>The particle step (every shown text passes through it): a text without a bracket holds no marker and is
    /// kept as it is.</summary>
    public static string ReplaceJosa(string src) => _josa.Replace(src);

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

        public string Replace(string src)
        {
            if (string.IsNullOrEmpty(src) || !src.Contains('(')) return src ?? "";
            var sb = new StringBuilder(src.Length);
            int last = 0;
            foreach (Match m in _josaRegex.Matches(src))
            {
                sb.Append(src, last, m.Index - last);
                var pair = _josaPatternPaird[m.Value];
                if (m.Index == 0)
                {
                    sb.Append(pair.josa1);
                }
                else
                {
                    char y = src[m.Index - 1];
                    bool first = m.Value == "(으)로" ? HasJongExceptRieul(y) : HasJong(y);
                    sb.Append(first ? pair.josa1 : pair.josa2);
                }
                last = m.Index + m.Length;
            }
            sb.Append(src, last, src.Length - last);
            return sb.ToString();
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
