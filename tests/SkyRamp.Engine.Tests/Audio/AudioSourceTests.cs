/*
 * Checks how audio sources drive a sound device, without any real sound. Build starts a headless
 * game with one source, then swaps in a RecordingBackend that keeps a table of live voices and the
 * last master volume. Tests act on the source or the host's audio settings, run the game on by
 * seconds or frames where time must pass, and compare that table with what should be heard. The
 * last two tests differ: one attaches a second backend later, the other attaches no recorder and
 * counts how often a clip's samples are made.
 */
using SkyRamp.Engine.Audio;
using SkyRamp.Engine.Tests.Core;

namespace SkyRamp.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>Records what the sources ask of the sound device.</summary>
    sealed class RecordingBackend : IAudioBackend
    {
        /// <summary>
        /// Keyed by voice number, counted from 1. An entry leaves only through Stop, so an empty
        /// table proves that the voice was stopped explicitly; a clip's end does not clear it here.
        /// </summary>
        public readonly Dictionary<int, (string clip, float volume, bool loop)> Playing = new();
        /// <summary>
        /// Starts outside the 0 to 1 range, so a master volume that was never sent cannot pass for
        /// a real one.
        /// </summary>
        public float Master = -1f;
        int next;
        public bool IsAvailable => true;
        public int Play(AudioClip clip, float volume, float pitch, bool loop) { Playing[++next] = (clip.name, volume, loop); return next; }
        /// <summary>
        /// Reads the old entry first, so updating a voice that was already stopped throws and fails
        /// the test. Pitch is not recorded.
        /// </summary>
        public void SetVoice(int voice, float volume, float pitch) => Playing[voice] = Playing[voice] with { volume = volume };
        public void Stop(int voice) => Playing.Remove(voice);
        public void SetMasterVolume(float volume) => Master = volume;
    }

    static readonly AudioClip Click = new("click", new float[4410], 1, 44100); // 0.1 s
    /// <summary>
    /// Two channels share the array: 88200 / 2 = 44100 samples each, at 44100 Hz.
    /// </summary>
    static readonly AudioClip Music = new("music", new float[88200], 2, 44100); // 1 s

    static (GameHost host, HeadlessRunner run, AudioSource source, RecordingBackend backend) Build(bool loop = false)
    {
        AudioSource? source = null;
        var (host, run) = TestHosts.Start(scene => source = scene.CreateObject("Sound").AddComponent(new AudioSource { clip = Music, loop = loop, playOnAwake = false }));
        // Attached only after the start, which is why playOnAwake is off above: nothing may play
        // before the recorder listens.
        var backend = new RecordingBackend();
        host.Audio.Backend = backend;
        return (host, run, source!, backend);
    }

    [Fact]
    public void A_clip_plays_for_its_length_on_the_unscaled_clock()
    {
        var (host, run, source, backend) = Build();
        host.Time.timeScale = 0f;
        source.Play();
        Assert.True(source.isPlaying);
        // With scaled time frozen, only the unscaled clock can end the 1 s clip. The checks fall
        // at 0.9 s and 1.1 s, leaving room for frame steps on both sides.
        run.RunSeconds(0.9f);
        Assert.True(source.isPlaying);
        run.RunSeconds(0.2f);
        Assert.False(source.isPlaying);
        Assert.Empty(backend.Playing);
    }

    [Fact]
    public void A_looping_clip_plays_until_stopped_and_a_disabled_source_falls_silent()
    {
        var (_, run, source, backend) = Build(loop: true);
        source.Play();
        run.RunSeconds(3f);
        Assert.True(source.isPlaying);
        Assert.True(backend.Playing.Single().Value.loop);
        source.gameObject.SetActive(false);
        Assert.False(source.isPlaying);
        Assert.Empty(backend.Playing);
    }

    [Fact]
    public void Mute_and_volume_reach_the_playing_voice_and_mute_keeps_it_playing()
    {
        var (_, run, source, backend) = Build(loop: true);
        source.volume = 0.5f;
        source.Play();
        Assert.Equal(0.5f, backend.Playing.Single().Value.volume);
        source.mute = true;
        run.RunFrames(1);
        Assert.Equal(0f, backend.Playing.Single().Value.volume);
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void One_shots_play_over_the_clip_without_changing_what_plays_and_stop_with_it()
    {
        var (_, _, source, backend) = Build();
        source.PlayOneShot(Click, 0.5f);
        Assert.Equal(("click", 0.5f, false), backend.Playing.Values.Single());
        Assert.False(source.isPlaying);
        source.Play();
        source.PlayOneShot(Click);
        // Sorted because the order of the table's values is not part of the check.
        Assert.Equal(["click", "click", "music"], backend.Playing.Values.Select(v => v.clip).Order());
        Assert.True(source.isPlaying);
        source.Stop();
        Assert.Empty(backend.Playing);
    }

    /// <summary>
    /// NaN needs its own row because Math.Clamp would pass it through; here it must become full
    /// volume.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-1f, 0f)]
    [InlineData(7f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void The_master_volume_stays_within_0_and_1_and_reaches_the_device(float asked, float kept)
    {
        var (host, _, _, backend) = Build();
        host.Audio.volume = asked;
        Assert.Equal(kept, host.Audio.volume);
        Assert.Equal(kept, backend.Master);
    }

    /// <summary>
    /// The other bus is set to a different level to show it has no effect: 0.8 × 0.5 = 0.4 on
    /// Music, whatever Effects holds.
    /// </summary>
    [Theory]
    [InlineData(AudioBus.Music, 0.5f, 1f, 0.4f)]
    [InlineData(AudioBus.Music, 1f, 0f, 0.8f)]
    [InlineData(AudioBus.Effects, 0.5f, 0.25f, 0.2f)]
    [InlineData(AudioBus.Effects, 1f, 0f, 0f)]
    public void A_source_is_heard_at_its_volume_times_its_bus_and_a_bus_change_reaches_the_playing_voice(AudioBus bus, float music, float effects, float heard)
    {
        var (host, run, source, backend) = Build(loop: true);
        source.bus = bus;
        source.volume = 0.8f;
        source.Play();
        Assert.Equal(0.8f, backend.Playing.Single().Value.volume);
        host.Audio.musicVolume = music;
        host.Audio.effectsVolume = effects;
        run.RunFrames(1);
        Assert.Equal(heard, backend.Playing.Single().Value.volume, 5);
        source.PlayOneShot(Click, 0.5f);
        Assert.Equal(heard / 2f, backend.Playing.Values.Single(v => v.clip == "click").volume, 5);
    }

    [Fact]
    public void A_backend_attached_later_gets_the_master_volume_and_each_bus_stays_under_it()
    {
        var (host, _, _, _) = Build();
        host.Audio.volume = 0.3f;
        host.Audio.musicVolume = 0.5f;
        var later = new RecordingBackend();
        host.Audio.Backend = later;
        // No frame runs in between, so assigning the backend must itself send the volume.
        Assert.Equal(0.3f, later.Master);
        // Stays 0.5, not 0.5 × 0.3: the master is not multiplied into the bus.
        Assert.Equal(0.5f, host.Audio.BusVolume(AudioBus.Music));
        Assert.Equal(1f, host.Audio.BusVolume(AudioBus.Effects));
    }

    [Fact]
    public void A_clip_made_on_demand_is_not_made_while_the_sound_plays_silently()
    {
        int made = 0;
        var lazy = new AudioClip("lazy", 44100, 1, 44100, () => { made++; return new float[44100]; });
        var (_, run) = TestHosts.Start(scene => scene.CreateObject("Sound").AddComponent(new AudioSource { clip = lazy, loop = true }));
        run.RunSeconds(2f);
        Assert.Equal(0, made);
        Assert.False(lazy.isRendered);
        // Length must come from the declared counts, as reading samples on the next line is what
        // runs the factory, once.
        Assert.Equal(1f, lazy.length);
        Assert.Equal(44100, lazy.samples.Length);
        Assert.Equal(1, made);
    }
}
