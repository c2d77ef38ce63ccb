using System.Runtime.InteropServices;
using GloamHold.Engine;

namespace GloamHold.Desktop;

/// <summary>
/// Hears the window's own events as SDL raises them (a watch, which sees every event however many
/// come between two frames) and passes the left button, the pointer, the wheel, keys and focus to
/// the <see cref="InputMapper"/>.
/// </summary>
internal sealed class SdlEventSource : IDisposable
{
    private const uint WindowEvent = 0x200, KeyDownEvent = 0x300, KeyUpEvent = 0x301,
        MouseMotion = 0x400, MouseButtonDown = 0x401, MouseButtonUp = 0x402, MouseWheel = 0x403;
    private const byte WindowLeave = 11, WindowFocusLost = 13;
    private const byte LeftButton = 1;

    private readonly InputMapper _mapper;
    private readonly Sdl.EventFilter _watch; // held so the collector keeps it while SDL calls it
    private readonly Func<double>? _wall;
    private bool _installed, _ticksKnown = true;

    private SdlEventSource(InputMapper mapper, Func<double>? wall)
    {
        _mapper = mapper;
        _wall = wall;
        _watch = OnEvent;
    }

    /// <summary>Watches the window's events; null when SDL cannot be reached (the caller polls the devices then).
    /// <paramref name="wall"/> is the game's real clock: each press and key is handed on with the time SDL stamped it
    /// with, told on that clock.</summary>
    public static SdlEventSource? TryStart(InputMapper mapper, Func<double>? wall = null)
    {
        var source = new SdlEventSource(mapper, wall);
        try
        {
            Sdl.Init();
            Sdl.SDL_AddEventWatch(source._watch, IntPtr.Zero);
            source._installed = true;
            return source;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warn($"input: the window's events cannot be watched ({e.GetType().Name}); reading the devices once a frame");
            return null;
        }
    }

    private int OnEvent(IntPtr userdata, IntPtr e)
    {
        try
        {
            uint type = (uint)Marshal.ReadInt32(e, 0);
            double at = MadeAt((uint)Marshal.ReadInt32(e, 4));
            switch (type)
            {
                case MouseMotion:
                    _mapper.PointerMoved(Marshal.ReadInt32(e, 20), Marshal.ReadInt32(e, 24), at);
                    break;
                case MouseButtonDown:
                case MouseButtonUp:
                    if (Marshal.ReadByte(e, 16) != LeftButton) break;
                    float x = Marshal.ReadInt32(e, 20), y = Marshal.ReadInt32(e, 24);
                    if (type == MouseButtonDown) _mapper.ButtonDown(x, y, at);
                    else _mapper.ButtonUp(x, y, at);
                    break;
                case MouseWheel:
                {
                    int dy = Marshal.ReadInt32(e, 20);
                    if (Marshal.ReadInt32(e, 24) == 1) dy = -dy; // a "flipped" wheel
                    // Where the pointer is: the last motion told the mapper.
                    _mapper.Wheel(float.NaN, float.NaN, dy);
                    break;
                }
                case KeyDownEvent:
                case KeyUpEvent:
                {
                    var key = SdlKeys.ToKeyCode(Marshal.ReadInt32(e, 20));
                    if (type == KeyDownEvent) _mapper.KeyDown(key, Marshal.ReadByte(e, 13) != 0, at);
                    else _mapper.KeyUp(key, at);
                    break;
                }
                case WindowEvent:
                    byte what = Marshal.ReadByte(e, 12);
                    if (what == WindowLeave) _mapper.PointerLeft();
                    else if (what == WindowFocusLost) _mapper.FocusLost();
                    break;
            }
        }
        catch (Exception ex)
        {
            Log.Error("input: a window event could not be read", ex);
        }
        return 1;
    }

    /// <summary>An event's own time (SDL's milliseconds since it started, the event's stamp) on the game's real clock: the
    /// clock now, less how long ago SDL says the event came. NaN when either clock is unknown.</summary>
    private double MadeAt(uint stamp)
    {
        if (_wall == null || !_ticksKnown || stamp == 0) return double.NaN;
        uint now;
        try { now = Sdl.SDL_GetTicks(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _ticksKnown = false;
            return double.NaN;
        }
        // The stamps wrap after 49 days; the difference of two stays right across it.
        uint ago = unchecked(now - stamp);
        return ago > 60_000 ? double.NaN : _wall() - ago / 1000.0;
    }

    public void Dispose()
    {
        if (!_installed) return;
        _installed = false;
        try { Sdl.SDL_DelEventWatch(_watch, IntPtr.Zero); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}

/// <summary>SDL's key codes as the engine's keys.</summary>
public static class SdlKeys
{
    private const int Scancoded = 1 << 30;

    public static KeyCode ToKeyCode(int sym)
    {
        switch (sym)
        {
            case 27: return KeyCode.Escape;
            case 13: return KeyCode.Return;
            case Scancoded | 88: return KeyCode.Return; // the keypad's Enter
            case 8: return KeyCode.Backspace;
            case 9: return KeyCode.Tab;
            case 32: return KeyCode.Space;
            case 127: return KeyCode.Delete;
            case Scancoded | 79: return KeyCode.RightArrow;
            case Scancoded | 80: return KeyCode.LeftArrow;
            case Scancoded | 81: return KeyCode.DownArrow;
            case Scancoded | 82: return KeyCode.UpArrow;
        }
        if (sym >= 'a' && sym <= 'z') return KeyCode.A + (sym - 'a');
        if (sym >= '0' && sym <= '9') return KeyCode.Alpha0 + (sym - '0');
        if (sym >= (Scancoded | 58) && sym <= (Scancoded | 69)) return KeyCode.F1 + (sym - (Scancoded | 58));
        return KeyCode.None;
    }
}
