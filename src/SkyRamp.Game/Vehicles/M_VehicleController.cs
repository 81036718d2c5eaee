using System.Globalization;
using SkyRamp.Engine;
using SkyRamp.Game.LevelPlay;
using SkyRamp.Game.Progress;

namespace SkyRamp.Game.Vehicles;

/// <summary>
/// The player's track vehicle controller: turns the A/D and arrow keys and the HUD's steer and throttle
/// buttons into steering and touch throttles of the car's car-kit component, and P into a slow-motion
/// toggle. Forward and back on the keys reach the car through the player input and the same car kit.
/// </summary>
public sealed class M_VehicleController : TrackVehicleController
{
    /// <summary>Coin pick-up effect; hidden on the first frame.</summary>
    public ParticleSystem? coinParticle;
    /// <summary>The coin total shown on the HUD when the level starts.</summary>
    public int coins;
    public string Coin = "Coin";
    /// <summary>The nitro flame the HUD's nitro shot plays.</summary>
    public ParticleSystem? psNitro;
    /// <summary>Spin-out step delay of the player's car.</summary>
    public WaitForSeconds waitSpin = new(0.01f);

    protected override object? SpinStepWait => waitSpin;

    protected override void Start()
    {
        FindCar();
        coins = Store.GetInt(StoredKeys.Coins);
        if (GameManager.instance?.coinsText is { } text) text.text = coins.ToString(CultureInfo.InvariantCulture);
        coinParticle?.gameObject.SetActive(false);
    }

    protected override void Update()
    {
        // Slow driving clock on P (1 and 0.7 swap). A stopped clock is a paused game: P must not start it at 1.7
        // under the pause panel, with the car driving and the level timer running.
        if (Input.GetActionDown(InputBindings.Actions.Photo) && Time.timeScale > 0f) Time.timeScale = 1.7f - Time.timeScale;
        if (Input.GetActionDown(InputBindings.Actions.SteerLeft)) steerInputUser = -currentSteerInputUser;
        if (Input.GetActionUp(InputBindings.Actions.SteerLeft)) steerInputUser = 0f;
        if (Input.GetActionDown(InputBindings.Actions.SteerRight)) steerInputUser = currentSteerInputUser;
        if (Input.GetActionUp(InputBindings.Actions.SteerRight)) steerInputUser = 0f;
        if (isInTrigger)
        {
            ProbeLane();
            CheckHeading();
        }
        if (vehicleControl is not null) vehicleControl.SteerInput = steerInputUser + steerInputAI;
    }

    // Which lane of a bend the car is on, for the assist's lane factor.
    void ProbeLane()
    {
        if (!host.Physics.Raycast(transform.position, -transform.up, out var hit, 1f)) return;
        if (hit.collider.CompareTag(TurnLower)) roadFactor = 1f;
        else if (hit.collider.CompareTag(TurnUpper)) roadFactor = 1.2f;
    }

    protected override void OnDisable()
    {
        if (vehicleControl is not null) vehicleControl.ThrottleInput = 0f;
    }

    /// <summary>A HUD steer step: <see cref="currentSteerInputUser"/> × <paramref name="amount"/>.</summary>
    public void CarSteer(float amount) => steerInputUser = currentSteerInputUser * amount;

    /// <summary>The HUD's accelerate button; 0 while a spin-out runs.</summary>
    public void CarAccelForward(float amount)
    {
        if (vehicleControl is not null) vehicleControl.ForwardTouchThrottle = isInCollisionState ? 0f : amount;
    }

    /// <summary>The HUD's brake and reverse button, passing a negative amount to brake; 0 while a spin-out runs.</summary>
    public void CarAccelBack(float amount)
    {
        if (vehicleControl is not null) vehicleControl.BackwardTouchThrottle = isInCollisionState ? 0f : amount;
    }

    /// <summary>Hides the level controller's lap banner (bound to the end of its animation).</summary>
    public void DisbaleLapTextAnim() => GameManager.instance?.lapTextAnim?.gameObject.SetActive(false);
}
