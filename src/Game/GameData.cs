using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>Where the game's shipped data files live and how the game loads them.</summary>
public static class GameData
{
    /// <summary>The folder of the shipped tables (copied beside the binaries).</summary>
    public static string Folder { get; set; } = Path.Combine(AppContext.BaseDirectory, "data");

    public static string LangFolder => Path.Combine(Folder, "lang");

    private static bool _langLoaded;

    /// <summary>Loads the localisation terms once per process.</summary>
    public static void EnsureLanguageLoaded()
    {
        if (_langLoaded) return;
        _langLoaded = true;
        Localization.LoadFolder(LangFolder);
    }
}
