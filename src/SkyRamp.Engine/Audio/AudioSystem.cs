namespace SkyRamp.Engine.Audio;

/// <summary>The host's audio: the master volume (0..1, shared by sound and music) and the backend that plays.</summary>
public sealed class AudioSystem
{
    IAudioBackend backend = new SilentAudioBackend();
    float volumeValue = 1f;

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
}
