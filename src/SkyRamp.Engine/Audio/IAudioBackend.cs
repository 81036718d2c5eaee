namespace SkyRamp.Engine.Audio;

/// <summary>
/// What makes sound: the desktop backend plays voices on the sound device; without one they play as silence.
/// A voice is one playing clip; handles are above 0, and 0 means nothing is playing.
/// </summary>
public interface IAudioBackend
{
    /// <summary>False when sound cannot be heard (no device): everything still works, silently.</summary>
    bool IsAvailable { get; }
    int Play(AudioClip clip, float volume, float pitch, bool loop);
    void SetVoice(int voice, float volume, float pitch);
    void Stop(int voice);
    /// <summary>The master volume, 0..1.</summary>
    void SetMasterVolume(float volume);
}

/// <summary>Plays nothing: for headless runs, tests and machines without a sound device.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    int next;
    public bool IsAvailable => false;
    public int Play(AudioClip clip, float volume, float pitch, bool loop) => ++next;
    public void SetVoice(int voice, float volume, float pitch) { }
    public void Stop(int voice) { }
    public void SetMasterVolume(float volume) { }
}
