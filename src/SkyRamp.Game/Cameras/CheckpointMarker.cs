using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.Content;
using SkyRamp.Game.LevelPlay;

namespace SkyRamp.Game.Cameras;

/// <summary>
/// The checkpoint arrow's target (the level controller's <c>followcheckpoint</c>): it stands in the middle of the
/// next gate to pass, and shows the arrow only while the HUD is up and a gate is left to pass.
/// </summary>
public sealed class CheckpointMarker : Behaviour
{
    /// <summary>Height above the road of the point the arrow aims at: the middle of a gate.</summary>
    public const float AimHeight = 3f;

    /// <summary>The arrow that turns towards this marker.</summary>
    public GameObject? arrow;

    GameManager? manager;
    LevelSet? level;

    protected override void LateUpdate()
    {
        manager ??= LevelLinks.Controller(this);
        if (level is not { gameObject.activeInHierarchy: true }) level = FindObjectsOfType<LevelSet>().FirstOrDefault(s => s.gameObject.activeInHierarchy);
        var gate = NextGate();
        if (gate is not null) transform.position = gate.transform.position + Vector3.UnitY * AimHeight;
        bool shown = gate is not null && manager?.gameplayPanel is { activeInHierarchy: true };
        if (arrow is null) return;
        if (arrow.activeSelf != shown) arrow.SetActive(shown);
        if (shown && arrow.transform.childCount > 0 && arrow.transform.parent is { } eye) Face(arrow.transform, arrow.transform.GetChild(0), eye.position);
    }

    /// <summary>Degrees the arrow's nose dips below the way it points, so that pointing ahead it shows its top face.</summary>
    public const float NoseDown = 25f;

    /// <summary>
    /// Rolls the flat arrow about the way it points, the more the more it points across the view, so that its face turns
    /// to the camera: pointing sideways it shows its whole outline, not its edge; pointing ahead it lies flat, nose down.
    /// </summary>
    static void Face(Transform pointer, Transform shape, Vector3 eye)
    {
        var c = pointer.InverseTransformDirection(eye - pointer.position);
        var toward = new Vector3(c.X, c.Y, 0f);
        float across = c.LengthSquared() > 1e-6f ? MathF.Abs(c.X) / c.Length() : 0f;
        var up = toward.LengthSquared() > 1e-6f ? Vector3.Lerp(Vector3.UnitY, Vector3.Normalize(toward), across) : Vector3.UnitY;
        up = up.LengthSquared() > 1e-6f ? Vector3.Normalize(up) : Vector3.UnitY;
        shape.localRotation = Mathx.LookRotation(Vector3.UnitZ, up) * Mathx.Euler(NoseDown * (1f - across), 0f, 0f);
    }

    /// <summary>The first gate of the chain still standing and not yet passed (each passed gate turns its trigger off).</summary>
    GameObject? NextGate()
    {
        if (level is null) return null;
        foreach (var g in level.checkpoints)
            if (g.activeInHierarchy && g.GetComponent<BoxCollider>() is { enabled: true }) return g;
        return null;
    }
}
