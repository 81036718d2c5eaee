using SkyRamp.Game.Content.Objects;
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Engine.Audio;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.Cameras;
using SkyRamp.Game.Content.Levels;
using SkyRamp.Game.Content.Models;
using SkyRamp.Game.Content.Play;
using SkyRamp.Game.Content.Track;
using SkyRamp.Game.Vehicles.Building;
using SkyRamp.Game.Ads;
using SkyRamp.Game.LevelPlay;
using SkyRamp.Game.Progress;
using SkyRamp.Game.Shell;
using SkyRamp.Kits.VehiclePhysics;

namespace SkyRamp.Game.Content;

/// <summary>
/// What the gameplay scene holds, by the names the level controller gives its scene settings. Every level
/// set, vehicle and holder is in the scene, deactivated; the controller shows the ones it needs.
/// </summary>
public sealed class GamePlayScene
{
    public required StandardInput vsi { get; init; }
    public required VehicleController[] vc { get; init; }
    public required VehicleController[] vcKidsmode { get; init; }
    public required GameObject[] vehicles { get; init; }
    public required GameObject[] vehiclesKidsmode { get; init; }
    public required GameObject[] levels { get; init; }
    public required GameObject[] levelsKidsmode { get; init; }
    /// <summary>The free-mode world (level index 20).</summary>
    public required GameObject freeMode { get; init; }
    /// <summary>Time budget per level index 0-20; kids level i uses entry i like career level i.</summary>
    public required float[] leveltime { get; init; }
    public required int[] levelsreward { get; init; }
    public required GameObject vehiclePos { get; init; }
    public required GameObject startPointPositions { get; init; }
    public required GameObject endPointPositions { get; init; }
    public required GameObject vehiclePosKidsmode { get; init; }
    public required GameObject startPointPositionsKidsmode { get; init; }
    public required GameObject endPointPositionsKidsmode { get; init; }
    public required GameObject startPointObj { get; init; }
    public required GameObject endPointObj { get; init; }
    /// <summary>The start gantry with the start lights (a child of the start marker).</summary>
    public required GameObject startingpoint { get; init; }
    /// <summary>Entry 0 the sponsor banner over the start, entry 1 the controls banner shown on the first levels instead.</summary>
    public required GameObject[] col { get; init; }
    /// <summary>Bonus coins and a ring before the finish line, shown on even-numbered levels.</summary>
    public required GameObject challengeMode { get; init; }
    /// <summary>The HUD's camera button, hidden in kids mode.</summary>
    public required GameObject cameractive { get; init; }
    public required GameObject gameplayPanel { get; init; }
    public required GameObject maincam { get; init; }
    /// <summary>Entry 0 the sky that set-up switches some levels to; it and the camera's own sky both take the level's theme.</summary>
    public required Material[] skyboxes { get; init; }
    public required Material lightsMatRed { get; init; }
    public required Material lightsMatGreen { get; init; }
    /// <summary>The level controller, set up for the stored mode, level and vehicle.</summary>
    public required GameManager manager { get; init; }
    /// <summary>The level set in play (the free-mode world in free mode).</summary>
    public required LevelSet activeSet { get; init; }
    /// <summary>The camera that circles the car in slow-motion and stunt shots; hidden until a track object shows it.</summary>
    public required GameObject camerroate { get; init; }
}
