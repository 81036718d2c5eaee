using SkyRamp.Engine;

namespace SkyRamp.Game.Cameras;

/// <summary>Moves its object forward along its own forward axis at 1 metre a second.</summary>
#pragma warning disable CS8981 // the game's own class names are lower case
public sealed class move : Behaviour
#pragma warning restore CS8981
{
    protected override void Update() => transform.Translate(transform.forward * Time.deltaTime);
}
