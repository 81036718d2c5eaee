namespace SkyRamp.Engine.Audio;

/// <summary>Sound data in memory: interleaved float samples from -1 to 1.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int channels, int frequency)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "A clip has 1 or 2 channels.");
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frequency);
        this.name = name;
        this.samples = samples;
        this.channels = channels;
        this.frequency = frequency;
    }

    public string name { get; }
    public float[] samples { get; }
    public int channels { get; }
    public int frequency { get; }
    public int frameCount => samples.Length / channels;
    /// <summary>Seconds the clip lasts at pitch 1.</summary>
    public float length => frameCount / (float)frequency;

    public static AudioClip Create(string name, float[] samples, int channels, int frequency) => new(name, samples, channels, frequency);
}
