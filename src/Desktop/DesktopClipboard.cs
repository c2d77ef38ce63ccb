using System.ComponentModel;
using System.Diagnostics;
using System.Text;
using GloamHold.Engine;

namespace GloamHold.Desktop;

/// <summary>
/// The system clipboard through xclip or xsel. A copy is always kept in memory too, so the game
/// reads back what it wrote when the tool fails or the machine has no display.
/// </summary>
public sealed class DesktopClipboard : IClipboard
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(2);
    private static readonly Encoding Utf8 = new UTF8Encoding(false);

    private readonly string _tool;
    private readonly string[] _copyArgs, _pasteArgs;
    private readonly MemoryClipboard _memory = new();
    private bool _warned;

    internal DesktopClipboard(string tool, string[] copyArgs, string[] pasteArgs)
    {
        _tool = tool;
        _copyArgs = copyArgs;
        _pasteArgs = pasteArgs;
    }

    /// <summary>The tool the clipboard runs.</summary>
    public string Tool => _tool;

    /// <summary>xclip, else xsel, when on the PATH and a display is set; otherwise an in-memory clipboard.</summary>
    public static IClipboard ForThisMachine()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return new MemoryClipboard();
        string? xclip = FindOnPath("xclip");
        if (xclip != null)
            return new DesktopClipboard(xclip, new[] { "-selection", "clipboard", "-in" }, new[] { "-selection", "clipboard", "-out" });
        string? xsel = FindOnPath("xsel");
        if (xsel != null)
            return new DesktopClipboard(xsel, new[] { "--clipboard", "--input" }, new[] { "--clipboard", "--output" });
        return new MemoryClipboard();
    }

    public void SetText(string text)
    {
        text ??= "";
        _memory.SetText(text);
        try
        {
            // Only the input is redirected: the tool leaves a helper running to serve the
            // selection, and waiting on its output pipes would block the game.
            var psi = Start(_copyArgs);
            psi.RedirectStandardInput = true;
            psi.StandardInputEncoding = Utf8;
            using var p = Process.Start(psi)!;
            p.StandardInput.Write(text);
            p.StandardInput.Close();
            if (!p.WaitForExit(Timeout))
            {
                Warn("timed out while copying");
                return;
            }
            if (p.ExitCode != 0) Warn($"exited with {p.ExitCode} while copying");
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            Warn(e.Message);
        }
    }

    public string GetText()
    {
        try
        {
            var psi = Start(_pasteArgs);
            psi.RedirectStandardOutput = true;
            psi.RedirectStandardError = true;
            psi.StandardOutputEncoding = Utf8;
            using var p = Process.Start(psi)!;
            var output = p.StandardOutput.ReadToEndAsync();
            var errors = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(Timeout) || !output.Wait(Timeout))
            {
                try { p.Kill(); } catch (InvalidOperationException) { }
                Warn("timed out while pasting");
                return _memory.GetText();
            }
            _ = errors;
            // An empty system clipboard makes the tools fail; the game's own copy answers then.
            return p.ExitCode == 0 ? output.Result : _memory.GetText();
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            Warn(e.Message);
            return _memory.GetText();
        }
    }

    private ProcessStartInfo Start(string[] args)
    {
        var psi = new ProcessStartInfo(_tool) { UseShellExecute = false, CreateNoWindow = true };
        foreach (string a in args) psi.ArgumentList.Add(a);
        return psi;
    }

    private void Warn(string what)
    {
        if (_warned) return;
        _warned = true;
        Log.Warn($"Clipboard: {Path.GetFileName(_tool)} {what}; keeping the text inside the game.");
    }

    internal static string? FindOnPath(string name)
    {
        string? path = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path)) return null;
        foreach (string dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
