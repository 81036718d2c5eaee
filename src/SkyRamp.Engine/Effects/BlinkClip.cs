using System.Numerics;
using SkyRamp.Engine.Ui;

namespace SkyRamp.Engine;

/// <summary>
/// Shows the object's graphics and renderers for the first half of each period and hides them for the second.
/// </summary>
public sealed class BlinkClip(string name, float period, bool loop = true) : AnimationClip(name, period, loop)
{
    internal override object? Capture(GameObject go) => null;
    internal override void Restore(GameObject go, object? pose) => SetShown(go, true);
    internal override void Sample(GameObject go, float time, object? pose) => SetShown(go, time % length < length / 2f);

    static void SetShown(GameObject go, bool shown)
    {
        foreach (var c in go.Components)
        {
            if (c is Graphic g) g.enabled = shown;
            else if (c is MeshRenderer r) r.enabled = shown;
            else if (c is TextMesh t) t.enabled = shown;
        }
    }
}
