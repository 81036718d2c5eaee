using SkyRamp.Engine;
using SkyRamp.Engine.Audio;
using SkyRamp.Game.Content.Objects;
using SkyRamp.Game.Shell;
using SkyRamp.Game.Vehicles;

namespace SkyRamp.Game.Menus;

/// <summary>
/// The game's one audio object: one of two music tracks, drawn when the game starts, and the button
/// click every handler plays. The first sound manager survives scene loads; one built by a later menu load
/// removes itself, so the music never doubles.
/// </summary>
public sealed class SoundManager : Behaviour
{
    /// <summary>The running game's sound manager (its host's).</summary>
    public static SoundManager? instance { get => GameContext.Current.soundManager; set => GameContext.Current.soundManager = value; }

    public AudioSource? bgAudioSource;
    public AudioSource? bgAudioSource1;
    public AudioSource? soundsAudioSource;
    public AudioClip? buttonClickClip;

    int i;

    /// <summary>The music track playing: 0 for <see cref="bgAudioSource"/>, 1 for <see cref="bgAudioSource1"/>.</summary>
    public int Track => i;

    protected override void Awake()
    {
        if (instance is null || instance.IsDestroyed)
            instance = this;
        else
        {
            // A duplicate goes without starting its own track, so the music is not doubled for a frame.
            Destroy(gameObject);
            return;
        }
        i = Random.Range(0, 2);
        (i == 1 ? bgAudioSource1 : bgAudioSource)?.Play();
        DontDestroyOnLoad(gameObject);
        if (host.Audio.Backend.IsAvailable) WarmUp(host);
    }

    /// <summary>
    /// With a sound device, the short sounds and the driving loops are rendered on a worker now, so the first coin or
    /// engine does not wait for its samples. Without one nothing is made.
    /// </summary>
    static void WarmUp(GameHost host)
    {
        var bank = VehicleSoundBank.For(host);
        var clips = new List<AudioClip> { MenuSounds.Click, MenuSounds.Whoosh, LevelSounds.Pickup, LevelSounds.Crash, LevelSounds.Checkpoint, LevelSounds.Wall, LevelSounds.Finish, LevelSounds.Count, bank.Squeal, bank.Wind };
        foreach (var voice in EngineVoice.All) { var (on, off) = bank.Engine(voice); clips.Add(on); clips.Add(off); }
        _ = Task.Run(() =>
        {
            foreach (var clip in clips)
            {
                // A clip that fails here fails again when it is played, where the backend logs it.
                try { _ = clip.samples; } catch (Exception) { }
            }
        });
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void PlayOneShotClip() => soundsAudioSource?.PlayOneShot(buttonClickClip);

    public void SetSoundFx(float volume)
    {
        if (soundsAudioSource is not null) soundsAudioSource.volume = volume;
    }

    public void SetMusicFx(float volume)
    {
        if (bgAudioSource is not null) bgAudioSource.volume = volume;
        if (bgAudioSource1 is not null) bgAudioSource1.volume = volume;
    }

    /// <summary>A sound manager with its three sources and the game's synthesised music and click.</summary>
    public static GameObject Create(Scene scene)
    {
        var go = scene.CreateObject("SoundManager");
        // Sources are children, so each keeps its own clip; they are created before the manager wakes.
        AudioSource Source(string name, AudioClip? clip, bool loop, float volume, AudioBus bus)
        {
            var child = new GameObject(name, go.transform);
            return child.AddComponent(new AudioSource { clip = clip, loop = loop, volume = volume, bus = bus, playOnAwake = false });
        }
        var music = MenuMusic.For(scene.host);
        var music0 = Source("Music0", music.Track(0), loop: true, volume: 0.45f, AudioBus.Music);
        var music1 = Source("Music1", music.Track(1), loop: true, volume: 0.45f, AudioBus.Music);
        var sounds = Source("Sounds", null, loop: false, volume: 0.8f, AudioBus.Effects);
        go.AddComponent(new SoundManager { bgAudioSource = music0, bgAudioSource1 = music1, soundsAudioSource = sounds, buttonClickClip = MenuSounds.Click });
        return go;
    }
}
