using System.Collections;
using GloamHold.Engine;

namespace GloamHold.Game;

public partial class System_Manager_Cntr
{
    private SoundSource? Bgm => Main_Bgm?.GetComponent<SoundSource>();

    /// <summary>Fades the music in from 0 to "MusicVolume" ("On") or out from it to 0 ("Off").</summary>
    public void BGMOnOff(string OnOff, float Time)
    {
        var src = Bgm;
        if (src == null) return;
        float v = Prefs.GetFloat("MusicVolume", 0f);
        if (OnOff == "On") VolumeFade(src, 0f, v, Time);
        else if (OnOff == "Off") VolumeFade(src, v, 0f, Time);
    }

    internal static void VolumeFade(SoundSource src, float from, float to, float time)
    {
        ShellTween.Kill(src);
        src.volume = from;
        ShellTween.Number(src, from, to, time, x => src.volume = x, alive: () => src.IsAlive);
    }

    public void BGMVolumeChange(float ParamVolume)
    {
        var src = Bgm;
        if (src != null) src.volume = ParamVolume;
    }

    /// <summary>Switches to another piece with 0.25-second fades, looping.</summary>
    public void MainBgmChange(string BgmName) => StartSequence(nameof(IE_MainBgmChange), BgmName, 0.25f, "Y");

    /// <summary>The switch: fade to 0, load and start the piece, fade to "MusicVolume".</summary>
    public IEnumerator IE_MainBgmChange(string BgmName, float Time, string Loop_YN)
    {
        var src = Bgm;
        if (src == null) yield break;
        VolumeFade(src, src.volume, 0f, Time);
        yield return Wait(Time);
        if (!src.IsAlive) yield break;
        src.clip = SoundClips.Load("Sound/BGM/" + BgmName);
        src.loop = Loop_YN == "Y";
        src.Play();
        VolumeFade(src, src.volume, Prefs.GetFloat("MusicVolume", 0f), Time);
        yield return NextFrame;
    }

    public string GetMainBgmName() => Bgm?.clip?.name ?? "";

    public void TextSFXOn() => Loop(Text_Sfx, true);
    public void TextSFXOff() => Loop(Text_Sfx, false);
    public void DrumSFXOn() => Loop(Drum_Sfx, true);
    public void DrumSFXOff() => Loop(Drum_Sfx, false);

    private static void Loop(GameObject? o, bool on)
    {
        if (o == null) return;
        var s = o.GetComponent<SoundSource>();
        if (s != null) s.volume = Prefs.GetFloat("EffectVolume", 0f);
        o.SetActive(on);
    }
}
