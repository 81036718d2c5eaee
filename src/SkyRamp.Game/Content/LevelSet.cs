using SkyRamp.Game.Content.Objects;
using SkyRamp.Game.Content.Objects.Kinds;
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Engine.Audio;
using SkyRamp.Game.Content.Levels;
using SkyRamp.Game.Content.Track;
using SkyRamp.Game.Vehicles.Building;
using SkyRamp.Game.LevelPlay;
using SkyRamp.Game.Vehicles;
using SkyRamp.Kits.CarController;

namespace SkyRamp.Game.Content;

/// <summary>
/// The root of one level's geometry in the gameplay scene. The scene holds every level set deactivated;
/// the first time one is activated it builds its track mesh, its collider and its objects, so loading
/// the scene stays fast. The per-level values the level controller needs sit here.
/// </summary>
public sealed class LevelSet : Behaviour
{
    public LevelDefinition? level;
    /// <summary>Checkpoints to pass to win (the level controller's <c>totalcheckpoint</c>).</summary>
    public int totalcheckpoint;
    /// <summary>Laps of a race level (the level controller's <c>totalLaps</c>); 0 elsewhere.</summary>
    public int totalLaps;

    // Filled when the set is built (first activation).
    /// <summary>The lap trigger holder of a race level.</summary>
    public TrackInfo? trackInfo;
    /// <summary>The AI opponents' drivers, to enable when the race starts.</summary>
    public AIDriver[] aiVehicles = Array.Empty<AIDriver>();
    /// <summary>The checkpoint chain in driving order; only the first is active at the start.</summary>
    public GameObject[] checkpoints = Array.Empty<GameObject>();
    /// <summary>The opponents' floating rank labels.</summary>
    public TextMesh[] rankLabels = Array.Empty<TextMesh>();

    public bool IsBuilt { get; private set; }
    public TrackPath Path => (level ?? throw new InvalidOperationException($"Level set '{name}' has no level.")).Path;

    protected override void Awake() => Build();

    /// <summary>Builds the set's content now (it happens by itself on first activation).</summary>
    public void Build()
    {
        if (IsBuilt || level is null) return;
        IsBuilt = true;
        LevelSetBuilder.Fill(this, level);
    }
}
