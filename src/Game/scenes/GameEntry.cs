using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The game's single entry point: the host installs its <see cref="GameServices"/>, then calls <see cref="Boot"/> once its window is ready.</summary>
public static class GameEntry
{
    /// <param name="language">A language chosen on the command line ("KO", "EN", "JP", "CH1", "CH2"), or null.</param>
    public static void Boot(string? language = null)
    {
        GameServices.HostLanguage = language;
        Scenes.RegisterAll();
        SceneManager.LoadSceneNow("Title");
    }
}
