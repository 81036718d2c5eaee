namespace SkyRamp.Engine.Audio;

/// <summary>
/// Sound data in memory: interleaved float samples from -1 to 1. A synthesised clip may be rendered lazily: its length
/// is known at once, its samples are made the first time something asks for them (a silent backend never does).
/// </summary>
public sealed class AudioClip
{
    readonly Lazy<float[]> data;

    public AudioClip(string name, float[] samples, int channels, int frequency)
    {
        Check(channels, frequency, 0);
        this.name = name;
        this.channels = channels;
        this.frequency = frequency;
        frameCount = samples.Length / channels;
        data = new Lazy<float[]>(samples);
    }

    /// <summary>A clip of <paramref name="frameCount"/> frames whose samples <paramref name="render"/> makes when first needed.</summary>
    public AudioClip(string name, int frameCount, int channels, int frequency, Func<float[]> render)
    {
        Check(channels, frequency, frameCount);
        this.name = name;
        this.channels = channels;
        this.frequency = frequency;
        this.frameCount = frameCount;
        data = new Lazy<float[]>(() =>
        {
            var made = render();
            if (made.Length != frameCount * channels) throw new InvalidOperationException($"Clip '{name}' rendered {made.Length} samples, not {frameCount * channels}.");
            return made;
        }, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    static void Check(int channels, int frequency, int frameCount)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "A clip has 1 or 2 channels.");
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frequency);
        ArgumentOutOfRangeException.ThrowIfNegative(frameCount);
    }

    public string name { get; }
    /// <summary>The samples, rendered now if they were not yet (thread-safe: a backend may render on a worker).</summary>
    public float[] samples => data.Value;
    /// <summary>Whether the samples exist yet; asking for them may take a while when not.</summary>
    public bool isRendered => data.IsValueCreated;
    public int channels { get; }
    public int frequency { get; }
    public int frameCount { get; }
    /// <summary>Seconds the clip lasts at pitch 1.</summary>
    public float length => frameCount / (float)frequency;

    public static AudioClip Create(string name, float[] samples, int channels, int frequency) => new(name, samples, channels, frequency);
}
