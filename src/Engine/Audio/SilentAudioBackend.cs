namespace GloamHold.Engine;

/// <summary>No device: nothing is heard, play positions still advance in real time.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public string Name => "silent";
    public void Start(AudioVoice voice, float offsetSeconds, float volume) { }
    public void SetVolume(AudioVoice voice, float volume) { }
    public void Pause(AudioVoice voice) { }
    public void Resume(AudioVoice voice) { }
    public void Stop(AudioVoice voice) { }
    public void Update() { }
}
