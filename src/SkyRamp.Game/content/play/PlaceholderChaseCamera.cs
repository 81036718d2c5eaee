using System.Numerics;
using SkyRamp.Engine;

namespace SkyRamp.Game.Content.Play;

/// <summary>
/// Stand-in for the follow camera until it is written: keeps the camera behind and above its target,
/// swinging round smoothly, and looks at the target.
/// </summary>
public sealed class PlaceholderChaseCamera : Behaviour
{
    public Transform? target;
    public float distance = 10f;
    public float height = 4.5f;
    public float damping = 4f;

    float heading;
    bool placed;

    protected override void LateUpdate()
    {
        if (target is null) return;
        float wanted = target.eulerAngles.Y;
        heading = placed ? Mathx.LerpAngle(heading, wanted, damping * Time.deltaTime) : wanted;
        placed = true;
        var back = new Vector3(MathF.Sin(heading * Mathx.Deg2Rad), 0f, MathF.Cos(heading * Mathx.Deg2Rad));
        transform.position = target.position - back * distance + Vector3.UnitY * height;
        transform.LookAt(target.position + Vector3.UnitY * 1.2f);
    }
}
