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

    /// <summary>
    /// Paints, on the calling thread, the pictures of the title's figure (roster unit 1 in the look the store holds),
    /// where the title's first frame finds them instead of painting them: each picture is a
    /// function of its path alone. The host calls it on the thread that installed the game's services, before the
    /// title is built (the store is read here while the game's thread reads nothing); a picture it did not paint is
    /// painted where it is first drawn, as before. Answers the pictures painted.
    /// </summary>
    public static IReadOnlyList<Sprite> PaintTitleFigure()
    {
        var painted = new List<Sprite>();
        try
        {
            var skin = UnitFigures.Compose(UnitFigures.Data, UnitFigures.StoredLook(1));
            foreach (var (_, _, attachment) in skin.Attachments)
                // Through the picture the figure draws, which keeps it once painted.
                if (attachment is RegionAttachment { Picture: { } sprite }) painted.Add(sprite);
        }
        catch (Exception e)
        {
            // The title paints what is missing itself.
            Log.Warn($"painting the title's figure ahead stopped: {e.Message}");
        }
        return painted;
    }
}
