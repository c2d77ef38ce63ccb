using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>
/// A returning player's home scene with a backing store the tests can read (what a flush wrote), past its
/// opening, with the menu controller and the clips the effect-sound players were given.
/// </summary>
internal sealed class CostumeWorld : IDisposable
{
    public readonly MemoryPrefStore Store = new();
    public readonly ShellWorld W;

    public CostumeWorld(Action? store = null)
    {
        W = new ShellWorld(Store);
        ShellWorld.ReturningPlayer();
        store?.Invoke();
        W.Load("Home");
        Host.Advance(2.5);
        var chat = ShellWorld.At("Canvas_Chat/Screen_Chat");
        for (int i = 0; i < 10 && chat.activeSelf; i++) { Host.TapAt(0f, 0f); Host.Frame(); }
        CloseMessages();
    }

    public HeadlessHost Host => W.Host;
    public Menu_Manager_Cntr MMC => ShellWorld.Find("Menu_Manager").GetComponent<Menu_Manager_Cntr>()!;
    public System_Manager_Cntr SMC => W.SMC;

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

    public static string Text(string path) => ShellWorld.TextOf(path);

    /// <summary>The shown message, empty when none shows.</summary>
    public static string Message => Shows("Canvas_System/Popup_Message") ? ShellWorld.Message : "";

    public static string Confirm => Shows("Canvas_System/Popup_Confirm") ? Text("Canvas_System/Popup_Confirm/Txt_Desc") : "";

    public static string T(string term) => ShellWorld.T(term);

    /// <summary>The clips of the effect-sound players playing now, in the order they were taken.</summary>
    public static List<string> Playing() => SceneManager.activeScene.GetRootGameObjects()
        .Where(o => o.name.StartsWith("Sound_Common_Prefab", StringComparison.Ordinal) && o.activeSelf)
        .Select(o => o.GetComponent<AudioSource>()?.clip?.name ?? "")
        .ToList();

    /// <summary>Lets every effect sound end and its player go back to the pool.</summary>
    public void Quiet() => Host.Advance(3);

    /// <summary>Taps a widget and runs a frame; fails the test when nothing took the tap.</summary>
    public void Tap(string path)
    {
        Assert.True(Host.Tap(path), "nothing took the tap on " + path);
        Host.Frame();
    }

    public void Dispose() => W.Dispose();
}
