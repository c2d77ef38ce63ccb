namespace GloamHold.Engine;

/// <summary>
/// A sound: mono or interleaved PCM samples from -1 to 1 at a sample rate. The game asks for
/// clips by name (<see cref="AudioClips.Get"/>); a real file wins, otherwise a placeholder is
/// synthesised from the name.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] data, int frequency, int channels = 1, bool placeholder = false)
    {
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency));
        if (channels <= 0) throw new ArgumentOutOfRangeException(nameof(channels));
        this.name = name;
        Data = data;
        this.frequency = frequency;
        this.channels = channels;
        IsPlaceholder = placeholder;
    }

    public string name { get; }

    /// <summary>Sample frames per second.</summary>
    public int frequency { get; }

    public int channels { get; }

    /// <summary>Sample frames (one per channel group).</summary>
    public int samples => Data.Length / channels;

    /// <summary>Length in seconds.</summary>
    public float length => (float)samples / frequency;

    /// <summary>Interleaved samples from -1 to 1.</summary>
    public float[] Data { get; }

    public bool IsPlaceholder { get; }

    /// <summary>Backend-side cache slot (a device sound), owned by the audio backend.</summary>
    public object? HostSound { get; set; }

    public override string ToString() => name;
}
