using System.Numerics;
using SkyRamp.Engine.Ui;

namespace SkyRamp.Engine;

/// <summary>Scales the object by a factor going from 1 to <paramref name="peak"/> and back once per period.</summary>
public sealed class ScalePulseClip(string name, float period, float peak, bool loop = true) : AnimationClip(name, period, loop)
{
    public float peak { get; } = peak;

    internal override object? Capture(GameObject go) => go.transform.localScale;
    internal override void Restore(GameObject go, object? pose) => go.transform.localScale = (Vector3)pose!;
    internal override void Sample(GameObject go, float time, object? pose)
    {
        float wave = 0.5f - 0.5f * MathF.Cos(MathF.Tau * time / length);
        go.transform.localScale = (Vector3)pose! * (1f + (peak - 1f) * wave);
    }
}
