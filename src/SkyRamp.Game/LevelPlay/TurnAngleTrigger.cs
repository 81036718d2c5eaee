using SkyRamp.Engine;

namespace SkyRamp.Game.LevelPlay;

// Like LapTriggerScript, TrackInfo and wall: data carried by trigger volumes and holders of the tracks, with no
// behaviour of its own. The AI opponents, the lap counter and the pickups read them; the track builder in Content/ fills them.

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
