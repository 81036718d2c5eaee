namespace SkyRamp.Engine.Audio;

/// <summary>Which of the two volume controls a source answers to, under the master volume.</summary>
public enum AudioBus
{
    Effects,
    Music,
}
