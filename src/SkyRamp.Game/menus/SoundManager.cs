using SkyRamp.Engine;
using SkyRamp.Engine.Audio;

namespace SkyRamp.Game.Menus;

/// <summary>Plays the button click; reached through <see cref="instance"/> by nearly every button handler.</summary>
public sealed class SoundManager : Behaviour
{
    public static SoundManager? instance;

    /// <summary>The source the click plays on, and the click; without either a click is silent.</summary>
    public AudioSource? source;
    public AudioClip? click;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void PlayOneShotClip()
    {
        if (source is not null && click is not null) source.PlayOneShot(click);
    }
}
