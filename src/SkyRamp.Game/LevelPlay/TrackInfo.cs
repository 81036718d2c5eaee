using SkyRamp.Engine;

namespace SkyRamp.Game.LevelPlay;

/// <summary>The lap trigger holder of a race track: its children are the lap checkpoint volumes in driving order.</summary>
public sealed class TrackInfo : Behaviour
{
    public GameObject? checkPoints;
}
