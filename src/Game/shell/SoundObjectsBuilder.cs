using GloamHold.Engine;
using static GloamHold.Game.SceneKit;

namespace GloamHold.Game;

/// <summary>Builds the scene's sound sources: the music "Main_Bgm" (playing the scene's piece) and the looping effects.</summary>
public static class SoundObjectsBuilder
{
    /// <summary>The title's piece.</summary>
    public const string TitleClip = "Sound/BGM/Title";

    /// <summary>The title's music source, at the root.</summary>
    public static AudioSource TitleMusic() => Source("Main_Bgm", null, true, clip: TitleClip);

    /// <summary>"Sound" with the music, the typing loop and, in "Home", the drum roll.</summary>
    public static GameObject Build(string scene)
    {
        var sound = Obj("Sound");
        Source("Main_Bgm", sound, true, clip: "Sound/BGM/" + scene).Play();
        Source("Text_Sfx", sound, true, active: false, clip: "Sound/Effect/TextTyping").playOnAwake = true;
        if (scene != "Stage") Source("Drum_Sfx", sound, true, active: false, clip: "Sound/Effect/DrumRoll").playOnAwake = true;
        return sound;
    }
}
