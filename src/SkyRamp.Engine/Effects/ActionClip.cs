using System.Numerics;
using SkyRamp.Engine.Ui;

namespace SkyRamp.Engine;

/// <summary>A clip made of a function of the object and the clip time (for one-off effects).</summary>
public sealed class ActionClip(string name, float length, bool loop, Action<GameObject, float> sample, Action<GameObject>? restore = null)
    : AnimationClip(name, length, loop)
{
    internal override object? Capture(GameObject go) => null;
    internal override void Restore(GameObject go, object? pose) => restore?.Invoke(go);
    internal override void Sample(GameObject go, float time, object? pose) => sample(go, time);
}
