using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>A returning player's home scene on the headless host, past its opening, with handles on the home menus.</summary>
internal sealed class HomeWorld : IDisposable
{
    public readonly ShellWorld W;

    public HomeWorld(Action? store = null, IPrefStore? backing = null)
    {
        W = new ShellWorld(backing);
        ShellWorld.ReturningPlayer();
        store?.Invoke();
        W.Load("Home");
    }

    public HeadlessHost Host => W.Host;
    public Menu_Manager_Cntr MMC => ShellWorld.Find("Menu_Manager").GetComponent<Menu_Manager_Cntr>()!;
    public Home_Manager_Cntr HOMC => ShellWorld.Find("Home_Manager").GetComponent<Home_Manager_Cntr>()!;
    public System_Manager_Cntr SMC => W.SMC;

    /// <summary>Lets the opening fade finish and taps the greeting away.</summary>
    public void PastOpening()
    {
        Host.Advance(2.5);
        var chat = ShellWorld.At("Canvas_Chat/Screen_Chat");
        for (int i = 0; i < 10 && chat.activeSelf; i++) { Host.TapAt(0f, 0f); Host.Frame(); }
        CloseMessages();
    }

    public void CloseMessages()
    {
        for (int i = 0; i < 5 && (Shows("Canvas_System/Popup_Message") || Shows("Canvas_System/Popup_Tip")); i++)
        {
            if (Shows("Canvas_System/Popup_Tip")) SMC.CloseTipScreen();
            if (Shows("Canvas_System/Popup_Message")) SMC.CloseSystemMessage();
            Host.Frame();
        }
    }

    public static bool Shows(string path) => ShellWorld.Shows(path);

    public static string Message => ShellWorld.Shows("Canvas_System/Popup_Message") ? ShellWorld.Message : "";

    /// <summary>Taps a widget and runs a frame; fails the test when nothing took the tap.</summary>
    public void Tap(string path)
    {
        Assert.True(Host.Tap(path), "nothing took the tap on " + path);
        Host.Frame();
    }

    public void Dispose() => W.Dispose();
}
