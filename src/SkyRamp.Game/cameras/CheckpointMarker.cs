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
        if (arrow is not null && arrow.activeSelf != shown) arrow.SetActive(shown);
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
