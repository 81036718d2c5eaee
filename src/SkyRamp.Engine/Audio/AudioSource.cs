namespace SkyRamp.Engine.Audio;

/// <summary>
/// Plays a clip on its object. A clip counts as playing until it has run its length at the source's pitch
/// on the unscaled clock (sound does not slow with the game), or until stopped; a looping one until stopped.
/// Muting keeps it playing, silently. Disabling or destroying the source stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    readonly List<(int voice, float endsAt)> oneShots = new();
    int voice;
    float startedAt;
    float sentVolume = -1f, sentPitch = -1f;

    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public bool mute;
    /// <summary>The volume control it answers to: its volume is multiplied by that bus's.</summary>
    public AudioBus bus = AudioBus.Effects;
    /// <summary>Starts <see cref="clip"/> when the source becomes active.</summary>
    public bool playOnAwake = true;

    AudioSystem Audio => host.Audio;
    float Now => Time.unscaledTime;
    float HeardVolume => mute ? 0f : Math.Clamp(volume, 0f, 1f) * Audio.BusVolume(bus);
    float Pitch => pitch > 0.01f && float.IsFinite(pitch) ? pitch : 0.01f;

    public bool isPlaying
    {
        get
        {
            if (voice == 0 || clip is null) return false;
            if (!loop && Now - startedAt >= clip.length / Pitch) { StopMain(); return false; }
            return true;
        }
    }

    public void Play()
    {
        StopMain();
        if (clip is null) return;
        voice = Audio.Backend.Play(clip, HeardVolume, Pitch, loop);
        startedAt = Now;
        sentVolume = HeardVolume; sentPitch = Pitch;
    }

    /// <summary>Plays a clip once over whatever the source plays, at its volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? shot, float volumeScale = 1f)
    {
        if (shot is null || !isActiveAndEnabled) return;
        int v = Audio.Backend.Play(shot, mute ? 0f : Math.Clamp(volume * volumeScale, 0f, 1f) * Audio.BusVolume(bus), Pitch, false);
        if (v != 0) oneShots.Add((v, Now + shot.length / Pitch));
    }

    /// <summary>Stops the clip and any one-shots still sounding.</summary>
    public void Stop()
    {
        StopMain();
        foreach (var (v, _) in oneShots) Audio.Backend.Stop(v);
        oneShots.Clear();
    }

    void StopMain()
    {
        if (voice != 0) Audio.Backend.Stop(voice);
        voice = 0;
    }

    protected override void OnEnable()
    {
        if (playOnAwake && clip is not null) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void Update()
    {
        if (voice != 0 && (HeardVolume != sentVolume || Pitch != sentPitch))
        {
            sentVolume = HeardVolume; sentPitch = Pitch;
            Audio.Backend.SetVoice(voice, sentVolume, sentPitch);
        }
        // A plain loop: a lambda here would be allocated every frame a one-shot sounds.
        for (int i = oneShots.Count - 1; i >= 0; i--)
            if (oneShots[i].endsAt <= Now) oneShots.RemoveAt(i);
    }
}
