using SkyRamp.Game.Content.Objects;
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.Cameras;
using SkyRamp.Game.Content.Models;
using SkyRamp.Game.LevelPlay;

namespace SkyRamp.Game.Content;

/// <summary>
/// The arrow that floats over the road ahead of the car and points at the next checkpoint, and the clouds' drift.
/// The arrow rides with the main camera (so it stays in view) and turns towards the level controller's checkpoint target.
/// </summary>
public static class CheckpointArrow
{
    public static void Build(Scene scene, GameManager gm, GameObject mainCamera)
    {
        var arrow = new GameObject("CheckpointArrow", mainCamera.transform);
        // Above the car in the view.
        arrow.transform.localPosition = new Vector3(0f, 0.3f, 6f);
        arrow.transform.localScale = new Vector3(1.5f);
        arrow.AddComponent(new follow());
        // The flat arrow itself: its marker turns its face to the camera, the chase camera looking along the road from only a little above.
        LevelObjects.Visual(arrow, "Arrow", Mesh(), Vector3.Zero);
        arrow.SetActive(false);

        var target = scene.CreateObject("followcheckpoint");
        target.AddComponent(new CheckpointMarker { arrow = arrow });
        gm.followcheckpoint = target;

        // The sea of clouds below drifts slowly along.
        scene.RootObjects.FirstOrDefault(o => o.name == "CloudFloor")?.AddComponent(new move());
    }

    static readonly Lazy<Mesh> mesh = new(Arrow);

    static Mesh Mesh() => mesh.Value;

    /// <summary>A flat arrow pointing along +Z: a shaft and a wedge head, a little thick so it reads from any side.</summary>
    static Mesh Arrow()
    {
        var m = new MeshBuilder();
        var yellow = Color4.FromBytes(255, 200, 30);
        var edge = Color4.FromBytes(190, 70, 20);
        m.Box(new Vector3(0f, 0f, -0.25f), new Vector3(0.22f, 0.12f, 0.6f), yellow);
        const float h = 0.06f;
        Vector3 tip = new(0f, 0f, 0.45f), left = new(-0.34f, 0f, 0.05f), right = new(0.34f, 0f, 0.05f);
        var up = new Vector3(0f, h, 0f);
        m.Triangle(tip + up, left + up, right + up, Vector3.UnitY, yellow);
        m.Triangle(tip - up, left - up, right - up, -Vector3.UnitY, yellow);
        m.Quad(tip - up, tip + up, left + up, left - up, Vector3.Normalize(new Vector3(-1f, 0f, 1f)), edge);
        m.Quad(tip - up, tip + up, right + up, right - up, Vector3.Normalize(new Vector3(1f, 0f, 1f)), edge);
        m.Quad(left - up, left + up, right + up, right - up, -Vector3.UnitZ, edge);
        return m.ToMesh("checkpoint arrow");
    }
}
