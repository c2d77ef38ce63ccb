using System.Globalization;
using System.Text;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The artifact set catalogue: 327 sets, their members, need, names and bonus texts.</summary>
public static partial class Common
{
    /// <summary>
    /// "SetCode", "SetName", "SetDesc", "NeedPartCount", "SetList", "SetWhere" of a set code.
    /// An unlisted code answers "0" for "NeedPartCount", "Stage" for "SetWhere" and empty text otherwise.
    /// </summary>
    public static string GetArtifactSetInfoBySetCode(string ArtiSetCode, string InfoType)
    {
        string fallback = InfoType switch { "NeedPartCount" => "0", "SetWhere" => "Stage", _ => "" };
        if (ArtiSetCode is null || !RulesTables.Sets.TryGetValue(ArtiSetCode, out var set)) return fallback;
        try
        {
            switch (InfoType)
            {
                case "SetCode": return set.Code;
                case "SetName": return Lang_Manager_Cntr.Composed(SetText.Compose(set.NameExpr).Trim());
                case "SetDesc": return Lang_Manager_Cntr.Composed(SetText.Compose(set.DescExpr));
                case "NeedPartCount": return set.Need.ToString(CultureInfo.InvariantCulture);
                case "SetList": return string.Join(",", set.Members);
                case "SetWhere" when set.Code == "WUS": return "Home";
                default: return fallback;
            }
        }
        catch (Exception e)
        {
            Log.Error($"artifact set text of {ArtiSetCode} ({InfoType}) failed", e);
            return fallback;
        }
    }

    /// <summary>The set row of the set an artifact belongs to (its code before the first "_").</summary>
    public static string GetArtiSetInfoByArtiCode(string ArtifactCode, string InfoType)
    {
        ArtifactCode ??= "";
        int cut = ArtifactCode.IndexOf('_');
        return GetArtifactSetInfoBySetCode(cut < 0 ? "" : ArtifactCode[..cut], InfoType);
    }

    /// <summary>
    /// Composes a set name or description from its notation: bare words are terms, T(a, b) fills term T's
    /// placeholders, "+" joins, quoted texts are literal, fit(x) fits Korean particles, trim(x) strips blanks,
    /// "skill S" is the status skill's name, "kind E" the stat word of equipment type E, "empty text" is "".
    /// A format text asking for more arguments than given throws (the lookup then answers its fallback).
    /// </summary>
    internal static class SetText
    {
        public static string Compose(string expr)
        {
            var p = new Parser(Tokenize(expr));
            string s = p.Expr();
            if (!p.AtEnd) throw new FormatException("unexpected text in set notation: " + expr);
            return s;
        }

        private static List<string> Tokenize(string s)
        {
            var list = new List<string>();
            int i = 0;
            while (i < s.Length)
            {
                char c = s[i];
                if (c == ' ') { i++; continue; }
                if (c is '(' or ')' or ',' or '+') { list.Add(c.ToString()); i++; continue; }
                if (c == '"')
                {
                    int end = s.IndexOf('"', i + 1);
                    if (end < 0) throw new FormatException("unclosed quote in set notation: " + s);
                    list.Add(s.Substring(i, end - i + 1));
                    i = end + 1;
                    continue;
                }
                int start = i;
                while (i < s.Length && (char.IsLetterOrDigit(s[i]) || s[i] == '_')) i++;
                if (i == start) throw new FormatException("bad character in set notation: " + s);
                list.Add(s[start..i]);
            }
            return list;
        }

        private sealed class Parser
        {
            private readonly List<string> _t;
            private int _i;
            public Parser(List<string> t) => _t = t;
            public bool AtEnd => _i >= _t.Count;
            private string Peek => _i < _t.Count ? _t[_i] : "";
            private string Next() => _i < _t.Count ? _t[_i++] : throw new FormatException("set notation ends early");
            private void Expect(string s) { if (Next() != s) throw new FormatException("expected " + s); }

            public string Expr()
            {
                string s = Atom();
                while (Peek == "+") { _i++; s = Lang_Manager_Cntr.JoinAfterMark(s, Atom()); }
                return s;
            }

            private string Atom()
            {
                string w = Next();
                if (w.StartsWith('"')) return Lang_Manager_Cntr.Mark(w[1..^1]);
                if (w == "empty" && Peek == "text") { _i++; return ""; }
                if (w.All(char.IsDigit)) return w;
                if ((w == "fit" || w == "trim") && Peek == "(")
                {
                    _i++;
                    string inner = Expr();
                    Expect(")");
                    return w == "fit" ? Tolric.Korean.ReplaceJosa(inner) : inner.Trim();
                }
                if (w == "skill") return SkillInfo("Ani_More" + Next(), "Name", 1);
                if (w == "kind") return getItemValueType(Next(), "Text");
                string text = Lang_Manager_Cntr.gt(w);
                if (Peek != "(") return text;
                _i++;
                var args = new List<object>();
                args.Add(Expr());
                while (Peek == ",") { _i++; args.Add(Expr()); }
                Expect(")");
                return string.Format(CultureInfo.InvariantCulture, text, args.ToArray());
            }
        }
    }

}
