using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.LevelPlay;

namespace SkyRamp.Game.Cameras;

/// <summary>
/// The rotating camera of the slow-motion and stunt shots: circles the player's vehicle about the world's
/// vertical axis, once in about 5.5 s (once in 12 s on level 5), keeping its distance and height from the
/// car and its facing relative to the circle. It travels with the car, so a launched car stays in the shot.
/// </summary>
#pragma warning disable CS8981 // the game's own class names are lower case
public sealed class camerroate : Behaviour
#pragma warning restore CS8981
{
    /// <summary>Degrees a second on every level but one.</summary>
    public const float TurnRate = 65f;
    /// <summary>Degrees a second on <see cref="SlowLevel"/>, whose launch needs a slower turn.</summary>
    public const float SlowTurnRate = 30f;
    public const int SlowLevel = 5;

    /// <summary>The vehicle to circle; set by whoever shows the camera.</summary>
    public GameObject? Player;
    /// <summary>Where <see cref="Aim"/> puts the camera, from the vehicle, in the vehicle's heading frame.</summary>
    public Vector3 startOffset = new(6f, 3f, -8f);

    Vector3 v;
    bool tracking;

    /// <summary>Puts the camera at its start offset from <paramref name="vehicle"/>, looking at it, and circles that vehicle from now on.</summary>
    public void Aim(GameObject vehicle)
    {
        Player = vehicle;
        var car = vehicle.transform;
        var heading = Mathx.Euler(0f, car.eulerAngles.Y, 0f);
        transform.position = car.position + Vector3.Transform(startOffset, heading);
        transform.LookAt(car.position);
        v = car.position;
        tracking = true;
    }

    /// <summary>
    /// Each time the camera is shown it starts at its offset from the car (the player's vehicle when no one
    /// named another), so a shot never begins from wherever the camera was left, far from the car.
    /// </summary>
    protected override void OnEnable()
    {
        tracking = false;
        Player ??= GameManager.instance?.vehicleObj;
        if (Player is not null) Aim(Player);
    }

    protected override void Update()
    {
        if (Player is null) return;
        var centre = Player.transform.position;
        // Carry the camera along with the car first, so the circle keeps its radius while the car moves.
        if (tracking) transform.position += centre - v;
        v = centre;
        tracking = true;
        float rate = GameManager.instance?.currentLevel == SlowLevel ? SlowTurnRate : TurnRate;
        transform.RotateAround(centre, Mathx.Up, Time.deltaTime * rate);
    }
}
