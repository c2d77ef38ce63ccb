using System.Globalization;

namespace GloamHold.Engine;

/// <summary>A clipboard that lives inside the game only (tests and the headless host).</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string _text = "";

    /// <summary>True: the clipboard refuses every copy, as a machine without one does.</summary>
    public bool Refuses { get; set; }

    public string GetText() => _text;

    public bool SetText(string text)
    {
        if (Refuses) return false;
        _text = text ?? "";
        return true;
    }
}
