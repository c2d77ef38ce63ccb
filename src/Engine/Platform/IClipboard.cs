using System.Globalization;

namespace GloamHold.Engine;

public interface IClipboard
{
    string GetText();

    /// <summary>Puts text on the clipboard; false (with the reason logged) when nothing was copied.</summary>
    bool SetText(string text);
}
