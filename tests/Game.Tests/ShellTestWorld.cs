using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>A fresh headless world with the shell's scenes, the embedded cloud in memory and English texts.</summary>
internal sealed class ShellWorld : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly EmbeddedCloudService Cloud;
    public readonly HeadlessApp App;

    public ShellWorld(IPrefStore? store = null, string? dataDir = null)
    {
        Host = new HeadlessHost(store ?? new MemoryPrefStore());
        App = new HeadlessApp();
        Engine.App.Use(App);
        ConnectivityProbe.Use(new EmbeddedCloudProbe());
        Cloud = CloudServices.UseEmbedded(dataDir);
        Scenes.RegisterAll();
        GameData.EnsureLanguageLoaded();
        Localization.Language = "EN";
        Data_Manager_Cntr.SystemLanguage = () => "en-US";
    }

    public void Load(string scene)
    {
        Host.LoadScene(scene);
        Host.Frame();
    }

    public System_Manager_Cntr SMC => Find("System_Manager").GetComponent<System_Manager_Cntr>()!;

    public static GameObject Find(string name) => SceneFind.Any(name) ?? throw new InvalidOperationException("no object " + name);

    public static GameObject At(string path)
    {
        int cut = path.IndexOf('/');
        var root = Find(cut < 0 ? path : path[..cut]);
        return cut < 0 ? root : root.transform.Find(path[(cut + 1)..])?.gameObject ?? throw new InvalidOperationException("no object " + path);
    }

    public static bool Shows(string path) => At(path).activeInHierarchy;

    public static string TextOf(string path) => At(path).GetComponent<Text>()!.text;

    /// <summary>Presses a button as a tap would; false when it did not take the tap.</summary>
    public static bool Tap(string path) => At(path).GetComponent<Button>()!.Press();

    public void Dispose()
    {
        Time.timeScale = 1f;
        Localization.Language = "EN";
        Host.Dispose();
    }
}
