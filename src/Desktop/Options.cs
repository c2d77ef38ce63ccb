using System.Globalization;
using System.Text;
using GloamHold.Engine;
using GloamHold.Game;

namespace GloamHold.Desktop;

/// <summary>The host's command line: one table of options, from which both the parser and the help are made.</summary>
public sealed class Options
{
    public string? DataDir;
    public string? Lang;
    public string? Screenshot;
    public int Frames = 1;
    public bool CheckNotBlank;
    public int? BenchDrawFrames;
    public bool Help;
    public bool WidgetGallery;
    public bool WorldGallery;
    public bool FigureGallery;
    public bool BenchFigures;
    /// <summary>Scripted taps and keys by game step (centre 0,0 for points).</summary>
    public readonly TickScript Script = new();
    /// <summary>Run the window normally for this many seconds, then report the process's CPU time and exit.</summary>
    public double? RunForSeconds;
    /// <summary>Seeds the game's one random source, so a scripted session plays as it does headless.</summary>
    public int? Seed;
    public int Width = 1280, Height = 720;
    /// <summary>With <see cref="RunForSeconds"/>: print the game thread's time of every drawn frame at exit.</summary>
    public bool FrameTimes;
    /// <summary>Print the time from process start to the first presented frame, then exit.</summary>
    public bool StartupTime;
    /// <summary>The hosted cloud's service URL.</summary>
    public string? CloudDb;
    /// <summary>One floor of a dungeon to look at and walk.</summary>
    public (int Dungeon, int Floor)? FloorView;
    /// <summary>The code of the map event whose screen is shown.</summary>
    public string? EventView;
    /// <summary>The floor of dungeon 1 a battle is shown on.</summary>
    public int? BattleFloor;
    /// <summary>With <see cref="BenchDrawFrames"/>: a drawn battle instead of images and texts.</summary>
    public bool BenchBattle;
    /// <summary>The dungeon and floor whose monster the party fights.</summary>
    public (int Dungeon, int Floor)? MonsterBattle;
    public bool BattlefieldDemo;
    /// <summary>The battle units' developer controls answer.</summary>
    public bool Developer;
    public bool ShopView;
    public bool HitDemo;
    public bool EffectGallery;
    /// <summary>The dungeon the stored party departs into (0: resume the run under way).</summary>
    public int? RunDungeon;
    /// <summary>The moment of a run shown in a copy of the store.</summary>
    public string? RunStep;
    /// <summary>The home screen shown for a returning player.</summary>
    public string? HomeScreen;

    /// <summary>A showcase plays on a copy of the store or one of its own, with a cloud of its own too.</summary>
    public bool Showcase => RunStep != null || HomeScreen != null || EventView != null || FloorView != null || BattleFloor != null
        || MonsterBattle != null || EffectGallery || HitDemo || ShopView || BattlefieldDemo;

    /// <summary>One option: its name, what it takes, what it does (the help wraps it), and how it is read (an error, or null).</summary>
    private sealed record Option(string Name, string Takes, string Does, Func<Options, Reader, string?> Read);

    /// <summary>The arguments after an option's name.</summary>
    private sealed class Reader(string[] args)
    {
        private int _at;

        public bool More => _at < args.Length;

        public string NextName() => args[_at++];

        /// <summary>The next argument unless it is the next option.</summary>
        public string? Value() => _at < args.Length && !args[_at].StartsWith("--", StringComparison.Ordinal) ? args[_at++] : null;

        /// <summary>The next argument as a whole number, taken only when it is one.</summary>
        public bool Int(out int n)
        {
            n = 0;
            if (_at >= args.Length || !int.TryParse(args[_at], NumberStyles.Integer, CultureInfo.InvariantCulture, out n)) return false;
            _at++;
            return true;
        }
    }

    private static readonly Option[] Table =
    {
        new("--data-dir", "DIR", "where the store, logs and local cloud live (default: the per-user application data folder)", (o, r) =>
            string.IsNullOrWhiteSpace(o.DataDir = r.Value()) ? "--data-dir needs a folder" : null),
        new("--lang", "CODE", "language of the game's texts (" + string.Join("|", Localization.Languages) + ")", (o, r) =>
        {
            o.Lang = r.Value()?.ToUpperInvariant();
            return o.Lang == null || Array.IndexOf(Localization.Languages, o.Lang) < 0
                ? $"--lang needs one of {string.Join(", ", Localization.Languages)}" : null;
        }),
        new("--screenshot", "FILE", "draw N frames (default 1), save the picture as PNG and exit", (o, r) =>
            string.IsNullOrWhiteSpace(o.Screenshot = r.Value()) ? "--screenshot needs a file name" : null),
        new("--frames", "N", "with --screenshot: the number of frames drawn first", (o, r) =>
            !int.TryParse(r.Value(), out o.Frames) || o.Frames < 1 ? "--frames needs a whole number of at least 1" : null),
        new("--check-not-blank", "", "with --screenshot: exit 3 when the picture has almost no colours", (o, _) => Ok(o.CheckNotBlank = true)),
        new("--bench-draw", "[K]", "draw K frames (default 300) of 500 images and 100 texts, print CPU ms per frame", (o, r) =>
        {
            int k = r.Int(out int n) ? n : 300;
            o.BenchDrawFrames = k;
            return k < 1 ? "--bench-draw needs a number of frames of at least 1" : null;
        }),
        new("--bench-figures", "", "with --bench-draw: draw 6 skeletal figures, 5 armatures and 20 effect sprites instead", (o, _) => Ok(o.BenchFigures = true)),
        new("--bench-battle", "", "with --bench-draw: a drawn battle (8 figures, 20 effects, the skill panel) instead", (o, _) => Ok(o.BenchBattle = true)),
        new("--size", "WxH", "window size in pixels (default 1280x720; the picture is letterboxed)", (o, r) =>
        {
            var parts = (r.Value() ?? "").Split('x', 'X');
            return parts.Length != 2 || !int.TryParse(parts[0], out o.Width) || !int.TryParse(parts[1], out o.Height) ||
                   o.Width < 64 || o.Height < 64 || o.Width > 8192 || o.Height > 8192
                ? "--size needs WIDTHxHEIGHT, e.g. 1600x900" : null;
        }),
        new("--widget-gallery", "", "show a screen of every kind of widget drawing instead of the game", (o, _) => Ok(o.WidgetGallery = true)),
        new("--world-gallery", "", "show a world scene (sprites, sorting, bars over figures, a texture camera) under a canvas", (o, _) => Ok(o.WorldGallery = true)),
        new("--figure-gallery", "", "show the figures, animated: starting units, tribe looks, monsters and pets", (o, _) => Ok(o.FigureGallery = true)),
        new("--home-screen", "NAME", "the home room for a returning player with one of its screens open: " + string.Join(", ", HomeShowcase.Screens), (o, r) =>
            Array.IndexOf(HomeShowcase.Screens, o.HomeScreen = r.Value() ?? "") < 0 ? "--home-screen needs one of " + string.Join(", ", HomeShowcase.Screens) : null),
        new("--shop", "", "the home scene opened on the shop, in a store of its own with a first launch's wallet", (o, _) => Ok(o.ShopView = true)),
        new("--floor", "DUNGEON FLOOR", "one floor of a dungeon (1 to 5) to look at and walk, in a store of its own", (o, r) =>
            r.Int(out int d) && d is >= 1 and <= 5 && r.Int(out int f) && f >= 0 ? Ok(o.FloorView = (d, f)) : "--floor needs a dungeon from 1 to 5 and a floor from 0 on"),
        new("--event", "CODE", "the screen of one map event over a beach floor, in a store of its own", (o, r) =>
            GloamHold.Game.EventView.IsScreenCode(o.EventView = r.Value() ?? "") ? null : "--event needs the code of an event with a screen"),
        new("--battle", "FLOOR", "a battle on that floor of dungeon 1 against the builder's enemy team, with the stored party, in a copy of the store", (o, r) =>
            r.Int(out int f) && f >= 1 ? Ok(o.BattleFloor = f) : "--battle needs a floor from 1 on"),
        new("--monster-battle", "DUNGEON FLOOR", "the party, each with a pet, against a monster of that dungeon's list, in a copy of the store", (o, r) =>
            r.Int(out int d) && d is >= 1 and <= 5 && r.Int(out int f) && f >= 1 ? Ok(o.MonsterBattle = (d, f)) : "--monster-battle needs a dungeon from 1 to 5 and a floor from 1 on"),
        new("--battlefield-demo", "", "three party units and two opponents mid-battle, in a store of their own", (o, _) => Ok(o.BattlefieldDemo = true)),
        new("--hit-demo", "", "that battlefield fought out with skills, hits, falls and the line closing ranks", (o, _) => Ok(o.HitDemo = true)),
        new("--effect-gallery", "", "that battlefield with a spread of effects playing over it and the camera moving", (o, _) => Ok(o.EffectGallery = true)),
        new("--developer", "", "the battle units' developer controls answer", (o, _) => Ok(o.Developer = true)),
        new("--run", "[DUNGEON]", "the stored party departs into a dungeon (1 to 5), or resumes the run under way, in the player's own store", (o, r) =>
        {
            bool given = r.Int(out int d);
            if (given && d is < 1 or > 5) return "--run takes a dungeon from 1 to 5";
            o.RunDungeon = given ? d : 0;
            return null;
        }),
        new("--run-showcase", "STEP", "a run in a copy of the store, shown at one moment (" + string.Join(", ", RunShowcase.Steps) + ")", (o, r) =>
            Array.IndexOf(RunShowcase.Steps, o.RunStep = r.Value() ?? "") < 0 ? "--run-showcase needs one of " + string.Join(", ", RunShowcase.Steps) : null),
        new("--tap-at-frame", "N[,X,Y]", "with --screenshot: tap at frame N, at canvas point X,Y (default the middle; the canvas is 1280x720 with 0,0 in the middle and y up); may be repeated", (o, r) =>
        {
            var parts = (r.Value() ?? "").Split(',');
            float x = 0f, y = 0f;
            bool ok = int.TryParse(parts[0], out int f) && f >= 1 &&
                      (parts.Length == 1 || (parts.Length == 3 && Float(parts[1], out x) && Float(parts[2], out y)));
            if (!ok) return "--tap-at-frame needs N or N,X,Y (N a frame number of at least 1)";
            o.Script.Tap(f, x, y);
            return null;
        }),
        new("--key-at-frame", "N,KEY", "press and release KEY (Escape, Return, Space, A..Z, ...) at frame N; may be repeated", (o, r) =>
        {
            var parts = (r.Value() ?? "").Split(',');
            if (parts.Length != 2 || !int.TryParse(parts[0], out int f) || f < 1 ||
                !Enum.TryParse(parts[1], true, out KeyCode key) || key == KeyCode.None || int.TryParse(parts[1], out _))
                return "--key-at-frame needs N,KEY (N a frame number of at least 1, KEY a key name such as Escape)";
            o.Script.Key(f, key);
            return null;
        }),
        new("--pointer-at-frame", "N,X,Y", "move the mouse pointer to canvas point X,Y at frame N (it hovers there); may be repeated", (o, r) =>
        {
            var parts = (r.Value() ?? "").Split(',');
            float x = 0f, y = 0f;
            if (parts.Length != 3 || !int.TryParse(parts[0], out int f) || f < 1 || !Float(parts[1], out x) || !Float(parts[2], out y))
                return "--pointer-at-frame needs N,X,Y (N a frame number of at least 1)";
            o.Script.Move(f, x, y);
            return null;
        }),
        new("--run-for", "SECONDS", "run the window as a player would for SECONDS, print the CPU time used and exit", (o, r) =>
        {
            if (!double.TryParse(r.Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out double sec) || sec <= 0 || sec > 3600)
                return "--run-for needs a number of seconds above 0 (at most 3600)";
            o.RunForSeconds = sec;
            return null;
        }),
        new("--frame-times", "", "with --run-for: print the game thread's time of every drawn frame, the methods compiled in it and the battle's state", (o, _) => Ok(o.FrameTimes = true)),
        new("--startup-time", "", "print the milliseconds from process start to the first presented frame (the whole title) and exit", (o, _) => Ok(o.StartupTime = true)),
        new("--seed", "N", "seed the game's random rolls (with scripted taps and keys the session repeats)", (o, r) =>
        {
            if (!int.TryParse(r.Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed)) return "--seed needs a whole number";
            o.Seed = seed;
            return null;
        }),
        new("--cloud-db", "URL", "the hosted cloud's service (https://...; also GLOAM_CLOUD_DB or the data folder's cloud-db.conf); without one the embedded store in the data folder", (o, r) =>
            string.IsNullOrWhiteSpace(o.CloudDb = r.Value()) ? "--cloud-db needs the cloud service's URL" : null),
        new("--help", "", "print this help and exit (also -h)", (o, _) => Ok(o.Help = true)),
    };

    /// <summary>The names of every option, as the help lists them.</summary>
    public static IEnumerable<string> Names => Table.Select(t => t.Name);

    /// <summary>The help, made from the table.</summary>
    public static string Usage { get; } = MakeUsage();

    private const int DoesColumn = 21, HelpWidth = 112;

    /// <summary>
    /// Each option on its own line with what it takes, what it does from one column on (below it when the
    /// name is too long), wrapped at spaces to the help's width.
    /// </summary>
    private static string MakeUsage()
    {
        var sb = new StringBuilder("usage: GloamHold [OPTION]...");
        string indent = new(' ', DoesColumn);
        foreach (var t in Table)
        {
            string left = "  " + t.Name + (t.Takes.Length > 0 ? " " + t.Takes : "");
            sb.Append('\n').Append(left.Length < DoesColumn - 1 ? left.PadRight(DoesColumn) : left + "\n" + indent);
            int column = DoesColumn;
            foreach (string word in t.Does.Split(' '))
            {
                if (column > DoesColumn && column + 1 + word.Length > HelpWidth) { sb.Append('\n').Append(indent); column = DoesColumn; }
                else if (column > DoesColumn) { sb.Append(' '); column++; }
                sb.Append(word);
                column += word.Length;
            }
        }
        return sb.ToString();
    }

    /// <summary>An option read without fault: the assignment in its argument did the work.</summary>
    private static string? Ok(object? _) => null;

    private static bool Float(string s, out float v) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v);

    /// <summary>Parses the arguments; null (with <paramref name="error"/>) when they are wrong.</summary>
    public static Options? Parse(string[] args, out string error)
    {
        var o = new Options();
        var r = new Reader(args);
        error = "";
        while (r.More)
        {
            string name = r.NextName();
            var option = Array.Find(Table, t => t.Name == (name == "-h" ? "--help" : name));
            if (option == null)
            {
                error = $"unknown option {name}";
                return null;
            }
            if (option.Read(o, r) is { } why)
            {
                error = why;
                return null;
            }
        }
        return o;
    }
}
