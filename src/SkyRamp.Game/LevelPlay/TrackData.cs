using SkyRamp.Engine;

namespace SkyRamp.Game.LevelPlay;

// Data carried by trigger volumes and holders of the tracks. They have no behaviour of their own:
// the AI opponents, the lap counter and the pickups read them. The track builder in content/ fills them.

/// <summary>A turn trigger volume before a bend: how the AI's turn assist steers through it.</summary>
public sealed class TurnAngleTrigger : Behaviour
{
    /// <summary>The assist's steering at the car's forward speed limit (negative for left bends).</summary>
    public float steerAmount;
    /// <summary>Heading at the end of the bend: 0, 90, 180 or 270 degrees.</summary>
    public float targetAngle;
    /// <summary>The bend turns left (heading decreasing).</summary>
    public bool isLeft;
}

/// <summary>A lap checkpoint volume (tagged "LapCheckPoint"): the one that must be passed after it.</summary>
public sealed class LapTriggerScript : Behaviour
{
    public GameObject? nextTrigger;
}

/// <summary>The lap trigger holder of a race track: its children are the lap checkpoint volumes in driving order.</summary>
public sealed class TrackInfo : Behaviour
{
    public GameObject? checkPoints;
}

/// <summary>A breakable wall (tagged "wall"): the loose pieces that come down when a car drives into it.</summary>
#pragma warning disable CS8981 // the game's own class names are lower case
public sealed class wall : Behaviour
#pragma warning restore CS8981
{
    public GameObject[] walls = Array.Empty<GameObject>();
}
