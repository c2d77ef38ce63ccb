using System.Runtime.InteropServices;

namespace GloamHold.Desktop;

/// <summary>Asks the window library which video driver it opened (x11, wayland, windows, cocoa... or offscreen/dummy without a display).</summary>
public static class VideoDriver
{
    private static readonly string[] Names =
    {
        "libSDL2-2.0.so.0", "SDL2.dll", "libSDL2-2.0.0.dylib",
        Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libSDL2-2.0.so.0"),
    };

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetDriver();

    /// <summary>The driver's name, or null when it cannot be asked.</summary>
    public static string? Current()
    {
        foreach (var n in Names)
        {
            if (!NativeLibrary.TryLoad(n, out var lib)) continue;
            if (!NativeLibrary.TryGetExport(lib, "SDL_GetCurrentVideoDriver", out var fn)) continue;
            var p = Marshal.GetDelegateForFunctionPointer<GetDriver>(fn)();
            return p == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(p);
        }
        return null;
    }

    /// <summary>True for drivers that show nothing on a screen.</summary>
    public static bool IsHeadless(string? driver) => driver is "offscreen" or "dummy" or "evdev";
}
