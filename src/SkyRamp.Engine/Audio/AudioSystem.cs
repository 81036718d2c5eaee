namespace SkyRamp.Engine.Audio;

/// <summary>
/// The host's audio: the master volume (0..1, shared by sound and music), a volume per bus (music, effects)
/// under it, and the backend that plays.
/// </summary>
public sealed class AudioSystem
{
    IAudioBackend backend = new SilentAudioBackend();
    float volumeValue = 1f, musicValue = 1f, effectsValue = 1f;

    public IAudioBackend Backend
    {
        get => backend;
        set { backend = value; backend.SetMasterVolume(volumeValue); }
    }

    /// <summary>The master volume, 0..1; every source is heard at its own volume times this.</summary>
    public float volume
    {
        get => volumeValue;
        set
        {
            volumeValue = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            backend.SetMasterVolume(volumeValue);
        }
    }

    /// <summary>The music bus's volume, 0..1, under the master volume.</summary>
    public float musicVolume { get => musicValue; set => musicValue = Clamp01(value); }

    /// <summary>The effects bus's volume, 0..1, under the master volume.</summary>
    public float effectsVolume { get => effectsValue; set => effectsValue = Clamp01(value); }

    /// <summary>The volume of a bus; sources multiply their own volume by it.</summary>
    public float BusVolume(AudioBus bus) => bus == AudioBus.Music ? musicValue : effectsValue;

    static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
}
