/*
 * Turns a part's name into repeatable colours by matching it against word tables, with a hash of
 * the name as the last resort. Of is the main path: ColorsOf splits the last part of the name
 * through Tokens and peels colour words off each token, then Of fills a missing main or second
 * colour from Classes or, failing that, from the hash. Skin and Pick read the name by themselves,
 * without the tables. No state is kept between calls, but the order of entries in both tables
 * decides which one matches.
 */
namespace GloamHold.Engine;

/// <summary>Colours read from the words of a part's name ("hair_whitepink", "eye_blue"); a name
/// without colour words takes its class's colours, else colours from a stable hash.</summary>
public static class Palette
{
    /// <summary>
    /// ColorsOf takes the first entry that a token starts with, so a compound must stand before any
    /// shorter word that begins it. With "white" ahead of "whitepink", that token would give white
    /// and then pink instead of its own single colour.
    /// </summary>
    private static readonly (string word, Color c)[] Words =
    {
        ("blackred", Color.Rgb(90, 20, 30)), ("blackwhite", Color.Rgb(120, 120, 130)), ("whitepink", Color.Rgb(250, 200, 215)),
        ("whitepupple", Color.Rgb(215, 195, 240)), ("purplewhite", Color.Rgb(215, 195, 240)), ("blueblack", Color.Rgb(30, 40, 80)),
        ("greyblack", Color.Rgb(55, 55, 60)), ("brightgreen", Color.Rgb(90, 230, 90)), ("orangeyellow", Color.Rgb(250, 180, 40)),
        ("yellowred", Color.Rgb(240, 120, 30)), ("lightpink", Color.Rgb(255, 170, 190)), ("bluegrey", Color.Rgb(110, 130, 160)),
        ("catgold", Color.Rgb(230, 180, 40)), ("oranggrey", Color.Rgb(190, 140, 100)), ("cuteorenge", Color.Rgb(255, 140, 50)),
        ("cutepupple", Color.Rgb(170, 90, 220)), ("thiefred", Color.Rgb(200, 30, 40)), ("darkbrowo", Color.Rgb(90, 55, 30)),
        ("lightsky", Color.Rgb(150, 210, 250)), ("skyblue", Color.Rgb(110, 190, 250)), ("darkblue", Color.Rgb(30, 50, 140)),
        ("darkgrey", Color.Rgb(70, 70, 78)), ("amethyst", Color.Rgb(150, 90, 200)), ("crmson", Color.Rgb(170, 20, 50)),
        ("crimson", Color.Rgb(170, 20, 50)), ("orange", Color.Rgb(245, 140, 40)), ("orenge", Color.Rgb(245, 140, 40)),
        ("purple", Color.Rgb(130, 60, 180)), ("pupple", Color.Rgb(130, 60, 180)), ("yellow", Color.Rgb(245, 210, 60)),
        ("silver", Color.Rgb(200, 205, 215)), ("sliver", Color.Rgb(200, 205, 215)), ("ivory", Color.Rgb(240, 230, 200)),
        ("marin", Color.Rgb(30, 90, 150)), ("brown", Color.Rgb(120, 75, 40)), ("black", Color.Rgb(35, 32, 40)),
        ("white", Color.Rgb(240, 240, 245)), ("green", Color.Rgb(60, 160, 70)), ("gold", Color.Rgb(230, 185, 60)),
        ("glod", Color.Rgb(230, 185, 60)), ("pink", Color.Rgb(245, 130, 170)), ("grey", Color.Rgb(140, 140, 150)),
        ("gray", Color.Rgb(140, 140, 150)), ("dark", Color.Rgb(50, 45, 60)), ("blue", Color.Rgb(50, 100, 210)),
        ("red", Color.Rgb(205, 40, 45)), ("sky", Color.Rgb(120, 195, 245)), ("peru", Color.Rgb(205, 133, 63)),
        ("rose", Color.Rgb(200, 30, 70)),
    };

    /// <summary>
    /// Of takes the first entry found anywhere in the name, so "greatsworder" and "shieldsworder"
    /// must stay ahead of "sworder", which both contain.
    /// </summary>
    private static readonly (string word, Color main, Color second)[] Classes =
    {
        ("greatsworder", Color.Rgb(70, 120, 150), Color.Rgb(200, 205, 215)), ("shieldsworder", Color.Rgb(60, 90, 170), Color.Rgb(210, 210, 220)),
        ("sworder", Color.Rgb(45, 80, 160), Color.Rgb(220, 220, 230)), ("axer", Color.Rgb(150, 70, 40), Color.Rgb(90, 60, 40)),
        ("gunner", Color.Rgb(60, 90, 60), Color.Rgb(120, 90, 50)), ("whitemage", Color.Rgb(240, 240, 245), Color.Rgb(220, 180, 70)),
        ("blackmage", Color.Rgb(45, 35, 70), Color.Rgb(130, 60, 180)), ("lancer", Color.Rgb(40, 130, 120), Color.Rgb(200, 200, 210)),
        ("thief", Color.Rgb(60, 40, 80), Color.Rgb(30, 30, 35)), ("archer", Color.Rgb(50, 110, 50), Color.Rgb(130, 95, 55)),
        ("sorcerer", Color.Rgb(200, 110, 40), Color.Rgb(110, 60, 30)), ("hammerer", Color.Rgb(150, 110, 60), Color.Rgb(90, 70, 60)),
        ("pincess", Color.Rgb(245, 140, 190), Color.Rgb(250, 230, 240)), ("princess", Color.Rgb(245, 140, 190), Color.Rgb(250, 230, 240)),
        ("hero", Color.Rgb(190, 40, 40), Color.Rgb(230, 190, 70)), ("wedding", Color.Rgb(248, 248, 252), Color.Rgb(230, 220, 235)),
        ("nurse", Color.Rgb(250, 250, 250), Color.Rgb(240, 120, 140)), ("maid", Color.Rgb(40, 40, 50), Color.Rgb(245, 245, 250)),
        ("school", Color.Rgb(40, 50, 90), Color.Rgb(235, 235, 240)), ("devil", Color.Rgb(60, 40, 70), Color.Rgb(180, 30, 50)),
        ("rabbit", Color.Rgb(250, 245, 250), Color.Rgb(240, 150, 180)), ("alice", Color.Rgb(80, 150, 230), Color.Rgb(250, 250, 250)),
        ("china", Color.Rgb(200, 30, 40), Color.Rgb(240, 200, 80)), ("hanbok", Color.Rgb(230, 100, 130), Color.Rgb(250, 240, 200)),
        ("swimsuit", Color.Rgb(60, 160, 230), Color.Rgb(250, 250, 250)), ("idle", Color.Rgb(250, 160, 200), Color.Rgb(250, 250, 255)),
        ("training", Color.Rgb(60, 60, 70), Color.Rgb(240, 240, 240)), ("punk", Color.Rgb(40, 40, 45), Color.Rgb(210, 30, 60)),
        ("doctor", Color.Rgb(245, 245, 250), Color.Rgb(60, 150, 170)), ("assassin", Color.Rgb(35, 35, 45), Color.Rgb(150, 30, 40)),
        ("mini", Color.Rgb(240, 120, 70), Color.Rgb(250, 240, 220)),
    };

    /// <summary>The words of the last part of a name.</summary>
    public static string[] Tokens(string name)
    {
        // Without a slash LastIndexOf gives -1, so the slice starts at 0 and keeps the whole name.
        // A name ending in a slash leaves empty text and so no tokens.
        string last = name[(name.LastIndexOf('/') + 1)..];
        return last.ToLowerInvariant().Split(new[] { '_', ' ', '-' }, StringSplitOptions.RemoveEmptyEntries);
    }

    /// <summary>The colour words of a name, in order (a compound word gives its own colour).</summary>
    public static List<Color> ColorsOf(string name)
    {
        var found = new List<Color>();
        foreach (var t in Tokens(name))
        {
            // Words are peeled off the front of the token until the rest starts with none:
            // "darkred" gives dark, then red, while "bluehair" gives blue and stops at "hair". A
            // token that starts with something else, such as "hairblue", gives nothing.
            string rest = t;
            while (rest.Length > 0)
            {
                var hit = Words.FirstOrDefault(w => rest.StartsWith(w.word, StringComparison.Ordinal));
                // FirstOrDefault on a tuple list returns a default tuple when nothing matches, so
                // a null word is the sign of no hit.
                if (hit.word == null) break;
                found.Add(hit.c);
                rest = rest[hit.word.Length..];
            }
        }
        return found;
    }

    /// <summary>Main and second colour of a part: its colour words, else its class or theme, else from the hash.</summary>
    public static (Color main, Color second) Of(string name)
    {
        var words = ColorsOf(name);
        string lower = name.ToLowerInvariant();
        // The search covers the whole name, folders included, whereas colour words come from the
        // last part alone. A class named by a folder therefore still counts.
        var cls = Classes.FirstOrDefault(c => lower.Contains(c.word, StringComparison.Ordinal));
        uint h = Placeholders.Avalanche(Placeholders.StableHash(name));
        // Separate bits of the hash drive each channel: hue 0 to 359, saturation 0.45 to 0.80 and
        // value 0.55 to 0.95, which keeps hashed colours from turning grey or very dark.
        var hashed = Placeholders.Hsv(h % 360, 0.45f + (h >> 9 & 15) / 15f * 0.35f, 0.55f + (h >> 13 & 15) / 15f * 0.4f);
        // Main and second are chosen separately, so their sources can differ. For "blackmage" the
        // token starts with "black", so main is that colour word, while second, with no other word
        // left, comes from the class entry.
        Color main = words.Count > 0 ? words[0] : cls.word != null ? cls.main : hashed;
        // The hashed second hue lies 40 to 103 degrees past the main one, wrapped at 360: hue 300
        // with 50 from the hash bits gives 390, which becomes 30.
        Color second = words.Count > 1 ? words[1] : cls.word != null ? cls.second : Placeholders.Hsv((h % 360 + 40 + (h >> 17 & 63)) % 360, 0.4f, 0.9f);
        // The tint applies when main came from the class table; a colour word in the name keeps
        // its exact colour. Second is left as it is, and the first tribe matched wins.
        if (cls.word != null && words.Count == 0)
        {
            // The tribe versions of a class look: darker for the undead, crimson for vampires, teal for dragons.
            if (lower.Contains("undead")) main = Placeholders.Mix(main, Color.Rgb(70, 90, 70), 0.45f);
            else if (lower.Contains("vampire") || lower.Contains("vimpire")) main = Placeholders.Mix(main, Color.Rgb(140, 20, 40), 0.45f);
            else if (lower.Contains("drag")) main = Placeholders.Mix(main, Color.Rgb(30, 140, 130), 0.45f);
        }
        return (main, second);
    }

    /// <summary>Skin colour of a tribe word found in a name.</summary>
    public static Color Skin(string name)
    {
        // These tests are case-sensitive, unlike those in Of, and run in order, so a name with two
        // tribe words takes the earlier test's skin.
        if (name.Contains("undead", StringComparison.Ordinal)) return Color.Rgb(170, 190, 175);
        if (name.Contains("vampire", StringComparison.Ordinal)) return Color.Rgb(240, 225, 235);
        if (name.Contains("dragun", StringComparison.Ordinal) || name.Contains("dragon", StringComparison.Ordinal)) return Color.Rgb(235, 205, 170);
        return Color.Rgb(250, 215, 185);
    }

    /// <summary>A stable number from 0 to n-1 for a name.</summary>
    public static int Pick(string name, int n, int salt = 0) =>
        (int)(Placeholders.Avalanche(Placeholders.StableHash(name) + (uint)salt * 0x9E3779B9u) % (uint)Math.Max(n, 1));
}
