using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>
/// A returning player's home scene past its opening, over a backing store the tests can read (what a flush
/// wrote), with the menu controller and the clips the effect-sound players were given.
/// </summary>
internal sealed class CostumeWorld : IDisposable
{
    public readonly MemoryPrefStore Store = new();
    public readonly HomeWorld Home;

    public CostumeWorld(Action? store = null)
    {
        Home = new HomeWorld(store, Store);
        Home.PastOpening();
    }

    public HeadlessHost Host => Home.Host;
    public Menu_Manager_Cntr MMC => Home.MMC;
    public System_Manager_Cntr SMC => Home.SMC;

    public void CloseMessages() => Home.CloseMessages();

    public void Tap(string path) => Home.Tap(path);

    public static bool Shows(string path) => ShellWorld.Shows(path);

    public static string Text(string path) => ShellWorld.TextOf(path);

    /// <summary>The shown message, empty when none shows.</summary>
    public static string Message => HomeWorld.Message;

    public static string Confirm => Shows("Canvas_System/Popup_Confirm") ? Text("Canvas_System/Popup_Confirm/Txt_Desc") : "";

    public static string T(string term) => ShellWorld.T(term);

    /// <summary>The question that buys an item for a price.</summary>
    public static string Buy(string item, Payment price) => Tolric.Korean.ReplaceJosa(Num.Fmt(T("Wallet_BuyFor"), item, Wallet.Text(price)));

    /// <summary>The clips of the effect-sound players playing now, in the order they were taken.</summary>
    public static List<string> Playing() => SceneManager.activeScene.GetRootGameObjects()
        .Where(o => o.name.StartsWith("Sound_Common_Prefab", StringComparison.Ordinal) && o.activeSelf)
        .Select(o => o.GetComponent<AudioSource>()?.clip?.name ?? "")
        .ToList();

    /// <summary>Lets every effect sound end and its player go back to the pool.</summary>
    public void Quiet() => Host.Advance(3);

    public void Dispose() => Home.Dispose();
}
