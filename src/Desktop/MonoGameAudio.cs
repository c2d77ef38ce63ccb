/*
 * Plays the engine's voices as MonoGame sound effect instances, turning clip samples into 16-bit
 * PCM first. Start keeps a Playing record in voice.BackendState, and the volume, pause, resume and
 * stop calls reach the instance through it, doing nothing when it is absent. A sound started at
 * frame 0 uses one effect cached on the clip, which Stop leaves alone; a part-way start builds its
 * own copy, which Stop disposes.
 */
using GloamHold.Engine;
using Microsoft.Xna.Framework.Audio;

namespace GloamHold.Desktop;

/// <summary>Sound through the machine's audio device (MonoGame sound effects).</summary>
public sealed class MonoGameAudioBackend : IAudioBackend
{
    public string Name => "device";

    private MonoGameAudioBackend() { }

    /// <summary>The device backend, or null (with a logged reason) when the machine has no audio device.</summary>
    public static MonoGameAudioBackend? TryCreate()
    {
        try
        {
            // Opening one silent sound proves the device works.
            using var probe = new SoundEffect(new byte[64], 22050, AudioChannels.Mono);
            using var inst = probe.CreateInstance();
            inst.Volume = 0f;
            return new MonoGameAudioBackend();
        }
        catch (Exception e) when (e is NoAudioHardwareException or InstancePlayLimitException
                                      or DllNotFoundException or TypeInitializationException
                                      or InvalidOperationException or EntryPointNotFoundException)
        {
            Log.Warn($"no audio device ({e.GetType().Name}: {e.Message}); sound is silent");
            return null;
        }
    }

    private sealed class Playing
    {
        public SoundEffectInstance? Instance;
        public SoundEffect? Own; // a part-way copy, disposed with the voice
    }

    public void Start(AudioVoice voice, float offsetSeconds, float volume)
    {
        // Releases what the voice held before its state is overwritten. It also means a start at
        // or past the clip's end leaves the voice stopped.
        Stop(voice);
        var clip = voice.Clip;
        SoundEffect effect;
        SoundEffect? own = null;
        int frames = clip.samples;
        // 1.5 seconds at 44100 Hz gives frame 66150; a negative offset starts at 0.
        int from = Math.Clamp((int)(offsetSeconds * clip.frequency), 0, frames);
        if (from >= frames) return;
        if (from == 0)
        {
            if (clip.HostSound is not SoundEffect cached || cached.IsDisposed)
            {
                cached = new SoundEffect(Pcm16(clip, 0), clip.frequency, Channels(clip));
                clip.HostSound = cached;
            }
            effect = cached;
        }
        else
        {
            own = new SoundEffect(Pcm16(clip, from), clip.frequency, Channels(clip));
            effect = own;
        }
        var inst = effect.CreateInstance();
        // A part-way copy holds only the clip's tail, so looping it would repeat the tail and not
        // the whole clip.
        inst.IsLooped = voice.Loop && from == 0;
        inst.Volume = Math.Clamp(volume, 0f, 1f);
        inst.Play();
        voice.BackendState = new Playing { Instance = inst, Own = own };
    }

    private static AudioChannels Channels(AudioClip c) => c.channels >= 2 ? AudioChannels.Stereo : AudioChannels.Mono;

    private static byte[] Pcm16(AudioClip clip, int fromFrame)
    {
        // Channels past the second are dropped, while the read index still steps by the clip's
        // full channel count.
        int ch = Math.Min(clip.channels, 2);
        int frames = clip.samples - fromFrame;
        var bytes = new byte[frames * ch * 2];
        var d = clip.Data;
        int k = 0;
        for (int f = fromFrame; f < clip.samples; f++)
            for (int c = 0; c < ch; c++)
            {
                // 0.5 becomes 16383 (0x3FFF), stored low byte first as FF 3F; 1.5 is held at 32767
                // instead of wrapping negative.
                short s = (short)Math.Clamp((int)(d[f * clip.channels + c] * 32767f), short.MinValue, short.MaxValue);
                bytes[k++] = (byte)s;
                bytes[k++] = (byte)(s >> 8);
            }
        return bytes;
    }

    public void SetVolume(AudioVoice voice, float volume)
    {
        if (voice.BackendState is Playing { Instance: { IsDisposed: false } i }) i.Volume = Math.Clamp(volume, 0f, 1f);
    }

    public void Pause(AudioVoice voice)
    {
        if (voice.BackendState is Playing { Instance: { IsDisposed: false } i }) i.Pause();
    }

    public void Resume(AudioVoice voice)
    {
        if (voice.BackendState is Playing { Instance: { IsDisposed: false } i }) i.Resume();
    }

    public void Stop(AudioVoice voice)
    {
        if (voice.BackendState is not Playing p) return;
        // Cleared first, so a repeated Stop returns at the check above.
        voice.BackendState = null;
        if (p.Instance is { IsDisposed: false } i)
        {
            i.Stop();
            i.Dispose();
        }
        // The instance goes before the effect whose samples it plays.
        p.Own?.Dispose();
    }

    public void Update() { }
}
