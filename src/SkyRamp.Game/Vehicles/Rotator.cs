using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Engine.Animation;
using SkyRamp.Game.LevelPlay;

namespace SkyRamp.Game.Vehicles;

/// <summary>Turns its object about the vertical by a curve of time: each frame the heading grows by the curve at time × speed; pitch and roll are held at 0.</summary>
public sealed class Rotator : Behaviour
{
    public AnimationCurve curve = new(new Keyframe(0f, 1f), new Keyframe(1f, 1f));
    public float speed = 1f;
    float time;

    protected override void Update()
    {
        time += Time.deltaTime;
        transform.rotation = Mathx.Euler(0f, transform.eulerAngles.Y + curve.Evaluate(time * speed), 0f);
    }
}
