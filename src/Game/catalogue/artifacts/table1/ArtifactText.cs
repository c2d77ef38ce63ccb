/*
 * Parses artifact cells into small expression trees and evaluates them for a given artifact code.
 * Parse runs a recursive descent parser, ParseSum over ParseProduct over ParseAtom, whose nodes
 * are the nested classes; Eval then walks the tree and returns a text or a number, and Text turns
 * that result into a string. The tree holds no results, so language, level and counters are read
 * afresh at each evaluation. Syntax errors surface as FormatException while parsing, which the
 * table loader catches and reports.
 */
using System.Globalization;
using System.Text;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The small text language the artifact rows are written in. A cell is a sum of pieces:
/// a term name (its text), Term(args) (the term's text used as a format with the arguments),
/// a "literal", a number, LV, or one of the helpers Particles, Trim, SkillText, Count, min,
/// CheckAllMemberTypeCount, CheckNoneMemberTypeCount and Data_Manager_Cntr constants.
/// "+" joins texts (and adds numbers when both sides are numbers, as in LV+1); "×" multiplies.
/// Cells are parsed once; their values are computed at every question.
/// </summary>
internal abstract class ArtiExpr
{
    /// <summary>
    /// The code is the artifact being asked about; it is passed down the whole tree, though only
    /// Level reads it directly. The runtime type of the result matters, since Sum adds numbers but
    /// joins texts.
    /// </summary>
    public abstract object Eval(string code);

    /// <summary>The localisation terms this cell reads.</summary>
    public virtual IEnumerable<string> Terms() => Array.Empty<string>();

    public string Text(string code) => AsText(Eval(code));

    public static string AsText(object v) => v switch
    {
        string s => s,
        int i => i.ToString(CultureInfo.InvariantCulture),
        double d => Num.D(d),
        _ => Num.Str(v),
    };

    /// <summary>
    /// A double loses its fraction and an unknown type counts as 0. Product and the number
    /// arguments of helpers pass through here, so 2.5 × 4 gives 8.
    /// </summary>
    public static int AsInt(object v) => v switch
    {
        int i => i,
        double d => (int)d,
        string s => Num.ParseInt(s),
        _ => 0,
    };

    public static ArtiExpr Parse(string source) => new Parser(source).ParseAll();

    private sealed class Literal(object value) : ArtiExpr
    {
        public override object Eval(string code) => value;
    }

    /// <summary>A quoted piece of punctuation (" : ", ", ", "(", ")" ...), written as the player's language writes it.</summary>
    private sealed class Mark(string piece) : ArtiExpr
    {
        public override object Eval(string code) => Lang_Manager_Cntr.Mark(piece);
    }

    private sealed class TermText(string term) : ArtiExpr
    {
        public override object Eval(string code) => Lang_Manager_Cntr.gt(term);

        public override IEnumerable<string> Terms() => new[] { term };
    }

    private sealed class TermFormat(string term, ArtiExpr[] args) : ArtiExpr
    {
        public override object Eval(string code)
        {
            var values = new object?[args.Length];
            for (int i = 0; i < args.Length; i++) values[i] = args[i].Eval(code);
            // Num.Fmt never throws: stray braces or placeholders beyond the arguments stay as text.
            return Num.Fmt(Lang_Manager_Cntr.gt(term), values);
        }

        /// <summary>
        /// Lists the format term first and then the terms inside the arguments. A helper's name is
        /// no term, so Call lists only those of its arguments.
        /// </summary>
        public override IEnumerable<string> Terms() => args.SelectMany(a => a.Terms()).Prepend(term);
    }

    private sealed class Level : ArtiExpr
    {
        /// <summary>
        /// The level is looked up as text for the current code and parsed, so LV is an int and LV+1
        /// adds.
        /// </summary>
        public override object Eval(string code) => Num.ParseInt(Common.GetArtifactInfoByCode(code, "LV"));
    }

    private sealed class Sum(ArtiExpr[] parts) : ArtiExpr
    {
        public override object Eval(string code)
        {
            // Folds from left to right, starting from a first part that is always there because
            // the parser builds a Sum only for two or more. 1 + 2 + Term adds to 3 before joining,
            // while Term + 1 + 2 joins 1 and then 2 as texts; Term + (1 + 2) joins 3.
            object acc = parts[0].Eval(code);
            for (int i = 1; i < parts.Length; i++)
            {
                object next = parts[i].Eval(code);
                // Two ints stay an int, clamped at the bounds; if either is a double the sum
                // becomes a double. A game constant evaluates to a string, so adding 1 to it joins
                // text.
                if (acc is int a && next is int b) acc = Saturate((long)a + b);
                else if (IsNumber(acc) && IsNumber(next)) acc = Convert.ToDouble(acc, CultureInfo.InvariantCulture) + Convert.ToDouble(next, CultureInfo.InvariantCulture);
                else acc = Lang_Manager_Cntr.JoinAfterMark(AsText(acc), AsText(next));
            }
            return acc;
        }

        public override IEnumerable<string> Terms() => parts.SelectMany(p => p.Terms());
    }

    private sealed class Product(ArtiExpr left, ArtiExpr right) : ArtiExpr
    {
        // A counter times its gain saturates at the integer bounds, so a huge counter still reads as the cap.
        public override object Eval(string code) => Saturate((long)AsInt(left.Eval(code)) * AsInt(right.Eval(code)));

        public override IEnumerable<string> Terms() => left.Terms().Concat(right.Terms());
    }

    private sealed class Call(string name, ArtiExpr[] args) : ArtiExpr
    {
        public override object Eval(string code)
        {
            // Arguments are evaluated only when the chosen arm asks for them, and extra ones are
            // ignored. The parser does not count them, so a cell must supply what its helper
            // reads: three for SkillText, two for min and for the member counts, one for the rest.
            string S(int i) => args[i].Text(code);
            int I(int i) => AsInt(args[i].Eval(code));
            return name switch
            {
                "Particles" => Tolric.Korean.ReplaceJosa(S(0)),
                "Trim" => S(0).Trim(),
                "SkillText" => Common.GetSkillInfo(S(0), S(1), I(2)),
                "Count" => Prefs.GetInt(S(0), 0),
                "min" => Math.Min(I(0), I(1)),
                "CheckAllMemberTypeCount" => Common.CheckAllMemberTypeCount(S(0), S(1)),
                "CheckNoneMemberTypeCount" => Common.CheckNoneMemberTypeCount(S(0), S(1)),
                _ => "",
            };
        }

        public override IEnumerable<string> Terms() => args.SelectMany(a => a.Terms());
    }

    /// <summary>
    /// Must agree with the switch in Call.Eval: a name missing here parses as a term used as a
    /// format, and a name listed here without an arm evaluates to an empty text.
    /// </summary>
    private static readonly HashSet<string> Helpers = new(StringComparer.Ordinal)
    {
        "Particles", "Trim", "SkillText", "Count", "min", "CheckAllMemberTypeCount", "CheckNoneMemberTypeCount",
    };

    private static bool IsNumber(object v) => v is int or double;

    /// <summary>
    /// Callers widen to long first, so the sum or product of two ints cannot wrap before it is
    /// clamped: 2147483647 + 1 stays 2147483647.
    /// </summary>
    private static int Saturate(long v) => v > int.MaxValue ? int.MaxValue : v < int.MinValue ? int.MinValue : (int)v;

    /// <summary>
    /// Only these fields can be named from a cell; supporting another one means adding an arm here.
    /// </summary>
    private static string Constant(string field) => field switch
    {
        "Data_Manager_Cntr.Event_Buff_Time_1" => Num.F(Data_Manager_Cntr.Event_Buff_Time_1),
        "Data_Manager_Cntr.CostPerArtiGrade" => Data_Manager_Cntr.CostPerArtiGrade.ToString(CultureInfo.InvariantCulture),
        "Data_Manager_Cntr.Max_UnitCount" => Data_Manager_Cntr.Max_UnitCount.ToString(CultureInfo.InvariantCulture),
        "Data_Manager_Cntr.ToTal_UnitCount" => Data_Manager_Cntr.ToTal_UnitCount.ToString(CultureInfo.InvariantCulture),
        _ => throw new FormatException("unknown constant " + field),
    };

    private sealed class ConstantText(string field) : ArtiExpr
    {
        public override object Eval(string code) => Constant(field);
    }

    private sealed class Parser(string src)
    {
        /// <summary>
        /// Position of the next unread character, shared by all the read methods; a parser
        /// therefore serves one source once.
        /// </summary>
        private int _pos;

        public ArtiExpr ParseAll()
        {
            var e = ParseSum();
            Skip();
            // Anything left after a complete sum is an error: "LV 1" stops after LV with the 1
            // unread.
            if (_pos != src.Length) throw Error("unexpected text");
            return e;
        }

        private FormatException Error(string what) => new($"{what} at {_pos} in \"{src}\"");

        private void Skip()
        {
            while (_pos < src.Length && src[_pos] == ' ') _pos++;
        }

        /// <summary>
        /// Moves past the character only on a match, so callers can try one token after another;
        /// leading blanks are skipped either way.
        /// </summary>
        private bool Take(char c)
        {
            Skip();
            if (_pos < src.Length && src[_pos] == c) { _pos++; return true; }
            return false;
        }

        /// <summary>
        /// Products are read as the parts of a sum, which gives them precedence: 1 + 2 × 3 is 7.
        /// </summary>
        private ArtiExpr ParseSum()
        {
            var parts = new List<ArtiExpr> { ParseProduct() };
            while (Take('+')) parts.Add(ParseProduct());
            return parts.Count == 1 ? parts[0] : new Sum(parts.ToArray());
        }

        private ArtiExpr ParseProduct()
        {
            var left = ParseAtom();
            while (Take('×') || Take('*')) left = new Product(left, ParseAtom());
            return left;
        }

        private ArtiExpr ParseAtom()
        {
            Skip();
            if (_pos >= src.Length) throw Error("missing value");
            char c = src[_pos];
            // Only these exact pieces become marks; any other quoted text, such as "&" or a comma
            // without its blank, stays literal in every language.
            if (c == '"') { string text = ReadString(); return text is " : " or ", " or "(" or " (" or "\n(" or ")" ? new Mark(text) : new Literal(text); }
            if (c == '(') { _pos++; var inner = ParseSum(); if (!Take(')')) throw Error("missing )"); return inner; }
            if (char.IsAsciiDigit(c)) return ReadNumber();
            if (char.IsAsciiLetter(c) || c == '_')
            {
                string name = ReadName();
                // Blanks may stand before the bracket, so a name followed by "(" is always a call.
                // Hence LV and helper names have their special meaning only in their own form: a
                // bare min is a term, and LV(...) is a format.
                if (Take('('))
                {
                    var args = new List<ArtiExpr>();
                    // Empty brackets are allowed: Term() still formats the term's text, with no
                    // arguments, unlike a bare Term.
                    if (!Take(')'))
                    {
                        do args.Add(ParseSum()); while (Take(','));
                        if (!Take(')')) throw Error("missing )");
                    }
                    return Helpers.Contains(name) ? new Call(name, args.ToArray()) : new TermFormat(name, args.ToArray());
                }
                if (name == "LV") return new Level();
                // The first call discards its value and serves only to reject an unknown field at
                // parse time; ConstantText reads the field again at each evaluation.
                if (name.StartsWith("Data_Manager_Cntr.", StringComparison.Ordinal)) { Constant(name); return new ConstantText(name); }
                return new TermText(name);
            }
            throw Error("unexpected '" + c + "'");
        }

        /// <summary>
        /// Dots belong to names, so Data_Manager_Cntr.Max_UnitCount is read as one name.
        /// </summary>
        private string ReadName()
        {
            int start = _pos;
            while (_pos < src.Length && (char.IsAsciiLetterOrDigit(src[_pos]) || src[_pos] == '_' || src[_pos] == '.')) _pos++;
            return src[start.._pos];
        }

        private ArtiExpr ReadNumber()
        {
            int start = _pos;
            while (_pos < src.Length && (char.IsAsciiDigit(src[_pos]) || src[_pos] == '.')) _pos++;
            string t = src[start.._pos];
            // The dot decides the type: 1.0 is a double and turns LV + 1.0 into a double sum,
            // while 1 keeps it an int. There is no sign in the grammar, so a leading minus is
            // refused in ParseAtom.
            if (t.Contains('.')) return new Literal(double.Parse(t, NumberStyles.Float, CultureInfo.InvariantCulture));
            return new Literal(int.Parse(t, NumberStyles.Integer, CultureInfo.InvariantCulture));
        }

        private string ReadString()
        {
            var sb = new StringBuilder();
            _pos++;
            while (_pos < src.Length && src[_pos] != '"')
            {
                // Takes the backslash and the next character together, so an escaped quote does
                // not end the text. \n becomes a line break; any other character stands for
                // itself.
                if (src[_pos] == '\\' && _pos + 1 < src.Length)
                {
                    char n = src[_pos + 1];
                    sb.Append(n == 'n' ? '\n' : n);
                    _pos += 2;
                    continue;
                }
                sb.Append(src[_pos++]);
            }
            if (_pos >= src.Length) throw Error("unclosed text");
            _pos++;
            return sb.ToString();
        }
    }
}
