/*
 * Turns the arrow text of a script into a list of steps. Parse is the way in: Expand spells out
 * shorthands and repeats, Items cuts the result at the arrows, and each piece becomes a wait, the
 * end, or an action built by Item. Item tries the fixed words first, then the patterns at the
 * bottom of the class, with HitItem and EffectItem reading the longer matches. No state is kept
 * between calls, and an item that fits nothing raises a FormatException that rejects the whole
 * script.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;

namespace GloamHold.Game;

/// <summary>
/// Reads a script written in arrows: items left to right, "→" between them, a bare number a timed wait that
/// closes a step, "end" the end wait. A few shorthands stand for longer runs of items and are spelled out
/// before the items are read: "N times (…)" repeats its body (a hit marked first is marked on the first
/// pass only), "self attack-up" and "poison bite" stand for their effect, sounds and buff.
/// </summary>
public static partial class ScriptNotation
{
    public const string Arrow = "→";

    /// <summary>The shorthands and the items they stand for.</summary>
    public static readonly IReadOnlyDictionary<string, string> Macros = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["self attack-up"] = "fx Ani_Attack_Up at own position +(0, 6, 0) scale (4, 4, 0) → clip ATKUp → buff GreatSworder_SelfATKUp to self 0.75/15 Blue 0",
        ["poison bite"] = "fx Ani_Effect2061 at Unit_Position_2 +(0, 3, 0) scale (-15, 15, 0) → clip PoisonDragon → clip Bite",
    };

    public const string DamageDown = "damage-down on the player's line";

    /// <summary>The steps of a script; a script that cannot be read throws a <see cref="FormatException"/> naming the item.</summary>
    public static List<ScriptStep> Parse(string script)
    {
        var steps = new List<ScriptStep>();
        var actions = new List<ScriptAction>();
        bool ended = false;
        // For example, "swing → 0.5 → hit AllAttack 0.1/2 → end" gives two steps: the swing with a
        // wait of 0.5, then the hit with a null wait.
        foreach (var raw in Items(Expand(script)))
        {
            if (ended) throw new FormatException($"\"{raw}\" follows the end");
            if (TryNumber(raw, out float wait))
            {
                steps.Add(new ScriptStep(actions, wait));
                // The finished step keeps the old list, so a fresh one is needed; clearing it
                // would empty the step just stored. Two waits in a row give a step without
                // actions.
                actions = new List<ScriptAction>();
            }
            else if (raw == "end")
            {
                steps.Add(new ScriptStep(actions, null));
                ended = true;
            }
            else actions.Add(Item(raw));
        }
        // Actions after the last wait are stored only when "end" closes them, so a script without
        // it is refused, not cut short. Empty text fails here too.
        if (!ended) throw new FormatException("the script does not end");
        return steps;
    }

    /// <summary>The items of an expanded script, in order.</summary>
    public static IEnumerable<string> Items(string expanded) =>
        expanded.Split(Arrow).Select(s => s.Trim()).Where(s => s.Length > 0);

    /// <summary>The script with its shorthands spelled out.</summary>
    public static string Expand(string script)
    {
        string s = script;
        // The shorthands go first so that a repeat body may hold one. Neither replacement text
        // contains a shorthand, so their order makes no difference.
        foreach (var (macro, items) in Macros) s = s.Replace(macro, items, StringComparison.Ordinal);
        // Each round spells out the leftmost repeat and searches again from the start, so a repeat
        // nested in a body is copied with it and spelled out in later rounds.
        while (true)
        {
            var m = Times().Match(s);
            if (!m.Success) return s;
            // The match ends on its opening bracket. Brackets are counted from there because a
            // body holds pairs of its own, such as "scale (4, 4, 0)", and the first closing one
            // need not end the repeat.
            int open = m.Index + m.Length - 1, depth = 0, close = -1;
            for (int k = open; k < s.Length; k++)
            {
                if (s[k] == '(') depth++;
                else if (s[k] == ')' && --depth == 0) { close = k; break; }
            }
            if (close < 0) throw new FormatException($"\"{m.Value}\" is not closed");
            string body = s[(open + 1)..close];
            int n = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
            var sb = new StringBuilder();
            // "2 times (hit AllAttack 0.1/2 first → 0.3)" becomes "hit AllAttack 0.1/2 first → 0.3
            // → hit AllAttack 0.1/2 → 0.3". A count of 0 leaves blank text, which Items drops.
            for (int pass = 0; pass < n; pass++)
            {
                if (pass > 0) sb.Append(' ').Append(Arrow).Append(' ');
                sb.Append(pass == 0 ? body : FirstMark().Replace(body, ""));
            }
            s = s[..m.Index] + sb + s[(close + 1)..];
        }
    }

    /// <summary>
    /// The single &amp; runs both sides, since f must be set even when the pattern fails. The
    /// pattern is stricter than float.TryParse: "-1", ".5" and "1e3" are not waits and fall through
    /// to Item, which rejects them.
    /// </summary>
    private static bool TryNumber(string s, out float f) =>
        Number().IsMatch(s) & float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out f);

    private static float F(string s) => float.Parse(s.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture);

    private static Vector3 V(string s)
    {
        var p = s.Split(',');
        if (p.Length != 3) throw new FormatException($"\"({s})\" is not three numbers");
        return new Vector3(F(p[0]), F(p[1]), F(p[2]));
    }

    private static (float a, float b) Ratio(string s)
    {
        var p = s.Split('/');
        if (p.Length != 2) throw new FormatException($"\"{s}\" is not a/b");
        return (F(p[0]), F(p[1]));
    }

    /// <summary>One item that is not a wait or the end.</summary>
    public static ScriptAction Item(string item)
    {
        switch (item)
        {
            case "swing": return new ScriptAction(ScriptActionKind.Swing);
            case "shake": return new ScriptAction(ScriptActionKind.Shake);
            case "camera shake": return new ScriptAction(ScriptActionKind.CameraShake);
            case "armature speed back to 1": return new ScriptAction(ScriptActionKind.Speed) { A = 1f };
            case "impact": return new ScriptAction(ScriptActionKind.Impact);
            case DamageDown: return new ScriptAction(ScriptActionKind.DamageDown);
            case DamageDown + " with swing": return new ScriptAction(ScriptActionKind.DamageDown) { SwingAfterSound = true };
            case DamageDown + " mirrored": return new ScriptAction(ScriptActionKind.DamageDown) { Mirrored = true };
        }
        Match m;
        if ((m = ClipList().Match(item)).Success) return new ScriptAction(ScriptActionKind.ClipList) { Name = m.Groups[1].Value };
        if ((m = Clip().Match(item)).Success) return new ScriptAction(ScriptActionKind.Clip) { Name = m.Groups[1].Value };
        if ((m = Hit().Match(item)).Success) return HitItem(m);
        if ((m = Fx().Match(item)).Success)
            return new ScriptAction(m.Groups["lasting"].Success ? ScriptActionKind.LastingOn : ScriptActionKind.Effect)
            { Name = m.Groups["name"].Value, Effect = EffectItem(m) };
        if ((m = LastingOff().Match(item)).Success) return new ScriptAction(ScriptActionKind.LastingOff) { Name = m.Groups[1].Value };
        if ((m = Buff().Match(item)).Success)
        {
            // "buff GreatSworder_SelfATKUp to self 0.75/15 Blue 0" gives A 0.75, B 15, Colour Blue
            // and Amount 0. The groups are read by number, so a new capturing pair in the pattern
            // would shift them.
            var (a, b) = Ratio(m.Groups[3].Value);
            return new ScriptAction(ScriptActionKind.Buff)
            { Name = m.Groups[1].Value, Whom = m.Groups[2].Value, A = a, B = b, Colour = m.Groups[4].Value, Amount = F(m.Groups[5].Value) };
        }
        if ((m = Heal().Match(item)).Success)
        {
            var (a, b) = Ratio(m.Groups[1].Value);
            return new ScriptAction(ScriptActionKind.Heal) { A = a, B = b };
        }
        throw new FormatException($"\"{item}\" is not a script item");
    }

    private static ScriptAction HitItem(Match m)
    {
        string amount = m.Groups["amount"].Value, keys = m.Groups["keys"].Value;
        var hit = new ScriptAction(ScriptActionKind.Hit)
        {
            AttackType = m.Groups["type"].Value,
            First = m.Groups["first"].Success,
            CalSkillCode = keys == "CalSkillCode",
            Quiet = keys == "Text_YN N, Motion_YN N",
        };
        // Only two texts are accepted between the square brackets, letter for letter; any other
        // stops the script instead of being ignored. Empty brackets count as no keys.
        if (keys != "" && !hit.CalSkillCode && !hit.Quiet) throw new FormatException($"hit keys \"[{keys}]\" are not known");
        if (amount == "no damage") return hit with { NoDamage = true };
        if (amount.StartsWith("Damage×", StringComparison.Ordinal)) return hit with { OwnDamageShare = F(amount["Damage×".Length..]) };
        var (a, b) = Ratio(amount);
        return hit with { A = a, B = b };
    }

    private static ScriptAnchor Anchor(string s)
    {
        if (s == "own position") return new ScriptAnchor(ScriptAnchor.Own);
        var p = s.Split(' ');
        if (p.Length == 1) return new ScriptAnchor(p[0]);
        // The three names form one pattern, so the length test covers them all. "Front body Bone"
        // gives place Front, point body and kind Bone.
        if (p.Length == 3 && p[0] is "Front" or "Middle" or "Back") return new ScriptAnchor(p[0], p[1], p[2]);
        throw new FormatException($"\"{s}\" is not an anchor");
    }

    /// <summary>
    /// A group that took no part in the match reads as empty text: a missing offset becomes zero,
    /// while missing angles stay null so that ScriptEffects.Show can tell them from written ones.
    /// </summary>
    private static ScriptEffect EffectItem(Match m)
    {
        string G(string g) => m.Groups[g].Value;
        return new ScriptEffect(G("name"), Anchor(G("at")), G("off") == "" ? Vector3.Zero : V(G("off")), V(G("scale")),
            G("angles") == "" ? null : V(G("angles")), G("parent"), G("tint"),
            G("to") == "" ? null : Anchor(G("to")), G("tooff") == "" ? Vector3.Zero : V(G("tooff")));
    }

    [GeneratedRegex(@"(\d+) times \(")]
    private static partial Regex Times();

    [GeneratedRegex(@" first\b")]
    private static partial Regex FirstMark();

    [GeneratedRegex(@"^\d+(\.\d+)?$")]
    private static partial Regex Number();

    [GeneratedRegex(@"^clip list ([\w/]+)$")]
    private static partial Regex ClipList();

    [GeneratedRegex(@"^clip ([\w/]+)$")]
    private static partial Regex Clip();

    [GeneratedRegex(@"^hit (?<type>\w+) (?<amount>no damage|Damage×[\d.]+|[\d.]+/[\d.]+)(?<first> first)?( \[(?<keys>[^\]]*)\])?$")]
    private static partial Regex Hit();

    /// <summary>
    /// After the anchor only the scale is required, and the parts must come in this order: offset,
    /// scale, angles, parent, tint, target. The anchor is matched lazily, so it ends before the
    /// offset instead of swallowing it.
    /// </summary>
    [GeneratedRegex(@"^(fx|(?<lasting>lasting on)) (?<name>Ani_\w+) at (?<at>.+?)( \+\((?<off>[^)]*)\))? scale \((?<scale>[^)]*)\)( angles \((?<angles>[^)]*)\))?( parent (?<parent>\w+))?( tint (?<tint>\w+))?( target (?<to>\w+) \+\((?<tooff>[^)]*)\))?$")]
    private static partial Regex Fx();

    [GeneratedRegex(@"^lasting off (Ani_\w+)$")]
    private static partial Regex LastingOff();

    [GeneratedRegex(@"^buff (\w+) to (self|Front|Middle|Back) ([\d.]+/[\d.]+) (Blue|Red) ([\d.]+)$")]
    private static partial Regex Buff();

    [GeneratedRegex(@"^heal Max_HP ([\d.]+/[\d.]+)$")]
    private static partial Regex Heal();
}
