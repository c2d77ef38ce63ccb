using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The game's single entry point: the host calls <see cref="Boot"/> once its window, store and language are ready.</summary>
public static class GameEntry
{
    /// <param name="dataDir">The player's data folder (store, local cloud, logs).</param>
    /// <param name="language">A language chosen on the command line ("KO", "EN", "JP", "CH1", "CH2"), or null.</param>
    public static void Boot(string dataDir, string? language = null)
    {
        GameData.EnsureLanguageLoaded();
        // The first launch picks the player's language from the system's, as the platform reports it.
        Data_Manager_Cntr.SystemLanguage = () => App.SystemLanguage;
        Scenes.LanguageOverride = language;
        Scenes.RegisterAll(dataDir);
        SceneManager.LoadSceneNow("Title");
    }
}
