namespace GloamHold.Engine;

/// <summary>
/// Where sound goes: a device, or nowhere. The engine keeps every play position itself
/// (so a game without a device behaves the same); a backend only mirrors what the engine
/// asks for. Volumes given to a backend are final (master volume applied), from 0 to 1.
/// </summary>
public interface IAudioBackend
{
    string Name { get; }

    /// <summary>Starts a voice from <paramref name="offsetSeconds"/> into its clip (looped when the voice loops).</summary>
    void Start(AudioVoice voice, float offsetSeconds, float volume);

    void SetVolume(AudioVoice voice, float volume);
    void Pause(AudioVoice voice);
    void Resume(AudioVoice voice);
    void Stop(AudioVoice voice);

    /// <summary>Called once a frame after the engine has advanced its voices.</summary>
    void Update();
}
