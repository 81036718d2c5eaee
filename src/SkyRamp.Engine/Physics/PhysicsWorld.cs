namespace SkyRamp.Engine;

/// <summary>The host's physics world, stepped at the fixed step. (Bodies and colliders register here.)</summary>
public sealed class PhysicsWorld : IDisposable
{
    readonly GameHost host;
    internal PhysicsWorld(GameHost host) { this.host = host; }

    /// <summary>One fixed step of the simulation.</summary>
    internal void Step(float dt) { _ = host; }

    /// <summary>Delivers the trigger and collision events queued during the last step.</summary>
    internal void DispatchEvents() { }

    public void Dispose() { }
}
