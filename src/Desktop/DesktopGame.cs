using System.Diagnostics;
using GloamHold.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;

namespace GloamHold.Desktop;

/// <summary>
/// The game window: landscape, the reference resolution scaled to fit and letterboxed. Each
/// drawn frame waits for its turn at the game's frame rate, reads input, runs the whole game
/// steps that the real time since the last frame makes (fixed steps of 1/60 s, a few at most),
/// has the engine build its draw list once and submits it.
/// </summary>
public sealed class DesktopGame : Microsoft.Xna.Framework.Game
{
    private readonly Options _opt;
    private readonly Action _boot;
    private readonly Func<Fonts> _ready;
    private readonly GraphicsDeviceManager _gdm;
    private readonly DesktopInput _input = new();
    private HostLoop? _loopMade;
    private HostLoop _loop => _loopMade ??= new HostLoop(() => _wall.Elapsed.TotalSeconds, oneStepPerFrame: Unattended);
    private readonly FramePacer _pacer = new();
    private readonly Stopwatch _wall = Stopwatch.StartNew();
    private Fonts? _fonts;
    private SceneRenderer? _renderer;
    private Rectangle _area;
    private float _scale = 1f;
    private int _framesDrawn;
    private bool _resizing;

    /// <summary>Process exit code once the window has closed.</summary>
    public int ExitCode { get; private set; }

    /// <summary>True once the first frame has been drawn (the window opened).</summary>
    public bool Opened => _framesDrawn > 0;

    /// <summary>Another scene for a --bench-draw run, with what it shows (set from the command line).</summary>
    public static (Action build, string what)? BenchScene;

    /// <summary>Figures of a --bench-draw run.</summary>
    public BenchDraw? Bench { get; private set; }

    private bool Unattended => _opt.Screenshot != null || _opt.BenchDrawFrames != null || _opt.StartupTime;

    /// <param name="boot">Builds the first scene.</param>
    /// <param name="ready">Waits for the game's services (opened while the window opens) and gives the text faces.</param>
    public DesktopGame(Options opt, Action boot, Func<Fonts>? ready = null)
    {
        _opt = opt;
        _boot = boot;
        _ready = ready ?? (() => new Fonts());
        _gdm = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = opt.Width,
            PreferredBackBufferHeight = opt.Height,
            SupportedOrientations = DisplayOrientation.LandscapeLeft | DisplayOrientation.LandscapeRight,
            SynchronizeWithVerticalRetrace = !Unattended,
            PreferMultiSampling = false,
        };
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.Title = "Gloam Hold";
        Window.AllowUserResizing = !Unattended;
        Window.ClientSizeChanged += OnResize;
        Window.TextInput += (_, e) => _input.OnTextInput(e.Character);
    }

    protected override void Initialize()
    {
        string? driver = VideoDriver.Current();
        if (VideoDriver.IsHeadless(driver))
            throw new WindowUnavailableException($"no display to open a window on (video driver \"{driver}\")");
        base.Initialize();
        PrimeWindow();
        _fonts = _ready();
        _renderer = new SceneRenderer(GraphicsDevice, _fonts);
        if (FrameLog != null) FrameLog.Tally = _renderer.Tally;
        TextLayout.Measurer = _renderer.Text;
        Input.Install();
        // The window stamps each press on the real clock the frames read (an unattended run keeps the game's own clock).
        _input.Start(Unattended ? null : () => _wall.Elapsed.TotalSeconds);
        if (App.Current is DesktopApp app) app.QuitRequested += Exit;
        Localization.LanguageChanged += () =>
        {
            _fonts.LanguageChanged();
            _renderer.FontsChanged();
        };
        var device = AudioAhead is { } ahead ? ahead.GetAwaiter().GetResult() : MonoGameAudioBackend.TryCreate();
        Sound.Use(device is null ? new SilentAudioBackend() : device);
        if (_opt.BenchDrawFrames is int k)
        {
            Bench = _opt.BenchFigures
                ? new BenchDraw(k, GloamHold.Game.FigureGallery.BuildBenchScene, "skeletal figures, armatures and effect sprites")
                : BenchScene is { } other ? new BenchDraw(k, other.build, other.what)
                : new BenchDraw(k);
            Bench.Build();
        }
        else if (_opt.WidgetGallery) WidgetGallery.Build();
        else if (_opt.WorldGallery) WorldGallery.Build();
        else if (_opt.FigureGallery) GloamHold.Game.FigureGallery.Build();
        else _boot();
    }

    /// <summary>
    /// The window is made at the library's default size and then set to ours; its drawing surface takes the
    /// new size only at its first buffer swap. One swap of a cleared frame while the window is still hidden
    /// lets the first frame the player sees fill the whole window.
    /// </summary>
    private void PrimeWindow()
    {
        GraphicsDevice.Clear(XColor.Black);
        GraphicsDevice.Present();
    }

    private void OnResize(object? sender, EventArgs e)
    {
        if (_resizing) return;
        var b = Window.ClientBounds;
        if (b.Width <= 0 || b.Height <= 0) return;
        _resizing = true;
        _gdm.PreferredBackBufferWidth = b.Width;
        _gdm.PreferredBackBufferHeight = b.Height;
        _gdm.ApplyChanges();
        _resizing = false;
    }

    protected override void OnActivated(object sender, EventArgs args)
    {
        base.OnActivated(sender, args);
        GameLoop.SendApplicationFocus(true);
    }

    protected override void OnDeactivated(object sender, EventArgs args)
    {
        base.OnDeactivated(sender, args);
        GameLoop.SendApplicationFocus(false);
    }


    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        _input.Dispose();
        GameLoop.SendApplicationQuit();
        try { Prefs.Flush(); }
        catch (Exception e) { Log.Error("saving on exit failed", e); }
        base.OnExiting(sender, args);
    }

    /// <summary>The audio device probed on another thread while the window opens (null: probed here, at the start); set before <c>Run</c>.</summary>
    public Task<MonoGameAudioBackend?>? AudioAhead { get; set; }

    /// <summary>The frame log of a --frame-times run (its probe set from the command line).</summary>
    public FrameTimes? FrameLog { get; init; }

    protected override void Update(GameTime gameTime)
    {
        FrameLog?.End();
        if (!Unattended) Pace();
        FrameLog?.Begin();
        Bench?.BeginFrame();
        _input.Poll(IsActive, ToCanvas, p => _area.Contains(p.X, p.Y));
        // Pictures and draw benchmarks run one game step per drawn frame, as fast as the machine goes.
        _loop.Update(_opt.Script.Apply);
        Bench?.Animate();
        base.Update(gameTime);
        if (_opt.RunForSeconds is double limit) MeasureRun(limit);
        FrameLog?.Ended(FrameTimes.Part.Update);
    }

    private (double wall, TimeSpan cpu, double main, int frames, int steps)? _measureFrom;

    /// <summary>CPU seconds of the window's own thread (Linux; NaN elsewhere), the rest being the GL driver's and the runtime's threads.</summary>
    private static double MainThreadCpu()
    {
        try
        {
            int pid = Environment.ProcessId;
            string stat = File.ReadAllText($"/proc/{pid}/task/{pid}/stat");
            var f = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            return (long.Parse(f[11], System.Globalization.CultureInfo.InvariantCulture) + long.Parse(f[12], System.Globalization.CultureInfo.InvariantCulture)) / 100.0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
        {
            return double.NaN;
        }
    }

    /// <summary>What a --run-for run measured: CPU time and frames after the first second (start-up left out).</summary>
    public string? RunReport { get; private set; }

    private void MeasureRun(double limit)
    {
        double now = _wall.Elapsed.TotalSeconds;
        double warmUp = Math.Min(1.0, limit / 4);
        if (_measureFrom == null && now >= warmUp)
            _measureFrom = (now, Process.GetCurrentProcess().TotalProcessorTime, MainThreadCpu(), _framesDrawn, Time.frameCount);
        if (now < limit || _measureFrom is not { } from) return;
        double wall = now - from.wall;
        double cpu = (Process.GetCurrentProcess().TotalProcessorTime - from.cpu).TotalSeconds;
        double main = MainThreadCpu() - from.main;
        RunReport = string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"run: {wall:0.0} s measured, cpu {cpu:0.00} s ({100 * cpu / wall:0.0}% of one core; the game's own thread {100 * main / wall:0.0}%), " +
            $"{(_framesDrawn - from.frames) / wall:0.0} frames drawn a second, {(Time.frameCount - from.steps) / wall:0.0} game steps a second, " +
            $"{_loop.Clock.Dropped:0.000} s of game time let go");
        Exit();
    }

    /// <summary>Sleeps until this frame's turn at the game's frame rate.</summary>
    private void Pace()
    {
        double wait = _pacer.WaitBefore(_wall.Elapsed.TotalSeconds, App.TargetFrameRate);
        if (wait > 0) System.Threading.Thread.Sleep(TimeSpan.FromSeconds(wait));
    }

    /// <summary>Window pixels to canvas units.</summary>
    private System.Numerics.Vector2 ToCanvas(System.Numerics.Vector2 p)
    {
        if (_scale <= 0f) return default;
        float x = (p.X - _area.X) / _scale - Canvas.ReferenceResolution.X / 2f;
        float y = Canvas.ReferenceResolution.Y / 2f - (p.Y - _area.Y) / _scale;
        return new System.Numerics.Vector2(x, y);
    }

    protected override void Draw(GameTime gameTime)
    {
        var pp = GraphicsDevice.PresentationParameters;
        int bw = pp.BackBufferWidth, bh = pp.BackBufferHeight;
        _scale = Math.Min(bw / Canvas.ReferenceResolution.X, bh / Canvas.ReferenceResolution.Y);
        int vw = (int)MathF.Round(Canvas.ReferenceResolution.X * _scale), vh = (int)MathF.Round(Canvas.ReferenceResolution.Y * _scale);
        _area = new Rectangle((bw - vw) / 2, (bh - vh) / 2, vw, vh);

        var list = _renderer!.Build();
        FrameLog?.Ended(FrameTimes.Part.Build);
        _renderer.Draw(list, _scale, _area, bw, bh);
        FrameLog?.Ended(FrameTimes.Part.Submit);
        GraphicsDevice.Viewport = new Viewport(0, 0, bw, bh);
        _framesDrawn++;
        _loop.Drawn();
        base.Draw(gameTime);

        if (Bench != null)
        {
            Bench.EndFrame(_renderer!);
            if (!Bench.Done) return;
            if (_opt.Screenshot != null) ExitCode = SaveScreenshot(_opt.Screenshot, bw, bh);
            Exit();
        }
        else if (_opt.Screenshot != null && _framesDrawn >= _opt.Frames)
        {
            ExitCode = SaveScreenshot(_opt.Screenshot, bw, bh);
            Exit();
        }
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        FrameLog?.Ended(FrameTimes.Part.Present);
        if (_opt.StartupTime && _framesDrawn == 1) ReportStartup();
    }

    /// <summary>
    /// The --startup-time line: milliseconds from the process's start (as the system recorded it) to the
    /// first frame handed to the screen.
    /// </summary>
    private void ReportStartup()
    {
        double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"startup: first frame presented {ms:0} ms after process start"));
        Exit();
    }

    private int SaveScreenshot(string path, int w, int h)
    {
        var px = new XColor[w * h];
        GraphicsDevice.GetBackBufferData(px);
        var rgba = new byte[w * h * 4];
        for (int i = 0; i < px.Length; i++)
        {
            rgba[i * 4] = px[i].R;
            rgba[i * 4 + 1] = px[i].G;
            rgba[i * 4 + 2] = px[i].B;
            rgba[i * 4 + 3] = 255;
        }
        int colours = Png.DistinctColours(rgba);
        try
        {
            Png.Write(path, w, h, rgba);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"could not write the screenshot {path}: {e.Message}");
            return 4;
        }
        Console.WriteLine($"screenshot: {path} ({w}x{h}, {colours} colours, {_renderer!.DrawnImages} images, {_renderer.DrawnTexts} texts, {_framesDrawn} frames)");
        if (_opt.CheckNotBlank && colours < BlankThreshold)
        {
            Console.Error.WriteLine($"the picture is blank: only {colours} distinct colours");
            return 3;
        }
        return 0;
    }

    /// <summary>A picture with fewer distinct colours than this counts as blank.</summary>
    public const int BlankThreshold = 8;
}

/// <summary>The window could not be shown (no display).</summary>
public sealed class WindowUnavailableException : Exception
{
    public WindowUnavailableException(string message) : base(message) { }
}
