using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The data manager as the component of "Manager"/"Data_Manager": its creation step and the app's flush points.</summary>
public partial class Data_Manager_Cntr : Behaviour
{
    /// <summary>The options manager, taken in "Title" and "Home".</summary>
    public Option_Manager_Cntr? OMC;

    /// <summary>The cloud database component, taken in "Title".</summary>
    public FIRESTORE? FIRESTORE;

    protected override void Awake()
    {
        var manager = GameObject.Find("Manager");
        Manager = manager;
        IMC = new Item_Manager_Cntr();
        OMC = manager?.transform.Find("Option_Manager")?.gameObject.GetComponent<Option_Manager_Cntr>();
        FIRESTORE = manager?.transform.Find("FIRESTORE")?.gameObject.GetComponent<FIRESTORE>();
        CreationStep(SceneManager.ActiveSceneName);
        if (GameServices.HostLanguage is { } chosen && Array.IndexOf(Localization.Languages, chosen) >= 0)
        {
            // A language chosen by the host (command line) wins once, and is kept like a choice in the options.
            Prefs.SetString(StoreKeys.Lang, chosen);
            GameServices.HostLanguage = null;
        }
        string lang = Prefs.GetString(StoreKeys.Lang, "");
        if (Array.IndexOf(Localization.Languages, lang) >= 0) Localization.Language = lang;
    }

    /// <summary>What the creation step looks up in every scene.</summary>
    public static IEnumerable<ScenePath> LookupPaths()
    {
        yield return new("Manager/Option_Manager");
        yield return new("Manager/FIRESTORE");
    }

    protected override void OnApplicationFocus(bool focus) => FocusChange(focus);
    protected override void OnApplicationPause(bool pause) => PauseChange(pause);
    protected override void OnApplicationQuit() => Quit();
}
