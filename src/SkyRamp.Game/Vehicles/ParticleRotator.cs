using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Engine.Animation;
using SkyRamp.Game.LevelPlay;

namespace SkyRamp.Game.Vehicles;

/// <summary>Spins an effect by <see cref="rot"/> degrees about its own axes every frame (per frame, not per second).</summary>
public sealed class ParticleRotator : Behaviour
{
    public Vector3 rot;
    Transform? m_Transform;

    protected override void Start() => m_Transform = transform;

    protected override void Update() => m_Transform?.Rotate(rot.X, rot.Y, rot.Z);
}
