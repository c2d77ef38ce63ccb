using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using GloamHold.Engine;
using EColor = GloamHold.Engine.Color;

namespace GloamHold.Desktop;

/// <summary>
/// The drawn-frame figure: a scene of 500 images (sprites and plain rectangles) and 100 texts
/// with colour markup, drawn for a number of frames after a warm-up (at least 30 frames, then on until the
/// just-in-time compiler has compiled nothing for 400 ms, at most 20 s). Prints the mean CPU
/// time per frame of the whole process (Process.TotalProcessorTime; under a software GL
/// this includes the rasteriser's threads) and of the game's own thread (engine frame,
/// scene walk, draw submission).
/// </summary>
public sealed class BenchDraw
{
    public const int Images = 500, Texts = 100, WarmUp = 30, QuietMs = 400, CapMs = 20_000;
    public const double TargetMs = 4.0;

    private readonly int _frames;
    private int _drawn, _measured = -1;
    private long _methods = -1;
    private readonly Stopwatch _quiet = new(), _waiting = new();
    private TimeSpan _processStart;
    private double _threadStart, _threadTotal, _frameStart;
    private readonly List<Image> _images = new();
    private readonly List<Text> _texts = new();
    private int _lastImages, _lastTexts;

    private readonly Action? _scene;
    private readonly string? _what;

    /// <param name="scene">Builds another scene to draw (null: the images and texts).</param>
    /// <param name="what">What that scene shows, for the report.</param>
    public BenchDraw(int frames, Action? scene = null, string? what = null)
    {
        _frames = frames;
        _scene = scene;
        _what = what;
    }

    public bool Done => _measured >= _frames;

    public void Build()
    {
        SceneManager.Register("BenchDraw", _ => (_scene ?? BuildScene)());
        SceneManager.LoadSceneNow("BenchDraw");
    }

    private void BuildScene()
    {
        var canvas = new GameObject("Canvas_Bench");
        canvas.AddComponent<Canvas>();
        var sprites = Enumerable.Range(0, 10).Select(MakeSprite).ToArray();
        var rnd = new Random(7);
        for (int i = 0; i < Images; i++)
        {
            var go = new GameObject("Image_" + i, canvas.transform);
            var img = go.AddComponent<Image>();
            img.sprite = i % 3 == 0 ? null : sprites[i % sprites.Length];
            img.color = EColor.Rgb(rnd.Next(80, 256), rnd.Next(80, 256), rnd.Next(80, 256), 230);
            if (i % 7 == 0) img.fillAmount = 0.6f;
            go.transform.sizeDelta = new Vector2(rnd.Next(24, 96), rnd.Next(24, 96));
            go.transform.localPosition = new Vector3(rnd.Next(-620, 620), rnd.Next(-340, 340), 0);
            _images.Add(img);
        }
        for (int i = 0; i < Texts; i++)
        {
            var go = new GameObject("Text_" + i, canvas.transform);
            var t = go.AddComponent<Text>();
            t.text = (i % 4) switch
            {
                0 => $"<color=#FFD060>Gold</color> {i * 137}",
                1 => $"전투 력 {i * 31} <Color=Red>+{i}</Color>",
                2 => $"Level {i} 攻撃 力",
                _ => $"Stage {i}\n<size=14>clear</size>",
            };
            t.fontSize = 18 + i % 3 * 4;
            t.alignment = (TextAnchor)(i % 9);
            t.autoSize = i % 5 == 0;
            go.transform.sizeDelta = new Vector2(180, 48);
            go.transform.localPosition = new Vector3(rnd.Next(-560, 560), rnd.Next(-330, 330), 0);
            _texts.Add(t);
        }
    }

    private static Sprite MakeSprite(int k)
    {
        const int n = 48;
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                int i = (y * n + x) * 4;
                float dx = x - n / 2f + 0.5f, dy = y - n / 2f + 0.5f;
                bool inside = dx * dx + dy * dy <= (n / 2f) * (n / 2f);
                px[i] = (byte)(40 + k * 20);
                px[i + 1] = (byte)(255 - x * 4);
                px[i + 2] = (byte)(y * 5);
                px[i + 3] = (byte)(inside ? 255 : 0);
            }
        return new Sprite($"Sprite/Bench/{k}", n, n, px, placeholder: true);
    }

    /// <summary>Changes a few things each frame, as a live screen does (moving images, a counting text).</summary>
    public void Animate()
    {
        if (_scene != null) return;
        int f = _drawn;
        for (int i = 0; i < _images.Count; i += 10)
        {
            var t = _images[i].transform;
            var p = t.localPosition;
            t.localPosition = p with { X = p.X + MathF.Sin((f + i) * 0.1f) };
        }
        _texts[0].text = $"<color=#FFD060>Gold</color> {f}";
    }

    public void BeginFrame()
    {
        if (_measured < 0 && Warm())
        {
            _measured = 0;
            _processStart = Process.GetCurrentProcess().TotalProcessorTime;
            _threadStart = ThreadCpuMs();
        }
        _frameStart = ThreadCpuMs();
    }

    public void EndFrame(SceneRenderer r)
    {
        if (_measured >= 0)
        {
            _threadTotal += ThreadCpuMs() - _frameStart;
            _measured++;
        }
        _drawn++;
        _lastImages = r.DrawnImages;
        _lastTexts = r.DrawnTexts;
    }

    /// <summary>True once the warm-up frames are drawn and the compiler has been idle long enough (or the bound passed).</summary>
    private bool Warm()
    {
        if (_drawn < WarmUp) return false;
        long now = System.Runtime.JitInfo.GetCompiledMethodCount();
        if (now != _methods)
        {
            _methods = now;
            _quiet.Restart();
            if (!_waiting.IsRunning) _waiting.Start();
        }
        return _quiet.ElapsedMilliseconds >= QuietMs || _waiting.ElapsedMilliseconds >= CapMs;
    }

    /// <summary>Prints the figures; true when the frame met its target.</summary>
    public bool Report()
    {
        double process = (Process.GetCurrentProcess().TotalProcessorTime - _processStart).TotalMilliseconds / _frames;
        double own = _threadTotal / _frames;
        bool threadKnown = OperatingSystem.IsLinux();
        Console.WriteLine(_what != null
            ? $"drawn frame of {_what} over {_frames} frames:"
            : $"drawn frame of {_lastImages} images and {_lastTexts} texts over {_frames} frames:");
        Console.WriteLine($"  process CPU {process:F3} ms per frame (includes the GL driver's threads and presenting)");
        if (threadKnown) Console.WriteLine($"  game thread CPU {own:F3} ms per frame (engine frame, scene walk, draw submission)");
        double judged = threadKnown ? own : process;
        bool ok = judged < TargetMs;
        Console.WriteLine($"  target < {TargetMs} ms of CPU ({(threadKnown ? "game thread" : "process")}): {(ok ? "ok" : "OVER TARGET")}");
        return ok;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec t);

    /// <summary>CPU time of the calling thread in ms (Linux); the process's elsewhere.</summary>
    internal static double ThreadCpuMs()
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                if (ClockGetTime(3 /* CLOCK_THREAD_CPUTIME_ID */, out var t) == 0) return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
            }
            catch (DllNotFoundException) { }
        }
        return Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds;
    }
}
