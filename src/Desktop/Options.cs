using GloamHold.Engine;

namespace GloamHold.Desktop;

/// <summary>The host's command line.</summary>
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

    public const string Usage =
        "usage: GloamHold [--data-dir DIR] [--lang KO|EN|JP|CH1|CH2]\n" +
        "                 [--screenshot FILE.png [--frames N] [--check-not-blank]]\n" +
        "                 [--bench-draw [K]]\n" +
        "  --data-dir DIR     where the store, logs and local cloud live\n" +
        "                     (default: the per-user application data folder)\n" +
        "  --lang CODE        language of the game's texts\n" +
        "  --screenshot FILE  draw N frames (default 1), save the picture as PNG and exit\n" +
        "  --check-not-blank  with --screenshot: exit 3 when the picture has almost no colours\n" +
        "  --bench-draw [K]   draw K frames (default 300) of 500 images and 100 texts, print CPU ms per frame\n" +
        "  --size WxH         window size in pixels (default 1280x720; the picture is letterboxed)\n" +
        "  --widget-gallery   show a screen of every kind of widget drawing instead of the game\n" +
        "  --world-gallery    show a world scene (sprites, sorting, bars over figures, a texture camera) under a canvas\n" +
        "  --figure-gallery   show the figures, animated: starting units, tribe looks, monsters and pets\n" +
        "  --bench-figures    with --bench-draw: draw 6 skeletal figures, 5 armatures and 20 effect sprites instead\n" +
        "  --tap-at-frame N[,X,Y]  with --screenshot: tap at frame N, at canvas point X,Y (default the middle;\n" +
        "                     the canvas is 1280x720 with 0,0 in the middle and y up); may be repeated\n" +
        "  --key-at-frame N,KEY  press and release KEY (Escape, Return, Space, A..Z, ...) at frame N; may be repeated\n" +
        "  --pointer-at-frame N,X,Y  move the mouse pointer to canvas point X,Y at frame N (it hovers there); may be repeated\n" +
        "  --run-for SECONDS  run the window as a player would for SECONDS, print the CPU time used and exit\n" +
        "  --seed N           seed the game's random rolls (with scripted taps and keys the session repeats)\n" +
        "  --cloud-db URL     the hosted cloud's service (https://…; also GLOAM_CLOUD_DB or the data folder's\n" +
        "                     cloud-db.conf); without one the embedded store in the data folder";

    /// <summary>Parses the arguments; null (with <paramref name="error"/>) when they are wrong.</summary>
    public static Options? Parse(string[] args, out string error)
    {
        var o = new Options();
        error = "";
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? Next()
            {
                if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--data-dir":
                    o.DataDir = Next();
                    if (string.IsNullOrWhiteSpace(o.DataDir)) { error = "--data-dir needs a folder"; return null; }
                    break;
                case "--lang":
                    o.Lang = Next()?.ToUpperInvariant();
                    if (o.Lang == null || Array.IndexOf(Localization.Languages, o.Lang) < 0)
                    {
                        error = $"--lang needs one of {string.Join(", ", Localization.Languages)}";
                        return null;
                    }
                    break;
                case "--screenshot":
                    o.Screenshot = Next();
                    if (string.IsNullOrWhiteSpace(o.Screenshot)) { error = "--screenshot needs a file name"; return null; }
                    break;
                case "--frames":
                    if (!int.TryParse(Next(), out o.Frames) || o.Frames < 1) { error = "--frames needs a whole number of at least 1"; return null; }
                    break;
                case "--check-not-blank":
                    o.CheckNotBlank = true;
                    break;
                case "--bench-draw":
                {
                    int k = 300;
                    if (i + 1 < args.Length && int.TryParse(args[i + 1], out int n))
                    {
                        i++;
                        k = n;
                    }
                    if (k < 1) { error = "--bench-draw needs a number of frames of at least 1"; return null; }
                    o.BenchDrawFrames = k;
                    break;
                }
                case "--size":
                {
                    var parts = (Next() ?? "").Split('x', 'X');
                    if (parts.Length != 2 || !int.TryParse(parts[0], out o.Width) || !int.TryParse(parts[1], out o.Height) ||
                        o.Width < 64 || o.Height < 64 || o.Width > 8192 || o.Height > 8192)
                    {
                        error = "--size needs WIDTHxHEIGHT, e.g. 1600x900";
                        return null;
                    }
                    break;
                }
                case "--widget-gallery":
                    o.WidgetGallery = true;
                    break;
                case "--world-gallery":
                    o.WorldGallery = true;
                    break;
                case "--figure-gallery":
                    o.FigureGallery = true;
                    break;
                case "--bench-figures":
                    o.BenchFigures = true;
                    break;
                case "--tap-at-frame":
                {
                    var parts = (Next() ?? "").Split(',');
                    float x = 0f, y = 0f;
                    var inv = System.Globalization.CultureInfo.InvariantCulture;
                    bool ok = int.TryParse(parts[0], out int f) && f >= 1 &&
                              (parts.Length == 1 || (parts.Length == 3 &&
                               float.TryParse(parts[1], System.Globalization.NumberStyles.Float, inv, out x) &&
                               float.TryParse(parts[2], System.Globalization.NumberStyles.Float, inv, out y)));
                    if (!ok) { error = "--tap-at-frame needs N or N,X,Y (N a frame number of at least 1)"; return null; }
                    o.Script.Tap(f, x, y);
                    break;
                }
                case "--pointer-at-frame":
                {
                    var parts = (Next() ?? "").Split(',');
                    var inv = System.Globalization.CultureInfo.InvariantCulture;
                    float x = 0f, y = 0f;
                    if (parts.Length != 3 || !int.TryParse(parts[0], out int f) || f < 1 ||
                        !float.TryParse(parts[1], System.Globalization.NumberStyles.Float, inv, out x) ||
                        !float.TryParse(parts[2], System.Globalization.NumberStyles.Float, inv, out y))
                    {
                        error = "--pointer-at-frame needs N,X,Y (N a frame number of at least 1)";
                        return null;
                    }
                    o.Script.Move(f, x, y);
                    break;
                }
                case "--key-at-frame":
                {
                    var parts = (Next() ?? "").Split(',');
                    if (parts.Length != 2 || !int.TryParse(parts[0], out int f) || f < 1 ||
                        !Enum.TryParse(parts[1], true, out KeyCode key) || key == KeyCode.None || int.TryParse(parts[1], out _))
                    {
                        error = "--key-at-frame needs N,KEY (N a frame number of at least 1, KEY a key name such as Escape)";
                        return null;
                    }
                    o.Script.Key(f, key);
                    break;
                }
                case "--seed":
                {
                    if (!int.TryParse(Next(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int seed))
                    {
                        error = "--seed needs a whole number";
                        return null;
                    }
                    o.Seed = seed;
                    break;
                }
                case "--run-for":
                {
                    if (!double.TryParse(Next(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double sec) ||
                        sec <= 0 || sec > 3600)
                    {
                        error = "--run-for needs a number of seconds above 0 (at most 3600)";
                        return null;
                    }
                    o.RunForSeconds = sec;
                    break;
                }
                case "-h":
                case "--help":
                    o.Help = true;
                    break;
                default:
                    error = $"unknown option {a}";
                    return null;
            }
        }
        return o;
    }
}
