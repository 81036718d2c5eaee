using System.Collections.ObjectModel;
using System.Numerics;
using SkyRamp.Engine;

namespace SkyRamp.Game.Content.Play;

/// <summary>Paper confetti in the party colours: one emitter per colour, the first on the object itself.</summary>
public static class Confetti
{
    public static ReadOnlyCollection<Color4> Colors { get; } = Array.AsReadOnly(new[]
    {
        new Color4(1f, 0.85f, 0.3f), new Color4(0.95f, 0.25f, 0.3f), new Color4(0.25f, 0.6f, 1f),
        new Color4(0.35f, 0.9f, 0.45f), new Color4(1f, 0.5f, 0.85f),
    });

    /// <summary>
    /// Adds the emitters to <paramref name="go"/>: <paramref name="rate"/> pieces a second over
    /// <paramref name="duration"/>, shared out among the colours, spraying up its forward axis.
    /// </summary>
    public static ParticleSystem Fit(GameObject go, float duration, float rate, float speed, float radius, bool loop = false)
    {
        ParticleSystem Make(Color4 c) => new()
        {
            look = ParticleLook.Confetti,
            loop = loop,
            duration = duration,
            rateOverTime = rate / Colors.Count,
            startLifetime = 3.2f,
            startSpeed = speed,
            startSize = 0.35f,
            startColor = c,
            coneAngle = 55f,
            gravityModifier = 0.28f,
            shapeRadius = radius,
            maxParticles = (int)(rate / Colors.Count * MathF.Min(duration, 3.2f)) + 8,
        };
        var first = go.AddComponent(Make(Colors[0]));
        for (int i = 1; i < Colors.Count; i++)
            new GameObject($"{go.name}{i}", go.transform).AddComponent(Make(Colors[i]));
        return first;
    }
}
