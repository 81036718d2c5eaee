using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.Content.Levels;
using SkyRamp.Game.LevelPlay;

namespace SkyRamp.Game.Racing;

/// <summary>
/// Where the cars are on the track: the progress bar along the top of the HUD (checkpoints as ticks, passed ones
/// lit, the player's car and in a race the opponents), and on medium and high quality a minimap of the centre line.
/// </summary>
public sealed class TrackAwareness : Behaviour
{
    public GameManager? gm;
    public LevelDefinition? level;
    public UiRect? playerMarker;
    public UiRect[] opponentMarkers = [];
    public Image[] ticks = [];
    /// <summary>The minimap's dots for the cars, player first; none without a minimap.</summary>
    public UiRect[] mapCars = [];
    public GameObject? map;
    /// <summary>The minimap's frame: the track's ground-plane box drawn into the map's rect.</summary>
    public Vector2 mapMin, mapScale;

    TrackProgress? player;
    TrackProgress[] opponents = [];

    static readonly Color4 Passed = new(0.3f, 0.95f, 0.4f), Ahead = new(1f, 1f, 1f, 0.8f);

    /// <summary>The player's share of the run, 0 to 1.</summary>
    public float PlayerFraction => player?.Fraction ?? 0f;

    protected override void Start()
    {
        if (level is null) { enabled = false; return; }
        player = new TrackProgress(level);
        opponents = (gm?.aiVehicles ?? []).Select(_ => new TrackProgress(level)).ToArray();
    }

    protected override void Update()
    {
        if (gm is null || level is null || player is null) return;
        if (map is not null) map.SetActive(host.Quality.level >= 1);
        if (gm.vehicleObj is { } car)
        {
            player.Update(car.transform.position);
            Place(playerMarker, player.Fraction);
            MapDot(0, car.transform.position);
        }
        for (int i = 0; i < opponents.Length; i++)
        {
            if (gm.aiVehicles[i] is not { } ai || ai.gameObject is not { activeInHierarchy: true } go) continue;
            opponents[i].Update(go.transform.position);
            if (i < opponentMarkers.Length) Place(opponentMarkers[i], opponents[i].Fraction);
            MapDot(i + 1, go.transform.position);
        }
        for (int i = 0; i < ticks.Length; i++) ticks[i].color = i < gm.CollectCheckPoint ? Passed : Ahead;
    }

    static void Place(UiRect? marker, float fraction)
    {
        if (marker is null) return;
        var a = new Vector2(fraction, 0.5f);
        if (marker.anchorMin != a) { marker.anchorMin = a; marker.anchorMax = a; }
    }

    void MapDot(int i, Vector3 world)
    {
        if (i >= mapCars.Length) return;
        mapCars[i].anchoredPosition = MapPoint(new Vector2(world.X, world.Z), mapMin, mapScale);
    }

    /// <summary>A ground-plane point in the minimap's rect, its centre the origin.</summary>
    public static Vector2 MapPoint(Vector2 ground, Vector2 min, Vector2 scale) => (ground - min) * scale - MapSize / 2f;

    public static readonly Vector2 MapSize = new(118f, 118f);
}
