/*
 * Plays effect clips on player objects that are reused through a stack. Both call methods start
 * IE_CallClip, which takes a living player from the stack or instantiates one, plays the clip,
 * waits it out and hands the player to UncallClip, which hides it and pushes it back.
 */
using System.Collections;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>Effect sounds of a scene: each request plays a clip once on a pooled player object.</summary>
public class Sound_Manager_Cntr : Behaviour
{
    /// <summary>
    /// ShellTemplates.Register binds the player template to this path.
    /// </summary>
    public const string PlayerTemplatePath = "Prefab/Sound/Sound_Common_Prefab";

    public readonly Stack<GameObject> StackAudioObject = new();
    public readonly List<object> arr = new();

    /// <summary>Plays "Sound/Effect/" + the name once at the stored "EffectVolume".</summary>
    public void CallClipByName(string Clip_Name)
    {
        arr.Clear();
        arr.Add(Clip_Name);
        StartSequence(nameof(IE_CallClip), arr);
    }

    /// <summary>Plays the clip named at position 0, at the volume at position 1 when given.</summary>
    public void CallClip(List<object> arrCallClip) => StartSequence(nameof(IE_CallClip), arrCallClip);

    public IEnumerator IE_CallClip(List<object> arrCallClip)
    {
        if (arrCallClip == null || arrCallClip.Count == 0 || arrCallClip[0] is not string name) yield break;
        // Only a boxed float counts as a volume; an int or double falls back to the stored
        // setting, which is 0 when unset.
        float volume = arrCallClip.Count > 1 && arrCallClip[1] is float v ? v : Prefs.GetFloat(StoreKeys.EffectVolume, 0f);
        var clip = AudioClips.Get("Sound/Effect/" + name);
        if (clip == null) yield break;
        GameObject? player = null;
        // Players destroyed while pooled are dropped here until a living one turns up or the stack
        // is empty.
        while (StackAudioObject.Count > 0 && player == null)
        {
            var p = StackAudioObject.Pop();
            if (p.IsAlive) player = p;
        }
        if (player == null)
        {
            player = GameObject.Instantiate(PlayerTemplatePath);
            if (player == null) yield break;
        }
        var src = player.GetComponent<AudioSource>();
        player.SetActive(true);
        if (src != null)
        {
            src.clip = clip;
            src.volume = volume;
            src.loop = false;
            src.Play();
        }
        // The extra half second keeps the player out of the pool until its clip has ended: a 1.2 s
        // clip holds it for 1.7 s.
        yield return Wait(clip.length + 0.5f);
        // Uses a fresh list because arr may already hold a later request.
        UncallClip(new List<object> { name, player });
        yield return NextFrame;
    }

    public void UncallClip(List<object> arrUnCallClip)
    {
        if (arrUnCallClip.Count < 2 || arrUnCallClip[1] is not GameObject player || !player.IsAlive) return;
        player.SetActive(false);
        StackAudioObject.Push(player);
    }
}
