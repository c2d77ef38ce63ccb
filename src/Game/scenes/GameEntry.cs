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

    /// <summary>
    /// Makes, on the calling thread, what the title's first frame would otherwise make on the game's thread and is a
    /// function of its name alone: the title's music (its synthesis is about a twentieth of a bare window's start). The
    /// host calls it on another thread while its window opens; a clip not made yet by then is made where it is asked for.
    /// </summary>
    public static AudioClip? MakeAhead() => AudioClips.Get(SoundObjectsBuilder.TitleClip);
}
