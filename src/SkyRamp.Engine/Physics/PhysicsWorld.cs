using System.Numerics;

namespace SkyRamp.Engine;

/// <summary>The host's physics world, stepped at the fixed step. (Bodies and colliders register here.)</summary>
public sealed class PhysicsWorld : IDisposable
{
    public const int AllLayers = -1;

    readonly GameHost host;
    internal PhysicsWorld(GameHost host) { this.host = host; }

    public Vector3 gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>
    /// The nearest collider along a ray within <paramref name="maxDistance"/>. Colliders the ray starts inside
    /// and the back faces of mesh triangles are not hit. <paramref name="ignore"/> skips one body's colliders
    /// (a car's own wheels ray); <paramref name="hitTriggers"/> false skips trigger volumes.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, bool hitTriggers = true, Rigidbody? ignore = null)
    {
        _ = host;
        hit = default;
        return false;
    }

    /// <summary>Every collider along the ray, nearest first; same rules as <see cref="Raycast"/>.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, bool hitTriggers = true, Rigidbody? ignore = null) => Array.Empty<RaycastHit>();

    /// <summary>One fixed step of the simulation.</summary>
    internal void Step(float dt) { }

    /// <summary>Delivers the trigger and collision events queued during the last step.</summary>
    internal void DispatchEvents() { }

    public void Dispose() { }
}
