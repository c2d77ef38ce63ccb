using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>A fresh headless world with the shell's scenes, the cloud database in memory and English texts.</summary>
internal sealed class ShellWorld : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly MemoryDocumentDatabase Cloud;
    public readonly LocalGameServices Games;
    public readonly HeadlessApp App;

    /// <summary>A world on <paramref name="store"/>; <paramref name="cloud"/> is a connection of a cloud another world shares, or a new one.</summary>
    public ShellWorld(IPrefStore? store = null, string? dataDir = null, MemoryDocumentDatabase? cloud = null)
    {
        App = new HeadlessApp();
        var services = new GameServices { Store = store ?? new MemoryPrefStore(), App = App, CloudFolder = dataDir, SystemLanguage = () => "en-US", Database = cloud };
        Host = services.StartHeadless();
        Cloud = (MemoryDocumentDatabase)services.InstalledDatabase;
        Games = (LocalGameServices)services.InstalledGameServices;
        Scenes.RegisterAll();
        Log.ClearRecent();
    }

    /// <summary>Loads a scene and runs its first frame.</summary>
    public void Load(string scene)
    {
        Host.LoadScene(scene);
        Host.Frame();
    }

    /// <summary>Runs until the black the scene opened with has lifted: before, the back key asks no quit question.</summary>
    public void PastTheOpeningBlack()
    {
        var img = SMC.Black?.GetComponent<Image>();
        Assert.True(Host.RunUntil(() => img == null || !Tween.IsTweening(img), 3), "the scene's black did not lift");
    }

    /// <summary>A store as a returning player's device holds it: defaults written, an id, the data version.</summary>
    public static void ReturningPlayer(string id = "12345678912345678", int saveCount = 0)
    {
        new Data_Manager_Cntr().SetBasicData();
        Prefs.SetString("FIREBASE_ID", id);
        Prefs.SetInt("SaveCount", saveCount);
        Prefs.SetString("LoadFIREGameStartData_YN", "Y");
    }

    public System_Manager_Cntr SMC => Find("System_Manager").GetComponent<System_Manager_Cntr>()!;
    public Title_Manager_Cntr Title => Find("Title_Manager").GetComponent<Title_Manager_Cntr>()!;
    public Option_Manager_Cntr OMC => Find("Option_Manager").GetComponent<Option_Manager_Cntr>()!;

    public static GameObject Find(string name) => SceneFind.Any(name) ?? throw new InvalidOperationException("no object " + name);

    public static GameObject At(string path)
    {
        int cut = path.IndexOf('/');
        var root = Find(cut < 0 ? path : path[..cut]);
        return cut < 0 ? root : root.transform.Find(path[(cut + 1)..])?.gameObject ?? throw new InvalidOperationException("no object " + path);
    }

    public static bool Shows(string path) => At(path).activeInHierarchy;

    /// <summary>True once the layer or screen at <paramref name="path"/> shows and takes a press made now (it has stood long
    /// enough to be read).</summary>
    public static bool Readable(string path) => Shows(path) && At(path).GetComponent<Sight>() is not { Seen: false };

    /// <summary>Runs the game until the layer or screen at <paramref name="path"/> can be read; false if it never could.</summary>
    public static bool UntilReadable(HeadlessHost host, string path, double seconds = 3) => host.RunUntil(() => Readable(path), seconds);

    public static string TextOf(string path) => At(path).GetComponent<Text>()!.text;

    /// <summary>The text the message popup shows.</summary>
    public static string Message => TextOf("Canvas_System/Popup_Message/Txt_Desc");

    public static string T(string term) => Lang_Manager_Cntr.gt(term);

    /// <summary>Taps a widget through the real hit-testing (one frame).</summary>
    public bool Tap(string path) => Host.Tap(path);

    public IEnumerable<string> Errors => Log.Lines.Where(l => l.Contains("ERROR", StringComparison.Ordinal));

    public void Dispose()
    {
        Host.Dispose();
        GameServices.Reset();
    }
}
