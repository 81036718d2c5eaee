using SkyRamp.Game.Content.Objects;
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Engine.Audio;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.LevelPlay;

namespace SkyRamp.Game.Content.Play;

/// <summary>
/// What the player's pickups and crashes sound and look like: the pickup and crash sounds (one of each for the
/// scene), the bursts each car carries round it for a ball, a coin, a ring and a big ring, the big ring's praise
/// texts, and the coin bonus's shower and its "+5000" beside the coin count.
/// </summary>
public static class PickupEffects
{
    public static readonly string[] Praise = { "AWESOME!", "GREAT FLIGHT!", "SUPERB!", "SKY HIGH!" };

    static readonly Color4 Gold = new(1f, 0.82f, 0.25f);

    /// <summary>Gives every car's <see cref="moneyadd"/> and <see cref="camerhight"/> their sounds and effects.</summary>
    public static void Fit(Scene scene, GameManager gm, IEnumerable<GameObject> cars)
    {
        var pickup = Sound(scene, "PickupSound", LevelSounds.Pickup, 0.8f);
        var crash = Sound(scene, "CrashSound", LevelSounds.Crash, 1f);
        var hud = gm.gameplayPanel!.transform;
        // The praise sits on the canvas, not the HUD: the big rings stand past the finish, where the HUD has gone.
        var praise = Praise.Select((text, i) => PraiseText(hud.parent!, $"randomtextp{i}", text)).ToArray();
        var coinpop = ShellLabel(hud, "coinpop", "+5000", new Vector2(0f, 1f), new Vector2(20f, -142f), new Vector2(260f, 40f), 32);
        coinpop.color = Gold;
        coinpop.gameObject.SetActive(false);
        foreach (var car in cars)
        {
            if (car.GetComponent<moneyadd>() is { } money)
            {
                money.sound = pickup;
                money.sound1 = crash;
                money.particl = CarEffects(car);
                money.randomtextp = praise;
            }
            if (car.GetComponent<camerhight>() is { } bonus)
            {
                bonus.coinpop = coinpop.gameObject;
                bonus.part = Burst(car, "CoinShower", Gold, count: 0, duration: 1.2f, rate: 90f, speed: 7f, size: 0.35f, cone: 35f, life: 1.4f, ParticleLook.Confetti);
            }
        }
    }

    static GameObject Sound(Scene scene, string name, AudioClip clip, float volume)
    {
        var go = scene.CreateObject(name);
        go.AddComponent(new AudioSource { clip = clip, playOnAwake = false, volume = volume });
        return go;
    }

    /// <summary>The car's pickup effects in the order the pickups name them: 0 ball hit, 1 coin, 2 and 3 ring, 5 big ring.</summary>
    static GameObject[] CarEffects(GameObject car)
    {
        var ball = Burst(car, "BallHitEffect", new Color4(1f, 0.95f, 0.7f), count: 40, duration: 0.1f, rate: 0f, speed: 6f, size: 0.25f, cone: 70f, life: 0.6f, ParticleLook.Dot);
        // A coin bursts into golden glints, a ring into a fan of orange sparks.
        var coin = Burst(car, "CoinEffect", new Color4(1f, 0.85f, 0.3f), count: 80, duration: 0.1f, rate: 0f, speed: 6f, size: 0.8f, cone: 70f, life: 1f, ParticleLook.Spark);
        var ring = Burst(car, "RingEffect", new Color4(1f, 0.55f, 0.15f), count: 70, duration: 0.1f, rate: 0f, speed: 7f, size: 0.5f, cone: 90f, life: 1f, ParticleLook.Spark);
        var payout = new GameObject("RingPayout", car.transform);
        payout.transform.localPosition = new Vector3(0f, 3.2f, 0f);
        payout.AddComponent(new TextMesh { text = "+100", fontSize = 10, characterSize = 0.9f, color = Gold });
        payout.AddComponent(new HideAfter { seconds = 1.2f });
        payout.SetActive(false);
        // Entry 4 is named by no pickup.
        var spare = new GameObject("SpareEffect", car.transform);
        spare.SetActive(false);
        var bigRing = Burst(car, "BigRingEffect", new Color4(0.8f, 0.5f, 1f), count: 160, duration: 0.15f, rate: 0f, speed: 9f, size: 0.6f, cone: 180f, life: 1.3f, ParticleLook.Spark);
        // Confetti in the party colours rains after the big ring's sparks.
        foreach (var (c, i) in Confetti.Colors.Select((c, i) => (c, i)))
        {
            var bit = Burst(car, $"BigRingConfetti{i}", c, count: 30, duration: 0.2f, rate: 0f, speed: 8f, size: 0.3f, cone: 60f, life: 2f, ParticleLook.Confetti);
            bit.transform.SetParent(bigRing.transform, worldPositionStays: false);
            bit.transform.localPosition = Vector3.Zero;
            bit.transform.localRotation = Quaternion.Identity;
            bit.SetActive(true);
            bit.GetComponent<ParticleSystem>()!.gravityModifier = 0.35f;
        }
        return new[] { ball, coin, ring, payout, spare, bigRing };
    }

    /// <summary>
    /// A hidden burst round the car's body that plays when shown and goes along with the car. <paramref name="count"/>
    /// particles come at once over <paramref name="duration"/> (or <paramref name="rate"/> a second for that long).
    /// </summary>
    static GameObject Burst(GameObject car, string name, Color4 color, int count, float duration, float rate, float speed, float size, float cone, float life, ParticleLook look)
    {
        var go = new GameObject(name, car.transform);
        go.transform.localPosition = new Vector3(0f, 1.2f, 0f);
        // The cone opens upwards.
        go.transform.localRotation = Mathx.Euler(-90f, 0f, 0f);
        go.AddComponent(new ParticleSystem
        {
            look = look,
            loop = false,
            duration = duration,
            rateOverTime = count > 0 ? count / duration : rate,
            startLifetime = life,
            startSpeed = speed,
            startSize = size,
            startColor = color,
            coneAngle = cone,
            gravityModifier = 0.6f,
            shapeRadius = 0.8f,
            maxParticles = Math.Max(count, (int)(rate * duration) + 8),
            localSpace = true,
        });
        go.SetActive(false);
        return go;
    }

    static GameObject PraiseText(Transform canvas, string name, string text)
    {
        var label = ShellLabel(canvas, name, text, new Vector2(0.5f, 0.5f), new Vector2(0f, 150f), new Vector2(900f, 120f), 84);
        label.color = Gold;
        var pulse = label.gameObject.AddComponent<Animator>();
        pulse.AddClip(new ScalePulseClip("Praise", period: 0.6f, peak: 1.3f, loop: false));
        label.gameObject.AddComponent(new HideAfter { seconds = 1.6f });
        label.gameObject.SetActive(false);
        return label.gameObject;
    }

    static Text ShellLabel(Transform parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, int fontSize) =>
        Shell.ShellBackdrop.Label(parent, name, text, anchor, position, size, fontSize);
}
