using SkyRamp.Engine;

namespace SkyRamp.Game.LevelPlay;

/// <summary>A breakable wall (tagged "wall"): the loose pieces that come down when a car drives into it.</summary>
#pragma warning disable CS8981 // the game's own class names are lower case
public sealed class wall : Behaviour
#pragma warning restore CS8981
{
    public GameObject[] walls = Array.Empty<GameObject>();
}
