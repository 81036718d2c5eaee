using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.Content.Levels;
using SkyRamp.Game.LevelPlay;
using SkyRamp.Game.Vehicles;
using SkyRamp.Kits.CarKit;

namespace SkyRamp.Game.Racing;

/// <summary>
/// The difficulty's rubber band in a race: each frame every opponent's gap to the player along the track, whether the
/// camera sees it, and the player's seconds to the finish give the factor and cap of its planned speed
/// (<see cref="RaceDifficulty.Band"/>). Not added on normal, which races as the opponents always have.
/// </summary>
public sealed class OpponentPacing : Behaviour
{
    public GameManager? gm;
    public LevelDefinition? level;
    public DifficultyPlan plan;
    /// <summary>The cameras whose view decides what the player sees: the first one drawing (the car's fixed views before the chase camera).</summary>
    public GameObject[] views = [];

    TrackProgress? player;
    TrackProgress[] opponents = [];
    M_VehicleControllerAI?[] drivers = [];

    protected override void Start()
    {
        if (gm is null || level is null) { enabled = false; return; }
        player = new TrackProgress(level);
        opponents = gm.aiVehicles.Select(_ => new TrackProgress(level)).ToArray();
        drivers = gm.aiVehicles.Select(a => a?.GetComponent<M_VehicleControllerAI>()).ToArray();
    }

    protected override void Update()
    {
        if (gm?.vehicleObj is not { } car || level is null || player is null) return;
        float mine = player.Update(car.transform.position);
        float speed = MathF.Abs(gm.PlayerController?.speedKmh ?? 0f) / 3.6f;
        float left = (TrackProgress.RaceLength(level) + LevelDefinition.StartDistance - mine) / MathF.Max(speed, 5f);
        for (int i = 0; i < drivers.Length; i++)
        {
            if (drivers[i] is not { } ai || !ai.gameObject.activeInHierarchy) continue;
            var pos = ai.transform.position;
            float gap = opponents[i].Update(pos) - mine;
            var (scale, cap) = RaceDifficulty.Band(plan, gap, Sees(pos), left, speed * CarKitVehicle.SpeedReadingPerMetrePerSecond);
            ai.speedScale = scale;
            ai.speedCap = cap;
        }
    }

    /// <summary>In view: in front of the camera, inside its horizontal field of view (16:9) and within <see cref="RaceDifficulty.SeenWithin"/>.</summary>
    bool Sees(Vector3 point)
    {
        foreach (var view in views)
        {
            if (view.GetComponent<Camera>() is not { enabled: true } camera || !view.activeInHierarchy) continue;
            return InView(view.transform.position, view.transform.forward, camera.fieldOfView, point);
        }
        return false;
    }

    public static bool InView(Vector3 eye, Vector3 forward, float verticalFov, Vector3 point)
    {
        var d = point - eye;
        float len = d.Length();
        if (len > RaceDifficulty.SeenWithin || len < 1e-3f) return len < 1e-3f;
        float half = MathF.Atan(MathF.Tan(verticalFov * 0.5f * Mathx.Deg2Rad) * 16f / 9f);
        return Vector3.Dot(d / len, Vector3.Normalize(forward)) >= MathF.Cos(half);
    }
}
