using System.Numerics;
using SkyRamp.Engine;

namespace SkyRamp.Game.Racing;

/// <summary>
/// The best run replayed: a see-through copy of the car's model (its meshes only: no body, collider or trigger)
/// put where the best run's car was at the same second of the level clock. It goes once the run it replays ends.
/// </summary>
public sealed class GhostCar : Behaviour
{
    public GhostRun? run;
    public RunClock? clock;
    GameObject? body;

    public static readonly Color4 Tint = new(0.55f, 0.85f, 1f, 0.38f);

    /// <summary>Builds the ghost of <paramref name="model"/>'s look under a new object; its meshes share the model's.</summary>
    public static GameObject Build(Scene scene, GameObject model, GhostRun run, RunClock clock)
    {
        var root = scene.CreateObject("Ghost");
        var body = new GameObject("GhostBody", root.transform);
        var material = new Material("Ghost", Tint) { transparent = true, useVertexColors = false };
        Matrix4x4.Invert(model.transform.localToWorldMatrix, out var toModel);
        foreach (var filter in model.GetComponentsInChildren<MeshFilter>(includeInactive: false))
        {
            if (filter.mesh is not { } mesh || filter.GetComponent<MeshRenderer>() is not { isVisible: true }) continue;
            var m = filter.transform.localToWorldMatrix * toModel;
            if (!Matrix4x4.Decompose(m, out var scale, out var rotation, out var translation)) continue;
            var part = new GameObject(filter.gameObject.name, body.transform);
            part.transform.localPosition = translation;
            part.transform.localRotation = rotation;
            part.transform.localScale = scale;
            part.AddComponent(new MeshFilter { mesh = mesh });
            part.AddComponent(new MeshRenderer { material = material, castShadows = false });
        }
        root.AddComponent(new GhostCar { run = run, clock = clock, body = body });
        return root;
    }

    protected override void Update()
    {
        if (run is null || clock is null || body is null) return;
        var pose = run.At(clock.Elapsed);
        body.SetActive(pose is not null);
        if (pose is { } p) body.transform.SetPositionAndRotation(p.Position, p.Rotation);
    }
}
