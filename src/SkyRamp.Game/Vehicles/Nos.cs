using SkyRamp.Engine;
using SkyRamp.Game.LevelPlay;
using SkyRamp.Kits.CarController;

namespace SkyRamp.Game.Vehicles;

/// <summary>
/// A nitro pad for a car of the car-controller package: entering a pad tagged "Nos" holds that package's
/// nitro button down for 5 s, then fills the level's nitro bar. The pad takes the used look and never fires again.
/// </summary>
public sealed class Nos : Behaviour
{
    public const float HoldSeconds = 5f;

    /// <summary>Carries the package's on-screen button whose pressed flag boosts the car.</summary>
    public GameObject? nosbtn;
    /// <summary>The look of a pad once taken.</summary>
    public Material? activmat;
    public bool once, once1;

    NitroButton? Button => nosbtn?.GetComponent<NitroButton>();

    protected override void Start() => once = once1 = false;

    protected override void OnTriggerEnter(Collider other)
    {
        if (once || !other.CompareTag(Tags.Nos)) return;
        once = true;
        if (Button is { } b) b.Pressed = true;
        if (other.GetComponent<MeshRenderer>() is { } look && activmat is not null) look.material = activmat;
        other.gameObject.tag = Tags.Untagged;
    }

    protected override void Update()
    {
        if (!once) return;
        if (Button is { } b) b.Pressed = true;
        if (!once1)
        {
            once1 = true;
            Invoke(wait, HoldSeconds);
        }
    }

    public void wait()
    {
        once = once1 = false;
        if (LevelLinks.Controller(this)?.Nosbar is { } bar) bar.fillAmount = 1f;
        if (Button is { } b) b.Pressed = false;
    }
}
