using SkyRamp.Engine;
using SkyRamp.Game.Content.Levels;
using SkyRamp.Game.Menus;
using SkyRamp.Game.Progress;
using SkyRamp.Kits.VehiclePhysics;

namespace SkyRamp.Game.Content.Play;

/// <summary>
/// Stand-in for the level controller's set-up until <c>GameManager</c> is written: reads the stored mode,
/// level and vehicle, shows the level's set (and the challenge coins on even levels), puts the chosen vehicle on the level's spawn point and gives it
/// to the player's input, moves the start and finish markers, and releases the AI opponents after the
/// countdown's 3 seconds. Its fields carry the level controller's names, so the real controller takes them over as they are.
/// </summary>
public sealed class PlaceholderLevelSetup : Behaviour
{
    // Scene settings, as the level controller names them.
    public StandardInput? vsi;
    public VehicleController[] vc = Array.Empty<VehicleController>();
    public VehicleController[] vcKidsmode = Array.Empty<VehicleController>();
    public GameObject[] vehicles = Array.Empty<GameObject>();
    public GameObject[] levels = Array.Empty<GameObject>();
    public GameObject[] vehiclesKidsmode = Array.Empty<GameObject>();
    public GameObject[] levelsKidsmode = Array.Empty<GameObject>();
    public float[] leveltime = Array.Empty<float>();
    public int[] levelsreward = Array.Empty<int>();
    public GameObject? freeMode;
    public GameObject? startPointObj, endPointObj;
    /// <summary>Bonus coins before the finish line, shown on even-numbered career and kids levels.</summary>
    public GameObject? challengeMode;
    public GameObject? vehiclePos, startPointPositions, endPointPositions;
    public GameObject? vehiclePosKidsmode, startPointPositionsKidsmode, endPointPositionsKidsmode;
    public PlaceholderChaseCamera? maincam;
    /// <summary>The car drives itself (the --autopilot flag).</summary>
    public bool autopilot;

    // Working state.
    public GameObject? vehicleObj;
    public int currentMode, currentLevel, currentVehicle;
    public float totalTime;
    public int levelreward;
    /// <summary>The level set in play (the free-mode world in free mode).</summary>
    public LevelSet? activeSet;

    protected override void Awake()
    {
        currentVehicle = Store.GetInt(StoredKeys.CurrentVehicle);
        currentMode = Store.GetInt(StoredKeys.Mode);
        bool kids = currentMode == GameModes.Kids && MainMenu.kidsmode;
        VehicleController? controller;
        if (kids)
        {
            currentVehicle = Random.Range(0, vehiclesKidsmode.Length);
            controller = vcKidsmode[currentVehicle];
            vehicleObj = vehiclesKidsmode[currentVehicle];
        }
        else
        {
            currentVehicle = Math.Clamp(currentVehicle, 0, vehicles.Length - 1);
            controller = vc[currentVehicle];
            vehicleObj = vehicles[currentVehicle];
        }
        if (vsi is not null) vsi.target = controller;

        GameObject? spawn;
        if (currentMode == GameModes.Free)
        {
            currentLevel = GameModes.FreeModeLevel;
            totalTime = LevelDefinition.FreeModeTime;
            freeMode?.SetActive(true);
            activeSet = freeMode?.GetComponent<LevelSet>();
            startPointObj?.SetActive(false);
            endPointObj?.SetActive(false);
            Place(startPointObj, startPointPositions, currentLevel);
            Place(endPointObj, endPointPositions, currentLevel);
            spawn = Child(vehiclePos, currentLevel);
        }
        else
        {
            var (set, holders) = kids
                ? (levelsKidsmode, (vehiclePosKidsmode, startPointPositionsKidsmode, endPointPositionsKidsmode))
                : (levels, (vehiclePos, startPointPositions, endPointPositions));
            currentLevel = Math.Clamp(Store.GetInt(StoredKeys.LevelNo), 0, set.Length - 1);
            totalTime = leveltime[currentLevel];
            levelreward = levelsreward[currentLevel];
            Place(startPointObj, holders.Item2, currentLevel);
            Place(endPointObj, holders.Item3, currentLevel);
            set[currentLevel].SetActive(true);
            if (currentLevel % 2 == 0) challengeMode?.SetActive(true);
            activeSet = set[currentLevel].GetComponent<LevelSet>();
            spawn = Child(holders.Item1, currentLevel);
        }
        host.Report.level = currentLevel;
        if (spawn is not null) vehicleObj.transform.SetPositionAndRotation(spawn.transform.position, spawn.transform.rotation);
        vehicleObj.SetActive(true);
        vehicleObj.AddComponent(new PlaceholderRespawn { setup = this });
        if (maincam is not null) maincam.target = vehicleObj.transform;
        // In a race the autopilot waits for the start with the opponents, as a player would.
        if (autopilot && activeSet?.level is { } level) vehicleObj.AddComponent(new Autopilot { level = level, enabled = !level.IsLapRace });
        Invoke(StartRace, 3f);
    }

    /// <summary>The countdown's end: the AI opponents (and a waiting autopilot) drive off.</summary>
    void StartRace()
    {
        if (activeSet is null) return;
        foreach (var driver in activeSet.aiVehicles) driver.enabled = true;
        if (vehicleObj?.GetComponent<Autopilot>() is { } pilot) pilot.enabled = true;
    }

    /// <summary>The spawn pose of the level in play.</summary>
    public Transform? SpawnPoint =>
        Child(currentMode == GameModes.Kids && MainMenu.kidsmode ? vehiclePosKidsmode : vehiclePos, currentLevel)?.transform;

    static GameObject? Child(GameObject? holder, int index) =>
        holder is not null && index < holder.transform.childCount ? holder.transform.GetChild(index).gameObject : null;

    static void Place(GameObject? marker, GameObject? holder, int index)
    {
        if (marker is null || Child(holder, index) is not { } pose) return;
        marker.transform.SetPositionAndRotation(pose.transform.position, pose.transform.rotation);
    }
}

/// <summary>
/// Stand-in for the pickups' respawn until they are written: a car that falls into the safety volume
/// (tagged "Set") goes back to the last respawn marker it passed (tagged "positions"), else to the spawn point.
/// </summary>
public sealed class PlaceholderRespawn : Behaviour
{
    public PlaceholderLevelSetup? setup;
    Transform? lastMarker;

    public int Respawns { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("positions"))
        {
            lastMarker = other.transform;
            other.gameObject.SetActive(false);
        }
        else if (other.CompareTag(LevelSetBuilder.SafetyTag))
        {
            var to = lastMarker ?? setup?.SpawnPoint;
            if (to is null) return;
            transform.SetPositionAndRotation(to.position, to.rotation);
            if (GetComponent<Rigidbody>() is { } body)
            {
                body.velocity = System.Numerics.Vector3.Zero;
                body.angularVelocity = System.Numerics.Vector3.Zero;
            }
            Respawns++;
        }
    }
}
