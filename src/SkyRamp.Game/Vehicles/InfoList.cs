using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.LevelPlay;

namespace SkyRamp.Game.Vehicles;

/// <summary>
/// One racing car's standing: laps done, checkpoint volumes entered in this lap and the distance to the
/// next one, which <see cref="PositionManager"/> ranks; and the rank label floating over the car.
/// </summary>
public sealed class InfoList : Behaviour
{
    public int totalCheckPoints;
    /// <summary>Laps completed.</summary>
    public int lapNo;
    /// <summary>Checkpoint volumes entered in the current lap.</summary>
    public int triggerCount;
    public float distanceToNextTrigger;
    public GameObject? nextLapTrigger;
    public Transform? m_Trnasform;
    /// <summary>The car's display name.</summary>
    public string p_name = "";
    /// <summary>1-based place in the race.</summary>
    public int rank;
    /// <summary>The rank label that floats with the car.</summary>
    public TextMesh? textMesh;
    public string LapCheckPoint = Tags.LapCheckPoint;

    /// <summary>The car has driven all its laps.</summary>
    public bool Finished { get; private set; }

    protected override void Start()
    {
        m_Trnasform = transform;
        var checkPoints = Race.CheckPoints(this);
        totalCheckPoints = checkPoints?.childCount ?? 0;
        nextLapTrigger = totalCheckPoints > 0 ? checkPoints!.GetChild(0).gameObject : null;
        textMesh?.gameObject.SetActive(false);
        Invoke(EnableTextMesh, 5f);
    }

    /// <summary>
    /// Shows the rank label (5 s into the level), unless the car has finished already. Every player car carries a
    /// standing, but only a race has a lap chain to rank it on: elsewhere a "1st" over the car would mean nothing.
    /// </summary>
    public void EnableTextMesh()
    {
        if (!Finished && nextLapTrigger is not null) textMesh?.gameObject.SetActive(true);
    }

    protected override void Update()
    {
        if (nextLapTrigger is not null) distanceToNextTrigger = Vector3.Distance(transform.position, nextLapTrigger.transform.position);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(LapCheckPoint) || nextLapTrigger is null || Finished) return;
        bool expected = other.gameObject == nextLapTrigger;
        // A volume out of turn (the line crossed from the grid, one entered again after a recovery, one ahead
        // after a skip) sets the count to its own place in the chain, the last one being the lap's start:
        // counting it on top would leave the lap count off for the rest of the race.
        triggerCount = expected ? triggerCount + 1 : (other.transform.GetSiblingIndex() + 1) % Math.Max(totalCheckPoints, 1);
        nextLapTrigger = other.GetComponent<LapTriggerScript>()?.nextTrigger;
        if (!expected || triggerCount != totalCheckPoints) return;
        lapNo++;
        triggerCount = 0;
        if (lapNo >= Race.TotalLaps(this))
        {
            Finished = true;
            textMesh?.gameObject.SetActive(false);
        }
    }
}
