using Raylib_cs;
using SkyRamp.Engine.Audio;
using SkyRamp.Engine.Logging;
using static Raylib_cs.Raylib;

namespace SkyRamp.Desktop.Window;

/// <summary>
/// Voices on the sound device through Raylib: one loaded sound per clip, one alias of it per playing voice
/// (so a clip can overlap itself). Looping voices are restarted when they run out.
/// </summary>
sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    sealed class Voice(Sound alias, bool loop)
    {
        public readonly Sound Alias = alias;
        public readonly bool Loop = loop;
    }

    readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<int, Voice> voices = new();
    readonly List<int> finished = new();
    int next;

    RaylibAudio() { }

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
        if (IsAudioDeviceReady()) return new RaylibAudio();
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
        if (!sounds.TryGetValue(clip, out var sound))
        {
            fixed (float* data = clip.samples)
            {
                var wave = new Wave { SampleCount = (uint)clip.frameCount, SampleRate = (uint)clip.frequency, SampleSize = 32, Channels = (uint)clip.channels, Data = data };
                sound = LoadSoundFromWave(wave);
            }
            sounds[clip] = sound;
        }
        if (!IsSoundValid(sound)) return 0;
        var alias = LoadSoundAlias(sound);
        SetSoundVolume(alias, volume);
        SetSoundPitch(alias, pitch);
        PlaySound(alias);
        voices[++next] = new Voice(alias, loop);
        return next;
    }

    public void SetVoice(int voice, float volume, float pitch)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        SetSoundVolume(v.Alias, volume);
        SetSoundPitch(v.Alias, pitch);
    }

    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var v)) return;
        StopSound(v.Alias);
        UnloadSoundAlias(v.Alias);
    }

    public void SetMasterVolume(float volume) => Raylib.SetMasterVolume(volume);

    /// <summary>Once per frame: restarts looping voices that ran out and frees finished ones.</summary>
    public void Update()
    {
        finished.Clear();
        foreach (var (id, v) in voices)
        {
            if (IsSoundPlaying(v.Alias)) continue;
            if (v.Loop) PlaySound(v.Alias); else finished.Add(id);
        }
        foreach (int id in finished) Stop(id);
    }

    public void Dispose()
    {
        foreach (var id in voices.Keys.ToArray()) Stop(id);
        foreach (var s in sounds.Values) UnloadSound(s);
        sounds.Clear();
        CloseAudioDevice();
    }
}
