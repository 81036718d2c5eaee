using SkyRamp.Game.Content.Objects;
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.Content;
using SkyRamp.Game.Progress;

namespace SkyRamp.Game.LevelPlay;

#pragma warning disable CS8981 // the game's own class names are lower case

/// <summary>
/// On the player's vehicle: stunt launchers (tagged "Move") with their slow motion, camera-damping zones, tunnel
/// roofs, the 5000-coin bonus and, in free mode, the parked cars offered for a video. It must sit after
/// <see cref="moneyadd"/> on the car: that one sets the time scale to 1 on every trigger, and a launch sets it to 0.5.
/// </summary>
public sealed class camerhight : Behaviour
{
    /// <summary>The push of a launch's release, along the row's world direction.</summary>
    public const float LaunchForce = 600000f;

    public GameObject? camer;
    /// <summary>Shown by the coin bonus.</summary>
    public GameObject? coinpop, part;
    /// <summary>A tunnel's roof panels, for a roof zone that carries none of its own.</summary>
    public GameObject? plan, plan1, plan2;
    public int handbrake;
    /// <summary>The coin bonus is cooling down.</summary>
    public bool oncetime;

    /// <summary>Parked cars on offer: name, picture index (into the level controller's <c>carsprite</c>), vehicle index.</summary>
    public static readonly IReadOnlyList<(string name, int sprite, int vehicle)> Offers = new (string, int, int)[]
    {
        ("PlayerCar3", 0, 2), ("PlayerCar6", 1, 5), ("PlayerCar7", 2, 6), ("PlayerCar12", 3, 11),
        ("PlayerCar15", 4, 14), ("PlayerCar16", 5, 15), ("PlayerCar18", 6, 17), ("PlayerCar20", 7, 19),
    };

    /// <summary>A row of the launch table: the launch pose, view and drag, and where the release pushes.</summary>
    public readonly record struct Launch(float FieldOfView, Vector3 Angles, float Drag, Vector3 Push, bool RollFromCar);

    static readonly Launch SouthFlip = new(90f, new Vector3(10f, 180f, 0f), 1f, -Vector3.UnitZ, RollFromCar: true);

    /// <summary>The launch row of a level, or null where launchers do nothing (free mode and the other levels).</summary>
    public static Launch? LaunchFor(int mode, bool kids, int level)
    {
        if (mode == GameModes.Kids && kids) return level is 1 or 3 or 5 or 7 or 9 ? SouthFlip : null;
        if (mode == GameModes.Free) return null;
        return level switch
        {
            1 or 3 => SouthFlip,
            9 or 11 or 15 or 19 => new Launch(120f, new Vector3(0f, 0f, 90f), 1.25f, Vector3.UnitZ, false),
            5 or 7 => new Launch(125f, new Vector3(0f, -90f, 90f), 1.25f, -Vector3.UnitX, false),
            13 or 17 => new Launch(130f, new Vector3(-162f, 0f, 0f), 1.5f, -Vector3.UnitZ, false),
            _ => null,
        };
    }

    Rigidbody? body;
    Vector3 push;
    GameObject? offered;

    protected override void Start() => body = GetComponent<Rigidbody>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (LevelLinks.Controller(this) is not { } gm) return;
        if (gm.currentMode == GameModes.Free && other.CompareTag(Tags.NewCar))
        {
            Offer(gm, other.gameObject);
            return;
        }
        switch (other.tag)
        {
            case Tags.Enter:
                FollowCamera.SetDamping(camer, 2f, 3f);
                break;
            case Tags.Exit:
                FollowCamera.SetDamping(camer, 7f, 5f);
                break;
            case Tags.roof:
                // Each tunnel's entrance hides that tunnel's own roof.
                var roof = other.GetComponent<RoofPanels>();
                (roof?.plan ?? plan)?.SetActive(false);
                (roof?.plan1 ?? plan1)?.SetActive(false);
                (roof?.plan2 ?? plan2)?.SetActive(false);
                break;
            case Tags.Coins100:
                if (!oncetime)
                {
                    oncetime = true;
                    LevelLinks.ShowAndPlay(part);
                    coinpop?.SetActive(true);
                    int balance = Store.AddCoins(5000);
                    if (gm.coinsText is not null) gm.coinsText.text = balance.ToString(System.Globalization.CultureInfo.InvariantCulture);
                }
                LevelLinks.SetInteractable(gm.nosbtn, false);
                Invoke(active, 10f);
                break;
            case Tags.Move:
                StartLaunch(gm);
                break;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(Tags.NewCar)) LevelLinks.Controller(this)?.Newcarwatchvideoad?.SetActive(false);
    }

    void Offer(GameManager gm, GameObject car)
    {
        gm.tempobj = car;
        offered = car;
        foreach (var (carName, sprite, vehicle) in Offers)
        {
            if (car.name != carName) continue;
            if (gm.orignal is not null && sprite < gm.carsprite.Length) gm.orignal.sprite = gm.carsprite[sprite];
            gm.watchvideoCarno = vehicle;
            break;
        }
        gm.Newcarwatchvideoad?.SetActive(true);
        Invoke(Reactive, 20f);
    }

    /// <summary>Lets the parked car on offer be offered again.</summary>
    public void Reactive()
    {
        if (offered?.GetComponent<SphereCollider>() is { } sphere) sphere.enabled = true;
    }

    /// <summary>The coin bonus's cool-down ends.</summary>
    public void active()
    {
        oncetime = false;
        coinpop?.SetActive(false);
        part?.SetActive(false);
        LevelLinks.SetInteractable(LevelLinks.Controller(this)?.nosbtn, true);
    }

    void StartLaunch(GameManager gm)
    {
        FollowCamera.AimRotating(gm.camerroate, gm.vehicleObj);
        LevelLinks.SetInteractable(gm.nosbtn, false);
        if (LaunchFor(gm.currentMode, LevelLinks.KidsMode(gm), gm.currentLevel) is not { } row || body is null) return;
        if (gm.camerroate?.GetComponent<Camera>() is { } view) view.fieldOfView = row.FieldOfView;
        body.freezeRotation = true;
        var angles = row.Angles;
        // The roll copies the z part of the car's rotation quaternion, read as degrees: at most a degree of tilt.
        if (row.RollFromCar) angles.Z = transform.rotation.Z;
        Pose(Mathx.Euler(angles));
        body.drag = row.Drag;
        gm.camerroate?.SetActive(true);
        push = row.Push;
        Time.timeScale = 0.5f;
        if (LevelLinks.KidsMode(gm)) Invoke(wait1, 3.5f); else Invoke(wait, 3.5f);
    }

    /// <summary>
    /// Turns the car into a launch pose about the middle of its body rather than about its base between the wheels:
    /// a roll or a flip about the base would swing the body down into the road, where the physics may push it
    /// out through the far side. The body is then lifted, if need be, so it reaches no lower than before.
    /// </summary>
    void Pose(Quaternion rotation)
    {
        if (GetComponent<BoxCollider>() is not { } box) { transform.rotation = rotation; return; }
        var middle = transform.TransformPoint(box.center);
        float lowest = LowestPoint(box);
        transform.rotation = rotation;
        transform.position += middle - transform.TransformPoint(box.center);
        float below = lowest - LowestPoint(box);
        if (below > 0f) transform.position += new Vector3(0f, below, 0f);
    }

    float LowestPoint(BoxCollider box)
    {
        float lowest = float.MaxValue;
        for (int i = 0; i < 8; i++)
        {
            var corner = box.center + box.size * 0.5f * new Vector3((i & 1) == 0 ? -1f : 1f, (i & 2) == 0 ? -1f : 1f, (i & 4) == 0 ? -1f : 1f);
            lowest = MathF.Min(lowest, transform.TransformPoint(corner).Y);
        }
        return lowest;
    }

    /// <summary>A career launch's release.</summary>
    public void wait() => Release();

    /// <summary>A kids launch's release.</summary>
    public void wait1() => Release();

    void Release()
    {
        var gm = LevelLinks.Controller(this);
        handbrake = 0;
        if (gm?.vsi is { } input) input.handbrake = false;
        Time.timeScale = 1f;
        if (body is not null)
        {
            body.freezeRotation = false;
            body.isKinematic = false;
            body.drag = 0f;
            body.AddForce(push * LaunchForce);
        }
        gm?.camerroate?.SetActive(false);
        LevelLinks.SetInteractable(gm?.nosbtn, true);
    }
}
