/*
 * Fades, switches and silences the scene's music, and turns the two effect objects on and off.
 * Both the on/off fade and the change of piece go through VolumeFade, so a new fade replaces the
 * one under way. Target volumes are read from Prefs when a fade or a switch begins, and a scene
 * without the source or object is passed over.
 */
using System.Collections;
using GloamHold.Engine;

namespace GloamHold.Game;

public partial class System_Manager_Cntr
{
    private AudioSource? Bgm => Main_Bgm?.GetComponent<AudioSource>();

    /// <summary>Fades the music in from 0 to "MusicVolume" ("On") or out from it to 0 ("Off").</summary>
    public void BGMOnOff(string OnOff, float Time)
    {
        var src = Bgm;
        if (src == null) return;
        float v = Prefs.GetFloat(StoreKeys.MusicVolume, 0f);
        if (OnOff == "On") VolumeFade(src, 0f, v, Time);
        else if (OnOff == "Off") VolumeFade(src, v, 0f, Time);
    }

    internal static void VolumeFade(AudioSource src, float from, float to, float time)
    {
        // Two tweens on one source would both write its volume, so the old one ends first.
        Tween.Kill(src);
        src.volume = from;
        src.VolumeTo(to, time);
    }

    public void BGMVolumeChange(float ParamVolume)
    {
        var src = Bgm;
        if (src != null) src.volume = ParamVolume;
    }

    /// <summary>Switches to another piece with 0.25-second fades, looping.</summary>
    public void MainBgmChange(string BgmName) => StartSequence(nameof(IE_MainBgmChange), BgmName, 0.25f, "Y");

    /// <summary>Where the music is found.</summary>
    public const string MusicFolder = "Sound/BGM/";

    /// <summary>The switch: fade to 0, load and start the piece, fade to "MusicVolume".</summary>
    public IEnumerator IE_MainBgmChange(string BgmName, float Time, string Loop_YN)
    {
        var src = Bgm;
        if (src == null) yield break;
        // Starts from the volume of the moment, so a switch during another fade makes no jump.
        VolumeFade(src, src.volume, 0f, Time);
        yield return Wait(Time);
        // The source may have been destroyed during the wait.
        if (!src.IsAlive) yield break;
        src.clip = AudioClips.Get(MusicFolder + BgmName);
        src.loop = Loop_YN == "Y";
        src.Play();
        VolumeFade(src, src.volume, Prefs.GetFloat(StoreKeys.MusicVolume, 0f), Time);
        yield return NextFrame;
    }

    public string GetMainBgmName()
    {
        // Cuts the folder: "a/b" gives "b". Without a slash LastIndexOf gives -1, so the cut
        // starts at 0 and keeps the whole name.
        string n = Bgm?.clip?.name ?? "";
        return n[(n.LastIndexOf('/') + 1)..];
    }

    public void TextSFXOn() => Loop(Text_Sfx, true);
    public void TextSFXOff() => Loop(Text_Sfx, false);
    public void DrumSFXOn() => Loop(Drum_Sfx, true);
    public void DrumSFXOff() => Loop(Drum_Sfx, false);

    private static void Loop(GameObject? o, bool on)
    {
        if (o == null) return;
        var s = o.GetComponent<AudioSource>();
        if (s != null) s.volume = Prefs.GetFloat(StoreKeys.EffectVolume, 0f);
        o.SetActive(on);
    }
}
