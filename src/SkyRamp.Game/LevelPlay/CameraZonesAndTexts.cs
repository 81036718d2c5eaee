using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.Progress;
using SkyRamp.Kits.CarController;

namespace SkyRamp.Game.LevelPlay;

#pragma warning disable CS8981 // the game's own class names are lower case

/// <summary>
/// On the player's vehicle: a slow-motion zone (tagged "Slow") shows the rotating camera circling the car for
/// 2.75 s, once per level. The time scale is left alone.
/// </summary>
public sealed class slowmotions : Behaviour
{
    public float slowdownfactor = 0.05f;
    public float slowdownLength = 2f;
    /// <summary>The zone's camera shot is running.</summary>
    public bool slowmotion;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Tags.Slow) || slowmotion || LevelLinks.Controller(this) is not { } gm) return;
        FollowCamera.AimRotating(gm.camerroate, gm.vehicleObj);
        gm.camerroate?.SetActive(true);
        slowmotion = true;
        Invoke(wait, 2.75f);
    }

    /// <summary>
    /// Ends the shot. The rotating camera is hidden rather than destroyed: the stunt launchers and the blast show it
    /// later in the same level.
    /// </summary>
    public void wait()
    {
        slowmotion = false;
        LevelLinks.Controller(this)?.camerroate?.SetActive(false);
        enabled = false;
    }
}

/// <summary>The level's objective, shown when the level starts and replaced by the controls after <see cref="time"/> seconds.</summary>
public sealed class objective : Behaviour
{
    public float time = 4f;
    public GameObject? controls;
    public GameObject? map;
    /// <summary>Entry 0 the free-mode objective, entry 1 the other modes'.</summary>
    public GameObject[] text = Array.Empty<GameObject>();

    protected override void Start()
    {
        LevelLinks.At(text, Store.GetInt(StoredKeys.Mode) == GameModes.Free ? 0 : 1)?.SetActive(true);
        Invoke(wait, time);
    }

    public void wait()
    {
        controls?.SetActive(true);
        gameObject.SetActive(false);
    }
}

/// <summary>A volume that always faces the way the player's vehicle faces (heading only).</summary>
public sealed class SpeedCaptureTrigger : Behaviour
{
    public Transform? target;
    public Transform? m_Transform;
    public Quaternion q = Quaternion.Identity;
    public Vector3 eulerAngles;

    protected override void Start()
    {
        target = LevelLinks.Controller(this)?.vehicleObj?.transform;
        m_Transform = transform;
    }

    protected override void Update()
    {
        if (target is null || m_Transform is null) return;
        eulerAngles.Y = target.eulerAngles.Y;
        m_Transform.eulerAngles = eulerAngles;
    }
}

/// <summary>An AI start waypoint index for one level.</summary>
public sealed class LevelData
{
    public int pointno;
}

/// <summary>On an AI car: starts its driver at the waypoint its level gives.</summary>
public sealed class waypointno : Behaviour
{
    /// <summary>One entry per level index.</summary>
    public LevelData[] leveldata = Array.Empty<LevelData>();

    protected override void Start()
    {
        if (LevelLinks.Controller(this) is not { } gm || GetComponent<AIDriver>() is not { } driver) return;
        if (gm.currentLevel >= 0 && gm.currentLevel < leveldata.Length) driver.currentWaypoint = leveldata[gm.currentLevel].pointno;
        else Log.Warn($"waypointno on '{name}': no start waypoint for level {gm.currentLevel}; the driver keeps waypoint {driver.currentWaypoint}.");
    }
}
