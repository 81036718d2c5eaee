using SkyRamp.Engine;
using SkyRamp.Engine.Audio;
using SkyRamp.Kits.CarKit;

namespace SkyRamp.Game.Vehicles;

/// <summary>
/// A police car's flashing lights and siren. While <see cref="PoliceLight.activeLight"/> is on, a phase timer
/// runs down by <see cref="time"/> per second through 12 phases: red, dark, red, dark, blue, dark, blue, then
/// dark until the pattern starts again; the siren sounds. Off, the lights are dark and the siren muted.
/// A lamp's glow (the renderer on the light's object) follows its light.
/// </summary>
public sealed class PoliceLights1 : PoliceLight
{
    public float time = 20f;
    public AudioSource? policeAudioSource;
    public AudioClip[] policeAudioClips = Array.Empty<AudioClip>();
    public Light[] RedLights = Array.Empty<Light>();
    public Light[] BlueLights = Array.Empty<Light>();
    float timer;
    int lightNum;

    /// <summary>The pattern's phase: 0 before the first step, then 1 to 12.</summary>
    public int Phase => lightNum;

    protected override void Awake()
    {
        if (policeAudioSource is null || policeAudioClips.Length == 0) return;
        policeAudioSource.clip = RandomClip();
        policeAudioSource.Play();
    }

    AudioClip RandomClip() => policeAudioClips[Random.Range(0, policeAudioClips.Length)];

    protected override void Update()
    {
        if (!activeLight)
        {
            if (policeAudioSource is { mute: false } siren)
            {
                if (policeAudioClips.Length > 0) siren.clip = RandomClip();
                siren.mute = true;
            }
            Switch(RedLights, false);
            Switch(BlueLights, false);
            return;
        }

        timer = Mathx.MoveTowards(timer, 0f, Time.deltaTime * time);
        if (timer == 0f)
        {
            timer = 1f;
            lightNum = lightNum >= 12 ? 1 : lightNum + 1;
        }
        if (policeAudioSource is { } s)
        {
            s.mute = false;
            if (!s.isPlaying) s.Play();
        }
        switch (lightNum)
        {
            case 1 or 3: Switch(RedLights, true); Switch(BlueLights, false); break;
            case 5 or 7: Switch(BlueLights, true); Switch(RedLights, false); break;
            case 2 or 4 or 6 or 8: Switch(RedLights, false); Switch(BlueLights, false); break;
        }
    }

    static void Switch(Light[] lights, bool on)
    {
        foreach (var light in lights)
        {
            light.enabled = on;
            if (light.GetComponent<MeshRenderer>() is { } glow) glow.enabled = on;
        }
    }
}
