using Raylib_cs;
using SkyRamp.Engine.Audio;
using SkyRamp.Engine.Logging;
using static Raylib_cs.Raylib;

namespace SkyRamp.Desktop.Window;

/// <summary>
/// Voices on the sound device through Raylib, every one under Raylib's master volume. A one-shot is an alias of one
/// loaded sound per clip (so a clip can overlap itself). A looping voice is an audio stream this backend keeps fed
/// from the clip, wrapping from its last sample straight to its first, so the loop has no gap; its pitch and volume
/// change live, the volume gliding over a few frames (and out, on a stop) so that neither clicks. A clip not yet
/// rendered is rendered on a worker, and its voice starts when it is ready, so no frame waits for a long clip. The
/// master volume glides as well.
/// </summary>
sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    /// <summary>Frames in each half of a looping voice's stream: a frame may take this long without a gap.</summary>
    const int StreamFrames = 8192;
    /// <summary>How far a looping voice's volume moves per frame at most, and the frames a stopped loop fades over.</summary>
    const float VolumeStep = 0.05f;
    const int FadeOutFrames = 6;

    sealed class Voice(AudioClip clip, bool loop, float volume, float pitch)
    {
        public readonly AudioClip Clip = clip;
        public readonly bool Loop = loop;
        public float Volume = volume, Pitch = pitch;
        public bool Started;
        public Sound Alias;
        // Looping voices only: the stream, where the next frames come from, the volume the device has, and a fade-out.
        public AudioStream Stream;
        public int Cursor;
        public float Heard;
        public int Fading = -1;
        public float[]? Chunk;
    }

    readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<AudioClip, Task> rendering = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<int, Voice> voices = new();
    readonly List<int> finished = new();
    readonly ILog log;
    int next;
    float masterTarget = 1f, masterHeard = -1f;

    RaylibAudio(ILog log) => this.log = log;

    /// <summary>The device's backend, or silence (with one log line) when the machine has no sound device.</summary>
    public static IAudioBackend Open(ILog log)
    {
        if (!LinuxHasSoundOutput())
        {
            log.Warn(NoDeviceMessage);
            return new SilentAudioBackend();
        }
        // Raylib's own lines about a missing device would repeat what the one line below says.
        SetTraceLogLevel(TraceLogLevel.None);
        InitAudioDevice();
        SetTraceLogLevel(GameWindow.RaylibLogLevel);
        if (IsAudioDeviceReady())
        {
            SetAudioStreamBufferSizeDefault(StreamFrames);
            return new RaylibAudio(log);
        }
        log.Warn(NoDeviceMessage);
        return new SilentAudioBackend();
    }

    public const string NoDeviceMessage = "Audio: no sound device found; the game runs silent.";

    /// <summary>
    /// False on a Linux machine with neither a sound card nor a sound server, where trying the device only
    /// fills the terminal with the sound library's complaints. Other systems are always tried.
    /// </summary>
    static bool LinuxHasSoundOutput()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcm*").Any()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        string? run = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return run is not null && (File.Exists(Path.Combine(run, "pulse", "native")) || File.Exists(Path.Combine(run, "pipewire-0")));
    }

    public bool IsAvailable => true;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        var v = new Voice(clip, loop, volume, pitch);
        voices[++next] = v;
        if (clip.isRendered) Start(v);
        else if (!rendering.ContainsKey(clip))
        {
            // Samples are made off the frame; the voice starts on the first frame after they are.
            rendering[clip] = Task.Run(() => _ = clip.samples);
        }
        return next;
    }

    void Start(Voice v)
    {
        v.Started = true;
        if (v.Loop)
        {
            v.Stream = LoadAudioStream((uint)v.Clip.frequency, 32, (uint)v.Clip.channels);
            if (!IsAudioStreamValid(v.Stream)) return;
            v.Chunk = new float[StreamFrames * v.Clip.channels];
            // It fades in from silence: the loop may start where its sound is not.
            v.Heard = 0f;
            SetAudioStreamVolume(v.Stream, 0f);
            SetAudioStreamPitch(v.Stream, v.Pitch);
            Feed(v);
            PlayAudioStream(v.Stream);
            return;
        }
        if (!sounds.TryGetValue(v.Clip, out var sound))
        {
            fixed (float* data = v.Clip.samples)
            {
                var wave = new Wave { SampleCount = (uint)v.Clip.frameCount, SampleRate = (uint)v.Clip.frequency, SampleSize = 32, Channels = (uint)v.Clip.channels, Data = data };
                sound = LoadSoundFromWave(wave);
            }
            sounds[v.Clip] = sound;
        }
        if (!IsSoundValid(sound)) return;
        v.Alias = LoadSoundAlias(sound);
        SetSoundVolume(v.Alias, v.Volume);
        SetSoundPitch(v.Alias, v.Pitch);
        PlaySound(v.Alias);
    }

    // Fills every half of the stream the device has played, from the clip's samples, wrapping at its end.
    void Feed(Voice v)
    {
        var samples = v.Clip.samples;
        var chunk = v.Chunk!;
        int channels = v.Clip.channels, frames = v.Clip.frameCount;
        if (frames == 0) return;
        while (IsAudioStreamProcessed(v.Stream))
        {
            for (int f = 0; f < StreamFrames;)
            {
                int run = Math.Min(StreamFrames - f, frames - v.Cursor);
                Array.Copy(samples, v.Cursor * channels, chunk, f * channels, run * channels);
                f += run;
                v.Cursor += run;
                if (v.Cursor == frames) v.Cursor = 0;
            }
            fixed (float* data = chunk) UpdateAudioStream(v.Stream, data, StreamFrames);
        }
    }

    public void SetVoice(int voice, float volume, float pitch)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        v.Volume = volume;
        v.Pitch = pitch;
        if (!v.Started) return;
        if (v.Loop) { if (IsAudioStreamValid(v.Stream)) SetAudioStreamPitch(v.Stream, pitch); }
        else if (IsSoundValid(v.Alias))
        {
            SetSoundVolume(v.Alias, volume);
            SetSoundPitch(v.Alias, pitch);
        }
    }

    public void Stop(int voice)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        // A loop fades out over a few frames before it goes, so cutting it mid-wave does not click.
        if (v.Loop && v.Started && IsAudioStreamValid(v.Stream) && v.Heard > 0.01f) { if (v.Fading < 0) v.Fading = FadeOutFrames; return; }
        voices.Remove(voice);
        Release(v);
    }

    static void Release(Voice v)
    {
        if (!v.Started) return;
        if (v.Loop)
        {
            if (!IsAudioStreamValid(v.Stream)) return;
            StopAudioStream(v.Stream);
            UnloadAudioStream(v.Stream);
        }
        else if (IsSoundValid(v.Alias))
        {
            StopSound(v.Alias);
            UnloadSoundAlias(v.Alias);
        }
    }

    /// <summary>The master volume glides there over the next frames too: the sound switch would click if it jumped.</summary>
    public void SetMasterVolume(float volume)
    {
        masterTarget = volume;
        if (masterHeard < 0f) Raylib.SetMasterVolume(masterHeard = volume);
    }

    /// <summary>
    /// Once per frame: starts voices whose clips are now rendered, keeps the loops fed and their volumes gliding,
    /// and frees finished one-shots and faded loops.
    /// </summary>
    public void Update()
    {
        if (masterHeard >= 0f && masterHeard != masterTarget)
            Raylib.SetMasterVolume(masterHeard += Math.Clamp(masterTarget - masterHeard, -VolumeStep, VolumeStep));
        finished.Clear();
        foreach (var (id, v) in voices)
        {
            if (!v.Started)
            {
                if (!v.Clip.isRendered)
                {
                    if (rendering.TryGetValue(v.Clip, out var task) && task.IsFaulted)
                    {
                        log.Warn($"Audio: the sound '{v.Clip.name}' could not be made: {task.Exception?.GetBaseException().Message}");
                        finished.Add(id);
                    }
                    continue;
                }
                rendering.Remove(v.Clip);
                Start(v);
            }
            if (!v.Loop)
            {
                if (!IsSoundValid(v.Alias) || !IsSoundPlaying(v.Alias)) finished.Add(id);
                continue;
            }
            if (!IsAudioStreamValid(v.Stream)) continue;
            Feed(v);
            // A fading loop falls in even steps to nothing by its last frame.
            if (v.Fading >= 0) v.Heard -= v.Heard / (v.Fading + 1);
            else v.Heard += Math.Clamp(v.Volume - v.Heard, -VolumeStep, VolumeStep);
            SetAudioStreamVolume(v.Stream, v.Heard);
            if (v.Fading >= 0 && v.Fading-- == 0) finished.Add(id);
        }
        foreach (int id in finished)
            if (voices.Remove(id, out var v)) Release(v);
    }

    public void Dispose()
    {
        foreach (var v in voices.Values) Release(v);
        voices.Clear();
        foreach (var s in sounds.Values) UnloadSound(s);
        sounds.Clear();
        CloseAudioDevice();
    }
}
