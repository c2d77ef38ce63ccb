using System.Diagnostics;
using GloamHold.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;

namespace GloamHold.Desktop;

/// <summary>
/// The game window: landscape, the reference resolution scaled to fit and letterboxed. Each
/// frame reads input, runs one engine frame, has the engine build its draw list and submits it.
/// </summary>
public sealed class DesktopGame : Microsoft.Xna.Framework.Game
{
    private readonly Options _opt;
    private readonly Action _boot;
    private readonly GraphicsDeviceManager _gdm;
    private readonly DesktopInput _input = new();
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

    /// <summary>Figures of a --bench-draw run.</summary>
    public BenchDraw? Bench { get; private set; }

    private bool Unattended => _opt.Screenshot != null || _opt.BenchDrawFrames != null;

    public DesktopGame(Options opt, Action boot)
    {
        _opt = opt;
        _boot = boot;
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
        _fonts = new Fonts();
        _renderer = new SceneRenderer(GraphicsDevice, _fonts);
        TextLayout.Measurer = _renderer.Text;
        Input.Install();
        if (App.Current is DesktopApp app) app.QuitRequested += Exit;
        Localization.LanguageChanged += () =>
        {
            _fonts.LanguageChanged();
            _renderer.FontsChanged();
        };
        var device = MonoGameAudioBackend.TryCreate();
        Sound.Use(device is null ? new SilentAudioBackend() : device);
        if (_opt.BenchDrawFrames is int k)
        {
            Bench = new BenchDraw(k);
            Bench.Build();
        }
        else if (_opt.WidgetGallery) WidgetGallery.Build();
        else if (_opt.WorldGallery) WorldGallery.Build();
        else if (_opt.FigureGallery) GloamHold.Game.FigureGallery.Build();
        else _boot();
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
        GameLoop.SendApplicationQuit();
        try { Prefs.Flush(); }
        catch (Exception e) { Log.Error($"saving on exit failed: {e.Message}"); }
        base.OnExiting(sender, args);
    }

    protected override void Update(GameTime gameTime)
    {
        float dt = Unattended ? GameLoop.DefaultStep : (float)Math.Min(gameTime.ElapsedGameTime.TotalSeconds, 0.25);
        Bench?.BeginFrame();
        _input.Poll(IsActive, ToCanvas, _area.Contains);
        foreach (var (frame, x, y) in _opt.Taps)
            if (frame == _framesDrawn) Input.QueueTap(new System.Numerics.Vector2(x, y));
        GameLoop.Frame(dt);
        Bench?.Animate();
        base.Update(gameTime);
    }

    /// <summary>Window pixels to canvas units.</summary>
    private System.Numerics.Vector2 ToCanvas(Point p)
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

        _renderer!.Draw(_renderer.Build(), _scale, _area, bw, bh);
        GraphicsDevice.Viewport = new Viewport(0, 0, bw, bh);
        _framesDrawn++;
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
