using SkyRamp.Engine;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.Content.Levels;

namespace SkyRamp.Game.LevelPlay;

/// <summary>
/// Keeps a HUD plate (the key help) off the road: while any of the road ahead of the player's car shows under the
/// plate, the plate is hidden, and it comes back once the road has stayed clear of it for <see cref="holdSeconds"/>.
/// It sits where the road seldom goes (beside the car, over the roadside), so it is nearly always up.
/// </summary>
public sealed class OffTheRoad : Behaviour
{
    /// <summary>
    /// The stretch of road kept clear, in metres ahead of the car: from past its nose (the road at its side is not the
    /// way on) to well beyond the next curve.
    /// </summary>
    public const float From = 10f, Ahead = 250f, Step = 2f;

    /// <summary>The level driven; without one the plate stays as it is.</summary>
    public LevelDefinition? level;
    public float holdSeconds = 0.5f;
    /// <summary>Window pixels round the plate kept clear too, as the road is looked at in steps.</summary>
    public float margin = 8f;

    CanvasGroup? group;
    Camera[] cameras = [];
    float along = float.NaN;
    float clearSince;

    /// <summary>True while the road shows under the plate (so it is hidden).</summary>
    public bool RoadUnder { get; private set; }

    protected override void Awake() => group = GetComponent<CanvasGroup>() ?? gameObject.AddComponent(new CanvasGroup { interactable = false, blocksRaycasts = false });

    protected override void Start() => cameras = host.FindObjectsOfType<Camera>(includeInactive: true);

    protected override void OnEnable()
    {
        along = float.NaN;
        clearSince = float.NegativeInfinity;
    }

    // After the cameras have followed the car, as the frame is drawn.
    protected override void LateUpdate()
    {
        if (group is null || level is null || GameManager.instance?.vehicleObj is not { } car || ShownCamera() is not { } cam) return;
        if (host.Ui.ScreenRectOf(transform) is not { } shown) return;
        var plate = new Rect(shown.x - margin, shown.y - margin, shown.width + 2 * margin, shown.height + 2 * margin);
        var path = level.Path;
        var at = car.transform.position;
        // Searched near the last place, so loops and crossings do not confuse it.
        along = float.IsNaN(along) ? path.Project(at) : path.Project(at, along - 30f, along + 60f);
        RoadUnder = false;
        var projection = ScreenProjection.Of(cam);
        for (float s = From; s <= Ahead && !RoadUnder; s += Step)
        {
            float d = along + s;
            if (!level.IsClosed && d > path.Length) break;
            var frame = path.Sample(level.Wrap(d));
            if (!path.Pieces[frame.Piece].HasRoad) continue;
            for (int k = -1; k <= 1 && !RoadUnder; k++)
            {
                var p = projection.Project(frame.At(k * frame.Width / 2f));
                RoadUnder = p.Z > 0f && plate.Contains(new System.Numerics.Vector2(p.X, p.Y));
            }
        }
        float now = Time.unscaledTime;
        if (RoadUnder) clearSince = float.PositiveInfinity;
        else if (float.IsPositiveInfinity(clearSince)) clearSince = now;
        group.alpha = now - clearSince >= holdSeconds || float.IsNegativeInfinity(clearSince) ? 1f : 0f;
    }

    // The full-window camera drawn last: the one the player sees.
    Camera? ShownCamera()
    {
        Camera? best = null;
        foreach (var c in cameras)
            if (!c.IsDestroyed && c.isActiveAndEnabled && c.rect == new System.Numerics.Vector4(0, 0, 1, 1) && (best is null || c.depth >= best.depth)) best = c;
        return best;
    }
}
