using GloamHold.Engine;

namespace GloamHold.Game;

public partial class System_Manager_Cntr
{
    /// <summary>Opens a web address or the mail program; when the machine has nothing that takes it, the
    /// player is told so (with the address, to go there by hand) instead of the tap seeming to do nothing.</summary>
    public bool OpenAddress(string url)
    {
        if (App.OpenUrl(url)) return true;
        bool mail = url.StartsWith("mailto:", StringComparison.OrdinalIgnoreCase);
        string shown = mail ? ShellSettings.SupportMail : url;
        OpenSystemMessage(Num.Fmt(Lang_Manager_Cntr.gt(mail ? "Desktop_MailFailed" : "Desktop_LinkFailed"), shown), "Y", "N", 0f, "");
        return false;
    }

    /// <summary>Copies text to the clipboard and tells the player whether it worked (<paramref name="copiedTerm"/> when it did).</summary>
    public bool CopyToClipboard(string text, string copiedTerm)
    {
        bool copied = App.CopyText(text);
        Say(copied ? copiedTerm : "Desktop_CopyFailed");
        return copied;
    }
}
