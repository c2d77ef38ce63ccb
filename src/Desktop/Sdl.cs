using System.Reflection;
using System.Runtime.InteropServices;

namespace GloamHold.Desktop;

/// <summary>
/// The few calls the desktop makes into SDL 2, the window library the MonoGame desktop build carries
/// (and has loaded by the time the window exists): the clipboard and a watch on the window's events.
/// </summary>
internal static class Sdl
{
    public const string Library = "SDL2";

    static Sdl()
    {
        NativeLibrary.SetDllImportResolver(typeof(Sdl).Assembly, Resolve);
    }

    /// <summary>Makes sure the resolver is in place before the first call.</summary>
    public static void Init() { }

    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? path)
    {
        if (name != Library) return IntPtr.Zero;
        string[] names = OperatingSystem.IsWindows() ? new[] { "SDL2.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "libSDL2-2.0.0.dylib", "libSDL2.dylib" }
            : new[] { "libSDL2-2.0.so.0", "libSDL2.so" };
        string rid = (OperatingSystem.IsWindows() ? "win" : OperatingSystem.IsMacOS() ? "osx" : "linux") + "-" +
                     RuntimeInformation.ProcessArchitecture.ToString().ToLowerInvariant();
        foreach (string n in names)
        {
            // The copy shipped beside the game first (the one MonoGame loads), then the system's.
            foreach (string candidate in new[]
                     {
                         Path.Combine(AppContext.BaseDirectory, n),
                         Path.Combine(AppContext.BaseDirectory, "runtimes", rid, "native", n),
                         Path.Combine(AppContext.BaseDirectory, "runtimes", OperatingSystem.IsMacOS() ? "osx" : rid, "native", n),
                     })
                if (File.Exists(candidate) && NativeLibrary.TryLoad(candidate, out var h)) return h;
            if (NativeLibrary.TryLoad(n, assembly, path, out var handle)) return handle;
        }
        return IntPtr.Zero;
    }

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    public static extern int SDL_SetClipboardText(byte[] utf8);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    public static extern IntPtr SDL_GetClipboardText();

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    public static extern int SDL_HasClipboardText();

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    public static extern void SDL_free(IntPtr memory);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    public static extern IntPtr SDL_GetError();

    /// <summary>Milliseconds since SDL started: the clock its events are stamped on.</summary>
    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    public static extern uint SDL_GetTicks();

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    public static extern uint SDL_WasInit(uint flags);

    public const uint InitVideo = 0x20;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    public delegate int EventFilter(IntPtr userdata, IntPtr sdlEvent);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    public static extern void SDL_AddEventWatch(EventFilter filter, IntPtr userdata);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    public static extern void SDL_DelEventWatch(EventFilter filter, IntPtr userdata);

    /// <summary>SDL's last error message, or "".</summary>
    public static string LastError()
    {
        try { return Marshal.PtrToStringUTF8(SDL_GetError()) ?? ""; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return ""; }
    }
}
