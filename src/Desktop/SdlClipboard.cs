using System.Runtime.InteropServices;
using System.Text;
using GloamHold.Engine;

namespace GloamHold.Desktop;

/// <summary>
/// The system clipboard through the window library (SDL), which serves it on every desktop the game
/// runs on without outside tools. A copy that does not reach the clipboard (no window yet, SDL missing,
/// SDL refusing) answers false and says why in the log; nothing pretends to have been copied.
/// </summary>
public sealed class SdlClipboard : IClipboard
{
    private static readonly Encoding Utf8 = new UTF8Encoding(false);

    public bool SetText(string text)
    {
        text ??= "";
        try
        {
            if (Sdl.SDL_WasInit(Sdl.InitVideo) == 0) return Fail("the window is not open");
            var bytes = new byte[Utf8.GetByteCount(text) + 1];
            Utf8.GetBytes(text, 0, text.Length, bytes, 0);
            if (Sdl.SDL_SetClipboardText(bytes) != 0) return Fail(Sdl.LastError());
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return Fail($"the window library cannot be reached ({e.GetType().Name})");
        }
    }

    public string GetText()
    {
        try
        {
            if (Sdl.SDL_WasInit(Sdl.InitVideo) == 0 || Sdl.SDL_HasClipboardText() == 0) return "";
            var p = Sdl.SDL_GetClipboardText();
            if (p == IntPtr.Zero) return "";
            try { return Marshal.PtrToStringUTF8(p) ?? ""; }
            finally { Sdl.SDL_free(p); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warn($"Clipboard: the window library cannot be reached ({e.GetType().Name})");
            return "";
        }
    }

    private static bool Fail(string why)
    {
        Log.Warn($"Clipboard: nothing was copied: {(why.Length > 0 ? why : "the clipboard refused the text")}");
        return false;
    }
}
